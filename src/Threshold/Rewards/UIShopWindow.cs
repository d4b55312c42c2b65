using Threshold.Engine;
using Threshold.UI;

namespace Threshold.Rewards;

/// <summary>
/// The coin shop ("StoreWindow"). Each showing refreshes the balance and checks the connection first:
/// the product buttons are offered only online, otherwise the window says there is no connection (a
/// store that sells without the network is offered at once). While
/// it is open, coins that arrive (a completed purchase) show in its balance at once.
/// </summary>
public sealed class UIShopWindow : UIWindow, IBalanceWindow
{
    public UIBalance balance = null!;

    /// <summary>Shown when there is no connection.</summary>
    public GameObject tabConnection = null!;

    /// <summary>Shown while the connection is being checked.</summary>
    public GameObject tabLoading = null!;

    /// <summary>The product buttons, shown when the player is online.</summary>
    public GameObject tabStore = null!;

    /// <summary>
    /// The products that open panorama parts: offered only while there is a panorama to put them in,
    /// since before panoramas are collected (or once all are complete) such a purchase would give nothing.
    /// </summary>
    [Optional] public List<GameObject> panoramaProducts = new();

    private Coroutine? _check;

    // The window's object is also enabled once as it is created, before the registry sets it up; that is
    // not a showing, and asks the network nothing.
    public override void OnWidgetEnable()
    {
        if (initialized)
        {
            UpdateState();
        }
    }

    /// <summary>Refreshes the balance and offers the products once the connection check has answered.</summary>
    public void UpdateState()
    {
        balance.UpdateBalance();
        OfferPanoramaProducts();
        HideAllTabs();
        // A store that sells without the network (the desktop's sandbox) is offered at once: asking the
        // network first would only ever end at "no connection" when no check address is set.
        if (runtime.Services.Get<Threshold.Engine.Services.IPurchases>() is { requiresConnection: false })
        {
            StopCoroutine(_check);
            tabStore.SetActive(true);
            return;
        }
        tabLoading.SetActive(true);
        // Only the newest check may decide what is shown.
        StopCoroutine(_check);
        _check = StartCoroutine(ConnectionCheck.Run(runtime, connected =>
        {
            HideAllTabs();
            (connected ? tabStore : tabConnection).SetActive(true);
        }));
    }

    private void OfferPanoramaProducts()
    {
        bool available = Instance<UIPanoramasWindow>()?.IsAvailablePanoramas() ?? false;
        foreach (var product in panoramaProducts)
        {
            product.SetActive(available);
        }
    }

    public void HideAllTabs()
    {
        tabConnection.SetActive(false);
        tabLoading.SetActive(false);
        tabStore.SetActive(false);
    }

    public void RefreshBalance() => balance.UpdateBalance();
}
