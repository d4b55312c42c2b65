/*
 * Checks how a press and release on a slide object becomes one of four swipes or a click. Make
 * builds the object and adds a word to a journal for each event, so a test compares both which
 * events came and their order. Slide plays a sound, while SlideBehaviours stays silent and also
 * reports press and release.
 */
using Threshold.Engine;
using Threshold.Interaction;
using static Threshold.Tests.Interaction.GestureScene;

namespace Threshold.Tests.Interaction;

public sealed class SlideTests
{
    private static (GestureScene scene, T slide, List<string> journal) Make<T>(Action<T>? setUp = null) where T : SlideBase, new()
    {
        var scene = new GestureScene();
        var slide = scene.Add<T>(Vec3.zero, size: 2f);
        setUp?.Invoke(slide);
        var journal = new List<string>();
        slide.onTopSlide += () => journal.Add("top");
        slide.onLeftSlide += () => journal.Add("left");
        slide.onDownSlide += () => journal.Add("down");
        slide.onRightSlide += () => journal.Add("right");
        slide.onClick += () => journal.Add("click");
        if (slide is SlideBehaviours b)
        {
            b.onPointerDown += () => journal.Add("pointerDown");
            b.onPointerUp += () => journal.Add("pointerUp");
        }
        scene.input.Frames();
        return (scene, slide, journal);
    }

    // Pixels from the press at (pressX, 0). From 5 px to 25 px the world distance is exactly 0.2 once
    // converted by the camera (from 0 px, rounding makes it a hair less).
    [Theory]
    [InlineData(5, 20, 0, "click")] // exactly 0.2 is still a tap
    [InlineData(25, -20, 0, "click")]
    [InlineData(5, 21, 0, "right")]
    [InlineData(0, 30, 30, "top")] // 45° belongs to up
    [InlineData(0, -30, 30, "left")] // 135° to left
    [InlineData(0, -30, -30, "down")] // 225° to down
    [InlineData(0, 30, -30, "right")] // 315° to right
    [InlineData(0, 0, 50, "top")]
    [InlineData(0, -50, 0, "left")]
    [InlineData(0, 0, -50, "down")]
    [InlineData(0, 50, 1, "right")]
    [InlineData(0, 50, -1, "right")]
    public void A_release_is_a_swipe_by_its_direction_or_a_click(float pressX, float dx, float dy, string expected)
    {
        // 100 px are one world unit, so 20 px is the 0.2 that still clicks. Longer moves go by
        // angle, in quarters that own their lower edge: up runs from 45° to just below 135°, and
        // right wraps past zero, taking both 1° and 359°.
        var (scene, _, journal) = Make<Slide>();
        scene.input.Drag(Px(pressX, 0), Px(pressX + dx, dy), steps: 3);
        Assert.Equal(new[] { expected }, journal);
        Assert.Equal(expected == "click" ? Array.Empty<string>() : new[] { "MenuClick" }, scene.sounds);
    }

    [Fact]
    public void A_blocked_direction_raises_nothing_but_still_clicks_audibly()
    {
        // The block holds back only the event: the upward swipe leaves no word in the journal, not
        // even a click, while both drags sound.
        var (scene, _, journal) = Make<Slide>(s => s.isTopSlideBlock = true);
        scene.input.Drag(Px(0, 0), Px(0, 60));
        scene.input.Drag(Px(0, 0), Px(60, 0));
        Assert.Equal(new[] { "right" }, journal);
        Assert.Equal(new[] { "MenuClick", "MenuClick" }, scene.sounds);
    }

    [Fact]
    public void The_twin_reports_press_and_release_first_and_swipes_silently()
    {
        var (scene, _, journal) = Make<SlideBehaviours>(s => s.isDownSlideBlock = true);
        scene.input.Drag(Px(0, 0), Px(-60, 0));
        scene.input.Drag(Px(0, 0), Px(0, -60));
        scene.input.Tap(Px(10, 10));
        // The second pointerDown and pointerUp pair stands alone because the downward swipe is
        // blocked.
        Assert.Equal(new[] { "pointerDown", "pointerUp", "left", "pointerDown", "pointerUp", "pointerDown", "pointerUp", "click" }, journal);
        Assert.Empty(scene.sounds);
    }

    [Fact]
    public void A_swipe_is_measured_from_where_the_pointer_went_down()
    {
        var (scene, slide, journal) = Make<Slide>();
        // The move is (0, -0.3) from the press, which is down. Measured from the object's centre,
        // the release would lie at (0.5, 0.2), about 22°, and count as right.
        scene.input.Drag(Px(50, 50), Px(50, 20));
        Near.Equal(new Vec2(0.5f, 0.5f), slide.startPos);
        Assert.Equal(new[] { "down" }, journal);
    }
}
