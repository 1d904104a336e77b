/*
 * Plays a list of objectives held by ObjectiveHandler_Velk in a bare scene, checking which
 * associated objects are shown after each step and how kills are counted. The nested ListRoom
 * builds the scene with three objectives and can leave out the fade image or the objectives
 * themselves. A test calls InitObjeiveMech first, then Progressed or EnemyKilled, and lets the
 * fade finish with Settle before looking at the objects. Progress moves on at once, while the
 * objects change places only later in the fade, and several checks depend on that gap.
 */
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Session;

public class ObjectiveListTests
{
    /// <summary>A list of Secure (a gate, hidden when the next comes), Kill (three intruders), Rescue (a hostage).</summary>
    private sealed class ListRoom : IDisposable
    {
        public HeadlessHost Host { get; }
        public ObjectiveHandler_Velk List { get; private set; } = null!;
        public SceneObject Gate { get; private set; } = null!;
        public List<SceneObject> Intruders { get; } = [];
        public SceneObject Hostage { get; private set; } = null!;

        /// <summary>
        /// The scene callback fills the properties while Play runs, so they are set once the
        /// constructor returns. With empty true the level exists but has no objectives.
        /// </summary>
        public ListRoom(bool fadeImage = true, bool empty = false)
        {
            Host = GameHostFactory.Play("ListRoom", scene =>
            {
                // Everything starts hidden, so an object that is shown later can only have been
                // shown by the list.
                SceneObject Thing(string name)
                {
                    var o = scene.Create(name);
                    o.Hide();
                    return o;
                }
                Gate = Thing("Gate");
                for (var i = 0; i < 3; i++) Intruders.Add(Thing("Intruder" + i));
                Hostage = Thing("Hostage");
                var level = new ObjectiveListLevel();
                if (!empty)
                {
                    level.All.Add(new ListObjective { type = ObjectiveTypes.Secure, AsociatedObjects = [new AssociatedObject { AObject = Gate, DisableOnNext = true }] });
                    // Unlike the gate, the intruders are not marked DisableOnNext, so they stay
                    // shown after the list has moved on to the rescue.
                    level.All.Add(new ListObjective { type = ObjectiveTypes.Kill, AsociatedObjects = [.. Intruders.Select(o => new AssociatedObject { AObject = o })] });
                    level.All.Add(new ListObjective { type = ObjectiveTypes.Rescue, AsociatedObjects = [new AssociatedObject { AObject = Hostage }] });
                }
                var obj = scene.Create("List");
                Image? flash = null;
                if (fadeImage)
                {
                    flash = scene.Create("Flash", obj).Add<Image>();
                    flash.Opacity = 0;
                    flash.Object.Hide();
                }
                List = obj.Add(new ObjectiveHandler_Velk { AllObjectives = [level], toFade = flash });
            });
        }

        /// <summary>Lets the fade in and out run to its end.</summary>
        public void Settle() => Host.RunSeconds(2.5);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Each_advance_fades_hides_the_marked_objects_and_shows_the_next_and_a_kill_objective_counts_its_enemies()
    {
        using var room = new ListRoom();
        var list = room.List;
        list.InitObjeiveMech();
        Assert.True(room.Gate.IsShown);

        // The first objective is not a kill objective, so a kill must leave it where it is.
        list.EnemyKilled();
        Assert.Equal(0, list.Progress);

        list.Progressed();
        Assert.True(list.fading && list.fadeIn);
        Assert.True(room.Host.IsShown("Flash"));
        room.Host.RunSeconds(0.5);
        // Halfway in, nothing has changed places yet.
        Assert.True(room.Gate.IsShown);
        Assert.False(room.Intruders[0].IsShown);
        room.Settle();
        Assert.False(list.fading);
        Assert.False(room.Host.IsShown("Flash"));
        Assert.False(room.Gate.IsShown);
        Assert.All(room.Intruders, o => Assert.True(o.IsShown));
        // The number of enemies comes from the objective's associated objects, here the three
        // intruders.
        Assert.Equal(3, list.Enemies);

        // Two of the three kills leave the list in place, and the third moves it on without a call
        // to Progressed.
        list.EnemyKilled();
        list.EnemyKilled();
        Assert.Equal(1, list.Progress);
        list.EnemyKilled();
        Assert.Equal(2, list.Progress);
        room.Settle();
        Assert.True(room.Hostage.IsShown);
        Assert.All(room.Intruders, o => Assert.True(o.IsShown));

        // A rescue does not count kills; past the last objective the list only counts up.
        list.EnemyKilled();
        Assert.Equal(2, list.Progress);
        // Progress goes from 2 to 3, one past the last index, and no fade starts because there is
        // nothing to show next.
        list.Progressed();
        Assert.Equal(3, list.Progress);
        Assert.False(list.fading);
        list.EnemyKilled();
        Assert.Equal(3, list.Progress);
    }

    [Fact]
    public void A_kill_during_the_fade_counts_against_the_new_kill_objective()
    {
        using var room = new ListRoom();
        var list = room.List;
        list.InitObjeiveMech();
        list.Progressed();
        // The first intruder falls while the list is still fading over to the kill objective.
        list.EnemyKilled();
        // Progress already names the kill objective although its intruders are not on show yet, so
        // this kill is taken from its three and leaves two.
        Assert.Equal(1, list.Progress);
        Assert.Equal(2, list.Enemies);
        // The end of the fade must not set the count afresh. Back at 3, the list would wait for an
        // enemy that is already dead.
        room.Settle();
        Assert.Equal(2, list.Enemies);
        list.EnemyKilled();
        Assert.Equal(1, list.Progress);
        list.EnemyKilled();
        Assert.Equal(2, list.Progress);
    }

    /// <summary>
    /// The first case has the full list but no image to fade; the second has the image but nothing
    /// in the list.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void No_fade_image_or_no_objectives_never_fails(bool fadeImage, bool empty)
    {
        using var room = new ListRoom(fadeImage, empty);
        var list = room.List;
        list.InitObjeiveMech();
        list.Progressed();
        // Two frames only, so with an image present the calls that follow may come while a fade is
        // under way.
        room.Host.Step(2);
        list.EnemyKilled();
        list.Progressed();
        room.Settle();
        Assert.False(list.fading);
        Assert.Empty(room.Host.Log.Errors);
        // Without an image the objects must still change places, so the intruders have to have
        // come up.
        if (!empty) Assert.All(room.Intruders, o => Assert.True(o.IsShown));
    }

    [Fact]
    public void The_highlighted_line_comes_up_and_the_first_scheduled_off_takes_it_away()
    {
        using var room = new ListRoom();
        var box = room.Host.Engine.Scenes.Active.Create("Highlight");
        var line = room.Host.Engine.Scenes.Active.Create("Line", box).Add<Label>();
        box.Hide();
        // The list is given the label, but it is the label's parent box that is shown and hidden,
        // so the test watches the box.
        room.List.lastcheckpointtext = line;

        room.List.checklastobjective("Last one: the hostage");
        room.Host.RunSeconds(3.1);
        Assert.True(box.IsShown);
        // The text changes at once and the box stays up. This call comes while the first line is
        // still showing, so the box's removal may already be scheduled.
        room.List.settextontext("Hostage safe");
        Assert.Equal("Hostage safe", line.Text);
        // About 8.3 seconds after the first call the box must be gone, with no further call to
        // hide it.
        room.Host.RunSeconds(5.2);
        Assert.False(box.IsShown);
    }
}
