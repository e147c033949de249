/*
 * Turns the YAML nodes of one scene or prefab file into object, component and value entries, and
 * stops with a file and line number at anything that does not fit the engine's types. ParseObject
 * is the way in: it recurses into children and passes on components and overrides, which both end
 * in ParseField, where Convert picks a reader by the member's type. References cannot be looked up
 * while the tree is still growing, so they gather in a pending list. ResolveReferences must run
 * after the caller has put the roots into the document; it writes the found paths into values
 * already in the tree.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Data;

// The parser: turns YAML nodes into entries and checks every word against the code; the
// references are resolved once the whole file is read.
public sealed partial class DataDocument
{
    /// <summary>
    /// Holds the state of a single parse. The count and the pending list only grow, so each file
    /// needs a parser of its own. The document serves for its file name in errors and, at the end,
    /// for its roots.
    /// </summary>
    private sealed class Parser(DataDocument doc, ResourceStore store)
    {
        /// <summary>
        /// Each item carries the ReferenceValue that already sits in the tree and has an empty path
        /// until ResolveReferences fills it.
        /// </summary>
        private readonly List<PendingReference> _pending = new();

        /// <summary>Objects the file makes so far, prefab instances counted whole.</summary>
        public int ObjectCount { get; private set; }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write the throw after
        /// ?? or in a switch arm.
        /// </summary>
        public DataFileException Error(YamlNode node, string message) => new(doc.File, (int)node.Start.Line, message);

        public YamlMappingNode Mapping(YamlNode node, string what) =>
            node as YamlMappingNode ?? throw Error(node, $"{what}: expected a mapping");

        public YamlSequenceNode Sequence(YamlNode node, string what) =>
            node as YamlSequenceNode ?? throw Error(node, $"{what}: expected a list");

        /// <summary>
        /// YAML allows lists and mappings as keys; the cast makes them null, so they are refused
        /// here.
        /// </summary>
        public string Key(YamlNode node) =>
            (node as YamlScalarNode)?.Value ?? throw Error(node, "expected a plain key");

        private string Scalar(YamlNode node, string what) =>
            (node as YamlScalarNode)?.Value ?? throw Error(node, $"{what}: expected a single value");

        /// <summary>
        /// Reads one object and, by recursion, the objects below it. Keys may come in any order, so
        /// whatever depends on several of them (the name rule, the count, the overrides) waits
        /// until the loop is over.
        /// </summary>
        public ObjectEntry ParseObject(YamlNode node)
        {
            var map = Mapping(node, "object");
            var entry = new ObjectEntry { Line = (int)node.Start.Line };
            // Overrides are checked against the prefab and the added children, and either key may
            // stand below 'set', so the node is only kept here.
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
                        // A single number scales the three axes alike: 2 gives (2, 2, 2).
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
            // An instance without a name goes by its prefab's root name. NodeView.Name relies on
            // one of the two being there.
            if (!entry.HasName && entry.Prefab == null) throw Error(node, "an object needs a 'name'");
            // Children were counted as they were read; a prefab instance makes all of its prefab's objects.
            ObjectCount += entry.Prefab?.Document!.ObjectCount ?? 1;
            // Tested object by object, so reading stops where the limit is crossed. An instance of
            // a 40-object prefab with two plain children adds 2 while the children are read, then
            // 40.
            if (ObjectCount > MaxObjects) throw Error(node, $"the file makes more than {MaxObjects} objects (prefab instances counted whole)");
            if (setNode != null)
            {
                if (entry.Prefab == null) throw Error(setNode, "'set' overrides fields of a prefab instance only");
                ParseOverrides(entry, Mapping(setNode, "set"));
            }
            return entry;
        }

        /// <summary>
        /// Returns a prefab whose Document is not null; the count, NodeView and the build read it
        /// without testing again.
        /// </summary>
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
                // An error from another file is reported at the line that uses the prefab, with
                // the inner message kept. One that already names this file is not caught and goes
                // up unchanged.
                throw Error(value, $"prefab '{path}' does not load: {e.Message}");
            }
            if (prefab?.Document == null) throw Error(value, $"unknown prefab '{path}'");
            return prefab;
        }

        /// <summary>
        /// Goes over the mapping twice: fields can only be checked once the type is known, and
        /// 'type' need not be the first key.
        /// </summary>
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
                if (key == "type") continue;
                entry.Fields.Add(ParseField(type, key, k, v));
            }
            return entry;
        }

        /// <summary>
        /// Components, overrides and nested values share this step. The member's declared type
        /// decides how the YAML is read, and 'Type.field' is passed along for error messages.
        /// </summary>
        private FieldEntry ParseField(Type type, string name, YamlNode keyNode, YamlNode value)
        {
            var member = FindMember(type, name) ?? throw Error(keyNode, $"unknown field '{name}' of {type.Name}");
            var memberType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
            return new FieldEntry(member, Convert(value, memberType, $"{type.Name}.{name}"));
        }

        /// <summary>
        /// Finds the public instance field or property of exactly this name, case included.
        /// Readonly fields, properties without a public setter and indexers give null, which the
        /// caller reports as an unknown field.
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
        /// Splits each key at its last slash and then at the first dot: 'Body/Arm/Light.color'
        /// gives the path 'Body/Arm', the component 'Light' and the field 'color'. Without a slash
        /// the override is for the instance's own root.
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
                // dot is -1 when there is none and 0 when the component name is empty; a dot in
                // last place leaves no field name.
                if (dot <= 0 || dot == rest.Length - 1) throw Error(k, $"override '{key}' must read [child/path/]Component.field");
                string typeName = rest[..dot], fieldName = rest[(dot + 1)..];
                var type = store.Types.Find(typeName) ?? throw Error(k, $"unknown component '{typeName}'");

                // Names become child indexes here. The view lists the prefab's children before the
                // added ones, the same order in which the build makes them, so the indexes hold
                // for the built objects.
                var path = new List<int>();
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
                            // The loop goes on after a hit because siblings may share a name, and
                            // picking the first would hide the doubt.
                            if (index >= 0) throw Error(k, $"ambiguous child '{part}' in override '{key}'");
                            index = i;
                        }
                        if (index < 0) throw Error(k, $"unknown child '{part}' in override '{key}'");
                        path.Add(index);
                        view = children[index];
                    }
                }
                // The build takes the component for granted when it applies the override, so a
                // missing one has to be caught now.
                if (!view.HasComponent(type)) throw Error(k, $"'{view.Name}' has no component '{typeName}' to override");
                instance.Overrides.Add(new OverrideEntry(path.ToArray(), type, ParseField(type, fieldName, k, v)));
            }
        }

        // Values.

        private ValueEntry Convert(YamlNode node, Type type, string what)
        {
            // The order of the tests matters. Vectors, colours, components and call lists have a
            // notation of their own and must be picked out before the last test, which would read
            // many structs and classes as nested mappings.
            if (type == typeof(string))
            {
                var s = Scalar(node, what);
                // A plain ~ or null gives an empty string, not a null reference. In quotes, "null"
                // stays a text of four letters.
                return new ConstantValue(IsNull(node) ? "" : s);
            }
            if (type == typeof(bool)) return new ConstantValue(ParseBool(node, what));
            if (type == typeof(int)) return new ConstantValue(ParseInt(node, what));
            if (type == typeof(float)) return new ConstantValue(ParseFloat(node, what));
            // Read as a float and widened, so a double gets float range and precision; 1e39 is
            // refused.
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
            // Written as three Euler angles, not as the four parts of a quaternion.
            if (type == typeof(Quaternion)) return new ConstantValue(GameMath.Euler(ParseVector3(node, what)));
            if (type == typeof(Color)) return new ConstantValue(ParseColor(node, what));
            if (type == typeof(Prefab))
            {
                if (IsNull(node)) return new ConstantValue(null);
                string path = Scalar(node, what);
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
                if (IsNull(node)) return new ConstantValue(null);
                var r = new ReferenceValue(type);
                // The same object r goes into the pending list and into the tree, which is how the
                // path found later reaches the field.
                _pending.Add(new PendingReference(Scalar(node, what), node, type, r, what));
                return r;
            }
            if (type == typeof(CallList)) return ParseCalls(node, what);
            if (type.IsArray)
            {
                var elem = type.GetElementType()!;
                // ToArray runs the conversions at once, so a bad element fails here and references
                // inside the list are pending before ResolveReferences runs.
                var items = Sequence(node, what).Children.Select(n => Convert(n, elem, what)).ToArray();
                return new ListValue(type, elem, items, isArray: true);
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var elem = type.GetGenericArguments()[0];
                var items = Sequence(node, what).Children.Select(n => Convert(n, elem, what)).ToArray();
                return new ListValue(type, elem, items, isArray: false);
            }
            // Takes structs, and classes with a parameterless constructor, field by field.
            // Primitives without a reader above, such as long, and types of the System namespace,
            // such as decimal, fall through to the error.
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
        /// Reads a list of bound calls. Component, method and argument are settled now; only the
        /// target object waits for ResolveReferences.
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
                // 'Door.Open' has its dot at 4 and gives 'Door' and 'Open'. A call that ends in
                // the dot passes here but then finds no method with an empty name.
                if (dot <= 0) throw Error(callNode, $"call '{call}' must read Component.Method");
                var type = store.Types.Find(call[..dot]) ?? throw Error(callNode, $"unknown component '{call[..dot]}'");
                string methodName = call[(dot + 1)..];
                var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                    .Where(m => m.Name == methodName && m.GetParameters().Length <= 1 && !m.IsGenericMethod).ToArray();
                if (methods.Length == 0) throw Error(callNode, $"unknown method '{methodName}' of {type.Name}");
                MethodInfo method;
                object? arg = null;
                // The presence of 'arg' picks between overloads with no parameter and with one. An
                // 'arg' written as null still counts as present.
                if (argNode == null)
                {
                    method = methods.FirstOrDefault(m => m.GetParameters().Length == 0)
                        ?? throw Error(callNode, $"{type.Name}.{methodName} takes an argument: add 'arg'");
                }
                else
                {
                    method = methods.FirstOrDefault(m => m.GetParameters().Length == 1)
                        ?? throw Error(argNode, $"{type.Name}.{methodName} takes no argument");
                    var value = Convert(argNode, method.GetParameters()[0].ParameterType, $"{type.Name}.{methodName} argument");
                    // The argument is stored as a finished object, whereas references, lists and
                    // nested values get theirs during a build, so those are refused.
                    if (value is not ConstantValue cv) throw Error(argNode, "a bound call's argument must be a plain value");
                    arg = cv.Value;
                }
                var target = new ReferenceValue(typeof(GameObject));
                // The value resolves to the GameObject, so the component the call needs is passed
                // as MustHave to have it checked.
                _pending.Add(new PendingReference(Scalar(targetNode, "target"), targetNode, type, target, "target", MustHave: type));
                calls.Add(new CallEntry(target, type, method, arg));
            }
            return new CallListValue(calls);
        }

        /// <summary>
        /// The style test keeps quoted text apart: '~' in quotes is a string, a bare ~ is null.
        /// </summary>
        private static bool IsNull(YamlNode node) =>
            node is YamlScalarNode { Style: ScalarStyle.Plain, Value: "~" or "null" or "" };

        /// <summary>
        /// Takes just the two lowercase words; 'True' and 'yes' are errors.
        /// </summary>
        private bool ParseBool(YamlNode node, string what) => Scalar(node, what) switch
        {
            "true" => true,
            "false" => false,
            var s => throw Error(node, $"{what}: '{s}' is not true or false"),
        };

        /// <summary>
        /// A sign is allowed, but no decimal point or thousands separator. A value outside the int
        /// range, such as 3000000000, fails like any other bad text.
        /// </summary>
        private int ParseInt(YamlNode node, string what)
        {
            var s = Scalar(node, what);
            return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
                ? v : throw Error(node, $"{what}: '{s}' is not a whole number");
        }

        /// <summary>
        /// Uses a dot for decimals whatever the machine's culture. 'NaN' and 'Infinity' parse as
        /// floats, so IsFinite is what keeps them out.
        /// </summary>
        private float ParseFloat(YamlNode node, string what)
        {
            var s = Scalar(node, what);
            return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
                ? v : throw Error(node, $"{what}: '{s}' is not a number");
        }

        /// <summary>
        /// TryParse also takes numbers, even ones no member has; IsDefined refuses those. Member
        /// names must match in case.
        /// </summary>
        private object ParseEnum(YamlNode node, Type type, string what)
        {
            var s = Scalar(node, what);
            if (Enum.TryParse(type, s, ignoreCase: false, out var v) && Enum.IsDefined(type, v!)) return v!;
            throw Error(node, $"{what}: '{s}' is not one of {string.Join(", ", Enum.GetNames(type))}");
        }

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

        /// <summary>
        /// A list of three numbers gets an alpha of 1. A hex colour needs quotes in the file,
        /// because a # after a space starts a YAML comment.
        /// </summary>
        private Color ParseColor(YamlNode node, string what)
        {
            if (node is YamlScalarNode s)
                return Color.TryParseHex(s.Value ?? "", out var c) ? c : throw Error(node, $"{what}: '{s.Value}' is not a colour (#RRGGBB or a list)");
            var seq = Sequence(node, what);
            if (seq.Children.Count is not (3 or 4)) throw Error(node, $"{what}: a colour has 3 or 4 numbers");
            var v = seq.Children.Select(n => ParseFloat(n, what)).ToArray();
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }

        // References: resolved once the whole file is read.

        public void ResolveReferences()
        {
            // One set of views serves all pending references, so child lists built for one lookup
            // are reused by the next.
            var roots = doc._roots.Select(NodeView.Of).ToList();
            foreach (var p in _pending)
            {
                var (path, view) = Locate(roots, p);
                if (p.MustHave != null && !view.HasComponent(p.MustHave))
                    throw Error(p.Node, $"'{p.Text}' has no component '{p.MustHave.Name}' for {p.What}");
                // For a GameObject or Transform field the object alone is enough; a component
                // field also needs the component there, or the build would have nothing to assign.
                if (typeof(Component).IsAssignableFrom(p.TargetType) && p.MustHave == null && !view.HasComponent(p.TargetType))
                    throw Error(p.Node, $"'{p.Text}' has no component '{p.TargetType.Name}' for {p.What}");
                p.Value.Path = path;
            }
        }

        /// <summary>
        /// Finds the one object a reference means and returns its index path with its view. Text
        /// with a slash is followed level by level from the roots; a bare name is searched for in
        /// the whole tree.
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
                        // Two siblings of the same name make the path unclear at this level, even
                        // if just one of them has the next part below it.
                        if (index >= 0) throw Error(p.Node, $"ambiguous reference '{p.Text}': more than one '{part}'");
                        index = i;
                    }
                    if (index < 0) throw Error(p.Node, $"unknown reference '{p.Text}': no '{part}'");
                    path.Add(index);
                    view = level[index];
                    level = view.Children;
                }
                return (path.ToArray(), view!);
            }

            // Collects the matches instead of stopping at the first, so that a name used twice is
            // refused rather than decided by order.
            var found = new List<(int[], NodeView)>();
            var trail = new List<int>();
            for (int i = 0; i < roots.Count; i++) Search(roots[i], i, p.Text, trail, found);
            if (found.Count == 0) throw Error(p.Node, $"unknown reference '{p.Text}'");
            if (found.Count > 1) throw Error(p.Node, $"ambiguous reference '{p.Text}': {found.Count} objects have that name; give a path");
            return found[0];
        }

        /// <summary>
        /// Walks depth first, prefab children included. trail holds the indexes from the root down
        /// to this view, so the second child of the first root has the trail 0, 1.
        /// </summary>
        private static void Search(NodeView view, int index, string name, List<int> trail, List<(int[], NodeView)> found)
        {
            // Added before the name test so that a match's copy includes its own index, and taken
            // off at the end so the next sibling starts from the parent's trail.
            trail.Add(index);
            if (view.Name == name) found.Add((trail.ToArray(), view));
            var children = view.Children;
            for (int i = 0; i < children.Count; i++) Search(children[i], i, name, trail, found);
            trail.RemoveAt(trail.Count - 1);
        }
    }
}
