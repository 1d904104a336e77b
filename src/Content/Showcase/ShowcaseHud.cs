/*
 * Lays out the showcase's canvas once, then keeps its live parts in step. Build creates the
 * widgets, adds the controller to the canvas object and hands it the barrier's animator and the
 * widgets that change. From then on each update works the timer out from the clock, while a click
 * or E flips one flag that sets the animator, the status line and the button caption together. The
 * controller holds no reference to the progress bar, slider or supervisor button, so their
 * starting look is set in Build alone.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Showcase;

/// <summary>
/// The showcase's interface: an objective card with a progress bar and a slider, a timer ring, a
/// status line, a disabled button and the button (or E) that lifts and lowers the barrier.
/// </summary>
public static class ShowcaseHud
{
    public const string CanvasName = "ShowcaseHud";
    public const string CardName = "ObjectiveCard";
    public const string BarrierButtonName = "BarrierButton";
    public const string StatusName = "BarrierStatus";
    /// <summary>
    /// Build shows LiftText and DownStatus first, which must agree with the controller's BarrierUp
    /// starting as false; Toggle then swaps each pair.
    /// </summary>
    public const string LiftText = "Lift the barrier";
    public const string LowerText = "Lower the barrier";
    public const string DownStatus = "Barrier: down";
    public const string UpStatus = "Barrier: up";

    public static void Build(Scene scene, SceneObject barrier)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = Ui.Canvas(scene, CanvasName);
        var top = canvas.Object;

        var card = Ui.Card(top, CardName, Vector2.Zero, new Vector2(660, 300), new Vector2(40, 40));
        card.OutlineColor = UiPalette.CardEdge;
        card.OutlineWidth = 3;
        var title = Ui.Label(card.Object, "Title", "Check-point hall", 46, Vector2.Zero, new Vector2(600, 60), new Vector2(30, 22), TextAlign.Left);
        title.Bold = true;
        title.Color = UiPalette.Accent;
        var goal = Ui.Label(card.Object, "Objective", "Screen the queue at the detector", 32, Vector2.Zero, new Vector2(600, 46), new Vector2(30, 88), TextAlign.Left);
        goal.Color = UiPalette.Text;

        var track = Bar(card.Object, "ProgressTrack", new Vector2(30, 152), UiPalette.Neutral, 1f);
        track.OutlineColor = UiPalette.CardEdge;
        track.OutlineWidth = 2;
        // Sits on the same spot as the track so that it covers it; 0.6 is the label's 3 of 5, so
        // change the two together.
        var fill = Bar(card.Object, "ProgressFill", new Vector2(30, 152), UiPalette.Success, 0.6f);
        fill.FillKind = FillMethod.Horizontal;
        Ui.Label(card.Object, "ProgressText", "3 of 5 screened", 26, Vector2.Zero, new Vector2(600, 36), new Vector2(30, 186), TextAlign.Left).Color = UiPalette.TextDim;

        Ui.Label(card.Object, "SliderCaption", "Belt speed", 26, Vector2.Zero, new Vector2(180, 36), new Vector2(30, 238), TextAlign.Left).Color = UiPalette.TextDim;
        var sliderObj = scene.Create("BeltSpeed", card.Object);
        var slider = sliderObj.Add<Slider>();
        slider.Place(Vector2.Zero, new Vector2(400, 26), new Vector2(220, 243));
        slider.FillColor = UiPalette.Primary;
        slider.Value = 0.45f;

        // The timer ring: a dim full disc under a radial fill that runs down.
        var ringCard = Ui.Card(top, "TimerCard", new Vector2(1, 0), new Vector2(200, 200), new Vector2(-40, 40));
        ringCard.CornerRadius = 100;
        var ringBack = RingImage(ringCard.Object, "TimerBack", UiPalette.Neutral, 170);
        ringBack.FillKind = FillMethod.None;
        var ring = RingImage(ringCard.Object, "TimerRing", UiPalette.Accent, 170);
        ring.FillKind = FillMethod.Radial360;
        // Alpha is forced to 1 so the discs beneath don't show through the middle; 124 across on
        // 170 leaves a band (170 - 124) / 2 = 23 units wide.
        var hole = RingImage(ringCard.Object, "TimerHole", UiPalette.Card with { A = 1 }, 124);
        hole.FillKind = FillMethod.None;
        var time = Ui.Label(ringCard.Object, "TimerText", "0:45", 44, new Vector2(0.5f, 0.5f), new Vector2(120, 60));
        time.Bold = true;

        // The button below is 110 tall and inset by 40, so it reaches 150 up from the bottom edge;
        // an inset of 170 clears it by 20.
        var status = Ui.Label(top, StatusName, DownStatus, 34, new Vector2(1, 1), new Vector2(460, 50), new Vector2(-40, -170), TextAlign.Right);
        status.Bold = true;
        var lift = Ui.Button(top, BarrierButtonName, LiftText, new Vector2(1, 1), new Vector2(460, 110), new Vector2(-40, -40), keyHint: "E");
        var call = Ui.Button(top, "SupervisorButton", "Call supervisor", Vector2.UnitY, new Vector2(420, 96), new Vector2(40, -40), ButtonStyle.Neutral);
        call.Interactable = false;

        // Button has to be set before the controller's OnStarted runs, because that is where it
        // subscribes to the click.
        var controller = top.Add<ShowcaseHudController>();
        controller.Barrier = barrier.Get<Animator>();
        controller.Button = lift;
        controller.Status = status;
        controller.Ring = ring;
        controller.TimerText = time;
    }

    /// <summary>
    /// The corner radius of 13 is half the height of 26, which rounds the ends fully; a new height
    /// needs a new radius.
    /// </summary>
    private static Image Bar(SceneObject parent, string name, Vector2 at, Rgba colour, float amount)
    {
        var img = parent.Scene.Create(name, parent).Add<Image>();
        img.Place(Vector2.Zero, new Vector2(600, 26), at);
        img.Color = colour;
        img.CornerRadius = 13;
        img.FillAmount = amount;
        return img;
    }

    /// <summary>
    /// A radius of half the side turns the square image into a disc: size 170 gives 85.
    /// </summary>
    private static Image RingImage(SceneObject parent, string name, Rgba colour, float size)
    {
        var img = parent.Scene.Create(name, parent).Add<Image>();
        img.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        img.Color = colour;
        img.CornerRadius = size / 2;
        return img;
    }
}

/// <summary>Lifts or lowers the showcase barrier from its button or E, and runs the timer ring down.</summary>
public sealed class ShowcaseHudController : Component
{
    /// <summary>
    /// One lap of the ring in seconds; Build's starting text "0:45" is this value written out, so
    /// keep them equal.
    /// </summary>
    public const float TimerSeconds = 45f;

    public Animator? Barrier;
    public Button? Button;
    public Label? Status;
    public Image? Ring;
    public Label? TimerText;

    /// <summary>
    /// The whole second last written to the label; -1 matches no remaining time, so the first
    /// update writes the text.
    /// </summary>
    private int _shownSeconds = -1;

    public bool BarrierUp { get; private set; }

    protected override void OnStarted() => Button?.OnClick.AddListener(Toggle);

    protected override void OnUpdate()
    {
        // E goes through the button's own click, so key and pointer both end in Toggle.
        if (Input.WasPressed(Key.E)) Button?.Click();
        // The ring runs down over the timer and starts again, so a still picture shows a part-filled ring.
        var left = TimerSeconds - (float)(Clock.Time % TimerSeconds);
        // At clock time 50 the remainder is 5, so left is 40 and the ring is 40 / 45, about 0.89
        // full.
        if (Ring != null) Ring.FillAmount = left / TimerSeconds;
        // Rounding up keeps a started second on show: 40.3 left gives 41, shown as "0:41".
        var whole = (int)MathF.Ceiling(left);
        // The ring is set above this return so it moves on each update, while the text is rebuilt
        // only when the second changes.
        if (whole == _shownSeconds || TimerText == null) return;
        _shownSeconds = whole;
        TimerText.Text = $"{whole / 60}:{whole % 60:00}";
    }

    private void Toggle()
    {
        // Flipped first, since the animator, texts and log below all read the new value.
        BarrierUp = !BarrierUp;
        Barrier?.SetBool(AnimatorParameters.Open, BarrierUp);
        if (Status != null) Status.Text = BarrierUp ? ShowcaseHud.UpStatus : ShowcaseHud.DownStatus;
        var caption = Button?.Object.FindDescendant("Caption")?.Get<Label>();
        // The caption names what the next press will do, the status what holds now, so a raised
        // barrier pairs LowerText with UpStatus.
        if (caption != null) caption.Text = BarrierUp ? ShowcaseHud.LowerText : ShowcaseHud.LiftText;
        Log.Info(BarrierUp ? "Showcase: the barrier goes up." : "Showcase: the barrier comes down.");
    }
}
