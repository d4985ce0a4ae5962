using System.Globalization;
using Quendar.Engine;

namespace vesqua.Network;

/// <summary>
/// Sends the backend's requests and keeps each under a numbered tag until it finishes. Every answer arrives on the
/// main thread, as the text of a success or one <see cref="NetworkError"/>; nothing is retried here.
/// </summary>
public sealed class NetworkManager
{
    private static readonly ResettableInstance<NetworkManager> s_instance = new(() => new NetworkManager(), m => m.AbortAll());

    public static NetworkManager Instance => s_instance.Get();

    /// <summary>Aborts what is still running and forgets the manager (a new game in the same process).</summary>
    public static void Reset() => s_instance.Reset();

    private readonly object _sync = new();
    private readonly TaggedRequests _http = new(
        maxConnectionsPerServer: 4,
        // An answer is a few kilobytes of settings; a server that sends megabytes is broken.
        maxResponseBytes: 4 * 1024 * 1024,
        requestTimeout: TimeSpan.FromSeconds(30),
        connectTimeout: TimeSpan.FromSeconds(15));
    private INetWorkConfigBase? _config;
    private int _counter;

    private NetworkManager() { }

    /// <summary>How long a whole request may take.</summary>
    public TimeSpan RequestTimeout
    {
        get => _http.RequestTimeout;
        set => _http.RequestTimeout = value;
    }

    /// <summary>How long making the connection may take.</summary>
    public TimeSpan ConnectTimeout
    {
        get => _http.ConnectTimeout;
        set => _http.ConnectTimeout = value;
    }

    /// <summary>The client name of the configuration; null before one is set.</summary>
    public string? ClientName => _config?.GetClientName();

    /// <summary>The backend's base address; null before a configuration is set.</summary>
    public string? Domain => _config?.GetDomain();

    /// <summary>The headers every request carries, in order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _http.Headers;

    /// <summary>How many requests are still running.</summary>
    public int LiveCount => _http.LiveCount;

    /// <exception cref="ArgumentNullException">There is no configuration.</exception>
    public void setNetworkConfig(INetWorkConfigBase? config)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config), "NetworkConfig 设置不存在");
        RequestTimeout = TimeSpan.FromSeconds(30);
        ConnectTimeout = TimeSpan.FromSeconds(15);
        lock (_sync) _counter = 0;
    }

    /// <summary>Replaces the header map as a whole; null keeps the old one.</summary>
    public void ConfigHttpHeader(IReadOnlyList<KeyValuePair<string, string>>? headers) => _http.ConfigHttpHeader(headers);

    public string Get(string uri, OnSuccess? onSuccess, OnFail? onFail) => Send(HttpMethod.Get, uri, null, onSuccess, onFail);

    public string Post(string uri, string body, OnSuccess? onSuccess, OnFail? onFail)
    {
        Quendar.Game.GameDebugger.LogSdk("post request body " + body);
        Quendar.Game.GameDebugger.LogSdk("post request uri " + WithoutUserInfo(uri));
        return Send(HttpMethod.Post, uri, body, onSuccess, onFail);
    }

    /// <summary>Aborts the running request with this tag (its failure callback then reports Aborted); otherwise nothing.</summary>
    public void AbortRequest(string tag) => _http.AbortRequest(tag);

    private void AbortAll() => _http.AbortAll();

    private string Send(HttpMethod method, string uri, string? body, OnSuccess? onSuccess, OnFail? onFail)
    {
        var mainThread = EngineContext.Current.MainThread;
        string tag;
        lock (_sync) tag = (++_counter).ToString(CultureInfo.InvariantCulture);
        _http.Send(mainThread, tag, method, uri, body, onSuccess, onFail);
        return tag;
    }

    /// <summary>The address as it may be logged: any user name or password in it is left out.</summary>
    internal static string WithoutUserInfo(string uri) =>
        Uri.TryCreate(uri, UriKind.Absolute, out var u) && u.UserInfo.Length > 0
            ? new UriBuilder(u) { UserName = "", Password = "" }.Uri.ToString()
            : uri;
}
