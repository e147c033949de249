using System.Globalization;
using System.Net;
using System.Net.Http.Headers;

namespace Engine.Net;

/// <summary>
/// Runs the downloads of a world. The transfer and the decoding happen on the thread pool; a
/// finished download is handed to its request at the start of the next frame (the input step),
/// so game code sees results only on the main thread, before the routines that wait on them
/// resume. Each download has a time limit and a size limit; a failure is a result, not an exception.
/// </summary>
public sealed class DownloadService : IEngineSystem
{
    // One client for the process: it pools connections, and a download holds no state of its own.
    private static readonly HttpClient Http = MakeClient();

    /// <summary>Prefix of an address of a file shipped in the resources: "resources:config/ads.txt".</summary>
    public const string ResourceScheme = "resources:";

    private readonly GameWorld _world;
    private readonly List<(DownloadRequest Request, Task<Outcome> Work)> _running = new();

    private DownloadService(GameWorld world) => _world = world;

    public static DownloadService Of(GameWorld world) => world.GetOrAddService(static w => new DownloadService(w));

    /// <summary>Longest a download may take, from the request to the last byte (15 s).</summary>
    public TimeSpan TimeLimit { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Largest text accepted, in bytes (1 MiB).</summary>
    public long MaxTextBytes { get; set; } = 1L << 20;

    /// <summary>Largest picture file accepted, in bytes (8 MiB).</summary>
    public long MaxImageBytes { get; set; } = 8L << 20;

    /// <summary>Largest picture accepted, in pixels (width × height).</summary>
    public long MaxImagePixels { get; set; } = Texture.DefaultMaxPixels;

    /// <summary>Downloads started and not yet handed over.</summary>
    public int RunningCount => _running.Count;

    public TextDownload StartText(string url) => Start(new TextDownload(url ?? ""));

    public ImageDownload StartImage(string url) => Start(new ImageDownload(url ?? ""));

    private T Start<T>(T request) where T : DownloadRequest
    {
        if (!TryResolve(request.Url, out var source, out string problem))
        {
            request.Fail(0, problem);
            return request;
        }
        // Settings are read now, on the main thread; the worker gets its own copies.
        var limits = new Limits(TimeLimit, request.SizeLimit(this), MaxImagePixels);
        _running.Add((request, Task.Run(() => Fetch(request, source, limits))));
        return request;
    }

    // The frame step.

    void IEngineSystem.OnInput()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var (request, work) = _running[i];
            if (!work.IsCompleted) continue;
            _running.RemoveAt(i--);
            var outcome = work.IsCompletedSuccessfully ? work.Result : new Outcome(0, null, $"internal failure: {work.Exception?.GetBaseException().Message}");
            if (outcome.Result != null) request.Succeed(outcome.Status, outcome.Result);
            else request.Fail(outcome.Status, outcome.Error);
        }
    }

    // Addresses.

    private bool TryResolve(string url, out Source source, out string problem)
    {
        source = default;
        problem = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            problem = "no address";
            return false;
        }
        if (url.StartsWith(ResourceScheme, StringComparison.Ordinal)) return TryResolveResource(url[ResourceScheme.Length..], out source, out problem);
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            problem = "not an absolute address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            source = new Source(uri, null);
            return true;
        }
        if (uri.Scheme == Uri.UriSchemeFile)
        {
            // Only files that ship with the game: the path must lie in the resource folder
            // and be one of its indexed files, so "..", links and other folders are out.
            string full = Path.GetFullPath(uri.LocalPath);
            string relative = Path.GetRelativePath(_world.Resources.Root, full).Replace('\\', '/');
            string? file = relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? null : _world.Resources.FullPath(relative);
            if (file == null)
            {
                problem = "file address outside the game's resources";
                return false;
            }
            source = new Source(uri, file);
            return true;
        }
        problem = $"unsupported address kind '{uri.Scheme}'";
        return false;
    }

    // "resources:config/ads.txt": a file shipped with the game, named by its path in the resource
    // folder, so scene data can point at it without knowing where the game is installed. The
    // path is looked up in the folder's index as it stands: no "..", no rooted path, no other folder.
    private bool TryResolveResource(string relative, out Source source, out string problem)
    {
        source = default;
        problem = "";
        string? file = relative.Length == 0 || relative.Contains('\\') || relative.Split('/').Any(p => p is "" or "." or "..")
            ? null
            : _world.Resources.FullPath(relative);
        if (file == null)
        {
            problem = $"no file '{relative}' in the game's resources";
            return false;
        }
        source = new Source(new Uri(file), file);
        return true;
    }

    // The worker (thread pool).

    private static async Task<Outcome> Fetch(DownloadRequest request, Source source, Limits limits)
    {
        using var timeout = new CancellationTokenSource(limits.Time);
        int status = 0;
        try
        {
            byte[] body;
            string? charset = null;
            if (source.File != null)
            {
                body = await ReadFile(source.File, limits.Bytes, timeout.Token);
            }
            else
            {
                using var response = await GetFollowingRedirects(source.Uri, timeout.Token);
                status = (int)response.StatusCode;
                if (Refusal(response) is { } refused) return new Outcome(status, null, refused);
                if (!response.IsSuccessStatusCode)
                    return new Outcome(status, null, $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
                if (response.Content.Headers.ContentLength is long announced && announced > limits.Bytes)
                    return new Outcome(status, null, TooLarge(limits.Bytes));
                charset = response.Content.Headers.ContentType?.CharSet;
                await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token);
                body = await ReadCapped(stream, limits.Bytes, timeout.Token);
            }
            var result = request.Interpret(body, charset, limits.Pixels, out string error);
            return result != null ? new Outcome(status, result, "") : new Outcome(status, null, error);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return new Outcome(status, null, string.Create(CultureInfo.InvariantCulture, $"no complete answer within {limits.Time.TotalSeconds:0.###} s"));
        }
        catch (BodyTooLarge)
        {
            return new Outcome(status, null, TooLarge(limits.Bytes));
        }
        catch (HttpRequestException e)
        {
            return new Outcome(status, null, e.HttpRequestError == HttpRequestError.ConnectionError ? $"could not connect: {e.Message}" : e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return new Outcome(status, null, e.Message);
        }
    }

    /// <summary>Redirects followed in one download.</summary>
    private const int MaxRedirects = 5;

    // The client's own redirect handling fails on a target that is no web address (a file, a
    // script, a store's custom scheme) with an exception that reads as a fault of ours; here
    // each hop is checked, and one that leaves the web stops as a refused redirect.
    private static async Task<HttpResponseMessage> GetFollowingRedirects(Uri address, CancellationToken cancel)
    {
        for (int hop = 0; ; hop++)
        {
            var response = await Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel);
            if (!IsRedirect(response) || hop == MaxRedirects || RedirectTarget(response) is not { } next || Refusal(response) != null)
                return response;
            response.Dispose();
            address = next;
        }
    }

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308 && response.Headers.Location != null;

    private static Uri? RedirectTarget(HttpResponseMessage response)
    {
        var location = response.Headers.Location!;
        if (location.IsAbsoluteUri) return location;
        return Uri.TryCreate(response.RequestMessage!.RequestUri!, location, out var target) ? target : null;
    }

    // Why a redirect is not followed, or null: only http and https, and never from https down to http.
    private static string? Refusal(HttpResponseMessage response)
    {
        if (!IsRedirect(response)) return null;
        int status = (int)response.StatusCode;
        var target = RedirectTarget(response);
        string shown = response.Headers.Location!.OriginalString;
        if (target == null || (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps))
            return $"HTTP {status}: redirect to '{shown}' refused (only http and https are followed)";
        if (target.Scheme == Uri.UriSchemeHttp && response.RequestMessage!.RequestUri!.Scheme == Uri.UriSchemeHttps)
            return $"HTTP {status}: redirect from https down to '{shown}' refused";
        return null;
    }

    private static async Task<byte[]> ReadFile(string path, long limit, CancellationToken cancel)
    {
        if (new FileInfo(path).Length > limit) throw new BodyTooLarge();
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
        return await ReadCapped(stream, limit, cancel);
    }

    // Reads to the end, but never keeps more than the limit: a body that lies about its length stops here.
    private static async Task<byte[]> ReadCapped(Stream stream, long limit, CancellationToken cancel)
    {
        using var into = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel)) > 0)
        {
            if (into.Length + read > limit) throw new BodyTooLarge();
            into.Write(buffer, 0, read);
        }
        return into.ToArray();
    }

    private static string TooLarge(long limit) => $"larger than the limit of {limit} bytes";

    private static HttpClient MakeClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed by hand, each checked (GetFollowingRedirects).
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // Each download brings its own deadline.
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("FarmhouseEscape", "1.0"));
        return client;
    }

    private readonly record struct Source(Uri Uri, string? File);

    private readonly record struct Limits(TimeSpan Time, long Bytes, long Pixels);

    private sealed record Outcome(int Status, object? Result, string Error);

    private sealed class BodyTooLarge : Exception;
}
