using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// Cut-scenes from the levels file: camera shots for the cut-scene camera, subtitle lines, letterbox
/// bars and, when skippable, a Skip button (Space). Intros and objective cut-scenes are played by the
/// session's cut-scene player; the level-complete one by <see cref="LevelCompleteShot"/>.
/// </summary>
internal static class CutSceneBuilder
{
    public const string SkipButtonName = "SkipBtn";
    public const int CanvasSortOrder = 20;
    /// <summary>The height of each letterbox bar (reference units); tall enough to cover the HUD's top buttons.</summary>
    public const float BarHeight = 150f;
    /// <summary>A subtitle line in the lower bar, clear of the Skip button at its right end.</summary>
    public static readonly TextBox SubtitleBox = new("subtitle bar", 1040, BarHeight, UiSizes.Body, Bold: true);

    /// <summary>
    /// A cut-scene the session plays, hidden: one object carries the cut-scene player, the timeline and
    /// the bars, so that its end (or skip) hiding it also stops the player and puts the cut-scene camera away.
    /// </summary>
    public static SceneObject Played(StoryBuild b, SceneObject parent, string name, CutSceneData data)
    {
        var cut = Content(b, parent, name, data, out var timeline);
        var player = cut.Add<MyTimeLineController>();
        player.timeline = timeline;
        player.cutScene = cut;
        if (data.Skippable) player.skipBtn = SkipButton(cut.FindChild(name + "Ui")!);
        return cut;
    }

    /// <summary>The level-complete cut-scene: shown by the win, it plays while the end panels come up.</summary>
    public static SceneObject LevelComplete(StoryBuild b, SceneObject parent, string name, CutSceneData data)
    {
        var cut = Content(b, parent, name, data, out _);
        cut.Add<LevelCompleteShot>();
        return cut;
    }

    private static SceneObject Content(StoryBuild b, SceneObject parent, string name, CutSceneData data, out Timeline timeline)
    {
        var content = b.Scene.Create(name, parent);
        timeline = content.Add(new Timeline { Length = data.Length, ShotCamera = b.CineCamera.Object, SubtitleLabel = b.Subtitle });
        foreach (var shot in data.Shots)
        {
            timeline.AddShot(shot.Start, shot.Duration, StoryBuild.Vec(shot.From), StoryBuild.Vec(shot.To),
                StoryBuild.Vec(shot.LookFrom), StoryBuild.Vec(shot.LookTo), shot.Fov);
        }
        foreach (var line in data.Subtitles) timeline.AddSubtitle(line.Start, line.Duration, line.Text!);
        Letterbox(b, content, name + "Ui");
        content.Hide();
        return content;
    }

    /// <summary>Black bars above and below the picture while a cut-scene plays.</summary>
    private static void Letterbox(StoryBuild b, SceneObject content, string name)
    {
        var canvasObj = b.Scene.Create(name, content);
        canvasObj.Add(new Canvas { SortOrder = CanvasSortOrder });
        foreach (var (barName, top) in new[] { ("BarTop", true), ("BarBottom", false) })
        {
            var bar = b.Scene.Create(barName, canvasObj).Add<Image>();
            bar.AnchorMin = new Vector2(0, top ? 0 : 1);
            bar.AnchorMax = new Vector2(1, top ? 0 : 1);
            bar.Pivot = new Vector2(0.5f, top ? 0 : 1);
            bar.Size = new Vector2(0, BarHeight);
            bar.Color = Rgba.Black;
        }
    }

    private static Button SkipButton(SceneObject canvasObj)
    {
        var skip = Ui.Button(canvasObj, SkipButtonName, "Skip", new Vector2(1, 1), new Vector2(320, 90), new Vector2(-48 - 160, -BarHeight / 2), ButtonStyle.Neutral, Hud.HudBuilder.KeyOf(KeyBindings.Skip));
        skip.Pivot = new Vector2(0.5f, 0.5f);
        return skip;
    }

    /// <summary>The one subtitle line every cut-scene of the scene writes to, in the lower bar.</summary>
    public static Label SubtitleLine(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "SubtitleCanvas", CanvasSortOrder + 1);
        // Narrow enough to keep clear of the skip button at the bar's right end.
        var line = Ui.Label(canvas.Object, "SubtitleText", "", SubtitleBox.FontSize, new Vector2(0.5f, 1), new Vector2(SubtitleBox.Width, SubtitleBox.Height), new Vector2(0, 0));
        line.Bold = true;
        line.Object.Hide();
        return line;
    }
}

/// <summary>
/// Shows the cut-scene camera for the level-complete cut-scene on its object, and the character the
/// player last controlled standing where the win found him (the win hides him; here he is only seen,
/// frozen, with his camera and controls off). There is no cut-scene player, so the win brings up the
/// rating panel (after any level but the first) or the level-complete panel on its own clock.
/// </summary>
public sealed class LevelCompleteShot : Component
{
    protected override void OnEnabled()
    {
        var manager = GameManager.instance;
        if (manager == null) return;
        manager.ShowCineCamera(true);
        var character = manager.currentPlayer.characterPrefab;
        if (character == null) return;
        if (character.Get<Body>() is { } body)
        {
            body.IsKinematic = true;
            body.Velocity = System.Numerics.Vector3.Zero;
        }
        character.Show();
    }
}
