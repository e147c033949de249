using System.Reflection;
using System.Reflection.Emit;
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
            if (hasMutable && type.TypeInitializer is { } initialiser) RunAgain(initialiser);
        }
    }

    // Reflection's Invoke on a type initialiser that has already run does nothing, so the
    // initialiser is called from a small generated method instead.
    private static readonly Dictionary<ConstructorInfo, Action> Initialisers = new();

    private static void RunAgain(ConstructorInfo initialiser)
    {
        Action run;
        lock (Initialisers)
        {
            if (!Initialisers.TryGetValue(initialiser, out run!))
            {
                var method = new DynamicMethod("RunTypeInitialiser", null, Type.EmptyTypes, initialiser.Module, skipVisibility: true);
                var il = method.GetILGenerator();
                il.Emit(OpCodes.Call, initialiser);
                il.Emit(OpCodes.Ret);
                run = method.CreateDelegate<Action>();
                Initialisers[initialiser] = run;
            }
        }
        run();
    }
}

/// <summary>Marks a static (or a class of statics) that is a cache, not game state, and so survives a reset.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class)]
public sealed class KeepAcrossResetAttribute : Attribute
{
}
