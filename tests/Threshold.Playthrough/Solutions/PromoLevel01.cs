using Threshold.Engine;

namespace Threshold.Playthrough.Solutions;

internal static class PromoLevel01Solution
{
    private static readonly string[] Colours = { "Green", "Red", "Blue", "Yellow" };

    // Each arrow in turn: pick it from the rack, watch the sight come to rest on the mark of the arrow's
    // colour and shape, and tap the sight there.
    [Solution(1, promo: true)]
    private static void Play(LevelPlayer p)
    {
        foreach (var colour in Colours)
        {
            p.Tap("Quiver/Arrow" + colour);
            var mark = p.Obj("Target/Mark" + colour).transform;
            var aim = p.Obj("Target/Aim").transform;
            p.RunUntil(() => Flat(aim.position - mark.position) < 0.02f, $"the sight to rest on the {colour.ToLowerInvariant()} mark", seconds: 6f);
            p.Tap("Target/Aim");
            p.Wait(0.2f);
        }
    }

    private static float Flat(Vec3 d) => MathF.Sqrt(d.x * d.x + d.y * d.y);
}
