namespace Marsh.Engine.Packages.Advertising;

/// <summary>The screen edge a banner sits on; it always spans the whole width.</summary>
public enum BannerPosition { Bottom, Top }
