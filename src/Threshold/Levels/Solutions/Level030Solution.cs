using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level030Solution
{
    // The glasses ring three tunes, each once they have been heard: 1 2 0, then 3 1 0 2, then 0 2 3 1 3,
    // counting the glasses from the left from 0. Each is tapped back after the glasses have finished.
    [LevelSolution(30)]
    public static Solution Build() => new Solution()
        .WaitFor("the first tune to be played", Listening(0), seconds: 8f, done: Past(0))
        .Tap("Glass1", done: Past(0)).Tap("Glass2", done: Past(0)).Tap("Glass0", done: Past(0))
        .WaitFor("the second tune to be played", Listening(1), seconds: 8f, done: Past(1))
        .Tap("Glass3", done: Past(1)).Tap("Glass1", done: Past(1)).Tap("Glass0", done: Past(1)).Tap("Glass2", done: Past(1))
        .WaitFor("the third tune to be played", Listening(2), seconds: 8f)
        .Tap("Glass0").Tap("Glass2").Tap("Glass3").Tap("Glass1").Tap("Glass3");

    private static Func<Room, bool> Listening(int stage) =>
        r => r.level?.GetComponent<Level030GlassController>() is { IsActive: true } c && c.valueState == stage;

    private static Func<Room, bool> Past(int stage) =>
        r => r.level?.GetComponent<Level030GlassController>() is { } c && c.valueState > stage;
}
