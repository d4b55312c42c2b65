using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// One of the four gems of the chapel's windows, found in its hiding place and carried up to a window.
/// Each window takes one gem, marked on its empty leading by the gem's colour and cut. Set in its own
/// window a gem stays there for good and the window lights up; in another window it sits there until
/// another gem is dropped on that window, which sends it home.
/// </summary>
public sealed class Level049Gem : Behaviour
{
    private const float MoveTime = 0.3f;
    private const float UseDistance = 0.7f;

    public LocationController controller = null!;

    /// <summary>All four gems, this one among them.</summary>
    public Level049Gem[] gems = Array.Empty<Level049Gem>();

    /// <summary>The gem's own window.</summary>
    public Transform correct = null!;

    public TutorialStar star = null!;

    [RuntimeState] public Entity entity = null!;

    /// <summary>The gem's local scale and rotation where it lies hidden, taken back each time it goes home.</summary>
    [RuntimeState] public Vec3 scale;
    [RuntimeState] public Vec3 rotation;

    /// <summary>The window the gem sits in; none while it is not in one.</summary>
    [RuntimeState] public Transform? current;

    protected override void Awake() => entity = GetComponent<Entity>()!;

    protected override void Start()
    {
        scale = transform.localScale;
        rotation = transform.localEulerAngles;
        entity.minDistanceToUse = UseDistance;
        entity.IsDestroy = false;
        entity.onBeginDrag.AddAction(PickUp);
        entity.onReset.AddAction(LayDown);
        entity.onUse.AddAction(SetInWindow);
    }

    /// <summary>True, and the level completed, once every gem sits in its own window.</summary>
    public bool IsComplete()
    {
        foreach (var gem in gems)
        {
            if (gem.current is null || !ReferenceEquals(gem.current, gem.correct))
            {
                return false;
            }
        }
        controller.CompleteLevel();
        return true;
    }

    // In the hand the gem is shown whole and upright; back home it lies as it was found.
    private void PickUp()
    {
        // Lifted out of a wrong window, it no longer sits there.
        current = null;
        transform.DoScale(Vec3.one, MoveTime);
        transform.DoLocalRotate(Vec3.zero, MoveTime);
    }

    private void LayDown()
    {
        transform.DoScale(scale, MoveTime);
        transform.DoLocalRotate(rotation, MoveTime);
    }

    private void SetInWindow()
    {
        var window = entity.usedObj;
        if (window is null)
        {
            return;
        }
        current = window;
        foreach (var other in gems)
        {
            if (!ReferenceEquals(other, this) && ReferenceEquals(other.current, window))
            {
                other.SendHome();
            }
        }
        transform.DoMove(window.position, MoveTime);
        Instance<AudioManager>()?.PlaySound("Drop");
        if (!ReferenceEquals(window, correct))
        {
            return;
        }
        foreach (var gem in gems)
        {
            gem.entity.objects.Remove(window);
        }
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        window.GetComponent<Level049Vase>()?.Correct();
        star.Complete();
        IsComplete();
    }

    // Pushed out of a window by another gem: back to where it was found, lying as it lay there.
    private void SendHome()
    {
        current = null;
        transform.DoKill();
        transform.DoMove(entity.startPosition, MoveTime).OnComplete(entity.onReset.Execute);
    }
}

/// <summary>One of the four windows: its empty leading shows which gem it takes; with that gem it lights up.</summary>
public sealed class Level049Vase : Behaviour
{
    public const float fadeTime = 0.5f;

    /// <summary>The empty window.</summary>
    public SpriteRenderer vitrage = null!;

    /// <summary>The window lit with its gem, invisible until then.</summary>
    public SpriteRenderer inGlass = null!;

    public void Correct()
    {
        Instance<AudioManager>()?.PlaySound("Combine");
        vitrage.DoFade(0f, fadeTime);
        inGlass.DoFade(1f, fadeTime);
    }
}

/// <summary>A candle pulled aside along its shelf; the gem hidden behind it can then be taken.</summary>
public sealed class Level049Candle : Drag
{
    public TutorialStar star = null!;
    public TutorialStar gemStar = null!;

    /// <summary>The gem behind the candle, out of reach until the candle moves.</summary>
    public Collider2D gem = null!;

    protected override void OnStart()
    {
        base.OnStart();
        star.Show();
        onDrag.AddAction(Moved);
    }

    private void Moved()
    {
        star.Complete();
        if (gem.enabled)
        {
            return;
        }
        gemStar.Show();
        gem.enabled = true;
    }
}

/// <summary>A pitcher on the shelf, knocked off to the left: it breaks on the floor and the gem in it rolls out among the shards.</summary>
public sealed class Level049Pitcher : Slide
{
    public const float fallTime = 0.7f;
    private const float BreakTime = 0.2f;

    public TutorialStar star = null!;
    public TutorialStar gemStar = null!;

    /// <summary>The gem inside, invisible and out of reach until the pitcher breaks.</summary>
    public Collider2D gem = null!;

    /// <summary>The shards on the floor where the pitcher lands, invisible until then.</summary>
    public SpriteRenderer broken = null!;

    [Optional] public GameObject? shadow;

    protected override void Start()
    {
        star.Show();
        onLeftSlide.AddAction(KnockOff);
    }

    private void KnockOff()
    {
        shadow?.SetActive(false);
        SetTouchable(false);
        transform.DoRotate(new Vec3(0f, 0f, 90f), fallTime);
        transform.DoMove(broken.transform.position, fallTime).OnComplete(Break);
    }

    private void Break()
    {
        Instance<AudioManager>()?.PlaySound("Glass");
        transform.DoShakeScale(0.3f, new Vec3(0.5f, 0.5f, 0f), 10, 90f);
        GetComponent<SpriteRenderer>()?.DoFade(0f, BreakTime).OnComplete(ShowGem);
    }

    private void ShowGem()
    {
        broken.DoFade(1f, BreakTime);
        gem.GetComponent<SpriteRenderer>()?.DoFade(1f, BreakTime);
        star.Complete();
        gemStar.Show();
        gem.enabled = true;
    }

    private void SetTouchable(bool touchable)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = touchable;
        }
    }
}

/// <summary>A potted plant, pushed over to the right: the gem caught in its leaves tumbles out onto the floor.</summary>
public sealed class Level049Plant : Slide
{
    public const float fallTime = 0.5f;
    private const float ShowTime = 0.2f;
    private const float TumbleTime = 0.5f;

    /// <summary>Where the gem comes to rest on the floor, in front of everything.</summary>
    public static readonly Vec3 gemLanding = new(-0.8f, -3f, -0.03f);

    public TutorialStar star = null!;
    public TutorialStar gemStar = null!;

    /// <summary>The gem in the leaves, invisible and out of reach until the plant falls.</summary>
    public Collider2D gem = null!;

    [Optional] public GameObject? shadow;

    protected override void Start()
    {
        star.Show();
        onRightSlide.AddAction(PushOver);
    }

    private void PushOver()
    {
        shadow?.SetActive(false);
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        Instance<AudioManager>()?.PlaySound("Drop");
        transform.DoRotate(new Vec3(0f, 0f, -85f), fallTime).OnComplete(DropGem);
    }

    private void DropGem()
    {
        var gemTransform = gem.transform;
        gem.GetComponent<SpriteRenderer>()?.DoFade(1f, ShowTime);
        gemTransform.DoRotate(new Vec3(0f, 0f, -180f), TumbleTime, RotateMode.LocalAxisAdd);
        gemTransform.DoMove(gemLanding, TumbleTime).OnComplete(Landed);
    }

    private void Landed()
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        star.Complete();
        gemStar.Show();
        if (gem.GetComponent<Entity>() is { } item)
        {
            item.startPosition = gem.transform.position;
        }
        gem.enabled = true;
    }
}

/// <summary>A loose stone in the wall: three taps work it free and it slides aside from the gem behind it.</summary>
public sealed class Level049RockCover : TapBehaviour
{
    public const byte required = 3;
    private const float MoveTime = 0.3f;
    private const float AsideX = -2.12f;

    public TutorialStar star = null!;
    public TutorialStar gemStar = null!;

    /// <summary>The gem behind the stone, out of reach until the stone is aside.</summary>
    public Collider2D gem = null!;

    [RuntimeState] public byte count;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        count++;
        if (count < required)
        {
            // A little give at each tap, to show the stone is loosening.
            transform.DoComplete();
            transform.DoShakePosition(0.15f, new Vec3(0.05f, 0.03f, 0f), 10, 90f);
            return;
        }
        if (count > required)
        {
            return;
        }
        transform.DoComplete();
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        star.Complete();
        gemStar.Show();
        gem.enabled = true;
        transform.DoMoveX(AsideX, MoveTime);
    }
}
