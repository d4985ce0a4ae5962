using System.Globalization;
using Quendar.Engine;
using vesqua.Network;

namespace vesqua.FireHose;

/// <summary>The collection server's connection limits and verbs.</summary>
public static class OrvoFireHoseConst
{
    public const int MaxConnectionPerServer = 3;
    public const int RequestTimeout = 30;
    public const int ConnectionTimeout = 10;
    public const string POST = "POST";
    public const string GET = "GET";
}

/// <summary>
/// Sends the collection server's uploads: at most 3 connections to the server, 30 s for a whole request and 10 s to
/// connect. Each request is kept under its own tag until it finishes, and every answer arrives on the main thread
/// as the text of a success or one <see cref="NetworkError"/>. A tag is the verb, the UTC time in milliseconds and
/// a running number, so two uploads started in the same millisecond are two requests and neither aborts the other.
/// </summary>
public sealed class OrvoFireHoseNetworkManager
{
    private static readonly ResettableInstance<OrvoFireHoseNetworkManager> s_instance = new(() => new OrvoFireHoseNetworkManager(), m => m.AbortAll());

    public static OrvoFireHoseNetworkManager Instance => s_instance.Get();

    /// <summary>Aborts what is still running and forgets the manager (a new game in the same process).</summary>
    public static void Reset() => s_instance.Reset();

    private readonly object _sync = new();
    private readonly TaggedRequests _http = new(
        maxConnectionsPerServer: OrvoFireHoseConst.MaxConnectionPerServer,
        maxResponseBytes: 1024 * 1024,
        requestTimeout: TimeSpan.FromSeconds(OrvoFireHoseConst.RequestTimeout),
        connectTimeout: TimeSpan.FromSeconds(OrvoFireHoseConst.ConnectionTimeout));
    private long _counter;

    private OrvoFireHoseNetworkManager() { }

    public TimeSpan RequestTimeout
    {
        get => _http.RequestTimeout;
        set => _http.RequestTimeout = value;
    }

    public TimeSpan ConnectTimeout
    {
        get => _http.ConnectTimeout;
        set => _http.ConnectTimeout = value;
    }

    public IReadOnlyList<KeyValuePair<string, string>> Headers => _http.Headers;

    /// <summary>How many requests are still running.</summary>
    public int LiveCount => _http.LiveCount;

    /// <summary>Replaces the header map as a whole; null keeps the old one.</summary>
    public void ConfigHttpHeader(IReadOnlyList<KeyValuePair<string, string>>? headers) => _http.ConfigHttpHeader(headers);

    public string Post(string uri, string body, OnSuccess? onSuccess, OnFail? onFail) => Send(HttpMethod.Post, "postid_", uri, body, onSuccess, onFail);

    public string Get(string uri, OnSuccess? onSuccess, OnFail? onFail) => Send(HttpMethod.Get, "getid_", uri, null, onSuccess, onFail);

    /// <summary>Aborts the running request with this tag (its failure callback then reports Aborted); otherwise nothing.</summary>
    public void AbortRequest(string tag) => _http.AbortRequest(tag);

    private void AbortAll() => _http.AbortAll();

    private string Send(HttpMethod method, string prefix, string uri, string? body, OnSuccess? onSuccess, OnFail? onFail)
    {
        var mainThread = EngineContext.Current.MainThread;
        string tag;
        lock (_sync)
        {
            tag = prefix + DateTime.UtcNow.ToString(OrvoFireTrackConst.TimeFormat, CultureInfo.InvariantCulture)
                  + "#" + (++_counter).ToString(CultureInfo.InvariantCulture);
        }
        _http.Send(mainThread, tag, method, uri, body, onSuccess, onFail);
        return tag;
    }
}
