using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>A book on the shelf: tapped, it leaves its place and lies open on the reading stand.</summary>
public sealed class Level037Book : TapBehaviour
{
    public const float FadeDuration = 0.3f;

    public TutorialStar star = null!;

    /// <summary>The book the key is hidden in; it stays open once found.</summary>
    public bool isKey;

    /// <summary>The book the coin is pressed in.</summary>
    public bool isCoin;

    public Level037BigBook bigBook = null!;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        // The shelf is out of reach from the tap on, not only once the book lies open: a second book tapped
        // while this one leaves would open over it and this one would never come back.
        foreach (var book in bigBook.books)
        {
            book.SetEnabled(false);
        }
        star.Complete();
        GetComponent<SpriteRenderer>()!.DoFade(0f, FadeDuration).OnComplete(() => bigBook.Show(this, isCoin));
    }

    public void SetEnabled(bool isEnabled) => GetComponent<Collider2D>()!.enabled = isEnabled;
}

/// <summary>
/// The open book on the reading stand, showing whichever book was taken down. It lies open a moment and
/// closes by itself, the book going back on the shelf — all but the one with the key, which stays open
/// until its key is used. While one lies open no other can be taken.
/// </summary>
public sealed class Level037BigBook : Behaviour
{
    public const float showTime = 1.5f;
    public const float FadeDuration = 0.3f;

    // The stand holds the open book between these heights, whatever shelf its book came from.
    public const float LowestY = 0f;
    public const float HighestY = 3f;

    public Level037Book[] books = Array.Empty<Level037Book>();
    public Level037Key key = null!;
    public Coin coin = null!;

    [RuntimeState] public Level037Book? currentBook;

    private SpriteRenderer sprite => GetComponent<SpriteRenderer>()!;

    protected override void Start() => key.GetComponent<Entity>()!.onUse.AddAction(Close);

    public void Show(Level037Book book, bool isCoin)
    {
        currentBook = book;
        foreach (var each in books)
        {
            each.SetEnabled(false);
        }
        Instance<AudioManager>()?.PlaySound("Combine");
        var at = transform.position;
        transform.position = new Vec3(at.x, Math.Clamp(book.transform.position.y, LowestY, HighestY), at.z);
        if (book.isKey)
        {
            key.Activate();
            key.GetComponent<Entity>()!.startPosition = key.transform.position;
        }
        if (isCoin)
        {
            coin.ShowCoin();
        }
        sprite.DoFade(1f, FadeDuration).OnComplete(() =>
        {
            if (!book.isKey)
            {
                Hide();
            }
        });
    }

    /// <summary>After <see cref="showTime"/> the coin goes and the book closes back onto its shelf.</summary>
    public void Hide()
    {
        coin.GetComponent<SpriteRenderer>()!.DoFade(0f, FadeDuration).SetDelay(showTime).OnStart(() =>
        {
            coin.GetComponent<Collider2D>()!.enabled = false;
            sprite.DoFade(0f, FadeDuration).OnComplete(() =>
            {
                ReturnCurrent();
                foreach (var each in books)
                {
                    each.SetEnabled(true);
                }
            });
        });
    }

    private void Close() => sprite.DoFade(0f, FadeDuration).OnComplete(ReturnCurrent);

    private void ReturnCurrent() => currentBook?.GetComponent<SpriteRenderer>()!.DoFade(1f, FadeDuration);
}

/// <summary>The key pressed between the pages of one book: taken to the padlock, it shakes it open.</summary>
public sealed class Level037Key : Behaviour
{
    public const float FadeIn = 0.3f;
    public const float ShakeDuration = 0.5f;
    public static readonly Vec3 ShakeStrength = new(0f, 0f, 30f);
    public const float DropBy = 0.5f;
    public const float DropDuration = 0.5f;
    public const float LockFadeDuration = 0.3f;

    public LocationController controller = null!;
    public TutorialStar starDoor = null!;
    public TutorialStar starKey = null!;
    public Transform @lock = null!;

    public void Activate() => this.Activate(starKey, starDoor, Unlock, FadeIn);

    private void Unlock()
    {
        Instance<AudioManager>()?.PlaySound("Unlock");
        starDoor.Complete();
        @lock.DoShakeRotation(ShakeDuration, ShakeStrength, 10, 90f, fadeOut: true).OnComplete(() =>
        {
            @lock.DoMoveY(@lock.position.y - DropBy, DropDuration);
            @lock.GetComponent<SpriteRenderer>()!.DoFade(0f, LockFadeDuration).OnComplete(controller.CompleteLevel);
        });
    }
}
