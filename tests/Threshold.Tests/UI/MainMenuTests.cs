/*
 * Checks the radial menu: how the ring flies out and folds, where its buttons land and how taps
 * during the movement are taken. Most tests tap the central button of an InterfaceScene, wait for
 * a chosen moment of the animation and compare local positions. AssertClosed holds the folded
 * state, which must be the same at the start and after each closing. The last test builds a menu
 * from bare objects, so that the number of ring buttons can vary.
 */
using Threshold.Engine;
using Threshold.Engine.UI;
using Threshold.UI;

namespace Threshold.Tests.UI;

/// <summary>The radial menu of the main page.</summary>
public sealed class MainMenuTests
{
    private const string Page = "MenuCanvas/Menu/MainPage";
    private const string Wrapper = Page + "/ButtonsWrapper";

    /// <summary>
    /// In ring order, clockwise from the top: the index times 60 gives the button's angle in
    /// degrees.
    /// </summary>
    private static readonly string[] Ring = { "MapButton", "SoundButton", "LanguageButton", "ShopButton", "RateButton", "GroupButton" };

    /// <summary>
    /// Relative to the parent, so a ring button's place does not depend on the wrapper's own
    /// turning.
    /// </summary>
    private static Vec3 At(InterfaceScene scene, string path) => scene.Find(path).transform.localPosition;

    /// <summary>
    /// Compares x and y to two decimals and leaves z out.
    /// </summary>
    private static void AssertNear(Vec2 expected, Vec3 actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
    }

    /// <summary>
    /// Closed means that cover, more-games button and ring are inactive and the central button is
    /// back in its corner.
    /// </summary>
    private static void AssertClosed(InterfaceScene scene)
    {
        Assert.False(scene.Find(Page + "/BackHover").activeSelf);
        Assert.False(scene.Find(Page + "/MoreGamesButton").activeSelf);
        Assert.False(scene.Find(Wrapper).activeSelf);
        AssertNear(new Vec2(-190f, -290f), At(scene, InterfaceScene.MainMenuButton));
    }

    [Fact]
    public void Six_ring_buttons_fly_out_one_after_another_to_every_sixty_degrees_clockwise_from_the_top()
    {
        var scene = new InterfaceScene();
        AssertClosed(scene);
        scene.Tap(InterfaceScene.MainMenuButton);
        Assert.Equal(1, scene.Played("MenuClick"));
        // Two frames are enough for a press effect to show in the scale if there were one.
        scene.input.Frames(2);
        // The central button moves but does not shake like the other buttons.
        Assert.Equal(Vec3.one, scene.Find(InterfaceScene.MainMenuButton).transform.localScale);

        // The ring starts once the more-games button has risen (0.3 s); the first button has arrived
        // 0.1 s later while the last still waits for its turn.
        scene.Wait(0.42f);
        AssertNear(new Vec2(0f, 100f), At(scene, $"{Wrapper}/{Ring[0]}"));
        // The last button is still at the centre, which shows that they leave in turn and not
        // together.
        AssertNear(Vec2.zero, At(scene, $"{Wrapper}/{Ring[5]}"));

        scene.Wait(0.4f);
        for (int i = 0; i < Ring.Length; i++)
        {
            // Measured from the top, so sine gives x and cosine gives y: button 1 at 60 degrees
            // lands at about (86.6, 50).
            float angle = i * 60f * MathF.PI / 180f;
            AssertNear(new Vec2(100f * MathF.Sin(angle), 100f * MathF.Cos(angle)), At(scene, $"{Wrapper}/{Ring[i]}"));
        }
        // The central button has come from its corner to just below the middle of the ring.
        AssertNear(new Vec2(0f, -35f), At(scene, InterfaceScene.MainMenuButton));
        Assert.Equal(-270f, At(scene, Page + "/MoreGamesButton").y, 2);
        Assert.Equal(0.5f, scene.Find(Page + "/BackHover").GetComponent<Image>()!.color.a, 3);
        // The wrapper has turned once round and stands upright again.
        Assert.Equal(0f, Vec3.Distance(Vec3.up, scene.Find(Wrapper).transform.up), 3);
    }

    [Fact]
    public void A_second_tap_folds_the_ring_and_everything_returns_to_the_corner()
    {
        var scene = new InterfaceScene();
        scene.OpenMainMenu();
        scene.Tap(InterfaceScene.MainMenuButton);
        // Chosen between two steps of closing: the ring goes first, the cover later.
        scene.Wait(0.45f);
        // The ring is folded and gone; the cover is still fading.
        Assert.False(scene.Find(Wrapper).activeSelf);
        Assert.True(scene.Find(Page + "/BackHover").activeSelf);
        scene.Wait(0.5f);
        AssertClosed(scene);
        // One click for opening and one for closing.
        Assert.Equal(2, scene.Played("MenuClick"));

        // A tap beside the open ring folds it as well.
        scene.OpenMainMenu();
        scene.Tap(Page + "/BackHover");
        scene.Wait(1f);
        AssertClosed(scene);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void A_tap_while_the_ring_is_moving_folds_it_up(float afterSecondTap)
    {
        var scene = new InterfaceScene();
        scene.Tap(InterfaceScene.MainMenuButton);
        // Short enough that the ring has not begun to fly out, as it waits for the more-games
        // button.
        scene.Wait(0.1f);
        // Still opening: this tap closes.
        scene.Tap(InterfaceScene.MainMenuButton);
        scene.Wait(afterSecondTap);
        // Opening or closing, the menu counts as open until it has faded out: this tap closes again.
        scene.Tap(InterfaceScene.MainMenuButton);
        // Long enough for a closing begun by either tap to finish. Had the last tap opened the
        // menu instead, AssertClosed would fail here.
        scene.Wait(1.5f);
        AssertClosed(scene);

        // And it opens as usual afterwards.
        scene.OpenMainMenu();
        AssertNear(new Vec2(0f, -35f), At(scene, InterfaceScene.MainMenuButton));
        Assert.True(scene.Find(Wrapper).activeSelf);
    }

    [Fact]
    public void The_ring_buttons_take_taps_where_they_have_flown_to()
    {
        var scene = new InterfaceScene();
        scene.OpenMainMenu();
        // The tap is aimed at the button's current centre, so it must be taken at the flown-out
        // place.
        scene.Tap($"{Wrapper}/MapButton");
        scene.Wait(0.6f);
        Assert.Equal(UIManager.Page.LEVELS, scene.ui.currentPage!.page);
    }

    /// <summary>
    /// 360 / 7 is about 51.43 and is cut to 51, while 360 / 3 is exactly 120.
    /// </summary>
    [Theory]
    [InlineData(3, 120f)]
    [InlineData(7, 51f)]
    public void The_angle_between_ring_buttons_is_a_whole_number_of_degrees(int count, float step)
    {
        var t = new TestRuntime();
        GameObject Ui(string name, Transform? parent)
        {
            var go = new GameObject(t.runtime, name);
            go.AddComponent<RectTransform>();
            go.transform.SetParent(parent, false);
            return go;
        }
        var page = Ui("Page", null);
        var wrapper = Ui("Wrapper", page.transform);
        // Starts inactive, as the ring does in a closed menu.
        wrapper.SetActive(false);
        var more = Ui("More", page.transform);
        var cover = Ui("Cover", page.transform);
        cover.AddComponent<Image>();
        var central = Ui("Main", page.transform);
        var menu = central.AddComponent<UIMainMenuButton>();
        menu.mainButton = central.GetComponent<RectTransform>()!;
        menu.moreGameButton = more.GetComponent<RectTransform>()!;
        menu.buttonsWrapper = wrapper.GetComponent<RectTransform>()!;
        menu.backHover = cover.GetComponent<Image>()!;
        for (int i = 0; i < count; i++)
        {
            menu.buttons.Add(Ui("Button" + i, wrapper.transform).GetComponent<RectTransform>()!);
        }
        // The first step comes after all references and buttons are set, so the component does not
        // run a frame half wired.
        t.runtime.Step(1);

        menu.MenuButtons();
        // One second covers the whole opening, including the wait before the ring starts.
        t.runtime.Advance(1f);
        float angle = step * MathF.PI / 180f;
        // Button 1 stands one step from the top. At 51 degrees that is about (77.71, 62.93),
        // against (78.18, 62.35) for the unrounded angle, so two decimals tell them apart.
        AssertNear(new Vec2(100f * MathF.Sin(angle), 100f * MathF.Cos(angle)), menu.buttons[1].transform.localPosition);
    }
}
