namespace Engine.Data;

/// <summary>A data file that cannot be loaded: names the file, the line and the offending word.</summary>
public sealed class DataFileException : Exception
{
    public DataFileException(string file, int line, string message)
        : base($"{file}:{line}: {message}")
    {
        File = file;
        Line = line;
        Reason = message;
    }

    public string File { get; }
    public int Line { get; }
    public string Reason { get; }
}
