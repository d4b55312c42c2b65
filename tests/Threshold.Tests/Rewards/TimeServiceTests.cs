using System.Net;
using Threshold.Engine.Testing;
using Threshold.Rewards;

namespace Threshold.Tests.Rewards;

/// <summary>The time service over real sockets: a listener on this machine answers as the test says.</summary>
public sealed class TimeServiceTests
{
    private const string ServiceNow = "1748779200"; // 2025-06-01 12:00:00 UTC

    [Theory]
    [InlineData(ServiceNow, HttpStatusCode.OK, 0, ChestLook.Ready, null)]
    [InlineData(ServiceNow + ".75\n", HttpStatusCode.OK, 0, ChestLook.Ready, null)]
    [InlineData(ServiceNow, HttpStatusCode.OK, 3, ChestLook.Waiting, "3 h 0 min")]
    // The body counts even when the request reports an error.
    [InlineData(ServiceNow, HttpStatusCode.ServiceUnavailable, 0, ChestLook.Ready, null)]
    [InlineData("<html>Not Found</html>", HttpStatusCode.NotFound, 0, ChestLook.Hidden, null)]
    [InlineData("0", HttpStatusCode.OK, 0, ChestLook.Hidden, null)]
    [InlineData("-5", HttpStatusCode.OK, 0, ChestLook.Hidden, null)]
    [InlineData("abc", HttpStatusCode.OK, 0, ChestLook.Hidden, null)]
    [InlineData("", HttpStatusCode.OK, 0, ChestLook.Hidden, null)]
    [InlineData("1e300", HttpStatusCode.OK, 0, ChestLook.Hidden, null)]
    [InlineData("253402300000", HttpStatusCode.OK, 0, ChestLook.Hidden, null)] // 9999-12-31 23:46:40: no room for the next bonus
    public void The_chest_shows_what_the_services_answer_allows(string body, HttpStatusCode status, int hoursToNextBonus, ChestLook look, string? time)
    {
        using var service = new TimeServiceListener().Respond(body, status);
        var s = BonusScene.Service(service.baseAddress);
        if (hoursToNextBonus > 0)
        {
            s.h.prefs.SetLastBonusTime(DailyBonusController.UnixTimeStampToDateTime(double.Parse(ServiceNow, System.Globalization.CultureInfo.InvariantCulture)).AddHours(hoursToNextBonus));
        }

        s.CompleteALevel();

        Assert.Equal(look, s.levelLook);
        Assert.Equal(look == ChestLook.Ready, s.controller.IsReadyToBonus);
        Assert.Equal(look != ChestLook.Hidden, s.controller.IsTimeKnown);
        if (time is not null)
        {
            Assert.Equal(time, s.levelTime);
        }
        Assert.NotEmpty(service.paths);
        Assert.All(service.paths, path => Assert.Equal("/api.php", path));
    }

    [Fact]
    public void A_refused_connection_hides_the_chest()
    {
        var s = BonusScene.Service($"http://127.0.0.1:{TimeServiceListener.FreePort()}/");

        s.CompleteALevel();

        Assert.Equal(ChestLook.Hidden, s.levelLook);
        Assert.False(s.controller.IsTimeKnown);
    }

    [Fact]
    public void A_service_that_answers_past_the_wait_budget_hides_the_chest_and_is_not_asked_again()
    {
        var service = new SilentService();
        // A budget of a few polls: the answer never comes, however long the frame waited.
        var s = BonusScene.Service("time.example", service, new TimeRequestBudget(frameTimes: 1));

        s.CompleteALevel();
        Assert.Equal(ChestLook.Hidden, s.levelLook);
        Assert.False(s.controller.IsTimeKnown);

        // With the time unknown the countdown stands still, so no tick asks again.
        s.h.Wait(130f);
        Assert.Equal(1, service.asked);
        Assert.Equal(ChestLook.Hidden, s.levelLook);
    }

    [Theory]
    [InlineData("time.example", "https://time.example/api.php")]
    [InlineData(" time.example:8443 ", "https://time.example:8443/api.php")]
    [InlineData("https://time.example/clock", "https://time.example/clock/api.php")]
    [InlineData("https://time.example/clock/", "https://time.example/clock/api.php")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080/api.php")]
    [InlineData("http://localhost/", "http://localhost/api.php")]
    [InlineData("", null)]
    public void The_setting_names_the_host_and_the_request_is_always_api_php_there(string setting, string? url)
    {
        Assert.True(TimeServiceAddress.TryBuild(setting, out var built));
        Assert.Equal(url, built);
    }

    [Theory]
    [InlineData("http://time.example/")]          // plain HTTP to another machine
    [InlineData("ftp://time.example/")]
    [InlineData("time.example/other.php")]
    [InlineData("time.example?x=1")]
    [InlineData("user@time.example")]
    [InlineData("https://user:secret@time.example/")]
    [InlineData("https://time.example/?redirect=elsewhere")]
    [InlineData("https://time.example/#top")]
    [InlineData("not a host")]
    public void A_setting_that_would_ask_for_something_else_is_refused(string setting)
    {
        Assert.False(TimeServiceAddress.TryBuild(setting, out var built));
        Assert.Null(built);
    }

    [Fact]
    public void With_a_refused_setting_the_game_asks_nothing_and_the_chest_stays_hidden()
    {
        var network = new FakeHttpHandler();
        var s = BonusScene.Service("time.example/steal?what=coins", network);

        s.CompleteALevel();

        // Neither the network nor the machine's clock: the time stays unknown.
        Assert.Empty(network.requests);
        Assert.Equal(ChestLook.Hidden, s.levelLook);
    }

    /// <summary>A time service that takes every request and answers none, until the request is given up.</summary>
    private sealed class SilentService : HttpMessageHandler
    {
        private int _asked;

        public int asked => Volatile.Read(ref _asked);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref _asked);
            await Task.Delay(Timeout.Infinite, cancellationToken);
            throw new OperationCanceledException(cancellationToken);
        }
    }
}
