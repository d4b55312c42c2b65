using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Animation;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The pile of books on the treasury floor with an apple wedged behind it: the third tap topples the
/// pile far enough for the apple to roll out.
/// </summary>
public sealed class Level058Books : TapBehaviour
{
    public const byte clicks = 3;

    public Level058Apple apple = null!;
    public TutorialStar star = null!;

    [RuntimeState] public byte count;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        count++;
        if (count < clicks)
        {
            return;
        }
        star.Complete();
        this.SetTouchable(false);
        apple.Show();
    }
}

/// <summary>
/// The apple, which only goes up and down. Lifted high and let go it falls back onto the marble and
/// splits, showing the gem that was inside it; let go from lower down it just drops back unharmed.
/// </summary>
public sealed class Level058Apple : FreeDrag
{
    public const float requiredHeight = 4.0f;
    public const float showTime = 0.5f;
    public const float fallTime = 0.5f;

    /// <summary>Where the apple comes to rest once it has rolled out from behind the books.</summary>
    public const float RestX = -0.56f;

    public Level058Gem gem = null!;
    public Sprite broken = null!;
    public TutorialStar star = null!;

    /// <summary>The apple's resting world y, taken once it has rolled out.</summary>
    [RuntimeState] public float posY;

    /// <summary>The apple has split open.</summary>
    [RuntimeState] public bool isBroken;

    protected override void Start()
    {
        // It only ever moves straight up and down.
        holdX = true;
        onEndDrag.AddAction(Fall);
    }

    public void Show()
    {
        star.Show();
        GetComponent<SpriteRenderer>()?.DoFade(1f, showTime);
        transform.DoRotate(Vec3.zero, showTime);
        transform.DoMoveX(RestX, showTime).OnComplete(() =>
        {
            this.SetTouchable(true);
            Instance<AudioManager>()?.PlaySound("Magic");
            posY = transform.position.y;
        });
    }

    private void Fall()
    {
        float h = MathF.Abs(posY - transform.position.y);
        // Falling, it cannot be caught again: a grab mid-fall would fight the fall.
        this.SetTouchable(false);
        transform.DoMoveY(posY, fallTime).OnComplete(() => Land(h));
    }

    private void Land(float h)
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        if (h < requiredHeight)
        {
            this.SetTouchable(true);
            return;
        }
        isBroken = true;
        isComplete = true;
        star.Complete();
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.sprite = broken;
        }
        gem.GetComponent<SpriteRenderer>()?.DoFade(1f, 0.3f);
        gem.Activate();
    }
}

/// <summary>The hand bell on its bracket: the first tap swings it, the second rings it and shakes out the gem caught in it.</summary>
public sealed class Level058Bell : TapBehaviour
{
    private const float SwingAngle = -20f;
    private const float SwingTime = 0.3f;
    private const float GemDropY = -0.72f;

    public TutorialStar star = null!;
    public Level058Gem gem = null!;

    [RuntimeState] public int count;
    [RuntimeState] public bool isComplete;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (isComplete)
        {
            return;
        }
        count++;
        var audio = Instance<AudioManager>();
        if (count == 1)
        {
            star.Complete();
            transform.DoRotate(new Vec3(0f, 0f, SwingAngle), SwingTime);
            audio?.PlaySound("Magic");
            return;
        }
        isComplete = true;
        this.SetTouchable(false);
        audio?.PlaySound("Bell");
        transform.DoRotate(Vec3.zero, SwingTime);
        gem.transform.DoLocalMoveY(GemDropY, SwingTime).OnComplete(gem.Activate);
    }
}

/// <summary>The little wall shelf of pots; pushed to either side it is swept away and the gem behind it is free.</summary>
public sealed class Level058Shelf : Slide
{
    public TutorialStar star = null!;
    public Level058Gem gem = null!;

    protected override void Start()
    {
        star.Show();
        onLeftSlide.AddAction(PushAside);
        onRightSlide.AddAction(PushAside);
    }

    private void PushAside()
    {
        this.SetTouchable(false);
        star.Complete();
        gem.Activate();
        GetComponent<SpriteRenderer>()?.DoFade(0f, 0.3f);
    }
}

/// <summary>
/// One of the three gems, carried into its own hollow in the display case. The case has to be clean
/// first: dropped on the dusty case a gem flies back to where it was found.
/// </summary>
public sealed class Level058Gem : Behaviour
{
    private const float MoveTime = 0.3f;

    public Level058Case @case = null!;
    public TutorialStar star = null!;

    [RuntimeState] public Entity entity = null!;

    protected override void Awake() => entity = GetComponent<Entity>()!;

    protected override void Start() => entity.onUse.AddAction(Place);

    public void Activate()
    {
        star.Show();
        this.SetTouchable(true);
        entity.minDistanceToUse = 1f;
        entity.IsDestroy = false;
        entity.IsGlobalCoordinatsStartPos = true;
        entity.startPosition = transform.position;
        // Caught again while it flies back from the dusty case, it follows the finger from there.
        entity.onBeginDrag.AddAction(() => transform.DoKill());
    }

    private void Place()
    {
        var slot = entity.usedObj;
        if (slot is null)
        {
            return;
        }
        if (!@case.isShowed)
        {
            // Dust on the glass: nothing can go in yet, and the gem flies back to where it was found.
            transform.DoMove(entity.startPosition, MoveTime);
            return;
        }
        this.SetTouchable(false);
        star.Complete();
        Instance<AudioManager>()?.PlaySound("Combine");
        transform.DoMove(slot.position, MoveTime).OnComplete(() =>
        {
            slot.GetComponent<SpriteRenderer>()?.DoFade(1f, MoveTime);
            GetComponent<SpriteRenderer>()?.DoFade(0f, MoveTime).OnComplete(@case.Add);
        });
    }
}

/// <summary>The broom leaning by the books; swept over the case it dusts the glass clean.</summary>
public sealed class Level058Broom : Behaviour
{
    public const string CleaningParameter = "Cleaning";

    public TutorialStar star = null!;
    public Animator animator = null!;
    public Level058Case caseController = null!;

    [RuntimeState] public Entity entity = null!;

    protected override void Awake() => entity = GetComponent<Entity>()!;

    protected override void Start()
    {
        star.Show();
        entity.zIndexOnDrag = -0.1f;
        entity.minDistanceToUse = 1f;
        entity.onUse.AddAction(Sweep);
    }

    private void Sweep()
    {
        star.Complete();
        caseController.Show();
        animator.SetInteger(CleaningParameter, 1);
    }
}

/// <summary>The display case: cleaned, it takes the three gems, and with the third the key inside lights up.</summary>
public sealed class Level058Case : Behaviour
{
    public const byte gemsToFill = 3;

    /// <summary>The case's lit velvet, shown once all three gems are in.</summary>
    public SpriteRenderer shelf = null!;

    public Level058Key key = null!;

    [RuntimeState] public bool isShowed;
    [RuntimeState] public byte count;

    /// <summary>Marks the case clean.</summary>
    public void Show() => isShowed = true;

    public void Add()
    {
        count++;
        if (count != gemsToFill)
        {
            return;
        }
        shelf.DoFade(1f, 0.3f);
        key.Activate();
    }
}

/// <summary>The key that lies in the case until the gems are in; carried to the door it opens it.</summary>
public sealed class Level058Key : Behaviour
{
    public LocationController controller = null!;
    public Transform door = null!;
    public TutorialStar star = null!;
    public TutorialStar doorStar = null!;

    /// <summary>What shows under the key while it is carried (its shadow on the wall).</summary>
    public GameObject key = null!;

    [RuntimeState] public Entity entity = null!;

    protected override void Awake() => entity = GetComponent<Entity>()!;

    public void Activate()
    {
        this.SetTouchable(true);
        GetComponent<SpriteRenderer>()?.DoFade(1f, 0.3f);
        star.Show();
        doorStar.Show();
        entity.minDistanceToUse = 1f;
        entity.onBeginDrag.AddAction(() => key.SetActive(true));
        entity.onReset.AddAction(() => key.SetActive(false));
        entity.onUse.AddAction(Unlock);
    }

    private void Unlock()
    {
        key.SetActive(false);
        star.Complete();
        doorStar.Complete();
        Instance<AudioManager>()?.PlaySound("Unlock");
        door.DoShakeScale(0.3f, 0.2f, 10, 90f);
        controller.CompleteLevel();
    }
}

/// <summary>Whether the pointer reaches a thing of the treasury: its collider on or off.</summary>
file static class Touch
{
    public static void SetTouchable(this Component owner, bool touchable)
    {
        if (owner.GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = touchable;
        }
    }
}
