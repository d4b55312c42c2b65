using System.Globalization;
using Threshold.Engine;
using Threshold.Engine.Services;
using Threshold.Engine.UI;
using Threshold.Services;

namespace Threshold.Rewards;

/// <summary>
/// The shop's question before a purchase in the sandbox store ("Buy 500 Coins?" — no money is charged):
/// shown when the store asks, it completes the purchase on the buy button and drops it on cancel. A
/// shop that closes drops the question with it. With any other store it never appears.
/// </summary>
public sealed class UIPurchaseConfirmation : Behaviour
{
    /// <summary>The question, over the shop; hidden while nothing is asked.</summary>
    public GameObject panel = null!;

    /// <summary>What is being bought.</summary>
    public Text message = null!;

    /// <summary>The question; "{0}" is the product's name as its button in the shop shows it.</summary>
    [LocalizationKey] public string questionKey = string.Empty;

    private SandboxStore? _store;

    protected override void OnEnable()
    {
        panel.SetActive(false);
        _store = runtime.Services.Get<IPurchases>() as SandboxStore;
        if (_store is null)
        {
            return;
        }
        _store.PurchaseRequested += Ask;
        if (_store.pending is { } waiting)
        {
            Ask(waiting);
        }
    }

    protected override void OnDisable()
    {
        if (_store is null)
        {
            return;
        }
        _store.PurchaseRequested -= Ask;
        _store.Cancel();
        _store = null;
    }

    /// <summary>The buy button: the purchase completes.</summary>
    public void Confirm()
    {
        Instance<AudioManager>()?.PlaySound("MenuClick");
        panel.SetActive(false);
        _store?.Confirm();
    }

    /// <summary>The cancel button: nothing is bought.</summary>
    public void Cancel()
    {
        Instance<AudioManager>()?.PlaySound("MenuClick");
        panel.SetActive(false);
        _store?.Cancel();
    }

    private void Ask(SandboxStore.Product product)
    {
        string question = runtime.Services.Get<Localization>()?.Get(questionKey) ?? "{0}";
        message.text = string.Format(CultureInfo.InvariantCulture, question, Purchaser.ShortTitle(product.title));
        panel.SetActive(true);
    }
}
