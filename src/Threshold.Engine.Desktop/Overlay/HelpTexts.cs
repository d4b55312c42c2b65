using System.Collections.Immutable;

namespace Threshold.Engine.Desktop.Overlay;

/// <summary>
/// The lines of the controls card: localisation keys with English fallbacks. A key the localisation
/// service does not know (it answers with the key itself, or nothing) shows the English text.
/// </summary>
public static class HelpTexts
{
    public static readonly ImmutableArray<(string key, string english)> Lines =
    [
        ("HostHelpTitle", "Controls"),
        ("HostHelpTap", "Left mouse button — tap and drag"),
        ("HostHelpBack", "Esc / Backspace — back"),
        ("HostHelpDigits", "0–9 — keypad digits, Backspace takes one back"),
        ("HostHelpTilt", "Arrows / WASD — tilt the phone"),
        ("HostHelpShake", "Space, or wiggle with the right button held — shake"),
        ("HostHelpFullscreen", "F11 / Alt+Enter — full screen"),
        ("HostHelpHelp", "F1 — show or hide this card"),
    ];

    public static string Text(int index, Func<string, string?>? localize)
    {
        var (key, english) = Lines[index];
        var text = localize?.Invoke(key);
        return string.IsNullOrWhiteSpace(text) || text == key ? english : text;
    }
}
