using Threshold.Engine.Services;

namespace Threshold.Engine.Testing;

/// <summary>
/// A shop whose product titles a test fills in. Purchases wait until the test completes them (or
/// complete at once with <see cref="completeImmediately"/>), as a store's payment sheet would.
/// </summary>
public sealed class FakePurchases : IPurchases
{
    private readonly List<string> _requested = new();
    private readonly List<string> _pending = new();

    /// <summary>Product id → title; ids not in it have no title.</summary>
    public Dictionary<string, string> titles { get; } = new(StringComparer.Ordinal);

    public bool completeImmediately { get; set; }

    /// <summary>Every product the game started buying, in order.</summary>
    public IReadOnlyList<string> requested => _requested;

    /// <summary>Purchases started and not yet completed.</summary>
    public IReadOnlyList<string> pending => _pending;

    public event Action<string>? PurchaseCompleted;

    public string? GetProductTitle(string productId) => titles.TryGetValue(productId, out var title) ? title : null;

    public void Purchase(string productId)
    {
        _requested.Add(productId);
        if (completeImmediately)
        {
            PurchaseCompleted?.Invoke(productId);
        }
        else
        {
            _pending.Add(productId);
        }
    }

    /// <summary>Completes the oldest pending purchase of <paramref name="productId"/>, or reports one the game never started (a restored purchase).</summary>
    public void Complete(string productId)
    {
        _pending.Remove(productId);
        PurchaseCompleted?.Invoke(productId);
    }

    /// <summary>Completes every pending purchase in the order they were started.</summary>
    public void CompleteAll()
    {
        foreach (var id in _pending.ToArray())
        {
            Complete(id);
        }
    }
}
