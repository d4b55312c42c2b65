using Threshold.Engine;

namespace Threshold.Walkthrough;

/// <summary>
/// Where a solution's gestures go: a finger on the screen (in design pixels) and the phone's lean (in g).
/// The walkthrough's hands are the engine's input injection; a test's are the devices' own queue.
/// </summary>
public interface IPlayerHands
{
    void Pointer(PointerAction action, Vec2 screen);

    void Lean(Vec3 g);
}

/// <summary>The walkthrough's hands: the engine's injected input, which the scene takes exactly as a player's.</summary>
public sealed class InjectedHands : IPlayerHands
{
    private readonly InputInjection _injection;

    public InjectedHands(InputInjection injection)
    {
        _injection = injection ?? throw new ArgumentNullException(nameof(injection));
    }

    public void Pointer(PointerAction action, Vec2 screen) => _injection.Pointer(action, screen);

    public void Lean(Vec3 g) => _injection.acceleration = g;
}
