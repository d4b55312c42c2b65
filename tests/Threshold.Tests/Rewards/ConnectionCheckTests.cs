using System.Collections;
using System.Net;
using System.Net.Sockets;
using Threshold.Engine;
using Threshold.Rewards;

namespace Threshold.Tests.Rewards;

/// <summary>The connection check against the real network stack: a small server on the loopback address.</summary>
public sealed class ConnectionCheckTests : IDisposable
{
    private readonly HttpListener _server = new();
    private readonly int _port;

    public ConnectionCheckTests()
    {
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            _port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        _server.Prefixes.Add($"http://127.0.0.1:{_port}/");
        _server.Start();
        _ = Task.Run(Serve);
    }

    public void Dispose() => _server.Close();

    // "/ok" answers 204 as a connectivity endpoint does; anything else is an error page.
    private async Task Serve()
    {
        while (_server.IsListening)
        {
            try
            {
                var context = await _server.GetContextAsync().ConfigureAwait(false);
                context.Response.StatusCode = context.Request.Url?.AbsolutePath == "/ok" ? 204 : 503;
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
        }
    }

    private sealed class Asker : Behaviour
    {
        public bool? answer;
        public int answers;

        public IEnumerator Ask() => ConnectionCheck.Run(runtime, connected =>
        {
            answer = connected;
            answers++;
        });
    }

    /// <summary>Runs a check with <paramref name="settingsYaml"/> until it answers (real sockets take real time).</summary>
    private static Asker Check(string settingsYaml)
    {
        var t = new TestRuntime();
        t.runtime.Services.Set(Settings.Parse(settingsYaml));
        var asker = t.Add<Asker>();
        asker.StartCoroutine(asker.Ask());
        Assert.Null(asker.answer);
        // The request's time-out runs on the stepped clock: a frame is stepped no faster than a real frame
        // passes, so the default ten seconds are ten real ones for the loopback to answer in, however busy
        // the machine is.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (asker.answer is null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(17);
            t.runtime.Step();
        }
        t.runtime.Step(5);
        Assert.Equal(1, asker.answers);
        return asker;
    }

    [Theory]
    [InlineData("/ok", true)]
    [InlineData("/missing", false)]
    public void A_check_against_the_setting_s_address_is_connected_when_the_request_ends_without_an_error(string path, bool connected)
    {
        // A generous time-out on the stepped clock: the loopback answers long before it.
        var asker = Check($"network: {{ connectivityCheckUrl: \"http://127.0.0.1:{_port}{path}\", requestTimeoutSeconds: 600 }}");
        Assert.Equal(connected, asker.answer);
    }

    // A time-out the network layer cannot take must not leave the window checking for good: the default holds.
    [Theory]
    [InlineData("1e30")]
    [InlineData("Infinity")]
    [InlineData("-5")]
    [InlineData("NaN")]
    public void A_time_out_out_of_its_range_still_lets_the_check_answer(string timeout)
    {
        var asker = Check($"network: {{ connectivityCheckUrl: \"http://127.0.0.1:{_port}/ok\", requestTimeoutSeconds: {timeout} }}");
        Assert.True(asker.answer);
    }

    [Fact]
    public void A_server_that_is_not_there_means_no_connection()
    {
        _server.Stop();
        var asker = Check($"network: {{ connectivityCheckUrl: \"http://127.0.0.1:{_port}/ok\", requestTimeoutSeconds: 600 }}");
        Assert.False(asker.answer);
    }

    [Theory]
    [InlineData("network: { connectivityCheckUrl: \"\" }")]
    [InlineData("network: { connectivityCheckUrl: \"   \" }")]
    [InlineData("ads: { enabled: true }")]
    public void Without_an_address_the_check_answers_not_connected_on_the_next_frame(string settingsYaml)
    {
        var t = new TestRuntime();
        t.runtime.Services.Set(Settings.Parse(settingsYaml));
        var asker = t.Add<Asker>();
        asker.StartCoroutine(asker.Ask());
        Assert.Null(asker.answer);

        t.runtime.Step(2);
        Assert.False(asker.answer);
        Assert.Equal(1, asker.answers);
    }
}
