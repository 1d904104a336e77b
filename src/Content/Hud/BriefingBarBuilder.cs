using System.Numerics;
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Hud;

/// <summary>
/// The briefing bar above the move hint at the bottom centre: the level's briefing typed out with a
/// soft key tick as its objectives begin, then OK puts it away. Hidden; the story scene fills it for a
/// level with a briefing.
/// </summary>
public static class BriefingBarBuilder
{
    public const string BarName = "BriefingBar";
    public const string TextName = "BriefingText";
    public const string OkName = "BriefingOkBtn";
    public const float LetterSeconds = 0.025f;

    public const string CardName = "BriefingCard";
    private static readonly Vector2 CardSize = new(1200, 150);

    /// <summary>A level's briefing.</summary>
    public static readonly TextBox BriefingBox = new("briefing bar", 920, 110, UiSizes.Small);

    public static TypingText Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var bar = Ui.Group(root, BarName).Object;
        var card = Ui.Card(bar, CardName, new Vector2(0.5f, 1), CardSize, new Vector2(0, -48 - 48 - 24));
        card.OutlineColor = UiPalette.Accent.WithAlpha(0.8f);
        card.OutlineWidth = 2;
        var text = Ui.Label(card.Object, TextName, "", BriefingBox.FontSize, new Vector2(0, 0.5f), new Vector2(BriefingBox.Width, BriefingBox.Height), new Vector2(32, 0), TextAlign.Left);
        var ok = Ui.Button(card.Object, OkName, "OK", new Vector2(1, 0.5f), new Vector2(170, 96), new Vector2(-24 - 85, 0), ButtonStyle.Success);
        ok.Pivot = new Vector2(0.5f, 0.5f);
        ok.OnClick.AddListener(bar.Hide);
        var tick = EffectsLevel.Follow(bar.Add(new AudioSource { Clip = GameSounds.ButtonClick, Volume = 0.25f }));
        var typing = bar.Add(new TypingText { DlgBar_Text = text, typeSound = tick, OkBtn = ok.Object, TimePause = LetterSeconds });
        bar.Hide();
        return typing;
    }

    /// <summary>
    /// Puts the bar at the top left, under a wave line at the top centre and left of counters at the top
    /// right, for a view whose foot is taken: the shooter's gun and hands stand up from the bottom edge,
    /// and a bar over them leaves the gun floating.
    /// </summary>
    public static void PlaceAtTop(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.FindDescendant(BarName)?.FindChild(CardName)?.Get<Image>()?.Place(Vector2.Zero, CardSize, new Vector2(48, 130));
    }

    /// <summary>Gives the bar every level's briefing and brings it up when <paramref name="level"/>'s objectives begin.</summary>
    public static void Fill(TypingText typing, IReadOnlyList<string> briefings, LevelController level)
    {
        ArgumentNullException.ThrowIfNull(typing);
        ArgumentNullException.ThrowIfNull(level);
        typing.Dialog = [.. briefings];
        typing.Object.Parent!.Add(new BriefingBinding { bar = typing.Object, level = level });
    }
}

/// <summary>Brings the briefing bar up once, as the level's objectives begin.</summary>
public sealed class BriefingBinding : Component
{
    public SceneObject? bar;
    public LevelController? level;

    protected override void OnStarted()
    {
        if (level != null) level.Started += Show;
    }

    protected override void OnDestroyed()
    {
        if (level != null) level.Started -= Show;
    }

    private void Show(LevelController started)
    {
        started.Started -= Show;
        bar?.Show();
    }
}
