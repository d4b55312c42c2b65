using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Particles;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>Which of the two levers a step of the code is: the digit it enters.</summary>
public enum Level069LeverPosition : byte
{
    Left = 0,
    Right = 1,
}

/// <summary>
/// The book on the shelf: tapped, it flies open into the page with the lever code, and it comes back to
/// its place when the page is closed, as often as the player likes until the code is in.
/// </summary>
public sealed class Level069Book : TapBehaviour
{
    public const float flyTime = 0.3f;

    public TutorialStar star = null!;

    public Level069HelpBook helpBook = null!;

    public Coin coin = null!;

    [RuntimeState] public Vec3 startPos;

    [RuntimeState] public Collider2D collider = null!;

    [RuntimeState] public SpriteRenderer rend = null!;

    protected override void Start()
    {
        collider = GetComponent<Collider2D>() ?? throw new InvalidOperationException($"{gameObject.name} has no collider to tap.");
        rend = GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"{gameObject.name} has no picture.");
        star.Show();
        coin.ShowCoin();
        startPos = transform.position;
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        collider.enabled = false;
        Instance<AudioManager>()?.PlaySound("Magic");
        var page = helpBook.transform.position;
        transform.DoMove(new Vec3(page.x, page.y, transform.position.z), flyTime);
        rend.DoFade(0f, flyTime);
        helpBook.Show();
    }

    /// <summary>Flies back to the shelf and can be opened again once there.</summary>
    public void Show()
    {
        transform.DoMove(startPos, flyTime);
        rend.DoFade(1f, flyTime).OnComplete(() => collider.enabled = true);
    }
}

/// <summary>The open page with the lever code drawn on it; a tap anywhere on it closes it.</summary>
public sealed class Level069HelpBook : TapBehaviour
{
    public const float fadeTime = 0.3f;

    public Level069Book book = null!;

    [RuntimeState] public Collider2D collider = null!;

    [RuntimeState] public SpriteRenderer rend = null!;

    protected override void Awake()
    {
        collider = GetComponent<Collider2D>() ?? throw new InvalidOperationException($"{gameObject.name} has no collider to tap.");
        rend = GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"{gameObject.name} has no picture.");
    }

    public void Show()
    {
        collider.enabled = true;
        rend.DoKill();
        rend.DoFade(1f, fadeTime);
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        collider.enabled = false;
        Instance<AudioManager>()?.PlaySound("Drop");
        rend.DoKill();
        rend.DoFade(0f, fadeTime);
        book.Show();
    }
}

/// <summary>The chair in front of the boiler's foot: pulled aside, it shows the jar of water behind it.</summary>
public sealed class Level069Chair : Drag
{
    /// <summary>The jar's collider, off while the chair stands in front of it.</summary>
    public Collider2D jar = null!;

    public TutorialStar star = null!;

    public TutorialStar jarStar = null!;

    protected override void OnStart()
    {
        base.OnStart();
        star.Show();
        onComplete.AddAction(Moved);
    }

    private void Moved()
    {
        star.Complete();
        jarStar.Show();
        jar.enabled = true;
    }
}

/// <summary>One of the two levers on the wall: thrown and let back up, it enters its side in the code.</summary>
public sealed class Level069Lever : TapBehaviour
{
    public const float throwTime = 0.2f;
    public const float returnTime = 0.4f;
    public const float thrownAngle = -90f;

    public TutorialStar star = null!;

    public Level069LeverController controller = null!;

    public Level069LeverPosition position;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        SetCollider(false);
        Instance<AudioManager>()?.PlaySound("Lever");
        transform.DoLocalRotate(new Vec3(0f, 0f, thrownAngle), throwTime).OnComplete(() =>
            transform.DoLocalRotate(Vec3.zero, returnTime).OnComplete(() =>
            {
                SetCollider(true);
                controller.PutValue(((byte)position).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }));
    }

    /// <summary>The code is in: the lever's hint is done and it no longer moves.</summary>
    public void Deactivate()
    {
        star.Complete();
        SetCollider(false);
    }

    private void SetCollider(bool on)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = on;
        }
    }
}

/// <summary>
/// The lever code: the levers' sides in the order the page shows them. A wrong lever sounds and starts
/// the code over; the whole code lifts the grate in front of the fire, so the jar can be poured on it.
/// </summary>
public sealed class Level069LeverController : Value
{
    public const float latticeDelay = 0.3f;
    public const float latticeFade = 0.3f;
    public const float latticeDrop = 0.5f;

    public Level069Lever left = null!;

    public Level069Lever right = null!;

    /// <summary>The grate in front of the fire.</summary>
    public SpriteRenderer lattice = null!;

    public ParticleSystem fireParticlesL = null!;

    public ParticleSystem fireParticlesR = null!;

    public ParticleSystem steam = null!;

    public TutorialStar bookStar = null!;

    /// <summary>The book's collider: once the code is in, the page is no longer needed.</summary>
    public Collider2D book = null!;

    /// <summary>The jar of water, which may be poured on the fire once the grate is up.</summary>
    public Entity jar = null!;

    public Level069Key key = null!;

    protected override void Start()
    {
        onComplete.AddAction(Complete);
        jar.onUse.AddAction(Quench);
    }

    public void Complete()
    {
        left.Deactivate();
        right.Deactivate();
        Instance<AudioManager>()?.PlaySound("Combine");
        var grate = lattice.transform;
        grate.DoShakePosition(0.3f, new Vec3(0.1f, 0.1f, 0f), 10, 90f);
        grate.DoShakeScale(0.3f, new Vec3(0.5f, 0.5f, 0f), 10, 90f);
        lattice.DoFade(0f, latticeFade).SetDelay(latticeDelay);
        grate.DoMoveY(grate.position.y - latticeDrop, latticeFade).SetDelay(latticeDelay);
        book.enabled = false;
        bookStar.Complete();
        jar.objects.Add(grate);
        jar.minDistanceToUse = 1f;
    }

    // The water on the fire: the flames go out in a cloud of steam and the key in the hearth can be taken.
    private void Quench()
    {
        fireParticlesL.Stop();
        fireParticlesR.Stop();
        steam.Play();
        Instance<AudioManager>()?.PlaySound("Fire");
        key.Activate();
    }
}

/// <summary>The key lying in the hearth; once the fire is out it can be carried to the door.</summary>
public sealed class Level069Key : Behaviour
{
    public LocationController controller = null!;

    public TutorialStar starDoor = null!;

    public TutorialStar starKey = null!;

    public Transform door = null!;

    public void Activate() => this.Activate(starKey, starDoor, Unlock);

    private void Unlock()
    {
        starDoor.Complete();
        Instance<AudioManager>()?.PlaySound("Unlock");
        door.DoShakeScale(0.3f, new Vec3(0.2f, 0.2f, 0f), 10, 90f).OnComplete(controller.CompleteLevel);
    }
}
