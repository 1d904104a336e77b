using System.Numerics;

namespace CheckpointDuty.Engine;

/// <summary>Primitive meshes. Each fits a unit cube centred on its object (height along Y);
/// the object's scale stretches it. A plane is 1 by 1 in XZ, facing up.</summary>
public enum MeshShape { Box, Sphere, Cylinder, Capsule, Cone, Plane, Wedge }

/// <summary>Draws a lit primitive in a flat colour (optionally with a picture on it).</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape = MeshShape.Box;
    public Rgba Color = Rgba.White;
    /// <summary>A picture from the scene's pictures, laid over the colour; none for flat colour.</summary>
    public string? Picture;
    /// <summary>Never moves after the scene loads; the renderer merges such meshes into a few large ones.</summary>
    public bool IsStatic;
    /// <summary>Glows at full brightness whatever the light (screens, lamps, markers).</summary>
    public bool Unlit;
}

/// <summary>A viewpoint. The renderer draws through the shown, enabled camera with the highest depth.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float Near = 0.1f;
    public float Far = 300f;
    public int Depth;

    /// <summary>World position to screen pixels; false if behind the camera.</summary>
    public bool WorldToScreen(Vector3 world, int screenW, int screenH, out Vector2 screen)
    {
        var view = Matrix4x4.CreateLookAt(Object.Position, Object.Position + Object.Forward, Object.Up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(MathUtil.Rad(FieldOfView), screenW / (float)Math.Max(1, screenH), Near, Far);
        var clip = Vector4.Transform(new Vector4(world, 1), view * proj);
        if (clip.W <= 1e-5f)
        {
            // Behind: mirror so that edge arrows still point the right way.
            var ndcB = new Vector2(clip.X, clip.Y) / MathF.Max(MathF.Abs(clip.W), 1e-5f);
            screen = new Vector2((1 - ndcB.X) * 0.5f * screenW, (1 + ndcB.Y) * 0.5f * screenH);
            return false;
        }
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        screen = new Vector2((ndc.X + 1) * 0.5f * screenW, (1 - ndc.Y) * 0.5f * screenH);
        return true;
    }
}

/// <summary>A scene's light: one sun, ambient light, sky and fog.</summary>
public sealed class SceneLighting
{
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Rgba SunColor = new(1f, 0.96f, 0.88f);
    public float SunIntensity = 0.85f;
    public Rgba Ambient = new(0.42f, 0.46f, 0.55f);
    public Rgba Sky = Rgba.FromHex(0x9CC3E6);
    public Rgba FogColor = Rgba.FromHex(0xB8CDE0);
    public float FogStart = 40f;
    public float FogEnd = 160f;
}

/// <summary>A picture made in code (icons, signs, footprints): RGBA bytes, row by row.</summary>
public sealed class Picture(string name, int width, int height, byte[] pixels)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;
}

/// <summary>The pictures the game can show by name; the renderer uploads each once.</summary>
public static class PictureLibrary
{
    private static readonly Dictionary<string, Picture> Pictures = [];

    public static void Add(Picture p)
    {
        lock (Pictures) Pictures[p.Name] = p;
    }

    public static Picture? Get(string? name)
    {
        if (name == null) return null;
        lock (Pictures) return Pictures.GetValueOrDefault(name);
    }
}
