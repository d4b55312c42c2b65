/*
 * Places a sprite and a text in a bare runtime and checks how ProximityReveal sets their colours
 * as a light moves. Light is given a position and takes effect at once, so no frames are stepped.
 * Each test builds its own marks with Marks, reads the alpha back from the renderers, and relies
 * on the two standing far enough apart to be lit separately.
 */
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Levels;

namespace Threshold.Tests.Levels.Shared;

/// <summary>Marks shown by a carried light, each as strongly as the light is near it across the screen.</summary>
public sealed class ProximityRevealTests
{
    /// <summary>
    /// The marks stand 4 units apart at depth 3, both invisible and tinted, so that a change of
    /// alpha, of tint or of the wrong mark can be told apart.
    /// </summary>
    private static (Runtime runtime, SpriteRenderer sprite, TextMesh text) Marks()
    {
        var runtime = new TestRuntime().runtime;
        var sprite = new GameObject(runtime, "Symbol").AddComponent<SpriteRenderer>();
        sprite.transform.position = new Vec3(0f, 0f, 3f);
        sprite.color = new Color(0.2f, 0.3f, 0.4f, 0f);
        var text = new GameObject(runtime, "Number").AddComponent<TextMesh>();
        text.transform.position = new Vec3(4f, 0f, 3f);
        text.color = new Color(0.2f, 0.3f, 0.4f, 0f);
        return (runtime, sprite, text);
    }

    /// <summary>
    /// Between the two distances the alpha falls in a straight line, (reach − distance) / (reach −
    /// fullAt), held within 0 and 1. For reach 1 and fullAt 0.2, a distance of 0.6 gives 0.4 / 0.8
    /// = 0.5.
    /// </summary>
    [Theory]
    // A lamp whose light fades out over two units, full within one.
    [InlineData(2f, 1f, 0f, 1f)]
    [InlineData(2f, 1f, 1f, 1f)]
    [InlineData(2f, 1f, 1.5f, 0.5f)]
    [InlineData(2f, 1f, 1.9f, 0.1f)]
    [InlineData(2f, 1f, 2f, 0f)]
    [InlineData(2f, 1f, 3f, 0f)]
    // A glowing tip: out at one unit, full at 0.2.
    [InlineData(1f, 0.2f, 0.2f, 1f)]
    [InlineData(1f, 0.2f, 0.6f, 0.5f)]
    [InlineData(1f, 0.2f, 1f, 0f)]
    public void A_mark_shows_as_strongly_as_the_light_is_near(float reach, float fullAt, float distance, float alpha)
    {
        var (_, sprite, text) = Marks();
        var reveal = new ProximityReveal([sprite, text], reach, fullAt);

        // Held in front of the wall: its depth does not count.
        reveal.Light(new Vec3(0.6f * distance, 0.8f * distance, -2f));

        // The offsets 0.6 and 0.8 form a right triangle whose long side is exactly the distance
        // asked for. Along that line the light stays at least 3.2 from the text, beyond either
        // reach, so the text must remain dark.
        Assert.Equal(alpha, sprite.color.a, 4);
        Assert.Equal((1f, 1f, 1f), (sprite.color.r, sprite.color.g, sprite.color.b));
        Assert.Equal(0f, text.color.a);
    }

    [Fact]
    public void Each_mark_is_judged_from_its_own_place_and_all_vanish_when_the_light_goes()
    {
        var (_, sprite, text) = Marks();
        var reveal = new ProximityReveal([sprite, text], 2f, 1f);

        reveal.Light(new Vec3(3.5f, 0f, 0f));
        Assert.Equal(0f, sprite.color.a);
        Assert.Equal(1f, text.color.a);

        // Midway, the light is exactly 2 from both marks, and at the very edge of the reach
        // nothing shows.
        reveal.Light(new Vec3(2f, 0f, 0f));
        Assert.Equal(0f, sprite.color.a);
        Assert.Equal(0f, text.color.a);

        // Lights the sprite fully from 0.5 away first, so that Hide has something to put out.
        reveal.Light(new Vec3(0.5f, 0f, 0f));
        reveal.Hide();
        Assert.Equal(0f, sprite.color.a);
        Assert.Equal(0f, text.color.a);
    }

    [Fact]
    public void Only_things_drawn_in_a_colour_can_be_marks_and_the_light_must_be_full_nearer_than_it_reaches()
    {
        var (runtime, sprite, _) = Marks();
        var plain = new GameObject(runtime, "Hook").transform;
        Assert.Throws<ArgumentException>(() => new ProximityReveal([sprite, plain], 2f, 1f));
        // Equal distances are refused too, as they would leave no width for the fade between full
        // and nothing.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ProximityReveal([sprite], 1f, 1f));
    }
}
