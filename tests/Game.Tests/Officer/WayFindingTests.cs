/*
 * Plays the aids that lead the officer through a level: the guide arrow, checkpoints, markers,
 * trigger actions with timed hint lines, footprints and the wrong-way alert. Two tests run a
 * played level or an OfficerRoom with objectives, while the others build a small FixtureScene and
 * place just the pieces they need. The build callback fills locals that the test reads afterwards,
 * which is why they start as null!. Standing the officer at a point brings about the volume
 * contacts, and stepping the host moves the clock on which hints and blinking depend.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Carrying;
using CheckpointDuty.Game.Tests.Story;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Officer;

public class WayFindingTests
{
    /// <summary>
    /// Volumes and officer share this point, so standing here puts him inside them;
    /// FixtureScene.Away is where he goes to leave.
    /// </summary>
    private static readonly Vector3 Spot = Vector3.Zero;

    [Fact]
    public void The_guide_arrow_is_out_of_sight_while_the_player_has_no_control_and_back_with_it()
    {
        using var host = StoryPlay.Start(level: 3);
        host.BeginLevel();
        // The arrow is judged by its renderers and not by its object, which may stay shown while
        // nothing of it is drawn.
        var meshes = host.Find("GuideArrow").GetAllInChildren<MeshRenderer>();
        var controls = host.Find("PlayerControls");
        Assert.All(meshes, m => Assert.True(m.IsEnabled));

        // No frame is stepped between a change and its check, so the renderers must follow at
        // once.
        controls.Hide();
        Assert.All(meshes, m => Assert.False(m.IsEnabled));
        controls.Show();
        Assert.All(meshes, m => Assert.True(m.IsEnabled));
        // The controls keep their own shown state here and vanish only through their parent, so
        // the arrow must go by what is really on screen.
        controls.Parent!.Hide();
        Assert.All(meshes, m => Assert.False(m.IsEnabled));
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("Hand", false)]
    public void Only_the_officer_sets_off_checkpoints_markers_and_trigger_actions(string tag, bool fires)
    {
        SceneObject next = null!, marker = null!, shownByAction = null!;
        using var f = new FixtureScene((s, fx) =>
        {
            // The tag is the sole difference between the cases: with "Hand" the same figure stands
            // in the same three volumes and nothing may fire.
            fx.AddOfficer(s, tag);
            next = s.Create("NextCheckPoint");
            next.Hide();
            FixtureScene.AddVolume(s, "CheckPoint", Spot).Add(new CheckPoint { NextOn = next });
            marker = FixtureScene.AddVolume(s, "Marker", Spot);
            marker.Add<DirectionTriggers>();
            shownByAction = s.Create("Door");
            shownByAction.Hide();
            FixtureScene.AddVolume(s, "Action", Spot).Add(new TriggerAction { IsTriggerObj = true, Trig_ActiveObj = shownByAction });
        });

        f.Host.StandAt(Spot);

        Assert.Equal(fires, next.IsShown);
        // TryFind gives null once the checkpoint has gone from the scene's view, so a fired one
        // can't be set off again.
        Assert.Equal(fires, f.Host.TryFind("CheckPoint") == null);
        Assert.Equal(fires, !marker.IsShown);
        Assert.Equal(fires, shownByAction.IsShown);
    }

    /// <summary>
    /// The first line waits 0.2 seconds after entry and the others follow at four-second intervals,
    /// giving 0.2, 4.2 and 8.2.
    /// </summary>
    [Fact]
    public void Hint_lines_come_at_0_2_4_2_and_8_2_seconds_then_stop()
    {
        Label hint = null!;
        TriggerAction action = null!;
        using var f = new FixtureScene((s, fx) =>
        {
            fx.AddOfficer(s);
            var canvas = s.Create("Hud");
            canvas.Add<Canvas>();
            var panel = s.Create(TriggerAction.HintPanelName, canvas);
            panel.Add<Group>();
            var line = s.Create("Line", panel);
            line.Add<Group>();
            hint = s.Create("Text", line).Add<Label>();
            line.Hide();
            action = FixtureScene.AddVolume(s, "Hints", Spot).Add(new TriggerAction { Isspeaking = true, speakdialog = ["one", "two", "three"] });
        });

        f.Host.StandAt(Spot);
        var lines = new List<(double At, string Text)>();
        var entered = f.Host.Clock.Time;
        var last = "";
        // Thirteen seconds reach past 12.2, where a fourth line would fall if the rhythm went on.
        while (f.Host.Clock.Time - entered < 13)
        {
            // Frames of a hundredth of a second keep the measured times fine enough to be rounded
            // to one decimal.
            f.Host.Step(1, 0.01f);
            if (hint.Object.IsShown && hint.Text != last)
            {
                last = hint.Text;
                lines.Add((f.Host.Clock.Time - entered, last));
            }
        }

        Assert.Equal(["one", "two", "three"], lines.Select(l => l.Text));
        Assert.Equal([0.2, 4.2, 8.2], lines.Select(l => Math.Round(l.At, 1)));
        // The index has run past the last line, and with no call left pending nothing can read
        // beyond the array.
        Assert.Equal(3, action.n);
        Assert.False(action.IsCallPending("startspeak"));
        Assert.True(hint.Object.IsShown, "the last line stays up");
    }

    [Fact]
    public void Hints_of_an_objective_that_ended_never_come_up_over_the_next()
    {
        TriggerAction hints = null!;
        using var room = new OfficerRoom((s, room) =>
        {
            hints = OfficerRoom.Volume(s, "Hints", Spot).Add(new TriggerAction { Isspeaking = true, speakdialog = ["one", "two", "three"] });
            // Puts the hints under the current task, tying them to the objective that is about to
            // end.
            hints.Object.SetParent(room.Task.Object);
        });
        var line = room.Host.FindAnywhere("HintLine");

        // Half a second falls after the first line at 0.2 and well before the second at 4.2, so
        // the objective ends with two lines still to come.
        room.Host.StandAt(Spot).RunSeconds(0.5);
        Assert.Equal("one", room.Host.Label("HintLine"));
        room.Level.CheckForObjectives();
        room.Host.Step();
        Assert.False(line.IsShown);
        room.Host.RunUntil(() => room.Host.CanPress("OkBtn"), 5, "the next objective's text").Press("OkBtn");
        // Nine more seconds pass both 4.2 and 8.2. That n is still 1 shows the later lines were
        // dropped, not merely kept out of sight.
        room.Host.RunSeconds(9);

        Assert.False(line.IsShown);
        Assert.Equal(1, hints.n);
    }

    [Fact]
    public void An_animated_trigger_action_starts_its_animation_once()
    {
        Animator gate = null!;
        using var f = new FixtureScene((s, fx) =>
        {
            fx.AddOfficer(s);
            var v = FixtureScene.AddVolume(s, "Gate", Spot);
            gate = v.Add<Animator>();
            v.Add(new TriggerAction { IsAnimated = true, AnimationName = "Open" });
        });

        f.Host.StandAt(Spot);
        Assert.True(gate.GetBool("Open"));
        // Resetting the flag by hand makes a second start visible; he must then leave before he
        // can enter again.
        gate.SetBool("Open", false);
        f.Host.StandAt(FixtureScene.Away).StandAt(Spot);

        Assert.False(gate.GetBool("Open"));
    }

    [Fact]
    public void Leaving_an_exit_action_volume_switches_its_exit_objects()
    {
        SceneObject shown = null!, hidden = null!;
        using var f = new FixtureScene((s, fx) =>
        {
            fx.AddOfficer(s);
            shown = s.Create("Lamp");
            shown.Hide();
            hidden = s.Create("Sign");
            FixtureScene.AddVolume(s, "Hall", Spot).Add(new TriggerAction { IsExitAction = true, Enable_Objts = [shown], Disable_Objts = [hidden] });
        });

        f.Host.StandAt(Spot);
        // Entering must change nothing yet, which tells an exit action from an ordinary one.
        Assert.False(shown.IsShown);
        f.Host.StandAt(FixtureScene.Away);

        Assert.True(shown.IsShown);
        Assert.False(hidden.IsShown);
    }

    /// <summary>
    /// Both targets lie ten metres from the origin, one along -Z and one along +X, so the arrow's
    /// forward vector says plainly which it follows.
    /// </summary>
    [Fact]
    public void The_arrow_turns_to_another_target_the_frame_after_its_target_is_destroyed()
    {
        SceneObject arrow = null!, first = null!;
        using var f = new FixtureScene((s, _) =>
        {
            arrow = s.Create("Arrow");
            arrow.Add<Direction_Arroq>();
            first = s.Create("Vault");
            first.Tag = "target";
            first.Position = new Vector3(0, 0, -10);
            var second = s.Create("Office");
            second.Tag = "target";
            second.Position = new Vector3(10, 0, 0);
        });
        f.Host.Step();
        Assert.True(Vector3.Distance(arrow.Forward, -Vector3.UnitZ) < 1e-3f);

        f.Host.Engine.Destroy(first);
        f.Host.Step();

        Assert.True(Vector3.Distance(arrow.Forward, Vector3.UnitX) < 1e-3f);
    }

    [Fact]
    public void Footprints_take_turns_and_the_wrong_way_alert_blinks_from_hidden()
    {
        SpriteRenderer left = null!, right = null!;
        SceneObject alert = null!;
        using var f = new FixtureScene((s, _) =>
        {
            var steps = s.Create("Steps");
            left = s.Create("Left", steps).Add<SpriteRenderer>();
            right = s.Create("Right", steps).Add<SpriteRenderer>();
            steps.Add(new FootStepHighlight { footimg = left, footimg1 = right });
            alert = s.Create("WrongWay");
            s.Create("Alert").Add(new WrongWayAlert { AlertText = alert });
        });

        var seen = new List<string>();
        // The quarter second puts the samples at 0.75, 1.25 and 1.75, midway between half-second
        // switches, so a frame's rounding can't tip a result.
        f.Host.RunSeconds(0.25, 0.01f); // sample between blinks
        for (var i = 0; i < 3; i++)
        {
            f.Host.RunSeconds(0.5, 0.01f);
            // L means the left print has the lit colour and R that it has not; plus means the
            // alert is shown.
            seen.Add($"{(left.Color == FootStepHighlight.Lit ? "L" : "R")}{(alert.IsShown ? "+" : "-")}");
        }

        Assert.Equal(["L-", "R+", "L-"], seen);
    }
}
