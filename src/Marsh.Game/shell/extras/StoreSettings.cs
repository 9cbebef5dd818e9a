using System.Reflection;

namespace Marsh.Game.Shell.Extras;

/// <summary>
/// The application store's host and the maker's developer name used by the home screen's links. Both are
/// build settings: the MSBuild properties <c>MarshStoreHost</c> and <c>MarshMakerName</c> (see
/// Marsh.Game.csproj) are written into this assembly's metadata, so
/// <c>dotnet build -p:MarshStoreHost=https://store.example -p:MarshMakerName="Some Maker"</c> changes them
/// without touching code. The defaults below apply when a build leaves them out.
/// </summary>
public static class StoreSettings
{
    public const string DefaultStoreHost = "https://play.google.com";
    public const string DefaultMakerName = "Marsh Mayhem Studio";

    public static string StoreHost { get; } = Metadata("MarshStoreHost", DefaultStoreHost).TrimEnd('/');

    public static string MakerName { get; } = Metadata("MarshMakerName", DefaultMakerName);

    /// <summary>The maker's developer page, in English, blanks in the name written as "+".</summary>
    public static string DeveloperPageUrl { get; } = StoreHost + "/store/apps/developer?id=" + QueryValue(MakerName).Replace("%20", "+") + "&hl=en";

    /// <summary>The start of an app's details page; the product name follows, as <see cref="QueryValue"/> writes it.</summary>
    public static string DetailsPagePrefix { get; } = StoreHost + "/store/apps/details?id=";

    /// <summary>
    /// A name written so it can stand as a value in an address's query: blanks, "&amp;", "#" and every other
    /// character that would end or change the address are percent-encoded ("Marsh Mayhem" gives "Marsh%20Mayhem").
    /// </summary>
    public static string QueryValue(string name) => Uri.EscapeDataString(name);

    private static string Metadata(string key, string fallback)
    {
        foreach (var a in typeof(StoreSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key && !string.IsNullOrWhiteSpace(a.Value)) return a.Value;
        return fallback;
    }
}
