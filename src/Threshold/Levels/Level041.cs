using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Interaction;
using Threshold.Engine.Tweening;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The study's writing table with its row of books. Each swipe to the left sweeps the next book off the
/// edge onto the floor; with the fourth book down, the key and the coin they hid can be taken. Swipes
/// any other way only click.
/// </summary>
public sealed class Level041Table : Slide
{
    public const float SlideOffDuration = 0.3f;
    public const float FallDelay = 0.2f;
    public const float FallDuration = 0.5f;

    /// <summary>The books on the table, in the order they are swept off; one for each place on the floor.</summary>
    public Transform[] books = [];

    /// <summary>The key behind the books, closed to the finger until the last book is down.</summary>
    public Entity keyEntity = null!;

    public TutorialStar starKey = null!;

    public TutorialStar starDoor = null!;

    public Coin coin = null!;

    public Transform door = null!;

    public LocationController controller = null!;

    /// <summary>Where the books come to rest on the floor, in the table's own space: one a book, in order.</summary>
    public Vec3[] booksOnFloorPos { get; private set; } = [];

    /// <summary>The next book to sweep off.</summary>
    public int bookId { get; private set; }

    // The landing that uncovers the key acts once only: after quick swipes every later landing also
    // finds all four books gone, and would hand out the key and the coin again.
    private bool _uncovered;

    protected override void Start()
    {
        booksOnFloorPos =
        [
            new Vec3(-1.0f, -1.38f, -0.02f),
            new Vec3(-1.86f, -1.36f, -0.03f),
            new Vec3(-1.31f, -1.38f, -0.04f),
            new Vec3(-1.2f, -1.2f, -0.05f),
        ];
        starKey.Show();
        starDoor.Show();
        onLeftSlide.AddAction(KnockOff);
        keyEntity.OpensWhenDropped(Unlock);
    }

    private void KnockOff()
    {
        if (bookId >= books.Length)
        {
            return;
        }
        Instance<AudioManager>()?.PlaySound("AxeHit");
        var book = books[bookId];
        var floor = booksOnFloorPos[bookId];
        book.DoLocalMoveX(floor.x, SlideOffDuration);
        book.DoLocalMove(floor, FallDuration).SetDelay(FallDelay).OnComplete(Landed);
        bookId++;
    }

    private void Landed()
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        if (bookId <= 3 || _uncovered)
        {
            return;
        }
        _uncovered = true;
        onLeftSlide.ClearActions();
        enabled = false;
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        if (keyEntity.GetComponent<Collider2D>() is { } keyCollider)
        {
            keyCollider.enabled = true;
        }
        coin.ShowCoin();
    }

    private void Unlock() => controller.Unlock(door, starKey, starDoor);
}
