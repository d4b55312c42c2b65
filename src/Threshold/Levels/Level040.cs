using System.Collections;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The big book that opens over the shelf to show the number of the book the player took down. Once every
/// book of the shelf has been looked into, the book numbered "21" opens on the key instead of its number;
/// the key stays on the page until it is carried to the door. A tap on the open book closes it (the room
/// wires that tap to <see cref="HideBook"/>).
/// </summary>
public sealed class Level040BigBook : Behaviour
{
    public const string KeyBook = "21";
    public const float OpenedBelowShelfBook = 0.3f;
    public const float OpenedZ = -0.03f;
    public const float FadeDuration = 0.5f;
    public const float TextFadeRate = 3f;

    /// <summary>The key lying on the right-hand page, clear until it is revealed; it carries the key's item.</summary>
    public SpriteRenderer keyRend = null!;

    /// <summary>The number written over the left-hand page.</summary>
    public TextMesh textMesh = null!;

    /// <summary>The books that must all have been opened before "21" gives up the key.</summary>
    public Level040BookButton[] controlBooks = [];

    /// <summary>Every book on the shelf, whose hints stop when the key shows.</summary>
    public Level040BookButton[] books = [];

    public Transform door = null!;

    public LocationController controller = null!;

    public TutorialStar starKey = null!;

    public TutorialStar starDoor = null!;

    /// <summary>True from a book's opening until the big book has faded away again.</summary>
    public bool IsOpenedBook { get; private set; }

    private Collider2D collider = null!;
    private SpriteRenderer bookRend = null!;
    private Entity keyEntity = null!;
    private bool isComplete;

    protected override void Start()
    {
        bookRend = GetComponent<SpriteRenderer>()!;
        collider = GetComponent<Collider2D>()!;
        keyEntity = keyRend.GetComponent<Entity>()!;
        keyEntity.OpensWhenDropped(UseKey);
    }

    /// <summary>Opens the big book just below the shelf book at <paramref name="startPos"/> on the page <paramref name="value"/>.</summary>
    public void ShowBook(string value, Vec3 startPos)
    {
        if (isComplete)
        {
            return;
        }
        IsOpenedBook = true;
        StopAllCoroutines();
        transform.DoKill(complete: true);
        transform.position = new Vec3(0f, startPos.y - OpenedBelowShelfBook, OpenedZ);
        bookRend.DoFade(1f, FadeDuration);
        collider.enabled = true;
        if (value == KeyBook && controlBooks.All(b => b.isOpened))
        {
            RevealKey();
            return;
        }
        textMesh.text = value;
        StartCoroutine(TextAlpha(true));
    }

    private void RevealKey()
    {
        foreach (var book in books)
        {
            book.star.Complete();
        }
        starKey.Show();
        starDoor.Show();
        Instance<AudioManager>()?.PlaySound("Magic");
        // The key is taken off the open page, so the book no longer closes under the finger.
        collider.enabled = false;
        keyEntity.startPosition = keyRend.transform.position;
        keyRend.DoFade(1f, FadeDuration).OnComplete(() =>
        {
            if (keyRend.GetComponent<Collider2D>() is { } keyCollider)
            {
                keyCollider.enabled = true;
            }
        });
    }

    /// <summary>Fades the page's number in (<paramref name="isShow"/>) or out, a little every frame.</summary>
    public IEnumerator TextAlpha(bool isShow)
    {
        Instance<AudioManager>()?.PlaySound("Pull");
        while (isShow ? textMesh.color.a < 1f : textMesh.color.a > 0f)
        {
            float step = (isShow ? TextFadeRate : -TextFadeRate) * Time.deltaTime;
            var c = textMesh.color;
            textMesh.color = new Color(c.r, c.g, c.b, Mathf.Clamp01(c.a + step));
            yield return null;
        }
    }

    /// <summary>Closes the open book; the shelf answers again once it has faded away.</summary>
    public void HideBook()
    {
        StopAllCoroutines();
        transform.DoKill(complete: true);
        StartCoroutine(TextAlpha(false));
        bookRend.DoFade(0f, FadeDuration).OnComplete(() => IsOpenedBook = false);
        collider.enabled = false;
    }

    private void UseKey()
    {
        isComplete = true;
        HideBook();
        controller.Unlock(door, starKey, starDoor);
    }
}

/// <summary>One book on the shelf: taken down, it opens as the big book on its own number.</summary>
public sealed class Level040BookButton : TapBehaviour
{
    public Level040BigBook bigBook = null!;

    /// <summary>What its page shows.</summary>
    public string number = string.Empty;

    public TutorialStar star = null!;

    /// <summary>Whether this book has been opened at least once.</summary>
    public bool isOpened { get; private set; }

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (bigBook.IsOpenedBook)
        {
            return;
        }
        star.Complete();
        isOpened = true;
        bigBook.ShowBook(number, transform.position);
    }
}
