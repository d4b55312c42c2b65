/*
 * Tests the path from SpriteBaking, which writes pictures into a shipped folder, to SpriteRasters,
 * which takes them back through a RasterDiskCache that knows both that folder and the player's
 * own. Two small in-memory sprites stand in for the game's content, so the expected counts are
 * sprites times buckets. Some tests bake once and then read; others bake twice into the same
 * folder and check what the second run draws, keeps and removes. Each test works in its own
 * temporary folder.
 */
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Rendering;

namespace Threshold.Engine.Desktop.Tests.Rendering;

/// <summary>Sprites rasterised ahead by the build, and the window reading them instead of drawing.</summary>
public sealed class ShippedSpriteTests : IDisposable
{
    private const string Plank = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 40 20\">"
        + "<rect width=\"40\" height=\"20\" fill=\"#884422\"/><circle cx=\"10\" cy=\"10\" r=\"6\" fill=\"#ffcc00\"/></svg>";
    private const string Knob = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 30 30\"><circle cx=\"15\" cy=\"15\" r=\"12\" fill=\"#336699\"/></svg>";
    /// <summary>
    /// With two sprites, these two buckets make four pictures. Bucket 3 is left out on purpose:
    /// another test asks for it as a picture nobody shipped.
    /// </summary>
    private static readonly int[] Buckets = { 0, 2 };

    private readonly string _folder = Directory.CreateTempSubdirectory("threshold-shipped-test-").FullName;
    private string shipped => Path.Combine(_folder, "Shipped");
    /// <summary>
    /// Only the parent folder is created up front, so this one exists only if the code under test
    /// makes it.
    /// </summary>
    private string player => Path.Combine(_folder, "Player");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The knob's drawing can be swapped while its path stays the same, which is how a changed
    /// picture is simulated.
    /// </summary>
    private static Runtime RuntimeWith(string knob = Knob) => new(new RuntimeOptions
    {
        content = new MemoryContentFiles().Add("Sprites/Room/Plank.svg", Plank).Add("Sprites/Common/Knob.svg", knob),
    });

    [Fact]
    public void The_window_reads_every_shipped_picture_at_a_usual_scale_and_draws_none_itself()
    {
        var runtime = RuntimeWith();
        var result = SpriteBaking.Bake(runtime, shipped, Buckets, new MemoryLog(), threads: 2);
        // 2 sprites × 2 buckets = 4 pictures, all drawn because the folder starts empty.
        Assert.Equal((2, 4, 4, 0, 0), (result.sprites, result.pictures, result.drawn, result.kept, result.failed));

        using var rasters = new SpriteRasters(new RasterDiskCache(player, new MemoryLog(), shipped), new MemoryLog(), workers: 1);
        foreach (var sprite in runtime.Resources.LoadAll<Sprite>("Sprites"))
        {
            foreach (int bucket in Buckets)
            {
                var (width, height) = SpriteTextures.PixelSize(sprite, bucket);
                rasters.Prefetch(sprite, width, height);
                var pixels = rasters.Take(sprite, width, height);
                Assert.NotNull(pixels);
                // The reference is drawn afresh at the same size, four bytes a pixel, through the
                // static method, which leaves this instance's counter alone.
                var drawn = new byte[width * height * 4];
                Assert.True(SpriteRasters.DrawSprite(sprite, width, height, drawn, new MemoryLog()));
                // Only the picture's own bytes are compared, so the buffer taken may be longer
                // than the picture.
                Assert.Equal(drawn, pixels.AsSpan(0, drawn.Length).ToArray());
                rasters.Return(pixels);
            }
        }
        // Equal pixels alone could also come from a fresh drawing; the zero count shows they were
        // read from the shipped folder.
        Assert.Equal(0, rasters.rasterized);
        Assert.False(rasters.hasDrawn);
        // Nothing is written into the player's cache for pictures that were shipped.
        Assert.False(Directory.Exists(player) && Directory.EnumerateFiles(player).Any());
    }

    [Fact]
    public void A_picture_not_shipped_is_drawn_and_kept_in_the_players_cache_never_in_the_shipped_one()
    {
        var runtime = RuntimeWith();
        // Only bucket 0 is baked, so the request at bucket 3 below has to miss.
        SpriteBaking.Bake(runtime, shipped, new[] { 0 }, new MemoryLog(), threads: 1);
        var shippedBefore = Directory.GetFiles(shipped).Order().ToArray();

        var cache = new RasterDiskCache(player, new MemoryLog(), shipped);
        // There are no workers and no prefetch, so the drawing and its file must be done when Take
        // returns; the asserts rely on that.
        using var rasters = new SpriteRasters(cache, new MemoryLog(), workers: 0);
        var knob = runtime.Resources.Load<Sprite>("Sprites/Common/Knob")!;
        var (width, height) = SpriteTextures.PixelSize(knob, 3);   // a scale nothing was shipped for
        var pixels = rasters.Take(knob, width, height);
        Assert.NotNull(pixels);
        Assert.Equal(1, rasters.rasterized);
        Assert.True(File.Exists(cache.PathOf(knob.svgText!, width, height)));
        // Both lists are sorted, because GetFiles promises no order.
        Assert.Equal(shippedBefore, Directory.GetFiles(shipped).Order().ToArray());
    }

    [Fact]
    public void A_second_bake_keeps_what_is_there_redraws_a_changed_picture_and_removes_one_no_sprite_needs()
    {
        SpriteBaking.Bake(RuntimeWith(), shipped, Buckets, new MemoryLog(), threads: 2);
        File.WriteAllText(Path.Combine(shipped, "left-over.raster"), "from an older build");
        File.WriteAllText(Path.Combine(shipped, "left-over.raster.7.tmp"), "a write cut short");
        File.WriteAllText(Path.Combine(shipped, "notes.txt"), "not a picture");

        // A picture's file name comes from its SVG text and size, so a new fill colour gives new
        // names and leaves the old files without a sprite.
        var again = SpriteBaking.Bake(RuntimeWith(Knob.Replace("#336699", "#993366", StringComparison.Ordinal)), shipped, Buckets, new MemoryLog(), threads: 2);

        // The plank's two pictures are kept; the knob's two are new, its old two and the stray pictures
        // go; a file that is not a picture stays.
        Assert.Equal((4, 2, 2, 4), (again.pictures, again.drawn, again.kept, again.removed));
        // This pattern does not match the .tmp file; the next assert lists everything else and so
        // proves that it is gone too.
        Assert.Equal(4, Directory.GetFiles(shipped, "*.raster").Length);
        Assert.Equal(new[] { "notes.txt" }, Directory.GetFiles(shipped).Select(Path.GetFileName).Where(n => !n!.EndsWith(".raster", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bake_of_some_folders_ships_only_their_pictures_and_takes_back_those_of_a_folder_no_longer_shipped()
    {
        SpriteBaking.Bake(RuntimeWith(), shipped, Buckets, new MemoryLog(), threads: 2);

        // The first bake must cover both folders, or there would be no plank pictures to take
        // back.
        var firstScreens = SpriteBaking.Bake(RuntimeWith(), shipped, Buckets, new MemoryLog(), threads: 2, folders: new[] { "Sprites/Common" });

        // Only the knob is shipped; the room's plank, baked before, is taken out of the folder.
        Assert.Equal((1, 2, 0, 2, 2), (firstScreens.sprites, firstScreens.pictures, firstScreens.drawn, firstScreens.kept, firstScreens.removed));
        var knob = RuntimeWith().Resources.Load<Sprite>("Sprites/Common/Knob")!;
        var expected = Buckets.Select(b => SpriteTextures.PixelSize(knob, b)).Select(size => RasterDiskCache.FileName(knob.svgText!, size.width, size.height)).Order(StringComparer.Ordinal);
        Assert.Equal(expected, Directory.GetFiles(shipped, "*.raster").Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal));
        // Nothing was drawn in this run, so the byte total has to include the pictures that were
        // kept.
        Assert.Equal(Directory.GetFiles(shipped, "*.raster").Sum(f => new FileInfo(f).Length), firstScreens.bytes);
    }
}
