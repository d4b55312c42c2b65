using Threshold.Engine;
using Threshold.Engine.Particles;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The boiler room: the lever code from the book lifts the grate, the jar puts the fire out, the key opens the door.</summary>
public sealed class Level069Tests
{
    // A lever's throw and return: 0.2 s down, 0.4 s back, then its side is entered.
    private const float PullTime = 0.7f;

    private static void Pull(LevelPlayer p, string levers)
    {
        foreach (char side in levers)
        {
            p.Tap(side == '0' ? "LeverL/Stick" : "LeverR/Stick");
            p.Wait(PullTime);
        }
    }

    [Theory]
    [InlineData("0", "0", 0, false)]
    [InlineData("1", "", 1, false)]
    [InlineData("0110", "0110", 0, false)]
    [InlineData("0111", "", 1, false)] // a wrong lever clears the whole entry, not just its own step
    [InlineData("01110110", "0110", 1, false)] // and the code can be started again from the beginning
    [InlineData("00", "", 1, false)]
    [InlineData("01101", "01101", 0, true)]
    [InlineData("101101", "01101", 1, true)]
    public void The_levers_enter_their_sides_and_a_wrong_one_starts_the_code_over(string pulls, string entered, int errors, bool lifted)
    {
        var (h, p, _) = GameHarness.PlayLevel(69);
        var code = p.Get<Level069LeverController>(".");
        Assert.Equal("01101", code.validValue);

        Pull(p, pulls);
        p.Wait(0.5f);

        Assert.Equal(entered, code.currentValue);
        Assert.Equal(errors, h.Played("Error"));
        Assert.Equal(pulls.Length, h.Played("Lever"));
        Assert.Equal(lifted, p.Get<SpriteRenderer>("Hearth/Lattice").color.a == 0f);
        Assert.Equal(lifted ? 1 : 0, h.Played("Combine"));
        // Once the grate is up the levers are done with; until then they keep taking pulls.
        Assert.Equal(!lifted, p.Get<Collider2D>("LeverL/Stick").enabled);
        Assert.Equal(!lifted, p.Get<Collider2D>("LeverR/Stick").enabled);
    }

    [Fact]
    public void A_lever_takes_no_second_pull_while_it_swings_and_comes_back_upright()
    {
        var (h, p, _) = GameHarness.PlayLevel(69);
        var code = p.Get<Level069LeverController>(".");
        p.Tap("LeverL/Stick");
        p.Wait(0.1f);
        p.Tap("LeverL/Stick");
        Assert.NotEqual(0f, p.Obj("LeverL/Stick").transform.localEulerAngles.z);
        p.Wait(PullTime);
        Assert.Equal("0", code.currentValue);
        Assert.Equal(1, h.Played("Lever"));
        Assert.Equal(0f, p.Obj("LeverL/Stick").transform.localEulerAngles.z, 1);
    }

    [Fact]
    public void The_page_opens_and_closes_as_often_as_asked_until_the_code_is_in()
    {
        var (h, p, _) = GameHarness.PlayLevel(69);
        var page = p.Get<SpriteRenderer>("HelpPage");
        var book = p.Obj("Shelf/Book");
        var shelfSpot = book.transform.position;
        // The book shows the room's coin as the room opens.
        p.Wait(0.5f);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Coin").color.a);
        Assert.True(p.Get<Collider2D>("Coin").enabled);

        for (int time = 1; time <= 2; time++)
        {
            p.Tap("Shelf/Book");
            p.Wait(0.4f);
            Assert.Equal(1f, page.color.a);
            Assert.Equal(0f, p.Get<SpriteRenderer>("Shelf/Book").color.a);
            Assert.False(p.Get<Collider2D>("Shelf/Book").enabled);
            p.Tap("HelpPage");
            p.Wait(0.4f);
            Assert.Equal(0f, page.color.a);
            Assert.False(p.Get<Collider2D>("HelpPage").enabled);
            Assert.Equal(shelfSpot, book.transform.position);
            Assert.True(p.Get<Collider2D>("Shelf/Book").enabled);
            Assert.Equal(time, h.Played("Drop"));
        }
        Pull(p, "0110");
        p.Tap("Shelf/Book");
        p.Wait(0.4f);
        Assert.Equal(1f, page.color.a);
        p.Tap("HelpPage");
        p.Wait(0.4f);

        // The code in: the book has served and no longer opens.
        Pull(p, "1");
        p.Wait(0.5f);
        Assert.False(p.Get<Collider2D>("Shelf/Book").enabled);
        Assert.True(p.Get<TutorialStar>("Shelf/Book/Star").isComplete);
    }

    [Fact]
    public void The_jar_is_behind_the_chair_and_does_nothing_on_the_fire_until_the_grate_is_up()
    {
        var (h, p, level) = GameHarness.PlayLevel(69);
        var fireL = p.Get<ParticleSystem>("Hearth/FireL");
        var fireR = p.Get<ParticleSystem>("Hearth/FireR");
        var steam = p.Get<ParticleSystem>("Hearth/Steam");
        Assert.False(p.Get<Collider2D>("Jar").enabled);
        Assert.True(fireL.isPlaying && fireR.isPlaying);
        Assert.False(steam.isPlaying);

        p.DragBy("Chair", new Vec2(-1f, 0f));
        p.Wait(1f);
        Assert.True(p.Get<Collider2D>("Jar").enabled);
        Assert.True(p.Get<TutorialStar>("Chair/Star").isComplete);

        // On the fire behind the grate the jar is not taken: it goes back to its place.
        var jarSpot = p.Obj("Jar").transform.position;
        p.Drag("Jar", "Hearth/Lattice");
        p.Wait(1f);
        Assert.False(p.Obj("Jar").IsDestroyed);
        Assert.Equal(jarSpot, p.Obj("Jar").transform.position);
        Assert.True(fireL.isPlaying && fireR.isPlaying);
        Assert.False(p.Get<Collider2D>("Key").enabled);

        Pull(p, "01101");
        p.Wait(0.8f);
        p.Drag("Jar", "Hearth/Lattice");
        p.Wait(0.3f);
        Assert.True(new Threshold.Walkthrough.Room(h.runtime).Gone("Jar"));
        Assert.False(fireL.isEmitting || fireR.isEmitting);
        Assert.True(steam.isPlaying);
        Assert.Equal(1, h.Played("Fire"));
        Assert.True(p.Get<Collider2D>("Key").enabled);
        Assert.False(level.IsCompleteLevel());

        p.Drag("Key", "Door");
        p.Wait(0.2f);
        Assert.False(level.IsCompleteLevel()); // the door shudders first
        p.Wait(0.5f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1, h.Played("Unlock"));
    }
}
