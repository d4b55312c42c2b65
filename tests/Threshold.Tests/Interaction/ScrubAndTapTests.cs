/*
 * Checks rubbing and tapping by driving scripted pointer input through a GestureScene and counting
 * the hooks that nested test subclasses override. Each rubbing test starts from Rubbing, which
 * leaves the finger down with a rub already begun, and most of the work is then done by Rub or by
 * hand-written moves. The frame time is a power of two, so progress is compared exactly.
 */
using Threshold.Engine;
using Threshold.Interaction;
using static Threshold.Tests.Interaction.GestureScene;

namespace Threshold.Tests.Interaction;

public sealed class ScrubAndTapTests
{
    private sealed class Dirt : ScrubBehaviour
    {
        public int scrubs;
        public int scrubbed;

        protected override void OnScrub() => scrubs++;

        protected override void OnScrubbed() => scrubbed++;
    }

    // Frames of 1/64 s add up exactly, so one second of rubbing is 64 frames.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// Runs setUp before the first frames, so speed, sound and active are in place before input
    /// arrives. The finger is still down on return.
    /// </summary>
    private static (GestureScene scene, Dirt dirt) Rubbing(Action<Dirt>? setUp = null)
    {
        var scene = new GestureScene(Frame);
        var dirt = scene.Add<Dirt>(Vec3.zero, size: 3f);
        setUp?.Invoke(dirt);
        scene.input.Frames();
        scene.input.Press(Px(0, 0));
        scene.input.MoveTo(Px(20, 0), 1); // the rub begins here and gains nothing yet
        return (scene, dirt);
    }

    /// <summary>One pixel to and fro per frame.</summary>
    private static void Rub(GestureScene scene, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Px(20, 0) is x 260 on the screen, so the finger swaps between 260 and 261 and each
            // frame is a moving step.
            scene.input.MoveTo(Px(scene.input.position.x == 260 ? 21 : 20, 0), 1);
        }
    }

    [Fact]
    public void Rubbing_gains_its_frame_time_per_moving_step_and_is_done_once_at_one()
    {
        var (scene, dirt) = Rubbing(d => d.scrubSpeed = 2f);
        Rub(scene, 31);
        Assert.Equal(31 * 2 * Frame, dirt.scrubProgress);
        Assert.Equal(31, dirt.scrubs);
        Assert.Equal(0, dirt.scrubbed);

        // 31 steps at speed 2 give 31 * 2 / 64 = 0.96875, so the next step lands exactly on 1.
        Rub(scene, 1);
        Assert.Equal(1f, dirt.scrubProgress);
        Assert.Equal(1, dirt.scrubbed);
        Assert.False(dirt.active);

        Rub(scene, 10);
        scene.input.Release();
        Assert.Equal(32, dirt.scrubs);
        Assert.Equal(1, dirt.scrubbed);
    }

    [Fact]
    public void A_resting_or_creeping_finger_gains_nothing()
    {
        var (scene, dirt) = Rubbing();
        scene.input.Frames(30);
        // Forty steps of 0.05 px add up to 2 px, yet nothing is gained: small steps are not
        // summed.
        for (int i = 1; i <= 40; i++)
        {
            scene.input.MoveTo(Px(20 + i * 0.05f, 0), 1);
        }
        Assert.Equal(0f, dirt.scrubProgress);
        Assert.Equal(0, dirt.scrubs);
    }

    [Theory]
    [InlineData("Cleaning", true)]
    [InlineData(null, true)]
    [InlineData("Cleaning", false)]
    public void A_rub_begins_with_its_sound_and_an_inactive_object_ignores_rubbing(string? sound, bool active)
    {
        var (scene, dirt) = Rubbing(d =>
        {
            d.scrubSound = sound;
            d.active = active;
        });
        Rub(scene, 8);
        Assert.Equal(sound is not null && active ? new[] { sound } : Array.Empty<string>(), scene.sounds);
        Assert.Equal(active ? 8 : 0, dirt.scrubs);
    }

    private sealed class Bell : TapBehaviour
    {
        public readonly List<Vec2> taps = new();

        protected override void OnTap(Vec2 tapPosition) => taps.Add(tapPosition);
    }

    [Fact]
    public void A_tap_reports_its_screen_position_in_design_pixels()
    {
        var scene = new GestureScene();
        var bell = scene.Add<Bell>(new Vec3(1f, 1f, 0));
        // The bell's centre is at Px(100, 100), so this off-centre tap shows that the finger's
        // position is passed on, not the bell's.
        scene.input.Tap(Px(110, 90));
        scene.input.Tap(Px(0, 0)); // beside the bell
        Assert.Equal(new[] { new Vec2(350, 490) }, bell.taps);
    }
}
