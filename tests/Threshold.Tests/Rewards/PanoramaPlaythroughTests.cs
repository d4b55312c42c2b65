using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.UI;
using Threshold.Tests.Fixtures;
using Threshold.UI;

namespace Threshold.Tests.Rewards;

/// <summary>From level 51 to a secret door, as a player gets there: every step through taps where things are drawn.</summary>
public sealed class PanoramaPlaythroughTests
{
    private const string Map = "MenuCanvas/Menu/LevelsPage/Map";
    private const string Counter = "MenuCanvas/Menu/MainPage/SecretLevelsCounter";

    private static string Door(int level) => $"{Map}/Content/Stage{(level - 1) / UILevelsController.maxLevelOnStage:D2}/Door{level:D3}";

    [Fact]
    public void Level_51_introduces_the_panoramas_six_parts_finish_the_first_and_its_secret_door_opens_on_the_map()
    {
        int[] partLevels = { 52, 53, 54, 55, 56, 57 };
        var s = new PanoramaScene(PanoramaRooms.Progress(51, introduced: false), partLevels);
        var h = s.h;
        Assert.Equal(0f, h.Find(Counter).GetComponent<CanvasGroup>()!.alpha);

        // The map scrolls to door 51; the player opens it and gets through.
        h.TapUi("MenuCanvas/Menu/MainPage/PlayButton");
        h.Wait(2.8f);
        h.TapUi(Door(51));
        h.WaitForLevel(51);
        h.CompleteThroughDoor();

        // The collection is introduced once, before the next level.
        Assert.Same(s.window, h.ui.GetCurrentWindow());
        Assert.True(s.window.tutorialTab.activeSelf);
        Assert.True(h.prefs.IsActivatePanoramas());
        h.TapUi(PanoramaScene.Window + "/OkButton");
        h.Wait(0.6f);

        foreach (int id in partLevels)
        {
            h.TapNextButton();
            var level = h.WaitForLevel(id);
            var part = level.transform.Find("Part")!;
            Assert.True(part.GetComponent<SpriteRenderer>()!.enabled, $"level {id} shows no part");

            h.input.TapWorld(part.position);
            h.Wait(1.6f);
            Assert.Equal(id - 51, s.Stored(0));
            if (id < partLevels[^1])
            {
                Assert.Same(s.window, h.ui.GetCurrentWindow());
                h.TapUi(PanoramaScene.Window + "/OkButton");
                h.Wait(0.6f);
            }
            else
            {
                // The last part finishes the castle: its two secret doors are announced with the tutorial.
                h.Wait(0.3f);
                Assert.Same(s.secretWindow, h.ui.GetCurrentWindow());
                Assert.True(s.secretWindow.tutorialTab.activeSelf);
                h.TapUi(PanoramaScene.SecretWindow + "/OkButton");
                h.Wait(1.2f);
                Assert.Same(s.window, h.ui.GetCurrentWindow());
                Assert.Equal(1, s.window.GetCurrentPanoramaId());
                h.TapUi(PanoramaScene.Window + "/OkButton");
                h.Wait(0.6f);
            }
            h.CompleteThroughDoor();
        }
        Assert.Equal("0/8", s.window.GetFractionPartsCount());

        // Back on the menu the counter tells of the two secret levels.
        h.TapUi("TopBar/PauseButton");
        h.Wait(0.6f);
        h.TapUi("WindowsLayer/Widgets/PauseWindow/MenuButton");
        h.WaitForMenu();
        h.Wait(2.5f);
        Assert.Equal(1f, h.Find(Counter).GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal("2/8", h.Find(Counter).GetComponent<UISecretLevelsCounter>()!.counter.text);

        // Down the map to door 2, whose switch has appeared; through it into the secret level.
        for (int drag = 0; drag < 20 && DoorHeight(h, 2) < -3.2f; drag++)
        {
            h.input.DragWorld(new Vec3(0.9f, -3f, 0f), new Vec3(0.9f, 2f, 0f));
            h.Wait(1f);
        }
        Assert.InRange(DoorHeight(h, 2), -3.2f, 3f);
        Assert.True(h.Find(Door(2) + "/SecretSwitch").activeInHierarchy);
        Assert.False(h.Find(Door(56) + "/SecretSwitch").activeSelf);
        h.TapUi(Door(2) + "/SecretSwitch");
        h.TapUi(Door(2));
        Assert.True(h.WaitForLevel(FixtureLevels.Secret).isSecretLevel);
    }

    private static float DoorHeight(Harness.GameHarness h, int level)
    {
        var r = h.Find(Door(level)).GetComponent<RectTransform>()!.worldRect;
        return r.y + r.height / 2;
    }
}
