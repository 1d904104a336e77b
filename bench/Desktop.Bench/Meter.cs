using System.Diagnostics;
using CheckpointDuty.Desktop.Hosting;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Desktop.Bench;

/// <summary>Counts frames from its own update, so the whole loop (input, rules, drawing) is inside
/// each measured frame; asks the window to close when done.</summary>
internal sealed class Meter : Component
{
    public int StartAfter;
    /// <summary>Frames counted, and frames after <see cref="Ready"/> first holds before counting starts.</summary>
    public int Frames = 900;
    public int Settle = 120;
    /// <summary>When the scene is in the state to be measured.</summary>
    public Func<GameEngine, bool> Ready = static _ => true;
    /// <summary>Called every frame before it is counted (the bench's own upkeep of the scene).</summary>
    public Action<GameEngine>? EachFrame;
    public bool Done;
    public double Seconds;
    public long Bytes;
    public double SlowestMs;
    /// <summary>Counted frames that allocated at all, and the most one frame allocated.</summary>
    public int AllocatingFrames;
    public long MostBytes;
    private readonly Stopwatch _clock = new();
    private int _frame;
    private int _viewFrame = -1;
    private int _counted = -1;
    private long _bytesFrom;
    private double _last;
    private long _bytesLast;

    protected override void OnUpdate()
    {
        _frame++;
        if (Done) return;
        EachFrame?.Invoke(Engine);
        if (_viewFrame < 0)
        {
            if (Ready(Engine)) _viewFrame = _frame;
            return;
        }
        if (_counted < 0)
        {
            if (_frame < _viewFrame + Settle || _frame < StartAfter) return;
            _counted = 0;
            _clock.Start();
            _last = 0;
            _bytesFrom = _bytesLast = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        var now = _clock.Elapsed.TotalMilliseconds;
        SlowestMs = Math.Max(SlowestMs, now - _last);
        _last = now;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (bytes > _bytesLast)
        {
            AllocatingFrames++;
            MostBytes = Math.Max(MostBytes, bytes - _bytesLast);
        }
        _bytesLast = bytes;
        if (++_counted < Frames) return;
        Bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesFrom;
        Seconds = _clock.Elapsed.TotalSeconds;
        Done = true;
        Engine.Services.Quit();
    }

    /// <summary>The figures of the counted frames, with the window's draw calls and flushes.</summary>
    public void Print(RunFigures window)
    {
        var fps = Frames / Seconds;
        var bytes = Bytes / (double)Frames;
        Console.WriteLine($"{"frames per second",-30}{fps,12:F1}");
        Console.WriteLine($"{"mean frame (ms)",-30}{1000 / fps,12:F2}");
        Console.WriteLine($"{"slowest frame (ms)",-30}{SlowestMs,12:F2}");
        Console.WriteLine($"{"draw calls a frame",-30}{window.DrawCalls,12}");
        Console.WriteLine($"{"flushes a frame",-30}{window.Flushes,12}");
        Console.WriteLine($"{"bytes allocated a frame",-30}{bytes,12:F1}");
        Console.WriteLine($"{"frames that allocated",-30}{AllocatingFrames,12} of {Frames} (at most {MostBytes:N0} bytes in one)");
        Console.WriteLine($"targets: at least 60 fps ({(fps >= 60 ? "met" : "missed")}), 0 bytes a steady frame ({(bytes < 0.5 ? "met" : "missed")})");
    }
}
