/*
 * Checks how the coin display and the stored balance keep in step, and that spending stops at the
 * ends of the int range. Each test builds a Display, which joins a preferences manager and a label
 * on one small runtime, with a starting balance of 60.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.UI;
using Threshold.Rewards;

namespace Threshold.Tests.Rewards;

public sealed class BalanceTests
{
    private sealed class Display
    {
        public readonly TestRuntime test = new();
        public readonly PreferencesManager prefs;
        public readonly UIBalance balance;

        public Display()
        {
            prefs = test.Add<PreferencesManager>("Managers");
            var go = new GameObject(test.runtime, "Balance");
            // Kept inactive while it is put together, so that the label is already set when the
            // balance component becomes active.
            go.SetActive(false);
            var label = go.AddComponent<Text>();
            balance = go.AddComponent<UIBalance>();
            balance.coinsLabel = label;
            go.SetActive(true);
        }

        public string shown => balance.coinsLabel.text;
    }

    [Fact]
    public void The_display_shows_the_stored_balance_and_follows_it_while_on_screen()
    {
        var d = new Display();
        Assert.Equal("60", d.shown);

        d.prefs.SetBalance(75);
        d.test.runtime.Step();
        Assert.Equal("75", d.shown);
    }

    [Fact]
    public void Spending_more_than_the_balance_stores_a_negative_balance()
    {
        var d = new Display();
        d.balance.MinusBalance(100);
        Assert.Equal(-40, d.prefs.GetBalance());
        Assert.Equal("-40", d.shown);
    }

    /// <summary>
    /// Plain int arithmetic would turn the first row into a large positive balance; the last row's
    /// negative cost adds coins and tests the upper end.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue + 10, 100, int.MinValue)]
    [InlineData(int.MinValue, 1, int.MinValue)]
    [InlineData(int.MaxValue, -5, int.MaxValue)]
    public void Spending_never_wraps_the_balance_round(int balance, int cost, int expected)
    {
        var d = new Display();
        d.prefs.SetBalance(balance);
        d.balance.MinusBalance(cost);
        Assert.Equal(expected, d.prefs.GetBalance());
    }
}
