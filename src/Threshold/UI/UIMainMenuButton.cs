using Threshold.Engine;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;
using Threshold.Services;

namespace Threshold.UI;

/// <summary>
/// The radial menu of the main page. Its central button slides to the middle and fans the ring of buttons
/// out around itself over a dark cover, with the more-games button rising below; tapped again, the ring
/// folds back and everything returns to the corner.
/// </summary>
public sealed class UIMainMenuButton : UIButton
{
    public const float MoveDuration = 0.3f;
    public const float CoverAlpha = 0.5f;
    public const float RingRadius = 100f;
    public const float RingButtonDuration = 0.1f;
    public const float RingButtonStagger = 0.05f;

    public static readonly Vec3 OpenMainButtonPosition = new(0f, -35f, 0f);
    public static readonly Vec3 ClosedMainButtonPosition = new(-190f, -290f, 0f);
    public const float OpenMoreGamesY = -270f;
    public const float ClosedMoreGamesY = -430f;

    /// <summary>The ring buttons, clockwise from the top.</summary>
    public List<RectTransform> buttons = new();

    /// <summary>The central button.</summary>
    public RectTransform mainButton = null!;

    public RectTransform moreGameButton = null!;

    /// <summary>The parent of the ring buttons, turned as a whole.</summary>
    public RectTransform buttonsWrapper = null!;

    /// <summary>The dark cover behind the open menu.</summary>
    public Image backHover = null!;

    // Set as the ring starts to open, cleared only when it has closed completely.
    private bool isOpenMenu;

    private float buttonsAngle;

    // Takes the place of the button's own start: the central button does not shake when clicked.
    protected override void Start() => buttonsAngle = buttons.Count == 0 ? 0f : 360 / buttons.Count;

    /// <summary>Opens or closes the ring (bound to the central button).</summary>
    public void MenuButtons()
    {
        Instance<AudioManager>()?.PlaySound("MenuClick");
        if (isOpenMenu)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    private void Open()
    {
        isOpenMenu = true;
        mainButton.transform.DoKill();
        backHover.gameObject.SetActive(true);
        backHover.DoKill();
        backHover.DoFade(CoverAlpha, MoveDuration);
        mainButton.transform.DoLocalMove(OpenMainButtonPosition, MoveDuration).SetEase(Ease.InOutExpo);
        moreGameButton.gameObject.SetActive(true);
        moreGameButton.transform.DoLocalMoveY(OpenMoreGamesY, MoveDuration).SetEase(Ease.InOutExpo).OnComplete(() =>
        {
            buttonsWrapper.gameObject.SetActive(true);
            buttonsWrapper.transform.DoRotate(new Vec3(0f, 0f, -360f), MoveDuration, RotateMode.FastBeyond360);
            for (int i = 0; i < buttons.Count; i++)
            {
                ButtonsState(i, buttonsAngle * i * MathF.PI / 180f, true);
            }
        });
    }

    private void Close()
    {
        mainButton.transform.DoKill();
        buttonsWrapper.transform.DoRotate(new Vec3(0f, 0f, 360f), MoveDuration, RotateMode.FastBeyond360);
        for (int i = 0; i < buttons.Count; i++)
        {
            ButtonsState(i, 0f, false);
        }
        moreGameButton.transform.DoLocalMoveY(ClosedMoreGamesY, MoveDuration).SetDelay(MoveDuration).SetEase(Ease.InOutExpo).OnStart(() =>
        {
            buttonsWrapper.gameObject.SetActive(false);
            mainButton.transform.DoLocalMove(ClosedMainButtonPosition, MoveDuration).SetEase(Ease.InOutExpo);
            backHover.DoKill();
            backHover.DoFade(0f, MoveDuration).OnComplete(() =>
            {
                isOpenMenu = false;
                moreGameButton.gameObject.SetActive(false);
                backHover.gameObject.SetActive(false);
            });
        });
    }

    /// <summary>Flies ring button <paramref name="id"/> out to its place at angle <paramref name="rad"/>, or back to the centre.</summary>
    public void ButtonsState(int id, float rad, bool isShow)
    {
        var target = isShow ? GetCoordinate(1, rad) : Vec2.zero;
        buttons[id].transform.DoLocalMove(new Vec3(target.x, target.y, 0f), RingButtonDuration).SetDelay(RingButtonStagger * id);
    }

    /// <summary>The point at angle <paramref name="f"/> (radians, clockwise from straight up) on a ring of radius <paramref name="r"/> × 100.</summary>
    public Vec2 GetCoordinate(int r, float f) => new(MathF.Sin(f) * r * RingRadius, MathF.Cos(f) * r * RingRadius);

    /// <summary>Opens the store's page of the maker's games (bound to the more-games button).</summary>
    public void OpenMoreGamesWindow() => Instance<UIManager>()?.OpenMoreGamesPage();
}
