using Threshold.Engine;
using Threshold.Engine.Rendering;

namespace Threshold.Levels;

/// <summary>
/// Marks that show only in the light of something the player carries (a lamp, a glowing stick): while it
/// is dragged, each mark is drawn white with an alpha that grows from 0 at <see cref="reach"/> away to 1 at
/// <see cref="fullAt"/> and nearer, measured across the screen (depth is ignored); let go, they all vanish.
/// </summary>
public sealed class ProximityReveal
{
    /// <param name="marks">Pictures or texts: each must be drawn in a colour (a sprite, a text).</param>
    public ProximityReveal(IEnumerable<Component> marks, float reach, float fullAt)
    {
        ArgumentNullException.ThrowIfNull(marks);
        if (!(fullAt < reach))
        {
            throw new ArgumentOutOfRangeException(nameof(fullAt), "the marks must be fully lit nearer than they start to show");
        }
        this.marks = marks.Select(m => m is IColorTarget
            ? m
            : throw new ArgumentException($"{m.gameObject.name} is not drawn in a colour", nameof(marks))).ToArray();
        this.reach = reach;
        this.fullAt = fullAt;
    }

    public IReadOnlyList<Component> marks { get; }

    /// <summary>Distance at and beyond which a mark is not seen at all.</summary>
    public float reach { get; }

    /// <summary>Distance at and within which a mark shows fully.</summary>
    public float fullAt { get; }

    /// <summary>How strongly a mark <paramref name="distance"/> away from the light shows.</summary>
    public float AlphaAt(float distance) =>
        distance >= reach ? 0f : Math.Clamp((reach - distance) / (reach - fullAt), 0f, 1f);

    /// <summary>Lights every mark from the light at <paramref name="light"/>.</summary>
    public void Light(Vec3 light)
    {
        foreach (var mark in marks)
        {
            var at = mark.transform.position;
            float d = Vec2.Distance(new Vec2(light.x, light.y), new Vec2(at.x, at.y));
            ((IColorTarget)mark).color = new Color(1f, 1f, 1f, AlphaAt(d));
        }
    }

    /// <summary>The light is gone: every mark vanishes.</summary>
    public void Hide()
    {
        foreach (var mark in marks)
        {
            var target = (IColorTarget)mark;
            var c = target.color;
            target.color = new Color(c.r, c.g, c.b, 0f);
        }
    }
}
