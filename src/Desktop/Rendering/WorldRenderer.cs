using System.Numerics;
using CheckpointDuty.Desktop.Ui;
using CheckpointDuty.Engine;
using Raylib_cs;
using EngineCamera = CheckpointDuty.Engine.Camera;

namespace CheckpointDuty.Desktop.Rendering;

/// <summary>
/// Draws the 3D world through the active camera with the lit shader. Scenery marked static is
/// merged into a few large meshes (one per picture, light mode and patch of ground) whenever the set
/// of shown static objects changes; everything else is drawn on its own from shared primitive
/// meshes. Merged patches and single objects outside the camera's view are skipped. The lists
/// (<see cref="RenderLists"/>) are walked again only when objects are created, destroyed or
/// moved under another parent, a show or hide of anything but still scenery only changes what the
/// draw loop skips, and a patch builds each of its cuts once, so a steady frame allocates nothing,
/// flashing lamps included.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly GameEngine _engine;
    private readonly LitShader _shader;
    private readonly LitShader _plainShader;
    private readonly PictureTextures _pictures;
    private readonly FontSet _fonts;
    private Material _material;
    private readonly Texture2D _white;

    private static readonly ShapeDetail[] AllDetails = Enum.GetValues<ShapeDetail>();
    private static readonly ShapeDetail[] FineOnly = [ShapeDetail.Fine];

    private readonly Dictionary<(MeshShape, ShapeDetail), MeshData> _cpuShapes = [];
    private readonly Dictionary<(MeshShape, ShapeDetail), Mesh> _gpuShapes = [];
    private readonly Dictionary<(int, ShapeDetail), MeshData> _cpuCapsules = [];
    private readonly Dictionary<(int, ShapeDetail), Mesh> _gpuCapsules = [];

    private readonly RenderLists _lists = new();
    private readonly List<Patch> _patches = [];
    /// <summary>Merged scenery is cut into square patches of this many metres, so that the view can skip whole patches.</summary>
    private const float PatchSize = 12f;
    /// <summary>Round shapes narrower on screen than this many pixels are drawn coarse, and below the second
    /// figure coarser still: too small to show the difference, and a software rasterizer's frame time
    /// follows its triangle count.</summary>
    private const float CoarseBelowPixels = 24f;
    private const float FarBelowPixels = 12f;
    /// <summary>Screen pixels one metre covers one metre in front of the camera (set each frame).</summary>
    private float _pixelsPerMetre = 1f;
    private readonly Vector4[] _frustum = new Vector4[6];

    private readonly RasterSlices _slices;

    public WorldRenderer(GameEngine engine, PictureTextures pictures, FontSet fonts, bool softwareRendering)
    {
        _slices = new RasterSlices(softwareRendering);
        _engine = engine;
        _pictures = pictures;
        _fonts = fonts;
        _shader = new LitShader(textured: true);
        _plainShader = new LitShader(textured: false);
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[0].Texture;
        _material.Shader = _shader.Shader;
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            if (shape == MeshShape.Capsule) continue;
            foreach (var detail in DetailsOf(shape))
            {
                var data = PrimitiveMeshes.Build(shape, PrimitiveMeshes.For(detail));
                _cpuShapes[(shape, detail)] = data;
                _gpuShapes[(shape, detail)] = GpuMesh.Upload(data);
            }
        }
    }

    /// <summary>Flushes to the software rasterizer's drawing threads in the last frame (0 on a graphics card).</summary>
    public int Flushes => _slices.Flushes;

    /// <summary>Draw calls of the last frame (merged batches plus objects drawn on their own).</summary>
    public int DrawCalls { get; private set; }
    public bool ShaderReady => _shader.IsValid && _plainShader.IsValid;

    /// <summary>A viewpoint drawn in place of the active camera's (screenshots of any corner); none for the game's own.</summary>
    public (Vector3 Eye, Vector3 Target)? View { get; set; }

    /// <summary>Forgets the lists so the next frame rebuilds them (a new scene went live).</summary>
    public void SceneLoaded() => _lists.Forget();

    public void Draw(int width, int height)
    {
        Refresh();
        var camera = ActiveCamera();
        if (camera == null || View is not { } view)
        {
            DrawFrom(camera, width, height);
            return;
        }
        // The camera's own place comes back after the frame: the game never sees the viewpoint.
        var (position, rotation) = (camera.Object.Position, camera.Object.Rotation);
        camera.Object.Position = view.Eye;
        camera.Object.Rotation = MathUtil.LookRotation(Vector3.Normalize(view.Target - view.Eye), Vector3.UnitY);
        try
        {
            DrawFrom(camera, width, height);
        }
        finally
        {
            camera.Object.Position = position;
            camera.Object.Rotation = rotation;
        }
    }

    private void DrawFrom(EngineCamera? camera, int width, int height)
    {
        var scene = _engine.Scenes.Active;
        var light = scene.Lighting;
        DrawSky(light, width, height);
        if (camera == null) return;

        var eye = camera.Object.Position;
        var cam3 = new Camera3D(eye, eye + camera.Object.Forward, camera.Object.Up, Math.Clamp(camera.FieldOfView, 1f, 170f), CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.Near), Math.Max(camera.Near + 0.1f, camera.Far));
        Raylib.BeginMode3D(cam3);
        _shader.SetFrame(light, eye);
        _plainShader.SetFrame(light, eye);
        SetFrustum(camera, width, height);
        _pixelsPerMetre = height * 0.5f / MathF.Tan(MathUtil.Rad(Math.Clamp(camera.FieldOfView, 1f, 170f)) * 0.5f);
        var calls = 0;
        _slices.BeginFrame();

        SetMaterial(Rgba.White, null);
        for (var i = 0; i < _patches.Count; i++)
        {
            var p = _patches[i];
            if (!BoxInView(p.Min, p.Max)) continue;
            var detail = p.RoundSize > 0 ? DetailFor(p.RoundSize, Vector3.Distance(eye, Vector3.Clamp(eye, p.Min, p.Max))) : ShapeDetail.Fine;
            var meshes = p.Meshes[(int)detail] ??= BuildPatch(p, detail);
            SetMaterial(Rgba.White, p.Picture).SetUnlit(p.Unlit);
            for (var m = 0; m < meshes.Count; m++)
            {
                Raylib.DrawMesh(meshes[m], _material, Matrix4x4.Identity);
                _slices.Sent(meshes[m].TriangleCount);
            }
            calls += meshes.Count;
        }
        calls += DrawEach(_lists.Moving, eye);
        // Glass behind glass shows only when the far pane is drawn first.
        SortFarToNear(_lists.SeeThrough, eye);
        calls += DrawEach(_lists.SeeThrough, eye);
        DrawSprites(camera);
        DrawWorldTexts(camera);
        // The interface is light work: let the drawing threads start on the world meanwhile.
        _slices.Flush();
        Raylib.EndMode3D();
        DrawCalls = calls;
    }

    /// <summary>An insertion sort: the order barely changes from frame to frame, and it allocates nothing.</summary>
    private static void SortFarToNear(List<MeshRenderer> list, Vector3 eye)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var r = list[i];
            var d = Vector3.DistanceSquared(eye, r.Object.Position);
            var j = i - 1;
            while (j >= 0 && Vector3.DistanceSquared(eye, list[j].Object.Position) < d)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = r;
        }
    }

    private int DrawEach(List<MeshRenderer> list, Vector3 eye)
    {
        var calls = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!RenderLists.ShowsOnItsOwn(r)) continue;
            var obj = r.Object;
            var scale = obj.LossyScale;
            // The unit cube's half diagonal, stretched by the largest scale, holds every primitive.
            var radius = 0.87f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!SphereInView(obj.Position, radius)) continue;
            var mesh = MeshFor(r.Shape, scale, DetailFor(radius * 2, Vector3.Distance(eye, obj.Position) - radius));
            SetMaterial(r.Color, r.Picture).SetUnlit(r.Unlit);
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(obj.World));
            _slices.Sent(mesh.TriangleCount);
            calls++;
        }
        return calls;
    }

    /// <summary>Sets the colour and picture for the next draw and picks the shader build that fits; returns it.</summary>
    private LitShader SetMaterial(Rgba color, string? picture)
    {
        var textured = _pictures.TryGet(picture, out var t);
        var shader = textured ? _shader : _plainShader;
        _material.Maps[0].Color = Colors.Of(color);
        _material.Maps[0].Texture = textured ? t : _white;
        _material.Shader = shader.Shader;
        return shader;
    }

    private static void DrawSky(SceneLighting light, int width, int height)
    {
        // Sky overhead fading into the fog colour at the horizon, so distant fog meets the sky.
        Raylib.DrawRectangleGradientV(0, 0, width, height, Colors.Of(light.Sky), Colors.Of(light.FogColor));
    }

    /// <summary>The six planes of the camera's view (inward normals), from the same projection raylib draws with.</summary>
    private void SetFrustum(EngineCamera camera, int width, int height)
    {
        var o = camera.Object;
        var view = Matrix4x4.CreateLookAt(o.Position, o.Position + o.Forward, o.Up);
        var near = Math.Max(0.01f, camera.Near);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(MathUtil.Rad(Math.Clamp(camera.FieldOfView, 1f, 170f)), width / (float)Math.Max(1, height), near, Math.Max(near + 0.1f, camera.Far));
        var m = view * proj;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _frustum[0] = c4 + c1;
        _frustum[1] = c4 - c1;
        _frustum[2] = c4 + c2;
        _frustum[3] = c4 - c2;
        _frustum[4] = c3;
        _frustum[5] = c4 - c3;
        for (var i = 0; i < 6; i++)
        {
            var p = _frustum[i];
            var len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 1e-8f) _frustum[i] = p / len;
        }
    }

    private bool BoxInView(Vector3 min, Vector3 max)
    {
        foreach (var p in _frustum)
        {
            // The box's corner furthest along the plane's normal.
            var x = p.X >= 0 ? max.X : min.X;
            var y = p.Y >= 0 ? max.Y : min.Y;
            var z = p.Z >= 0 ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0) return false;
        }
        return true;
    }

    private bool SphereInView(Vector3 c, float radius)
    {
        foreach (var p in _frustum)
        {
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>How finely to draw round shapes <paramref name="size"/> metres across, <paramref name="distance"/> metres off.</summary>
    private ShapeDetail DetailFor(float size, float distance)
    {
        var pixels = size * _pixelsPerMetre;
        if (pixels >= CoarseBelowPixels * distance) return ShapeDetail.Fine;
        return pixels >= FarBelowPixels * distance ? ShapeDetail.Coarse : ShapeDetail.Far;
    }

    private static ShapeDetail[] DetailsOf(MeshShape shape) => PrimitiveMeshes.IsRound(shape) ? AllDetails : FineOnly;

    private EngineCamera? ActiveCamera()
    {
        EngineCamera? best = null;
        var cameras = _lists.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    // ---- lists and merging -------------------------------------------------------------------

    /// <summary>The text each listed world text last asked the font for, by its place in the list.</summary>
    private readonly List<string> _askedTexts = [];

    private void Refresh()
    {
        var remerge = _lists.Refresh(_engine);
        // A sign's text changes without the scene changing (the detector lamp's cross), and a glyph the
        // atlas lacks would draw as a question mark: each new text asks for its letters once.
        var texts = _lists.Texts;
        if (_lists.Listed) _askedTexts.Clear();
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i].Text;
            if (i < _askedTexts.Count && ReferenceEquals(_askedTexts[i], text)) continue;
            _fonts.Require(text);
            if (i < _askedTexts.Count) _askedTexts[i] = text;
            else _askedTexts.Add(text);
        }
        if (_lists.Listed)
        {
            // Every cut of the moving capsules (people's limbs) is made now rather than the first time one
            // comes near enough in play to need a finer one: making it stalls that frame.
            var moving = _lists.Moving;
            for (var i = 0; i < moving.Count; i++)
            {
                var r = moving[i];
                if (r.Shape != MeshShape.Capsule) continue;
                foreach (var detail in AllDetails) MeshFor(r.Shape, r.Object.LossyScale, detail);
            }
        }
        if (remerge) Merge();
    }

    private void Merge()
    {
        UnloadPatches();
        // The transforms are read once here: the merged copies stand where the objects stood when merged.
        var groups = new Dictionary<(string Picture, bool Unlit, int PatchX, int PatchZ), Patch>();
        foreach (var r in _lists.Merged)
        {
            var o = r.Object;
            var at = o.Position;
            var key = (r.Picture ?? "", r.Unlit, (int)MathF.Floor(at.X / PatchSize), (int)MathF.Floor(at.Z / PatchSize));
            if (!groups.TryGetValue(key, out var patch))
            {
                groups[key] = patch = new Patch(key.Item1.Length == 0 ? null : key.Item1, r.Unlit);
                _patches.Add(patch);
            }
            patch.Add(new Piece(r.Shape, o.LossyScale, o.World, GpuMesh.Pack(Colors.Of(r.Color))));
        }
    }

    /// <summary>One cut of a patch merged into meshes small enough for 16-bit indices, and uploaded.</summary>
    private List<Mesh> BuildPatch(Patch patch, ShapeDetail detail)
    {
        var chunks = new List<MeshData> { new() };
        foreach (var p in patch.Pieces)
        {
            var source = CpuMeshFor(p.Shape, p.Scale, detail);
            if (chunks[^1].VertexCount + source.VertexCount > MeshData.MaxVertices) chunks.Add(new MeshData());
            chunks[^1].Append(source, p.World, p.Color);
        }
        var meshes = new List<Mesh>(chunks.Count);
        foreach (var chunk in chunks)
        {
            if (chunk.VertexCount > 0) meshes.Add(GpuMesh.Upload(chunk));
        }
        return meshes;
    }

    private void UnloadPatches()
    {
        foreach (var p in _patches)
        {
            foreach (var list in p.Meshes)
            {
                if (list == null) continue;
                foreach (var m in list) Raylib.UnloadMesh(m);
            }
        }
        _patches.Clear();
    }

    /// <summary>One static object's share of a merged patch.</summary>
    private readonly record struct Piece(MeshShape Shape, Vector3 Scale, Matrix4x4 World, uint Color);

    /// <summary>
    /// The static objects of one square of ground that share a picture and light mode. A patch with
    /// round shapes has a cut for each level of detail, and the view picks one by the patch's distance;
    /// each cut is merged the first time it is drawn, so a scene load only pays for what is seen.
    /// </summary>
    private sealed class Patch(string? picture, bool unlit)
    {
        public string? Picture { get; } = picture;
        public bool Unlit { get; } = unlit;
        public List<Piece> Pieces { get; } = [];
        public Vector3 Min { get; private set; } = new(float.MaxValue);
        public Vector3 Max { get; private set; } = new(float.MinValue);
        /// <summary>The largest round shape's size, or 0 when the patch has none and one cut serves every distance.</summary>
        public float RoundSize { get; private set; }
        public List<Mesh>?[] Meshes { get; } = new List<Mesh>?[AllDetails.Length];

        public void Add(Piece piece)
        {
            Pieces.Add(piece);
            if (PrimitiveMeshes.IsRound(piece.Shape))
            {
                var s = piece.Scale;
                RoundSize = MathF.Max(RoundSize, MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));
            }
            // Every primitive fits the unit cube around its object's origin.
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) - 0.5f, (corner >> 1 & 1) - 0.5f, (corner >> 2 & 1) - 0.5f);
                var p = Vector3.Transform(local, piece.World);
                Min = Vector3.Min(Min, p);
                Max = Vector3.Max(Max, p);
            }
        }
    }

    // ---- shared primitive meshes ---------------------------------------------------------------

    /// <summary>Capsules keep round caps under a tall scale: one mesh per tenth of height-to-width ratio.</summary>
    private static int CapsuleBucket(Vector3 scale)
    {
        var width = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var aspect = width > 1e-5f ? MathF.Abs(scale.Y) / width : 1f;
        return Math.Clamp((int)MathF.Round(aspect * 10), 10, 200);
    }

    private Mesh MeshFor(MeshShape shape, Vector3 scale, ShapeDetail detail)
    {
        if (!PrimitiveMeshes.IsRound(shape)) detail = ShapeDetail.Fine;
        if (shape != MeshShape.Capsule) return _gpuShapes.TryGetValue((shape, detail), out var m) ? m : _gpuShapes[(MeshShape.Box, ShapeDetail.Fine)];
        var key = (CapsuleBucket(scale), detail);
        if (_gpuCapsules.TryGetValue(key, out var cap)) return cap;
        cap = GpuMesh.Upload(CpuMeshFor(shape, scale, detail));
        _gpuCapsules[key] = cap;
        return cap;
    }

    private MeshData CpuMeshFor(MeshShape shape, Vector3 scale, ShapeDetail detail)
    {
        if (!PrimitiveMeshes.IsRound(shape)) detail = ShapeDetail.Fine;
        if (shape != MeshShape.Capsule) return _cpuShapes.TryGetValue((shape, detail), out var m) ? m : _cpuShapes[(MeshShape.Box, ShapeDetail.Fine)];
        var key = (CapsuleBucket(scale), detail);
        if (_cpuCapsules.TryGetValue(key, out var cap)) return cap;
        cap = PrimitiveMeshes.Capsule(key.Item1 / 10f, PrimitiveMeshes.For(detail));
        _cpuCapsules[key] = cap;
        return cap;
    }

    // ---- sprites and world text ------------------------------------------------------------------

    private void DrawSprites(EngineCamera camera)
    {
        var sprites = _lists.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.IsActiveAndEnabled || !_pictures.TryGet(s.Picture, out var tex)) continue;
            var o = s.Object;
            var scale = o.LossyScale;
            var size = new Vector2(s.Size.X * scale.X, s.Size.Y * (s.Billboard ? scale.Y : scale.Z));
            Vector3 right, up;
            if (s.Billboard)
            {
                right = camera.Object.Right;
                up = camera.Object.Up;
            }
            else
            {
                // Laid flat in the object's ground plane; its top edge points along the object's forward.
                right = o.Right;
                up = o.Forward;
            }
            Quad(tex.Id, o.Position, right * size.X * 0.5f, up * size.Y * 0.5f, new Rectangle(0, 0, 1, 1), Colors.Of(s.Color));
        }
    }

    /// <summary>A flat world text reads when seen looking the way its object faces (a sign whose
    /// forward points into the wall behind it); a billboard always turns to the camera.</summary>
    private void DrawWorldTexts(EngineCamera camera)
    {
        var texts = _lists.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!t.IsActiveAndEnabled || t.Text.Length == 0) continue;
            var o = t.Object;
            var right = t.Billboard ? camera.Object.Right : o.Right;
            var up = t.Billboard ? camera.Object.Up : o.Up;
            var font = _fonts.Get(64, bold: true);
            var metresPerPixel = t.Size * MathF.Max(o.LossyScale.Y, 0.001f) / font.LineHeight;
            var width = MeasureLine(t.Text, font) * metresPerPixel;
            var height = font.LineHeight * metresPerPixel;
            if (t.Background is { } bg)
            {
                var pad = height * 0.2f;
                // Nudged back a hair so the letters never fight the panel for depth.
                var back = Vector3.Normalize(Vector3.Cross(right, up)) * -0.004f;
                Quad(_white.Id, o.Position + back, right * (width * 0.5f + pad), up * (height * 0.5f + pad * 0.5f), new Rectangle(0, 0, 1, 1), Colors.Of(bg));
            }
            var origin = o.Position - right * (width * 0.5f) + up * (height * 0.5f);
            var texW = (float)font.Font.Texture.Width;
            var texH = (float)font.Font.Texture.Height;
            var x = 0f;
            var color = Colors.Of(t.Color);
            foreach (var rune in t.Text.EnumerateRunes())
            {
                var cp = rune.Value;
                if (cp != ' ')
                {
                    var gi = font.GlyphIndex(cp);
                    var rec = font.Font.Recs[gi];
                    var g = font.Font.Glyphs[gi];
                    var w = rec.Width * metresPerPixel;
                    var h = rec.Height * metresPerPixel;
                    var center = origin + right * ((x + g.OffsetX) * metresPerPixel + w * 0.5f) - up * ((g.OffsetY + (font.LineHeight - font.PixelSize) * 0.5f) * metresPerPixel + h * 0.5f);
                    Quad(font.Font.Texture.Id, center, right * w * 0.5f, up * h * 0.5f, new Rectangle(rec.X / texW, rec.Y / texH, rec.Width / texW, rec.Height / texH), color);
                }
                x += font.Advance(cp);
            }
        }
    }

    private static float MeasureLine(string text, SizedFont font)
    {
        var w = 0f;
        foreach (var rune in text.EnumerateRunes()) w += font.Advance(rune.Value);
        return w;
    }

    /// <summary>A textured quad centred at <paramref name="c"/>, spanning ±<paramref name="halfRight"/> and ±<paramref name="halfUp"/>.</summary>
    private static void Quad(uint texture, Vector3 c, Vector3 halfRight, Vector3 halfUp, Rectangle uv, Color color)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var tl = c - halfRight + halfUp;
        var bl = c - halfRight - halfUp;
        var br = c + halfRight - halfUp;
        var tr = c + halfRight + halfUp;
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(uv.X, uv.Y + uv.Height); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y + uv.Height); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        UnloadPatches();
        foreach (var m in _gpuShapes.Values) Raylib.UnloadMesh(m);
        foreach (var m in _gpuCapsules.Values) Raylib.UnloadMesh(m);
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
        _plainShader.Dispose();
    }
}

/// <summary>Engine colours to raylib's byte colours.</summary>
internal static class Colors
{
    public static Color Of(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Color Of(Rgba c, float opacity) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * opacity));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
