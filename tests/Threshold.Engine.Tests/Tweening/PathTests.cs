/*
 * Checks tweens that move an object along a path of waypoints. The path begins at the object's own
 * position, and the ease acts on the distance travelled, so equal eased steps cover equal lengths
 * whatever the spacing of the points. The tests place the clock with Goto and compare positions,
 * for straight and curved paths, in world and in parent space.
 */
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Tests.Tweening;

public sealed class PathTests
{
    [Theory]
    [InlineData(0.25f, 1f, 0f)]
    [InlineData(0.5f, 1f, 1f)]   // a quarter of the way by time is a quarter of the length (4)
    [InlineData(0.75f, 1f, 2f)]
    [InlineData(1f, 1f, 3f)]
    public void Linear_paths_start_at_the_object_and_keep_constant_speed(float at, float x, float y)
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        // The object stands at the origin, so the path gains a first leg of length 1 before the
        // leg of 3.
        var path = t.DoPath(new[] { new Vec3(1, 0, 0), new Vec3(1, 3, 0) }, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        path.Goto(at);
        Approx.Near(new Vec3(x, y, 0), t.position, 1e-4f);
    }

    [Fact]
    public void A_path_already_starting_at_the_object_is_not_lengthened()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.position = new Vec3(1, 0, 0);
        var tween = (PathTweener)t.DoPath(new[] { new Vec3(1, 0, 0), new Vec3(3, 0, 0) }, 1f).SetAutoKill(false);
        tween.Goto(0f);
        // The path is nullable and is read after Goto has run the tween. A start point added again
        // would make three points here.
        Assert.Equal(2, tween.path!.points.Count);
        Approx.Near(2f, tween.path.length, 1e-6f);
    }

    [Fact]
    public void The_ease_shapes_the_distance_travelled()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var tween = t.DoPath(new[] { new Vec3(1, 0, 0), new Vec3(1, 1, 0) }, 1f).SetAutoKill(false); // OutQuad
        tween.Goto(0.5f);
        Approx.Near(new Vec3(1, 0.5f, 0), t.position, 1e-4f); // 0.75 of the length 2
    }

    [Fact]
    public void Catmull_rom_paths_pass_through_their_waypoints_at_even_speed()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var waypoint = new Vec3(1, 1, 0);
        var tween = t.DoPath(new[] { waypoint, new Vec3(2, 0, 0), new Vec3(3, 1, 0) }, 1f, PathType.CatmullRom, resolution: 20)
            .SetEase(Ease.Linear).SetAutoKill(false);
        float closest = float.MaxValue;
        var steps = new List<float>();
        Vec3 previous = t.position;
        for (int i = 1; i <= 200; i++)
        {
            // Equal time steps under a linear ease should give equal distances. Following the raw
            // curve parameter instead would bunch the steps where the curve is slow.
            tween.Goto(i / 200f);
            closest = MathF.Min(closest, Vec3.Distance(t.position, waypoint));
            steps.Add(Vec3.Distance(previous, t.position));
            previous = t.position;
        }
        Assert.True(closest < 0.01f, $"passes {closest} from the waypoint");
        Approx.Near(new Vec3(3, 1, 0), t.position, 1e-4f);
        float mean = steps.Average();
        // The 10 % margin leaves room for a curve measured through a finite number of samples.
        Assert.All(steps, s => Assert.InRange(s, mean * 0.9f, mean * 1.1f));
    }

    [Fact]
    public void Local_paths_work_in_the_parents_space_and_loops_carry_on_incrementally()
    {
        var w = new TweenWorld();
        var parent = w.NewObject("Parent");
        parent.position = new Vec3(10, 0, 0);
        var child = w.NewObject("Child");
        child.SetParent(parent, worldPositionStays: false);
        var tween = child.DoLocalPath(new[] { new Vec3(1, 0, 0), new Vec3(1, 1, 0) }, 1f).SetEase(Ease.Linear)
            .SetLoops(2, LoopType.Incremental).SetAutoKill(false);
        tween.Goto(1f);
        Approx.Near(new Vec3(11, 1, 0), child.position);
        // The second cycle starts where the first ended, at local (1, 1, 0). Half of the length 2
        // adds (1, 0, 0), and the parent's 10 makes that world x 12.
        tween.Goto(1.5f);
        Approx.Near(new Vec3(12, 1, 0), child.position);
    }
}
