namespace Threshold.Engine.Net;

/// <summary>
/// One GET request, sent in the background. The result is published once, atomically, from whichever
/// thread finishes it, so the main thread may poll <see cref="isDone"/> inside a frame or yield the
/// request from a routine. Until it is done, <see cref="error"/> is null, <see cref="text"/> empty and
/// <see cref="responseCode"/> 0.
/// <para>
/// Errors are texts: a status outside 2xx gives "HTTP/1.1 404 Not Found" (the body is still in
/// <see cref="text"/>); a failure to connect, a time-out ("Request timeout") or an abort ("Request
/// aborted") leaves <see cref="responseCode"/> at 0.
/// </para>
/// </summary>
public sealed class HttpRequest : IYieldInstruction, IDisposable
{
    public const string TimeoutError = "Request timeout";
    public const string AbortedError = "Request aborted";

    private sealed record Result(string? error, string text, long responseCode);

    private readonly CancellationTokenSource _cancel = new();
    private Result? _result;

    private HttpRequest(string url, double deadline)
    {
        this.url = url;
        this.deadline = deadline;
    }

    /// <summary>Starts a GET of <paramref name="url"/> that gives up after <paramref name="timeout"/> of the runtime's unscaled time.</summary>
    public static HttpRequest Get(Runtime runtime, string url, TimeSpan timeout)
    {
        var service = HttpService.Of(runtime);
        var request = new HttpRequest(url, service.now + timeout.TotalSeconds);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Publish(new Result($"Cannot parse the address '{url}'", string.Empty, 0));
            return request;
        }
        service.Track(request);
        var token = request._cancel.Token;
        if (service.startInline)
        {
            _ = request.RunAsync(service.client, uri, token);
        }
        else
        {
            _ = Task.Run(() => request.RunAsync(service.client, uri, token), CancellationToken.None);
        }
        return request;
    }

    public string url { get; }

    public bool isDone => Volatile.Read(ref _result) is not null;

    public string? error => Volatile.Read(ref _result)?.error;

    public string text => Volatile.Read(ref _result)?.text ?? string.Empty;

    /// <summary>The HTTP status (200, 404…), or 0 when no response came.</summary>
    public long responseCode => Volatile.Read(ref _result)?.responseCode ?? 0;

    /// <summary>Runtime time (unscaled seconds) after which the request counts as timed out.</summary>
    internal double deadline { get; }

    /// <summary>A routine that yields the request resumes once it is done.</summary>
    public bool KeepWaiting(Runtime runtime) => !isDone;

    /// <summary>Abandons the request if it is still running; a finished result stays readable.</summary>
    public void Dispose() => Abort(AbortedError);

    internal void Abort(string reason)
    {
        if (Publish(new Result(reason, string.Empty, 0)))
        {
            _cancel.Cancel();
        }
    }

    private async Task RunAsync(HttpClient client, Uri uri, CancellationToken token)
    {
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            long code = (long)response.StatusCode;
            string? failure = response.IsSuccessStatusCode
                ? null
                : $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd();
            Publish(new Result(failure, body, code));
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Already published by whoever cancelled it (time-out or abort).
        }
        catch (HttpRequestException e)
        {
            Publish(new Result(Describe(e), string.Empty, 0));
        }
        catch (Exception e) when (e is OperationCanceledException or InvalidOperationException or IOException)
        {
            Publish(new Result(e.Message, string.Empty, 0));
        }
    }

    private static string Describe(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Secure connection failed",
        _ => e.Message,
    };

    /// <summary>Sets the result if none is set yet; true when this call set it.</summary>
    private bool Publish(Result result) => Interlocked.CompareExchange(ref _result, result, null) is null;
}
