using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Race.Ghosts;

/// <summary>
/// A best lap on disk: the magic "TGHO", a format version, the length and checksum of what follows, then the lap
/// compressed (names, step, time, splits, then the poses of every step as <see cref="GhostTrack"/> writes them).
/// Written atomically; a file that is not whole is refused with one log line.
/// </summary>
public static class GhostFile
{
    public const int Version = 1;

    private static ReadOnlySpan<byte> Magic => "TGHO"u8;

    private const int HeaderSize = 14;

    public static void Write(string path, GhostLap lap)
    {
        ArgumentNullException.ThrowIfNull(lap);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        DurableFile.Replace(path, Encode(lap));
    }

    /// <summary>
    /// The lap in <paramref name="path"/> when it is whole and was driven by <paramref name="car"/> on
    /// <paramref name="level"/> at a step of <paramref name="stepSeconds"/>; none when there is no file, and none
    /// with a log line when it cannot be used.
    /// </summary>
    public static GhostLap? Load(string path, string level, string car, float stepSeconds)
    {
        if (!File.Exists(path)) return null;
        try
        {
            GhostLap lap = Decode(File.ReadAllBytes(path));
            if (lap.Level != level || lap.Car != car)
                throw new InvalidDataException($"it holds {lap.Car} on {lap.Level}");
            if (MathF.Abs(lap.StepSeconds - stepSeconds) > 1e-6f)
                throw new InvalidDataException($"it was recorded at a step of {lap.StepSeconds} s");
            return lap;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ghost '{path}' cannot be read ({e.Message}); the race goes on without a ghost.");
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Ghost '{path}' was refused: {e.Message}; the race goes on without a ghost.");
        }
        return null;
    }

    public static byte[] Encode(GhostLap lap)
    {
        ArgumentNullException.ThrowIfNull(lap);
        using var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        // Buffered: the writer hands over a byte or a few at a time, and each hand-over to the compressor costs.
        using (var buffered = new BufferedStream(deflate, 1 << 16))
        using (var writer = new BinaryWriter(buffered, Encoding.UTF8))
        {
            writer.Write(lap.Level);
            writer.Write(lap.Car);
            writer.Write(lap.StepSeconds);
            writer.Write(lap.Time);
            writer.Write((byte)lap.Splits.Length);
            foreach (float split in lap.Splits) writer.Write(split);
            writer.Write((byte)lap.WheelCount);
            writer.Write(lap.StepCount);
            var track = new GhostTrack(lap.WheelCount);
            for (int step = 0; step < lap.StepCount; step++) track.Write(writer, lap, step);
        }
        byte[] payload = body.ToArray();
        var file = new byte[HeaderSize + payload.Length];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), payload.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), StableHash.Of(payload));
        payload.CopyTo(file, HeaderSize);
        return file;
    }

    /// <summary>The lap in <paramref name="file"/>; <see cref="InvalidDataException"/> names what is wrong with it.</summary>
    public static GhostLap Decode(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length < HeaderSize || !file.AsSpan(0, 4).SequenceEqual(Magic)) throw new InvalidDataException("it is not a ghost file");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        if (version != Version) throw new InvalidDataException($"it has format version {version}, this game reads {Version}");
        int length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(6));
        if (length != file.Length - HeaderSize) throw new InvalidDataException("it is cut short or overlong");
        if (BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(10)) != StableHash.Of(file.AsSpan(HeaderSize)))
            throw new InvalidDataException("its checksum does not match");
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(file, HeaderSize, length), CompressionMode.Decompress);
            using var buffered = new BufferedStream(deflate, 1 << 16);
            using var reader = new BinaryReader(buffered, Encoding.UTF8);
            string level = reader.ReadString(), car = reader.ReadString();
            float step = reader.ReadSingle(), time = reader.ReadSingle();
            var splits = new float[reader.ReadByte()];
            for (int i = 0; i < splits.Length; i++) splits[i] = reader.ReadSingle();
            int wheels = reader.ReadByte(), steps = reader.ReadInt32();
            if (!(step > 0f) || steps < 0) throw new InvalidDataException("its step or length is out of range");
            var lap = new GhostLap(level, car, step, wheels) { Time = time, Splits = splits };
            var track = new GhostTrack(wheels);
            for (int i = 0; i < steps; i++) track.Read(reader, lap);
            return lap;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException)
        {
            throw new InvalidDataException("it ends before its last step");
        }
    }
}
