using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Core;

/// <summary>
/// The button that appears when a level is completed, with a sparkle running along its arrow and the
/// daily-bonus chest beside it; a tap loads the next level (after a secret level, the map). It is shown
/// in the level's open doorway, the one place every room keeps clear of its props, with the chest under
/// it on the threshold; where no door has opened, both stand where the game scene puts them.
/// </summary>
public sealed class ButtonNextLevel : Behaviour, IPointerClickHandler
{
    private const float FadeIn = 0.5f;
    private const float SparklePass = 1f;

    // In a doorway (a door is 2.6 units tall) the button stands in the upper half and the chest, with
    // its caption, in the lower half.
    private const float RiseInDoorway = 0.6f;
    private static readonly Vec3 ChestInDoorway = new(0f, -1.2f, 0f);

    /// <summary>The sparkle's path in its own parent's space, one pass per second.</summary>
    public static readonly IReadOnlyList<Vec3> SparklePath = new Vec3[]
    {
        new(0.2f, 0.25f, -0.1f),
        new(0.02f, 0.43f, -0.1f),
        new(-0.15f, 0.25f, -0.1f),
        new(-0.34f, 0.02f, -0.1f),
        new(-0.12f, 0.02f, -0.1f),
        new(-0.18f, -0.15f, -0.1f),
        new(-0.24f, -0.37f, -0.1f),
        new(-0.24f, -0.43f, -0.1f),
        new(0.24f, -0.43f, -0.1f),
        new(0.24f, -0.37f, -0.1f),
        new(0.2f, -0.15f, -0.1f),
        new(0.16f, 0.02f, -0.1f),
        new(0.39f, 0.02f, -0.1f),
        Vec3.zero,
        Vec3.zero,
        Vec3.zero,
        Vec3.zero,
    };

    /// <summary>The sparkle that runs around the button.</summary>
    public Transform effect = null!;

    /// <summary>The daily-bonus chest shown beside the button.</summary>
    public DailyBonus dailyBonus = null!;

    /// <summary>The controller of the completed level, taken when the button is shown.</summary>
    public LocationController? controller { get; private set; }

    private SpriteRenderer? spriteRenderer => GetComponent<SpriteRenderer>();

    private Collider2D? buttonCollider => GetComponent<Collider2D>();

    // Where the game scene puts the button and the chest, for a level whose door has not opened.
    private Vec3 _home;
    private Vec3 _chestHome;

    protected override void Awake()
    {
        runtime.Singletons.RegisterFirst(this);
        _home = transform.position;
        _chestHome = dailyBonus.transform.localPosition;
    }

    public void ShowButton()
    {
        controller = Instance<GameManager>()?.currentLocationController;
        PlaceIn(controller?.openDoorway);
        if (spriteRenderer is { } sprite)
        {
            sprite.DoKill();
            // Tappable only once fully shown.
            sprite.DoFade(1f, FadeIn).OnComplete(() => SetTappable(true));
        }
        else
        {
            SetTappable(true);
        }
        dailyBonus.gameObject.SetActive(true);
        dailyBonus.Show();
        effect.DoKill();
        effect.gameObject.SetActive(true);
        effect.DoLocalPath(SparklePath.ToArray(), SparklePass, PathType.Linear, PathMode.Full3D, 10)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    private void PlaceIn(Rect? doorway)
    {
        if (doorway is { } d)
        {
            transform.position = new Vec3(d.center.x, d.center.y + RiseInDoorway, _home.z);
            dailyBonus.transform.localPosition = ChestInDoorway;
        }
        else
        {
            transform.position = _home;
            dailyBonus.transform.localPosition = _chestHome;
        }
    }

    public void HideButton()
    {
        SetTappable(false);
        if (spriteRenderer is { } sprite)
        {
            // A fade-in still running would make the hidden button tappable when it ends.
            sprite.DoKill();
            sprite.color = new Color(1f, 1f, 1f, 0f);
        }
        effect.DoKill();
        effect.gameObject.SetActive(false);
        ResetDailyButton();
    }

    /// <summary>Hides the daily-bonus chest with the button.</summary>
    public void ResetDailyButton()
    {
        dailyBonus.ResetButton();
        dailyBonus.gameObject.SetActive(false);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        Instance<AudioManager>()?.PlaySound("MenuClick");
        HideButton();
        var game = Instance<GameManager>();
        if (game is null || controller is null)
        {
            return;
        }
        // A secret level leads back to the map; a numbered one on to the next.
        if (controller.level.Next is { } next)
        {
            game.Load(next);
        }
        else
        {
            game.BackToMenu();
        }
    }

    private void SetTappable(bool tappable)
    {
        if (buttonCollider is { } c)
        {
            c.enabled = tappable;
        }
    }
}
