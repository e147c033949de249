/*
 * Indexes concrete component classes by bare, case-sensitive class name, scanning the engine's own
 * assembly first and then each one given to the constructor or to Add.
 */
using System.Reflection;

namespace Engine.Data;

/// <summary>Component classes by their class name, for data files.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = new();

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        Add(typeof(Component).Assembly);
        foreach (var a in assemblies) Add(a);
    }

    public void Add(Assembly assembly)
    {
        // Adding an assembly again does nothing.
        if (!_assemblies.Add(assembly)) return;
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.IsNested && !t.IsNestedPublic) continue;
            // Names are kept without their namespace, so same-named classes in different
            // namespaces clash here instead of one silently replacing the other.
            if (_types.TryGetValue(t.Name, out var other) && other != t)
                throw new InvalidOperationException($"Two component classes are named '{t.Name}': {other.FullName} and {t.FullName}");
            _types[t.Name] = t;
        }
    }

    public Type? Find(string name) => _types.TryGetValue(name, out var t) ? t : null;

    public IEnumerable<Type> All => _types.Values;
}
