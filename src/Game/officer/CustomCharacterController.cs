using System.Collections;
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;
using Pause = CheckpointDuty.Engine.Wait;

namespace CheckpointDuty.Game;

/// <summary>
/// The officer's (or the patrol car's) reactions to the level's task volumes and to the use button:
/// doors and barriers, task points, pick-ups, water and control points, talking points, the code
/// machine, the parking bay and the destination. It plays the task poses, puts the carried object
/// in the officer's hands and tells the objective sequence when a task is done. Which reaction a
/// volume gets is looked up in <see cref="VolumeKinds"/>.
/// </summary>
public sealed partial class CustomCharacterController : Component
{
    public const float CameraNearDistance = 1.5f;
    public const float CameraFarDistance = 4.5f;
    public const float WaterRunSeconds = 13f;

    private static readonly GameStatic<CustomCharacterController?> InstanceSlot = new();
    public static CustomCharacterController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly GameStatic<bool> IspickSlot = new();
    /// <summary>A pick-up is offered or an object is carried; shared by every character and the placement spot.</summary>
    public static bool ispick { get => IspickSlot.Value; set => IspickSlot.Value = value; }

    public bool canCarry;
    public bool haveObjectinHand;
    public SceneObject? objectInHand;

    public SceneObject? goldBar;
    public SceneObject? briefCase;
    public SceneObject? breakFast;
    public SceneObject? toyPlane;
    public SceneObject? basketBall;
    public SceneObject? burgerTray;
    public SceneObject? soappickup;
    public SceneObject? toys;
    public SceneObject? milk;
    public SceneObject? carton;
    public SceneObject? babiesdirty;
    public SceneObject? babiesclean;

    /// <summary>The volume whose action the use button performs.</summary>
    public SceneObject? tempObject;
    public SceneObject? ZooSound;
    public SceneObject? airPortDoor;
    public SceneObject? nullWater;
    public SceneObject? waterSurface;

    // A "WaterOn" volume without task values still lets the officer run the tap (no pose, no task end).
    private SceneObject? _plainWater;

    protected override void OnCreated() => instance = this;

    protected override void OnStarted() => ispick = false;

    // ---- the volumes: dispatched through the kinds' table ------------------------------------

    protected override void OnTriggerEntered(Collider other)
    {
        Log.Info("main");
        VolumeKinds.Of(other.Object)?.Entered?.Invoke(this, other);
    }

    protected override void OnTriggerLeft(Collider other) => VolumeKinds.Of(other.Object)?.Left?.Invoke(this, other);

    /// <summary>Performs the action of the volume the officer stands in.</summary>
    public void CallForPickUp()
    {
        var target = tempObject;
        if (target == null)
        {
            if (_plainWater != null) RunPlainWater();
            return;
        }
        VolumeKinds.Of(target)?.Used?.Invoke(this, target);
    }

    // ---- the reactions, one or more per kind -----------------------------------------------

    internal void EnterParkingTrigger(Collider other)
    {
        SwitchOff(other);
        other.Object.Hide();
        var car = Get<CarController>();
        if (car != null) car.IsEnabled = false;
        Freeze(Object, true);
        CallLater(1f, CheckForNextTask);
    }

    internal void EnterTaskPoint(Collider other)
    {
        Freeze(Object, true);
        SwitchOff(other);
        other.Object.Hide();
        CheckForNextTask();
    }

    internal void EnterWaterOn(Collider other)
    {
        var volume = other.Object;
        if (volume.Get<TriggerPoint>() != null)
        {
            tempObject = volume;
            Log.Info(volume.Name);
        }
        else
        {
            _plainWater = volume;
        }
        ShowUseButton(true);
    }

    internal void LeaveWaterOn()
    {
        tempObject = null;
        _plainWater = null;
        ShowUseButton(false);
    }

    internal void UseWaterOn(SceneObject tap)
    {
        tap.Hide();
        if (Get<ThirdPersonController>() == null) return;
        nullWater?.Show();
        waterSurface?.Show();
        StartRoutine(WaterWait(tap));
    }

    internal void EnterPickable(Collider other)
    {
        if (objectInHand != null || !canCarry || other.Object.Get<TriggerPoint>() == null) return;
        Log.Info("pick");
        tempObject = other.Object;
        if (ispick) return;
        Log.Info("pick2");
        ispick = true;
        ShowUseButton(true);
        Log.Info("on " + ispick);
    }

    internal void LeavePickable()
    {
        if (objectInHand != null) return;
        if (ispick)
        {
            StartRoutine(Wait());
            ShowUseButton(false);
        }
        tempObject = null;
    }

    internal void UsePickable(SceneObject target)
    {
        SwitchOff(target.Get<Collider>());
        StartTaskPose(target);
    }

    internal void UseClosePoint(SceneObject target)
    {
        SwitchOff(target.Get<Collider>());
        StartTaskPose(target);
    }

    /// <summary>The use button is offered for the volume; a kind with task values is ignored without them.</summary>
    internal void OfferUse(Collider other, bool needsTaskValues)
    {
        if (needsTaskValues && other.Object.Get<TriggerPoint>() == null) return;
        tempObject = other.Object;
        ShowUseButton(true);
    }

    internal void WithdrawUse()
    {
        tempObject = null;
        ShowUseButton(false);
    }

    internal void UseCodeMachine()
    {
        GameManager.instance?.uiController?.QuickFadeIn();
        CallLater(0.5f, CodeEnteringEnable);
    }

    /// <summary>The "Code" volume's second child is the wall keypad the hand then touches.</summary>
    internal static void UseWallKeypad(SceneObject target)
    {
        if (target.ChildCount > 1) target.Child(1).Show();
    }

    internal void EnterTalkingPoint(Collider other)
    {
        var point = other.Object.Get<TriggerPoint>();
        var gm = GameManager.instance;
        var objective = gm?.currentLevelController?.currentObjectiveController;
        if (point == null || gm == null || objective == null || !objective.hasConversation) return;
        Log.Info("Talking");
        SwitchOff(other);
        objective.Object.Get<ConversationController>()?.AssingThisConversation();
        var character = gm.currentPlayer?.characterPrefab;
        if (character != null) character.Rotation = other.Object.Rotation;
    }

    internal void EnterDestinationPoint(Collider other)
    {
        if (other.Object.Get<TriggerPoint>() == null) return;
        SwitchOff(other);
        var gm = GameManager.instance;
        if (gm == null) return;
        Freeze(gm.currentPlayer?.characterPrefab, true);
        gm.CheckForLevelComplete();
    }

    internal void LeaveZooSound()
    {
        ZooSound?.Hide();
        var music = GameManager.instance?.Object.Get<AudioSource>();
        if (music != null) music.IsEnabled = true;
    }

    /// <summary>The task pose of a used volume, for a character that walks (a vehicle has none).</summary>
    private void StartTaskPose(SceneObject target)
    {
        var point = target.Get<TriggerPoint>();
        if (Get<ThirdPersonController>() != null && point != null)
            StartRoutine(TASKEventENUM(point.lookAtPoint, point.animLayer, point.AnimType, point.aimDuration, point.updateNextTask));
    }

    /// <summary>Starts a task pose from values bound in the scene (the trigger itself is not needed).</summary>
    public void StartEvent(SceneObject? trigger, SceneObject? lookAt, int animLayer, AnimTypeToPlay animType, float aimDuration, bool updateNextTask)
    {
        _ = trigger;
        StartRoutine(TASKEventENUM(lookAt, animLayer, animType, aimDuration, updateNextTask));
    }

    // ---- routines --------------------------------------------------------------------------

    private IEnumerator TASKEventENUM(SceneObject? lookAt, int animLayer, AnimTypeToPlay animType, float aimDuration, bool updateNextTask)
    {
        var gm = GameManager.instance;
        gm?.currentPlayer?.ShowCharacterControlButtons(false);
        Freeze(Object, true);
        FaceTask(lookAt);

        var animator = Get<Animator>();
        var layer = animator != null && animLayer >= 0 && animLayer < animator.LayerCount ? animLayer : -1;
        if (layer >= 0) animator!.SetLayerWeight(layer, 1);
        PlayAnimation(true, animType);

        yield return Pause.Seconds(aimDuration);

        Freeze(Object, false);
        if (layer >= 0) animator!.SetLayerWeight(layer, 0);
        PlayAnimation(false, animType);
        GameManager.instance?.currentPlayer?.ShowCharacterControlButtons(true);
        CheckForObjectToEnable();
        if (updateNextTask) CallLater(1f, CheckForNextTask);
    }

    private IEnumerator WaterWait(SceneObject tap)
    {
        yield return Pause.Seconds(WaterRunSeconds);
        nullWater?.Hide();
        // The tap's task is the one that ends, even if the officer wandered into another volume meanwhile.
        tempObject = tap;
        var point = tap.Get<TriggerPoint>();
        if (point != null) StartRoutine(TASKEventENUM(point.lookAtPoint, point.animLayer, point.AnimType, point.aimDuration, point.updateNextTask));
    }

    private IEnumerator PlainWaterWait()
    {
        yield return Pause.Seconds(WaterRunSeconds);
        nullWater?.Hide();
    }

    private void RunPlainWater()
    {
        var tap = _plainWater!;
        _plainWater = null;
        tap.Hide();
        if (Get<ThirdPersonController>() == null) return;
        nullWater?.Show();
        waterSurface?.Show();
        StartRoutine(PlainWaterWait());
    }

    private IEnumerator Wait()
    {
        yield return Pause.Seconds(0.1f);
        ispick = false;
    }

    // ---- carried objects and poses ---------------------------------------------------------

    /// <summary>Hides the used volume and puts the object it gives into the officer's hands.</summary>
    private void CheckForObjectToEnable()
    {
        if (tempObject == null) return;
        tempObject.Hide();
        var carried = CarriedObjects.Of(tempObject.Get<TriggerPoint>()?.objectType ?? PickableObjectType.none);
        if (carried?.InHand(this) is { } held)
        {
            objectInHand = held;
            held.Show();
            if (carried.CarryPose && canCarry) PlayAnimation(true, AnimTypeToPlay.Carry);
        }
        tempObject = null;
    }

    /// <summary>The in-hand model a carriable type gives.</summary>
    public SceneObject? InHandFor(PickableObjectType type) => CarriedObjects.Of(type)?.InHand(this);

    /// <summary>Switches one task pose on or off.</summary>
    public void PlayAnimation(bool val, AnimTypeToPlay animType)
    {
        var animator = Get<Animator>();
        switch (animType)
        {
            case AnimTypeToPlay.TaskUp:
                animator?.SetBool(AnimatorParameters.TaskUp, val);
                break;
            case AnimTypeToPlay.TaskDown:
                animator?.SetBool(AnimatorParameters.TaskDown, val);
                break;
            case AnimTypeToPlay.Carry:
                animator?.SetBool(AnimatorParameters.Carry, val);
                if (haveObjectinHand && objectInHand != null) objectInHand.SetShown(val);
                break;
            default:
                break;
        }
    }

    public void CarryingActive(bool val)
    {
        if (canCarry) PlayAnimation(val, AnimTypeToPlay.Carry);
    }

    // ---- task advance ----------------------------------------------------------------------

    /// <summary>The current task is done: the next objective, or (a level without objectives) the win.</summary>
    public void CheckForNextTask()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        if (gm.currentLevelController is { isTaskBasedLevel: true } level) level.CheckForObjectives();
        else CallLater(2f, CallForLevelComplete);
    }

    private void CallForLevelComplete() => GameManager.instance?.CheckForLevelComplete();

    private void CodeEnteringEnable()
    {
        var level = GameManager.instance?.currentLevelController;
        if (level == null) return;
        var i = level.currentObjective;
        if (i < 0 || i >= level.objectivesForThisLevel.Count) return;
        level.objectivesForThisLevel[i]?.Get<ObjecttiveController>()?.CodePanel?.Show();
    }

    // ---- helpers ---------------------------------------------------------------------------

    internal void SetCameraClosestDistance(float distance)
    {
        var guard = Engine.FindComponent<WallClipGuard>();
        if (guard != null) guard.ClosestDistance = distance;
    }

    /// <summary>Opens or closes the door or barrier with the tag; with several, the one nearest the volume.</summary>
    internal void OpenNearest(string tag, SceneObject volume, bool open)
    {
        SceneObject? best = null;
        var bestDist = float.MaxValue;
        foreach (var o in Engine.FindAllWithTag(tag))
        {
            var d = Vector3.DistanceSquared(o.Position, volume.Position);
            if (d < bestDist) { bestDist = d; best = o; }
        }
        if (best == null) return;
        airPortDoor = best;
        best.Get<Animator>()?.SetBool(AnimatorParameters.Open, open);
    }

    /// <summary>Turns the officer about his own vertical axis to face the task's point of reference.</summary>
    private void FaceTask(SceneObject? lookAt)
    {
        if (lookAt == null) return;
        var dir = lookAt.Position - Object.Position;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-4f) return;
        Object.Rotation = MathUtil.Yaw(MathUtil.YawOf(dir));
    }

    private void ShowUseButton(bool show)
    {
        var button = GameManager.instance?.uiController?.useButton;
        if (button != null) button.Object.SetShown(show);
    }

    private static void SwitchOff(Collider? collider)
    {
        if (collider != null) collider.IsEnabled = false;
    }

    private static void Freeze(SceneObject? character, bool frozen)
    {
        var body = character?.Get<Body>();
        if (body == null) return;
        body.IsKinematic = frozen;
        if (frozen) body.Velocity = Vector3.Zero;
    }
}
