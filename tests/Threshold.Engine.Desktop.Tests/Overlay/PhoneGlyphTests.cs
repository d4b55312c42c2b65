/*
 * Checks that the phone drawn by the window overlay covers nothing the player needs to tap or
 * read. Both tests load the game's real prefabs through the content runtime, turn world rectangles
 * into the 480 × 800 design space, and measure them against a circle given by HostOverlay's centre
 * and reach. The circle stands for the phone at every lean, so no angle has to be tried
 * separately.
 */
using System.Globalization;
using Threshold.Launch;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Overlay;
using Threshold.Engine.Physics;
using Threshold.Engine.UI;

namespace Threshold.Engine.Desktop.Tests.Overlay;

/// <summary>The small phone the window draws while the device is tilted or shaken, against what the game lets the player tap.</summary>
public sealed class PhoneGlyphTests
{
    private static Runtime GameContent()
    {
        return new Runtime(new RuntimeOptions { componentAssemblies = GameBootstrap.ComponentAssemblies, content = DirectoryContentFiles.Locate() });
    }

    // World units to design pixels from the screen's top left: the camera shows 4.8 × 8 units.
    private static Rect InDesignPixels(Rect world) =>
        new(world.x * 100f + 240f, 400f - (world.y + world.height) * 100f, world.width * 100f, world.height * 100f);

    /// <summary>Whether the phone, leaning any way, can reach into <paramref name="r"/> (design pixels).</summary>
    private static bool PhoneReaches(Rect r)
    {
        // Distance from the circle's centre to the nearest point of the rectangle, per axis; it is
        // 0 where the centre lies within the span. With x from 10 to 60 and the centre at 100, dx
        // is 40. Touching exactly at the reach does not count.
        var c = HostOverlay.PhoneCentre;
        float dx = Math.Max(Math.Max(r.x - c.x, 0f), c.x - (r.x + r.width));
        float dy = Math.Max(Math.Max(r.y - c.y, 0f), c.y - (r.y + r.height));
        return dx * dx + dy * dy < HostOverlay.PhoneReach * HostOverlay.PhoneReach;
    }

    [Fact]
    public void The_phone_stays_on_screen_and_clear_of_the_top_bars_buttons_and_balance()
    {
        var runtime = GameContent();
        var bar = runtime.Resources.Load<GameObject>("Prefabs/UI/TopBar")!;
        var c = HostOverlay.PhoneCentre;
        Assert.InRange(c.x, HostOverlay.PhoneReach, 480f - HostOverlay.PhoneReach);
        Assert.InRange(c.y, HostOverlay.PhoneReach, 800f - HostOverlay.PhoneReach);

        string[] parts = { "PauseButton", "HelpButton", "Balance" };
        foreach (var name in parts)
        {
            // A world rect at (-2.4, 3) of 1 × 1 becomes (0, 0) of 100 × 100: y is flipped, so its
            // top edge gives the pixel y.
            var rect = InDesignPixels(bar.transform.Find(name)!.GetComponent<RectTransform>()!.worldRect);
            Assert.False(PhoneReaches(rect), $"the phone lies on the top bar's {name} ({rect.x:0}, {rect.y:0}, {rect.width:0} × {rect.height:0})");
        }
    }

    [Fact]
    public void The_phone_lies_on_nothing_a_room_can_be_tapped_at()
    {
        var runtime = GameContent();
        var rooms = runtime.ContentFiles.List("Locations", ".yaml");
        // An empty list would let the loop pass without checking anything.
        Assert.NotEmpty(rooms);
        foreach (var file in rooms)
        {
            var room = runtime.Resources.Load<GameObject>(file[..^".yaml".Length])!;
            // Inactive objects are included, so a collider that is hidden when the room loads is
            // checked too.
            foreach (var collider in room.GetComponentsInChildren<Collider2D>(includeInactive: true))
            {
                var rect = InDesignPixels(collider.bounds);
                Assert.False(PhoneReaches(rect), $"the phone lies on {file}'s {collider.gameObject.name} ({rect.x.ToString("0", CultureInfo.InvariantCulture)}, {rect.y.ToString("0", CultureInfo.InvariantCulture)})");
            }
        }
    }
}
