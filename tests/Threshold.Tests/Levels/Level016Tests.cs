using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Rewards;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The ox mural: the torch lit, each tile is set right by a tap and put back by a second.</summary>
public sealed class Level016Tests
{
    private static readonly string[] Tiles = { "Tile1", "Tile2", "Tile3", "Tile4", "Tile5", "Tile6" };

    private const float LightUp = 1.1f;

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(16);

    private static (GameHarness h, LevelPlayer p, LocationController level) PlayLit()
    {
        var (h, p, level) = Play();
        p.Tap("Torch");
        p.Wait(LightUp);
        return (h, p, level);
    }

    private static Level016Part Part(LevelPlayer p, string tile) => p.Get<Level016Part>("Mural/" + tile);

    private static void TapTile(LevelPlayer p, string tile)
    {
        p.Tap("Mural/" + tile);
        p.Wait(0.1f);
    }

    /// <summary>
    /// How the tile's picture lands on the screen: the world rotation's and scale's effect in the picture's
    /// plane, with the flips folded in. The identity is the picture drawn upright and the right way round.
    /// </summary>
    private static (float a, float b, float c, float d) Drawn(Level016Part part)
    {
        var m = part.transform.localToWorldMatrix;
        var sprite = part.GetComponent<SpriteRenderer>()!;
        float fx = sprite.flipX ? -1f : 1f, fy = sprite.flipY ? -1f : 1f;
        var s = part.transform.lossyScale;
        return (m.m00 * fx / s.x, m.m01 * fy / s.y, m.m10 * fx / s.x, m.m11 * fy / s.y);
    }

    private static bool Upright(Level016Part part)
    {
        var (a, b, c, d) = Drawn(part);
        return MathF.Abs(a - 1) < 1e-3f && MathF.Abs(b) < 1e-3f && MathF.Abs(c) < 1e-3f && MathF.Abs(d - 1) < 1e-3f;
    }

    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-4f;

    private static (Quaternion rotation, bool flipX, bool flipY) Pose(Level016Part part)
    {
        var sprite = part.GetComponent<SpriteRenderer>()!;
        return (part.transform.rotation, sprite.flipX, sprite.flipY);
    }

    [Fact]
    public void Every_tile_starts_out_of_true_and_its_right_pose_shows_its_piece_of_the_ox_upright()
    {
        var (_, p, _) = PlayLit();
        foreach (var tile in Tiles)
        {
            var part = Part(p, tile);
            // A tile that looked right from the start would still need a tap, with nothing to tell the player so.
            Assert.False(Upright(part), $"{tile} starts looking right");
            TapTile(p, tile);
            Assert.True(part.IsValid);
            Assert.True(Upright(part), $"{tile}'s right pose does not draw its piece upright");
        }
    }

    // Rotations about z turn the picture in its plane; a half turn about x or y mirrors it, as a flip does.
    [Theory]
    [InlineData(0f, 0f, 0f, false, false)]
    [InlineData(0f, 0f, 90f, false, false)]
    [InlineData(0f, 0f, -90f, true, false)]
    [InlineData(0f, 0f, 180f, false, true)]
    [InlineData(0f, 180f, 0f, false, false)]
    [InlineData(180f, 0f, 0f, true, true)]
    [InlineData(0f, 180f, 90f, false, true)]
    [InlineData(180f, 180f, 0f, false, false)]
    public void A_tap_sets_the_tile_to_its_right_world_rotation_and_flips_and_a_second_tap_puts_back_its_start_pose(
        float x, float y, float z, bool flipX, bool flipY)
    {
        var (_, p, level) = PlayLit();
        var part = Part(p, "Tile2");
        var start = Pose(part);
        part.validRotation = new Vec3(x, y, z);
        part.validFlipX = flipX;
        part.validFlipY = flipY;
        // The mural leans after the room opened: the right pose is a rotation in the world, not against it.
        p.Obj("Mural").transform.localRotation = Quaternion.Euler(0f, 0f, 20f);

        TapTile(p, "Tile2");
        var valid = Pose(part);
        Assert.True(SameRotation(Quaternion.Euler(new Vec3(x, y, z)), valid.rotation), $"world rotation {valid.rotation.eulerAngles}");
        Assert.Equal((flipX, flipY), (valid.flipX, valid.flipY));
        Assert.True(part.IsValid);

        TapTile(p, "Tile2");
        var back = Pose(part);
        Assert.True(SameRotation(start.rotation, back.rotation), $"world rotation {back.rotation.eulerAngles}");
        Assert.Equal((start.flipX, start.flipY), (back.flipX, back.flipY));
        Assert.False(part.IsValid);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void A_tile_tapped_twice_is_back_where_it_started_and_the_door_waits_for_it()
    {
        var (h, p, level) = PlayLit();
        var last = Part(p, "Tile6");
        var start = Pose(last);
        TapTile(p, "Tile6");
        TapTile(p, "Tile6");
        Assert.Equal(start.flipX, Pose(last).flipX);
        Assert.True(SameRotation(start.rotation, Pose(last).rotation));
        Assert.False(last.IsValid);
        foreach (var tile in Tiles[..^1])
        {
            TapTile(p, tile);
        }
        Assert.False(level.IsCompleteLevel(), "five right tiles and one put back do not open the door");

        // A tile already right, tapped, goes wrong again and is set right by the next tap.
        TapTile(p, "Tile1");
        Assert.False(Part(p, "Tile1").IsValid);
        Assert.False(Upright(Part(p, "Tile1")));
        TapTile(p, "Tile1");
        TapTile(p, "Tile6");
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(Tiles.Length + 4, h.Played("MenuClick"));
    }

    [Theory]
    [InlineData(-1f)] // the torch never lit
    [InlineData(0.5f)] // lit, but its light still coming up
    public void Tiles_tapped_before_the_torch_has_come_up_do_nothing(float tapAfterLighting)
    {
        var (h, p, level) = Play();
        if (tapAfterLighting >= 0f)
        {
            p.Tap("Torch");
            p.Wait(tapAfterLighting);
        }
        var poses = Tiles.Select(t => Pose(Part(p, t))).ToArray();
        int clicks = h.Played("MenuClick");
        foreach (var tile in Tiles)
        {
            p.Tap("Mural/" + tile);
        }
        p.Wait(0.1f);

        Assert.Equal(clicks, h.Played("MenuClick"));
        Assert.All(Tiles, t => Assert.False(Part(p, t).IsValid));
        Assert.Equal(poses, Tiles.Select(t => Pose(Part(p, t))).ToArray());
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_torch_lights_once_throwing_the_oxs_shadow_and_handing_the_hints_on_to_the_tiles()
    {
        var (h, p, _) = Play();
        var torch = p.Get<Level016Torch>("Torch");
        var shadow = p.Get<SpriteRenderer>("Shadow");
        var fire = p.Obj("Torch/Fire");
        Assert.False(fire.activeSelf);
        Assert.Equal(0f, shadow.color.a);

        // Before the torch burns the tiles' hints stay dark, though the torch's own blinks.
        var tileStar = Part(p, "Tile1").star;
        p.RunUntil(() => torch.star.transform.localScale.x > 0.1f, "the torch's star to blink", seconds: 8f);
        Assert.Equal(0f, tileStar.transform.localScale.x);

        p.Tap("Torch");
        p.Wait(LightUp);
        Assert.True(torch.IsActive);
        Assert.True(torch.star.isComplete);
        Assert.True(fire.activeSelf);
        Assert.Equal(0.8f, p.Get<SpriteRenderer>("Torch/Fire").color.a, 3);
        Assert.Equal(1f, shadow.color.a, 3);
        Assert.False(p.Get<Collider2D>("Torch").enabled);
        p.Tap("Torch");
        Assert.Equal(1, h.Played("Matches"));

        p.RunUntil(() => tileStar.transform.localScale.x > 0.1f, "a tile's star to blink", seconds: 8f);
        Assert.All(Tiles, t => Assert.False(Part(p, t).star.isComplete));
    }

    [Fact]
    public void With_every_tile_right_the_ox_gets_its_ear_the_coin_shows_and_the_tiles_are_done()
    {
        var (h, p, level) = PlayLit();
        var ear = p.Get<SpriteRenderer>("Mural/OxEar");
        var coin = p.Get<Coin>("Coin");
        Assert.Equal(0f, ear.color.a);
        Assert.False(coin.GetComponent<Collider2D>()!.enabled);

        foreach (var tile in Tiles)
        {
            TapTile(p, tile);
        }
        p.Wait(1.2f);

        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1, h.Played("CompleteLevel"));
        Assert.Equal(1f, ear.color.a, 3);
        Assert.True(coin.GetComponent<Collider2D>()!.enabled);
        Assert.All(Tiles, t =>
        {
            Assert.True(Part(p, t).star.isComplete);
            Assert.False(p.Get<Collider2D>("Mural/" + t).enabled);
        });
    }

    [Fact]
    public void The_solution_played_on_a_mural_half_set_by_hand_leaves_the_tiles_already_right_alone()
    {
        var (_, p, _) = PlayLit();
        // Another tap on any of these would turn it out of true again.
        TapTile(p, "Tile1");
        TapTile(p, "Tile4");
        TapTile(p, "Tile6");

        LevelSolutions.For(LevelId.Of(16, false))!(p);

        p.CheckSolved();
    }
}
