namespace Marsh.CommandLine;

/// <summary>A command line the game cannot run with; the message names the argument.</summary>
public sealed class UsageException(string message) : Exception(message);
