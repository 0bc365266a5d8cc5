namespace Tumblo.Game.Data;

/// <summary>A content file that cannot be used: malformed, incomplete or inconsistent with the others.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? field, string problem)
        : base(field is null ? $"Content error in {file}: {problem}" : $"Content error in {file}, field '{field}': {problem}")
    {
        File = file;
        Field = field;
    }

    /// <summary>The file's path relative to the content folder.</summary>
    public string File { get; }

    public string? Field { get; }
}
