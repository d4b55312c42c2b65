using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Promo;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// One of the player's arrows in the rack: a tap picks it (and shows the aim), a second tap puts it back.
/// Each arrow's colour also carries its own mark on the fletching.
/// </summary>
public sealed class PromoLevel01Arrow : TapBehaviour
{
    public enum ArrowType
    {
        GREEN = 0,
        RED = 1,
        BLUE = 2,
        YELLOW = 3,
    }

    public ArrowType currentType;

    public PromoLevel01TargetController controller = null!;

    /// <summary>How far a picked arrow stands up out of the rack, so the player sees which one is in hand.</summary>
    public const float PickedLift = 0.25f;

    [RuntimeState] public Vec3 restPosition;

    protected override void Awake() => restPosition = transform.localPosition;

    /// <summary>Stands the arrow up out of the rack while it is picked, and back in its place when not.</summary>
    public void ShowPicked(bool picked) =>
        transform.localPosition = picked ? restPosition + new Vec3(0f, PickedLift, 0f) : restPosition;

    protected override void OnTap(Vec2 tapPosition) => controller.ActiveArrow(this);
}

/// <summary>The sight that wanders over the target (its path is the content's animation); a tap on it shoots.</summary>
public sealed class PromoLevel01Aim : TapBehaviour
{
    public PromoLevel01TargetController controller = null!;

    /// <summary>Its own picture, taken at start: hidden while no arrow is picked.</summary>
    [RuntimeState] public SpriteRenderer? rend;

    protected override void Awake() => rend = GetComponent<SpriteRenderer>();

    /// <summary>Whether the sight is drawn.</summary>
    public bool isShown => rend is { enabled: true };

    public void Show(bool shown)
    {
        rend ??= GetComponent<SpriteRenderer>();
        if (rend is not null)
        {
            rend.enabled = shown;
        }
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        var p = transform.localPosition;
        controller.HitArrow(new Vec2(p.x, p.y));
    }
}

/// <summary>
/// An arrow stuck in the target, hidden until the arrow of its colour is shot. It sits well when it lies
/// within one of its zones: at most <see cref="radius"/>[i] from <see cref="validPosition"/>[i], in the
/// target's own coordinates.
/// </summary>
public sealed class PromoLevel01ArrowInTarget : Behaviour
{
    public PromoLevel01Arrow.ArrowType arrowType;

    public List<Vec2> validPosition = new();

    /// <summary>One radius per point of <see cref="validPosition"/>.</summary>
    public List<float> radius = new();

    /// <summary>Whether the arrow, where it now sits, lies in one of its zones.</summary>
    public bool IsValid()
    {
        var p = transform.localPosition;
        return IsValidAt(new Vec2(p.x, p.y));
    }

    /// <summary>Whether a point of the target lies in one of the arrow's zones (on the rim counts).</summary>
    public bool IsValidAt(Vec2 point)
    {
        int zones = Math.Min(validPosition.Count, radius.Count);
        for (int i = 0; i < zones; i++)
        {
            if (Vec2.Distance(point, validPosition[i]) <= radius[i])
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>
/// The archery puzzle: pick an arrow, tap the wandering sight to shoot it where the sight is, and place
/// every arrow on the mark of its colour. With all arrows shot, one astray sends them all back to the
/// rack; all on their marks, and the door opens and the install window shows.
/// </summary>
public sealed class PromoLevel01TargetController : Behaviour
{
    public const float DoorFade = 0.5f;

    public List<PromoLevel01ArrowInTarget> arrowsInTarget = new();

    /// <summary>The player's arrows; entry i goes with entry i of <see cref="arrowsInTarget"/>.</summary>
    public List<PromoLevel01Arrow> arrows = new();

    public PromoLevel01Aim aim = null!;

    /// <summary>The open door, transparent until the puzzle is solved.</summary>
    public SpriteRenderer door = null!;

    public PromoWindow promoWindow = null!;

    /// <summary>The hint on the rack, until an arrow is first picked; then the one on the sight, until an arrow is first shot.</summary>
    [Optional] public TutorialStar? starArrows;
    [Optional] public TutorialStar? starAim;

    private PromoLevel01Arrow? currentArrow;

    [RuntimeState] private int countArrowsInTarget;

    /// <summary>The arrow picked, if any.</summary>
    public PromoLevel01Arrow? selectedArrow => currentArrow;

    /// <summary>How many arrows have been shot since the rack was last full.</summary>
    public int shotCount => countArrowsInTarget;

    protected override void Start()
    {
        aim.Show(false);
        starArrows?.Show();
    }

    public void ActiveArrow(PromoLevel01Arrow arrow)
    {
        Instance<AudioManager>()?.PlaySound("Tap");
        if (currentArrow != arrow)
        {
            currentArrow?.ShowPicked(false);
            arrow.ShowPicked(true);
            currentArrow = arrow;
            aim.Show(true);
            if (starArrows is { isComplete: false })
            {
                starArrows.Complete();
                starAim?.Show();
            }
        }
        else
        {
            arrow.ShowPicked(false);
            currentArrow = null;
            aim.Show(false);
        }
    }

    public void HitArrow(Vec2 aimPosition)
    {
        if (currentArrow is null)
        {
            return;
        }
        PromoLevel01ArrowInTarget? stuck = null;
        foreach (var candidate in arrowsInTarget)
        {
            if (candidate.arrowType == currentArrow.currentType)
            {
                stuck = candidate;
                break;
            }
        }
        if (stuck is null)
        {
            return;
        }
        countArrowsInTarget++;
        starAim?.Complete();
        Instance<AudioManager>()?.PlaySound("Wind");
        currentArrow.ShowPicked(false);
        currentArrow.gameObject.SetActive(false);
        aim.Show(false);
        currentArrow = null;
        stuck.transform.localPosition = new Vec3(aimPosition.x, aimPosition.y, 0f);
        stuck.gameObject.SetActive(true);
        if (countArrowsInTarget >= arrowsInTarget.Count)
        {
            CheckTarget();
        }
    }

    private void CheckTarget()
    {
        if (arrowsInTarget.TrueForAll(a => a.IsValid()))
        {
            Instance<AudioManager>()?.PlaySound("Unlock");
            gameObject.SetActive(false);
            door.DoFade(1f, DoorFade).OnComplete(promoWindow.ShowWindow);
            return;
        }
        countArrowsInTarget = 0;
        for (int i = 0; i < arrowsInTarget.Count; i++)
        {
            arrowsInTarget[i].gameObject.SetActive(false);
            arrowsInTarget[i].transform.localPosition = Vec3.zero;
            if (i < arrows.Count)
            {
                arrows[i].gameObject.SetActive(true);
            }
        }
    }
}
