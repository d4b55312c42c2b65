using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Services;
using Threshold.Tests.Interaction;

namespace Threshold.Tests.Levels.Shared;

/// <summary>A stain rubbed off within reach of its middle, with a rubbing sound that never piles up.</summary>
public sealed class RubbingTests
{
    // Frames of 1/64 s add up exactly, so the times below are whole frame counts.
    private const float Frame = 1f / 64f;

    private sealed class Stain
    {
        public readonly GestureScene scene = new(Frame);
        public readonly SpriteRenderer renderer;
        public readonly Rubbing rubbing;
        public float now;

        public Stain(float cleanAlpha = 0.3f, float rate = 1f, Color? tint = null)
        {
            var go = new GameObject(scene.runtime, "Stain");
            go.transform.position = new Vec3(1f, 2f, 3f);
            renderer = go.AddComponent<SpriteRenderer>();
            renderer.color = tint ?? Color.white;
            rubbing = new Rubbing(renderer, cleanAlpha, rate);
            // The audio manager takes its clips on its first frame.
            scene.input.Frames();
        }

        public AudioManager audio => scene.runtime.Singletons.Get<AudioManager>()!;

        public int cleaningSounds => scene.test.audio.playedNames.Count(n => n == Rubbing.Sound);

        /// <summary>Rubs <paramref name="frames"/> frames at <paramref name="at"/>; how many of them reported the stain clean.</summary>
        public int Rub(int frames, Vec2 at)
        {
            int reported = 0;
            for (int i = 0; i < frames; i++)
            {
                if (rubbing.Step(at, Frame, now, audio))
                {
                    reported++;
                }
                now += Frame;
            }
            return reported;
        }
    }

    private static readonly Vec2 Middle = new(1f, 2f);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.49f, true)]
    [InlineData(0.5f, false)] // the reach is strict: on its edge nothing comes off
    [InlineData(0.8f, false)]
    public void Only_rubbing_within_reach_of_the_middle_takes_the_stain_off_and_shows_it_untinted(float offset, bool wipes)
    {
        var s = new Stain(tint: new Color(0.5f, 0.4f, 0.3f, 1f));

        s.Rub(8, new Vec2(Middle.x + offset, Middle.y));

        var expected = wipes ? new Color(1f, 1f, 1f, 1f - 8 * Frame) : new Color(0.5f, 0.4f, 0.3f, 1f);
        Assert.Equal(expected, s.renderer.color);
        Assert.Equal(wipes ? 1 : 0, s.cleaningSounds);
    }

    [Theory]
    [InlineData(0.3f, 1f, 46)] // the mop over the mirror's grime: 0.7 s of rubbing, reported on the step after
    [InlineData(0.3f, 2f, 24)] // a broom twice as quick
    [InlineData(0.1f, 1f, 59)] // a stain rubbed down to a trace
    public void The_stain_is_reported_clean_once_on_the_first_step_that_finds_it_wiped(float cleanAlpha, float rate, int reportedOnFrame)
    {
        var s = new Stain(cleanAlpha, rate);

        Assert.Equal(0, s.Rub(reportedOnFrame - 1, Middle));
        Assert.False(s.rubbing.isClean);
        Assert.True(s.renderer.color.a <= cleanAlpha + 1e-5f, "the last rubbing step wiped it");

        Assert.Equal(1, s.Rub(1, Middle));
        Assert.True(s.rubbing.isClean);

        // Further rubbing neither reports it again nor takes more off.
        float alpha = s.renderer.color.a;
        Assert.Equal(0, s.Rub(30, Middle));
        Assert.Equal(alpha, s.renderer.color.a);
    }

    [Fact]
    public void The_rubbing_sound_starts_at_most_every_half_second_and_not_while_the_rub_is_out_of_reach()
    {
        var s = new Stain(cleanAlpha: 0f, rate: 0.1f);

        // 1.2 s of steady rubbing: sounds at 0, 0.5 and 1 s.
        s.Rub(77, Middle);
        Assert.Equal(3, s.cleaningSounds);
        Assert.True(s.rubbing.IsSounding(s.now));

        // Moved off the stain, past the gap: silence; back on it, the sound comes at once.
        s.Rub(64, new Vec2(3f, 3f));
        Assert.Equal(3, s.cleaningSounds);
        Assert.False(s.rubbing.IsSounding(s.now));
        s.Rub(1, Middle);
        Assert.Equal(4, s.cleaningSounds);
    }
}
