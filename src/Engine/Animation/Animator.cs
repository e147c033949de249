namespace Engine.Animation;

/// <summary>
/// The animation state of a character: named bool flags declared in its data. Asking for a flag
/// it does not declare does nothing, so one piece of game code can drive characters whose
/// animations differ.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    private List<string> _flags = new();

    /// <summary>The flags this character has, in order; all start false.</summary>
    public List<string> Flags
    {
        get => _flags;
        set
        {
            _flags = value ?? new List<string>();
            _values.Clear();
            foreach (var f in _flags) _values[f] = false;
        }
    }

    /// <summary>Counts changes of any flag, so posing can tell when to look again.</summary>
    public int Version { get; private set; }

    public bool HasFlag(string name) => _values.ContainsKey(name);

    /// <summary>Sets a declared flag; an unknown name is ignored.</summary>
    public void SetBool(string name, bool value)
    {
        if (!_values.TryGetValue(name, out bool old) || old == value) return;
        _values[name] = value;
        Version++;
    }

    /// <summary>The flag's value; false for a name it does not declare.</summary>
    public bool GetBool(string name) => _values.TryGetValue(name, out bool v) && v;

    /// <summary>The first declared flag that is set, or null when none is.</summary>
    public string? ActiveFlag
    {
        get
        {
            foreach (var f in _flags)
                if (_values.TryGetValue(f, out bool v) && v) return f;
            return null;
        }
    }
}
