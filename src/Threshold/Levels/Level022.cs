using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The pantry's poker. Brought to a jar it smashes it and goes back to its place, ready for the next;
/// brought to anything else among its targets it is simply put down there.
/// </summary>
public sealed class Level022Poker : Behaviour
{
    public const float Reach = 0.75f;
    public const float ReturnDuration = 0.3f;

    public Entity entity { get; private set; } = null!;

    private Tween? _goingHome;

    protected override void Start()
    {
        entity = GetComponent<Entity>()!;
        entity.minDistanceToUse = Reach;
        entity.IsDestroy = false;
        entity.onUse.AddAction(Strike);
        // Caught on its way home, the poker follows the finger rather than the way home.
        entity.onBeginDrag.AddAction(() => _goingHome?.Kill());
    }

    private void Strike()
    {
        if (entity.GetUsedObject() is not { } target || target.GetComponent<Level022Jar>() is not { } jar)
        {
            return;
        }
        entity.objects.Remove(target);
        jar.Break();
        _goingHome = transform.DoMove(entity.startPosition, ReturnDuration);
    }
}

/// <summary>A glass jar on the rack: broken, it vanishes, its pieces land below it and what it held is free.</summary>
public sealed class Level022Jar : Behaviour
{
    public const float ShakeDuration = 0.1f;
    public static readonly Vec3 ShakeStrength = new(0.2f, 0.2f, 0f);
    public const float VanishDuration = 0.1f;
    public const float ShardsStartScale = 0.2f;
    public const float ShardsDuration = 0.3f;

    public TutorialStar star = null!;

    /// <summary>The pieces, placed where they come to rest and clear until the jar breaks.</summary>
    public SpriteRenderer broken = null!;

    [Optional] public Coin? coin;
    [Optional] public Level022Key? key;

    protected override void Start() => star.Show();

    public void Break()
    {
        star.Complete();
        Instance<AudioManager>()?.PlaySound("Glass");
        var rest = broken.transform.position;
        transform.DoShakeScale(ShakeDuration, ShakeStrength, 10, 90f, fadeOut: true).OnComplete(() =>
            GetComponent<SpriteRenderer>()!.DoFade(0f, VanishDuration).OnComplete(() => Scatter(rest)));
    }

    private void Scatter(Vec3 rest)
    {
        coin.OrNull()?.ShowCoin();
        key.OrNull()?.Activate();
        var shards = broken.transform;
        shards.position = transform.position;
        shards.localScale = new Vec3(ShardsStartScale, ShardsStartScale, ShardsStartScale);
        shards.DoScale(1f, ShardsDuration);
        shards.DoMove(rest, ShardsDuration);
        broken.color = Color.white;
    }
}

/// <summary>The key kept in one of the jars: free once its jar is broken, it opens the padlock on the door.</summary>
public sealed class Level022Key : Behaviour
{
    public const float ShakeDuration = 0.5f;
    public static readonly Vec3 ShakeStrength = new(0f, 0f, 15f);
    public const float LockFadeDelay = 0.2f;
    public const float LockFadeDuration = 0.5f;

    public LocationController controller = null!;
    public TutorialStar starLock = null!;
    public TutorialStar starKey = null!;
    public Transform @lock = null!;

    protected override void Start()
    {
        GetComponent<Entity>()!.onUse.AddAction(Unlock);
        starLock.Show();
    }

    /// <summary>Lets the key be taken out of its broken jar.</summary>
    public void Activate()
    {
        GetComponent<Collider2D>()!.enabled = true;
        starKey.Show();
    }

    private void Unlock()
    {
        Instance<AudioManager>()?.PlaySound("Unlock");
        starLock.Complete();
        @lock.DoShakeRotation(ShakeDuration, ShakeStrength, 10, 90f, fadeOut: true).OnComplete(() =>
        {
            @lock.GetComponent<SpriteRenderer>()!.DoFade(0f, LockFadeDuration).SetDelay(LockFadeDelay);
            controller.CompleteLevel();
        });
    }
}
