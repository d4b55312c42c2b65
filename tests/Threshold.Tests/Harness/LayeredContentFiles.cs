/*
 * Answers content requests from two layers: a path is looked up in the top layer first and then in
 * the bottom one, so a test can replace or add single files and keep the rest.
 */
using Threshold.Engine.Content;

namespace Threshold.Tests.Harness;

/// <summary>Test files laid over the repository's content: a file in the top layer hides the one below.</summary>
internal sealed class LayeredContentFiles : IContentFiles
{
    private readonly IContentFiles _top;
    private readonly IContentFiles _bottom;

    public LayeredContentFiles(IContentFiles top, IContentFiles bottom)
    {
        _top = top;
        _bottom = bottom;
    }

    /// <summary>
    /// A path in neither layer goes to the bottom one, which then decides how a missing file fails.
    /// </summary>
    private IContentFiles For(string path) => _top.Exists(path) ? _top : _bottom;

    public bool Exists(string path) => _top.Exists(path) || _bottom.Exists(path);

    public string ReadText(string path) => For(path).ReadText(path);

    public byte[] ReadBytes(string path) => For(path).ReadBytes(path);

    /// <summary>
    /// A path present in both layers is listed once, and the ordinal sort makes the order
    /// independent of the layers.
    /// </summary>
    public IReadOnlyList<string> List(string folder, string extension, bool recursive = false) =>
        _top.List(folder, extension, recursive).Union(_bottom.List(folder, extension, recursive), StringComparer.Ordinal)
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToArray();

    public string Describe(string path) => For(path).Describe(path);
}
