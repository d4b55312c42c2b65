/*
 * Checks SvgSanitizer, which strips references that lead out of an SVG document and lists what it
 * removed, and SvgRasterizer, which turns SVG text into pixels. The sanitiser is tested from both
 * sides: outside references must go, while links within the picture and inline data must stay.
 * Both answer null for a document they cannot use. The rasteriser's tests read single pixels to
 * check size, channel order and premultiplied alpha.
 */
using Threshold.Engine.Desktop.Rendering;

namespace Threshold.Engine.Desktop.Tests.Rendering;

public sealed class SvgTests
{
    /// <summary>
    /// Declares the xlink prefix, since an undeclared prefix would make the rows that use it
    /// malformed XML. The tests add the closing tag.
    /// </summary>
    private const string Open = "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" viewBox=\"0 0 10 10\">";

    /// <summary>
    /// Each row pairs an element with a piece of text that must not survive. They cover plain and
    /// xlink links, style sheets and style attributes, quoted and spaced url() forms, scripts,
    /// event attributes and foreign content.
    /// </summary>
    [Theory]
    [InlineData("<image href=\"http://evil.example/a.png\" width=\"10\" height=\"10\"/>", "evil.example")]
    [InlineData("<image xlink:href=\"file:///etc/passwd\" width=\"10\" height=\"10\"/>", "/etc/passwd")]
    [InlineData("<image href=\"picture.png\" width=\"10\" height=\"10\"/>", "picture.png")]
    [InlineData("<use href=\"other.svg#part\"/>", "other.svg")]
    [InlineData("<use xlink:href=\"https://evil.example/s.svg#x\"/>", "evil.example")]
    [InlineData("<style>@import url(https://evil.example/x.css);</style>", "evil.example")]
    [InlineData("<style>rect { fill: url(https://evil.example/p.svg#g); }</style>", "evil.example")]
    [InlineData("<style>@font-face { font-family: x; src: local(x); }</style>", "font-face")]
    [InlineData("<rect width=\"5\" height=\"5\" fill=\"url(file:///tmp/p.svg#g)\"/>", "file:")]
    [InlineData("<rect width=\"5\" height=\"5\" style=\"fill:url( 'http://evil.example/p#g')\"/>", "evil.example")]
    [InlineData("<script>fetch('https://evil.example')</script>", "evil.example")]
    [InlineData("<foreignObject><iframe xmlns=\"http://www.w3.org/1999/xhtml\" src=\"https://evil.example\"/></foreignObject>", "evil.example")]
    [InlineData("<rect width=\"5\" height=\"5\" onload=\"fetch('https://evil.example')\"/>", "evil.example")]
    [InlineData("<a href=\"https://evil.example\"><rect width=\"5\" height=\"5\"/></a>", "evil.example")]
    [InlineData("<filter id=\"f\"><feImage href=\"https://evil.example/i.png\"/></filter>", "evil.example")]
    public void Outside_references_are_taken_out(string element, string trace)
    {
        var safe = SvgSanitizer.Sanitize(Open + element + "<circle cx=\"5\" cy=\"5\" r=\"2\"/></svg>");
        Assert.NotNull(safe);
        Assert.DoesNotContain(trace, safe.text, StringComparison.Ordinal);
        // An element must not vanish silently: the removal has to be listed.
        Assert.NotEmpty(safe.removed);
        Assert.Contains("<circle", safe.text, StringComparison.Ordinal); // the picture itself stays
    }

    [Fact]
    public void Stylesheet_instructions_and_entities_never_reach_the_rasteriser()
    {
        // Three things ahead of the root: the XML declaration, a stylesheet instruction and a
        // DOCTYPE declaring an external entity. The entity is declared but not used, so the
        // picture itself can still be kept.
        const string svg = "<?xml version=\"1.0\"?><?xml-stylesheet href=\"https://evil.example/s.css\"?>"
            + "<!DOCTYPE svg [<!ENTITY x SYSTEM \"file:///etc/passwd\">]>"
            + "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect width=\"5\" height=\"5\"/></svg>";
        var safe = SvgSanitizer.Sanitize(svg);
        Assert.NotNull(safe);
        Assert.DoesNotContain("evil.example", safe.text, StringComparison.Ordinal);
        Assert.DoesNotContain("ENTITY", safe.text, StringComparison.Ordinal);

        // An entity used in the document cannot be expanded: the file is not drawn at all.
        Assert.Null(SvgSanitizer.Sanitize(svg.Replace("<rect", "<text>&x;</text><rect", StringComparison.Ordinal)));
    }

    [Fact]
    public void References_inside_the_picture_and_inline_pictures_stay()
    {
        // Refers to the gradient from an attribute and from a quoted, spaced style value, and to
        // the rect through href and xlink:href, so each form of an inner link occurs.
        const string svg = Open
            + "<defs><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"red\"/></linearGradient><rect id=\"r\" width=\"2\" height=\"2\"/></defs>"
            + "<rect width=\"5\" height=\"5\" fill=\"url(#g)\" style=\"fill:url( '#g' )\"/><use href=\"#r\"/><use xlink:href=\"#r\"/>"
            + "<image href=\"data:image/png;base64,iVBORw0KGgo=\" width=\"1\" height=\"1\"/></svg>";
        var safe = SvgSanitizer.Sanitize(svg);
        Assert.NotNull(safe);
        Assert.Empty(safe.removed);
        // Adds up both spellings, so the style value may keep its quotes and spaces or lose them;
        // two links must remain either way.
        Assert.Equal(2, CountOf(safe.text, "url(#g)") + CountOf(safe.text, "url( '#g' )"));
        Assert.Equal(2, CountOf(safe.text, "\"#r\""));
        Assert.Contains("data:image/png", safe.text, StringComparison.Ordinal);
    }

    private static int CountOf(string text, string part)
    {
        int n = 0;
        // Goes on one character after each hit, so overlapping matches would count too.
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal))
        {
            n++;
        }
        return n;
    }

    [Fact]
    public void Rasterised_pixels_are_premultiplied_at_the_asked_size()
    {
        // Left half opaque red, right half red at half opacity.
        const string svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\">"
            + "<rect width=\"5\" height=\"10\" fill=\"#ff0000\"/><rect x=\"5\" width=\"5\" height=\"10\" fill=\"#ff0000\" fill-opacity=\"0.5\"/></svg>";
        // The 10 by 10 picture is asked for at 40 by 20, so it is stretched four times across and
        // twice down. The border between the halves falls at x = 20, with the sampled columns 5
        // and 35 well clear of it.
        var image = SvgRasterizer.Rasterize(svg, 10, 10, 40, 20);
        Assert.NotNull(image);
        Assert.Equal((40, 20), (image.width, image.height));
        // Rows follow one another, 40 pixels of four bytes each. Pixel (35, 10) starts at (10 * 40
        // + 35) * 4 = 1740, with its alpha at 1743.
        int Pixel(int x, int y, int channel) => image.pixels[(y * 40 + x) * 4 + channel];
        Assert.Equal((255, 0, 0, 255), (Pixel(5, 10, 0), Pixel(5, 10, 1), Pixel(5, 10, 2), Pixel(5, 10, 3)));
        // Half of 255 is 127.5; the range leaves room for rounding.
        Assert.InRange(Pixel(35, 10, 3), 126, 129);
        Assert.Equal(Pixel(35, 10, 3), Pixel(35, 10, 0)); // colour scaled by its alpha
        Assert.Equal(0, Pixel(35, 10, 1));
    }

    [Fact]
    public void A_broken_document_is_not_drawn()
    {
        // A closing tag that does not match must give null, not an exception.
        Assert.Null(SvgRasterizer.Rasterize("<svg><rect></svg>", 10, 10, 10, 10));
    }
}
