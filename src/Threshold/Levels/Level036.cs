using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>The boulder against the wall: pushed right or up, it tips over and uncovers what was behind it.</summary>
public sealed class Level036Rock : Slide
{
    public const float TippedAngle = -68f;
    private const float TipTime = 0.3f;

    public TutorialStar star = null!;

    protected override void Start()
    {
        star.Show();
        onRightSlide.AddAction(Push);
        onTopSlide.AddAction(Push);
    }

    private void Push()
    {
        GetComponent<Collider2D>()!.enabled = false;
        star.Complete();
        Instance<AudioManager>()?.PlaySound("OpeningShutters");
        transform.DoRotate(new Vec3(0f, 0f, TippedAngle), TipTime);
    }
}

/// <summary>The rag hung over the column: slid off right or down, it uncovers the matches in the niche.</summary>
public sealed class Level036DragRag : Slide
{
    private const float FadeTime = 0.3f;
    private const float MoveTime = 0.5f;

    public TutorialStar star = null!;

    /// <summary>Runs when the rag is off the column.</summary>
    public EngineEvent onDrag = new();

    protected override void Start()
    {
        star.Show();
        onRightSlide.AddAction(SlideOff);
        onDownSlide.AddAction(SlideOff);
    }

    private void SlideOff()
    {
        GetComponent<Collider2D>()!.enabled = false;
        star.Complete();
        Instance<AudioManager>()?.PlaySound("Magic");
        GetComponent<SpriteRenderer>()!.DoFade(0f, FadeTime);
        var p = transform.position;
        transform.DoMove(new Vec3(p.x + 0.3f, p.y - 0.3f, p.z), MoveTime);
        onDrag.Execute();
    }
}

/// <summary>The cloth thrown over the lantern: a tap pulls it off.</summary>
public sealed class Level036TapRag : TapBehaviour
{
    private const float FadeTime = 0.3f;
    private const float MoveTime = 0.5f;

    public TutorialStar star = null!;

    /// <summary>Runs when the cloth is off the lantern.</summary>
    public EngineEvent onTap = new();

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        GetComponent<Collider2D>()!.enabled = false;
        star.Complete();
        Instance<AudioManager>()?.PlaySound("Magic");
        GetComponent<SpriteRenderer>()!.DoFade(0f, FadeTime);
        var p = transform.position;
        transform.DoMove(new Vec3(p.x, p.y - 0.3f, -0.02f), MoveTime);
        onTap.Execute();
    }
}

/// <summary>
/// The matches in the column's niche: out of reach until the column's rag is off, and of use only on the
/// lantern once its cloth is off, which they light.
/// </summary>
public sealed class Level036MatchBox : Behaviour
{
    public const float UseDistance = 1f;

    public TutorialStar star = null!;
    public Level036Lamp lamp = null!;
    public Level036DragRag columnRag = null!;
    public Level036TapRag lampRag = null!;

    [RuntimeState] public Entity entity = null!;

    protected override void Start()
    {
        entity = GetComponent<Entity>()!;
        entity.minDistanceToUse = UseDistance;
        entity.onUse.AddAction(() =>
        {
            star.Complete();
            lamp.Activate();
        });
        columnRag.onDrag.AddAction(() =>
        {
            GetComponent<Collider2D>()!.enabled = true;
            star.Show();
        });
        lampRag.onTap.AddAction(() =>
        {
            lamp.star.Show();
            entity.objects.Add(lamp.transform);
        });
    }
}

/// <summary>
/// The lantern on its hook. Lit, it can be carried about: the numbers hidden on the slates show in its
/// light, the more the nearer it is; put down, it goes back to its hook and they are gone.
/// </summary>
public sealed class Level036Lamp : FreeDrag
{
    /// <summary>How far the lantern's light reaches: a number beyond it is not seen.</summary>
    public const float LightReach = 2f;

    /// <summary>How near the lantern must be for a number to show fully.</summary>
    public const float FullLight = 1f;

    private const float ReturnTime = 0.3f;

    public TutorialStar star = null!;

    /// <summary>The lantern burning on its hook.</summary>
    public Sprite lampFire = null!;

    /// <summary>The burning lantern held up, with its light.</summary>
    public Sprite lampHand = null!;

    public Level036TapRag lampRag = null!;

    /// <summary>The hidden numbers.</summary>
    public TextMesh[] numbers = Array.Empty<TextMesh>();

    [RuntimeState] public SpriteRenderer spriteRenderer = null!;
    [RuntimeState] public Vec3 startPos;

    private ProximityReveal? _light;

    /// <summary>True once the matches have lit it.</summary>
    public bool isLit { get; private set; }

    protected override void Start()
    {
        spriteRenderer = GetComponent<SpriteRenderer>()!;
        startPos = transform.position;
        _light = new ProximityReveal(numbers, LightReach, FullLight);
        onBeginDrag.AddAction(() =>
        {
            star.Complete();
            spriteRenderer.sprite = lampHand;
        });
        onDrag.AddAction(() => _light.Light(transform.position));
        onEndDrag.AddAction(() =>
        {
            transform.DoMove(startPos, ReturnTime);
            spriteRenderer.sprite = lampFire;
            _light.Hide();
        });
    }

    public void Activate()
    {
        isLit = true;
        spriteRenderer.sprite = lampFire;
        Instance<AudioManager>()?.PlaySound("Fire");
        GetComponent<Collider2D>()!.enabled = true;
    }
}
