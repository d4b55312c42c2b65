using Threshold.Engine;
using Threshold.Interaction;
using Threshold.UI;

namespace Threshold.Levels;

/// <summary>One line of a conversation: who says it, what, and where the speaker and the bubble stand (world units).</summary>
public readonly record struct DialogLine(string label, UICharacterSprite character, Vec2 characterPosition, Vec2 messagePosition)
{
    /// <summary>The speaker in the bottom right, the bubble up on the left.</summary>
    public static readonly Vec2 RightSpeaker = new(0.9f, -0.6f);
    public static readonly Vec2 LeftBubble = new(-1.15f, 1.7f);

    /// <summary>The speaker in the bottom left, the bubble up on the right.</summary>
    public static readonly Vec2 LeftSpeaker = new(-1.13f, -0.7f);
    public static readonly Vec2 RightBubble = new(1.15f, 1.7f);

    public static DialogLine OnRight(string label, UICharacterSprite character) => new(label, character, RightSpeaker, LeftBubble);

    public static DialogLine OnLeft(string label, UICharacterSprite character) => new(label, character, LeftSpeaker, RightBubble);
}

/// <summary>
/// A conversation the characters hold in a room: its lines one after another, each shown once the
/// player has closed the one before and a short pause has passed, then what the room does when they
/// have finished talking. <see cref="dialogId"/> counts the lines closed so far. A room whose dialog
/// window is missing goes on by itself, so the player is never left waiting for a message that cannot
/// come.
/// </summary>
public sealed class DialogSequence
{
    private readonly Behaviour _owner;
    private readonly IReadOnlyList<DialogLine> _lines;
    private readonly float _delay;
    private readonly Action? _then;

    /// <param name="owner">the room's script the pauses belong to (they end with it)</param>
    /// <param name="delay">seconds between closing a line and the next step</param>
    /// <param name="lines">what is said, in order</param>
    /// <param name="then">what happens, after the pause, once the last line is closed</param>
    public DialogSequence(Behaviour owner, float delay, IReadOnlyList<DialogLine> lines, Action? then = null)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _lines = lines ?? throw new ArgumentNullException(nameof(lines));
        _delay = delay;
        _then = then;
    }

    /// <summary>The step the conversation is at: 0 for its first line, the number of lines once they are all closed.</summary>
    public int dialogId { get; private set; }

    /// <summary>True once every line has been closed and the closing step has run.</summary>
    public bool isFinished { get; private set; }

    /// <summary>Runs the step <see cref="dialogId"/> stands at: its line, or after the last line what the room does then.</summary>
    public void Show()
    {
        if (isFinished || _owner.IsDestroyed)
        {
            return;
        }
        if (dialogId >= _lines.Count)
        {
            isFinished = true;
            _then?.Invoke();
            return;
        }
        var line = _lines[dialogId];
        _owner.Instance<UIManager>()?.ShowCharacterWindow(line.characterPosition, line.messagePosition, line.label, UICharacterPages.messagePage, line.character);
        if (_owner.Instance<UICharacterWindow>() is { } window && window.gameObject.activeInHierarchy)
        {
            var onClose = new EngineEvent();
            onClose.AddAction(OnClosed);
            window.AddedEvents(onClose);
        }
        else
        {
            OnClosed();
        }
    }

    private void OnClosed()
    {
        dialogId++;
        if (dialogId <= _lines.Count && !_owner.IsDestroyed)
        {
            _owner.Invoke(Show, _delay);
        }
    }
}
