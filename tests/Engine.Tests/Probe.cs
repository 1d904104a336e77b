using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Engine.Tests;

/// <summary>Writes every hook it receives into a shared journal, prefixed with its object's name.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = [];
    public Action<Probe>? OnEachUpdate;
    public Action<Probe>? OnEachPhysicsStep;
    public Action<Probe>? OnEachLateUpdate;

    private void Note(string what) => Journal.Add($"{Object.Name} {what}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnStarted() => Note("started");
    protected override void OnPhysicsStep()
    {
        Note("physics");
        OnEachPhysicsStep?.Invoke(this);
    }
    protected override void OnUpdate()
    {
        Note("update");
        OnEachUpdate?.Invoke(this);
    }
    protected override void OnLateUpdate()
    {
        Note("late");
        OnEachLateUpdate?.Invoke(this);
    }
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
    protected override void OnTriggerEntered(Collider other) => Note("enter " + other.Object.Name);
    protected override void OnTriggerLeft(Collider other) => Note("leave " + other.Object.Name);
}

/// <summary>A host with one scene built by the test, and a journal that marks each frame's end with "|".</summary>
internal sealed class Stage : IDisposable
{
    public readonly List<string> Journal = [];
    public readonly HeadlessHost Host;

    public Stage(Action<Stage, Scene> build, string? dataFolder = null)
    {
        Host = new HeadlessHost(dataFolder);
        Host.Register("stage", scene => build(this, scene));
        Host.Load("stage");
    }

    public GameEngine Engine => Host.Engine;

    public Probe Probe(SceneObject obj) => obj.Add(new Probe { Journal = Journal });

    /// <summary>One frame of 0.02 s: exactly one physics step at time scale 1.</summary>
    public Stage Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Step(1, GameClock.PhysicsStep);
            Journal.Add("|");
        }
        return this;
    }

    /// <summary>The journal as one line: "a created, a enabled | a update |"; from entry <paramref name="from"/> on.</summary>
    public string Read(int from = 0)
    {
        var text = new System.Text.StringBuilder();
        string? previous = null;
        foreach (var entry in Journal.Skip(from))
        {
            if (previous != null) text.Append(entry == "|" ? " " : previous == "|" ? " " : ", ");
            text.Append(entry);
            previous = entry;
        }
        return text.ToString();
    }

    public void Dispose() => Host.Dispose();
}
