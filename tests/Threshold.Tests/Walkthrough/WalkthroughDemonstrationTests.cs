using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Playthrough;
using Threshold.Tests.Harness;
using Threshold.Walkthrough;

namespace Threshold.Tests.Walkthrough;

/// <summary>The walkthrough played in the room: every level to its door, from a fresh room or half done, and the player's way out of it.</summary>
public sealed class WalkthroughDemonstrationTests
{
    // The slowest walkthrough (level 8, at a person's pace) takes well under this.
    private const float LongestShow = 60f;

    public static TheoryData<int, bool> LevelsFreshAndHalfDone()
    {
        var data = new TheoryData<int, bool>();
        foreach (var id in SolutionBook.levels.Where(l => !l.IsPromo))
        {
            data.Add(id.Number * (id.IsSecret ? -1 : 1), false);
            data.Add(id.Number * (id.IsSecret ? -1 : 1), true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsFreshAndHalfDone))]
    public void Every_level_s_walkthrough_opens_its_door_from_a_fresh_room_and_after_its_first_step_was_done_by_hand(int level, bool firstStepByHand)
    {
        var id = LevelId.Of(Math.Abs(level), level < 0);
        var (h, player, _) = GameHarness.PlayLevel(id.Number, id.IsSecret);
        var demonstration = Demonstration(h);
        if (firstStepByHand)
        {
            player.Play(SolutionBook.For(id)!.Take(1));
            h.Wait(1f);
            if (h.level!.IsCompleteLevel())
            {
                // A door that one gesture opens (level 6's chain) leaves the walkthrough nothing to show.
                Assert.False(demonstration.CanPlay());
                player.CheckSolved();
                return;
            }
        }

        demonstration.Play();
        Assert.True(demonstration.isPlaying);
        h.RunUntil(() => !demonstration.isPlaying, "the walkthrough to end", LongestShow);

        Assert.True(h.level!.IsCompleteLevel(), $"The walkthrough of {id} ended without opening the door: {demonstration.run?.stuckReason}");
        // The room as the player left it is played on from: what the player did is passed over, not started again.
        Assert.Equal(0, demonstration.restarts);
        Assert.Equal(firstStepByHand, demonstration.run!.skipped.Contains(0));
        player.CheckSolved();
    }

    [Fact]
    public void A_room_the_player_half_solved_is_played_on_from_where_it_stands_not_past_it()
    {
        // Two of the book's three taps done by hand: the walkthrough passes over them and taps once more.
        var (h, player, _) = GameHarness.PlayLevel(12);
        var demonstration = Demonstration(h);
        player.Tap("Book", 2, pause: 0.4f);

        demonstration.Play();
        h.RunUntil(() => !demonstration.isPlaying, "the walkthrough to end", LongestShow);

        Assert.True(h.level!.IsCompleteLevel());
        Assert.Equal(new[] { 0, 2 }, demonstration.run!.skipped);
        Assert.Equal(0, demonstration.restarts);
        player.CheckSolved();
    }

    [Fact]
    public void Starting_the_level_again_waits_while_the_player_closes_the_advertisement_card_it_brought()
    {
        var h = GameHarness.Create();
        h.runtime.Services.Set<Threshold.Engine.Services.IAdvertising>(new Threshold.Services.HouseAdvertising(h.runtime, loadSeconds: 0f));
        h.BootGame();
        var (_, player, _) = h.Play(12);
        CloseAdCard(h);
        var demonstration = Demonstration(h);
        // Stuck the first time, so the level starts again (level 12 brings a card); the real solution after.
        demonstration.solutions = id => demonstration.restarts == 0 ? new Solution().Tap("NoSuchBook") : SolutionBook.For(id);

        demonstration.Play();
        h.RunUntil(() => h.runtime.FindObjectOfType<Threshold.Services.HouseAdCard>() is { IsDestroyed: false }, "the card to come with the level", 5f);
        h.Wait(1f);
        Assert.True(demonstration.isPlaying);
        Assert.Null(demonstration.run);
        CloseAdCard(h);

        h.RunUntil(() => !demonstration.isPlaying, "the walkthrough to end", LongestShow);
        Assert.True(h.level!.IsCompleteLevel());
        Assert.Equal(1, demonstration.restarts);
        player.CheckSolved();
    }

    private static void CloseAdCard(GameHarness h)
    {
        h.RunUntil(() => h.runtime.FindObjectOfType<Threshold.Services.HouseAdCard>() is { IsDestroyed: false, closable: true }, "the card's close button", 5f);
        var card = h.runtime.FindObjectOfType<Threshold.Services.HouseAdCard>()!;
        var r = card.closeButton.GetComponent<Threshold.Engine.UI.RectTransform>()!.worldRect;
        h.input.TapWorld(new Vec3(r.x + r.width / 2, r.y + r.height / 2, 0));
        h.RunUntil(() => card.IsDestroyed, "the card to close", 2f);
    }

    public enum StopBy { StopButton, BackKey }

    [Theory]
    [InlineData(StopBy.StopButton)]
    [InlineData(StopBy.BackKey)]
    public void The_stop_button_and_the_back_key_stop_it_at_once_and_give_the_player_the_room_as_it_stands(StopBy stopBy)
    {
        var s = new Rewards.ShopScene(balance: 60);
        var h = s.game;
        var demonstration = Demonstration(h);
        var player = new LevelPlayer(h.runtime, h.input);
        s.OpenHelp();
        s.Tap(Rewards.ShopScene.BuyWalkthrough);
        Assert.Equal(0, s.balance);
        Assert.True(demonstration.isPlaying);

        // While it plays, the player's taps reach nothing: not the planks, not the pause button.
        h.RunUntil(() => !player.Get<Collider2D>("Plank1").enabled, "the first plank to break", 5f);
        player.Tap("Plank3");
        h.TapUi("TopBar/PauseButton");
        Assert.True(player.Get<Collider2D>("Plank3").enabled);
        Assert.Null(h.currentWindow);
        Assert.True(demonstration.isPlaying);

        if (stopBy == StopBy.StopButton)
        {
            h.TapUi("WalkthroughBand/Band/StopButton");
        }
        else
        {
            h.PressBack();
        }

        Assert.False(demonstration.isPlaying);
        Assert.Null(h.runtime.Input.injection);
        Assert.False(h.Find("WalkthroughBand/Band").activeSelf);
        bool plank2Before = player.Get<Collider2D>("Plank2").enabled;
        h.Wait(3f);
        // No further step: what stood stays standing, the hand is gone and the back key opened no pause window.
        Assert.Equal(plank2Before, player.Get<Collider2D>("Plank2").enabled);
        Assert.True(player.Get<Collider2D>("Plank3").enabled);
        Assert.False(h.Find("Tutorial/Hand").activeSelf);
        Assert.Null(h.currentWindow);
        Assert.False(h.level!.IsCompleteLevel());

        // The player's own hands work again, and watching again is not paid for twice.
        player.Tap("Plank3");
        Assert.False(player.Get<Collider2D>("Plank3").enabled);
        s.OpenHelp();
        Assert.Equal(new[] { "WatchTab" }, s.HelpTabs());
        s.Tap(Rewards.ShopScene.WatchWalkthrough);
        Assert.Equal(0, s.balance);
        h.RunUntil(() => !demonstration.isPlaying, "the walkthrough to end", LongestShow);
        Assert.True(h.level.IsCompleteLevel());
        Assert.Equal(0, s.balance);
    }

    [Fact]
    public void A_step_that_cannot_be_carried_out_and_is_not_shown_done_starts_the_level_again_and_plays_from_the_beginning()
    {
        var (h, player, first) = GameHarness.PlayLevel(1);
        var demonstration = Demonstration(h);
        // Planks that cannot tell they are broken: the one broken by hand leaves the walkthrough stuck.
        demonstration.solutions = _ => new Solution().Tap("Plank1").Tap("Plank2").Tap("Plank3");
        player.Tap("Plank1");

        demonstration.Play();
        h.RunUntil(() => h.level != first, "the level to start again", 5f);
        var caption = h.Find("WalkthroughBand/Band/Caption").GetComponent<Threshold.UI.UILabel>()!;
        Assert.Equal(WalkthroughDemonstration.RestartCaptionKey, caption.labelKey);
        Assert.Equal(1, demonstration.restarts);
        Assert.True(demonstration.isPlaying);

        h.RunUntil(() => !demonstration.isPlaying, "the walkthrough to end", LongestShow);
        Assert.True(h.level!.IsCompleteLevel());
        Assert.Empty(demonstration.run!.skipped);
        player.CheckSolved();
    }

    [Fact]
    public void A_walkthrough_stuck_again_after_starting_the_level_again_stops_and_gives_the_room_back()
    {
        var (h, player, _) = GameHarness.PlayLevel(1);
        var demonstration = Demonstration(h);
        demonstration.solutions = _ => new Solution().Tap("NoSuchPlank");

        demonstration.Play();
        h.RunUntil(() => !demonstration.isPlaying, "the walkthrough to give up", 10f);

        Assert.Equal(1, demonstration.restarts);
        Assert.Null(h.runtime.Input.injection);
        Assert.False(h.Find("WalkthroughBand/Band").activeSelf);
        player.Tap("Plank1");
        Assert.False(player.Get<Collider2D>("Plank1").enabled);
    }

    [Fact]
    public void A_tilt_is_shown_with_the_phone_and_a_drag_with_the_hand_pressed_down()
    {
        var (h, _, _) = GameHarness.PlayLevel(4);
        var demonstration = Demonstration(h);
        var phone = h.Find("Tutorial/Phone");
        var hand = h.Find("Tutorial/Hand");

        demonstration.Play();
        h.RunUntil(() => demonstration.run?.step is TiltStep && h.runtime.Input.acceleration.x > 0.5f, "the tilt", 5f);
        Assert.True(phone.activeSelf);
        Assert.False(hand.activeSelf);
        // The halves fall at once and the level clears its hints; the phone is shown to the end of the tilt.
        h.Wait(0.5f);
        Assert.True(demonstration.run!.step is TiltStep);
        Assert.True(phone.activeSelf);
        h.RunUntil(() => demonstration.run?.step is DragStep && demonstration.run.pressed, "the first drag", 10f);
        h.Frames(10);
        Assert.True(hand.activeSelf);
        Assert.True(hand.transform.localScale.x < 1f);
        Assert.False(phone.activeSelf);
        h.RunUntil(() => !demonstration.isPlaying, "the walkthrough to end", LongestShow);
        Assert.True(h.level!.IsCompleteLevel());
    }

    private static WalkthroughDemonstration Demonstration(GameHarness h) =>
        h.runtime.Singletons.Get<WalkthroughDemonstration>() ?? throw new InvalidOperationException("The game scene has no walkthrough.");
}
