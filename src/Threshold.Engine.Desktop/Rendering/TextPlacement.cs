using Threshold.Engine.Rendering;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// Where the lines of a text item sit in its rectangle, in the item's local units (y up). Lines are one
/// line height apart — the font size times the shared line height times the item's line spacing — the
/// same step the layout (preferred heights, world text bounds) counts with, so a block drawn with wider
/// spacing still fills exactly the rectangle it was given.
/// </summary>
internal static class TextPlacement
{
    public static float LineHeight(in DrawItem item) =>
        item.fontSize * ApproximateTextMeasurer.LineHeight * (item.lineSpacing > 0f ? item.lineSpacing : 1f);

    /// <summary>The top of the first of <paramref name="lineCount"/> lines, as the item's alignment places the block.</summary>
    public static float BlockTop(in DrawItem item, int lineCount)
    {
        var rect = item.localRect;
        float blockHeight = lineCount * LineHeight(item);
        return item.align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => rect.yMax,
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => rect.center.y + blockHeight / 2f,
            _ => rect.yMin + blockHeight,
        };
    }

    /// <summary>The left end of a line <paramref name="lineWidth"/> wide, as the item's alignment places it.</summary>
    public static float LineLeft(in DrawItem item, float lineWidth)
    {
        var rect = item.localRect;
        return item.align switch
        {
            TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => rect.xMin,
            TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => rect.center.x - lineWidth / 2f,
            _ => rect.xMax - lineWidth,
        };
    }
}
