using Threshold.Engine;
using Threshold.Engine.Desktop.Rendering;
using Threshold.Tests.Harness;

namespace Threshold.Tests.UI;

/// <summary>
/// The build ships pictures only for the first screens and the art rooms share; whatever the start draws
/// must be among them, or a first start on a usual display would load the SVG rasteriser after all.
/// </summary>
public sealed class FirstScreenSpritesTests
{
    private static bool Shipped(Sprite sprite) => SpriteBaking.Includes(SpriteBaking.FirstScreenFolders, "Sprites/" + sprite.assetPath + ".svg");

    [Fact]
    public void Every_sprite_of_the_start_the_menu_the_map_the_top_bar_and_the_windows_is_shipped_and_no_rooms_own_is()
    {
        // From the start scene, as a player starts: its loading door and the consent notice are first screens too.
        var h = GameHarness.Create().BootFromStart();
        // The menu's own moments after it is up (a door's preload, the map's first scroll) count too.
        h.Wait(3f);
        var started = h.runtime.Resources.assets.OfType<Sprite>().ToList();
        var room = h.EnterLevel(4);
        var roomsOwn = h.runtime.Resources.assets.OfType<Sprite>().Where(s => s.assetPath.StartsWith("Levels/", StringComparison.Ordinal)).ToList();

        Assert.NotEmpty(started);
        var notShipped = started.Where(s => !Shipped(s)).Select(s => s.assetPath).ToList();
        Assert.True(notShipped.Count == 0, "Drawn by the first screens but not shipped: " + string.Join(", ", notShipped));
        Assert.NotEmpty(roomsOwn);
        Assert.DoesNotContain(roomsOwn, Shipped);
        Assert.NotNull(room);
    }
}
