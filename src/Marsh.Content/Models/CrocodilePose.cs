namespace Marsh.Content.Models;

/// <summary>The two models of the crocodile: on the move, and biting with its jaws wide open.</summary>
public enum CrocodilePose { Running, Eating }
