using Threshold.Engine;
using Threshold.Levels;

namespace Threshold.Tests.Levels.Shared;

/// <summary>The pointer read as an angle about a centre, and the turn counted between two readings.</summary>
public sealed class PointerAngleTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]          // straight up
    [InlineData(-1f, 0f, 90f)]        // left is counter-clockwise from up
    [InlineData(1f, 0f, -90f)]        // right is clockwise
    [InlineData(0f, -1f, 180f)]       // straight down reads 180, never −180
    [InlineData(-1f, 1f, 45f)]
    [InlineData(1f, -1f, -135f)]
    [InlineData(0.01f, -1f, -179.427f)] // a hair right of the bottom: the far end of the clockwise side
    [InlineData(-0.01f, -1f, 179.427f)]
    [InlineData(0f, 1e-3f, 0f)]       // near the centre but off it: still a direction
    public void The_angle_is_measured_from_straight_up_counter_clockwise(float dx, float dy, float expected)
    {
        var centre = new Vec3(-1.62f, -0.75f, 3.5f); // off the origin and at a depth, as a wheel stands in a room
        var point = new Vec3(centre.x + dx, centre.y + dy, 0f);

        Assert.Equal(expected, PointerAngle.Of(centre, point)!.Value, 2);
    }

    [Fact]
    public void A_pointer_on_the_centre_has_no_angle()
    {
        var centre = new Vec3(0.4f, -0.2f, 3f);
        Assert.Null(PointerAngle.Of(centre, new Vec3(0.4f, -0.2f, 0f)));
        // The literal formula would read the zero direction as a quarter turn to the left.
        Assert.Equal(90f, PointerAngle.FromUp(Vec2.zero), 3);
    }

    [Theory]
    [InlineData(0f, 10f, 10f)]
    [InlineData(10f, 0f, -10f)]
    [InlineData(0f, 89.9f, 89.9f)]
    [InlineData(0f, 90f, 0f)]         // a quarter turn at once is a jump, not a turn
    [InlineData(0f, -90f, 0f)]
    [InlineData(45f, -50f, 0f)]       // thrown across the centre
    [InlineData(-175f, 175f, 0f)]     // across the bottom clockwise: the reading flips by 350
    [InlineData(175f, -175f, 0f)]     // and back the other way
    [InlineData(-100f, -170f, -70f)]
    public void A_turn_is_the_change_between_readings_unless_it_jumps_a_quarter_or_more(float previous, float current, float expected)
    {
        Assert.Equal(expected, PointerAngle.CountedTurn(previous, current), 4);
    }

    [Theory]
    [InlineData(5f, 1, -355f)]   // clockwise: the one step across the bottom is lost
    [InlineData(5f, -1, 355f)]
    [InlineData(12f, 1, -348f)]
    [InlineData(95f, 1, 0f)]     // a pointer that moves a quarter or more between readings turns nothing
    public void Readings_round_a_whole_circle_add_up_to_a_whole_turn_less_the_step_into_the_bottom(float stepDegrees, int clockwise, float expected)
    {
        var centre = Vec3.zero;
        float previous = PointerAngle.Of(centre, new Vec3(0, 1, 0))!.Value;
        float total = 0f;
        for (float turned = stepDegrees; turned <= 360f + 1e-3f; turned += stepDegrees)
        {
            float r = turned * MathF.PI / 180f;
            var point = new Vec3(clockwise * MathF.Sin(r), MathF.Cos(r), 0);
            float reading = PointerAngle.Of(centre, point)!.Value;
            total += PointerAngle.CountedTurn(previous, reading);
            previous = reading;
        }
        Assert.Equal(expected, total, 1);
    }
}
