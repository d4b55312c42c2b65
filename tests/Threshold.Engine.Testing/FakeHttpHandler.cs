using System.Net;

namespace Threshold.Engine.Testing;

/// <summary>
/// Answers HTTP requests from a table instead of the network, and records every address asked for.
/// An address not in the table fails as an unknown host would. Answers are given at once, so with
/// <c>HttpService.Install(runtime, handler, startInline: true)</c> a request is done as soon as it is made.
/// </summary>
public sealed class FakeHttpHandler : HttpMessageHandler
{
    private readonly Dictionary<string, Func<CancellationToken, Task<HttpResponseMessage>>> _routes = new(StringComparer.Ordinal);
    private readonly List<string> _requests = new();

    /// <summary>Every address requested, in order (safe to read from the test thread).</summary>
    public IReadOnlyList<string> requests
    {
        get
        {
            lock (_requests)
            {
                return _requests.ToArray();
            }
        }
    }

    /// <summary>Answers <paramref name="url"/> with <paramref name="body"/> and <paramref name="status"/>.</summary>
    public FakeHttpHandler Respond(string url, string body, HttpStatusCode status = HttpStatusCode.OK)
    {
        _routes[url] = _ => Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) });
        return this;
    }

    /// <summary>Makes <paramref name="url"/> fail as the network would (no connection by default).</summary>
    public FakeHttpHandler Fail(string url, HttpRequestError error = HttpRequestError.ConnectionError)
    {
        _routes[url] = _ => Task.FromException<HttpResponseMessage>(new HttpRequestException(error, $"Simulated {error} for {url}"));
        return this;
    }

    /// <summary>Makes <paramref name="url"/> never answer: the request waits until it times out or is aborted.</summary>
    public FakeHttpHandler Hang(string url)
    {
        _routes[url] = async token =>
        {
            await Task.Delay(Timeout.Infinite, token).ConfigureAwait(false);
            throw new OperationCanceledException(token);
        };
        return this;
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string url = request.RequestUri?.OriginalString ?? string.Empty;
        lock (_requests)
        {
            _requests.Add(url);
        }
        if (_routes.TryGetValue(url, out var answer))
        {
            return answer(cancellationToken);
        }
        return Task.FromException<HttpResponseMessage>(new HttpRequestException(HttpRequestError.NameResolutionError, $"No such host in the test table: {url}"));
    }
}
