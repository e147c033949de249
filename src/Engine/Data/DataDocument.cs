/*
 * Loads a scene or prefab from YAML text into a checked tree of entries, and builds game objects
 * from that tree as often as asked. Parse runs the nested Parser, which fills the root list, lets
 * it resolve references against the finished list and then stores the object count. Build works in
 * two passes: BuildObject makes the objects and components and queues the field writes as jobs,
 * and the jobs run once the whole tree stands, so a field can point to an object made later.
 * NodeView shows during parsing the merged tree that BuildObject will make, and references are
 * index paths into it.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Data;

/// <summary>
/// A parsed and validated scene or prefab file: a tree of object descriptions with their
/// components and field values, every reference resolved to a place in the tree. Building it
/// makes fresh objects; nothing is shared between two builds.
/// </summary>
public sealed class DataDocument
{
    /// <summary>
    /// Filled by Parse alone. The order counts, because the first number of a reference path is an
    /// index into this list.
    /// </summary>
    private readonly List<ObjectEntry> _roots = new();

    /// <summary>
    /// Most objects one file may make, its prefab instances counted whole. The largest shipped
    /// scene makes about a thousand; the cap stops a file whose prefabs nest prefabs many times
    /// over before it fills the memory.
    /// </summary>
    public const int MaxObjects = 100_000;

    private DataDocument(string file) => File = file;

    public string File { get; }
    public int RootCount => _roots.Count;

    /// <summary>Objects one build of this file makes, prefab instances included.</summary>
    public int ObjectCount { get; private set; }
    internal IReadOnlyList<ObjectEntry> Roots => _roots;

    /// <summary>Name of the first root object (a prefab's own name).</summary>
    public string RootName => _roots.Count > 0 ? _roots[0].DisplayName : "";

    /// <summary>Parses a scene file: a mapping with a list of root objects under "objects".</summary>
    public static DataDocument ParseScene(string file, string text, ResourceStore store) =>
        Parse(file, text, store, isScene: true);

    /// <summary>Parses a prefab file: a mapping that describes one object tree.</summary>
    public static DataDocument ParsePrefab(string file, string text, ResourceStore store) =>
        Parse(file, text, store, isScene: false);

    /// <summary>
    /// Checks the YAML syntax first and the content after it. The document is returned after its
    /// references are resolved, so a caller never holds one with open references.
    /// </summary>
    private static DataDocument Parse(string file, string text, ResourceStore store, bool isScene)
    {
        var doc = new DataDocument(file);
        var parser = new Parser(doc, store);
        YamlNode root;
        try
        {
            var stream = new YamlStream();
            // Both syntax errors and content errors leave this method as DataFileException with a
            // file and a line; the catch below translates the YAML library's own exception.
            stream.Load(new GuardedYamlParser(file, text));
            if (stream.Documents.Count == 0) throw new DataFileException(file, 1, "empty file");
            // Further YAML documents in the same text are not read.
            root = stream.Documents[0].RootNode;
        }
        catch (YamlException e)
        {
            throw new DataFileException(file, (int)e.Start.Line, "not valid YAML: " + e.Message);
        }

        var map = parser.Mapping(root, "file");
        if (isScene)
        {
            // A scene with an empty mapping, or an empty 'objects' list, is valid and has no
            // roots.
            foreach (var (key, value) in map.Children)
            {
                string k = parser.Key(key);
                if (k != "objects") throw parser.Error(key, $"unknown key '{k}' (a scene has 'objects')");
                foreach (var item in parser.Sequence(value, "objects").Children)
                    doc._roots.Add(parser.ParseObject(item));
            }
        }
        else
        {
            // The top mapping of a prefab is the object itself, so a prefab has exactly one root.
            // Code that reads Roots[0] of a prefab depends on this.
            doc._roots.Add(parser.ParseObject(root));
        }
        // Has to come after the last root is added, since a reference may name an object further
        // down in the file.
        parser.ResolveReferences();
        // Set at the end, for files that use this one as a prefab add this number to their own
        // count.
        doc.ObjectCount = parser.ObjectCount;
        return doc;
    }

    /// <summary>Makes the object trees of this file (not yet registered or woken).</summary>
    internal List<GameObject> Build(GameWorld world)
    {
        // Field writes and overrides wait here until the objects exist. They run in the order they
        // were added, and a later write to the same field wins.
        var jobs = new List<Action>();
        var roots = new List<GameObject>(_roots.Count);
        // The context keeps the list itself, not a copy, so it sees the roots added by the loop
        // below before the jobs read it.
        var ctx = new BuildContext(roots);
        foreach (var entry in _roots) roots.Add(BuildObject(File, entry, world, null, ctx, jobs));
        foreach (var job in jobs) job();
        return roots;
    }

    /// <summary>
    /// Makes one object with everything under it and returns it. A prefab entry first builds the
    /// prefab's root and then lays its own values, components and children over it; a plain entry
    /// starts from a new GameObject. Field values are only queued in jobs.
    /// </summary>
    private static GameObject BuildObject(string file, ObjectEntry entry, GameWorld world, Transform? parent, BuildContext ctx, List<Action> jobs)
    {
        GameObject obj;
        if (entry.Prefab != null)
        {
            var prefabDoc = entry.Prefab.Document!;
            var prefabRoots = new List<GameObject>(1);
            // References inside a prefab are index paths from the prefab's own root, so each
            // instance gets a context of its own. With the outer context, two instances would look
            // up their parts in the scene's roots.
            var prefabCtx = new BuildContext(prefabRoots);
            // Queues the prefab's field writes before anything of this entry is queued, which lets
            // the overrides below replace them. With nested prefabs the outermost override is the
            // last to run.
            obj = BuildObject(prefabDoc.File, prefabDoc.Roots[0], world, parent, prefabCtx, jobs);
            // The root exists only after the call returns. The queued jobs look at prefabRoots
            // later, when it is in place.
            prefabRoots.Add(obj);
            // Only what the file wrote is copied; the rest keeps the prefab's value. Without the
            // flags, an instance that gives just a name would be reset to position zero.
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
            // The parent is set before the pose, so the values below are local to it and the check
            // that follows sees the real world pose.
            if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
            // A plain object takes the entry's values without asking the flags, because the
            // defaults in ObjectEntry are those of an object that wrote nothing.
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
                // ctx is the context of the file the field was written in. It travels with the job
                // because jobs of several prefabs and the scene share one list.
                jobs.Add(() => field.Apply(component, ctx));
            }
        }
        // Children come after this object's pose is set, as their world poses build on it, and
        // after the prefab's own children, as the index paths expect.
        foreach (var child in entry.Children) BuildObject(file, child, world, obj.Transform, ctx, jobs);

        foreach (var o in entry.Overrides)
        {
            var ov = o;
            // The walk down to the target runs as a job, when the children it counts through are
            // attached. An empty path leaves target at the instance's root.
            jobs.Add(() =>
            {
                var target = obj.Transform;
                foreach (int i in ov.ChildPath) target = target.GetChild(i);
                var component = target.GameObject.GetComponent(ov.ComponentType)!;
                // Uses the outer context, not the prefab's: a reference in 'set' names an object
                // of the file that holds the instance.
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
        // A parent scaled by 1e30 with a child at 1e10 would put the child at 1e40, beyond the
        // largest float of about 3.4e38, although both numbers passed ParseFloat.
        var p = t.Position;
        var r = t.Rotation;
        var s = t.LossyScale;
        bool finite = float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
            && float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W)
            && float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z);
        // Formatted with the invariant culture, so the numbers in the message have the same form
        // as those in the file.
        if (!finite) throw new DataFileException(file, entry.Line, string.Create(CultureInfo.InvariantCulture, $"'{t.GameObject.Name}' gets a world pose that is not a finite number (position {p}, scale {s})"));
    }

    /// <summary>
    /// Repeats the check for the whole subtree. Errors name the object that overflows but give the
    /// line of the instance, since its pose is what moved the prefab.
    /// </summary>
    private static void CheckWorldPoses(string file, ObjectEntry entry, Transform t)
    {
        CheckWorldPose(file, entry, t);
        foreach (var child in t.Children) CheckWorldPoses(file, entry, child);
    }

    /// <summary>
    /// Turns index paths into the objects of one build. The roots list must be filled before the
    /// first Resolve, which is why field writes are delayed.
    /// </summary>
    internal sealed class BuildContext(List<GameObject> roots)
    {
        public GameObject Resolve(int[] path)
        {
            // The first index picks a root and the others go down child by child: 2, 0, 1 is the
            // third root, its first child and that one's second child. A path has at least one
            // index.
            var t = roots[path[0]].Transform;
            for (int i = 1; i < path.Length; i++) t = t.GetChild(path[i]);
            return t.GameObject;
        }
    }

    // The parser: turns YAML nodes into entries and checks every word against the code.
    private sealed class Parser(DataDocument doc, ResourceStore store)
    {
        /// <summary>
        /// References wait here with their node, so that an error found at the end can still give
        /// the line where the name was written.
        /// </summary>
        private readonly List<PendingReference> _pending = new();

        /// <summary>Objects the file makes so far, prefab instances counted whole.</summary>
        public int ObjectCount { get; private set; }

        public DataFileException Error(YamlNode node, string message) => new(doc.File, (int)node.Start.Line, message);

        public YamlMappingNode Mapping(YamlNode node, string what) =>
            node as YamlMappingNode ?? throw Error(node, $"{what}: expected a mapping");

        public YamlSequenceNode Sequence(YamlNode node, string what) =>
            node as YamlSequenceNode ?? throw Error(node, $"{what}: expected a list");

        public string Key(YamlNode node) =>
            (node as YamlScalarNode)?.Value ?? throw Error(node, "expected a plain key");

        private string Scalar(YamlNode node, string what) =>
            (node as YamlScalarNode)?.Value ?? throw Error(node, $"{what}: expected a single value");

        /// <summary>
        /// Returns the finished entry; the caller decides whether it becomes a root or a child.
        /// Values are stored together with a Has flag where the build must tell a written value
        /// from a default.
        /// </summary>
        public ObjectEntry ParseObject(YamlNode node)
        {
            var map = Mapping(node, "object");
            var entry = new ObjectEntry { Line = (int)node.Start.Line };
            // Handled after the loop, as 'set' may stand above the 'prefab' or 'children' keys it
            // depends on.
            YamlNode? setNode = null;
            foreach (var (keyNode, value) in map.Children)
            {
                string key = Key(keyNode);
                switch (key)
                {
                    case "name": entry.Name = Scalar(value, "name"); entry.HasName = true; break;
                    case "tag": entry.Tag = Scalar(value, "tag"); break;
                    case "active": entry.Active = ParseBool(value, "active"); entry.HasActive = true; break;
                    case "position": entry.Position = ParseVector3(value, "position"); entry.HasPosition = true; break;
                    case "rotation": entry.Euler = ParseVector3(value, "rotation"); entry.HasRotation = true; break;
                    case "scale":
                        entry.Scale = value is YamlScalarNode ? new Vector3(ParseFloat(value, "scale")) : ParseVector3(value, "scale");
                        entry.HasScale = true;
                        break;
                    case "prefab":
                        entry.Prefab = LoadPrefab(value);
                        break;
                    case "components":
                        foreach (var c in Sequence(value, "components").Children) entry.Components.Add(ParseComponent(c));
                        break;
                    case "children":
                        foreach (var c in Sequence(value, "children").Children) entry.Children.Add(ParseObject(c));
                        break;
                    case "set":
                        setNode = value;
                        break;
                    default:
                        throw Error(keyNode, $"unknown key '{key}' in an object (name, tag, active, position, rotation, scale, prefab, components, children, set)");
                }
            }
            // Tested after the loop because either key may come last. A name in a plain object is
            // required, in an instance it replaces the prefab's.
            if (!entry.HasName && entry.Prefab == null) throw Error(node, "an object needs a 'name'");
            // Children were counted as they were read; a prefab instance makes all of its prefab's objects.
            ObjectCount += entry.Prefab?.Document!.ObjectCount ?? 1;
            // The sum is taken from the bottom up: a plain object with two plain children has
            // counted 2 when it gets here and adds 1 for itself.
            if (ObjectCount > MaxObjects) throw Error(node, $"the file makes more than {MaxObjects} objects (prefab instances counted whole)");
            // Done last, when the entry has its prefab and its added children, so an override can
            // reach into both.
            if (setNode != null)
            {
                if (entry.Prefab == null) throw Error(setNode, "'set' overrides fields of a prefab instance only");
                ParseOverrides(entry, Mapping(setNode, "set"));
            }
            return entry;
        }

        private Prefab LoadPrefab(YamlNode value)
        {
            string path = Scalar(value, "prefab");
            // A prefab that names itself, directly or through others, is refused where it does.
            if (store.IsLoadingPrefab(path)) throw Error(value, $"prefab '{path}' contains itself");
            Prefab? prefab;
            try
            {
                prefab = store.TryLoadPrefab(path);
            }
            catch (DataFileException e) when (e.File != doc.File)
            {
                // Adds this file's line to a failure further in. Through several nested prefabs
                // the messages chain, from the outer use to the inner cause.
                throw Error(value, $"prefab '{path}' does not load: {e.Message}");
            }
            // A prefab without a document is refused too. That is why later code can read Document
            // without a null test.
            if (prefab?.Document == null) throw Error(value, $"unknown prefab '{path}'");
            return prefab;
        }

        private ComponentEntry ParseComponent(YamlNode node)
        {
            var map = Mapping(node, "component");
            YamlNode? typeNode = null;
            foreach (var (k, v) in map.Children)
                if (Key(k) == "type") typeNode = v;
            if (typeNode == null) throw Error(node, "a component needs a 'type'");
            string typeName = Scalar(typeNode, "type");
            var type = store.Types.Find(typeName) ?? throw Error(typeNode, $"unknown component '{typeName}'");
            var entry = new ComponentEntry(type, (int)node.Start.Line);
            foreach (var (k, v) in map.Children)
            {
                string key = Key(k);
                // Already used above; passed on, it would be looked up as a member of the
                // component.
                if (key == "type") continue;
                entry.Fields.Add(ParseField(type, key, k, v));
            }
            return entry;
        }

        /// <summary>
        /// Joins a member with its converted value. An unknown name is reported at the key, a bad
        /// value at the value's own node.
        /// </summary>
        private FieldEntry ParseField(Type type, string name, YamlNode keyNode, YamlNode value)
        {
            var member = FindMember(type, name) ?? throw Error(keyNode, $"unknown field '{name}' of {type.Name}");
            var memberType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
            return new FieldEntry(member, Convert(value, memberType, $"{type.Name}.{name}"));
        }

        /// <summary>
        /// Decides which members data can set: public fields that are not readonly, then public
        /// properties with a public setter and no index. FieldEntry.Apply depends on getting one of
        /// these two kinds.
        /// </summary>
        private static MemberInfo? FindMember(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            var field = type.GetField(name, flags);
            if (field != null && !field.IsInitOnly) return field;
            var prop = type.GetProperty(name, flags);
            if (prop != null && prop.CanWrite && prop.SetMethod!.IsPublic && prop.GetIndexParameters().Length == 0) return prop;
            return null;
        }

        /// <summary>
        /// Checks each override against the tree the instance will have and stores it as child
        /// indexes, type and field. For 'Turret/Gun.rate' the path is 'Turret', the component 'Gun'
        /// and the field 'rate'.
        /// </summary>
        private void ParseOverrides(ObjectEntry instance, YamlMappingNode map)
        {
            foreach (var (k, v) in map.Children)
            {
                string key = Key(k);
                int slash = key.LastIndexOf('/');
                string childPath = slash < 0 ? "" : key[..slash];
                string rest = slash < 0 ? key : key[(slash + 1)..];
                int dot = rest.IndexOf('.');
                // The first test covers a missing dot (-1) and an empty component name (0), the
                // second an empty field name.
                if (dot <= 0 || dot == rest.Length - 1) throw Error(k, $"override '{key}' must read [child/path/]Component.field");
                string typeName = rest[..dot], fieldName = rest[(dot + 1)..];
                var type = store.Types.Find(typeName) ?? throw Error(k, $"unknown component '{typeName}'");

                var path = new List<int>();
                // Starts again at the instance for each key, as paths do not build on one another.
                var view = NodeView.Of(instance);
                if (childPath.Length > 0)
                {
                    foreach (var part in childPath.Split('/'))
                    {
                        var children = view.Children;
                        int index = -1;
                        for (int i = 0; i < children.Count; i++)
                        {
                            if (children[i].Name != part) continue;
                            if (index >= 0) throw Error(k, $"ambiguous child '{part}' in override '{key}'");
                            // Remembered without leaving the loop, so a second sibling of the same
                            // name is still noticed.
                            index = i;
                        }
                        if (index < 0) throw Error(k, $"unknown child '{part}' in override '{key}'");
                        path.Add(index);
                        view = children[index];
                    }
                }
                if (!view.HasComponent(type)) throw Error(k, $"'{view.Name}' has no component '{typeName}' to override");
                // An override without a child path stores an empty array, which the build reads as
                // the instance's root.
                instance.Overrides.Add(new OverrideEntry(path.ToArray(), type, ParseField(type, fieldName, k, v)));
            }
        }

        // Values.

        private ValueEntry Convert(YamlNode node, Type type, string what)
        {
            // Exact types come first and general shapes last. An enum is a value type and a
            // component is a class, so both must be caught before the nested case at the end.
            if (type == typeof(string))
            {
                var s = Scalar(node, what);
                return new ConstantValue(IsNull(node) ? "" : s);
            }
            if (type == typeof(bool)) return new ConstantValue(ParseBool(node, what));
            if (type == typeof(int)) return new ConstantValue(ParseInt(node, what));
            if (type == typeof(float)) return new ConstantValue(ParseFloat(node, what));
            // Goes through the float reader, so digits beyond float precision are lost before the
            // widening.
            if (type == typeof(double)) return new ConstantValue((double)ParseFloat(node, what));
            if (type.IsEnum) return new ConstantValue(ParseEnum(node, type, what));
            if (type == typeof(Vector2))
            {
                var v = Numbers(node, what, 2);
                return new ConstantValue(new Vector2(v[0], v[1]));
            }
            if (type == typeof(Vector3)) return new ConstantValue(ParseVector3(node, what));
            if (type == typeof(Vector4))
            {
                var v = Numbers(node, what, 4);
                return new ConstantValue(new Vector4(v[0], v[1], v[2], v[3]));
            }
            if (type == typeof(Quaternion)) return new ConstantValue(GameMath.Euler(ParseVector3(node, what)));
            if (type == typeof(Color)) return new ConstantValue(ParseColor(node, what));
            if (type == typeof(Prefab))
            {
                if (IsNull(node)) return new ConstantValue(null);
                string path = Scalar(node, what);
                // Resolved while parsing, so an unknown path is an error of this file and not a
                // surprise during a build.
                var prefab = store.Load(path, quiet: true) ?? throw Error(node, $"unknown resource '{path}' for {what}");
                return new ConstantValue(prefab);
            }
            if (type == typeof(Audio.AudioClip))
            {
                if (IsNull(node)) return new ConstantValue(null);
                string path = Scalar(node, what);
                var clip = store.LoadClip(path) ?? throw Error(node, $"unknown sound '{path}' for {what}");
                return new ConstantValue(clip);
            }
            if (type == typeof(Texture))
            {
                if (IsNull(node)) return new ConstantValue(null);
                string path = Scalar(node, what);
                var texture = store.LoadTexture(path) ?? throw Error(node, $"unknown picture '{path}' for {what}");
                return new ConstantValue(texture);
            }
            if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            {
                // An explicit null is a constant and never becomes pending, so a field can be left
                // without a target on purpose.
                if (IsNull(node)) return new ConstantValue(null);
                var r = new ReferenceValue(type);
                // The pending item and the tree share r; setting its Path later is enough to
                // complete the field.
                _pending.Add(new PendingReference(Scalar(node, what), node, type, r, what));
                return r;
            }
            if (type == typeof(CallList)) return ParseCalls(node, what);
            if (type.IsArray)
            {
                var elem = type.GetElementType()!;
                // The element type goes through Convert again, so lists of references or of nested
                // values work as well. ToArray forces this now, before the pending references are
                // resolved.
                var items = Sequence(node, what).Children.Select(n => Convert(n, elem, what)).ToArray();
                return new ListValue(type, elem, items, isArray: true);
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var elem = type.GetGenericArguments()[0];
                var items = Sequence(node, what).Children.Select(n => Convert(n, elem, what)).ToArray();
                return new ListValue(type, elem, items, isArray: false);
            }
            // A nested value is made by Activator.CreateInstance in each build, hence the demand
            // for a parameterless constructor or a struct.
            if ((type.IsClass || type.IsValueType) && !type.IsPrimitive && type.Namespace != "System" && (type.GetConstructor(Type.EmptyTypes) != null || type.IsValueType))
            {
                var map = Mapping(node, what);
                var fields = new List<FieldEntry>();
                foreach (var (k, v) in map.Children)
                    fields.Add(ParseField(type, Key(k), k, v));
                return new NestedValue(type, fields);
            }
            throw Error(node, $"{what}: fields of type {type.Name} cannot be set from data");
        }

        /// <summary>
        /// Turns each item into a target, a component type, a method and an argument. Names are
        /// matched against the code here, so a renamed method shows up on loading.
        /// </summary>
        private CallListValue ParseCalls(YamlNode node, string what)
        {
            var calls = new List<CallEntry>();
            foreach (var item in Sequence(node, what).Children)
            {
                var map = Mapping(item, what);
                YamlNode? targetNode = null, callNode = null, argNode = null;
                foreach (var (k, v) in map.Children)
                {
                    switch (Key(k))
                    {
                        case "target": targetNode = v; break;
                        case "call": callNode = v; break;
                        case "arg": argNode = v; break;
                        default: throw Error(k, $"unknown key '{Key(k)}' in a bound call (target, call, arg)");
                    }
                }
                if (targetNode == null || callNode == null) throw Error(item, "a bound call needs 'target' and 'call' (Component.Method)");
                string call = Scalar(callNode, "call");
                int dot = call.IndexOf('.');
                if (dot <= 0) throw Error(callNode, $"call '{call}' must read Component.Method");
                var type = store.Types.Find(call[..dot]) ?? throw Error(callNode, $"unknown component '{call[..dot]}'");
                string methodName = call[(dot + 1)..];
                // Methods with more than one parameter and generic methods are left out, because
                // an item has room for a single argument and none for type arguments.
                var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                    .Where(m => m.Name == methodName && m.GetParameters().Length <= 1 && !m.IsGenericMethod).ToArray();
                if (methods.Length == 0) throw Error(callNode, $"unknown method '{methodName}' of {type.Name}");
                MethodInfo method;
                object? arg = null;
                if (argNode == null)
                {
                    // With Open() and Open(float) both present, an item without 'arg' gets the
                    // first. If only Open(float) exists, the error asks for the argument.
                    method = methods.FirstOrDefault(m => m.GetParameters().Length == 0)
                        ?? throw Error(callNode, $"{type.Name}.{methodName} takes an argument: add 'arg'");
                }
                else
                {
                    method = methods.FirstOrDefault(m => m.GetParameters().Length == 1)
                        ?? throw Error(argNode, $"{type.Name}.{methodName} takes no argument");
                    // The parameter's type drives the conversion, so an argument is written like a
                    // field of that type.
                    var value = Convert(argNode, method.GetParameters()[0].ParameterType, $"{type.Name}.{methodName} argument");
                    // Null for an object parameter is a constant and passes; the name of an object
                    // is a reference and is refused.
                    if (value is not ConstantValue cv) throw Error(argNode, "a bound call's argument must be a plain value");
                    arg = cv.Value;
                }
                var target = new ReferenceValue(typeof(GameObject));
                // MustHave makes ResolveReferences test for the component, although the value
                // itself yields the GameObject.
                _pending.Add(new PendingReference(Scalar(targetNode, "target"), targetNode, type, target, "target", MustHave: type));
                calls.Add(new CallEntry(target, type, method, arg));
            }
            return new CallListValue(calls);
        }

        /// <summary>
        /// Only an unquoted scalar can be null, so quotes are the way to write the word itself as
        /// text.
        /// </summary>
        private static bool IsNull(YamlNode node) =>
            node is YamlScalarNode { Style: ScalarStyle.Plain, Value: "~" or "null" or "" };

        private bool ParseBool(YamlNode node, string what) => Scalar(node, what) switch
        {
            "true" => true,
            "false" => false,
            var s => throw Error(node, $"{what}: '{s}' is not true or false"),
        };

        /// <summary>
        /// 7, -3 and +3 are accepted; 1.5, 1e3 and values beyond the int range are not.
        /// </summary>
        private int ParseInt(YamlNode node, string what)
        {
            var s = Scalar(node, what);
            return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
                ? v : throw Error(node, $"{what}: '{s}' is not a whole number");
        }

        /// <summary>
        /// Exponents such as 1e-3 are accepted. A number too large for a float is refused, as are
        /// the words for NaN and infinity, so no constant brings them into the scene.
        /// </summary>
        private float ParseFloat(YamlNode node, string what)
        {
            var s = Scalar(node, what);
            return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
                ? v : throw Error(node, $"{what}: '{s}' is not a number");
        }

        /// <summary>
        /// Both tests are needed: a bare number parses for any enum, and IsDefined lets it through
        /// only if a member has that value.
        /// </summary>
        private object ParseEnum(YamlNode node, Type type, string what)
        {
            var s = Scalar(node, what);
            if (Enum.TryParse(type, s, ignoreCase: false, out var v) && Enum.IsDefined(type, v!)) return v!;
            throw Error(node, $"{what}: '{s}' is not one of {string.Join(", ", Enum.GetNames(type))}");
        }

        /// <summary>
        /// The count must match exactly; a vector with a part missing is an error and is not filled
        /// with zeros.
        /// </summary>
        private float[] Numbers(YamlNode node, string what, int count)
        {
            var seq = Sequence(node, what);
            if (seq.Children.Count != count) throw Error(node, $"{what}: expected {count} numbers");
            return seq.Children.Select(n => ParseFloat(n, what)).ToArray();
        }

        private Vector3 ParseVector3(YamlNode node, string what)
        {
            var v = Numbers(node, what, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        private Color ParseColor(YamlNode node, string what)
        {
            if (node is YamlScalarNode s)
                return Color.TryParseHex(s.Value ?? "", out var c) ? c : throw Error(node, $"{what}: '{s.Value}' is not a colour (#RRGGBB or a list)");
            var seq = Sequence(node, what);
            if (seq.Children.Count is not (3 or 4)) throw Error(node, $"{what}: a colour has 3 or 4 numbers");
            var v = seq.Children.Select(n => ParseFloat(n, what)).ToArray();
            // The fourth number is alpha and may be left out, which gives an opaque colour.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }

        // References: resolved once the whole file is read.

        public void ResolveReferences()
        {
            // The views cache their children, so keeping them for the whole loop saves building
            // the merged tree for each reference.
            var roots = doc._roots.Select(NodeView.Of).ToList();
            foreach (var p in _pending)
            {
                var (path, view) = Locate(roots, p);
                // Set for bound calls only. The two tests exclude each other, so a target is
                // checked once and gets one message.
                if (p.MustHave != null && !view.HasComponent(p.MustHave))
                    throw Error(p.Node, $"'{p.Text}' has no component '{p.MustHave.Name}' for {p.What}");
                if (typeof(Component).IsAssignableFrom(p.TargetType) && p.MustHave == null && !view.HasComponent(p.TargetType))
                    throw Error(p.Node, $"'{p.Text}' has no component '{p.TargetType.Name}' for {p.What}");
                // From here on the value can be resolved in a build. It still had the empty
                // starting path until now.
                p.Value.Path = path;
            }
        }

        /// <summary>
        /// Works on names and gives back indexes, so building does not search by name. With a root
        /// 'Level' whose second child is 'Door', the text 'Level/Door' gives 0, 1.
        /// </summary>
        private (int[] Path, NodeView View) Locate(List<NodeView> roots, PendingReference p)
        {
            if (p.Text.Contains('/'))
            {
                var parts = p.Text.Split('/');
                var path = new List<int>();
                IReadOnlyList<NodeView> level = roots;
                NodeView? view = null;
                foreach (var part in parts)
                {
                    int index = -1;
                    for (int i = 0; i < level.Count; i++)
                    {
                        if (level[i].Name != part) continue;
                        if (index >= 0) throw Error(p.Node, $"ambiguous reference '{p.Text}': more than one '{part}'");
                        index = i;
                    }
                    // A path starts at a root and may not skip a level, so the message names the
                    // part that was not found.
                    if (index < 0) throw Error(p.Node, $"unknown reference '{p.Text}': no '{part}'");
                    path.Add(index);
                    view = level[index];
                    level = view.Children;
                }
                return (path.ToArray(), view!);
            }

            var found = new List<(int[], NodeView)>();
            var trail = new List<int>();
            // One trail serves all roots; Search leaves it as it found it, empty at this level.
            for (int i = 0; i < roots.Count; i++) Search(roots[i], i, p.Text, trail, found);
            if (found.Count == 0) throw Error(p.Node, $"unknown reference '{p.Text}'");
            // The search covers the parts of prefab instances too, so two instances of one prefab
            // already make a part's name ambiguous.
            if (found.Count > 1) throw Error(p.Node, $"ambiguous reference '{p.Text}': {found.Count} objects have that name; give a path");
            return found[0];
        }

        private static void Search(NodeView view, int index, string name, List<int> trail, List<(int[], NodeView)> found)
        {
            trail.Add(index);
            // The trail is copied, because the list goes on changing as the search moves through
            // the tree.
            if (view.Name == name) found.Add((trail.ToArray(), view));
            var children = view.Children;
            for (int i = 0; i < children.Count; i++) Search(children[i], i, name, trail, found);
            trail.RemoveAt(trail.Count - 1);
        }
    }

    /// <summary>An object as it will be built: a prefab instance shows its prefab's children and components.</summary>
    private sealed class NodeView
    {
        private readonly ObjectEntry _entry;
        /// <summary>
        /// Built on first use and kept. The entry's children must be complete by then, as later
        /// additions would not show.
        /// </summary>
        private List<NodeView>? _children;

        private NodeView(ObjectEntry entry) => _entry = entry;

        public static NodeView Of(ObjectEntry entry) => new(entry);

        /// <summary>
        /// ParseObject guarantees a name or a prefab, so the second branch has a prefab to ask.
        /// </summary>
        public string Name => _entry.HasName ? _entry.Name : _entry.Prefab!.Document!.RootName;

        public IReadOnlyList<NodeView> Children
        {
            get
            {
                if (_children != null) return _children;
                _children = new List<NodeView>();
                if (_entry.Prefab != null)
                    foreach (var c in Of(_entry.Prefab.Document!.Roots[0]).Children) _children.Add(c);
                foreach (var c in _entry.Children) _children.Add(Of(c));
                return _children;
            }
        }

        /// <summary>
        /// Looks at the entry's own components and then at the prefab's root, through as many
        /// nested prefabs as there are. A base type matches a component derived from it.
        /// </summary>
        public bool HasComponent(Type type)
        {
            // These two belong to each object and are not listed among the components.
            if (type == typeof(GameObject) || type == typeof(Transform)) return true;
            foreach (var c in _entry.Components)
                if (type.IsAssignableFrom(c.Type)) return true;
            return _entry.Prefab != null && Of(_entry.Prefab.Document!.Roots[0]).HasComponent(type);
        }
    }

    /// <summary>
    /// Value is the entry to complete and Node gives the line for errors. MustHave is set when the
    /// target needs a component that its TargetType check would not ask for in the resolved value.
    /// </summary>
    private sealed record PendingReference(string Text, YamlNode Node, Type TargetType, ReferenceValue Value, string What, Type? MustHave = null);

    /// <summary>
    /// One object as written in the file. The Has flags tell a prefab instance which values to lay
    /// over the prefab; a plain object uses the values as they stand, so the defaults here matter.
    /// </summary>
    internal sealed class ObjectEntry
    {
        public string Name = "";
        public bool HasName;
        /// <summary>
        /// Null means not written, so no flag is needed.
        /// </summary>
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
        /// <summary>
        /// Kept because the YAML node is gone when the build has to report a bad world pose.
        /// </summary>
        public int Line;
        public readonly List<ComponentEntry> Components = new();
        public readonly List<ObjectEntry> Children = new();
        public readonly List<OverrideEntry> Overrides = new();

        /// <summary>
        /// Unlike NodeView.Name this does not assume a loaded prefab and falls back to an empty
        /// text.
        /// </summary>
        public string DisplayName => HasName ? Name : Prefab?.Document?.RootName ?? "";
    }

    internal sealed class ComponentEntry(Type type, int line)
    {
        public Type Type { get; } = type;
        public int Line { get; } = line;
        public List<FieldEntry> Fields { get; } = new();
    }

    /// <summary>
    /// ChildPath holds indexes below the instance's root and does not include the root itself,
    /// unlike a reference path, which begins with a root index.
    /// </summary>
    internal sealed record OverrideEntry(int[] ChildPath, Type ComponentType, FieldEntry Field);

    /// <summary>
    /// A member and the value for it, applied anew in each build. The member comes from FindMember,
    /// so it is a field or a property and the cast holds.
    /// </summary>
    internal sealed class FieldEntry(MemberInfo member, ValueEntry value)
    {
        /// <summary>
        /// The target is an object, so for a struct the write goes into its box; NestedValue relies
        /// on that to fill structs.
        /// </summary>
        public void Apply(object target, BuildContext ctx)
        {
            var v = value.Resolve(ctx);
            if (member is FieldInfo f) f.SetValue(target, v);
            else ((PropertyInfo)member).SetValue(target, v);
        }
    }

    /// <summary>
    /// A value as read from the file. Resolve runs during a build and may look up objects through
    /// the context, which is why it has to wait for the jobs.
    /// </summary>
    internal abstract class ValueEntry
    {
        public abstract object? Resolve(BuildContext ctx);
    }

    /// <summary>
    /// Needs no context and hands out the held object itself each time, so a texture or clip is the
    /// same instance in every build.
    /// </summary>
    private sealed class ConstantValue(object? value) : ValueEntry
    {
        public object? Value { get; } = value;
        public override object? Resolve(BuildContext ctx) => Value;
    }

    private sealed class ReferenceValue(Type type) : ValueEntry
    {
        /// <summary>
        /// Written once by ResolveReferences. Resolving while it is empty would fail, as the
        /// context needs at least a root index.
        /// </summary>
        public int[] Path { get; set; } = Array.Empty<int>();

        public override object? Resolve(BuildContext ctx)
        {
            var obj = ctx.Resolve(Path);
            if (type == typeof(GameObject)) return obj;
            if (type == typeof(Transform)) return obj.Transform;
            // ResolveReferences has checked that the component is there, so the field gets an
            // actual component.
            return obj.GetComponent(type);
        }
    }

    /// <summary>
    /// Makes a new array or list in each build, so objects built from the same entry do not share
    /// one.
    /// </summary>
    private sealed class ListValue(Type listType, Type elementType, ValueEntry[] items, bool isArray) : ValueEntry
    {
        public override object? Resolve(BuildContext ctx)
        {
            if (isArray)
            {
                // Created with the exact element type, since an object array could not be assigned
                // to a typed field.
                var array = Array.CreateInstance(elementType, items.Length);
                for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Resolve(ctx), i);
                return array;
            }
            // The element type is known only at run time, so the list is filled through the
            // non-generic interface.
            var list = (System.Collections.IList)Activator.CreateInstance(listType)!;
            foreach (var item in items) list.Add(item.Resolve(ctx));
            return list;
        }
    }

    /// <summary>
    /// Creates the value and applies its fields in file order; fields not mentioned keep what the
    /// constructor gave them. Its fields get the same context, so references inside nested values
    /// work.
    /// </summary>
    private sealed class NestedValue(Type type, List<FieldEntry> fields) : ValueEntry
    {
        public override object? Resolve(BuildContext ctx)
        {
            var instance = Activator.CreateInstance(type)!;
            // instance is a boxed copy when type is a struct. Each field is written into that same
            // box, so the writes add up.
            foreach (var f in fields) f.Apply(instance, ctx);
            return instance;
        }
    }

    /// <summary>
    /// Target is the only part that depends on the build; type, method and argument were fixed
    /// while parsing.
    /// </summary>
    private sealed record CallEntry(ReferenceValue Target, Type ComponentType, MethodInfo Method, object? Argument);

    private sealed class CallListValue(List<CallEntry> calls) : ValueEntry
    {
        public override object? Resolve(BuildContext ctx)
        {
            var list = new CallList();
            // Each build binds the calls to its own objects. The cast holds because ParseCalls
            // creates the target with GameObject as its type.
            foreach (var c in calls)
                list.Calls.Add(new CallBinding((GameObject)c.Target.Resolve(ctx)!, c.ComponentType, c.Method, c.Argument));
            return list;
        }
    }
}
