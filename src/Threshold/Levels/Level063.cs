using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// One of the painted rings over the studio door. Each tap turns it on to its next picture, round to the
/// first again after the last; every picture has its value, and the ring's value is that of the picture
/// it was last turned to (nothing until it has been turned at all).
/// </summary>
public sealed class Level063Circle : TapBehaviour
{
    public TutorialStar star = null!;

    /// <summary>The ring's pictures in the order taps bring them.</summary>
    public Sprite[] sprites = [];

    /// <summary>The value of each picture of <see cref="sprites"/>.</summary>
    public byte[] values = [];

    /// <summary>Runs after every tap, once the ring shows its new picture.</summary>
    public EngineEvent onTap = new();

    [RuntimeState] public byte Value;

    /// <summary>The picture shown now.</summary>
    [RuntimeState] public byte n;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        star.Complete();
        n = (byte)((n + 1) % sprites.Length);
        GetComponent<SpriteRenderer>()!.sprite = sprites[n];
        Instance<AudioManager>()?.PlaySound("Drop");
        Value = values[n];
        onTap.Execute();
    }
}

/// <summary>
/// Watches the rings: the door opens when ring number i (from the left, counting from 0) shows the
/// picture worth 2 to the power i, which is the picture the canvas under the paint shows in that place.
/// </summary>
public sealed class Level063CircleController : Behaviour
{
    private const float HintFade = 0.5f;

    public LocationController controller = null!;
    public Level063Circle[] circles = [];
    public SpriteRenderer hint = null!;
    public SpriteRenderer stain = null!;

    protected override void Start()
    {
        foreach (var circle in circles)
        {
            circle.onTap.AddAction(Check);
        }
    }

    /// <summary>The value that ring <paramref name="i"/> has to show.</summary>
    public static int RightValue(int i) => 1 << i;

    /// <summary>True when every ring shows its right picture.</summary>
    public bool IsRight()
    {
        for (int i = 0; i < circles.Length; i++)
        {
            if (circles[i].Value != RightValue(i))
            {
                return false;
            }
        }
        return true;
    }

    private void Check()
    {
        if (IsRight())
        {
            Complete();
        }
    }

    /// <summary>The rings are set: they take no more taps, the canvas and its paint fade, and the door opens.</summary>
    public void Complete()
    {
        foreach (var circle in circles)
        {
            if (circle.GetComponent<Collider2D>() is { } collider)
            {
                collider.enabled = false;
            }
        }
        hint.DoFade(0f, HintFade).SetDelay(HintFade);
        stain.DoFade(0f, HintFade).SetDelay(HintFade);
        controller.CompleteLevel();
    }
}

/// <summary>
/// The blot of paint over the canvas on the easel, rubbed off with a finger: rubbing near its middle
/// thins it frame by frame, with the cleaning sound, until only a faint trace is left over the canvas.
/// </summary>
public sealed class Level063PaintStain : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The alpha at or below which the paint counts as rubbed off; it stays that faint.</summary>
    public const float CleanAlpha = 0.1f;

    private const float TraceFade = 0.3f;

    public TutorialStar star = null!;
    public SpriteRenderer paintStain = null!;

    [RuntimeState] public bool isComplete;

    private Rubbing? _rubbing;

    /// <summary>True while the last cleaning sound holds off the next one.</summary>
    public bool isMakeSound => _rubbing?.IsSounding(Time.time) ?? false;

    protected override void Start()
    {
        _rubbing = new Rubbing(paintStain, CleanAlpha);
        star.Show();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isComplete || _rubbing is null)
        {
            return;
        }
        var at = eventData.pointerCurrentWorld;
        if (_rubbing.Step(new Vec2(at.x, at.y), Time.deltaTime, Time.time, Instance<AudioManager>()))
        {
            Rubbed();
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    private void Rubbed()
    {
        isComplete = true;
        Instance<AudioManager>()?.PlaySound("Magic");
        paintStain.DoFade(CleanAlpha, TraceFade);
        star.Complete();
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
    }
}
