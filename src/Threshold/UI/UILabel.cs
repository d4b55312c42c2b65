using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.UI;

namespace Threshold.UI;

/// <summary>A text in the interface language: it shows the text of <see cref="labelKey"/> and follows every language change.</summary>
public sealed class UILabel : Behaviour
{
    /// <summary>The localisation key of the text.</summary>
    [LocalizationKey] public string labelKey = string.Empty;

    private Localization? _subscribed;

    protected override void Start()
    {
        var localization = runtime.Services.Get<Localization>();
        if (localization is not null)
        {
            localization.LanguageChanged += UpdateLabel;
            _subscribed = localization;
        }
        UpdateLabel();
    }

    /// <summary>Writes the text of <see cref="labelKey"/> in the current language into the text on this object.</summary>
    public void UpdateLabel()
    {
        if (IsDestroyed || runtime.Services.Get<Localization>() is not { } localization)
        {
            return;
        }
        string text = localization.Get(labelKey);
        if (GetComponent<Text>() is { } uiText)
        {
            uiText.text = text;
        }
        else if (GetComponent<TextMesh>() is { } worldText)
        {
            worldText.text = text;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.LanguageChanged -= UpdateLabel;
            _subscribed = null;
        }
    }
}
