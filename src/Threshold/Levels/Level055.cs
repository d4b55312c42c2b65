using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Levels;

/// <summary>The six colours a petal of the grey flower can take, in the order a tap runs through them.</summary>
public enum Level055FlowerColor : byte
{
    Red = 0,
    Pink = 1,
    Greeny = 2,
    Green = 3,
    Blue = 4,
    Purple = 5,
}

/// <summary>What each petal colour looks like, and the colour a tap turns it to next.</summary>
public static class Level055FlowerColors
{
    public const int Count = 6;

    public static Color Of(Level055FlowerColor color, float alpha = 1f) => color switch
    {
        Level055FlowerColor.Red => Color.FromBytes(220, 0, 0).WithAlpha(alpha),
        Level055FlowerColor.Pink => Color.FromBytes(255, 125, 160).WithAlpha(alpha),
        Level055FlowerColor.Greeny => Color.FromBytes(125, 200, 35).WithAlpha(alpha),
        Level055FlowerColor.Green => Color.FromBytes(0, 160, 60).WithAlpha(alpha),
        Level055FlowerColor.Blue => Color.FromBytes(50, 190, 220).WithAlpha(alpha),
        _ => Color.FromBytes(200, 50, 160).WithAlpha(alpha),
    };

    public static Level055FlowerColor Next(Level055FlowerColor color) => (Level055FlowerColor)(((int)color + 1) % Count);
}

/// <summary>The chest on the floor: opened with the key from the shelf, it holds the gardener's book.</summary>
public sealed class Level055Chest : Behaviour
{
    public const float KeyReach = 1.5f;

    public TutorialStar chestStar = null!;
    public TutorialStar keyStar = null!;
    public Sprite opened = null!;
    public SpriteRenderer book = null!;
    public Entity key = null!;

    /// <summary>The hint on the book, once the lid is up, so the recipe is not missed.</summary>
    [Optional] public TutorialStar? bookStar;

    protected override void Start()
    {
        chestStar.Show();
        keyStar.Show();
        key.minDistanceToUse = KeyReach;
        key.onUse.AddAction(Open);
    }

    private void Open()
    {
        chestStar.Complete();
        keyStar.Complete();
        Instance<AudioManager>()?.PlaySound("Unlock");
        transform.DoShakePosition(0.3f, new Vec3(0.5f, 0.5f, 0f), 10, 90f, false, true).OnComplete(() =>
        {
            GetComponent<SpriteRenderer>()!.sprite = opened;
            book.DoFade(1f, 0.3f);
            if (book.GetComponent<Collider2D>() is { } collider)
            {
                collider.enabled = true;
            }
            bookStar.OrNull()?.Show();
        });
    }
}

/// <summary>The book from the chest: tapped, it opens on the page with the flower's recipe; the page closed, it lies back in the chest.</summary>
public sealed class Level055Book : TapBehaviour
{
    public const float MoveTime = 0.3f;

    public SpriteRenderer instruction = null!;

    /// <summary>The book's hint, done with once the book has been opened.</summary>
    [Optional] public TutorialStar? star;

    [RuntimeState] public Vec3 pos;

    protected override void Start()
    {
        pos = transform.position;
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        star.OrNull()?.Complete();
        GetComponent<Collider2D>()!.enabled = false;
        var page = instruction.transform.position;
        var book = GetComponent<SpriteRenderer>()!;
        transform.DoMove(new Vec3(page.x, page.y, page.z + 0.02f), MoveTime).OnComplete(() => book.color = Color.clear);
        instruction.DoFade(1f, MoveTime).OnComplete(() => instruction.GetComponent<Collider2D>()!.enabled = true);
    }

    /// <summary>The page closes and the book goes back to its place in the chest, to be opened again.</summary>
    public void Return()
    {
        instruction.DoFade(0f, MoveTime).OnComplete(() =>
        {
            GetComponent<SpriteRenderer>()!.color = Color.white;
            transform.DoMove(pos, MoveTime).OnComplete(() => GetComponent<Collider2D>()!.enabled = true);
        });
    }
}

/// <summary>The open page of the book, showing which colour each petal must have; a tap closes it.</summary>
public sealed class Level055Instruction : TapBehaviour
{
    public Level055Book book = null!;

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        GetComponent<Collider2D>()!.enabled = false;
        book.Return();
    }
}

/// <summary>The door the grey flower has grown over: a tap on it brings the flower up close.</summary>
public sealed class Level055Door : TapBehaviour
{
    public TutorialStar star = null!;
    public Level055FlowerController controller = null!;

    protected override void Start()
    {
        star.Show();
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        star.Complete();
        GetComponent<Collider2D>()!.enabled = false;
        controller.GetComponent<Collider2D>()!.enabled = true;
        controller.Click();
    }
}

/// <summary>
/// The flower seen up close, its petals to be tapped through their colours. Every petal right, it plays
/// the chime and a second later the flower and the beast talk; when they are done the flower withdraws
/// from the door and the level is complete. A tap beside the petals puts the close view away again.
/// </summary>
public sealed class Level055FlowerController : TapBehaviour
{
    public const float FadeTime = 0.3f;
    public const float CompleteDelay = 1f;
    public const float DialogDelay = 0.5f;
    public const float HerbDelay = 1f;
    public const float HerbFadeTime = 0.6f;

    public static readonly IReadOnlyList<DialogLine> Lines =
    [
        DialogLine.OnRight("LabelLevel055_1Notification", UICharacterSprite.FLOWER),
        DialogLine.OnLeft("LabelLevel055_2Notification", UICharacterSprite.BEAST),
        DialogLine.OnRight("LabelLevel055_3Notification", UICharacterSprite.FLOWER),
        DialogLine.OnLeft("LabelLevel055_4Notification", UICharacterSprite.BEAST),
    ];

    public Level055FlowerPart[] parts = Array.Empty<Level055FlowerPart>();
    public LocationController controller = null!;
    public SpriteRenderer herb = null!;
    public Level055Door door = null!;

    [RuntimeState] public bool isComplete;
    [RuntimeState] public bool isShown;

    private DialogSequence? _dialog;

    public int dialogId => _dialog?.dialogId ?? 0;

    protected override void Awake()
    {
        _dialog = new DialogSequence(this, DialogDelay, Lines, Finish);
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        GetComponent<Collider2D>()!.enabled = false;
        door.GetComponent<Collider2D>()!.enabled = true;
        Click();
    }

    /// <summary>Opens the close view, or puts it away; the petals keep their colours either way.</summary>
    public void Click()
    {
        isShown = !isShown;
        GetComponent<SpriteRenderer>()!.DoFade(isShown ? 1f : 0f, FadeTime);
        foreach (var part in parts)
        {
            part.SetActive(isShown);
        }
    }

    public void CheckParts()
    {
        // Solved once: taps in the moment before the talk begins change nothing and start nothing twice.
        if (isComplete || !parts.All(p => p.IsValid))
        {
            return;
        }
        isComplete = true;
        foreach (var part in parts)
        {
            part.GetComponent<Collider2D>()!.enabled = false;
        }
        // Nor may the view be put away and opened again to wake the petals.
        GetComponent<Collider2D>()!.enabled = false;
        Instance<AudioManager>()?.PlaySound("Combine");
        Invoke(Complete, CompleteDelay);
    }

    public void Complete()
    {
        foreach (var part in parts)
        {
            part.SetActive(false);
        }
        GetComponent<SpriteRenderer>()!.DoFade(0f, FadeTime);
        Dialog();
    }

    /// <summary>The next line of the flower's talk with the beast, or, all said, the flower letting go of the door.</summary>
    public void Dialog() => _dialog?.Show();

    private void Finish()
    {
        herb.DoFade(0f, HerbFadeTime).SetDelay(HerbDelay);
        controller.CompleteLevel();
    }
}

/// <summary>One petal of the flower up close. Each tap turns it to the next colour and shows that colour's mark, a number of pips from one to six.</summary>
public sealed class Level055FlowerPart : TapBehaviour
{
    public const float FadeTime = 0.3f;

    public Level055FlowerColor currentColor;
    public Level055FlowerColor validColor;
    public Level055FlowerController controller = null!;

    /// <summary>The pips drawn on the petal, one picture per colour in the order of the colours.</summary>
    public SpriteRenderer mark = null!;
    public Sprite[] marks = Array.Empty<Sprite>();

    private SpriteRenderer rend = null!;

    public bool IsValid => currentColor == validColor;

    protected override void Awake()
    {
        rend = GetComponent<SpriteRenderer>()!;
    }

    protected override void Start()
    {
        SetColor(true);
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        currentColor = Level055FlowerColors.Next(currentColor);
        SetColor(false);
        controller.CheckParts();
    }

    public void SetActive(bool isActive)
    {
        GetComponent<Collider2D>()!.enabled = isActive;
        enabled = isActive;
        rend.DoFade(isActive ? 1f : 0f, FadeTime);
        mark.DoFade(isActive ? 1f : 0f, FadeTime);
    }

    public void SetColor(bool isTransparent)
    {
        float alpha = isTransparent ? 0f : 1f;
        rend.DoColor(Level055FlowerColors.Of(currentColor, alpha), FadeTime);
        int index = (int)currentColor;
        if (index < marks.Length)
        {
            mark.sprite = marks[index];
        }
        mark.DoFade(alpha, FadeTime);
    }
}
