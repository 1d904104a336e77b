/*
 * Compiles one GLSL program from the two source strings below, looks its uniforms up once and
 * feeds them while frames are drawn. WorldRenderer holds a textured and a plain instance, calls
 * SetFrame on both before the frame's first mesh, then SetUnlit on whichever instance it put in
 * the material before each patch or object. Uniform values belong to one program, so a value set
 * on one instance doesn't reach the other.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using Raylib_cs;

namespace CheckpointDuty.Desktop.Rendering;

/// <summary>
/// The world's light: a soft sun (wrapped diffuse, a faint highlight), sky-and-ground ambient and
/// distance fog. Textures, the material colour and vertex colours multiply into the base colour.
/// Surfaces without a picture use a build of the shader that never samples a texture: on a
/// processor-drawn frame the lookup of the blank white texture is a good part of every pixel's cost.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Lighting works in world space: matModel places the vertex and matNormal turns the normal,
    /// which matModel alone would tilt under an uneven scale. Merged patches are drawn with an
    /// identity matrix because their vertices are already in world space.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Holds the trailing multiplication sign too, so cutting this text out leaves the valid
    /// expression colDiffuse * fragColor.
    /// </summary>
    private const string TextureLookup = "texture(texture0, fragTexCoord) * ";

    /// <summary>
    /// The doubled dollar sign keeps GLSL's single braces as text, while double braces splice in
    /// TextureLookup. Wrapped diffuse at ndl 0 gives 0.35 / 1.35 = 0.26, squared 0.07, and reaches
    /// 0 at ndl -0.35. Fog is mixed in after the unlit switch, so it covers unlit surfaces too; a
    /// quarter of the way through its range, smoothing lowers it from 0.25 to 0.16.
    /// </summary>
    private const string Fragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = {{TextureLookup}}colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toSun = -sunDirection;
            float ndl = dot(n, toSun);
            // Wrapped diffuse: the shadow side still shows its form instead of going flat.
            float diffuse = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
            diffuse *= diffuse;
            // Sky light from above, a darker bounce from below.
            float hemi = n.y * 0.5 + 0.5;
            vec3 ambient = ambientColor * mix(0.62, 1.08, hemi);
            // Surfaces near the floor get a little less light, which grounds objects.
            ambient *= mix(0.82, 1.0, clamp(fragPosition.y * 0.6, 0.0, 1.0));
            vec3 eyeOffset = viewPosition - fragPosition;
            float dist = length(eyeOffset);
            vec3 halfway = normalize(toSun + eyeOffset / max(dist, 0.0001));
            // The highlight's 28th power by squaring: a software rasterizer pays dearly for pow.
            float h = max(dot(n, halfway), 0.0);
            float h4 = h * h;
            h4 *= h4;
            float h8 = h4 * h4;
            float highlight = h8 * h8 * h8 * h4 * 0.10 * step(0.0, ndl);
            vec3 lit = base.rgb * (ambient + sunColor * diffuse) + sunColor * highlight;
            lit = mix(lit, base.rgb, unlit);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPosition;
    private readonly int _unlit;
    /// <summary>
    /// The last value sent; -1 matches neither 0 nor 1, so the next SetUnlit is sure to upload.
    /// </summary>
    private float _unlitNow = -1;

    public LitShader(bool textured)
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, textured ? Fragment : Fragment.Replace(TextureLookup, "", StringComparison.Ordinal));
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }
    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>Sends the scene's light and the eye position; once a frame.</summary>
    public void SetFrame(SceneLighting light, Vector3 eye)
    {
        // Points from the sun towards the scene, since the fragment shader negates it. A zero
        // vector would normalise to NaN and spoil every lit pixel, so a near-zero one becomes
        // straight down.
        var sun = light.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(light.SunDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _sunDirection, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, Rgb(light.SunColor) * light.SunIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, Rgb(light.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, Rgb(light.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        // Forgetting the last value forces an upload, so each frame starts lit whatever the
        // previous frame's last draw left behind.
        _unlitNow = -1;
        SetUnlit(false);
    }

    public void SetUnlit(bool unlit)
    {
        var v = unlit ? 1f : 0f;
        // The uniform keeps its value between draws, so a run of surfaces in the same mode costs
        // one upload. The exact comparison works because only -1, 0 and 1 are ever stored.
        if (v == _unlitNow) return;
        _unlitNow = v;
        Raylib.SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Float);
    }

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
