/*
 * Builds carried objects out of scaled primitives and puts them in the officer's hands and on the
 * placement spots. Model is the common path: it creates a named root and hands it to the builder
 * for that type, which adds its pieces through Part. GiveInHandModels hangs one hidden model per
 * carried type on the officer and stores each in his fields, while Spot sets models out along a
 * table and lists them in a StoneController. Because both go through Model, a thing looks the same
 * and bears the same name in hand and in its place. The class keeps no changing state, so each
 * call creates new scene objects.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Props;

/// <summary>
/// The twelve things the officer carries, each built from a few primitives so that it reads at a
/// glance (a gold bar, a briefcase, a toy plane, a basketball, a burger tray, a soap, a teddy and
/// blocks, a milk bottle, a carton, a breakfast tray, a baby in a blanket before and after the wash),
/// the officer's in-hand set and touching hand, and the placement spots that take them.
/// A model's origin is the middle of its underside; it faces -Z like everything else.
/// </summary>
public static class Carriables
{
    /// <summary>Where carried things ride: in front of the officer's chest.</summary>
    public static readonly Vector3 HoldAtChest = new(0, 1.02f, -0.42f);
    /// <summary>The briefcase hangs from the right hand.</summary>
    public static readonly Vector3 HoldAtRightHand = new(0.36f, 0.42f, -0.06f);

    private static readonly Rgba GoldColour = Rgba.FromHex(0xE8B84A);
    private static readonly Rgba GoldLight = Rgba.FromHex(0xF7D779);
    private static readonly Rgba Leather = Rgba.FromHex(0x5B3A24);
    private static readonly Rgba Brass = Rgba.FromHex(0xD4AF37);
    private static readonly Rgba Cardboard = Rgba.FromHex(0xB98A57);
    private static readonly Rgba Tape = Rgba.FromHex(0x8E6238);
    private static readonly Rgba Skin = Rgba.FromHex(0xF1C6A5);
    private static readonly Rgba Mud = Rgba.FromHex(0x6B4A2B);
    private static readonly Rgba TrayRed = Rgba.FromHex(0xC8382E);
    private static readonly Rgba Bun = Rgba.FromHex(0xD89A4E);
    /// <summary>
    /// Shared by the milk bottle, the burger tray's cup, the breakfast crockery and egg, and the
    /// clean baby's trim, so a change of shade here shows on all of them.
    /// </summary>
    private static readonly Rgba White = Rgba.FromHex(0xF7F7F2);

    /// <summary>The name each carried object bears, in hand and in its place.</summary>
    public static string NameOf(PickableObjectType type) => CarriedObjects.NameOf(type);

    /// <summary>The carried object a name stands for (as the levels file and the spots name them).</summary>
    public static PickableObjectType? TypeNamed(string name) => CarriedObjects.Written(name)?.Type;

    /// <summary>
    /// A lazy query in the order of CarriedObjects.All: each enumeration walks that list again, so
    /// copy it to a list if it is to be read repeatedly.
    /// </summary>
    public static IEnumerable<PickableObjectType> All => CarriedObjects.All.Select(c => c.Type);

    /// <summary>Gives the officer his twelve in-hand models, hidden, and fills his in-hand fields.</summary>
    public static void GiveInHandModels(CustomCharacterController officer)
    {
        // Call this once per officer. A second call would create another full set of models under
        // the same root, besides the first.
        ArgumentNullException.ThrowIfNull(officer);
        var root = officer.Object;
        foreach (var carried in CarriedObjects.All)
        {
            var model = Model(root, carried.Type);
            // The models hang from the officer's root and not from an arm, so these offsets count
            // from his feet. The briefcase's handle is 0.38 above its own underside, which puts it
            // at 0.42 + 0.38 = 0.80 above the ground.
            model.LocalPosition = carried.Type == PickableObjectType.briefcase ? HoldAtRightHand : HoldAtChest;
            model.Hide();
            carried.SetInHand(officer, model);
            // A baby is held in both arms: the hands stay on the blanket while it is carried.
            if (carried.BothArms)
            {
                // The Animator is looked up on the officer's root itself, so it has to be there
                // before this runs; CharacterBuilder.Person adds one to the root it creates.
                var anim = root.Get<Animator>();
                // HoldLeft and HoldRight are empty markers that Baby creates. Another type flagged
                // BothArms needs markers with exactly these names in its builder, or the lookup
                // has nothing to find.
                model.Add(new IkChildPick { animationPlayer = anim, left = model.FindChild("HoldLeft"), right = model.FindChild("HoldRight") });
            }
        }
    }

    /// <summary>The small volume on the officer's hand (tagged "Hand") that touches switches and taps.
    /// It rides on a body of its own so that what it touches never reaches the officer's own volumes.</summary>
    public static SceneObject AttachHand(SceneObject character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var hand = character.Scene.Create("Hand", character);
        hand.Tag = OfficerTags.Hand;
        // To the right, at waist-to-chest height and in front, since the character faces -Z. With
        // the radius of 0.2 the volume reaches from 0.18 to 0.58 ahead of the root.
        hand.LocalPosition = new Vector3(0.3f, 1.0f, -0.38f);
        hand.Add(new Body { IsKinematic = true });
        // A trigger reports what it overlaps without pushing it, and the kinematic body moves with
        // the character instead of under forces.
        hand.Add(new SphereCollider { IsTrigger = true, Radius = 0.2f });
        return hand;
    }

    /// <summary>
    /// A placement spot: a low table with a glowing ring on the floor, a trigger volume over it and one
    /// hidden place per entry (named as the object it takes), set out along the table top. Without the
    /// table (a basin, a parent's arms) the places stand at <paramref name="height"/> where the table would be.
    /// </summary>
    public static StoneController Spot(SceneObject parent, string name, Vector3 at, float yaw, IReadOnlyList<PickableObjectType> places, bool table = true, float height = 0.81f)
    {
        // Both arguments are checked before anything is created, so a null leaves no half-built
        // spot in the scene.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(places);
        var s = parent.Scene;
        var spot = s.Create(name, parent);
        spot.Position = at;
        // The yaw is relative to the parent. Everything below is laid out in the spot's own space,
        // ring at the origin and table towards -Z, so this one rotation turns the whole
        // arrangement.
        spot.LocalRotation = MathUtil.Yaw(yaw);
        // Each place takes 0.55 of table and the ends share 0.3, with a floor of 1.2: one place
        // gives 0.85 and so 1.2, two give 1.4, three give 1.95. An empty list also gets the 1.2
        // table.
        var width = MathF.Max(1.2f, 0.55f * places.Count + 0.3f);
        if (table)
        {
            // The centre lies half the thickness below height, so the upper face is exactly at
            // height, where the placed models' undersides stand.
            Part(spot, "TableTop", MeshShape.Box, Rgba.FromHex(0x8A6A4A), new Vector3(0, height - 0.03f, -0.9f), new Vector3(width, 0.06f, 0.7f));
            foreach (var x in new[] { -1f, 1f })
            {
                foreach (var z in new[] { -1.2f, -0.6f })
                {
                    // The legs stand on the floor and run 0.01 into the top so that no gap shows:
                    // at the default height they end at 0.76 and the top's underside is at 0.75.
                    // Sideways they stay 0.03 inside the table's edge.
                    Part(spot, "Leg", MeshShape.Box, Rgba.FromHex(0x5E4630), new Vector3(x * (width / 2 - 0.06f), (height - 0.05f) / 2, z), new Vector3(0.06f, height - 0.05f, 0.06f));
                }
            }
        }
        // The ring is a full disc with a smaller dark one laid over it, which leaves a band 0.1
        // wide. The inner disc sits 0.005 higher, so its upper face covers this one without
        // flickering against it.
        var ring = Part(spot, "DropRing", MeshShape.Cylinder, Rgba.FromHex(0xF2A93B, 0.85f), new Vector3(0, 0.01f, 0), new Vector3(1.6f, 0.02f, 1.6f));
        ring.Get<MeshRenderer>()!.Unlit = true;
        Part(spot, "DropRingInner", MeshShape.Cylinder, Rgba.FromHex(0x2B3445), new Vector3(0, 0.015f, 0), new Vector3(1.4f, 0.02f, 1.4f));
        var sign = s.Create("DropSign", spot);
        sign.LocalPosition = new Vector3(0, height + 0.74f, -0.9f);
        sign.Add(new WorldText { Text = "Drop here", Size = 0.16f, Billboard = true, Color = Rgba.FromHex(0xF2A93B), Background = Rgba.FromHex(0x101826, 0.7f) });

        // Centred on the ring and standing on the floor, from 0 to 2 in height. It reaches 1.1
        // each way, beyond the ring's radius of 0.8, so the officer counts as present a little
        // before he stands on the ring.
        var volume = spot.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2.2f, 2f, 2.2f), Center = new Vector3(0, 1, 0) });
        _ = volume;
        // The controller is attached before its places exist, so anything it does at the moment it
        // is added sees none of the models put in the list below.
        var stone = spot.Add<StoneController>();
        for (var i = 0; i < places.Count; i++)
        {
            var placed = Model(spot, places[i]);
            // The places run evenly from 0.4 inside one end to 0.4 inside the other: three on a
            // 1.95 table stand at -0.575, 0 and 0.575. Math.Max keeps the divisor at 1 when there
            // is a single place, where Count - 1 would be zero.
            placed.LocalPosition = new Vector3(-width / 2 + 0.4f + i * ((width - 0.8f) / Math.Max(1, places.Count - 1)), height, -0.9f);
            // A single place would come out at -0.2 by the formula above (-0.6 + 0.4), so it is
            // moved to the middle.
            if (places.Count == 1) placed.LocalPosition = new Vector3(0, height, -0.9f);
            stone.objectsToPlace.Add(placed);
        }
        return stone;
    }

    /// <summary>A model of a carried object, named as the game knows it.</summary>
    public static SceneObject Model(SceneObject parent, PickableObjectType type)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var m = parent.Scene.Create(NameOf(type), parent);
        // There is no default case: a type without a builder here would pass through as a named
        // object with nothing to see, so a new carried type needs its own line.
        switch (type)
        {
            case PickableObjectType.gold: GoldBar(m); break;
            case PickableObjectType.briefcase: Briefcase(m); break;
            case PickableObjectType.toyPlane: ToyPlane(m); break;
            case PickableObjectType.basketBall: BasketBall(m); break;
            case PickableObjectType.burgerTray: BurgerTray(m); break;
            case PickableObjectType.soappickup: Soap(m); break;
            case PickableObjectType.toys: Toys(m); break;
            case PickableObjectType.milk: MilkBottle(m); break;
            case PickableObjectType.carton: Carton(m); break;
            case PickableObjectType.breakFast: BreakfastTray(m); break;
            case PickableObjectType.babiesdirty: Baby(m, clean: false); break;
            case PickableObjectType.babiesclean: Baby(m, clean: true); break;
        }
        return m;
    }

    // ---- the models --------------------------------------------------------------------------

    private static void GoldBar(SceneObject m)
    {
        // The three layers overlap slightly, the bar ending at 0.09 and the top starting at
        // 0.0875, so no two faces share a plane and flicker.
        Part(m, "Bar", MeshShape.Box, GoldColour, new Vector3(0, 0.045f, 0), new Vector3(0.3f, 0.09f, 0.14f));
        Part(m, "Top", MeshShape.Box, GoldLight, new Vector3(0, 0.095f, 0), new Vector3(0.24f, 0.015f, 0.1f));
        Part(m, "Stamp", MeshShape.Box, Rgba.FromHex(0xB8892A), new Vector3(0, 0.104f, 0), new Vector3(0.09f, 0.004f, 0.05f));
    }

    /// <summary>
    /// The latches stand on the -Z side, the front. The seam is a little wider and deeper than the
    /// case (0.47 by 0.125 against 0.46 by 0.12), so it shows as a line all round.
    /// </summary>
    private static void Briefcase(SceneObject m)
    {
        Part(m, "Case", MeshShape.Box, Leather, new Vector3(0, 0.17f, 0), new Vector3(0.46f, 0.32f, 0.12f));
        Part(m, "Seam", MeshShape.Box, Rgba.FromHex(0x3E2716), new Vector3(0, 0.24f, 0), new Vector3(0.47f, 0.012f, 0.125f));
        Part(m, "LatchL", MeshShape.Box, Brass, new Vector3(-0.12f, 0.3f, -0.062f), new Vector3(0.05f, 0.035f, 0.012f));
        Part(m, "LatchR", MeshShape.Box, Brass, new Vector3(0.12f, 0.3f, -0.062f), new Vector3(0.05f, 0.035f, 0.012f));
        Part(m, "HandlePostL", MeshShape.Box, Rgba.FromHex(0x2A1A10), new Vector3(-0.07f, 0.35f, 0), new Vector3(0.025f, 0.05f, 0.03f));
        Part(m, "HandlePostR", MeshShape.Box, Rgba.FromHex(0x2A1A10), new Vector3(0.07f, 0.35f, 0), new Vector3(0.025f, 0.05f, 0.03f));
        Part(m, "Handle", MeshShape.Box, Rgba.FromHex(0x2A1A10), new Vector3(0, 0.38f, 0), new Vector3(0.17f, 0.025f, 0.035f));
    }

    private static void ToyPlane(SceneObject m)
    {
        var body = Part(m, "Fuselage", MeshShape.Capsule, Rgba.FromHex(0xD83A34), new Vector3(0, 0.09f, 0), new Vector3(0.09f, 0.42f, 0.09f));
        // A capsule's length runs along Y, so the 0.42 is given there and this turn lays it along
        // Z. The nose then ends at -0.21, just behind the propeller at -0.22.
        body.LocalRotation = MathUtil.Euler(90, 0, 0);
        Part(m, "Wing", MeshShape.Box, Rgba.FromHex(0xF3F3F3), new Vector3(0, 0.1f, -0.03f), new Vector3(0.5f, 0.02f, 0.1f));
        Part(m, "Tail", MeshShape.Box, Rgba.FromHex(0xF3F3F3), new Vector3(0, 0.1f, 0.17f), new Vector3(0.18f, 0.015f, 0.06f));
        Part(m, "Fin", MeshShape.Box, Rgba.FromHex(0x2E6FD0), new Vector3(0, 0.16f, 0.18f), new Vector3(0.015f, 0.1f, 0.06f));
        Part(m, "Propeller", MeshShape.Box, Rgba.FromHex(0x333333), new Vector3(0, 0.09f, -0.22f), new Vector3(0.18f, 0.025f, 0.01f));
        Part(m, "Cockpit", MeshShape.Sphere, Rgba.FromHex(0x8CC4E6), new Vector3(0, 0.14f, -0.08f), new Vector3(0.06f, 0.05f, 0.08f));
    }

    private static void BasketBall(SceneObject m)
    {
        Part(m, "Ball", MeshShape.Sphere, Rgba.FromHex(0xE0702A), new Vector3(0, 0.12f, 0), new Vector3(0.24f, 0.24f, 0.24f));
        // The seams are three thin discs through the ball's centre, each 0.005 wider than the
        // ball, so just their rims show. The turns below set the three at right angles to one
        // another.
        Part(m, "SeamA", MeshShape.Cylinder, Rgba.FromHex(0x2A1A12), new Vector3(0, 0.12f, 0), new Vector3(0.245f, 0.008f, 0.245f));
        var b = Part(m, "SeamB", MeshShape.Cylinder, Rgba.FromHex(0x2A1A12), new Vector3(0, 0.12f, 0), new Vector3(0.245f, 0.008f, 0.245f));
        b.LocalRotation = MathUtil.Euler(90, 0, 0);
        var c = Part(m, "SeamC", MeshShape.Cylinder, Rgba.FromHex(0x2A1A12), new Vector3(0, 0.12f, 0), new Vector3(0.245f, 0.008f, 0.245f));
        c.LocalRotation = MathUtil.Euler(0, 0, 90);
    }

    private static void BurgerTray(SceneObject m)
    {
        Part(m, "Tray", MeshShape.Box, TrayRed, new Vector3(0, 0.015f, 0), new Vector3(0.44f, 0.03f, 0.32f));
        Part(m, "BunBottom", MeshShape.Cylinder, Bun, new Vector3(-0.08f, 0.05f, 0), new Vector3(0.15f, 0.035f, 0.15f));
        // The filling is stacked by absolute heights: patty to 0.095, cheese to 0.105, lettuce to
        // 0.115, with the top bun sunk into them from 0.1. Making one layer thicker means moving
        // those above it.
        Part(m, "Patty", MeshShape.Cylinder, Rgba.FromHex(0x5A3220), new Vector3(-0.08f, 0.08f, 0), new Vector3(0.16f, 0.03f, 0.16f));
        Part(m, "Cheese", MeshShape.Box, Rgba.FromHex(0xF4C430), new Vector3(-0.08f, 0.1f, 0), new Vector3(0.15f, 0.01f, 0.15f));
        Part(m, "Lettuce", MeshShape.Cylinder, Rgba.FromHex(0x6BBE45), new Vector3(-0.08f, 0.11f, 0), new Vector3(0.165f, 0.01f, 0.165f));
        Part(m, "BunTop", MeshShape.Sphere, Bun, new Vector3(-0.08f, 0.135f, 0), new Vector3(0.15f, 0.07f, 0.15f));
        Part(m, "FriesBox", MeshShape.Box, Rgba.FromHex(0xD62828), new Vector3(0.12f, 0.08f, -0.05f), new Vector3(0.08f, 0.1f, 0.05f));
        for (var i = 0; i < 4; i++)
        {
            // The four fries stand from x 0.095 to 0.146, inside the box's 0.08 to 0.16, and rise
            // 0.055 above its rim at 0.13.
            Part(m, "Fry", MeshShape.Box, Rgba.FromHex(0xF6D55C), new Vector3(0.095f + i * 0.017f, 0.15f, -0.05f), new Vector3(0.01f, 0.07f, 0.01f));
        }
        Part(m, "Cup", MeshShape.Cylinder, White, new Vector3(0.13f, 0.1f, 0.08f), new Vector3(0.07f, 0.14f, 0.07f));
        Part(m, "Lid", MeshShape.Cylinder, TrayRed, new Vector3(0.13f, 0.175f, 0.08f), new Vector3(0.075f, 0.01f, 0.075f));
    }

    private static void Soap(SceneObject m)
    {
        Part(m, "Bar", MeshShape.Capsule, Rgba.FromHex(0xF29CC2), new Vector3(0, 0.03f, 0), new Vector3(0.13f, 0.06f, 0.09f));
        Part(m, "Bubble1", MeshShape.Sphere, Rgba.FromHex(0xEAF6FF), new Vector3(0.03f, 0.07f, 0.01f), new Vector3(0.035f, 0.035f, 0.035f));
        Part(m, "Bubble2", MeshShape.Sphere, Rgba.FromHex(0xEAF6FF), new Vector3(-0.03f, 0.075f, -0.02f), new Vector3(0.025f, 0.025f, 0.025f));
        Part(m, "Bubble3", MeshShape.Sphere, Rgba.FromHex(0xEAF6FF), new Vector3(0.0f, 0.095f, 0.02f), new Vector3(0.02f, 0.02f, 0.02f));
    }

    private static void Toys(SceneObject m)
    {
        var teddy = Rgba.FromHex(0x9C6B3F);
        Part(m, "TeddyBody", MeshShape.Sphere, teddy, new Vector3(-0.07f, 0.08f, 0), new Vector3(0.14f, 0.16f, 0.12f));
        Part(m, "TeddyHead", MeshShape.Sphere, teddy, new Vector3(-0.07f, 0.2f, 0), new Vector3(0.11f, 0.1f, 0.1f));
        Part(m, "EarL", MeshShape.Sphere, teddy, new Vector3(-0.11f, 0.25f, 0), new Vector3(0.04f, 0.04f, 0.03f));
        Part(m, "EarR", MeshShape.Sphere, teddy, new Vector3(-0.03f, 0.25f, 0), new Vector3(0.04f, 0.04f, 0.03f));
        Part(m, "Snout", MeshShape.Sphere, Rgba.FromHex(0xE3C39D), new Vector3(-0.07f, 0.19f, -0.05f), new Vector3(0.045f, 0.035f, 0.03f));
        Part(m, "BlockRed", MeshShape.Box, Rgba.FromHex(0xE63946), new Vector3(0.1f, 0.04f, 0.02f), new Vector3(0.08f, 0.08f, 0.08f));
        Part(m, "BlockBlue", MeshShape.Box, Rgba.FromHex(0x457BD8), new Vector3(0.1f, 0.12f, 0.02f), new Vector3(0.07f, 0.07f, 0.07f));
        Part(m, "BlockYellow", MeshShape.Box, Rgba.FromHex(0xF4C430), new Vector3(0.18f, 0.035f, -0.02f), new Vector3(0.07f, 0.07f, 0.07f));
    }

    private static void MilkBottle(SceneObject m)
    {
        Part(m, "Bottle", MeshShape.Cylinder, White, new Vector3(0, 0.1f, 0), new Vector3(0.09f, 0.2f, 0.09f));
        Part(m, "Neck", MeshShape.Cylinder, White, new Vector3(0, 0.215f, 0), new Vector3(0.05f, 0.04f, 0.05f));
        Part(m, "Cap", MeshShape.Cylinder, Rgba.FromHex(0x2E6FD0), new Vector3(0, 0.245f, 0), new Vector3(0.055f, 0.025f, 0.055f));
        // A cylinder round the same axis, 0.003 wider than the bottle, so it shows as a sleeve; at
        // an equal width the two surfaces would flicker.
        Part(m, "Label", MeshShape.Cylinder, Rgba.FromHex(0x4F9BE8), new Vector3(0, 0.1f, 0), new Vector3(0.093f, 0.06f, 0.093f));
    }

    private static void Carton(SceneObject m)
    {
        Part(m, "Box", MeshShape.Box, Cardboard, new Vector3(0, 0.15f, 0), new Vector3(0.42f, 0.3f, 0.32f));
        Part(m, "Tape", MeshShape.Box, Tape, new Vector3(0, 0.302f, 0), new Vector3(0.08f, 0.006f, 0.325f));
        // The carton's front face is at z -0.16, so these thin pieces, centred at -0.162, lie on
        // it. If the box's depth changes, the tape and the arrow have to move with it.
        Part(m, "TapeFront", MeshShape.Box, Tape, new Vector3(0, 0.26f, -0.162f), new Vector3(0.08f, 0.08f, 0.004f));
        Part(m, "ArrowUp", MeshShape.Wedge, Rgba.FromHex(0x3A2A1A), new Vector3(0.13f, 0.16f, -0.162f), new Vector3(0.06f, 0.06f, 0.004f));
        Part(m, "ArrowStem", MeshShape.Box, Rgba.FromHex(0x3A2A1A), new Vector3(0.13f, 0.115f, -0.162f), new Vector3(0.02f, 0.04f, 0.004f));
    }

    private static void BreakfastTray(SceneObject m)
    {
        Part(m, "Tray", MeshShape.Box, Rgba.FromHex(0xA67B4F), new Vector3(0, 0.015f, 0), new Vector3(0.46f, 0.03f, 0.32f));
        Part(m, "Plate", MeshShape.Cylinder, White, new Vector3(-0.07f, 0.04f, 0), new Vector3(0.2f, 0.015f, 0.2f));
        Part(m, "EggWhite", MeshShape.Cylinder, White, new Vector3(-0.1f, 0.05f, 0.02f), new Vector3(0.08f, 0.01f, 0.07f));
        Part(m, "Yolk", MeshShape.Sphere, Rgba.FromHex(0xF5B301), new Vector3(-0.1f, 0.057f, 0.02f), new Vector3(0.03f, 0.015f, 0.03f));
        Part(m, "Toast", MeshShape.Box, Rgba.FromHex(0xD9A35B), new Vector3(-0.03f, 0.055f, -0.03f), new Vector3(0.07f, 0.015f, 0.08f));
        Part(m, "Cup", MeshShape.Cylinder, White, new Vector3(0.14f, 0.07f, -0.06f), new Vector3(0.07f, 0.08f, 0.07f));
        // The cup is a solid cylinder ending at 0.11, so the coffee is a disc whose upper face, at
        // 0.1105, just clears the rim; any lower and it would be hidden inside.
        Part(m, "Coffee", MeshShape.Cylinder, Rgba.FromHex(0x4A2C1A), new Vector3(0.14f, 0.108f, -0.06f), new Vector3(0.06f, 0.005f, 0.06f));
        Part(m, "Juice", MeshShape.Cylinder, Rgba.FromHex(0xF39C12, 0.9f), new Vector3(0.15f, 0.08f, 0.08f), new Vector3(0.05f, 0.1f, 0.05f));
    }

    private static void Baby(SceneObject m, bool clean)
    {
        var blanket = clean ? Rgba.FromHex(0xBFE3FF) : Rgba.FromHex(0x9C9283);
        var wrap = Part(m, "Blanket", MeshShape.Capsule, blanket, new Vector3(0, 0.1f, 0.02f), new Vector3(0.2f, 0.42f, 0.18f));
        // The turn lays the capsule along X, so its 0.42 becomes the baby's length and its 0.2 the
        // height, resting on the origin's level. The head is at the -X end.
        wrap.LocalRotation = MathUtil.Euler(0, 0, 90);
        Part(m, "Hood", MeshShape.Sphere, blanket, new Vector3(-0.17f, 0.13f, 0.02f), new Vector3(0.17f, 0.17f, 0.17f));
        Part(m, "Face", MeshShape.Sphere, Skin, new Vector3(-0.18f, 0.15f, -0.05f), new Vector3(0.11f, 0.11f, 0.06f));
        Part(m, "EyeL", MeshShape.Sphere, Rgba.FromHex(0x2A2A2A), new Vector3(-0.205f, 0.165f, -0.08f), new Vector3(0.012f, 0.012f, 0.006f));
        Part(m, "EyeR", MeshShape.Sphere, Rgba.FromHex(0x2A2A2A), new Vector3(-0.155f, 0.165f, -0.08f), new Vector3(0.012f, 0.012f, 0.006f));
        if (clean)
        {
            // Turned like the blanket, so the 0.2 given for Y runs along the body and the 0.03
            // becomes its height. Its depth of 0.2 exceeds the blanket's 0.18, so it shows as a
            // narrow strip on the front and back.
            Part(m, "Trim", MeshShape.Cylinder, White, new Vector3(0.02f, 0.1f, 0.02f), new Vector3(0.03f, 0.2f, 0.2f)).LocalRotation = MathUtil.Euler(0, 0, 90);
            Part(m, "Cheeks", MeshShape.Sphere, Rgba.FromHex(0xF29CA0), new Vector3(-0.18f, 0.14f, -0.075f), new Vector3(0.07f, 0.02f, 0.01f));
        }
        else
        {
            Part(m, "Smudge1", MeshShape.Sphere, Mud, new Vector3(0.05f, 0.19f, -0.03f), new Vector3(0.07f, 0.02f, 0.06f));
            Part(m, "Smudge2", MeshShape.Sphere, Mud, new Vector3(0.12f, 0.12f, -0.09f), new Vector3(0.06f, 0.05f, 0.02f));
            Part(m, "FaceSmudge", MeshShape.Sphere, Mud, new Vector3(-0.16f, 0.13f, -0.08f), new Vector3(0.035f, 0.02f, 0.008f));
        }
        // Where the officer's hands rest when he holds the baby in both arms.
        var l = m.Scene.Create("HoldLeft", m);
        // With the model at HoldAtChest this puts the left hand at (-0.12, 1.08, -0.36) from the
        // officer's root. Both markers are made for the clean and the dirty baby alike, and
        // GiveInHandModels finds them by name.
        l.LocalPosition = new Vector3(-0.12f, 0.06f, 0.06f);
        var r = m.Scene.Create("HoldRight", m);
        r.LocalPosition = new Vector3(0.14f, 0.06f, 0.06f);
    }

    /// <summary>One coloured primitive of a model.</summary>
    internal static SceneObject Part(SceneObject parent, string name, MeshShape shape, Rgba colour, Vector3 at, Vector3 size)
    {
        var o = parent.Scene.Create(name, parent);
        o.LocalPosition = at;
        // The size is the full extent along each axis before any turn, so callers set
        // LocalRotation afterwards on the returned object. As it is a scale, anything hung beneath
        // a part would be stretched too; the builders therefore add every piece directly to the
        // model's root.
        o.LocalScale = size;
        o.Add(new MeshRenderer { Shape = shape, Color = colour });
        return o;
    }
}
