/*
 * Tests the immediate-mode overlay, whose boxes, buttons and labels exist only for the frame in
 * which they are asked for. Panel stands for game code: it asks for the same controls in each
 * Update and records the frame of a click. The tests queue pointer events, step the runtime, and
 * look at those records or at overlay.items. Rectangles count y from the top, pointer positions
 * from the bottom.
 */
using Threshold.Engine.Rendering;
using Threshold.Engine.Services;

namespace Threshold.Engine.Tests.Services;

public sealed class ImmediateOverlayTests
{
    // A button 100 × 40 px near the top left corner of the 480 × 800 design screen.
    private static readonly Rect Send = new(10, 10, 100, 40);

    /// <summary>Pointer positions arrive with the origin at the bottom left: (60, 770) is inside the button.</summary>
    private static readonly Vec2 Inside = new(60, 770);
    private static readonly Vec2 Outside = new(300, 400);

    private sealed class Panel : Behaviour
    {
        public readonly List<int> clickedFrames = new();

        protected internal override void Update()
        {
            var overlay = runtime.Services.Require<IOverlay>();
            overlay.Box(new Rect(0, 0, 480, 120), "Push notification");
            if (overlay.Button(Send, "Send tag"))
            {
                clickedFrames.Add(Time.frameCount);
            }
            overlay.Label(new Rect(10, 60, 300, 20), "Player id: none");
        }
    }

    public static TheoryData<string, Vec2, Vec2, bool> Presses => new()
    {
        { "press and release inside", Inside, Inside, true },
        { "press outside, release inside", Outside, Inside, false },
        { "press inside, release outside", Inside, Outside, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_button_is_clicked_in_the_frame_the_pointer_is_released_inside_it(string what, Vec2 press, Vec2 release, bool clicked)
    {
        var rt = new Runtime(new RuntimeOptions { strict = true });
        // Must come before the first step, because Panel requires the IOverlay service in its
        // Update.
        ImmediateOverlay.Install(rt);
        var panel = new GameObject(rt, "Panel").AddComponent<Panel>();

        rt.Input.QueuePointer(PointerAction.Down, press);
        rt.Step();
        rt.Input.QueuePointer(PointerAction.Move, release);
        rt.Input.QueuePointer(PointerAction.Up, release);
        rt.Step(3);

        // The press is handled in frame 1 and the release in frame 2, the first of the three steps
        // after it. A click repeated in frame 3 or 4 would fail the comparison.
        Assert.True((clicked ? new[] { 2 } : Array.Empty<int>()).SequenceEqual(panel.clickedFrames), what);
    }

    [Fact]
    public void Each_frames_calls_become_draw_items_in_front_of_everything_with_the_origin_at_the_top_left()
    {
        var rt = new Runtime(new RuntimeOptions { strict = true });
        var overlay = ImmediateOverlay.Install(rt);
        new GameObject(rt, "Panel").AddComponent<Panel>();
        rt.Step(2);

        // Box and button each give a rectangle and a text, the label only a text. Two frames have
        // run, yet there are five items and not ten, since each frame starts afresh.
        Assert.Equal(
            new[] { DrawKind.SolidRect, DrawKind.Text, DrawKind.SolidRect, DrawKind.Text, DrawKind.Text },
            overlay.items.Select(i => i.kind));
        Assert.All(overlay.items, i => Assert.Equal(ImmediateOverlay.Z, i.order.z));
        Assert.Equal("Player id: none", overlay.items[^1].text);

        // The box's top left corner is the screen's top left corner in the world: (−2.4, 4).
        var box = overlay.items[0];
        // Local y runs upwards, so yMax is the top edge. The 480 × 800 screen is centred on the
        // world origin at 100 pixels to a unit.
        var topLeft = box.world.MultiplyPoint(new Vec3(box.localRect.xMin, box.localRect.yMax, 0));
        Assert.Equal(-2.4f, topLeft.x, 4);
        Assert.Equal(4f, topLeft.y, 4);

        var list = new DrawList();
        DrawListBuilder.Build(rt, list);
        // The scene has no renderers, so the five items come from this call.
        overlay.CollectDraw(list);
        Assert.Equal(5, list.items.Count);
    }

    [Fact]
    public void Items_of_a_frame_are_gone_when_nothing_asks_for_them_again()
    {
        var rt = new Runtime();
        var overlay = ImmediateOverlay.Install(rt);
        overlay.Label(new Rect(0, 0, 10, 10), "once");
        Assert.Single(overlay.items);
        rt.Step();
        Assert.Empty(overlay.items);
    }
}
