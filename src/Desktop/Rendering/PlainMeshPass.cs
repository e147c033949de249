using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The benchmark's yardstick: the scene shader's own draw list (the merged static meshes, then
/// the meshes drawn on their own) drawn with raylib's plain calls and default shader (the
/// colour and picture, no lights, no fog), to weigh what the lighting costs.
/// </summary>
internal sealed unsafe class PlainMeshPass : IDisposable
{
    private readonly Model[] _models;
    private readonly SurfaceTextures _textures;
    private readonly Material _merged;

    public PlainMeshPass(SurfaceTextures textures)
    {
        _textures = textures;
        var shapes = Enum.GetValues<MeshShape>();
        _models = new Model[shapes.Length];
        foreach (var shape in shapes) _models[(int)shape] = Raylib.LoadModelFromMesh(MeshLibrary.Upload(MeshBuilder.Build(shape)));
        _merged = Raylib.LoadMaterialDefault();
    }

    public void Draw(VisibleSet visible)
    {
        var merged = visible.Merged;
        for (int i = 0; i < merged.Count; i++)
        {
            var part = merged[i].Part;
            _merged.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(part.Texture);
            Raylib.DrawMesh(part.Mesh, _merged, System.Numerics.Matrix4x4.Identity);
        }
        var opaque = visible.Opaque;
        for (int i = 0; i < opaque.Count; i++) DrawItem(opaque[i]);
        var transparent = visible.Transparent;
        for (int i = 0; i < transparent.Count; i++) DrawItem(transparent[i]);
    }

    private void DrawItem(in VisibleSet.Item item)
    {
        var r = item.Renderer;
        ref var model = ref _models[(int)r.Mesh];
        model.Transform = item.Model;
        model.Materials[0].Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(r.Texture);
        Raylib.DrawModel(model, System.Numerics.Vector3.Zero, 1f, ColorConvert.ToRaylib(r.Color));
    }

    private Texture2D TextureOf(string name) => name.Length > 0 && _textures.TryGet(name, out var t) ? t : SurfaceTextures.White;

    public void Dispose()
    {
        // The pictures belong to SurfaceTextures: hand the materials back raylib's own before unloading them.
        _merged.Maps[(int)MaterialMapIndex.Albedo].Texture = SurfaceTextures.White;
        Raylib.MemFree(_merged.Maps);
        foreach (var model in _models)
        {
            model.Materials[0].Maps[(int)MaterialMapIndex.Albedo].Texture = SurfaceTextures.White;
            Raylib.UnloadModel(model);
        }
    }
}
