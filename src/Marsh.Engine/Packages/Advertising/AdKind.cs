namespace Marsh.Engine.Packages.Advertising;

/// <summary>The full-screen advertisement kinds.</summary>
public enum AdKind { Interstitial, Rewarded }
