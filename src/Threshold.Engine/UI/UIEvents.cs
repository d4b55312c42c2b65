namespace Threshold.Engine.UI;

/// <summary>
/// What a button does when clicked: the calls written in content, then the listeners code added, in order.
/// <see cref="RemoveAllListeners"/> removes only the code listeners; the content's calls stay.
/// </summary>
[Serializable]
public sealed class ButtonClickedEvent
{
    public List<ContentCall> calls = new();

    [NonSerialized]
    private List<Action>? _listeners;

    public int listenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= new List<Action>()).Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners; this click reaches the ones present when it began.
        Snapshot.ForEach(calls, 0, static (call, _) => call.Invoke());
        if (_listeners is { Count: > 0 })
        {
            Snapshot.ForEach(_listeners, 0, static (listener, _) => listener());
        }
    }
}

/// <summary>Told when a slider's value changes: content calls (with their own argument), then code listeners with the value.</summary>
[Serializable]
public sealed class SliderEvent
{
    public List<ContentCall> calls = new();

    [NonSerialized]
    private List<Action<float>>? _listeners;

    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= new List<Action<float>>()).Add(listener);
    }

    public void RemoveListener(Action<float> listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke(float value)
    {
        Snapshot.ForEach(calls, 0, static (call, _) => call.Invoke());
        if (_listeners is { Count: > 0 })
        {
            Snapshot.ForEach(_listeners, value, static (listener, v) => listener(v));
        }
    }
}

/// <summary>
/// Calls every item a list holds when the call begins, whatever the calls do to the list meanwhile. The
/// copy lives in a pooled array, so a click costs no allocation.
/// </summary>
internal static class Snapshot
{
    public static void ForEach<T, TState>(List<T> list, TState state, Action<T, TState> call)
    {
        int count = list.Count;
        if (count == 0)
        {
            return;
        }
        var items = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(items);
        try
        {
            for (int i = 0; i < count; i++)
            {
                call(items[i], state);
            }
        }
        finally
        {
            Array.Clear(items, 0, count);
            System.Buffers.ArrayPool<T>.Shared.Return(items);
        }
    }
}
