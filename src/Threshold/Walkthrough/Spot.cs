using Threshold.Engine;

namespace Threshold.Walkthrough;

/// <summary>
/// Where a drag ends: on an object (wherever it is by then), a fixed point of the room, or a point
/// worked out from the room as it stands when the step runs.
/// </summary>
public sealed class Spot
{
    private readonly Func<Room, Vec3?> _find;

    private Spot(string description, string? path, Func<Room, Vec3?> find)
    {
        this.description = description;
        this.path = path;
        _find = find;
    }

    /// <summary>Says where, for messages and captions.</summary>
    public string description { get; }

    /// <summary>The object the spot lies on, when it is on one.</summary>
    public string? path { get; }

    /// <summary>On the object where it is drawn when the step runs.</summary>
    public static Spot On(string path) => new(path, path, room => room.Has(path) ? room.PointOn(path) : null);

    /// <summary>A fixed point of the room, in world units.</summary>
    public static Spot At(float x, float y) => new(FormattableString.Invariant($"({x}, {y})"), null, _ => new Vec3(x, y, 0));

    /// <summary>A point worked out from the room; null when the room has no such point now.</summary>
    public static Spot Where(string description, Func<Room, Vec3?> find) => new(description, null, find);

    /// <summary>The world point now, or null when it cannot be found (its object is gone).</summary>
    public Vec3? Find(Room room) => _find(room);

    public override string ToString() => description;
}
