using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Props;

/// <summary>What the passenger builder made, for the queue's builder to wire.</summary>
public sealed record PassengerModel(
    SceneObject Root,
    Animator Animator,
    SceneObject YesNoColliders,
    SceneObject Yes,
    SceneObject No,
    SceneObject ScanSilhouette,
    string PassportPicture,
    PassengerDescription Description);

/// <summary>
/// A queue passenger: a walking person (the character poser on the root's animator, as every person
/// of the game walks) dressed and sized from the description, with their bag, a kinematic body and a
/// trigger capsule on the root so the screening volumes see them, the "YesNoColliders" boards beside
/// them (hidden), the hidden "ScanSilhouette" the scanner shows, and the passport picture. The root is
/// named "Passenger NAME" and tagged "good" or "bad".
/// </summary>
public static class PassengerBuilder
{
    /// <summary>The height of a person built at scale 1, to the top of the hair.</summary>
    public const float ModelHeight = 1.86f;

    public const string SilhouetteName = "ScanSilhouette";

    private static readonly Rgba ScanGlow = Rgba.FromHex(0xFFD54A);

    public static PassengerModel Build(Scene scene, SceneObject? parent, PassengerDescription description)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(description);
        var root = CharacterBuilder.Person(scene, "Passenger " + description.Name, description.ToOutfit(), parent);
        root.Tag = description.Tag;
        var scale = description.Height / ModelHeight;
        root.LocalScale = new Vector3(scale);
        root.Add(new Body { IsKinematic = true });
        root.Add(new CapsuleCollider { IsTrigger = true, Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var body = root.FindChild("Body")!;
        var head = root.FindChild("Head")!;

        if (description.HairStyle == HairStyle.Bun)
            Mesh(scene, head, "HairBun", new Vector3(0, 0.34f, 0.09f), new Vector3(0.13f, 0.12f, 0.13f), description.Hair, MeshShape.Sphere);
        Bag(scene, root, description);
        Mesh(scene, root, "Shadow", new Vector3(0, 0.012f, 0), new Vector3(0.75f, 0.01f, 0.6f), new Rgba(0.05f, 0.06f, 0.1f, 0.28f), MeshShape.Cylinder, unlit: true);

        var silhouette = Silhouette(scene, body, description.Item);
        var boards = DecisionBoards.PassengerBoards(scene, root);
        // The boards keep their own size whatever the passenger's height, standing at the passenger's right.
        boards.LocalScale = new Vector3(1 / scale);
        boards.LocalPosition = new Vector3(0.85f, 0, -0.1f);
        var passport = PassportPicture.Make(description);
        return new PassengerModel(root, root.GetRequired<Animator>(), boards, boards.FindChild("Yes")!, boards.FindChild("No")!,
            silhouette, passport, description);
    }

    private static void Bag(Scene scene, SceneObject root, PassengerDescription d)
    {
        var body = root.FindChild("Body")!;
        var bag = d.BagColour;
        switch (d.Bag)
        {
            case BagKind.ShoulderBag:
                // Hangs at the left hip from a strap across the chest.
                Mesh(scene, body, "ShoulderBag", new Vector3(-0.27f, 0.12f, 0.02f), new Vector3(0.1f, 0.26f, 0.32f), bag);
                Mesh(scene, body, "BagStrapFront", new Vector3(0.0f, 0.36f, -0.132f), new Vector3(0.05f, 0.62f, 0.02f), bag.Scaled(0.8f), rotation: RollZ(-38));
                Mesh(scene, body, "BagStrapBack", new Vector3(0.0f, 0.36f, 0.132f), new Vector3(0.05f, 0.62f, 0.02f), bag.Scaled(0.8f), rotation: RollZ(38));
                break;
            case BagKind.Briefcase:
            {
                var hand = root.FindChild("ArmR")!;
                Mesh(scene, hand, "Briefcase", new Vector3(0, -0.8f, 0), new Vector3(0.1f, 0.3f, 0.42f), bag);
                Mesh(scene, hand, "BriefcaseHandle", new Vector3(0, -0.635f, 0), new Vector3(0.03f, 0.04f, 0.12f), Rgba.FromHex(0x1C1C1C));
                break;
            }
            case BagKind.Handbag:
            {
                var arm = root.FindChild("ArmL")!;
                Mesh(scene, arm, "Handbag", new Vector3(-0.1f, -0.36f, 0), new Vector3(0.1f, 0.2f, 0.26f), bag);
                Mesh(scene, arm, "HandbagLoop", new Vector3(-0.06f, -0.25f, 0), new Vector3(0.02f, 0.1f, 0.14f), bag.Scaled(0.75f));
                break;
            }
            default:
                // A backpack is part of the outfit; no bag is no bag.
                break;
        }
    }

    /// <summary>The carried item's outline as the scanner draws it, in front of the waist; hidden until scanned.</summary>
    private static SceneObject Silhouette(Scene scene, SceneObject body, CarriedItem item)
    {
        var s = scene.Create(SilhouetteName, body);
        s.LocalPosition = new Vector3(0.1f, 0.12f, -0.17f);
        var shape = scene.Create(item.ToString(), s);
        switch (item)
        {
            case CarriedItem.Knife:
                Mesh(scene, shape, "Blade", new Vector3(0, 0.09f, 0), new Vector3(0.045f, 0.2f, 0.01f), ScanGlow, unlit: true);
                Mesh(scene, shape, "Tip", new Vector3(0.0f, 0.2f, 0), new Vector3(0.032f, 0.032f, 0.01f), ScanGlow, unlit: true, rotation: RollZ(45));
                Mesh(scene, shape, "Guard", new Vector3(0, -0.015f, 0), new Vector3(0.09f, 0.018f, 0.012f), ScanGlow, unlit: true);
                Mesh(scene, shape, "Handle", new Vector3(0, -0.075f, 0), new Vector3(0.04f, 0.1f, 0.012f), ScanGlow.Scaled(0.8f), unlit: true);
                break;
            case CarriedItem.Gun:
                Mesh(scene, shape, "Slide", new Vector3(0.03f, 0.05f, 0), new Vector3(0.2f, 0.05f, 0.012f), ScanGlow, unlit: true);
                Mesh(scene, shape, "Grip", new Vector3(-0.04f, -0.02f, 0), new Vector3(0.05f, 0.11f, 0.012f), ScanGlow, unlit: true, rotation: RollZ(-12));
                Mesh(scene, shape, "TriggerGuard", new Vector3(0.01f, 0.0f, 0), new Vector3(0.045f, 0.012f, 0.012f), ScanGlow, unlit: true);
                break;
            case CarriedItem.Bottle:
                Mesh(scene, shape, "BottleBody", new Vector3(0, 0, 0), new Vector3(0.08f, 0.17f, 0.02f), ScanGlow, MeshShape.Cylinder, unlit: true);
                Mesh(scene, shape, "BottleNeck", new Vector3(0, 0.12f, 0), new Vector3(0.03f, 0.08f, 0.015f), ScanGlow, MeshShape.Cylinder, unlit: true);
                break;
            default:
                break;
        }
        s.Hide();
        return s;
    }

    private static Quaternion RollZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(degrees));

    private static void Mesh(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color,
        MeshShape shape = MeshShape.Box, bool unlit = false, Quaternion? rotation = null)
    {
        var m = scene.Create(name, parent);
        m.LocalPosition = at;
        m.LocalScale = size;
        m.LocalRotation = rotation ?? Quaternion.Identity;
        m.Add(new MeshRenderer { Shape = shape, Color = color, Unlit = unlit });
    }
}
