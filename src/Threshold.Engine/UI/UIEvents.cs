namespace Threshold.Engine.UI;

/// <summary>
/// What a UI event does: the calls written in content, then the listeners code added, in order.
/// <see cref="RemoveAllListeners"/> removes only the code listeners; the content's calls stay. A listener may
/// add or remove listeners; one firing reaches those present when it began.
/// </summary>
[Serializable]
public abstract class UIEvent<TListener> where TListener : Delegate
{
    public List<ContentCall> calls = new();

    [NonSerialized]
    private List<TListener>? _listeners;

    public int listenerCount => _listeners?.Count ?? 0;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= new List<TListener>()).Add(listener);
    }

    public void RemoveListener(TListener listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    /// <summary>The content's calls (each with its own argument), then every listener given <paramref name="value"/>.</summary>
    protected void Fire<TValue>(TValue value, Action<TListener, TValue> callListener)
    {
        Snapshot.ForEach(calls, 0, static (call, _) => call.Invoke());
        if (_listeners is { Count: > 0 })
        {
            Snapshot.ForEach(_listeners, (value, callListener), static (listener, s) => s.callListener(listener, s.value));
        }
    }
}

/// <summary>What a button does when clicked.</summary>
[Serializable]
public sealed class ButtonClickedEvent : UIEvent<Action>
{
    public void Invoke() => Fire(0, static (listener, _) => listener());
}

/// <summary>Told when a slider's value changes; code listeners are given the value.</summary>
[Serializable]
public sealed class SliderEvent : UIEvent<Action<float>>
{
    public void Invoke(float value) => Fire(value, static (listener, v) => listener(v));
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
