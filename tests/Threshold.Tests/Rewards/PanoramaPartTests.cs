/*
 * Checks the part of a panorama that a level hides: when it is offered, and what a tap does to it.
 * PanoramaRooms supplies the stored progress and a level holding a part, and PanoramaScene boots
 * the game on them. After a tap, control passes from the part's flight to the panoramas window,
 * which adds the part to the stored count, so the second test waits for each stage in turn.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Store;
using Threshold.Rewards;
using Threshold.Tests.Fixtures;
using Threshold.UI;

namespace Threshold.Tests.Rewards;

public sealed class PanoramaPartTests
{
    private const int Level = 52;

    private static PanoramaPart PartOf(LocationController level) => level.transform.Find("Part")!.GetComponent<PanoramaPart>()!;

    /// <summary>
    /// Drawing and tapping are read separately, so a part that is invisible but can still be caught
    /// does not pass as hidden.
    /// </summary>
    private static (bool drawn, bool tappable) Shown(PanoramaPart part) =>
        (part.GetComponent<SpriteRenderer>()!.enabled, part.GetComponent<Collider2D>()!.enabled);

    /// <summary>
    /// One row offers the part and each of the others holds a single reason against it. The last
    /// has the fourth panorama, id 3, as the one being filled, with every count at its full size.
    /// </summary>
    public static TheoryData<string, MemoryKeyValueStore, bool> Offers()
    {
        var taken = PanoramaRooms.Progress(Level);
        taken.SetInt("PanoramaPartOnLevel052", 1);
        return new TheoryData<string, MemoryKeyValueStore, bool>
        {
            { "collecting, not taken", PanoramaRooms.Progress(Level), true },
            { "panoramas not introduced yet", PanoramaRooms.Progress(Level, introduced: false), false },
            { "taken before", taken, false },
            { "every panorama full", PanoramaRooms.Progress(Level, fillingId: 3, openedParts: [6, 8, 9, 12]), false },
        };
    }

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_level_offers_its_part_only_while_it_can_go_into_a_panorama(string why, MemoryKeyValueStore store, bool offered)
    {
        var s = new PanoramaScene(store, Level);
        var part = PartOf(s.h.EnterLevel(Level));

        Assert.True(Shown(part) == (offered, offered), why);
    }

    [Fact]
    public void A_tapped_part_flies_to_the_middle_goes_into_the_panorama_and_is_gone_for_good()
    {
        // Starts with two parts in the panorama, so that one pick-up must give three.
        var s = new PanoramaScene(PanoramaRooms.Progress(Level, openedParts: 2), Level);
        var level = s.h.EnterLevel(Level);
        var part = PartOf(level);

        s.h.input.TapWorld(part.transform.position);
        // One part per pick-up: the part cannot be caught again while it flies.
        Assert.False(part.GetComponent<Collider2D>()!.enabled);
        s.h.input.TapWorld(part.transform.position);
        // Nothing is recorded as taken while the part is still in flight.
        Assert.False(s.h.prefs.GetPanoramaPartState(Level));

        s.h.Wait(PanoramaPart.FlightDuration + 0.05f);
        Assert.False(part.gameObject.activeSelf);
        // The part ends at the middle in x and y but keeps its own depth.
        Assert.Equal(new Vec3(0f, 0f, PanoramaRooms.PartPosition.z), part.transform.localPosition);
        Assert.Same(s.window, s.h.ui.GetCurrentWindow());

        s.h.Wait(2f);
        Assert.Equal(3, s.Stored(0));

        // Played again, the level has no part to offer.
        s.h.ui.CloseWindow();
        s.h.game.RestartLevel();
        var again = s.h.WaitForLevel(Level);
        Assert.Equal((false, false), Shown(PartOf(again)));
        Assert.Equal(3, s.Stored(0));
    }
}
