/*
 * Tests how StoreAutoFlush saves a store without being asked: about a second after a change, or at
 * once when the application loses focus. Time passes only through Step and Advance, and flushCount
 * tells when a save took place.
 */
using Threshold.Engine.Services;
using Threshold.Engine.Store;
using Threshold.Engine.Testing;

namespace Threshold.Engine.Tests.Store;

public sealed class StoreAutoFlushTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still saves
    public void A_change_is_saved_about_a_second_later_and_not_before(float timeScale)
    {
        var rt = new Runtime();
        var store = new MemoryKeyValueStore();
        StoreAutoFlush.Install(rt, store);
        rt.Time.timeScale = timeScale;
        rt.Step(10);
        Assert.Equal(0, store.flushCount);

        store.SetInt("LastLevel", 5);
        rt.Advance(0.9f);
        Assert.Equal(0, store.flushCount);
        // Together 1.1 s have passed, just beyond the delay. The 3 s that follow bring no further
        // save, because nothing has changed since.
        rt.Advance(0.2f);
        Assert.Equal(1, store.flushCount);
        Assert.Equal(5, store.flushed["LastLevel"].intValue);

        rt.Advance(3f);
        Assert.Equal(1, store.flushCount);
    }

    [Fact]
    public void Changes_keep_coming_yet_each_is_saved_within_the_delay()
    {
        var rt = new Runtime();
        var store = new MemoryKeyValueStore();
        StoreAutoFlush.Install(rt, store);
        // The delay must run from the first unsaved change. If each change restarted it, this loop
        // would never save and the count would stay 0.
        for (int frame = 0; frame < 150; frame++)
        {
            store.SetInt("frame", frame);
            rt.Step();
        }
        // 2.5 s of a change every frame: saved after the first second and after the second.
        Assert.Equal(2, store.flushCount);
    }

    [Fact]
    public void Losing_focus_saves_at_once()
    {
        var rt = new Runtime();
        var host = new FakeApplicationHost();
        rt.Services.Set<IApplicationHost>(host);
        var store = new MemoryKeyValueStore();
        StoreAutoFlush.Install(rt, store);

        store.SetInt("a", 1);
        rt.Step();
        host.RaiseFocus(true);
        Assert.Equal(0, store.flushCount);
        host.RaiseFocus(false);
        Assert.Equal(1, store.flushCount);
        // The save on losing focus also settles the pending change, so the delay runs out without
        // a second write.
        rt.Advance(2f);
        Assert.Equal(1, store.flushCount);
    }
}
