using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quendar.Game.Tests.Backend;

/// <summary>One request as the test server received it.</summary>
internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, string Body)
{
    public string? Header(string name) => Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
}

/// <summary>What the test server answers: a status and a body, after a delay.</summary>
internal sealed record Reply(int Status, string Body, TimeSpan Delay = default)
{
    public static Reply Json(string body) => new(200, body);
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for one test: it answers each request with what the test's function says
/// and keeps every request it received. One request per connection.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<ReceivedRequest> _requests = new();
    private readonly Func<ReceivedRequest, Reply> _respond;

    private readonly bool _keepRequests;

    /// <param name="respond">The answer to each request.</param>
    /// <param name="keepRequests">False for a long run: the requests are only handed to <paramref name="respond"/>, and <see cref="Requests"/> stays empty.</param>
    public LoopbackServer(Func<ReceivedRequest, Reply> respond, bool keepRequests = true)
    {
        _respond = respond;
        _keepRequests = keepRequests;
        _listener.Start();
        _ = AcceptLoop();
    }

    public LoopbackServer(Reply always) : this(_ => always) { }

    /// <summary>While true the server is down: every connection is closed at once, before any request is read.</summary>
    public volatile bool Down;

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    public IReadOnlyList<ReceivedRequest> Requests
    {
        get { lock (_requests) return _requests.ToList(); }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                if (Down)
                {
                    client.Client.LingerState = new LingerOption(true, 0);
                    return;
                }
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request == null) return;
                if (_keepRequests) lock (_requests) _requests.Add(request);
                var reply = _respond(request);
                if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token);
                var body = Encoding.UTF8.GetBytes(reply.Body);
                var head = $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception) { }
        }
    }

    private async Task<ReceivedRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headEnd;
        while ((headEnd = IndexOfBlankLine(buffer)) < 0)
        {
            int n = await stream.ReadAsync(chunk, _stop.Token);
            if (n == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }
        var head = Encoding.ASCII.GetString(buffer.GetRange(0, headEnd).ToArray()).Split("\r\n");
        var first = head[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var line in head.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers.Add(new(line[..colon].Trim(), line[(colon + 1)..].Trim()));
        }
        int length = int.TryParse(headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value, out var l) ? l : 0;
        var body = buffer.Skip(headEnd + 4).ToList();
        while (body.Count < length)
        {
            int n = await stream.ReadAsync(chunk, _stop.Token);
            if (n == 0) break;
            body.AddRange(chunk.AsSpan(0, n).ToArray());
        }
        return new ReceivedRequest(first[0], first.Length > 1 ? first[1] : "", headers, Encoding.UTF8.GetString(body.ToArray()));
    }

    private static int IndexOfBlankLine(List<byte> b)
    {
        for (int i = 0; i + 3 < b.Count; i++)
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n') return i;
        return -1;
    }

    private static string Reason(int status) => status switch { 200 => "OK", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status" };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}

/// <summary>
/// A port on 127.0.0.1 that takes no more connections: its listener never accepts and its queue is full, so a
/// connection attempt waits until the client gives up.
/// </summary>
internal sealed class StalledPort : IDisposable
{
    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly List<Socket> _queued = new();

    public StalledPort()
    {
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(0);
        for (int i = 0; i < 16; i++)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            var connect = s.ConnectAsync(_listener.LocalEndPoint!);
            if (!connect.Wait(TimeSpan.FromMilliseconds(300)))
            {
                s.Dispose();
                return;
            }
            _queued.Add(s);
        }
        throw new InvalidOperationException("The listener's queue never filled; connection attempts are not held here.");
    }

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndPoint!).Port}";

    public void Dispose()
    {
        foreach (var s in _queued) s.Dispose();
        _listener.Dispose();
    }
}
