using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Race.Ghosts;

/// <summary>
/// A best lap on disk: the magic "TGHO", a format version, the length and checksum of what follows, then the lap
/// compressed (names, step, time, splits, and per step the body's pose in full and each wheel's pose relative to the
/// body to the millimetre). Written atomically; a file that is not whole is refused with one log line.
/// </summary>
public static class GhostFile
{
    public const int Version = 1;

    private static ReadOnlySpan<byte> Magic => "TGHO"u8;

    private const int HeaderSize = 14;
    private const float WheelUnit = 0.001f, TurnUnit = 1f / short.MaxValue;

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
        using (var writer = new BinaryWriter(deflate, Encoding.UTF8))
        {
            writer.Write(lap.Level);
            writer.Write(lap.Car);
            writer.Write(lap.StepSeconds);
            writer.Write(lap.Time);
            writer.Write((byte)lap.Splits.Length);
            foreach (float split in lap.Splits) writer.Write(split);
            writer.Write((byte)lap.WheelCount);
            writer.Write(lap.StepCount);
            for (int step = 0; step < lap.StepCount; step++)
            {
                GhostPose pose = lap.Bodies[step];
                WriteVector(writer, pose.Position);
                writer.Write(pose.Rotation.X);
                writer.Write(pose.Rotation.Y);
                writer.Write(pose.Rotation.Z);
                writer.Write(pose.Rotation.W);
                for (int w = 0; w < lap.WheelCount; w++) WriteWheel(writer, lap.Wheel(step, w));
            }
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
            using var reader = new BinaryReader(deflate, Encoding.UTF8);
            string level = reader.ReadString(), car = reader.ReadString();
            float step = reader.ReadSingle(), time = reader.ReadSingle();
            var splits = new float[reader.ReadByte()];
            for (int i = 0; i < splits.Length; i++) splits[i] = reader.ReadSingle();
            int wheels = reader.ReadByte(), steps = reader.ReadInt32();
            if (!(step > 0f) || steps < 0) throw new InvalidDataException("its step or length is out of range");
            var lap = new GhostLap(level, car, step, wheels) { Time = time, Splits = splits };
            for (int i = 0; i < steps; i++)
            {
                Vector3 position = ReadVector(reader);
                var rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                lap.Bodies.Add(new GhostPose(position, rotation));
                for (int w = 0; w < wheels; w++) lap.Wheels.Add(ReadWheel(reader));
            }
            return lap;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("it ends before its last step");
        }
    }

    private static void WriteVector(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    // A wheel sits within a few metres of its body: millimetres and rotations to 1/32767 look the same as full floats.
    private static void WriteWheel(BinaryWriter writer, GhostPose wheel)
    {
        foreach (float f in (ReadOnlySpan<float>)[wheel.Position.X, wheel.Position.Y, wheel.Position.Z])
            writer.Write((short)Math.Clamp(MathF.Round(f / WheelUnit), short.MinValue, short.MaxValue));
        Quaternion q = Quaternion.Normalize(wheel.Rotation);
        foreach (float f in (ReadOnlySpan<float>)[q.X, q.Y, q.Z, q.W]) writer.Write((short)MathF.Round(f / TurnUnit));
    }

    private static GhostPose ReadWheel(BinaryReader reader)
    {
        var position = new Vector3(reader.ReadInt16(), reader.ReadInt16(), reader.ReadInt16()) * WheelUnit;
        var rotation = new Quaternion(reader.ReadInt16() * TurnUnit, reader.ReadInt16() * TurnUnit, reader.ReadInt16() * TurnUnit,
            reader.ReadInt16() * TurnUnit);
        return new GhostPose(position, Quaternion.Normalize(rotation));
    }
}
