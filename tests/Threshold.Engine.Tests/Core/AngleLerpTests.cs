using Threshold.Engine;

namespace Threshold.Engine.Tests.Core;

public sealed class AngleLerpTests
{
    // The turn goes the short way round, across 0/360 as well, and t is held to 0–1.
    [Theory]
    [InlineData(10f, 30f, 0.5f, 20f)]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 270f, 1f, -90f)]
    [InlineData(3.14159f, 360f, 0.9f, 0.314159f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(0f, 90f, -1f, 0f)]
    public void Takes_the_shortest_turn(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 3);
}
