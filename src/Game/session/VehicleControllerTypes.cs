/*
 * Places a playable character and its camera rig at a spawn point, wakes the rig for certain type
 * pairs, and then shows the character. InitPlayer runs these steps in order, and ShowCharacter
 * does nothing until it has.
 */
using CheckpointDuty.Engine;

namespace VehicleControllerManager;

public enum ControllerType { TPS = 0, Bike = 1, Car = 2, Helicopter = 3 }

public enum CharacterType { Player = 0, Scooter1 = 1, Scooter2 = 2, HeavyBike = 3, PizzaVan = 4, Helicopter = 5 }

/// <summary>A simpler playable entry for vehicles that ride instead of walking.</summary>
public sealed class PlayableCharacters
{
    public ControllerType controllerType;
    public CharacterType characterType;
    public SceneObject? characterPrefab;
    public SceneObject? cameraRig;
    public Component? controller;
    public bool isInitialized;

    public void InitPlayer(SceneObject? pos)
    {
        if (pos != null && characterPrefab != null)
        {
            characterPrefab.Position = pos.Position;
            characterPrefab.LocalRotation = pos.LocalRotation;
        }
        // A null spawn point leaves character and rig where they stand; the steps below still run.
        if (pos != null && cameraRig != null) cameraRig.Position = pos.Position;
        CheckForControllerAndCameraRig();
        // Set before ShowCharacter, which would otherwise return without showing anything.
        isInitialized = true;
        ShowCharacter(true);
    }

    public void CheckForControllerAndCameraRig()
    {
        // Both enums must match: Bike with Scooter1 shows the rig, but Bike with Scooter2 changes
        // nothing.
        if (controllerType == ControllerType.TPS && characterType == CharacterType.Player)
        {
            cameraRig?.Show();
            if (controller != null) controller.IsEnabled = true;
        }
        else if (controllerType == ControllerType.Bike && characterType == CharacterType.Scooter1)
        {
            cameraRig?.Show();
        }
    }

    public void ShowCharacter(bool val)
    {
        if (isInitialized) characterPrefab?.SetShown(val);
    }

    public void ShowCharacterControlButtons(bool val) => _ = val;
}

public sealed class ControllerManager : Component;
