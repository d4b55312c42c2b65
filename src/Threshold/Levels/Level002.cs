using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// A bush the player pulls aside; behind it lies the key to the padlock on the door. The hand first shows
/// the pull, then — once the bush has gone aside — carries the key to the lock.
/// </summary>
public sealed class Level002Bush : Drag
{
    // The hinted pull starts a little right of the bush's middle and ends well left of it.
    private const float HintFromX = 0.4f;
    private const float HintToX = -1.1f;

    // The hand aims below the lock's centre, at the body of the padlock rather than its shackle.
    private const float LockerHintDrop = 0.4f;

    public Transform key = null!;

    public Transform locker = null!;

    protected override void OnStart()
    {
        base.OnStart();
        var at = transform.position;
        Instance<TutorialController>()?.Drag(new Vec3(at.x + HintFromX, at.y, at.z), new Vec3(at.x + HintToX, at.y, at.z));
        onComplete.AddAction(ShowKeyHint);
    }

    private void ShowKeyHint()
    {
        var hints = Instance<TutorialController>();
        if (hints is null)
        {
            return;
        }
        hints.Reset();
        var to = locker.position;
        hints.Drag(key.position, new Vec3(to.x, to.y - LockerHintDrop, to.z));
    }
}

/// <summary>The padlock on the door: the key dropped on it opens it, and with it the level.</summary>
public sealed class Level002Lock : Behaviour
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

    private void Unlock()
    {
        Instance<TutorialController>()?.Reset();
        Instance<AudioManager>()?.PlaySound("Unlock");
        starKey.Complete();
        starLock.Complete();
        transform.DoShakeRotation(0.5f, new Vec3(0f, 0f, 15f), 10, 90f, true).OnComplete(() =>
        {
            GetComponent<SpriteRenderer>()?.DoFade(0f, 0.5f).SetDelay(0.2f);
            controller.CompleteLevel();
        });
    }
}
