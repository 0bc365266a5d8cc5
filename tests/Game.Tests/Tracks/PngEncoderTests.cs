/*
 * Encodes a 5 by 3 image and takes the PNG apart by hand, chunk by chunk, down to the inflated
 * pixel rows. PngEncoder.Crc works on a running value, so callers pass in all ones and invert the
 * result themselves; the second test checks that use against the standard CRC-32 value.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Tumblo.Game.Tracks.Preview;

namespace Tumblo.Game.Tests.Tracks;

public class PngEncoderTests
{
    [Fact]
    public void Encode_WritesChunksWithValidCrcsAndTheExactPixels()
    {
        var image = new RgbaImage(5, 3);
        image.Fill(new Vector4(0.2f, 0.4f, 0.6f, 1f));
        // The last pixel alone is red, so swapped rows or columns would show.
        image.Blend(4, 2, new Vector4(1, 0, 0, 1));
        byte[] png = PngEncoder.Encode(image);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            byte[] data = png[(at + 8)..(at + 8 + length)];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field, hence 4 + length
            // bytes.
            Assert.Equal(PngEncoder.Crc(0xFFFFFFFFu, png.AsSpan(at + 4, 4 + length)) ^ 0xFFFFFFFFu, crc);
            chunks.Add((type, data));
            // Length, type and checksum take 4 bytes each around the data.
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data.AsSpan(4)));

        using var inflate = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // A row is one filter byte and five pixels of 4 bytes, 21 bytes in all.
        Assert.Equal(3 * (1 + 5 * 4), rows.Length);
        // This gives 59: two full rows, the filter byte and four pixels. Plain colour values here
        // need a row stored without filtering.
        int last = 2 * 21 + 1 + 4 * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, rows[last..(last + 4)]);
        Assert.Equal(new byte[] { 51, 102, 153, 255 }, rows[1..5]);
    }

    [Fact]
    public void Crc_MatchesTheKnownCheckValue()
    {
        Assert.Equal(0xCBF43926u, PngEncoder.Crc(0xFFFFFFFFu, "123456789"u8) ^ 0xFFFFFFFFu);
    }
}
