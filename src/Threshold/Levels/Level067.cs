using System.Collections;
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
/// The tile board above the door. Tapped, its grid comes up and its tiles can be blackened one by one;
/// once exactly the tiles of the pattern are black, the board shows its true colours, fades away a
/// moment later and the door opens.
/// </summary>
public sealed class Level067CellController : TapBehaviour
{
    public const float fadeTime = 0.3f;
    public const float completeDelay = 1.5f;

    public TutorialStar star = null!;
    public LocationController controller = null!;
    public Level067Cell[] cells = Array.Empty<Level067Cell>();

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        star.Complete();
        Instance<AudioManager>()?.PlaySound("Magic");
        GetComponent<SpriteRenderer>()?.DoFade(1f, fadeTime);
        foreach (var cell in cells)
        {
            cell.SetActive(true);
        }
    }

    /// <summary>Looks at the board after a tile has changed: with the pattern matched, the board is done.</summary>
    public void TapCell()
    {
        foreach (var cell in cells)
        {
            if (cell.IsOn != cell.isCorrect)
            {
                return;
            }
        }
        foreach (var cell in cells)
        {
            // Switched off at once, so no tap in the second before the board goes can spoil it.
            cell.SetActive(false);
        }
        Instance<AudioManager>()?.PlaySound("Combine");
        foreach (var cell in cells)
        {
            cell.Show();
        }
        Invoke(Complete, completeDelay);
    }

    public void Complete()
    {
        foreach (var cell in cells)
        {
            cell.Hide();
        }
        var fade = GetComponent<SpriteRenderer>()?.DoFade(0f, fadeTime);
        if (fade is null)
        {
            controller.CompleteLevel();
            return;
        }
        fade.OnComplete(controller.CompleteLevel);
    }
}

/// <summary>One tile of the board: clear until tapped black, and clear again at a second tap.</summary>
public sealed class Level067Cell : TapBehaviour
{
    public const float fadeTime = 0.3f;

    public Level067CellController controller = null!;

    /// <summary>True for the tiles the pattern wants black.</summary>
    public bool isCorrect;

    [RuntimeState] public bool IsOn;

    [RuntimeState] public Collider2D? collider;
    [RuntimeState] public SpriteRenderer? rend;

    /// <summary>The tile's own colour in the room, shown once the pattern is matched.</summary>
    [RuntimeState] public Color color;

    protected override void Start()
    {
        collider = GetComponent<Collider2D>();
        rend = GetComponent<SpriteRenderer>();
        if (rend is not null)
        {
            color = rend.color;
            rend.color = new Color(color.r, color.g, color.b, 0f);
        }
        IsOn = false;
    }

    /// <summary>Lets the tile be tapped, or not.</summary>
    public void SetActive(bool isActive)
    {
        if (collider is not null)
        {
            collider.enabled = isActive;
        }
    }

    public void Hide()
    {
        if (rend is not null)
        {
            rend.DoKill();
            rend.DoFade(0f, fadeTime);
        }
    }

    public void Show()
    {
        if (rend is not null)
        {
            rend.DoKill();
            rend.DoColor(color, fadeTime);
        }
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        IsOn = !IsOn;
        Instance<AudioManager>()?.PlaySound("Drop");
        if (rend is null)
        {
            controller.TapCell();
            return;
        }
        // A quick second tap takes over from the first one's change, and only its end looks at the board.
        rend.DoKill();
        var target = IsOn ? Color.black : new Color(0f, 0f, 0f, 0f);
        rend.DoColor(target, fadeTime).OnComplete(controller.TapCell);
    }
}

/// <summary>
/// A star chart on the wall. Tapped, it opens its constellation to be traced; traced, the chart lights
/// up, and with every chart lit the door opens.
/// </summary>
public sealed class Level067Poster : TapBehaviour
{
    public const float fadeTime = 0.3f;

    public LocationController controller = null!;
    public TutorialStar star = null!;

    /// <summary>The chart lit up, laid over it; clear until its constellation is traced.</summary>
    public SpriteRenderer lightened = null!;

    public Level067Scroll scroll = null!;
    public Level067Scroll[] scrolls = Array.Empty<Level067Scroll>();

    protected override void Start()
    {
        star.Show();
        scroll.onComplete.AddAction(Complete);
    }

    protected override void OnTap(Vec2 tapPosition) => scroll.Show();

    public void Complete()
    {
        star.Complete();
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        Instance<AudioManager>()?.PlaySound("Magic");
        lightened.DoFade(1f, fadeTime);
        foreach (var other in scrolls)
        {
            if (!other.isComplete)
            {
                return;
            }
        }
        controller.CompleteLevel();
    }
}

/// <summary>
/// One constellation, opened large over the room, to be drawn in a single stroke: the finger goes from
/// star to star along the faint lines, each line lighting as it is drawn. A line drawn twice, a jump
/// between stars no line joins, or lifting the finger before the end starts it over.
/// </summary>
public sealed class Level067Scroll : Behaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler
{
    /// <summary>How near a star the finger must come to reach it, in world units.</summary>
    public const float distance = 0.3f;

    /// <summary>Seconds the finished constellation stays up, lit, before it closes.</summary>
    public const float delay = 1.0f;

    /// <summary>The panel holding every constellation, shown over the room while one is being drawn.</summary>
    public GameObject gameScroll = null!;

    public Level067Scroll[] scrolls = Array.Empty<Level067Scroll>();
    public Level067Star[] stars = Array.Empty<Level067Star>();
    public Level067Ray[] rays = Array.Empty<Level067Ray>();

    [RuntimeState] public bool isComplete;

    public EngineEvent onComplete = new();
    public EngineEvent onReset = new();

    /// <summary>The star the stroke last reached, and the star the finger is on now.</summary>
    [RuntimeState] public Level067Star? prev;
    [RuntimeState] public Level067Star? current;

    [RuntimeState] public Vec2 pos;
    [RuntimeState] public Level067Ray? currentRay;
    [RuntimeState] public bool isPonterDown;

    /// <summary>Opens the panel on this constellation alone; one left unfinished starts over.</summary>
    public void Show()
    {
        gameScroll.SetActive(true);
        foreach (var scroll in scrolls)
        {
            scroll.gameObject.SetActive(scroll == this);
        }
        if (!isComplete)
        {
            Reset();
        }
    }

    public void Reset()
    {
        prev = null;
        current = null;
        currentRay = null;
        foreach (var ray in rays)
        {
            ray.SetLighneted(false);
        }
        foreach (var star in stars)
        {
            star.SetLighneted(false);
        }
        onReset.Execute();
    }

    /// <summary>The line joining the two stars, whichever way it was laid, or none.</summary>
    public Level067Ray? GetRay(Level067Star a, Level067Star b)
    {
        foreach (var ray in rays)
        {
            if ((ray.start == a && ray.finish == b) || (ray.start == b && ray.finish == a))
            {
                return ray;
            }
        }
        return null;
    }

    public void OnPointerDown(PointerEventData eventData) => isPonterDown = true;

    public void OnPointerUp(PointerEventData eventData)
    {
        isPonterDown = false;
        if (!isComplete)
        {
            Reset();
        }
    }

    // The stroke follows the finger from its first movement, not only once it has gone a few pixels.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!isPonterDown || isComplete)
        {
            return;
        }
        var world = eventData.pointerCurrentWorld;
        pos = new Vec2(world.x, world.y);
        if (current is not null)
        {
            prev = current;
        }
        current = NearestStar(pos);
        if (current is null || current == prev)
        {
            return;
        }
        current.SetLighneted(true);
        if (prev is null)
        {
            return;
        }
        currentRay = GetRay(prev, current);
        if (currentRay is null || currentRay.isPassed)
        {
            Instance<AudioManager>()?.PlaySound("Error");
            Reset();
            return;
        }
        currentRay.SetLighneted(true);
        foreach (var ray in rays)
        {
            if (!ray.isPassed)
            {
                return;
            }
        }
        Complete();
    }

    // The first star in the drawing's order within reach: reaches may touch, and then order decides.
    private Level067Star? NearestStar(Vec2 at)
    {
        foreach (var star in stars)
        {
            var p = star.transform.position;
            if (Vec2.Distance(new Vec2(p.x, p.y), at) <= distance)
            {
                return star;
            }
        }
        return null;
    }

    public void Complete()
    {
        Instance<AudioManager>()?.PlaySound("Combine");
        isComplete = true;
        StartCoroutine(Delay());
    }

    public IEnumerator Delay()
    {
        yield return new WaitForSeconds(delay);
        gameScroll.SetActive(false);
        onComplete.Execute();
    }
}

/// <summary>A star of a constellation: drawn faint, and bright once the stroke has reached it.</summary>
public sealed class Level067Star : Behaviour
{
    [RuntimeState] public SpriteRenderer? sprite;

    public void SetLighneted(bool isActive)
    {
        sprite ??= GetComponent<SpriteRenderer>();
        if (sprite is not null)
        {
            sprite.color = isActive ? Color.white : new Color(1f, 1f, 1f, 0f);
        }
    }
}

/// <summary>
/// A line of a constellation between two of its stars, bright once drawn. It lays itself from one star
/// to the other as the room starts, so the room only says which two stars it joins.
/// </summary>
public sealed class Level067Ray : Behaviour
{
    public Level067Star start = null!;
    public Level067Star finish = null!;

    [RuntimeState] public bool isPassed;

    [RuntimeState] public SpriteRenderer? sprite;

    protected override void Awake()
    {
        var a = start.transform.localPosition;
        var b = finish.transform.localPosition;
        var d = b - a;
        float length = MathF.Sqrt(d.x * d.x + d.y * d.y);
        transform.localPosition = new Vec3((a.x + b.x) / 2f, (a.y + b.y) / 2f, transform.localPosition.z);
        transform.localEulerAngles = new Vec3(0f, 0f, MathF.Atan2(d.y, d.x) * 180f / MathF.PI);
        var s = transform.localScale;
        transform.localScale = new Vec3(length, s.y, s.z);
    }

    public void SetLighneted(bool isActive)
    {
        sprite ??= GetComponent<SpriteRenderer>();
        isPassed = isActive;
        if (sprite is not null)
        {
            sprite.color = isActive ? Color.white : new Color(1f, 1f, 1f, 0f);
        }
    }
}

/// <summary>
/// What puts an open constellation away unfinished, to be started afresh when it is opened again: the
/// button on the chart's corner, and the dark round the chart. While a finished one still shows it
/// does nothing.
/// </summary>
public sealed class Level067CloseChart : TapBehaviour
{
    public GameObject gameScroll = null!;
    public Level067Scroll[] scrolls = Array.Empty<Level067Scroll>();

    protected override void OnTap(Vec2 tapPosition)
    {
        foreach (var scroll in scrolls)
        {
            if (scroll.gameObject.activeSelf && scroll.isComplete)
            {
                return;
            }
        }
        gameScroll.SetActive(false);
    }
}

/// <summary>Two empty brackets on the wall: tapped, a shelf shows on them with the room's coin.</summary>
public sealed class Level067Shelf : TapBehaviour
{
    public const float fadeTime = 0.3f;

    public Coin coin = null!;

    protected override void OnTap(Vec2 tapPosition)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        Instance<AudioManager>()?.PlaySound("Drop");
        GetComponent<SpriteRenderer>()?.DoFade(1f, fadeTime);
        coin.ShowCoin();
    }
}
