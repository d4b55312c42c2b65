/*
 * Plays level 24 and checks that each torn piece stays only on its own quarter of the painting,
 * and that the fourth placed piece finishes the level. Place carries one piece home and waits for
 * it to settle, while the portrait's count tells how many are in position. A wrong drop leaves the
 * count alone and sends the piece back.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The torn portrait: four pieces onto their quarters of the frame, in any order.</summary>
public sealed class Level024Tests
{
    private static readonly string[] Quarters = ["TopLeft", "TopRight", "BottomLeft", "BottomRight"];

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(24);

    /// <summary>
    /// The quarter's name builds both paths, so "TopLeft" carries PieceTopLeft to
    /// Painting/PlaceTopLeft. The wait gives the piece time to settle before the caller looks at it
    /// or takes the next one.
    /// </summary>
    private static void Place(LevelPlayer p, string quarter)
    {
        p.Drag("Piece" + quarter, "Painting/Place" + quarter);
        p.Wait(0.4f);
    }

    [Fact]
    public void A_piece_dropped_on_another_quarter_goes_back_and_can_be_taken_again_once_it_is_back()
    {
        var (_, p, level) = Play();
        var lying = p.Obj("PieceTopLeft").transform.position;

        p.Drag("PieceTopLeft", "Painting/PlaceTopRight");
        Assert.True(p.Get<TutorialStar>("PieceTopLeft/Star").isComplete, "taking a piece up ends its hint");
        // This has to be read before the wait, since the collider is on again once the piece is
        // back.
        Assert.False(p.Get<Collider2D>("PieceTopLeft").enabled, "not to be caught on its way back");
        p.Wait(0.8f);

        Assert.Equal(lying, p.Obj("PieceTopLeft").transform.position);
        Assert.True(p.Get<Collider2D>("PieceTopLeft").enabled);
        Assert.Equal(0u, p.Get<Level024Portrait>("Painting").count);
        Assert.False(level.IsCompleteLevel());

        Place(p, "TopLeft");
        // The positions must match exactly, and with both collider and Entity off the placed piece
        // cannot be taken up again.
        Assert.Equal(p.Obj("Painting/PlaceTopLeft").transform.position, p.Obj("PieceTopLeft").transform.position);
        Assert.False(p.Get<Collider2D>("PieceTopLeft").enabled);
        Assert.False(p.Get<Entity>("PieceTopLeft").enabled);
    }

    [Theory]
    [InlineData(0, 1, 2, 3)]
    [InlineData(3, 2, 1, 0)]
    [InlineData(2, 0, 3, 1)]
    public void In_any_order_only_the_last_piece_opens_the_door_shows_the_whole_portrait_and_lets_the_beauty_speak(int a, int b, int c, int d)
    {
        var (h, p, level) = Play();
        var portrait = p.Get<Level024Portrait>("Painting");
        var order = new[] { a, b, c, d };
        // Places all but the last piece: the order 3, 2, 1, 0 leaves TopLeft for the end, so the
        // checks below see the portrait one short.
        for (int i = 0; i < 3; i++)
        {
            Place(p, Quarters[order[i]]);
        }
        Assert.Equal(3u, portrait.count);
        Assert.False(level.IsCompleteLevel());
        Assert.False(p.Obj("Painting").transform.Find("Whole")!.gameObject.activeSelf);
        Assert.False(p.Get<Character>("Painting/Beauty").enabled);

        Place(p, Quarters[order[3]]);

        Assert.Equal(4u, portrait.count);
        Assert.True(level.IsCompleteLevel());
        Assert.True(p.Obj("Painting/Whole").activeSelf);
        Assert.True(p.Get<Character>("Painting/Beauty").enabled);
        var window = h.runtime.Singletons.Get<Threshold.UI.UICharacterWindow>();
        Assert.NotNull(window);
        Assert.True(window!.gameObject.activeInHierarchy, "the beauty's message is up");
    }
}
