using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Props;

/// <summary>What a person wears: the colours of each part, and a cap or not.</summary>
public sealed record Outfit(Rgba Shirt, Rgba Trousers, Rgba Skin, Rgba Hair, Rgba Shoes, Rgba? Cap = null, Rgba? Badge = null, Rgba? Tie = null)
{
    /// <summary>The officer's uniform: light-blue shirt, navy trousers and cap, gold badge.</summary>
    public static readonly Outfit Officer = new(Rgba.FromHex(0x8DB6E0), Rgba.FromHex(0x22304F), Rgba.FromHex(0xD9A47E),
        Rgba.FromHex(0x3A2A1F), Rgba.FromHex(0x15171C), Cap: Rgba.FromHex(0x1E2B47), Badge: Rgba.FromHex(0xE8B84A), Tie: Rgba.FromHex(0x1E2B47));

    /// <summary>The supervisor: a grey suit and a red tie.</summary>
    public static readonly Outfit Supervisor = new(Rgba.FromHex(0x5D6470), Rgba.FromHex(0x3B4049), Rgba.FromHex(0xC58C66),
        Rgba.FromHex(0x8D8D8D), Rgba.FromHex(0x2A1E16), Tie: Rgba.FromHex(0xB03A2E));

    /// <summary>A traveller in casual clothes.</summary>
    public static readonly Outfit Traveller = new(Rgba.FromHex(0xE07A3F), Rgba.FromHex(0x4A6D8C), Rgba.FromHex(0xE2B08C),
        Rgba.FromHex(0x2B1B10), Rgba.FromHex(0xEDEDED));

    /// <summary>A courier: a red jacket, black trousers and a red cap.</summary>
    public static readonly Outfit Courier = new(Rgba.FromHex(0xC8302A), Rgba.FromHex(0x23252B), Rgba.FromHex(0x8D5B3E),
        Rgba.FromHex(0x1A120C), Rgba.FromHex(0x2A2A2A), Cap: Rgba.FromHex(0xC8302A));

    /// <summary>The café cook: whites and a white cap.</summary>
    public static readonly Outfit Cook = new(Rgba.FromHex(0xF4F4EF), Rgba.FromHex(0x3A3F4A), Rgba.FromHex(0xE0B391),
        Rgba.FromHex(0x5A3A22), Rgba.FromHex(0x1C1C1C), Cap: Rgba.FromHex(0xFFFFFF));

    /// <summary>The outfit a levels file names ("Supervisor", "Traveller", "Courier", "Cook").</summary>
    public static Outfit? Named(string name) => name switch
    {
        "Supervisor" => Supervisor,
        "Traveller" => Traveller,
        "Courier" => Courier,
        "Cook" => Cook,
        "Officer" => Officer,
        _ => null,
    };
}

/// <summary>
/// Builds people from parts that <see cref="CharacterPoser"/> moves: "Body", "Head", "ArmL", "ArmR",
/// "LegL", "LegR" are pivots at the hips, neck and shoulders with the visible mesh hanging below.
/// The character's origin is at its feet and it faces -Z.
/// </summary>
public static class CharacterBuilder
{
    public const float HipHeight = 0.92f;
    public const float ShoulderHeight = 1.48f;

    /// <summary>A person with an animator and a poser, standing at the parent's origin.</summary>
    public static SceneObject Person(Scene scene, string name, Outfit outfit, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(outfit);
        var root = scene.Create(name, parent);
        root.Add<Animator>();
        root.Add<CharacterPoser>();

        var body = Pivot(scene, root, "Body", new Vector3(0, HipHeight, 0));
        Mesh(scene, body, "Torso", new Vector3(0, 0.3f, 0), new Vector3(0.46f, 0.6f, 0.26f), outfit.Shirt);
        Mesh(scene, body, "Belt", new Vector3(0, 0.02f, 0), new Vector3(0.47f, 0.08f, 0.27f), outfit.Shoes);
        if (outfit.Tie is { } tie) Mesh(scene, body, "Tie", new Vector3(0, 0.38f, -0.135f), new Vector3(0.07f, 0.34f, 0.02f), tie);
        if (outfit.Badge is { } badge) Mesh(scene, body, "Badge", new Vector3(-0.13f, 0.46f, -0.135f), new Vector3(0.08f, 0.09f, 0.02f), badge);

        var head = Pivot(scene, root, "Head", new Vector3(0, ShoulderHeight + 0.04f, 0));
        Mesh(scene, head, "Neck", new Vector3(0, 0.04f, 0), new Vector3(0.12f, 0.1f, 0.12f), outfit.Skin, MeshShape.Cylinder);
        Mesh(scene, head, "Face", new Vector3(0, 0.2f, 0), new Vector3(0.27f, 0.3f, 0.27f), outfit.Skin, MeshShape.Sphere);
        Mesh(scene, head, "Hair", new Vector3(0, 0.27f, 0.03f), new Vector3(0.28f, 0.2f, 0.27f), outfit.Hair, MeshShape.Sphere);
        Mesh(scene, head, "EyeL", new Vector3(-0.06f, 0.22f, -0.125f), new Vector3(0.035f, 0.035f, 0.02f), Rgba.FromHex(0x1B1B1B));
        Mesh(scene, head, "EyeR", new Vector3(0.06f, 0.22f, -0.125f), new Vector3(0.035f, 0.035f, 0.02f), Rgba.FromHex(0x1B1B1B));
        if (outfit.Cap is { } cap)
        {
            Mesh(scene, head, "Cap", new Vector3(0, 0.35f, 0), new Vector3(0.3f, 0.1f, 0.3f), cap, MeshShape.Cylinder);
            Mesh(scene, head, "Peak", new Vector3(0, 0.31f, -0.15f), new Vector3(0.24f, 0.025f, 0.12f), cap);
            if (outfit.Badge is { } capBadge) Mesh(scene, head, "CapBadge", new Vector3(0, 0.36f, -0.152f), new Vector3(0.06f, 0.05f, 0.01f), capBadge);
        }

        foreach (var (side, x) in new[] { ("L", -0.3f), ("R", 0.3f) })
        {
            var arm = Pivot(scene, root, "Arm" + side, new Vector3(x, ShoulderHeight - 0.04f, 0));
            Mesh(scene, arm, "Sleeve", new Vector3(0, -0.16f, 0), new Vector3(0.13f, 0.34f, 0.13f), outfit.Shirt, MeshShape.Capsule);
            Mesh(scene, arm, "Forearm", new Vector3(0, -0.42f, 0), new Vector3(0.11f, 0.26f, 0.11f), outfit.Skin, MeshShape.Capsule);
            Mesh(scene, arm, "Hand", new Vector3(0, -0.58f, 0), new Vector3(0.1f, 0.1f, 0.1f), outfit.Skin, MeshShape.Sphere);

            var leg = Pivot(scene, root, "Leg" + side, new Vector3(x * 0.42f, HipHeight, 0));
            Mesh(scene, leg, "Trouser", new Vector3(0, -0.42f, 0), new Vector3(0.17f, 0.84f, 0.17f), outfit.Trousers, MeshShape.Capsule);
            Mesh(scene, leg, "Shoe", new Vector3(0, -0.87f, -0.05f), new Vector3(0.15f, 0.09f, 0.27f), outfit.Shoes);
        }
        return root;
    }

    private static SceneObject Pivot(Scene scene, SceneObject parent, string name, Vector3 at)
    {
        var p = scene.Create(name, parent);
        p.LocalPosition = at;
        return p;
    }

    private static void Mesh(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color, MeshShape shape = MeshShape.Box)
    {
        var m = scene.Create(name, parent);
        m.LocalPosition = at;
        m.LocalScale = size;
        m.Add(new MeshRenderer { Shape = shape, Color = color });
    }
}
