/*
 * Plays room 30 through a simulated player and checks the listen-and-repeat game on its glasses,
 * from the first tune to the open door. A test starts the level with Play, lets WaitForTurn run
 * the game until the controller accepts input, then answers through TapTune. Results are read from
 * two places: the controller's own state (stage, pause, current entry) and the log of played
 * clips, whose frame numbers give the rhythm. The order matters, since taps made while a tune is
 * still sounding are ignored.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The singing glasses: three tunes heard and tapped back, the curtain before the door going after the last.</summary>
public sealed class Level030Tests
{
    /// <summary>
    /// Each character is the index of a glass, in the order to be tapped. The tests that play the
    /// whole room depend on these matching the controller's validValue, which the first test
    /// checks.
    /// </summary>
    private static readonly string[] Tunes = ["120", "3102", "02313"];

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(30);

    private static Level030GlassController Controller(LocationController level) => level.GetComponent<Level030GlassController>()!;

    // The glass notes heard so far, as the digits of the glasses that rang them, with the frame of each.
    private static List<(char glass, int frame)> Heard(GameHarness h) =>
        h.audio.plays.Where(a => a.clipName.StartsWith("GlassNote", StringComparison.Ordinal))
            .Select(a => ((char)('0' + (a.clipName[^1] - '1')), a.frame))
            .ToList();

    /// <summary>
    /// Returns once IsActive is true, so a caller that has just answered relies on the flag having
    /// dropped by the end of TapTune's last wait. The 15 s limit has to cover the pause before a
    /// tune as well as its notes.
    /// </summary>
    private static void WaitForTurn(LevelPlayer p, LocationController level) =>
        p.RunUntil(() => Controller(level).IsActive, "the player's turn", 15f);

    /// <summary>
    /// The digit completes the object's name, so '3' taps Glass3. The short wait after each tap,
    /// the last included, lets the controller deal with one note before the next arrives.
    /// </summary>
    private static void TapTune(LevelPlayer p, string tune)
    {
        foreach (char glass in tune)
        {
            p.Tap("Glass" + glass);
            p.Wait(0.1f);
        }
    }

    [Fact]
    public void The_room_s_tunes_fit_its_glasses_and_never_run_the_pause_down_to_nothing()
    {
        var (_, p, level) = Play();
        var c = Controller(level);
        Assert.Equal(Tunes, c.validValue);
        // Five stages at most: the pause shrinks by 0.2 s a stage from 1 s and must stay above 0.
        Assert.InRange(c.validValue.Length, 1, 5);
        // With three tunes there are two reductions: 1 - 0.2 * 2 leaves 0.6 s between the notes of
        // the last one.
        Assert.True(1f - Level030GlassController.SpeedUp * (c.validValue.Length - 1) > 0.1f);
        Assert.All(c.validValue, tune => Assert.All(tune, d => Assert.InRange(d - '0', 0, c.glasses.Length - 1)));
        // Each glass enters its own index and rings its own note; each looks different (water, colour and mark in one picture).
        for (int i = 0; i < c.glasses.Length; i++)
        {
            Assert.Equal(i.ToString(), c.glasses[i].value);
        }
        Assert.Equal(c.glasses.Length, c.glasses.Select(g => g.GetComponent<Threshold.Engine.Audio.AudioSource>()!.clip!.name).Distinct().Count());
        Assert.Equal(c.glasses.Length, c.glasses.Select(g => g.GetComponent<SpriteRenderer>()!.sprite!.name).Distinct().Count());
    }

    [Fact]
    public void The_glasses_ring_the_first_tune_a_second_apart_and_ignore_taps_meanwhile()
    {
        var (h, p, level) = Play();
        // Both taps, at about 1 s and 2.5 s, fall before the player's turn. An empty currentValue
        // shows that neither was entered.
        p.Wait(1f);
        p.Tap("Glass1");
        p.Wait(1.5f);
        p.Tap("Glass2");
        Assert.False(Controller(level).IsActive);
        Assert.Equal("", Controller(level).currentValue);

        WaitForTurn(p, level);
        var heard = Heard(h);
        // An exact match also proves that the ignored taps rang nothing, as an extra note would
        // lengthen the string.
        Assert.Equal("120", new string(heard.Select(n => n.glass).ToArray()));
        // A second between notes (60 frames a second).
        Assert.InRange(heard[1].frame - heard[0].frame, 59, 61);
        Assert.InRange(heard[2].frame - heard[1].frame, 59, 61);
        Assert.Equal(0, h.Played("Error"));
    }

    public static TheoryData<string, int, float, int, int, string> Answers() => new()
    {
        // attempts (each tapped once it is the player's turn), stage after, pause, magic, errors, what
        { "120", 1, 0.8f, 1, 0, "the first tune right moves on to the second, 0.2 s quicker" },
        { "12", 0, 1f, 0, 0, "half a tune waits for the rest" },
        { "2", 0, 1f, 0, 1, "a wrong first note" },
        { "121", 0, 1f, 0, 1, "a wrong last note" },
        { "10|120", 1, 0.8f, 1, 1, "after a wrong note the same tune again, at the same pace" },
        { "120|32", 1, 0.8f, 1, 1, "a wrong note in the second tune replays the second only; the pause stays" },
        { "120|3102", 2, 0.6f, 2, 0, "two tunes right" },
        { "120|3102|0231", 2, 0.6f, 2, 0, "the last tune nearly done" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_tune_repeated_right_moves_on_and_a_wrong_note_replays_it(string attempts, int stage, float speed, int magic, int errors, string what)
    {
        var (h, p, level) = Play();
        foreach (var attempt in attempts.Split('|'))
        {
            WaitForTurn(p, level);
            TapTune(p, attempt);
        }
        var c = Controller(level);
        // Comparing the three counts as one tuple lets a failure report them all together with the
        // row's description.
        Assert.True((stage, magic, errors) == (c.valueState, h.Played("Magic"), h.Played("Error")),
            $"{what}: stage {c.valueState}, magic {h.Played("Magic")}, errors {h.Played("Error")}");
        Assert.Equal(speed, c.speed, 4);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void After_a_wrong_note_the_same_tune_is_heard_again_at_its_own_pace_and_the_next_one_quicker()
    {
        var (h, p, level) = Play();
        WaitForTurn(p, level);
        TapTune(p, "3");
        int error = h.audio.plays.Single(a => a.clipName == "Error").frame;
        WaitForTurn(p, level);
        // Keeping only the notes after the error's frame drops the first hearing of the tune,
        // leaving the replay alone.
        var replay = Heard(h).Where(n => n.frame > error).ToList();
        Assert.Equal("120", new string(replay.Select(n => n.glass).ToArray()));
        // Two seconds after the wrong note, then a second between notes.
        Assert.InRange(replay[0].frame - error, 118, 122);
        Assert.InRange(replay[1].frame - replay[0].frame, 59, 61);

        TapTune(p, "120");
        // Counted after the answer, so notes rung by the player's own taps are skipped along with
        // the earlier tunes.
        int before = Heard(h).Count;
        WaitForTurn(p, level);
        var second = Heard(h).Skip(before).ToList();
        Assert.Equal("3102", new string(second.Select(n => n.glass).ToArray()));
        // One stage on, the pause is 0.8 s, which is 48 frames at 60 a second, give or take one.
        Assert.InRange(second[1].frame - second[0].frame, 47, 49);
    }

    [Fact]
    public void The_starred_glass_lifts_the_coin_out_on_its_first_answered_tap_only()
    {
        var (h, p, level) = Play();
        var coin = p.Obj("Coin");
        p.Wait(2.5f);
        p.Tap("Glass3");
        Assert.False(coin.GetComponent<Collider2D>()!.enabled);

        WaitForTurn(p, level);
        // The first tune begins with 1, so this tap is a wrong note as well as the one that raises
        // the coin.
        p.Tap("Glass3");
        p.Wait(0.5f);
        Assert.Equal(Level030Coin.RiseTo, coin.transform.position.y, 3);
        Assert.True(coin.GetComponent<Collider2D>()!.enabled);
        // No listener is left on the glass, so a later tap cannot lift the coin again.
        Assert.Equal(0, p.Get<Level030Glass>("Glass3").onTap.GetCount());
        // A wrong note, yet the coin stays up for the taking.
        Assert.Equal(1, h.Played("Error"));
    }

    [Fact]
    public void The_last_tune_right_takes_away_the_glasses_the_table_and_the_curtain_before_the_door_opens()
    {
        var (h, p, level) = Play();
        foreach (var tune in Tunes)
        {
            WaitForTurn(p, level);
            TapTune(p, tune);
        }
        Assert.False(Controller(level).IsActive);
        Assert.False(level.IsCompleteLevel());
        // The two fades run one after the other, so each gets its own wait, with 0.1 s to spare
        // for frame rounding.
        p.Wait(Level030GlassController.FadeTime + 0.1f);
        // The table goes first, then the curtain; only then is the door reached.
        Assert.False(level.IsCompleteLevel());
        Assert.Equal(0f, p.Get<SpriteRenderer>("Table").color.a, 3);
        p.Wait(Level030GlassController.FadeTime + 0.1f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(0f, p.Get<SpriteRenderer>("Curtain").color.a, 3);
        Assert.All(Controller(level).glasses, g => Assert.Equal(0f, g.GetComponent<SpriteRenderer>()!.color.a, 3));
        // The second tune taps Glass3, which brings the coin up, so its collider has to be
        // switched off again at the end.
        Assert.False(p.Obj("Coin").GetComponent<Collider2D>()!.enabled);
        Assert.False(Controller(level).enabled);
        p.Wait(1f);
        Assert.Equal(GameManager.LevelState.COMPLETED, h.LevelStateOf(30));
    }

    [Fact]
    public void A_glass_rings_silently_while_the_player_has_the_sound_off()
    {
        var (h, p, level) = Play();
        // Muted before the first tune is heard. The notes are still logged as plays, so silence
        // shows as zero volume and not as missing entries.
        h.runtime.Singletons.Get<Threshold.Services.AudioManager>()!.Mute();
        WaitForTurn(p, level);
        Assert.All(h.audio.plays.Where(a => a.clipName.StartsWith("GlassNote", StringComparison.Ordinal)), a => Assert.Equal(0f, a.volume));
    }
}
