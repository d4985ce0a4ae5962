using System.Net.Sockets;
using System.Text;
using Quendar.Engine;

namespace vesqua.Network;

/// <summary>
/// The HTTP plumbing both request managers share: one client with its own connection limit and time-outs, the
/// header map every request carries, and the running requests kept under their tags until their answer (a success
/// text or one <see cref="NetworkError"/>) has been handed to the main thread. Nothing is retried here.
/// </summary>
internal sealed class TaggedRequests
{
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
    private readonly int _maxConnectionsPerServer;
    private readonly long _maxResponseBytes;
    private IReadOnlyList<KeyValuePair<string, string>> _headers = Array.Empty<KeyValuePair<string, string>>();
    private HttpClient? _client;

    public TaggedRequests(int maxConnectionsPerServer, long maxResponseBytes, TimeSpan requestTimeout, TimeSpan connectTimeout)
    {
        _maxConnectionsPerServer = maxConnectionsPerServer;
        _maxResponseBytes = maxResponseBytes;
        RequestTimeout = requestTimeout;
        ConnectTimeout = connectTimeout;
    }

    /// <summary>How long a whole request may take (read when the request starts).</summary>
    public TimeSpan RequestTimeout { get; set; }

    /// <summary>How long making a connection may take (read when the connection is made).</summary>
    public TimeSpan ConnectTimeout { get; set; }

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

    /// <summary>Replaces the header map as a whole; null keeps the old one.</summary>
    public void ConfigHttpHeader(IReadOnlyList<KeyValuePair<string, string>>? headers)
    {
        if (headers == null) return;
        lock (_sync) _headers = headers.ToArray();
    }

    /// <summary>Starts the request under <paramref name="tag"/>; a running request with the same tag is aborted.</summary>
    public void Send(MainThreadQueue mainThread, string tag, HttpMethod method, string uri, string? body, OnSuccess? onSuccess, OnFail? onFail)
    {
        var message = new HttpRequestMessage(method, uri);
        if (body != null) message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        ApplyHeaders(message);
        var live = new LiveRequest { Tag = tag, Message = message, Cancel = new CancellationTokenSource() };
        TrackRequest(live);
        _ = SendPrepared(live, RequestTimeout, mainThread, onSuccess, onFail);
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

    /// <summary>Aborts every running request.</summary>
    public void AbortAll()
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

    private void ApplyHeaders(HttpRequestMessage message)
    {
        // The HTTP stack writes the request's own headers first and the body's after them. With a body, the whole map
        // goes on the body's headers (they take any name), so the wire carries it in the map's order, Content-Type
        // first. A GET has no body and so no Content-Type.
        var content = message.Content;
        foreach (var (name, value) in Headers)
        {
            if (content != null && content.Headers.TryAddWithoutValidation(name, value)) continue;
            message.Headers.TryAddWithoutValidation(name, value);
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
            else onFail?.Invoke(Failure(live, response, error, timedOut));
        }
        finally
        {
            response?.Dispose();
            live.Message.Dispose();
            live.Cancel.Dispose();
            ForgetRequest(live);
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
            // The servers are reached directly; the time-outs are the manager's own.
            UseProxy = false,
            MaxConnectionsPerServer = _maxConnectionsPerServer,
            ConnectCallback = ConnectAsync,
        };
        return new HttpClient(handler)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = _maxResponseBytes,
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
}
