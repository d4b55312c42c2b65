using Threshold.Engine;

namespace Threshold.Playthrough.Solutions;

internal static class Level006Solution
{
    // The chain hangs beside the portcullis; pulling it down by its grip winds the gate up.
    [Solution(6)]
    private static void Play(LevelPlayer p) => p.DragBy("Chain", new Vec2(0, -1.3f));
}
