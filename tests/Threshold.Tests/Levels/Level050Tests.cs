using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Levels.Solutions;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>Chest, sword, potion and hatch, then the five gems of the plate on the door swapped into their own sockets.</summary>
public sealed class Level050Tests
{
    private static readonly string[] Sockets = Enumerable.Range(1, 5).Select(i => $"Plate/Cell{i}").ToArray();

    // The walkthrough's steps up to the plate shown: chest, sword, bottle, hatch (each with its wait).
    private const int StepsToPlate = 8;

    private static bool Touchable(LevelPlayer p, string path) => p.Get<Collider2D>(path).enabled;

    private static bool Shown(TutorialStar star) => star.timeToStart > 0f && !star.isComplete;

    private static (GameHarness h, LevelPlayer p, LocationController level) AtThePlate()
    {
        var (h, p, level) = GameHarness.PlayLevel(50);
        p.Play(Level050Solution.Build().Take(StepsToPlate));
        return (h, p, level);
    }

    /// <summary>The gems in socket order, by colour.</summary>
    private static string Gems(LevelPlayer p) =>
        string.Join(" ", Sockets.Select(s => p.Get<Level050Cell>(s).CurrentGem?.color.ToString() ?? "-"));

    /// <summary>Which sockets glow, in socket order: "+" for a lit gem, "." for a dark one.</summary>
    private static string Glows(LevelPlayer p) =>
        string.Concat(Sockets.Select(s => p.Get<Level050Cell>(s).CurrentGem!.lightened.color.a > 0.5f ? "+" : "."));

    [Fact]
    public void The_chest_the_sword_the_potion_and_the_hatch_come_into_play_one_after_another()
    {
        var (h, p, _) = GameHarness.PlayLevel(50);
        var bottle = p.Obj("Bottle").transform;
        Assert.False(Touchable(p, "Sword"));
        Assert.False(Touchable(p, "Bottle"));
        Assert.False(Touchable(p, "Hatch"));
        Assert.Equal(0f, p.Get<SpriteRenderer>("Bottle").color.a);
        Assert.False(p.Get<SpriteRenderer>("Chest/Open").enabled);

        p.DragBy("Chest", new Vec2(1.2f, 0f));
        p.Wait(0.6f);
        Assert.True(p.Get<SpriteRenderer>("Chest/Open").enabled, "pressed, the chest's lid springs open");
        Assert.True(Touchable(p, "Sword"));
        Assert.True(Shown(p.Get<TutorialStar>("Sword/Star")) && Shown(p.Get<TutorialStar>("Niche/Star")));
        Assert.True(p.Get<TutorialStar>("Chest/Star").isComplete);

        p.Drag("Sword", "Bottle");
        Assert.Equal(1, h.Played("Drop"));
        p.Wait(0.6f);
        Assert.Equal(Level050Bottle.FloorY, bottle.position.y, 3);
        Assert.Equal(360f + Level050Bottle.LyingAngle, bottle.eulerAngles.z, 2);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Bottle").color.a);
        Assert.True(Touchable(p, "Bottle"));
        Assert.False(Touchable(p, "Sword"), "the sword has done its work");
        Assert.True(Shown(p.Get<TutorialStar>("Hatch/Star")));

        // Let go on the floor, the bottle comes back to where it fell, not up to the niche.
        var fallen = bottle.position;
        p.DragBy("Bottle", new Vec2(1.2f, 0.8f));
        p.Wait(1f);
        Assert.Equal(fallen, bottle.position);
        Assert.False(Touchable(p, "Hatch"));

        p.Drag("Bottle", "Hatch");
        Assert.Equal(1, h.Played("Combine"));
        p.Wait(0.6f);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Hatch").color.a);
        Assert.True(Touchable(p, "Hatch"));
        Assert.All(Sockets, s => Assert.False(Touchable(p, s + "/" + p.Get<Level050Cell>(s).CurrentGem!.name)));

        p.Tap("Hatch");
        Assert.Equal(2, h.Played("Drop"));
        Assert.True(p.Get<TutorialStar>("Hatch/Star").isComplete);
        Assert.False(Touchable(p, "Hatch"));
        p.Wait(1.1f);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Plate").color.a);
        foreach (var socket in Sockets)
        {
            var gem = p.Get<Level050Cell>(socket).CurrentGem!;
            Assert.True(gem.GetComponent<Collider2D>()!.enabled);
            Assert.Equal(1f, gem.GetComponent<SpriteRenderer>()!.color.a);
            Assert.True(Shown(gem.star));
        }
    }

    [Theory]
    // Let go away from every socket: it slides home, no swap and no look at the sockets.
    [InlineData(0f, 1.3f, "Blue Purple Red Yellow Green", 0, ".....")]
    // Let go near its own socket: it changes places with itself, and the sockets are looked at.
    [InlineData(0.2f, 0.1f, "Blue Purple Red Yellow Green", 1, ".....")]
    // Let go on the socket of the red gem, which socket 1 wants: the two change places and red glows.
    [InlineData(0.353f, -1.085f, "Red Purple Blue Yellow Green", 1, "+....")]
    public void A_gem_let_go_swaps_with_the_gem_of_the_first_socket_in_reach_and_the_glows_show_which_are_right(
        float dx, float dy, string gems, int spells, string glows)
    {
        var (h, p, level) = AtThePlate();
        Assert.Equal("Blue Purple Red Yellow Green", Gems(p));
        var gem = p.Get<Level050Cell>("Plate/Cell1").CurrentGem!;

        p.DragBy("Plate/Cell1", new Vec2(dx, dy));
        p.Wait(0.5f);

        Assert.Equal(gems, Gems(p));
        Assert.Equal(spells, h.Played("Spell"));
        // The sword's knock and the hatch's opening before, and the gem let go now.
        Assert.Equal(3, h.Played("Drop"));
        Assert.Equal(Vec3.zero, gem.transform.localPosition);
        Assert.Equal(glows, Glows(p));
        Assert.All(Sockets, s => Assert.NotNull(p.Obj(s).transform.GetChild(0).GetComponent<Level050Gem>()));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void A_glow_goes_out_when_its_gem_is_swapped_away_and_the_last_right_gem_fades_the_plate_and_opens_the_door()
    {
        var (h, p, level) = AtThePlate();
        // Red into socket 1, then socket 1's red swapped away again onto socket 2.
        p.DragBy("Plate/Cell1", new Vec2(0.353f, -1.085f));
        p.Wait(0.5f);
        Assert.Equal("+....", Glows(p));
        p.DragBy("Plate/Cell1", new Vec2(0.571f, -0.415f));
        p.Wait(0.5f);
        Assert.Equal("Purple Red Blue Yellow Green", Gems(p));
        Assert.Equal(".....", Glows(p));

        p.Play(Level050Solution.Build());
        Assert.False(level.IsCompleteLevel(), "the plate fades before the door opens");
        p.Wait(1.4f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal("Red Yellow Green Blue Purple", Gems(p));
        Assert.Equal(0f, p.Get<SpriteRenderer>("Plate").color.a);
        Assert.All(Sockets, s =>
        {
            var gem = p.Get<Level050Cell>(s).CurrentGem!;
            Assert.False(gem.GetComponent<Collider2D>()!.enabled);
            Assert.True(gem.star.isComplete);
        });
    }

    [Fact]
    public void Every_socket_holds_a_gem_first_the_gems_are_muddled_and_each_socket_shows_the_cut_of_the_gem_it_wants()
    {
        var (_, p, _) = GameHarness.PlayLevel(50);
        var frame = p.Get<Level050Frame>("Plate");
        Assert.Equal(Sockets.Select(s => p.Get<Level050Cell>(s)), frame.cells);
        var gems = frame.cells.Select(c => c.transform.GetChild(0).GetComponent<Level050Gem>()).ToList();
        Assert.All(gems, g => Assert.NotNull(g));
        Assert.Equal(frame.cells.Select(c => c.color).Order(), gems.Select(g => g!.color).Order());
        Assert.Contains(frame.cells, c => c.CurrentGem!.color != c.color);
        Assert.Equal(5, gems.Select(g => g!.GetComponent<SpriteRenderer>()!.sprite!.assetPath).Distinct().Count());
        foreach (var cell in frame.cells)
        {
            var wanted = gems.Single(g => g!.color == cell.color)!;
            Assert.Equal(wanted.GetComponent<SpriteRenderer>()!.sprite!.assetPath, cell.mark!.sprite!.assetPath);
        }
        // Sockets lie further apart than a gem's reach, so a gem let go on one is never taken by its neighbour.
        foreach (var a in frame.cells)
        {
            foreach (var b in frame.cells.Where(b => b != a))
            {
                Assert.True(Vec3.Distance(a.transform.position, b.transform.position) > Level050Frame.CellReach + 0.15f);
            }
        }
    }

    /// <summary>Whether two round-ish pictures (a gem, a cut) cover one another, each taken as the circle its box holds.</summary>
    private static bool Overlap(SpriteRenderer a, SpriteRenderer b)
    {
        var x = a.worldBounds;
        var y = b.worldBounds;
        return Vec3.Distance(new Vec3(x.center.x, x.center.y, 0f), new Vec3(y.center.x, y.center.y, 0f)) < (x.size.x + y.size.x) / 2f;
    }

    [Fact]
    public void With_any_gem_in_it_every_lit_socket_shows_the_wanted_colour_round_the_gem_and_the_wanted_cut_beside_it()
    {
        var (_, p, _) = AtThePlate();
        p.Wait(Level050Frame.showTime + 0.1f);

        void AssertReadable(string when)
        {
            foreach (var socket in Sockets)
            {
                var cell = p.Get<Level050Cell>(socket);
                var held = cell.CurrentGem!.GetComponent<SpriteRenderer>()!;
                var wanted = Sockets.Select(s => p.Get<Level050Cell>(s).CurrentGem!)
                    .Single(g => g.color == cell.color).GetComponent<SpriteRenderer>()!;

                // The cut: the wanted gem's own picture, fully shown, clear of the gem that sits there.
                Assert.Equal(wanted.sprite!.assetPath, cell.mark!.sprite!.assetPath);
                Assert.True(cell.mark.color.a > 0.99f, $"{socket} {when}: its cut is faint");
                Assert.False(Overlap(cell.mark, held), $"{socket} {when}: its cut lies under the {cell.CurrentGem.color} gem");
                Assert.True(cell.mark.transform.position.z < p.Obj("Plate").transform.position.z);

                // The colour: a full ring reaching out past the gem on every side.
                var rim = cell.rim!;
                Assert.True(rim.color.a > 0.99f, $"{socket} {when}: its ring is faint");
                Assert.True(rim.worldBounds.xMin < held.worldBounds.xMin && rim.worldBounds.xMax > held.worldBounds.xMax
                    && rim.worldBounds.yMin < held.worldBounds.yMin && rim.worldBounds.yMax > held.worldBounds.yMax,
                    $"{socket} {when}: the gem covers its ring");
                Assert.Equal(cell.color.ToString(), TintName(rim.color));
            }
        }

        AssertReadable("at first");
        // The signs belong to the socket, not to the gem: they stay put through a swap.
        p.Drag("Plate/Cell1/BlueGem", "Plate/Cell4");
        p.Wait(Level050Gem.SlideTime + 0.1f);
        Assert.Equal("Blue", p.Get<Level050Cell>("Plate/Cell4").CurrentGem!.color.ToString());
        AssertReadable("after a swap");
    }

    /// <summary>The gem colour a ring's tint is nearest to.</summary>
    private static string TintName(Color c)
    {
        var names = new (string name, float r, float g, float b)[]
        {
            ("Red", 0.85f, 0.19f, 0.23f), ("Yellow", 0.95f, 0.75f, 0.16f), ("Green", 0.16f, 0.66f, 0.35f),
            ("Blue", 0.18f, 0.44f, 0.85f), ("Purple", 0.56f, 0.25f, 0.78f),
        };
        return names.MinBy(n => (n.r - c.r) * (n.r - c.r) + (n.g - c.g) * (n.g - c.g) + (n.b - c.b) * (n.b - c.b)).name;
    }
}
