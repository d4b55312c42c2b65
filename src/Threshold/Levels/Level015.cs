using System.Collections.Immutable;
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
/// The mop in the corner of the dusty hall. Freed from the cobweb over it (the web's tap calls
/// <see cref="RemoveWeb"/>), it is rubbed over the grime on the mirror; once the mirror is clean the mop
/// is put away and the candles in front of it can be lit.
/// </summary>
public sealed class Level015Mop : FreeDrag
{
    /// <summary>Alpha at or below which the grime counts as wiped; it stays that faint.</summary>
    public const float CleanAlpha = 0.3f;

    private const float ReturnTime = 0.3f;
    private const float GrimeFade = 0.3f;
    private const float WebFade = 0.4f;

    public SpriteRenderer dirt = null!;
    public SpriteRenderer web = null!;

    /// <summary>The candles' collider, off until the mirror is clean.</summary>
    public Collider2D candles = null!;

    public TutorialStar starMop = null!;
    public TutorialStar starDirt = null!;
    public TutorialStar starCandles = null!;

    [RuntimeState] public SpriteRenderer? dirtRend;
    [RuntimeState] public Vec3 startPos;

    private Rubbing? _rubbing;

    /// <summary>True while the last cleaning sound holds off the next one.</summary>
    public bool isMakeSound => _rubbing?.IsSounding(Time.time) ?? false;

    protected override void Start()
    {
        startPos = transform.localPosition;
        dirtRend = dirt;
        _rubbing = new Rubbing(dirt, CleanAlpha);
        onDrag.AddAction(Rub);
        onEndDrag.AddAction(PutBack);
        starDirt.Show();
        starMop.Show();
    }

    private void Rub()
    {
        var at = transform.position;
        if (_rubbing!.Step(new Vec2(at.x, at.y), Time.deltaTime, Time.time, Instance<AudioManager>()))
        {
            Cleaned();
        }
    }

    private void Cleaned()
    {
        isComplete = true;
        gameObject.SetActive(false);
        Instance<AudioManager>()?.PlaySound("Magic");
        dirt.DoFade(CleanAlpha, GrimeFade);
        candles.enabled = true;
        starDirt.Complete();
        starMop.Complete();
        starCandles.Show();
    }

    private void PutBack()
    {
        if (!isComplete)
        {
            transform.DoLocalMove(startPos, ReturnTime);
        }
    }

    /// <summary>The cobweb over the mop is swept away; called by the room when the web is tapped.</summary>
    public void RemoveWeb()
    {
        Instance<AudioManager>()?.PlaySound("AxeHit");
        web.DoFade(0f, WebFade);
        if (web.GetComponent<Collider2D>() is { } webCollider)
        {
            webCollider.enabled = false;
        }
    }
}

/// <summary>
/// The candles before the mirror. Each tap lights the next one, and its image in the clean mirror; once
/// all burn, their light comes off the mirror in two rays that point at the loose panel in the wall.
/// </summary>
public sealed class Level015Candles : TapBehaviour
{
    private const float CandleFade = 0.5f;
    private const float MirrorAlpha = 0.7f;
    private const float RayGrowth = 0.2f;

    /// <summary>How far each ray reaches, as its x scale: the first to the panel's edge, the second across it.</summary>
    public static readonly ImmutableArray<float> RayLengths = [3.1f, 4f];

    public SpriteRenderer[] candlesRend = [];
    public SpriteRenderer[] candlesRendOnMirror = [];
    public SpriteRenderer[] rays = [];
    public ParticleSystem[] candlesParticle = [];
    public Collider2D secretDoor = null!;
    public TutorialStar starCandles = null!;
    public TutorialStar starSecretHandler = null!;

    [RuntimeState] public int candleId;

    // Candles whose flame has finished coming up: the light is cast once, when the last one has.
    private int _burning;

    protected override void OnTap(Vec2 tapPosition)
    {
        if (candleId >= candlesRend.Length)
        {
            return;
        }
        Instance<AudioManager>()?.PlaySound("Fire");
        if (candleId < candlesParticle.Length)
        {
            candlesParticle[candleId].Play();
        }
        candlesRend[candleId].DoFade(1f, CandleFade).OnComplete(CandleLit);
        if (candleId < candlesRendOnMirror.Length)
        {
            candlesRendOnMirror[candleId].DoFade(MirrorAlpha, CandleFade);
        }
        candleId++;
    }

    private void CandleLit()
    {
        _burning++;
        if (_burning < candlesRend.Length)
        {
            return;
        }
        starCandles.Complete();
        GetComponent<Collider2D>()!.enabled = false;
        rays[0].transform.DoScaleX(RayLengths[0], RayGrowth).OnComplete(() =>
            rays[1].transform.DoScaleX(RayLengths[1], RayGrowth).OnComplete(() =>
            {
                starSecretHandler.Show();
                secretDoor.enabled = true;
            }));
    }
}

/// <summary>The loose panel the rays point at: tapped, it slides aside and shows the niche with the handle.</summary>
public sealed class Level015SecretDoor : TapBehaviour
{
    private const float SlideTime = 0.3f;
    private const float RaysDim = 0.2f;
    private const float RaysDimTime = 1f;

    public Collider2D secretHandler = null!;
    public Level015Candles candlesController = null!;
    public Vec2 moveTo;

    protected override void OnTap(Vec2 tapPosition)
    {
        GetComponent<Collider2D>()!.enabled = false;
        Instance<AudioManager>()?.PlaySound("Pull");
        var slid = new Vec3(moveTo.x, moveTo.y, transform.localPosition.z);
        transform.DoLocalMove(slid, SlideTime).SetEase(Ease.InExpo).OnComplete(Opened);
    }

    private void Opened()
    {
        if (secretHandler.OrNull() is null || candlesController.OrNull() is null)
        {
            return;
        }
        foreach (var ray in candlesController.rays)
        {
            ray.DoFade(RaysDim, RaysDimTime);
        }
        secretHandler.enabled = true;
    }
}

/// <summary>
/// The wall cupboard without a handle. The handle from the niche set on it, a tap opens its shutters
/// and shows the door's key inside; the key opens the door.
/// </summary>
public sealed class Level015Shelf : TapBehaviour
{
    private const float FadeIn = 0.3f;

    public Entity handlerEntity = null!;

    /// <summary>The key in the cupboard, unseen and out of reach until the shutters open.</summary>
    public SpriteRenderer keyRend = null!;

    /// <summary>The handle drawn on the shutters once it is set there.</summary>
    public SpriteRenderer handlerRend = null!;

    public Transform door = null!;
    public LocationController controller = null!;
    public TutorialStar starDoor = null!;
    public TutorialStar starSecretHandler = null!;
    public TutorialStar starShelf = null!;
    public TutorialStar starKey = null!;

    protected override void Start()
    {
        handlerEntity.onUse.AddAction(HandleSet);
        keyRend.GetComponent<Entity>()!.OpensWhenDropped(Unlock);
        starDoor.Show();
        starShelf.Show();
    }

    private void HandleSet()
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        starSecretHandler.Complete();
        GetComponent<Collider2D>()!.enabled = true;
        handlerRend.DoFade(1f, FadeIn);
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        starShelf.Complete();
        starKey.Show();
        Instance<AudioManager>()?.PlaySound("OpeningShutters");
        GetComponent<Collider2D>()!.enabled = false;
        GetComponent<SpriteRenderer>()!.DoFade(1f, FadeIn);
        keyRend.DoFade(1f, FadeIn).OnComplete(() => keyRend.GetComponent<Collider2D>()!.enabled = true);
    }

    private void Unlock() => controller.Unlock(door, starDoor, starKey);
}
