using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>The colours of the gems of the frame on the door, and of the sockets that want them.</summary>
public enum Level050GemColor : byte
{
    Blue = 0,
    Green = 1,
    Purple = 2,
    Red = 3,
    Yellow = 4,
}

/// <summary>The chest in front of the sword: pressed, its lid springs open; pulled aside, it frees the sword behind it.</summary>
public sealed class Level050Chest : Drag
{
    public TutorialStar star = null!;
    public TutorialStar swordStar = null!;
    public TutorialStar bottleStar = null!;

    /// <summary>The chest's open look, laid over the closed lid.</summary>
    public SpriteRenderer opened = null!;

    /// <summary>The sword's collider, off while the chest stands in front of it.</summary>
    public Collider2D sword = null!;

    protected override void OnStart()
    {
        base.OnStart();
        star.Show();
        if (sword.GetComponent<Entity>() is { } item)
        {
            item.onBeginDrag.AddAction(swordStar.Complete);
            item.onUse.AddAction(bottleStar.Complete);
        }
        onComplete.AddAction(() =>
        {
            star.Complete();
            sword.enabled = true;
            swordStar.Show();
            bottleStar.Show();
        });
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        opened.enabled = true;
    }
}

/// <summary>The bottle up in the dark niche: the sword knocks it out, and it tumbles to the floor.</summary>
public sealed class Level050Bottle : Behaviour
{
    public const float fallTime = 0.5f;

    /// <summary>Where the bottle comes to rest on the floor, and how it lies there.</summary>
    public const float FloorY = -2.7f;
    public const float LyingAngle = -23f;

    public TutorialStar doorStar = null!;
    public Entity sword = null!;

    /// <summary>The bottle's picture, unseen while it stands in the dark.</summary>
    public SpriteRenderer bottle = null!;

    protected override void Start()
    {
        sword.IsDestroy = false;
        sword.onUse.AddAction(KnockDown);
    }

    private void KnockDown()
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        // The sword has done its work: it goes back to where it lay and is not taken up again.
        if (sword.GetComponent<Collider2D>() is { } swordCollider)
        {
            swordCollider.enabled = false;
        }
        sword.MoveToStartPos(sword.IsGlobalCoordinatsStartPos);
        transform.DoRotate(new Vec3(0, 0, LyingAngle), fallTime);
        bottle.DoFade(1f, fallTime);
        transform.DoMoveY(FloorY, fallTime).OnComplete(() =>
        {
            doorStar.Show();
            if (GetComponent<Collider2D>() is { } collider)
            {
                collider.enabled = true;
            }
            if (GetComponent<Entity>() is { } entity)
            {
                entity.startPosition = entity.IsGlobalCoordinatsStartPos ? transform.position : transform.localPosition;
            }
        });
    }
}

/// <summary>
/// The hidden hatch in the wall: the potion poured on it brings it out of the stones, and opened with a
/// tap it lights up the frame of gems on the door.
/// </summary>
public sealed class Level050Door : TapBehaviour
{
    public const float fadeTime = 0.5f;

    public TutorialStar doorStar = null!;
    public Entity bottle = null!;
    public Level050Frame frame = null!;

    protected override void Start()
    {
        bottle.IsDestroy = false;
        bottle.onUse.AddAction(Reveal);
    }

    private void Reveal()
    {
        Instance<AudioManager>()?.PlaySound("Combine");
        // The potion is poured out: the empty bottle fades where it was let go.
        if (bottle.GetComponent<Collider2D>() is { } bottleCollider)
        {
            bottleCollider.enabled = false;
        }
        bottle.GetComponent<SpriteRenderer>()?.DoFade(0f, fadeTime);
        GetComponent<SpriteRenderer>()!.DoFade(1f, fadeTime).OnComplete(() =>
        {
            if (GetComponent<Collider2D>() is { } collider)
            {
                collider.enabled = true;
            }
        });
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        doorStar.Complete();
        Instance<AudioManager>()?.PlaySound("Drop");
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        frame.Show();
    }
}

/// <summary>
/// The frame of five sockets on the door. A gem let go near a socket changes places with the gem in it;
/// once every socket holds the gem of its own colour, the frame and its gems fade and the door opens.
/// </summary>
public sealed class Level050Frame : Behaviour
{
    public const float showTime = 1.0f;

    /// <summary>How near a socket's centre a gem has to be let go to go into it.</summary>
    public const float CellReach = 0.5f;

    public LocationController controller = null!;
    public Level050Cell[] cells = Array.Empty<Level050Cell>();

    public void Show()
    {
        GetComponent<SpriteRenderer>()?.DoFade(1f, showTime);
        foreach (var cell in cells)
        {
            // The socket shows which gem it wants; it comes with the frame.
            foreach (var sign in cell.Signs)
            {
                sign.DoFade(Level050Cell.SocketAlpha, showTime);
            }
            cell.CurrentGem?.Activate();
        }
    }

    /// <summary>The first socket, in the frame's order, within reach of <paramref name="activeCell"/>; none when it lies away from all of them.</summary>
    public Transform? GetNearCell(Transform activeCell) =>
        CellItems.FirstWithin(cells, activeCell.position, CellReach)?.transform;

    /// <summary>Two gems change sockets and slide home; the sockets are looked at once the second is in.</summary>
    public void SwapGems(Transform gem1, Transform gem2)
    {
        Instance<AudioManager>()?.PlaySound("Spell");
        gem1.SwapWith(gem2);
        gem1.DoLocalMove(Vec3.zero, Level050Gem.SlideTime);
        gem2.DoLocalMove(Vec3.zero, Level050Gem.SlideTime).OnComplete(CheckCells);
    }

    /// <summary>Lights every gem that sits in its own socket; with all of them right, the level is done.</summary>
    public void CheckCells()
    {
        bool all = true;
        foreach (var cell in cells)
        {
            // Every socket is looked at, so every glow tells the truth after each swap.
            all &= cell.IsValidGem;
        }
        if (!all)
        {
            return;
        }
        foreach (var cell in cells)
        {
            cell.CurrentGem?.Deactivate();
            foreach (var sign in cell.Signs)
            {
                sign.DoFade(0f, showTime);
            }
        }
        var fade = GetComponent<SpriteRenderer>()?.DoFade(0f, showTime);
        if (fade is null)
        {
            controller.CompleteLevel();
        }
        else
        {
            fade.OnComplete(controller.CompleteLevel);
        }
    }

    public void CompleteLevel() => controller.CompleteLevel();
}

/// <summary>One socket of the frame, wanting a gem of its colour. The gem it holds is its first child.</summary>
public sealed class Level050Cell : Behaviour
{
    /// <summary>How strongly a socket's signs show once the plate is lit: fully, they must read past any gem.</summary>
    public const float SocketAlpha = 1f;

    public Level050GemColor color;

    /// <summary>The cut of the wanted gem, small, on the plate beside the socket, so that it is told by shape as well as colour.</summary>
    [Optional] public SpriteRenderer? mark;

    /// <summary>The ring of the wanted colour round the socket, showing round any gem that sits in it.</summary>
    [Optional] public SpriteRenderer? rim;

    /// <summary>Everything the socket shows of the gem it wants.</summary>
    public IEnumerable<SpriteRenderer> Signs => new[] { rim, mark }.OfType<SpriteRenderer>();

    public Level050Gem? CurrentGem => CellItems.ItemIn<Level050Gem>(transform);

    /// <summary>Whether the socket holds a gem of its colour; the gem's glow says so as it is asked.</summary>
    public bool IsValidGem
    {
        get
        {
            var gem = CurrentGem;
            bool valid = gem is not null && gem.color == color;
            gem?.SetLight(valid);
            return valid;
        }
    }
}

/// <summary>A gem of the frame, dragged onto another socket to change places with the gem there.</summary>
public sealed class Level050Gem : FreeDrag
{
    public const float SlideTime = 0.3f;
    public const float LightTime = 0.3f;
    public const float FadeTime = 1f;

    /// <summary>Lifted this near while dragged, so it passes over the gems of the other sockets.</summary>
    public const float DragZ = -0.07f;

    public TutorialStar star = null!;
    public SpriteRenderer lightened = null!;
    public Level050GemColor color;
    public Level050Frame frame = null!;

    protected override void Start()
    {
        onBeginDrag.AddAction(Lift);
        onEndDrag.AddAction(Drop);
    }

    public void Activate()
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = true;
        }
        GetComponent<SpriteRenderer>()?.DoFade(1f, FadeTime);
        star.Show();
    }

    public void Deactivate()
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        isComplete = true;
        GetComponent<SpriteRenderer>()?.DoFade(0f, FadeTime);
        lightened.DoFade(0f, FadeTime);
        star.Complete();
    }

    public void SetLight(bool isOn) => lightened.DoFade(isOn ? 1f : 0f, LightTime);

    private void Lift()
    {
        transform.DoKill();
        var p = transform.localPosition;
        transform.localPosition = new Vec3(p.x, p.y, DragZ);
    }

    private void Drop()
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        var cell = frame.GetNearCell(transform);
        var other = cell is null ? null : CellItems.ItemIn<Level050Gem>(cell);
        if (other is null)
        {
            transform.DoLocalMove(Vec3.zero, SlideTime);
            return;
        }
        other.transform.DoKill();
        frame.SwapGems(transform, other.transform);
    }
}
