/*
 * Checks the shortcut methods that start tweens on transforms, colours, alphas and volumes, mainly
 * how several of them share one target and when each reads its start value. Each test builds its
 * own TweenWorld, starts tweens through the shortcuts, then advances the runtime or uses Complete,
 * Goto or DoKill to reach the moment it checks.
 */
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Tests.Tweening;

public sealed class ShortcutTests
{
    [Fact]
    public void Axis_tweens_on_one_object_both_take_effect()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        // X and Y run together on one position, so each must write its own axis; writing the whole
        // vector would undo the other.
        t.DoMoveX(2f, 0.5f);
        t.DoMoveY(-1f, 1f);
        t.DoScaleZ(3f, 0.5f);
        w.runtime.Step(70);
        Approx.Near(new Vec3(2, -1, 0), t.position);
        Approx.Near(new Vec3(1, 1, 3), t.localScale);
    }

    [Fact]
    public void Relative_moves_add_to_the_value_read_at_the_first_update()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var tween = t.DoLocalMoveY(1f, 1f).SetRelative();
        // Moved after the tween was made but before its first update, so the end is 4 + 1 = 5 and
        // not 0 + 1.
        t.localPosition = new Vec3(0, 4, 0);
        w.runtime.Step();
        tween.Complete();
        Approx.Near(5f, t.localPosition.y);
    }

    [Fact]
    public void Blendable_moves_and_outside_movement_add_up()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.DoBlendableMoveBy(new Vec3(1, 0, 0), 0.5f);
        t.DoBlendableLocalMoveBy(new Vec3(0, 2, 0), 1f);
        w.runtime.Step(10);
        // Blendable tweens add only their own change each update, so this outside shift of 5 on Z
        // survives to the end.
        t.position += new Vec3(0, 0, 5);
        w.runtime.Step(60);
        Approx.Near(new Vec3(1, 2, 5), t.position);
    }

    [Fact]
    public void Plain_moves_on_one_target_fight_and_the_later_one_wins()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.DoMove(new Vec3(1, 0, 0), 1f).SetEase(Ease.Linear);
        t.DoMove(new Vec3(0, 1, 0), 1f).SetEase(Ease.Linear);
        w.runtime.Tick(0.25f);
        // The second read its start (0.25, 0, 0) right after the first moved in the same update.
        Approx.Near(new Vec3(0.1875f, 0.25f, 0), t.position);
        // Both tweens keep writing the whole position, but the second does so later in each
        // update, so its end value stays.
        w.runtime.Step(60);
        Approx.Near(new Vec3(0, 1, 0), t.position);
    }

    [Fact]
    public void Fade_changes_only_alpha_and_colour_changes_all_channels()
    {
        var w = new TweenWorld();
        var tint = new GameObject(w.runtime).AddComponent<Tint>();
        tint.DoFade(0f, 1f).SetEase(Ease.Linear);
        w.runtime.Tick(0.25f);
        // Alpha is 0.75 here and is passed through unchanged; the fade must then reach 0.5 without
        // bringing the old white back.
        tint.color = new Color(1, 0, 0, tint.color.a); // someone recolours it mid-fade
        w.runtime.Tick(0.25f);
        Assert.Equal(new Color(1, 0, 0, 0.5f), tint.color);

        var other = new GameObject(w.runtime).AddComponent<Tint>();
        // Halfway, OutBack is already at about 1.09, so red going from 1 to 0 lands near -0.09.
        other.DoColor(new Color(0, 0, 1, 0), 1f).SetEase(Ease.OutBack).SetAutoKill(false).Goto(0.5f);
        Assert.True(other.color.r < 0f, "overshooting eases are not clamped");
    }

    /// <summary>
    /// Implements both interfaces, each with its own DoFade, so callers cast to choose which value
    /// fades.
    /// </summary>
    private sealed class Fader : Component, IAlphaTarget, IVolumeTarget
    {
        public float alpha { get; set; } = 1f;
        public float volume { get; set; } = 1f;
    }

    [Fact]
    public void Alpha_and_volume_targets_fade_their_own_value()
    {
        var w = new TweenWorld();
        var f = new GameObject(w.runtime).AddComponent<Fader>();
        ((IAlphaTarget)f).DoFade(0.2f, 0.5f);
        ((IVolumeTarget)f).DoFade(0f, 0.5f);
        // Neither tween has been updated yet, so completing has to take each straight to its end;
        // the result counts both.
        Assert.Equal(2, f.DoKill(complete: true));
        Assert.Equal(0.2f, f.alpha);
        Assert.Equal(0f, f.volume);
    }

    [Fact]
    public void Scaling_by_one_number_sets_all_three_axes()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.DoScale(2f, 1f).Complete();
        Assert.Equal(new Vec3(2, 2, 2), t.localScale);
    }

    [Fact]
    public void From_jumps_to_the_given_value_and_plays_back_to_the_current_one()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.position = new Vec3(1, 0, 0);
        // From swaps the ends: X jumps to 5 at once, before any tick, and runs back to 1, giving 5
        // - 0.25 × 4 = 4 after a quarter.
        var tween = t.DoMoveX(5f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(5f, t.position.x);
        w.runtime.Tick(0.25f);
        Approx.Near(4f, t.position.x);
        tween.Complete();
        Assert.Equal(1f, t.position.x);

        var relative = w.NewObject();
        relative.DoMoveY(2f, 1f).From(isRelative: true);
        Assert.Equal(2f, relative.position.y);
    }

    [Fact]
    public void Snapping_rounds_half_to_even()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        // Rounding halves away from zero would turn 2.5 into 3, and truncating would turn 1.5 into
        // 1, so the two axes rule out both.
        var tween = t.DoMove(new Vec3(5, 3, 0), 1f, snapping: true).SetEase(Ease.Linear).SetAutoKill(false);
        tween.Goto(0.5f);
        Assert.Equal(new Vec3(2, 2, 0), t.position); // 2.5 → 2, 1.5 → 2
    }
}
