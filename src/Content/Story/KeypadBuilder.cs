using System.Numerics;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// An objective's keypad: the panel on the HUD (its code taken from the level's codes), the code
/// machine's console standing in its volume, and the world sign that reads "Locked" until the code is in.
/// </summary>
internal static class KeypadBuilder
{
    public static CodeEntering Build(StoryBuild b, SceneObject level, SceneObject objective, ObjecttiveController oc, KeypadData data, IReadOnlyDictionary<string, string> codes)
    {
        WorldText? sign = null;
        if (data.Sign is { } at) sign = Sign(b, level, objective.Name + "Sign", StoryTaskBuilder.At(at.Place, at.At), StoryTaskBuilder.YawOf(at.Place, at.Yaw));
        var pad = KeypadPanelBuilder.Build(b.Hud.Object, objective.Name + "Keypad", codes[data.Code!], data.EndsLevel, sign, data.Title);
        sign?.Object.Get<LockSignColour>()?.Watch(pad);
        oc.CodePanel = pad.Object;
        if (data.Console && objective.FindChild(VolumeKinds.CodeMachine.Name) is { } machine) Console(machine);
        return pad;
    }

    /// <summary>A small dark plate with the lock's state on it; it stays for the whole level.</summary>
    private static WorldText Sign(StoryBuild b, SceneObject level, string name, Vector3 at, float yaw)
    {
        var plate = b.Scene.Create(name, level);
        plate.Position = at;
        plate.Rotation = MathUtil.Yaw(yaw);
        Carriables.Part(plate, "Plate", MeshShape.Box, Rgba.FromHex(0x1B2230), new Vector3(0, 0, 0.03f), new Vector3(0.9f, 0.3f, 0.04f));
        var text = b.Scene.Create("SignText", plate);
        text.LocalPosition = new Vector3(0, 0, -0.01f);
        var label = text.Add(new WorldText { Text = CodeEntering.LockedText, Size = 0.16f, Color = CodeEntering.LockedRed });
        text.Add(new LockSignColour { sign = label });
        return label;
    }

    /// <summary>A standing console with a lit keypad face, so the player sees what to use.</summary>
    private static void Console(SceneObject machine)
    {
        var c = machine.Scene.Create("CodeConsole", machine);
        c.LocalPosition = new Vector3(0, 0, -0.75f);
        Carriables.Part(c, "Post", MeshShape.Box, Rgba.FromHex(0x3C434F), new Vector3(0, 0.55f, 0), new Vector3(0.16f, 1.1f, 0.16f));
        var head = Carriables.Part(c, "Head", MeshShape.Box, Rgba.FromHex(0x2A303A), new Vector3(0, 1.2f, 0), new Vector3(0.36f, 0.44f, 0.1f));
        head.LocalRotation = MathUtil.Euler(-20, 0, 0);
        Carriables.Part(head, "Screen", MeshShape.Box, Rgba.FromHex(0x4FD8A8), new Vector3(0, 0.3f, -0.52f), new Vector3(0.7f, 0.18f, 0.1f)).Get<MeshRenderer>()!.Unlit = true;
        for (var r = 0; r < 3; r++)
        {
            for (var col = 0; col < 3; col++)
            {
                Carriables.Part(head, "Key", MeshShape.Box, Rgba.FromHex(0xC9D2DC), new Vector3((col - 1) * 0.26f, -0.02f - r * 0.2f, -0.55f), new Vector3(0.18f, 0.14f, 0.1f));
            }
        }
    }
}

/// <summary>Colours the world sign by the keypad's lock: red while locked, blue once unlocked.</summary>
public sealed class LockSignColour : LockWatcher
{
    public WorldText? sign;

    protected override void Show(bool open)
    {
        if (sign != null) sign.Color = open ? CodeEntering.UnlockedBlue : CodeEntering.LockedRed;
    }
}
