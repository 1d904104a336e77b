/*
 * Checks how GameLinks joins a store host and a package identifier into a page address, and that
 * only an accepted address is opened.
 */
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Foundation;

/// <summary>The store page address: built from the package identifier, and refused rather than bent when a part is unsafe.</summary>
public sealed class GameLinksTests
{
    /// <summary>
    /// A trailing slash on the host is not doubled, and "&amp;" and "=" in the identifier are
    /// escaped to %26 and %3D, so they stay part of the id value. A null page marks input that is
    /// refused: stray white space around the host, a file address or a blank identifier.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com", "com.checkpointduty.game", "https://play.google.com/store/apps/details?id=com.checkpointduty.game")]
    [InlineData("https://play.google.com/", "com.checkpointduty.game", "https://play.google.com/store/apps/details?id=com.checkpointduty.game")]
    [InlineData("https://play.google.com", "com.x&id=evil", "https://play.google.com/store/apps/details?id=com.x%26id%3Devil")]
    [InlineData("https://play.google.com\n", "com.checkpointduty.game", null)]
    [InlineData(" https://play.google.com", "com.checkpointduty.game", null)]
    [InlineData("file:///etc", "com.checkpointduty.game", null)]
    [InlineData("https://play.google.com", "  ", null)]
    public void The_store_page_is_the_parsed_address_or_none(string host, string packageId, string? page)
    {
        // The store host belongs to a running game.
        using var game = GameHostFactory.Create();
        GameLinks.StoreHost = host;
        var services = game.Services;
        services.PackageIdentifier = packageId;
        Assert.Equal(page, GameLinks.StorePageUrl(services));
        Assert.Equal(page != null, GameLinks.OpenStorePage(services));
        // Exactly one address is opened for a page, and none when it was refused.
        Assert.Equal(page is { } p ? [p] : [], services.OpenedUrls);
    }
}
