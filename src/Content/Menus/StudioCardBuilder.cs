using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Menus;

/// <summary>
/// The menu's studio card in the lower right corner, clear above the bottom banner's strip: one of
/// our other games (the cross-promotion widget: its icon and name on a button that opens its store
/// page), and below it share and all our games. The privacy policy is the main panel's, where a
/// player looks for it; one button for it is enough.
/// </summary>
public static class StudioCardBuilder
{
    public const string CardName = "StudioCard";
    public const string WidgetName = "CrossPromotion";
    public const string PromotionButtonName = "PromotionBtn";
    public const string PromotionNameLabel = "PromotionName";
    public const string PromotionLine = "Free on the store";
    public const string ShareButtonName = "StudioShareBtn";
    public const string MoreGamesButtonName = "StudioMoreGamesBtn";

    /// <summary>Our other games: name, package on the store and icon.</summary>
    public static readonly IReadOnlyList<(string Name, string Package, string Icon)> PromotedGames =
    [
        ("Harbour Watch", "com.checkpointduty.harbourwatch", StudioPictures.HarbourWatch),
        ("Night Convoy", "com.checkpointduty.nightconvoy", StudioPictures.NightConvoy),
        ("Runway Rush", "com.checkpointduty.runwayrush", StudioPictures.RunwayRush),
    ];

    /// <summary>The promoted games as the widget takes them, each with its store address.</summary>
    public static crosspromotionobjects[] Games() =>
    [
        .. PromotedGames.Select(g => new crosspromotionobjects { gameName = g.Name, gameIcon = g.Icon, gameLink = GameLinks.StorePageFor(g.Package) ?? "" }),
    ];

    public static void Build(SceneObject panel, crosspromotionobjects[]? games = null)
    {
        ArgumentNullException.ThrowIfNull(panel);
        StudioPictures.Make();
        var card = Ui.Card(panel, CardName, new Vector2(1, 1), new Vector2(640, 370), new Vector2(-70, -110));
        card.OutlineColor = UiPalette.CardEdge;
        card.OutlineWidth = 2;
        var title = Ui.Label(card.Object, "StudioTitle", "From our studio", UiSizes.Small, new Vector2(0.5f, 0), new Vector2(600, 50), new Vector2(0, 16));
        title.Color = UiPalette.TextDim;

        var widgetObj = panel.Scene.Create(WidgetName, card.Object);
        var area = widgetObj.Add<Group>();
        area.Place(new Vector2(0.5f, 0), new Vector2(600, 176), new Vector2(0, 74));
        var button = Ui.Button(widgetObj, PromotionButtonName, "", Centre, Vector2.Zero, default, ButtonStyle.Neutral);
        button.Fill();
        button.CornerRadius = UiSizes.Corner;
        var icon = panel.Scene.Create("PromotionIcon", button.Object).Add<Image>();
        icon.Place(new Vector2(0, 0.5f), new Vector2(144, 144), new Vector2(16, 0));
        icon.CornerRadius = 24;
        var name = button.Object.GetInChildren<Label>(includeHidden: true)!;
        name.Object.Name = PromotionNameLabel;
        name.Place(new Vector2(0, 0.5f), new Vector2(400, 64), new Vector2(180, -30));
        name.Align = TextAlign.Left;
        var line = Ui.Label(button.Object, "PromotionLine", PromotionLine, UiSizes.Small, new Vector2(0, 0.5f), new Vector2(400, 48), new Vector2(180, 34), TextAlign.Left);
        line.Color = UiPalette.Accent;

        // Two halves of the widget's width, with the widget's own gap between them.
        var share = MainMenuSceneBuilder.SmallButton(card.Object, ShareButtonName, "Tell a friend", new Vector2(290, 84), new Vector2(-155, 128));
        share.Object.Add<ShareGame>();
        var more = MainMenuSceneBuilder.SmallButton(card.Object, MoreGamesButtonName, "All games", new Vector2(290, 84), new Vector2(155, 128));
        more.Object.Add<MoreGames>();

        // Filled first and added last: it picks its game as it is created.
        var promo = new Cross_promotion
        {
            games = games ?? Games(),
            promotionIcon = icon,
            promotionBtn = button,
            promotionName = name,
        };
        widgetObj.Add(promo);
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
}
