using Threshold.Engine;
using Threshold.Engine.UI;
using Threshold.UI;

namespace Threshold.Walkthrough;

/// <summary>
/// Waits for a character to speak (the message <see cref="label"/> up in the character window) and closes
/// the message with the bubble's button, as a player does once they have read it.
/// </summary>
public sealed class CloseMessageStep : SolutionStep
{
    public const string OkButtonPath = "/WindowsLayer/Widgets/CharacterWindow/MessagePage/MessageWrapper/OkButton";

    public CloseMessageStep(string label, float seconds)
    {
        this.label = label;
        this.seconds = seconds;
    }

    /// <summary>The text key of the message to close.</summary>
    public string label { get; }

    /// <summary>How long to wait for the message, in game time.</summary>
    public float seconds { get; }

    public override string description => $"close the message {label}";

    public override string? Blocked(Room room) => room.runtime.Singletons.Get<UIManager>() is null ? "the game has no windows" : null;

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        float waited = 0f;
        Vec3 at = default;
        while (!Ready(play.room, out at))
        {
            if (waited >= seconds)
            {
                play.Fail(FormattableString.Invariant($"waited {seconds} s of game time for the message {label}"));
                yield break;
            }
            yield return null;
            waited += play.dt;
        }
        foreach (var f in play.TapAt(at)) yield return f;
    }

    /// <summary>True when the message is up, fully shown, and a tap on its button would reach the button.</summary>
    private bool Ready(Room room, out Vec3 at)
    {
        at = default;
        if (room.runtime.Singletons.Get<UIManager>()?.GetCurrentWindow() is not UICharacterWindow window
            || window.label.labelKey != label
            || window.GetComponent<CanvasGroup>() is { alpha: < 0.99f }
            || room.Find(OkButtonPath) is not { activeInHierarchy: true } button
            || button.GetComponent<RectTransform>() is not { } rect)
        {
            return false;
        }
        var r = rect.worldRect;
        at = new Vec3(r.x + r.width / 2, r.y + r.height / 2, 0);
        return room.Reaches(button, at);
    }
}
