using System.Collections.Immutable;
using Threshold.UI;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level060Solution
{
    public const string FirstMessage = "LabelLevel060_1Notification";

    private static readonly ImmutableArray<string> Candles = ["RedCandle", "YellowCandle", "BlueCandle"];

    // The beast's word (up as the room comes in) and, on most visits, the flower's are read and closed;
    // the book shows how two candles mix; the scroll is unrolled; the candles are lit two at a time, red
    // and yellow, red and blue, yellow and blue, never all three or none; the book then holds the key.
    [LevelSolution(60)]
    public static Solution Build() => new Solution()
        .CloseMessage(FirstMessage, done: r => !Up(r, FirstMessage))
        .CloseMessage(Level060Book.DialogLabel, done: FlowerDone)
        .WaitFor("the message to fade", r => r.InReach("Book"), seconds: 2f, done: r => Opened(r) || Lights(r) is { IsComplete: true })
        .Tap("Book", done: r => Opened(r) || Lights(r) is { IsComplete: true })
        .WaitFor("the book back on its shelf", r => r.Touchable("Book"), seconds: 4f, done: r => Opened(r))
        .Tap("Scroll", done: Opened)
        .WaitFor("the scroll to unroll", Opened)
        .TapWhichever(Candles, (r, candle) => candle == NextCandle(r), r => Lights(r) is { IsComplete: true }, pause: 0.5f)
        .WaitFor("the book back on its shelf", r => r.Touchable("Book"), seconds: 4f, done: r => r.Touchable("Key") || r.Gone("Key"))
        .Tap("Book", done: r => r.Touchable("Key") || r.Gone("Key"))
        .WaitFor("the key in the open book", r => r.Touchable("Key"))
        .Drag("Key", "Door");

    private static Level060CandleController? Lights(Room r) => r.Get<Level060CandleController>("Wall/Light");

    private static bool Opened(Room r) => r.Get<Level060Scroll>("Scroll")?.IsOpened == true;

    /// <summary>The character window is up with this message.</summary>
    private static bool Up(Room r, string label) =>
        r.runtime.Singletons.Get<UIManager>()?.GetCurrentWindow() is UICharacterWindow window && window.visible && window.label.labelKey == label;

    // On the visits the flower has nothing to add, or once she has said it and the message is closed.
    private static bool FlowerDone(Room r) => r.Get<Level060Book>("Book")?.isDialogPending != true && !Up(r, Level060Book.DialogLabel);

    /// <summary>
    /// The candle to tap next: one that brings out a sign still missing, else one that leads toward it,
    /// never one that leaves no candle or all three burning.
    /// </summary>
    private static string? NextCandle(Room r)
    {
        if (Lights(r) is not { IsComplete: false } lights || !Opened(r))
        {
            return null;
        }
        var missing = new List<Level060Color>();
        if (!lights.orangeSign.IsVisible) missing.Add(Level060Color.Orange);
        if (!lights.purpleSign.IsVisible) missing.Add(Level060Color.Purple);
        if (!lights.greenSign.IsVisible) missing.Add(Level060Color.Green);
        // The shortest way through the lights to a missing sign, never through none or all three.
        var light = lights.LightColor;
        var firstMove = new Dictionary<Level060Color, string> { [light] = "" };
        var queue = new Queue<Level060Color>([light]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var candle in Candles)
            {
                var next = at ^ r.Get<Level060Candle>(candle)!.color;
                if (next is Level060Color.Black or Level060Color.White || firstMove.ContainsKey(next))
                {
                    continue;
                }
                firstMove[next] = at == light ? candle : firstMove[at];
                if (missing.Contains(next))
                {
                    return firstMove[next];
                }
                queue.Enqueue(next);
            }
        }
        return null;
    }

}
