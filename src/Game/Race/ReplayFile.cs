/*
 * Turns a recorded race into bytes and back, checking the header before any of the payload is
 * interpreted. Writing builds the payload first, because its length and checksum go ahead of it in
 * the header. Reading takes the same fields in the same order: magic, format, game version, length
 * and checksum, then the payload's parameters and its runs of inputs. The two directions share no
 * field table, so a change to one needs the matching change in the other. Problems found here are
 * raised as ReplayFileException through one helper.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Tumblo.Game.Data;

namespace Tumblo.Game.Race;

/// <summary>
/// The replay file: the magic "TUMBLORP", the format version, the game version that raced it, the payload's length
/// and checksum, then the payload: the race's parameters and its controls as runs of equal steps (a run's length,
/// then the pedals, the steering and the buttons). A two-minute race of key driving takes a few kilobytes.
/// </summary>
public static class ReplayFile
{
    /// <summary>The ending of a replay file's name.</summary>
    public const string Extension = ".tumblo-replay";

    /// <summary>
    /// Raise this when the byte layout changes: Read accepts exactly this number and has no path
    /// for converting another format.
    /// </summary>
    public const ushort FormatVersion = 1;

    private static readonly byte[] Magic = "TUMBLORP"u8.ToArray();

    /// <summary>This build's version; a replay is played only by the version that recorded it.</summary>
    public static string GameVersion { get; } =
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// Stores the version held by the replay itself, which Read later compares with the running
    /// build's.
    /// </summary>
    public static byte[] Write(RaceReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        byte[] payload = Payload(replay);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(FormatVersion);
            writer.Write(replay.GameVersion);
            writer.Write(payload.Length);
            // Covers the payload only; the header fields before it are not part of the sum.
            writer.Write(Checksum(payload));
            writer.Write(payload);
        }
        return stream.ToArray();
    }

    /// <summary>Reads a replay of this game version; a damaged or foreign file throws <see cref="ReplayFileException"/>.</summary>
    public static RaceReplay Read(ReadOnlySpan<byte> content, string name)
    {
        var reader = new SpanReader(content, name);
        if (content.Length < Magic.Length || !content[..Magic.Length].SequenceEqual(Magic))
            throw Problem(name, "it is not a replay file");
        reader.Skip(Magic.Length);
        ushort format = reader.UInt16();
        // The format is checked before the version text is read, since what follows this number
        // depends on the layout it names.
        if (format != FormatVersion) throw Problem(name, $"its format {format} is not this game's ({FormatVersion})");
        string version = reader.Text();
        if (version != GameVersion) throw Problem(name, $"it was recorded by game version {version}, this is {GameVersion}");
        int length = reader.Int32();
        uint checksum = reader.UInt32();
        ReadOnlySpan<byte> payload = reader.Bytes(length);
        if (Checksum(payload) != checksum) throw Problem(name, "it is damaged (its checksum does not match)");
        return ReadPayload(new SpanReader(payload, name), version);
    }

    /// <summary>Reads the replay file at <paramref name="path"/>; see <see cref="Read(ReadOnlySpan{byte}, string)"/>.</summary>
    public static RaceReplay Read(string path)
    {
        byte[] content;
        try
        {
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Problem(path, e.Message);
        }
        return Read(content, path);
    }

    private static byte[] Payload(RaceReplay replay)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        writer.Write(replay.Level);
        writer.Write((byte)replay.Mode);
        writer.Write(replay.Car);
        writer.Write(replay.PlayerName);
        writer.Write(replay.Paint is not null);
        // An unpainted car still gets four floats, all zero, so the fields after them keep their
        // place; the flag before them tells the reader to ignore them.
        Vector4 paint = replay.Paint ?? default;
        foreach (float part in new[] { paint.X, paint.Y, paint.Z, paint.W }) writer.Write(part);
        writer.Write(replay.Seed);
        writer.Write(replay.Autopilot);
        writer.Write(replay.FinishSeconds);
        // Counts steps, not runs; the reader expands runs until it reaches this number.
        writer.Write(replay.Inputs.Count);
        List<ReplayInput> inputs = replay.Inputs;
        // Steps A A A B become two runs: start 0 and end 3 write length 3 with A, then start 3 and
        // end 4 write length 1 with B.
        for (int start = 0; start < inputs.Count;)
        {
            int end = start + 1;
            while (end < inputs.Count && inputs[end] == inputs[start]) end++;
            ReplayInput input = inputs[start];
            writer.Write7BitEncodedInt(end - start);
            writer.Write(input.Throttle);
            writer.Write(input.Brake);
            writer.Write(input.Steering);
            // Handbrake with reset gives 1 | 4 = 5; ReadPayload tests the same three bits.
            writer.Write((byte)((input.Handbrake ? 1 : 0) | (input.Nitro ? 2 : 0) | (input.Reset ? 4 : 0)));
            start = end;
        }
        writer.Flush();
        return stream.ToArray();
    }

    private static RaceReplay ReadPayload(SpanReader reader, string version)
    {
        int level = reader.Int32();
        var mode = (RaceMode)reader.Byte();
        string car = reader.Text(), player = reader.Text();
        bool painted = reader.Byte() != 0;
        var paint = new Vector4(reader.Single(), reader.Single(), reader.Single(), reader.Single());
        int seed = reader.Int32();
        bool autopilot = reader.Byte() != 0;
        float finish = reader.Single();
        int steps = reader.Int32();
        // The cast to RaceMode accepts any byte, so the value is checked here. Levels count from
        // 1, as ReplayPlayback.Play indexes with Level - 1 and tests the upper end itself.
        if (!Enum.IsDefined(mode) || level < 1 || steps < 0) throw Problem(reader.Name, "its race parameters are out of range");
        var inputs = new List<ReplayInput>(steps);
        while (inputs.Count < steps)
        {
            int run = reader.Count();
            var input = new ReplayInput(reader.Byte(), reader.Byte(), reader.Int16(), false, false, false);
            byte buttons = reader.Byte();
            input = input with { Handbrake = (buttons & 1) != 0, Nitro = (buttons & 2) != 0, Reset = (buttons & 4) != 0 };
            // An empty run would never advance the loop, and a long one would overshoot: with 10
            // steps and 8 already read, a run of 3 exceeds the 2 left and is refused.
            if (run < 1 || run > steps - inputs.Count) throw Problem(reader.Name, "its controls do not add up to its length");
            for (int i = 0; i < run; i++) inputs.Add(input);
        }
        return new RaceReplay
        {
            Level = level,
            Mode = mode,
            Car = car,
            PlayerName = player,
            Paint = painted ? paint : null,
            Seed = seed,
            Autopilot = autopilot,
            GameVersion = version,
            FinishSeconds = finish,
            Inputs = inputs,
        };
    }

    // FNV-1a: enough to tell a damaged file, which is all a replay needs.
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint hash = 2166136261;
        // Relies on uint multiplication wrapping at 32 bits; an empty payload returns the starting
        // value.
        foreach (byte b in bytes) hash = (hash ^ b) * 16777619;
        return hash;
    }

    internal static ReplayFileException Problem(string name, string problem) =>
        new($"The replay '{name}' cannot be played: {problem}.");
}
