/*
 * Runs the start scene until it hands over to the game scene, then checks that the loader is gone
 * and the game stands ready with no level and no cover.
 */
using Threshold.Core;
using Threshold.Services;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Core;

public sealed class SceneBootTests
{
    [Fact]
    public void The_start_scene_shows_its_bar_and_hands_over_to_the_game_scene()
    {
        var h = GameHarness.Create();
        // Stored before the scene loads, because the test never answers a consent question.
        h.store.SetInt(ConsentScreen.ConsentKey, 1);
        h.runtime.Scenes.LoadScene(0);
        h.Frames(1);
        Assert.Equal(0, h.runtime.Scenes.activeSceneIndex);
        Assert.Equal(0f, h.runtime.FindObjectOfType<SceneLoader>()!.slider.value);

        h.RunUntil(() => h.runtime.Scenes.activeSceneIndex == 1, "the game scene");
        // One more frame after the switch, before the new scene's objects are inspected.
        h.Frames(1);

        Assert.Null(h.runtime.FindObjectOfType<SceneLoader>());
        Assert.Equal(123, h.game.maxLevels);
        Assert.Same(h.prefs, h.runtime.Singletons.Get<PreferencesManager>());
        Assert.False(h.game.blackHover.gameObject.activeSelf);
        Assert.Null(h.game.currentLocation);
    }
}
