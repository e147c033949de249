using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Hostile;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 that answers each path with a fixed body, sent as slowly as
/// asked: a pause before every byte, and optionally a stall (the connection held open, silent)
/// or a close after some bytes. It listens on the loopback address only, answers one request
/// per connection, and stops itself after its lifetime even if a test forgets to dispose it.
/// </summary>
internal sealed class DripHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop;
    private readonly Task _loop;
    private long _bodyBytesSent;

    public DripHttpServer(TimeSpan lifetime)
    {
        _stop = new CancellationTokenSource(lifetime);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _stop.Token.Register(_listener.Stop);
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Body bytes written so far, over every connection.</summary>
    public long BodyBytesSent => Interlocked.Read(ref _bodyBytesSent);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Answers a path with a body. <paramref name="perByte"/> is the pause before each body byte;
    /// after <paramref name="stallAfter"/> bytes the server goes silent and holds the connection;
    /// after <paramref name="closeAfter"/> bytes it closes it. Without an announced length the
    /// close ends the body; with one, a close before the end is a truncated answer.
    /// </summary>
    public DripHttpServer On(string path, byte[] body, TimeSpan perByte = default, int? stallAfter = null, int? closeAfter = null,
        int status = 200, bool announceLength = true)
    {
        lock (_answers) _answers[path] = new Answer(status, body, perByte, stallAfter, closeAfter, announceLength);
        return this;
    }

    public DripHttpServer On(string path, string text, TimeSpan perByte = default, int? stallAfter = null, int? closeAfter = null, bool announceLength = true) =>
        On(path, Encoding.UTF8.GetBytes(text), perByte, stallAfter, closeAfter, announceLength: announceLength);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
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
                answer ??= new Answer(404, Encoding.UTF8.GetBytes("no such page"), TimeSpan.Zero, null, null, true);
                var head = new StringBuilder()
                    .Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Not Found")}\r\n")
                    .Append("Content-Type: application/octet-stream\r\nConnection: close\r\n");
                if (answer.AnnounceLength) head.Append(CultureInfo.InvariantCulture, $"Content-Length: {answer.Body.Length}\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                await stream.FlushAsync(_stop.Token);
                await Drip(stream, answer);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up, or the server's life ended: nothing more to send.
            }
        }
    }

    private async Task Drip(NetworkStream stream, Answer answer)
    {
        int end = Math.Min(answer.Body.Length, answer.CloseAfter ?? int.MaxValue);
        if (answer.StallAfter is int stall && stall < end)
        {
            await Send(stream, answer, stall);
            // Silent, connection open, until the server stops.
            await Task.Delay(Timeout.Infinite, _stop.Token);
        }
        await Send(stream, answer, end);
    }

    private async Task Send(NetworkStream stream, Answer answer, int end)
    {
        if (answer.PerByte <= TimeSpan.Zero)
        {
            await stream.WriteAsync(answer.Body.AsMemory(0, end), _stop.Token);
            Interlocked.Add(ref _bodyBytesSent, end);
            return;
        }
        for (int i = 0; i < end; i++)
        {
            await Task.Delay(answer.PerByte, _stop.Token);
            await stream.WriteAsync(answer.Body.AsMemory(i, 1), _stop.Token);
            await stream.FlushAsync(_stop.Token);
            Interlocked.Increment(ref _bodyBytesSent);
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

    private sealed record Answer(int Status, byte[] Body, TimeSpan PerByte, int? StallAfter, int? CloseAfter, bool AnnounceLength);
}
