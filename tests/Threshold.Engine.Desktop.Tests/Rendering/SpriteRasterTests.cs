/*
 * Checks RasterDiskCache, which stores rasterised pixels by SVG text and size, and SpriteRasters,
 * which answers Take from pictures read or drawn ahead, or else fetches them on the spot. Direct
 * calls the rasteriser without cache or workers and gives the pixels the results are compared
 * with. The counters rasterized and readFromDisk tell where a picture came from, which its pixels
 * cannot. Tests that need a filled cache write it first, in a temporary folder that Dispose
 * deletes.
 */
using Threshold.Engine.Desktop.Rendering;

namespace Threshold.Engine.Desktop.Tests.Rendering;

/// <summary>The disk cache of rasterised sprites and the workers that rasterise ahead.</summary>
public sealed class SpriteRasterTests : IDisposable
{
    private const string Picture = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 40 20\">"
        + "<rect width=\"40\" height=\"20\" fill=\"#884422\"/><circle cx=\"10\" cy=\"10\" r=\"6\" fill=\"#ffcc00\"/></svg>";

    private readonly string _folder = Directory.CreateTempSubdirectory("threshold-raster-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The 40 by 20 size matches the picture's viewBox, so 80 by 40 is an exact doubling.
    /// </summary>
    private static Sprite SpriteOf(string svg, string path = "Test/Plank") => new(path, 40, 20, new Vec2(0.5f, 0.5f), svg);

    private static byte[] Direct(string svg, int width, int height) => SvgRasterizer.Rasterize(svg, 40, 20, width, height)!.pixels;

    [Fact]
    public void An_entry_reads_back_the_pixels_written_and_only_for_its_own_text_and_size()
    {
        var cache = new RasterDiskCache(_folder);
        var pixels = Direct(Picture, 80, 40);
        // Four bytes a pixel: 80 * 40 * 4 = 12800.
        var read = new byte[80 * 40 * 4];

        Assert.False(cache.TryRead(Picture, 80, 40, read));
        cache.Write(Picture, 80, 40, pixels);

        Assert.True(cache.TryRead(Picture, 80, 40, read));
        Assert.Equal(pixels, read);
        // Changing the size or the text must miss, otherwise an edited sprite would show its old
        // picture.
        Assert.False(cache.TryRead(Picture, 40, 20, read));
        Assert.False(cache.TryRead(Picture.Replace("#ffcc00", "#00ccff", StringComparison.Ordinal), 80, 40, read));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(100)]
    public void A_damaged_entry_is_a_miss_and_the_next_write_mends_it(int keptBytes)
    {
        var cache = new RasterDiskCache(_folder);
        var pixels = Direct(Picture, 80, 40);
        cache.Write(Picture, 80, 40, pixels);
        string file = cache.PathOf(Picture, 80, 40);
        var whole = File.ReadAllBytes(file);
        // Cuts the file to the given length, and by at least one byte should it be shorter than
        // that, so the entry is damaged in each case.
        File.WriteAllBytes(file, whole.AsSpan(0, Math.Min(keptBytes, whole.Length - 1)).ToArray());

        var read = new byte[80 * 40 * 4];
        Assert.False(cache.TryRead(Picture, 80, 40, read));
        // The broken file still lies at the entry's path, so the write has to replace it and not
        // take it for done.
        cache.Write(Picture, 80, 40, pixels);
        Assert.True(cache.TryRead(Picture, 80, 40, read));
        Assert.Equal(pixels, read);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_says_so_once_and_drawing_goes_on()
    {
        string blocked = Path.Combine(_folder, "file-not-folder");
        // A plain file stands where the cache would need a parent folder, so the folder cannot be
        // created.
        File.WriteAllText(blocked, "");
        var log = new MemoryLog();
        var cache = new RasterDiskCache(Path.Combine(blocked, "Sprites"), log);
        using var rasters = new SpriteRasters(cache, log, workers: 0);

        var first = rasters.Take(SpriteOf(Picture), 80, 40);
        var second = rasters.Take(SpriteOf(Picture, "Test/Other"), 80, 40);

        Assert.NotNull(first);
        Assert.NotNull(second);
        // Both pictures are delivered although neither can be stored, and the two takes share one
        // warning.
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void What_is_taken_is_what_the_rasteriser_draws_whether_drawn_ahead_or_not(int workers, bool disk)
    {
        using var rasters = new SpriteRasters(disk ? new RasterDiskCache(_folder) : null, new MemoryLog(), workers);
        // The radius runs from 1 to 12, so each sprite has a text of its own and none can be
        // served from another's picture.
        var sprites = Enumerable.Range(0, 12).Select(i => SpriteOf(Picture.Replace("r=\"6\"", $"r=\"{i + 1}\"", StringComparison.Ordinal), $"Test/Sprite{i}")).ToList();

        foreach (var s in sprites)
        {
            // Without workers nothing is drawn ahead and Take does the work; with workers, Take
            // may come before, during or after the drawing.
            rasters.Prefetch(s, 80, 40);
        }
        foreach (var s in sprites)
        {
            var taken = rasters.Take(s, 80, 40)!;
            Assert.Equal(Direct(s.svgText!, 80, 40), taken.AsSpan(0, 80 * 40 * 4).ToArray());
            rasters.Return(taken);
        }
        // Twelve drawings for twelve sprites: a Take that meets a picture still being drawn must
        // not draw it a second time.
        Assert.Equal(sprites.Count, rasters.rasterized);
    }

    [Fact]
    public void A_second_start_reads_its_sprites_from_the_cache_instead_of_drawing_them_and_says_it_drew_none()
    {
        var sprite = SpriteOf(Picture);
        var other = SpriteOf(Picture.Replace("#884422", "#224488", StringComparison.Ordinal), "Test/Other");
        byte[] first;
        // The block disposes of the first set before the second opens the same folder, as one run
        // of the game ends before the next begins.
        using (var cold = new SpriteRasters(new RasterDiskCache(_folder), new MemoryLog(), workers: 1))
        {
            int started = 0;
            // Counted with Interlocked because the event can be raised on a worker's thread.
            cold.drawingStarted += () => Interlocked.Increment(ref started);
            cold.Prefetch(sprite, 80, 40);
            cold.Prefetch(other, 80, 40);
            first = cold.Take(sprite, 80, 40)!.AsSpan(0, 80 * 40 * 4).ToArray();
            cold.Take(other, 80, 40);
            Assert.Equal(2, cold.rasterized);
            Assert.True(cold.hasDrawn);
            // Two pictures were drawn but the event came once: it marks the start of drawing, not
            // each picture.
            Assert.Equal(1, started);
        }

        using var warm = new SpriteRasters(new RasterDiskCache(_folder), new MemoryLog(), workers: 1);
        int warmStarted = 0;
        warm.drawingStarted += () => Interlocked.Increment(ref warmStarted);
        warm.Prefetch(sprite, 80, 40);
        var again = warm.Take(sprite, 80, 40)!;

        Assert.Equal(first, again.AsSpan(0, 80 * 40 * 4).ToArray());
        Assert.Equal(0, warm.rasterized);
        // Prefetch and Take together cost a single read.
        Assert.Equal(1, warm.readFromDisk);
        Assert.False(warm.hasDrawn);
        Assert.Equal(0, warmStarted);
    }

    [Fact]
    public void A_picture_that_draws_nothing_is_taken_as_none()
    {
        using var rasters = new SpriteRasters(new RasterDiskCache(_folder), new MemoryLog(), workers: 1);
        // The rect is never closed, so the text is not well-formed XML.
        var broken = SpriteOf("<svg><rect></svg>", "Test/Broken");
        rasters.Prefetch(broken, 80, 40);
        // The failure on the worker must reach the caller as null, without an exception and
        // without leaving Take waiting.
        Assert.Null(rasters.Take(broken, 80, 40));
    }

    [Fact]
    public void The_pictures_a_frame_needs_are_read_from_the_disk_together_and_taken_without_reading_again()
    {
        var cache = new RasterDiskCache(_folder);
        var sprites = Enumerable.Range(0, 4).Select(i => SpriteOf(Picture.Replace("r=\"6\"", $"r=\"{i + 2}\"", StringComparison.Ordinal), $"Test/Read{i}")).ToList();
        foreach (var s in sprites)
        {
            // Fills the cache directly, so the rasters below find the pictures on disk without
            // having drawn them.
            cache.Write(s.svgText!, 80, 40, Direct(s.svgText!, 80, 40));
        }
        using var rasters = new SpriteRasters(cache, new MemoryLog(), workers: 2);

        // The reads must be finished when this returns, because the folder is deleted on the next
        // step.
        rasters.ReadTogether(sprites.Select(s => (s, 80, 40)).ToList());
        // Gone from the disk: what is taken now was read before.
        Directory.Delete(_folder, recursive: true);
        // Dispose deletes the folder again and would throw if it were missing.
        Directory.CreateDirectory(_folder);

        foreach (var s in sprites)
        {
            var taken = rasters.Take(s, 80, 40)!;
            Assert.Equal(Direct(s.svgText!, 80, 40), taken.AsSpan(0, 80 * 40 * 4).ToArray());
            rasters.Return(taken);
        }
        Assert.Equal(4, rasters.readFromDisk);
    }
}
