using System.Reflection;

namespace Engine.Data;

/// <summary>One bound call: a method of a component on a target object, with an optional argument.</summary>
public sealed class CallBinding
{
    public CallBinding(GameObject target, Type componentType, MethodInfo method, object? argument)
    {
        Target = target;
        ComponentType = componentType;
        Method = method;
        Argument = argument;
    }

    public GameObject Target { get; }
    public Type ComponentType { get; }
    public MethodInfo Method { get; }
    public object? Argument { get; }
}

/// <summary>Calls bound by name in a data file (a button's click), run in order.</summary>
public sealed class CallList
{
    public List<CallBinding> Calls { get; } = new();

    public int Count => Calls.Count;

    public void Add(Component component, string methodName, object? argument = null)
    {
        var type = component.GetType();
        var method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public)
            ?? throw new ArgumentException($"{type.Name} has no public method '{methodName}'");
        Calls.Add(new CallBinding(component.GameObject, type, method, argument));
    }

    /// <summary>Calls each bound method; a target that is gone is skipped, a throwing call is logged.</summary>
    public void Invoke()
    {
        foreach (var call in Calls.ToArray())
        {
            if (call.Target.IsDestroyed) continue;
            var component = call.Target.GetComponent(call.ComponentType);
            if (component == null)
            {
                Log.Warning($"Bound call {call.ComponentType.Name}.{call.Method.Name}: '{call.Target.Name}' has no such component");
                continue;
            }
            object?[]? args = call.Method.GetParameters().Length == 1 ? new[] { call.Argument } : null;
            try
            {
                call.Method.Invoke(component, args);
            }
            catch (TargetInvocationException e)
            {
                component.GameObject.World.ReportException(component, call.Method.Name, e.InnerException ?? e);
            }
        }
    }
}
