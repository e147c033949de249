/*
 * Holds an object's local pose and its place in the parent and child tree, and derives the world
 * pose from them. Writes to the local pose end in MarkDirty, which invalidates the cached world
 * pose of the object and its whole subtree. Reads of the world pose go through Refresh, which
 * recomputes from the nearest up-to-date ancestor downwards. World setters convert their value
 * into the parent's space and store it as a local one, so the local pose remains the only source.
 * A clean transform has only clean ancestors, and new code that writes the fields directly must
 * call MarkDirty to keep that true.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, with the world pose derived
/// on demand and cached until the object or one of its ancestors moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    /// <summary>Counts world-pose changes of this object; physics and rendering read it to see movement.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized because the inverses and products taken from it elsewhere assume a unit
        // quaternion.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => GameMath.ToEuler(_localRotation);
        set => LocalRotation = GameMath.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            LocalPosition = Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (Parent == null) { LocalRotation = value; return; }
            // World rotation is parent times local, so the parent's inverse goes on the left to
            // solve for local.
            LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => GameMath.ToEuler(Rotation);
        set => Rotation = GameMath.Euler(value);
    }

    /// <summary>World scale, the product of the scales up the hierarchy (rotation ignored).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(GameMath.Forward, Rotation);
        // The current up is passed as the hint, so the object keeps its tilt instead of snapping
        // upright.
        set => Rotation = GameMath.LookRotation(value, Vector3.Transform(GameMath.Up, Rotation));
    }

    public Vector3 Right => Vector3.Transform(GameMath.Right, Rotation);
    public Vector3 Up => Vector3.Transform(GameMath.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so that its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, GameMath.Up);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // A target closer than about 0.000001 units gives no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = GameMath.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Moves by an offset, on the world axes unless <paramref name="local"/>.</summary>
    public void Translate(Vector3 offset, bool local = false)
    {
        // A local offset is rotated but not scaled: (0, 0, 1) moves an object of scale 2 by 1
        // unit.
        Position += local ? Vector3.Transform(offset, Rotation) : offset;
    }

    /// <summary>Turns by Euler angles in degrees about the object's own axes unless <paramref name="world"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var q = GameMath.Euler(eulerDegrees);
        // In a quaternion product the right factor acts first. With q on the left the turn comes
        // last, about the world axes; with q on the right it is about the object's own.
        if (world) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * GameMath.Deg2Rad);
        // Turns the offset from the point, then the object by the same q, so it keeps the same
        // side towards the point. With the point at the origin, 90 degrees about y takes (1, 0, 0)
        // to (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        // Scale, then rotation, then position; InverseTransformPoint undoes them in the opposite
        // order.
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var p = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(p.X, _worldScale.X), SafeDiv(p.Y, _worldScale.Y), SafeDiv(p.Z, _worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Puts the object under <paramref name="parent"/> (null for the scene root). Keeping the world
    /// pose recomputes the local pose; otherwise the local pose stays and the world pose follows.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent, because a cycle would make Root, Path and Refresh run
        // without end.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"Cannot put '{GameObject.Name}' under its own descendant '{parent!.GameObject.Name}'.");
        }

        // Read before the links change: a refresh afterwards would combine the local pose with the
        // new parent.
        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        if (keepWorldPose)
        {
            if (parent == null)
            {
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                // Solves the formulas of Refresh for the local values: a world scale of 2 under a
                // parent scale of 4 becomes 0.5. The fields are written directly so that the
                // subtree is marked once, below.
                var ps = parent.LossyScale;
                _localPosition = parent.InverseTransformPoint(pos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        // Needed in both modes, since the cached pose was derived through the old parent.
        MarkDirty();
        GameObject.AfterReparent(wasActive);
    }

    /// <summary>
    /// Each part between slashes must equal the name of a direct child of the transform reached so
    /// far. Among children of the same name the first in the list wins, and a missing part ends the
    /// search with null.
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.GameObject.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A transform counts as a child of itself, and deeper descendants count too.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Path of names from the scene root, for messages.</summary>
    public string Path => Parent == null ? GameObject.Name : Parent.Path + "/" + GameObject.Name;

    /// <summary>
    /// Only the list entry goes; the child's own Parent is left as it was.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);

    private void MarkDirty()
    {
        Version++;
        // Descendants are visited even when this pose is already dirty, because their Version must
        // rise with each write. A write therefore costs time in proportion to the subtree.
        if (_worldDirty) { MarkChildrenDirty(); return; }
        _worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        foreach (var c in _children)
        {
            c.Version++;
            if (!c._worldDirty)
            {
                c._worldDirty = true;
            }
            c.MarkChildrenDirty();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        if (Parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // The parent comes first, as the lines below read its cached fields directly. The
            // recursion stops at the first clean ancestor.
            Parent.Refresh();
            _worldRotation = Quaternion.Normalize(Parent._worldRotation * _localRotation);
            // The parent's scale and rotation act on the offset: local (1, 0, 0) under an
            // unrotated parent at (5, 0, 0) with scale 2 lands at (7, 0, 0).
            _worldPosition = Parent._worldPosition + Vector3.Transform(_localPosition * Parent._worldScale, Parent._worldRotation);
            _worldScale = Parent._worldScale * _localScale;
        }
        _worldDirty = false;
    }

    /// <summary>
    /// An axis scaled to almost nothing can't be inverted; it yields 0, so no infinity or NaN from
    /// the division gets into a local pose.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
