using Threshold.Engine.Tweening;

namespace Threshold.Engine.Tests.Tweening;

public sealed class RotationTests
{
    // Sampled a quarter of the way with a linear ease, which tells a full turn from no turn.
    [Theory]
    [InlineData(0f, -360f, RotateMode.Fast, false, 0f)]            // the short way is no way: nothing moves
    [InlineData(0f, -360f, RotateMode.FastBeyond360, false, -90f)] // one clockwise turn
    [InlineData(90f, -360f, RotateMode.FastBeyond360, false, -22.5f)] // −450°
    [InlineData(0f, 270f, RotateMode.Fast, false, -22.5f)]        // −90°, the short way
    [InlineData(0f, -360f, RotateMode.Fast, true, -90f)]          // relative: exactly the given turn
    [InlineData(350f, 10f, RotateMode.Fast, false, 355f)]         // across 0 the short way
    [InlineData(0f, 720f, RotateMode.FastBeyond360, false, 180f)]
    [InlineData(30f, 90f, RotateMode.LocalAxisAdd, false, 52.5f)] // always added to the start
    [InlineData(30f, 90f, RotateMode.WorldAxisAdd, false, 52.5f)]
    public void Two_d_turns_follow_the_rotate_mode(float startZ, float endZ, RotateMode mode, bool relative, float zAtQuarter)
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.localEulerAngles = new Vec3(0, 0, startZ);
        var tween = t.DoRotate(new Vec3(0, 0, endZ), 1f, mode).SetEase(Ease.Linear).SetRelative(relative).SetAutoKill(false);
        tween.Goto(0.25f);
        Approx.Angle(zAtQuarter, t.eulerAngles.z);
        tween.Goto(1f);
        float expectedEnd = mode is RotateMode.LocalAxisAdd or RotateMode.WorldAxisAdd || relative ? startZ + endZ : endZ;
        Approx.Angle(expectedEnd, t.eulerAngles.z);
    }

    [Fact]
    public void Local_rotation_reads_its_start_at_the_first_update()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.DoLocalRotate(new Vec3(0, 0, 90), 1f).SetEase(Ease.Linear);
        t.localEulerAngles = new Vec3(0, 0, 60); // changed after creation, before the tween runs
        w.runtime.Tick(0.25f);
        Approx.Angle(67.5f, t.localEulerAngles.z);
    }

    [Fact]
    public void World_rotation_under_a_turned_parent_ends_on_the_world_angle()
    {
        var w = new TweenWorld();
        var parent = w.NewObject("Parent");
        parent.localEulerAngles = new Vec3(0, 0, 45);
        var child = w.NewObject("Child");
        child.SetParent(parent, worldPositionStays: false);
        var local = w.NewObject("Local");
        local.SetParent(parent, worldPositionStays: false);

        child.DoRotate(new Vec3(0, 0, 90), 1f).Complete();
        local.DoLocalRotate(new Vec3(0, 0, 90), 1f).Complete();

        Approx.Angle(90f, child.eulerAngles.z);
        Approx.Angle(45f, child.localEulerAngles.z);
        Approx.Angle(90f, local.localEulerAngles.z);
        Approx.Angle(135f, local.eulerAngles.z);
    }

    [Fact]
    public void Local_axis_add_turns_about_the_objects_own_axes()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.localEulerAngles = new Vec3(0, 90, 0);
        t.DoLocalRotate(new Vec3(0, 0, 90), 1f, RotateMode.LocalAxisAdd).Complete();
        // Turned about its own Z after the Y turn, its right axis points at world up (about world Z it would not).
        Approx.Near(new Vec3(0, 1, 0), t.right, 1e-4f);
    }
}
