using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;
using Threshold.Interaction;
using Threshold.UI;

namespace Threshold.Rewards;

/// <summary>
/// The reward window: it counts a few coins into the balance with a "+N" that swells, rises and fades,
/// and then closes itself. It counts when opened with its showing's event (the coin pick-up and the daily
/// bonus always give one); brought back from under a window that covered it, it is only shown again. A
/// level's coin is marked collected by the pick-up's own event, so a bonus paid in a level leaves that
/// level's coin to be found.
/// </summary>
public sealed class UICoinWindow : UIWindow
{
    public const int RandomCoinsMin = 3;
    public const int RandomCoinsMax = 10; // exclusive

    private const float LabelFadeIn = 0.1f;
    private const float LabelGrowth = 0.5f;
    private const float LabelScale = 1.5f;
    private const float LabelRise = 10f;
    private const float LabelFadeOut = 0.3f;
    private const float BalanceShakeDuration = 0.2f;
    private const float BalanceShakeStrength = 0.2f;

    /// <summary>The balance inside the window.</summary>
    public UIBalance balance = null!;

    /// <summary>Shows the amount added.</summary>
    public Text addLabel = null!;

    // Where and how big the label stands in the layout; every showing starts it from there again.
    private Vec3 _labelPosition;
    private Vec3 _labelScale;

    /// <summary>What the next showing adds; 0 or less lets the showing pick 3 to 9 at random.</summary>
    public int CoinsCount { get; set; }

    private PreferencesManager? prefManager => Instance<PreferencesManager>();

    protected override void Awake()
    {
        base.Awake();
        _labelPosition = addLabel.transform.localPosition;
        _labelScale = addLabel.transform.localScale;
    }

    public override void Show(EngineEvent? onShow)
    {
        // The showing's own actions run first: a coin pick-up resets the count here, the daily bonus sets it.
        base.Show(onShow);
        balance.UpdateBalance();
        int stored = balance.GetBalance();
        if (CoinsCount <= 0)
        {
            CoinsCount = Random.Range(RandomCoinsMin, RandomCoinsMax);
        }
        AnimateLabel();
        prefManager?.SetBalance(PreferencesManager.Changed(stored, CoinsCount));
        balance.UpdateBalance();
        balance.transform.DoShakeScale(BalanceShakeDuration, BalanceShakeStrength, 10, 90, fadeOut: true);
    }

    private void AnimateLabel()
    {
        var label = addLabel.transform;
        addLabel.DoKill();
        label.DoKill();
        label.localPosition = _labelPosition;
        label.localScale = _labelScale;
        addLabel.color = addLabel.color.WithAlpha(0f);
        addLabel.text = string.Format(CultureInfo.InvariantCulture, "+{0}", CoinsCount);

        addLabel.DoFade(1f, LabelFadeIn);
        label.DoLocalMoveY(_labelPosition.y + LabelRise, LabelGrowth);
        label.DoScale(LabelScale, LabelGrowth).OnComplete(() => addLabel.DoFade(0f, LabelFadeOut).OnComplete(CloseIfOnTop));
    }

    // Closed sooner by its button or the back key, the window must not close whatever is on top by then.
    private void CloseIfOnTop()
    {
        if (Instance<UIManager>()?.GetCurrentWindow() == this)
        {
            Close();
        }
    }
}
