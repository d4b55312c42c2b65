/*
 * Plays the opening of the game through its UI, from the start scene to the second level. Each
 * wait must finish before the next step, since the taps need their page or level to be up.
 */
using Threshold.Core;
using Threshold.Tests.Harness;
using LevelState = Threshold.Core.GameManager.LevelState;

namespace Threshold.Tests.Core;

public sealed class FirstDoorsPlaythroughTests
{
    [Fact]
    public void From_the_start_scene_through_the_map_the_first_door_opens_and_the_button_leads_to_the_second()
    {
        var h = GameHarness.Create().BootFromStart();

        h.TapUi("MenuCanvas/Menu/MainPage/PlayButton");
        h.Wait(0.6f);
        h.TapUi("MenuCanvas/Menu/LevelsPage/Map/Content/Stage00/Door001");
        h.WaitForLevel(1);
        h.CompleteThroughDoor();
        h.TapNextButton();
        h.WaitForLevel(2);

        Assert.Equal(LevelState.COMPLETED, h.LevelStateOf(1));
        Assert.Equal(LevelState.OPENED, h.LevelStateOf(2));
        // Entering level 2 is enough to make it the last level; it is not completed here.
        Assert.Equal(2, h.prefs.GetLastLevelId());
        Assert.False(h.ui.uiMenu!.activeSelf);
    }
}
