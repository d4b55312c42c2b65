using Threshold.Interaction;

namespace Threshold.Walkthrough;

/// <summary>
/// Types a code on the game's keypad: waits for it to slide in (a code lock tapped in the step before
/// calls it), then taps each digit's key where it is drawn.
/// </summary>
public sealed class TypeCodeStep : SolutionStep
{
    public const string KeyPath = "/Keypad/Wrapper/Key";

    // The keypad slides in over half a second.
    private const float SlideIn = 2f;

    // A short breath between digits, as a person leaves.
    private const float BetweenDigits = 0.05f;

    public TypeCodeStep(string code)
    {
        if (code.Length == 0 || !code.All(char.IsAsciiDigit))
        {
            throw new ArgumentException("A code is one or more digits.", nameof(code));
        }
        this.code = code;
    }

    public string code { get; }

    public override string description => $"type {code} on the keypad";

    public override string? Blocked(Room room) => room.runtime.Singletons.Get<UIKeyboardController>() is null ? "the game has no keypad" : null;

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        var keypad = play.room.runtime.Singletons.Get<UIKeyboardController>()!;
        float waited = 0f;
        while (!keypad.isActive)
        {
            if (waited >= SlideIn)
            {
                play.Fail("the keypad did not come");
                yield break;
            }
            yield return null;
            waited += play.dt;
        }
        foreach (char digit in code)
        {
            // The keys are drawn on the keypad, which takes the tap and finds the key under it.
            string key = KeyPath + digit;
            if (play.room.Find(key) is not { activeInHierarchy: true } shown || !play.room.Reaches(keypad.gameObject, Room.PointOn(shown)))
            {
                play.Fail($"the keypad's {digit} is out of reach");
                yield break;
            }
            foreach (var f in play.TapAt(Room.PointOn(shown))) yield return f;
            foreach (var f in play.For(BetweenDigits)) yield return f;
        }
    }
}
