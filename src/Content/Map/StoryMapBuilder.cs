/*
 * Builds the story mode's scenery in one pass from coordinates fixed in the code. Build sets the
 * lighting, wraps the scene in a MapKit, creates a root group and runs one method per area, which
 * hangs its blocks, markings, signs and volumes below that root. Terminal also fills the door
 * list, Washroom hands back two hidden water objects and RoadAndCheckPost the barrier; Build packs
 * these into the StoryMap. The areas do not look one another up: they fit because they repeat the
 * same numbers, so a wall or door that moves has to be moved in the floors, bands, signs and
 * volumes around it too. Blocks are placed by their centre and full size, with x growing to the
 * east and z to the south.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Map;

/// <summary>What the story map hands to the scene builder: the objects components need to know.</summary>
public sealed record StoryMap(SceneObject Root, SceneObject TapWater, SceneObject BasinWater, SceneObject Barrier, IReadOnlyList<SceneObject> Doors);

/// <summary>
/// The story mode's map: the terminal (hall with security lanes, locker room, washroom, control room,
/// supervisor's office, vault corridor), the plaza, the car park and the road north to the check-post.
/// The doors, the barrier and the camera volumes of tight rooms belong to the map; the levels add the rest.
/// </summary>
public static class StoryMapBuilder
{
    /// <summary>The ground's edges (the grass, at height 0): x from west to east, z from north to south.</summary>
    public const float GroundWest = -120f, GroundEast = 120f, GroundNorth = -130f, GroundSouth = 110f;

    /// <summary>
    /// Shared by the outer walls, the back wall, the partitions and the roof, which is placed
    /// relative to it. Ceiling lights (4.8) and the hangers of the lanes' sign are plain numbers
    /// chosen for a height of 5 and do not follow a change here.
    /// </summary>
    private const float WallHeight = 5f;
    /// <summary>
    /// One width for the gap in the back wall, the door hung in it and the break in the dado band,
    /// so that the three line up.
    /// </summary>
    private const float RoomDoorWidth = 1.6f;
    /// <summary>
    /// The line between the hall and the rooms. The room floors end at a literal -14.1 and the
    /// camera volumes at -14.6, so they have to be edited by hand if this moves.
    /// </summary>
    private const float BackWallZ = -14f;
    /// <summary>
    /// The partitions end here and the vault corridor begins here, but the corridor, the hall floor
    /// and the side walls write -30 as a literal.
    /// </summary>
    private const float NorthWallZ = -30f;

    /// <summary>
    /// Builds the whole map into the given scene and returns handles to the parts that change
    /// during play. Grounds and Terminal receive the root and make their own group; the other areas
    /// get a group made here.
    /// </summary>
    public static StoryMap Build(Scene scene)
    {
        // Checked before anything is touched, so a null scene fails with a clear exception and no
        // half-built map.
        ArgumentNullException.ThrowIfNull(scene);
        Light(scene.Lighting);
        var kit = new MapKit(scene);
        var root = kit.Group("StoryMap");
        // Terminal adds the doors in the order entrance, car park, locker room, washroom, control
        // room, office, vault. The StoryMap carries this same list, so its order is what a reader
        // of Doors sees.
        var doors = new List<SceneObject>();

        Grounds(kit, root);
        Terminal(kit, root, doors);
        HallDressing(kit, kit.Group("HallDressing", root));
        Roof(kit, kit.Group("Roof", root));
        SecurityLanes(kit, kit.Group("SecurityLanes", root));
        LockerRoom(kit, kit.Group("LockerRoom", root));
        // Both water objects come back hidden; whoever receives the StoryMap has to show them.
        var (tap, basin) = Washroom(kit, kit.Group("Washroom", root));
        ControlRoom(kit, kit.Group("ControlRoom", root));
        Office(kit, kit.Group("SupervisorOffice", root));
        Vault(kit, kit.Group("VaultCorridor", root));
        CarPark(kit, kit.Group("CarPark", root));
        var barrier = RoadAndCheckPost(kit, kit.Group("CheckPost", root));
        CameraVolumes(kit, kit.Group("CameraVolumes", root));
        return new StoryMap(root, tap, basin, barrier, doors);
    }

    private static void Light(SceneLighting l)
    {
        // The sun stands behind the plaza, so the faces the player sees walking north into the terminal are lit.
        l.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.65f));
        l.SunColor = new Rgba(1f, 0.95f, 0.86f);
        l.SunIntensity = 1f;
        l.Ambient = new Rgba(0.5f, 0.53f, 0.6f);
        l.Sky = Rgba.FromHex(0x9CC8EC);
        l.FogColor = Rgba.FromHex(0xC6D8E8);
        // The hall's longest diagonal is about 42 (40 by 14), so a view across it stays nearer
        // than the fog's start. From the middle of the plaza the check-post is nearly 90 away and
        // lies inside the fog range.
        l.FogStart = 45f;
        l.FogEnd = 170f;
    }

    // ---- outside ---------------------------------------------------------------------------

    private static void Grounds(MapKit kit, SceneObject root)
    {
        var g = kit.Group("Grounds", root);
        // The grass runs on under the paved areas, so its top is kept 0.02 below the plaza's.
        // Surfaces at the same height would flicker through each other; the floors and markings of
        // this map are therefore stacked in small steps, and a new layer needs a height of its
        // own.
        kit.Floor(g, "Grass", GroundWest, GroundEast, GroundNorth, GroundSouth, Palette.Grass, top: -0.02f);
        kit.Floor(g, "Plaza", -30, 50, 0, 14, Palette.Paving, top: 0f);
        for (var x = -28; x <= 48; x += 4) kit.Marking(g, "PlazaLine", x - 0.04f, x + 0.04f, 0.2f, 13.8f, Palette.Kerb, 0.005f);
        // The road past the plaza, east to west.
        kit.Floor(g, "MainRoad", -80, 90, 15, 21, Palette.Asphalt, top: 0f);
        // Dashes of 3 with gaps of 3 along the road's middle (z 18). The last starts at 84 and
        // ends at 87, still short of the road's end at 90.
        for (var x = -78; x < 88; x += 6) kit.Marking(g, "RoadDash", x, x + 3, 17.9f, 18.1f, Palette.LineWhite, 0.01f);
        // Fills most of the strip between the plaza's edge at z 14 and the road's edge at 15. With
        // solid false it is looks only and does not stop anything that crosses it.
        kit.Block(g, "KerbSouth", new Vector3(5, 0.08f, 14.5f), new Vector3(160, 0.16f, 0.5f), Palette.Kerb, solid: false);
        // Planters and trees along the plaza, benches and lamps.
        foreach (var x in new[] { -24f, -14f, 14f, 24f })
        {
            kit.Block(g, "Planter", new Vector3(x, 0.3f, 11), new Vector3(3, 0.6f, 1.6f), Palette.Kerb);
            // The tree's foot is at 0.6, the top of the planter (centre 0.3, height 0.6); a change
            // to the planter's height has to be repeated here.
            kit.Tree(g, new Vector3(x, 0.6f, 11), 0.8f);
        }
        foreach (var x in new[] { -8f, 8f })
        {
            // The seat is the solid part of the bench. The legs are drawn without blocking and
            // reach 0.4, just into the seat's underside at 0.39, so no gap shows.
            kit.Block(g, "Bench", new Vector3(x, 0.45f, 6), new Vector3(2.2f, 0.12f, 0.6f), Palette.Wood);
            kit.Block(g, "BenchLegs", new Vector3(x, 0.2f, 6), new Vector3(2f, 0.4f, 0.4f), Palette.DarkMetal, solid: false);
        }
        foreach (var x in new[] { -20f, -4f, 4f, 20f, 36f }) kit.Lamp(g, new Vector3(x, 0, 13.2f));
        // The benches end at 9.1 on their outer side (8 plus half of 2.2), which leaves about half
        // a unit before the bin.
        foreach (var x in new[] { -9.8f, 9.8f }) Bin(kit, g, new Vector3(x, 0, 6));
        // Bollards keep cars off the paving in front of the entrance.
        for (var x = -6f; x <= 6f; x += 2f)
        {
            // Steps of 2 from -6 to 6 pass through 0, and that one post is left out. The gap
            // between the posts at -2 and 2 keeps the way to the 2.4 wide entrance open.
            if (MathF.Abs(x) < 1f) continue;
            kit.Block(g, "Bollard", new Vector3(x, 0.45f, 12.6f), new Vector3(0.22f, 0.9f, 0.22f), Palette.DarkMetal, solid: false, shape: MeshShape.Cylinder);
            // Slightly wider than the post (0.24 against 0.22), so that the yellow shows outside
            // it instead of being buried.
            kit.Block(g, "BollardBand", new Vector3(x, 0.75f, 12.6f), new Vector3(0.24f, 0.08f, 0.24f), Palette.LineYellow, solid: false, shape: MeshShape.Cylinder);
        }
        kit.Block(g, "Flagpole", new Vector3(-4, 4, 4), new Vector3(0.12f, 8, 0.12f), Palette.Metal, shape: MeshShape.Cylinder);
        // The flag is 1.4 wide and centred 0.7 east of the pole, so its edge meets the pole's axis
        // at x -4. Its top at 7.75 stays below the pole's top at 8.
        kit.Block(g, "Flag", new Vector3(-3.3f, 7.3f, 4), new Vector3(1.4f, 0.9f, 0.04f), Palette.Accent, solid: false);
        for (var i = 0; i < 7; i++)
        {
            // Four rows of seven trees, one tree of each row per pass. This row runs diagonally
            // past the terminal's north-west corner: at i = 4 it is at (-24, -30), at i = 5 at
            // (-20, -35.5), already north of the wall.
            kit.Tree(g, new Vector3(-40 + i * 4, 0, -8 - i * 5.5f), 1.1f);
            kit.Tree(g, new Vector3(-34 - i * 3, 0, 6 - i * 2), 0.9f);
            // The remainder of i by 2 moves every second tree 3 to the east, so the row beyond the
            // car park (which ends at x 48) is not a straight line. The next row, west of the
            // north road, does the same with 2 to the west.
            kit.Tree(g, new Vector3(52 + (i % 2) * 3, 0, 4 - i * 9), 1f);
            kit.Tree(g, new Vector3(27 - (i % 2) * 2, 0, -32 - i * 7), 1.05f);
        }
    }

    private static void Terminal(MapKit kit, SceneObject root, List<SceneObject> doors)
    {
        // An opening in a wall call is given as its centre along the wall and its width. The call
        // leaves just the hole; the door is hung separately further down, at the same place and
        // width.
        var t = kit.Group("Terminal", root);
        // One slab under the whole terminal, rooms included. The rooms lay their own thin floors
        // on top at 0.03, and the hall's tiles lie at 0.025.
        kit.Floor(t, "HallFloor", -20, 20, -30, 0, Palette.HallFloor, top: 0.02f, thick: 0.12f);
        for (var x = -18; x <= 18; x += 4)
            kit.Marking(t, "Tile", x - 1.5f, x + 1.5f, -13.5f, -0.5f, Palette.HallTile, 0.025f);

        // Outer walls: the entrance in the south wall, a side door to the car park in the east wall.
        kit.WallAlongX(t, "SouthWall", 0, -20, 20, WallHeight, Palette.OuterWall, 0.4f, (0, 2.4f));
        // The opening from 14.5 to 17.5 is exactly the vault corridor's floor width. No door hangs
        // here: the way from the anteroom into the corridor is open.
        kit.WallAlongX(t, "NorthWall", NorthWallZ, -20, 20, WallHeight, Palette.OuterWall, 0.4f, (16, 3f));
        kit.WallAlongZ(t, "WestWall", -20, -30, 0, WallHeight, Palette.OuterWall, 0.4f);
        // The gap for the car park door: 2 wide around z -7, the same numbers as in that door's
        // call below and in the dado band on this wall.
        kit.WallAlongZ(t, "EastWall", 20, -30, 0, WallHeight, Palette.OuterWall, 0.4f, (-7, 2f));
        // A navy band and glass along the front, the terminal's face from the plaza.
        kit.Block(t, "FrontBand", new Vector3(0, 4.4f, 0.25f), new Vector3(40.4f, 0.8f, 0.1f), Palette.Accent, solid: false);
        // Panes set on the wall's face, not in openings: the wall's surface is at z 0.2 and the
        // glass reaches from 0.19 to 0.25. The innermost panes end at x -6 and 6, well clear of
        // the entrance.
        foreach (var x in new[] { -14f, -8f, 8f, 14f }) kit.Block(t, "FrontGlass", new Vector3(x, 2.2f, 0.22f), new Vector3(4f, 2.2f, 0.06f), Palette.Glass, solid: false);
        // Solid, well over the officer's head, so that the follow camera stops under it as under a ceiling
        // instead of looking down through it on him.
        kit.Block(t, "Canopy", new Vector3(0, 3.2f, 1.6f), new Vector3(6f, 0.15f, 3f), Palette.Accent);
        // The navy band's face is at z 0.3, so the sign stands at 0.33 to be seen in front of it.
        // A yaw of 0 faces south, towards the plaza.
        kit.WallSign(t, "TerminalSign", "CHECK POINT TERMINAL", new Vector3(0, 4.4f, 0.33f), 0, 0.55f);

        // The back wall of the hall with the room doors, and the partitions between the rooms.
        kit.WallAlongX(t, "BackWall", BackWallZ, -20, 20, WallHeight, Palette.InnerWall, 0.25f,
            (-15, RoomDoorWidth), (-6.5f, RoomDoorWidth), (1, RoomDoorWidth), (8.5f, RoomDoorWidth), (16, RoomDoorWidth));
        // Four partitions make five rooms: x -20 to -10, -10 to -3, -3 to 5, 5 to 12 and 12 to 20.
        // The door centres in the back wall are the middles of these ranges, for example (5 + 12)
        // / 2 = 8.5 for the office, so moving a partition shifts the middle its door is set to.
        foreach (var x in new[] { -10f, -3f, 5f, 12f }) kit.WallAlongZ(t, "Partition", x, NorthWallZ, BackWallZ, WallHeight, Palette.InnerWall, 0.25f);

        doors.Add(DoorWithVolume(kit, t, "EntranceDoor", new Vector3(0, 0, 0), 2.4f, 0, Palette.Glass));
        // Turned by 90 because the east wall runs along z; the volume around the door turns with
        // it.
        doors.Add(DoorWithVolume(kit, t, "CarParkDoor", new Vector3(20, 0, -7), 2f, 90, Palette.Accent));
        doors.Add(DoorWithVolume(kit, t, "LockerRoomDoor", new Vector3(-15, 0, BackWallZ), RoomDoorWidth, 0, Palette.Locker));
        doors.Add(DoorWithVolume(kit, t, "WashroomDoor", new Vector3(-6.5f, 0, BackWallZ), RoomDoorWidth, 0, Palette.WashTile));
        doors.Add(DoorWithVolume(kit, t, "ControlRoomDoor", new Vector3(1, 0, BackWallZ), RoomDoorWidth, 0, Palette.DarkMetal));
        doors.Add(DoorWithVolume(kit, t, "OfficeDoor", new Vector3(8.5f, 0, BackWallZ), RoomDoorWidth, 0, Palette.DarkWood));
        doors.Add(DoorWithVolume(kit, t, "VaultDoor", new Vector3(16, 0, BackWallZ), RoomDoorWidth, 0, Palette.VaultSteel));

        // Signs flat over the doors, read from the hall; all of them lower than the lanes' hanging sign.
        kit.WallSign(t, "LockerSign", "LOCKER ROOM", new Vector3(-15, 3.1f, BackWallZ + 0.2f), 0);
        kit.WallSign(t, "WashroomSign", "WASHROOM", new Vector3(-6.5f, 3.1f, BackWallZ + 0.2f), 0);
        kit.WallSign(t, "ControlSign", "CONTROL ROOM", new Vector3(1, 3.1f, BackWallZ + 0.2f), 0);
        kit.WallSign(t, "OfficeSign", "SUPERVISOR", new Vector3(8.5f, 3.1f, BackWallZ + 0.2f), 0);
        kit.WallSign(t, "VaultSign", "VAULT - STAFF ONLY", new Vector3(16, 3.1f, BackWallZ + 0.2f), 0, 0.28f, Palette.Red.Scaled(0.8f));
        // A yaw of -90 faces west into the hall. The wall's inner face is at x 19.8, so the sign
        // hangs 0.1 in front of it.
        kit.WallSign(t, "CarParkSign", "CAR PARK", new Vector3(19.7f, 3.0f, -7), -90);

        // The hall: departure board (clear of the locker room's sign), benches, plants, lights.
        kit.Block(t, "DepartureBoard", new Vector3(-11, 3.4f, BackWallZ + 0.2f), new Vector3(3.6f, 1.4f, 0.1f), Palette.Console, solid: false);
        // In front of the board, whose face is at BackWallZ + 0.25; at the board's own depth the
        // text would be hidden inside it.
        kit.WallSign(t, "DepartureText", "DEPARTURES   ON TIME", new Vector3(-11, 3.4f, BackWallZ + 0.3f), 0, 0.3f, Palette.Console);
        foreach (var (x, z) in new[] { (-16f, -4f), (-16f, -7f), (14f, -3f) })
        {
            kit.Block(t, "HallBench", new Vector3(x, 0.45f, z), new Vector3(3f, 0.12f, 0.7f), Palette.Metal);
            kit.Block(t, "HallBenchBack", new Vector3(x, 0.75f, z - 0.33f), new Vector3(3f, 0.6f, 0.08f), Palette.Metal, solid: false);
        }
        foreach (var (x, z) in new[] { (-19f, -1f), (19f, -1f), (-3.5f, -13.2f), (11.5f, -13.2f) }) kit.PottedPlant(t, new Vector3(x, 0, z));
        // Six columns from -15 to 15 in two rows, twelve lights. At 4.8 they hang 0.2 below the
        // underside of the roof slab.
        for (var x = -15; x <= 15; x += 6)
        {
            kit.CeilingLight(t, new Vector3(x, 4.8f, -4), 3f);
            kit.CeilingLight(t, new Vector3(x, 4.8f, -10), 3f);
        }
        // Check-in desks along the west of the hall.
        kit.Block(t, "CheckInDesk", new Vector3(-16, 0.55f, -11), new Vector3(5, 1.1f, 0.9f), Palette.Wood);
        kit.Block(t, "CheckInTop", new Vector3(-16, 1.13f, -11), new Vector3(5.1f, 0.06f, 1f), Palette.DarkWood, solid: false);
    }

    /// <summary>
    /// The hall's walls get a navy dado and a dark skirting, posters between the doors and a clock over
    /// the entrance; the benches get legs and bins; the lanes get mats and yellow wait-here lines.
    /// Looks only: nothing here blocks the officer's way.
    /// </summary>
    private static void HallDressing(MapKit kit, SceneObject g)
    {
        // The same centres as the room openings in the back wall. A door moved there but not here
        // would get the dado band drawn across its opening.
        var backDoors = new[] { -15f, -6.5f, 1f, 8.5f, 16f };
        // The back wall is 0.25 thick, so its surface is 0.125 from its centre line. At 0.14 the
        // dado, 0.02 thick, begins 0.005 clear of the wall and does not flicker against it.
        const float backFace = BackWallZ + 0.14f;
        // The run goes from -19.8 to 19.8, the inner faces of the side walls, which are 0.4 thick
        // around x -20 and 20.
        Band(kit, g, backFace, -19.8f, 19.8f, backDoors, RoomDoorWidth, alongX: true);
        Band(kit, g, -0.22f, -19.8f, 19.8f, [0f], 2.4f, alongX: true);
        // No doors in the west wall: the empty list gives one unbroken run, and the door width of
        // 0 plays no part in it.
        Band(kit, g, -19.78f, BackWallZ, -0.2f, [], 0, alongX: false);
        Band(kit, g, 19.78f, BackWallZ, -0.2f, [-7f], 2f, alongX: false);

        // Posters between the doors: a dark frame, a coloured picture and a caption strip.
        foreach (var (x, color) in new[] { (-10.75f, Palette.Glass), (4.75f, Palette.Green), (12.25f, Palette.LineYellow) })
        {
            // The posters stand midway between neighbouring doors, for example (-15 + -6.5) / 2 =
            // -10.75. Frame, picture and caption step outwards from the wall, so that the later
            // ones show in front of the frame.
            kit.Block(g, "PosterFrame", new Vector3(x, 1.85f, backFace + 0.01f), new Vector3(1.1f, 1.4f, 0.03f), Palette.DarkMetal, solid: false);
            kit.Block(g, "Poster", new Vector3(x, 1.95f, backFace + 0.03f), new Vector3(0.96f, 0.95f, 0.02f), color, solid: false);
            kit.Block(g, "PosterCaption", new Vector3(x, 1.35f, backFace + 0.03f), new Vector3(0.96f, 0.22f, 0.02f), Palette.Porcelain, solid: false);
        }

        // The hall clock over the entrance, read from the lanes.
        var clockFace = -0.26f;
        var rim = kit.Block(g, "ClockRim", new Vector3(0, 3.7f, clockFace), new Vector3(0.9f, 0.06f, 0.9f), Palette.DarkMetal, solid: false, shape: MeshShape.Cylinder);
        // A cylinder stands upright along Y. The quarter turn about X lays it along z, so the disc
        // faces the hall and its Y size of 0.06 becomes its depth.
        rim.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // The parts of the clock are stacked towards the hall, which here means falling z: the rim
        // ends at -0.29, the dial at -0.305, the hour hand at -0.315 and the minute hand at -0.32.
        var dial = kit.Block(g, "ClockDial", new Vector3(0, 3.7f, clockFace - 0.035f), new Vector3(0.78f, 0.02f, 0.78f), Palette.Porcelain, solid: false, shape: MeshShape.Cylinder, unlit: true);
        dial.LocalRotation = rim.LocalRotation;
        // The hands do not turn here; they are placed to read nine o'clock. Someone in the hall
        // looks south at the clock and has +x on the left, so this hand, reaching from the middle
        // to x 0.19, points left while the minute hand points up.
        kit.Block(g, "ClockHour", new Vector3(0.09f, 3.7f, clockFace - 0.05f), new Vector3(0.2f, 0.04f, 0.01f), Palette.DarkMetal, solid: false);
        kit.Block(g, "ClockMinute", new Vector3(0, 3.85f, clockFace - 0.055f), new Vector3(0.03f, 0.32f, 0.01f), Palette.DarkMetal, solid: false);

        // Legs under the hall benches, and a bin at the end of each.
        foreach (var (x, z) in new[] { (-16f, -4f), (-16f, -7f), (14f, -3f) })
        {
            // The legs sit 0.2 inside the ends of the 3 wide bench and reach up to 0.4, just into
            // the seat.
            foreach (var dx in new[] { -1.3f, 1.3f })
                kit.Block(g, "HallBenchLeg", new Vector3(x + dx, 0.2f, z - 0.05f), new Vector3(0.08f, 0.4f, 0.55f), Palette.DarkMetal, solid: false);
            // On the wall side of the bench, out of the way to the lanes.
            Bin(kit, g, new Vector3(x + MathF.Sign(x) * 1.95f, 0, z));
        }

        // The lanes: a blue mat through each check and a yellow line to wait behind.
        foreach (var x in new[] { -6f, 0f, 7f })
        {
            kit.Marking(g, "LaneMat", x - 0.75f, x + 0.75f, -11.4f, -6.6f, Palette.Scanner.Scaled(0.9f), 0.032f);
            kit.Marking(g, "WaitLine", x - 0.75f, x + 0.75f, -7.25f, -7.1f, Palette.LineYellow, 0.034f);
        }
    }

    /// <summary>A dado band and skirting along a wall face, broken at the doors.</summary>
    private static void Band(MapKit kit, SceneObject g, float face, float from, float to, float[] doors, float doorWidth, bool alongX)
    {
        // The start of the stretch still to be covered; the loop moves it past each door in turn.
        var start = from;
        // Each door contributes the near edge of its opening, and the wall's end closes the last
        // stretch. Sorting lets the caller list doors in any order. For the back wall the ends are
        // -15.8, -7.3, 0.2, 7.7, 15.2 and 19.8, which gives six stretches, the first two from
        // -19.8 to -15.8 and from -14.2 to -7.3.
        foreach (var end in doors.Order().Select(d => d - doorWidth / 2).Append(to))
        {
            // Drops slivers of 0.05 or less, and stretches of negative length when a door overlaps
            // the start or another door. A block with a negative size is thus never asked for.
            if (end - start > 0.05f)
            {
                var mid = (start + end) / 2;
                var length = end - start;
                // The dado covers heights 0.12 to 1.12; the rail and the skirting overlap its
                // upper and lower edges and are thicker (0.04 against 0.02), so they stand out in
                // front of the seams. Along z the same numbers are used with x and z swapped.
                kit.Block(g, "Dado", alongX ? new Vector3(mid, 0.62f, face) : new Vector3(face, 0.62f, mid),
                    alongX ? new Vector3(length, 1.0f, 0.02f) : new Vector3(0.02f, 1.0f, length), Palette.Accent.Scaled(1.25f), solid: false);
                kit.Block(g, "DadoRail", alongX ? new Vector3(mid, 1.14f, face) : new Vector3(face, 1.14f, mid),
                    alongX ? new Vector3(length, 0.05f, 0.04f) : new Vector3(0.04f, 0.05f, length), Palette.Porcelain, solid: false);
                kit.Block(g, "Skirting", alongX ? new Vector3(mid, 0.08f, face) : new Vector3(face, 0.08f, mid),
                    alongX ? new Vector3(length, 0.12f, 0.04f) : new Vector3(0.04f, 0.12f, length), Palette.DarkMetal, solid: false);
            }
            // Done for skipped stretches too, so the next one begins on the far side of this door.
            // After the wall's end the value is no longer used.
            start = end + doorWidth;
        }
    }

    /// <summary>A litter bin: a green body and a dark lid.</summary>
    private static void Bin(MapKit kit, SceneObject g, Vector3 at)
    {
        // The position is the point on the floor under the bin. The body is 0.7 high and so
        // centred at 0.35; the lid overlaps its top by 0.01.
        kit.Block(g, "Bin", at + new Vector3(0, 0.35f, 0), new Vector3(0.42f, 0.7f, 0.42f), Palette.Plant.Scaled(0.8f), solid: false, shape: MeshShape.Cylinder);
        kit.Block(g, "BinLid", at + new Vector3(0, 0.72f, 0), new Vector3(0.46f, 0.06f, 0.46f), Palette.DarkMetal, solid: false, shape: MeshShape.Cylinder);
    }

    /// <summary>
    /// The terminal's roof: it closes the building seen from outside, and its collider keeps the follow
    /// camera under it as it does at the walls. It is unlit, so that seen from below as the ceiling it stays
    /// bright (one slab for both sides keeps the rooms to one layer of ceiling to draw).
    /// </summary>
    private static void Roof(MapKit kit, SceneObject g)
    {
        // The slab is 0.2 thick and centred 0.1 above the walls, so its underside rests on their
        // tops at 5. It reaches 20.3 from the middle, 0.1 beyond the outer faces of the side
        // walls, so no slit is left along the edge.
        kit.Block(g, "RoofSlab", new Vector3(0, WallHeight + 0.1f, -15), new Vector3(40.6f, 0.2f, 30.6f), Palette.InnerWall.Scaled(0.9f), unlit: true);
        kit.Block(g, "Parapet", new Vector3(0, WallHeight + 0.35f, 0.1f), new Vector3(40.6f, 0.5f, 0.3f), Palette.Accent, solid: false);
        kit.Block(g, "Parapet", new Vector3(0, WallHeight + 0.35f, NorthWallZ - 0.1f), new Vector3(40.6f, 0.5f, 0.3f), Palette.OuterWall, solid: false);
        kit.Block(g, "Parapet", new Vector3(-20.15f, WallHeight + 0.35f, -15), new Vector3(0.3f, 0.5f, 30.6f), Palette.OuterWall, solid: false);
        kit.Block(g, "Parapet", new Vector3(20.15f, WallHeight + 0.35f, -15), new Vector3(0.3f, 0.5f, 30.6f), Palette.OuterWall, solid: false);
        // Air-conditioning units and a skylight on the roof.
        foreach (var (x, z) in new[] { (-12f, -20f), (-8f, -20f), (10f, -24f) })
        {
            // The unit is 0.8 high and centred at 5.6, which puts its foot on the slab's top at
            // 5.2. The fan lies on the unit's top at 6.
            kit.Block(g, "RoofUnit", new Vector3(x, WallHeight + 0.6f, z), new Vector3(2.2f, 0.8f, 1.6f), Palette.Metal, solid: false);
            kit.Block(g, "RoofFan", new Vector3(x, WallHeight + 1.02f, z), new Vector3(1.1f, 0.06f, 1.1f), Palette.DarkMetal, solid: false, shape: MeshShape.Cylinder);
        }
        // Seen from the outside alone: the roof slab below it has no opening, so it lets no view
        // into the hall.
        kit.Block(g, "Skylight", new Vector3(0, WallHeight + 0.25f, -8), new Vector3(8f, 0.12f, 4f), Palette.Glass, solid: false);
    }

    /// <summary>
    /// Hangs a door and lays the volume that opens it around the same point. The caller passes the
    /// place and width of the opening left in the wall, and puts the returned door in the map's
    /// list.
    /// </summary>
    private static SceneObject DoorWithVolume(MapKit kit, SceneObject parent, string name, Vector3 at, float width, float yaw, Rgba color)
    {
        // The door and its volume are siblings under the parent. The volume is 1.4 wider than the
        // door and reaches 2.1 to either side of it, so a 1.6 wide room door gets 3 by 4.2. It
        // takes the door's yaw, or the long side would run along the wall instead of through it.
        var door = kit.Door(parent, name, at, width, yaw, color);
        // The officer opens a door by walking up to it from either side.
        kit.Volume(parent, VolumeKinds.Doors.Name, at, new Vector3(width + 1.4f, 2.4f, 4.2f), yaw: yaw);
        return door;
    }

    // ---- rooms -----------------------------------------------------------------------------

    private static void SecurityLanes(MapKit kit, SceneObject g)
    {
        // Queue barriers: posts with belts leading to the lanes.
        for (var i = 0; i < 6; i++)
        {
            // Posts at -8.5, -5.1, -1.7, 1.7, 5.1 and 8.5. The belt is 17 long around x 0 and so
            // joins the first to the last; a new spacing or count needs a new belt length.
            var x = -8.5f + i * 3.4f;
            kit.Block(g, "QueuePost", new Vector3(x, 0.5f, -6.2f), new Vector3(0.12f, 1f, 0.12f), Palette.Metal, shape: MeshShape.Cylinder);
        }
        kit.Block(g, "QueueBelt", new Vector3(0, 0.92f, -6.2f), new Vector3(17f, 0.06f, 0.03f), Palette.Red, solid: false);
        foreach (var x in new[] { -8.5f, 9.8f }) kit.Block(g, "QueueEnd", new Vector3(x, 0.5f, -6.2f), new Vector3(0.1f, 1f, 0.1f), Palette.Metal);

        // Metal detector: an arch the passenger walks through.
        var md = kit.Group("MetalDetector", g);
        // The parts below are placed relative to this group, so changing this one position moves
        // the whole arch. The lane's mat in HallDressing is separate and stays behind.
        md.LocalPosition = new Vector3(-6, 0, -9);
        kit.Block(md, "PostL", new Vector3(-0.55f, 1.15f, 0), new Vector3(0.2f, 2.3f, 0.6f), Palette.Metal);
        kit.Block(md, "PostR", new Vector3(0.55f, 1.15f, 0), new Vector3(0.2f, 2.3f, 0.6f), Palette.Metal);
        // Not solid, unlike the two posts. The posts leave 0.9 between their inner faces for the
        // person walking through.
        kit.Block(md, "Top", new Vector3(0, 2.35f, 0), new Vector3(1.3f, 0.2f, 0.6f), Palette.Metal, solid: false);
        kit.Block(md, "Lamp", new Vector3(0, 2.5f, 0), new Vector3(0.3f, 0.1f, 0.2f), Palette.Green, solid: false, unlit: true);

        // Body scanner: two tall panels with glowing strips.
        var bs = kit.Group("BodyScanner", g);
        bs.LocalPosition = new Vector3(0, 0, -9);
        kit.Block(bs, "PanelL", new Vector3(-0.8f, 1.2f, 0), new Vector3(0.3f, 2.4f, 1.4f), Palette.Scanner);
        kit.Block(bs, "PanelR", new Vector3(0.8f, 1.2f, 0), new Vector3(0.3f, 2.4f, 1.4f), Palette.Scanner);
        kit.Block(bs, "Roof", new Vector3(0, 2.45f, 0), new Vector3(1.9f, 0.15f, 1.4f), Palette.Scanner.Scaled(0.8f), solid: false);
        // The glow strips are flush with the panels' inner faces at 0.65 and stand out 0.02 from
        // them. The way between the panels is 1.3 wide.
        kit.Block(bs, "GlowL", new Vector3(-0.64f, 1.2f, 0), new Vector3(0.02f, 2f, 1f), Palette.ScreenBlue, solid: false, unlit: true);
        kit.Block(bs, "GlowR", new Vector3(0.64f, 1.2f, 0), new Vector3(0.02f, 2f, 1f), Palette.ScreenBlue, solid: false, unlit: true);

        // Baggage x-ray belt beside the scanner.
        var xr = kit.Group("XrayBelt", g);
        xr.LocalPosition = new Vector3(3, 0, -9);
        // The belt's box is what blocks the way here, from z -11 to -7; the tunnel and the screen
        // are looks only. The tunnel starts at 0.65, below the belt's top at 0.9, so that it
        // appears to sit around the belt.
        kit.Block(xr, "Belt", new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 4f), Palette.Belt);
        kit.Block(xr, "Tunnel", new Vector3(0, 1.1f, 0), new Vector3(1.1f, 0.9f, 1.6f), Palette.Metal, solid: false);
        kit.Block(xr, "Screen", new Vector3(0.7f, 1.4f, 1.4f), new Vector3(0.05f, 0.4f, 0.55f), Palette.Screen, solid: false, unlit: true);

        // Passport desk with its computer.
        var pd = kit.Group("PassportDesk", g);
        pd.LocalPosition = new Vector3(7, 0, -9);
        // The counter carries the collision for the whole desk; the top, monitor and glass are
        // drawn without it.
        kit.Block(pd, "Counter", new Vector3(0, 0.55f, 0), new Vector3(2.6f, 1.1f, 0.8f), Palette.Accent);
        kit.Block(pd, "Top", new Vector3(0, 1.13f, 0), new Vector3(2.7f, 0.06f, 0.9f), Palette.Porcelain, solid: false);
        kit.Block(pd, "Monitor", new Vector3(-0.5f, 1.45f, -0.15f), new Vector3(0.55f, 0.38f, 0.05f), Palette.Console, solid: false);
        kit.Block(pd, "MonitorScreen", new Vector3(-0.5f, 1.45f, -0.12f), new Vector3(0.48f, 0.31f, 0.02f), Palette.ScreenBlue, solid: false, unlit: true);
        kit.Block(pd, "Glass", new Vector3(0, 1.7f, 0.35f), new Vector3(2.6f, 1.1f, 0.04f), Palette.Glass, solid: false);

        // Lane dividers behind the checks.
        foreach (var x in new[] { -3f, 5f }) kit.Block(g, "LaneDivider", new Vector3(x, 0.5f, -9.5f), new Vector3(0.15f, 1f, 2f), Palette.Metal);
        // Hung from the ceiling above every door sign, so that from the hall it never covers one behind it.
        kit.WallSign(g, "LanesSign", "SECURITY CHECK", new Vector3(0, 4.3f, -9), 0, 0.45f);
        // The hangers span 4.48 to 5, where they meet the underside of the roof slab. They have to
        // be lengthened if the roof is raised.
        foreach (var x in new[] { -1.6f, 1.6f }) kit.Block(g, "LanesSignHanger", new Vector3(x, 4.74f, -9.02f), new Vector3(0.04f, 0.52f, 0.04f), Palette.DarkMetal, solid: false);
    }

    private static void LockerRoom(MapKit kit, SceneObject g)
    {
        // The room floors stay just inside the walls and lie 0.01 above the terminal's slab, with
        // their underside sunk into it so that no edge gap shows.
        kit.Floor(g, "Floor", -19.8f, -10.1f, -29.8f, -14.1f, Palette.HallTile, top: 0.03f, thick: 0.02f);
        for (var i = 0; i < 11; i++)
        {
            // Eleven lockers 1.1 wide at a pitch of 1.15, which leaves a 0.05 gap between them;
            // their centres run from -16 to -27.5. Even and odd ones differ in shade, so that the
            // row reads as separate doors.
            var z = -16f - i * 1.15f;
            kit.Block(g, "Locker", new Vector3(-19.45f, 1.0f, z), new Vector3(0.6f, 2f, 1.1f), i % 2 == 0 ? Palette.Locker : Palette.Locker.Scaled(0.88f));
            kit.Block(g, "LockerVent", new Vector3(-19.13f, 1.6f, z), new Vector3(0.02f, 0.25f, 0.6f), Palette.DarkMetal, solid: false);
        }
        kit.Block(g, "Bench", new Vector3(-14, 0.42f, -24), new Vector3(0.6f, 0.12f, 5f), Palette.Wood);
        kit.Block(g, "BenchFeet", new Vector3(-14, 0.18f, -24), new Vector3(0.4f, 0.36f, 4.6f), Palette.DarkMetal, solid: false);
        kit.Block(g, "CoatRack", new Vector3(-10.6f, 1.7f, -22), new Vector3(0.1f, 0.1f, 4f), Palette.Metal, solid: false);
        kit.Block(g, "Mirror", new Vector3(-10.3f, 1.6f, -26), new Vector3(0.04f, 1.2f, 1.6f), Palette.Glass, solid: false);
        kit.CeilingLight(g, new Vector3(-15, 4.8f, -22), 3f);
    }

    /// <summary>
    /// Furnishes the washroom and returns the running water and the basin's water, which the map's
    /// user shows and hides.
    /// </summary>
    private static (SceneObject Tap, SceneObject Basin) Washroom(MapKit kit, SceneObject g)
    {
        kit.Floor(g, "Floor", -9.9f, -3.1f, -29.8f, -14.1f, Palette.WashTile, top: 0.03f, thick: 0.02f);
        kit.Block(g, "WallTiles", new Vector3(-6.5f, 1.0f, -29.7f), new Vector3(6.6f, 2f, 0.05f), Palette.WashTile, solid: false);
        kit.Block(g, "BasinCounter", new Vector3(-6.5f, 0.45f, -29.4f), new Vector3(3.4f, 0.9f, 0.8f), Palette.Porcelain);
        foreach (var x in new[] { -7.6f, -6.5f, -5.4f })
        {
            // The basin is a full cylinder, not a bowl, and its top at 0.93 rises 0.03 above the
            // counter. The water surface made below is therefore laid on its top, where it can be
            // seen.
            kit.Block(g, "Basin", new Vector3(x, 0.88f, -29.3f), new Vector3(0.55f, 0.1f, 0.4f), Palette.Metal, solid: false, shape: MeshShape.Cylinder);
            kit.Block(g, "Tap", new Vector3(x, 1.08f, -29.6f), new Vector3(0.06f, 0.3f, 0.06f), Palette.Metal, solid: false, shape: MeshShape.Cylinder);
            kit.Block(g, "Spout", new Vector3(x, 1.2f, -29.5f), new Vector3(0.05f, 0.05f, 0.2f), Palette.Metal, solid: false);
        }
        kit.Block(g, "Mirror", new Vector3(-6.5f, 1.75f, -29.65f), new Vector3(3.2f, 1f, 0.03f), Palette.Glass, solid: false);
        // Three stalls along the east side.
        for (var i = 0; i < 3; i++)
        {
            // Stall centres at -17, -19.2 and -21.4. Each pass adds the wall on the stall's north
            // side, 1.1 further on; the missing south wall of the first stall is the separate one
            // at -15.9.
            var z = -17f - i * 2.2f;
            kit.Block(g, "StallWall", new Vector3(-4.3f, 1.1f, z - 1.1f), new Vector3(2.2f, 2.2f, 0.08f), Palette.Locker.Scaled(1.2f));
            kit.Block(g, "StallDoor", new Vector3(-5.35f, 1.1f, z), new Vector3(0.06f, 2f, 1.8f), Palette.Locker.Scaled(1.1f));
        }
        kit.Block(g, "StallWallEnd", new Vector3(-4.3f, 1.1f, -15.9f), new Vector3(2.2f, 2.2f, 0.08f), Palette.Locker.Scaled(1.2f));
        kit.Block(g, "Dryer", new Vector3(-9.7f, 1.4f, -26.5f), new Vector3(0.25f, 0.45f, 0.4f), Palette.Porcelain, solid: false);
        // Tiles up the side walls to shoulder height, as on the basin wall.
        foreach (var x in new[] { -9.86f, -3.14f })
            kit.Block(g, "SideTiles", new Vector3(x, 0.8f, -22f), new Vector3(0.02f, 1.6f, 15.6f), Palette.WashTile.Scaled(0.95f), solid: false);
        // Larger than the mirror by 0.1 in width and height and set 0.02 behind it, so that a 0.05
        // rim shows around the glass.
        kit.Block(g, "MirrorFrame", new Vector3(-6.5f, 1.75f, -29.67f), new Vector3(3.3f, 1.1f, 0.02f), Palette.Metal, solid: false);
        kit.CeilingLight(g, new Vector3(-6.5f, 4.8f, -22), 2.4f);

        // The middle tap's running water and the water in its basin; shown by the water task.
        var water = kit.Part(g, "TapWater", new Vector3(-6.5f, 1.02f, -29.42f), new Vector3(0.05f, 0.3f, 0.05f), Palette.Water, MeshShape.Cylinder, unlit: true);
        // The object exists from the start but is not seen, so a task can show it without building
        // anything.
        water.Hide();
        // On top of the middle basin, 0.005 below its rim at the underside and 0.015 above it at
        // the top, and smaller than the basin so that a metal edge remains.
        var surface = kit.Part(g, "BasinWater", new Vector3(-6.5f, 0.935f, -29.3f), new Vector3(0.48f, 0.02f, 0.34f), Palette.Water, MeshShape.Cylinder);
        surface.Hide();
        // Both are plain scene objects, so the compiler would not notice them swapped. The order
        // is tap first, as Build unpacks them and StoryMap names them.
        return (water, surface);
    }

    private static void ControlRoom(MapKit kit, SceneObject g)
    {
        kit.Floor(g, "Floor", -2.9f, 4.9f, -29.8f, -14.1f, Palette.ControlFloor, top: 0.03f, thick: 0.02f);
        // The shutter panel on the north wall and the monitor wall above it.
        kit.Block(g, "ShutterConsole", new Vector3(1, 0.5f, -29.35f), new Vector3(3.4f, 1f, 0.8f), Palette.Console);
        // The console's top is at 1, and the buttons, 0.06 high and centred at 1.03, rest on it.
        kit.Block(g, "ButtonRed", new Vector3(0.4f, 1.03f, -29.3f), new Vector3(0.18f, 0.06f, 0.18f), Palette.Red, solid: false, shape: MeshShape.Cylinder, unlit: true);
        kit.Block(g, "ButtonGreen", new Vector3(1.6f, 1.03f, -29.3f), new Vector3(0.18f, 0.06f, 0.18f), Palette.Green, solid: false, shape: MeshShape.Cylinder, unlit: true);
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                // Three columns by two rows, 1.3 and 0.8 apart, which leaves gaps of 0.1 between
                // the monitors. The columns at -0.3, 1 and 2.3 are centred over the console at x
                // 1.
                kit.Block(g, "Monitor", new Vector3(-0.3f + i * 1.3f, 1.6f + j * 0.8f, -29.72f), new Vector3(1.2f, 0.7f, 0.05f), Palette.Console, solid: false);
                // An even sum of column and row takes one colour and an odd sum the other, so
                // neighbours differ as on a chessboard. The screen is a little nearer the room
                // than its monitor, or it would vanish inside it.
                kit.Block(g, "MonitorScreen", new Vector3(-0.3f + i * 1.3f, 1.6f + j * 0.8f, -29.68f), new Vector3(1.1f, 0.6f, 0.02f), (i + j) % 2 == 0 ? Palette.Screen : Palette.ScreenBlue, solid: false, unlit: true);
            }
        }
        kit.Block(g, "Desk", new Vector3(-1.9f, 0.4f, -21), new Vector3(1f, 0.8f, 3.4f), Palette.Console);
        kit.Block(g, "DeskScreen", new Vector3(-2.1f, 1.05f, -21), new Vector3(0.05f, 0.45f, 0.7f), Palette.Screen, solid: false, unlit: true);
        // One simple box does the blocking for the whole chair, and the pieces drawn after it are
        // not solid. A chair that is moved needs its block moved too, or it leaves an unseen
        // obstacle behind.
        kit.Blocker(g, "ChairBlock", new Vector3(-0.9f, 0.45f, -21), new Vector3(0.5f, 0.9f, 0.5f));
        kit.Block(g, "Chair", new Vector3(-0.9f, 0.45f, -21), new Vector3(0.5f, 0.12f, 0.5f), Palette.DarkMetal, solid: false);
        kit.Block(g, "ChairBase", new Vector3(-0.9f, 0.2f, -21), new Vector3(0.45f, 0.4f, 0.45f), Palette.Console, solid: false, shape: MeshShape.Cone);
        kit.Block(g, "ChairBack", new Vector3(-0.64f, 0.85f, -21), new Vector3(0.08f, 0.7f, 0.48f), Palette.DarkMetal, solid: false);
        kit.Block(g, "Keyboard", new Vector3(-1.7f, 0.82f, -21), new Vector3(0.22f, 0.03f, 0.6f), Palette.DarkMetal, solid: false);
        kit.Block(g, "FloorPlan", new Vector3(4.86f, 2.2f, -24.5f), new Vector3(0.03f, 1.1f, 1.8f), Palette.ScreenBlue.Scaled(0.55f), solid: false);
        // Set 0.02 further into the room than the plan, so the lines show on top of it.
        kit.Block(g, "FloorPlanLines", new Vector3(4.84f, 2.2f, -24.5f), new Vector3(0.02f, 0.8f, 1.5f), Palette.Porcelain.Scaled(0.9f), solid: false);
        kit.Block(g, "ServerRack", new Vector3(4.4f, 1.1f, -18), new Vector3(0.7f, 2.2f, 1.6f), Palette.DarkMetal);
        // The rack's west face is at x 4.05 and the lights cover 4.03 to 4.05, flush on that face
        // and towards the room.
        kit.Block(g, "RackLights", new Vector3(4.04f, 1.5f, -18), new Vector3(0.02f, 1f, 1.2f), Palette.Green, solid: false, unlit: true);
        // The keypad beside the control room door, on the hall side.
        kit.Block(g, "DoorKeypad", new Vector3(2.3f, 1.3f, BackWallZ + 0.16f), new Vector3(0.3f, 0.4f, 0.06f), Palette.Console, solid: false);
        // A plain red block in front of the keypad's face. No handle to it goes into the StoryMap.
        kit.Block(g, "DoorKeypadLight", new Vector3(2.3f, 1.45f, BackWallZ + 0.2f), new Vector3(0.2f, 0.05f, 0.02f), Palette.Red, solid: false, unlit: true);
        kit.CeilingLight(g, new Vector3(1, 4.8f, -22), 2.4f);
    }

    private static void Office(MapKit kit, SceneObject g)
    {
        kit.Floor(g, "Carpet", 5.1f, 11.9f, -29.8f, -14.1f, Palette.Carpet, top: 0.03f, thick: 0.02f);
        kit.Block(g, "Desk", new Vector3(8.5f, 0.4f, -25.2f), new Vector3(2.2f, 0.8f, 1f), Palette.DarkWood);
        kit.Block(g, "DeskTop", new Vector3(8.5f, 0.82f, -25.2f), new Vector3(2.3f, 0.05f, 1.1f), Palette.Wood, solid: false);
        kit.Block(g, "Laptop", new Vector3(8.2f, 0.9f, -25.3f), new Vector3(0.45f, 0.03f, 0.32f), Palette.DarkMetal, solid: false);
        kit.Block(g, "Nameplate", new Vector3(9.2f, 0.9f, -24.8f), new Vector3(0.4f, 0.1f, 0.05f), Palette.Gold, solid: false);
        // The chairs and the sofa block the way as whole blocks; what is seen is seat, back, legs and arms.
        kit.Blocker(g, "BossChairBlock", new Vector3(8.5f, 0.55f, -26.4f), new Vector3(0.6f, 1.1f, 0.6f));
        kit.Block(g, "BossChair", new Vector3(8.5f, 0.5f, -26.4f), new Vector3(0.6f, 0.14f, 0.6f), Palette.Console, solid: false);
        kit.Block(g, "BossChairBase", new Vector3(8.5f, 0.22f, -26.4f), new Vector3(0.5f, 0.44f, 0.5f), Palette.DarkMetal, solid: false, shape: MeshShape.Cone);
        // The back is on the north side, so the chair faces south over the desk; the visitor's
        // chair has its back on the south side and faces it.
        kit.Block(g, "BossChairBack", new Vector3(8.5f, 0.95f, -26.68f), new Vector3(0.58f, 0.8f, 0.1f), Palette.Console, solid: false);
        kit.Blocker(g, "VisitorChairBlock", new Vector3(7.8f, 0.4f, -23.8f), new Vector3(0.5f, 0.8f, 0.5f));
        kit.Block(g, "VisitorChair", new Vector3(7.8f, 0.42f, -23.8f), new Vector3(0.5f, 0.1f, 0.5f), Palette.Accent, solid: false);
        kit.Block(g, "VisitorChairBack", new Vector3(7.8f, 0.72f, -23.58f), new Vector3(0.48f, 0.55f, 0.06f), Palette.Accent, solid: false);
        // Four legs at 0.2 from the seat's middle in both directions. They reach 0.38, just into
        // the seat's underside at 0.37.
        foreach (var (dx, dz) in new[] { (-0.2f, -0.2f), (0.2f, -0.2f), (-0.2f, 0.2f), (0.2f, 0.2f) })
            kit.Block(g, "VisitorChairLeg", new Vector3(7.8f + dx, 0.19f, -23.8f + dz), new Vector3(0.04f, 0.38f, 0.04f), Palette.DarkMetal, solid: false);
        // Above the carpet at 0.03, and centred on the room's middle at x 8.5.
        kit.Marking(g, "Rug", 6.9f, 10.1f, -24.6f, -22.4f, Palette.Red.Scaled(0.62f), 0.036f);
        kit.Block(g, "Picture", new Vector3(11.95f, 2.2f, -24.5f), new Vector3(0.03f, 0.8f, 1.1f), Palette.DarkWood, solid: false);
        kit.Block(g, "PictureView", new Vector3(11.93f, 2.2f, -24.5f), new Vector3(0.02f, 0.64f, 0.94f), Palette.Grass, solid: false);
        kit.Block(g, "WindowFrame", new Vector3(8.5f, 2.4f, -29.77f), new Vector3(3.2f, 1.6f, 0.03f), Palette.Porcelain, solid: false);
        kit.Block(g, "Shelf", new Vector3(11.6f, 1f, -19), new Vector3(0.5f, 2f, 2.4f), Palette.Wood);
        foreach (var y in new[] { 0.6f, 1.2f, 1.8f }) kit.Block(g, "Files", new Vector3(11.35f, y, -19), new Vector3(0.05f, 0.35f, 2f), Palette.Red.Scaled(0.8f), solid: false);
        // The box covers the seat and the arms from the floor to 0.8; the back rises above it to
        // 0.95 as looks only.
        kit.Blocker(g, "SofaBlock", new Vector3(5.6f, 0.4f, -19.5f), new Vector3(0.8f, 0.8f, 2.4f));
        kit.Block(g, "Sofa", new Vector3(5.6f, 0.25f, -19.5f), new Vector3(0.8f, 0.5f, 2.4f), Palette.Accent.Scaled(1.3f), solid: false);
        kit.Block(g, "SofaBack", new Vector3(5.32f, 0.7f, -19.5f), new Vector3(0.24f, 0.5f, 2.4f), Palette.Accent.Scaled(1.15f), solid: false);
        foreach (var z in new[] { -20.6f, -18.4f })
            kit.Block(g, "SofaArm", new Vector3(5.6f, 0.6f, z), new Vector3(0.8f, 0.3f, 0.2f), Palette.Accent.Scaled(1.15f), solid: false);
        kit.Block(g, "Map", new Vector3(5.2f, 2.2f, -24), new Vector3(0.03f, 1.2f, 1.8f), Palette.Paving, solid: false);
        // The site plan on it: the terminal, the road north and the car park.
        kit.Block(g, "MapTerminal", new Vector3(5.22f, 2.05f, -24.3f), new Vector3(0.02f, 0.4f, 0.6f), Palette.Accent, solid: false);
        kit.Block(g, "MapRoad", new Vector3(5.22f, 2.45f, -23.6f), new Vector3(0.02f, 0.6f, 0.08f), Palette.DarkMetal, solid: false);
        kit.Block(g, "MapCarPark", new Vector3(5.22f, 2.05f, -23.55f), new Vector3(0.02f, 0.3f, 0.35f), Palette.Green, solid: false);
        kit.PottedPlant(g, new Vector3(11.4f, 0, -28.8f));
        // A lit-looking pane on a closed wall: the north wall's opening is at the vault corridor,
        // not here. Being unlit keeps it bright whatever the room's light, and the frame behind it
        // shows as a border of 0.1.
        kit.Block(g, "Window", new Vector3(8.5f, 2.4f, -29.75f), new Vector3(3f, 1.4f, 0.05f), Palette.Glass, solid: false, unlit: true);
        kit.CeilingLight(g, new Vector3(8.5f, 4.8f, -22), 2.4f);
    }

    private static void Vault(MapKit kit, SceneObject g)
    {
        kit.Floor(g, "AnteroomFloor", 12.1f, 19.8f, -29.8f, -14.1f, Palette.Concrete, top: 0.03f, thick: 0.02f);
        // Continues from the opening in the north wall. Its top at 0.02 equals that of the
        // terminal's slab, so there is no step where they meet.
        kit.Floor(g, "CorridorFloor", 14.5f, 17.5f, -46, -30, Palette.Concrete, top: 0.02f, thick: 0.12f);
        // The walls are centred on the floor's edges, so half of their 0.3 thickness stands inside
        // and the clear width is 2.7, from 14.65 to 17.35. The camera volume and the yellow
        // stripes are fitted to these faces.
        kit.WallAlongZ(g, "CorridorWest", 14.5f, -46.2f, -30, 3.6f, Palette.Concrete, 0.3f);
        kit.WallAlongZ(g, "CorridorEast", 17.5f, -46.2f, -30, 3.6f, Palette.Concrete, 0.3f);
        // Rests on the corridor walls at 3.6, lower than the terminal's 5, and covers their outer
        // faces. Its south end reaches into the north wall, so that no slit is left at the joint.
        kit.Block(g, "CorridorRoof", new Vector3(16, 3.7f, -38), new Vector3(3.6f, 0.2f, 16.4f), Palette.Concrete.Scaled(0.85f), solid: false);
        // Lights at -33, -37, -41 and -45, hanging just under the roof at 3.6.
        for (var z = -33; z >= -45; z -= 4) kit.Block(g, "CorridorLight", new Vector3(16, 3.55f, z), new Vector3(0.8f, 0.05f, 0.3f), Palette.Lamp, solid: false, unlit: true);
        // The vault gate at the end: a round steel door with a gold wheel.
        kit.Block(g, "VaultFrame", new Vector3(16, 1.6f, -46.05f), new Vector3(3f, 3.2f, 0.3f), Palette.DarkMetal);
        var gate = kit.Block(g, "VaultGate", new Vector3(16, 1.5f, -45.75f), new Vector3(2.4f, 0.3f, 2.4f), Palette.VaultSteel);
        // The quarter turn about X stands the gate up: its 2.4 by 2.4 side faces the corridor and
        // its Y size of 0.3 becomes the depth. It then reaches from -45.9 to -45.6, against the
        // frame behind and the wheel in front.
        gate.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var wheel = kit.Block(g, "VaultWheel", new Vector3(16, 1.5f, -45.55f), new Vector3(0.8f, 0.1f, 0.8f), Palette.Gold, solid: false, shape: MeshShape.Cylinder);
        wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        kit.Block(g, "StripeL", new Vector3(14.75f, 0.05f, -44.5f), new Vector3(0.2f, 0.02f, 2f), Palette.LineYellow, solid: false);
        kit.Block(g, "StripeR", new Vector3(17.25f, 0.05f, -44.5f), new Vector3(0.2f, 0.02f, 2f), Palette.LineYellow, solid: false);
        // The anteroom: steel lockers and a trolley of crates.
        for (var i = 0; i < 4; i++) kit.Block(g, "SafeBox", new Vector3(19.45f, 1f, -17f - i * 1.3f), new Vector3(0.6f, 2f, 1.2f), Palette.VaultSteel.Scaled(0.9f));
        kit.Block(g, "Trolley", new Vector3(13.2f, 0.45f, -26), new Vector3(1f, 0.9f, 1.6f), Palette.Metal);
        kit.Block(g, "Crate", new Vector3(13.2f, 1.05f, -26), new Vector3(0.8f, 0.3f, 1.2f), Palette.Wood, solid: false);
        kit.CeilingLight(g, new Vector3(16, 4.8f, -22), 2.4f);
    }

    private static void CarPark(MapKit kit, SceneObject g)
    {
        // Its north edge at -26 is where the north road begins, and both have their top at 0.01,
        // so a car crosses the joint without a step.
        kit.Floor(g, "Asphalt", 24, 48, -26, 0, Palette.Asphalt, top: 0.01f);
        // Bays along the west and east sides.
        for (var i = 0; i < 6; i++)
        {
            var z = -2f - i * 3.6f;
            kit.Marking(g, "BayLine", 24.2f, 29.5f, z - 0.06f, z + 0.06f, Palette.LineWhite, 0.02f);
            kit.Marking(g, "BayLine", 42.5f, 47.8f, z - 0.06f, z + 0.06f, Palette.LineWhite, 0.02f);
        }
        kit.Marking(g, "PatrolBay", 30.4f, 33.6f, -9, -3, Palette.LineYellow.WithAlpha(1f).Scaled(0.9f), 0.015f);
        // The yellow outline is a full rectangle with a smaller asphalt-coloured one 0.003 above
        // it; what remains visible is a 0.2 wide border. The inner colour has to stay that of the
        // ground around it.
        kit.Marking(g, "PatrolBayInner", 30.6f, 33.4f, -8.8f, -3.2f, Palette.Asphalt, 0.018f);
        kit.WallSign(g, "PatrolSign", "PATROL", new Vector3(30, 1.2f, -8.6f), -90, 0.35f);
        kit.Block(g, "PatrolSignPost", new Vector3(30, 0.55f, -8.6f), new Vector3(0.08f, 1.1f, 0.08f), Palette.Metal);
        // Parked cars of the staff (still; the officer walks around them).
        foreach (var (x, z, c) in new[] { (26.8f, -5.6f, 0xC0392Bu), (26.8f, -12.8f, 0xE6E6E6u), (45.2f, -9.2f, 0x2E86DEu), (45.2f, -20f, 0x27AE60u) })
        {
            // The body is the solid part of a parked car. The cabin and the trim are drawn without
            // blocking.
            kit.Block(g, "ParkedCar", new Vector3(x, 0.55f, z), new Vector3(4.2f, 0.8f, 1.9f), Rgba.FromHex(c));
            kit.Block(g, "ParkedCabin", new Vector3(x - 0.2f, 1.2f, z), new Vector3(2.2f, 0.6f, 1.7f), Palette.Glass.Scaled(0.8f), solid: false);
            // Takes the point on the ground under the car, not the body's centre, and the same
            // paint, so that the roof matches the body.
            ParkedCarTrim(kit, g, new Vector3(x, 0, z), Rgba.FromHex(c));
        }
        kit.Block(g, "Kiosk", new Vector3(25.8f, 1.3f, -18), new Vector3(2.4f, 2.6f, 2.4f), Palette.OuterWall);
        kit.Block(g, "KioskRoof", new Vector3(25.8f, 2.7f, -18), new Vector3(2.8f, 0.2f, 2.8f), Palette.Accent, solid: false);
        kit.Block(g, "KioskWindow", new Vector3(27.02f, 1.6f, -18), new Vector3(0.04f, 0.8f, 1.6f), Palette.Glass, solid: false);
        foreach (var z in new[] { -4f, -16f }) kit.Lamp(g, new Vector3(37.5f, 0, z));
    }

    /// <summary>Wheels, a roof, bumpers and lamps on a parked car's body (its bonnet towards +X).</summary>
    private static void ParkedCarTrim(MapKit kit, SceneObject g, Vector3 at, Rgba paint)
    {
        // Lays the cylinder along z, across the car, whose length runs along x. The Y size of 0.24
        // becomes the tyre's width, and the radius of 0.33 equals the height of the wheel's
        // centre, so it just touches the ground.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        foreach (var dx in new[] { -1.35f, 1.35f })
        {
            foreach (var dz in new[] { -0.9f, 0.9f })
                kit.Block(g, "Wheel", at + new Vector3(dx, 0.33f, dz), new Vector3(0.66f, 0.24f, 0.66f), Palette.Belt, solid: false, shape: MeshShape.Cylinder).LocalRotation = axle;
        }
        // Lies on the cabin, whose top is at 1.5, and has the body's paint over the glass.
        kit.Block(g, "ParkedRoof", at + new Vector3(-0.25f, 1.52f, 0), new Vector3(1.9f, 0.06f, 1.6f), paint, solid: false);
        foreach (var dx in new[] { -2.13f, 2.13f })
            kit.Block(g, "Bumper", at + new Vector3(dx, 0.3f, 0), new Vector3(0.12f, 0.22f, 1.92f), Palette.DarkMetal, solid: false);
        foreach (var dz in new[] { -0.65f, 0.65f })
        {
            // The body ends 2.1 from the middle and the lamps reach 2.13, so they show as thin
            // plates on its ends: headlamps at the +X end, tail lamps at the other.
            kit.Block(g, "HeadLamp", at + new Vector3(2.11f, 0.68f, dz), new Vector3(0.04f, 0.14f, 0.3f), Palette.Lamp, solid: false, unlit: true);
            kit.Block(g, "TailLamp", at + new Vector3(-2.11f, 0.68f, dz), new Vector3(0.04f, 0.14f, 0.3f), Palette.Red, solid: false, unlit: true);
        }
    }

    /// <summary>
    /// Lays the road, fences, booth and barrier north of the car park, and returns the barrier's
    /// root object, the one that carries the tag and the opening components.
    /// </summary>
    private static SceneObject RoadAndCheckPost(MapKit kit, SceneObject g)
    {
        kit.Floor(g, "NorthRoad", 33, 39, -84, -26, Palette.Asphalt, top: 0.01f);
        // Dashes of 3 with gaps of 3, running north. The smaller z goes first in the call, hence z
        // - 3 before z. The last dash covers -79 to -76; -82 itself fails the test.
        for (var z = -28f; z > -82; z -= 6) kit.Marking(g, "RoadDash", 35.9f, 36.1f, z - 3, z, Palette.LineWhite, 0.02f);
        // Tops of 0.01 for the road, 0.011 for the turn-away lane and 0.012 for the lay-by keep
        // the asphalt surfaces at heights of their own, all below the markings at 0.02.
        kit.Floor(g, "LayBy", 39, 45, -61, -50, Palette.Asphalt, top: 0.012f);
        kit.Marking(g, "BayMark", 39.9f, 43.1f, -59.2f, -52.8f, Palette.LineYellow, 0.02f);
        kit.Marking(g, "BayMarkInner", 40.1f, 42.9f, -59f, -53f, Palette.Asphalt, 0.022f);
        kit.WallSign(g, "BaySign", "PATROL PARKING", new Vector3(44.6f, 1.4f, -56), -90, 0.3f);
        // Fences keep the road: the west side all along but for the turn-away lane beside the barrier,
        // the east side up to the lay-by.
        kit.Block(g, "FenceWest", new Vector3(31.6f, 0.6f, -42.5f), new Vector3(0.1f, 1.2f, 33), Palette.Metal);
        // The first west fence ends at z -59 and this one starts at -67. The lane between -66.5
        // and -60.5 passes through that gap, so lane and fences have to be moved together.
        kit.Block(g, "FenceWestFar", new Vector3(31.6f, 0.6f, -75.5f), new Vector3(0.1f, 1.2f, 17), Palette.Metal);
        kit.Floor(g, "TurnAwayLane", 20, 33, -66.5f, -60.5f, Palette.Asphalt, top: 0.011f);
        kit.WallSign(g, "TurnAwaySign", "TURN-AWAY LANE", new Vector3(31.68f, 1.0f, -57.6f), 90, 0.22f);
        kit.Block(g, "FenceEast", new Vector3(42.6f, 0.6f, -36), new Vector3(0.1f, 1.2f, 20), Palette.Metal);
        kit.Block(g, "FenceEastFar", new Vector3(40.4f, 0.6f, -77), new Vector3(0.1f, 1.2f, 14), Palette.Metal);

        // The booth and the barrier across the road.
        kit.Floor(g, "BoothPad", 42, 45.5f, -68, -64.2f, Palette.Paving, top: 0.08f, thick: 0.1f);
        // The booth's box starts at 0.1, just above the pad's top at 0.08. Its window is on the
        // west face, towards the road, and its door on the south face.
        kit.Block(g, "Booth", new Vector3(43.8f, 1.35f, -66.4f), new Vector3(2.4f, 2.5f, 2.6f), Palette.OuterWall);
        kit.Block(g, "BoothRoof", new Vector3(43.8f, 2.72f, -66.4f), new Vector3(3f, 0.22f, 3.2f), Palette.Accent, solid: false);
        kit.Block(g, "BoothWindow", new Vector3(42.58f, 1.7f, -66.4f), new Vector3(0.04f, 0.9f, 1.9f), Palette.Glass, solid: false);
        kit.Block(g, "BoothStripe", new Vector3(43.8f, 2.3f, -65.08f), new Vector3(2.4f, 0.2f, 0.04f), Palette.Red, solid: false);
        kit.WallSign(g, "CheckPostSign", "CHECK POST  -  STOP", new Vector3(36, 3.4f, -66.5f), 0, 0.45f, Palette.Red.Scaled(0.85f));
        // The gantry posts stand just outside the road's edges at 33 and 39. They end at 3.6,
        // where the beam rests on them; the beam's 7 covers both posts to their outer sides.
        kit.Block(g, "SignGantryL", new Vector3(32.6f, 1.8f, -66.5f), new Vector3(0.2f, 3.6f, 0.2f), Palette.DarkMetal);
        kit.Block(g, "SignGantryR", new Vector3(39.4f, 1.8f, -66.5f), new Vector3(0.2f, 3.6f, 0.2f), Palette.DarkMetal);
        kit.Block(g, "Bump", new Vector3(36, 0.05f, -62.5f), new Vector3(6, 0.1f, 0.5f), Palette.LineYellow, solid: false);
        // The gantry's cross beam, a stop line before the barrier, the booth's door and lamp, cones by the booth.
        kit.Block(g, "GantryBeam", new Vector3(36, 3.72f, -66.5f), new Vector3(7f, 0.24f, 0.24f), Palette.DarkMetal, solid: false);
        kit.Marking(g, "StopLine", 33.2f, 38.8f, -64.2f, -63.8f, Palette.LineWhite, 0.02f);
        kit.Block(g, "BoothDoor", new Vector3(44.6f, 1.13f, -65.07f), new Vector3(0.8f, 2f, 0.04f), Palette.Accent, solid: false);
        kit.Block(g, "BoothLamp", new Vector3(43.8f, 2.9f, -66.4f), new Vector3(0.3f, 0.14f, 0.3f), Palette.Red, solid: false, shape: MeshShape.Cylinder, unlit: true);
        // Sits on the barrier post's top at 1.2. Like the post it belongs to the check-post group
        // and not to the barrier, so it stays still while the arm swings.
        kit.Block(g, "BarrierLamp", new Vector3(33.0f, 1.27f, -66), new Vector3(0.22f, 0.14f, 0.22f), Palette.Red, solid: false, shape: MeshShape.Cylinder, unlit: true);
        foreach (var z in new[] { -62.4f, -63.3f })
        {
            kit.Block(g, "Cone", new Vector3(42.3f, 0.3f, z), new Vector3(0.34f, 0.6f, 0.34f), Palette.Red.Scaled(1.1f), solid: false, shape: MeshShape.Cone);
            kit.Block(g, "ConeBand", new Vector3(42.3f, 0.33f, z), new Vector3(0.22f, 0.08f, 0.22f), Palette.LineWhite, solid: false, shape: MeshShape.Cylinder);
        }

        var barrier = g.Scene.Create("CheckPostBarrier", g);
        // The same name as the volume laid across the road at the end of this method, so tag and
        // volume have to stay in step. That volume reaches 5.5 north and south of the arm, from z
        // -71.5 to -60.5, and takes in the road's whole width.
        barrier.Tag = VolumeKinds.CheckPostBarrier1.Name;
        barrier.LocalPosition = new Vector3(33.4f, 0, -66);
        barrier.Add<Animator>();
        // An open angle of 80 stops the arm a little short of upright.
        barrier.Add(new OpeningPoser { Kind = OpeningPoser.Motion.LiftBarrier, OpenAngle = 80f, Speed = 1.6f });
        // The turning point, at the arm's height and at its west end. The root stays on the ground
        // and does not tilt; what hangs on the pivot turns with it.
        var pivot = g.Scene.Create("Pivot", barrier);
        pivot.LocalPosition = new Vector3(0, 1.05f, 0);
        // Offset by 2.8, half of its length of 5.6, so that its end and not its middle lies on the
        // pivot. Closed, it reaches from x 33.4 to 39, up to the rest. A new length needs a new
        // offset.
        var arm = kit.Part(pivot, "Arm", new Vector3(2.8f, 0, 0), new Vector3(5.6f, 0.14f, 0.14f), Palette.Red);
        // The collider sits on the arm itself and not on the root, so it goes up with the arm and
        // leaves the road free.
        arm.Add(new BoxCollider());
        // The stripes are children of the scaled arm, so their numbers are fractions of it: 0.08
        // is about 0.45 of its 5.6 length, and 1.05 is 5 percent thicker than the arm, enough for
        // the white to show around the red.
        for (var i = 0; i < 3; i++) kit.Part(arm, "Stripe", new Vector3(-0.33f + i * 0.3f, 0, 0), new Vector3(0.08f, 1.05f, 1.05f), Palette.LineWhite);
        kit.Block(g, "BarrierPost", new Vector3(33.0f, 0.6f, -66), new Vector3(0.5f, 1.2f, 0.5f), Palette.LineYellow);
        // Its top at 1 meets the closed arm, whose underside is at 0.98, just beyond the arm's
        // east end.
        kit.Block(g, "BarrierRest", new Vector3(39.2f, 0.5f, -66), new Vector3(0.2f, 1f, 0.2f), Palette.DarkMetal);
        // A car driving up from either side lifts the barrier.
        kit.Volume(g, VolumeKinds.CheckPostBarrier1.Name, new Vector3(36, 0, -66), new Vector3(6, 2.5f, 11));
        return barrier;
    }

    /// <summary>In the tight rooms the follow camera may come close to the officer.</summary>
    private static void CameraVolumes(MapKit kit, SceneObject g)
    {
        // Locker room and washroom volumes run from z -29.8 to -14.6. They stop short of the back
        // wall at -14, so the camera does not change for someone still in the hall.
        kit.Volume(g, VolumeKinds.CameraFarChange.Name, new Vector3(-15, 0, -22.2f), new Vector3(9.4f, 2.4f, 15.2f));
        kit.Volume(g, VolumeKinds.CameraFarChange.Name, new Vector3(-6.5f, 0, -22.2f), new Vector3(6.4f, 2.4f, 15.2f));
        // The vault corridor, between its walls and from -46 to -30.6; the anteroom before it
        // keeps the ordinary camera distance, as do the control room and the office.
        kit.Volume(g, VolumeKinds.CameraFarChange.Name, new Vector3(16, 0, -38.3f), new Vector3(2.8f, 2.4f, 15.4f));
    }
}
