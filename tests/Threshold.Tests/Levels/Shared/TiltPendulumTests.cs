using Threshold.Engine;
using Threshold.Levels;

namespace Threshold.Tests.Levels.Shared;

/// <summary>A hanging thing swung by the phone's lean, read in radians and pulled towards in the swing's own unit.</summary>
public sealed class TiltPendulumTests
{
    private const float Step = 0.02f;

    public static TheoryData<float, float, float> Leans() => new()
    {
        { 0f, -1f, MathF.PI },            // upright
        { 0.8f, -0.6f, 2.2143f },         // leaned right
        { -0.8f, -0.6f, -2.2143f },       // leaned left
        { -1e-5f, -1f, -MathF.PI },       // a hair to the left of upright: the other end
        { 1f, 0f, MathF.PI / 2f },        // on its side
        { 0f, 0.8f, 0f },                 // top tipped towards the player
    };

    [Theory]
    [MemberData(nameof(Leans))]
    public void The_lean_is_read_in_radians_from_the_accelerometer(float x, float y, float lean)
    {
        Assert.Equal(lean, TiltPendulum.LeanOf(new Vec3(x, y, 0)), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 18.925f)] // 2·atan(30/180)
    [InlineData(-30f, 341.075f)]
    [InlineData(180f, 90f)]
    public void The_hanging_thing_turns_by_twice_the_arctangent_of_the_angle_over_180(float angle, float degrees)
    {
        var swing = new TiltPendulum(100f) { angle = angle };
        var t = new GameObject(new TestRuntime().runtime, "Lamp").transform;
        t.rotation = swing.Turn;
        Assert.Equal(degrees, t.eulerAngles.z, 2);
    }

    [Theory]
    [InlineData(100f, 4.75f)]
    [InlineData(300f, 2.74f)]
    public void A_small_free_swing_has_the_period_its_strength_gives_in_degrees(float strength, float period)
    {
        // Small swings about a rest of 0: the force is strength · π/180 per unit off, so ω² = strength · π/180.
        var swing = new TiltPendulum(strength) { angle = 2f, mu = 1f };
        float t = 0f;
        float previous = swing.angle;
        var crossings = new List<float>();
        while (crossings.Count < 3)
        {
            swing.Step(Step);
            t += Step;
            if (previous > 0f != swing.angle > 0f)
            {
                crossings.Add(t);
            }
            previous = swing.angle;
        }
        Assert.InRange(crossings[2] - crossings[0], period - 0.05f, period + 0.05f);
    }

    private static float Widest(TiltPendulum swing, Func<TiltPendulum, Vec3> phone, float seconds)
    {
        float widest = 0f;
        for (float t = 0f; t < seconds; t += Step)
        {
            swing.Lean(phone(swing));
            swing.Step(Step);
            widest = MathF.Max(widest, MathF.Abs(swing.angle));
        }
        return widest;
    }

    private static readonly Vec3 Right = new(0.8f, -0.6f, 0f);
    private static readonly Vec3 Left = new(-0.8f, -0.6f, 0f);

    [Fact]
    public void A_steady_lean_holds_the_swing_within_a_few_units_but_leaning_in_time_pumps_it_past_thirty()
    {
        Assert.True(Widest(new TiltPendulum(100f), _ => Right, 60f) < 2f * MathF.PI + 0.01f);
        Assert.True(Widest(new TiltPendulum(100f), _ => new Vec3(0f, -1f, 0f), 60f) < 2f * MathF.PI + 0.01f);

        // Leaned the way it swings, it grows past 30 within half a minute; leaned against it, it never does.
        Assert.True(Widest(new TiltPendulum(100f), s => s.v > 0f ? Right : Left, 30f) > 30f);
        Assert.True(Widest(new TiltPendulum(100f) { angle = 20f }, s => s.v > 0f ? Left : Right, 30f) <= 20.01f);
    }

    [Fact]
    public void Damping_takes_a_share_of_the_speed_every_step()
    {
        var free = new TiltPendulum(100f) { angle = 20f };
        var stopping = new TiltPendulum(100f) { angle = 20f, mu = 0.99f };
        for (int i = 0; i < 2000; i++)
        {
            free.Step(Step);
            stopping.Step(Step);
        }
        // The swing's size from its angle and speed (ω² = 100 · π/180). Only the speed is damped, so over n
        // steps the size shrinks by mu^(n/2): 20 · 0.999^1000 ≈ 7.4 free, 20 · 0.99^1000 ≈ 0.001 stopping.
        static float Size(TiltPendulum s) => MathF.Sqrt(s.angle * s.angle + s.v * s.v / (100f * MathF.PI / 180f));
        Assert.InRange(Size(free), 6.5f, 8.5f);
        Assert.True(Size(stopping) < 0.01f, $"still swinging by {Size(stopping)}");
    }
}
