using System.Numerics;

namespace CheckpointDuty.Content.Map;

/// <summary>A named spot of the story map: where a volume, a spawn or a talker stands.</summary>
public readonly record struct MapPlace(Vector3 Position, float Yaw);

/// <summary>
/// The named places of the story map, so that levels say "Washroom.Tap" instead of coordinates.
/// Plain data: the levels file is checked against it without building anything.
/// North is -Z (into the terminal from the plaza); yaw 0 faces north, 90 west, -90 east, 180 south.
/// </summary>
public static class StoryPlaces
{
    private static readonly Dictionary<string, MapPlace> Places = new(StringComparer.Ordinal)
    {
        // The plaza in front of the terminal.
        ["Plaza.Start"] = new(new(0, 0, 9), 0),
        ["Plaza.East"] = new(new(22, 0, 6), -90),
        // The main hall and its security lanes.
        ["Hall.Entrance"] = new(new(0, 0, -2.5f), 0),
        ["Hall.Briefing"] = new(new(0, 0, -5), 0),
        ["Hall.MetalDetector"] = new(new(-6, 0, -9), 0),
        ["Hall.BodyScanner"] = new(new(0, 0, -9), 0),
        ["Hall.PassportDesk"] = new(new(7, 0, -9), 0),
        ["Hall.PassportBooth"] = new(new(7, 0, -10.6f), 180),
        ["Hall.QueueStart"] = new(new(0, 0, -3.5f), 0),
        ["Hall.Centre"] = new(new(0, 0, -11.5f), 0),
        ["Hall.EastDoor"] = new(new(18.5f, 0, -7), -90),
        // Ways round the lanes: the front of the hall (south of the queue belt), the aisles beside
        // the lanes and the back of the hall along the room doors.
        ["Hall.FrontWest"] = new(new(-11.5f, 0, -5.5f), 90),
        ["Hall.FrontEast"] = new(new(10.5f, 0, -5), -90),
        ["Hall.WestLaneFront"] = new(new(-7.5f, 0, -5), 0),
        ["Hall.WestLane"] = new(new(-7.5f, 0, -8.2f), 0),
        ["Hall.WestLaneBack"] = new(new(-7.5f, 0, -12.4f), 0),
        ["Hall.DetectorSide"] = new(new(-7.6f, 0, -10.2f), -90),
        ["Hall.WestBench"] = new(new(-16, 0, -4.9f), 90),
        ["Hall.WestBenchEnd"] = new(new(-14, 0, -5.2f), 90),
        ["Hall.EastAisle"] = new(new(12.5f, 0, -8), 0),
        ["Hall.EastBench"] = new(new(14, 0, -4.8f), 0),
        ["Hall.BackWest"] = new(new(-12, 0, -12.6f), 90),
        ["Hall.BackEast"] = new(new(10.5f, 0, -12), -90),
        ["Hall.Canteen"] = new(new(17.4f, 0, -11.3f), -90),
        // A screening shift in the lanes: the line waits south of the queue belt and goes in round its west
        // end; the detector's lane, the scanner, the officer's desk behind the lanes (he faces south, the
        // passenger stands across it), the aisle north of the lane dividers, the exits east and west.
        ["Lanes.QueueHead"] = new(new(-9.2f, 0, -5), 0),
        ["Lanes.LaneEntry"] = new(new(-9.2f, 0, -7.6f), 0),
        ["Lanes.DetectorFront"] = new(new(-6, 0, -7.6f), 0),
        ["Lanes.Detector"] = new(new(-6, 0, -9), 0),
        ["Lanes.DetectorBack"] = new(new(-6, 0, -10.85f), 0),
        ["Lanes.ScannerFront"] = new(new(0, 0, -7.6f), 0),
        ["Lanes.Scanner"] = new(new(0, 0, -9), 0),
        ["Lanes.ScannerBack"] = new(new(0, 0, -10.85f), 0),
        ["Lanes.DeskAisle"] = new(new(-1.5f, 0, -10.85f), 0),
        ["Lanes.DeskFront"] = new(new(-1.5f, 0, -11.65f), 0),
        ["Lanes.OfficerDesk"] = new(new(-1.5f, 0, -13.1f), 140),
        ["Lanes.PassWay"] = new(new(2, 0, -11.75f), -90),
        ["Lanes.PassAisle"] = new(new(12.5f, 0, -11.75f), -90),
        ["Lanes.PassExit"] = new(new(14.5f, 0, -9.5f), -90),
        ["Lanes.InvestigationWay"] = new(new(-9, 0, -10.85f), 90),
        ["Lanes.InvestigationExit"] = new(new(-12, 0, -11), 90),
        // The rooms behind the hall (doors in the back wall at z = -14).
        ["Lockers.HallSide"] = new(new(-15, 0, -12.8f), 0),
        ["Lockers.Door"] = new(new(-15, 0, -15.5f), 0),
        ["Lockers.Entry"] = new(new(-15, 0, -18.5f), 0),
        ["Lockers.Shelf"] = new(new(-14.6f, 0, -20.4f), 0),
        ["Lockers.Locker"] = new(new(-18, 0, -22), 90),
        ["Lockers.Bench"] = new(new(-14, 0, -24), 0),
        ["Washroom.HallSide"] = new(new(-6.5f, 0, -12.4f), 0),
        ["Washroom.Door"] = new(new(-6.5f, 0, -15.5f), 0),
        ["Washroom.Tap"] = new(new(-6.5f, 0, -27.8f), 0),
        ["Washroom.Basin"] = new(new(-6.5f, 1.0f, -29.2f), 0),
        ["Washroom.BasinFront"] = new(new(-6.5f, 0, -28.6f), 0),
        ["Control.HallSide"] = new(new(1, 0, -12.4f), 0),
        ["Control.Door"] = new(new(1, 0, -15.5f), 0),
        ["Control.Inside"] = new(new(1, 0, -16.5f), 0),
        ["Control.Keypad"] = new(new(2.6f, 0, -12.8f), 0),
        ["Control.Panel"] = new(new(1, 0, -27.5f), 0),
        ["Control.Screen"] = new(new(1, 1.5f, -29.2f), 0),
        ["Control.Desk"] = new(new(-1.5f, 0, -22), 90),
        ["Control.AtDesk"] = new(new(-0.8f, 0, -22), 90),
        ["Office.HallSide"] = new(new(8.5f, 0, -12.8f), 0),
        ["Office.Door"] = new(new(8.5f, 0, -15.5f), 0),
        ["Office.Inside"] = new(new(8.5f, 0, -17.5f), 0),
        ["Office.Desk"] = new(new(8.5f, 0, -25), 0),
        ["Office.Supervisor"] = new(new(8.5f, 0, -27), 180),
        ["Office.Visitor"] = new(new(8.5f, 0, -23), 0),
        ["Office.Shelf"] = new(new(10.8f, 0, -19), -90),
        ["Office.ShelfTop"] = new(new(11.6f, 1.1f, -19), -90),
        ["Office.Table"] = new(new(10, 0, -19), -90),
        ["Vault.HallSide"] = new(new(16, 0, -12), 0),
        ["Vault.Door"] = new(new(16, 0, -15.5f), 0),
        ["Vault.Anteroom"] = new(new(16, 0, -22), 0),
        ["Vault.AnteroomTable"] = new(new(17.9f, 0, -21), -90),
        ["Vault.Passage"] = new(new(16, 0, -30), 0),
        ["Vault.Corridor"] = new(new(16, 0, -36), 0),
        ["Vault.BeforeCheck"] = new(new(16, 0, -41.8f), 0),
        ["Vault.Check"] = new(new(16, 0, -42.5f), 0),
        ["Vault.WallKeypad"] = new(new(16.9f, 0, -42.6f), -90),
        ["Vault.GateFront"] = new(new(16, 0, -44.6f), 0),
        ["Vault.Gate"] = new(new(16, 1.4f, -45.6f), 0),
        // The car park east of the terminal.
        ["CarPark.Entry"] = new(new(26, 0, 2), -90),
        ["CarPark.SideDoor"] = new(new(22, 0, -7), -90),
        ["CarPark.BehindCar"] = new(new(29, 0, -8.2f), 0),
        ["CarPark.Car"] = new(new(32, 0, -6), 0),
        ["CarPark.CarDoor"] = new(new(29.6f, 0, -5), -90),
        ["CarPark.Kiosk"] = new(new(26, 0, -16), -90),
        ["CarPark.Exit"] = new(new(35.5f, 0, -22), 0),
        // The road north to the check-post barrier.
        ["Road.North"] = new(new(36, 0, -34), 0),
        ["CheckPost.Barrier"] = new(new(36, 0, -66), 0),
        ["CheckPost.Approach"] = new(new(36, 0, -61), 0),
        ["CheckPost.BayTurn"] = new(new(39.5f, 0, -49), 0),
        ["CheckPost.Bay"] = new(new(41.5f, 0, -56), 0),
        ["CheckPost.Booth"] = new(new(43.5f, 0, -66), 0),
        ["CheckPost.Post"] = new(new(41, 0, -64), 0),
        ["CheckPost.Beside"] = new(new(44.5f, 0, -56), 0),
        // The vehicle queue: the line's head, the stop before the barrier (the officer inspects from
        // the lay-by beside it, out of the booth), through the barrier, and the turn-away lane west through the fence.
        ["CheckPost.QueueHead"] = new(new(36, 0, -47), 0),
        ["CheckPost.Stop"] = new(new(36, 0, -60.3f), 0),
        ["CheckPost.Inspect"] = new(new(40.2f, 0, -60), 68),
        ["CheckPost.PastBarrier"] = new(new(36, 0, -71), 0),
        ["CheckPost.Through"] = new(new(36, 0, -82), 0),
        ["CheckPost.TurnAway"] = new(new(36, 0, -63.5f), 90),
        ["CheckPost.TurnAwayExit"] = new(new(21, 0, -63.5f), 90),
    };

    public static IEnumerable<string> Names => Places.Keys;

    public static bool Has(string? name) => name != null && Places.ContainsKey(name);

    public static MapPlace Get(string name) =>
        Places.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"The story map has no place named \"{name}\".");
}
