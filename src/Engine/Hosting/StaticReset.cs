using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// Puts every static field of an assembly back to its process-start value, as a new process
/// would have it. The first reset of an assembly records the values its classes start with;
/// later resets write them back (collections as fresh copies, so no contents leak between runs).
/// </summary>
public static class StaticReset
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Assembly, List<(FieldInfo Field, object? Value)>> StartValues = new();

    public static void Reset(Assembly assembly)
    {
        List<(FieldInfo Field, object? Value)> values;
        lock (StartValues)
        {
            if (!StartValues.TryGetValue(assembly, out values!))
            {
                StartValues[assembly] = values = Record(assembly);
                return;
            }
        }
        foreach (var (field, value) in values) field.SetValue(null, Fresh(value));
    }

    private static List<(FieldInfo, object?)> Record(Assembly assembly)
    {
        var values = new List<(FieldInfo, object?)>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            if (type.IsDefined(typeof(KeepAcrossResetAttribute), false)) continue;
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var f in type.GetFields(Statics))
            {
                if (f.IsLiteral || f.IsInitOnly || f.IsDefined(typeof(KeepAcrossResetAttribute), false)) continue;
                if (f.IsDefined(typeof(CompilerGeneratedAttribute), false) && f.FieldType.IsAssignableTo(typeof(Delegate))) continue;
                values.Add((f, Fresh(f.GetValue(null))));
            }
        }
        return values;
    }

    /// <summary>A value as a new process would see it: collections copied, everything else as it is.</summary>
    private static object? Fresh(object? value) => value switch
    {
        null => null,
        string or ValueType => value,
        Array a => a.Clone(),
        IList or IDictionary when value.GetType().IsGenericType => Activator.CreateInstance(value.GetType(), value),
        _ => value,
    };
}

/// <summary>Marks a static (or a class of statics) that is a cache, not game state, and so survives a reset.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class)]
public sealed class KeepAcrossResetAttribute : Attribute
{
}
