using System.Numerics;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// Something the officer's hand touches to change the scene: on an objective with a "Code" volume,
/// the wall keypad that the volume brings up as its second child; otherwise a wall button. A touch
/// shows and hides map objects and brings up the volume that follows it (the task point that ends
/// the objective). Once-only touches go away when used; the others blink and work every time.
/// </summary>
internal static class HandTouchBuilder
{
    public const string WallKeypadName = "WallKeypad";
    public const string WallButtonName = "WallButton";

    /// <summary>How far in front of the "Code" volume's centre the wall keypad appears.</summary>
    private const float KeypadReach = 1.1f;

    public static SceneObject Build(StoryBuild b, SceneObject objective, HandTouchData data)
    {
        var shows = data.Shows.Select(b.MapObject).ToList();
        var hides = data.Hides.Select(b.MapObject).ToList();
        if (data.Then is { } then)
        {
            var next = TaskVolumeBuilder.Build(b, objective, then, $"{b.FileName}: {objective.Name}, handTouch.then");
            next.Hide();
            shows.Add(next);
        }

        var touch = objective.FindChild(VolumeKinds.Code.Name) is { } code ? WallKeypad(b, code) : WallButton(b, objective, data);
        // A shallow box in front of the face: the officer has to step up and reach for it.
        touch.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.9f, 1.3f, 0.5f), Center = new Vector3(0, 0, 0.2f) });
        if (data.Once) touch.Add(new Objects_Handler { Active_obj = shows, deactive_obj = hides });
        else touch.Add(new Items_Handler { nextActiveobjects = shows, DeactiveObjects = hides });
        return touch;
    }

    /// <summary>
    /// Gives the "Code" volume its bracket (first child) and hidden wall keypad (second child), ahead
    /// of whatever it already holds, since the use button shows the second child.
    /// </summary>
    private static SceneObject WallKeypad(StoryBuild b, SceneObject code)
    {
        var earlier = code.Children.ToList();
        foreach (var c in earlier) c.SetParent(null);

        var bracket = b.Scene.Create("KeypadBracket", code);
        bracket.LocalPosition = new Vector3(0, 0, -KeypadReach);
        Carriables.Part(bracket, "Mount", MeshShape.Box, Hex(0x3C434F), new Vector3(0, 1.25f, 0.12f), new Vector3(0.5f, 0.6f, 0.05f));
        var pad = b.Scene.Create(WallKeypadName, code);
        pad.LocalPosition = new Vector3(0, 1.25f, -KeypadReach + 0.05f);
        Carriables.Part(pad, "Body", MeshShape.Box, Hex(0x232A35), Vector3.Zero, new Vector3(0.34f, 0.48f, 0.08f));
        var screen = Carriables.Part(pad, "Screen", MeshShape.Box, Hex(0x4FD8A8), new Vector3(0, 0.15f, -0.045f), new Vector3(0.26f, 0.1f, 0.01f));
        screen.Get<MeshRenderer>()!.Unlit = true;
        screen.Add<Object_Highligh>();
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                Carriables.Part(pad, "Key", MeshShape.Box, Hex(0xC9D2DC), new Vector3((c - 1) * 0.085f, 0.04f - r * 0.07f, -0.045f), new Vector3(0.06f, 0.05f, 0.015f));
            }
        }
        pad.Hide();

        foreach (var c in earlier) c.SetParent(code);
        return pad;
    }

    private static SceneObject WallButton(StoryBuild b, SceneObject objective, HandTouchData data)
    {
        var button = b.Scene.Create(WallButtonName, objective);
        button.Position = StoryTaskBuilder.At(data.Place, data.At) + new Vector3(0, 1.2f, 0);
        button.Rotation = MathUtil.Yaw(StoryTaskBuilder.YawOf(data.Place, data.Yaw));
        Carriables.Part(button, "Plate", MeshShape.Box, Hex(0x3C434F), new Vector3(0, 0, 0.05f), new Vector3(0.4f, 0.4f, 0.04f));
        var glow = Carriables.Part(button, "Glow", MeshShape.Cylinder, Hex(0xF2A93B), Vector3.Zero, new Vector3(0.22f, 0.05f, 0.22f));
        glow.LocalRotation = MathUtil.Euler(90, 0, 0);
        glow.Get<MeshRenderer>()!.Unlit = true;
        glow.Add<Object_Highligh>();
        return button;
    }

    private static Rgba Hex(uint hex) => Rgba.FromHex(hex);
}
