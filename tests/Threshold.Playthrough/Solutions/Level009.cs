using Threshold.Engine;

namespace Threshold.Playthrough.Solutions;

internal static class Level009Solution
{
    [Solution(9)]
    private static void Play(LevelPlayer p)
    {
        // Each strip to its right-hand stop, where its piece of gold closes the line.
        foreach (var strip in new[] { "Panel/Rail1/Strip", "Panel/Rail2/Strip", "Panel/Rail3/Strip" })
        {
            p.DragTo(strip, new Vec3(2.2f, p.PointOn(strip).y, 0));
            p.Wait(0.6f);
        }
    }
}
