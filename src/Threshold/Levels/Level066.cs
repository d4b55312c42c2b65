using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// A marble column with a figure standing on it. Tapped, it wobbles and topples away from the middle of
/// the room while its figure tumbles the other way onto the floor and breaks; whatever was hidden inside
/// comes out: a piece of the golden key flies up to the niche where the key is put together, or the coin
/// is left lying on the pieces.
/// </summary>
public sealed class Level066Column : TapBehaviour
{
    private const float WobbleDuration = 0.5f;
    private static readonly Vec3 WobbleStrength = new(0f, 0f, 10f);
    private const float FallDuration = 0.4f;
    private const float FallenAngle = 90f;
    private const float FigureTurn = 90f;
    private const float FigureOffset = 1f;
    private const float BreakShakeDuration = 0.3f;
    private static readonly Vec3 BreakShakeStrength = new(0.2f, 0.2f, 0f);
    private const float PartFlight = 0.5f;
    private const float PartDepth = -0.2f;

    public TutorialStar star = null!;

    /// <summary>The figure standing on the column.</summary>
    public Transform figure = null!;

    /// <summary>The piece of the key inside the figure, if it holds one.</summary>
    [Optional] public Transform? keyPart;

    /// <summary>The room's coin inside the figure, if it holds it.</summary>
    [Optional] public Coin? coin;

    /// <summary>What the figure looks like once broken.</summary>
    public Sprite broken = null!;

    public Level066Key key = null!;

    public bool isToppled { get; private set; }

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        isToppled = true;
        GetComponent<Collider2D>()!.enabled = false;
        star.Complete();
        Instance<AudioManager>()?.PlaySound("Drop");
        transform.DoShakeRotation(WobbleDuration, WobbleStrength, 10, 90f);
        figure.DoShakeRotation(WobbleDuration, WobbleStrength, 10, 90f).OnComplete(Topple);
    }

    private void Topple()
    {
        // The column falls away from the room's middle; its figure tumbles the other way, towards the door.
        float x = transform.position.x;
        transform.DoRotate(new Vec3(0f, 0f, x < 0f ? FallenAngle : -FallenAngle), FallDuration);
        figure.DoRotate(new Vec3(0f, 0f, x > 0f ? FigureTurn : -FigureTurn), FallDuration, RotateMode.LocalAxisAdd);
        var landing = transform.position + new Vec3(x > 0f ? -FigureOffset : FigureOffset, 0f, 0f);
        landing.z = figure.position.z;
        figure.DoMove(landing, FallDuration).OnComplete(Break);
    }

    private void Break()
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        figure.localRotation = Quaternion.identity;
        if (figure.GetComponent<SpriteRenderer>() is { } look)
        {
            look.sprite = broken;
        }
        figure.DoShakeScale(BreakShakeDuration, BreakShakeStrength, 10, 90f);
        if (coin.OrNull() is { } found)
        {
            found.transform.localPosition = Vec3.zero;
            found.ShowCoin();
        }
        if (keyPart.OrNull() is { } part)
        {
            Instance<AudioManager>()?.PlaySound("Magic");
            // Out of the broken figure, the piece comes in front of its pieces and of the columns it passes.
            var to = key.transform.position + new Vec3(0f, 0f, PartDepth);
            var from = part.position;
            part.position = new Vec3(from.x, from.y, to.z);
            part.DoMove(to, PartFlight);
            part.GetComponent<SpriteRenderer>()?.DoFade(0f, PartFlight).OnComplete(key.AddPart);
        }
    }
}

/// <summary>
/// The golden key in the niche over the door, put together from the four pieces hidden in the figures.
/// It shows faintly until it is whole, a little stronger with each piece; the plate under it counts the
/// pieces still missing. Whole, it can be taken and dropped on the door.
/// </summary>
public sealed class Level066Key : Behaviour
{
    public const int PartCount = 4;

    private const float ShakeDuration = 0.5f;
    private static readonly Vec3 ShakeScale = new(0.5f, 0.5f, 0f);
    private static readonly Vec3 ShakePosition = new(0.1f, 0.1f, 0f);
    private static readonly Vec3 ShakeRotation = new(0f, 0f, 20f);
    private const float GhostAlpha = 0.3f;
    private const float FillDuration = 0.3f;
    private const float DoorShakeDuration = 0.3f;
    private static readonly Vec3 DoorShakeStrength = new(0.2f, 0.2f, 0f);

    public LocationController controller = null!;
    public TutorialStar keyStar = null!;
    public TutorialStar doorStar = null!;
    public Transform door = null!;

    /// <summary>The plate's count of the pieces still missing.</summary>
    public Text text = null!;

    public sbyte partsLeft { get; private set; } = PartCount;

    public Entity entity { get; private set; } = null!;

    protected override void Awake() => entity = GetComponent<Entity>()!;

    // Taken while it still shudders from its last piece, the key follows the finger: the shudder is
    // finished at once rather than left to pull the key back to where it was.
    protected override void Start() => entity.onBeginDrag.AddAction(() => transform.DoComplete());

    public void AddPart()
    {
        transform.DoShakeScale(ShakeDuration, ShakeScale, 10, 90f);
        transform.DoShakePosition(ShakeDuration, ShakePosition, 10, 90f);
        transform.DoShakeRotation(ShakeDuration, ShakeRotation, 10, 90f);
        partsLeft--;
        int found = PartCount - partsLeft;
        GetComponent<SpriteRenderer>()?.DoFade(GhostAlpha + (1f - GhostAlpha) * Math.Clamp(found, 0, PartCount) / PartCount, FillDuration);
        if (partsLeft > 0)
        {
            text.text = partsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        Instance<AudioManager>()?.PlaySound("Combine");
        text.text = string.Empty;
        this.Activate(keyStar, doorStar, Unlock);
    }

    private void Unlock()
    {
        Instance<AudioManager>()?.PlaySound("Unlock");
        doorStar.Complete();
        door.DoShakeScale(DoorShakeDuration, DoorShakeStrength, 10, 90f);
        controller.CompleteLevel();
    }
}
