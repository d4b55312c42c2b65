using System.Globalization;
using Threshold.Engine;
using Threshold.Engine.Store;

namespace Threshold.Core;

/// <summary>
/// The one place the player's progress and settings persist: a thin typed layer over the key-value
/// store that keeps no copy of its own, so every reader sees what the store holds.
/// </summary>
public sealed class PreferencesManager : Behaviour
{
    public static readonly string LANGUAGE_EN = "en-US";
    public static readonly string LANGUAGE_RU = "ru-RU";
    public static readonly string LANGUAGE_DE = "de-DE";
    public static readonly string LANGUAGE_CN = "zh-CN";

    public enum AudioState
    {
        NORMAL = 0,
        MUTE = 1,
    }

    public enum VibrateState
    {
        NORMAL = 0,
        MUTE = 1,
    }

    private const int Absent = -1;

    /// <summary>The store behind the manager: the runtime's key-value service.</summary>
    public IKeyValueStore store => runtime.Services.Require<IKeyValueStore>();

    // ---- key formats ----

    // A level's keys are its identity's (see LevelId); the panoramas' own are kept here.
    internal static string LevelStateKey(int levelId) => LevelId.Numbered(levelId).StateKey!;
    internal static string CoinKey(int levelId) => LevelId.Numbered(levelId).CoinKey;
    internal static string PanoramaPartKey(int levelId) => LevelId.Numbered(levelId).PanoramaPartKey;
    internal static string PanoramaStateKey(int panoramaId) => string.Format(CultureInfo.InvariantCulture, "Panorama{0:D3}.State", panoramaId);
    internal static string SecretLevelKey(int levelId) => LevelId.Secret(levelId).StateKey!;
    internal static string WalkthroughKey(int levelId) => LevelId.Numbered(levelId).WalkthroughKey;
    internal static string PassStateKey(int levelId) => LevelId.Numbered(levelId).PassStateKey;

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        runtime.Singletons.RegisterFirst(this);
        if (GetLevelState(1) == GameManager.LevelState.CLOSED)
        {
            SetLevelState(1, GameManager.LevelState.OPENED);
        }
        if (!Present("PlayerCoinsBalance"))
        {
            SetBalance(60);
        }
        if (!Present("TutorialStars"))
        {
            SetTutorialStarsState(true);
        }
    }

    /// <summary>A key is present when its integer read with −1 as default differs from −1.</summary>
    private bool Present(string key) => store.GetInt(key, Absent) != Absent;

    // ---- balance ----

    /// <summary>The most coins a balance holds: coins that come on top of it are not counted.</summary>
    public const int MaxBalance = int.MaxValue;

    public int GetBalance() => store.GetInt("PlayerCoinsBalance", 0);

    /// <summary>
    /// The balance after a change of <paramref name="change"/> coins: it stops at <see cref="MaxBalance"/>
    /// (and, spending, at the lowest a balance can hold) rather than wrapping round to the other end.
    /// </summary>
    public static int Changed(int balance, long change) => (int)Math.Clamp(balance + change, int.MinValue, MaxBalance);

    /// <summary>Adds <paramref name="change"/> coins (fewer when negative) to the balance, through <see cref="SetBalance"/>.</summary>
    public void ChangeBalance(long change) => SetBalance(Changed(GetBalance(), change));

    /// <summary>Writes the new balance; with a window open it also refreshes the shop's display, rings the coins and flushes.</summary>
    public void SetBalance(int cost)
    {
        store.SetInt("PlayerCoinsBalance", Math.Min(cost, MaxBalance));
        var ui = Instance<UI.UIManager>();
        var window = ui?.GetCurrentWindow();
        if (window is null)
        {
            return;
        }
        (window as UI.IBalanceWindow)?.RefreshBalance();
        Instance<Services.AudioManager>()?.PlaySound("AddCoins");
        store.Save();
    }

    // ---- levels ----

    public int GetLastOpenedLevelID() => store.GetInt("LastOpenedLevelID", 1);

    public int GetLastLevelId() => store.GetInt("LastLevel", 1);

    public void SetLastLevelId(int levelId) => store.SetInt("LastLevel", levelId);

    public int GetLastFBShareLevelId() => store.GetInt("FBShareLastLevel", -1);

    public void SetLastFBShareLevelId(int levelId) => store.SetInt("FBShareLastLevel", levelId);

    public void CompleteLevel(int levelID) => SetLevelState(levelID, GameManager.LevelState.COMPLETED);

    /// <summary>Opens a level; the highest opened level is never lowered.</summary>
    public void OpenLevel(int levelID)
    {
        if (GetLastOpenedLevelID() < levelID)
        {
            store.SetInt("LastOpenedLevelID", levelID);
        }
        SetLevelState(levelID, GameManager.LevelState.OPENED);
    }

    public void SetLevelState(int levelID, GameManager.LevelState state)
    {
        store.SetInt(LevelStateKey(levelID), (int)state);
        store.Save();
    }

    public GameManager.LevelState GetLevelState(int levelID) => (GameManager.LevelState)store.GetInt(LevelStateKey(levelID), (int)GameManager.LevelState.CLOSED);

    // ---- sound and vibration ----

    public AudioState GetSoundState() => (AudioState)store.GetInt("Game.SoundState", (int)AudioState.NORMAL);

    public void SetSoundState(AudioState state)
    {
        store.SetInt("Game.SoundState", (int)state);
        store.Save();
    }

    public VibrateState GetVibrateState() => (VibrateState)store.GetInt("Game.VibrateState", (int)VibrateState.NORMAL);

    public void SetVibrateState(VibrateState state)
    {
        store.SetInt("Game.VibrateState", (int)state);
        store.Save();
    }

    public void CommitChanges() => store.Save();

    // ---- walkthroughs ----

    public bool WalkthroughtUnlocked(int levelId) => store.GetInt(WalkthroughKey(levelId), 0) == 1;

    public void UnlockWalkthrough(int levelId)
    {
        store.SetInt(WalkthroughKey(levelId), 1);
        store.Save();
    }

    // ---- language ----

    public string GetLang() => store.GetString("Language", LANGUAGE_EN);

    public void SetLang(string lang)
    {
        store.SetString("Language", lang);
        store.Save();
        runtime.Services.Get<Localization>()?.SetLanguage(lang);
    }

    // ---- rate request and pass counts ----

    public void ShowBeggar() => store.SetInt("BeggarState", 1);

    public bool IsShowBeggar() => store.GetInt("BeggarState", 0) == 1;

    public void SetPassState(int levelId) => store.SetInt(PassStateKey(levelId), GetPassState(levelId) + 1);

    public int GetPassState(int levelId) => store.GetInt(PassStateKey(levelId), 0);

    // ---- hint stars ----

    public void SetTutorialStarsState(bool isActive) => store.SetInt("TutorialStars", isActive ? 0 : 1);

    public bool GetTutorialStarsState() => store.GetInt("TutorialStars", 0) == 0;

    // ---- coins and panorama parts ----

    public void SetCoinState(int levelId)
    {
        store.SetInt(CoinKey(levelId), 1);
        store.Save();
    }

    /// <summary>True while the level's coin is still to be collected.</summary>
    public bool GetCoinState(int levelId) => !Present(CoinKey(levelId));

    public void SetPanoramaPartState(int levelId)
    {
        store.SetInt(PanoramaPartKey(levelId), 1);
        store.Save();
    }

    /// <summary>True while the panorama part placed in the level is still to be picked up.</summary>
    public bool GetPanoramaPartState(int levelId) => !Present(PanoramaPartKey(levelId));

    // ---- secret levels and panoramas ----

    public void ActivateSecretLevels(int levelId)
    {
        SetSecretLevelsCount();
        store.SetInt(SecretLevelKey(levelId), 1);
        store.Save();
    }

    public bool IsActivateSecretLevels(int levelId) => Present(SecretLevelKey(levelId));

    public void ActivatePanoramas()
    {
        store.SetInt("Panoramas", 1);
        store.Save();
    }

    public bool IsActivatePanoramas() => Present("Panoramas");

    public void SetSecretLevelsState() => store.SetInt("SecretLevelsState", 1);

    public bool GetSecretLevelsState() => Present("SecretLevelsState");

    public void SetSecretLevelsCount()
    {
        store.SetInt("SecretLevelsState", GetSecretLevelsCount() + 1);
        store.Save();
    }

    public int GetSecretLevelsCount() => Math.Max(store.GetInt("SecretLevelsState", 0), 0);

    public void SetLastOpenedPanoramId(int panoramId)
    {
        store.SetInt("LastPanoramId", panoramId);
        store.Save();
    }

    public int GetLastOpenedPanoramId() => store.GetInt("LastPanoramId", 0);

    public void SetPanoramaOpenedParts(int panoramaId, int count)
    {
        store.SetInt(PanoramaStateKey(panoramaId), count);
        store.Save();
    }

    public int GetPanoramaOpenedParts(int panoramaId) => store.GetInt(PanoramaStateKey(panoramaId), 0);

    // ---- daily bonus time ----

    /// <summary>Stored as an invariant round-trip text so a change of the system's culture cannot make it unreadable.</summary>
    public void SetLastBonusTime(DateTime time) =>
        store.SetString("LastDailyBonusTime", time.ToString("o", CultureInfo.InvariantCulture));

    /// <summary>The stored time, or the earliest date-time when absent or unreadable (the bonus is then due).</summary>
    public DateTime GetLastBonusTime()
    {
        string text = store.GetString("LastDailyBonusTime", "");
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
        {
            return t;
        }
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out t))
        {
            return t;
        }
        return DateTime.MinValue;
    }
}
