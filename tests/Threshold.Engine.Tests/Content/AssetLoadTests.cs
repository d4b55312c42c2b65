/*
 * Checks how the resource loader turns SVG, WAV, font and prefab files into assets, and how it
 * reports files it cannot read. Each test puts file contents into a MemoryContentFiles, builds a
 * runtime over it with NewRuntime and loads by a path without extension. The Svg and Wav helpers
 * build most of the inputs, and some expected numbers rest on the exact bytes Wav writes. Failures
 * surface as a ContentException that names the file. The tests share no runtime, which matters
 * because loaded assets are cached per runtime.
 */
using Threshold.Engine.Content;
using static Threshold.Engine.Tests.Content.ContentFixtures;

namespace Threshold.Engine.Tests.Content;

public sealed class AssetLoadTests
{
    /// <summary>
    /// The rows cover the order of preference: a viewBox wins over width and height (row four gives
    /// 40, not 400), which serve only when it is absent and may end in px. In row two the commas
    /// separate like spaces and the -10 origin is ignored, so the size is 150 by 260. Without
    /// data-pivot the pivot is the centre, 0.5 and 0.5.
    /// </summary>
    [Theory]
    [InlineData("viewBox=\"0 0 200 300\" data-pivot=\"0.5 0\"", 200, 300, 0.5, 0)]
    [InlineData("viewBox=\"-10,-10,150,260\"", 150, 260, 0.5, 0.5)]
    [InlineData("width=\"120px\" height=\"80\"", 120, 80, 0.5, 0.5)]
    [InlineData("viewBox=\"0 0 40 40\" width=\"400\" height=\"400\" data-pivot=\"0 1\"", 40, 40, 0, 1)]
    public void A_sprite_takes_its_size_from_the_view_box_and_its_pivot_from_the_root(string attributes, float width, float height, float px, float py)
    {
        string svg = Svg(attributes);
        var runtime = NewRuntime(new MemoryContentFiles().Add("Sprites/Common/Door.svg", svg));

        var sprite = runtime.Resources.Load<Sprite>("Sprites/Common/Door")!;

        Assert.Equal("Common/Door", sprite.assetPath);
        Assert.Equal(width, sprite.pixelWidth);
        Assert.Equal(height, sprite.pixelHeight);
        Assert.Equal(new Vec2(px, py), sprite.pivot);
        // World size is pixels divided by 100, so the 200 by 300 door measures 2 by 3 units.
        Assert.Equal(new Vec2(width / 100f, height / 100f), sprite.size);
        Assert.Equal(svg, sprite.svgText);
    }

    [Fact]
    public void A_sprite_with_a_document_type_is_read_without_fetching_anything_and_kept_whole()
    {
        // The document declares an external entity and links an outside picture. The reader has to
        // accept the document type yet resolve neither address, and svgText must still hold the
        // input character for character.
        string svg = "<?xml version=\"1.0\"?>\n<!DOCTYPE svg [ <!ENTITY outside SYSTEM \"http://example.invalid/x.dtd\"> ]>\n"
                     + "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" viewBox=\"0 0 50 60\">"
                     + "<image xlink:href=\"http://example.invalid/picture.png\"/></svg>";
        var runtime = NewRuntime(new MemoryContentFiles().Add("Sprites/Odd.svg", svg));

        var sprite = runtime.Resources.Load<Sprite>("Sprites/Odd")!;

        Assert.Equal(new Vec2(0.5f, 0.6f), sprite.size);
        Assert.Equal(svg, sprite.svgText);
    }

    /// <summary>
    /// Each row breaks at a different stage: no size at all, a viewBox of three numbers, a pivot
    /// that is not numeric, a wrong root element, and a tag cut off before it closes.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect/></svg>", "neither a viewBox nor a width")]
    [InlineData("<svg viewBox=\"0 0 10\"/>", "not four numbers")]
    [InlineData("<svg viewBox=\"0 0 10 10\" data-pivot=\"middle\"/>", "data-pivot")]
    [InlineData("<html/>", "not <svg>")]
    [InlineData("<svg viewBox=\"0 0 10 10\"", "not a readable SVG")]
    public void A_broken_sprite_fails_naming_its_file(string svg, string message)
    {
        var runtime = NewRuntime(new MemoryContentFiles().Add("Sprites/Bad.svg", svg));

        var e = Assert.Throws<ContentException>(() => runtime.Resources.Load("Sprites/Bad"));

        // Single also fails the test if one bad file produces more than one error.
        Assert.Equal("Sprites/Bad.svg", e.errors.Single().file);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Length is frames divided by rate, whatever the channel count: 22050 stereo frames at 44100
    /// last 0.5 seconds but hold 44100 samples. A clip with no frames loads with length 0 and an
    /// empty sample array instead of failing.
    /// </summary>
    [Theory]
    [InlineData(11025, 22050, 1, 0.5f)]
    [InlineData(22050, 44100, 2, 0.5f)]
    [InlineData(0, 8000, 1, 0f)]
    public void A_clip_is_read_from_16_bit_pcm_with_its_length_and_samples(int frames, int rate, int channels, float length)
    {
        var runtime = NewRuntime(new MemoryContentFiles().Add("Sounds/Unlock.wav", Wav(frames, rate, channels)));

        var clip = runtime.Resources.Load<AudioClip>("Sounds/Unlock")!;

        Assert.Equal("Unlock", clip.name);
        Assert.Equal(length, clip.length, 5);
        Assert.Equal(rate, clip.sampleRate);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(frames * channels, clip.samples!.Length);
        // The zero-frame row has no samples to index.
        if (frames > 0)
        {
            // Little-endian samples from the data chunk (bytes 0,1 → 0x0100; bytes 2,3 → 0x0302).
            Assert.Equal(0x0100, clip.samples[0]);
            Assert.Equal(0x0302, clip.samples[1]);
        }
    }

    /// <summary>
    /// Bit depth and format tag are checked separately: the first row has the accepted tag 1 but 8
    /// bits, while the last has 16 bits and is refused for its tag alone.
    /// </summary>
    [Theory]
    [InlineData(8, 1, "8-bit")]
    [InlineData(32, 3, "not PCM")]
    [InlineData(16, 2, "not PCM")]
    public void A_clip_in_another_encoding_is_refused_with_a_clear_error(int bits, ushort format, string message)
    {
        var runtime = NewRuntime(new MemoryContentFiles().Add("Sounds/Odd.wav", Wav(10, 22050, 1, bits, format)));

        var e = Assert.Throws<ContentException>(() => runtime.Resources.Load("Sounds/Odd"));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.Contains("Sounds/Odd.wav", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0x7FFFFFFFu)]
    [InlineData(0xFFFFFFF0u)]
    public void A_clip_whose_chunk_claims_more_than_the_file_holds_fails_naming_its_file(uint claimedSize)
    {
        // The LIST chunk between the format and the data says it runs far past the end of the file.
        var bytes = Wav(10);
        // Offset 40 is the size field of the LIST chunk: 12 bytes of RIFF header, 24 of fmt chunk,
        // then the 4-byte LIST id. Both claimed sizes are near an integer limit, so a position
        // computed in 32 bits would overflow or turn negative.
        BitConverter.TryWriteBytes(bytes.AsSpan(40, 4), claimedSize);
        var runtime = NewRuntime(new MemoryContentFiles().Add("Sounds/Damaged.wav", bytes));

        var e = Assert.Throws<ContentException>(() => runtime.Resources.Load("Sounds/Damaged"));

        Assert.Equal("Sounds/Damaged.wav", e.errors.Single().file);
        // Skipping the oversized chunk leaves nothing more to read, so the real data chunk behind
        // it is never reached.
        Assert.Contains("no data chunk", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Assets_are_cached_per_runtime_and_folders_load_whole()
    {
        var files = new MemoryContentFiles()
            .Add("Sounds/Unlock.wav", Wav(10))
            .Add("Sounds/Ambience/Wind.wav", Wav(20))
            .Add("Sounds/readme.txt", "not a sound")
            .Add("Music/Menu.wav", Wav(30))
            .Add("Fonts/Body.ttf", new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })
            .Add("Prefabs/Player.yaml", "format: 1\ncomponents: [ { ProbeLinks: { clip: Music/Menu } } ]\n");
        var runtime = NewRuntime(files);

        var clips = runtime.Resources.LoadAll<AudioClip>("Sounds");

        // LoadAll goes down into Ambience and passes over readme.txt. The paths are sorted first,
        // so the test does not depend on the order LoadAll returns.
        Assert.Equal(new[] { "Ambience/Wind", "Unlock" }, clips.Select(c => c.assetPath).OrderBy(p => p, StringComparer.Ordinal));
        Assert.Same(clips.Single(c => c.name == "Unlock"), runtime.Resources.Load("Sounds/Unlock"));
        // Asking for a component type on a prefab path gives the component on the loaded prefab,
        // with its clip reference already resolved.
        var menu = runtime.Resources.Load<ProbeLinks>("Prefabs/Player")!.clip!;
        // Clips under Music keep the folder in assetPath, whereas those under Sounds drop it, as
        // Unlock shows above.
        Assert.Equal("Music/Menu", menu.assetPath);
        Assert.Same(menu, runtime.Resources.Load("Music/Menu"));
        Assert.Equal("Body", runtime.Resources.Load<FontAsset>("Fonts/Body")!.assetPath);
        // A second runtime over the very same files builds its own clip, so the cache belongs to
        // the runtime and not to the files.
        Assert.NotSame(menu, NewRuntime(files).Resources.Load("Music/Menu"));
    }
}
