/*
 * Checks that web requests end in a result object with error, response code and text instead of an
 * exception. Most tests install an HttpService over a fake handler whose table decides the answer
 * for each address, so no network is touched and time passes only through the runtime's Advance.
 * The last test uses the default service against a local HTTP server.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using Threshold.Engine.Net;
using Threshold.Engine.Testing;

namespace Threshold.Engine.Tests.Net;

public sealed class HttpRequestTests
{
    private const string Time = "https://time.example/api.php";
    private static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    /// <summary>
    /// An address that is not in this table is reported as a host that cannot be resolved, which
    /// the unknown.example case relies on.
    /// </summary>
    private static FakeHttpHandler Table() => new FakeHttpHandler()
        .Respond(Time, "1700000000")
        .Respond("http://check.example/missing", "<html>gone</html>", HttpStatusCode.NotFound)
        .Respond("http://check.example/broken", "", HttpStatusCode.InternalServerError)
        .Fail("http://offline.example/", HttpRequestError.ConnectionError)
        .Hang("http://slow.example/");

    /// <summary>
    /// Code 0 means that no HTTP answer arrived. An error status such as 404 sets the error but
    /// still keeps the code and the body.
    /// </summary>
    [Theory]
    [InlineData(Time, null, 200, "1700000000")]
    [InlineData("http://check.example/missing", "HTTP/1.1 404 Not Found", 404, "<html>gone</html>")]
    [InlineData("http://check.example/broken", "HTTP/1.1 500 Internal Server Error", 500, "")]
    [InlineData("http://offline.example/", "Cannot connect to destination host", 0, "")]
    [InlineData("http://unknown.example/", "Cannot resolve destination host", 0, "")]
    [InlineData("ftp://files.example/a", "Cannot parse the address 'ftp://files.example/a'", 0, "")]
    [InlineData("not an address", "Cannot parse the address 'not an address'", 0, "")]
    public void Answers_errors_and_bad_addresses_become_results(string url, string? error, long code, string text)
    {
        var rt = new Runtime();
        HttpService.Install(rt, Table(), startInline: true);

        var request = HttpRequest.Get(rt, url, OneSecond);

        // No frame has run since Get: with startInline and the fake handler the result is there at
        // once.
        Assert.True(request.isDone);
        Assert.Equal((error, code, text), (request.error, request.responseCode, request.text));
    }

    private sealed class ResponseWaiter : Behaviour
    {
        public HttpRequest? request;
        public bool resumed;

        public IEnumerator Wait()
        {
            // Yields the request itself, so resumed turns true only once the runtime regards the
            // request as finished.
            yield return request;
            resumed = true;
        }
    }

    [Fact]
    public void A_request_that_never_answers_times_out_on_the_runtime_clock_and_releases_its_routine()
    {
        var rt = new Runtime(new RuntimeOptions { strict = true });
        HttpService.Install(rt, Table(), startInline: true);
        var waiter = new GameObject(rt, "ResponseWaiter").AddComponent<ResponseWaiter>();
        waiter.request = HttpRequest.Get(rt, "http://slow.example/", OneSecond);
        waiter.StartCoroutine(waiter.Wait());

        // The limit is one second on the runtime clock: 0.9 stays below it, and the further 0.2
        // makes 1.1 and passes it without real waiting.
        rt.Advance(0.9f);
        Assert.False(waiter.request.isDone);
        Assert.Null(waiter.request.error);
        Assert.False(waiter.resumed);

        rt.Advance(0.2f);
        Assert.Equal(HttpRequest.TimeoutError, waiter.request.error);
        Assert.Equal(0, waiter.request.responseCode);
        Assert.True(waiter.resumed);
    }

    [Fact]
    public void Disposing_aborts_a_running_request_but_keeps_a_finished_result()
    {
        var rt = new Runtime();
        HttpService.Install(rt, Table(), startInline: true);
        var slow = HttpRequest.Get(rt, "http://slow.example/", OneSecond);
        // Already finished here because it was answered inline, so Dispose finds one running and
        // one completed request.
        var done = HttpRequest.Get(rt, Time, OneSecond);

        slow.Dispose();
        done.Dispose();

        Assert.Equal(HttpRequest.AbortedError, slow.error);
        Assert.Null(done.error);
        Assert.Equal("1700000000", done.text);
    }

    [Fact]
    public async Task A_real_request_to_a_loopback_server_is_answered_off_the_main_thread()
    {
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var server = Task.Run(async () =>
        {
            // Serves exactly two requests. The path decides the answer, so they may arrive in
            // either order.
            for (int i = 0; i < 2; i++)
            {
                var context = await listener.GetContextAsync();
                bool time = context.Request.Url!.AbsolutePath == "/api.php";
                context.Response.StatusCode = time ? 200 : 503;
                byte[] body = System.Text.Encoding.UTF8.GetBytes(time ? "1700000123.5" : "busy");
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        });

        var rt = new Runtime();
        // No service was installed, so Get has to provide one itself; it is fetched from the
        // runtime's services and disposed at the end.
        var ok = HttpRequest.Get(rt, $"http://127.0.0.1:{port}/api.php", TimeSpan.FromSeconds(30));
        var busy = HttpRequest.Get(rt, $"http://127.0.0.1:{port}/other", TimeSpan.FromSeconds(30));
        // The runtime is never stepped while this thread waits, so both results must be completed
        // by another thread.
        Assert.True(SpinWait.SpinUntil(() => ok.isDone && busy.isDone, TimeSpan.FromSeconds(20)), "the loopback server did not answer");

        Assert.Equal((null, 200L, "1700000123.5"), (ok.error, ok.responseCode, ok.text));
        Assert.Equal((503L, "busy"), (busy.responseCode, busy.text));
        Assert.StartsWith("HTTP/1.1 503", busy.error, StringComparison.Ordinal);
        // Awaiting the server task brings any exception from it into the test.
        await server.WaitAsync(TimeSpan.FromSeconds(20));
        rt.Services.Get<HttpService>()!.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. The number must be read before Stop, and
        // HttpListener needs it because its prefix takes a concrete port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
