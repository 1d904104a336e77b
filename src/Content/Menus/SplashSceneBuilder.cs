using System.Numerics;
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Menus;

/// <summary>Builds the splash scene (build index 0): the title over a night-blue backdrop and a loading bar.</summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The menu's music and the game's effects are made while the splash is up.
        _ = GameSounds.PrepareInBackground();
        // The settings keys' holder stays for the whole run from here.
        scene.Create("GameConfiguration").Add<GameConfiguration>();
        var canvas = Ui.Canvas(scene, "SplashCanvas");
        var root = canvas.Object;
        Ui.FullScreen(root, "Backdrop", Rgba.FromHex(0x0B1424));
        MenuLook.Stripes(root);

        var title = Ui.Label(root, "SplashTitle", "Checkpoint Duty", 132, new Vector2(0.5f, 0.5f), new Vector2(1600, 170), new Vector2(0, -90));
        title.Bold = true;
        title.Color = UiPalette.Accent;
        title.Wrap = false;
        var line = Ui.Label(root, "SplashLine", "Security officer on duty", UiSizes.Body, new Vector2(0.5f, 0.5f), new Vector2(1200, 60), new Vector2(0, 20));
        line.Color = UiPalette.TextDim;

        var (animation, _) = MenuLook.LoadingBar(root, "SplashBar", new Vector2(0, 170), 3.5f);
        animation.title = title;
        animation.IsEnabled = false;

        var splash = root.Add<SplashScreen>();
        splash.Splash = animation;
        animation.Seconds = splash.SceneTime;
    }
}

/// <summary>Shared looks of the splash and menu screens.</summary>
internal static class MenuLook
{
    /// <summary>A chosen button's frame: an accent outline just outside it, hidden until chosen.</summary>
    public static SceneObject Highlight(Button button, float outside, float width)
    {
        var frame = button.Object.Scene.Create("Highlight", button.Object).Add<Image>();
        frame.Fill(-outside);
        frame.Color = Rgba.FromHex(0x000000, 0f);
        frame.CornerRadius = UiSizes.Corner + outside;
        frame.OutlineColor = UiPalette.Accent;
        frame.OutlineWidth = width;
        frame.Object.Hide();
        return frame.Object;
    }

    /// <summary>A panel's small coin balance: "Coins" and the amount; returns the amount's text.</summary>
    public static Label CoinsCard(SceneObject card, string name, Vector2 anchor, Vector2 offset)
    {
        var coins = Ui.Card(card, name + "Card", anchor, new Vector2(280, 80), offset);
        coins.Color = UiPalette.Header;
        var caption = Ui.Label(coins.Object, name + "Caption", "Coins", UiSizes.Small, new Vector2(0, 0.5f), new Vector2(110, 50), new Vector2(24, 0), TextAlign.Left);
        caption.Color = UiPalette.TextDim;
        var amount = Ui.Label(coins.Object, name + "Text", "0", UiSizes.Body, new Vector2(1, 0.5f), new Vector2(130, 56), new Vector2(-24, 0), TextAlign.Right);
        amount.Bold = true;
        amount.Color = UiPalette.Accent;
        return amount;
    }

    /// <summary>Two thin warning-tape stripes across the screen, top and bottom.</summary>
    public static void Stripes(SceneObject root)
    {
        foreach (var (name, y) in new[] { ("TopStripe", 0.08f), ("BottomStripe", 0.92f) })
        {
            var stripe = root.Scene.Create(name, root).Add<Image>();
            stripe.Place(new Vector2(0.5f, y), new Vector2(0, 10));
            stripe.AnchorMin = new Vector2(0, y);
            stripe.AnchorMax = new Vector2(1, y);
            stripe.Color = UiPalette.Accent.WithAlpha(0.85f);
        }
    }

    /// <summary>A rounded track with a bar that fills over <paramref name="seconds"/> while it is shown.</summary>
    public static (SplashAnimation Animation, Label Caption) LoadingBar(SceneObject parent, string name, Vector2 offset, float seconds)
    {
        var (fill, caption) = LoadingTrack(parent, name, offset);
        var animation = fill.Object.Parent!.Add<SplashAnimation>();
        animation.bar = fill;
        animation.Seconds = seconds;
        return (animation, caption);
    }

    /// <summary>A rounded track with its caption and an empty bar (child 0 of the track) for a filler to drive.</summary>
    public static (Image Fill, Label Caption) LoadingTrack(SceneObject parent, string name, Vector2 offset)
    {
        var track = parent.Scene.Create(name, parent).Add<Image>();
        track.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 28), offset);
        track.Color = UiPalette.Card;
        track.CornerRadius = 14;
        track.OutlineColor = UiPalette.CardEdge;
        track.OutlineWidth = 2;
        var fill = parent.Scene.Create("Fill", track.Object).Add<Image>();
        fill.Fill(4);
        fill.Color = UiPalette.Accent;
        fill.CornerRadius = 10;
        fill.FillKind = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var caption = Ui.Label(parent, name + "Caption", "Loading", UiSizes.Small, new Vector2(0.5f, 0.5f), new Vector2(900, 44), offset + new Vector2(0, 50));
        caption.Color = UiPalette.TextDim;
        return (fill, caption);
    }
}
