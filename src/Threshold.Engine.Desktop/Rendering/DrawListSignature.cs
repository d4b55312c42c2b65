using System.Runtime.CompilerServices;
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// A fingerprint of everything a draw list would put on the screen, so the window can tell a frame
/// that looks exactly like the last one and skip drawing it.
/// </summary>
public static class DrawListSignature
{
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(DrawList list)
    {
        ulong h = 14695981039346656037UL;
        var items = list.items;
        Mix(ref h, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            Mix(ref h, (int)it.kind);
            Mix(ref h, it.order.z);
            Mix(ref h, it.order.sortingOrder);
            Mix(ref h, it.order.hierarchyIndex);
            var w = it.world;
            Mix(ref h, w.m00); Mix(ref h, w.m01); Mix(ref h, w.m03);
            Mix(ref h, w.m10); Mix(ref h, w.m11); Mix(ref h, w.m13);
            Mix(ref h, it.localRect.x); Mix(ref h, it.localRect.y); Mix(ref h, it.localRect.width); Mix(ref h, it.localRect.height);
            Mix(ref h, it.color.r); Mix(ref h, it.color.g); Mix(ref h, it.color.b); Mix(ref h, it.color.a);
            Mix(ref h, (it.flipX ? 1 : 0) | (it.flipY ? 2 : 0) | (it.bold ? 4 : 0) | (it.wrap ? 8 : 0) | ((int)it.align << 4));
            Mix(ref h, it.sprite is null ? 0 : RuntimeHelpers.GetHashCode(it.sprite));
            Mix(ref h, it.font is null ? 0 : RuntimeHelpers.GetHashCode(it.font));
            if (it.text is not null)
            {
                // Texts change by being replaced; their content decides what is drawn.
                Mix(ref h, it.text.GetHashCode(StringComparison.Ordinal));
                Mix(ref h, it.fontSize);
                Mix(ref h, it.lineSpacing);
            }
            if (it.clipWorld is Rect c)
            {
                Mix(ref h, c.x); Mix(ref h, c.y); Mix(ref h, c.width); Mix(ref h, c.height);
            }
        }
        return h;
    }

    private static void Mix(ref ulong h, float value) => Mix(ref h, BitConverter.SingleToInt32Bits(value));

    private static void Mix(ref ulong h, int value)
    {
        h ^= (uint)value;
        h *= Prime;
    }
}
