using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Quendar.Engine;

namespace vesqua.Network;

/// <summary>
/// Sends the backend's requests and keeps each under a numbered tag until it finishes. Every answer arrives on the
/// main thread, as the text of a success or one <see cref="NetworkError"/>; nothing is retried here.
/// </summary>
public sealed class NetworkManager
{
    private static readonly object InstanceLock = new();
    private static NetworkManager? s_instance;

    public static NetworkManager Instance
    {
        get
        {
            lock (InstanceLock) return s_instance ??= new NetworkManager();
        }
    }

    /// <summary>Aborts what is still running and forgets the manager (a new game in the same process).</summary>
    public static void Reset()
    {
        NetworkManager? old;
        lock (InstanceLock)
        {
            old = s_instance;
            s_instance = null;
        }
        old?.AbortAll();
    }

    private sealed class LiveRequest
    {
        public required string Tag;
        public required HttpRequestMessage Message;
        public required CancellationTokenSource Cancel;
        public volatile bool Aborted;
    }

    /// <summary>Raised when connecting took longer than <see cref="ConnectTimeout"/>.</summary>
    private sealed class ConnectTimeoutException : Exception
    {
        public ConnectTimeoutException() : base("Connection Timed Out!") { }
    }

    private readonly object _sync = new();
    private readonly Dictionary<string, LiveRequest> _requests = new(StringComparer.Ordinal);
    private IReadOnlyList<KeyValuePair<string, string>> _headers = Array.Empty<KeyValuePair<string, string>>();
    private INetWorkConfigBase? _config;
    private int _counter;
    private HttpClient? _client;

    private NetworkManager() { }

    /// <summary>How long a whole request may take.</summary>
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>How long making the connection may take.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The client name of the configuration; null before one is set.</summary>
    public string? ClientName => _config?.GetClientName();

    /// <summary>The backend's base address; null before a configuration is set.</summary>
    public string? Domain => _config?.GetDomain();

    /// <summary>The headers every request carries, in order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers
    {
        get { lock (_sync) return _headers; }
    }

    /// <summary>How many requests are still running.</summary>
    public int LiveCount
    {
        get { lock (_sync) return _requests.Count; }
    }

    /// <exception cref="ArgumentNullException">There is no configuration.</exception>
    public void setNetworkConfig(INetWorkConfigBase? config)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config), "NetworkConfig 设置不存在");
        RequestTimeout = TimeSpan.FromSeconds(30);
        ConnectTimeout = TimeSpan.FromSeconds(15);
        lock (_sync) _counter = 0;
    }

    /// <summary>Replaces the header map as a whole; null keeps the old one.</summary>
    public void ConfigHttpHeader(IReadOnlyList<KeyValuePair<string, string>>? headers)
    {
        if (headers == null) return;
        lock (_sync) _headers = headers.ToArray();
    }

    public string Get(string uri, OnSuccess? onSuccess, OnFail? onFail) => Send(HttpMethod.Get, uri, null, onSuccess, onFail);

    public string Post(string uri, string body, OnSuccess? onSuccess, OnFail? onFail)
    {
        Log.Info("post request body " + body);
        Log.Info("post request uri " + WithoutUserInfo(uri));
        return Send(HttpMethod.Post, uri, body, onSuccess, onFail);
    }

    /// <summary>Aborts the running request with this tag (its failure callback then reports Aborted); otherwise nothing.</summary>
    public void AbortRequest(string tag)
    {
        LiveRequest? live;
        lock (_sync)
        {
            if (!_requests.Remove(tag, out live)) return;
        }
        Abort(live);
    }

    private void AbortAll()
    {
        LiveRequest[] all;
        lock (_sync)
        {
            all = _requests.Values.ToArray();
            _requests.Clear();
        }
        foreach (var live in all) Abort(live);
    }

    private static void Abort(LiveRequest live)
    {
        live.Aborted = true;
        try { live.Cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    private string Send(HttpMethod method, string uri, string? body, OnSuccess? onSuccess, OnFail? onFail)
    {
        var mainThread = EngineContext.Current.MainThread;
        string tag;
        lock (_sync) tag = (++_counter).ToString(CultureInfo.InvariantCulture);
        var message = new HttpRequestMessage(method, uri);
        if (body != null) message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        ApplyHeaders(message);
        var live = new LiveRequest { Tag = tag, Message = message, Cancel = new CancellationTokenSource() };
        TrackRequest(live);
        _ = SendPrepared(live, RequestTimeout, mainThread, onSuccess, onFail);
        return tag;
    }

    private void ApplyHeaders(HttpRequestMessage message)
    {
        foreach (var (name, value) in Headers)
        {
            // Content headers belong to the body; a GET has none, so its Content-Type is left out.
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
    }

    private void TrackRequest(LiveRequest live)
    {
        LiveRequest? older;
        lock (_sync)
        {
            _requests.Remove(live.Tag, out older);
            _requests[live.Tag] = live;
        }
        if (older != null) Abort(older);
    }

    private void ForgetRequest(LiveRequest live)
    {
        lock (_sync)
        {
            if (_requests.TryGetValue(live.Tag, out var current) && ReferenceEquals(current, live)) _requests.Remove(live.Tag);
        }
    }

    private async Task SendPrepared(LiveRequest live, TimeSpan timeout, MainThreadQueue mainThread, OnSuccess? onSuccess, OnFail? onFail)
    {
        HttpResponseMessage? response = null;
        string? text = null;
        Exception? error = null;
        bool timedOut = false;
        using var timer = new CancellationTokenSource(timeout);
        using var both = CancellationTokenSource.CreateLinkedTokenSource(live.Cancel.Token, timer.Token);
        try
        {
            response = await Client.SendAsync(live.Message, HttpCompletionOption.ResponseContentRead, both.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) text = await response.Content.ReadAsStringAsync(both.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            error = e;
            timedOut = timer.IsCancellationRequested && !live.Aborted;
        }
        mainThread.Post(() => HandleFinished(live, response, text, error, timedOut, onSuccess, onFail));
    }

    private void HandleFinished(LiveRequest live, HttpResponseMessage? response, string? text, Exception? error, bool timedOut, OnSuccess? onSuccess, OnFail? onFail)
    {
        try
        {
            if (error == null && !live.Aborted && response is { IsSuccessStatusCode: true }) onSuccess?.Invoke(text ?? "");
            else ReportFailure(live, response, error, timedOut, onFail);
        }
        finally
        {
            response?.Dispose();
            live.Message.Dispose();
            live.Cancel.Dispose();
            ForgetRequest(live);
        }
    }

    private static void ReportFailure(LiveRequest live, HttpResponseMessage? response, Exception? error, bool timedOut, OnFail? onFail)
    {
        int code = response == null ? 0 : (int)response.StatusCode;
        NetworkError e;
        if (live.Aborted) e = new NetworkError(ErrorState.Aborted, code, "Request Aborted!");
        else if (timedOut) e = new NetworkError(ErrorState.TimedOut, code, "Processing the request Timed Out!");
        else if (Find<ConnectTimeoutException>(error) != null) e = new NetworkError(ErrorState.ConnectionTimedOut, code, "Connection Timed Out!");
        else if (error != null) e = new NetworkError(ErrorState.Error, code, string.IsNullOrEmpty(error.Message) ? "No Exception" : error.Message);
        else e = new NetworkError(ErrorState.Unknown, code, "Unknown Error");
        onFail?.Invoke(e);
    }

    private static T? Find<T>(Exception? e) where T : Exception
    {
        for (; e != null; e = e.InnerException)
            if (e is T t) return t;
        return null;
    }

    private HttpClient Client
    {
        get
        {
            lock (_sync) return _client ??= CreateClient();
        }
    }

    private HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // The backend is reached directly; the time-outs are the manager's own.
            UseProxy = false,
            MaxConnectionsPerServer = 4,
            ConnectCallback = ConnectAsync,
        };
        return new HttpClient(handler)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            // An answer is a few kilobytes of settings; a server that sends megabytes is broken.
            MaxResponseContentBufferSize = 4 * 1024 * 1024,
        };
    }

    private async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        using var timer = new CancellationTokenSource(ConnectTimeout);
        using var both = CancellationTokenSource.CreateLinkedTokenSource(cancel, timer.Token);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, both.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            socket.Dispose();
            throw new ConnectTimeoutException();
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>The address as it may be logged: any user name or password in it is left out.</summary>
    internal static string WithoutUserInfo(string uri) =>
        Uri.TryCreate(uri, UriKind.Absolute, out var u) && u.UserInfo.Length > 0
            ? new UriBuilder(u) { UserName = "", Password = "" }.Uri.ToString()
            : uri;
}
