/*
 * Drives the candle room through a simulated player and checks the light, the signs, the book, the
 * key and the stored progress after real taps and drags. Most tests start from Play, which clears
 * the opening messages, then open the scroll and tap candles through Light. The order matters: a
 * mix shows its sign only if it is made while the scroll is open, and the book yields the key only
 * once three signs are out together. Waits between steps let animations end, so the expected
 * values depend on the room's timings as well as on its state.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Store;
using Threshold.Engine.UI;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Levels.Solutions;
using Threshold.Playthrough;
using Threshold.Rewards;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Levels;

/// <summary>The candle room: coloured light mixed from three candles brings out the scroll's three signs, and the book then holds the key.</summary>
public sealed class Level060Tests
{
    /// <summary>
    /// The tests that need stored progress of their own boot the harness themselves, because this
    /// one starts from the default store.
    /// </summary>
    private static (GameHarness h, LevelPlayer p, LocationController level) Play()
    {
        var (h, p, level) = GameHarness.PlayLevel(60);
        CloseMessages(h, p);
        return (h, p, level);
    }

    /// <summary>Reads the room's first message and, when she speaks, the flower's, closing each with its button.</summary>
    private static void CloseMessages(GameHarness h, LevelPlayer p)
    {
        CloseMessage(h, p, Level060Solution.FirstMessage);
        // The flower's message does not come on every visit, so the book is asked first; waiting
        // for a message that never comes would fail the run after five seconds.
        if (p.Get<Level060Book>("Book").isDialogPending)
        {
            CloseMessage(h, p, Level060Book.DialogLabel);
        }
        p.Wait(0.6f);
    }

    private static void CloseMessage(GameHarness h, LevelPlayer p, string label)
    {
        // Checking the label key keeps the first message from being taken for the flower's, and
        // the alpha test holds the tap back until the window has all but faded in.
        p.RunUntil(() => h.ui.GetCurrentWindow() is UICharacterWindow { visible: true } w && w.label.labelKey == label
            && w.GetComponent<CanvasGroup>()!.alpha >= 0.99f, $"the message {label}", seconds: 5f);
        // The rectangle's x and y are its lower corner, so half the width and height are added to
        // tap the middle of the button.
        var rect = p.Obj(Threshold.Walkthrough.CloseMessageStep.OkButtonPath).GetComponent<RectTransform>()!.worldRect;
        p.TapAt(new Vec3(rect.x + rect.width / 2, rect.y + rect.height / 2, 0));
    }

    /// <summary>
    /// The controller sits on the same object as the sprite that tints the room, which is why the
    /// tests also read the overlay's colour from this path.
    /// </summary>
    private static Level060CandleController Lights(LevelPlayer p) => p.Get<Level060CandleController>("Wall/Light");

    /// <summary>
    /// The result keeps the order orange, purple, green whatever order the signs came out in, so
    /// expected arrays must be written in that order.
    /// </summary>
    private static string[] Visible(LevelPlayer p) =>
        new[] { "OrangeSign", "PurpleSign", "GreenSign" }.Where(s => p.Get<Level060Sign>("Scroll/" + s).IsVisible).ToArray();

    private static float Alpha(LevelPlayer p, string path) => p.Get<SpriteRenderer>(path).color.a;

    private static void OpenScroll(LevelPlayer p)
    {
        p.Tap("Scroll");
        p.Wait(0.7f);
    }

    /// <summary>
    /// A tap toggles: naming a candle that already burns puts it out, so "Yellow", "Yellow" ends
    /// where it began but passes through two changes of light.
    /// </summary>
    private static void Light(LevelPlayer p, params string[] candles)
    {
        foreach (var candle in candles)
        {
            p.Tap(candle + "Candle");
            p.Wait(0.5f);
        }
    }

    /// <summary>
    /// The light follows the candles burning now, while the signs keep what was found earlier. With
    /// red and yellow lit and red put out, the light is yellow yet the orange sign stays. Black and
    /// white clear the signs, so in "all three, red out" the orange sign is lost at the third tap
    /// and only green is out after the fourth.
    /// </summary>
    public static TheoryData<string, string[], Level060Color, float[], string[]> Mixes() => new()
    {
        // Candles tapped in turn on the open scroll; the light, the room's tint and the signs out.
        { "no candle", Array.Empty<string>(), Level060Color.Black, new[] { 1f, 1f, 1f }, Array.Empty<string>() },
        { "red", new[] { "Red" }, Level060Color.Red, new[] { 1f, 0f, 0f }, Array.Empty<string>() },
        { "yellow", new[] { "Yellow" }, Level060Color.Yellow, new[] { 1f, 0.92f, 0.016f }, Array.Empty<string>() },
        { "blue", new[] { "Blue" }, Level060Color.Blue, new[] { 0f, 0f, 1f }, Array.Empty<string>() },
        { "red and yellow", new[] { "Red", "Yellow" }, Level060Color.Orange, new[] { 1f, 0.59f, 0f }, new[] { "OrangeSign" } },
        { "red and blue", new[] { "Red", "Blue" }, Level060Color.Purple, new[] { 0.59f, 0f, 1f }, new[] { "PurpleSign" } },
        { "yellow and blue", new[] { "Yellow", "Blue" }, Level060Color.Green, new[] { 0f, 1f, 0f }, new[] { "GreenSign" } },
        // The third candle puts out the sign the first two brought out.
        { "all three", new[] { "Red", "Yellow", "Blue" }, Level060Color.White, new[] { 1f, 1f, 1f }, Array.Empty<string>() },
        // Put out again, a candle takes only its own colour away.
        { "red and yellow, red out", new[] { "Red", "Yellow", "Red" }, Level060Color.Yellow, new[] { 1f, 0.92f, 0.016f }, new[] { "OrangeSign" } },
        { "red and yellow, both out", new[] { "Red", "Yellow", "Red", "Yellow" }, Level060Color.Black, new[] { 1f, 1f, 1f }, Array.Empty<string>() },
        { "all three, red out", new[] { "Red", "Yellow", "Blue", "Red" }, Level060Color.Green, new[] { 0f, 1f, 0f }, new[] { "GreenSign" } },
    };

    /// <summary>
    /// Each row is checked at every level at once: the logical colour, the drawn tint, the signs'
    /// state and alpha, the candles and the sound.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mixes))]
    public void The_candles_mix_their_light_tint_the_room_and_bring_out_the_sign_of_their_mix(string what, string[] taps, Level060Color light, float[] tint, string[] signs)
    {
        var (h, p, level) = Play();
        OpenScroll(p);
        Light(p, taps);

        Assert.Equal(light, Lights(p).LightColor);
        var overlay = p.Get<SpriteRenderer>("Wall/Light").color;
        // The tint is compared within a thousandth. With no candle lit the expected tint is full
        // white, the same as with all three, so only LightColor tells those two rows apart.
        Assert.True(MathF.Abs(overlay.r - tint[0]) < 1e-3f && MathF.Abs(overlay.g - tint[1]) < 1e-3f && MathF.Abs(overlay.b - tint[2]) < 1e-3f,
            $"{what}: the room is tinted {overlay}");
        Assert.Equal(Level060CandleController.alpha, overlay.a, 2);
        Assert.Equal(signs, Visible(p));
        foreach (var sign in new[] { "OrangeSign", "PurpleSign", "GreenSign" })
        {
            Assert.Equal(signs.Contains(sign) ? 1f : 0f, Alpha(p, "Scroll/" + sign));
        }
        foreach (var candle in new[] { "Red", "Yellow", "Blue" })
        {
            // An odd number of taps leaves a candle burning: for Red, Yellow, Red, red counts two
            // and is out, yellow counts one and is lit.
            bool lit = taps.Count(t => t == candle) % 2 == 1;
            Assert.Equal(lit, p.Get<Level060Candle>(candle + "Candle").isOn);
            Assert.Equal(lit ? 1f : 0f, Alpha(p, candle + "Candle"));
        }
        // Putting a candle out sounds the same as lighting it, so the count equals the number of
        // taps.
        Assert.Equal(taps.Length, h.Played("Fire"));
        // No row has more than one sign out at its end, so neither the candles nor the level may
        // count as solved.
        Assert.False(Lights(p).IsComplete);
        Assert.False(level.IsCompleteLevel());
    }

    /// <summary>
    /// Signs are brought out by a change of light, not by opening the scroll on a light that is
    /// already right.
    /// </summary>
    [Fact]
    public void Light_made_while_the_scroll_is_rolled_up_shows_no_sign_even_after_it_is_opened()
    {
        var (_, p, _) = Play();
        Light(p, "Red", "Yellow");
        Assert.Equal(Level060Color.Orange, Lights(p).LightColor);
        Assert.Empty(Visible(p));

        OpenScroll(p);
        Assert.Empty(Visible(p));
        Assert.Equal(0f, Alpha(p, "Scroll/OrangeSign"));

        // Made again on the open scroll, the mix shows it.
        Light(p, "Yellow", "Yellow");
        // The first yellow tap left red alone and the second made orange afresh, this time with
        // the scroll open.
        Assert.Equal(new[] { "OrangeSign" }, Visible(p));
    }

    /// <summary>
    /// All three mixes are made in this test, but never with all their signs out together, so the
    /// puzzle must stay unsolved.
    /// </summary>
    [Fact]
    public void No_candle_or_all_three_put_out_every_sign_found_so_far()
    {
        var (_, p, _) = Play();
        OpenScroll(p);
        // Red and yellow give orange; yellow goes out, and blue joins red for purple. The passing
        // red light leaves the orange sign out.
        Light(p, "Red", "Yellow", "Yellow", "Blue");
        Assert.Equal(new[] { "OrangeSign", "PurpleSign" }, Visible(p));
        Light(p, "Yellow");
        Assert.Equal(Level060Color.White, Lights(p).LightColor);
        Assert.Empty(Visible(p));

        // Red goes out of the white light, which leaves yellow and blue, so green appears alone:
        // the two earlier signs are not restored.
        Light(p, "Red");
        Assert.Equal(new[] { "GreenSign" }, Visible(p));
        Light(p, "Yellow", "Blue");
        Assert.Equal(Level060Color.Black, Lights(p).LightColor);
        Assert.Empty(Visible(p));
        Assert.False(Lights(p).IsComplete);
    }

    /// <summary>
    /// White light normally clears the signs; once the third is found, the candles are all lit by
    /// the room itself and the signs must survive it.
    /// </summary>
    [Fact]
    public void The_third_sign_lights_every_candle_for_good_and_the_signs_stay_in_the_white_light()
    {
        var (h, p, _) = Play();
        OpenScroll(p);
        // Orange, then purple (yellow out, blue in), then green (red out, yellow in).
        Light(p, "Red", "Yellow", "Yellow", "Blue", "Red", "Yellow");

        var lights = Lights(p);
        Assert.True(lights.IsComplete);
        Assert.Equal(Level060Color.White, lights.LightColor);
        Assert.Equal(new[] { "OrangeSign", "PurpleSign", "GreenSign" }, Visible(p));
        // Red was out when the green mix was made, so finding it lit here proves that completion
        // lights the candles and not the player's taps.
        foreach (var candle in new[] { "RedCandle", "YellowCandle", "BlueCandle" })
        {
            Assert.True(p.Get<Level060Candle>(candle).isOn);
            Assert.Equal(1f, Alpha(p, candle));
            Assert.False(p.Get<Collider2D>(candle).enabled);
            Assert.True(p.Get<Level060Candle>(candle).star.isComplete);
        }
        // A tap on a candle now reaches nothing.
        int fires = h.Played("Fire");
        p.Tap("RedCandle");
        p.Wait(0.5f);
        // The count is compared with the one taken just before the tap, as the six earlier taps
        // have already sounded.
        Assert.Equal(fires, h.Played("Fire"));
        Assert.True(p.Get<Level060Candle>("RedCandle").isOn);
    }

    [Fact]
    public void The_book_opened_too_soon_shows_its_picture_for_a_second_and_goes_back_to_its_shelf()
    {
        var (_, p, level) = Play();
        var book = p.Obj("Book").transform;
        p.Tap("Book");
        p.Wait(0.65f);
        // The book has reached its reading place and swapped its small picture for the large one;
        // its collider is off so that it can't be tapped again meanwhile.
        Assert.True(Vec3.Distance(Level060Book.readPosition, book.position) < 1e-3f);
        Assert.Equal(1f, Alpha(p, "BigBook"));
        Assert.Equal(0f, Alpha(p, "Book"));
        Assert.False(p.Get<Collider2D>("Book").enabled);

        // This is 1.45 seconds after the tap, with the picture still up; the next wait reaches
        // 2.25 seconds, by which time the book is back.
        p.Wait(0.8f);
        Assert.Equal(1f, Alpha(p, "BigBook"));
        p.Wait(0.8f);
        Assert.True(Vec3.Distance(Level060Book.shelfPosition, book.position) < 1e-3f);
        Assert.Equal(0f, Alpha(p, "BigBook"));
        Assert.Equal(1f, Alpha(p, "Book"));
        Assert.True(p.Get<Collider2D>("Book").enabled);
        Assert.False(p.Get<Collider2D>("Key").enabled);
        Assert.Equal(0f, Alpha(p, "Key"));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void After_the_signs_the_book_stays_open_on_the_key_which_opens_only_the_door()
    {
        var (h, p, level) = Play();
        OpenScroll(p);
        Light(p, "Red", "Yellow", "Yellow", "Blue", "Red", "Yellow");
        p.Tap("Book");
        // Longer than the 2.25 seconds in which a book opened too soon has returned to its shelf,
        // so a picture still showing here means that it stays.
        p.Wait(2.5f);
        Assert.Equal(1f, Alpha(p, "BigBook"));
        Assert.True(p.Get<TutorialStar>("Book/Star").isComplete);
        Assert.True(p.Get<Collider2D>("Key").enabled);
        Assert.Equal(1f, Alpha(p, "Key"));

        // Let go on the table, the key goes back into the book.
        p.DragTo("Key", new Vec3(1.3f, -0.6f, 0));
        // Leaves time for the key to return, since the next drag has to pick it up again.
        p.Wait(1f);
        Assert.False(level.IsCompleteLevel());
        Assert.Equal(0, h.Played("Unlock"));

        p.Drag("Key", "Door");
        p.CheckSolved();
        Assert.Equal(1, h.Played("Unlock"));
    }

    public static TheoryData<int, bool> Visits() => new()
    {
        // The visit's number as counted when the room is made; every third the flower keeps quiet.
        { 1, true }, { 2, true }, { 3, false }, { 4, true }, { 6, false },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void The_flower_speaks_half_a_second_after_the_first_message_is_closed_except_on_every_third_visit(int visit, bool speaks)
    {
        var store = new MemoryKeyValueStore();
        // Making the room adds one to the stored count, so the store gets one less: for visit 3 it
        // holds 2, and the prefs then read 3.
        store.SetInt(LevelId.Numbered(60).PassStateKey, visit - 1);
        var h = GameHarness.Create(store: store).BootGame();
        var (_, p, _) = h.Play(60);
        Assert.Equal(visit, h.prefs.GetPassState(60));

        // Only the first message is closed here, as CloseMessages would also dismiss the flower's,
        // which is what the test looks for.
        CloseMessage(h, p, Level060Solution.FirstMessage);
        // At 0.4 seconds the flower must not have spoken yet; the next wait reaches 1.1 seconds,
        // when her message is either up or not coming.
        p.Wait(0.4f);
        Assert.NotEqual(Level060Book.DialogLabel, (h.ui.GetCurrentWindow() as UICharacterWindow)?.label.labelKey);
        p.Wait(0.7f);
        var window = h.ui.GetCurrentWindow() as UICharacterWindow;
        Assert.Equal(speaks, window?.label.labelKey == Level060Book.DialogLabel);
        if (speaks)
        {
            // The window keeps its character pictures in the order of the enum, so the index of
            // the one shown converts to its name.
            Assert.Equal(UICharacterSprite.FLOWER, (UICharacterSprite)window!.characterSprites.IndexOf(window.charcher.sprite!));
            // Closed in turn, she says nothing more.
            CloseMessage(h, p, Level060Book.DialogLabel);
            p.Wait(1.5f);
            Assert.Null(h.ui.GetCurrentWindow());
        }
    }

    [Fact]
    public void The_walkthrough_plays_on_from_a_room_with_a_sign_already_out_and_a_candle_burning()
    {
        var (_, p, _) = Play();
        OpenScroll(p);
        // Blue and yellow bring out the green sign, then blue goes out: one sign is found and
        // yellow still burns when the walkthrough takes over.
        Light(p, "Blue", "Yellow", "Blue");
        p.Play(Level060Solution.Build());
        p.CheckSolved();
    }

    [Fact]
    public void The_panorama_part_on_the_rug_by_the_table_is_found_once_and_counted_once()
    {
        var h = GameHarness.Create(store: PanoramaRooms.Progress(60, openedParts: 1)).BootGame();
        var (_, p, _) = h.Play(60);
        CloseMessages(h, p);
        var part = p.Get<PanoramaPart>("PanoramaPart");
        Assert.True(p.Get<SpriteRenderer>("PanoramaPart").enabled);

        p.Tap("PanoramaPart");
        // A second tap at the same place, right after the first, must not raise the count again:
        // it goes from 1 to 2, not 3.
        h.input.TapWorld(part.transform.position);
        h.Wait(2.5f);
        Assert.Equal(2, h.prefs.GetPanoramaOpenedParts(0));
        Assert.False(h.prefs.GetPanoramaPartState(60));
        Assert.False(part.gameObject.activeSelf);

        h.ui.CloseWindow();
        h.game.RestartLevel();
        var again = h.WaitForLevel(60);
        // The restart builds a new room, so the part is looked up again there; the earlier
        // variable still refers to the old room's object.
        var second = again.transform.Find("PanoramaPart")!;
        Assert.False(second.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(second.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(2, h.prefs.GetPanoramaOpenedParts(0));
    }
}
