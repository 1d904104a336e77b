using System.Numerics;
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;
using TovControllerManager;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// The two things the player controls in the story: the officer on foot ("Security_Guard_Player",
/// with his walking controller, task reactions, in-hand models, touching hand and free-look camera)
/// and the patrol car ("Security_Car", with its driving controller and chase camera).
/// </summary>
internal static class PlayableCharacterBuilder
{
    public const string OfficerName = "Security_Guard_Player";
    public const string CarName = "Security_Car";
    public const string OfficerCameraName = "OfficerCamera";
    public const string CarCameraName = "CarCamera";
    public const string DeskCameraName = "FPSCamera";
    public const float EyeHeight = 1.6f;
    /// <summary>How far the officer's aim reaches from his desk: the boards on it, not the hall beyond.</summary>
    public const float DeskReach = 4f;

    public static PlayableCharacters Officer(StoryBuild b, Vector3 at, float yaw)
    {
        var s = b.Scene;
        var officer = CharacterBuilder.Person(s, OfficerName, OfficerLooks.OutfitOf(Character_Selection.ChosenLook()));
        officer.Tag = OfficerTags.Player;
        officer.Position = at;
        officer.Rotation = MathUtil.Yaw(yaw);
        // Kinematic until his level starts: he waits behind the objective panel and the intro.
        officer.Add(new Body { IsKinematic = true });
        officer.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var walk = officer.Add<ThirdPersonController>();
        WorldSounds.AddFootsteps(officer);
        var controller = officer.Add<CustomCharacterController>();
        controller.canCarry = true;
        controller.nullWater = b.Map.TapWater;
        controller.waterSurface = b.Map.BasinWater;
        Carriables.GiveInHandModels(controller);
        Carriables.AttachHand(officer);
        // The camera orbits a point just above his cap, so that in the tight rooms, where it comes close,
        // the room ahead shows over his head instead of behind it.
        var target = s.Create("CameraTarget", officer);
        target.LocalPosition = new Vector3(0, 2.0f, 0);

        var rig = s.Create("OfficerCameraRig");
        var look = rig.Add<FreeLookRig>();
        look.Height = 0;
        look.Pitch = 20f;
        look.Follow = target;
        look.Yaw = yaw;
        var pivot = s.Create("Pivot", rig);
        var cameraObj = s.Create(OfficerCameraName, pivot);
        // The main camera: a companion's own camera stands in for it while he walks.
        cameraObj.Tag = Companion_Handler.MainCameraTag;
        cameraObj.Add(new Camera { FieldOfView = 60f });
        cameraObj.Add(new WallClipGuard { ClosestDistance = CustomCharacterController.CameraFarDistance });
        walk.ViewCamera = cameraObj;

        return new PlayableCharacters
        {
            controllerType = ControllerType.TPC,
            characterType = CharacterType.Security_Guard_Player,
            characterPrefab = officer,
            cameraRig = rig,
            CameraTarget = target,
            characterControlButtons = [],
        };
    }

    /// <summary>
    /// The officer at his screening desk in first person ("FPS"): a root where he stands (the spawn
    /// moves it) and his eyes above it, looking along <paramref name="yaw"/>, with the crosshair and the
    /// decision, vehicle and open buttons on the HUD.
    /// </summary>
    public static PlayableCharacters Desk(StoryBuild b, Vector3 at, float yaw)
    {
        var s = b.Scene;
        var holder = s.Create("FPSHolder");
        var root = s.Create("FPSRoot", holder);
        root.Position = at;
        root.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        root.Hide();
        var cam = s.Create(DeskCameraName, holder);
        cam.Position = at + new Vector3(0, EyeHeight, 0);
        // A little below level, so the desk's near edge is in sight.
        cam.Rotation = MathUtil.Yaw(yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-8));
        cam.Add(new Camera { Depth = 3, FieldOfView = 60f });
        cam.Add<FirstPersonLook>();
        var aim = cam.Add(new AimPick { Rig = holder });
        var set = AimHud.Build(b.Hud.Object, aim, "PickButton", "CarYesNoButton", "PartOpenButton");
        cam.Add(new FPS_PlayerController
        {
            crossHair = set.Crosshair.Object.Get<Image>(),
            maxDistance = DeskReach,
            PickButton = set.Button("PickButton").Object,
            CarYesNoButton = set.Button("CarYesNoButton").Object,
            PartOpenButton = set.Button("PartOpenButton").Object,
            YesButtonPressed = EffectsLevel.Follow(cam.Add<AudioSource>()),
            Yes = GameSounds.ButtonClick,
            NO = GameSounds.KeypadBeep,
        });
        cam.Hide();
        // It comes up with the desk's view, not over the menus and panels before it.
        set.Crosshair.Object.Hide();
        return new PlayableCharacters
        {
            controllerType = ControllerType.FPS,
            characterType = CharacterType.FPS,
            characterPrefab = root,
            cameraRig = cam,
            fpsCameraTransform = cam,
        };
    }

    public static PlayableCharacters Car(StoryBuild b)
    {
        var s = b.Scene;
        var parked = StoryPlaces.Get("CarPark.Car");
        var car = s.Create(CarName);
        car.Tag = OfficerTags.Player;
        car.Position = parked.Position;
        car.Rotation = MathUtil.Yaw(parked.Yaw);
        PatrolCarBuilder.Model(s, car);
        car.Add(new Body { IsKinematic = true });
        // The hull blocks the officer on its own body, so that only the small sensor at the car's middle
        // meets the task volumes: the parking bay counts once the car is well inside it.
        var hull = s.Create("Hull", car);
        hull.Add(new Body { IsKinematic = true });
        hull.Add(new BoxCollider { Size = PatrolCarBuilder.Extent, Center = new Vector3(0, PatrolCarBuilder.Extent.Y / 2, 0) });
        car.Add(new SphereCollider { IsTrigger = true, Radius = 0.5f, Center = new Vector3(0, 0.8f, 0) });
        car.Add<Animator>();
        var driving = car.Add<CarController>();
        driving.Width = PatrolCarBuilder.Extent.X;
        driving.Length = PatrolCarBuilder.Extent.Z;
        driving.Height = PatrolCarBuilder.Extent.Y;
        driving.IsEnabled = false;
        // The car reacts to the parking bay as the officer reacts to his volumes.
        car.Add<CustomCharacterController>();

        var rig = s.Create(CarCameraName);
        rig.Add(new Camera { FieldOfView = 60f });
        rig.Add<CarCamera>();
        rig.Hide();

        var hints = KeysHint(b, "CarControls", "DriveHint", "W / S  drive and brake     A / D  steer", 760);

        return new PlayableCharacters
        {
            controllerType = ControllerType.CAR,
            characterType = CharacterType.Security_Car,
            characterPrefab = car,
            cameraRig = rig,
            characterControlButtons = [hints],
        };
    }

    /// <summary>
    /// A character's keys at the bottom left, on a canvas of its own (hidden until the character is
    /// in control), in place of the HUD's walking keys while it is shown.
    /// </summary>
    public static SceneObject KeysHint(StoryBuild b, string canvasName, string labelName, string text, float width)
    {
        var hints = Ui.Canvas(b.Scene, canvasName, 9).Object;
        var hint = Ui.Label(hints, labelName, text, UiSizes.Small, new Vector2(0, 1), new Vector2(width, 48), new Vector2(48 + width / 2, -48 - 24), TextAlign.Left);
        hint.Color = UiPalette.TextDim;
        hints.Add<ReplacesHint>().replaced = b.Hud.Object.FindDescendant("MoveHint");
        hints.Hide();
        return hints;
    }
}

/// <summary>While its object is shown, another hint steps aside (the car's driving keys over the walking keys).</summary>
public sealed class ReplacesHint : Component
{
    public SceneObject? replaced;

    protected override void OnEnabled() => replaced?.Hide();

    protected override void OnDisabled()
    {
        if (SceneObject.IsAlive(replaced)) replaced!.Show();
    }
}
