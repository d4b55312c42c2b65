using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.UI;

namespace Threshold.Rewards;

/// <summary>
/// The coin balance shown in a window or the top bar. It keeps no count of its own: it shows what the
/// store holds, and follows the store whenever the balance changes while it is on screen.
/// </summary>
public sealed class UIBalance : Behaviour
{
    /// <summary>The text the balance is written into.</summary>
    public Text coinsLabel = null!;

    private int _shown = int.MinValue;

    private PreferencesManager? prefManager => Instance<PreferencesManager>();

    protected override void Awake() => runtime.Singletons.RegisterFirst(this);

    protected override void OnEnable() => UpdateBalance();

    // The top bar is on screen while coins come and go; it must not go on showing the old balance.
    protected override void LateUpdate()
    {
        if (GetBalance() != _shown)
        {
            UpdateBalance();
        }
    }

    /// <summary>Writes the stored balance into <see cref="coinsLabel"/>.</summary>
    public void UpdateBalance()
    {
        _shown = GetBalance();
        coinsLabel.text = _shown.ToString(CultureInfo.InvariantCulture);
    }

    public int GetBalance() => prefManager?.GetBalance() ?? 0;

    /// <summary>Takes <paramref name="cost"/> off the stored balance; callers make sure it suffices.</summary>
    public void MinusBalance(int cost)
    {
        prefManager?.ChangeBalance(-(long)cost);
        UpdateBalance();
    }
}
