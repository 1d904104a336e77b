/*
 * Builds each shipped queue level in the real story scene, one theory row per level name, and
 * checks it from two sides. The first pair of theories stages the members by hand: passengers are
 * put in each station's volume and vehicles have their parts opened by direct call, so what they
 * show is read apart from the queue's flow. The second pair plays the queue to its end, decides by
 * what is shown, then reads counter, report and stars. PassengerTells does the reading for both
 * passenger theories. StoryPlay.Level and CheckPostPlay.Queue take no host, so a level must be
 * started before they are read.
 */
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>
/// Every queue level of the shipped levels file, built in the real story scene: each bad member shows the
/// officer something readable without colour at one station at least and no good member does, and right
/// calls made from what the stations show win the level with a clean shift report.
/// </summary>
public sealed class QueueLevelTableTests
{
    /// <summary>
    /// Loaded once for the class. A level's position in this list is the number handed to Begin and
    /// Start, so the list must stay in file order.
    /// </summary>
    private static readonly IReadOnlyList<StoryLevelData> Shipped = StoryLevelLoader.LoadDefault().Levels;

    public static TheoryData<string> PassengerLevels => new(Shipped.Where(l => l.PassengerQueue != null).Select(l => l.Name!));

    public static TheoryData<string> VehicleLevels => new(Shipped.Where(l => l.VehicleQueue != null).Select(l => l.Name!));

    /// <summary>
    /// Takes the first level of that name: two levels sharing a name would both play the earlier
    /// one, and an unknown name gives -1.
    /// </summary>
    private static int Index(string name) => Shipped.ToList().FindIndex(l => l.Name == name);

    /// <summary>
    /// The theories cover only the rows they are given, so a file that lost its queues would leave
    /// them little to fail on. This sets a floor of three levels for each kind.
    /// </summary>
    [Fact]
    public void The_shipped_file_holds_passenger_and_vehicle_queues()
    {
        Assert.True(PassengerLevels.Count >= 3);
        Assert.True(VehicleLevels.Count >= 3);
    }

    /// <summary>The tells one passenger shows, in words or shapes, at the station she stands in.</summary>
    private static List<string> PassengerTells(HeadlessHost host, AiController p, string station)
    {
        // Each station reads only its own display, so a lamp still lit from the metal detector is
        // not counted again at the scanner or the desk. An unlisted station gives an empty list.
        var tells = new List<string>();
        switch (station)
        {
            case "DetectMetal":
                if (p.LampSymbol!.Object.IsShown && p.LampSymbol.Text == AiController.MetalSymbol) tells.Add(AiController.MetalSymbol);
                // Looked up among all visible texts, not on this passenger, so a caption left over
                // from the one before would count against her.
                if (host.VisibleTexts().Contains(AiController.MetalDetectedLine)) tells.Add(AiController.MetalDetectedLine);
                break;
            case "DetectScanner":
                var view = p.ScannerView!;
                // Tells are the names of the shapes shown; the one named None is passed over, so
                // it does not make a good passenger look bad.
                for (var i = 0; i < view.ChildCount; i++)
                    if (view.Child(i) is { IsShown: true } shape && shape.Name != nameof(CarriedItem.None)) tells.Add(shape.Name);
                break;
            case "DetectOnComputer":
                if (p.PassportFaultMark!.Object.IsShown && p.PassportFaultMark.Text is "EXPIRED" or "PHOTO MISMATCH") tells.Add(p.PassportFaultMark.Text);
                break;
        }
        return tells;
    }

    [Theory]
    [MemberData(nameof(PassengerLevels))]
    public void Each_bad_passenger_shows_a_colourless_tell_at_a_station_and_no_good_one_does(string level)
    {
        using var host = QueuePlay.Begin(Index(level));
        var queue = QueuePlay.Queue(host);
        Assert.NotEmpty(queue.aiForThisLevel);
        foreach (var member in queue.aiForThisLevel)
        {
            var p = member.Get<AiController>()!;
            // Held out of the line's walk: she is stood in each station in turn, as her route would bring her there.
            member.Get<PathFollower>()!.IsEnabled = false;
            member.Show();
            var tells = new List<string>();
            foreach (var station in new[] { "DetectMetal", "DetectScanner", "DetectOnComputer" })
            {
                var volume = StoryPlay.Level.Object.FindDescendant(station) ?? throw new InvalidOperationException($"{level} has no {station}");
                member.Position = volume.Position;
                // Setting the position alone does not run the game. These frames let the station
                // take her in, and StoppedAt then proves the tells read next belong to this
                // station.
                host.Step(3);
                Assert.Equal(station, p.StoppedAt);
                tells.AddRange(PassengerTells(host, p, station));
            }
            if (p.IsBad) Assert.True(tells.Count > 0, $"{level}: bad passenger {p.Number} ({p.profile?.Name}) shows nothing without colour");
            else Assert.True(tells.Count == 0, $"{level}: good passenger {p.Number} ({p.profile?.Name}) shows {string.Join(", ", tells)}");
            // The desk cleared for the next, as a decision clears it.
            p.LampSymbol!.Object.Hide();
            p.ScannerView!.Hide();
            p.PassportFaultMark!.Object.Hide();
            // The caption belongs to the queue, not to the member, so hiding the member would not
            // be enough to keep it out of the next one's tells.
            queue.DetectorCaption?.Object.Hide();
            member.Hide();
        }
    }

    [Theory]
    [MemberData(nameof(VehicleLevels))]
    public void Each_bad_vehicle_shows_its_goods_when_its_hiding_part_opens_and_no_good_one_shows_any(string level)
    {
        // The level is loaded but never begun: the parts are opened by calling Opened, with no
        // driving, aiming or key presses.
        using var host = StoryPlay.Start(Index(level));
        var queue = CheckPostPlay.Queue;
        Assert.True(queue.Count >= 3, $"{level} has {queue.Count} vehicles");
        Assert.Contains(queue.carAiForThisLevel, v => v.Tag == CarAiController.BadTag);
        Assert.Contains(queue.carAiForThisLevel, v => v.Tag == CarAiController.GoodTag);
        foreach (var vehicle in queue.carAiForThisLevel)
        {
            var goods = vehicle.Get<VehicleProfile>()!;
            // Hidden children are searched too, and handlers whose objective is not a part of the
            // vehicle are left out.
            var parts = vehicle.GetAllInChildren<CarAiHandler>(includeHidden: true).Where(h => CarAiHandler.IsPart(h.objectives)).ToList();
            Assert.NotEmpty(parts);
            var bad = vehicle.Tag == CarAiController.BadTag;
            if (bad)
            {
                // Only its own part opens onto the goods: every other part is opened first and shows nothing.
                Assert.True(goods.ContrabandObject != null && !goods.ContrabandObject.IsShownSelf, $"{level}: {goods.Plate} has no goods out of sight");
                // Walking up from the goods must end at this vehicle, which catches goods hung
                // under another one or left loose in the scene.
                Assert.True(goods.ContrabandObject!.GetInParents<CarAiController>()?.Object == vehicle, $"{level}: {goods.Plate}'s goods are not in it");
                Assert.Contains(parts, h => h.objectives == goods.HiddenBehind);
                // The wrong parts have to come first: once the right one is opened the goods are
                // out, and nothing could be learned from the others.
                foreach (var part in parts.Where(h => h.objectives != goods.HiddenBehind)) goods.Opened(part.objectives);
                Assert.False(goods.ContrabandObject.IsShownSelf);
                goods.Opened(goods.HiddenBehind);
                Assert.True(goods.Revealed && goods.ContrabandObject.IsShownSelf, $"{level}: {goods.Plate}'s goods stay hidden");
            }
            else
            {
                foreach (var part in parts) goods.Opened(part.objectives);
                Assert.False(goods.Revealed, $"{level}: clean {goods.Plate} shows goods");
                Assert.Null(goods.ContrabandObject);
            }
        }
    }

    [Theory]
    [MemberData(nameof(PassengerLevels))]
    public void Calls_read_from_the_stations_clear_every_passenger_queue(string level)
    {
        var index = Index(level);
        using var host = QueuePlay.Begin(index);
        var members = QueuePlay.Queue(host).aiForThisLevel;
        var n = members.Count;
        // Each passenger makes two stops and gets two decisions. With four in the queue the
        // counter reads 4/4 at the first metal stop, then 3/4, and 0/4 only after the loop.
        for (var i = 0; i < n; i++)
        {
            Assert.Equal("DetectMetal", QueuePlay.WaitForStop(host));
            Assert.Equal($"Passengers {n - i}/{n}", QueuePlay.Counter(host));
            var p = QueuePlay.Queue(host).WaitingPassenger!;
            Assert.Same(members[i], p.Object);
            var metal = PassengerTells(host, p, "DetectMetal").Count > 0;
            // A yes sends her straight to the passport desk, a no to the scanner. She therefore
            // meets only one of the two.
            QueuePlay.Decide(host, yes: !metal);
            var station = QueuePlay.WaitForStop(host);
            Assert.Equal(metal ? "DetectScanner" : "DetectOnComputer", station);
            var found = PassengerTells(host, p, station).Count > 0;
            // The tell must lie on the route taken: a bad passenger without metal has to show a
            // fault at the desk, since the scanner is skipped for her.
            Assert.Equal(p.IsBad, found);
            QueuePlay.Decide(host, yes: !found);
        }
        // Either panel will do, because the reviewed flag is not set here and the rating panel may
        // come up first.
        host.RunUntil(() => host.IsShown("GameCompletePanel") || host.IsShown("RateUsPanel"), 90, "the end-of-level panel").Step();
        Assert.Equal($"Passengers 0/{n}", QueuePlay.Counter(host));
        // Two right calls per passenger: a queue of four reads "4 handled · 8/8 right".
        Assert.Equal($"{n} handled · {2 * n}/{2 * n} right · 0 checked for nothing", host.FindAnywhere("ShiftReport").Get<Label>()!.Text);
        Assert.Equal("★★★", host.FindAnywhere("ShiftStars").Get<Label>()!.Text);
        // The win selects the next level, held at the last index: of ten levels, index 5 leads to
        // 6 and index 9 stays 9.
        Assert.Equal(Math.Min(index + 1, Shipped.Count - 1), GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedLevelKey));
    }

    [Theory]
    [MemberData(nameof(VehicleLevels))]
    public void Searching_the_right_part_and_calling_each_vehicle_right_clears_every_check_post_queue(string level)
    {
        // Marked as reviewed before the scene loads, so the win leads to the level-complete panel
        // asserted below without a rating panel to close.
        using var host = StoryPlay.Start(Index(level), beforeLoad: h => h.Store.SetInt(GameConfiguration.ReviewedKey, 1));
        var n = CheckPostPlay.Queue.Count;
        host.BeginLevel();
        for (var i = 0; i < n; i++)
        {
            var car = CheckPostPlay.WaitAtBarrier(host, i);
            Assert.Equal($"Vehicles {n - i}/{n}", CheckPostPlay.Counter(host));
            var goods = car.Object.Get<VehicleProfile>()!;
            // Only a vehicle that hides something is searched; a clean one is waved through
            // unopened, in keeping with the "0 checked for nothing" expected at the end.
            if (goods.HidesSomething)
            {
                CheckPostPlay.AimAt(host, i, goods.HiddenBehind.ToString());
                Assert.True(CheckPostPlay.Green, $"{level}: the crosshair finds {goods.Plate}'s {goods.HiddenBehind}");
                Assert.Contains(CarAiHandler.PartCaption(goods.HiddenBehind)!, host.VisibleTexts());
                // The key acts on whatever the crosshair has found, so the aim and its green state
                // come first. The goods are checked a second later, not in the same frame.
                host.Tap(Key.O);
                host.RunSeconds(1);
                Assert.True(goods.Revealed && goods.ContrabandObject!.IsShown);
            }
            CheckPostPlay.Decide(host, i, goods.HidesSomething ? Key.N : Key.Y);
        }
        Assert.Equal($"Vehicles 0/{n}", CheckPostPlay.Counter(host));
        host.WaitForEndPanel();
        Assert.True(host.IsShown("GameCompletePanel"));
        var texts = host.VisibleTexts();
        // One call per vehicle, so handled and right are the same number here, unlike the
        // passengers' two each.
        Assert.Contains($"{n} handled · {n}/{n} right · 0 checked for nothing", texts);
        Assert.Contains("★★★", texts);
        Assert.Empty(host.Log.Errors);
    }
}
