using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level053Solution
{
    private const int Places = 5;

    // From the left, each place in turn is given the column it wants: it is carried onto the place where
    // that column stands now. A place that is right already is passed over, so the walkthrough plays on
    // from whatever the player has swapped.
    [LevelSolution(53)]
    public static Solution Build()
    {
        var solution = new Solution();
        for (int i = 1; i < Places; i++)
        {
            int place = i;
            solution.DragTo(Place(place), Spot.Where(string.Create(CultureInfo.InvariantCulture, $"the column of {place}"), r => Holding(r, place)),
                done: r => IsRight(r, place));
            // The column carried there is on its way back; the next one is taken once it stands again.
            solution.Wait(0.4f);
        }
        return solution;
    }

    private static string Place(int i) => string.Create(CultureInfo.InvariantCulture, $"Stair/Place{i}");

    private static bool IsRight(Room r, int i) => r.Get<Level053Stair>(Place(i))?.IsCorrect == true;

    /// <summary>Where the column <paramref name="height"/> blocks high stands now.</summary>
    private static Vec3? Holding(Room r, int height)
    {
        for (int i = 1; i <= Places; i++)
        {
            if (r.Get<Level053Stair>(Place(i))?.value == height)
            {
                return r.PointOn(Place(i));
            }
        }
        return null;
    }
}
