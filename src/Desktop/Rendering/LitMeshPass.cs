using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the visible meshes with the scene shader: one material per surface picture (and one
/// for plain colour), the merged static meshes first, then each mesh drawn on its own with its
/// object's model matrix and its renderer's colour, every one with the lights that reach it.
/// </summary>
internal sealed unsafe class LitMeshPass : IDisposable
{
    // More groups start the shading sooner, but each hand-over has a cost of its own: one per mesh measured far slower.
    private const int FlushGroups = 3;

    private readonly MeshLibrary _meshes;
    private readonly LitShader _shader;
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownTextures = new(StringComparer.Ordinal);
    private readonly Material _plain;
    private readonly List<LightPicker.FrameLight> _frameLights = new();
    private readonly List<(Light Light, float Key)> _rankedLights = new();
    private readonly LitShader.GlLight[] _glLights = new LitShader.GlLight[LightPicker.FrameLights];
    private readonly int[] _chosen = new int[LitShader.MaxLights];

    public LitMeshPass(MeshLibrary meshes, SurfaceTextures textures, LitShader shader)
    {
        _meshes = meshes;
        _shader = shader;
        _plain = MakeMaterial(SurfaceTextures.White);
        foreach (var name in textures.Names)
            if (textures.TryGet(name, out var texture)) _materials[name] = MakeMaterial(texture);
    }

    /// <summary>Lights of the last frame, before each object took those that reach it.</summary>
    public int LightCount => _frameLights.Count;

    /// <summary>Lights summed over every mesh drawn since the count was last reset, to weigh the shading.</summary>
    public long LightsDrawn { get; set; }

    /// <summary>Sets the frame's lights, ambient light and fog. Call inside the 3D mode, before <see cref="Draw"/>.</summary>
    public void SetFrame(System.Numerics.Vector3 eye, RenderRegistry registry, RenderSettings settings)
    {
        LightPicker.PickFrame(registry.Lights, eye, _frameLights, _rankedLights);
        for (int i = 0; i < _frameLights.Count; i++) _glLights[i] = _frameLights[i].Gl;
        _shader.SetFrame(GlSpace.Point(eye), ColorConvert.Rgb(settings.AmbientColor), ColorConvert.Rgb(settings.FogColor),
            settings.Fog, settings.FogStart, settings.FogEnd);
    }

    public void Draw(VisibleSet visible)
    {
        // By index: a foreach over the read-only lists would box their enumerators every frame.
        var merged = visible.Merged;
        // Most of the frame's pixels: handed over in a few groups, nearest first, so that each is
        // shaded while the next (and then the rest of the frame) is drawn.
        int group = (merged.Count + FlushGroups - 1) / FlushGroups;
        for (int i = 0; i < merged.Count; i++)
        {
            DrawMerged(merged[i].Part);
            if ((i + 1) % group == 0 || i + 1 == merged.Count) GlFlush.Now();
        }
        var opaque = visible.Opaque;
        for (int i = 0; i < opaque.Count; i++) DrawItem(opaque[i]);
        var transparent = visible.Transparent;
        for (int i = 0; i < transparent.Count; i++) DrawItem(transparent[i]);
    }

    private void DrawItem(in VisibleSet.Item item)
    {
        var r = item.Renderer;
        var (lights, directional, spot) = LightPicker.PickFor(item.Centre, item.Radius, _frameLights, _chosen);
        LightsDrawn += lights;
        var material = MaterialFor(r.Texture);
        material.Shader = _shader.Use(directional, spot, _chosen.AsSpan(0, lights), _glLights.AsSpan(0, _frameLights.Count));
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(r.Color);
        Raylib.DrawMesh(_meshes[r.Mesh], material, item.Model);
    }

    // A merged mesh is already in the world and carries its colours: an identity matrix, a white tint.
    private void DrawMerged(StaticBatches.Part part)
    {
        var (lights, directional, spot) = LightPicker.PickFor(part.Centre, part.Radius, part.BoxMin, part.BoxMax, _frameLights, _chosen);
        LightsDrawn += lights;
        var material = MaterialFor(part.Texture);
        material.Shader = _shader.Use(directional, spot, _chosen.AsSpan(0, lights), _glLights.AsSpan(0, _frameLights.Count), merged: true);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        Raylib.DrawMesh(part.Mesh, material, System.Numerics.Matrix4x4.Identity);
    }

    private Material MaterialFor(string texture)
    {
        if (texture.Length == 0) return _plain;
        if (_materials.TryGetValue(texture, out var m)) return m;
        if (_unknownTextures.Add(texture)) Engine.Log.Warning($"No surface texture named '{texture}': drawn in plain colour");
        return _plain;
    }

    private static Material MakeMaterial(Texture2D texture)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        return material;
    }

    // The shaders and the textures belong to their own owners; a material here owns only its map list.
    public void Dispose()
    {
        Raylib.MemFree(_plain.Maps);
        foreach (var m in _materials.Values) Raylib.MemFree(m.Maps);
        _materials.Clear();
    }
}
