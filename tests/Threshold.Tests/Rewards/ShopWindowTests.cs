/*
 * Tests the shop window from its product buttons to the credited balance or panorama parts. Most
 * tests open it in a ShopScene, where purchases go either to the fake service, completed by hand,
 * or to a SandboxStore, which asks for confirmation first. Services and stored values have to be
 * in place before the scene boots, so they are set in the beforeBoot callback. The remaining tests
 * check title shortening and hold the repository's window, settings and language tables against
 * each other without booting a game.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Services;
using Threshold.Engine.Store;
using Threshold.Engine.UI;
using Threshold.Rewards;
using Threshold.Services;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Rewards;

public sealed class ShopWindowTests
{
    private const string FirstProduct = ShopScene.Store + "/StoreTab/Product1";
    private const string Confirmation = ShopScene.Store + "/Confirmation";
    private const string PanoramaProduct = ShopScene.Store + "/StoreTab/Product4";

    /// <summary>
    /// Only a bracket at the end is cut, along with any space before it. A leading bracket stays,
    /// and a title that would have nothing left but spaces is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("500 Coins (Game)", "500 Coins")]
    [InlineData("250 Coins (Threshold)", "250 Coins")]
    [InlineData("(Sale) 500 Coins", "(Sale) 500 Coins")]
    [InlineData("500 Coins", "500 Coins")]
    [InlineData("500 Coins(Game)", "500 Coins")]
    [InlineData("  (Game)", "  (Game)")]
    [InlineData("", "")]
    public void A_store_title_loses_the_application_s_name_in_brackets(string storeTitle, string shown)
    {
        Assert.Equal(shown, Purchaser.ShortTitle(storeTitle));
    }

    /// <summary>
    /// Tapping the button only requests the product, so the balance stays at 60. The coins come
    /// with the completion: 60 + 250 = 310, then 310 + 1500 = 1810 for a product completed without
    /// a tap.
    /// </summary>
    [Fact]
    public void The_products_show_the_store_s_titles_and_a_completed_purchase_credits_its_coins_in_the_open_shop()
    {
        var s = new ShopScene(balance: 60, beforeBoot: rt =>
        {
            var fake = rt.Services.Require<Engine.Testing.FakeServices>().purchases;
            fake.titles["coins250"] = "250 Coins (Threshold)";
            fake.titles["coins600"] = "(Big) 600";
        });
        s.OpenStore();
        Assert.Equal(new[] { "StoreTab" }, s.StoreTabs());
        Assert.Equal("250 Coins", s.TextOf(FirstProduct + "/Title"));
        Assert.Equal("(Big) 600", s.TextOf(ShopScene.Store + "/StoreTab/Product2/Title"));

        s.Tap(FirstProduct + "/BuyButton");
        Assert.Equal(new[] { "coins250" }, s.fakes.purchases.requested);
        Assert.Equal(60, s.balance);
        // Counted beforehand, so that the check sees only the sound added by this completion.
        int chimes = s.Played("AddCoins");

        s.fakes.purchases.Complete("coins250");
        Assert.Equal(310, s.balance);
        Assert.Equal("310", s.TextOf(ShopScene.Store + "/Balance/Coins"));
        Assert.Equal(chimes + 1, s.Played("AddCoins"));
        Assert.Equal(1, s.Played("Tap"));

        // Another product's completion credits that product only.
        s.fakes.purchases.Complete("coins1500");
        Assert.Equal(1810, s.balance);
    }

    /// <summary>
    /// The balance starts 100 below the largest int, so adding 250 would overflow by 150 and wrap
    /// to a negative number. It has to stop at MaxBalance, in the store and on the label alike.
    /// </summary>
    [Fact]
    public void Coins_bought_onto_a_full_balance_stop_at_the_maximum()
    {
        var s = new ShopScene(balance: int.MaxValue - 100);
        s.OpenStore();

        s.fakes.purchases.Complete("coins250");

        Assert.Equal(PreferencesManager.MaxBalance, s.balance);
        Assert.Equal(PreferencesManager.MaxBalance.ToString(System.Globalization.CultureInfo.InvariantCulture), s.TextOf(ShopScene.Store + "/Balance/Coins"));
    }

    /// <summary>
    /// With the Panoramas flag stored, the three parts go into panorama 0 and its window takes the
    /// shop's place. Without it the completion changes nothing: no parts, no other window, no click
    /// sound.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bought_panorama_parts_open_in_the_panoramas_window_while_there_are_panoramas_to_fill(bool introduced)
    {
        var s = new ShopScene(balance: 60, beforeBoot: rt =>
        {
            if (introduced)
            {
                rt.Services.Require<MemoryKeyValueStore>().SetInt("Panoramas", 1);
            }
        });
        s.OpenStore();
        int clicks = s.Played("MenuClick");

        s.fakes.purchases.Complete("panoramaParts3");
        // Long enough for all three parts, which are stored about 0.7 s apart, the last at about
        // 2.1 s.
        s.Wait(2.5f);

        Assert.Equal(introduced ? 3 : 0, s.game.prefs.GetPanoramaOpenedParts(0));
        Assert.Equal(introduced ? UIManager.WIDGET_PANORAMAS_WINDOW : UIManager.WIDGET_SHOP_WINDOW, s.currentWindow);
        Assert.Equal(60, s.balance);
        if (!introduced)
        {
            Assert.Equal(clicks, s.Played("MenuClick"));
        }
    }

    /// <summary>
    /// An empty check address leads to the connection tab even though the network would answer,
    /// because there is nothing to ask.
    /// </summary>
    [Theory]
    [InlineData(true, ShopScene.CheckUrl, "StoreTab")]
    [InlineData(false, ShopScene.CheckUrl, "ConnectionTab")]
    [InlineData(true, "", "ConnectionTab")]
    public void The_products_are_offered_only_once_the_connection_check_answers_online(bool online, string checkUrl, string shown)
    {
        var s = new ShopScene(balance: 60, online, checkUrl);
        // ShowWindow is called directly because OpenStore waits 0.6 s, by which time the loading
        // tab would be gone.
        s.game.ui.ShowWindow(UIManager.WIDGET_SHOP_WINDOW);
        Assert.Equal(new[] { "LoadingTab" }, s.StoreTabs());

        s.Wait(0.1f);
        Assert.Equal(new[] { shown }, s.StoreTabs());
    }

    /// <summary>
    /// The two rows are the cases that lead to the connection tab with the ordinary store: no
    /// address to check, and a network that fails.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, ShopScene.CheckUrl)]
    public void The_sandbox_store_is_offered_without_a_connection(bool online, string checkUrl)
    {
        var s = SandboxShop(out _, online, checkUrl);
        Assert.Equal(new[] { "StoreTab" }, s.StoreTabs());
    }

    /// <summary>
    /// Opens the shop on a SandboxStore in place of the fake purchases. The language and the
    /// panoramas flag are stored before the boot so that the game starts with them. Without
    /// products given, it sells those of ShopScene.Products.
    /// </summary>
    private static ShopScene SandboxShop(out SandboxStore store, bool online = true, string checkUrl = ShopScene.CheckUrl, string? language = null, bool panoramas = false, Settings? products = null)
    {
        // A lambda cannot capture an out parameter, so the store goes through this local. The
        // ShopScene constructor runs the callback, so it is set by the time it is handed out.
        SandboxStore? made = null;
        var s = new ShopScene(balance: 60, online: online, checkUrl: checkUrl, beforeBoot: rt =>
        {
            made = new SandboxStore(products ?? Settings.Parse(ShopScene.Products), rt.Log, rt.Services.Get<Localization>());
            rt.Services.Set<IPurchases>(made);
            var kept = rt.Services.Require<MemoryKeyValueStore>();
            if (language is not null)
            {
                kept.SetString("Language", language);
            }
            if (panoramas)
            {
                kept.SetInt("Panoramas", 1);
            }
        });
        store = made!;
        s.OpenStore();
        return s;
    }

    /// <summary>
    /// Goes through both answers to the question. Cancel clears the pending product and leaves 60
    /// coins; buying the same product again and confirming gives 310.
    /// </summary>
    [Fact]
    public void In_the_sandbox_a_purchase_asks_first_and_only_the_buy_button_credits_it()
    {
        var s = SandboxShop(out var store);
        Assert.Equal("250 Coins", s.TextOf(FirstProduct + "/Title"));

        s.Tap(FirstProduct + "/BuyButton");
        Assert.True(s.Shown(Confirmation));
        Assert.Equal("Buy 250 Coins?", s.TextOf(Confirmation + "/Dialog/Message"));
        // The question covers the shop: a tap on the shop's close button reaches nothing behind it.
        s.Tap(ShopScene.Store + "/CloseButton");
        s.Wait(0.6f);
        Assert.Equal(UIManager.WIDGET_SHOP_WINDOW, s.currentWindow);
        Assert.Equal("coins250", store.pending?.id);

        s.Tap(Confirmation + "/Dialog/CancelButton");
        Assert.False(s.Shown(Confirmation));
        Assert.Null(store.pending);
        Assert.Equal(60, s.balance);

        s.Tap(FirstProduct + "/BuyButton");
        s.Tap(Confirmation + "/Dialog/BuyButton");
        Assert.False(s.Shown(Confirmation));
        Assert.Equal(310, s.balance);
        Assert.Equal("310", s.TextOf(ShopScene.Store + "/Balance/Coins"));
    }

    /// <summary>
    /// The coin product is checked too, so that hiding the panorama product is not mistaken for an
    /// empty shop.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Panorama_parts_are_offered_only_while_a_panorama_can_take_them(bool collecting, bool offered)
    {
        var s = SandboxShop(out _, panoramas: collecting);
        Assert.Equal(offered, s.Shown(PanoramaProduct));
        Assert.True(s.Shown(FirstProduct));
    }

    [Fact]
    public void Panorama_parts_leave_the_shop_once_every_panorama_is_complete()
    {
        var s = SandboxShop(out _, panoramas: true);
        Assert.True(s.Shown(PanoramaProduct));
        // The shop is closed and opened again because the offer is checked afresh on opening.
        s.game.PressBack();
        s.Wait(0.6f);

        var panoramas = s.runtime.Singletons.Get<UIPanoramasWindow>()!;
        // The panoramas window is not showing, so inactive children have to be included. Storing
        // each panorama's own number of parts completes them all, whatever their sizes.
        foreach (var panorama in panoramas.GetComponentsInChildren<UIPanorama>(includeInactive: true))
        {
            s.game.prefs.SetPanoramaOpenedParts(panorama.panoramaId, panorama.parts.Count);
        }
        Assert.False(panoramas.IsAvailablePanoramas());
        s.OpenStore();
        Assert.False(s.Shown(PanoramaProduct));
    }

    // Every text of the open shop, and of its question, read from the tables of the shop's language.
    [Theory]
    [InlineData("en-US")]
    [InlineData("ru-RU")]
    [InlineData("de-DE")]
    [InlineData("zh-CN")]
    public void Every_text_of_the_shop_and_its_question_is_in_the_player_s_language(string language)
    {
        // Uses the repository's settings, whose products carry title keys, instead of the scene's
        // short list with its fixed English titles.
        var s = SandboxShop(out _, language: language, panoramas: true, products: Settings.Load(RepositoryContent.files));
        var texts = s.runtime.Services.Require<Localization>();
        Assert.Equal(language, texts.currentLanguage);
        // Get reads the current language, so the table holds the right texts only because that
        // language was checked just before.
        var table = texts.Keys(language).Select(key => texts.Get(key)).ToHashSet(StringComparer.Ordinal);

        var product = s.game.Find(PanoramaProduct);
        string productName = product.transform.Find("Title")!.GetComponent<Text>()!.text;
        s.Tap(PanoramaProduct + "/BuyButton");
        // The question is a pattern with the product's name put in, so it is not in the table as
        // it stands and has to be built here.
        string question = string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Get("LabelBuyProduct"), productName);
        Assert.Equal(question, s.TextOf(Confirmation + "/Dialog/Message"));

        var shown = s.game.Find(ShopScene.Store).GetComponentsInChildren<Text>()
            .Where(text => text.gameObject.activeInHierarchy && text.text.Length > 0)
            .Select(text => text.text)
            .ToList();
        Assert.Contains(productName, shown);
        foreach (string text in shown)
        {
            // Text made of digits alone, such as the balance, belongs to no language. Anything
            // else has to match a table entry exactly or be the question.
            bool fromTheTables = table.Contains(text) || text == question || text.All(char.IsAsciiDigit);
            Assert.True(fromTheTables, $"'{text}' is not a {language} text of the game");
        }
    }

    /// <summary>
    /// Takes the product ids from the text of the shop window's file, so a product added there
    /// without a title key or a translation fails here, with the id and language in the message.
    /// </summary>
    [Fact]
    public void Every_product_of_the_settings_is_named_in_all_four_languages()
    {
        var settings = Settings.Load(RepositoryContent.files);
        var texts = new Localization(RepositoryContent.files, new MemoryLog());
        var ids = RepositoryContent.files.ReadText("Windows/StoreWindow.yaml")
            .Split('\n')
            .Select(line => line.Trim())
            .Where(line => line.StartsWith("productId:", StringComparison.Ordinal))
            .Select(line => line["productId:".Length..].Trim())
            .ToList();
        // Without this, a changed file layout that yields no ids would let the loop pass without
        // checking anything.
        Assert.NotEmpty(ids);
        foreach (string id in ids)
        {
            string key = settings.GetString($"{SandboxStore.ProductsSetting}.{id}.titleKey");
            Assert.False(key.Length == 0, $"{id} has no titleKey");
            foreach (string language in Localization.SupportedLanguages)
            {
                Assert.True(texts.HasKey(key, language), $"{id}: no {language} text '{key}'");
            }
        }
    }

    /// <summary>
    /// Closing the shop has to clear the pending product. The Confirm call afterwards shows that no
    /// purchase is left to complete: the balance stays at 60, and the reopened shop shows no
    /// question.
    /// </summary>
    [Fact]
    public void A_shop_closed_while_its_question_is_open_drops_the_purchase()
    {
        var s = SandboxShop(out var store);
        s.Tap(FirstProduct + "/BuyButton");
        Assert.NotNull(store.pending);

        s.game.PressBack();
        s.Wait(0.6f);
        Assert.Null(s.currentWindow);
        Assert.Null(store.pending);

        store.Confirm();
        s.OpenStore();
        Assert.False(s.Shown(Confirmation));
        Assert.Equal(60, s.balance);
    }

    /// <summary>
    /// Compares two places that state the same amount: the argument of the button's completion call
    /// and the product in the settings. If they differ, the player gets something other than what
    /// the settings promise.
    /// </summary>
    [Fact]
    public void Every_product_button_of_the_shop_sells_a_product_of_the_settings_and_credits_what_the_settings_say()
    {
        var files = RepositoryContent.files;
        var settings = Settings.Load(files);
        var store = new SandboxStore(settings, new MemoryLog());
        var runtime = GameHarness.NewRuntime(files);
        // The window is loaded on its own and never opened, so its buttons are searched for with
        // the inactive ones included.
        var window = runtime.Resources.Load<GameObject>("Windows/StoreWindow")!;

        var buttons = window.GetComponentsInChildren<ProductButton>(includeInactive: true);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var product = store.Find(button.productId);
            Assert.True(product is not null, $"{button.name}: no product '{button.productId}' in {Settings.FileName}");
            Assert.False(string.IsNullOrEmpty(product.title), $"{button.productId} has no store title");
            var call = Assert.Single(button.onPurchaseComplete.calls);
            // The bound call decides which amount counts. A coin product bound to the panorama
            // call would give 0 parts here and fail the next check, before the numbers are
            // compared.
            int expected = call.call == "Purchaser.OnPurchaseComplete" ? product.coins : product.panoramaParts;
            Assert.True(expected > 0, $"{button.productId}: '{call.call}' credits what the product does not give");
            Assert.Equal(expected, Convert.ToInt32(call.arg, System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
