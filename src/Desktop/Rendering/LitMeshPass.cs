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
    // The frame's lights that are not baked into the merged meshes: all those meshes take per pixel.
    private readonly List<LightPicker.FrameLight> _moving = new();
    private readonly LitShader.GlLight[] _glMoving = new LitShader.GlLight[LightPicker.FrameLights];
    private readonly List<LightPicker.FrameLight> _afterBake = new();
    // Which still lights see each mesh drawn on its own, worked out again when it moves.
    private readonly Dictionary<MeshRenderer, Sight> _sight = new(ReferenceEqualityComparer.Instance);
    private StaticBatches? _batches;
    private LightBaker? _sightBaker;
    private LightBaker.Scratch? _sightScratch;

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
    public void SetFrame(System.Numerics.Vector3 eye, RenderRegistry registry, RenderSettings settings, StaticBatches batches)
    {
        _batches = batches;
        var baked = batches.BakedLights;
        LightPicker.PickFrame(registry.Lights, eye, _frameLights, _rankedLights);
        _moving.Clear();
        for (int i = 0; i < _frameLights.Count; i++)
        {
            _glLights[i] = _frameLights[i].Gl;
            if (_frameLights[i].Source is { } source && baked.Contains(source)) continue;
            _glMoving[_moving.Count] = _frameLights[i].Gl;
            _moving.Add(_frameLights[i]);
        }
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
        var (lights, directional, spot) = PickForLoose(r, item.Centre, item.Radius);
        LightsDrawn += lights;
        var material = MaterialFor(r.Texture);
        material.Shader = _shader.Use(directional, spot, _chosen.AsSpan(0, lights), _glLights.AsSpan(0, _frameLights.Count));
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(r.Color);
        Raylib.DrawMesh(_meshes[r.Mesh], material, item.Model);
    }

    /// <summary>
    /// Compiles now every shader variant the scene's meshes take where they stand (and the merged
    /// meshes' plain one), so that none is compiled in the middle of play. Call after <see cref="SetFrame"/>.
    /// </summary>
    public void Prepare(IReadOnlyList<MeshRenderer> loose, IReadOnlyList<StaticBatches.Part> merged, Func<MeshShape, float> radiusOf)
    {
        // Every mix of the scene's lights a mesh on its own may take as it moves, and of the
        // moving ones for the merged meshes: each drawn once, collapsed to nothing, so that
        // software OpenGL builds its code for it now rather than in the middle of play.
        WarmUp(_frameLights, merged: false);
        WarmUp(_moving, merged: true);
        _shader.Prepare(0, 0, 0, merged: true);
        for (int i = 0; i < merged.Count; i++)
        {
            var part = merged[i];
            var (lights, directional, spot) = LightPicker.PickFor(part.Centre, part.Radius, part.BoxMin, part.BoxMax, _moving, _chosen);
            _shader.Prepare(directional, lights - directional - spot, spot, merged: true);
        }
        for (int i = 0; i < loose.Count; i++)
        {
            var t = loose[i].Transform;
            var s = t.LossyScale;
            float radius = radiusOf(loose[i].Mesh) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            var (lights, directional, spot) = PickForLoose(loose[i], t.Position, radius);
            _shader.Prepare(directional, lights - directional - spot, spot, merged: false);
        }
    }

    /// <summary>
    /// The frame a bake of the still world starts: every variant the meshes on their own may
    /// take, and those the merged meshes will take once the lights being baked leave them, are
    /// compiled now, so that the frame the bake merges in compiles none.
    /// </summary>
    public void PrepareForBake(StaticBatches batches)
    {
        WarmUp(_frameLights, merged: false);
        _afterBake.Clear();
        foreach (var l in _frameLights)
            if (l.Source == null || !batches.WillBake(l.Source)) _afterBake.Add(l);
        WarmUp(_afterBake, merged: true);
        _shader.Prepare(0, 0, 0, merged: true);
    }

    private void WarmUp(List<LightPicker.FrameLight> lights, bool merged)
    {
        int directional = 0, point = 0, spot = 0;
        foreach (var l in lights)
        {
            if (l.Type == LightType.Directional) directional++;
            else if (l.Type == LightType.Spot) spot++;
            else point++;
        }
        var material = _plain;
        for (int d = 0; d <= Math.Min(directional, LitShader.MaxDirectional); d++)
            for (int p = 0; p <= Math.Min(point, LitShader.MaxLights - d); p++)
                for (int s = 0; s <= Math.Min(spot, LitShader.MaxLights - d - p); s++)
                {
                    material.Shader = _shader.Prepare(d, p, s, merged);
                    Raylib.DrawMesh(_meshes[MeshShape.Quad], material, default);
                }
    }

    /// <summary>The lights that reach a mesh drawn on its own, less the still sky lights that the still world hides it from.</summary>
    private (int Count, int Directional, int Spot) PickForLoose(MeshRenderer r, System.Numerics.Vector3 centre, float radius)
    {
        var (lights, directional, spot) = LightPicker.PickFor(centre, radius, _frameLights, _chosen);
        var batches = _batches;
        var baker = batches?.Baker;
        if (baker == null || lights == 0) return (lights, directional, spot);
        ulong seen = SeenBy(r, centre, radius, baker);
        int n = 0;
        (directional, spot) = (0, 0);
        for (int i = 0; i < lights; i++)
        {
            var light = _frameLights[_chosen[i]];
            // Only the sky's light is held back: the moon through a roof lit whole rooms; a lamp's
            // short reach rarely crosses a wall, and a door in its opening would lose its lamp.
            if (light.Type == LightType.Directional && light.Source != null && batches!.BakedIndex.TryGetValue(light.Source, out int b) && b < 64 && (seen & (1UL << b)) == 0) continue;
            _chosen[n++] = _chosen[i];
            if (light.Type == LightType.Directional) directional++;
            else if (light.Type == LightType.Spot) spot++;
        }
        return (n, directional, spot);
    }

    private ulong SeenBy(MeshRenderer r, System.Numerics.Vector3 centre, float radius, LightBaker baker)
    {
        if (!ReferenceEquals(baker, _sightBaker))
        {
            _sightBaker = baker;
            _sightScratch = baker.NewScratch();
            _sight.Clear();
        }
        if (!_sight.TryGetValue(r, out var sight))
        {
            sight = new Sight();
            _sight[r] = sight;
        }
        else if (sight.Version == r.Transform.Version) return sight.Mask;
        sight.Version = r.Transform.Version;
        ulong mask = 0;
        var at = GlSpace.Point(centre);
        for (int i = 0; i < baker.LightCount && i < 64; i++)
            if (!baker.IsDirectional(i) || baker.Reaches(i, at, radius, _sightScratch!)) mask |= 1UL << i;
        sight.Mask = mask;
        return mask;
    }

    private sealed class Sight
    {
        public int Version = -1;
        public ulong Mask;
    }

    // A merged mesh is already in the world and carries its colours: an identity matrix, a white tint.
    private void DrawMerged(StaticBatches.Part part)
    {
        var (lights, directional, spot) = LightPicker.PickFor(part.Centre, part.Radius, part.BoxMin, part.BoxMax, _moving, _chosen);
        LightsDrawn += lights;
        var material = MaterialFor(part.Texture);
        material.Shader = _shader.Use(directional, spot, _chosen.AsSpan(0, lights), _glMoving.AsSpan(0, _moving.Count), merged: true);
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
