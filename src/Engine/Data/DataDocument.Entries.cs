/*
 * Holds a parsed data file as a tree of object entries, whose components and overrides carry
 * fields with values still to be resolved. Build makes the objects from these entries first and
 * queues each FieldEntry.Apply to run afterwards, when a reference can reach any object of the
 * file. Apply resolves its value against the BuildContext of the file it was written in and sets
 * it by reflection. NodeView answers questions about the tree an entry will produce, prefab
 * contents included, before anything is built.
 */
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Engine.Data;

// The entries: what a parsed file holds, object by object, and the values its fields get
// when it is built.
public sealed partial class DataDocument
{
    /// <summary>An object as it will be built: a prefab instance shows its prefab's children and components.</summary>
    private sealed class NodeView
    {
        private readonly ObjectEntry _entry;
        private List<NodeView>? _children;

        private NodeView(ObjectEntry entry) => _entry = entry;

        public static NodeView Of(ObjectEntry entry) => new(entry);

        /// <summary>
        /// An entry without a name of its own must have a prefab whose document is loaded.
        /// </summary>
        public string Name => _entry.HasName ? _entry.Name : _entry.Prefab!.Document!.RootName;

        public IReadOnlyList<NodeView> Children
        {
            get
            {
                // Filled on the first read and kept, so children added to the entry later do not
                // show.
                if (_children != null) return _children;
                _children = new List<NodeView>();
                // Prefab children come before the entry's own, the order in which BuildObject
                // makes them: after a prefab with two children, the first own child has index 2.
                if (_entry.Prefab != null)
                    foreach (var c in Of(_entry.Prefab.Document!.Roots[0]).Children) _children.Add(c);
                foreach (var c in _entry.Children) _children.Add(Of(c));
                return _children;
            }
        }

        public bool HasComponent(Type type)
        {
            if (type == typeof(GameObject) || type == typeof(Transform)) return true;
            // A base class matches too, and the prefab's root is asked in turn, so a chain of
            // prefabs is followed to its end.
            foreach (var c in _entry.Components)
                if (type.IsAssignableFrom(c.Type)) return true;
            return _entry.Prefab != null && Of(_entry.Prefab.Document!.Roots[0]).HasComponent(type);
        }
    }

    private sealed record PendingReference(string Text, YamlNode Node, Type TargetType, ReferenceValue Value, string What, Type? MustHave = null);

    /// <summary>
    /// The Has flags tell a value that was written from a default. On a prefab instance only
    /// written values replace the prefab's, so a zero Position without HasPosition leaves the
    /// prefab's position alone; a plain object takes the defaults as they stand.
    /// </summary>
    internal sealed class ObjectEntry
    {
        public string Name = "";
        public bool HasName;
        public string? Tag;
        public bool Active = true;
        public bool HasActive;
        public Vector3 Position;
        public bool HasPosition;
        public Vector3 Euler;
        public bool HasRotation;
        public Vector3 Scale = Vector3.One;
        public bool HasScale;
        public Prefab? Prefab;
        public int Line;
        public readonly List<ComponentEntry> Components = new();
        public readonly List<ObjectEntry> Children = new();
        public readonly List<OverrideEntry> Overrides = new();

        public string DisplayName => HasName ? Name : Prefab?.Document?.RootName ?? "";
    }

    internal sealed class ComponentEntry(Type type, int line)
    {
        public Type Type { get; } = type;
        public int Line { get; } = line;
        public List<FieldEntry> Fields { get; } = new();
    }

    /// <summary>
    /// ChildPath holds child indexes from the instance's own object: empty means that object, and
    /// 1, 0 means the first child of its second child. Overrides are queued after the prefab's own
    /// fields, so they win.
    /// </summary>
    internal sealed record OverrideEntry(int[] ChildPath, Type ComponentType, FieldEntry Field);

    internal sealed class FieldEntry(MemberInfo member, ValueEntry value)
    {
        public void Apply(object target, BuildContext ctx)
        {
            var v = value.Resolve(ctx);
            if (member is FieldInfo f) f.SetValue(target, v);
            else ((PropertyInfo)member).SetValue(target, v);
        }
    }

    internal abstract class ValueEntry
    {
        public abstract object? Resolve(BuildContext ctx);
    }

    /// <summary>
    /// Each build receives the same Value object, unlike lists and nested values, which are made
    /// anew.
    /// </summary>
    private sealed class ConstantValue(object? value) : ValueEntry
    {
        public object? Value { get; } = value;
        public override object? Resolve(BuildContext ctx) => Value;
    }

    private sealed class ReferenceValue(Type type) : ValueEntry
    {
        /// <summary>
        /// The first index picks a root of the file and the rest step down through children: 0, 2
        /// is the third child of the first root. It must be set before Resolve, which needs at
        /// least one index.
        /// </summary>
        public int[] Path { get; set; } = Array.Empty<int>();

        public override object? Resolve(BuildContext ctx)
        {
            var obj = ctx.Resolve(Path);
            if (type == typeof(GameObject)) return obj;
            if (type == typeof(Transform)) return obj.Transform;
            return obj.GetComponent(type);
        }
    }

    private sealed class ListValue(Type listType, Type elementType, ValueEntry[] items, bool isArray) : ValueEntry
    {
        public override object? Resolve(BuildContext ctx)
        {
            if (isArray)
            {
                var array = Array.CreateInstance(elementType, items.Length);
                for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Resolve(ctx), i);
                return array;
            }
            var list = (System.Collections.IList)Activator.CreateInstance(listType)!;
            foreach (var item in items) list.Add(item.Resolve(ctx));
            return list;
        }
    }

    private sealed class NestedValue(Type type, List<FieldEntry> fields) : ValueEntry
    {
        public override object? Resolve(BuildContext ctx)
        {
            // The instance is held as an object, so a struct stays in one box and the fields set
            // by reflection are kept. Fields not listed keep what the type's parameterless
            // construction gives them.
            var instance = Activator.CreateInstance(type)!;
            foreach (var f in fields) f.Apply(instance, ctx);
            return instance;
        }
    }

    private sealed record CallEntry(ReferenceValue Target, Type ComponentType, MethodInfo Method, object? Argument);

    private sealed class CallListValue(List<CallEntry> calls) : ValueEntry
    {
        public override object? Resolve(BuildContext ctx)
        {
            var list = new CallList();
            // The cast needs a Target made for GameObject. Only the component's type is stored,
            // and CallList.Invoke looks the component up at the time of the call.
            foreach (var c in calls)
                list.Calls.Add(new CallBinding((GameObject)c.Target.Resolve(ctx)!, c.ComponentType, c.Method, c.Argument));
            return list;
        }
    }
}
