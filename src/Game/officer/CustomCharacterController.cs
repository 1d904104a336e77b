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
/// in the officer's hands and tells the objective sequence when a task is done.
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

    // ---- entering a volume -----------------------------------------------------------------

    protected override void OnTriggerEntered(Collider other)
    {
        Log.Info("main");
        var volume = other.Object;
        var name = volume.Name;

        if (name == "CameraFarChange") SetCameraClosestDistance(CameraNearDistance);
        if (name == "Doors") OpenNearest("Door", volume, true);
        if (name == "CheckPostBarrier1") OpenNearest("CheckPostBarrier1", volume, true);
        if (name == "CheckPostBarrier2") OpenNearest("CheckPostBarrier2", volume, true);

        var point = volume.Get<TriggerPoint>();
        if (name == "ParkingTrigger")
        {
            SwitchOff(other);
            volume.Hide();
            var car = Get<CarController>();
            if (car != null) car.IsEnabled = false;
            Freeze(Object, true);
            CallLater(1f, CheckForNextTask);
        }
        else if (name == "TaskPoint")
        {
            Freeze(Object, true);
            SwitchOff(other);
            volume.Hide();
            CheckForNextTask();
        }
        else if (name == "WaterOn")
        {
            if (point != null)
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
        else if (volume.Tag == "Pickable")
        {
            if (objectInHand != null || !canCarry || point == null) return;
            Log.Info("pick");
            tempObject = volume;
            if (ispick) return;
            Log.Info("pick2");
            ispick = true;
            ShowUseButton(true);
            Log.Info("on " + ispick);
        }
        else if (name == "ClosePoint")
        {
            if (point == null) return;
            tempObject = volume;
            ShowUseButton(true);
        }
        else if (name == "TalkingPoint")
        {
            EnterTalkingPoint(other, point);
        }
        else if (name == "DestinationPoint")
        {
            if (point == null) return;
            SwitchOff(other);
            var gm = GameManager.instance;
            if (gm == null) return;
            Freeze(gm.currentPlayer?.characterPrefab, true);
            gm.CheckForLevelComplete();
        }
        else if (name is "CodeMachine" or "Code")
        {
            tempObject = volume;
            ShowUseButton(true);
        }
    }

    private void EnterTalkingPoint(Collider other, TriggerPoint? point)
    {
        var gm = GameManager.instance;
        var objective = gm?.currentLevelController?.currentObjectiveController;
        if (point == null || gm == null || objective == null || !objective.hasConversation) return;
        Log.Info("Talking");
        SwitchOff(other);
        objective.Object.Get<ConversationController>()?.AssingThisConversation();
        var character = gm.currentPlayer?.characterPrefab;
        if (character != null) character.Rotation = other.Object.Rotation;
    }

    // ---- leaving a volume ------------------------------------------------------------------

    protected override void OnTriggerLeft(Collider other)
    {
        var volume = other.Object;
        var name = volume.Name;

        if (name == "ZooSoundOnOff")
        {
            ZooSound?.Hide();
            var music = GameManager.instance?.Object.Get<AudioSource>();
            if (music != null) music.IsEnabled = true;
        }
        if (name == "CameraFarChange") SetCameraClosestDistance(CameraFarDistance);
        if (name == "Doors") OpenNearest("Door", volume, false);
        if (name == "CheckPostBarrier1") OpenNearest("CheckPostBarrier1", volume, false);
        if (name == "CheckPostBarrier2") OpenNearest("CheckPostBarrier2", volume, false);

        if (volume.Tag == "Pickable")
        {
            if (objectInHand != null) return;
            if (ispick)
            {
                StartRoutine(Wait());
                ShowUseButton(false);
            }
            tempObject = null;
        }
        else if (name == "WaterOn")
        {
            tempObject = null;
            _plainWater = null;
            ShowUseButton(false);
        }
        else if (volume.Tag == "ClosePoint")
        {
            ShowUseButton(false);
            tempObject = null;
        }
        else if (name == "Code")
        {
            tempObject = null;
            ShowUseButton(false);
        }
        if (name == "CodeMachine")
        {
            tempObject = null;
            ShowUseButton(false);
        }
    }

    // ---- the use button --------------------------------------------------------------------

    /// <summary>Performs the action of the volume the officer stands in.</summary>
    public void CallForPickUp()
    {
        var target = tempObject;
        if (target == null)
        {
            if (_plainWater != null) RunPlainWater();
            return;
        }
        var walks = Get<ThirdPersonController>() != null;
        var point = target.Get<TriggerPoint>();

        if (target.Tag == "WaterOn")
        {
            target.Hide();
            if (walks)
            {
                nullWater?.Show();
                waterSurface?.Show();
                StartRoutine(WaterWait(target));
            }
        }
        if (target.Tag == "Pickable")
        {
            SwitchOff(target.Get<Collider>());
            if (walks && point != null) StartRoutine(TASKEventENUM(point.lookAtPoint, point.animLayer, point.AnimType, point.aimDuration, point.updateNextTask));
        }
        if (target.Name == "ClosePoint")
        {
            SwitchOff(target.Get<Collider>());
            if (walks && point != null) StartRoutine(TASKEventENUM(point.lookAtPoint, point.animLayer, point.AnimType, point.aimDuration, point.updateNextTask));
            return;
        }
        if (target.Name == "CodeMachine")
        {
            GameManager.instance?.uiController?.QuickFadeIn();
            CallLater(0.5f, CodeEnteringEnable);
            return;
        }
        if (target.Name == "Code" && target.ChildCount > 1) target.Child(1).Show();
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
        var type = tempObject.Get<TriggerPoint>()?.objectType ?? PickableObjectType.none;
        if (type == PickableObjectType.briefcase)
        {
            if (briefCase != null)
            {
                objectInHand = briefCase;
                briefCase.Show();
            }
        }
        else if (InHandFor(type) is { } held)
        {
            objectInHand = held;
            held.Show();
            if (canCarry) PlayAnimation(true, AnimTypeToPlay.Carry);
        }
        tempObject = null;
    }

    /// <summary>The in-hand model a carriable type gives (the briefcase is handled apart: no carry pose).</summary>
    public SceneObject? InHandFor(PickableObjectType type) => type switch
    {
        PickableObjectType.breakFast => breakFast,
        PickableObjectType.gold => goldBar,
        PickableObjectType.babiesdirty => babiesdirty,
        PickableObjectType.babiesclean => babiesclean,
        PickableObjectType.toyPlane => toyPlane,
        PickableObjectType.basketBall => basketBall,
        PickableObjectType.burgerTray => burgerTray,
        PickableObjectType.soappickup => soappickup,
        PickableObjectType.toys => toys,
        PickableObjectType.milk => milk,
        PickableObjectType.carton => carton,
        _ => null,
    };

    /// <summary>Switches one task pose on or off.</summary>
    public void PlayAnimation(bool val, AnimTypeToPlay animType)
    {
        var animator = Get<Animator>();
        switch (animType)
        {
            case AnimTypeToPlay.TaskUp:
                animator?.SetBool("TaskUp", val);
                break;
            case AnimTypeToPlay.TaskDown:
                animator?.SetBool("TaskDown", val);
                break;
            case AnimTypeToPlay.Carry:
                animator?.SetBool("Carry", val);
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

    private void SetCameraClosestDistance(float distance)
    {
        var guard = Engine.FindComponent<WallClipGuard>();
        if (guard != null) guard.ClosestDistance = distance;
    }

    /// <summary>Opens or closes the door or barrier with the tag; with several, the one nearest the volume.</summary>
    private void OpenNearest(string tag, SceneObject volume, bool open)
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
        best.Get<Animator>()?.SetBool("Open", open);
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
