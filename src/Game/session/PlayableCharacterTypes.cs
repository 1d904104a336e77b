using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace TovControllerManager;

public enum ControllerType { none = 0, TPC = 1, CAR = 2, FPS = 3 }

public enum CharacterType { none = 0, Security_Guard_Player = 1, Security_Car = 2, FPS = 3 }

/// <summary>
/// One thing the player can control: the officer on foot, the patrol car or the first-person rig.
/// It places its character, wakes the right camera rig and shows or hides its own buttons.
/// </summary>
public sealed class PlayableCharacters
{
    public ControllerType controllerType;
    public CharacterType characterType;
    public SceneObject? characterPrefab;
    public SceneObject? cameraRig;
    public SceneObject? CameraTarget;
    public List<SceneObject> characterControlButtons = [];
    public SceneObject? fpsCameraTransform;
    public bool isInitialized;

    public void InitPlayer(SceneObject? pos)
    {
        if (pos != null && characterPrefab != null)
        {
            characterPrefab.Position = pos.Position;
            // The spawn point's own rotation, as authored under its parent.
            characterPrefab.LocalRotation = pos.LocalRotation;
        }
        if (controllerType == ControllerType.FPS)
        {
            // The first-person rig is placed through its root: the first child of the camera's parent.
            var root = cameraRig?.Parent is { ChildCount: > 0 } parent ? parent.Child(0) : null;
            if (root != null && pos != null) root.Position = pos.Position;
        }
        else
        {
            if (cameraRig != null && pos != null) cameraRig.Position = pos.Position;
            characterPrefab?.Show();
        }
        CheckForControllerAndCameraRig();
        isInitialized = true;
    }

    public void CheckForControllerAndCameraRig()
    {
        switch (controllerType)
        {
            case ControllerType.TPC:
                if (characterType == CharacterType.FPS)
                {
                    cameraRig?.Show();
                    ShowCharacterControlButtons(true);
                }
                else if (characterType == CharacterType.Security_Guard_Player)
                {
                    var rig = cameraRig?.Get<FreeLookRig>();
                    if (rig != null) rig.Follow = CameraTarget;
                    cameraRig?.Show();
                    SetDynamic();
                    ShowCharacterControlButtons(true);
                }
                break;
            case ControllerType.CAR:
                var car = characterPrefab?.Get<CarController>();
                if (characterType == CharacterType.Security_Car)
                {
                    cameraRig?.Get<CarCamera>()?.SetTarget(car);
                    cameraRig?.Show();
                    SetDynamic();
                    ShowCharacterControlButtons(true);
                }
                if (car is { IsEnabled: false }) car.IsEnabled = true;
                break;
        }
    }

    public void ShowCharacter(bool val)
    {
        if (!isInitialized) return;
        characterPrefab?.SetShown(val);
        ShowCharacterControlButtons(val);
        if (cameraRig == null) return;
        if (cameraRig.Get<FreeLookRig>() == null)
        {
            cameraRig.SetShown(val);
            return;
        }
        // The free-look rig stays awake; only its camera goes on and off.
        var camera = RigCamera(cameraRig);
        if (camera != null) camera.IsEnabled = val;
        if (!val) return;
        var officer = characterPrefab?.Get<CustomCharacterController>();
        if (officer?.objectInHand is { } held && CarriedObjects.Named(held.Name) is { PoseWhenShownAgain: true })
        {
            officer.PlayAnimation(true, AnimTypeToPlay.Carry);
        }
    }

    public void ShowCharacterControlButtons(bool val)
    {
        foreach (var b in characterControlButtons) b?.SetShown(val);
    }

    /// <summary>The camera two levels below a third-person rig (rig, pivot, camera).</summary>
    public static Camera? RigCamera(SceneObject? rig) =>
        rig is { ChildCount: > 0 } && rig.Child(0) is { ChildCount: > 0 } pivot ? pivot.Child(0).Get<Camera>() : null;

    private void SetDynamic()
    {
        var body = characterPrefab?.Get<Body>();
        if (body != null) body.IsKinematic = false;
    }
}

/// <summary>Marks an object as a playable character's controller (no behaviour of its own).</summary>
public sealed class ControllerManager : Component;
