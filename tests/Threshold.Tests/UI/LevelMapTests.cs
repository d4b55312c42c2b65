using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Animation;
using Threshold.Engine.Services;
using Threshold.Engine.Store;
using Threshold.Engine.UI;
using Threshold.Services;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.UI;

/// <summary>The level map of the real game scene: doors, arrow, secret switches, clouds and the scroll to the last opened door.</summary>
public sealed class LevelMapTests
{
    private const string Map = "MenuCanvas/Menu/LevelsPage/Map";
    private const string Content = Map + "/Content";

    /// <summary>
    /// Levels count from 1 and stages from 0, hence the subtraction: with nine doors to a stage,
    /// level 9 gives Stage00/Door009 and level 10 gives Stage01/Door010.
    /// </summary>
    private static string Door(int level) => $"{Content}/Stage{(level - 1) / UILevelsController.maxLevelOnStage:D2}/Door{level:D3}";

    /// <summary>A player who has completed every level before <paramref name="lastOpened"/> and opened that one.</summary>
    private static MemoryKeyValueStore Progress(int lastOpened)
    {
        var store = new MemoryKeyValueStore();
        for (int level = 1; level < lastOpened; level++)
        {
            store.SetInt(LevelId.Numbered(level).StateKey!, (int)GameManager.LevelState.COMPLETED);
        }
        store.SetInt(LevelId.Numbered(lastOpened).StateKey!, (int)GameManager.LevelState.OPENED);
        store.SetInt("LastOpenedLevelID", lastOpened);
        return store;
    }

    /// <summary>The game with that progress, its map page shown and given time to refresh (not yet to scroll).</summary>
    private static GameHarness MapShown(MemoryKeyValueStore store, params int[] moreRooms)
    {
        var h = GameHarness.Create(FixtureLevels.Files(moreRooms), store: store).BootGame();
        h.TapUi("MenuCanvas/Menu/MainPage/PlayButton");
        h.Wait(0.6f);
        return h;
    }

    /// <summary>
    /// The sprite's name tells the door's state: closed, opened, completed or secret.
    /// </summary>
    private static string DoorSprite(GameHarness h, int level) => h.Find(Door(level)).GetComponent<Image>()!.sprite!.name;

    /// <summary>
    /// Asks for activity in the hierarchy, so the answer is also false while the page or another
    /// parent is hidden.
    /// </summary>
    private static bool ArrowShown(GameHarness h, int level) => h.Find(Door(level) + "/Arrow/Icon").activeInHierarchy;

    private static UILevelsController Controller(GameHarness h) => h.Find(Content).GetComponent<UILevelsController>()!;

    [Fact]
    public void Every_door_stands_in_its_stage_in_the_order_of_the_levels()
    {
        var h = GameHarness.Create().BootGame();
        var map = Controller(h);
        // The window manager must refer to this very controller, since other tests refresh the map
        // through it.
        Assert.Same(map, h.ui.levelsController);
        Assert.Equal(123, map.buttons.Count);
        Assert.Equal(14, map.stages.Count);
        for (int i = 0; i < map.stages.Count; i++)
        {
            Assert.Equal(i, map.stages[i].stageId);
        }
        for (int i = 0; i < map.buttons.Count; i++)
        {
            var door = map.buttons[i];
            // The list is in level order, so index 0 holds level 1.
            Assert.Equal(i + 1, door.levelID);
            var stage = door.transform.parent!.GetComponent<UIStage>()!;
            // Integer division picks the stage: indexes 0 to 8 belong to stage 0 and index 9,
            // level 10, starts stage 1. The 123 doors therefore fill 13 stages and leave six for
            // the last.
            Assert.Same(map.stages[i / UILevelsController.maxLevelOnStage], stage);
            Assert.Contains(door, stage.buttons);
        }
        // Clouds over every stage but the first, each parting when the first door of its stage opens.
        Assert.Equal(Enumerable.Range(1, 13).Select(s => s * 9 + 1), map.clouds.Select(c => c.openBorder));
    }

    [Fact]
    public void Doors_show_their_state_and_number_and_the_arrow_points_at_the_last_opened_door()
    {
        // Levels 1 and 2 are completed, 3 is opened, and 4 has no entry and so counts as closed.
        var h = MapShown(Progress(3));

        Assert.Equal(new[] { "LevelDoorCompleted", "LevelDoorCompleted", "LevelDoorOpened", "LevelDoorClosed" },
            new[] { DoorSprite(h, 1), DoorSprite(h, 2), DoorSprite(h, 3), DoorSprite(h, 4) });
        Assert.Equal("4", h.Find(Door(4) + "/Plate/Number").GetComponent<Text>()!.text);
        Assert.Equal(new[] { false, false, true, false }, new[] { 1, 2, 3, 4 }.Select(n => ArrowShown(h, n)));

        // The arrow keeps pointing while the map page is away.
        h.ui.SwitchToMainPage();
        h.Wait(0.6f);
        h.ui.SwitchToLevelsPage();
        h.Wait(0.6f);
        Assert.True(ArrowShown(h, 3));
    }

    [Fact]
    public void A_closed_door_only_has_the_guide_say_it_is_locked_and_an_open_one_plays_its_level()
    {
        var h = MapShown(Progress(3));
        // Read after the map is open, so clicks made on the way there are not counted.
        int clicks = h.Played("MenuClick");

        h.TapUi(Door(4));
        Assert.Equal(UIManager.WIDGET_CHARACTER_WINDOW, h.currentWindow);
        Assert.Equal("LabelLockedDoor", h.Find("WindowsLayer/Widgets/CharacterWindow").GetComponent<UICharacterWindow>()!.label.labelKey);
        // A locked door answers with the guide alone and makes no click.
        Assert.Equal(clicks, h.Played("MenuClick"));
        // Gives a level time to load, so that the null check would catch one started by mistake.
        h.Wait(2f);
        Assert.Null(h.level);

        // The guide's window is closed and given time to leave before the next door is tapped.
        h.ui.CloseWindow();
        h.Wait(0.6f);
        // Counted anew, so that only the click of door 3 is measured.
        clicks = h.Played("MenuClick");
        h.TapUi(Door(3));
        Assert.Equal(clicks + 1, h.Played("MenuClick"));
        h.WaitForLevel(3);
    }

    [Fact]
    public void A_completed_door_plays_its_level_again()
    {
        var h = MapShown(Progress(3));
        h.TapUi(Door(2));
        // Without a switch to the secret level, a completed door leads to the normal one.
        Assert.False(h.WaitForLevel(2).isSecretLevel);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(20)]
    [InlineData(50)]
    [InlineData(100)]
    [InlineData(101)]
    [InlineData(123)]
    public void The_map_scrolls_the_last_opened_door_into_view(int lastOpened)
    {
        var h = MapShown(Progress(lastOpened), lastOpened);
        var content = h.Find(Content).transform;
        float start = content.localPosition.y;

        // A refresh 0.1 s after the map starts, a second's pause, a second of scrolling, and time for
        // the scroll view to settle.
        h.Wait(3f);

        var door = h.Find(Door(lastOpened)).GetComponent<RectTransform>()!.worldRect;
        var view = h.Find(Map).GetComponent<RectTransform>()!.worldRect;
        if (lastOpened <= UILevelsController.LastLevelWithoutScrolling)
        {
            Assert.Equal(start, content.localPosition.y);
        }
        else
        {
            // The door comes to rest a hundred design pixels below the middle of the map.
            Assert.Equal(view.y + view.height / 2 - 1f, door.y + door.height / 2, 3);
        }
        if (lastOpened == 101)
        {
            Assert.Equal(-3150f, content.localPosition.y, 3);
        }
        // Clear of the page's header (its ribbon reaches down to 3.06 world units).
        Assert.InRange(door.y, view.y, 3.06f - door.height);
        Assert.True(ArrowShown(h, lastOpened));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void Play_opens_the_map_on_the_last_opened_door_wherever_the_player_left_it(int lastOpened)
    {
        var h = MapShown(Progress(lastOpened));
        h.Wait(3f);
        var view = h.Find(Map).GetComponent<RectTransform>()!.worldRect;
        Rect DoorRect() => h.Find(Door(lastOpened)).GetComponent<RectTransform>()!.worldRect;
        bool InView(Rect r) => r.y >= view.y && r.y + r.height <= view.y + view.height;
        Assert.True(InView(DoorRect()));

        // The player drags the map a long way up, into the clouds, then goes back to the main page.
        for (int i = 0; i < 4; i++)
        {
            h.input.DragWorld(new Vec3(0.7f, 2f, 0f), new Vec3(0.7f, -3f, 0f), steps: 6);
        }
        h.Wait(1.5f);
        Assert.False(InView(DoorRect()));
        h.TapUi("MenuCanvas/Menu/LevelsPage/BackButton");
        h.Wait(0.6f);

        h.TapUi("MenuCanvas/Menu/MainPage/PlayButton");
        Assert.True(InView(DoorRect()));
        h.Wait(1f);
        Assert.True(InView(DoorRect()));
    }

    /// <summary>The game with the house's cards ready at once, so that any interstitial asked for shows.</summary>
    private static (GameHarness h, HouseAdvertising house) WithCardsReady(MemoryKeyValueStore store, params int[] moreRooms)
    {
        var h = GameHarness.Create(FixtureLevels.Files(moreRooms), store: store);
        var house = new HouseAdvertising(h.runtime, loadSeconds: 0f);
        h.runtime.Services.Set<IAdvertising>(house);
        h.BootGame();
        return (h, house);
    }

    private static string CharacterText(GameHarness h) =>
        h.Find("WindowsLayer/Widgets/CharacterWindow").GetComponent<UICharacterWindow>()!.label.labelKey;

    /// <summary>The first level past the rooms built so far that has no fixture room either, wherever the building has got to.</summary>
    private static readonly int NoRoom = FirstLevelWithoutRoom();

    private static int FirstLevelWithoutRoom()
    {
        var built = RepositoryContent.files.List("Locations", ".yaml").ToHashSet(StringComparer.Ordinal);
        bool HasRoom(int level) => built.Contains(LevelId.Numbered(level).ContentFile) || FixtureLevels.Numbered.Contains(level);
        // The door before it leads somewhere, and the one two after it is free for a fixture room of its own.
        return Enumerable.Range(2, 120).First(level => !HasRoom(level) && HasRoom(level - 1) && !HasRoom(level + 2));
    }

    [Fact]
    public void An_open_door_whose_room_is_not_in_the_build_looks_closed_says_soon_and_only_tells_the_player_more_rooms_are_coming()
    {
        // NoRoom has no room in the game's content nor among the fixtures; the level two after it is given one.
        var store = Progress(NoRoom);
        store.SetInt(LevelId.Numbered(NoRoom + 2).StateKey!, (int)GameManager.LevelState.OPENED);
        var (h, house) = WithCardsReady(store, NoRoom + 2);
        h.TapUi("MenuCanvas/Menu/MainPage/PlayButton");
        // Long enough for the clouds over the stage to have parted.
        h.Wait(2f);

        Assert.Equal(new[] { "LevelDoorCompleted", "LevelDoorClosed", "LevelDoorOpened" }, new[] { DoorSprite(h, NoRoom - 1), DoorSprite(h, NoRoom), DoorSprite(h, NoRoom + 2) });
        Assert.Equal(new[] { false, true, false, false }, Enumerable.Range(NoRoom - 1, 4).Select(n => h.Find(Door(n) + "/SoonMark").activeSelf));
        Assert.Equal("Soon", h.Find(Door(NoRoom) + "/SoonMark/Caption").GetComponent<Text>()!.text);
        Assert.False(ArrowShown(h, NoRoom));

        h.TapUi(Door(NoRoom));
        Assert.Equal(UIManager.WIDGET_CHARACTER_WINDOW, h.currentWindow);
        Assert.Equal(GameManager.LabelMoreDoorsSoon, CharacterText(h));
        Assert.Null(house.card);
        h.Wait(2f);
        Assert.Null(house.card);
        Assert.Null(h.level);
        Assert.False(h.game.blackHover.gameObject.activeSelf);
    }

    [Fact]
    public void A_level_whose_room_is_missing_brings_the_player_back_to_the_map_with_the_message_and_no_card_first()
    {
        // As the next button after the last built level or a door would ask for it; a card is ready all along.
        var (h, house) = WithCardsReady(Progress(NoRoom));
        h.game.LoadLevel(NoRoom);
        h.RunUntil(() => h.currentWindow == UIManager.WIDGET_CHARACTER_WINDOW || house.card is not null, "the guide's message");
        Assert.Null(house.card);
        Assert.Equal(GameManager.LabelMoreDoorsSoon, CharacterText(h));
        Assert.Null(h.level);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    [InlineData(60)]
    public void Nothing_the_map_shows_lies_under_the_banner(int lastOpened)
    {
        var h = GameHarness.Create(FixtureLevels.Files(lastOpened), store: Progress(lastOpened));
        var house = new HouseAdvertising(h.runtime, loadSeconds: 3600f);
        h.runtime.Services.Set<IAdvertising>(house);
        h.BootGame();
        h.TapUi("MenuCanvas/Menu/MainPage/PlayButton");
        h.Wait(3f);

        var strip = Assert.IsType<HouseBanner>(house.banner).strip.worldRect;
        var view = h.Find(Map).GetComponent<RectTransform>()!.worldRect;
        // The view ends at the strip, so nothing can be scrolled under the banner either.
        Assert.True(view.y >= strip.y + strip.height - 1e-3f, $"the map reaches down to {view.y}, under the banner's top at {strip.y + strip.height}");

        // The row of the last opened door stands in the view with the whole of each door and its plate.
        int rowStart = (lastOpened - 1) / 3 * 3 + 1;
        foreach (int level in Enumerable.Range(rowStart, 3))
        {
            var door = h.Find(Door(level)).GetComponent<RectTransform>()!.worldRect;
            var plate = h.Find(Door(level) + "/Plate").GetComponent<RectTransform>()!.worldRect;
            Assert.True(plate.y >= view.y && plate.y >= strip.y + strip.height, $"door {level}'s plate reaches down to {plate.y}");
            Assert.True(door.y + door.height <= view.y + view.height, $"door {level} reaches up to {door.y + door.height}");
        }
        var arrow = h.Find(Door(lastOpened) + "/Arrow/Icon").GetComponent<RectTransform>()!.worldRect;
        Assert.True(arrow.y >= strip.y + strip.height && arrow.y + arrow.height <= view.y + view.height);
    }

    [Fact]
    public void Two_clouded_stages_meet_cloud_on_cloud_with_no_wall_between_them()
    {
        var h = GameHarness.Create().BootGame();
        Rect Back(int stage, string side) => h.Find($"{Content}/Clouds{stage:D2}/{side}/Back").GetComponent<RectTransform>()!.worldRect;
        for (int stage = 1; stage < 13; stage++)
        {
            foreach (var side in new[] { "Left", "Right" })
            {
                var below = Back(stage, side);
                var above = Back(stage + 1, side);
                Assert.True(below.y + below.height >= above.y, $"wall shows between the clouds of stages {stage} and {stage + 1} ({side})");
            }
        }
        // The clouds of a stage never reach down over the stage below it, whose top row may be open.
        var firstStage = h.Find(Content + "/Stage00").GetComponent<RectTransform>()!.worldRect;
        foreach (var side in new[] { "Left", "Right" })
        {
            foreach (var puff in h.Find($"{Content}/Clouds01/{side}").transform.children)
            {
                Assert.True(puff.GetComponent<RectTransform>()!.worldRect.y >= firstStage.y + firstStage.height - 1e-3f, $"{puff.name} reaches down into the first stage");
            }
        }
    }

    [Fact]
    public void Clouds_part_when_the_first_door_of_their_stage_opens_and_until_then_take_its_taps()
    {
        // Level 9 is the last door of the first stage, one short of the border 10 at which
        // Clouds01 parts.
        var h = MapShown(Progress(9));
        h.Wait(2f);
        Assert.True(h.Find(Content + "/Clouds01").activeSelf);
        // The resting place of the left cloud half, compared again below to show that it has not
        // yet moved.
        Assert.Equal(-90f, h.Find(Content + "/Clouds01/Left").transform.localPosition.x);

        // Changes the stored progress only; the map learns of it at its next refresh.
        h.prefs.OpenLevel(10);
        // Door 10 is open now, but the clouds still lie over it until the map is refreshed.
        h.TapUi(Door(10));
        h.Wait(1.5f);
        Assert.Null(h.level);
        // No window either: the tap reached the clouds and not the door, which would have answered
        // with a level or the guide.
        Assert.Null(h.currentWindow);

        h.ui.levelsController!.UpdateLevelButtons();
        h.Wait(0.4f);
        // Still at rest 0.4 s after the refresh, so the clouds wait a moment before they part.
        Assert.Equal(-90f, h.Find(Content + "/Clouds01/Left").transform.localPosition.x);
        h.Wait(1.2f);
        // By 1.6 s after the refresh the halves have slid away and the whole cloud object is
        // switched off.
        Assert.False(h.Find(Content + "/Clouds01").activeSelf);
        Assert.Equal(350f, h.Find(Content + "/Clouds01/Right").transform.localPosition.x);
        // Its border is level 19, so opening level 10 leaves it in place.
        Assert.True(h.Find(Content + "/Clouds02").activeSelf);
    }

    [Fact]
    public void Only_a_door_whose_secret_level_is_unlocked_shows_the_switch_and_it_turns_the_door_into_the_secret_level()
    {
        var store = Progress(13);
        store.SetInt("SecretLevel002.State", 1);
        var h = MapShown(store);
        // The map opens on door 13; once it has settled the player drags it back down to the first stage.
        h.Wait(3f);
        h.input.DragWorld(new Vec3(0.7f, -3f, 0f), new Vec3(0.7f, 3f, 0f), steps: 6);
        h.Wait(1.5f);
        Assert.False(h.Find(Door(12) + "/SecretSwitch").activeSelf);
        Assert.True(h.Find(Door(2) + "/SecretSwitch").activeSelf);

        // Door 12's secret level is locked: its switch does nothing, even when called.
        int clicks = h.Played("MenuClick");
        h.Find(Door(12)).GetComponent<UILevelButton>()!.ChangeLevelType();
        Assert.Equal("LevelDoorCompleted", DoorSprite(h, 12));
        Assert.Equal(clicks, h.Played("MenuClick"));

        h.TapUi(Door(2) + "/SecretSwitch");
        Assert.Equal("LevelDoorSecret", DoorSprite(h, 2));
        Assert.Equal(clicks + 1, h.Played("MenuClick"));
        h.TapUi(Door(2) + "/SecretSwitch");
        Assert.Equal("LevelDoorCompleted", DoorSprite(h, 2));
        h.TapUi(Door(2) + "/SecretSwitch");

        // A refresh keeps the door on the secret level; the tap then plays that level.
        h.ui.levelsController!.UpdateLevelButtons();
        Assert.Equal("LevelDoorSecret", DoorSprite(h, 2));
        h.TapUi(Door(2));
        Assert.True(h.WaitForLevel(2).isSecretLevel);
    }

    [Fact]
    public void Back_from_a_level_the_map_shows_the_door_the_level_opened_and_moves_the_arrow_to_it()
    {
        // Only level 1 is open, so door 2 can open only through the level played here.
        var h = MapShown(Progress(1));
        h.Wait(0.2f);
        Assert.True(ArrowShown(h, 1));
        Assert.Equal("LevelDoorClosed", DoorSprite(h, 2));

        h.TapUi(Door(1));
        h.WaitForLevel(1);
        h.CompleteThroughDoor();
        h.game.BackToMenu();
        h.WaitForMenu();
        // Leaves time for the delayed refresh that redraws the doors and moves the arrow.
        h.Wait(0.2f);

        // The map was the page the level was started from, and it is the page shown on return.
        Assert.True(h.Find(Map).activeInHierarchy);
        Assert.Equal(new[] { "LevelDoorCompleted", "LevelDoorOpened" }, new[] { DoorSprite(h, 1), DoorSprite(h, 2) });
        Assert.Equal(new[] { false, true }, new[] { ArrowShown(h, 1), ArrowShown(h, 2) });
    }

    [Fact]
    public void The_map_refreshed_before_it_was_ever_shown_still_reads_the_progress()
    {
        var h = GameHarness.Create(FixtureLevels.Files(), store: Progress(12)).BootGame();
        // Enters the level without opening the map page first, so the controller has not been
        // shown when the refresh comes.
        h.EnterLevel(12);
        h.game.BackToMenu();
        h.WaitForMenu();
        h.Wait(0.2f);
        Assert.Equal("LevelDoorOpened", DoorSprite(h, 12));
        // Reads the animator's parameter instead of ArrowShown, which would be false under a
        // hidden page whatever the arrow's state.
        Assert.Equal(1, h.Find(Door(12) + "/Arrow").GetComponent<Animator>()!.GetInteger(UILevelButton.ArrowStateParameter));
    }
}
