using System.Runtime.InteropServices;

namespace CheckpointDuty.Desktop.Hosting;

/// <summary>
/// Finds out whether a window can be opened before raylib tries (raylib stops the process inside
/// its window call when there is no display). On Linux it asks Xlib to connect to $DISPLAY.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "cannot open a window: no display; set DISPLAY or run under xvfb-run";

    /// <summary>
    /// The display offers no direct rendering (DRI2, DRI3 or NVIDIA's own GLX), so OpenGL will be
    /// drawn by the processor (as under Xvfb); multisampling is then not worth its cost.
    /// </summary>
    public static bool SoftwareRendering { get; private set; }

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
            SoftwareRendering = !HasExtension(handle, "DRI3") && !HasExtension(handle, "DRI2") && !HasExtension(handle, "NV-GLX");
            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "cannot open a window: the X11 client library (libX11.so.6) is missing";
            return false;
        }
    }

    private static bool HasExtension(IntPtr display, string name) => XQueryExtension(display, name, out _, out _, out _) != 0;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
