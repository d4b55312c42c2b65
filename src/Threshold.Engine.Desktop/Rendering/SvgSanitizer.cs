using System.Collections.Frozen;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>An SVG made safe to rasterise, and what was taken out of it.</summary>
public sealed record SanitizedSvg(string text, IReadOnlyList<string> removed);

/// <summary>
/// Makes an SVG self-contained before it is drawn: the picture may only refer to itself. References to
/// files or the network — external images, <c>use</c> of other documents, stylesheets, imports, fonts,
/// scripts, foreign content, entities — are removed, so rasterising a sprite never reads a file or opens
/// a connection. Internal references (<c>href="#id"</c>, <c>url(#id)</c>) and inline
/// <c>data:image/…</c> pictures stay.
/// </summary>
public static partial class SvgSanitizer
{
    private static readonly XNamespace XLink = "http://www.w3.org/1999/xlink";

    private static readonly FrozenSet<string> ForbiddenElements = new[]
    {
        "script", "foreignObject", "iframe", "object", "embed", "video", "audio", "font-face-uri", "handler", "listener",
    }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    // url(...) whose target is not a fragment of this document.
    [GeneratedRegex(@"url\(\s*(?:['""]\s*)?(?![\s'""#])", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ExternalUrl();

    [GeneratedRegex(@"@import|@font-face", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ExternalCssRule();

    /// <summary>The cleaned document, or null when it is not well-formed XML (it is then not drawn).</summary>
    public static SanitizedSvg? Sanitize(string svgText)
    {
        XDocument doc;
        try
        {
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Ignore,
                XmlResolver = null,
                MaxCharactersFromEntities = 0,
                MaxCharactersInDocument = 16 * 1024 * 1024,
            };
            using var reader = XmlReader.Create(new StringReader(svgText), settings);
            doc = XDocument.Load(reader, LoadOptions.None);
        }
        catch (XmlException)
        {
            return null;
        }
        if (doc.Root is null)
        {
            return null;
        }

        var removed = new List<string>();
        foreach (var node in doc.Nodes().Where(n => n is XDocumentType or XProcessingInstruction).ToList())
        {
            removed.Add(node is XDocumentType ? "document type" : "processing instruction");
            node.Remove();
        }
        foreach (var pi in doc.Root.DescendantNodes().OfType<XProcessingInstruction>().ToList())
        {
            removed.Add("processing instruction");
            pi.Remove();
        }

        foreach (var element in doc.Root.DescendantsAndSelf().ToList())
        {
            if (element.Document is null)
            {
                continue; // already removed with an ancestor
            }
            string local = element.Name.LocalName;
            if (ForbiddenElements.Contains(local))
            {
                removed.Add($"<{local}>");
                element.Remove();
                continue;
            }
            if (local == "style" && (ExternalCssRule().IsMatch(element.Value) || ExternalUrl().IsMatch(element.Value)))
            {
                removed.Add("<style> with outside references");
                element.Remove();
                continue;
            }
            bool isPicture = local is "image" or "feImage";
            foreach (var attribute in element.Attributes().ToList())
            {
                string name = attribute.Name.LocalName;
                string value = attribute.Value.Trim();
                bool isLink = name is "href" or "src" && (attribute.Name.Namespace == XNamespace.None || attribute.Name.Namespace == XLink);
                if (isLink)
                {
                    bool inside = value.StartsWith('#');
                    bool inlinePicture = isPicture && value.StartsWith("data:image/", StringComparison.OrdinalIgnoreCase);
                    if (!inside && !inlinePicture)
                    {
                        removed.Add($"<{local}> {name}");
                        attribute.Remove();
                    }
                    continue;
                }
                if (name.StartsWith("on", StringComparison.OrdinalIgnoreCase) && attribute.Name.Namespace == XNamespace.None)
                {
                    removed.Add($"{name} handler");
                    attribute.Remove();
                    continue;
                }
                if (ExternalUrl().IsMatch(value) || (name == "style" && ExternalCssRule().IsMatch(value)))
                {
                    removed.Add($"{name} with an outside url()");
                    attribute.Remove();
                }
            }
            // A picture or reuse that lost its target would only draw a broken placeholder.
            if ((isPicture || local == "use") && !element.Attributes().Any(a => a.Name.LocalName == "href"))
            {
                element.Remove();
            }
        }
        return new SanitizedSvg(doc.Root.ToString(SaveOptions.DisableFormatting), removed);
    }
}
