using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level051Solution
{
    private const string Controller = "";

    // The handle on the floor is hung on the left chain; the shield is tapped aside and the handle behind
    // it hung on the right one. Then the chains are pulled in the order the plaque over the gear box shows
    // (left, right, right, left), a tap on a chain's handle each.
    [LevelSolution(51)]
    public static Solution Build()
    {
        var solution = new Solution()
            .DragTo("Handle1", UnderEnd("Handle1", "LeftMount/Chain"), done: r => Hangs(r, "Handle1"))
            .Wait(0.4f)
            .Tap("Shield", done: r => r.Touchable("Handle2") || Hangs(r, "Handle2"))
            .Wait(0.8f)
            .DragTo("Handle2", UnderEnd("Handle2", "RightMount/Chain"), done: r => Hangs(r, "Handle2"))
            .Wait(0.4f);
        var order = new[] { "LeftMount", "RightMount", "RightMount", "LeftMount" };
        for (int i = 0; i < order.Length; i++)
        {
            int pulls = i + 1;
            var side = order[i];
            solution.TapWhichever([$"{side}/Chain/Handle1", $"{side}/Chain/Handle2"],
                ready: (r, path) => r.InReach(path) && Chains(r)?.IsMovable == true,
                until: r => Chains(r) is { } c && (c.current >= pulls || c.controller.IsCompleteLevel()));
        }
        return solution;
    }

    private static Level051ChainController? Chains(Room r) => r.Get<Level051ChainController>(Controller);

    private static bool Hangs(Room r, string handle) =>
        r.Has($"LeftMount/Chain/{handle}") || r.Has($"RightMount/Chain/{handle}");

    /// <summary>
    /// Where to let the handle go so that its ring comes to the chain's last link: the grip is held, so
    /// the finger goes as far below the link as the grip is below the ring.
    /// </summary>
    private static Spot UnderEnd(string handle, string end) => Spot.Where($"under {end}", r =>
    {
        if (!r.Has(handle) || !r.Has(end))
        {
            return null;
        }
        var ring = r.Find(handle)!.transform.position;
        var grip = r.PointOn(handle);
        var link = r.Find(end)!.transform.position;
        return new Vec3(link.x + grip.x - ring.x, link.y + grip.y - ring.y, 0f);
    });
}
