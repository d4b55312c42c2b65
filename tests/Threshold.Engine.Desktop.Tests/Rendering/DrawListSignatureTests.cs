/*
 * Checks that DrawListSignature.Of gives equal numbers for equal draw lists and a different one
 * when something visible changes. Item builds a reference sprite, Of wraps an item in a small list
 * and signs it, and the theory alters one aspect per name in Changes.
 */
using Threshold.Engine;
using Threshold.Engine.Desktop.Rendering;
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Desktop.Tests.Rendering;

public sealed class DrawListSignatureTests
{
    private static readonly Sprite Door = new("Test/Door", 180, 300, new Vec2(0.5f, 0.5f));
    private static readonly Sprite Key = new("Test/Key", 110, 48, new Vec2(0.5f, 0.5f));

    private static DrawItem Item() => new()
    {
        kind = DrawKind.Sprite,
        order = new DrawOrder(1, 0, 3),
        world = Affine.TRS(new Vec3(0.5f, -1, 1), Quaternion.identity, Vec3.one),
        localRect = Door.localBounds,
        sprite = Door,
        color = Color.white,
    };

    private static ulong Of(DrawItem item)
    {
        // A fixed rectangle goes first, so the item under test is the second entry and a signature
        // of the first entry alone would fail.
        var list = new DrawList();
        list.Add(new DrawItem { kind = DrawKind.SolidRect, localRect = new Rect(0, 0, 1, 1), color = Color.black });
        list.Add(item);
        return DrawListSignature.Of(list);
    }

    /// <summary>
    /// Each name needs its case in the switch below; without one the item stays unchanged and the
    /// final comparison fails.
    /// </summary>
    public static TheoryData<string> Changes => new() { "moved", "turned", "faded", "flipped", "other sprite", "reordered", "text", "spaced text", "clipped" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_visible_change_makes_a_different_frame(string change)
    {
        var item = Item();
        // Two items built separately must sign alike, otherwise the inequality at the end would
        // prove nothing.
        Assert.Equal(Of(item), Of(Item()));
        switch (change)
        {
            case "moved": item.world = Affine.TRS(new Vec3(0.51f, -1, 1), Quaternion.identity, Vec3.one); break;
            case "turned": item.world = Affine.TRS(new Vec3(0.5f, -1, 1), Quaternion.Euler(0, 0, 1), Vec3.one); break;
            case "faded": item.color = Color.white.WithAlpha(0.99f); break;
            case "flipped": item.flipX = true; break;
            case "other sprite": item.sprite = Key; break;
            case "reordered": item.order = new DrawOrder(1, 1, 3); break;
            case "text": item.kind = DrawKind.Text; item.text = "Door"; item.fontSize = 0.2f; break;
            // Compares twice: the same text with and without line spacing here, then the text
            // against the plain sprite below.
            case "spaced text":
                item.kind = DrawKind.Text; item.text = "Door"; item.fontSize = 0.2f;
                Assert.NotEqual(Of(item), Of(item with { lineSpacing = 1.5f }));
                break;
            case "clipped": item.clipWorld = new Rect(0, 0, 1, 1); break;
        }
        Assert.NotEqual(Of(Item()), Of(item));
    }
}
