namespace Threshold.Interaction;

/// <summary>
/// The game's multicast event: an ordered list of parameterless actions. It is the wiring between all
/// level objects. <see cref="Execute"/> walks the live list by position without a copy, so actions
/// added while it runs may run in the same pass and removals shift the later ones down.
/// </summary>
public sealed class EngineEvent
{
    private readonly List<Action> _actions = new();

    public void AddAction(Action action) => _actions.Add(action);

    /// <summary>Removes the first action equal to <paramref name="action"/> (same method on the same object).</summary>
    public void RemoveAction(Action action)
    {
        int i = _actions.IndexOf(action);
        if (i >= 0)
        {
            _actions.RemoveAt(i);
        }
    }

    public void Execute()
    {
        for (int i = 0; i < _actions.Count; i++)
        {
            _actions[i]();
        }
    }

    public int GetCount() => _actions.Count;

    public void ClearActions() => _actions.Clear();

    /// <summary>Adds to the given event and returns that same event, so "e += a" keeps one shared list.</summary>
    public static EngineEvent operator +(EngineEvent targetEvent, Action targetAction)
    {
        targetEvent.AddAction(targetAction);
        return targetEvent;
    }

    public static EngineEvent operator -(EngineEvent targetEvent, Action targetAction)
    {
        targetEvent.RemoveAction(targetAction);
        return targetEvent;
    }
}
