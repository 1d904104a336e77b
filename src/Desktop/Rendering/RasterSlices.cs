using System.Runtime.InteropServices;
using Raylib_cs;

namespace CheckpointDuty.Desktop.Rendering;

/// <summary>
/// Hands a processor-drawn frame to the driver's drawing threads in slices. Mesa's software
/// rasterizer sorts a frame's triangles into screen tiles on the window's thread and only wakes its
/// drawing threads at a flush; without one they sit idle until the frame is presented, then this
/// thread sits idle while they draw. A flush after every few tens of thousands of triangles lets
/// them draw the first part of the frame while the rest is still being sent. A graphics card needs
/// none of this, so there it does nothing.
/// </summary>
internal sealed partial class RasterSlices(bool enabled)
{
    /// <summary>Triangles sent between flushes: each flush costs a pass over the screen's tiles, so not too few.</summary>
    public const int TrianglesPerSlice = 20000;

    private bool _enabled = enabled;
    private int _pending;

    /// <summary>Flushes in the last frame.</summary>
    public int Flushes { get; private set; }

    public void BeginFrame() => Flushes = 0;

    /// <summary>Notes triangles just sent, and flushes once a slice's worth has gathered.</summary>
    public void Sent(int triangles)
    {
        if (!_enabled) return;
        _pending += triangles;
        if (_pending >= TrianglesPerSlice) Flush();
    }

    /// <summary>Sends what has gathered to the drawing threads now.</summary>
    public void Flush()
    {
        if (!_enabled || _pending == 0) return;
        _pending = 0;
        Rlgl.DrawRenderBatchActive();
        try
        {
            GlFlush();
            Flushes++;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No system OpenGL library by that name: draw the frame whole as before.
            _enabled = false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
