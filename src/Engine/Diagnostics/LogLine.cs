using System.Buffers;
using System.Runtime.CompilerServices;

namespace Tumblo.Engine;

/// <summary>
/// A log line written as an interpolated string, formatted into pooled room rather than a new string, so logging
/// mid-race allocates nothing. Values format as they would in a plain interpolated string.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private char[] room;
    private int length;

    public LogLine(int literalLength, int formattedCount)
    {
        room = ArrayPool<char>.Shared.Rent(Math.Max(128, literalLength + formattedCount * 16));
        length = 0;
    }

    internal readonly ReadOnlySpan<char> Text => room.AsSpan(0, length);

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        while (!value.TryCopyTo(room.AsSpan(length))) Grow();
        length += value.Length;
    }

    // The numbers logs mostly hold format without boxing even in unoptimised code.
    public void AppendFormatted(int value, string? format = null) => AppendNumber(value, format);

    public void AppendFormatted(long value, string? format = null) => AppendNumber(value, format);

    public void AppendFormatted(float value, string? format = null) => AppendNumber(value, format);

    public void AppendFormatted(double value, string? format = null) => AppendNumber(value, format);

    // Optimised at once: the quick first compile of a rarely run method would box the value to format it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, string? format = null)
    {
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(room.AsSpan(length), out written, format, null)) Grow();
            length += written;
            return;
        }
        AppendFormatted(value is IFormattable formattable ? formattable.ToString(format, null) : value?.ToString());
    }

    private void AppendNumber<TNumber>(TNumber value, string? format) where TNumber : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(room.AsSpan(length), out written, format, null)) Grow();
        length += written;
    }

    /// <summary>Hands the room back to the pool; the line is empty afterwards.</summary>
    internal void Free()
    {
        char[] used = room;
        room = [];
        length = 0;
        if (used.Length > 0) ArrayPool<char>.Shared.Return(used);
    }

    private void Grow()
    {
        char[] larger = ArrayPool<char>.Shared.Rent(room.Length * 2);
        room.AsSpan(0, length).CopyTo(larger);
        ArrayPool<char>.Shared.Return(room);
        room = larger;
    }
}
