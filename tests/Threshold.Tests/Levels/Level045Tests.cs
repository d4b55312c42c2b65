using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The candle put out, the stones pressed in the order of the symbols that glow in the dark.</summary>
public sealed class Level045Tests
{
    // Stones by the symbol they carry: sun, wave, moon, star, tree.
    private static readonly Dictionary<char, string> Stones = new()
    {
        ['S'] = "Stone1", ['W'] = "Stone2", ['M'] = "Stone3", ['X'] = "Stone4", ['T'] = "Stone5",
    };

    private static float Glow(LevelPlayer p, char stone) => p.Get<SpriteRenderer>(Stones[stone]).color.a;

    private static (GameHarness h, LevelPlayer p, LocationController level, Level045StonesController stones) InTheDark()
    {
        var (h, p, level) = GameHarness.PlayLevel(45);
        p.Tap("Candle");
        p.Wait(2f);
        return (h, p, level, level.GetComponent<Level045StonesController>()!);
    }

    [Fact]
    public void The_symbols_on_the_wall_spell_the_stones_sequence_in_the_order_they_glow()
    {
        var (_, p, level) = GameHarness.PlayLevel(45);
        var controller = level.GetComponent<Level045StonesController>()!;
        var candle = p.Get<Level045Candle>("Candle");
        Assert.Equal(controller.validValue.Length, candle.letters.Length);
        // Each symbol is carved on exactly one stone, and that stone enters the sequence's symbol at its place.
        for (int i = 0; i < candle.letters.Length; i++)
        {
            var carved = controller.stones.Where(s => s.transform.Find("Symbol")!.GetComponent<SpriteRenderer>()!.sprite == candle.letters[i].sprite);
            Assert.Equal(controller.validValue[i].ToString(), Assert.Single(carved).value);
        }
        Assert.Equal(controller.stones.Length, controller.stones.Select(s => s.value).Distinct().Count());
    }

    [Fact]
    public void The_stones_are_dead_while_the_candle_burns_and_the_symbols_glow_in_turn_once_it_is_out()
    {
        var (h, p, level) = GameHarness.PlayLevel(45);
        var stones = level.GetComponent<Level045StonesController>()!;
        Assert.All(Stones.Values, s => Assert.False(p.Get<Collider2D>(s).enabled));
        p.TapAt(p.Obj("Stone3").transform.position);
        Assert.Equal(("", 0), (stones.currentValue, h.Played("MenuClick")));

        p.Tap("Candle");
        Assert.Equal(1, h.Played("AxeHit"));
        Assert.False(p.Obj("Candle/Flame").activeSelf);
        Assert.False(p.Get<Collider2D>("Candle").enabled);
        p.Wait(0.6f);
        Assert.Equal((0f, 0.4f), (p.Get<SpriteRenderer>("Light").color.a, p.Get<SpriteRenderer>("Wall/Dark").color.a));
        Assert.All(Stones.Values, s => Assert.True(p.Get<Collider2D>(s).enabled));

        // The symbols come up one after another, left to right: the first is up before the last starts.
        string[] letters = ["Moon", "Tree", "Sun", "Wave"];
        p.Wait(0.35f);
        Assert.Equal(0.4f, p.Get<SpriteRenderer>("Letters/Moon").color.a, 2);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Letters/Wave").color.a);
        p.Wait(1f);
        Assert.All(letters, l => Assert.Equal(0.4f, p.Get<SpriteRenderer>("Letters/" + l).color.a, 2));
        Assert.False(level.IsCompleteLevel());
    }

    // What the stones pressed in turn do: the glowing order opens the door; a wrong stone puts every glow
    // out and the entry starts again from the first symbol; presses after the whole order change nothing.
    [Theory]
    [InlineData("MTSW", "", true, 0)]
    [InlineData("MTS", "MTS", false, 0)]
    [InlineData("MTW", "", false, 1)]
    [InlineData("X", "", false, 1)]
    [InlineData("MTTMTSW", "", true, 1)]
    [InlineData("MTMMT", "MT", false, 1)]
    [InlineData("MTSWS", "", true, 0)]
    public void Stones_pressed_in_turn(string pressed, string entered, bool opens, int errors)
    {
        var (h, p, level, stones) = InTheDark();
        foreach (char stone in pressed)
        {
            p.Tap(Stones[stone]);
            p.Wait(0.3f);
        }
        Assert.Equal(opens, level.IsCompleteLevel());
        Assert.Equal(errors, h.Played("Error"));
        if (!opens)
        {
            Assert.Equal(entered, stones.currentValue);
            // Exactly the stones of the entry glow.
            Assert.All(Stones, s => Assert.Equal(entered.Contains(s.Key) ? 0.4f : 0f, Glow(p, s.Key), 2));
            return;
        }
        // The door open: no stone glows or takes a press, and their hints are done.
        p.Wait(0.3f);
        Assert.All(Stones, s =>
        {
            Assert.Equal(0f, Glow(p, s.Key));
            Assert.False(p.Get<Collider2D>(s.Value).enabled);
            Assert.True(p.Get<TutorialStar>(s.Value + "/Star").isComplete);
        });
    }
}
