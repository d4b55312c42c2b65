/*
 * Sets up a hidden key with two tutorial stars, calls Activate on it and steps the runtime, then
 * checks that the key can be reached, that both hints are due and that the unlock action waits for
 * Use.
 */
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;

namespace Threshold.Tests.Levels.Shared;

/// <summary>A key hidden until its puzzle is done, brought into play and opening its lock.</summary>
public sealed class KeyActivationTests
{
    /// <summary>
    /// With a fade of 0 the sprite keeps its alpha of 0, while a fade of 0.3 s has reached full
    /// alpha by the end of the 30 steps.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 1f)]
    public void An_activated_key_can_be_taken_shows_both_hints_and_runs_the_unlock_when_used(float fadeIn, float alphaAfter)
    {
        var t = new TestRuntime();
        var go = new GameObject(t.runtime, "Key");
        var sprite = go.AddComponent<SpriteRenderer>();
        // The key starts transparent and with its collider off, so the later checks can pass only
        // if Activate changed them.
        sprite.color = new Color(1f, 1f, 1f, 0f);
        var collider = go.AddComponent<BoxCollider2D>();
        collider.enabled = false;
        var key = go.AddComponent<Entity>();
        var starKey = t.Add<TutorialStar>("StarKey");
        var starDoor = t.Add<TutorialStar>("StarDoor");
        int unlocks = 0;

        key.Activate(starKey, starDoor, () => unlocks++, fadeIn);
        t.runtime.Step(30);

        Assert.True(collider.enabled);
        Assert.True(starKey.timeToStart > 0f);
        Assert.True(starDoor.timeToStart > 0f);
        Assert.Equal(LevelFinale.KeyReach, key.minDistanceToUse);
        Assert.Equal(alphaAfter, sprite.color.a, 3);
        // Activation alone must not open the lock: the count is still 0 after 30 steps and becomes
        // 1 only through Use.
        Assert.Equal(0, unlocks);
        key.Use();
        Assert.Equal(1, unlocks);
    }
}
