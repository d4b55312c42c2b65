using Threshold.Engine;
using Threshold.Services;

namespace Threshold.Interaction;

/// <summary>
/// Collects the symbols level objects put in (levers pulled, stones pressed) and checks the sequence
/// against <see cref="validValue"/> as it grows: every right symbol is announced, the whole sequence
/// completes it, and a wrong symbol starts it over.
/// </summary>
public class Value : Behaviour
{
    /// <summary>The target sequence, one character per symbol.</summary>
    public string validValue = string.Empty;

    // Made afresh each time the behaviour is enabled: level scripts subscribe when the level starts.
    public EngineEvent onComplete = new();
    public EngineEvent notCorrectValue = new();
    public EngineEvent onPutValidValue = new();

    /// <summary>The sequence entered so far.</summary>
    [RuntimeState] public string currentValue = string.Empty;

    /// <summary>When set, a wrong symbol starts the sequence over without the error sound.</summary>
    protected bool isMute;

    protected override void OnEnable()
    {
        onComplete = new EngineEvent();
        notCorrectValue = new EngineEvent();
        onPutValidValue = new EngineEvent();
    }

    /// <summary>Appends one symbol and reacts to the sequence it makes.</summary>
    public void PutValue(string value)
    {
        currentValue += value;
        if (validValue.StartsWith(currentValue, StringComparison.Ordinal))
        {
            onPutValidValue.Execute();
            if (currentValue.Length == validValue.Length)
            {
                onComplete.Execute();
                enabled = false;
            }
            return;
        }
        if (!isMute)
        {
            Instance<AudioManager>()?.PlaySound("Error");
        }
        currentValue = string.Empty;
        notCorrectValue.Execute();
    }

    /// <summary>Empties the sequence without any event.</summary>
    public void ClearCurrentValue() => currentValue = string.Empty;
}
