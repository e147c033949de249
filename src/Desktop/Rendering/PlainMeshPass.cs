using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The benchmark's yardstick: the same visible meshes drawn with raylib's own plain calls
/// (DrawModel with its default shader and material: the colour and picture, no lights, no fog),
/// to weigh what the scene shader costs.
/// </summary>
internal sealed unsafe class PlainMeshPass : IDisposable
{
    private readonly Model[] _models;
    private readonly SurfaceTextures _textures;

    public PlainMeshPass(SurfaceTextures textures)
    {
        _textures = textures;
        var shapes = Enum.GetValues<MeshShape>();
        _models = new Model[shapes.Length];
        foreach (var shape in shapes) _models[(int)shape] = Raylib.LoadModelFromMesh(MeshLibrary.Upload(MeshBuilder.Build(shape)));
    }

    public void Draw(VisibleSet visible)
    {
        foreach (var item in visible.Opaque) DrawItem(item);
        foreach (var item in visible.Transparent) DrawItem(item);
    }

    private void DrawItem(in VisibleSet.Item item)
    {
        var r = item.Renderer;
        ref var model = ref _models[(int)r.Mesh];
        model.Transform = item.Model;
        model.Materials[0].Maps[(int)MaterialMapIndex.Albedo].Texture =
            r.Texture.Length > 0 && _textures.TryGet(r.Texture, out var t) ? t : SurfaceTextures.White;
        Raylib.DrawModel(model, System.Numerics.Vector3.Zero, 1f, ColorConvert.ToRaylib(r.Color));
    }

    public void Dispose()
    {
        foreach (var model in _models)
        {
            // The pictures belong to SurfaceTextures: hand the material back raylib's own before it unloads it.
            model.Materials[0].Maps[(int)MaterialMapIndex.Albedo].Texture = SurfaceTextures.White;
            Raylib.UnloadModel(model);
        }
    }
}
