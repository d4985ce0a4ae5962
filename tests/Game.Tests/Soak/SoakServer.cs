using System.Collections.Concurrent;
using System.Text.Json;
using Quendar.Game.Tests.Backend;

namespace Quendar.Game.Tests.Soak;

/// <summary>
/// The backend for a long run, on 127.0.0.1: the check-in gets a first launch's answer, every other request (the
/// attribution update, the event uploads) a plain success. It counts requests by path and the records uploaded, and keeps
/// nothing else, so it costs the run no memory as it goes on.
/// </summary>
internal sealed class SoakServer : IDisposable
{
    public const string CheckInPath = "/v2/appconfig";

    private const string CheckIn = """
        {"code":1,"data":{"appConfig":{"showBanner":false},
          "user_data":{"UserID":"2400","UserName":"Soak","GroupID":1,"countryCode":840},
          "adsConfig":{"adkey":{"rewarded":"soak-rewarded","interstitial":"soak-interstitial"},"video":[{"placement":"free_life","weight":1}]}}}
        """;

    private readonly LoopbackServer _server;
    private readonly ConcurrentDictionary<string, int> _requests = new();
    private int _records;

    public SoakServer() => _server = new LoopbackServer(Answer, keepRequests: false);

    public string BaseAddress => _server.BaseAddress;

    /// <summary>Requests received so far, by path.</summary>
    public IReadOnlyDictionary<string, int> Requests => new Dictionary<string, int>(_requests);

    /// <summary>Event records received in uploads.</summary>
    public int Records => Volatile.Read(ref _records);

    private Reply Answer(ReceivedRequest request)
    {
        var path = request.Path.Split('?')[0];
        _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        Interlocked.Add(ref _records, CountRecords(request.Body));
        return Reply.Json(path == CheckInPath ? CheckIn : """{"code":1}""");
    }

    /// <summary>The records of an upload: its body is {"data": "[...]"}, the record array as one JSON text; 0 for any other body.</summary>
    private static int CountRecords(string body)
    {
        try
        {
            using var outer = JsonDocument.Parse(body);
            if (outer.RootElement.ValueKind != JsonValueKind.Object
                || !outer.RootElement.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.String) return 0;
            using var records = JsonDocument.Parse(data.GetString()!);
            return records.RootElement.ValueKind == JsonValueKind.Array ? records.RootElement.GetArrayLength() : 0;
        }
        catch (JsonException) { return 0; }
    }

    public void Dispose() => _server.Dispose();
}
