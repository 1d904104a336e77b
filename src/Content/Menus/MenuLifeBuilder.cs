using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Menus;

/// <summary>
/// The menu scene's small animations: the message board over the terminal cycling its notices (shown
/// with the main panel), the amber beacon flashing beside it, and the loading screen's bars.
/// </summary>
public static class MenuLifeBuilder
{
    public const string BoardName = "MenuNoticeBoard";
    public const string BeaconName = "MenuBeacon";
    public const string LoadingUnderlineName = "LoadingUnderline";
    /// <summary>How long each notice of the board is up.</summary>
    public const float NoticeSeconds = 4f;

    public static readonly IReadOnlyList<string> Notices =
        ["Check point open", "Have your papers ready", "Thank you for waiting"];

    public static readonly string[] BeaconPictures = ["menu-beacon-0", "menu-beacon-1", "menu-beacon-2", "menu-beacon-3"];

    private static readonly Lock Making = new();
    private static bool _made;

    /// <summary>The board and the beacon in the plaza; the board comes and goes with <paramref name="mainPanel"/>.</summary>
    public static void Build(Scene scene, SceneObject mainPanel)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(mainPanel);
        MakePictures();
        var board = scene.Create(BoardName);
        board.Position = new Vector3(4, 9, -10);
        var notices = new ClipPlayer[Notices.Count];
        for (var n = 0; n < Notices.Count; n++)
        {
            var notice = scene.Create(BoardName + n, board);
            notice.Add(new WorldText { Text = Notices[n], Size = 1.1f, Billboard = true, Color = Rgba.White, Background = UiPalette.Card });
            var clip = notice.Add<ClipPlayer>();
            clip.AddClip("notice", NoticeSeconds);
            clip.PlayOnEnable = "notice";
            notices[n] = clip;
            if (n > 0) notice.Hide();
        }
        board.Add(new Live_MenuAnimation { _animations = notices });
        mainPanel.Add(new LiveMenuhandler { liveEnvironment = board });

        var beacon = scene.Create(BeaconName);
        beacon.Position = new Vector3(11, 8.5f, -10);
        var sprite = beacon.Add(new SpriteRenderer { Picture = BeaconPictures[0], Size = new Vector2(3.2f, 3.2f) });
        beacon.Add(new SpritesImageAnimation { AnimatedImage = [.. BeaconPictures], animimg = sprite });
    }

    /// <summary>The loading screen's bar, filling over <paramref name="seconds"/> each time the screen shows, and the
    /// title's underline sweeping full once.</summary>
    public static void BuildLoadingBars(SceneObject screen, Vector2 barOffset, Vector2 underlineOffset, float seconds)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var (fill, _) = MenuLook.LoadingTrack(screen, "LoadingBar", barOffset);
        // Laid out full: that is the level the bar grows to.
        fill.FillAmount = 1;
        fill.Object.Add(new SliderValue_Fil { speed = seconds > 0 ? 1 / seconds : 1 });

        var line = screen.Scene.Create(LoadingUnderlineName, screen).Add<Image>();
        line.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 6), underlineOffset);
        line.Color = UiPalette.Accent;
        line.CornerRadius = 3;
        line.FillKind = FillMethod.Horizontal;
        line.FillAmount = 0;
        line.Object.Add(new FillImage { Speed = 2f });
    }

    /// <summary>The beacon's four pictures: an amber lamp whose bright beam turns a quarter each picture.</summary>
    private static void MakePictures()
    {
        lock (Making)
        {
            if (_made) return;
            for (var f = 0; f < BeaconPictures.Length; f++) PictureLibrary.Add(Beacon(BeaconPictures[f], f * MathF.PI / 2));
            _made = true;
        }
    }

    private static Picture Beacon(string name, float beam)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2 - 1, (y + 0.5f) / size * 2 - 1);
                var r = p.Length();
                if (r > 1) continue;
                var angle = MathF.Atan2(p.Y, p.X);
                var off = MathF.Abs(MathF.IEEERemainder(angle - beam, 2 * MathF.PI));
                // The lamp's core is always lit; the beam brightens one side and fades to the rim.
                var light = r < 0.35f ? 1f : MathF.Max(0, 1 - off / 0.7f) * (1 - r) * 1.6f;
                var i = (y * size + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = (byte)(150 + 90 * MathF.Min(1, light));
                pixels[i + 2] = (byte)(40 * MathF.Min(1, light));
                pixels[i + 3] = (byte)(255 * MathF.Min(1, r < 0.35f ? 1 : light));
            }
        }
        return new Picture(name, size, size, pixels);
    }
}
