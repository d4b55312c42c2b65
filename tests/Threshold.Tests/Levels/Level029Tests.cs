using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Animation;
using Threshold.Engine.Physics;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The chairs that creep onto the rug before the door, pushed back off it by swipes to the right.</summary>
public sealed class Level029Tests
{
    private static readonly string[] Chairs = ["ChairWooden", "ChairWhite", "ChairRed"];

    private static readonly Vec2 Right = new(1f, 0f);

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(29);

    private static float X(LevelPlayer p, string chair) => p.Obj(chair).transform.localPosition.x;

    private static void Push(LevelPlayer p, string chair, Vec2? direction = null) => p.Swipe(chair, direction ?? Right, 0.6f);

    [Fact]
    public void The_room_keeps_every_chair_creeping_towards_the_door_and_gives_the_player_time_for_three_pushes()
    {
        var (h, p, _) = Play();
        float fixedStep = h.runtime.Time.fixedDeltaTime;
        foreach (var name in Chairs)
        {
            var chair = p.Get<Level029Chair>(name);
            // A chair whose end lies right of its start would sit at its start and never come for the door.
            Assert.True(chair.startX > chair.endX, $"{name} creeps away from the door");
            Assert.InRange(chair.midX, chair.endX, chair.startX);
            Assert.True(chair.speed > 0f, $"{name} does not creep");
            Assert.Equal(Chairs.Length, chair.chairs.Length);
            Assert.All(Chairs, other => Assert.Contains(p.Get<Level029Chair>(other), chair.chairs));
            // Each starts on the rug, so no first push can open the door by itself.
            Assert.True(chair.IsBlocking, $"{name} starts off the rug");
            // Pushed back, a chair needs a few seconds to reach the fringe again: three pushes and a fourth
            // at a person's pace fit in that time.
            float perStep = Level029Chair.v * chair.speed / Math.Abs(chair.endX - chair.startX);
            float seconds = (chair.startX - chair.midX) / perStep * fixedStep;
            Assert.True(seconds >= 4f, $"{name} is back over the fringe {seconds:0.0} s after a push");
            Assert.True(seconds <= 10f, $"{name} takes {seconds:0.0} s to come back: no hurry at all");
        }
    }

    [Fact]
    public void A_chair_creeps_a_fixed_step_at_a_time_towards_the_door_and_stops_at_its_end()
    {
        var (h, p, _) = Play();
        var chair = p.Get<Level029Chair>("ChairRed");
        Push(p, "ChairRed");
        p.Wait(Level029Chair.PushTime + 0.1f);
        float before = X(p, "ChairRed");
        float y = p.Obj("ChairRed").transform.localPosition.y;

        const int steps = 50;
        p.Wait(steps * h.runtime.Time.fixedDeltaTime);

        float perStep = Level029Chair.v * chair.speed / Math.Abs(chair.endX - chair.startX);
        Assert.Equal(before - steps * perStep, X(p, "ChairRed"), 2);
        Assert.Equal(y, p.Obj("ChairRed").transform.localPosition.y);

        // Left long enough it reaches the door and stays there.
        p.Wait(30f);
        Assert.Equal(chair.endX, X(p, "ChairRed"), 4);
    }

    public static TheoryData<string, bool, bool> Swipes() => new()
    {
        // the way swiped, whether the chair goes back and its hint is done
        { "right", true, true },
        { "left", false, false },
        { "up", false, false },
        { "down", false, false },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void Only_a_swipe_back_the_way_it_came_pushes_a_chair(string way, bool pushed, bool starDone)
    {
        var (h, p, level) = Play();
        var direction = way switch
        {
            "right" => Right,
            "left" => new Vec2(-1f, 0f),
            "up" => new Vec2(0f, 1f),
            _ => new Vec2(0f, -1f),
        };
        float before = X(p, "ChairWhite");

        Push(p, "ChairWhite", direction);
        p.Wait(0.5f);

        var chair = p.Get<Level029Chair>("ChairWhite");
        Assert.Equal(pushed, X(p, "ChairWhite") > before + 1f);
        Assert.Equal(starDone, chair.star.isComplete);
        Assert.Equal(pushed ? 1 : 0, h.Played("Drop"));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void A_push_on_a_chair_that_stands_on_the_rug_never_wins_even_with_the_others_clear()
    {
        var (_, p, level) = Play();
        Push(p, "ChairWooden");
        Push(p, "ChairWhite");
        p.Wait(0.4f);
        Assert.False(p.Get<Level029Chair>("ChairWooden").IsBlocking, $"wooden at {X(p, "ChairWooden")}, white at {X(p, "ChairWhite")}, red at {X(p, "ChairRed")}");
        Assert.False(p.Get<Level029Chair>("ChairWhite").IsBlocking);

        // The red chair was on the rug when pushed: judged where it stood, it still blocks that push.
        Push(p, "ChairRed");
        p.Wait(0.4f);
        Assert.False(level.IsCompleteLevel());
        Assert.All(Chairs, c => Assert.True(p.Get<Level029Chair>(c).isMoving));

        // The next push, with all three off the rug, wins at once; there is no way to lose in between.
        Push(p, "ChairWooden");
        p.Wait(0.1f);
        Assert.True(level.IsCompleteLevel());
    }

    [Fact]
    public void A_chair_crept_back_onto_the_rug_blocks_the_push_of_another()
    {
        var (_, p, level) = Play();
        foreach (var chair in Chairs)
        {
            Push(p, chair);
        }
        p.Wait(Level029Chair.PushTime + 0.1f);
        Assert.All(Chairs, c => Assert.False(p.Get<Level029Chair>(c).IsBlocking));
        // Long enough for the quickest (the red one in front) to come back over the fringe.
        p.RunUntil(() => p.Get<Level029Chair>("ChairRed").IsBlocking, "the red chair to creep back onto the rug", 15f);
        Assert.False(p.Get<Level029Chair>("ChairWooden").IsBlocking, $"wooden at {X(p, "ChairWooden")}, white at {X(p, "ChairWhite")}, red at {X(p, "ChairRed")}");

        Push(p, "ChairWooden");
        p.Wait(0.4f);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_winning_push_stills_every_chair_where_it_stands()
    {
        var (h, p, level) = Play();
        foreach (var chair in Chairs)
        {
            Push(p, chair);
        }
        p.Wait(0.4f);
        Push(p, "ChairWhite");
        p.Wait(1f);
        Assert.True(level.IsCompleteLevel());

        var still = Chairs.ToDictionary(c => c, c => X(p, c));
        p.Wait(5f);
        foreach (var name in Chairs)
        {
            var chair = p.Get<Level029Chair>(name);
            Assert.False(chair.isMoving);
            Assert.Equal(still[name], X(p, name));
            Assert.False(p.Obj(name).GetComponent<Animator>()!.enabled);
            Assert.False(p.Obj(name).GetComponent<Collider2D>()!.enabled);
        }
        Assert.Equal(GameManager.LevelState.COMPLETED, h.LevelStateOf(29));
    }
}
