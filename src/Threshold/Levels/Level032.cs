using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>A row of books pulled aside along the shelf, with a rustle of paper, uncovering a gear.</summary>
public sealed class Level032Books : Drag
{
    public TutorialStar star = null!;

    /// <summary>The hint on the gear behind the books, shown once they are aside.</summary>
    public TutorialStar gearStar = null!;

    public Level032Clock clock = null!;

    /// <summary>The collider of the gear behind the books, off until they are pulled aside.</summary>
    public Collider2D gear = null!;

    protected override void OnStart()
    {
        base.OnStart();
        star.Show();
        onBeginDrag.AddAction(() =>
        {
            Instance<AudioManager>()?.PlaySound("DragPaper");
            star.Complete();
        });
        onComplete.AddAction(() =>
        {
            gearStar.Show();
            gear.enabled = true;
        });
    }
}

/// <summary>The armchair: cut open with the scissors, its stuffing shows a gear.</summary>
public sealed class Level032Chair : Behaviour
{
    public const float fadeTime = 0.3f;

    public TutorialStar scisorsStar = null!;
    public TutorialStar gearStar = null!;
    public Entity scisors = null!;

    /// <summary>The rip in the seat, invisible until the cut.</summary>
    public SpriteRenderer brokenChair = null!;

    /// <summary>The gear in the stuffing, invisible and out of reach until the cut.</summary>
    public SpriteRenderer gear = null!;

    public Level032Clock clock = null!;

    protected override void Start()
    {
        scisorsStar.Show();
        scisors.onUse.AddAction(Cut);
    }

    private void Cut()
    {
        Instance<AudioManager>()?.PlaySound("CottonRip");
        brokenChair.DoFade(1f, fadeTime);
        gear.transform.DoShakeScale(fadeTime, new Vec3(0.2f, 0.2f, 0f), 10, 90f);
        gear.DoFade(1f, fadeTime).OnComplete(() =>
        {
            gearStar.Show();
            if (gear.GetComponent<Collider2D>() is { } collider)
            {
                collider.enabled = true;
            }
        });
    }
}

/// <summary>One of the clock's five lost gears, picked up with a tap.</summary>
public sealed class Level032Gear : TapBehaviour
{
    public const float fadeTime = 0.3f;

    public TutorialStar star = null!;
    public Level032Clock clock = null!;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        star.Complete();
        transform.DoShakeScale(fadeTime, new Vec3(0.3f, 0.3f, 0f), 10, 90f).OnComplete(() =>
            GetComponent<SpriteRenderer>()!.DoFade(0f, fadeTime).OnComplete(clock.AddGear));
    }
}

/// <summary>
/// The grandfather clock. With its five gears back it lets its top be set on; with the top on, the
/// winding key winds it, and its face opens on the door key.
/// </summary>
public sealed class Level032Clock : Behaviour
{
    public const int gearsNeeded = 5;
    public const float moveTime = 0.3f;

    /// <summary>Where the top sits on the clock, in the world.</summary>
    public static readonly Vec3 topPlace = new(-1.1f, 1.5f, -0.04f);

    public TutorialStar clockStar = null!;
    public TutorialStar topStar = null!;
    public TutorialStar clockKeyStar = null!;

    /// <summary>The clock's top, lying in the room: an item whose collider is off until the gears are in.</summary>
    public Transform top = null!;

    public Entity clockKeyEntity = null!;

    public SpriteRenderer close = null!;
    public SpriteRenderer open = null!;
    public Level032Key key = null!;

    [RuntimeState] public byte gearsCount;

    protected override void Start() => clockStar.Show();

    public void AddGear()
    {
        Instance<AudioManager>()?.PlaySound("Combine");
        gearsCount++;
        if (gearsCount != gearsNeeded)
        {
            return;
        }
        var topEntity = top.GetComponent<Entity>()!;
        topEntity.minDistanceToUse = 1f;
        topEntity.IsDestroy = false;
        topStar.Show();
        if (top.GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = true;
        }
        topEntity.onBeginDrag.AddAction(topStar.Complete);
        topEntity.onUse.AddAction(PlaceTop);
    }

    private void PlaceTop()
    {
        if (top.GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        top.DoRotate(Vec3.zero, moveTime);
        top.DoMove(topPlace, moveTime).OnComplete(() =>
        {
            Instance<AudioManager>()?.PlaySound("Drop");
            clockKeyStar.Show();
            clockKeyEntity.objects.Add(transform);
            clockKeyEntity.onBeginDrag.AddAction(clockKeyStar.Complete);
            clockKeyEntity.onUse.AddAction(Wind);
        });
    }

    private void Wind()
    {
        clockStar.Complete();
        Instance<AudioManager>()?.PlaySound("Combine");
        close.transform.DoShakeScale(moveTime, new Vec3(0.2f, 0.2f, 0f), 10, 90f).OnComplete(() =>
            close.DoFade(0f, moveTime).OnComplete(() =>
                open.DoFade(1f, moveTime).OnComplete(key.Activate)));
    }
}

/// <summary>The door key in the open clock; dropped on the door, it opens it.</summary>
public sealed class Level032Key : Behaviour
{
    public const float fadeTime = 0.3f;

    public LocationController controller = null!;
    public TutorialStar starDoor = null!;
    public TutorialStar starKey = null!;
    public Transform door = null!;

    public void Activate() => this.Activate(starKey, starDoor, Unlock, fadeTime);

    private void Unlock()
    {
        Instance<AudioManager>()?.PlaySound("Unlock");
        starDoor.Complete();
        door.DoShakeScale(0.3f, new Vec3(0.15f, 0.15f, 0f), 10, 90f);
        controller.CompleteLevel();
    }
}
