using CheckpointDuty.Engine;

namespace CheckpointDuty.SettingsWriter;

/// <summary>
/// Writes settings frame after frame into the folder it is given and prints "frame N done" once
/// each engine frame has ended (so the frame's values are on disk). It continues from the frame
/// the folder's file already holds, and runs until it is killed or has written the asked frames.
/// Every frame N sets: "last" = N, and in slot N % Slots the int N, the float N + 0.5 and the
/// text "frame N".
/// </summary>
public static class Program
{
    public const int Slots = 40;

    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: SettingsWriter <data folder> [frames]");
            return 2;
        }
        var frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue;
        using var engine = new GameEngine(new EngineOptions { DataFolder = args[0] });
        foreach (var line in engine.Log.Lines) Console.Error.WriteLine(line.Text);
        var writer = engine.Scenes.Active.Create("writer").Add<FrameWriter>();
        writer.Next = engine.Store.GetInt("last", 0) + 1;
        var stdout = Console.Out;
        for (var i = 0; i < frames; i++)
        {
            var n = writer.Next;
            engine.Frame(1f / 60f);
            stdout.WriteLine($"frame {n} done");
            stdout.Flush();
        }
        return 0;
    }

    private sealed class FrameWriter : Component
    {
        public int Next;

        protected override void OnUpdate()
        {
            var n = Next++;
            var slot = n % Slots;
            Store.SetInt("last", n);
            Store.SetInt($"i{slot}", n);
            Store.SetFloat($"f{slot}", n + 0.5f);
            Store.SetString($"s{slot}", $"frame {n}");
        }
    }
}
