namespace CheckpointDuty.Engine;

/// <summary>
/// The game clock. Game time is real time times the time scale; delayed calls, routine waits
/// and physics steps all run on it. One long frame is capped so that a hitch does not jump the world.
/// </summary>
public sealed class GameClock
{
    public const float PhysicsStep = 0.02f;
    public const float MaxFrameSeconds = 0.1f;
    public const int MaxPhysicsStepsPerFrame = 8;
    /// <summary>Frame times are sums of floats; a time this close to a due time counts as reaching it,
    /// so that a 0.1 s wait at 50 frames a second ends after 5 frames, not 6.</summary>
    internal const double DueSlack = 1e-5;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled seconds of this frame (the physics step while a step runs).</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStep : FrameDelta;
    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since the engine started.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double PhysicsTime { get; internal set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal double PhysicsAccumulator;

    internal void BeginFrame(float realSeconds)
    {
        var real = Math.Clamp(float.IsFinite(realSeconds) ? realSeconds : 0, 0, MaxFrameSeconds);
        UnscaledDeltaTime = real;
        FrameDelta = real * _timeScale;
        UnscaledTime += real;
        Time += FrameDelta;
        PhysicsAccumulator += FrameDelta;
        FrameCount++;
    }
}
