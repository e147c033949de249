namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The debug log: plain lines to standard error and to any attached listener.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Listeners = new();

    /// <summary>Writes lines to standard error as well as to the listeners.</summary>
    public static bool ToStandardError { get; set; } = true;

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line)
    {
        Action<LogLevel, string>[] listeners;
        lock (Gate) listeners = Listeners.ToArray();
        if (ToStandardError)
        {
            string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            Console.Error.WriteLine(prefix + line);
        }
        foreach (var l in listeners) l(level, line);
    }

    /// <summary>Attaches a listener; dispose the result to detach it.</summary>
    public static IDisposable Attach(Action<LogLevel, string> listener)
    {
        lock (Gate) Listeners.Add(listener);
        return new Detacher(listener);
    }

    private sealed class Detacher(Action<LogLevel, string> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) Listeners.Remove(listener);
        }
    }
}
