using Threshold.Core;
using Threshold.Engine;
using Threshold.Interaction;

namespace Threshold.Levels;

/// <summary>
/// The chain beside the portcullis: pulled down, it winds the gate up — one and a half times as far as
/// the chain comes down — and once it is pulled all the way the way through is open.
/// </summary>
public sealed class Level006DragChain : Drag
{
    // The gate rises this many times as far as the chain is pulled.
    private const float LiftRatio = 1.5f;

    // The gate's local height while the chain hangs untouched.
    private const float ClosedHeight = 0.55f;

    /// <summary>The portcullis.</summary>
    public Transform door = null!;

    public LocationController controller = null!;

    public TutorialStar starChain = null!;

    /// <summary>The chain's local height before any pull.</summary>
    [RuntimeState] public float startHeight;

    protected override void OnStart()
    {
        startHeight = transform.localPosition.y;
        base.OnStart();
        starChain.Show();
        onDrag.AddAction(LiftDoor);
        onComplete.AddAction(OnPulled);
    }

    private void LiftDoor()
    {
        var gate = door.localPosition;
        door.localPosition = new Vec3(gate.x, (startHeight - transform.localPosition.y) * LiftRatio + ClosedHeight, gate.z);
    }

    private void OnPulled()
    {
        starChain.Complete();
        controller.CompleteLevel();
    }
}
