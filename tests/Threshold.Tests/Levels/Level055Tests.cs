/*
 * Plays level 55 along its two strands: the key, chest and recipe book, and the close view of a
 * flower whose petals are tapped to their right colours. Play starts a fresh game for each test
 * and also hands back the flower's controller. The petals take taps only while the close view is
 * open, so tests call OpenCloseUp before touching them, and SetAllPetals works out the taps from
 * the petals themselves. Once the petals are right a talk of four lines follows, which
 * CloseMessage steps through, and the level completes after the last one is closed.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Levels;

/// <summary>The glasshouse: the chest and the recipe book, the flower's petals tapped round their colours, the talk that follows.</summary>
public sealed class Level055Tests
{
    /// <summary>
    /// CloseMessage finds the button by this path, so it must follow the window's hierarchy
    /// exactly.
    /// </summary>
    private const string OkButton = "WindowsLayer/Widgets/CharacterWindow/MessagePage/MessageWrapper/OkButton";
    private static readonly string[] Petals = ["Petal1", "Petal2", "Petal3", "Petal4", "Petal5"];

    private static (GameHarness h, LevelPlayer p, LocationController level, Level055FlowerController flower) Play()
    {
        var (h, p, level) = GameHarness.PlayLevel(55);
        return (h, p, level, p.Get<Level055FlowerController>("CloseUp"));
    }

    private static Level055FlowerPart Petal(LevelPlayer p, string name) => p.Get<Level055FlowerPart>(name);

    /// <summary>
    /// Colours only step forward, so the distance is taken round the ring of six. Adding 6 keeps it
    /// from going negative, as % in C# keeps the sign: from colour 4 to colour 1 it is (1 - 4 + 6)
    /// % 6 = 3 taps, through 5 and 0. A petal already right gives 0.
    /// </summary>
    private static int TapsToValid(Level055FlowerPart part) => ((int)part.validColor - (int)part.currentColor + 6) % 6;

    /// <summary>
    /// The wait lets the view come up, since the petals' colliders are off until then.
    /// </summary>
    private static void OpenCloseUp(LevelPlayer p)
    {
        p.Tap("Door");
        p.Wait(0.4f);
    }

    /// <summary>
    /// Leaves the flower complete, with the talk about to begin, so a caller has only a short
    /// moment before the first line appears.
    /// </summary>
    private static void SetAllPetals(LevelPlayer p)
    {
        foreach (var name in Petals)
        {
            p.Tap(name, TapsToValid(Petal(p, name)));
        }
    }

    private static void CloseMessage(GameHarness h)
    {
        h.TapUi(OkButton);
        h.Wait(0.6f);
    }

    [Fact]
    public void The_key_opens_the_chest_only_on_it_and_the_book_opens_and_closes_on_the_recipe_again_and_again()
    {
        var (h, p, _, _) = Play();
        var chest = p.Get<SpriteRenderer>("Chest").sprite;
        Assert.False(p.Get<Collider2D>("Book").enabled);

        // Let go away from the chest first. The key must survive this miss, because the same key
        // is dragged again below.
        p.DragBy("Key", new Vec2(0.2f, 1.4f));
        p.Wait(0.6f);
        Assert.Same(chest, p.Get<SpriteRenderer>("Chest").sprite);
        Assert.False(p.Get<Collider2D>("Book").enabled);

        p.Drag("Key", "Chest");
        p.Wait(0.7f);
        Assert.Equal(1, h.Played("Unlock"));
        Assert.NotSame(chest, p.Get<SpriteRenderer>("Chest").sprite);
        Assert.True(p.Get<TutorialStar>("Chest/Star").isComplete);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Book").color.a, 3);
        Assert.True(p.Get<TutorialStar>("Book/Star").timeToStart > 0f, "the hint moves on to the book");

        // Noted after the chest has opened, as the place the book has to return to each time.
        var inChest = p.Obj("Book").transform.position;
        // The second round proves that closing the recipe restores all that opening needs: the
        // book's place, its picture and its collider.
        for (int i = 0; i < 2; i++)
        {
            p.Tap("Book");
            p.Wait(0.4f);
            Assert.True(p.Get<TutorialStar>("Book/Star").isComplete);
            Assert.Equal(0f, p.Get<SpriteRenderer>("Book").color.a, 3);
            Assert.Equal(1f, p.Get<SpriteRenderer>("Instruction").color.a, 3);
            Assert.True(p.Get<Collider2D>("Instruction").enabled);

            p.Tap("Instruction");
            p.Wait(0.7f);
            Assert.Equal(0f, p.Get<SpriteRenderer>("Instruction").color.a, 3);
            Assert.False(p.Get<Collider2D>("Instruction").enabled);
            Assert.Equal(1f, p.Get<SpriteRenderer>("Book").color.a, 3);
            Assert.Equal(inChest, p.Obj("Book").transform.position);
            Assert.True(p.Get<Collider2D>("Book").enabled);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_petal_runs_through_the_six_colours_in_order_with_their_pips_and_six_taps_bring_it_back(int taps)
    {
        var (_, p, _, _) = Play();
        OpenCloseUp(p);
        var part = Petal(p, "Petal2");
        var start = part.currentColor;

        p.Tap("Petal2", taps, pause: 0.35f);
        p.Wait(0.4f);

        // Wraps round the six colours: from colour 4, three taps give 7 % 6 = 1, and six taps give
        // 4 again.
        var expected = (Level055FlowerColor)(((int)start + taps) % 6);
        Assert.Equal(expected, part.currentColor);
        Assert.Equal(Level055FlowerColors.Of(expected), p.Get<SpriteRenderer>("Petal2").color);
        // The pips are looked up by the colour's number, so the marks array has to keep the order
        // of the enum.
        Assert.Equal(part.marks[(int)expected], p.Get<SpriteRenderer>("Petal2/Pips").sprite);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Petal2/Pips").color.a, 3);
    }

    [Fact]
    public void Putting_the_close_view_away_hides_the_petals_and_they_come_back_in_the_colours_they_had()
    {
        var (_, p, _, flower) = Play();
        Assert.False(p.Get<Collider2D>("Petal1").enabled);
        OpenCloseUp(p);
        Assert.True(flower.isShown);
        Assert.False(p.Get<Collider2D>("Door").enabled);
        Assert.True(p.Get<TutorialStar>("Door/Star").isComplete);
        // Two steps out of six cannot land on the starting colour, so the check after reopening
        // would catch a petal that had been reset.
        p.Tap("Petal1", 2, pause: 0.35f);
        p.Wait(0.4f);
        var colour = Petal(p, "Petal1").currentColor;

        // A tap on the view beside the petals puts it away.
        p.TapAt(p.Obj("CloseUp").transform.position + new Vec3(0.1f, -1.4f, 0));
        p.Wait(0.4f);
        Assert.False(flower.isShown);
        // Colliders and alphas are checked apart, because a petal that is only invisible could
        // still catch a tap.
        Assert.All(Petals, n => Assert.False(p.Get<Collider2D>(n).enabled));
        Assert.All(Petals, n => Assert.Equal(0f, p.Get<SpriteRenderer>(n).color.a, 3));
        Assert.Equal(0f, p.Get<SpriteRenderer>("CloseUp").color.a, 3);
        Assert.True(p.Get<Collider2D>("Door").enabled);

        OpenCloseUp(p);
        Assert.Equal(colour, Petal(p, "Petal1").currentColor);
        Assert.Equal(Level055FlowerColors.Of(colour), p.Get<SpriteRenderer>("Petal1").color);
    }

    [Fact]
    public void The_flower_and_the_beast_talk_in_turn_once_every_petal_is_right_and_only_the_fourth_closed_line_opens_the_door()
    {
        var (h, p, level, flower) = Play();
        OpenCloseUp(p);
        SetAllPetals(p);
        Assert.True(flower.isComplete);
        Assert.Equal(1, h.Played("Combine"));
        // The flower is complete at once but the talk is not yet up. The pattern asks for a
        // visible window of this type, so a hidden one does not count.
        Assert.False(h.ui.GetCurrentWindow() is UICharacterWindow { visible: true });

        h.Wait(1.1f);
        Assert.All(Petals, n => Assert.False(p.Get<Collider2D>(n).enabled));
        var window = h.runtime.Singletons.Get<UICharacterWindow>()!;
        // In the order of the lines; each value also serves as the index of that speaker's picture
        // in the window.
        var speakers = new[] { UICharacterSprite.FLOWER, UICharacterSprite.BEAST, UICharacterSprite.FLOWER, UICharacterSprite.BEAST };
        for (int line = 0; line < 4; line++)
        {
            h.Wait(0.6f);
            Assert.Equal($"LabelLevel055_{line + 1}Notification", window.label.labelKey);
            Assert.Same(window.characterSprites[(int)speakers[line]], window.charcher.sprite);
            // Checked with the line still open, so even the fourth line does not complete the
            // level until it has been closed.
            Assert.False(level.IsCompleteLevel());
            CloseMessage(h);
        }
        h.Wait(1.8f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(0f, p.Get<SpriteRenderer>("Herb").color.a, 3);
        Assert.False(p.Get<Collider2D>("CloseUp").enabled);
    }

    [Fact]
    public void Taps_on_the_petals_in_the_moment_before_the_talk_change_nothing_and_start_no_second_talk()
    {
        var (h, p, level, flower) = Play();
        OpenCloseUp(p);
        SetAllPetals(p);
        var colour = Petal(p, "Petal3").currentColor;

        // Six more taps in that second would bring the petal round to its right colour again.
        p.Tap("Petal3", 6, pause: 0.05f);
        Assert.Equal(colour, Petal(p, "Petal3").currentColor);
        // Six counted taps would end on the same colour, so it is this count that shows the flower
        // was not completed a second time.
        Assert.Equal(1, h.Played("Combine"));

        h.Wait(1.6f);
        for (int line = 0; line < 4; line++)
        {
            CloseMessage(h);
        }
        h.Wait(2f);
        // One step for each closed line. Staying at 4, with no window visible below, shows that no
        // second talk began.
        Assert.Equal(4, flower.dialogId);
        Assert.True(level.IsCompleteLevel());
        Assert.False(h.ui.GetCurrentWindow() is UICharacterWindow { visible: true });
        Assert.Equal(GameManager.LevelState.COMPLETED, h.LevelStateOf(55));
    }
}
