using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Threshold.Tests.Rewards;

/// <summary>
/// A time service on this machine (an <see cref="HttpListener"/> on a free loopback port) whose answer a
/// test chooses: a body and status, or no answer at all until the test is over.
/// </summary>
internal sealed class TimeServiceListener : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _paths = new();
    private readonly Task _loop;
    private volatile Answer _answer = new("", HttpStatusCode.OK);

    private sealed record Answer(string body, HttpStatusCode status);

    public TimeServiceListener()
    {
        port = FreePort();
        baseAddress = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(baseAddress);
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int port { get; }

    /// <summary>What the game's setting names: the service's folder on this machine.</summary>
    public string baseAddress { get; }

    /// <summary>The paths asked for so far, in order.</summary>
    public IReadOnlyList<string> paths
    {
        get
        {
            lock (_paths)
            {
                return _paths.ToArray();
            }
        }
    }

    public TimeServiceListener Respond(string body, HttpStatusCode status = HttpStatusCode.OK)
    {
        _answer = new Answer(body, status);
        return this;
    }

    /// <summary>A loopback port nothing listens on, so a connection to it is refused.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int free = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return free;
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            lock (_paths)
            {
                _paths.Add(context.Request.Url?.AbsolutePath ?? "");
            }
            _ = Task.Run(() => AnswerAsync(context, _answer));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context, Answer answer)
    {
        try
        {
            byte[] body = Encoding.UTF8.GetBytes(answer.body);
            context.Response.StatusCode = (int)answer.status;
            context.Response.ContentType = "text/plain";
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            try
            {
                context.Response.Abort();
            }
            catch (ObjectDisposedException)
            {
                // The listener is gone with the test.
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }
}
