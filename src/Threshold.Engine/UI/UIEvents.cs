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
        foreach (var call in calls.ToArray())
        {
            call.Invoke();
        }
        if (_listeners is { Count: > 0 })
        {
            // A listener may add or remove listeners; this click reaches the ones present when it began.
            foreach (var listener in _listeners.ToArray())
            {
                listener();
            }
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
        foreach (var call in calls.ToArray())
        {
            call.Invoke();
        }
        if (_listeners is { Count: > 0 })
        {
            foreach (var listener in _listeners.ToArray())
            {
                listener(value);
            }
        }
    }
}
