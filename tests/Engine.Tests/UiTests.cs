/*
 * Checks where widgets land on the screen and which of them gets a click, using menu scenes built
 * in a headless host. The layout tests compare ScreenRect with rectangles worked out from anchor,
 * size and offset. The click tests share Overlap, which stacks two buttons and adds one variation
 * picked by a string, and a list of button names records who was clicked. Input goes through the
 * host, either as raw pointer state followed by a step or through ClickAt and Press.
 */
using System.Numerics;
using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Engine.Tests;

public class UiTests
{
    [Theory]
    [InlineData(1920, 1080, 1600f, 960f, 300f, 100f)]
    [InlineData(1280, 720, 1066.667f, 640f, 200f, 66.667f)]
    [InlineData(3840, 2160, 3200f, 1920f, 600f, 200f)]
    public void AWidgetIsLaidOutAtTheReferenceResolutionAndScaled(int w, int h, float x, float y, float width, float height)
    {
        using var host = new HeadlessHost();
        Image corner = null!;
        Image backdrop = null!;
        host.Register("menu", scene =>
        {
            var canvas = scene.Create("canvas");
            canvas.Add<Canvas>();
            // Bottom right, 20 units in from both edges.
            corner = scene.Create("coins", canvas).Add<Image>();
            // The anchor is also the point of the widget that is pinned, so (1,1) joins its bottom
            // right corner to the canvas's. At 1920x1080 that gives x = 1920 - 20 - 300 = 1600 and
            // y = 1080 - 20 - 100 = 960; at 1280x720 both are multiplied by 2/3.
            corner.Place(new Vector2(1, 1), new Vector2(300, 100), new Vector2(-20, -20));
            backdrop = scene.Create("backdrop", canvas).Add<Image>();
            backdrop.Fill(inset: 30);
        });
        host.Engine.Screen.Width = w;
        host.Engine.Screen.Height = h;
        host.Load("menu");

        var r = corner.ScreenRect;
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(width, r.W, 2);
        Assert.Equal(height, r.H, 2);
        // The rows all have the same 16:9 shape, so the width alone gives the scale for both axes.
        var scale = w / 1920f;
        Assert.Equal(new Rect(30 * scale, 30 * scale, w - 60 * scale, h - 60 * scale), backdrop.ScreenRect);
        // The layout list must carry the same rectangle that the widget reports for itself.
        Assert.Contains(host.Engine.Ui.LayOut(), l => l.Widget == corner && l.Rect == r);
    }

    [Fact]
    public void AChildIsPlacedInsideItsParentWidget()
    {
        using var host = new HeadlessHost();
        Button ok = null!;
        host.Register("menu", scene =>
        {
            var canvas = scene.Create("canvas");
            canvas.Add<Canvas>();
            var panel = scene.Create("panel", canvas).Add<Image>();
            panel.Place(new Vector2(0, 0), new Vector2(800, 600), new Vector2(100, 50));
            ok = scene.Create("ok", panel.Object).Add<Button>();
            ok.Place(new Vector2(0.5f, 1), new Vector2(200, 80), new Vector2(0, -40));
        });
        host.Engine.Screen.Width = 1920;
        host.Engine.Screen.Height = 1080;
        host.Load("menu");
        // The panel starts at (100,50). The button's x is 100 + 800/2 - 200/2 = 400, and its y is
        // 50 + 600 - 80 - 40 = 530: its bottom edge is pinned to the panel's and then raised by
        // 40.
        Assert.Equal(new Rect(400, 530, 200, 80), ok.ScreenRect);
    }

    /// <summary>Two buttons over each other at the screen's centre ("back" drawn first), and what the case adds.</summary>
    private static HeadlessHost Overlap(string setup, List<string> clicks)
    {
        // The setup text must match a case below exactly. A text that matches none, such as
        // "nothing more", leaves just the two buttons. The caller disposes the host.
        var host = new HeadlessHost();
        host.Register("menu", scene =>
        {
            // This canvas is made first, so creation order alone would put it underneath; its
            // popup can win only through the sort order of 5.
            if (setup == "canvas with a higher order made first")
            {
                var top = scene.Create("top canvas");
                top.Add(new Canvas { SortOrder = 5 });
                var popup = scene.Create("popup", top).Add<Button>();
                popup.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
                popup.OnClick.AddListener(() => clicks.Add("popup"));
            }
            var canvas = scene.Create("canvas");
            canvas.Add<Canvas>();
            // Both buttons get the same place and size, so only drawing order and state decide
            // between them. Each click adds the button's name to the list.
            Button Make(string name, SceneObject parent)
            {
                var b = scene.Create(name, parent).Add<Button>();
                b.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
                b.OnClick.AddListener(() => clicks.Add(name));
                return b;
            }
            Make("back", canvas);
            var front = Make("front", canvas);
            switch (setup)
            {
                case "front not interactable": front.Interactable = false; break;
                case "front hidden": front.Object.Hide(); break;
                case "front switched off": front.IsEnabled = false; break;
                case "front pushed off screen": front.Position = new Vector2(2000, 0); break;
                case "blocking image on top":
                {
                    var shade = scene.Create("shade", canvas).Add<Image>();
                    shade.Fill();
                    // This flag is what separates this case from the plain image: with it the
                    // shade takes the click and neither button hears it, without it the click goes
                    // through to "front".
                    shade.BlocksPointer = true;
                    break;
                }
                case "plain image on top":
                    scene.Create("shade", canvas).Add<Image>().Fill();
                    break;
            }
        });
        host.Load("menu");
        return host;
    }

    [Theory]
    [InlineData("nothing more", "front")]
    [InlineData("front not interactable", "back")]
    [InlineData("front hidden", "back")]
    [InlineData("front switched off", "back")]
    [InlineData("blocking image on top", "")]
    [InlineData("plain image on top", "front")]
    [InlineData("canvas with a higher order made first", "popup")]
    public void AClickReachesTheTopmostShownInteractableButton(string setup, string expected)
    {
        var clicks = new List<string>();
        using var host = Overlap(setup, clicks);
        var centre = new Vector2(host.Engine.Screen.Width / 2f, host.Engine.Screen.Height / 2f);
        host.ClickAt(centre);
        // Joining the whole list also catches a click that reaches two buttons, which would read
        // as two names.
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void ReleasingAwayFromTheButtonClicksNothing()
    {
        var clicks = new List<string>();
        using var host = Overlap("nothing more", clicks);
        host.Input.SetPointer(new Vector2(640, 360));
        host.Input.SetMouseButton(MouseButton.Left, true);
        // The press needs a step of its own so that the button registers it before the pointer
        // leaves. The move and the release then arrive together in the next step.
        host.Step();
        Assert.True(host.Find("front").Get<Button>()!.IsPressed);
        host.Input.SetPointer(new Vector2(5, 5));
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void AFailingClickListenerIsLoggedAndTheGameGoesOn()
    {
        var clicks = new List<string>();
        using var host = Overlap("nothing more", clicks);
        // Added after the recording listener, which has therefore already noted "front" when this
        // one throws. The second click below shows that the button still works after the failure.
        host.Find("front").Get<Button>()!.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        host.ClickAt(new Vector2(640, 360));
        Assert.Equal(["front"], clicks);
        Assert.Contains(host.Log.Errors, l => l.Text.Contains("listener broke", StringComparison.Ordinal));
        host.ClickAt(new Vector2(640, 360));
        Assert.Equal(2, clicks.Count);
    }

    [Theory]
    [InlineData("nothing more", "front", "front")]
    [InlineData("plain image on top", "front", "front")]
    [InlineData("front not interactable", "back", "back")]
    [InlineData("front not interactable", "front", "not interactable")]
    [InlineData("front switched off", "front", "switched off")]
    [InlineData("front hidden", "front", "No shown object is named 'front'")]
    [InlineData("blocking image on top", "front", "covered at its centre (640,360) by the pointer-blocking image 'canvas/shade'")]
    [InlineData("canvas with a higher order made first", "front", "covered at its centre (640,360) by the button 'top canvas/popup'")]
    [InlineData("front pushed off screen", "front", "lies off the 1280x720 screen")]
    public void PressingByNameClicksWhereAPlayerWouldOrSaysWhatIsInTheWay(string setup, string button, string expected)
    {
        var clicks = new List<string>();
        using var host = Overlap(setup, clicks);
        // A row whose expected text equals the button's name means that the press succeeds;
        // otherwise the text is a piece of the error message. CanPress must give the same answer
        // as Press in both kinds of row.
        var clickable = expected == button;
        Assert.Equal(clickable, host.CanPress(button));
        if (clickable)
        {
            host.Press(button);
            Assert.Equal([button], clicks);
            Assert.True(host.Find(button).Get<Button>()!.IsHovered, "the pointer went to the button");
            return;
        }
        var e = Assert.Throws<InvalidOperationException>(() => host.Press(button));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        // A refused press must not click whatever lies in the way, such as the popup.
        Assert.Empty(clicks);
    }
}
