/*
 * Builds a gun shop for the menu: a card of controls on the left and a small 3D set that a second
 * camera views. The public entry creates the card and the set, turns each gun into a list entry
 * with a model made from its stats, and stores all of it in one ItemSelectionManager. The stat
 * rows must exist before the entries, since every entry points at the same rows, and the turntable
 * before the models, which hang from it. The manager joins the panel once its fields are filled,
 * then panel and camera are hidden until the shop is opened.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Menus;

/// <summary>
/// The gun showroom: a card with the gun's name, its stat bars, price, browse, buy or select, back and
/// the coins, beside a stage far off the map where the shown gun turns in front of its own camera.
/// </summary>
public static class GunShowroomBuilder
{
    public const string PanelName = "ItemSelectionPanel";
    /// <summary>
    /// Followed by the row number from 0, so the first stat's bar is "ItemStatFill0".
    /// </summary>
    public const string StatBarPrefix = "ItemStatFill";
    /// <summary>Far beyond the menu camera's reach, so the map never shows the stage.</summary>
    public static readonly Vector3 StagePlace = new(0, 0, 600);

    private static readonly Rgba Gunmetal = Rgba.FromHex(0x2B3038);
    private static readonly Rgba GunDark = Rgba.FromHex(0x1A1D22);
    private static readonly Rgba GunGrip = Rgba.FromHex(0x4A3A2C);

    public static ItemSelectionManager Build(SceneObject root, MainMenuController menu) => Build(root, menu, ShooterGuns.All);

    /// <summary>Builds the showroom of <paramref name="guns"/> (the game's guns unless a test brings its own).</summary>
    public static ItemSelectionManager Build(SceneObject root, MainMenuController menu, IReadOnlyList<ShooterGun> guns)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(guns);
        var scene = root.Scene;
        var panel = Ui.Group(root, PanelName).Object;
        // An invisible sheet over the whole panel: its alpha is 0, yet it blocks the pointer, so
        // clicks beside the card don't reach the menu behind.
        var shield = panel.Add<Image>();
        shield.Fill();
        shield.Color = Rgba.FromHex(0x000000, 0f);
        shield.BlocksPointer = true;

        var card = Ui.Card(panel, "Card", new Vector2(0, 0.5f), new Vector2(860, 980), new Vector2(60, 0));
        card.OutlineColor = UiPalette.CardEdge;
        card.OutlineWidth = 3;
        card.BlocksPointer = true;
        Ui.Title(card.Object, "ItemTitle", "Choose your gun");
        var shop = new ItemSelectionManager();
        shop.itemNameTxt = Ui.Label(card.Object, "ItemNameText", "", UiSizes.Title, new Vector2(0.5f, 0), new Vector2(760, 80), new Vector2(0, 180));
        shop.itemNameTxt.Bold = true;
        shop.itemNameTxt.Color = UiPalette.Accent;

        var (stage, camera) = Stage(scene);
        var stats = new List<(Label Heading, ExtraScript Fill)>();
        // The first gun decides how many rows there are, so no later gun may have more bars than
        // it: stats[i] below would throw. An empty list gives no rows and no entries.
        var rows = guns.Count > 0 ? ShooterGuns.StatBars(guns[0].Stats).Count : 0;
        for (var n = 0; n < rows; n++) stats.Add(StatRow(card.Object, n));

        var items = new List<ItemAttributes>();
        foreach (var gun in guns)
        {
            var bars = ShooterGuns.StatBars(gun.Stats);
            // Headings and fills are shared by all guns and only the names and values differ, so
            // showing a gun means writing its values into the same rows.
            items.Add(new ItemAttributes
            {
                itemName = gun.itemName,
                itemIndex = gun.itemIndex,
                itemObject = GunModel(scene, stage, gun),
                itemPrice = new PriceAttributes { coinsValue = gun.coinsValue },
                itemsstats = [.. bars.Select((b, i) => new ItemStats { statName = b.Name, statValue = b.Value, statHeadingTxt = stats[i].Heading, statFillerImage = stats[i].Fill })],
            });
        }
        shop.itemsList = [.. items];

        var wide = new Vector2(340, 104);
        shop.prevItemBtn = Ui.Button(card.Object, "ItemPrevBtn", "Previous", new Vector2(0, 1), wide, new Vector2(50, -170), ButtonStyle.Primary);
        shop.nextItemBtn = Ui.Button(card.Object, "ItemNextBtn", "Next", new Vector2(1, 1), wide, new Vector2(-50, -170), ButtonStyle.Primary);
        shop.backBtn = Ui.Button(card.Object, "ItemBackBtn", "Back", new Vector2(0, 1), wide, new Vector2(50, -46), ButtonStyle.Neutral, "Esc");
        shop.selectBtn = Ui.Button(card.Object, "ItemSelectBtn", "Select", new Vector2(1, 1), wide, new Vector2(-50, -46), ButtonStyle.Success, "Enter");
        // Has the same corner, size and key hint as Select, so the two cover each other exactly
        // unless one is hidden.
        shop.purchaseBtn = Ui.Button(card.Object, "ItemBuyBtn", "Buy", new Vector2(1, 1), wide, new Vector2(-50, -46), ButtonStyle.Success, "Enter");
        // The price sits above the buy button and goes with it once the gun is owned.
        var price = Ui.Label(shop.purchaseBtn.Object, "ItemPriceCaption", "Price", UiSizes.Small, new Vector2(0, 0), new Vector2(200, 50), new Vector2(-420, -190), TextAlign.Left);
        price.Color = UiPalette.TextDim;
        // Both price texts are children of the buy button, so hiding it hides them. The offsets
        // differ by 3 because this box is 6 taller than the caption's, which keeps their middles
        // level: -190 + 25 and -193 + 28 are both -165.
        shop.itemPriceText = Ui.Label(shop.purchaseBtn.Object, "ItemPriceText", "0", UiSizes.Body, new Vector2(1, 0), new Vector2(300, 56), new Vector2(0, -193), TextAlign.Right);
        shop.itemPriceText.Bold = true;
        shop.itemPriceText.Color = UiPalette.Accent;
        shop.coinsTxt = MenuLook.CoinsCard(panel, "ItemCoins", new Vector2(1, 0), new Vector2(-70, 70));

        shop.itemViewCamera = camera;
        (shop.SorryPanel, shop.closeSorryPanelBtn) = SorryPanel(root);
        // Added only now, so the manager has its buttons, items, camera and sorry panel from the
        // moment it joins the scene.
        panel.Add(shop);
        menu.ItemSelectionPanel = panel;
        panel.Hide();
        camera.Hide();
        return shop;
    }

    /// <summary>A stat's heading on the left and its bar, emptied and refilled each time a gun is shown.</summary>
    private static (Label Heading, ExtraScript Fill) StatRow(SceneObject card, int n)
    {
        // Rows are 74 apart: 262, 336, 410 and so on. The price starts at 640 on the 980 high
        // card, so five rows fit (the fifth ends at 614) and a sixth would run into it.
        var y = 262 + n * 74;
        var heading = Ui.Label(card, "ItemStatName" + n, "", UiSizes.Small + 2, new Vector2(0, 0), new Vector2(260, 56), new Vector2(50, y), TextAlign.Left);
        heading.Color = UiPalette.Text;
        // The 13 centres the 30 high bar on its 56 high heading: (56 - 30) / 2.
        var back = Ui.Card(card, "ItemStatBar" + n, new Vector2(1, 0), new Vector2(440, 30), new Vector2(-50, y + 13));
        back.Color = UiPalette.Header;
        back.CornerRadius = 10;
        // As large as its backing; the fill amount, not the width, sets how much of it shows.
        var fill = Ui.Card(back.Object, StatBarPrefix + n, new Vector2(0.5f, 0.5f), new Vector2(440, 30));
        fill.Color = UiPalette.Accent;
        fill.CornerRadius = 10;
        fill.FillKind = FillMethod.Horizontal;
        fill.FillAmount = 0;
        return (heading, fill.Object.Add<ExtraScript>());
    }

    private static (SceneObject Panel, Button Close) SorryPanel(SceneObject root)
    {
        var card = Ui.Panel(root, "SorryPanel", new Vector2(1000, 480));
        Ui.Title(card.Object, "SorryTitle", "Not enough coins");
        var line = Ui.Label(card.Object, "SorryLine", "Clear more levels to earn coins, then come back for this gun.", UiSizes.Body, MainMenuSceneBuilder.Centre, new Vector2(900, 110), new Vector2(0, -40));
        line.Color = UiPalette.TextDim;
        var close = Ui.Button(card.Object, "SorryCloseBtn", "OK", MainMenuSceneBuilder.Bottom, new Vector2(300, 104), new Vector2(0, -50 - 52), ButtonStyle.Success, "Enter");
        // The parent is the whole panel; hiding only the card would leave the rest of it on
        // screen.
        var panel = card.Object.Parent!;
        panel.Hide();
        return (panel, close);
    }

    /// <summary>A dark room with a lit plinth; the camera looks left of it so the gun turns beside the card.</summary>
    private static (SceneObject Turntable, SceneObject Camera) Stage(Scene scene)
    {
        var stage = scene.Create("GunStage");
        stage.Position = StagePlace;
        Block(scene, stage, "StageWall", new Vector3(0, 3, -4), new Vector3(30, 10, 0.5f), Rgba.FromHex(0x1A2536));
        Block(scene, stage, "StageFloor", new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 12), Rgba.FromHex(0x243247));
        Block(scene, stage, "Plinth", new Vector3(0, 0.4f, 0), new Vector3(1.5f, 0.8f, 1.5f), Rgba.FromHex(0x3A4A63), MeshShape.Cylinder);
        Block(scene, stage, "PlinthTop", new Vector3(0, 0.81f, 0), new Vector3(1.6f, 0.04f, 1.6f), Rgba.FromHex(0x8A6A3A), MeshShape.Cylinder);
        var turntable = scene.Create("GunTurntable", stage);
        // Models are centred here, well above the plinth, whose top ends at 0.83.
        turntable.LocalPosition = new Vector3(0, 1.75f, 0);
        var camera = scene.Create("ItemViewCamera");
        camera.Position = StagePlace + new Vector3(-0.9f, 2.4f, 5.2f);
        // The camera aims at x -2 while the gun hangs at x 0, which puts the gun in the right of
        // the picture, clear of the card on the left.
        camera.Rotation = MathUtil.LookRotation(StagePlace + new Vector3(-2.0f, 1.45f, 0) - camera.Position, Vector3.UnitY);
        camera.Add(new Camera { FieldOfView = 40f, Near = 0.1f, Far = 60f, Depth = 10 });
        return (turntable, camera);
    }

    /// <summary>A gun drawn from its stats: long guns get a stock and a magazine, the barrel grows with accuracy.</summary>
    private static SceneObject GunModel(Scene scene, SceneObject turntable, ShooterGun gun)
    {
        var model = scene.Create("Gun" + gun.itemIndex, turntable);
        var s = gun.Stats;
        // Either stat is enough: a magazine of 5 with damage 60 still makes a long gun.
        var longGun = s.Magazine >= 20 || s.Damage >= 60;
        var body = longGun ? 1.1f : 0.55f;
        // With accuracy 80 a long gun's barrel is 0.25 + 0.8 * 0.9 = 0.97 long, a short one's 0.25
        // + 0.8 * 0.25 = 0.45.
        var barrel = 0.25f + s.Accuracy / 100f * (longGun ? 0.9f : 0.25f);
        Block(scene, model, "Body", new Vector3(0, 0, 0), new Vector3(body, 0.22f, 0.14f), Gunmetal);
        Block(scene, model, "Rail", new Vector3(0, 0.13f, 0), new Vector3(body * 0.8f, 0.04f, 0.08f), GunDark);
        // A cylinder stands along Y, so a quarter turn about Z lays it along X. Its centre is half
        // a barrel beyond the body's front, so the two meet at any length.
        Block(scene, model, "Barrel", new Vector3(body / 2 + barrel / 2, 0.03f, 0), new Vector3(0.07f, barrel, 0.07f), GunDark, MeshShape.Cylinder, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        Block(scene, model, "Grip", new Vector3(-body / 2 + 0.18f, -0.22f, 0), new Vector3(0.13f, 0.34f, 0.12f), GunGrip, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(-12)));
        if (longGun)
        {
            // A magazine of 30 gives 0.18 + 0.75 * 0.25 = 0.3675. Half of that is taken off the
            // centre's height below, so the magazine hangs from the body's underside at -0.11
            // whatever its length.
            var magazine = 0.18f + s.Magazine / 40f * 0.25f;
            Block(scene, model, "Magazine", new Vector3(0.1f, -0.11f - magazine / 2, 0), new Vector3(0.12f, magazine, 0.1f), GunDark, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(8)));
            Block(scene, model, "Stock", new Vector3(-body / 2 - 0.3f, -0.06f, 0), new Vector3(0.6f, 0.2f, 0.1f), GunGrip);
        }
        // Damage of 60 also makes a long gun, so a scope only appears together with a stock and
        // magazine.
        if (s.Damage >= 60) Block(scene, model, "Scope", new Vector3(0.05f, 0.26f, 0), new Vector3(0.09f, 0.55f, 0.09f), GunDark, MeshShape.Cylinder, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        // Raises the muzzle, which points along +X, by 8 degrees.
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(8));
        model.Add<ItemRotationScript>();
        // All models share the turntable's centre, so each starts hidden; two shown at once would
        // overlap.
        model.Hide();
        return model;
    }

    /// <summary>
    /// The place is relative to the parent: the wall's (0, 3, -4) ends up at z 596, since the stage
    /// stands at 600.
    /// </summary>
    private static void Block(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color,
        MeshShape shape = MeshShape.Box, Quaternion? rotation = null, bool unlit = false) =>
        Props.MeshPart.Add(scene, parent, name, at, size, color, shape, rotation, unlit);
}
