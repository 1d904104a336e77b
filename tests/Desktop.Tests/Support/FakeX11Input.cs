using System.Runtime.InteropServices;

namespace CheckpointDuty.Desktop.Tests.Support;

/// <summary>
/// Real pointer and key events sent to an X display through its test extension, as if a player
/// moved the mouse and pressed keys: they reach the game through the window system, not its scripts.
/// </summary>
public sealed partial class FakeX11Input : IDisposable
{
    public const uint Escape = 0xff1b;
    public const uint LetterE = 0x0065;

    private const int PointerRoot = 1;
    private const int ClientMessage = 33;
    private const int IsViewableState = 2;
    private const int ZPixmap = 2;
    private readonly IntPtr _display;
    private IntPtr _window;

    private FakeX11Input(IntPtr display) => _display = display;

    /// <summary>Why fake input cannot be sent here (no test-extension library), or null.</summary>
    public static string? Unavailable =>
        TestDisplay.Unavailable ?? (NativeLibrary.TryLoad("libXtst.so.6", out var h) && Free(h) ? null : "libXtst.so.6 is not installed (apt install libxtst6)");

    private static bool Free(IntPtr handle)
    {
        NativeLibrary.Free(handle);
        return true;
    }

    public static unsafe FakeX11Input Open(string displayName)
    {
        // Xlib's own handler ends the process on an error (a window read as it closes): report and go on.
        XSetErrorHandler(&IgnoreXError);
        var d = XOpenDisplay(displayName);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot connect to {displayName}");
        return new FakeX11Input(d);
    }

    /// <summary>Waits until a window with this title is on the display and mapped (viewable), and
    /// sends keys to whatever window is under the pointer (there is no window manager on the test
    /// display to give focus); with <paramref name="focus"/> false no window has the focus, so keys
    /// go nowhere and the game's window does not hold the pointer.</summary>
    public bool WaitForWindow(string title, TimeSpan limit, bool focus = true)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            _window = FindWindow(title);
            if (_window != IntPtr.Zero && IsViewable(_window))
            {
                XSetInputFocus(_display, focus ? PointerRoot : 0, focus ? PointerRoot : 0, 0);
                XFlush(_display);
                return true;
            }
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>The colour on screen at a pixel of the game's window, or null when it cannot be read
    /// (the window went away or is not viewable).</summary>
    public (byte R, byte G, byte B)? PixelAt(int x, int y)
    {
        if (_window == IntPtr.Zero || !IsViewable(_window)) return null;
        var image = XGetImage(_display, _window, x, y, 1, 1, ~0ul, ZPixmap);
        if (image == IntPtr.Zero) return null;
        try
        {
            // The test display is 24-bit true colour: 0xRRGGBB.
            var p = XGetPixel(image, 0, 0);
            return ((byte)(p >> 16), (byte)(p >> 8), (byte)p);
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    /// <summary>Moves the pointer to a pixel of the game's window (which need not stand at the screen's corner).</summary>
    public void MoveTo(int x, int y)
    {
        var root = XDefaultRootWindow(_display);
        if (_window == IntPtr.Zero || XTranslateCoordinates(_display, _window, root, x, y, out var sx, out var sy, out _) == 0)
            throw new InvalidOperationException("no game window to point at");
        XTestFakeMotionEvent(_display, -1, sx, sy, 0);
        XFlush(_display);
    }

    /// <summary>Moves the pointer by some pixels from where it is, as a hand on the mouse does (a captured
    /// pointer reports the motion; a free one moves).</summary>
    public void MoveBy(int dx, int dy)
    {
        XTestFakeRelativeMotionEvent(_display, dx, dy, 0);
        XFlush(_display);
    }

    /// <summary>The left mouse button goes down or comes up where the pointer is.</summary>
    public void LeftButton(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>The right mouse button goes down or comes up where the pointer is (the first-person look turns while it is held).</summary>
    public void RightButton(bool down)
    {
        XTestFakeButtonEvent(_display, 3, down ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>The share (0 to 1) of an area of the game's window within <paramref name="tolerance"/> of a colour
    /// (0 when the window cannot be read).</summary>
    public double ShareOf(int x, int y, int w, int h, (byte R, byte G, byte B) colour, int tolerance)
    {
        if (_window == IntPtr.Zero || !IsViewable(_window)) return 0;
        var image = XGetImage(_display, _window, x, y, (uint)w, (uint)h, ~0ul, ZPixmap);
        if (image == IntPtr.Zero) return 0;
        try
        {
            var near = 0;
            for (var j = 0; j < h; j++)
            {
                for (var i = 0; i < w; i++)
                {
                    var p = XGetPixel(image, i, j);
                    if (Math.Abs((byte)(p >> 16) - colour.R) <= tolerance && Math.Abs((byte)(p >> 8) - colour.G) <= tolerance && Math.Abs((byte)p - colour.B) <= tolerance) near++;
                }
            }
            return near / (double)(w * h);
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    /// <summary>The colours of an area of the game's window, row by row (empty when it cannot be read).</summary>
    public uint[] Grab(int x, int y, int w, int h)
    {
        if (_window == IntPtr.Zero || !IsViewable(_window)) return [];
        var image = XGetImage(_display, _window, x, y, (uint)w, (uint)h, ~0ul, ZPixmap);
        if (image == IntPtr.Zero) return [];
        try
        {
            var colours = new uint[w * h];
            for (var j = 0; j < h; j++)
            {
                for (var i = 0; i < w; i++) colours[j * w + i] = (uint)XGetPixel(image, i, j) & 0xffffff;
            }
            return colours;
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    /// <summary>A key goes down or comes up; the caller holds it as long as the game needs to see it.</summary>
    public void Key(uint keysym, bool down)
    {
        var code = XKeysymToKeycode(_display, (nuint)keysym);
        if (code == 0) throw new InvalidOperationException($"the test display's keyboard has no key for keysym {keysym:x}");
        XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        XFlush(_display);
    }

    private unsafe bool IsViewable(IntPtr window)
    {
        // XWindowAttributes (64-bit layout) is 136 bytes; map_state is the int at byte 92.
        var attrs = stackalloc byte[256];
        if (XGetWindowAttributes(_display, window, (nint)attrs) == 0) return false;
        return *(int*)(attrs + 92) == IsViewableState;
    }

    /// <summary>Asks the game's window to close, as its title bar's close button would.</summary>
    public unsafe void CloseWindow()
    {
        if (_window == IntPtr.Zero) throw new InvalidOperationException("no game window to close");
        // An XClientMessageEvent in the 192 bytes of an XEvent (64-bit layout).
        var e = stackalloc long[24];
        new Span<long>(e, 24).Clear();
        *(int*)e = ClientMessage;
        e[3] = _display;
        e[4] = _window;
        e[5] = XInternAtom(_display, "WM_PROTOCOLS", 0);
        *(int*)(e + 6) = 32;
        e[7] = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        XSendEvent(_display, _window, 0, 0, (nint)e);
        XFlush(_display);
    }

    private unsafe IntPtr FindWindow(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0) return IntPtr.Zero;
        try
        {
            var list = (IntPtr*)children;
            for (var i = 0; i < count; i++)
            {
                if (XFetchName(_display, list[i], out var name) != 0 && name != IntPtr.Zero)
                {
                    var text = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (text == title) return list[i];
                }
            }
            return IntPtr.Zero;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    [UnmanagedCallersOnly]
    private static int IgnoreXError(IntPtr display, IntPtr error) => 0;

    [LibraryImport("libX11.so.6")]
    private static unsafe partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(IntPtr display, IntPtr window, nint attributes);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XGetPixel(IntPtr image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(IntPtr image);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(IntPtr display, IntPtr from, IntPtr to, int x, int y, out int toX, out int toY, out IntPtr child);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, IntPtr window, int propagate, nint eventMask, nint xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, nuint time);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeRelativeMotionEvent(IntPtr display, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}

/// <summary>A window test that sends real X input: skipped with the reason where that cannot be done.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (FakeX11Input.Unavailable is { } why) Skip = why;
    }
}
