namespace Marsh;

/// <summary>The default progress folder cannot be used; not the command line's fault.</summary>
public sealed class StoreUnavailableException(string message) : Exception(message);
