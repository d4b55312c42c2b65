using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The water jar poured over the two number plates, whose numbers are the code of the lock.</summary>
public sealed class Level019Tests
{
    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(19);

    private static float NumberAlpha(LevelPlayer p, string plate) => p.Get<TextMesh>(plate + "/Number").color.a;

    /// <summary>Pours the jar over a plate and waits for it to come back (the water runs 0.75 s, the way back 0.3 s).</summary>
    private static void Pour(LevelPlayer p, string plate)
    {
        p.Drag("Jar", plate);
        p.Wait(1.3f);
    }

    [Fact]
    public void Each_plate_takes_water_once_and_after_both_the_jar_is_empty_and_stays_on_its_shelf()
    {
        var (h, p, level) = Play();
        var jar = p.Get<Level019Jar>("Jar");
        var shelf = p.Obj("Jar").transform.position;

        Pour(p, "PlateLeft");
        Assert.Equal(1f, NumberAlpha(p, "PlateLeft"));
        Assert.Equal(0f, NumberAlpha(p, "PlateRight"));
        Assert.Equal(shelf, p.Obj("Jar").transform.position);
        Assert.True(p.Get<Collider2D>("Jar").enabled);
        Assert.Equal(Color.white, p.Get<SpriteRenderer>("Jar").color);
        Assert.False(p.Obj("PouringLeft").activeSelf);
        Assert.Equal("Jar", p.Get<SpriteRenderer>("Jar").sprite!.name);

        // Poured on the same plate again, the jar only comes back: no water is spent, nothing more shows.
        Pour(p, "PlateLeft");
        Assert.Equal(1, h.Played("WaterPour"));
        Assert.Equal(shelf, p.Obj("Jar").transform.position);
        Assert.Equal(0f, NumberAlpha(p, "PlateRight"));
        Assert.Equal(new[] { "PlateRight" }, jar.entity.objects.Select(t => t.gameObject.name));

        Pour(p, "PlateRight");
        Assert.Equal(1f, NumberAlpha(p, "PlateRight"));
        Assert.Equal(2, h.Played("WaterPour"));
        Assert.Equal("JarEmpty", p.Get<SpriteRenderer>("Jar").sprite!.name);
        Assert.Equal(shelf, p.Obj("Jar").transform.position);
        Assert.True(jar.isFinished);

        // Empty, it can no longer be taken: a drag over it leaves it on its shelf.
        p.DragTo("Jar", p.PointOn("PlateRight"));
        p.Wait(0.5f);
        Assert.Equal(shelf, p.Obj("Jar").transform.position);
        Assert.False(p.Get<Collider2D>("Jar").enabled);
        Assert.Equal(2, h.Played("WaterPour"));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_jar_hides_while_it_pours_and_poured_beside_the_plates_it_comes_back_full()
    {
        var (h, p, _) = Play();
        var shelf = p.Obj("Jar").transform.position;

        p.DragTo("Jar", new Vec3(0, 1.0f, 0));
        p.Wait(0.7f);
        Assert.Equal(shelf, p.Obj("Jar").transform.position);
        Assert.Equal(0, h.Played("WaterPour"));

        p.Drag("Jar", "PlateRight");
        p.Frames(2);
        Assert.True(p.Obj("PouringRight").activeSelf);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Jar").color.a);
        Assert.False(p.Get<Collider2D>("Jar").enabled);
        Assert.True(p.Get<TutorialStar>("PlateRightStar").isComplete);
        Assert.True(p.Get<TutorialStar>("Jar/Star").isComplete);
        Assert.False(p.Get<TutorialStar>("PlateLeftStar").isComplete);
    }

    public static TheoryData<string, bool> Codes() => new()
    {
        { "7258", true },
        // The plates the other way round, and one plate's number alone.
        { "5872", false },
        { "72", false },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_lock_opens_to_the_one_dot_plate_then_the_two_dot_plate(string code, bool opens)
    {
        var (h, p, level) = Play();
        // Nothing of the level's own completes it: the lock's code is what the plates show, one dot first.
        Assert.Equal(p.Get<Keyboard>("CodeLock").validValue, p.Get<TextMesh>("PlateLeft/Number").text + p.Get<TextMesh>("PlateRight/Number").text);
        Pour(p, "PlateLeft");
        Pour(p, "PlateRight");

        p.Tap("CodeLock");
        p.TypeCode(code);
        p.Wait(1f);

        Assert.Equal(opens, level.IsCompleteLevel());
    }

    [Fact]
    public void Caught_on_its_way_back_to_the_shelf_the_jar_stays_under_the_finger()
    {
        var (_, p, _) = Play();
        p.Drag("Jar", "PlateLeft");
        // The water runs 0.75 s; then the jar heads back to the shelf over 0.3 s.
        p.RunUntil(() => p.Get<Collider2D>("Jar").enabled, "the jar to start back", seconds: 2f);
        p.Frames(3);

        var shelf = p.Get<Level019Jar>("Jar").entity.startPosition;
        p.input.PressWorld(p.PointOn("Jar"));
        p.input.MoveToWorld(new Vec3(0.3f, 1.8f, 0), steps: 4);
        var taken = p.Obj("Jar").transform.position;
        // Held still past the end of the way back: the jar stays where the finger took it.
        p.Wait(0.4f);
        var held = p.Obj("Jar").transform.position;
        p.input.Release();

        Assert.True(Vec3.Distance(held, taken) < 1e-3f, $"the jar went from {taken} to {held} under a still finger");
        Assert.True(Vec3.Distance(held, shelf) > 1f, "the jar went back to the shelf from under the finger");
    }
}
