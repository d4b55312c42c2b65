namespace Threshold.Engine.Content;

/// <summary>
/// A load that finishes over frames. Yield it from a routine to wait for it. Handlers added to
/// <see cref="completed"/> before it is done run when it finishes (never in the frame that started it);
/// handlers added afterwards run at once.
/// </summary>
public class AsyncOperation : IYieldInstruction
{
    private readonly Runtime _runtime;
    private Action<AsyncOperation>? _completed;

    internal AsyncOperation(Runtime runtime)
    {
        _runtime = runtime;
        createdFrame = runtime.Time.frameCount;
    }

    internal Runtime runtime => _runtime;

    /// <summary>The frame the operation was started in; it is first moved on in a later frame.</summary>
    internal int createdFrame { get; }

    public bool isDone { get; private set; }

    /// <summary>0 → 1; a scene load waits at 0.9 while <see cref="allowSceneActivation"/> is false.</summary>
    public float progress { get; internal set; }

    /// <summary>For scene loads: false holds the loaded scene back (at progress 0.9) until it is set true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
            {
                Guard(value);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    /// <summary>Moves the operation on by one frame; true when its work is finished.</summary>
    internal virtual bool Poll() => true;

    /// <summary>True while the operation keeps the ones started after it waiting (a scene held at 0.9).</summary>
    internal virtual bool holdsLaterOperations => false;

    /// <summary>True when the work is done but the handlers wait for the next frame (it finished in the frame that started it).</summary>
    internal bool handlersDeferred { get; private set; }

    internal void Finish()
    {
        if (isDone)
        {
            return;
        }
        progress = 1f;
        isDone = true;
        if (_runtime.Time.frameCount <= createdFrame && _completed is not null)
        {
            handlersDeferred = true;
            return;
        }
        RunHandlers();
    }

    internal void RunHandlers()
    {
        handlersDeferred = false;
        var handlers = _completed;
        _completed = null;
        if (handlers is not null)
        {
            foreach (Action<AsyncOperation> h in handlers.GetInvocationList())
            {
                Guard(h);
            }
        }
    }

    private void Guard(Action<AsyncOperation> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"A completion handler of a load threw: {e}");
            _runtime.OnBehaviourException(e);
        }
    }

    bool IYieldInstruction.KeepWaiting(Runtime runtime) => !isDone;
}

/// <summary>An asynchronous resource load: <see cref="asset"/> is the template or asset once done.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    private readonly Resources _resources;
    private readonly AssetKind _kind;
    private Task<Prepared>? _worker;
    private Prepared? _prepared;
    private object? _asset;

    internal ResourceRequest(Runtime runtime, Resources resources, string path, string file, AssetKind kind)
        : base(runtime)
    {
        _resources = resources;
        this.path = path;
        this.file = file;
        _kind = kind;
        if (!resources.synchronousAsync && !resources.IsCached(file))
        {
            _worker = resources.StartWorker(file, kind);
        }
    }

    /// <summary>The resource path that was asked for.</summary>
    public string path { get; }

    internal string file { get; }

    /// <summary>The loaded template or asset, or null when there is none. Asking before the load is done finishes it at once.</summary>
    public object? asset
    {
        get
        {
            if (!isDone)
            {
                _resources.FinishNow(this);
            }
            return _asset;
        }
    }

    /// <summary>Why the load failed, when the file exists but cannot be used.</summary>
    public ContentException? error { get; private set; }

    internal override bool Poll() => Advance(wait: _resources.waitForWorkers);

    /// <summary>Does the rest of the work; with <paramref name="wait"/> it waits for the worker instead of returning.</summary>
    internal bool Advance(bool wait)
    {
        if (_prepared is null && !_resources.IsCached(file))
        {
            if (_worker is null)
            {
                _prepared = Prepared.Run(runtime.ContentFiles, file, _kind, runtime.SharedParses);
            }
            else if (wait || _worker.IsCompleted)
            {
                _prepared = _worker.GetAwaiter().GetResult();
            }
            else
            {
                return false;
            }
        }
        progress = 0.5f;
        try
        {
            _asset = _resources.Complete(path, file, _kind, _prepared);
        }
        catch (ContentException e)
        {
            error = e;
            runtime.Log.Error($"Loading '{path}' failed: {e.Message}");
            runtime.OnBehaviourException(e);
        }
        return true;
    }
}
