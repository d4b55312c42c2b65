using System.Globalization;
using System.Text.RegularExpressions;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The gem lock: a tap moves a gem to its next colour; all four right as the sketch shows them opens the door.</summary>
public sealed class Level028Tests
{
    private const string TopLeft = "Lock/GemTopLeft";
    private const string TopRight = "Lock/GemTopRight";
    private const string BottomLeft = "Lock/GemBottomLeft";
    private const string BottomRight = "Lock/GemBottomRight";
    private static readonly string[] All = { TopLeft, TopRight, BottomLeft, BottomRight };

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(28);

    private static Level028Gem Gem(LevelPlayer p, string path) => p.Get<Level028Gem>(path);

    /// <summary>Taps the gem until it shows its right colour.</summary>
    private static void SetRight(LevelPlayer p, string path)
    {
        for (int i = 0; i < 5 && !Gem(p, path).IsCorrect; i++)
        {
            p.Tap(path);
        }
    }

    [Theory]
    [InlineData(1, Level028Color.Green)]
    [InlineData(2, Level028Color.Blue)]
    [InlineData(3, Level028Color.Violet)]
    [InlineData(4, Level028Color.Red)]
    [InlineData(5, Level028Color.Yellow)] // the fifth tap brings it back to where it began
    [InlineData(6, Level028Color.Green)]
    public void A_tap_moves_a_gem_on_to_the_next_colour_and_its_look_with_it(int taps, Level028Color expected)
    {
        var (h, p, _) = Play();
        var gem = Gem(p, TopLeft);
        Assert.Equal(Level028Color.Yellow, gem.currentColor);

        p.Tap(TopLeft, taps);

        Assert.Equal(expected, gem.currentColor);
        Assert.Same(gem.sprites[(int)expected], p.Get<SpriteRenderer>(TopLeft).sprite);
        Assert.Equal(taps, h.Played("WoodCrunch"));
        Assert.True(gem.star.isComplete);
        // The other gems keep their colours and their stars.
        Assert.Equal(Level028Color.Violet, Gem(p, TopRight).currentColor);
        Assert.False(Gem(p, TopRight).star.isComplete);
    }

    [Theory]
    [InlineData(TopLeft, TopRight, BottomLeft, BottomRight)]
    [InlineData(BottomRight, BottomLeft, TopRight, TopLeft)]
    [InlineData(TopRight, BottomRight, TopLeft, BottomLeft)]
    public void The_door_opens_on_the_tap_that_sets_the_last_gem_right_in_whatever_order(params string[] order)
    {
        var (h, p, level) = Play();
        foreach (var path in order[..^1])
        {
            SetRight(p, path);
            Assert.False(level.IsCompleteLevel());
        }
        var last = order[^1];
        var gem = Gem(p, last);
        for (int i = 0; i < 5; i++)
        {
            p.Tap(last);
            if (gem.IsCorrect)
            {
                break;
            }
            Assert.False(level.IsCompleteLevel());
        }
        Assert.True(level.IsCompleteLevel());
        Assert.All(All, g => Assert.False(p.Get<Collider2D>(g).enabled));

        // The lock takes no more taps: the gems stay right.
        int crunches = h.Played("WoodCrunch");
        p.Tap(last);
        Assert.Equal(crunches, h.Played("WoodCrunch"));
        Assert.True(gem.IsCorrect);
        p.Wait(1f);
        Assert.Equal(1, h.Played("CompleteLevel"));
    }

    [Fact]
    public void A_gem_tapped_past_its_colour_keeps_the_lock_shut_until_it_comes_round_again()
    {
        var (_, p, level) = Play();
        foreach (var path in All[..^1])
        {
            SetRight(p, path);
        }
        p.Tap(TopLeft); // past its colour
        SetRight(p, BottomRight);
        Assert.False(level.IsCompleteLevel());

        p.Tap(TopLeft, 4); // round the other four colours to its own again
        Assert.True(level.IsCompleteLevel());
    }

    [Theory]
    [InlineData(TopLeft, 3)]     // tapped past its colour: it needs four more
    [InlineData(TopRight, 1)]    // set right by hand
    [InlineData(BottomRight, 5)] // round to where it began
    public void The_walkthrough_plays_on_from_gems_the_player_has_tapped(string path, int taps)
    {
        var (_, p, _) = Play();
        p.Tap(path, taps);

        p.Play(Threshold.Levels.Solutions.Level028Solution.Build());

        p.CheckSolved();
    }

    [Fact]
    public void Every_gem_starts_wrong_and_knows_all_four_of_the_lock()
    {
        var (_, p, _) = Play();
        var gems = All.Select(g => Gem(p, g)).ToArray();
        Assert.All(gems, g => Assert.False(g.IsCorrect));
        Assert.All(gems, g => Assert.Equal(gems, g.gems));
        // As the sketch on the wall draws them: blue and red above, violet and green below.
        Assert.Equal(new[] { Level028Color.Blue, Level028Color.Red, Level028Color.Violet, Level028Color.Green }, gems.Select(g => g.correctColor));
        Assert.All(gems, g => Assert.True(g.star.timeToStart >= 3f, "a gem's star is not shown")); // each gem's star waits for its first blink
    }

    // A colour-blind player tells the gems by their cut: the outline of each colour's picture differs from
    // every other's in its kind, its corners or its proportions.
    [Fact]
    public void Each_colour_has_a_cut_of_its_own()
    {
        var (_, p, _) = Play();
        var sprites = Gem(p, TopLeft).sprites;
        Assert.Equal(5, sprites.Length);
        Assert.All(All, g => Assert.Equal(sprites, Gem(p, g).sprites));
        var cuts = sprites.Select(Cut).ToList();
        Assert.Equal(cuts.Count, cuts.Distinct().Count());
    }

    private static string Cut(Sprite sprite)
    {
        var svg = sprite.svgText ?? throw new InvalidOperationException($"{sprite} has no picture.");
        var outline = Regex.Match(svg, "<(circle|polygon)[^>]*stroke=\"#2a1d17\"[^>]*>");
        Assert.True(outline.Success, $"{sprite} has no outlined gem");
        if (outline.Groups[1].Value == "circle")
        {
            return "round";
        }
        var points = Regex.Match(outline.Value, "points=\"([^\"]*)\"").Groups[1].Value
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pt => pt.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToArray();
        float width = points.Max(pt => pt[0]) - points.Min(pt => pt[0]);
        float height = points.Max(pt => pt[1]) - points.Min(pt => pt[1]);
        return FormattableString.Invariant($"{points.Length} corners, {width / height:0.0} wide to high");
    }
}
