using Threshold.Engine;

namespace Threshold.Interaction;

/// <summary>
/// A level object whose tap does what its content says: the calls written in <see cref="onTap"/>, in
/// order (<c>TapCalls: { onTap: [ { target: Mop, call: Level015Mop.RemoveWeb } ] }</c>). It is how a room
/// wires a tap to a level script's step without a script of its own; like every tap it reaches the
/// object only while its collider is enabled.
/// </summary>
public sealed class TapCalls : TapBehaviour
{
    public List<ContentCall> onTap = new();

    protected override void OnTap(Vec2 tapPosition)
    {
        // A call may switch this object off or change the list; the taps already under way finish.
        foreach (var call in onTap.ToArray())
        {
            call.Invoke();
        }
    }
}
