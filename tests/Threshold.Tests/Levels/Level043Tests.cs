using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The snake tapped out of the books, swayed ten times by leaning the phone, its key to the door.</summary>
public sealed class Level043Tests
{
    /// <summary>The phone leant <paramref name="degrees"/> to the right (negative: to the left).</summary>
    private static void Lean(LevelPlayer p, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        p.input.SetAcceleration(new Vec3(MathF.Sin(r), -MathF.Cos(r), 0f));
    }

    /// <summary>The level with the snake out of the books; the phone upright at its first look.</summary>
    private static (GameHarness h, LevelPlayer p, LocationController level, Level043Snake snake) Out()
    {
        var (h, p, level) = GameHarness.PlayLevel(43);
        var snake = p.Get<Level043Snake>("Snake");
        p.Tap("Books");
        p.RunUntil(() => snake.isShow, "the snake to come out", 2f);
        p.Frames(2);
        return (h, p, level, snake);
    }

    /// <summary>Runs until the snake has next read the phone.</summary>
    private static void NextLook(LevelPlayer p, Level043Snake snake)
    {
        p.RunUntil(() => snake.timer < 0.5f, "the snake's next look coming", 2.5f);
        p.RunUntil(() => snake.timer > 1.9f, "the snake's next look", 1f);
    }

    /// <summary>
    /// Leans the phone each way of <paramref name="sides"/> ('L', 'R', 'U' upright) over one of the snake's
    /// looks each, then holds it upright until the last swing has played out.
    /// </summary>
    private static void Sway(LevelPlayer p, Level043Snake snake, string sides)
    {
        foreach (char side in sides)
        {
            Lean(p, side == 'L' ? -40f : side == 'R' ? 40f : 0f);
            NextLook(p, snake);
            p.Wait(1f);
        }
        Lean(p, 0f);
        p.Wait(2.5f);
    }

    [Fact]
    public void The_lean_is_read_in_radians_eased_towards_degrees_as_the_snake_has_always_read_it()
    {
        // Upright it comes to a tenth of π; a lean to the right takes it down by about 0.9 a degree.
        Assert.Equal(0.314f, Level043Snake.LeanMeasure(new Vec2(0f, -1f)), 3);
        float r = 30f * Mathf.Deg2Rad;
        Assert.Equal(-26.738f, Level043Snake.LeanMeasure(new Vec2(MathF.Sin(r), -MathF.Cos(r))), 2);
        Assert.Equal(26.738f, Level043Snake.LeanMeasure(new Vec2(-MathF.Sin(r), -MathF.Cos(r))), 2);
    }

    // A lean past about 22° swings the snake the other way; a smaller one leaves it be.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(18f, 0f)]
    [InlineData(-18f, 0f)]
    [InlineData(25f, -10f)]
    [InlineData(-25f, 10f)]
    [InlineData(60f, -10f)]
    [InlineData(-60f, 10f)]
    public void A_lean_past_the_threshold_swings_the_snake_the_other_way(float lean, float swing)
    {
        var (_, p, _, snake) = Out();
        Lean(p, lean);
        NextLook(p, snake);
        p.Wait(2.1f);
        Assert.Equal(swing, Mathf.DeltaAngle(0f, p.Obj("Snake").transform.eulerAngles.z), 2);
    }

    [Fact]
    public void The_snake_takes_no_notice_of_the_phone_until_its_books_are_tapped()
    {
        var (h, p, _) = GameHarness.PlayLevel(43);
        var snake = p.Get<Level043Snake>("Snake");
        Lean(p, -40f);
        p.Wait(3f);
        Lean(p, 40f);
        p.Wait(3f);
        Assert.Equal((false, 0, 0f), (snake.isShow, snake.count, p.Obj("Snake").transform.eulerAngles.z));
        Assert.Equal(Vec3.zero with { z = 1f }, p.Obj("Snake").transform.localScale);

        Lean(p, 0f);
        p.Tap("Books");
        Assert.Equal(1, h.Played("Snake"));
        Assert.False(p.Get<Collider2D>("Books").enabled);
        p.Wait(0.6f);
        Assert.True(snake.isShow);
        Assert.Equal(Vec3.one, p.Obj("Snake").transform.localScale);
    }

    // Only swings that change sides count, and the first must be to the left.
    [Theory]
    [InlineData("LL", 1)]
    [InlineData("RR", 0)]
    [InlineData("RLR", 2)]
    [InlineData("LRLR", 4)]
    [InlineData("LLRR", 2)]
    [InlineData("LURL", 3)]
    public void Swings_count_only_when_they_change_sides_starting_to_the_left(string sides, int counted)
    {
        var (h, p, _, snake) = Out();
        Sway(p, snake, sides);
        Assert.Equal(counted, snake.count);
        Assert.Equal(counted, h.Played("Accept"));
    }

    [Fact]
    public void Ten_swings_send_the_snake_to_sleep_and_give_up_the_key_after_which_the_phone_does_nothing()
    {
        var (h, p, level, snake) = Out();
        Sway(p, snake, "LRLRLRLRL");
        Assert.Equal(9, snake.count);
        Assert.False(p.Get<Collider2D>("Key").enabled);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Key").color.a);

        Sway(p, snake, "R");
        p.Wait(2f);
        var t = p.Obj("Snake").transform;
        Assert.True(snake.isComplete);
        Assert.Equal(10, snake.count);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, t.eulerAngles.z), 2);
        Assert.Equal(new Vec3(0.6f, 0.3f, 1f), t.localScale);
        Assert.True(p.Get<Collider2D>("Key").enabled);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Key").color.a);

        Lean(p, -40f);
        p.Wait(3f);
        Lean(p, 40f);
        p.Wait(3f);
        Lean(p, 0f);
        Assert.Equal(10, snake.count);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, t.eulerAngles.z), 2);
        Assert.Equal(10, h.Played("Accept"));

        // The key opens the door only when dropped on it (and is used up there, with its hint).
        var keyStar = p.Get<Threshold.Interaction.TutorialStar>("Key/Star");
        p.DragBy("Key", new Vec2(0.4f, -1.2f));
        p.Wait(0.8f);
        Assert.False(level.IsCompleteLevel());
        p.Drag("Key", "Door");
        p.Wait(0.1f);
        Assert.True(level.IsCompleteLevel());
        Assert.True(keyStar.isComplete);
        Assert.True(p.Get<Threshold.Interaction.TutorialStar>("Door/Star").isComplete);
    }
}
