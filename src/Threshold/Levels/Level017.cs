using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// A loose mosaic stone lying face down about the room. Tapped, it turns its picture up and flies to
/// its place in the mosaic on the door.
/// </summary>
public sealed class Level017PuzzlePart : TapBehaviour
{
    private const float MoveDuration = 0.5f;

    /// <summary>The stone's place in the mosaic, in its parent's space.</summary>
    public Vec3 validPosition;

    /// <summary>The stone's face, shown once it is turned up.</summary>
    public Sprite validSprite = null!;

    public TutorialStar star = null!;

    public Level017Controller controller = null!;

    /// <summary>True from the tap on: the stone is turned and on its way.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the stone sits in its place.</summary>
    public bool HasArrived { get; private set; }

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (IsComplete)
        {
            return;
        }
        Instance<AudioManager>()?.PlaySound("MenuClick");
        IsComplete = true;
        star.Complete();
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.enabled = false;
        }
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null)
        {
            sprite.sprite = validSprite;
        }
        transform.DoLocalMove(validPosition, MoveDuration).OnComplete(() =>
        {
            HasArrived = true;
            controller.Check();
        });
    }
}

/// <summary>
/// The mosaic on the door. When its last stone has landed it shudders, the whole picture fades away and
/// the door opens.
/// </summary>
public sealed class Level017Controller : Behaviour
{
    private const float FadeDuration = 1f;

    public Level017PuzzlePart[] parts = Array.Empty<Level017PuzzlePart>();

    public LocationController controller = null!;

    /// <summary>The mosaic's bed with its empty sockets.</summary>
    public SpriteRenderer mosaicField = null!;

    private bool _finishing;

    /// <summary>Asked by each stone as it lands.</summary>
    public void Check()
    {
        // Stones still flying would otherwise let an early lander open the door, and two landing close
        // together would each start the finale.
        if (_finishing || controller.IsCompleteLevel())
        {
            return;
        }
        foreach (var part in parts)
        {
            if (!part.IsComplete || !part.HasArrived)
            {
                return;
            }
        }
        _finishing = true;
        Instance<AudioManager>()?.PlaySound("Unlock");
        transform.DoUnlockShake().OnComplete(() =>
        {
            foreach (var part in parts)
            {
                part.GetComponent<SpriteRenderer>()?.DoFade(0f, FadeDuration);
            }
            mosaicField.DoFade(0f, FadeDuration);
            controller.CompleteLevel();
        });
    }
}
