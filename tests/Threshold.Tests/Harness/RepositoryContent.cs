using Threshold.Engine.Content;

namespace Threshold.Tests.Harness;

/// <summary>The repository's content/ folder, found by walking up from the test binary.</summary>
internal static class RepositoryContent
{
    private static readonly Lazy<DirectoryContentFiles> Files = new(DirectoryContentFiles.Locate);

    public static DirectoryContentFiles files => Files.Value;
}
