/*
 * Exercises vertical scrolling of tall content in a masked view: dragging, limits, springing back,
 * coasting, outside movement, normalized position and clipping. A shared map builds the view and
 * plays a finger by calling the drag handlers directly, stepping the runtime after each move. The
 * tests then read the content's anchored y, which grows as the content moves up.
 */
using Threshold.Engine.Rendering;
using Threshold.Engine.UI;

namespace Threshold.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>A 200×400 view; content 1200 tall hanging from the view's top, so its y may run 200 … 1000.</summary>
    private sealed class Map
    {
        public readonly UiFixture ui = new();
        public readonly ScrollRect scroll;
        public readonly RectTransform content;

        public Map(ScrollMovementType movement)
        {
            var view = ui.Node("Map", w: 200, h: 400);
            view.AddComponent<Image>();
            view.AddComponent<RectMask2D>();
            content = ui.Node("Content", view.transform, x: 0, y: 200, w: 200, h: 1200).GetComponent<RectTransform>()!;
            // With the pivot on the top edge, the content's y is the height of its top: 200 lines
            // up with the top of the 400-tall view, and 1000 brings its bottom to the view's
            // bottom.
            content.pivot = new Vec2(0.5f, 1f);
            scroll = view.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.movementType = movement;
            ui.rt.Step();
        }

        public float y => content.anchoredPosition.y;

        /// <summary>Presses at the view's centre and moves the pointer up by <paramref name="perFrame"/> each frame.</summary>
        public void Drag(float perFrame, int frames, bool release = true)
        {
            var e = ui.Pointer(0, 0);
            // The fixture's pointer fills in only the current position, so the press position has
            // to be set by hand.
            e.pressPosition = e.position;
            scroll.OnInitializePotentialDrag(e);
            scroll.OnBeginDrag(e);
            for (int i = 1; i <= frames; i++)
            {
                // Positions are measured from the press, so the whole drag covers perFrame ×
                // frames.
                e.position = UiFixture.Screen(0, perFrame * i);
                scroll.OnDrag(e);
                ui.rt.Step();
            }
            if (release)
            {
                scroll.OnEndDrag(e);
            }
        }
    }

    /// <summary>
    /// From 200, a drag of 100 × 10 would reach 1200 and stops at 1000, -30 × 10 would reach -100
    /// and stops at 200, and 20 × 10 stays in range at 400.
    /// </summary>
    [Theory]
    [InlineData(100f, 10, 1000f)]
    [InlineData(-30f, 10, 200f)]
    [InlineData(20f, 10, 400f)]
    public void Clamped_content_follows_the_finger_but_never_leaves_its_range(float perFrame, int frames, float y)
    {
        var map = new Map(ScrollMovementType.Clamped);
        map.scroll.inertia = false;
        map.Drag(perFrame, frames);
        Assert.Equal(y, map.y, 2);
    }

    [Fact]
    public void Elastic_content_stretches_less_than_the_finger_past_an_end_and_springs_back()
    {
        var map = new Map(ScrollMovementType.Elastic);
        map.Drag(-20f, 10, release: false);
        Assert.InRange(map.y, 0.5f, 199.5f);
        // The finger went 200 down, so undamped content would be at 0; staying above 40 means it
        // followed by less than 80 percent of the pull.
        Assert.True(map.y > 200f - 200f * 0.8f, "the pull past the end should be damped");

        map.scroll.OnEndDrag(map.ui.Pointer(0, -200));
        map.ui.rt.Advance(1f);
        Assert.Equal(200f, map.y, 1);
        Assert.Equal(1f, map.scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Released_content_coasts_slower_and_slower_and_stops_when_told()
    {
        var map = new Map(ScrollMovementType.Elastic);
        map.Drag(5f, 10);
        float atRelease = map.y;
        // The drag of 5 × 10 ends inside the range, so the movement that follows is coasting and
        // not a spring back from an end.
        Assert.Equal(250f, atRelease, 1);

        map.ui.rt.Step(10);
        float first = map.y - atRelease;
        map.ui.rt.Step(10);
        float second = map.y - atRelease - first;
        Assert.True(first > 0f && second > 0f && second < first, $"coasting {first} then {second}");

        map.scroll.StopMovement();
        float stopped = map.y;
        map.ui.rt.Step(30);
        // Compared without tolerance: a stopped map must not drift at all.
        Assert.Equal(stopped, map.y);
    }

    [Fact]
    public void A_touch_catches_coasting_content()
    {
        var map = new Map(ScrollMovementType.Elastic);
        map.Drag(5f, 10);
        map.ui.rt.Step(5);
        // Only the press is sent, with no drag begun, so the touch alone has to end the coasting.
        map.scroll.OnInitializePotentialDrag(map.ui.Pointer(0, 0));
        float caught = map.y;
        map.ui.rt.Step(20);
        Assert.Equal(caught, map.y);
    }

    /// <summary>
    /// Moves the content by writing its position each frame, outside the scroll rect's own
    /// handlers.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public RectTransform? target;
        public float to;
        public float speed = 600f;

        protected internal override void Update()
        {
            var p = target!.anchoredPosition;
            target.anchoredPosition = new Vec2(p.x, Mathf.MoveTowards(p.y, to, speed * Time.deltaTime));
        }
    }

    [Fact]
    public void Outside_movement_is_not_fought_while_it_lasts_and_the_ends_hold_again_after_it()
    {
        var map = new Map(ScrollMovementType.Elastic);
        var mover = map.ui.canvas.gameObject.AddComponent<Mover>();
        mover.target = map.content;
        mover.to = -100f; // past the top end
        // From 200 to -100 is 300 units, which takes 0.5 s at 600 units per second; a spring
        // pulling back meanwhile would leave the content short of -100.
        map.ui.rt.Advance(0.5f);
        Assert.Equal(-100f, map.y, 2);

        mover.enabled = false;
        map.ui.rt.Advance(1f);
        Assert.Equal(200f, map.y, 1);
    }

    [Fact]
    public void Normalized_position_runs_from_the_bottom_to_the_top_of_the_content()
    {
        var map = new Map(ScrollMovementType.Elastic);
        Assert.Equal(1f, map.scroll.verticalNormalizedPosition, 3);
        // The 800 units of travel run downwards from 1 at y 200, so 0.25 gives 200 + 0.75 × 800 =
        // 800.
        map.scroll.verticalNormalizedPosition = 0.25f;
        Assert.Equal(800f, map.y, 2);
        map.scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(1000f, map.y, 2);
    }

    [Fact]
    public void Content_outside_the_viewport_is_clipped_from_drawing_and_from_hits()
    {
        var map = new Map(ScrollMovementType.Elastic);
        // Measured from the content's top at canvas y 200, this door sits at y 100, inside the
        // view, and the next one at -700, far below it.
        var shown = map.ui.ImageAt("Door1", map.content.transform, y: -100, w: 80, h: 80);
        var hidden = map.ui.ImageAt("Door9", map.content.transform, y: -900, w: 80, h: 80);
        map.ui.rt.Step();

        var list = new DrawList();
        DrawListBuilder.Build(map.ui.rt, list);
        var doors = list.items.Where(i => i.localRect.width == 80).ToList();
        var drawn = Assert.Single(doors);
        // The 200×400 view centred on the canvas is 2×4 in world units, so its lower left corner
        // is (-1, -2).
        var clip = drawn.clipWorld!.Value;
        Assert.Equal(-1f, clip.x, 4);
        Assert.Equal(-2f, clip.y, 4);
        Assert.Equal(2f, clip.width, 4);
        Assert.Equal(4f, clip.height, 4);

        Assert.True(shown.HitTest(map.ui.rt, UiFixture.Screen(0, 100)));
        Assert.False(hidden.HitTest(map.ui.rt, UiFixture.Screen(0, -700)));

        // Scrolled to the bottom, the content's top is at 1000, which brings the second door to y
        // 100.
        map.scroll.verticalNormalizedPosition = 0f;
        Assert.True(hidden.HitTest(map.ui.rt, UiFixture.Screen(0, 100)));
    }
}
