using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>The signs on the library's books and on the brass plates of their places.</summary>
public enum Level061BookSign : byte
{
    Star = 0,
    Triangle = 1,
    Circle = 2,
    Square = 3,
    Plus = 4,
    Pentagon = 5,
}

/// <summary>
/// One book on the shelf, its sign on the spine. Tapped, it lights up and waits for a second book to
/// trade places with.
/// </summary>
public sealed class Level061Book : TapBehaviour
{
    private const float LightTime = 0.3f;

    public Level061BookController controller = null!;

    /// <summary>The glow round the chosen book, clear while it is not chosen.</summary>
    public SpriteRenderer active = null!;

    public TutorialStar star = null!;

    /// <summary>The sign on the book's spine.</summary>
    public Level061BookSign value;

    /// <summary>The sign on the plate of the place the book stands on; it stays with the place when books trade.</summary>
    public Level061BookSign correctValue;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition) => controller.Select(this);

    public void SetLight(bool isOn)
    {
        active.DoKill();
        active.DoFade(isOn ? 1f : 0f, LightTime);
    }

    /// <summary>The book is where it belongs: no more hint, no more taps.</summary>
    public void Complete()
    {
        star.Complete();
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
    }
}

/// <summary>
/// Chooses two books and lets them trade places on the shelf. Once every book stands on the plate that
/// bears its sign, the door opens.
/// </summary>
public sealed class Level061BookController : Behaviour
{
    private const float SwapTime = 0.5f;

    public LocationController controller = null!;

    public Level061Book[] books = Array.Empty<Level061Book>();

    [RuntimeState] public Level061Book? first;
    [RuntimeState] public Level061Book? second;
    [RuntimeState] public bool isMoving;
    [RuntimeState] public Vec3 pos1;
    [RuntimeState] public Vec3 pos2;

    /// <summary>The first book chosen waits; the second trades places with it.</summary>
    public void Select(Level061Book book)
    {
        if (isMoving || ReferenceEquals(book, first))
        {
            return;
        }
        book.SetLight(true);
        if (first is null)
        {
            first = book;
            Instance<AudioManager>()?.PlaySound("Drop");
            return;
        }
        second = book;
        Swap();
    }

    public void Swap()
    {
        if (first is null || second is null)
        {
            return;
        }
        isMoving = true;
        Instance<AudioManager>()?.PlaySound("Magic");
        first.SetLight(false);
        second.SetLight(false);
        pos1 = first.transform.position;
        pos2 = second.transform.position;
        first.transform.DoMove(pos2, SwapTime);
        second.transform.DoMove(pos1, SwapTime).OnComplete(Arrived);
    }

    // The places keep their plates: the sign wanted where each book now stands is the other's old one.
    private void Arrived()
    {
        if (first is not null && second is not null)
        {
            (first.correctValue, second.correctValue) = (second.correctValue, first.correctValue);
        }
        first = null;
        second = null;
        Check();
        isMoving = false;
    }

    /// <summary>With every book on its own sign the books are done and the level completes.</summary>
    public void Check()
    {
        foreach (var book in books)
        {
            if (book.value != book.correctValue)
            {
                return;
            }
        }
        foreach (var book in books)
        {
            book.Complete();
        }
        controller.CompleteLevel();
    }
}

/// <summary>A sheet of paper stuck over the shelf's plates; swept off in any direction, it drops to the floor.</summary>
public sealed class Level061Paper : Slide
{
    private const float FallTime = 0.5f;
    private const float FadeTime = 0.25f;
    private const float FadeDelay = 0.25f;

    public static readonly Vec3 fallenPosition = new(0.59f, -2.8f, -0.01f);

    public TutorialStar star = null!;

    /// <summary>The paper lying on the floor, clear until it lands.</summary>
    public SpriteRenderer fallen = null!;

    protected override void Start()
    {
        star.Show();
        onLeftSlide.AddAction(KnockDown);
        onTopSlide.AddAction(KnockDown);
        onRightSlide.AddAction(KnockDown);
        onDownSlide.AddAction(KnockDown);
    }

    private void KnockDown()
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        star.Complete();
        Instance<AudioManager>()?.PlaySound("Combine");
        transform.DoRotate(new Vec3(0f, 0f, -72f), FallTime);
        transform.DoMove(fallenPosition, FallTime);
        GetComponent<SpriteRenderer>()?.DoFade(0f, FadeTime).SetDelay(FadeDelay);
        fallen.DoFade(1f, FadeTime).SetDelay(FadeDelay);
    }
}
