namespace Tumblo.Game.Tracks;

/// <summary>A track file that cannot be built: names the file, the field and the problem in one line.</summary>
public sealed class TrackFormatException(string file, string field, string problem)
    : Exception($"Track '{file}': {field}: {problem}")
{
    public string File { get; } = file;

    /// <summary>Path of the offending field, e.g. <c>points[3].banking</c>.</summary>
    public string Field { get; } = field;

    public string Problem { get; } = problem;
}
