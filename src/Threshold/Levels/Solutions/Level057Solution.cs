using System.Collections.Immutable;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level057Solution
{
    private const float Pitch = 0.544f;

    // Each book: the sign it moves and the way it moves it on the board (x right, y up as drawn).
    private static readonly ImmutableArray<(string book, string sign, Vec2 way)> Books =
    [
        ("Books/SunLeft", "Board/Sun", new Vec2(-1f, 0f)),
        ("Books/SunRight", "Board/Sun", new Vec2(1f, 0f)),
        ("Books/MoonUp", "Board/Moon", new Vec2(0f, 1f)),
        ("Books/MoonDown", "Board/Moon", new Vec2(0f, -1f)),
    ];

    private static readonly ImmutableDictionary<string, ImmutableArray<string>> Marks = new Dictionary<string, ImmutableArray<string>>
    {
        ["Board/Sun"] = ["Board/SunDot1", "Board/SunDot2"],
        ["Board/Moon"] = ["Board/MoonDot1", "Board/MoonDot2"],
    }.ToImmutableDictionary();

    // The tile carved with both signs' outlines, where both are to rest.
    private const string Finish = "Board/Tile21";

    // Each sign goes to the nearest of its marks still faint, then to the carved tile; a book is tapped
    // when its sign is at rest and its arrow points the way the sign still has to go. From wherever a
    // player left the board this plays on.
    [LevelSolution(57)]
    public static Solution Build() => new Solution()
        .TapWhichever(Books.Select(b => b.book).ToImmutableArray(), Ready, until: BoardGone, pause: 0.15f);

    private static bool Ready(Room room, string book)
    {
        var (_, sign, way) = Books.First(b => b.book == book);
        var at = Local(room, sign);
        if (!AtRest(at))
        {
            return false;
        }
        var goal = Goal(room, sign);
        var toGo = new Vec2(goal.x - at.x, goal.y - at.y);
        return toGo.x * way.x + toGo.y * way.y > Pitch / 2f;
    }

    private static Vec3 Goal(Room room, string sign)
    {
        var at = Local(room, sign);
        var faint = Marks[sign].Where(m => room.Get<SpriteRenderer>(m)?.color.a < 0.9f)
            .Select(m => Local(room, m))
            .OrderBy(m => Math.Abs(m.x - at.x) + Math.Abs(m.y - at.y))
            .ToList();
        return faint.Count > 0 ? faint[0] : Local(room, Finish);
    }

    private static Vec3 Local(Room room, string path) =>
        room.Find(path)?.transform.localPosition ?? throw new InvalidOperationException($"There is no '{path}' on the board.");

    // A sign between cells is still sliding and takes no move.
    private static bool AtRest(Vec3 at)
    {
        float cx = (at.x + 0.816f) / Pitch, cy = (0.816f - at.y) / Pitch;
        return Math.Abs(cx - MathF.Round(cx)) < 0.01f && Math.Abs(cy - MathF.Round(cy)) < 0.01f;
    }

    private static bool BoardGone(Room room) => room.Get<SpriteRenderer>("Board") is not { } board || board.color.a < 1f;
}
