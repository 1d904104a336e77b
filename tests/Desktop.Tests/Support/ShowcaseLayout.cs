using CheckpointDuty.Content;
using CheckpointDuty.Content.Showcase;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Desktop.Tests.Support;

/// <summary>Where the showcase's HUD lands on a screen of a given size, read from the same layout the window draws.</summary>
public static class ShowcaseLayout
{
    public static Rect RectOf(string objectName, int width = 1280, int height = 720)
    {
        using var host = new HeadlessHost(registerScenes: GameBoot.Register);
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        host.Load(GameBoot.Showcase).Step();
        return host.Find(objectName).Get<Widget>()!.ScreenRect;
    }

    public static Rect Card => RectOf(ShowcaseHud.CardName);
    public static Rect BarrierButton => RectOf(ShowcaseHud.BarrierButtonName);

    /// <summary>The barrier button's face colours: at rest, under the pointer, held down.</summary>
    public static (Rgba Normal, Rgba Hover, Rgba Pressed) BarrierButtonLooks
    {
        get
        {
            using var host = new HeadlessHost(registerScenes: GameBoot.Register);
            host.Load(GameBoot.Showcase).Step();
            var b = host.Find(ShowcaseHud.BarrierButtonName).Get<Button>()!;
            return (b.Normal, b.Hover, b.Pressed);
        }
    }
}
