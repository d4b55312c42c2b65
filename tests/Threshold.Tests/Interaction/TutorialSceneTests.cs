/*
 * Runs the tutorial hints and the hint star inside the booted game, where scene content, draw
 * order, taps and level flow meet. PlayStarredRoom supplies a small first location from
 * StarredRoom, enters it and finds the star under the door. The tests then start hints through the
 * controller singleton or show the star by hand, step frames with the harness, and read the
 * cursors, the star's scale and the level's state.
 */
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Interaction;

/// <summary>The hints in the real game scene, on a first room with a hint star on its door.</summary>
public sealed class TutorialSceneTests
{
    /// <summary>
    /// The door's button calls CompleteLevel on a click, so one tap on the door finishes the level.
    /// The star is placed with no depth offset from the door, so this position alone does not bring
    /// it in front.
    /// </summary>
    private const string StarredRoom = """
        format: 1
        name: Location001
        components:
          - LocationController: { id: 1, door: Door }
        children:
          - name: Wall
            position: [0, 0, 10]
            components:
              - SpriteRenderer: { sprite: Common/Walls/Brick }
          - name: Door
            position: [0, -0.85, 5]
            components:
              - SpriteRenderer: { sprite: Common/Doors/Wooden }
              - BoxCollider2D: {}
              - Button: { transition: None, onClick: [ { target: ., call: LocationController.CompleteLevel } ] }
            children:
              - { prefab: Prefabs/TutorialStar, name: Star, position: [0.4, 0.2, 0] }
        """;

    private static (GameHarness game, TutorialStar star) PlayStarredRoom()
    {
        var h = GameHarness.Create(new MemoryContentFiles().Add("Locations/Location001.yaml", StarredRoom)).BootGame();
        var level = h.EnterLevel(1);
        // The star is found by name under the door, so the name in the content and the one here
        // must agree.
        var star = level.door!.transform.Find("Star")!.GetComponent<TutorialStar>()!;
        return (h, star);
    }

    /// <summary>
    /// Looks after each frame, because a blink rises and falls back to zero and a single look after
    /// the wait could miss it. The scale before the first frame is not counted, and the time is cut
    /// down to whole frames.
    /// </summary>
    private static float LargestScale(GameHarness h, TutorialStar star, float seconds)
    {
        float largest = 0f;
        for (int i = 0; i < (int)(seconds / GameHarness.Frame); i++)
        {
            h.Frames(1);
            largest = MathF.Max(largest, star.transform.localScale.x);
        }
        return largest;
    }

    [Fact]
    public void The_game_scene_holds_the_hidden_cursors_and_the_star_switch()
    {
        var h = GameHarness.Create().BootGame();
        var tutorial = h.runtime.Singletons.Get<TutorialController>()!;
        Assert.NotNull(h.runtime.Singletons.Get<TutorialStarManager>());
        Assert.False(tutorial.cursorHand.gameObject.activeSelf);
        Assert.False(tutorial.cursorPhone.gameObject.activeSelf);
        Assert.NotNull(tutorial.cursorHand.GetComponent<SpriteRenderer>()!.sprite);
        Assert.NotNull(tutorial.cursorPhone.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void The_hand_is_drawn_over_the_room_yet_a_tap_under_it_reaches_the_door()
    {
        var (h, _) = PlayStarredRoom();
        var tutorial = h.runtime.Singletons.Get<TutorialController>()!;
        var door = h.level!.door!;
        tutorial.Tap(door.transform.position);
        h.Frames(1);

        var hand = tutorial.cursorHand.GetComponent<SpriteRenderer>()!;
        foreach (var art in h.level.GetComponentsInChildren<SpriteRenderer>())
        {
            Assert.True(hand.GetDrawOrder() > art.GetDrawOrder(), $"the hand is drawn behind {art.name}");
        }
        Assert.InRange(hand.transform.position.z, -6f, -4f);

        // The hand now lies over the door, so the level completes only if the hand lets the tap
        // through.
        h.TapDoor();
        Assert.True(h.level.IsCompleteLevel());
    }

    [Fact]
    public void A_star_from_content_blinks_in_front_of_what_it_marks()
    {
        var (h, star) = PlayStarredRoom();
        var glow = star.GetComponentInChildren<SpriteRenderer>()!;
        var door = h.level!.door!;
        Assert.Equal(0f, star.transform.localScale.x);

        star.Show();
        h.Wait(star.timeToStart + 1f);
        Assert.Equal(0.5f, star.transform.localScale.x, 2);
        Assert.True(glow.GetDrawOrder() > door.GetDrawOrder(), "the star is drawn behind the door it marks");
    }

    [Fact]
    public void A_star_stops_blinking_once_the_level_is_complete()
    {
        var (h, star) = PlayStarredRoom();
        star.Show();
        // The first blink is over within 3 s of its start, so the watch after the tap begins
        // between blinks.
        Assert.Equal(0.5f, LargestScale(h, star, star.timeToStart + 3f), 2);

        h.TapDoor();
        Assert.True(h.level!.IsCompleteLevel());
        // 35 s spans several of the ten-second waits between blinks. The star's isComplete stays
        // false, so it is the finished level that silences it, not a call to Complete.
        Assert.Equal(0f, LargestScale(h, star, 35f));
        Assert.False(star.isComplete);
    }

    public enum LeaveBy
    {
        CompletingIt,
        SkippingIt,
        RestartingIt,
        GoingBackToTheMenu,
    }

    [Theory]
    [InlineData(LeaveBy.CompletingIt)]
    [InlineData(LeaveBy.SkippingIt)]
    [InlineData(LeaveBy.RestartingIt)]
    [InlineData(LeaveBy.GoingBackToTheMenu)]
    public void The_hints_go_away_when_the_level_is_done_or_left(LeaveBy how)
    {
        var (h, _) = PlayStarredRoom();
        var tutorial = h.runtime.Singletons.Get<TutorialController>()!;
        tutorial.Drag(h.level!.door!.transform.position, Vec3.zero);
        // Both a hand and a phone hint run, so each cursor and each sequence has something to be
        // cleared.
        tutorial.Shake();
        h.Wait(0.5f);

        switch (how)
        {
            case LeaveBy.CompletingIt:
                h.TapDoor();
                break;
            case LeaveBy.SkippingIt:
                h.level.SkipLevel();
                break;
            case LeaveBy.RestartingIt:
                h.game.RestartLevel();
                break;
            case LeaveBy.GoingBackToTheMenu:
                h.game.BackToMenu();
                break;
        }
        // No wait comes first: the hints must be gone as soon as the level has been finished or
        // left.
        Assert.False(tutorial.cursorHand.gameObject.activeSelf);
        Assert.False(tutorial.cursorPhone.gameObject.activeSelf);
        Assert.Null(tutorial.handAnimationSequence);
        Assert.Null(tutorial.phoneAnimationSequence);
    }
}
