namespace Engine.Net;

/// <summary>
/// A download under way. A routine yields it and goes on once it is done; the result is filled
/// in on the main thread, at the start of a frame. A failure leaves <see cref="HasError"/> set,
/// a reason in <see cref="Error"/> and an empty result; it never throws into the game.
/// </summary>
public abstract class DownloadRequest : IWait
{
    protected DownloadRequest(string url) => Url = url;

    public string Url { get; }
    public bool IsDone { get; private set; }
    public bool HasError { get; private set; }
    public string Error { get; private set; } = "";

    /// <summary>The HTTP status of the answer, or 0 when there was none (a file, a refused connection).</summary>
    public int StatusCode { get; private set; }

    public bool KeepWaiting => !IsDone;

    internal void Succeed(int statusCode, object result)
    {
        StatusCode = statusCode;
        TakeResult(result);
        IsDone = true;
    }

    internal void Fail(int statusCode, string error)
    {
        StatusCode = statusCode;
        HasError = true;
        Error = error;
        IsDone = true;
        Log.Warning($"Download of '{Url}' failed: {error}");
    }

    /// <summary>Takes the worker's result (a string or a texture) on the main thread.</summary>
    private protected abstract void TakeResult(object result);

    /// <summary>Turns the downloaded bytes into the result, off the main thread; null with a reason when they do not make one.</summary>
    internal abstract object? Interpret(byte[] body, string? charset, long maxPixels, out string error);

    internal abstract long SizeLimit(DownloadService service);
}
