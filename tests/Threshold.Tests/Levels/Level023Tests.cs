/*
 * Plays level 23 on the test harness and checks how leaning the phone works a key down through a
 * maze, and how the freed key then opens a lock. Each test starts a fresh level with Play, and
 * those that need the key outside the maze call RollOut first. Where the key has got to is told by
 * its local height inside the maze: 1.36 to 2.0 on the top shelf, 0.68 to 1.36 on the next, 0 to
 * 0.68 below that.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The wall maze: lean the key down its shelves and out, then carry it to the padlock.</summary>
public sealed class Level023Tests
{
    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(23);

    private static Transform Key(LevelPlayer p) => p.Obj("Maze/Key").transform;

    /// <summary>
    /// Needs a freshly started level, with the key on the top shelf. The first left lean drops it
    /// to the second shelf, the right lean to the third, and the longer left lean takes it out. The
    /// closing wait lets it land, because callers read its position straight away.
    /// </summary>
    private static void RollOut(LevelPlayer p)
    {
        p.TiltLeft(2f);
        p.TiltRight(2f);
        p.TiltLeft(2.5f);
        p.Wait(0.8f);
    }

    [Fact]
    public void Held_upright_the_key_stays_on_the_top_shelf_and_cannot_be_picked_up_in_the_maze()
    {
        var (_, p, level) = Play();
        p.Wait(2f);
        var start = Key(p).localPosition;
        Assert.InRange(start.y, 1.36f, 2.0f);

        // The drag aims at the lock itself, so only the key's disabled Entity keeps it from being
        // carried there.
        p.DragTo("Maze/Key", p.PointOn("Lock"));
        p.Wait(1f);

        Assert.InRange(Key(p).localPosition.y, 1.36f, 2.0f);
        Assert.False(p.Get<Entity>("Maze/Key").enabled);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_phone_hint_leans_left_until_the_key_has_dropped_off_the_top_shelf()
    {
        var (h, p, _) = Play();
        var phone = h.runtime.Singletons.Get<TutorialController>()!.cursorPhone.gameObject;
        Assert.True(phone.activeSelf);

        // The right lean has to come first: it leaves the key on the top shelf, so the hint must
        // still be up. Once the left lean has dropped the key, the hint is gone.
        p.TiltRight(1.5f);
        Assert.True(phone.activeSelf, "a lean that moves the key nowhere leaves the hint up");

        p.TiltLeft(2f);
        p.Wait(0.5f);
        Assert.InRange(p.Obj("Maze/Key").transform.localPosition.y, 0.68f, 1.36f);
        Assert.False(phone.activeSelf);
    }

    [Theory]
    // Leaning the wrong way first keeps the key on its shelf; each shelf gives way only at its gap.
    [InlineData("R", 1.36f, 2.0f)]
    [InlineData("L", 0.68f, 1.36f)]
    [InlineData("LL", 0.68f, 1.36f)]
    [InlineData("LR", 0f, 0.68f)]
    [InlineData("RLR", 0f, 0.68f)]
    public void Each_lean_brings_the_key_down_one_shelf_only_the_right_way(string leans, float minY, float maxY)
    {
        var (_, p, _) = Play();
        // For "RLR" the first R changes nothing, L drops the key to 0.68–1.36 and the second R to
        // 0–0.68. "LL" ends where "L" does, since the second shelf does not open to the left.
        foreach (var lean in leans)
        {
            if (lean == 'L') p.TiltLeft(2f); else p.TiltRight(2f);
        }
        p.Wait(0.5f);
        Assert.InRange(Key(p).localPosition.y, minY, maxY);
        Assert.False(p.Get<Level023Key>("Maze/Key").isComplete);
    }

    [Fact]
    public void Out_of_the_maze_the_key_lands_full_size_on_the_shelf_and_leaning_moves_it_no_more()
    {
        var (_, p, _) = Play();
        RollOut(p);

        var key = Key(p);
        var script = p.Get<Level023Key>("Maze/Key");
        Assert.True(script.isComplete);
        // A static body is not moved by gravity, so later leans cannot shift the key. The box
        // collider replaces the polygon one at the same time.
        Assert.Equal(RigidbodyType2D.Static, p.Get<Rigidbody2D>("Maze/Key").bodyType);
        Assert.False(p.Get<PolygonCollider2D>("Maze/Key").enabled);
        Assert.True(p.Get<BoxCollider2D>("Maze/Key").enabled);
        Assert.Equal(-2.27f, key.localPosition.y, 3);
        Assert.Equal(Vec3.one, key.localScale);
        Assert.True(p.Get<TutorialStar>("Maze/Key/Star").timeToStart > 0, "the key's hint starts once it has landed");

        // It rests on the shelf under the notch.
        var shelf = p.Obj("Shelf").transform.position;
        Assert.InRange(key.position.x - shelf.x, -0.3f, 0.3f);
        Assert.InRange(key.position.y - shelf.y, 0.1f, 0.5f);

        var landed = key.position;
        p.TiltRight(1.5f);
        p.input.SetAcceleration(new Vec3(0, 0.8f, -0.6f));
        p.Wait(1f);
        p.input.SetAcceleration(new Vec3(0, -1, 0));
        Assert.Equal(landed, key.position);
        // The landing place becomes the key's start position, which is where a missed drop sends
        // it back to.
        Assert.Equal(landed, p.Get<Entity>("Maze/Key").startPosition);
    }

    [Fact]
    public void The_key_dropped_beside_the_padlock_goes_back_to_the_shelf_and_on_it_opens_the_door()
    {
        var (_, p, level) = Play();
        RollOut(p);
        var onShelf = Key(p).position;

        p.DragTo("Maze/Key", new Vec3(-1.5f, -2.8f, 0));
        Assert.True(p.Get<TutorialStar>("Maze/Key/Star").isComplete, "picking the key up ends its hint");
        p.Wait(0.8f);
        Assert.Equal(onShelf, Key(p).position);
        Assert.False(level.IsCompleteLevel());

        p.Drag("Maze/Key", "Lock");
        Assert.True(p.Get<TutorialStar>("Lock/Star").isComplete);
        // The lock shudders, then fades; only then is the level complete.
        p.Wait(0.4f);
        Assert.False(level.IsCompleteLevel());
        // At 0.4 s after the drop the level is still open; by 1.2 s in all it must be complete.
        p.Wait(0.8f);
        Assert.True(level.IsCompleteLevel());
    }
}
