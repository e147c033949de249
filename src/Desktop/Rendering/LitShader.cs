using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The scene's surface shader (GLSL 330): the picture laid on each face by the object's own
/// size in metres, tinted by the renderer's colour, lit by the ambient light and up to
/// <see cref="MaxLights"/> point, spot and directional lights, then faded into distance fog.
/// Lighting works in OpenGL's world space; the renderer hands the lights over mirrored.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxLights = 8;

    /// <summary>Metres of surface one copy of a surface picture covers.</summary>
    public const float TileMetres = 2f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float tileMetres;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            // Lay the picture by metres of the object's own faces, so a long wall repeats it
            // instead of stretching it, and it stays put on a door that turns.
            vec3 scale = vec3(length(matModel[0].xyz), length(matModel[1].xyz), length(matModel[2].xyz));
            vec3 p = vertexPosition * scale;
            vec3 n = abs(vertexNormal);
            vec3 side = sign(vertexNormal);
            vec2 uv = (n.y >= n.x && n.y >= n.z) ? p.xz : ((n.x >= n.z) ? vec2(-p.z * side.x, -p.y) : vec2(p.x * side.z, -p.y));
            fragTexCoord = uv / tileMetres;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform int lightCount;
        // xyz position, w range in metres
        uniform vec4 lightPosRange[MAX_LIGHTS];
        // xyz direction the light shines, w cosine of half the spot angle
        uniform vec4 lightDirCone[MAX_LIGHTS];
        // rgb colour times intensity, w the kind: 0 point, 1 spot, 2 directional
        uniform vec4 lightColorKind[MAX_LIGHTS];

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec4 ck = lightColorKind[i];
                vec3 l;
                float reach = 1.0;
                if (ck.w > 1.5)
                {
                    l = -lightDirCone[i].xyz;
                }
                else
                {
                    vec3 d = lightPosRange[i].xyz - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    float f = clamp(1.0 - dist / lightPosRange[i].w, 0.0, 1.0);
                    reach = f * f;
                    if (ck.w > 0.5)
                    {
                        float outer = lightDirCone[i].w;
                        float inner = mix(outer, 1.0, 0.25);
                        reach *= smoothstep(outer, inner, dot(-l, lightDirCone[i].xyz));
                    }
                }
                light += ck.rgb * reach * max(dot(n, l), 0.0);
            }
            vec3 color = albedo.rgb * light;
            if (fogColor.a > 0.5)
            {
                float dist = length(viewPos - fragPosition);
                float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor.rgb, f);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    private readonly int _viewPos, _ambient, _fogColor, _fogRange, _lightCount, _lightPosRange, _lightDirCone, _lightColorKind;
    private readonly Vector4[] _posRange = new Vector4[MaxLights];
    private readonly Vector4[] _dirCone = new Vector4[MaxLights];
    private readonly Vector4[] _colorKind = new Vector4[MaxLights];

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the scene shader did not compile (see raylib's log above)");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPosRange = Raylib.GetShaderLocation(Shader, "lightPosRange");
        _lightDirCone = Raylib.GetShaderLocation(Shader, "lightDirCone");
        _lightColorKind = Raylib.GetShaderLocation(Shader, "lightColorKind");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "tileMetres"), TileMetres, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    /// <summary>One light for the frame, in OpenGL's world space.</summary>
    public readonly record struct GlLight(Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float CosHalfAngle, int Kind);

    /// <summary>Sets what every surface of this frame shares.</summary>
    public void SetFrame(Vector3 viewPosition, Vector3 ambient, Vector3 fog, bool fogOn, float fogStart, float fogEnd, ReadOnlySpan<GlLight> lights)
    {
        int count = Math.Min(lights.Length, MaxLights);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            _posRange[i] = new Vector4(l.Position, MathF.Max(l.Range, 0.001f));
            _dirCone[i] = new Vector4(l.Direction, l.CosHalfAngle);
            _colorKind[i] = new Vector4(l.Color, l.Kind);
        }
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, new Vector4(fog, fogOn ? 1f : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _lightPosRange, _posRange, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _lightDirCone, _dirCone, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _lightColorKind, _colorKind, ShaderUniformDataType.Vec4, count);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
