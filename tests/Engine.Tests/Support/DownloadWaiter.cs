using System.Collections;
using Engine;
using Engine.Net;

namespace Engine.Tests.Support;

/// <summary>A component whose routine waits for a text download, as game code does, and notes where it resumed.</summary>
public sealed class DownloadWaiter : Component
{
    public string Url { get; set; } = "";
    public TextDownload? Request { get; private set; }
    public string? Received { get; private set; }
    public int ResumedOnThread { get; private set; }
    public int ResumedInFrame { get; private set; } = -1;

    protected override void Start() => StartRoutine(Fetch());

    private IEnumerator Fetch()
    {
        Request = Download.Text(Url);
        yield return Request;
        Received = Request.Text;
        ResumedOnThread = Environment.CurrentManagedThreadId;
        ResumedInFrame = Time.FrameCount;
    }
}
