using System.Globalization;

namespace Engine.Data;

// Building: fresh objects from the entries, with their fields set once every object of the
// file exists, so that a field may name an object made after its own.
public sealed partial class DataDocument
{
    /// <summary>Makes the object trees of this file (not yet registered or woken).</summary>
    internal List<GameObject> Build(GameWorld world)
    {
        var jobs = new List<Action>();
        var roots = new List<GameObject>(_roots.Count);
        var ctx = new BuildContext(roots);
        foreach (var entry in _roots) roots.Add(BuildObject(File, entry, world, null, ctx, jobs));
        foreach (var job in jobs) job();
        return roots;
    }

    private static GameObject BuildObject(string file, ObjectEntry entry, GameWorld world, Transform? parent, BuildContext ctx, List<Action> jobs)
    {
        GameObject obj;
        if (entry.Prefab != null)
        {
            var prefabDoc = entry.Prefab.Document!;
            var prefabRoots = new List<GameObject>(1);
            var prefabCtx = new BuildContext(prefabRoots);
            obj = BuildObject(prefabDoc.File, prefabDoc.Roots[0], world, parent, prefabCtx, jobs);
            prefabRoots.Add(obj);
            if (entry.HasName) obj.Name = entry.Name;
            if (entry.Tag != null) obj.Tag = entry.Tag;
            if (entry.HasActive) obj.SetActiveQuiet(entry.Active);
            if (entry.HasPosition) obj.Transform.LocalPosition = entry.Position;
            if (entry.HasRotation) obj.Transform.LocalRotation = GameMath.Euler(entry.Euler);
            if (entry.HasScale) obj.Transform.LocalScale = entry.Scale;
            // The prefab's objects were checked against the prefab's own pose; this one moves them all.
            CheckWorldPoses(file, entry, obj.Transform);
        }
        else
        {
            obj = new GameObject(world, entry.Name, register: false);
            if (entry.Tag != null) obj.Tag = entry.Tag;
            if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
            obj.SetActiveQuiet(entry.Active);
            obj.Transform.LocalPosition = entry.Position;
            obj.Transform.LocalRotation = GameMath.Euler(entry.Euler);
            obj.Transform.LocalScale = entry.Scale;
            CheckWorldPose(file, entry, obj.Transform);
        }

        foreach (var cs in entry.Components)
        {
            var component = obj.CreateComponent(cs.Type);
            foreach (var f in cs.Fields)
            {
                var field = f;
                jobs.Add(() => field.Apply(component, ctx));
            }
        }
        foreach (var child in entry.Children) BuildObject(file, child, world, obj.Transform, ctx, jobs);

        foreach (var o in entry.Overrides)
        {
            var ov = o;
            jobs.Add(() =>
            {
                var target = obj.Transform;
                foreach (int i in ov.ChildPath) target = target.GetChild(i);
                var component = target.GameObject.GetComponent(ov.ComponentType)!;
                ov.Field.Apply(component, ctx);
            });
        }
        return obj;
    }

    // Numbers that are finite one by one can still give a world pose that is not (a parent far
    // out with a huge scale and a child far out again): such a pose is a NaN for physics and
    // drawing, so the load stops at the object that overflows.
    private static void CheckWorldPose(string file, ObjectEntry entry, Transform t)
    {
        var p = t.Position;
        var r = t.Rotation;
        var s = t.LossyScale;
        bool finite = float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
            && float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W)
            && float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z);
        if (!finite) throw new DataFileException(file, entry.Line, string.Create(CultureInfo.InvariantCulture, $"'{t.GameObject.Name}' gets a world pose that is not a finite number (position {p}, scale {s})"));
    }

    private static void CheckWorldPoses(string file, ObjectEntry entry, Transform t)
    {
        CheckWorldPose(file, entry, t);
        foreach (var child in t.Children) CheckWorldPoses(file, entry, child);
    }

    internal sealed class BuildContext(List<GameObject> roots)
    {
        public GameObject Resolve(int[] path)
        {
            var t = roots[path[0]].Transform;
            for (int i = 1; i < path.Length; i++) t = t.GetChild(path[i]);
            return t.GameObject;
        }
    }
}
