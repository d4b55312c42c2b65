/*
 * Boots the menu with a chosen level progress and a stored count of 2, then reads the secret
 * levels counter's opacity and text.
 */
using Threshold.Engine.UI;
using Threshold.Tests.Fixtures;
using Threshold.UI;

namespace Threshold.Tests.Rewards;

public sealed class SecretLevelsCounterTests
{
    private const string Counter = "MenuCanvas/Menu/MainPage/SecretLevelsCounter";

    /// <summary>
    /// The two rows sit on either side of the limit: 51 keeps the counter hidden, 52 shows it.
    /// </summary>
    [Theory]
    [InlineData(51, false)]
    [InlineData(52, true)]
    public void The_counter_shows_once_the_player_is_past_level_51(int lastOpened, bool shown)
    {
        var store = PanoramaRooms.Progress(lastOpened);
        store.SetInt("SecretLevelsState", 2);
        var s = new PanoramaScene(store);
        s.h.Wait(0.6f);

        var counter = s.h.Find(Counter);
        // Hidden means an alpha of 0; the object itself is still found.
        Assert.Equal(shown ? 1f : 0f, counter.GetComponent<CanvasGroup>()!.alpha);
        if (shown)
        {
            Assert.Equal("2/8", counter.GetComponent<UISecretLevelsCounter>()!.counter.text);
        }
    }
}
