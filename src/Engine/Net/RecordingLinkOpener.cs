namespace Engine.Net;

/// <summary>A link opener for tests: it opens nothing and keeps the addresses it was given.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(Uri address)
    {
        Opened.Add(address.AbsoluteUri);
        return true;
    }
}
