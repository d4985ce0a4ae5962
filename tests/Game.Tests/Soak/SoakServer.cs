using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quendar.Game.Tests.Soak;

/// <summary>
/// The backend for a long run, on 127.0.0.1: the check-in gets a first launch's answer, every other request (the
/// attribution update, the event uploads) a plain success. It counts requests by path and the records uploaded, and keeps
/// nothing else, so it costs the run no memory as it goes on. One request per connection.
/// </summary>
internal sealed class SoakServer : IDisposable
{
    public const string CheckInPath = "/v2/appconfig";

    private const string CheckIn = """
        {"code":1,"data":{"appConfig":{"showBanner":false},
          "user_data":{"UserID":"2400","UserName":"Soak","GroupID":1,"countryCode":840},
          "adsConfig":{"adkey":{"rewarded":"soak-rewarded","interstitial":"soak-interstitial"},"video":[{"placement":"free_life","weight":1}]}}}
        """;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, int> _requests = new();
    private int _records;

    public SoakServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>Requests received so far, by path.</summary>
    public IReadOnlyDictionary<string, int> Requests => new Dictionary<string, int>(_requests);

    /// <summary>Event records received in uploads.</summary>
    public int Records => Volatile.Read(ref _records);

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
                var stream = client.GetStream();
                var (path, body) = await Read(stream);
                if (path == null) return;
                _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
                Interlocked.Add(ref _records, CountRecords(body));
                var answer = Encoding.UTF8.GetBytes(path == CheckInPath ? CheckIn : """{"code":1}""");
                var head = $"HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {answer.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(answer, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException) { }
        }
    }

    /// <summary>The records of an upload: its body is {"data": "[...]"}, the record array as one JSON text; 0 for any other body.</summary>
    private static int CountRecords(string body)
    {
        try
        {
            using var outer = System.Text.Json.JsonDocument.Parse(body);
            if (outer.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object
                || !outer.RootElement.TryGetProperty("data", out var data) || data.ValueKind != System.Text.Json.JsonValueKind.String) return 0;
            using var records = System.Text.Json.JsonDocument.Parse(data.GetString()!);
            return records.RootElement.ValueKind == System.Text.Json.JsonValueKind.Array ? records.RootElement.GetArrayLength() : 0;
        }
        catch (System.Text.Json.JsonException) { return 0; }
    }

    private async Task<(string? Path, string Body)> Read(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd = -1;
        while (headerEnd < 0)
        {
            int n = await stream.ReadAsync(chunk, _stop.Token);
            if (n == 0) return (null, "");
            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
            headerEnd = IndexOf(buffer, "\r\n\r\n"u8.ToArray());
        }
        var head = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray()).Split("\r\n");
        var parts = head[0].Split(' ');
        if (parts.Length < 2) return (null, "");
        int length = 0;
        foreach (var line in head.Skip(1))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) int.TryParse(line.AsSpan(15).Trim(), out length);
        int start = headerEnd + 4;
        while (buffer.Count - start < length)
        {
            int n = await stream.ReadAsync(chunk, _stop.Token);
            if (n == 0) break;
            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }
        var path = parts[1].Split('?')[0];
        return (path, Encoding.UTF8.GetString(buffer.GetRange(start, Math.Min(length, buffer.Count - start)).ToArray()));
    }

    private static int IndexOf(List<byte> data, byte[] pattern)
    {
        for (int i = 0; i + pattern.Length <= data.Count; i++)
        {
            int k = 0;
            while (k < pattern.Length && data[i + k] == pattern[k]) k++;
            if (k == pattern.Length) return i;
        }
        return -1;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
