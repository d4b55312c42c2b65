/*
 * Starts the full game on the repository's content with a coin notification already opened, steps
 * it until the top bar shows the coins, and checks the balance on screen, in the store and on
 * disk.
 */
using Threshold.Launch;
using Threshold.Engine.Desktop.Services;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Services;
using Threshold.Engine.Store;
using Threshold.Engine.UI;

namespace Threshold.Engine.Desktop.Tests.Hosting;

/// <summary>The whole game as the program starts it, with a push notification opened at launch.</summary>
public sealed class LaunchNotificationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threshold-notify-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_start_with_notify_AddCoins_500_shows_500_coins()
    {
        var boot = GameBootstrap.Create(new LaunchOptions
        {
            content = DirectoryContentFiles.Locate(),
            log = new MemoryLog(),
            dataDirectory = _dir,
            level = 1,
            notifications = new[] { NotificationText.Parse("AddCoins=500") },
        });
        DesktopHost.InstallServices(boot.runtime, boot.HostOptions(silent: true));
        boot.Start();

        Text? coins = null;
        // Stops as soon as the text is right; 1200 frames is the limit, after which the assertion
        // fails with the last text seen.
        for (int frame = 0; frame < 1200 && coins?.text != "500"; frame++)
        {
            boot.runtime.Step();
            Thread.Sleep(1);
            // Looked up afresh each frame, and null while the top bar is missing or inactive, so
            // only a visible bar counts.
            coins = boot.runtime.Scene.Find("TopBar") is { activeSelf: true } bar ? bar.transform.Find("Balance/Coins")!.GetComponent<Text>() : null;
        }

        Assert.Equal("500", coins?.text);
        Assert.Equal(500, boot.store.GetInt("PlayerCoinsBalance"));
        Assert.IsType<LocalPushInbox>(boot.runtime.Services.Get<IPushNotifications>());
        boot.Shutdown();
        // Read after Shutdown through a new store, so the value comes from disk.
        Assert.Equal(500, new FileKeyValueStore(_dir).GetInt("PlayerCoinsBalance"));
    }
}
