namespace Threshold.LevelScaffold;

/// <summary>The repository's top folder: the first one, walking up, that holds Threshold.sln.</summary>
public static class RepositoryRoot
{
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Threshold.sln")))
            {
                return dir.FullName;
            }
        }
        return null;
    }
}
