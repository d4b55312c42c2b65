using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Rewards;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>
/// The rooms that carry a panorama part with nothing in front of it at the start: once the panoramas are
/// introduced it is drawn where a finger reaches it, taken once however quickly it is tapped again, counted
/// once, and not offered again when the room is played again. (Rooms that talk or hide it first test it
/// with their own steps: 52, 56, 60.)
/// </summary>
public sealed class PanoramaPartRoomsTests
{
    [Theory]
    [InlineData(54)]
    [InlineData(58)]
    [InlineData(62)]
    [InlineData(64)]
    [InlineData(66)]
    [InlineData(68)]
    [InlineData(70)]
    public void The_panorama_part_is_found_once_and_counted_once(int levelNumber)
    {
        var h = GameHarness.Create(store: PanoramaRooms.Progress(levelNumber, openedParts: 1)).BootGame();
        var (_, p, _) = h.Play(levelNumber);
        var part = p.Get<PanoramaPart>("PanoramaPart");
        Assert.True(p.Get<SpriteRenderer>("PanoramaPart").enabled);
        Assert.True(new Threshold.Walkthrough.Room(h.runtime).InReach("PanoramaPart"));

        // Tapped where it is drawn, twice in a row: the second tap finds nothing to take.
        p.Tap("PanoramaPart");
        h.input.TapWorld(part.transform.position);
        h.Wait(2.5f);
        Assert.Equal(2, h.prefs.GetPanoramaOpenedParts(0));
        Assert.False(h.prefs.GetPanoramaPartState(levelNumber));
        Assert.False(part.gameObject.activeSelf);

        // Back in the room, nothing is offered again.
        h.ui.CloseWindow();
        h.game.RestartLevel();
        var again = h.WaitForLevel(levelNumber);
        var second = again.transform.Find("PanoramaPart")!;
        Assert.False(second.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(second.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(2, h.prefs.GetPanoramaOpenedParts(0));
    }
}
