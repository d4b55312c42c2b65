using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.UI;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Levels;

/// <summary>The bricks pressed in the order the stone over the door shows, then the key in the door's lock.</summary>
public sealed class Level020Tests
{
    // The room's chain: sun, moon, star, flame; the flame is the last.
    private static readonly string[] Chain = ["BrickSun", "BrickMoon", "BrickStar", "BrickFlame"];

    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(20);

    private static bool Shown(TutorialStar star) => star.timeToStart > 0f;

    private static string[] Pressed(LevelPlayer p) =>
        Chain.Where(b => p.Get<Level020Brick>(b).IsPresed).ToArray();

    public static TheoryData<string, string, int, int, string> ChainCases() => new()
    {
        // taps (S sun, M moon, R star, F flame), bricks left in, presses heard, errors heard, what it shows
        { "S", "S", 1, 0, "the first brick goes in by itself" },
        { "M", "", 0, 1, "a brick before its first springs back" },
        { "SR", "", 1, 1, "sun then star: the star, the moon (already out) and the sun all spring back" },
        { "SMF", "", 2, 1, "a skipped brick lets the whole chain before the pressed one out" },
        { "SRM", "", 1, 2, "after a reset the chain starts again from the sun: the moon is out of turn" },
        { "SRSM", "SM", 3, 1, "started again from the sun the chain goes on" },
        { "SS", "S", 1, 0, "a brick already in ignores a second press" },
        { "SMRM", "SMR", 3, 0, "tapping a brick that is in changes nothing" },
    };

    [Theory]
    [MemberData(nameof(ChainCases))]
    public void Bricks_go_in_only_after_the_one_before_them_and_a_wrong_one_lets_its_chain_out(string taps, string left, int presses, int errors, string what)
    {
        var (h, p, level) = Play();
        var byLetter = new Dictionary<char, string> { ['S'] = "BrickSun", ['M'] = "BrickMoon", ['R'] = "BrickStar", ['F'] = "BrickFlame" };

        foreach (char tap in taps)
        {
            p.Tap(byLetter[tap]);
            p.Wait(0.1f);
        }

        var expected = left.Select(c => byLetter[c]).ToArray();
        Assert.True(expected.SequenceEqual(Pressed(p)), $"{what}: in are [{string.Join(", ", Pressed(p))}]");
        // What glows is what is in.
        Assert.Equal(expected, Chain.Where(b => p.Obj(b + "/Light").activeSelf).ToArray());
        Assert.Equal((presses, errors), (h.Played("OpeningShutters"), h.Played("Error")));
        Assert.False(p.Obj("Door/Lock").activeSelf);
        Assert.False(level.IsCompleteLevel());
    }

    /// <summary>Two chains side by side, first → second and other → next: an error lets only its own chain out.</summary>
    [Fact]
    public void An_error_lets_out_only_the_bricks_before_it_along_its_own_chain()
    {
        var (_, p, _) = Play();
        var moon = p.Get<Level020Brick>("BrickMoon");
        var flame = p.Get<Level020Brick>("BrickFlame");
        // Make the star and the flame a chain of their own: star, then flame, beside sun then moon.
        p.Get<Level020Brick>("BrickStar").prev = null;
        Assert.Same(p.Get<Level020Brick>("BrickStar"), flame.prev);

        p.Tap("BrickStar");
        p.Wait(0.1f);
        p.Tap("BrickMoon");
        p.Wait(0.1f);

        Assert.False(moon.IsPresed);
        Assert.Equal(new[] { "BrickStar" }, Pressed(p));
        Assert.True(p.Obj("BrickStar/Light").activeSelf);
    }

    [Fact]
    public void The_key_has_nowhere_to_go_until_the_chain_is_in_then_the_door_shows_its_lock_and_the_key_opens_it()
    {
        var (h, p, level) = Play();
        var keyStart = p.Obj("Key").transform.position;
        Assert.False(Shown(p.Get<TutorialStar>("Key/Star")), "the key's hint waits for the door");
        var key = p.Get<Entity>("Key");
        var starKey = p.Get<TutorialStar>("Key/Star");
        var starLock = p.Get<TutorialStar>("Door/Lock/Star");

        p.Drag("Key", "Door");
        p.Wait(0.7f);
        Assert.Equal(keyStart, p.Obj("Key").transform.position);
        Assert.False(level.IsCompleteLevel());
        Assert.Empty(key.objects);

        foreach (var brick in Chain)
        {
            p.Tap(brick);
            p.Wait(0.1f);
        }
        Assert.Equal(1, h.Played("Magic"));
        // The bricks fade into the wall while the door waits 0.3 s, then comes out of the shadow over 0.4 s.
        p.Wait(0.8f);
        foreach (var brick in Chain)
        {
            Assert.Equal(0f, p.Get<SpriteRenderer>(brick).color.a);
            Assert.Equal(0f, p.Get<SpriteRenderer>(brick + "/Light").color.a);
            Assert.True(p.Get<TutorialStar>(brick + "/Star").isComplete);
        }
        Assert.Equal(Color.white, p.Get<SpriteRenderer>("Door").color);
        Assert.True(p.Obj("Door/Lock").activeSelf);
        Assert.Same(p.Obj("Door").transform, Assert.Single(key.objects));
        Assert.True(Shown(starKey) && Shown(starLock), "the key's and the lock's hints are shown");
        Assert.False(level.IsCompleteLevel());

        p.Drag("Key", "Door/Lock");
        p.Wait(0.1f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1, h.Played("Unlock"));
        Assert.True(starKey.isComplete && starLock.isComplete);
    }

    [Fact]
    public void The_stone_over_the_door_names_the_signs_of_the_chain_in_its_order()
    {
        var (_, p, _) = Play();
        // Each brick's picture carries its sign; the chain through prev is the order the clue shows.
        var chain = new List<string>();
        for (Level020Brick? brick = p.Get<Level020Door>("Door").last; brick is not null; brick = brick.prev)
        {
            chain.Insert(0, brick.GetComponent<SpriteRenderer>()!.sprite!.name);
        }
        Assert.Equal(new[] { "BrickSun", "BrickMoon", "BrickStar", "BrickFlame" }, chain);
        Assert.Equal(Chain.Length, p.Get<Level020Door>("Door").bricks.Length);
    }

    [Fact]
    public void After_level_20_the_next_level_button_leads_into_the_boiler_room()
    {
        var (h, p, _) = Play();
        LevelSolutions.For(LevelId.Numbered(20))!(p);
        p.CheckSolved();
        // Past the rate request the completion may bring.
        if (h.currentWindow is not null)
        {
            h.PressBack();
            h.Wait(0.5f);
        }
        Assert.Equal(GameManager.LevelState.OPENED, h.LevelStateOf(21));
        h.TapNextButton();
        h.WaitForLevel(21);
        Assert.NotNull(h.level!.GetComponentInChildren<Level021Sign>());
    }
}
