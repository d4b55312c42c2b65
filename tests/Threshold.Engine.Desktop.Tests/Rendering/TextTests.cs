using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Rendering;

namespace Threshold.Engine.Desktop.Tests.Rendering;

public sealed class TextTests
{
    [Theory]
    [InlineData("plain", false, "plain:r", false)]
    [InlineData("a <b>bold</b> word", false, "a :r|bold:b| word:r", false)]
    [InlineData("<b>starts here", false, "starts here:b", true)]
    [InlineData("ends</b> here", true, "ends:b| here:r", false)]
    [InlineData("<b></b>", false, "", false)]
    [InlineData("1 < 2 <i>", false, "1 < 2 <i>:r", false)]
    public void Bold_markup_splits_lines_into_runs_and_carries_over(string line, bool boldBefore, string runs, bool boldAfter)
    {
        // The runs are flattened to "text:b" or "text:r" joined by "|", so an empty list reads as
        // an empty string. That is how "<b></b>" shows that a run without text is dropped, and
        // "<i>" that an unknown tag stays as plain text.
        var list = new List<TextRun>();
        // The returned flag is the weight the next line starts with; a caller splitting several
        // lines has to pass it on as boldBefore.
        bool after = TextMarkup.Split(line, boldBefore, list);
        Assert.Equal(runs, string.Join("|", list.Select(r => r.text + (r.bold ? ":b" : ":r"))));
        Assert.Equal(boldAfter, after);
    }

    private static FontStashTextMeasurer Measurer() => new(Fonts());

    /// <summary>
    /// Loads a new library on every call, so the fallbackLoaded flag starts fresh for the test that
    /// watches it.
    /// </summary>
    private static FontLibrary Fonts() => FontLibrary.Load(DirectoryContentFiles.Locate(), new MemoryLog());

    [Fact]
    public void The_cjk_face_is_read_only_for_a_text_that_needs_it_and_then_backs_both_weights()
    {
        var fonts = Fonts();
        var m = new FontStashTextMeasurer(fonts);
        m.Measure("Door — Дверь, Tür «1»", 20f, false, null);
        // Measures in bold before any Chinese text, so that the bold face already exists when the
        // fallback is loaded below.
        m.Measure("<b>Schlüssel</b>", 20f, true, null);
        Assert.False(fonts.fallbackLoaded);

        float regular = m.Measure("中国", 20f, false, null).x;
        Assert.True(fonts.fallbackLoaded);
        Assert.InRange(regular, 30f, 50f);
        // The bold face was made before the backing came, and has it too.
        Assert.InRange(m.Measure("中国", 20f, true, null).x, 30f, 50f);
    }

    [Fact]
    public void The_bundled_faces_measure_latin_cyrillic_and_chinese()
    {
        var m = Measurer();
        float latin = m.Measure("Door", 20f, false, null).x;
        float cyrillic = m.Measure("Дверь", 20f, false, null).x;
        float chinese = m.Measure("中国", 20f, false, null).x;
        Assert.InRange(latin, 20f, 80f);
        Assert.InRange(cyrillic, 20f, 100f);
        // Two CJK glyphs are roughly square: the fallback face supplied them.
        Assert.InRange(chinese, 30f, 50f);
        Assert.True(m.Measure("Door", 20f, true, null).x > latin, "bold is wider");
        Assert.True(m.Measure("<b>Door</b>", 20f, false, null).x > latin, "markup bold is wider");
        // Doubling the font size must double the width: width at 40 over width at 20, times 20,
        // gives 40.
        Assert.Equal(40f, m.Measure("Door", 40f, false, null).x / latin * 20f, 1);
    }

    [Fact]
    public void Wrapped_lines_fit_and_heights_follow_the_line_count()
    {
        var m = Measurer();
        const string text = "Open one door after another until the last one opens";
        var size = m.Measure(text, 10f, false, 80f);
        Assert.True(size.x <= 80f);
        var lines = m.Wrap(text, 10f, false, 80f, null);
        Assert.True(lines.Count >= 3);
        // A line is 1.2 times the font size high, so 12 at size 10.
        Assert.Equal(lines.Count * 12f, size.y, 3);
        // Joining with single spaces gives the text back only if wrapping breaks at spaces, drops
        // the space at the break and splits no word.
        Assert.Equal(text, string.Join(" ", lines));
    }

    [Fact]
    public void A_text_drawn_again_unchanged_is_not_laid_out_again()
    {
        var blocks = new TextBlocks(Measurer());

        var first = blocks.Lay("Door 1", 20f, false, null, null, 24f);
        Assert.Same(first, blocks.Lay("Door 1", 20f, false, null, null, 24f));
        Assert.Equal(1, blocks.laidOut);

        blocks.Lay("Door 1", 24f, false, null, null, 24f);
        blocks.Lay("Door 2", 20f, false, null, null, 24f);
        Assert.Equal(3, blocks.laidOut);

        // The same text at a glyph size it has not been drawn at has its glyphs made: laid out anew.
        Assert.Same(first, blocks.Lay("Door 1", 20f, false, null, null, 12f));
        Assert.Equal(4, blocks.laidOut);
        blocks.Lay("Door 1", 20f, false, null, null, 24f);
        Assert.Equal(4, blocks.laidOut);
    }

    [Fact]
    public void A_label_shrinking_with_its_object_allocates_only_in_frames_that_count_it_laid_out()
    {
        // A weight tag on a food that shrinks to half size over 18 frames, as it does on a pan; the
        // glyph size follows its height on the screen. The frames are "quiet" to the benchmark unless
        // the window reports a text laid out, so every byte a frame allocates must come with one.
        const float emSize = 0.2f / 1.2f;
        const float pixelsPerUnit = 128f;
        const int frames = 18;
        var fonts = Fonts();
        var blocks = new TextBlocks(new FontStashTextMeasurer(fonts));

        // Drawn at full size a while first: the text itself is laid out and its glyphs made.
        DrawTag(1f);
        DrawTag(1f);

        var unreported = new List<string>();
        int reported = 0;
        for (int round = 0; round < 2; round++)
        {
            for (int frame = 1; frame <= frames; frame++)
            {
                float scale = 1f - 0.5f * frame / frames;
                long laidOut = blocks.laidOut;
                long before = GC.GetAllocatedBytesForCurrentThread();
                DrawTag(scale);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                bool counted = blocks.laidOut != laidOut;
                reported += counted ? 1 : 0;
                if (allocated > 0 && !counted)
                {
                    unreported.Add($"round {round} frame {frame}: {allocated} B");
                }
                // Shrinking again (the tag thrown back and put on the pan once more) makes nothing new.
                Assert.True(round == 0 || (allocated == 0 && !counted), $"round {round} frame {frame}: {allocated} B, laid out {counted}");
            }
        }
        Assert.Empty(unreported);
        // The shrinking did pass through new glyph sizes, so the check above had something to catch.
        Assert.InRange(reported, 5, frames);

        void DrawTag(float scale)
        {
            // The part of drawing a text that runs without a window: its lines, and its font and glyphs at the size.
            float pixelSize = MathF.Round(emSize * pixelsPerUnit * scale);
            foreach (var line in blocks.Lay("11", emSize, true, null, null, pixelSize))
            {
                foreach (var run in line.runs)
                {
                    fonts.For(null, true, run.text).GetFont(pixelSize).MeasureString(run.text);
                }
            }
        }
    }
}
