using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// The mesh renderers a camera sees this frame, each with its model matrix: those whose
/// bounding sphere touches the view, opaque ones nearest first (so hidden pixels are skipped
/// early) and see-through ones farthest first (so they blend over what lies behind them).
/// Both the scene shader and the plain benchmark pass draw from it.
/// </summary>
internal sealed class VisibleSet
{
    private readonly List<Item> _opaque = new();
    private readonly List<Item> _transparent = new();

    public IReadOnlyList<Item> Opaque => _opaque;
    public IReadOnlyList<Item> Transparent => _transparent;
    public int Culled { get; private set; }

    /// <summary>A mesh to draw: raylib's model matrix, and its bounding sphere in the engine's world.</summary>
    public readonly record struct Item(MeshRenderer Renderer, Matrix4x4 Model, float Distance, Vector3 Centre, float Radius);

    /// <param name="radiusOf">Radius of each unit mesh's bounding sphere about its origin.</param>
    public void Collect(RenderRegistry registry, Camera camera, float aspect, Func<MeshShape, float> radiusOf)
    {
        _opaque.Clear();
        _transparent.Clear();
        Culled = 0;
        var camTransform = camera.Transform;
        var eye = camTransform.Position;
        var toCamera = Quaternion.Inverse(camTransform.Rotation);
        float tanV = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * GameMath.Deg2Rad);
        float tanH = tanV * MathF.Max(aspect, 1e-3f);
        // Distances from the side planes scale by these (the planes' normals are not unit length otherwise).
        float secV = MathF.Sqrt(1f + tanV * tanV), secH = MathF.Sqrt(1f + tanH * tanH);

        foreach (var r in registry.Renderers)
        {
            var t = r.Transform;
            var scale = t.LossyScale;
            float radius = radiusOf(r.Mesh) * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var centre = t.Position;
            var local = Vector3.Transform(centre - eye, toCamera);
            bool visible = local.Z + radius > camera.Near && local.Z - radius < camera.Far
                && MathF.Abs(local.X) - local.Z * tanH <= radius * secH
                && MathF.Abs(local.Y) - local.Z * tanV <= radius * secV;
            if (!visible)
            {
                Culled++;
                continue;
            }
            var item = new Item(r, GlSpace.Model(t), Vector3.Distance(centre, eye), centre, radius);
            if (r.Color.A < 0.999f) _transparent.Add(item);
            else _opaque.Add(item);
        }
        _opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
    }
}
