using System.Text.RegularExpressions;
using Threshold.Engine;
using Threshold.Engine.Services;

namespace Threshold.Services;

/// <summary>
/// The coin shop's store on a computer, where no app store sells anything: the products, their store
/// titles and what each gives are settings ("purchases.products.&lt;id&gt;"), and buying one only asks
/// the player to confirm. As an app store names its products in the player's language, a product's
/// "titleKey" names its title in the game's texts, read in the language of the moment; a plain "title"
/// is shown as written. Nothing is charged; a confirmation completes the purchase as a store would
/// after payment, a cancel drops it. One purchase waits for its answer at a time.
/// </summary>
public sealed partial class SandboxStore : IPurchases
{
    public const string ProductsSetting = "purchases.products";

    // What one product may give at most: more than any pack a shop would sell, far from a balance's limit.
    public const int MaxCoinsPerProduct = 1_000_000;
    public const int MaxPanoramaPartsPerProduct = 1_000;

    /// <summary>The sandbox sells on this machine: the shop needs no connection for it.</summary>
    public bool requiresConnection => false;

    private readonly Settings _settings;
    private readonly ILog _log;
    private readonly Localization? _texts;

    /// <param name="texts">The game's texts, for the products' <c>titleKey</c>; without them a title key reads as itself.</param>
    public SandboxStore(Settings settings, ILog log, Localization? texts = null)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _texts = texts;
    }

    /// <summary>A product as the settings describe it; <see cref="coins"/> and <see cref="panoramaParts"/> are 0 when it gives none.</summary>
    public sealed record Product(string id, string title, int coins, int panoramaParts);

    /// <summary>The purchase waiting for the player's answer, or null.</summary>
    public Product? pending { get; private set; }

    /// <summary>Raised when a purchase starts waiting for the player's answer.</summary>
    public event Action<Product>? PurchaseRequested;

    public event Action<string>? PurchaseCompleted;

    // Product ids are names in the settings file, so they are plain words: no dots, no spaces.
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex ProductIdPattern();

    /// <summary>The product of that id in the settings, or null when there is none.</summary>
    public Product? Find(string? productId)
    {
        if (productId is null || !ProductIdPattern().IsMatch(productId))
        {
            return null;
        }
        string key = $"{ProductsSetting}.{productId}";
        if (!_settings.Has(key))
        {
            return null;
        }
        return new Product(
            productId,
            Title(key),
            _settings.GetInt(key + ".coins", 0, 0, MaxCoinsPerProduct),
            _settings.GetInt(key + ".panoramaParts", 0, 0, MaxPanoramaPartsPerProduct));
    }

    // The title in the game's language when the product names a text; its plain title otherwise.
    private string Title(string productKey)
    {
        string titleKey = _settings.GetString(productKey + ".titleKey").Trim();
        if (titleKey.Length == 0)
        {
            return _settings.GetString(productKey + ".title");
        }
        return _texts?.Get(titleKey) ?? titleKey;
    }

    public string? GetProductTitle(string productId) => Find(productId) is { title.Length: > 0 } product ? product.title : null;

    public void Purchase(string productId)
    {
        if (pending is not null)
        {
            _log.Info($"The sandbox store is still waiting for an answer about '{pending.id}'; '{productId}' was not started.");
            return;
        }
        if (Find(productId) is not { } product)
        {
            _log.Warning($"The sandbox store has no product '{productId}' ({ProductsSetting} in {Settings.FileName}).");
            return;
        }
        pending = product;
        PurchaseRequested?.Invoke(product);
    }

    /// <summary>The player agreed: the waiting purchase completes.</summary>
    public void Confirm()
    {
        if (pending is not { } product)
        {
            return;
        }
        pending = null;
        _log.Info($"Sandbox purchase of '{product.id}' completed; no money was charged.");
        PurchaseCompleted?.Invoke(product.id);
    }

    /// <summary>The player declined, or the shop went away: the waiting purchase is dropped.</summary>
    public void Cancel() => pending = null;
}
