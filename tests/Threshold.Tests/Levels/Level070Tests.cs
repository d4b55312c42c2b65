using Threshold.Engine;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The scaffold's stand-in room: replace these with the tests of the level's own puzzle.</summary>
public sealed class Level070Tests
{
    [Fact]
    public void The_key_opens_the_padlock_only_when_dropped_on_it()
    {
        var (h, p, level) = GameHarness.PlayLevel(70);

        // Dropped on the floor beside it, the key comes back and the door stays shut.
        p.DragBy("Key", new Vec2(-0.6f, 0.5f));
        h.Wait(1.6f);
        Assert.False(level.IsCompleteLevel());

        p.Drag("Key", "Lock");
        h.Wait(1.6f);
        Assert.True(level.IsCompleteLevel());
    }
}
