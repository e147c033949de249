using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Support;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for download tests: each path answers with a fixed
/// response, optionally after a delay. One request per connection; it stops on dispose and
/// never listens beyond the loopback address.
/// </summary>
internal sealed class TinyHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public TinyHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Answers a path; <paramref name="announceLength"/> false sends no Content-Length and ends the body by closing.</summary>
    public TinyHttpServer On(string path, int status, byte[] body, string contentType = "text/plain; charset=utf-8", bool announceLength = true, TimeSpan delay = default)
    {
        lock (_answers) _answers[path] = new Answer(status, body, contentType, announceLength, delay);
        return this;
    }

    public TinyHttpServer On(string path, string text) => On(path, 200, Encoding.UTF8.GetBytes(text));

    /// <summary>Answers a path with a redirect to <paramref name="location"/>, sent as it stands.</summary>
    public TinyHttpServer Redirect(string path, string location, int status = 302)
    {
        lock (_answers) _answers[path] = new Answer(status, [], "text/plain", true, TimeSpan.Zero, location);
        return this;
    }

    /// <summary>A port on which nothing listens (it was free a moment ago).</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string path = await ReadRequestPath(stream);
                Answer? answer;
                lock (_answers) _answers.TryGetValue(path, out answer);
                answer ??= new Answer(404, Encoding.UTF8.GetBytes("no such page"), "text/plain", true, TimeSpan.Zero);
                if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, _stop.Token);
                var head = new StringBuilder()
                    .Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : answer.Status == 404 ? "Not Found" : "Status")}\r\n")
                    .Append(CultureInfo.InvariantCulture, $"Content-Type: {answer.ContentType}\r\n")
                    .Append("Connection: close\r\n");
                if (answer.AnnounceLength) head.Append(CultureInfo.InvariantCulture, $"Content-Length: {answer.Body.Length}\r\n");
                if (answer.Location != null) head.Append(CultureInfo.InvariantCulture, $"Location: {answer.Location}\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                await stream.WriteAsync(answer.Body, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the test ended: nothing to answer.
            }
        }
    }

    // Reads the request head (bounded at 16 KiB) and returns the path of its first line.
    private async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var head = new List<byte>();
        var buffer = new byte[1024];
        while (head.Count < 16 * 1024)
        {
            int read = await stream.ReadAsync(buffer, _stop.Token);
            if (read == 0) break;
            head.AddRange(buffer.AsSpan(0, read).ToArray());
            if (Encoding.ASCII.GetString(head.ToArray()).Contains("\r\n\r\n", StringComparison.Ordinal)) break;
        }
        var firstLine = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0].Split(' ');
        return firstLine.Length >= 2 ? firstLine[1] : "/";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop ends by cancellation.
        }
        _stop.Dispose();
    }

    private sealed record Answer(int Status, byte[] Body, string ContentType, bool AnnounceLength, TimeSpan Delay, string? Location = null);
}
