namespace Threshold.Engine.Content;

/// <summary>Read access to the content tree (content/ next to the executable, or files held in memory by a test).</summary>
public interface IContentFiles
{
    /// <summary>Whether the file exists; paths are relative to the content root with '/' separators.</summary>
    bool Exists(string path);

    string ReadText(string path);

    byte[] ReadBytes(string path);

    /// <summary>Files directly inside <paramref name="folder"/> (or below it when <paramref name="recursive"/>) ending in <paramref name="extension"/>, as content paths.</summary>
    IReadOnlyList<string> List(string folder, string extension, bool recursive = false);

    /// <summary>A description of where a path lives, for error messages.</summary>
    string Describe(string path);
}

/// <summary>Content from a directory on disk.</summary>
public sealed class DirectoryContentFiles : IContentFiles
{
    private readonly string _root;

    public DirectoryContentFiles(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public string root => _root;

    private string Full(string path)
    {
        var full = Path.GetFullPath(Path.Combine(_root, path.Replace('/', Path.DirectorySeparatorChar)));
        // Content paths come from content files; none may reach outside the content tree.
        if (!full.StartsWith(_root, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Content path '{path}' leaves the content folder.", nameof(path));
        }
        return full;
    }

    public bool Exists(string path) => File.Exists(Full(path));

    public string ReadText(string path) => File.ReadAllText(Full(path));

    public byte[] ReadBytes(string path) => File.ReadAllBytes(Full(path));

    public IReadOnlyList<string> List(string folder, string extension, bool recursive = false)
    {
        var dir = Full(folder);
        if (!Directory.Exists(dir))
        {
            return Array.Empty<string>();
        }
        var files = Directory.GetFiles(dir, "*" + extension, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        return files.Select(f => Path.GetRelativePath(_root, f).Replace(Path.DirectorySeparatorChar, '/')).ToArray();
    }

    public string Describe(string path) => Full(path);

    /// <summary>Finds content/ beside the executable, or walking up from the working directory (running from a checkout).</summary>
    public static DirectoryContentFiles Locate()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "settings.yaml")))
                {
                    return new DirectoryContentFiles(candidate);
                }
            }
        }
        throw new DirectoryNotFoundException("No content folder (with settings.yaml) was found beside the program or above the working directory.");
    }
}

/// <summary>Content held in memory: test fixtures.</summary>
public sealed class MemoryContentFiles : IContentFiles
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public MemoryContentFiles Add(string path, string text)
    {
        _files[path] = System.Text.Encoding.UTF8.GetBytes(text);
        return this;
    }

    public MemoryContentFiles Add(string path, byte[] bytes)
    {
        _files[path] = bytes;
        return this;
    }

    public bool Exists(string path) => _files.ContainsKey(path);

    public string ReadText(string path) =>
        _files.TryGetValue(path, out var b) ? System.Text.Encoding.UTF8.GetString(b) : throw new FileNotFoundException(path);

    public byte[] ReadBytes(string path) => _files.TryGetValue(path, out var b) ? b : throw new FileNotFoundException(path);

    public IReadOnlyList<string> List(string folder, string extension, bool recursive = false)
    {
        string prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        return _files.Keys
            .Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.EndsWith(extension, StringComparison.Ordinal)
                        && (recursive || !k[prefix.Length..].Contains('/', StringComparison.Ordinal)))
            .OrderBy(k => k, StringComparer.Ordinal)
            .ToArray();
    }

    public string Describe(string path) => "memory:" + path;
}
