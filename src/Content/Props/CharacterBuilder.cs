using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Props;

/// <summary>The kind of headwear a cap colour stands for.</summary>
public enum Headwear { PeakedCap, BaseballCap, ChefHat }

/// <summary>
/// What a person wears: the colours of each part, a cap or not, and the touches that tell one job from
/// another (long sleeves, a shirt under a jacket, an apron, reflective stripes, a backpack, long hair).
/// </summary>
public sealed record Outfit(Rgba Shirt, Rgba Trousers, Rgba Skin, Rgba Hair, Rgba Shoes, Rgba? Cap = null, Rgba? Badge = null, Rgba? Tie = null,
    Headwear Hat = Headwear.PeakedCap, bool LongSleeves = false, Rgba? Undershirt = null, Rgba? Apron = null, Rgba? Stripes = null, Rgba? Backpack = null, bool LongHair = false)
{
    /// <summary>The officer's uniform: light-blue shirt, navy trousers and cap, gold badge.</summary>
    public static readonly Outfit Officer = new(Rgba.FromHex(0x8DB6E0), Rgba.FromHex(0x22304F), Rgba.FromHex(0xD9A47E),
        Rgba.FromHex(0x3A2A1F), Rgba.FromHex(0x15171C), Cap: Rgba.FromHex(0x1E2B47), Badge: Rgba.FromHex(0xE8B84A), Tie: Rgba.FromHex(0x1E2B47));

    /// <summary>The supervisor: a grey suit and a red tie.</summary>
    public static readonly Outfit Supervisor = new(Rgba.FromHex(0x5D6470), Rgba.FromHex(0x3B4049), Rgba.FromHex(0xC58C66),
        Rgba.FromHex(0x8D8D8D), Rgba.FromHex(0x2A1E16), Tie: Rgba.FromHex(0xB03A2E),
        LongSleeves: true, Undershirt: Rgba.FromHex(0xF2F2EE));

    /// <summary>A traveller in casual clothes, with a backpack and shoulder-length hair.</summary>
    public static readonly Outfit Traveller = new(Rgba.FromHex(0xE07A3F), Rgba.FromHex(0x4A6D8C), Rgba.FromHex(0xE2B08C),
        Rgba.FromHex(0x2B1B10), Rgba.FromHex(0xEDEDED), Backpack: Rgba.FromHex(0x3F7A5A), LongHair: true);

    /// <summary>A courier: a red jacket with reflective stripes, black trousers and a red cap.</summary>
    public static readonly Outfit Courier = new(Rgba.FromHex(0xC8302A), Rgba.FromHex(0x23252B), Rgba.FromHex(0x8D5B3E),
        Rgba.FromHex(0x1A120C), Rgba.FromHex(0x2A2A2A), Cap: Rgba.FromHex(0xC8302A), Hat: Headwear.BaseballCap,
        LongSleeves: true, Stripes: Rgba.FromHex(0xF4E27A));

    /// <summary>The café cook: whites, a navy apron and a chef's hat.</summary>
    public static readonly Outfit Cook = new(Rgba.FromHex(0xF4F4EF), Rgba.FromHex(0x3A3F4A), Rgba.FromHex(0xE0B391),
        Rgba.FromHex(0x5A3A22), Rgba.FromHex(0x1C1C1C), Cap: Rgba.FromHex(0xFFFFFF), Hat: Headwear.ChefHat, Apron: Rgba.FromHex(0x2F3A56));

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
/// The character's origin is at its feet and it faces -Z. The look is low-poly but rounded: capsule
/// limbs and torso, a shoulder yoke, a head with hair, eyes, brows, nose and mouth. Each part is a draw of its own, so a person keeps to about thirty.
/// </summary>
public static class CharacterBuilder
{
    public const float HipHeight = 0.92f;
    public const float ShoulderHeight = 1.48f;

    private static readonly Rgba EyeColor = Rgba.FromHex(0x1B1B1B);
    private static readonly Rgba Gear = Rgba.FromHex(0x23262C);

    /// <summary>A person with an animator and a poser, standing at the parent's origin.</summary>
    public static SceneObject Person(Scene scene, string name, Outfit outfit, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(outfit);
        var root = scene.Create(name, parent);
        root.Add<Animator>();
        root.Add<CharacterPoser>();
        Torso(scene, Pivot(scene, root, "Body", new Vector3(0, HipHeight, 0)), outfit);
        Head(scene, Pivot(scene, root, "Head", new Vector3(0, ShoulderHeight + 0.04f, 0)), outfit);
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            Arm(scene, Pivot(scene, root, "Arm" + side, new Vector3(x * 0.3f, ShoulderHeight - 0.04f, 0)), outfit, x);
            Leg(scene, Pivot(scene, root, "Leg" + side, new Vector3(x * 0.126f, HipHeight, 0)), outfit);
        }
        return root;
    }

    private static void Torso(Scene scene, SceneObject body, Outfit outfit)
    {
        // Hips in the trousers' colour, a rounded chest, and a yoke across the shoulders that hides the arm joints.
        Mesh(scene, body, "Hips", new Vector3(0, 0.01f, 0), new Vector3(0.4f, 0.18f, 0.25f), outfit.Trousers, MeshShape.Cylinder);
        Mesh(scene, body, "Waist", new Vector3(0, 0.21f, 0), new Vector3(0.37f, 0.28f, 0.23f), outfit.Shirt, MeshShape.Cylinder);
        Mesh(scene, body, "Torso", new Vector3(0, 0.41f, 0), new Vector3(0.42f, 0.42f, 0.25f), outfit.Shirt, MeshShape.Capsule);
        Mesh(scene, body, "Shoulders", new Vector3(0, 0.51f, 0.005f), new Vector3(0.16f, 0.56f, 0.2f), outfit.Shirt, MeshShape.Capsule, RollZ(90));
        Mesh(scene, body, "Belt", new Vector3(0, 0.08f, 0), new Vector3(0.405f, 0.07f, 0.255f), BeltOf(outfit), MeshShape.Cylinder);
        if (outfit.Badge is { } buckle) Mesh(scene, body, "Buckle", new Vector3(0, 0.08f, -0.13f), new Vector3(0.07f, 0.05f, 0.02f), buckle);
        if (outfit.Undershirt is { } under) Mesh(scene, body, "ShirtFront", new Vector3(0, 0.47f, -0.118f), new Vector3(0.12f, 0.22f, 0.02f), under);
        if (outfit.Tie is { } tie)
        {
            Mesh(scene, body, "Tie", new Vector3(0, 0.4f, -0.128f), new Vector3(0.06f, 0.3f, 0.02f), tie);
            Mesh(scene, body, "TieKnot", new Vector3(0, 0.56f, -0.122f), new Vector3(0.07f, 0.05f, 0.03f), tie.Scaled(0.85f));
        }
        if (outfit.Badge is { } badge)
        {
            // The officer's duty gear: a badge on the chest, shoulder boards and a radio on the belt.
            Mesh(scene, body, "Badge", new Vector3(-0.11f, 0.45f, -0.112f), new Vector3(0.075f, 0.085f, 0.02f), badge, yaw: -20);
            foreach (var x in new[] { -0.19f, 0.19f })
                Mesh(scene, body, "ShoulderBoard", new Vector3(x, 0.595f, 0), new Vector3(0.13f, 0.025f, 0.09f), outfit.Cap ?? outfit.Trousers);
            Mesh(scene, body, "Radio", new Vector3(0.19f, 0.02f, -0.04f), new Vector3(0.06f, 0.13f, 0.1f), Gear);
        }
        if (outfit.Apron is { } apron)
        {
            Mesh(scene, body, "Apron", new Vector3(0, 0.12f, -0.128f), new Vector3(0.34f, 0.5f, 0.02f), apron);
            Mesh(scene, body, "ApronBib", new Vector3(0, 0.42f, -0.125f), new Vector3(0.2f, 0.18f, 0.02f), apron);
        }
        if (outfit.Stripes is { } stripes)
            Mesh(scene, body, "Stripe", new Vector3(0, 0.3f, 0), new Vector3(0.43f, 0.045f, 0.26f), stripes, MeshShape.Cylinder);
        if (outfit.Backpack is { } pack)
        {
            Mesh(scene, body, "Backpack", new Vector3(0, 0.36f, 0.17f), new Vector3(0.3f, 0.36f, 0.14f), pack, MeshShape.Capsule);
            foreach (var x in new[] { -0.11f, 0.11f })
                Mesh(scene, body, "Strap", new Vector3(x, 0.44f, -0.118f), new Vector3(0.04f, 0.3f, 0.02f), pack.Scaled(0.8f));
        }
    }

    private static void Head(Scene scene, SceneObject head, Outfit outfit)
    {
        Mesh(scene, head, "Neck", new Vector3(0, 0.03f, 0), new Vector3(0.11f, 0.12f, 0.11f), outfit.Skin.Scaled(0.94f), MeshShape.Cylinder);
        Mesh(scene, head, "Face", new Vector3(0, 0.2f, 0), new Vector3(0.25f, 0.29f, 0.26f), outfit.Skin, MeshShape.Sphere);
        Mesh(scene, head, "Hair", new Vector3(0, 0.29f, 0.015f), new Vector3(0.27f, 0.2f, 0.28f), outfit.Hair, MeshShape.Sphere);
        Mesh(scene, head, "HairBack", new Vector3(0, 0.2f, 0.06f), new Vector3(0.255f, 0.22f, 0.17f), outfit.Hair, MeshShape.Sphere);
        if (outfit.LongHair)
        {
            Mesh(scene, head, "HairLong", new Vector3(0, 0.12f, 0.055f), new Vector3(0.275f, 0.3f, 0.18f), outfit.Hair, MeshShape.Capsule);
            foreach (var x in new[] { -0.118f, 0.118f })
                Mesh(scene, head, "HairSide", new Vector3(x, 0.15f, 0.0f), new Vector3(0.05f, 0.2f, 0.12f), outfit.Hair, MeshShape.Capsule);
        }
        Mesh(scene, head, "EyeL", new Vector3(-0.053f, 0.215f, -0.112f), new Vector3(0.038f, 0.045f, 0.02f), EyeColor, MeshShape.Sphere);
        Mesh(scene, head, "EyeR", new Vector3(0.053f, 0.215f, -0.112f), new Vector3(0.038f, 0.045f, 0.02f), EyeColor, MeshShape.Sphere);
        Mesh(scene, head, "BrowL", new Vector3(-0.055f, 0.252f, -0.113f), new Vector3(0.06f, 0.014f, 0.015f), outfit.Hair, yaw: -12);
        Mesh(scene, head, "BrowR", new Vector3(0.055f, 0.252f, -0.113f), new Vector3(0.06f, 0.014f, 0.015f), outfit.Hair, yaw: 12);
        Mesh(scene, head, "Nose", new Vector3(0, 0.18f, -0.124f), new Vector3(0.034f, 0.052f, 0.036f), outfit.Skin.Scaled(0.93f), MeshShape.Sphere);
        Mesh(scene, head, "Mouth", new Vector3(0, 0.128f, -0.112f), new Vector3(0.065f, 0.014f, 0.012f), Rgba.Lerp(outfit.Skin, Rgba.FromHex(0x8A3B33), 0.6f));
        if (outfit.Cap is not { } cap) return;
        switch (outfit.Hat)
        {
            case Headwear.ChefHat:
                Mesh(scene, head, "Cap", new Vector3(0, 0.38f, 0.005f), new Vector3(0.26f, 0.18f, 0.26f), cap, MeshShape.Cylinder);
                Mesh(scene, head, "CapPuff", new Vector3(0, 0.5f, 0.005f), new Vector3(0.33f, 0.17f, 0.33f), cap, MeshShape.Sphere);
                break;
            case Headwear.BaseballCap:
                Mesh(scene, head, "Cap", new Vector3(0, 0.3f, 0.01f), new Vector3(0.285f, 0.19f, 0.29f), cap, MeshShape.Sphere);
                Mesh(scene, head, "Peak", new Vector3(0, 0.29f, -0.17f), new Vector3(0.2f, 0.02f, 0.14f), cap.Scaled(0.85f), pitch: -8);
                break;
            default:
                Mesh(scene, head, "Cap", new Vector3(0, 0.345f, 0), new Vector3(0.275f, 0.09f, 0.28f), cap, MeshShape.Cylinder);
                Mesh(scene, head, "CapTop", new Vector3(0, 0.4f, -0.01f), new Vector3(0.31f, 0.045f, 0.31f), cap, MeshShape.Cylinder);
                Mesh(scene, head, "Peak", new Vector3(0, 0.3f, -0.155f), new Vector3(0.22f, 0.02f, 0.1f), Gear, pitch: -15);
                if (outfit.Badge is { } capBadge) Mesh(scene, head, "CapBadge", new Vector3(0, 0.36f, -0.145f), new Vector3(0.06f, 0.05f, 0.015f), capBadge);
                break;
        }
    }

    /// <summary>An arm hanging from its shoulder pivot; <paramref name="side"/> is -1 for the left, 1 for the right.</summary>
    private static void Arm(Scene scene, SceneObject arm, Outfit outfit, float side)
    {
        var sleeveLength = outfit.LongSleeves ? 0.3f : 0.24f;
        Mesh(scene, arm, "Sleeve", new Vector3(0, -sleeveLength / 2 + 0.02f, 0), new Vector3(0.128f, sleeveLength, 0.128f), outfit.Shirt, MeshShape.Capsule);
        Mesh(scene, arm, "Forearm", new Vector3(0, -0.38f, 0), new Vector3(0.105f, 0.32f, 0.105f), outfit.LongSleeves ? outfit.Shirt.Scaled(0.95f) : outfit.Skin, MeshShape.Capsule);
        if (outfit.Stripes is { } stripes)
            Mesh(scene, arm, "SleeveStripe", new Vector3(0, -0.2f, 0), new Vector3(0.14f, 0.035f, 0.14f), stripes, MeshShape.Cylinder);
        if (outfit.LongSleeves) Mesh(scene, arm, "Cuff", new Vector3(0, -0.52f, 0), new Vector3(0.11f, 0.03f, 0.11f), outfit.Undershirt ?? outfit.Shirt.Scaled(0.8f), MeshShape.Cylinder);
        Mesh(scene, arm, "Hand", new Vector3(0, -0.585f, -0.005f), new Vector3(0.085f, 0.11f, 0.075f), outfit.Skin, MeshShape.Sphere);
    }

    private static void Leg(Scene scene, SceneObject leg, Outfit outfit)
    {
        Mesh(scene, leg, "Trouser", new Vector3(0, -0.41f, 0), new Vector3(0.18f, 0.86f, 0.18f), outfit.Trousers, MeshShape.Capsule);
        // A shoe lying along the foot: a capsule keeps its toe and heel round.
        Mesh(scene, leg, "Shoe", new Vector3(0, -0.87f, -0.05f), new Vector3(0.125f, 0.27f, 0.1f), outfit.Shoes, MeshShape.Capsule, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
    }

    /// <summary>A belt in the shoes' leather when they are dark, else in brown (light trainers make no belt).</summary>
    private static Rgba BeltOf(Outfit outfit) =>
        outfit.Shoes.R + outfit.Shoes.G + outfit.Shoes.B < 0.9f ? outfit.Shoes : Rgba.FromHex(0x4A3426);

    private static SceneObject Pivot(Scene scene, SceneObject parent, string name, Vector3 at)
    {
        var p = scene.Create(name, parent);
        p.LocalPosition = at;
        return p;
    }

    private static Quaternion RollZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(degrees));

    private static void Mesh(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color,
        MeshShape shape = MeshShape.Box, Quaternion? rotation = null, float yaw = 0, float pitch = 0)
    {
        var m = scene.Create(name, parent);
        m.LocalPosition = at;
        m.LocalScale = size;
        m.LocalRotation = (rotation ?? Quaternion.Identity) * MathUtil.Yaw(yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(pitch));
        m.Add(new MeshRenderer { Shape = shape, Color = color });
    }
}
