/*
 * Checks that NotificationText.Parse turns text into key and value pairs, and passes what it
 * refuses to a callback while it goes on reading the rest.
 */
using Threshold.Engine.Desktop.Services;

namespace Threshold.Engine.Desktop.Tests.Services;

public sealed class NotificationTextTests
{
    /// <summary>
    /// A repeated key keeps its last value and is not counted as skipped, nor are blank and comment
    /// lines. The last row loses three pairs: a key with slashes, a key with a space and a value
    /// with a control character.
    /// </summary>
    [Theory]
    [InlineData("AddCoins=500", "AddCoins=500", 0)]
    [InlineData("AddCoins=500;AddTag=vip", "AddCoins=500|AddTag=vip", 0)]
    [InlineData("# a gift\n  AddTag = night owl \r\n\nDeleteTag=early", "AddTag=night owl|DeleteTag=early", 0)]
    [InlineData("AddCoins=five hundred", "AddCoins=five hundred", 0)]
    [InlineData("AddCoins=1;AddCoins=2", "AddCoins=2", 0)]
    [InlineData("AddCoins", "", 1)]
    [InlineData("=500", "", 1)]
    [InlineData("../../progress=1;Add Coins=5;AddTag=a\u0007b", "", 3)]
    public void Pairs_are_read_in_order_and_what_is_not_well_formed_is_skipped(string text, string expected, int skippedCount)
    {
        var skipped = new List<string>();

        var data = NotificationText.Parse(text, skipped.Add);

        Assert.Equal(expected, string.Join("|", data.Select(d => d.Key + "=" + d.Value)));
        Assert.Equal(skippedCount, skipped.Count);
    }

    [Fact]
    public void Overlong_keys_and_values_and_too_many_pairs_are_refused()
    {
        var skipped = new List<string>();
        string text = $"{new string('k', NotificationText.MaxKeyLength + 1)}=1;AddTag={new string('v', NotificationText.MaxValueLength + 1)};"
            + string.Join(";", Enumerable.Range(0, NotificationText.MaxPairs + 5).Select(i => $"Key{i}=1"));

        var data = NotificationText.Parse(text, skipped.Add);

        Assert.Equal(NotificationText.MaxPairs, data.Count);
        Assert.Equal("Key0", data.Keys.First());
        // One report each for the long key and the long value, and a single one for the five pairs
        // beyond the limit.
        Assert.Equal(3, skipped.Count);
    }
}
