namespace Tumblo.Engine;

/// <summary>The type a preference holds.</summary>
public enum PreferenceKind { WholeNumber, RealNumber, Text }

/// <summary>One stored preference: a key holds exactly one of an int, a float or a string.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.WholeNumber, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.RealNumber, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.Text, 0, 0f, value);

    /// <summary>Floats compare by bits, so storing -0 over 0 counts as a change.</summary>
    public bool SameAs(PreferenceValue other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.WholeNumber => Int == other.Int,
        PreferenceKind.RealNumber => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };
}
