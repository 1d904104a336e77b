using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The game's outside addresses. The store page is built from the running application's package
/// identifier; the host is a setting so that a build for another store can point elsewhere.
/// </summary>
public static class GameLinks
{
    private static readonly GameStatic<string> StoreHostSlot = new("https://play.google.com");
    /// <summary>The store that lists the game.</summary>
    public static string StoreHost { get => StoreHostSlot.Value; set => StoreHostSlot.Value = value; }

    /// <summary>The game's app-details page on the store, or none when the identifier is unusable.</summary>
    public static string? StorePageUrl(IAppServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var id = services.PackageIdentifier;
        if (string.IsNullOrWhiteSpace(id)) return null;
        // The identifier goes into the query escaped, so that it can never change the address.
        var url = StoreHost.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(id.Trim());
        return UrlRules.WebAddress(url);
    }

    /// <summary>Opens the game's store page through the system's browser; false if it could not.</summary>
    public static bool OpenStorePage(IAppServices services)
    {
        var url = StorePageUrl(services);
        return url != null && services.OpenUrl(url);
    }
}
