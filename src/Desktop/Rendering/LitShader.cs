using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The scene's surface shader (GLSL 330): the picture laid on each face by the object's own
/// size in metres, tinted by the renderer's colour, lit by the ambient light and by up to
/// <see cref="MaxLights"/> point, spot and directional lights, then faded into distance fog.
/// Software OpenGL pays for every light at every pixel, so each object is drawn with only the
/// lights that reach it, by one of several variants compiled as they are first needed: one per
/// number of directional lights (at most <see cref="MaxDirectional"/>, taken first) and of
/// point and spot lights, each with loops of fixed length. Lighting works in OpenGL's world space.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxLights = 8;
    public const int MaxDirectional = 2;

    /// <summary>Metres of surface one copy of a surface picture covers.</summary>
    public const float TileMetres = 2f;

    // BAKED_UV: a merged static mesh, already in the world, whose picture coordinates were laid
    // by the same formula when it was merged, and whose still lights were baked into it.
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float tileMetres;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragBaked;

        void main()
        {
        #if BAKED_UV
            fragTexCoord = vertexTexCoord;
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            // The still lights' light, baked in the tangent slot: rgb, and w how open the point is to the ambient light.
            fragBaked = vertexTangent;
        #else
            fragBaked = vec4(0.0, 0.0, 0.0, 1.0);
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
        #endif
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Directional lights first, then point lights, then spot lights, each kind in a loop of its
    // own with no branches (on software OpenGL every pixel pays for every path of a branch, and
    // for every operation in the loop: point lights, the most common, skip the cone's maths).
    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragBaked;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        // xyz position, w one over the range in metres (0: no end)
        uniform vec4 lightPosRange[ARRAY_SIZE];
        // xyz direction the light shines, w cosine of the cone's edge (-2 for no cone)
        uniform vec4 lightDirCone[ARRAY_SIZE];
        // rgb colour times intensity, w how sharply the cone's edge fades
        uniform vec4 lightColorEdge[ARRAY_SIZE];

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 light = fragBaked.rgb + ambient * fragBaked.a;
            for (int i = 0; i < DIR_COUNT; i++)
                light += lightColorEdge[i].rgb * max(dot(n, -lightDirCone[i].xyz), 0.0);
            for (int i = DIR_COUNT; i < DIR_COUNT + POINT_COUNT; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragPosition;
                float dd = max(dot(d, d), 1e-8);
                float inv = inversesqrt(dd);
                // Never above 1: the distance and the inverse range are never negative.
                float reach = max(1.0 - dd * inv * lightPosRange[i].w, 0.0);
                light += lightColorEdge[i].rgb * (reach * reach * max(dot(n, d) * inv, 0.0));
            }
            for (int i = DIR_COUNT + POINT_COUNT; i < DIR_COUNT + POINT_COUNT + SPOT_COUNT; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragPosition;
                float inv = inversesqrt(max(dot(d, d), 1e-8));
                vec3 l = d * inv;
                float reach = max(1.0 - dot(d, d) * inv * lightPosRange[i].w, 0.0);
                float cone = clamp((dot(-l, lightDirCone[i].xyz) - lightDirCone[i].w) * lightColorEdge[i].w, 0.0, 1.0);
                light += lightColorEdge[i].rgb * (reach * reach * cone * max(dot(n, l), 0.0));
            }
            vec3 color = albedo.rgb * light;
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor.rgb, fog * fogColor.a), albedo.a);
        }
        """;

    // A merged mesh that no moving light reaches: its baked light, the ambient light and the fog
    // worked out per vertex (its faces are cut small where the light changes), so that a pixel
    // pays only for its picture. Software OpenGL pays for every value handed from vertex to pixel.
    private const string VertexLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 vertexTangent;

        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec2 fogRange;

        out vec2 fragTexCoord;
        out vec4 fragTint;
        out float fragFog;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragTint = vertexColor * vec4(vertexTangent.rgb + ambient * vertexTangent.a, 1.0);
            fragFog = clamp((length(viewPos - vertexPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexLitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragTint;
        in float fragFog;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragTint;
            finalColor = vec4(mix(albedo.rgb, fogColor.rgb, fragFog * fogColor.a), albedo.a);
        }
        """;

    private readonly Dictionary<(int Directional, int Point, int Spot, bool Baked), Variant> _variants = new();
    private Vector3 _viewPos, _ambient;
    private Vector4 _fog;
    private Vector2 _fogRange;
    private long _frame;

    public LitShader() => Get(0, 0, 0, baked: false);

    /// <summary>Variants compiled so far.</summary>
    public int VariantCount => _variants.Count;

    /// <summary>One light, in OpenGL's world space, as the shader takes it.</summary>
    public readonly record struct GlLight(Vector4 PosRange, Vector4 DirCone, Vector4 ColorEdge);

    /// <summary>Starts a frame: what every surface shares.</summary>
    public void SetFrame(Vector3 viewPosition, Vector3 ambient, Vector3 fog, bool fogOn, float fogStart, float fogEnd)
    {
        _frame++;
        (_viewPos, _ambient, _fog, _fogRange) = (viewPosition, ambient, new Vector4(fog, fogOn ? 1f : 0f), new Vector2(fogStart, fogEnd));
        foreach (var v in _variants.Values) v.SetShared(_viewPos, _ambient, _fog, _fogRange);
    }

    /// <summary>
    /// The shader for an object lit by the chosen lights (indices into the frame's lights: first
    /// <paramref name="directional"/> directional ones, then point lights, then the last
    /// <paramref name="spot"/> spot lights), with those lights given to it;
    /// nothing is sent when it already has them this frame. <paramref name="merged"/> asks for the
    /// variant for merged static meshes, whose picture coordinates come with their vertices.
    /// </summary>
    /// <summary>Compiles the variant for these numbers of lights now, so that no frame in play waits for it.</summary>
    public Shader Prepare(int directional, int point, int spot, bool merged) => Get(directional, point, spot, merged).Shader;

    public Shader Use(int directional, int spot, ReadOnlySpan<int> chosen, ReadOnlySpan<GlLight> frameLights, bool merged = false)
    {
        var variant = Get(directional, chosen.Length - directional - spot, spot, merged);
        variant.SetLights(chosen, frameLights, _frame);
        return variant.Shader;
    }

    private Variant Get(int directional, int point, int spot, bool baked)
    {
        if (_variants.TryGetValue((directional, point, spot, baked), out var v)) return v;
        int n = directional + point + spot;
        string fragment = string.Create(CultureInfo.InvariantCulture,
            $"#version 330\n#define DIR_COUNT {directional}\n#define POINT_COUNT {point}\n#define SPOT_COUNT {spot}\n#define ARRAY_SIZE {Math.Max(n, 1)}\n{FragmentBody}");
        string vertex = $"#version 330\n#define BAKED_UV {(baked ? 1 : 0)}\n{VertexBody}";
        if (baked && n == 0) (vertex, fragment) = (VertexLitVertex, VertexLitFragment);
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the scene shader did not compile (see raylib's log above)");
        v = new Variant(shader);
        v.SetShared(_viewPos, _ambient, _fog, _fogRange);
        _variants[(directional, point, spot, baked)] = v;
        return v;
    }

    public void Dispose()
    {
        foreach (var v in _variants.Values) Raylib.UnloadShader(v.Shader);
        _variants.Clear();
    }

    private sealed class Variant
    {
        private readonly int _viewPos, _ambient, _fogColor, _fogRange, _posRange, _dirCone, _colorEdge;
        private readonly Vector4[] _a = new Vector4[MaxLights], _b = new Vector4[MaxLights], _c = new Vector4[MaxLights];
        private readonly int[] _sent = new int[MaxLights];
        private long _sentFrame = -1;

        public Variant(Shader shader)
        {
            Shader = shader;
            _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            _ambient = Raylib.GetShaderLocation(shader, "ambient");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            _posRange = Raylib.GetShaderLocation(shader, "lightPosRange");
            _dirCone = Raylib.GetShaderLocation(shader, "lightDirCone");
            _colorEdge = Raylib.GetShaderLocation(shader, "lightColorEdge");
            // Merged meshes come with their picture coordinates: their variant has no tile size.
            int tile = Raylib.GetShaderLocation(shader, "tileMetres");
            if (tile >= 0) Raylib.SetShaderValue(shader, tile, TileMetres, ShaderUniformDataType.Float);
        }

        public Shader Shader { get; }

        public void SetShared(Vector3 viewPos, Vector3 ambient, Vector4 fog, Vector2 fogRange)
        {
            Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogColor, fog, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        }

        public void SetLights(ReadOnlySpan<int> chosen, ReadOnlySpan<GlLight> frameLights, long frame)
        {
            int n = chosen.Length;
            if (n == 0) return;
            if (_sentFrame == frame && chosen.SequenceEqual(_sent.AsSpan(0, n))) return;
            for (int i = 0; i < n; i++)
            {
                var l = frameLights[chosen[i]];
                _a[i] = l.PosRange;
                _b[i] = l.DirCone;
                _c[i] = l.ColorEdge;
            }
            chosen.CopyTo(_sent);
            _sentFrame = frame;
            Raylib.SetShaderValueV(Shader, _posRange, _a, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(Shader, _dirCone, _b, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(Shader, _colorEdge, _c, ShaderUniformDataType.Vec4, n);
        }
    }
}
