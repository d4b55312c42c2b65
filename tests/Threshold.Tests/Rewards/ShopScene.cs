using System.Net;
using Threshold.Engine;
using Threshold.Engine.Net;
using Threshold.Engine.Testing;
using Threshold.Engine.UI;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Rewards;

/// <summary>
/// The game in level 1 with the help and shop windows at hand: the connection check answered from a
/// table (online unless told otherwise), walkthrough videos on "videos.example", and the shop's products.
/// </summary>
internal sealed class ShopScene
{
    public const string CheckUrl = "http://check.example/generate_204";
    public const string VideoHost = "videos.example";

    public const string Help = "WindowsLayer/Widgets/HelpAndPassWindow";
    public const string Store = "WindowsLayer/Widgets/StoreWindow";
    public const string BuyWalkthrough = Help + "/HelpPage/PurchaseTab/BuyButton";
    public const string WatchWalkthrough = Help + "/HelpPage/WatchTab/WatchButton";
    public const string WatchVideo = Help + "/HelpPage/WatchTab/VideoButton";
    public const string Skip = Help + "/PassPage/SkipButton";
    public const string PassTab = Help + "/PassTabButton";
    public const string HelpTab = Help + "/HelpTabButton";

    public const string Products = """
        purchases:
          products:
            coins250: { title: "250 Coins (Threshold)", coins: 250 }
            coins600: { title: "600 Coins (Threshold)", coins: 600 }
            coins1500: { title: "1500 Coins (Threshold)", coins: 1500 }
            panoramaParts3: { title: "3 Panorama Parts (Threshold)", panoramaParts: 3 }
        """;

    public readonly GameHarness game;
    public readonly FakeHttpHandler network = new();

    /// <param name="online">Whether the connection check is answered; false makes the network unreachable.</param>
    /// <param name="checkUrl">The check's address setting; empty for none.</param>
    /// <param name="beforeBoot">Runs on the runtime before the game scene loads (services to replace).</param>
    public ShopScene(int balance, bool online = true, string checkUrl = CheckUrl, Action<Runtime>? beforeBoot = null)
    {
        game = GameHarness.Create();
        game.store.SetInt("PlayerCoinsBalance", balance);
        if (online)
        {
            network.Respond(CheckUrl, string.Empty, HttpStatusCode.NoContent);
        }
        else
        {
            network.Fail(CheckUrl);
        }
        HttpService.Install(runtime, network, startInline: true);
        runtime.Services.Set(Settings.Parse($"""
            network:
              connectivityCheckUrl: "{checkUrl}"
              videoHost: {VideoHost}
            {Products}
            """));
        beforeBoot?.Invoke(runtime);
        game.BootGame();
        game.EnterLevel(1);
    }

    public Runtime runtime => game.runtime;
    public FakeServices fakes => game.fakes;
    public int balance => game.prefs.GetBalance();
    public string? currentWindow => game.currentWindow;

    public void OpenHelp() => Open(UIManager.WIDGET_HELP_WINDOW);

    public void OpenStore() => Open(UIManager.WIDGET_SHOP_WINDOW);

    /// <summary>Opens a window as its button would and waits until it has faded in and checked the connection.</summary>
    public void Open(string window)
    {
        game.ui.ShowWindow(window);
        Wait(0.6f);
    }

    public void Tap(string path) => game.TapUi(path);

    public void Wait(float seconds) => game.Wait(seconds);

    public bool Shown(string path) => game.Find(path).activeInHierarchy;

    public string TextOf(string path) => game.Find(path).GetComponent<Text>()!.text;

    public int Played(string sound) => game.Played(sound);

    /// <summary>Which of the help page's four tabs are showing.</summary>
    public string[] HelpTabs() => new[] { "PurchaseTab", "WatchTab", "LoadingTab", "ConnectionTab" }
        .Where(tab => Shown($"{Help}/HelpPage/{tab}"))
        .ToArray();

    /// <summary>Which of the shop's three tabs are showing.</summary>
    public string[] StoreTabs() => new[] { "StoreTab", "LoadingTab", "ConnectionTab" }
        .Where(tab => Shown($"{Store}/{tab}"))
        .ToArray();
}
