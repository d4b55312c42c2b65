using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The mosaic on the door: each stone, turned up, flies to its socket; the last one's landing opens the door.</summary>
public sealed class Level017Tests
{
    private static readonly string[] Stones = { "Stone1", "Stone2", "Stone3", "Stone4" };

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(17);

    private static Level017PuzzlePart Stone(LevelPlayer p, string name) => p.Get<Level017PuzzlePart>("Mosaic/" + name);

    private static bool InSocket(Level017PuzzlePart stone) => (stone.transform.localPosition - stone.validPosition).magnitude < 1e-3f;

    [Theory]
    [InlineData(0.05f)] // tapped in quick succession: the stones are all in the air together
    [InlineData(0.3f)]
    [InlineData(0.8f)] // each lands before the next is tapped
    public void The_door_opens_once_and_only_after_the_last_stone_has_landed(float between)
    {
        var (h, p, level) = Play();
        foreach (var name in Stones)
        {
            p.Tap("Mosaic/" + name);
            p.Wait(between);
        }
        var last = Stone(p, Stones[^1]);
        // Every stone is turned; until the last has landed the door stays shut and nothing shudders.
        while (!InSocket(last))
        {
            Assert.False(level.IsCompleteLevel(), "the door opened with a stone still flying");
            Assert.Equal(0, h.Played("Unlock"));
            p.Frames();
        }
        p.Wait(1.5f);

        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1, h.Played("Unlock"));
        Assert.Equal(1, h.Played("CompleteLevel"));
    }

    [Fact]
    public void A_tapped_stone_turns_its_face_up_and_lands_in_its_socket_once()
    {
        var (h, p, level) = Play();
        var stone = Stone(p, "Stone2");
        var sprite = stone.GetComponent<SpriteRenderer>()!;
        var back = sprite.sprite;

        p.Tap("Mosaic/Stone2");
        Assert.Same(stone.validSprite, sprite.sprite);
        Assert.NotSame(back, sprite.sprite);
        Assert.True(stone.IsComplete);
        Assert.True(stone.star.isComplete);
        Assert.False(stone.GetComponent<Collider2D>()!.enabled);
        p.Wait(0.6f);
        Assert.True(InSocket(stone));

        // Tapped where it now sits, it does nothing more.
        p.Tap("Mosaic/Stone2");
        p.Wait(0.6f);
        Assert.Equal(1, h.Played("MenuClick"));
        Assert.True(InSocket(stone));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void Three_stones_in_place_leave_the_door_shut()
    {
        var (h, p, level) = Play();
        foreach (var name in Stones[..^1])
        {
            p.Tap("Mosaic/" + name);
            p.Wait(0.2f);
        }
        p.Wait(3f);
        Assert.False(level.IsCompleteLevel());
        Assert.Equal(0, h.Played("Unlock"));
        Assert.Equal(1f, p.Get<SpriteRenderer>("Mosaic").color.a);
    }

    [Fact]
    public void The_finished_mosaic_shudders_then_fades_away_with_the_door()
    {
        var (_, p, level) = Play();
        foreach (var name in Stones)
        {
            p.Tap("Mosaic/" + name);
        }
        p.RunUntil(level.IsCompleteLevel, "the door to open", seconds: 3f);
        p.Wait(1.1f);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Mosaic").color.a, 3);
        Assert.All(Stones, s => Assert.Equal(0f, Stone(p, s).GetComponent<SpriteRenderer>()!.color.a, 3));
        // The shudder has settled: the mosaic is its own size again.
        Assert.Equal(1f, p.Obj("Mosaic").transform.localScale.x, 3);
    }

    [Fact]
    public void Each_stone_has_a_socket_of_its_own_on_the_mosaic_and_a_face_of_its_own_and_starts_away_from_it()
    {
        var (_, p, _) = Play();
        var field = p.Get<SpriteRenderer>("Mosaic").worldBounds;
        var parts = Stones.Select(s => Stone(p, s)).ToArray();
        Assert.Equal(parts.Length, parts.Select(s => s.validPosition).Distinct().Count());
        Assert.Equal(parts.Length, parts.Select(s => s.validSprite).Distinct().Count());
        foreach (var stone in parts)
        {
            var socket = stone.transform.parent!.TransformPoint(stone.validPosition);
            Assert.True(field.Contains(new Vec2(socket.x, socket.y)), $"{stone.gameObject.name}'s socket lies off the mosaic");
            var at = stone.GetComponent<SpriteRenderer>()!.worldBounds;
            Assert.False(at.xMin < field.xMax && field.xMin < at.xMax && at.yMin < field.yMax && field.yMin < at.yMax, $"{stone.gameObject.name} starts on the mosaic");
            // Nearer than the bed, so a landed stone is drawn in its socket and not behind it.
            Assert.True(socket.z < p.Obj("Mosaic").transform.position.z);
        }
    }
}
