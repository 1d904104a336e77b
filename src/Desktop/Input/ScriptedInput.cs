using System.Globalization;
using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Desktop.Input;

/// <summary>A scripted click for unattended runs: the left button goes down at a pixel on one frame and up on the next.</summary>
public readonly record struct ScriptedClick(Vector2 Position, int Frame);

/// <summary>A scripted key for unattended runs: held down from frame <see cref="From"/> to frame <see cref="To"/>, both included.</summary>
public readonly record struct ScriptedKey(Key Key, int From, int To)
{
    public bool HeldOn(int frame) => frame >= From && frame <= To;
}

/// <summary>Reads the scripted-run forms of the command line: KEY@FRAME, KEY@FROM-TO and X,Y@FRAME.</summary>
public static class ScriptedInput
{
    /// <summary>A key as the game names it (Enter, E, Space, Escape, D1, Backspace…), any case; a lone digit means its top-row key.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && name[0] is >= '0' and <= '9')
        {
            key = Key.D0 + (name[0] - '0');
            return true;
        }
        if (name.Equals("Esc", StringComparison.OrdinalIgnoreCase)) name = nameof(Key.Escape);
        if (name.Equals("Return", StringComparison.OrdinalIgnoreCase)) name = nameof(Key.Enter);
        // Numbers are refused here: Enum.TryParse would take "7" or "300" as a raw value.
        return name.Length > 0 && !char.IsAsciiDigit(name[0]) && !name.Contains(',', StringComparison.Ordinal)
            && Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && key != Key.None;
    }

    /// <summary>KEY@FRAME: the key is down on that frame only.</summary>
    public static ScriptedKey ParsePress(string text)
    {
        var at = text.Split('@');
        if (at.Length == 2 && TryParseKey(at[0], out var key) && TryFrame(at[1], out var f)) return new ScriptedKey(key, f, f);
        throw new FormatException($"--press needs KEY@FRAME (for example Enter@30), not '{text}'");
    }

    /// <summary>KEY@FROM-TO: the key is held from one frame to another, both included.</summary>
    public static ScriptedKey ParseHold(string text)
    {
        var at = text.Split('@');
        var span = at.Length == 2 ? at[1].Split('-') : [];
        if (at.Length == 2 && span.Length == 2 && TryParseKey(at[0], out var key)
            && TryFrame(span[0], out var from) && TryFrame(span[1], out var to) && to >= from)
        {
            return new ScriptedKey(key, from, to);
        }
        throw new FormatException($"--hold needs KEY@FROM-TO with FROM no later than TO (for example W@10-90), not '{text}'");
    }

    /// <summary>X,Y@FRAME: a left click at a window pixel.</summary>
    public static ScriptedClick ParseClick(string text)
    {
        var at = text.Split('@');
        var xy = at[0].Split(',');
        if (at.Length == 2 && xy.Length == 2 &&
            float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x) && x >= 0 &&
            float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) && float.IsFinite(y) && y >= 0 &&
            TryFrame(at[1], out var f))
        {
            return new ScriptedClick(new Vector2(x, y), f);
        }
        throw new FormatException($"--click needs X,Y@FRAME (for example 640,360@30), not '{text}'");
    }

    private static bool TryFrame(string text, out int frame) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frame);
}
