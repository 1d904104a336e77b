/*
 * Tests picking up, carrying and setting down objects, and the triggers and highlights around
 * them. OfficerRoom builds a scene with an officer, a level and a drop button, and its callback
 * adds what a test needs. A carry test goes through PickUp, then StandAt the spot, then a press of
 * DropBtn, in that order, since the drop acts on the spot the officer stands in. The trigger tests
 * rely on the officer's hand, a child object of its own, entering a volume.
 */
using System.Numerics;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Carrying;

public class CarryingTests
{
    private static readonly Vector3 SpotAt = new(0, 0, 0);

    /// <summary>
    /// Turns a comma-separated list into types. An unknown name throws with that name, so a typing
    /// mistake in a test row fails during setup and not as a wrong result.
    /// </summary>
    private static PickableObjectType[] Types(string names) =>
        [.. names.Split(',').Select(n => Carriables.TypeNamed(n) ?? throw new ArgumentException(n))];

    /// <summary>A spot with <paramref name="places"/> and one pick-up per carried object, set out in a row.</summary>
    private static (OfficerRoom Room, StoneController Spot, List<SceneObject> Pickups) Spot(string places, string carried, bool canCarry = true)
    {
        // Filled in by the callback, which OfficerRoom has to run before its constructor returns;
        // otherwise the returned spot would be null. The caller disposes the room.
        StoneController spot = null!;
        var pickups = new List<SceneObject>();
        var room = new OfficerRoom((s, room) =>
        {
            room.Controller.canCarry = canCarry;
            spot = Carriables.Spot(s.Create("Spots"), "Spot", SpotAt, 0, Types(places));
            var types = Types(carried);
            // Pick-ups stand at x = 10, 15, 20 and so on, clear of the spot at the origin, so
            // taking one does not enter the spot.
            for (var i = 0; i < types.Length; i++) pickups.Add(OfficerRoom.Pickable(s, "Pick" + i, new Vector3(10 + 5 * i, 0, 0), types[i]));
        });
        return (room, spot, pickups);
    }

    /// <summary>
    /// Draws the places in order, x for a filled one and a dot for a free one, so "x.x" has the
    /// middle place free.
    /// </summary>
    private static string Filled(StoneController spot) =>
        string.Concat(spot.objectsToPlace.Select(o => o.IsShownSelf ? "x" : "."));

    /// <summary>
    /// Order of carrying does not matter, only the name: in the second row the carton comes first
    /// and takes the third place, giving "..x", then the toys make "x.x". Where a name occurs
    /// twice, the earlier place fills first.
    /// </summary>
    [Theory]
    [InlineData("toys,milk,carton", "toys,milk,carton", new[] { "x..", "xx.", "xxx" })]
    [InlineData("toys,milk,carton", "carton,toys,milk", new[] { "..x", "x.x", "xxx" })]
    [InlineData("Gold,Gold", "gold,gold", new[] { "x.", "xx" })]
    [InlineData("BriefCase,toyPlane,BriefCase", "briefcase,toyPlane,briefcase", new[] { "x..", "xx.", "xxx" })]
    public void Each_drop_fills_the_first_free_place_of_its_name_and_the_full_spot_completes_two_seconds_later(string places, string carried, string[] afterEachDrop)
    {
        var (room, spot, pickups) = Spot(places, carried);
        using var _ = room;
        var seen = new List<string>();

        foreach (var pick in pickups)
        {
            room.PickUp(pick).Host.StandAt(SpotAt);
            Assert.True(room.DropShown);
            room.Host.Press("DropBtn");
            Assert.Null(room.Controller.objectInHand);
            Assert.False(room.DropShown);
            seen.Add(Filled(spot));
            // Leaving the spot makes the next StandAt a fresh entry, which has to bring the drop
            // button back.
            room.Host.StandAt(OfficerRoom.Away);
        }

        Assert.Equal(afterEachDrop, seen);
        Assert.Equal(0, spot.counter);
        Assert.Equal(0, room.Level.currentObjective);
        // The checks at 1.9 s and 2.05 s close in on the two-second delay from both sides.
        room.Host.RunSeconds(1.9);
        Assert.Equal(0, room.Level.currentObjective);
        room.Host.RunSeconds(0.15);
        Assert.Equal(1, room.Level.currentObjective);
    }

    [Fact]
    public void A_drop_with_no_free_place_of_that_name_changes_nothing()
    {
        var (room, spot, pickups) = Spot("milk", "toys");
        using var _ = room;
        room.PickUp(pickups[0]).Host.StandAt(SpotAt);
        var held = room.Controller.objectInHand;

        room.Host.Press("DropBtn");

        // A refused drop must leave the object in hand, shown and still carried, with the button
        // ready for another try.
        Assert.Same(held, room.Controller.objectInHand);
        Assert.True(held!.IsShownSelf);
        Assert.True(room.OfficerAnim.GetBool("Carry"));
        Assert.True(room.DropShown);
        Assert.Equal(".", Filled(spot));
        Assert.Equal(0, spot.counter);
    }

    [Theory]
    [InlineData("gold", true)]
    [InlineData("briefcase", false)]
    public void The_carry_pose_comes_with_every_object_but_the_briefcase_and_ends_with_the_drop(string carried, bool pose)
    {
        // The spot is given a place for the very type carried, so the drop is accepted and the end
        // of the pose can be seen.
        var (room, _, pickups) = Spot(Carriables.NameOf(Types(carried)[0]), carried);
        using var __ = room;

        room.PickUp(pickups[0]);
        var held = room.Controller.objectInHand!;
        Assert.True(held.IsShownSelf);
        Assert.Equal(pose, room.OfficerAnim.GetBool("Carry"));
        room.Host.StandAt(SpotAt).Press("DropBtn");

        // The carried object is hidden and not moved; what appears in the spot is the place's own
        // object.
        Assert.False(held.IsShownSelf);
        Assert.False(room.OfficerAnim.GetBool("Carry"));
    }

    [Fact]
    public void A_character_that_cannot_carry_gets_no_drop_button()
    {
        var (room, _, _) = Spot("milk", "milk", canCarry: false);
        using var _r = room;

        room.Host.StandAt(SpotAt);

        Assert.False(room.DropShown);
    }

    [Fact]
    public void With_two_spots_the_drop_acts_on_the_one_the_officer_stands_in()
    {
        StoneController first = null!, second = null!;
        SceneObject pick = null!;
        using var room = new OfficerRoom((s, _) =>
        {
            // Both spots accept milk and are empty, so nothing but where the officer stands can
            // decide between them.
            var spots = s.Create("Spots");
            first = Carriables.Spot(spots, "Desk", SpotAt, 0, [PickableObjectType.milk]);
            second = Carriables.Spot(spots, "Shelf", new Vector3(-10, 0, 0), 0, [PickableObjectType.milk]);
            pick = OfficerRoom.Pickable(s, "Milk", new Vector3(10, 0, 0), PickableObjectType.milk);
        });

        room.PickUp(pick).Host.StandAt(SpotAt).Press("DropBtn");

        Assert.Equal("x", Filled(first));
        Assert.Equal(".", Filled(second));
        Assert.Null(room.Controller.objectInHand);
    }

    [Fact]
    public void Hand_touches_switch_objects_items_on_every_touch_objects_once()
    {
        SceneObject itemShows = null!, itemHides = null!, objectShows = null!, objectHides = null!, item = null!, once = null!;
        using var room = new OfficerRoom((s, _) =>
        {
            itemShows = s.Create("TapWater");
            itemShows.Hide();
            itemHides = s.Create("TapSign");
            item = OfficerRoom.Volume(s, "Tap", new Vector3(0, 0, 0));
            item.Add(new Items_Handler { nextActiveobjects = [itemShows], DeactiveObjects = [itemHides] });

            objectShows = s.Create("GateOpen");
            objectShows.Hide();
            objectHides = s.Create("GateShut");
            once = OfficerRoom.Volume(s, "GateSwitch", new Vector3(10, 0, 0));
            once.Add(new Objects_Handler { Active_obj = [objectShows], deactive_obj = [objectHides] });
        });

        room.Host.StandAt(new Vector3(0, 0, 0));
        Assert.True(itemShows.IsShownSelf && !itemHides.IsShownSelf);
        // Put back by hand, so that the second touch has to do the whole switch again to pass.
        itemShows.Hide();
        itemHides.Show();
        // Touches count on entry, so he must leave before he can touch the tap again.
        room.Host.StandAt(OfficerRoom.Away).StandAt(new Vector3(0, 0, 0));
        Assert.True(itemShows.IsShownSelf && !itemHides.IsShownSelf);
        Assert.Equal(2, room.Host.Log.Count("hand collided"));

        room.Host.StandAt(new Vector3(10, 0, 0));
        Assert.True(objectShows.IsShownSelf && !objectHides.IsShownSelf);
        // The one-time switch hides itself after use, which keeps it from being touched again.
        Assert.False(once.IsShownSelf);
    }

    [Fact]
    public void Only_the_hand_touches_a_hand_trigger()
    {
        SceneObject shows = null!;
        using var room = new OfficerRoom((s, _) =>
        {
            shows = s.Create("Light");
            shows.Hide();
            OfficerRoom.Volume(s, "Switch", Vector3.Zero).Add(new Objects_Handler { Active_obj = [shows] });
        });
        // With the hand hidden, the body still walks into the volume, so a trigger that accepted
        // any collider would light up.
        room.Officer.FindChild("Hand")!.Hide();

        room.Host.StandAt(Vector3.Zero);

        Assert.False(shows.IsShownSelf, "the officer's body is not his hand");
    }

    [Theory]
    [InlineData("highlight")]
    [InlineData("item")]
    [InlineData("food")]
    public void Highlights_blink_every_half_second_from_half_a_second(string kind)
    {
        MeshRenderer mesh = null!;
        using var room = new OfficerRoom((s, _) =>
        {
            var box = s.Create("Box");
            box.Position = new Vector3(-30, 0, -30);
            mesh = box.Add(new MeshRenderer { Shape = MeshShape.Box });
            // FoodItem sits on a separate object and blinks the box it refers to; the other two
            // kinds blink the object they are on.
            var host = kind == "food" ? s.Create("Counter") : box;
            switch (kind)
            {
                case "highlight": host.Add<Object_Highligh>(); break;
                case "item": host.Add<Items_Handler>(); break;
                default: host.Add(new FoodItem { FoodBox = box }); break;
            }
        });
        var seen = new List<bool>();
        // A quarter-second offset places the samples midway between changes. They fall at 0.25,
        // 0.75, 1.25 and 1.75 s, with changes at 0.5, 1.0 and 1.5 s, so small timing errors cannot
        // alter the result.
        room.Host.RunSeconds(0.25, 0.01f);
        for (var i = 0; i < 4; i++)
        {
            seen.Add(mesh.IsEnabled);
            room.Host.RunSeconds(0.5, 0.01f);
        }

        Assert.Equal([true, false, true, false], seen);
    }

    [Fact]
    public void A_two_handed_hold_keeps_both_hands_on_their_points_as_they_move()
    {
        using var room = new OfficerRoom((_, _) => { });
        var baby = room.Controller.babiesdirty!;
        var hold = baby.Get<IkChildPick>();
        Assert.NotNull(hold);

        baby.Show();
        room.Host.Step();
        // The hold in use is kept in static fields: showing the object makes it the current one
        // and sets both hand weights to 1.
        Assert.Same(hold, IkChildPick.IKMAGNET);
        Assert.Equal((1f, 1f), (IkChildPick.iklegth, IkChildPick.iklegth1));
        // Moving the officer carries the grip points along, so hand goals set once at the start
        // would now be metres off.
        room.Officer.Position = new Vector3(3, 0, 3);
        room.Host.Step();

        var anim = room.OfficerAnim;
        Assert.True(Vector3.Distance(anim.GetIKPosition(IkGoal.LeftHand), hold!.left!.Position) < 1e-4f);
        Assert.True(Vector3.Distance(anim.GetIKPosition(IkGoal.RightHand), hold.right!.Position) < 1e-4f);
        Assert.Equal(1f, anim.GetIKPositionWeight(IkGoal.LeftHand));

        baby.Hide();
        room.Host.Step();
        // Hiding the object must let go of the hands, or they would keep reaching for the last
        // grip points.
        Assert.Equal(0f, anim.GetIKPositionWeight(IkGoal.RightHand));
    }
}
