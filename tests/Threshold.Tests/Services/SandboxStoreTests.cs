/*
 * Tests the sandbox store, which reads its products from settings and asks a question before each
 * purchase. Store builds one and collects the ids from its two events, so a test sees separately
 * what was asked and what was completed.
 */
using Threshold.Engine;
using Threshold.Services;
using Threshold.Tests.Rewards;

namespace Threshold.Tests.Services;

public sealed class SandboxStoreTests
{
    /// <summary>
    /// The handlers write to local lists because a lambda cannot capture an out parameter. The
    /// caller receives the same lists, which go on filling as events are raised.
    /// </summary>
    private static SandboxStore Store(out List<string> completed, out List<string> asked)
    {
        var store = new SandboxStore(Settings.Parse(ShopScene.Products), new MemoryLog());
        var done = new List<string>();
        var questions = new List<string>();
        store.PurchaseCompleted += done.Add;
        store.PurchaseRequested += p => questions.Add(p.id);
        completed = done;
        asked = questions;
        return store;
    }

    [Theory]
    [InlineData("coins600", "600 Coins (Threshold)", 600, 0)]
    [InlineData("panoramaParts3", "3 Panorama Parts (Threshold)", 0, 3)]
    public void A_product_is_read_from_the_settings(string id, string title, int coins, int parts)
    {
        var store = Store(out _, out _);
        Assert.Equal(new SandboxStore.Product(id, title, coins, parts), store.Find(id));
        Assert.Equal(title, store.GetProductTitle(id));
    }

    /// <summary>
    /// "coins250" is a product but "coins250.title" is not: an id must name a listed product, not a
    /// path to something inside one.
    /// </summary>
    [Theory]
    [InlineData("coins999")]
    [InlineData("purchases")]
    [InlineData("coins250.title")]
    [InlineData("")]
    public void An_id_the_settings_do_not_list_is_no_product_and_buys_nothing(string id)
    {
        var store = Store(out var completed, out var asked);
        Assert.Null(store.Find(id));
        Assert.Null(store.GetProductTitle(id));

        store.Purchase(id);
        // Confirming with nothing pending has to be harmless.
        store.Confirm();
        Assert.Null(store.pending);
        Assert.Empty(asked);
        Assert.Empty(completed);
    }

    [Fact]
    public void One_question_at_a_time_each_answer_completes_or_drops_exactly_the_purchase_asked_about()
    {
        var store = Store(out var completed, out var asked);

        store.Purchase("coins250");
        // A second purchase during an open question is dropped, not queued: the second Confirm
        // below completes nothing, and "coins1500" has to be asked for again.
        store.Purchase("coins1500");
        Assert.Equal(new[] { "coins250" }, asked);
        store.Confirm();
        store.Confirm();
        Assert.Equal(new[] { "coins250" }, completed);

        store.Purchase("coins1500");
        // Cancel clears the pending purchase, so the Confirm after it has nothing to complete.
        store.Cancel();
        store.Confirm();
        Assert.Equal(new[] { "coins250" }, completed);
        Assert.Equal(new[] { "coins250", "coins1500" }, asked);
    }
}
