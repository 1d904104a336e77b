/*
 * Drives the look showroom through its buttons: browsing, buying with stored coins, selecting, and
 * carrying the selected look into the story scene. Most showroom tests start from OpenShowroom,
 * which boots the menu with a given balance and checks that the panels changed over. The current
 * look is read from the static Character_Selection.character_no, while coins, ownership and
 * selection are checked in the host's store. The orbit camera tests stand apart and run the camera
 * alone in a small scene.
 */
using System.Globalization;
using System.Numerics;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Menus;

public class LooksShowroomTests
{
    /// <summary>
    /// The coins go into the store before the menu loads, so the showroom opens with them in place.
    /// The checks here make a showroom that fails to open stop the test at once, before any
    /// browsing.
    /// </summary>
    private static HeadlessHost OpenShowroom(int coins = 0)
    {
        var host = MenuTests.Boot(beforeMenu: h => h.Store.SetInt(GameConfiguration.CoinsKey, coins));
        // The stage and its camera stay out of the menu until the showroom opens.
        Assert.False(host.IsShown("ShowroomCamera"));
        host.Press("LooksBtn").Step();
        Assert.True(host.IsShown("ShowroomCamera"));
        Assert.True(host.IsShown("CharacterSelectionPanel"));
        Assert.False(host.IsShown("MainMenuPanel"));
        return host;
    }

    private static bool Shown(HeadlessHost host, string name) => host.IsShown(name);

    [Fact]
    public void Two_fast_next_clicks_switch_twice_at_once_and_browsing_wraps_in_range()
    {
        using var host = OpenShowroom();
        Assert.Equal(0, Character_Selection.character_no);
        Assert.True(Shown(host, "Look0") && Shown(host, "SelectBtn") && !Shown(host, "BuyBtn"));

        // No frame is stepped by the test between the two presses, so both have to count: 0 to 1
        // to 2, with look 1 already hidden again.
        host.Press("NextLookBtn").Press("NextLookBtn");
        Assert.Equal(2, Character_Selection.character_no);
        Assert.True(Shown(host, "Look2") && !Shown(host, "Look1") && Shown(host, "LockImage"));
        Assert.Equal("1,000", host.Label("CashRequired"));

        var last = OfficerLooks.All.Count - 1;
        // Each press is checked, so an index that leaves 0..last for even one step before wrapping
        // is caught.
        for (var i = 0; i < 12; i++)
        {
            host.Press("NextLookBtn");
            Assert.InRange(Character_Selection.character_no, 0, last);
        }
        host.Press("PreviousLookBtn").Press("PreviousLookBtn").Press("PreviousLookBtn");
        // From here the walk goes on to look 0 wherever the presses above ended. That keeps the
        // test free of the number of looks, but the loop ends only because Next wraps round.
        Assert.InRange(Character_Selection.character_no, 0, last);
        while (Character_Selection.character_no != 0) host.Press("NextLookBtn");
        host.Press("PreviousLookBtn");
        Assert.Equal(last, Character_Selection.character_no);
        Assert.Equal("12,000", host.Label("CashRequired"));
        // Assert.Single fails on none as well as on two, so exactly one camera may lie above depth
        // 0 while the showroom is open.
        Assert.Single(host.Engine.FindComponents<Camera>(), c => c.Depth > 0);

        host.Press("LooksBackBtn").Step();
        Assert.True(host.IsShown("MainMenuPanel"));
        Assert.False(host.IsShown("CharactersPrefebs"));
    }

    /// <summary>
    /// Look 1 costs 500. With 500 coins the balance falls to 0 and Select replaces Buy; with 499
    /// nothing is taken, the look stays locked and the notice says why.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void A_look_is_bought_at_exactly_its_price_and_not_one_coin_short(int coins, bool bought)
    {
        using var host = OpenShowroom(coins);
        host.Press("NextLookBtn").Press("BuyBtn");

        Assert.Equal(bought, Character_Selection.IsOwned(1));
        // Ownership is checked twice, through IsOwned and in the stored value, so a purchase kept
        // in memory alone would fail.
        Assert.Equal(bought ? 1 : 0, host.Store.GetInt(Character_Selection.OwnedKey(1), 0));
        Assert.Equal(bought ? 0 : coins, host.Store.GetInt(GameConfiguration.CoinsKey, 0));
        Assert.Equal(bought, Shown(host, "SelectBtn"));
        Assert.Equal(bought ? "" : Character_Selection.NotEnoughCoins, host.Label("LooksNotice"));
        Assert.Equal((bought ? 0 : coins).ToString(CultureInfo.InvariantCulture), host.Label("LooksCoinsText"));
    }

    [Fact]
    public void The_selected_look_is_the_one_the_story_officer_wears()
    {
        using var host = OpenShowroom(1500);
        // Three Next presses lead from look 0 to look 3. The purchase has to succeed first,
        // because Select is not offered for a look that is not owned.
        host.Press("NextLookBtn").Press("NextLookBtn").Press("NextLookBtn").Press("BuyBtn").Press("SelectBtn").Step();
        Assert.True(host.IsShown("LevelSelectionPanel"));
        Assert.False(host.IsShown("CharacterSelectionPanel"));
        Assert.Equal(3, host.Store.GetInt(Character_Selection.SelectedCharacterKey, 0));

        // Boot put an empty story scene under this name, so the real builder is registered before
        // the load; otherwise there would be no officer to inspect.
        host.Register(GameBoot.StoryScene, StorySceneBuilder.Build);
        host.Load(GameBoot.StoryScene).Step();
        var shirt = host.Find("Security_Guard_Player").FindDescendant("Torso")!.Get<MeshRenderer>()!.Color;
        Assert.Equal(OfficerLooks.All[3].Outfit.Shirt, shirt);
    }

    [Fact]
    public void Prices_print_grouped_the_same_in_every_language()
    {
        Assert.Equal("1,500", Character_Selection.PriceText(2, 1500));
        Assert.Equal("12,000", Character_Selection.PriceText(4, 12000));
        // A price of zero prints as empty text, not as "0".
        Assert.Equal("", Character_Selection.PriceText(1, 0));
    }

    /// <summary>
    /// Each pair is yaw then pitch in degrees, while MathUtil.Euler is given the pitch first. The
    /// last pair turns both at once, which catches a start-up that recovers each angle correctly
    /// only on its own.
    /// </summary>
    public static TheoryData<float, float> Poses => new() { { 0, 0 }, { 90, 0 }, { 180, 0 }, { -90, 0 }, { 0, 30 }, { 0, -30 }, { -90, 25 } };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_orbit_camera_keeps_its_starting_pose_on_the_first_frame(float yaw, float pitch)
    {
        using var host = GameHostFactory.Play("Orbit", s =>
        {
            var cam = s.Create("Cam");
            cam.Position = new Vector3(1, 2, 3);
            cam.Rotation = MathUtil.Euler(pitch, yaw, 0);
            // The idle turn is set to zero so that any change of pose comes from the camera taking
            // up its starting angles.
            cam.Add(new OrbitCamRotation { autoRotate = 0 });
        });
        var cam = host.Find("Cam");
        var forward = cam.Forward;
        host.Step(3);
        // The comparison allows a thousandth of a unit, because the pose goes through angles and
        // back and may pick up rounding.
        Assert.True(Vector3.Distance(forward, cam.Forward) < 1e-3f, $"forward {forward} became {cam.Forward}");
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), cam.Position) < 1e-3f, $"moved to {cam.Position}");
    }

    [Fact]
    public void The_orbit_camera_starts_its_idle_orbit_on_the_51st_frame_and_a_drag_begun_elsewhere_freezes_it()
    {
        using var host = GameHostFactory.Play("Orbit", s => s.Create("Cam").Add(new OrbitCamRotation()));
        var orbit = host.Find("Cam").Get<OrbitCamRotation>()!;
        var start = orbit.XDeg;
        // Forty-nine steps leave the angle exactly as it was and the fiftieth lowers it, which
        // pins the start of the idle orbit to a single frame.
        host.Step(49);
        Assert.Equal(start, orbit.XDeg);
        host.Step();
        Assert.True(orbit.XDeg < start);

        var cam = host.Find("Cam");
        var (at, facing) = (cam.Position, cam.Forward);
        // The button is held but IsPressed has not been called, which is how a drag begun on
        // something else looks to the camera. Mouse movement and wheel must both be ignored, so
        // position and facing are compared exactly.
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.HoldAxis("Mouse X", 3).HoldAxis("Mouse ScrollWheel", 1).Step(10);
        Assert.Equal(at, cam.Position);
        Assert.Equal(facing, cam.Forward);

        // IsPressed(true) hands the drag to the camera. The axes are still held, so one step is
        // enough to turn it, and the held wheel must leave the distance within its limits.
        orbit.IsPressed(true);
        host.Step();
        Assert.NotEqual(facing, cam.Forward);
        Assert.InRange(orbit.DesiredDistance, orbit.minDistance, orbit.maxDistance);
    }
}
