/*
 * Keeps a list of pending calls, each holding an owner, a resolved method and a due time on the
 * world's game clock. Schedule looks the method up once and adds an entry, and Cancel only flags
 * entries. RunDue invokes what has come due and is the one place where flagged entries leave the
 * list.
 */
using System.Reflection;

namespace Engine;

/// <summary>Calls component methods by name after a delay on the game clock; cancelled by name.</summary>
public sealed class Scheduler
{
    private readonly GameWorld _world;
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Shared by the schedulers of all worlds, hence the lock in FindMethod. A failed lookup is
    /// stored as null, so it isn't searched for again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    internal Scheduler(GameWorld world) => _world = world;

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string methodName, float delay, float repeat)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method == null)
        {
            Log.Error($"Scheduled call to unknown method '{methodName}' on {owner.GetType().Name} of '{owner.GameObject.Name}'");
            return;
        }
        _entries.Add(new Entry(owner, methodName, method, _world.Clock.Now + Math.Max(0f, delay), repeat));
    }

    internal void Cancel(Component owner, string? methodName)
    {
        // Flagging instead of removing keeps indexes steady when a method invoked by RunDue
        // cancels calls.
        foreach (var e in _entries)
            if (e.Owner == owner && (methodName == null || e.Name == methodName)) e.Cancelled = true;
    }

    internal bool IsScheduled(Component owner, string? methodName)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (methodName == null || e.Name == methodName)) return true;
        return false;
    }

    internal void RunDue()
    {
        double now = _world.Clock.Now;
        // Calls added by the methods invoked below lie past this count, so even a zero delay waits
        // for the next RunDue.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.State == LifeState.Destroyed) { e.Cancelled = true; continue; }
            if (now < e.Due) continue;
            // Updated before the call, so the method can cancel its own repeat. The next time
            // builds on the old due time, not on now: due 1.0, repeat 0.5, run at 1.2 gives 1.5.
            if (e.Repeat > 0) e.Due += e.Repeat;
            else e.Cancelled = true;
            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException tie)
            {
                // Reflection wraps what the method threw; the inner exception is reported and the
                // loop goes on.
                _world.ReportException(e.Owner, e.Name, tie.InnerException ?? tie);
            }
        }
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal static MethodInfo? FindMethod(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var m)) return m;
            m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            Methods[(type, name)] = m;
            return m;
        }
    }

    private sealed class Entry(Component owner, string name, MethodInfo method, double due, float repeat)
    {
        public Component Owner { get; } = owner;
        public string Name { get; } = name;
        public MethodInfo Method { get; } = method;
        public double Due { get; set; } = due;
        public float Repeat { get; } = repeat;
        public bool Cancelled { get; set; }
    }
}
