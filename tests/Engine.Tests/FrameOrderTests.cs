using System.Collections;
using System.Numerics;

namespace CheckpointDuty.Engine.Tests;

/// <summary>
/// The order of a frame: its phases, and within each pass the order of the components, which is the
/// order they were switched on. Components sharing a yes/no flag (a queue's "someone is at the desk")
/// rely on who goes first.
/// </summary>
public class FrameOrderTests
{
    private static readonly Dictionary<string, Action<Stage>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["b hidden and shown again"] = s =>
        {
            s.Engine.Find("b")!.Hide();
            s.Engine.FindAnywhere("b")!.Show();
        },
        ["b switched off and on"] = s =>
        {
            var b = s.Engine.Find("b")!.Get<Probe>()!;
            b.IsEnabled = false;
            b.IsEnabled = true;
        },
        ["d made in a's physics step"] = s => Once(s, p => p.OnEachPhysicsStep = MakeD(s)),
        ["d made in a's update"] = s => Once(s, p => p.OnEachUpdate = MakeD(s)),
        ["d made in a's late update"] = s => Once(s, p => p.OnEachLateUpdate = MakeD(s)),
    };

    private static void Once(Stage s, Action<Probe> hookUp) => hookUp(s.Engine.Find("a")!.Get<Probe>()!);

    private static Action<Probe> MakeD(Stage s)
    {
        var made = false;
        return p =>
        {
            if (made) return;
            made = true;
            s.Probe(p.Object.Scene.Create("d"));
        };
    }

    [Theory]
    [InlineData("nothing", 1,
        "a physics, b physics, c physics, a update, b update, c update, a late, b late, c late |")]
    [InlineData("b hidden and shown again", 1,
        "b disabled, b enabled, a physics, c physics, b physics, a update, c update, b update, a late, c late, b late |")]
    [InlineData("b switched off and on", 1,
        "b disabled, b enabled, a physics, c physics, b physics, a update, c update, b update, a late, c late, b late |")]
    // Woken in a physics step: started before the updates, so it joins this frame's update and late passes.
    [InlineData("d made in a's physics step", 1,
        "a physics, d created, d enabled, b physics, c physics, d started, a update, b update, c update, d update, a late, b late, c late, d late |")]
    // Woken in an update or later: its first hooks come next frame, after it starts, at the back of every pass.
    [InlineData("d made in a's update", 2,
        "a physics, b physics, c physics, a update, d created, d enabled, b update, c update, a late, b late, c late | "
        + "d started, a physics, b physics, c physics, d physics, a update, b update, c update, d update, a late, b late, c late, d late |")]
    [InlineData("d made in a's late update", 2,
        "a physics, b physics, c physics, a update, b update, c update, a late, d created, d enabled, b late, c late | "
        + "d started, a physics, b physics, c physics, d physics, a update, b update, c update, d update, a late, b late, c late, d late |")]
    public void EachPassRunsComponentsInTheOrderTheyWereSwitchedOn(string change, int frames, string expected)
    {
        using var stage = new Stage((s, scene) =>
        {
            foreach (var name in new[] { "a", "b", "c" }) s.Probe(scene.Create(name));
        });
        stage.Frame();
        var from = stage.Journal.Count;
        Changes[change](stage);
        stage.Frame(frames);
        Assert.Equal(expected, stage.Read(from));
    }

    [Fact]
    public void AFrameRunsPhysicsAndContactsThenUpdatesThenCallsAndRoutinesThenLateUpdatesThenDrawingThenItsEnd()
    {
        using var stage = PhysicsTests.VolumeAndOfficer();
        stage.Frame();
        var from = stage.Journal.Count;

        var officer = stage.Engine.Find("officer")!;
        var probe = officer.Get<Probe>()!;
        officer.Position = Vector3.Zero;
        probe.CallLater(0.01f, () => stage.Journal.Add("call"));
        probe.StartRoutine(After(Wait.Seconds(0.01f), () => stage.Journal.Add("routine")));
        probe.StartRoutine(After(Wait.EndOfFrame, () => stage.Journal.Add("end-of-frame wait")));
        stage.Engine.Draw = () => stage.Journal.Add("draw");
        stage.Frame();

        Assert.Equal("volume physics, officer physics, volume enter officer, officer enter volume, volume update, officer update, "
            + "call, routine, volume late, officer late, draw, end-of-frame wait |", stage.Read(from));
    }

    private static IEnumerator After(Wait wait, Action then)
    {
        yield return wait;
        then();
    }
}
