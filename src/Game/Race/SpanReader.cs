using System.Buffers.Binary;
using System.Text;

namespace Tumblo.Game.Race;

/// <summary>Reads a replay file's little-endian fields in turn; running out of bytes is a truncated file.</summary>
internal ref struct SpanReader(ReadOnlySpan<byte> bytes, string name)
{
    private readonly ReadOnlySpan<byte> bytes = bytes;
    private int position;

    public string Name { get; } = name;

    public void Skip(int count) => Bytes(count);

    public ReadOnlySpan<byte> Bytes(int count)
    {
        if (count < 0 || count > bytes.Length - position) throw ReplayFile.Problem(Name, "it is truncated");
        ReadOnlySpan<byte> taken = bytes.Slice(position, count);
        position += count;
        return taken;
    }

    public byte Byte() => Bytes(1)[0];

    public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));

    public short Int16() => BinaryPrimitives.ReadInt16LittleEndian(Bytes(2));

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

    public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

    public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

    /// <summary>A count written in 7-bit groups, as <see cref="BinaryWriter.Write7BitEncodedInt"/> writes it.</summary>
    public int Count()
    {
        int value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte part = Byte();
            value |= (part & 0x7F) << shift;
            if ((part & 0x80) == 0) return value;
        }
        throw ReplayFile.Problem(Name, "a count in it is malformed");
    }

    /// <summary>A text as <see cref="BinaryWriter.Write(string)"/> writes it: its UTF-8 length, then its bytes.</summary>
    public string Text()
    {
        int length = Count();
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Bytes(length));
        }
        catch (DecoderFallbackException)
        {
            throw ReplayFile.Problem(Name, "a text in it is not UTF-8");
        }
    }
}
