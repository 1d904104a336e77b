using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Props;

/// <summary>
/// What a bad vehicle hides behind one of its parts: taped packages, a rifle, or a person curled up
/// (sitting with knees drawn up where there is headroom). Each is fitted into the compartment's box.
/// </summary>
public static class Contraband
{
    private static readonly Rgba Tape = Rgba.FromHex(0xB58B4C);
    private static readonly Rgba TapeBand = Rgba.FromHex(0xD9C9A0);
    private static readonly Rgba Gunmetal = Rgba.FromHex(0x2B2E33);
    private static readonly Rgba Stock = Rgba.FromHex(0x5A3B24);
    private static readonly Outfit Stowaway = new(Rgba.FromHex(0x6F7A5A), Rgba.FromHex(0x3B3F4A), Rgba.FromHex(0xC58C66),
        Rgba.FromHex(0x2B1B10), Rgba.FromHex(0x2A2A2A), LongSleeves: true);

    /// <summary>A group named "Contraband" holding the model, centred in the compartment (<paramref name="centre"/>, <paramref name="room"/>).</summary>
    public static SceneObject Build(Scene scene, SceneObject parent, ContrabandKind kind, Vector3 centre, Vector3 room)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var g = scene.Create("Contraband", parent);
        g.LocalPosition = centre;
        var floor = -room.Y / 2;
        switch (kind)
        {
            case ContrabandKind.Packages:
                Packages(scene, g, floor, room);
                break;
            case ContrabandKind.Weapon:
                Rifle(scene, g, floor, room);
                break;
            case ContrabandKind.HiddenPerson:
                Person(scene, g, floor, room);
                break;
            default:
                break;
        }
        return g;
    }

    private static void Packages(Scene scene, SceneObject g, float floor, Vector3 room)
    {
        var size = new Vector3(0.36f, 0.18f, 0.26f);
        var across = Math.Clamp((int)(room.X * 0.8f / (size.X + 0.03f)), 1, 4);
        var deep = Math.Clamp((int)(room.Z * 0.8f / (size.Z + 0.03f)), 1, 3);
        var layers = Math.Clamp((int)(room.Y * 0.9f / size.Y), 1, 3);
        for (var l = 0; l < layers; l++)
        {
            for (var i = 0; i < across; i++)
            {
                for (var k = 0; k < deep; k++)
                {
                    // The top layer is a little short, so the stack reads as a pile of bricks.
                    if (l == layers - 1 && layers > 1 && (i + k) % 2 == 1) continue;
                    var at = new Vector3((i - (across - 1) / 2f) * (size.X + 0.03f), floor + size.Y * (l + 0.5f) + 0.005f, (k - (deep - 1) / 2f) * (size.Z + 0.03f));
                    var brick = Mesh(scene, g, "Package", at, size, Tape, yaw: (i * 7 + k * 11 + l * 5) % 9 - 4);
                    Mesh(scene, brick, "TapeBand", Vector3.Zero, new Vector3(0.25f, 1.02f, 1.02f), TapeBand);
                }
            }
        }
    }

    private static void Rifle(Scene scene, SceneObject g, float floor, Vector3 room)
    {
        // Laid along the longer floor side.
        var rifle = scene.Create("Rifle", g);
        rifle.LocalPosition = new Vector3(0, floor + 0.05f, 0);
        if (room.Z > room.X) rifle.LocalRotation = MathUtil.Yaw(90);
        var length = MathF.Min(MathF.Max(room.X, room.Z) * 0.85f, 1.0f);
        Mesh(scene, rifle, "Barrel", new Vector3(length * 0.2f, 0.02f, 0), new Vector3(length * 0.55f, 0.035f, 0.035f), Gunmetal);
        Mesh(scene, rifle, "Receiver", new Vector3(-length * 0.06f, 0.03f, 0), new Vector3(length * 0.28f, 0.08f, 0.06f), Gunmetal);
        Mesh(scene, rifle, "Magazine", new Vector3(-length * 0.02f, -0.01f, 0.06f), new Vector3(0.05f, 0.04f, 0.14f), Gunmetal, yaw: 0);
        Mesh(scene, rifle, "Stock", new Vector3(-length * 0.36f, 0.02f, 0), new Vector3(length * 0.3f, 0.09f, 0.05f), Stock);
        Mesh(scene, rifle, "Sight", new Vector3(-length * 0.04f, 0.085f, 0), new Vector3(0.12f, 0.03f, 0.03f), Gunmetal);
        // A cloth half pulled off it.
        Mesh(scene, g, "Cloth", new Vector3(-length * 0.25f, floor + 0.008f, 0), new Vector3(length * 0.5f, 0.015f, MathF.Min(room.Z, 0.5f)), Rgba.FromHex(0x6E7564));
    }

    private static void Person(Scene scene, SceneObject g, float floor, Vector3 room)
    {
        var p = CharacterBuilder.Person(scene, "HiddenPerson", Stowaway, g);
        // Knees drawn up and arms round them; the poser keeps this as the person's rest pose.
        foreach (var leg in new[] { "LegL", "LegR" }) p.FindChild(leg)!.LocalRotation = Pitch(95);
        p.FindChild("ArmL")!.LocalRotation = Pitch(70);
        p.FindChild("ArmR")!.LocalRotation = Pitch(70);
        if (room.Y > 1.2f)
        {
            // Sitting on the floor, back to the side wall, facing across.
            p.LocalPosition = new Vector3(0, floor + 0.1f - CharacterBuilder.HipHeight, 0);
            p.LocalRotation = MathUtil.Yaw(room.X > room.Z ? 0 : 90);
            return;
        }
        // Lying on one side across the compartment, head to the left, knees to the front.
        var scale = Math.Clamp(MathF.Min(room.Y / 0.72f, room.X / 1.1f), 0.5f, 1f);
        p.LocalScale = new Vector3(scale);
        p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // Lying so, the person's height runs along -X from the feet, their width stands up and the knees point forward.
        p.LocalPosition = new Vector3(1.35f * scale, floor + 0.37f * scale, 0.35f * scale);
    }

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(degrees));

    private static SceneObject Mesh(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color, float yaw = 0)
    {
        var m = scene.Create(name, parent);
        m.LocalPosition = at;
        m.LocalScale = size;
        m.LocalRotation = MathUtil.Yaw(yaw);
        m.Add(new MeshRenderer { Color = color });
        return m;
    }
}
