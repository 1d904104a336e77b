using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Hud;

/// <summary>
/// The conversation panel along the bottom of the screen (the speakers stay in view above it): a
/// name plate for whoever speaks, the typed line, and the next button with its key. Also builds
/// the scene's <see cref="ConversationManager"/> and its conversation camera, hidden until a talk.
/// </summary>
public static class ConversationPanelBuilder
{
    public const string PanelName = "ConversationPanel";
    public const string TextName = "ConversationText";
    public const string NextName = "NextBtn";
    public const string PlateName = "SpeakerPlate";
    public const string CameraName = "ConversationCamera";
    public const string OfficerName = "Officer";

    /// <summary>A line of the talk.</summary>
    public static readonly TextBox LineBox = new("conversation panel", 1100, 150, UiSizes.Body + 4);
    /// <summary>The speaker's name on the plate, beside the talk icon.</summary>
    public static readonly TextBox SpeakerBox = new("speaker plate", 290, 60, UiSizes.Small + 4, Wraps: false, Bold: true);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static ConversationManager Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        HudPictures.Make();
        var scene = root.Scene;

        var group = Ui.Group(root, PanelName);
        var panel = group.Object;
        var animator = panel.Add<Animator>();

        var card = Ui.Card(panel, "ConversationCard", new Vector2(0.5f, 1), new Vector2(1500, 230), new Vector2(0, -30 - 115));
        card.Pivot = Centre;
        card.Color = UiPalette.Card;
        card.OutlineColor = UiPalette.CardEdge;
        card.OutlineWidth = 3;

        var plate = Ui.Card(card.Object, PlateName, new Vector2(0, 0), new Vector2(380, 66), new Vector2(40 + 190, 0));
        plate.Pivot = Centre;
        plate.CornerRadius = 16;
        plate.Color = UiPalette.Primary;
        var bubble = Ui.Card(plate.Object, "TalkIcon", new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(20 + 22, 0));
        bubble.Pivot = Centre;
        bubble.Picture = HudPictures.TalkBubble;
        bubble.CornerRadius = 0;
        bubble.Color = UiPalette.Text;
        var name = Ui.Label(plate.Object, "SpeakerName", OfficerName, SpeakerBox.FontSize, new Vector2(0, 0.5f), new Vector2(SpeakerBox.Width, SpeakerBox.Height), new Vector2(74, 0), TextAlign.Left);
        name.Bold = true;
        name.Wrap = false;

        var text = Ui.Label(card.Object, TextName, "", LineBox.FontSize, new Vector2(0, 0), new Vector2(LineBox.Width, LineBox.Height), new Vector2(48 + LineBox.Width / 2, 56 + LineBox.Height / 2), TextAlign.TopLeft);
        text.Pivot = Centre;

        var next = Ui.Button(card.Object, NextName, "Next", new Vector2(1, 1), new Vector2(290, 88), new Vector2(-36 - 145, -26 - 44), ButtonStyle.Success, "Space");
        next.Pivot = Centre;

        var speakerPlate = card.Object.Add(new ConversationSpeakerPlate { plate = plate, speakerName = name });
        panel.Add(new ConversationPanelMotion { card = card, animator = animator });
        panel.Hide();

        var camObj = scene.Create(CameraName);
        var camera = camObj.Add(new VirtualCamera { Priority = 50, FieldOfView = 42 });
        camObj.Hide();

        var manager = scene.Create("ConversationManager").Add(new ConversationManager
        {
            ConversationCamera = camera,
            ConversationPanel = panel,
            conversationTxt = text,
            nextBtn = next,
        });
        speakerPlate.Watch(manager);
        return manager;
    }
}

/// <summary>What a talking character is called on the conversation panel's name plate.</summary>
public sealed class SpeakerName : Component
{
    public string DisplayName = "";
    public Rgba Plate = UiPalette.Accent;
}

/// <summary>Keeps the name plate on whoever says the line now on the panel: the officer says the even lines.</summary>
public sealed class ConversationSpeakerPlate : Component
{
    public Image? plate;
    public Label? speakerName;

    private ConversationManager? _talk;

    /// <summary>Follows the lines of <paramref name="talk"/> from now on.</summary>
    public void Watch(ConversationManager talk)
    {
        ArgumentNullException.ThrowIfNull(talk);
        if (_talk != null) _talk.LineStarted -= Show;
        _talk = talk;
        talk.LineStarted += Show;
    }

    protected override void OnDestroyed()
    {
        if (_talk != null) _talk.LineStarted -= Show;
    }

    private void Show(int line)
    {
        var talk = _talk;
        if (talk == null || plate == null || speakerName == null) return;
        var officer = line % 2 == 0;
        var speaker = officer ? talk.PlayerCharacter : talk.SecondCharacter;
        var named = speaker?.Get<SpeakerName>();
        speakerName.Text = named is { DisplayName.Length: > 0 } ? named.DisplayName : officer ? ConversationPanelBuilder.OfficerName : speaker?.Name ?? "";
        plate.Color = named?.Plate ?? (officer ? UiPalette.Primary : UiPalette.Accent);
    }
}

/// <summary>Slides the conversation card up as the panel opens and down again as it closes, on real time.</summary>
public sealed class ConversationPanelMotion : Component
{
    public const float Seconds = 0.3f;

    public Image? card;
    public Animator? animator;
    /// <summary>Hide the panel once it has slid out (a panel that closes itself, with nothing left to press).</summary>
    public bool HideWhenClosed;

    private Vector2 _home;
    private bool _homeKnown;
    private float _open;

    protected override void OnEnabled()
    {
        if (card == null) return;
        if (!_homeKnown)
        {
            _home = card.Position;
            _homeKnown = true;
        }
        _open = 0;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (card == null) return;
        var target = animator?.GetBool(AnimatorParameters.Open) ?? true ? 1f : 0f;
        var step = Clock.UnscaledDeltaTime / Seconds;
        _open = target > _open ? MathF.Min(target, _open + step) : MathF.Max(target, _open - step);
        Apply();
        if (HideWhenClosed && _open <= 0 && target <= 0) Object.Hide();
    }

    private void Apply()
    {
        var ease = 1 - (1 - _open) * (1 - _open);
        // Never quite invisible, so the next button is reachable from the panel's first frame.
        card!.Opacity = MathF.Max(0.05f, ease);
        card.Position = _home + new Vector2(0, 90 * (1 - ease));
    }
}
