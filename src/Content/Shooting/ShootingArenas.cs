using System.Numerics;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Shooting;

/// <summary>A solid piece of an arena's cover, by its floor footprint (axis-aligned) and height.</summary>
public sealed record ArenaProp(string Kind, float X, float Z, float Width, float Depth, float Height, Rgba Color);

/// <summary>
/// One place a shooting level is fought in: a walled square of floor, its cover and its light. The
/// levels file names it; the loader asks it whether a point is open floor, the builder lays it out.
/// </summary>
public sealed class ShootingArena(string name, Rgba floor, Rgba wall, float wallHeight, IReadOnlyList<ArenaProp> props,
    Action<SceneLighting> light, Action<MapKit, SceneObject> dress)
{
    /// <summary>The walls stand at ±<see cref="Half"/> m; points are open floor within <see cref="Reach"/>.</summary>
    public const float Half = 20f;
    public const float Reach = 18.5f;
    /// <summary>How far from any cover a start or an enemy must stand.</summary>
    public const float Margin = 0.5f;

    public string Name { get; } = name;
    public IReadOnlyList<ArenaProp> Props { get; } = props;

    /// <summary>The kind of cover standing at (x, z), with the margin, or null for open floor.</summary>
    public string? Blocked(float x, float z)
    {
        foreach (var p in Props)
        {
            if (Math.Abs(x - p.X) < p.Width / 2 + Margin && Math.Abs(z - p.Z) < p.Depth / 2 + Margin) return p.Kind;
        }
        return null;
    }

    /// <summary>Lays the arena into the scene and sets its light.</summary>
    public SceneObject Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        light(scene.Lighting);
        var kit = new MapKit(scene);
        var g = kit.Group("Arena_" + Name);
        // A solid slab, so shots leave their marks on the floor.
        kit.Block(g, "Ground", new Vector3(0, -0.1f, 0), new Vector3(2 * Half + 2, 0.2f, 2 * Half + 2), floor);
        kit.WallAlongX(g, "NorthWall", -Half, -Half, Half, wallHeight, wall, 0.5f);
        kit.WallAlongX(g, "SouthWall", Half, -Half, Half, wallHeight, wall, 0.5f);
        kit.WallAlongZ(g, "WestWall", -Half, -Half, Half, wallHeight, wall, 0.5f);
        kit.WallAlongZ(g, "EastWall", Half, -Half, Half, wallHeight, wall, 0.5f);
        foreach (var p in Props)
        {
            var block = kit.Block(g, p.Kind, new Vector3(p.X, p.Height / 2, p.Z), new Vector3(p.Width, p.Height, p.Depth), p.Color);
            if (p.Kind == "car") CarTop(kit, block, p);
        }
        dress(kit, g);
        return g;
    }

    // A parked car reads as one: a cabin with dark glass over the body, lamps front and back.
    private static void CarTop(MapKit kit, SceneObject body, ArenaProp p)
    {
        var along = p.Depth > p.Width;
        kit.Part(body, "Cabin", new Vector3(0, 0.78f, 0), along ? new Vector3(0.92f, 0.6f, 0.55f) : new Vector3(0.55f, 0.6f, 0.92f), p.Color.Scaled(0.9f));
        kit.Part(body, "Glass", new Vector3(0, 0.8f, 0), along ? new Vector3(0.94f, 0.4f, 0.5f) : new Vector3(0.5f, 0.4f, 0.94f), Rgba.FromHex(0x1B2633));
        foreach (var s in new[] { -1f, 1f })
        {
            var lampAt = along ? new Vector3(0, 0.1f, s * 0.5f) : new Vector3(s * 0.5f, 0.1f, 0);
            var lampSize = along ? new Vector3(0.8f, 0.12f, 0.02f) : new Vector3(0.02f, 0.12f, 0.8f);
            kit.Part(body, "Lamps", lampAt, lampSize, s < 0 ? Rgba.FromHex(0xFFF1C9) : Rgba.FromHex(0xB3261E), unlit: true);
        }
    }
}

/// <summary>The arenas the shooting levels file may name: "CarPark", "CargoYard", "Terminal".</summary>
public static class ShootingArenas
{
    // ---- the night car park ----------------------------------------------------------------

    private static readonly Rgba[] CarColours = [Rgba.FromHex(0x8E2F2A), Rgba.FromHex(0x2F4F7A), Rgba.FromHex(0xC9C5BB), Rgba.FromHex(0x2E3A2F), Rgba.FromHex(0x5A5E66), Rgba.FromHex(0xB88A2E)];

    private static List<ArenaProp> CarParkProps()
    {
        var props = new List<ArenaProp>();
        foreach (var x in new[] { -10f, 0f, 10f })
            foreach (var z in new[] { -12f, 0f, 12f })
                props.Add(new ArenaProp("pillar", x, z, 0.9f, 0.9f, 3.4f, Palette.Concrete));
        // Two rows of parked cars facing the lanes, with gaps to run through.
        var i = 0;
        foreach (var z in new[] { -6f, 6f })
            foreach (var x in new[] { -16f, -13f, -7f, -4f, 4f, 7f, 13f, 16f })
            {
                if ((i * 7 + (int)x) % 5 == 0) { i++; continue; }
                props.Add(new ArenaProp("car", x, z + (i % 2 == 0 ? 0.3f : -0.3f), 1.9f, 4.3f, 1.05f, CarColours[i++ % CarColours.Length]));
            }
        return props;
    }

    private static void NightLight(SceneLighting l)
    {
        l.SunDirection = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f));
        l.SunColor = new Rgba(0.62f, 0.7f, 0.95f);
        l.SunIntensity = 0.6f;
        l.Ambient = new Rgba(0.32f, 0.35f, 0.47f);
        l.Sky = Rgba.FromHex(0x141B2E);
        l.FogColor = Rgba.FromHex(0x1D2538);
        l.FogStart = 14f;
        l.FogEnd = 60f;
    }

    private static void DressCarPark(MapKit kit, SceneObject g)
    {
        // Bay lines, lane arrows' stripes and the lamps that light the deck.
        foreach (var z in new[] { -6f, 6f })
            for (var x = -17.5f; x <= 17.5f; x += 3f)
                kit.Marking(g, "BayLine", x - 0.05f, x + 0.05f, z - 2.4f, z + 2.4f, Palette.LineWhite.Scaled(0.8f), 0.007f);
        kit.Marking(g, "LaneLine", -18f, 18f, -0.07f, 0.07f, Palette.LineYellow.Scaled(0.85f), 0.007f);
        foreach (var x in new[] { -10f, 0f, 10f })
            foreach (var z in new[] { -12f, 0f, 12f })
            {
                kit.Block(g, "PillarBand", new Vector3(x, 0.6f, z), new Vector3(0.94f, 0.3f, 0.94f), Palette.LineYellow, solid: false);
                kit.Block(g, "PillarLamp", new Vector3(x, 3.1f, z + 0.48f), new Vector3(0.6f, 0.12f, 0.06f), Palette.Lamp, solid: false, unlit: true);
            }
        kit.WallSign(g, "LevelSign", "LEVEL 3  -  EXIT", new Vector3(0, 2.4f, -19.72f), 0, 0.4f, Palette.Sign);
    }

    // ---- the cargo yard --------------------------------------------------------------------

    private static readonly Rgba ContainerRed = Rgba.FromHex(0x9C4A36);
    private static readonly Rgba ContainerBlue = Rgba.FromHex(0x3F6283);
    private static readonly Rgba ContainerGreen = Rgba.FromHex(0x3F6B4E);
    private static readonly Rgba CrateWood = Rgba.FromHex(0xA47B4B);

    private static List<ArenaProp> CargoYardProps() =>
    [
        new("container", -12f, -13f, 6f, 2.4f, 2.6f, ContainerRed),
        new("container", -3f, -14f, 6f, 2.4f, 2.6f, ContainerBlue),
        new("container", 11f, -12f, 2.4f, 6f, 2.6f, ContainerGreen),
        new("container", -14f, 2f, 2.4f, 6f, 2.6f, ContainerBlue),
        new("container", 13f, 5f, 6f, 2.4f, 2.6f, ContainerRed),
        new("container", 2f, 10f, 6f, 2.4f, 2.6f, ContainerGreen),
        new("crate", -5f, -3f, 1.2f, 1.2f, 1.2f, CrateWood),
        new("crate", -3.6f, -3.4f, 1f, 1f, 1f, CrateWood),
        new("crate", 5f, 0f, 1.2f, 1.2f, 1.2f, CrateWood),
        new("crate", 6.3f, 0.6f, 1f, 1f, 1f, CrateWood),
        new("crate", -8f, 11f, 1.2f, 1.2f, 1.2f, CrateWood),
        new("barrier", 0f, -6f, 4f, 0.6f, 0.9f, Palette.Concrete.Scaled(1.15f)),
    ];

    private static void DuskLight(SceneLighting l)
    {
        l.SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.6f, -0.45f));
        l.SunColor = new Rgba(1f, 0.78f, 0.56f);
        l.SunIntensity = 0.8f;
        l.Ambient = new Rgba(0.4f, 0.4f, 0.5f);
        l.Sky = Rgba.FromHex(0xD9956A);
        l.FogColor = Rgba.FromHex(0xB98F7C);
        l.FogStart = 18f;
        l.FogEnd = 75f;
    }

    private static void DressCargoYard(MapKit kit, SceneObject g)
    {
        // A second container on top at the back, ribs on every box, lamps for the evening.
        kit.Block(g, "ContainerTop", new Vector3(-12f, 3.9f, -13f), new Vector3(6f, 2.6f, 2.4f), ContainerBlue.Scaled(0.9f));
        for (var x = -18f; x <= 18f; x += 3f)
            kit.Marking(g, "Joint", x - 0.025f, x + 0.025f, -19f, 19f, Rgba.FromHex(0x6B6860), 0.005f);
        foreach (var x in new[] { -17f, 17f })
        {
            kit.Block(g, "LampPost", new Vector3(x, 3f, 15f), new Vector3(0.18f, 6f, 0.18f), Palette.DarkMetal, shape: MeshShape.Cylinder);
            kit.Block(g, "Lamp", new Vector3(x * 0.94f, 5.9f, 15f), new Vector3(0.6f, 0.14f, 0.34f), Palette.Gold.Scaled(1.2f), solid: false, unlit: true);
        }
        kit.WallSign(g, "YardSign", "CARGO  -  RESTRICTED AREA", new Vector3(0, 2.5f, -19.72f), 0, 0.4f, Palette.Sign);
    }

    // ---- the terminal after hours ----------------------------------------------------------

    private static List<ArenaProp> TerminalProps()
    {
        var props = new List<ArenaProp>();
        foreach (var x in new[] { -12f, -4f, 4f, 12f })
            props.Add(new ArenaProp("check-in desk", x, -12f, 4f, 1f, 1.1f, Rgba.FromHex(0x5C6674)));
        foreach (var x in new[] { -9f, 0f, 9f })
            foreach (var z in new[] { 3f, 8f })
                props.Add(new ArenaProp("bench", x, z, 3.2f, 0.6f, 0.5f, Rgba.FromHex(0x3F6283)));
        foreach (var x in new[] { -16f, 16f })
            foreach (var z in new[] { -4f, 12f })
                props.Add(new ArenaProp("column", x, z, 1f, 1f, 6f, Rgba.FromHex(0xD6D0C4)));
        return props;
    }

    private static void AfterHoursLight(SceneLighting l)
    {
        l.SunDirection = Vector3.Normalize(new Vector3(-0.2f, -1f, -0.3f));
        l.SunColor = new Rgba(0.85f, 0.88f, 1f);
        l.SunIntensity = 0.5f;
        l.Ambient = new Rgba(0.3f, 0.32f, 0.4f);
        l.Sky = Rgba.FromHex(0x0F1420);
        l.FogColor = Rgba.FromHex(0x222A38);
        l.FogStart = 16f;
        l.FogEnd = 65f;
    }

    private static void DressTerminal(MapKit kit, SceneObject g)
    {
        // Floor tiles, the roof with a few lights left on, the boards behind the desks.
        for (var x = -18f; x <= 18f; x += 2f)
            kit.Marking(g, "Tile", x - 0.02f, x + 0.02f, -19f, 19f, Rgba.FromHex(0x7C776E), 0.005f);
        kit.Block(g, "Roof", new Vector3(0, 6.1f, 0), new Vector3(42f, 0.2f, 42f), Rgba.FromHex(0x2A2F38), solid: false);
        foreach (var x in new[] { -12f, 0f, 12f })
            foreach (var z in new[] { -10f, 2f, 14f })
                kit.CeilingLight(g, new Vector3(x, 5.95f, z), 3f);
        kit.Block(g, "Board", new Vector3(0, 3.6f, -19.7f), new Vector3(9f, 1.6f, 0.1f), Rgba.FromHex(0x101820), solid: false);
        kit.WallSign(g, "TerminalSign", "DEPARTURES  -  CLOSED", new Vector3(0, 3.6f, -19.62f), 0, 0.42f, Palette.Sign);
    }

    // Last: the arenas are made from the tables above, which must be filled first.
    public static readonly ShootingArena CarPark = new("CarPark", Rgba.FromHex(0x3C4048), Rgba.FromHex(0x6E737C), 3.4f, CarParkProps(), NightLight, DressCarPark);
    public static readonly ShootingArena CargoYard = new("CargoYard", Rgba.FromHex(0x7D7A72), Palette.Concrete, 3.6f, CargoYardProps(), DuskLight, DressCargoYard);
    public static readonly ShootingArena Terminal = new("Terminal", Rgba.FromHex(0x8F8A80), Rgba.FromHex(0xB9B3A6), 6f, TerminalProps(), AfterHoursLight, DressTerminal);

    public static readonly IReadOnlyList<ShootingArena> All = [CarPark, CargoYard, Terminal];
    public static readonly IReadOnlyList<string> Names = [.. All.Select(a => a.Name)];

    public static ShootingArena? Named(string name) => All.FirstOrDefault(a => a.Name == name);
}
