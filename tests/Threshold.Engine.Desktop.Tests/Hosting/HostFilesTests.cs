/*
 * Checks parts of the window host that work without a window: the saved placement, the first
 * window's size, PNG screenshots, the scale of sprite textures and the timing of frames. Most
 * cases pass plain numbers to static functions and compare the result. Only the placement and
 * screenshot tests touch the disk, in a temporary folder that Dispose removes after each case.
 */
using Threshold.Engine;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Rendering;

namespace Threshold.Engine.Desktop.Tests.Hosting;

public sealed class HostFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threshold-host-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_window_placement_survives_a_restart()
    {
        // The negative x is deliberate: a window may stand left of the main display's origin, and
        // that position has to survive.
        var placement = new WindowPlacement(-40, 120, 600, 1000, true);
        placement.Save(_dir, new MemoryLog());
        Assert.Equal(placement, WindowPlacement.Load(_dir));
    }

    /// <summary>
    /// Load has to answer null, without throwing, for an empty file, a header alone, another header
    /// number, a missing fifth field, a word in place of a number, a 10 by 10 window and a last
    /// field of 7.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("window 1\n")]
    [InlineData("window 2\n0 0 480 800 0\n")]
    [InlineData("window 1\n0 0 480 800\n")]
    [InlineData("window 1\n0 0 480 eight 0\n")]
    [InlineData("window 1\n0 0 10 10 0\n")]
    [InlineData("window 1\n0 0 480 800 7\n")]
    public void A_damaged_placement_file_is_ignored(string text)
    {
        File.WriteAllText(Path.Combine(_dir, WindowPlacement.FileName), text);
        Assert.Null(WindowPlacement.Load(_dir));
    }

    /// <summary>
    /// The sizes keep the 480 by 800 shape and stay below the display's height: for 1080 the height
    /// is 960, 1.2 times the design, so the width is 576.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 576, 960)]
    [InlineData(1024, 768, 408, 680)]
    [InlineData(3840, 2160, 1152, 1920)]
    public void A_first_window_fits_the_display(int displayW, int displayH, int w, int h)
    {
        Assert.Equal((w, h), WindowPlacement.DefaultSize(ScreenSize.Design, displayW, displayH));
    }

    [Fact]
    public void A_screenshot_reads_back_with_its_size_and_colours()
    {
        // The shots folder does not exist yet, so Write has to create it.
        var path = Path.Combine(_dir, "shots", "frame.png");
        var pixels = new byte[6 * 4 * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 200; // one flat colour; the alpha written is ignored
        }
        PngImage.Write(path, 6, 4, pixels);
        Assert.Equal(new PngSummary(6, 4, 1), PngImage.Inspect(path));

        // Alters one byte of the first pixel only, so that pixel differs from the other 23 and the
        // count rises to two.
        pixels[0] = 10;
        PngImage.Write(path, 6, 4, pixels);
        Assert.Equal(2, PngImage.Inspect(path).distinctColours);
    }

    [Theory]
    [InlineData(int.MinValue, 1.0f, 0)]
    [InlineData(0, 1.01f, 0)]    // a little larger: keep
    [InlineData(0, 0.8f, 0)]     // up to a bucket smaller: keep
    [InlineData(0, 1.1f, 1)]     // clearly larger: sharper textures
    [InlineData(0, 0.7f, -1)]
    [InlineData(1, 1.24f, 1)]
    [InlineData(1, 2.0f, 4)]
    public void Sprite_textures_are_rasterised_again_only_for_real_changes_of_scale(int current, float scale, int expected)
    {
        Assert.Equal(expected, SpriteTextures.NextBucket(current, scale));
        // A texture may be stretched by 1.25 at most: bucket 0 kept at scale 1.01 needs a bucket
        // scale of at least 0.808. The small term absorbs float rounding.
        Assert.True(SpriteTextures.BucketScale(expected) >= scale / 1.25f - 1e-4f);
    }

    /// <summary>
    /// A negative duration becomes zero, so game time cannot run backwards.
    /// </summary>
    [Theory]
    [InlineData(0.016, 0.016f)]
    [InlineData(0.5, FrameClock.MaximumFrame)]
    [InlineData(-1.0, 0f)]
    public void Stalls_are_fed_as_one_short_frame(double real, float fed)
    {
        Assert.Equal(fed, FrameClock.Clamp(real), 4);
    }

    [Fact]
    public void An_unfocused_or_unchanging_window_rests_between_frames()
    {
        Assert.True(FrameClock.RestBeforeNextFrame(active: false, 0.01) >= TimeSpan.FromMilliseconds(80));
        Assert.True(FrameClock.RestBeforeNextFrame(active: true, 0.002, idle: true) >= TimeSpan.FromMilliseconds(12));
        Assert.True(FrameClock.RestBeforeNextFrame(active: true, 0.01) == TimeSpan.Zero);
        // Unlike 0.01 above, which gives no rest, 0.0 must still give some, or the loop could
        // spin.
        Assert.True(FrameClock.RestBeforeNextFrame(active: true, 0.0) > TimeSpan.Zero);
    }
}
