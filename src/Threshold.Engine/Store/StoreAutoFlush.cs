using Threshold.Engine.Services;

namespace Threshold.Engine.Store;

/// <summary>
/// Keeps progress from waiting for a flush that never comes: a store with unsaved changes is saved
/// <see cref="delay"/> seconds (about one) after it first became unsaved, and at once when the
/// application loses focus. The delay runs on the runtime's unscaled clock, so a paused game still saves.
/// Saving when the application ends is the host's job (<see cref="FlushNow"/>).
/// </summary>
public sealed class StoreAutoFlush
{
    private readonly Runtime _runtime;
    private double _dirtySince = double.NaN;

    /// <summary>Starts watching <paramref name="store"/> every frame; also listens to the runtime's application host if one is set.</summary>
    public StoreAutoFlush(Runtime runtime, IKeyValueStore store, float delay = 1f)
    {
        _runtime = runtime;
        this.store = store;
        this.delay = delay;
        runtime.AddSystem(FramePhase.EndOfFrame, Check);
        var host = runtime.Services.Get<IApplicationHost>();
        if (host is not null)
        {
            host.FocusChanged += focused =>
            {
                if (!focused)
                {
                    FlushNow();
                }
            };
        }
    }

    /// <summary>Registers <paramref name="store"/> as the runtime's store and starts its auto-flush.</summary>
    public static StoreAutoFlush Install(Runtime runtime, IKeyValueStore store, float delay = 1f)
    {
        runtime.Services.Set(store);
        var flush = new StoreAutoFlush(runtime, store, delay);
        runtime.Services.Set(flush);
        return flush;
    }

    public IKeyValueStore store { get; }

    /// <summary>Seconds between the first unsaved change and the automatic save.</summary>
    public float delay { get; }

    /// <summary>Saves now if anything is unsaved (application end, focus lost).</summary>
    public void FlushNow()
    {
        if (store.hasUnsavedChanges)
        {
            store.Save();
        }
        _dirtySince = double.NaN;
    }

    private void Check()
    {
        if (!store.hasUnsavedChanges)
        {
            _dirtySince = double.NaN;
            return;
        }
        double now = _runtime.Time.unscaledTime;
        if (double.IsNaN(_dirtySince))
        {
            // Noticed at the end of the frame that made the change: the delay counts from this frame.
            _dirtySince = now;
            return;
        }
        if (now - _dirtySince >= delay - 1e-4)
        {
            _runtime.Activity.storeSaves++;
            store.Save();
            _dirtySince = store.hasUnsavedChanges ? now : double.NaN;
        }
    }
}
