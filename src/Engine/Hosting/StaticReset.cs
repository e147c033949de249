using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// Puts every static field of an assembly back to its process-start value, as a new process
/// would have it: fields are cleared, then each class's static initialiser runs again.
/// </summary>
public static class StaticReset
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Reset(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            if (type.IsDefined(typeof(KeepAcrossResetAttribute), false)) continue;
            bool hasMutable = false;
            foreach (var f in type.GetFields(Statics))
            {
                if (f.IsLiteral || f.IsInitOnly || f.IsDefined(typeof(KeepAcrossResetAttribute), false)) continue;
                hasMutable = true;
                f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
            }
            if (hasMutable) type.TypeInitializer?.Invoke(null, null);
        }
    }
}

/// <summary>Marks a static (or a class of statics) that is a cache, not game state, and so survives a reset.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class)]
public sealed class KeepAcrossResetAttribute : Attribute
{
}
