/*
 * Builds the walkthrough by queuing the same round for each colour in the table: pick the arrow,
 * wait for the sight, tap the sight. The conditions are lambdas that read the room when they are
 * called, not while the list is built. A colour's stuck arrow marks its round as done.
 */
using System.Collections.Immutable;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class PromoLevel01Solution
{
    private static readonly ImmutableArray<(string colour, PromoLevel01Arrow.ArrowType type)> Arrows =
    [
        ("Green", PromoLevel01Arrow.ArrowType.GREEN),
        ("Red", PromoLevel01Arrow.ArrowType.RED),
        ("Blue", PromoLevel01Arrow.ArrowType.BLUE),
        ("Yellow", PromoLevel01Arrow.ArrowType.YELLOW),
    ];

    // Each arrow in turn: pick it from the rack, watch the sight come to rest on the mark of the arrow's
    // colour and shape, and tap the sight there.
    [LevelSolution(1, LevelKind.Promo)]
    public static Solution Build()
    {
        var solution = new Solution();
        foreach (var (colour, type) in Arrows)
        {
            string stuck = "Target/Stuck" + colour;
            // The pick also counts as done while this arrow is merely selected, before anything is
            // stuck.
            solution
                .Tap("Quiver/Arrow" + colour, done: r => Picked(r) == type || r.Has(stuck))
                .WaitFor($"the sight to rest on the {colour.ToLowerInvariant()} mark", r => SightOn(r, colour), seconds: 6f, done: r => r.Has(stuck))
                .Tap("Target/Aim", done: r => r.Has(stuck))
                .Wait(0.2f);
        }
        return solution;
    }

    /// <summary>
    /// Null when the controller is missing or no arrow is selected, which equals no arrow type.
    /// </summary>
    private static PromoLevel01Arrow.ArrowType? Picked(Room r) =>
        r.Get<PromoLevel01TargetController>("Quiver")?.selectedArrow?.currentType;

    private static bool SightOn(Room r, string colour)
    {
        if (r.Find("Target/Aim") is not { } aim || r.Find("Target/Mark" + colour) is not { } mark)
        {
            return false;
        }
        var a = aim.transform.position;
        var m = mark.transform.position;
        // Depth is left out; offsets of 0.01 on both axes give about 0.014 and pass, exactly 0.02
        // does not.
        return Vec2.Distance(new Vec2(a.x, a.y), new Vec2(m.x, m.y)) < 0.02f;
    }
}
