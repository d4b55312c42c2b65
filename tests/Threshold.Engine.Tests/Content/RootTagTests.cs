/*
 * Holds RootTag.Read against XmlReader, on small hand-written tags and on the game's own sprites,
 * and checks the errors for broken tags. XmlRoot supplies the yardstick: a reader standing on the
 * root element, whose name and attributes must match what RootTag found.
 */
using System.Xml;
using Threshold.Engine.Content;

namespace Threshold.Engine.Tests.Content;

/// <summary>The root element's start tag, read without the XML library, as the XML library reads it.</summary>
public sealed class RootTagTests
{
    /// <summary>
    /// The rows cover what may stand before or inside the tag: a declaration, a comment, a DOCTYPE
    /// with "]&gt;" inside a quoted entity, a namespace prefix that is dropped from the name,
    /// either kind of quote, and character references, where &amp;#32; and &amp;#x20; both become a
    /// space. An attribute on an inner element does not count, so the html row expects null.
    /// </summary>
    [Theory]
    [InlineData("<svg viewBox=\"0 0 10 20\"/>", "svg", "0 0 10 20")]
    [InlineData("<?xml version=\"1.0\"?>\n<!-- made by hand -->\n<svg viewBox='1 2 3 4'>", "svg", "1 2 3 4")]
    [InlineData("<!DOCTYPE svg [ <!ENTITY e \"x]>y\"> ]><svg:svg xmlns:svg=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 5 5\">", "svg", "0 0 5 5")]
    [InlineData("<svg\n\tviewBox = \"0&#32;0&#x20;8 &amp;\" >", "svg", "0 0 8 &")]
    [InlineData("<html lang=\"en\"><svg viewBox=\"0 0 1 1\"/></html>", "html", null)]
    public void Reads_the_name_and_attributes_the_xml_library_reads(string text, string name, string? viewBox)
    {
        var tag = RootTag.Read(text);
        Assert.Equal(name, tag.name);
        Assert.Equal(viewBox, tag.Attribute("viewBox"));

        using var reader = XmlRoot(text);
        // The library is asked as well, so a wrong expectation in the rows fails too.
        Assert.Equal((reader.LocalName, reader.GetAttribute("viewBox")), (tag.name, tag.Attribute("viewBox")));
    }

    [Theory]
    [InlineData("", "no root element")]
    [InlineData("just text", "no root element")]
    [InlineData("<svg viewBox=\"0 0 10 10\"", "cut short")]
    [InlineData("<svg viewBox=\"0 0 10 10", "not closed")]
    [InlineData("<svg viewBox=0>", "no quoted value")]
    [InlineData("<svg a=\"1\" a=\"2\">", "given twice")]
    [InlineData("<svg a=\"&outside;\">", "not XML's own")]
    [InlineData("<svg a=\"1\"b=\"2\">", "unexpected")]
    [InlineData("<!-- never closed <svg/>", "'-->' is missing")]
    public void A_broken_start_tag_is_a_format_error(string text, string why)
    {
        var e = Assert.Throws<FormatException>(() => RootTag.Read(text));
        // Just a fragment of the message is compared, enough to tell one cause from another.
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Every_sprite_of_the_game_reads_as_the_xml_library_reads_it()
    {
        var content = DirectoryContentFiles.Locate();
        var files = content.List("Sprites", ".svg", recursive: true);
        // Without this, an empty listing would let the loop pass having checked nothing.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            string text = content.ReadText(file);
            var tag = RootTag.Read(text);
            using var reader = XmlRoot(text);
            foreach (var attribute in new[] { "viewBox", "width", "height", "data-pivot" })
            {
                // Assert.True is used for its message, which names the file and attribute. An
                // attribute missing on both sides is null twice and counts as equal.
                Assert.True(reader.GetAttribute(attribute) == tag.Attribute(attribute), $"{file}: {attribute}");
            }
        }
    }

    // The XML library at the root element, as the loader used to read it.
    private static XmlReader XmlRoot(string text)
    {
        // XmlReader refuses a DOCTYPE by default, so it is told to ignore it, and with no resolver
        // it fetches nothing from outside. The caller disposes the reader.
        var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        reader.MoveToContent();
        return reader;
    }
}
