using System.Collections.Immutable;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Services;
using Threshold.Engine.Store;
using Threshold.Engine.UI;
using Threshold.UI;

namespace Threshold.Services;

/// <summary>
/// The notice of the first start, in the player's language, with a button that accepts it and one that
/// opens the terms of use. Once accepted it is never shown again: later starts go straight on to the
/// game scene. It sits on the screen's root object, whose canvas group stays invisible until the notice
/// is filled in, and the object goes away as soon as the game scene starts loading.
/// </summary>
public abstract class ConsentScreen : Behaviour
{
    /// <summary>The store key whose presence says that the player has accepted.</summary>
    public const string ConsentKey = "GDPR_info";

    /// <summary>The setting that holds the address of the maker's legal page.</summary>
    public const string LegalPageSetting = "links.legal";

    /// <summary>Build index of the game scene.</summary>
    public const int GameScene = 1;

    /// <summary>
    /// Four blocks of three texts (notice, accept caption, terms caption): English, Russian, German,
    /// Chinese. Each language quotes the button's name with its own marks, and the captions of the two
    /// buttons are capitals wherever the script has them.
    /// </summary>
    private static readonly ImmutableArray<string> Texts =
    [
        "<b>Important information!</b>\n\nBy clicking the \"Accept\" button, I agree to the Privacy Policy and the Terms of Use.",
        "ACCEPT",
        "TERMS OF USE",
        "<b>Важная информация!</b>\n\nНажимая кнопку «Принять», я соглашаюсь с Политикой конфиденциальности и Условиями пользования.",
        "<b>ПРИНЯТЬ</b>",
        "УСЛОВИЯ ПОЛЬЗОВАНИЯ",
        "<b>Wichtige Information!</b>\n\nDurch Klicken auf die Schaltfläche „Akzeptieren“ stimme ich der Datenschutzrichtlinie und den Nutzungsbedingungen zu.",
        "AKZEPTIEREN",
        "NUTZUNGSBEDINGUNGEN",
        "<b>重要信息！</b>\n\n通过点击“接受”按钮，我将同意隐私政策和使用条款。",
        "接受",
        "使用条款",
    ];

    /// <summary>Loads the game scene and shows its progress.</summary>
    public SceneLoader sceneLoader = null!;

    /// <summary>The notice.</summary>
    public Text message = null!;

    /// <summary>The accept button's caption.</summary>
    public Text btnAccept = null!;

    /// <summary>The terms button's caption.</summary>
    public Text btnPolicy = null!;

    private int currentLanguage;

    /// <summary>The twelve texts of the notice, three per language.</summary>
    public IReadOnlyList<string> languages => Texts;

    /// <summary>Index in <see cref="languages"/> of the first text of the language shown.</summary>
    public int languageBlock => currentLanguage;

    private IKeyValueStore store => runtime.Services.Require<IKeyValueStore>();

    protected override void Start()
    {
        if (store.HasKey(ConsentKey) || LaunchGoesStraightToALevel())
        {
            LoadGame();
            Destroy(gameObject);
            return;
        }
        currentLanguage = LanguageBlock(runtime.Services.Get<IPlatformInfo>()?.systemLanguage);
        message.text = languages[currentLanguage];
        btnAccept.text = languages[currentLanguage + 1];
        btnPolicy.text = languages[currentLanguage + 2];
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 1f;
        }
    }

    /// <summary>
    /// The first text of the block for a system language given as a culture name: Russian for Russian,
    /// Ukrainian and Belarusian, German, Chinese for every Chinese, English for the rest.
    /// </summary>
    public static int LanguageBlock(string? systemLanguage)
    {
        string language = InterfaceLanguage.ForSystemLanguage(systemLanguage);
        if (language == PreferencesManager.LANGUAGE_RU)
        {
            return 3;
        }
        if (language == PreferencesManager.LANGUAGE_DE)
        {
            return 6;
        }
        if (language == PreferencesManager.LANGUAGE_CN)
        {
            return 9;
        }
        return 0;
    }

    /// <summary>The accept button: the game scene starts loading, the consent is kept, the notice goes.</summary>
    public void AcceptPolicy()
    {
        LoadGame();
        store.SetInt(ConsentKey, 1);
        Destroy(gameObject);
    }

    /// <summary>The terms button: the maker's legal page.</summary>
    public void ShowPolicy() => SettingsLink.Open(runtime, LegalPageSetting);

    /// <summary>Starts loading the game scene through <see cref="sceneLoader"/>.</summary>
    protected abstract void LoadGame();

    // A developer who asks on the command line for a level wants that level, not the notice; the
    // consent is not stored, so the next ordinary start still asks for it.
    private bool LaunchGoesStraightToALevel() =>
        runtime.Services.Get<LaunchRequest>() is { } launch && (launch.level is not null || launch.secretLevel is not null);
}

/// <summary>The consent screen that hands the game scene's index to the loader.</summary>
public sealed class GDPR : ConsentScreen
{
    protected override void LoadGame() => sceneLoader.LoadScene(GameScene);
}

/// <summary>
/// The consent screen with a third button, for the advertising network's privacy page. It runs the
/// loader's loading routine on the loader itself, so the routine outlives the notice's object.
/// </summary>
public sealed class QuorvelGDPR : ConsentScreen
{
    /// <summary>The setting that holds the address of the advertising network's privacy page.</summary>
    public const string AdNetworkPrivacySetting = "links.adNetworkPrivacy";

    protected override void LoadGame() => sceneLoader.StartCoroutine(sceneLoader.LoadAsynchronously(GameScene));

    public void AdNetworkPrivacyPolicyClick() => SettingsLink.Open(runtime, AdNetworkPrivacySetting);
}

/// <summary>A button anywhere in the game that opens the maker's legal page.</summary>
public sealed class GDPR_button : Behaviour
{
    public void ShowPolicy() => SettingsLink.Open(runtime, ConsentScreen.LegalPageSetting);
}
