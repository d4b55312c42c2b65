/*
 * Checks how progress, coins, settings and bonus time are kept in the key-value store, using a
 * bare test runtime instead of a booted game. Each test adds a manager to a new runtime, calls it,
 * and reads the result back through the manager or straight from the store. The raw reads pin down
 * key names and stored numbers, which must stay the same for existing saves to be read. The flush
 * count shows which writes are also flushed at once.
 */
using Threshold.Core;
using Threshold.Engine.Store;
using LevelState = Threshold.Core.GameManager.LevelState;

namespace Threshold.Tests.Core;

public sealed class PreferencesManagerTests
{
    [Fact]
    public void Fresh_install_defaults()
    {
        var t = new TestRuntime();
        var p = t.Add<PreferencesManager>();
        Assert.Same(p, t.runtime.Singletons.Get<PreferencesManager>());
        Assert.Equal(LevelState.OPENED, p.GetLevelState(1));
        Assert.Equal(LevelState.CLOSED, p.GetLevelState(2));
        Assert.Equal(60, p.GetBalance());
        Assert.True(p.GetTutorialStarsState());
        Assert.Equal(PreferencesManager.AudioState.NORMAL, p.GetSoundState());
        Assert.Equal(PreferencesManager.VibrateState.NORMAL, p.GetVibrateState());
        Assert.Equal(1, p.GetLastOpenedLevelID());
        Assert.Equal(1, p.GetLastLevelId());
        // Coins read true until taken: SetCoinState stores 1 and turns the answer to false.
        Assert.True(p.GetCoinState(3));
        Assert.True(p.GetPanoramaPartState(52));
        Assert.False(p.IsActivateSecretLevels(2));
        Assert.Equal(0, p.GetSecretLevelsCount());
        Assert.False(p.GetSecretLevelsState());
        Assert.Equal(DateTime.MinValue, p.GetLastBonusTime());
    }

    [Fact]
    public void A_second_manager_does_not_replace_the_first_nor_reset_progress()
    {
        var t = new TestRuntime();
        var first = t.Add<PreferencesManager>();
        // Five differs from the starting balance of 60, so a second manager that wrote the
        // defaults again would be noticed.
        first.SetBalance(5);
        var second = t.Add<PreferencesManager>("Second");
        Assert.Same(first, t.runtime.Singletons.Get<PreferencesManager>());
        Assert.Equal(5, second.GetBalance());
    }

    /// <summary>
    /// The level state and coin keys pad the number to three digits, the walkthrough and pass keys
    /// do not. 1234 shows that padding is a minimum width and cuts nothing off.
    /// </summary>
    [Theory]
    [InlineData(7, "Level007.State", "UnlockWalkthrough7", "BeggarState7", "Location007")]
    [InlineData(45, "Level045.State", "UnlockWalkthrough45", "BeggarState45", "Location045")]
    [InlineData(123, "Level123.State", "UnlockWalkthrough123", "BeggarState123", "Location123")]
    [InlineData(1234, "Level1234.State", "UnlockWalkthrough1234", "BeggarState1234", "Location1234")]
    public void Keys_are_formatted_with_three_digits_where_the_format_says(int level, string state, string walkthrough, string pass, string coin)
    {
        var t = new TestRuntime();
        var p = t.Add<PreferencesManager>();
        p.SetLevelState(level, LevelState.COMPLETED);
        p.UnlockWalkthrough(level);
        p.SetPassState(level);
        p.SetCoinState(level);
        // The fallback of -1 is never a value expected here, so a misspelled key fails instead of
        // passing as a stored number.
        Assert.Equal((int)LevelState.COMPLETED, t.store.GetInt(state, -1));
        Assert.Equal(1, t.store.GetInt(walkthrough, -1));
        Assert.Equal(1, t.store.GetInt(pass, -1));
        Assert.Equal(1, t.store.GetInt(coin, -1));
        // The numbered pass key begins with this same text, so writing it must neither create the
        // bare key nor make IsShowBeggar true.
        Assert.False(t.store.HasKey("BeggarState"));
        Assert.False(p.IsShowBeggar());
        Assert.True(p.WalkthroughtUnlocked(level));
        Assert.False(p.GetCoinState(level));
    }

    [Fact]
    public void OpenLevel_never_lowers_the_last_opened_level_but_always_writes_opened()
    {
        var t = new TestRuntime();
        var p = t.Add<PreferencesManager>();
        p.OpenLevel(10);
        p.CompleteLevel(4);
        // Opening level 4 overwrites its completed state, while the last opened level stays at the
        // higher of 10 and 4.
        p.OpenLevel(4);
        Assert.Equal(10, p.GetLastOpenedLevelID());
        Assert.Equal(LevelState.OPENED, p.GetLevelState(4));
    }

    [Fact]
    public void Secret_level_count_rises_per_unlock_and_the_introduction_resets_it_to_one()
    {
        var t = new TestRuntime();
        var p = t.Add<PreferencesManager>();
        p.ActivateSecretLevels(2);
        // The same level is activated twice on purpose: the count goes up per call, not per
        // distinct level, so it reads 2 here and 3 after level 12.
        p.ActivateSecretLevels(2);
        Assert.Equal(2, p.GetSecretLevelsCount());
        p.ActivateSecretLevels(12);
        Assert.Equal(3, p.GetSecretLevelsCount());
        Assert.True(p.IsActivateSecretLevels(12));
        p.SetSecretLevelsState();
        // The introduction sets the count to 1 whatever it was, here down from 3.
        Assert.Equal(1, p.GetSecretLevelsCount());
        Assert.True(p.GetSecretLevelsState());
    }

    [Fact]
    public void Present_means_not_minus_one_and_flushes_follow_the_table()
    {
        var t = new TestRuntime();
        var p = t.Add<PreferencesManager>();
        // Taken after the manager is added, so that flushes made while setting up are not counted.
        int flushes = t.store.flushCount;
        // A key that exists but holds -1 is treated like a missing one.
        t.store.SetInt("Panoramas", -1);
        Assert.False(p.IsActivatePanoramas());
        p.SetPassState(3);
        p.ShowBeggar();
        p.SetTutorialStarsState(false);
        // The three writes above reach the store without a flush; of the calls in this test only
        // ActivatePanoramas adds one.
        Assert.Equal(flushes, t.store.flushCount);
        Assert.False(p.GetTutorialStarsState());
        p.ActivatePanoramas();
        Assert.True(p.IsActivatePanoramas());
        Assert.Equal(flushes + 1, t.store.flushCount);
    }

    [Fact]
    public void Bonus_time_reads_back_to_the_second_and_garbage_reads_as_the_earliest_time()
    {
        var t = new TestRuntime();
        var p = t.Add<PreferencesManager>();
        // The time has no fraction of a second, as only whole seconds are promised to survive.
        // DateTime equality ignores Kind, so this check says nothing about whether UTC is kept.
        var when = new DateTime(2026, 12, 23, 10, 11, 12, DateTimeKind.Utc);
        p.SetLastBonusTime(when);
        Assert.Equal(when, p.GetLastBonusTime());
        // Text that cannot be parsed gives the same answer as a fresh install instead of throwing.
        t.store.SetString("LastDailyBonusTime", "not a time");
        Assert.Equal(DateTime.MinValue, p.GetLastBonusTime());
    }

    [Fact]
    public void Balance_without_an_open_window_is_written_without_sound_or_flush()
    {
        var t = new TestRuntime();
        var p = t.Add<PreferencesManager>();
        int flushes = t.store.flushCount;
        p.SetBalance(75);
        Assert.Equal(75, t.store.GetInt("PlayerCoinsBalance"));
        Assert.Equal(flushes, t.store.flushCount);
        Assert.Empty(t.audio.plays);
    }
}
