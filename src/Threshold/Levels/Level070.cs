using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;

namespace Threshold.Levels;

/// <summary>
/// The padlock on the door of the scaffold's stand-in room: the key dropped on it opens it, and with
/// it the level. Replace it with the level's own classes (Level070 + role, one file for all of them).
/// </summary>
public sealed class Level070Lock : Behaviour
{
    public Entity keyEntity = null!;

    public LocationController controller = null!;

    public TutorialStar starLock = null!;

    public TutorialStar starKey = null!;

    protected override void Start()
    {
        keyEntity.OpensWhenDropped(Unlock);
        starKey.Show();
        starLock.Show();
    }

    // The padlock falls away with the door, leaving the doorway clear for the next-level button.
    private void Unlock()
    {
        controller.Unlock(transform, starKey, starLock);
        GetComponent<SpriteRenderer>()?.DoFade(0f, 0.5f);
    }
}
