using System.Globalization;
using System.Net.Sockets;
using System.Text;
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
    private static readonly object InstanceLock = new();
    private static OrvoFireHoseNetworkManager? s_instance;

    public static OrvoFireHoseNetworkManager Instance
    {
        get
        {
            lock (InstanceLock) return s_instance ??= new OrvoFireHoseNetworkManager();
        }
    }

    /// <summary>Aborts what is still running and forgets the manager (a new game in the same process).</summary>
    public static void Reset()
    {
        OrvoFireHoseNetworkManager? old;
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

    private sealed class ConnectTimeoutException : Exception
    {
        public ConnectTimeoutException() : base("Connection Timed Out!") { }
    }

    private readonly object _sync = new();
    private readonly Dictionary<string, LiveRequest> _requests = new(StringComparer.Ordinal);
    private readonly HttpClient _client;
    private IReadOnlyList<KeyValuePair<string, string>> _headers = Array.Empty<KeyValuePair<string, string>>();
    private long _counter;

    private OrvoFireHoseNetworkManager()
    {
        var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            MaxConnectionsPerServer = OrvoFireHoseConst.MaxConnectionPerServer,
            ConnectCallback = ConnectAsync,
        };
        _client = new HttpClient(handler)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = 1024 * 1024,
        };
    }

    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(OrvoFireHoseConst.RequestTimeout);
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(OrvoFireHoseConst.ConnectionTimeout);

    public IReadOnlyList<KeyValuePair<string, string>> Headers
    {
        get { lock (_sync) return _headers; }
    }

    /// <summary>How many requests are still running.</summary>
    public int LiveCount
    {
        get { lock (_sync) return _requests.Count; }
    }

    /// <summary>Replaces the header map as a whole; null keeps the old one.</summary>
    public void ConfigHttpHeader(IReadOnlyList<KeyValuePair<string, string>>? headers)
    {
        if (headers == null) return;
        lock (_sync) _headers = headers.ToArray();
    }

    public string Post(string uri, string body, OnSuccess? onSuccess, OnFail? onFail) => Send(HttpMethod.Post, "postid_", uri, body, onSuccess, onFail);

    public string Get(string uri, OnSuccess? onSuccess, OnFail? onFail) => Send(HttpMethod.Get, "getid_", uri, null, onSuccess, onFail);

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

    private string Send(HttpMethod method, string prefix, string uri, string? body, OnSuccess? onSuccess, OnFail? onFail)
    {
        var mainThread = EngineContext.Current.MainThread;
        string tag;
        lock (_sync)
        {
            tag = prefix + DateTime.UtcNow.ToString(OrvoFireTrackConst.TimeFormat, CultureInfo.InvariantCulture)
                  + "#" + (++_counter).ToString(CultureInfo.InvariantCulture);
        }
        var message = new HttpRequestMessage(method, uri);
        if (body != null) message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        foreach (var (name, value) in Headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        var live = new LiveRequest { Tag = tag, Message = message, Cancel = new CancellationTokenSource() };
        lock (_sync) _requests[tag] = live;
        _ = SendPrepared(live, RequestTimeout, mainThread, onSuccess, onFail);
        return tag;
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
            response = await _client.SendAsync(live.Message, HttpCompletionOption.ResponseContentRead, both.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) text = await response.Content.ReadAsStringAsync(both.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            error = e;
            timedOut = timer.IsCancellationRequested && !live.Aborted;
        }
        mainThread.Post(() => Finish(live, response, text, error, timedOut, onSuccess, onFail));
    }

    private void Finish(LiveRequest live, HttpResponseMessage? response, string? text, Exception? error, bool timedOut, OnSuccess? onSuccess, OnFail? onFail)
    {
        try
        {
            if (error == null && !live.Aborted && response is { IsSuccessStatusCode: true }) onSuccess?.Invoke(text ?? "");
            else onFail?.Invoke(Failure(live, response, error, timedOut));
        }
        finally
        {
            response?.Dispose();
            live.Message.Dispose();
            live.Cancel.Dispose();
            lock (_sync)
            {
                if (_requests.TryGetValue(live.Tag, out var current) && ReferenceEquals(current, live)) _requests.Remove(live.Tag);
            }
        }
    }

    private static NetworkError Failure(LiveRequest live, HttpResponseMessage? response, Exception? error, bool timedOut)
    {
        int code = response == null ? 0 : (int)response.StatusCode;
        if (live.Aborted) return new NetworkError(ErrorState.Aborted, code, "Request Aborted!");
        if (timedOut) return new NetworkError(ErrorState.TimedOut, code, "Processing the request Timed Out!");
        for (var e = error; e != null; e = e.InnerException)
            if (e is ConnectTimeoutException) return new NetworkError(ErrorState.ConnectionTimedOut, code, "Connection Timed Out!");
        if (error != null) return new NetworkError(ErrorState.Error, code, string.IsNullOrEmpty(error.Message) ? "No Exception" : error.Message);
        return new NetworkError(ErrorState.Unknown, code, "Unknown Error");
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
}
