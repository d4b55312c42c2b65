using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Services;
using Threshold.Engine.Testing;
using Threshold.Interaction;
using Threshold.Playthrough;
using Threshold.Services;
using Threshold.Tests.Harness;
using Threshold.Tests.Playthrough;

namespace Threshold.Tests.Levels;

/// <summary>
/// Where things stand in the rooms: nothing the player must see or use lies under the advertising banner
/// along the bottom of the screen, and the next-level button and its chest, once they appear, hide
/// nothing of the room.
/// </summary>
public sealed class RoomLayoutTests
{
    // The room's backdrop, on which the next-level button and the chest may stand: the wall, the floor,
    // and the frame with the open doorway in it.
    private static readonly HashSet<string> Backdrop = new(StringComparer.Ordinal) { "Wall", "Floor", "Doorway", "Frame" };

    // A picture this faint is gone for the player.
    private const float Faded = 0.05f;

    // Bounds are sprite rectangles; a hair's overlap is none.
    private const float Slack = 0.01f;

    public static TheoryData<int, bool> Levels() => LevelPlaythroughTests.Levels();

    /// <summary>The levels the next-level button follows: after a story level its clip comes instead.</summary>
    public static TheoryData<int, bool> LevelsWithNextButton()
    {
        var data = new TheoryData<int, bool>();
        foreach (var key in LevelSolutions.all.Keys.Where(k => k.IsSecret || !LevelFacts.IsStoryLevel(k.Number)))
        {
            data.Add(key.Number, key.IsSecret);
        }
        return data;
    }

    /// <summary>
    /// A fresh game with the game's own advertising (its banner along the bottom, no card ever ready), in
    /// which the player has gone into the level from the map.
    /// </summary>
    private static (GameHarness h, Rect strip) WithBanner(int level, bool secret)
    {
        var h = GameHarness.Create();
        var house = new HouseAdvertising(h.runtime, loadSeconds: 1e6f);
        h.runtime.Services.Set<IAdvertising>(house);
        h.BootGame();
        h.Play(level, secret);
        var banner = house.banner ?? throw new InvalidOperationException("The banner did not come up.");
        Assert.Equal(BannerPosition.Bottom, banner.position);
        return (h, banner.strip.worldRect);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_the_player_must_see_or_use_lies_under_the_bottom_banner(int level, bool secret)
    {
        var (h, strip) = WithBanner(level, secret);
        var room = h.level!.gameObject;
        var under = new SortedSet<string>(StringComparer.Ordinal);

        void Check(string what, Rect r)
        {
            if (r.yMin < strip.yMax - Slack)
            {
                under.Add($"{what} (down to y {r.yMin:0.00}, the banner's top is {strip.yMax:0.00})");
            }
        }

        // As the room starts: everything that takes a touch, switched on yet or not, with the pictures of
        // those things, every written clue, and every hint star (which rests at no size: its place).
        foreach (var collider in room.GetComponentsInChildren<Collider2D>(includeInactive: true))
        {
            Check(PathOf(collider.gameObject, room) + "'s touch area", collider.bounds);
            foreach (var sprite in collider.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                if (sprite.sprite is not null && sprite.GetComponentInParent<TutorialStar>() is null)
                {
                    Check(PathOf(sprite.gameObject, room) + "'s picture", sprite.worldBounds);
                }
            }
        }
        foreach (var text in room.GetComponentsInChildren<TextMesh>(includeInactive: true))
        {
            Check(PathOf(text.gameObject, room) + "'s text", WorldRect.Enclosing(text.transform.localToWorldMatrix, text.localBounds));
        }
        foreach (var star in room.GetComponentsInChildren<TutorialStar>(includeInactive: true))
        {
            var p = star.transform.position;
            Check(PathOf(star.gameObject, room), new Rect(p.x, p.y, 0f, 0f));
        }

        // While the level is played to its open door: whatever can be touched at that moment, wherever the
        // level has moved it (dropped, pulled, slid).
        var input = new ScriptedInput(h.runtime, GameHarness.Frame, dt =>
        {
            h.runtime.Tick(dt);
            foreach (var collider in room.GetComponentsInChildren<Collider2D>())
            {
                if (collider.isActiveAndEnabled && !collider.IsDestroyed)
                {
                    Check(PathOf(collider.gameObject, room) + "'s touch area in play", collider.bounds);
                }
            }
        });
        var player = new LevelPlayer(h.runtime, input);
        LevelSolutions.For(LevelId.Of(level, secret))!(player);
        player.CheckSolved();

        Assert.True(under.Count == 0, $"Under the banner in {(secret ? "secret " : "")}level {level}:\n" + string.Join("\n", under));
    }

    [Theory]
    [MemberData(nameof(LevelsWithNextButton))]
    public void The_next_level_button_and_its_chest_hide_nothing_of_the_room_and_stay_above_the_banner(int level, bool secret)
    {
        var (h, strip) = WithBanner(level, secret);
        var room = h.level!.gameObject;
        h.CompleteThroughSolution();
        var button = h.nextButton;
        var face = button.GetComponent<Collider2D>()!;
        h.RunUntil(() => face.enabled, "the next-level button to be shown");
        // What the room fades out as its door opens has gone a moment later.
        h.Wait(1f);

        // The button's face (its glow may spill over), and the chest beside it in whichever of its looks it
        // takes (open with its caption, shut with the time left under it).
        var covers = new List<(string what, Rect r)> { ("the next-level button", face.bounds) };
        foreach (var sprite in button.dailyBonus.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            covers.Add(("the chest's " + PathOf(sprite.gameObject, button.dailyBonus.gameObject), sprite.worldBounds));
        }

        var hidden = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (what, r) in covers)
        {
            if (r.yMin < strip.yMax - Slack)
            {
                hidden.Add($"{what} reaches under the banner (y {r.yMin:0.00})");
            }
        }
        var seen = room.GetComponentsInChildren<SpriteRenderer>()
            .Where(s => s.isActiveAndEnabled && s.sprite is not null && s.color.a > Faded && !IsDoneHint(s))
            .Select(s => (s.gameObject, s.worldBounds))
            .Concat(room.GetComponentsInChildren<TextMesh>()
                .Where(t => t.isActiveAndEnabled && t.color.a > Faded && t.text.Length > 0)
                .Select(t => (t.gameObject, WorldRect.Enclosing(t.transform.localToWorldMatrix, t.localBounds))));
        foreach (var (go, r) in seen)
        {
            if (InBackdrop(go, room))
            {
                continue;
            }
            foreach (var (what, c) in covers)
            {
                if (Overlap(r, c))
                {
                    hidden.Add($"{what} covers {PathOf(go, room)}");
                }
            }
        }

        Assert.True(hidden.Count == 0, $"At the end of {(secret ? "secret " : "")}level {level}:\n" + string.Join("\n", hidden));
    }

    // A hint the level has marked done may finish the blink it is in, and never shows again.
    private static bool IsDoneHint(Component c) => c.GetComponentInParent<TutorialStar>() is { isComplete: true };

    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Slack && b.xMin < a.xMax - Slack && a.yMin < b.yMax - Slack && b.yMin < a.yMax - Slack;

    private static bool InBackdrop(GameObject go, GameObject room)
    {
        var t = go.transform;
        while (t.parent is { } parent && parent.gameObject != room)
        {
            t = parent;
        }
        return Backdrop.Contains(t.gameObject.name);
    }

    private static string PathOf(GameObject go, GameObject root)
    {
        var names = new List<string>();
        for (var t = go.transform; t is not null && t.gameObject != root; t = t.parent)
        {
            names.Add(t.gameObject.name);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
