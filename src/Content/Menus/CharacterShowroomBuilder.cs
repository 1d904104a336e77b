using System.Numerics;
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Menus;

/// <summary>
/// The officer's looks showroom of the menu: the "Looks" button on the main panel, a stage far out of
/// the menu camera's sight with each look on a turning disc and an orbit camera of its own, and the
/// panel with the look's name, lock and price, buy or select, previous and next, back and the coins.
/// </summary>
public static class CharacterShowroomBuilder
{
    /// <summary>Where the stage stands: beyond the plaza, where the menu camera never looks.</summary>
    public static readonly Vector3 StageAt = new(0, 0, 160);

    public static Character_Selection Build(Scene scene, SceneObject root, MainMenuController menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var panel = Ui.Group(root, "CharacterSelectionPanel");
        var looks = new Character_Selection
        {
            totalCharacters = OfficerLooks.All.Count - 1,
            Price = [.. OfficerLooks.All.Select(l => l.Price)],
            levelSelectionPanel = menu.LevelSelectionPanel,
            MainPanel = menu.MainMenuPanel,
        };
        var orbit = BuildStage(scene, looks);
        var touch = Ui.FullScreen(panel.Object, "OrbitTouchArea", Rgba.Clear);
        touch.BlocksPointer = true;
        touch.Object.Add(new OrbitTouchArea { orbit = orbit });

        var card = Ui.Card(panel.Object, "LooksCard", new Vector2(0, 0.5f), new Vector2(560, 860), new Vector2(70, 0));
        // Opaque: through a see-through card the stage's bright horizon ran as a band behind the look's line.
        card.Color = UiPalette.Card.WithAlpha(1);
        card.OutlineColor = UiPalette.CardEdge;
        card.OutlineWidth = 3;
        var top = new Vector2(0.5f, 0);
        Ui.Title(card.Object, "LooksTitle", "Officer looks");
        looks.Character_Specification = [.. OfficerLooks.All.Select((l, k) => SpecCard(card.Object, k, l))];
        looks.LockImage = Padlock(card.Object, new Vector2(-80, 420));
        looks.CashRequired = Ui.Label(card.Object, "CashRequired", "", UiSizes.Body, top, new Vector2(200, 64), new Vector2(70, 420), TextAlign.Left);
        looks.CashRequired.Bold = true;
        looks.CashRequired.Color = UiPalette.Accent;
        var buy = Ui.Button(card.Object, "BuyBtn", "Buy", top, new Vector2(400, 104), new Vector2(0, 520), ButtonStyle.Primary);
        var select = Ui.Button(card.Object, "SelectBtn", "Select", top, new Vector2(400, 104), new Vector2(0, 520), ButtonStyle.Success, "Enter");
        looks.BuyBtn = buy.Object;
        looks.Selectbtn = select.Object;
        looks.noticeTxt = Ui.Label(card.Object, "LooksNotice", "", UiSizes.Small, top, new Vector2(480, 56), new Vector2(0, 636));
        looks.noticeTxt.Color = UiPalette.Danger;
        var back = Ui.Button(card.Object, "LooksBackBtn", "Back", new Vector2(0.5f, 1), new Vector2(400, 104), new Vector2(0, -50), ButtonStyle.Neutral, "Esc");

        var previous = Ui.Button(panel.Object, "PreviousLookBtn", "Previous", new Vector2(0.5f, 1), new Vector2(280, 104), new Vector2(-170, -70));
        var next = Ui.Button(panel.Object, "NextLookBtn", "Next", new Vector2(0.5f, 1), new Vector2(280, 104), new Vector2(170, -70));
        looks.coinsTxt = MenuLook.CoinsCard(panel.Object, "LooksCoins", new Vector2(1, 0), new Vector2(-70, 70));

        buy.OnClick.AddListener(looks.OnClickBuy);
        select.OnClick.AddListener(looks.OnClickSelect);
        back.OnClick.AddListener(looks.OnClickBacktoMain);
        previous.OnClick.AddListener(looks.PreviousModleBtn);
        next.OnClick.AddListener(looks.NextModleBtn);
        // The showroom's own click, heard whatever the sound switch says.
        looks.clickSound = EffectsLevel.Follow(panel.Object.Add(new AudioSource { Clip = GameSounds.ButtonClick }));

        var open = Ui.Button(menu.MainMenuPanel!, "LooksBtn", "Looks", new Vector2(1, 0), new Vector2(340, 96), new Vector2(-70, 190), ButtonStyle.Primary);
        open.OnClick.AddListener(() =>
        {
            menu.MainMenuPanel?.Hide();
            panel.Object.Show();
            looks.clickSound?.Play();
        });
        panel.Object.Add(looks);
        panel.Object.Hide();
        return looks;
    }

    public static Button[] EscapeButtons(SceneObject root) => Named(root, "LooksBackBtn");

    public static Button[] EnterButtons(SceneObject root) => Named(root, "SelectBtn");

    private static Button[] Named(SceneObject root, params string[] names) =>
        [.. names.Select(n => root.FindDescendant(n)?.Get<Button>()).OfType<Button>()];

    /// <summary>The stage: a turning disc with one officer per look, and the orbit camera looking at them.</summary>
    private static OrbitCamRotation BuildStage(Scene scene, Character_Selection looks)
    {
        var stage = scene.Create("CharactersPrefebs");
        stage.Position = StageAt;
        looks.CharactersPrefebs = stage;
        var floor = scene.Create("StageFloor", stage);
        floor.LocalScale = new Vector3(40, 0.1f, 40);
        floor.LocalPosition = new Vector3(0, -0.06f, 0);
        floor.Add(new MeshRenderer { Shape = MeshShape.Cylinder, Color = Rgba.FromHex(0x1E2D47) });
        var disc = scene.Create("Turntable", stage);
        disc.Add<TurningStage>();
        var top = scene.Create("TurntableTop", disc);
        top.LocalScale = new Vector3(2.4f, 0.16f, 2.4f);
        top.LocalPosition = new Vector3(0, 0.02f, 0);
        top.Add(new MeshRenderer { Shape = MeshShape.Cylinder, Color = Rgba.FromHex(0xF2A93B) });
        looks.Character_Model = [.. OfficerLooks.All.Select((l, k) =>
        {
            var person = CharacterBuilder.Person(scene, "Look" + k, l.Outfit, disc);
            person.LocalPosition = new Vector3(0, 0.1f, 0);
            return person;
        })];

        var target = scene.Create("ShowroomTarget", stage);
        target.LocalPosition = new Vector3(0, 1.0f, 0);
        var cam = scene.Create("ShowroomCamera", stage);
        cam.LocalPosition = new Vector3(0, 1.9f, 6.2f);
        cam.LookAt(target.Position);
        cam.Add(new Camera { FieldOfView = 40f, Depth = 5 });
        // Out of sight until the showroom opens: its camera would otherwise draw over the menu's.
        stage.Hide();
        return cam.Add(new OrbitCamRotation { target = target, distance = Vector3.Distance(cam.Position, target.Position), minDistance = 2.5f, maxDistance = 9f });
    }

    private static SceneObject SpecCard(SceneObject card, int k, OfficerLook look)
    {
        var details = Ui.Group(card, "LookDetails" + k);
        var name = Ui.Label(details.Object, "LookName" + k, look.Name, UiSizes.Body + 6, new Vector2(0.5f, 0), new Vector2(480, 70), new Vector2(0, 170));
        name.Bold = true;
        var line = Ui.Label(details.Object, "LookLine" + k, look.Line, UiSizes.Small, new Vector2(0.5f, 0), new Vector2(480, 120), new Vector2(0, 250));
        line.Color = UiPalette.TextDim;
        return details.Object;
    }

    /// <summary>A padlock drawn from two shapes: the shackle's ring and the body.</summary>
    private static SceneObject Padlock(SceneObject card, Vector2 offset)
    {
        var icon = Ui.Card(card, "LockImage", new Vector2(0.5f, 0), new Vector2(60, 64), offset);
        icon.Color = Rgba.Clear;
        var shackle = Ui.Card(icon.Object, "Shackle", new Vector2(0.5f, 0), new Vector2(36, 40), Vector2.Zero);
        shackle.Color = Rgba.Clear;
        shackle.CornerRadius = 18;
        shackle.OutlineColor = UiPalette.Accent;
        shackle.OutlineWidth = 6;
        var body = Ui.Card(icon.Object, "LockBody", new Vector2(0.5f, 1), new Vector2(60, 40), Vector2.Zero);
        body.Color = UiPalette.Accent;
        body.CornerRadius = 8;
        return icon.Object;
    }
}
