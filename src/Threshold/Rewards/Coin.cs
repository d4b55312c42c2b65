using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.UI;

namespace Threshold.Rewards;

/// <summary>
/// The one coin hidden in a level. The level reveals it when its hiding place opens — unless it was
/// collected before, in this play or an earlier one. Tapped, it flies up to the middle of the screen and
/// the coin window counts it into the balance.
/// </summary>
public sealed class Coin : TapBehaviour
{
    public const float RevealFade = 0.3f;
    public const float FlightDuration = 0.5f;
    public const float WindowDelay = 0.3f;

    /// <summary>Where the coin flies when tapped: in front of the level, just above the screen's middle.</summary>
    public static readonly Vec3 FlightTarget = new(0f, 1f, -1.1f);

    private const float ShakeDelay = 0.2f;
    private const float ShakeDuration = 0.2f;
    private const float ShakeStrength = 0.2f;

    /// <summary>Actions run as the coin window opens; made with the coin, kept for its life.</summary>
    public EngineEvent onShow = new();

    private SpriteRenderer spriteRenderer => GetComponent<SpriteRenderer>()!;

    private Collider2D collider2D => GetComponent<Collider2D>()!;

    /// <summary>Reveals the coin and lets it be tapped.</summary>
    public void ShowCoin() => ShowCoin(true, true);

    /// <summary>Fades the coin in (or out) and then lets it be tapped (or not); a coin collected before stays as it is.</summary>
    public void ShowCoin(bool isEnabledCollider, bool isShowRenderer)
    {
        if (IsCollected())
        {
            return;
        }
        spriteRenderer.DoFade(isShowRenderer ? 1f : 0f, RevealFade).OnComplete(() => collider2D.enabled = isEnabledCollider);
        transform.DoShakeScale(ShakeDuration, ShakeStrength, 10, 90, fadeOut: true).SetDelay(ShakeDelay);
    }

    protected override void OnTap(Vec2 tapPosition) => Collect();

    /// <summary>
    /// What a tap does: the coin flies to the screen's middle and the coin window counts a random few coins
    /// in; as it does, the level's coin is marked collected, never to be shown again.
    /// </summary>
    public void Collect()
    {
        int? levelId = Instance<GameManager>()?.currentLocationController?.id;
        onShow.AddAction(() =>
        {
            if (Instance<UIManager>()?.GetCurrentWindow() is UICoinWindow window)
            {
                // A coin pick-up always lets the window choose the amount.
                window.CoinsCount = 0;
                if (levelId is int id)
                {
                    Instance<PreferencesManager>()?.SetCoinState(id);
                }
            }
        });
        collider2D.enabled = false;
        transform.DoScale(1f, WindowDelay).OnComplete(() => Instance<UIManager>()?.ShowWindow(UIManager.WIDGET_COIN_WINDOW, onShow));
        transform.DoMove(FlightTarget, FlightDuration).SetEase(Ease.InOutExpo).OnComplete(() => gameObject.SetActive(false));
    }

    private bool IsCollected()
    {
        var level = Instance<GameManager>()?.currentLocationController;
        return level is not null && Instance<PreferencesManager>() is { } prefs && !prefs.GetCoinState(level.id);
    }
}
