using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>What a press on an aimed decision collider or vehicle part does (the passenger and vehicle handlers).</summary>
public interface IClickActionHandler
{
    void OnClickAction();

    /// <summary>What the button says for this target ("Open bonnet"); none leaves the caption to the aim.</summary>
    string? ActionCaption => null;
}

/// <summary>
/// The officer's first-person aim at the screening points and the barrier: every physics step it
/// looks along the view; on a passenger's "Yes"/"No" collider, a vehicle's "CarYes"/"CarNo" collider
/// or a "CarPart" the crosshair turns green and that target's button is shown, bound to that target's
/// own handler. A button whose target the aim has left is hidden. It also holds the decision sounds
/// the handlers play.
/// </summary>
public sealed class FPS_PlayerController : Component
{
    public const string YesTag = "Yes";
    public const string NoTag = "No";
    public const string CarYesTag = "CarYes";
    public const string CarNoTag = "CarNo";
    public const string CarPartTag = "CarPart";
    public const string WashTriggerName = "WashTrigger";
    public const string LetThroughCaption = "Let through";
    public const string SendToCheckCaption = "Send to check";
    public const string TurnAwayCaption = "Turn away";
    public const string OpenCaption = "Open";

    private static readonly GameStatic<FPS_PlayerController?> InstanceSlot = new();
    public static FPS_PlayerController? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Image? crossHair;
    public float maxDistance = 5f;
    public SceneObject? PickButton;
    public SceneObject? PartOpenButton;
    public SceneObject? CarYesNoButton;
    public AudioSource? YesButtonPressed;
    public AudioSource? NoButtonPressed;
    public AudioClip? Yes;
    public AudioClip? NO;
    public SceneObject? EmptyHand;
    public SceneObject? BabyInHand;
    /// <summary>The passenger decision handler last aimed at.</summary>
    public IClickActionHandler? buttonCheck;
    /// <summary>The vehicle handler last aimed at.</summary>
    public IClickActionHandler? buttonCheck2;

    private AimPick? _aim;
    private IClickActionHandler? _pressFor;
    private Action? _press;

    /// <summary>The aim on this view; one is put on it if the scene gave none.</summary>
    public AimPick Aim => _aim ??= Object.Get<AimPick>() ?? Object.Add(new AimPick());

    protected override void OnCreated()
    {
        Instance ??= this;
        var aim = Aim;
        // Decision colliders and parts are often triggers; they stop the aim, plain volumes do not.
        aim.TargetTags.UnionWith([YesTag, NoTag, CarYesTag, CarNoTag, CarPartTag]);
        aim.TargetNames.Add(WashTriggerName);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnabled() => crossHair?.Object.Show();

    protected override void OnDisabled()
    {
        crossHair?.Object.Hide();
        HideButtons(null);
    }

    protected override void OnPhysicsStep() => AimTest();

    // Behind a panel that stops the clock (the objective, pause) the crosshair would sit on its text.
    protected override void OnUpdate()
    {
        if (crossHair == null) return;
        var running = Clock.TimeScale > 0.5f;
        crossHair.Object.SetShown(running);
    }

    /// <summary>One look along the view: the crosshair's colour and which button shows, for what.</summary>
    public void AimTest()
    {
        var aim = Aim;
        aim.MaxDistance = maxDistance;
        var hit = aim.Pick();
        var target = hit?.Object;
        // A button shown for something the aim has left would act on the wrong target.
        HideButtons(target);
        if (target == null)
        {
            SetCrosshair(false);
            return;
        }
        switch (target.Tag)
        {
            case YesTag or NoTag:
                buttonCheck = target.Get<IClickActionHandler>();
                SetCrosshair(true);
                Offer(PickButton, target, buttonCheck, target.Tag == YesTag ? ActionKeys.Yes : ActionKeys.No,
                    target.Tag == YesTag ? LetThroughCaption : SendToCheckCaption);
                return;
            case CarYesTag or CarNoTag:
                buttonCheck2 = target.Get<IClickActionHandler>();
                SetCrosshair(true);
                Offer(CarYesNoButton, target, buttonCheck2, target.Tag == CarYesTag ? ActionKeys.Yes : ActionKeys.No,
                    target.Tag == CarYesTag ? LetThroughCaption : TurnAwayCaption);
                return;
            case CarPartTag:
                buttonCheck2 = target.Get<IClickActionHandler>();
                SetCrosshair(true);
                Offer(PartOpenButton, target, buttonCheck2, ActionKeys.Open, OpenCaption);
                return;
        }
        if (target.Name == WashTriggerName)
        {
            SetCrosshair(true);
            return;
        }
        SetCrosshair(false);
        HideButtons(null);
    }

    /// <summary>The pick button's press: the handler of the passenger collider it is shown for.</summary>
    public void OnClickPick() => Press(PickButton);

    /// <summary>The vehicle decision button's press: the handler of the collider it is shown for.</summary>
    public void OnClickCarYesNo() => Press(CarYesNoButton);

    /// <summary>The open button's press: the handler of the part it is shown for.</summary>
    public void OnClickPartOpen() => Press(PartOpenButton);

    private static void Press(SceneObject? button) => button?.Get<ActionButton>()?.Press();

    private void Offer(SceneObject? button, SceneObject target, IClickActionHandler? handler, string action, string caption)
    {
        var b = button?.Get<ActionButton>();
        if (b == null) return;
        b.Aim ??= Aim;
        // With nothing to call, a button would only look as if it did something.
        if (handler == null)
        {
            b.Hide();
            return;
        }
        b.ShowFor(target, action, handler.ActionCaption ?? caption, PressOf(handler));
    }

    // The aim offers its button every physics step: one delegate per handler, not one per step.
    private Action PressOf(IClickActionHandler handler)
    {
        if (_press == null || !ReferenceEquals(_pressFor, handler))
        {
            _pressFor = handler;
            _press = handler.OnClickAction;
        }
        return _press;
    }

    // Runs every physics step, so it walks the three buttons without an iterator (which would allocate each time).
    private void HideButtons(SceneObject? keepFor)
    {
        HideUnless(PickButton, keepFor);
        HideUnless(CarYesNoButton, keepFor);
        HideUnless(PartOpenButton, keepFor);
    }

    private static void HideUnless(SceneObject? button, SceneObject? keepFor)
    {
        if (button?.Get<ActionButton>() is not { } b) return;
        if (keepFor != null && b.Target == keepFor) return;
        if (b.Object.IsShownSelf) b.Hide();
    }

    private void SetCrosshair(bool ready)
    {
        if (crossHair == null) return;
        if (crossHair.Object.Get<Crosshair>() is { } c) c.SetReady(ready);
        else crossHair.Color = ready ? Rgba.Green : Rgba.White;
    }
}
