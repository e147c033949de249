using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// What a camera sees this frame: the merged static meshes and the mesh renderers drawn on their
/// own whose bounding spheres touch the view, each renderer with its model matrix; opaque ones
/// nearest first (so hidden pixels are skipped early) and see-through ones farthest first (so
/// they blend over what lies behind them). Both the scene shader and the plain benchmark pass
/// draw from it.
/// </summary>
internal sealed class VisibleSet
{
    private readonly List<Item> _opaque = new();
    private readonly List<Item> _transparent = new();
    private readonly List<MergedItem> _merged = new();
    private View _view;

    public IReadOnlyList<Item> Opaque => _opaque;
    public IReadOnlyList<Item> Transparent => _transparent;
    public IReadOnlyList<MergedItem> Merged => _merged;
    public int Culled { get; private set; }

    /// <summary>Draw calls the set takes.</summary>
    public int DrawCount => _opaque.Count + _transparent.Count + _merged.Count;

    /// <summary>A mesh to draw: raylib's model matrix, and its bounding sphere in the engine's world.</summary>
    public readonly record struct Item(MeshRenderer Renderer, Matrix4x4 Model, float Distance, Vector3 Centre, float Radius);

    /// <summary>A merged static mesh to draw, with its distance from the eye.</summary>
    public readonly record struct MergedItem(StaticBatches.Part Part, float Distance);

    /// <param name="renderers">The renderers drawn on their own.</param>
    /// <param name="merged">The merged meshes.</param>
    /// <param name="radiusOf">Radius of each unit mesh's bounding sphere about its origin.</param>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<StaticBatches.Part> merged, Camera camera, ViewPose pose, float aspect, Func<MeshShape, float> radiusOf)
    {
        _opaque.Clear();
        _transparent.Clear();
        _merged.Clear();
        Culled = 0;
        _view = new View(camera, pose, aspect);

        foreach (var part in merged)
        {
            if (!_view.Sees(part.Centre, part.Radius))
            {
                Culled++;
                continue;
            }
            _merged.Add(new MergedItem(part, Vector3.Distance(part.Centre, _view.Eye)));
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var t = r.Transform;
            var scale = t.LossyScale;
            float radius = radiusOf(r.Mesh) * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var centre = t.Position;
            if (!_view.Sees(centre, radius))
            {
                Culled++;
                continue;
            }
            var item = new Item(r, GlSpace.Model(t), Vector3.Distance(centre, _view.Eye), centre, radius);
            if (r.Color.A < 0.999f) _transparent.Add(item);
            else _opaque.Add(item);
        }
        _merged.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        _opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
    }

    /// <summary>The camera's view volume, for testing spheres against it.</summary>
    private readonly struct View
    {
        private readonly Quaternion _toCamera;
        private readonly float _near, _far, _tanV, _tanH, _secV, _secH;

        public View(Camera camera, ViewPose pose, float aspect)
        {
            Eye = pose.Position;
            _toCamera = Quaternion.Inverse(pose.Rotation);
            _near = camera.Near;
            _far = camera.Far;
            _tanV = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * GameMath.Deg2Rad);
            _tanH = _tanV * MathF.Max(aspect, 1e-3f);
            // Distances from the side planes scale by these (the planes' normals are not unit length otherwise).
            _secV = MathF.Sqrt(1f + _tanV * _tanV);
            _secH = MathF.Sqrt(1f + _tanH * _tanH);
        }

        public Vector3 Eye { get; }

        public bool Sees(Vector3 centre, float radius)
        {
            var local = Vector3.Transform(centre - Eye, _toCamera);
            return local.Z + radius > _near && local.Z - radius < _far
                && MathF.Abs(local.X) - local.Z * _tanH <= radius * _secH
                && MathF.Abs(local.Y) - local.Z * _tanV <= radius * _secV;
        }
    }
}
