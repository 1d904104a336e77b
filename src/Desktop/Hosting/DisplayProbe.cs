using System.Runtime.InteropServices;

namespace CheckpointDuty.Desktop.Hosting;

/// <summary>
/// Finds out whether a window can be opened before raylib tries (raylib stops the process inside
/// its window call when there is no display). On Linux it asks Xlib to connect to $DISPLAY.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "cannot open a window: no display; set DISPLAY or run under xvfb-run";

    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = NoDisplayMessage;
            return false;
        }
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                reason = $"cannot open a window: the display '{display}' does not answer; set DISPLAY or run under xvfb-run";
                return false;
            }
            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "cannot open a window: the X11 client library (libX11.so.6) is missing";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
