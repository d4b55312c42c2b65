using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Particles;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The foggy garden. A tap blows the fog bank away and uncovers the bucket; the bucket is filled at the
/// trough and carried to the dry bush twice — once it turns green, then it flowers and gives up the key
/// hidden in it; the key opens the door.
/// </summary>
public sealed class Level008Water : TapBehaviour
{
    public enum BushState
    {
        DRY = 0,
        GREEN = 1,
        ROSES = 2,
    }

    private const float BucketDropDistance = 1f;
    private const float FogDriftX = 6.5f;
    private const float FogDriftDuration = 1f;
    private const float FillDuration = 0.3f;
    private const float BushShakeDuration = 0.2f;
    private const float BushShakeStrength = 0.1f;
    private const float BloomDuration = 0.7f;

    // The dry bush multiplied by this turns a fresh green.
    private static readonly Color GreenBush = Color.FromBytes(80, 255, 0, 255);

    public Entity bucketEntity = null!;
    public Entity keyEntity = null!;

    /// <summary>The water drawn in the bucket's mouth once it is filled.</summary>
    public SpriteRenderer bucketWater = null!;

    public SpriteRenderer bush = null!;
    public SpriteRenderer roses = null!;
    public ParticleSystem fog = null!;
    public Transform door = null!;
    public LocationController controller = null!;
    public TutorialStar starLock = null!;
    public TutorialStar starKey = null!;
    public TutorialStar starBucket = null!;
    public TutorialStar starWater = null!;

    public BushState bushState { get; private set; } = BushState.DRY;

    /// <summary>True while the bush reacts to a watering; buckets poured meanwhile are wasted.</summary>
    public bool isBusy { get; private set; }

    protected override void Start()
    {
        // One bucket waters twice, so it comes back each time.
        bucketEntity.IsDestroy = false;
        bucketEntity.IsReturnAfterUse = true;
        bucketEntity.minDistanceToUse = BucketDropDistance;
        bucketEntity.onUse.AddAction(FillBucket);
        keyEntity.onUse.AddAction(Unlock);
        starWater.Show();
        starLock.Show();
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Pull");
        GetComponent<Collider2D>()!.enabled = false;
        fog.transform.DoLocalMoveX(FogDriftX, FogDriftDuration).OnComplete(fog.Stop);
        bucketEntity.GetComponent<Collider2D>()!.enabled = true;
        starKey.Show();
        starBucket.Show();
    }

    private void FillBucket()
    {
        starWater.Complete();
        Instance<AudioManager>()?.PlaySound("Water");
        bucketWater.DoFade(1f, FillDuration);
        // From now on the bucket is for the bush.
        bucketEntity.objects.Clear();
        bucketEntity.objects.Add(bush.transform);
        bucketEntity.onUse.ClearActions();
        bucketEntity.onUse.AddAction(WaterBush);
    }

    private void WaterBush()
    {
        if (isBusy)
        {
            return;
        }
        isBusy = true;
        Instance<AudioManager>()?.PlaySound("Water2");
        bush.transform.DoShakeScale(BushShakeDuration, BushShakeStrength, 10, 90f, true).OnComplete(Grow);
    }

    private void Grow()
    {
        if (bushState == BushState.DRY)
        {
            bush.DoColor(GreenBush, BloomDuration).OnComplete(() => isBusy = false);
        }
        else if (bushState == BushState.GREEN)
        {
            starBucket.Complete();
            bucketEntity.Destroy();
            roses.DoFade(1f, BloomDuration);
            var key = keyEntity.GetComponent<SpriteRenderer>()!;
            key.DoFade(1f, BloomDuration).OnComplete(() => keyEntity.GetComponent<Collider2D>()!.enabled = true);
        }
        bushState++;
    }

    private void Unlock() => controller.Unlock(door, starKey, starLock);
}
