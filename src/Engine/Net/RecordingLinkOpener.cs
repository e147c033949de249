namespace Engine.Net;

/// <summary>A link opener for tests: it opens nothing and keeps the addresses it was given.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
}
