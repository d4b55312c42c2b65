using Threshold.Engine;
using Threshold.Engine.Services;
using Threshold.Engine.UI;

namespace Threshold.Rewards;

/// <summary>What a completed purchase of a product button does: the calls written in content, in order.</summary>
[Serializable]
public sealed class PurchaseCompletedEvent
{
    public List<ContentCall> calls = new();

    public void Invoke()
    {
        foreach (var call in calls.ToArray())
        {
            call.Invoke();
        }
    }
}

/// <summary>
/// A shop button that sells one product of the store: a click starts buying it, and when the store
/// reports the purchase of that product completed the button runs <see cref="onPurchaseComplete"/>.
/// It listens to the store for as long as it exists, not only while the shop is open, so a purchase the
/// store completes later (after a slow payment, or restored) is still credited.
/// </summary>
public sealed class ProductButton : Behaviour
{
    /// <summary>The product's id on the store.</summary>
    public string productId = string.Empty;

    /// <summary>Runs once for every completed purchase of the product.</summary>
    public PurchaseCompletedEvent onPurchaseComplete = new();

    private IPurchases? _store;

    protected override void Awake()
    {
        GetComponent<Button>()?.onClick.AddListener(Buy);
        _ = Store();
        if (productId.Length == 0)
        {
            Log.Warning($"The product button '{name}' names no product.");
        }
    }

    protected override void OnDestroy()
    {
        if (_store is not null)
        {
            _store.PurchaseCompleted -= OnCompleted;
        }
    }

    /// <summary>Starts buying the product; the store answers later through its completion.</summary>
    public void Buy()
    {
        if (productId.Length > 0)
        {
            Store()?.Purchase(productId);
        }
    }

    /// <summary>The store's title of the product, or null when the store does not know it.</summary>
    public string? GetProductTitle() => productId.Length > 0 ? Store()?.GetProductTitle(productId) : null;

    // The store this button buys from and listens to; taken once it exists.
    private IPurchases? Store()
    {
        if (_store is null && runtime.Services.Get<IPurchases>() is { } store)
        {
            _store = store;
            store.PurchaseCompleted += OnCompleted;
        }
        return _store;
    }

    private void OnCompleted(string completedId)
    {
        if (completedId == productId && !IsDestroyed)
        {
            onPurchaseComplete.Invoke();
        }
    }
}
