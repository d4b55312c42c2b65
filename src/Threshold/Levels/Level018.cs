using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The wooden knight beside the door. A moment after the room opens he raises his arm and holds out
/// the dagger in his hand; the dagger prises the loose tile out of the wall and bares the lever behind
/// it. Thrown, the lever lowers his arm again.
/// </summary>
public sealed class Level018Knight : Behaviour
{
    private const float DaggerDropDistance = 1f;
    private const float ShowHandDelay = 2f;
    private const float HandShownAngle = 5f;
    private const float HandLoweredAngle = -86f;
    private const float TileShakeDuration = 0.1f;
    private const float TileShakeStrength = 0.2f;
    private const float TileDrop = 1f;
    private const float TileDropDuration = 0.6f;
    private const float TileFadeDelay = 0.2f;
    private const float TileFadeDuration = 0.4f;

    /// <summary>The knight standing with his arm down, drawn over the rest of him.</summary>
    public SpriteRenderer knightIdle = null!;

    /// <summary>The knight without his arm, behind the arm that moves.</summary>
    public SpriteRenderer knight = null!;

    /// <summary>The loose tile in the wall, where the dagger goes.</summary>
    public SpriteRenderer tile = null!;

    /// <summary>The arm, turning about the shoulder, with the dagger in its hand.</summary>
    public Transform hand = null!;

    public Entity daggerEntity = null!;

    /// <summary>The lever behind the tile.</summary>
    public Collider2D handler = null!;

    public TutorialStar starDagger = null!;
    public TutorialStar starHandler = null!;

    protected override void Start()
    {
        daggerEntity.minDistanceToUse = DaggerDropDistance;
        daggerEntity.onUse.AddAction(OpenTile);
        Invoke(ShowHand, ShowHandDelay);
    }

    /// <summary>The knight raises his arm and holds the dagger out.</summary>
    public void ShowHand()
    {
        Instance<AudioManager>()?.PlaySound("WoodCreak");
        knightIdle.DoFade(0f, 0.3f);
        hand.DoLocalRotate(new Vec3(0, 0, HandShownAngle), 0.6f).OnComplete(() =>
        {
            starDagger.Show();
            starHandler.Show();
            // Dropped anywhere but on the tile, the dagger goes back into the raised hand, not to where
            // the hand hung when the room opened.
            daggerEntity.startPosition = daggerEntity.transform.position;
            daggerEntity.GetComponent<Collider2D>()!.enabled = true;
        });
    }

    /// <summary>The knight lowers his arm, his work done.</summary>
    public void LowerHand()
    {
        Instance<AudioManager>()?.PlaySound("WoodCreak");
        starHandler.Complete();
        knightIdle.DoFade(1f, 0.3f).SetDelay(0.2f);
        hand.DoLocalRotate(new Vec3(0, 0, HandLoweredAngle), 0.5f);
    }

    private void OpenTile()
    {
        Instance<AudioManager>()?.PlaySound("Iron");
        starDagger.Complete();
        var t = tile.transform;
        t.DoShakeScale(TileShakeDuration, TileShakeStrength, 10, 90f, fadeOut: true).OnComplete(() =>
        {
            t.DoLocalMoveY(t.localPosition.y - TileDrop, TileDropDuration).SetEase(Ease.InOutExpo);
            tile.DoFade(0f, TileFadeDuration).SetDelay(TileFadeDelay);
            handler.enabled = true;
        });
    }
}

/// <summary>
/// The lever behind the loose tile. Thrown, it lowers the knight's arm, and the door shudders and slides
/// up into the wall.
/// </summary>
public sealed class Level018Handler : TapBehaviour
{
    private const float ThrowDuration = 0.2f;
    private const float DoorShakeDuration = 0.2f;
    private const float DoorRaisedY = 3.5f;
    private const float DoorRaiseDuration = 1f;

    public Transform door = null!;
    public LocationController controller = null!;
    public Level018Knight knight = null!;

    protected override void OnTap(Vec2 tapPosition)
    {
        GetComponent<Collider2D>()!.enabled = false;
        knight.LowerHand();
        Instance<AudioManager>()?.PlaySound("AxeHit");
        transform.DoScaleY(1f, ThrowDuration).OnComplete(() =>
            door.DoShakePosition(DoorShakeDuration, new Vec3(0.1f, 0, 0), 10, 90f, snapping: false, fadeOut: true).OnComplete(() =>
                door.DoLocalMoveY(DoorRaisedY, DoorRaiseDuration).SetEase(Ease.InOutExpo).OnStart(controller.CompleteLevel)));
    }
}
