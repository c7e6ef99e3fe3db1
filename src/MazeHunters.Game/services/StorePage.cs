using System.Reflection;
using System.Text.RegularExpressions;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The app store's details page of this game. The package id and the page address are build settings
/// (StorePackageId, StorePageAddress in the game's project), baked into the assembly.</summary>
public static partial class StorePage
{
    public static string PackageId { get; } = Setting("StorePackageId");
    public static string PageAddress { get; } = Setting("StorePageAddress");

    /// <summary>The page for <paramref name="packageId"/>, or null when the id or the address cannot make a safe
    /// web link (an id is dot-separated letters, digits and underscores; the address is http or https).</summary>
    public static string? Url(string packageId, string pageAddress)
    {
        if (!PackageIdPattern().IsMatch(packageId)) return null;
        if (!Uri.TryCreate(pageAddress + packageId, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Asks the platform to open this game's page; a build with unusable settings says so in the log.</summary>
    public static void Open()
    {
        var url = Url(PackageId, PageAddress);
        if (url == null)
        {
            Log.Warning($"store page not opened: package id '{PackageId}' with address '{PageAddress}' is not a web link");
            return;
        }
        EngineContext.Current.App.OpenUrl(url);
    }

    private static string Setting(string key) =>
        typeof(StorePage).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value ?? "";

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageIdPattern();
}
