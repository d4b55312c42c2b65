/*
 * Answers content queries from two layers: files a test adds in memory, then the content it was
 * given. A path found above hides the same path below, so a test can replace a file as well as add
 * one.
 */
using Threshold.Engine.Content;

namespace Threshold.Tests.UI;

/// <summary>The repository's content with a few extra files of a test laid over it.</summary>
internal sealed class OverlayContentFiles : IContentFiles
{
    private readonly IContentFiles _below;
    private readonly MemoryContentFiles _above = new();

    public OverlayContentFiles(IContentFiles below)
    {
        _below = below;
    }

    /// <summary>
    /// Returns the same instance so that calls can be chained.
    /// </summary>
    public OverlayContentFiles Add(string path, string text)
    {
        _above.Add(path, text);
        return this;
    }

    public bool Exists(string path) => _above.Exists(path) || _below.Exists(path);

    public string ReadText(string path) => _above.Exists(path) ? _above.ReadText(path) : _below.ReadText(path);

    public byte[] ReadBytes(string path) => _above.Exists(path) ? _above.ReadBytes(path) : _below.ReadBytes(path);

    /// <summary>
    /// A path in both layers is listed once. The ordinal sort runs over the joined list, since
    /// joining alone would put the added files first.
    /// </summary>
    public IReadOnlyList<string> List(string folder, string extension, bool recursive = false) =>
        _above.List(folder, extension, recursive).Concat(_below.List(folder, extension, recursive)).Distinct().OrderBy(p => p, StringComparer.Ordinal).ToArray();

    public string Describe(string path) => _above.Exists(path) ? _above.Describe(path) : _below.Describe(path);
}
