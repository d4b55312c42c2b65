using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// One of the door's seized hinges. The oil can dropped on it loosens it: the rust fades away.
/// </summary>
public sealed class Level007Anchor : Behaviour
{
    private const float RustFadeDuration = 0.6f;

    public Entity oilEntity = null!;

    /// <summary>The rust drawn over the hinge while it is seized.</summary>
    public SpriteRenderer damagedAnchor = null!;

    public TutorialStar star = null!;

    public bool IsFixed { get; private set; }

    /// <summary>Oils the hinge if the can was just dropped on it; true only when that loosened it now.</summary>
    public bool TryRepair()
    {
        if (IsFixed || !ReferenceEquals(oilEntity.GetUsedObject(), transform))
        {
            return false;
        }
        Instance<AudioManager>()?.PlaySound("WoodCreak");
        IsFixed = true;
        damagedAnchor.DoFade(0f, RustFadeDuration);
        star.Complete();
        return true;
    }
}

/// <summary>
/// The iron door held shut twice over: its hinges are rusted solid and a padlock hangs on its handle.
/// The oil can loosens the hinges one by one, the crowbar prises the padlock off; the door opens once
/// both are done, in whichever order.
/// </summary>
public sealed class Level007Door : Behaviour
{
    private const float OilDropDistance = 0.8f;

    private const float LockShakeDelay = 0.1f;
    private const float LockShakeDuration = 0.2f;
    private const float LockShakeAngle = 15f;
    private const float LockFallDistance = 1f;
    private const float LockFallDuration = 0.7f;
    private const float LockFadeDelay = 0.2f;
    private const float LockFadeDuration = 0.4f;

    private const float HingeFadeDelay = 1f;
    private const float HingeFadeDuration = 0.8f;

    public Entity crowbarEntity = null!;
    public Entity oilEntity = null!;
    public Level007Anchor[] anchors = Array.Empty<Level007Anchor>();

    /// <summary>The padlock on the handle.</summary>
    public SpriteRenderer locker = null!;

    public LocationController controller = null!;

    /// <summary>Lies on the floor in plain sight from the start.</summary>
    public Coin coin = null!;

    public TutorialStar starLock = null!;
    public TutorialStar starOil = null!;
    public TutorialStar starCrowbar = null!;

    protected override void Start()
    {
        // The can is needed for every hinge, so it comes back after each one.
        oilEntity.IsDestroy = false;
        oilEntity.IsReturnAfterUse = true;
        oilEntity.minDistanceToUse = OilDropDistance;
        oilEntity.onUse.AddAction(RepairAnchor);
        crowbarEntity.onUse.AddAction(BreakLock);
        coin.ShowCoin(true, true);
        foreach (var anchor in anchors)
        {
            anchor.star.Show();
        }
        starCrowbar.Show();
        starLock.Show();
        starOil.Show();
    }

    private void RepairAnchor()
    {
        foreach (var anchor in anchors)
        {
            if (anchor.TryRepair())
            {
                CheckDoor();
                return;
            }
        }
    }

    private void BreakLock()
    {
        starLock.Complete();
        starCrowbar.Complete();
        Instance<AudioManager>()?.PlaySound("Unlock");
        var lockTransform = locker.transform;
        float fallTo = lockTransform.localPosition.y - LockFallDistance;
        // Shaken loose, it drops and fades on the way down; once it is gone the door may open.
        const float fallStart = LockShakeDelay + LockShakeDuration;
        const float fadeStart = fallStart + LockFadeDelay;
        runtime.Tweens.Sequence(lockTransform)
            .AppendInterval(LockShakeDelay)
            .Append(lockTransform.DoShakeRotation(LockShakeDuration, new Vec3(0f, 0f, LockShakeAngle), 10, 90f, true))
            .Append(lockTransform.DoLocalMoveY(fallTo, LockFallDuration))
            .Insert(fadeStart, locker.DoFade(0f, LockFadeDuration))
            .InsertCallback(fadeStart + LockFadeDuration, () =>
            {
                locker.gameObject.SetActive(false);
                CheckDoor();
            });
    }

    /// <summary>True once every hinge is oiled; the can has then done its work and goes.</summary>
    private bool AnchorsFixed()
    {
        foreach (var anchor in anchors)
        {
            if (!anchor.IsFixed)
            {
                return false;
            }
        }
        starOil.Complete();
        if (oilEntity.IsAlive())
        {
            oilEntity.Destroy();
        }
        return true;
    }

    private void CheckDoor()
    {
        if (!AnchorsFixed() || locker.gameObject.activeSelf)
        {
            return;
        }
        controller.CompleteLevel();
        // The hinges go with the door as it fades.
        foreach (var anchor in anchors)
        {
            anchor.GetComponent<SpriteRenderer>()?.DoFade(0f, HingeFadeDuration).SetDelay(HingeFadeDelay);
        }
    }
}
