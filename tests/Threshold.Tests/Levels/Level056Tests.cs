/*
 * Plays level 56 along its chain: the candle goes out, the eye's letters appear, the tapped eye
 * draws its rays, the keypad takes the code, and the key it frees opens the padlock. Each link
 * stays dead to touch until the one before it is done, and the tests check the state just before
 * and just after each hand-over. Awake and RaysCast start a fresh game and bring it to a given
 * stage, so later tests need not replay the opening steps. Many waits are built from the level's
 * own timing constants with a small margin, and so follow them when they change. The last tests
 * cover the scene's layout, the panorama part and a walkthrough begun half-way.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Rewards;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.Walkthrough;

namespace Threshold.Tests.Levels;

/// <summary>The eye chamber: the candle out wakes the eye, whose rays carry its numerals to the floor and wake the keypad.</summary>
public sealed class Level056Tests
{
    /// <summary>
    /// Typed by the tests, and compared below with the keypad's own value and with the eye's
    /// numerals, so the three cannot drift apart.
    /// </summary>
    private const string Code = "2946";

    // From the candle's tap: the dark takes a second, then the four letters start 0.2 s apart.
    private const float LastLetterStarts = Level056Candle.ShadeTime + 3 * Level056Eye.LetterStagger;

    // From the eye's tap: the letters go, then the rays are drawn.
    private const float RaysDrawn = Level056Eye.LetterHideTime + Level056Eye.RayDrawTime;

    /// <summary>
    /// A hint counts as offered once its star has a positive start time.
    /// </summary>
    private static bool Shown(TutorialStar star) => star.timeToStart > 0f;

    /// <summary>
    /// This is the game's shared keypad, which comes down for typing; the object named "Keypad" in
    /// the room is the one on the wall that calls it.
    /// </summary>
    private static UIKeyboardController Keypad(GameHarness h) => h.runtime.Singletons.Get<UIKeyboardController>()!;

    private static Level056Eye Eye(LevelPlayer p) => p.Get<Level056Eye>("Eye");

    /// <summary>
    /// The level switches things on and off for touch through their colliders, so this is how the
    /// tests tell whether a step is open.
    /// </summary>
    private static bool Touchable(LevelPlayer p, string path) => p.Get<Collider2D>(path).enabled;

    /// <summary>The candle out and the eye awake, its letters all begun.</summary>
    private static (GameHarness h, LevelPlayer p, LocationController level) Awake()
    {
        var (h, p, level) = GameHarness.PlayLevel(56);
        p.Tap("Candle");
        // The extra 0.1 s carries the room just past the start of the last letter, when the eye
        // begins to take taps.
        h.Wait(LastLetterStarts + 0.1f);
        return (h, p, level);
    }

    /// <summary>The eye tapped and its rays drawn and faded: the keypad is alive.</summary>
    private static (GameHarness h, LevelPlayer p, LocationController level) RaysCast()
    {
        var (h, p, level) = Awake();
        p.Tap("Eye");
        // The wait covers the drawing and then the fading of the rays, so the glows are lit and
        // the keypad can be tapped on return.
        h.Wait(RaysDrawn + 0.7f);
        return (h, p, level);
    }

    [Fact]
    public void The_candle_darkens_the_room_and_wakes_the_eye_whose_letters_appear_one_after_another()
    {
        var (h, p, _) = GameHarness.PlayLevel(56);
        var eye = Eye(p);
        Assert.True(Shown(p.Get<TutorialStar>("Candle/Star")));
        Assert.False(Shown(eye.star));
        Assert.All(eye.leters, l => Assert.Equal(0f, l.color.a));

        p.Tap("Candle");
        p.Frames(2);
        Assert.False(p.Obj("Candle/Flame").activeSelf);
        Assert.True(p.Get<TutorialStar>("Candle/Star").isComplete);
        Assert.Equal(1, h.Played("Fire"));
        Assert.False(Touchable(p, "Candle"));

        h.Wait(Level056Candle.ShadeTime);
        Assert.Equal(Level056Candle.ShadeAlpha, p.Get<SpriteRenderer>("Wall/Shade").color.a, 3);
        Assert.True(Shown(eye.star));
        // Half a second in, the first letter has come up fully and the last has yet to begin.
        h.Wait(0.5f);
        Assert.Equal(Level056Eye.LetterAlpha, eye.leters[0].color.a, 2);
        // With starts 0.2 s apart, the second letter has had about 0.3 s and is part of the way
        // up, while the fourth starts at 0.6 s and is still at zero.
        Assert.InRange(eye.leters[1].color.a, 0.1f, Level056Eye.LetterAlpha - 0.05f);
        Assert.Equal(0f, eye.leters[3].color.a);
        h.Wait(1f);
        Assert.All(eye.leters, l => Assert.Equal(Level056Eye.LetterAlpha, l.color.a, 2));
        Assert.Equal(1f, eye.magic.color.a, 2);
    }

    [Fact]
    public void The_eye_takes_no_tap_before_all_its_letters_have_begun_to_appear()
    {
        var (h, p, _) = GameHarness.PlayLevel(56);
        var eye = Eye(p);
        // Before the candle, and after it while the last letter has still to start.
        p.Tap("Eye");
        p.Tap("Candle");
        // Counting the waits alone, the taps and checks fall 0.1 s before the last letter starts,
        // then 0.05 s before, and finally 0.05 s after it. A change in the stagger moves them all
        // together through the constant.
        h.Wait(LastLetterStarts - 0.1f);
        Assert.False(Touchable(p, "Eye"));
        p.Tap("Eye");
        h.Wait(0.05f);
        // An ignored tap leaves no trace, so the star, which a counted tap completes, is what
        // tells them apart.
        Assert.False(eye.star.isComplete);

        h.Wait(0.1f);
        Assert.True(Touchable(p, "Eye"));
        p.Tap("Eye");
        p.Frames(2);
        Assert.True(eye.star.isComplete);
        Assert.False(Touchable(p, "Eye"));
    }

    [Fact]
    public void Tapped_the_eye_stretches_its_rays_to_their_length_then_fades_them_and_lights_the_glows_and_the_keypad()
    {
        var (h, p, _) = Awake();
        var eye = Eye(p);
        Assert.All(eye.rays, r => Assert.Equal(0f, r.transform.localScale.x));

        p.Tap("Eye");
        // Just past the hiding of the letters, so they are gone and the rays have barely begun.
        h.Wait(Level056Eye.LetterHideTime + 0.02f);
        Assert.All(eye.leters, l => Assert.Equal(0f, l.color.a));
        // Halfway through drawing: the rays are growing, the keypad still dead.
        h.Wait(Level056Eye.RayDrawTime / 2f);
        // Both ends are kept 0.05 away, so a ray that has not started and one that jumped straight
        // to its length would each fail.
        Assert.All(eye.rays, r => Assert.InRange(r.transform.localScale.x, 0.05f, r.length - 0.05f));
        Assert.False(Touchable(p, "Keypad"));
        Assert.Equal(0, h.Played("Magic"));

        h.Wait(Level056Eye.RayDrawTime / 2f + 0.02f);
        Assert.All(eye.rays, r => Assert.Equal(r.length, r.transform.localScale.x, 3));
        // Only the width grows: the rays keep their thickness.
        Assert.All(eye.rays, r => Assert.Equal(1f, r.transform.localScale.y));
        // The sound, the keypad's collider and its hint all wait for the rays to be fully drawn;
        // half-way through, the first two were checked to be absent.
        Assert.Equal(1, h.Played("Magic"));
        Assert.True(Touchable(p, "Keypad"));
        Assert.True(Shown(eye.keyboardStar));

        h.Wait(0.6f);
        Assert.All(eye.rays, r => Assert.Equal(0f, r.GetComponent<SpriteRenderer>()!.color.a, 3));
        Assert.All(eye.glows, g => Assert.Equal(1f, g.color.a, 3));
        Assert.Equal(0f, eye.magic.color.a, 3);
    }

    [Fact]
    public void No_code_can_be_typed_before_the_rays_are_drawn_and_a_wrong_one_frees_nothing()
    {
        var (h, p, level) = Awake();
        // The keypad on the wall takes no tap yet, so the game's keypad never comes down.
        p.Tap("Keypad");
        h.Wait(0.5f);
        Assert.False(Keypad(h).isActive);
        // The code is pressed on the keys themselves, as there is no keypad up to type it into.
        foreach (char digit in Code)
        {
            // Subtracting '0' turns the character into its number, and the digit keys follow one
            // another: '2' gives Digit0 + 2, which is Digit2.
            h.input.PressKey(Key.Digit0 + (digit - '0'));
        }
        h.Wait(0.5f);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Keypad").color.a);

        p.Tap("Eye");
        h.Wait(RaysDrawn + 0.7f);
        p.Tap("Keypad");
        // As long as the real code, so it is judged as a full entry and not left waiting for more
        // digits.
        p.TypeCode("1111");
        h.Wait(1f);
        Assert.False(Touchable(p, "Key"));
        Assert.False(p.Get<Level056Keyboard>("Keypad").star.isComplete);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_right_code_fades_the_keypad_off_the_niche_puts_out_the_glows_and_frees_the_key()
    {
        var (h, p, level) = RaysCast();
        var keypad = p.Get<Level056Keyboard>("Keypad");
        p.Tap("Keypad");
        p.TypeCode(Code);
        // The room answers only after this pause; the margin lands just inside the answer, where
        // the keypad is already done but the key is not yet free.
        h.Wait(UIKeyboardController.RightCodePause + 0.02f);
        Assert.True(keypad.star.isComplete);
        Assert.False(Touchable(p, "Keypad"));
        Assert.False(Touchable(p, "Key"));

        // The key becomes free only once the keypad has shaken and faded away from in front of it.
        h.Wait(Level056Keyboard.ShakeTime + Level056Keyboard.FadeTime + 0.05f);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Keypad").color.a, 3);
        Assert.True(Touchable(p, "Key"));
        Assert.True(Shown(keypad.starKey));
        Assert.True(Shown(keypad.starLock));
        // The shudder has died out where the keypad hangs.
        Assert.Equal(Vec3.one, p.Obj("Keypad").transform.localScale);
        // The glows go out more slowly than the keypad, so they get a wait of their own.
        h.Wait(Level056Keyboard.GlowTime);
        Assert.All(keypad.glows, g => Assert.Equal(0f, g.color.a, 3));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_key_opens_the_padlock_only_when_dropped_on_it_and_the_lock_drops_off_before_the_door_opens()
    {
        var (h, p, level) = RaysCast();
        p.Tap("Keypad");
        p.TypeCode(Code);
        h.Wait(1f);

        // Let go to the left of the padlock and below it: the key has to stay in play, as it is
        // dragged again below.
        p.DragTo("Key", p.PointOn("Lock") + new Vec3(-1.6f, -0.6f, 0f));
        h.Wait(1f);
        Assert.False(level.IsCompleteLevel());
        Assert.True(p.Obj("Key").activeInHierarchy);

        // Noted before the lock falls, to measure the drop from where it hung.
        float lockY = p.Obj("Lock").transform.position.y;
        // The sound is counted from here, so any played by earlier steps does not matter.
        int unlocks = h.Played("Unlock");
        p.Drag("Key", "Lock");
        p.Frames(2);
        Assert.Equal(unlocks + 1, h.Played("Unlock"));
        Assert.True(p.Get<TutorialStar>("Lock/Star").isComplete);
        Assert.False(level.IsCompleteLevel());

        h.Wait(Level056Lock.ShakeTime + Level056Lock.FadeTime + 0.05f);
        Assert.True(level.IsCompleteLevel());
        // The level is complete before the fall is over, so the final height is read only after a
        // further wait.
        h.Wait(0.5f);
        Assert.Equal(lockY - Level056Lock.DropBy, p.Obj("Lock").transform.position.y, 2);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Lock").color.a);
    }

    [Fact]
    public void The_rays_reach_the_floor_stones_and_the_letters_the_glows_and_the_code_say_the_same()
    {
        var (_, p, _) = GameHarness.PlayLevel(56);
        var eye = Eye(p);
        var keypad = p.Get<Level056Keyboard>("Keypad");
        Assert.Equal(Code, keypad.validValue);
        // The eye lights these glows and the keypad puts them out, so both must hold the same ones
        // in the same order.
        Assert.Equal(eye.glows, keypad.glows);
        // Equal lengths let one index stand for a letter, its ray, its glow and its stone in the
        // loop below.
        Assert.Equal(eye.leters.Length, eye.rays.Length);
        Assert.Equal(eye.glows.Length, eye.rays.Length);
        // The eye has to hold the wall keypad's own collider and star, because it is the eye that
        // wakes them when the rays are drawn.
        Assert.Same(p.Get<Collider2D>("Keypad"), eye.keyboard);
        Assert.Same(keypad.star, eye.keyboardStar);

        // Read as old numerals, the letters (and what the rays leave on the floor) are the keypad's code.
        Assert.Equal(Code, string.Concat(eye.leters.Select(l => RomanValue(l.text))));
        Assert.Equal(eye.leters.Select(l => l.text), eye.glows.Select(g => g.text));

        for (int i = 0; i < eye.rays.Length; i++)
        {
            // Drawn out, each ray ends on its glow, which lies on a floor stone.
            var ray = eye.rays[i].transform;
            // The engine gives the angle in degrees, while MathF.Cos and MathF.Sin take radians.
            float angle = ray.eulerAngles.z * MathF.PI / 180f;
            var start = ray.position;
            // Walks from the ray's position along its angle for its full length: a ray of length 2
            // at 270 degrees from (0, 0) ends at (0, -2).
            var end = new Vec2(start.x + MathF.Cos(angle) * eye.rays[i].length, start.y + MathF.Sin(angle) * eye.rays[i].length);
            var glow = eye.glows[i].transform.position;
            Assert.True(Vec2.Distance(end, new Vec2(glow.x, glow.y)) < 0.1f, $"ray {i + 1} ends at {end}, its glow is at {glow}");
            var stone = p.Obj($"Stones/Stone{i + 1}").transform.position;
            Assert.True(Vec2.Distance(new Vec2(stone.x, stone.y), new Vec2(glow.x, glow.y)) < 0.05f);
        }
    }

    /// <summary>
    /// Adds the symbols from the left, but subtracts one that stands before a larger one: "IX" is
    /// -1 + 10 = 9 and "VI" is 5 + 1 = 6. An empty text gives 0.
    /// </summary>
    private static int RomanValue(string numeral)
    {
        // Only these three symbols are known; another character makes the lookup throw, which
        // fails the test.
        var values = new Dictionary<char, int> { ['I'] = 1, ['V'] = 5, ['X'] = 10 };
        int total = 0;
        for (int i = 0; i < numeral.Length; i++)
        {
            int v = values[numeral[i]];
            // The length is tested first, so the last symbol looks at no neighbour and is added.
            total += i + 1 < numeral.Length && values[numeral[i + 1]] > v ? -v : v;
        }
        return total;
    }

    [Fact]
    public void The_panorama_part_on_the_shelf_is_found_once_and_counted_once()
    {
        // The store begins with one part already opened, so a single find must bring the count to
        // 2, and a double count would show as 3.
        var h = GameHarness.Create(store: PanoramaRooms.Progress(56, openedParts: 1)).BootGame();
        var (_, p, _) = h.Play(56);
        var part = p.Get<PanoramaPart>("PanoramaPart");
        Assert.True(p.Get<SpriteRenderer>("PanoramaPart").enabled);
        Assert.True(p.Get<Collider2D>("PanoramaPart").enabled);

        // Tapped where it is drawn, twice in a row: the second tap finds nothing to take.
        p.Tap("PanoramaPart");
        // Aimed at the point and not at the object by name, so the tap is sent even though the
        // part has been taken.
        h.input.TapWorld(part.transform.position);
        h.Wait(2.5f);
        Assert.Equal(2, h.prefs.GetPanoramaOpenedParts(0));
        Assert.False(h.prefs.GetPanoramaPartState(56));
        Assert.False(part.gameObject.activeSelf);
        // Taking it put nothing of the puzzle forward.
        Assert.False(p.Get<TutorialStar>("Candle/Star").isComplete);

        // Back in the room, nothing is offered again.
        h.ui.CloseWindow();
        h.game.RestartLevel();
        // The restart builds the room anew, so the part is looked up again in this level; the
        // earlier variable belongs to the room that was left.
        var again = h.WaitForLevel(56);
        var second = again.transform.Find("PanoramaPart")!;
        // In the rebuilt room the part is found in the tree but neither drawn nor touchable,
        // unlike just after the find, when its object was inactive.
        Assert.False(second.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(second.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(2, h.prefs.GetPanoramaOpenedParts(0));
    }

    [Fact]
    public void The_walkthrough_plays_on_from_a_room_the_player_left_half_done()
    {
        var solution = SolutionBook.For(LevelId.Of(56, false))!;
        // The candle is out and the rays are spent before the walkthrough starts, so it has to
        // take up the puzzle at the keypad.
        var (h, p, level) = RaysCast();
        p.Play(solution, Pace.Human);
        h.Wait(1f);
        Assert.True(level.IsCompleteLevel());
        // Only the player's own tap on the candle made this sound; a walkthrough that put it out
        // again would make it two.
        Assert.Equal(1, h.Played("Fire"));
    }
}
