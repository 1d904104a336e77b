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

    public const string DefaultDeveloperPage = "https://play.google.com/store/apps/developer?id=Checkpoint+Duty+Games";
    public const string DefaultPrivacyPage = "https://checkpointduty.example.com/privacy";

    private static readonly GameStatic<string> DeveloperPageSlot = new(DefaultDeveloperPage);
    /// <summary>The publisher's page on the store, where all our games are listed.</summary>
    public static string DeveloperPage { get => DeveloperPageSlot.Value; set => DeveloperPageSlot.Value = value; }

    private static readonly GameStatic<string> PrivacyPageSlot = new(DefaultPrivacyPage);
    /// <summary>The maker's privacy-policy page.</summary>
    public static string PrivacyPage { get => PrivacyPageSlot.Value; set => PrivacyPageSlot.Value = value; }

    /// <summary>The game's app-details page on the store, or none when the identifier is unusable.</summary>
    public static string? StorePageUrl(IAppServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        return StorePageFor(services.PackageIdentifier);
    }

    /// <summary>The app-details page of the app <paramref name="packageId"/> on our store, or none when the identifier is unusable.</summary>
    public static string? StorePageFor(string? packageId)
    {
        if (string.IsNullOrWhiteSpace(packageId)) return null;
        // The identifier goes into the query escaped, so that it can never change the address.
        var url = StoreHost.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(packageId.Trim());
        return UrlRules.WebAddress(url);
    }

    /// <summary>Opens an address through the system's browser; one it refuses is written to the log.</summary>
    public static bool Open(GameEngine engine, string? url)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (url != null && engine.Services.OpenUrl(url)) return true;
        engine.Log.Warn($"Could not open the address '{url}'.");
        return false;
    }

    /// <summary>Opens the game's store page through the system's browser; false if it could not.</summary>
    public static bool OpenStorePage(IAppServices services)
    {
        var url = StorePageUrl(services);
        return url != null && services.OpenUrl(url);
    }
}
