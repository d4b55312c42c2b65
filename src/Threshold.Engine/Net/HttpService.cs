namespace Threshold.Engine.Net;

/// <summary>
/// The HTTP client of one runtime (<c>runtime.Services</c>): it holds the connection pool and counts the
/// time-outs of its requests on the runtime's unscaled clock, so a test decides when a request has
/// waited too long by stepping the runtime.
/// </summary>
public sealed class HttpService : IDisposable
{
    /// <summary>Responses larger than this fail: the game only fetches a time stamp and a small page.</summary>
    public const long MaxResponseBytes = 4 * 1024 * 1024;

    private readonly Runtime _runtime;
    private readonly List<HttpRequest> _pending = new();

    /// <param name="handler">The message handler to send through (a fake in tests); the system's sockets when null.</param>
    /// <param name="startInline">
    /// Start each request on the calling thread instead of the thread pool. With a handler that answers at
    /// once (a test fake) the request is then done when <see cref="HttpRequest.Get"/> returns.
    /// </param>
    public HttpService(Runtime runtime, HttpMessageHandler? handler = null, bool startInline = false)
    {
        _runtime = runtime;
        this.startInline = startInline;
        // Made with the first request: a start that asks nothing of the network loads none of its code.
        _client = new Lazy<HttpClient>(() => MakeClient(handler), LazyThreadSafetyMode.ExecutionAndPublication);
        runtime.AddSystem(FramePhase.Input, ExpireTimedOut);
    }

    /// <summary>Makes a service with <paramref name="handler"/> the runtime's HTTP service.</summary>
    public static HttpService Install(Runtime runtime, HttpMessageHandler? handler = null, bool startInline = false)
    {
        runtime.Services.Get<HttpService>()?.Dispose();
        var service = new HttpService(runtime, handler, startInline);
        runtime.Services.Set(service);
        return service;
    }

    /// <summary>The runtime's HTTP service, made with the system's sockets on first use.</summary>
    public static HttpService Of(Runtime runtime) => runtime.Services.Get<HttpService>() ?? Install(runtime);

    public HttpClient client => _client.Value;

    private readonly Lazy<HttpClient> _client;

    private static HttpClient MakeClient(HttpMessageHandler? handler)
    {
        var client = new HttpClient(handler ?? new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.All }, disposeHandler: true)
        {
            // Time-outs are counted on the runtime's clock, not by the client.
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Threshold/1.0");
        return client;
    }

    public bool startInline { get; }

    /// <summary>Requests started and not yet done.</summary>
    public int pendingCount => _pending.Count(r => !r.isDone);

    internal double now => _runtime.Time.unscaledTime;

    internal void Track(HttpRequest request) => _pending.Add(request);

    private void ExpireTimedOut()
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var request = _pending[i];
            if (!request.isDone && now >= request.deadline)
            {
                request.Abort(HttpRequest.TimeoutError);
            }
            if (request.isDone)
            {
                _pending.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var request in _pending)
        {
            request.Abort(HttpRequest.AbortedError);
        }
        _pending.Clear();
        if (_client.IsValueCreated)
        {
            _client.Value.Dispose();
        }
    }
}
