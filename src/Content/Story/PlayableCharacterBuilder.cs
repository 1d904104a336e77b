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

    public static PlayableCharacters Officer(StoryBuild b, Vector3 at, float yaw)
    {
        var s = b.Scene;
        var officer = CharacterBuilder.Person(s, OfficerName, Outfit.Officer);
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

        var hints = Ui.Canvas(s, "CarControls", 9).Object;
        var hint = Ui.Label(hints, "DriveHint", "W / S  drive and brake     A / D  steer", UiSizes.Small,
            new Vector2(0, 1), new Vector2(760, 48), new Vector2(48 + 380, -48 - 24), TextAlign.Left);
        hint.Color = UiPalette.TextDim;
        // The driving keys take the place of the HUD's walking keys while the car is driven.
        hints.Add<ReplacesHint>().replaced = b.Hud.Object.FindDescendant("MoveHint");
        hints.Hide();

        return new PlayableCharacters
        {
            controllerType = ControllerType.CAR,
            characterType = CharacterType.Security_Car,
            characterPrefab = car,
            cameraRig = rig,
            characterControlButtons = [hints],
        };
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
