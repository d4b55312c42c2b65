namespace Threshold.Engine.Content;

/// <summary>
/// One problem found in content: the file (a content path such as "Locations/Location001.yaml"), the
/// line and column (1-based; 0 when unknown), the field it concerns ("Plank1/Level001WoodPlank.dust")
/// and what is wrong.
/// </summary>
public sealed record ContentError(string file, int line, int column, string field, string message)
{
    public override string ToString()
    {
        string where = line > 0 ? $"{file}:{line}:{column}" : file;
        return field.Length > 0 ? $"{where}: {field}: {message}" : $"{where}: {message}";
    }
}

/// <summary>Thrown when a content file cannot be used; carries every problem found in one pass.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        this.errors = errors;
    }

    public ContentException(ContentError error)
        : this(new[] { error })
    {
    }

    public IReadOnlyList<ContentError> errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors) =>
        errors.Count == 1
            ? errors[0].ToString()
            : $"{errors.Count} problems in content:{Environment.NewLine}" + string.Join(Environment.NewLine, errors);
}
