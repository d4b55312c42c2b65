using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Rewards;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The games parlour: the cabinet's board takes ten gems, each in a free socket of its own cut, and its shelf then holds the key.</summary>
public sealed class Level062Tests
{
    private static readonly string[] Kinds = ["Red", "Yellow", "Green", "Blue", "Violet"];

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(62);

    private static Level062GameBoard Board(LevelPlayer p) => p.Get<Level062GameBoard>("Cabinet");

    private static void OpenBoard(LevelPlayer p)
    {
        p.Tap("Cabinet");
        p.Wait(0.6f);
    }

    private static bool SitsOn(LevelPlayer p, string gem, string socket)
    {
        Vec3 a = p.Obj(gem).transform.position, b = p.Obj(socket).transform.position;
        return MathF.Abs(a.x - b.x) < 1e-3f && MathF.Abs(a.y - b.y) < 1e-3f;
    }

    private static void SetAll(LevelPlayer p)
    {
        foreach (var kind in Kinds)
        {
            p.Drag($"Gem{kind}1", $"Board/{kind}1");
            p.Drag($"Gem{kind}2", $"Board/{kind}2");
            p.Wait(0.4f);
        }
    }

    [Fact]
    public void Two_gems_of_each_cut_turn_up_and_each_is_meant_for_the_two_sockets_of_its_cut()
    {
        var (_, p, _) = Play();
        var gems = Board(p).gems;
        Assert.Equal(Level062GameBoard.total, gems.Length);
        Assert.Equal(gems.Length, gems.Distinct().Count());
        foreach (var gem in gems)
        {
            // The sprite names the cut (the kit draws every colour with a shape of its own); so does the socket.
            string kind = gem.sprite!.name;
            Assert.Contains(kind, Kinds);
            var targets = gem.GetComponent<Entity>()!.objects.Select(t => t.name).OrderBy(n => n);
            Assert.Equal(new[] { kind + "1", kind + "2" }, targets);
            Assert.Equal(0f, gem.color.a);
            Assert.False(gem.GetComponent<Collider2D>()!.enabled);
        }
        Assert.Equal(10, p.Obj("Board").transform.childCount);
    }

    [Fact]
    public void A_tap_on_the_cabinet_brings_the_board_out_and_the_gems_can_be_taken_only_once_they_are_all_there()
    {
        var (h, p, _) = Play();
        var first = p.Obj("GemRed1").transform.position;

        // Before the tap, a drag where a gem will be moves nothing.
        p.DragTo("GemRed1", p.PointOn("Board/Red1"));
        p.Wait(0.6f);
        Assert.Equal(first, p.Obj("GemRed1").transform.position);

        p.Tap("Cabinet");
        Assert.True(Board(p).star.isComplete);
        Assert.False(p.Get<Collider2D>("Cabinet").enabled);
        Assert.Equal(1, h.Played("Magic"));
        p.Wait(0.3f);
        Assert.InRange(p.Get<SpriteRenderer>("Board").color.a, 0.1f, 0.9f);
        Assert.All(Board(p).gems, g => Assert.False(g.GetComponent<Collider2D>()!.enabled));
        p.Wait(0.3f);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Board").color.a);
        Assert.Equal(1f, p.Get<SpriteRenderer>("BoardShadow").color.a);
        Assert.All(Board(p).gems, g =>
        {
            Assert.Equal(1f, g.color.a);
            Assert.True(g.GetComponent<Collider2D>()!.enabled);
        });

        // A second tap on the cabinet does nothing more.
        p.Tap("Cabinet");
        Assert.Equal(1, h.Played("Magic"));
    }

    public static TheoryData<string, string, string?> Drops() => new()
    {
        // gem, where it is dropped, the socket it ends in (none: back where it turned up)
        { "GemRed1", "Board/Red2", "Board/Red2" },
        { "GemVioletA", "Board/Violet1", "Board/Violet1" },
        // A socket of another cut, or the board beside the sockets, does not take it.
        { "GemRed1", "Board/Yellow1", null },
        { "GemBlue2", "Board/Violet2", null },
        { "GemGreen1", "Board", null },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_gem_settles_only_in_a_socket_of_its_own_cut(string gemName, string dropOn, string? settlesIn)
    {
        // The table's "A" names the other gem of a pair, so both of a kind are tried.
        gemName = gemName.Replace("A", "2");
        var (h, p, _) = Play();
        OpenBoard(p);
        var start = p.Obj(gemName).transform.position;

        p.Drag(gemName, dropOn);
        p.Wait(0.6f);

        if (settlesIn is null)
        {
            Assert.Equal(start, p.Obj(gemName).transform.position);
            Assert.True(p.Get<Collider2D>(gemName).enabled);
            Assert.Equal(0, Board(p).count);
            Assert.Equal(1, h.Played("Magic"));
            return;
        }
        Assert.True(SitsOn(p, gemName, settlesIn));
        Assert.False(p.Get<Collider2D>(gemName).enabled);
        Assert.Equal(1, Board(p).count);
        Assert.Equal(2, h.Played("Magic"));
    }

    [Fact]
    public void A_socket_taken_by_one_gem_takes_no_other_and_the_second_gem_of_the_cut_goes_in_the_other()
    {
        var (_, p, _) = Play();
        OpenBoard(p);
        var start = p.Obj("GemRed2").transform.position;
        p.Drag("GemRed1", "Board/Red1");
        p.Wait(0.4f);

        p.Drag("GemRed2", "Board/Red1");
        p.Wait(0.6f);
        Assert.Equal(start, p.Obj("GemRed2").transform.position);
        Assert.True(SitsOn(p, "GemRed1", "Board/Red1"));
        Assert.Equal(1, Board(p).count);
        Assert.All(Board(p).gems, g => Assert.DoesNotContain(g.GetComponent<Entity>()!.objects, t => t.name == "Red1"));

        p.Drag("GemRed2", "Board/Red2");
        p.Wait(0.4f);
        Assert.True(SitsOn(p, "GemRed2", "Board/Red2"));
        Assert.Equal(2, Board(p).count);
    }

    [Fact]
    public void The_tenth_gem_fills_the_board_which_fades_with_its_gems_and_leaves_the_open_cabinet_and_its_key()
    {
        var (_, p, level) = Play();
        OpenBoard(p);
        SetAll(p);
        Assert.Equal(Level062GameBoard.total, Board(p).count);
        Assert.All(Board(p).gems, g => Assert.False(g.GetComponent<Collider2D>()!.enabled));

        // The board holds for half a second, then fades over half a second; then the cabinet opens.
        Assert.True(p.Get<SpriteRenderer>("Board").color.a > 0.9f);
        Assert.False(p.Get<Collider2D>("Key").enabled);
        p.RunUntil(() => p.Get<SpriteRenderer>("Board").color.a == 0f, "the board to fade", seconds: 1.5f);
        Assert.All(Board(p).gems, g => Assert.Equal(0f, g.color.a));
        Assert.Equal(0f, p.Get<SpriteRenderer>("BoardShadow").color.a);
        p.Wait(0.35f);
        Assert.Equal(1f, p.Get<SpriteRenderer>("CabinetOpen").color.a);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Key").color.a);
        Assert.True(p.Get<Collider2D>("Key").enabled);
        Assert.Equal(1f, p.Get<Entity>("Key").minDistanceToUse);
        Assert.True(p.Get<Level062Key>("Key").starKey.timeToStart > 0);
        Assert.True(p.Get<Level062Key>("Key").starDoor.timeToStart > 0);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_key_on_the_padlock_shakes_it_drops_it_half_a_unit_as_it_fades_and_the_door_opens_when_it_is_gone()
    {
        var (h, p, level) = Play();
        OpenBoard(p);
        SetAll(p);
        p.RunUntil(() => p.Get<Collider2D>("Key").enabled, "the key", seconds: 2f);
        p.Wait(0.35f);

        // Dropped beside the lock, the key comes back.
        p.DragTo("Key", p.PointOn("Lock") + new Vec3(-1.6f, -1.2f, 0f));
        p.Wait(0.6f);
        Assert.Equal(0, h.Played("Unlock"));

        var lockAt = p.Obj("Lock").transform.position;
        var key = p.Get<Level062Key>("Key");
        p.Drag("Key", "Lock");
        Assert.Equal(1, h.Played("Unlock"));
        Assert.True(key.starDoor.isComplete);
        p.Wait(0.25f);
        Assert.NotEqual(0f, p.Obj("Lock").transform.eulerAngles.z);
        Assert.False(level.IsCompleteLevel());
        p.Wait(0.35f);
        Assert.False(level.IsCompleteLevel());
        p.RunUntil(() => level.IsCompleteLevel(), "the lock to be gone", seconds: 1f);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Lock").color.a);
        p.Wait(0.3f);
        Assert.True(MathF.Abs(p.Obj("Lock").transform.position.y - (lockAt.y - 0.5f)) < 1e-3f);
        p.CheckSolved();
    }

    [Fact]
    public void The_walkthrough_plays_on_from_a_board_the_player_half_filled_with_gems_in_either_socket()
    {
        var (_, p, _) = Play();
        OpenBoard(p);
        // The first red gem in the second red socket, a yellow one and a blue one where the walkthrough would put the other.
        p.Drag("GemRed1", "Board/Red2");
        p.Drag("GemYellow2", "Board/Yellow1");
        p.Drag("GemBlue1", "Board/Blue2");
        p.Wait(0.4f);
        p.Play(Threshold.Levels.Solutions.Level062Solution.Build());
        p.CheckSolved();
    }
}
