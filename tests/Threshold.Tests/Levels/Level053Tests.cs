using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The jumbled stair: a column carried onto another place trades with it; in order they open the door.</summary>
public sealed class Level053Tests
{
    // What the places hold at the start, from the left: each wants its own number.
    private static readonly byte[] Start = { 4, 5, 1, 3, 2 };

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(53);

    private static string Place(int i) => $"Stair/Place{i}";

    private static Level053Stair Stair(LevelPlayer p, int i) => p.Get<Level053Stair>(Place(i));

    private static byte[] Values(LevelPlayer p) => Enumerable.Range(1, 5).Select(i => Stair(p, i).value).ToArray();

    private static string[] Pictures(LevelPlayer p) => Enumerable.Range(1, 5).Select(i => p.Get<SpriteRenderer>(Place(i)).sprite!.name).ToArray();

    /// <summary>Carries place <paramref name="from"/>'s column onto place <paramref name="to"/> and lets it come back.</summary>
    private static void Carry(LevelPlayer p, int from, int to)
    {
        p.Drag(Place(from), Place(to));
        p.Wait(0.6f);
    }

    // The column of place 2 is carried, let go at the offset from the place named.
    public static TheoryData<string, int, Vec2, byte[], int> Drops() => new()
    {
        // Onto a neighbour, or a little off the far end: only the two places touched trade.
        { "onto a neighbour", 1, Vec2.zero, new byte[] { 5, 4, 1, 3, 2 }, 1 },
        { "onto the far end", 5, new Vec2(0.12f, 0.1f), new byte[] { 4, 2, 1, 3, 5 }, 1 },
        // Within reach of two places: the nearer one takes it, whichever comes first in the list.
        { "short of place 4, in reach of 3 too", 4, new Vec2(-0.1f, 0f), new byte[] { 4, 3, 1, 5, 2 }, 1 },
        { "half-way to the next", 2, new Vec2(0.3f, 0f), new byte[] { 4, 1, 5, 3, 2 }, 1 },
        // Back on its own place, or out on the wall: the column only goes home.
        { "back on itself", 2, Vec2.zero, Start, 0 },
        { "out on the wall", 2, new Vec2(1.6f, 1.8f), Start, 0 },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_column_trades_only_with_the_place_it_is_let_go_over_and_the_places_never_move(string what, int target, Vec2 offset, byte[] expected, int magic)
    {
        var (h, p, level) = Play();
        var places = Enumerable.Range(1, 5).Select(i => p.Obj(Place(i)).transform.position).ToArray();
        var before = Pictures(p);

        p.DragTo(Place(2), p.PointOn(Place(target)) + new Vec3(offset.x, offset.y, 0));
        p.Wait(0.8f);

        Assert.True(expected.SequenceEqual(Values(p)), $"{what}: {string.Join(",", Values(p))}");
        Assert.Equal(magic, h.Played("Magic"));
        // The pictures went with the values: each place shows the column of its value.
        Assert.Equal(Values(p).Select(v => $"Column{v}"), Pictures(p));
        if (magic == 0)
        {
            Assert.Equal(before, Pictures(p));
        }
        Assert.Equal(places, Enumerable.Range(1, 5).Select(i => p.Obj(Place(i)).transform.position));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void A_swap_that_leaves_a_place_wrong_gives_only_its_sound_even_when_it_sets_places_right()
    {
        var (h, p, level) = Play();
        Carry(p, 1, 3); // 1 is now right, 3 holds the 4
        Carry(p, 2, 5); // 2 is now right

        Assert.Equal(new byte[] { 1, 2, 4, 3, 5 }, Values(p));
        Assert.Equal(2, h.Played("Magic"));
        Assert.Equal(0, h.Played("Combine"));
        Assert.All(Enumerable.Range(1, 5), i =>
        {
            Assert.Equal(0f, p.Get<SpriteRenderer>(Place(i) + "/Blue").color.a);
            Assert.True(p.Get<Collider2D>(Place(i)).enabled);
            Assert.False(Stair(p, i).star.isComplete);
        });
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_last_trade_lights_the_stair_and_the_door_opens_once_the_light_is_up()
    {
        var (h, p, level) = Play();
        Carry(p, 1, 3);
        Carry(p, 2, 5);
        p.Drag(Place(3), Place(4));
        // The column walks home (0.3 s) before the stair is judged; the light takes 0.5 s.
        p.Wait(0.5f);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, Values(p));
        Assert.Equal(1, h.Played("Combine"));
        Assert.All(Enumerable.Range(1, 5), i => Assert.False(p.Get<Collider2D>(Place(i)).enabled));
        Assert.False(level.IsCompleteLevel());

        p.Wait(0.4f);
        Assert.True(level.IsCompleteLevel());
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal(1f, p.Get<SpriteRenderer>(Place(i) + "/Blue").color.a));
        Assert.All(Enumerable.Range(1, 5), i => Assert.True(Stair(p, i).star.isComplete));

        // The stair takes no more: a drag leaves it as it is.
        p.Drag(Place(1), Place(2));
        p.Wait(0.6f);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, Values(p));
        Assert.Equal(3, h.Played("Magic"));
        Assert.Equal(1, h.Played("Combine"));
        p.CheckSolved();
    }

    [Fact]
    public void Each_place_wants_its_own_height_the_start_has_none_right_and_the_pictures_say_the_values()
    {
        var (_, p, _) = Play();
        Assert.Equal(Start, Values(p));
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal(i, Stair(p, i).correctValue));
        Assert.All(Enumerable.Range(1, 5), i => Assert.False(Stair(p, i).IsCorrect));
        Assert.Equal(Start.Select(v => $"Column{v}"), Pictures(p));
        // Each place's glow is the outline of the column it wants.
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal($"Glow{i}", p.Get<SpriteRenderer>(Place(i) + "/Blue").sprite!.name));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 5)]
    public void The_walkthrough_plays_on_from_a_stair_the_player_has_swapped(int from, int to)
    {
        var (_, p, _) = Play();
        Carry(p, from, to);
        p.Play(Threshold.Levels.Solutions.Level053Solution.Build());
        p.CheckSolved();
    }
}
