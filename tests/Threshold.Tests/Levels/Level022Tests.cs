using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;
using Threshold.UI;
using Threshold.Engine.Store;
using Threshold.Engine.UI;

namespace Threshold.Tests.Levels;

/// <summary>The pantry: the poker smashes jars and comes back, the key from the clear jar opens the padlock.</summary>
public sealed class Level022Tests
{
    private static readonly string[] Jars = ["Jam", "Pickles", "Honey", "Water", "Beans"];

    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(22);

    private static float Alpha(LevelPlayer p, string path) => p.Get<SpriteRenderer>(path).color.a;

    private static bool Touchable(LevelPlayer p, string path) => p.Get<Collider2D>(path).enabled;

    private static Vec3 At(LevelPlayer p, string path) => p.Obj(path).transform.position;

    private static void AssertNear(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
    }

    private static void Smash(LevelPlayer p, string jar)
    {
        p.Drag("Poker", jar);
        // The shake, the fade and the pieces' flight take 0.5 s; the poker is home after 0.3 s.
        p.Wait(0.6f);
    }

    [Theory]
    [InlineData("Jam", false, false)]
    [InlineData("Pickles", false, false)]
    [InlineData("Honey", false, false)]
    [InlineData("Water", true, false)]
    [InlineData("Beans", false, true)]
    public void A_jar_the_poker_is_brought_to_breaks_its_pieces_land_below_it_and_it_gives_up_what_it_held(string jar, bool freesKey, bool showsCoin)
    {
        var (h, p, level) = Play();
        var pokerHome = At(p, "Poker");
        var rest = At(p, jar + "/Shards");

        Smash(p, jar);

        Assert.Equal(1, h.Played("Glass"));
        Assert.True(p.Get<TutorialStar>(jar + "/Star").isComplete);
        Assert.Equal(0f, Alpha(p, jar));
        AssertNear(rest, At(p, jar + "/Shards"));
        Assert.Equal(Vec3.one, p.Obj(jar + "/Shards").transform.localScale);
        Assert.Equal(Color.white, p.Get<SpriteRenderer>(jar + "/Shards").color);
        AssertNear(pokerHome, At(p, "Poker"));
        Assert.DoesNotContain(jar, p.Get<Entity>("Poker").objects.Select(t => t.name));
        Assert.Equal(Jars.Length, p.Get<Entity>("Poker").objects.Count);

        Assert.Equal(freesKey, Touchable(p, "Key"));
        Assert.Equal(freesKey, p.Get<TutorialStar>("Key/Star").timeToStart > 0f);
        Assert.Equal(showsCoin ? 1f : 0f, Alpha(p, "Coin"));
        Assert.Equal(showsCoin, Touchable(p, "Coin"));
        // The other jars stand whole.
        Assert.All(Jars.Where(j => j != jar), j => Assert.Equal(1f, Alpha(p, j)));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void On_the_iron_pot_the_poker_is_only_put_down_and_a_broken_jar_is_no_longer_something_to_strike()
    {
        var (h, p, _) = Play();
        var home = At(p, "Poker");

        p.Drag("Poker", "Pot");
        p.Wait(0.7f);
        // Where it was let go, by the pot, and not back home.
        var put = At(p, "Poker");
        Assert.True(Vec2.Distance(new Vec2(put.x, put.y), new Vec2(At(p, "Pot").x, At(p, "Pot").y)) < Level022Poker.Reach, $"the poker lies at {put}");
        Assert.True(Vec2.Distance(new Vec2(put.x, put.y), new Vec2(home.x, home.y)) > 0.5f, $"the poker went home from {put}");
        p.Wait(1f);
        Assert.Equal(put, At(p, "Poker"));
        Assert.Equal(0, h.Played("Glass"));
        Assert.Contains("Pot", p.Get<Entity>("Poker").objects.Select(t => t.name));

        // Taken up from the pot, it still smashes a jar and goes home to where it first lay.
        Smash(p, "Honey");
        AssertNear(home, At(p, "Poker"));

        // Brought back to where the honey stood, it strikes nothing and goes home by itself.
        p.Drag("Poker", "Honey");
        p.Wait(0.7f);
        Assert.Equal(1, h.Played("Glass"));
        AssertNear(home, At(p, "Poker"));
    }

    [Fact]
    public void The_poker_caught_on_its_way_home_stays_under_the_finger()
    {
        var (_, p, _) = Play();
        p.Drag("Poker", "Jam");
        p.Wait(0.05f);

        // Caught at once, moved a little and held still while its way home would still be running.
        var caught = At(p, "Poker");
        var input = p.input;
        input.Press(input.ToScreen(caught));
        var held = caught + new Vec3(0.4f, 0.3f, 0f);
        input.MoveTo(input.ToScreen(held));
        p.Frames(1);
        var taken = At(p, "Poker");
        p.Wait(0.4f);
        var under = At(p, "Poker");
        input.Release();

        Assert.Equal(taken, under);
    }

    [Fact]
    public void The_key_stays_in_its_jar_until_the_jar_breaks_and_the_padlock_gives_when_its_shake_ends()
    {
        var (h, p, level) = Play();
        var inJar = At(p, "Key");
        Assert.True(p.Get<TutorialStar>("Lock/Star").timeToStart > 0f, "the padlock's star shows from the start");
        p.DragTo("Key", At(p, "Lock"));
        p.Wait(0.7f);
        Assert.Equal(inJar, At(p, "Key"));
        Assert.False(level.IsCompleteLevel());

        Smash(p, "Water");
        p.Drag("Key", "Lock");
        p.Frames(2);
        Assert.Equal(1, h.Played("Unlock"));
        Assert.True(p.Get<TutorialStar>("Lock/Star").isComplete);
        Assert.False(level.IsCompleteLevel());

        // The padlock shakes for 0.5 s, the level completes, and the padlock fades after a moment.
        p.Wait(0.55f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1f, Alpha(p, "Lock"));
        p.Wait(0.8f);
        Assert.Equal(0f, Alpha(p, "Lock"));
    }

    [Fact]
    public void The_coin_in_the_beans_pays_once_also_when_the_level_is_played_again()
    {
        var (h, p, _) = Play();
        Smash(p, "Beans");
        int before = h.prefs.GetBalance();
        p.Tap("Coin");
        p.Wait(2f);
        int paid = h.prefs.GetBalance();
        Assert.True(paid > before, $"the balance went from {before} to {paid}");

        h.game.RestartLevel();
        h.WaitForLevel(22);
        Smash(p, "Beans");
        Assert.Equal((0f, false), (Alpha(p, "Coin"), Touchable(p, "Coin")));
        p.TapAt(At(p, "Coin"));
        p.Wait(2f);
        Assert.Equal(paid, h.prefs.GetBalance());
    }

    [Fact]
    public void One_jar_holds_the_key_hidden_behind_its_glass_another_the_coin_and_the_poker_can_reach_them_all()
    {
        var (_, p, level) = Play();
        var jars = level.GetComponentsInChildren<Level022Jar>().ToList();
        var keyJar = Assert.Single(jars, j => j.key is not null);
        var coinJar = Assert.Single(jars, j => j.coin is not null);
        Assert.NotSame(keyJar, coinJar);
        Assert.Equal(jars.Select(j => j.transform).ToHashSet(), p.Get<Entity>("Poker").objects.Where(t => t.GetComponent<Level022Jar>() is not null).ToHashSet());

        // Each hidden thing lies within its jar's picture and behind it, and cannot be taken yet.
        foreach (var (jar, hidden) in new[] { (keyJar, keyJar.key!.gameObject), (coinJar, coinJar.coin!.gameObject) })
        {
            var bounds = jar.GetComponent<SpriteRenderer>()!.worldBounds;
            var at = hidden.transform.position;
            Assert.True(bounds.Contains(new Vec2(at.x, at.y)), $"{hidden.name} at {at} lies outside {jar.name}");
            Assert.True(at.z > jar.transform.position.z, $"{hidden.name} is in front of {jar.name}");
            Assert.False(hidden.GetComponent<Collider2D>()!.enabled);
        }
        // Jars stand far enough apart that the poker brought to one never strikes its neighbour.
        foreach (var a in jars)
        {
            foreach (var b in jars.Where(b => b != a))
            {
                Assert.True(Vec3.Distance(a.transform.position, b.transform.position) >= Level022Poker.Reach * 1.2f, $"{a.name} and {b.name} stand too close");
            }
        }
    }

    private static string DoorPath(int level) =>
        $"MenuCanvas/Menu/LevelsPage/Map/Content/Stage{(level - 1) / UILevelsController.maxLevelOnStage:D2}/Door{level:D3}";

    private static GameObject MapDoor(GameHarness h, int level) => h.Find(DoorPath(level));

    // The last room in the build, whichever level that is as rooms are added: the one before the first
    // door with no room behind it.
    private static int LastBuiltLevel()
    {
        var built = RepositoryContent.files.List("Locations", ".yaml").ToHashSet(StringComparer.Ordinal);
        return Enumerable.Range(1, 200).First(level => !built.Contains(LevelId.Numbered(level + 1).ContentFile));
    }

    [Fact]
    public void After_the_last_room_built_the_next_door_says_more_doors_are_coming_while_the_doors_before_it_open_their_rooms()
    {
        int last = LastBuiltLevel();
        Assert.True(last >= 22, "the pantry and the boiler room are in the build");
        // A player who has come as far as the last room.
        var store = new MemoryKeyValueStore();
        for (int level = 1; level < last; level++)
        {
            store.SetInt(LevelId.Numbered(level).StateKey!, (int)GameManager.LevelState.COMPLETED);
        }
        var (h, p, _) = GameHarness.Create(store: store).BootGame().Play(last);
        LevelSolutions.For(LevelId.Numbered(last))!(p);
        p.CheckSolved();
        // Past the rate request, a character's word or the panoramas the completion may bring, one after another.
        for (int window = 0; window < 4 && h.currentWindow is not null; window++)
        {
            h.PressBack();
            h.Wait(0.5f);
        }
        h.TapNextButton();
        h.RunUntil(() => h.currentWindow == UIManager.WIDGET_CHARACTER_WINDOW, "the guide's message");
        Assert.Equal(GameManager.LabelMoreDoorsSoon, h.Find("WindowsLayer/Widgets/CharacterWindow").GetComponent<UICharacterWindow>()!.label.labelKey);
        Assert.Null(h.level);
        Assert.Equal(GameManager.LevelState.OPENED, h.LevelStateOf(last + 1));

        h.PressBack();
        h.Wait(0.5f);
        if (!h.Find("MenuCanvas/Menu/LevelsPage").activeInHierarchy)
        {
            h.TapUi("MenuCanvas/Menu/MainPage/PlayButton");
        }
        h.Wait(2f);
        Assert.True(MapDoor(h, last + 1).transform.Find("SoonMark")!.gameObject.activeSelf);
        Assert.Equal("LevelDoorClosed", MapDoor(h, last + 1).GetComponent<Image>()!.sprite!.name);
        Assert.Equal(
            new[] { (false, "LevelDoorCompleted"), (false, "LevelDoorCompleted") },
            new[] { last - 1, last }.Select(n => (MapDoor(h, n).transform.Find("SoonMark")!.gameObject.activeSelf, MapDoor(h, n).GetComponent<Image>()!.sprite!.name)));

        // The door before the last takes the player into its room.
        h.TapUi(DoorPath(last - 1));
        h.RunUntil(() => h.level?.id == last - 1, "the room before the last");
    }
}
