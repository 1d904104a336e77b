using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Map;

/// <summary>The story map's colours: one palette so every room reads as the same place.</summary>
public static class Palette
{
    public static readonly Rgba Grass = Rgba.FromHex(0x7FA86A);
    public static readonly Rgba Asphalt = Rgba.FromHex(0x4B5059);
    public static readonly Rgba Paving = Rgba.FromHex(0xCFC8B8);
    public static readonly Rgba Kerb = Rgba.FromHex(0xA9A59C);
    public static readonly Rgba LineWhite = Rgba.FromHex(0xF1F1EC);
    public static readonly Rgba LineYellow = Rgba.FromHex(0xF2C94C);
    public static readonly Rgba OuterWall = Rgba.FromHex(0xE9E4D8);
    public static readonly Rgba Accent = Rgba.FromHex(0x2F4A7A);
    public static readonly Rgba Glass = Rgba.FromHex(0x8CC4E6);
    public static readonly Rgba HallFloor = Rgba.FromHex(0xDAD4C6);
    public static readonly Rgba HallTile = Rgba.FromHex(0xC8C1B1);
    public static readonly Rgba InnerWall = Rgba.FromHex(0xF3F0E8);
    public static readonly Rgba Metal = Rgba.FromHex(0x9AA3AE);
    public static readonly Rgba DarkMetal = Rgba.FromHex(0x3C434F);
    public static readonly Rgba Locker = Rgba.FromHex(0x5F86AD);
    public static readonly Rgba Wood = Rgba.FromHex(0xA67B4F);
    public static readonly Rgba DarkWood = Rgba.FromHex(0x6E4B2E);
    public static readonly Rgba WashTile = Rgba.FromHex(0xBFE0E8);
    public static readonly Rgba Porcelain = Rgba.FromHex(0xF6F8F9);
    public static readonly Rgba Water = Rgba.FromHex(0x4FA8E0);
    public static readonly Rgba ControlFloor = Rgba.FromHex(0x5C6674);
    public static readonly Rgba Console = Rgba.FromHex(0x343B46);
    public static readonly Rgba Screen = Rgba.FromHex(0x4FD8A8);
    public static readonly Rgba ScreenBlue = Rgba.FromHex(0x57A8F0);
    public static readonly Rgba Carpet = Rgba.FromHex(0x8C6F5C);
    public static readonly Rgba Concrete = Rgba.FromHex(0x8E9198);
    public static readonly Rgba VaultSteel = Rgba.FromHex(0xB4BBC3);
    public static readonly Rgba Gold = Rgba.FromHex(0xE8B84A);
    public static readonly Rgba Scanner = Rgba.FromHex(0x3E6FA0);
    public static readonly Rgba Belt = Rgba.FromHex(0x2A2C30);
    public static readonly Rgba Red = Rgba.FromHex(0xD9483B);
    public static readonly Rgba Green = Rgba.FromHex(0x4CB866);
    public static readonly Rgba Plant = Rgba.FromHex(0x4E9A55);
    public static readonly Rgba Trunk = Rgba.FromHex(0x7A5A3C);
    public static readonly Rgba Lamp = Rgba.FromHex(0xFFF2C4);
    public static readonly Rgba Sign = Rgba.FromHex(0x1F3358);
}

/// <summary>Lays out lit primitives: walls that block, floors, props and signs.</summary>
public sealed class MapKit(Scene scene)
{
    public const float DoorHeight = 2.6f;

    public Scene Scene { get; } = scene;

    public SceneObject Group(string name, SceneObject? parent = null) => Scene.Create(name, parent);

    /// <summary>A still, lit primitive; <paramref name="solid"/> gives it a wall collider.</summary>
    public SceneObject Block(SceneObject parent, string name, Vector3 center, Vector3 size, Rgba color, bool solid = true,
        float yaw = 0, MeshShape shape = MeshShape.Box, bool unlit = false)
    {
        var o = Scene.Create(name, parent);
        o.LocalPosition = center;
        o.LocalRotation = MathUtil.Yaw(yaw);
        o.LocalScale = size;
        o.Add(new MeshRenderer { Shape = shape, Color = color, IsStatic = true, Unlit = unlit });
        if (solid) o.Add(new BoxCollider());
        return o;
    }

    /// <summary>An unseen solid block: the furniture's footprint where its visible parts are thinner pieces.</summary>
    public SceneObject Blocker(SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var o = Scene.Create(name, parent);
        o.LocalPosition = center;
        o.LocalScale = size;
        o.Add(new BoxCollider());
        return o;
    }

    /// <summary>A primitive that moves or hides (doors, water, carried models): not merged with the scenery.</summary>
    public SceneObject Part(SceneObject parent, string name, Vector3 localPos, Vector3 size, Rgba color,
        MeshShape shape = MeshShape.Box, bool unlit = false)
    {
        var o = Scene.Create(name, parent);
        o.LocalPosition = localPos;
        o.LocalScale = size;
        o.Add(new MeshRenderer { Shape = shape, Color = color, Unlit = unlit });
        return o;
    }

    /// <summary>
    /// A flat marking on a floor (tiles, painted lines, mats), its face at <paramref name="top"/>: one upward
    /// quad, no sides. A slab a few millimetres thick shows its side as a broken dark line along each edge.
    /// </summary>
    public SceneObject Marking(SceneObject parent, string name, float x0, float x1, float z0, float z1, Rgba color, float top) =>
        Block(parent, name, new Vector3((x0 + x1) / 2, top, (z0 + z1) / 2), new Vector3(x1 - x0, 1, z1 - z0), color, solid: false, shape: MeshShape.Plane);

    /// <summary>A floor slab whose top is at <paramref name="top"/>.</summary>
    public SceneObject Floor(SceneObject parent, string name, float x0, float x1, float z0, float z1, Rgba color, float top = 0f, float thick = 0.1f) =>
        Block(parent, name, new Vector3((x0 + x1) / 2, top - thick / 2, (z0 + z1) / 2), new Vector3(x1 - x0, thick, z1 - z0), color, solid: false);

    /// <summary>
    /// A wall along X at <paramref name="z"/>, with door openings (centre, width) and lintels above them.
    /// The lintels are solid, well over the officer's head, so that the follow camera stops at them as at the
    /// wall instead of staying behind in the other room as he walks through.
    /// </summary>
    public void WallAlongX(SceneObject parent, string name, float z, float x0, float x1, float height, Rgba color,
        float thick = 0.25f, params (float Center, float Width)[] gaps)
    {
        var cuts = gaps.OrderBy(g => g.Center).ToList();
        var start = x0;
        var i = 0;
        foreach (var (c, w) in cuts)
        {
            var a = c - w / 2;
            if (a > start) Block(parent, $"{name}_{i++}", new Vector3((start + a) / 2, height / 2, z), new Vector3(a - start, height, thick), color);
            Block(parent, $"{name}_Lintel{i++}", new Vector3(c, (DoorHeight + height) / 2, z), new Vector3(w, height - DoorHeight, thick), color);
            start = c + w / 2;
        }
        if (x1 > start) Block(parent, $"{name}_{i}", new Vector3((start + x1) / 2, height / 2, z), new Vector3(x1 - start, height, thick), color);
    }

    /// <summary>A wall along Z at <paramref name="x"/>, with door openings.</summary>
    public void WallAlongZ(SceneObject parent, string name, float x, float z0, float z1, float height, Rgba color,
        float thick = 0.25f, params (float Center, float Width)[] gaps)
    {
        var cuts = gaps.OrderBy(g => g.Center).ToList();
        var start = z0;
        var i = 0;
        foreach (var (c, w) in cuts)
        {
            var a = c - w / 2;
            if (a > start) Block(parent, $"{name}_{i++}", new Vector3(x, height / 2, (start + a) / 2), new Vector3(thick, height, a - start), color);
            Block(parent, $"{name}_Lintel{i++}", new Vector3(x, (DoorHeight + height) / 2, c), new Vector3(thick, height - DoorHeight, w), color);
            start = c + w / 2;
        }
        if (z1 > start) Block(parent, $"{name}_{i}", new Vector3(x, height / 2, (start + z1) / 2), new Vector3(thick, height, z1 - start), color);
    }

    /// <summary>
    /// A swinging door tagged "Door": the door object carries the animator ("Open") and the poser;
    /// child 0 is the hinge that swings, the panel (with its collider) hangs from it.
    /// <paramref name="yaw"/> 0 is a door in a wall along X.
    /// </summary>
    public SceneObject Door(SceneObject parent, string name, Vector3 center, float width, float yaw, Rgba color, string tag = "Door")
    {
        var door = Scene.Create(name, parent);
        door.Tag = tag;
        door.LocalPosition = center;
        door.LocalRotation = MathUtil.Yaw(yaw);
        door.Add<Animator>();
        door.Add(new OpeningPoser { Kind = OpeningPoser.Motion.SwingDoor, OpenAngle = 100f, Speed = 3f });
        var hinge = Scene.Create("Hinge", door);
        hinge.LocalPosition = new Vector3(-width / 2, 0, 0);
        var panel = Part(hinge, "Panel", new Vector3(width / 2, (DoorHeight - 0.05f) / 2, 0), new Vector3(width - 0.06f, DoorHeight - 0.05f, 0.08f), color);
        panel.Add(new BoxCollider());
        Part(panel, "Window", new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.25f, 1.3f), Palette.Glass);
        Part(panel, "Handle", new Vector3(0.4f, -0.05f, 0), new Vector3(0.1f, 0.04f, 2.2f), Palette.Metal);
        return door;
    }

    /// <summary>An invisible trigger volume named (and, where asked, tagged) for the officer's reactions.</summary>
    public SceneObject Volume(SceneObject parent, string name, Vector3 center, Vector3 size, string tag = "Untagged", float yaw = 0)
    {
        var v = Scene.Create(name, parent);
        v.Tag = tag;
        v.LocalPosition = center;
        v.LocalRotation = MathUtil.Yaw(yaw);
        v.Add(new BoxCollider { IsTrigger = true, Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        return v;
    }

    /// <summary>A sign: world text on a dark plate, facing the given yaw.</summary>
    public SceneObject Sign(SceneObject parent, string name, string text, Vector3 position, float yaw, float size = 0.32f, Rgba? plate = null)
    {
        var o = Scene.Create(name, parent);
        o.LocalPosition = position;
        o.LocalRotation = MathUtil.Yaw(yaw);
        o.Add(new WorldText { Text = text, Size = size, Color = Rgba.White, Background = plate ?? Palette.Sign, Billboard = true });
        return o;
    }

    /// <summary>
    /// A sign flat on a wall or a post, read by someone looking along <paramref name="yaw"/> (0 reads
    /// looking north): it never turns into the wall behind it as a sign that faces the camera would.
    /// </summary>
    public SceneObject WallSign(SceneObject parent, string name, string text, Vector3 position, float yaw, float size = 0.32f, Rgba? plate = null)
    {
        var sign = Sign(parent, name, text, position, yaw, size, plate);
        sign.Get<WorldText>()!.Billboard = false;
        return sign;
    }

    /// <summary>A low-poly tree: trunk and two cones.</summary>
    public void Tree(SceneObject parent, Vector3 at, float scale = 1f)
    {
        var t = Group("Tree", parent);
        t.LocalPosition = at;
        Block(t, "Trunk", new Vector3(0, 0.9f * scale, 0), new Vector3(0.35f, 1.8f, 0.35f) * scale, Palette.Trunk, shape: MeshShape.Cylinder);
        Block(t, "Crown", new Vector3(0, 2.6f * scale, 0), new Vector3(2.4f, 2.4f, 2.4f) * scale, Palette.Plant, solid: false, shape: MeshShape.Cone);
        Block(t, "Top", new Vector3(0, 3.7f * scale, 0), new Vector3(1.7f, 1.8f, 1.7f) * scale, Palette.Plant.Scaled(1.12f), solid: false, shape: MeshShape.Cone);
    }

    /// <summary>A street lamp with a glowing head.</summary>
    public void Lamp(SceneObject parent, Vector3 at)
    {
        var l = Group("Lamp", parent);
        l.LocalPosition = at;
        Block(l, "Post", new Vector3(0, 2.2f, 0), new Vector3(0.14f, 4.4f, 0.14f), Palette.DarkMetal, shape: MeshShape.Cylinder);
        Block(l, "Head", new Vector3(0, 4.45f, 0), new Vector3(0.5f, 0.18f, 0.5f), Palette.Lamp, solid: false, unlit: true);
    }

    /// <summary>A potted plant.</summary>
    public void PottedPlant(SceneObject parent, Vector3 at)
    {
        var p = Group("Plant", parent);
        p.LocalPosition = at;
        Block(p, "Pot", new Vector3(0, 0.3f, 0), new Vector3(0.55f, 0.6f, 0.55f), Palette.DarkWood, shape: MeshShape.Cylinder);
        Block(p, "Leaves", new Vector3(0, 0.95f, 0), new Vector3(0.8f, 0.9f, 0.8f), Palette.Plant, solid: false, shape: MeshShape.Sphere);
    }

    /// <summary>A ceiling-height light panel that glows (reads as a lit room from the follow camera).</summary>
    public void CeilingLight(SceneObject parent, Vector3 at, float length = 2.4f) =>
        Block(parent, "Light", at, new Vector3(length, 0.06f, 0.5f), Palette.Lamp, solid: false, unlit: true);
}
