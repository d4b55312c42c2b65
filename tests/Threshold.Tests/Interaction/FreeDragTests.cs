/*
 * Plays scripted presses, moves and releases against the free-drag components in a headless scene
 * and checks where the object ends up, which events it raises and which sounds it makes. Make
 * builds the scene, the component under test and a journal of event names; the tests then drive
 * scene.input in design pixels, 100 to a world unit. Expected positions are measured from where
 * the drag begins, one move after the press, not from the press itself.
 */
using Threshold.Engine;
using Threshold.Interaction;
using static Threshold.Tests.Interaction.GestureScene;

namespace Threshold.Tests.Interaction;

public sealed class FreeDragTests
{
    /// <summary>
    /// setUp runs after the component is added but before the first frame, so settings are in place
    /// when input starts. The four handlers share one journal, which keeps the order between
    /// different events.
    /// </summary>
    private static (GestureScene scene, T drag, List<string> journal) Make<T>(Action<T>? setUp = null) where T : FreeDragBase, new()
    {
        var scene = new GestureScene();
        var drag = scene.Add<T>(Vec3.zero);
        setUp?.Invoke(drag);
        var journal = new List<string>();
        drag.onBeginDrag += () => journal.Add("begin");
        drag.onDrag += () => journal.Add("drag");
        drag.onEndDrag += () => journal.Add("end");
        drag.onClick += () => journal.Add("click");
        scene.input.Frames();
        return (scene, drag, journal);
    }

    private static Vec2 At(FreeDragBase d) => new(d.transform.position.x, d.transform.position.y);

    [Fact]
    public void With_holdTop_only_steps_that_go_lower_move_the_object_but_every_step_is_reported()
    {
        var (scene, drag, journal) = Make<FreeDrag>(d => d.holdTop = true);
        scene.input.Press(Px(0, 0));
        scene.input.MoveTo(Px(0, 20), 1); // the drag begins here
        // Drops what the start of the drag raised, so the journal covers just the three later
        // moves and the release.
        journal.Clear();

        scene.input.MoveTo(Px(0, 70), 1); // higher: held
        Assert.Equal(Vec2.zero, At(drag));

        scene.input.MoveTo(Px(50, -30), 1); // lower and to the right: both come along
        // The drag began at (0, 20), so (50, -30) is 50 pixels right and 50 down.
        Near.Equal(new Vec2(0.5f, -0.5f), At(drag));

        scene.input.MoveTo(Px(100, -30), 1); // same height: held
        Near.Equal(new Vec2(0.5f, -0.5f), At(drag));

        scene.input.Release();
        Assert.Equal(new[] { "drag", "drag", "drag", "end" }, journal);
    }

    [Theory]
    [InlineData(true, false, 0f, 0.6f)]
    [InlineData(false, true, 0.4f, 0f)]
    [InlineData(true, true, 0f, 0.6f)] // holdX wins: only y follows
    public void Holding_an_axis_keeps_that_coordinate(bool holdX, bool holdY, float x, float y)
    {
        var (scene, drag, _) = Make<FreeDrag>(d =>
        {
            d.holdX = holdX;
            d.holdY = holdY;
        });
        scene.input.Press(Px(0, 0));
        scene.input.MoveTo(Px(0, 20), 1);
        // From the start at (0, 20) this is 40 right and 60 up: a free x gains 0.4, a free y 0.6.
        scene.input.MoveTo(Px(40, 80));
        scene.input.Release();
        Near.Equal(new Vec2(x, y), At(drag));
    }

    [Fact]
    public void The_drag_follows_the_finger_with_the_offset_it_was_grabbed_at_and_keeps_its_depth()
    {
        var (scene, drag, _) = Make<FreeDragBehaviours>();
        drag.transform.position = new Vec3(0.2f, 0.1f, 3f);
        scene.input.Press(Px(0, 0));
        scene.input.MoveTo(Px(-20, 0), 1);
        // 100 left and 50 up from the start at (-20, 0) takes (0.2, 0.1) to (-0.8, 0.6).
        scene.input.MoveTo(Px(-120, 50));
        Near.Equal(new Vec3(-0.8f, 0.6f, 3f), drag.transform.position);
    }

    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(4f, false, true)]
    [InlineData(5f, false, false)] // exactly 0.05 from the press is no longer a click
    [InlineData(0f, true, true)] // a completed object still takes clicks
    public void A_release_near_the_press_is_a_click(float offPixels, bool isComplete, bool clicks)
    {
        var (scene, drag, journal) = Make<FreeDrag>(d => d.isComplete = isComplete);
        // From 2 px to 7 px the camera makes exactly 0.05 world units.
        scene.input.Press(Px(2, 0));
        scene.input.MoveTo(Px(2, 30), 1);
        // The pointer has been 30 pixels away by now, so a click depends on the distance from
        // press to release, not on the path between.
        scene.input.MoveTo(Px(2 + offPixels, 0), 1);
        scene.input.Release();
        Assert.Equal(clicks, journal.Contains("click"));
        if (isComplete)
        {
            Assert.Equal(new[] { "click" }, journal);
            Assert.Equal(Vec2.zero, At(drag));
        }
    }

    [Fact]
    public void Only_the_free_drag_plays_the_click_when_a_drag_begins()
    {
        var (loud, _, _) = Make<FreeDrag>();
        var (silent, _, _) = Make<FreeDragBehaviours>();
        foreach (var scene in new[] { loud, silent })
        {
            // The release is half a unit from the press, too far for a click, so the sound belongs
            // to the drag.
            scene.input.Drag(Px(0, 0), Px(0, 50));
        }
        Assert.Equal(new[] { "MenuClick" }, loud.sounds);
        Assert.Empty(silent.sounds);
    }

    [Fact]
    public void Events_are_made_once_and_keep_their_subscribers_across_disable_and_enable()
    {
        var (_, drag, _) = Make<FreeDrag>();
        drag.enabled = false;
        drag.enabled = true;
        // Make subscribed one handler to each event. A count of 0 would mean the event was made
        // anew on enable, losing its subscribers.
        Assert.Equal(1, drag.onClick.GetCount());
        Assert.Equal(1, drag.onDrag.GetCount());
    }
}
