using System.Numerics;

namespace Tumblo.Game.Race.Ghosts;

/// <summary>
/// The poses of a lap, step after step, as whole numbers that change smoothly: the body's position to a tenth of a
/// millimetre and its rotation to a millionth, each wheel's offset from the body, steering angle and spin. Each
/// number is written as the change of its change since the last step, which is nearly always a single byte.
/// </summary>
internal sealed class GhostTrack
{
    private const double Position = 1e-4, Turn = 1e-6, Angle = 1e-4;
    private const int BodyChannels = 7, WheelChannels = 5;

    private readonly long[] last, change;
    private readonly double[] spin;
    private readonly int wheels;

    public GhostTrack(int wheelCount)
    {
        wheels = wheelCount;
        last = new long[BodyChannels + WheelChannels * wheelCount];
        change = new long[last.Length];
        spin = new double[wheelCount];
    }

    public void Write(BinaryWriter writer, GhostLap lap, int step)
    {
        GhostPose body = lap.Bodies[step];
        int c = 0;
        foreach (float v in (ReadOnlySpan<float>)[body.Position.X, body.Position.Y, body.Position.Z]) Put(writer, c++, v / Position);
        foreach (float v in (ReadOnlySpan<float>)[body.Rotation.X, body.Rotation.Y, body.Rotation.Z, body.Rotation.W]) Put(writer, c++, v / Turn);
        for (int w = 0; w < wheels; w++)
        {
            GhostPose wheel = lap.Wheel(step, w);
            foreach (float v in (ReadOnlySpan<float>)[wheel.Position.X, wheel.Position.Y, wheel.Position.Z]) Put(writer, c++, v / Position);
            (double steer, double turned) = SteerAndSpin(wheel.Rotation);
            Put(writer, c++, steer / Angle);
            // The spin goes round and round: counted on from the last step the short way, it stays smooth.
            spin[w] += Math.IEEERemainder(turned - spin[w], 2 * Math.PI);
            Put(writer, c++, spin[w] / Angle);
        }
    }

    public void Read(BinaryReader reader, GhostLap lap)
    {
        int c = 0;
        var position = new Vector3(Take(reader, c++, Position), Take(reader, c++, Position), Take(reader, c++, Position));
        var rotation = new Quaternion(Take(reader, c++, Turn), Take(reader, c++, Turn), Take(reader, c++, Turn), Take(reader, c++, Turn));
        lap.Bodies.Add(new GhostPose(position, Quaternion.Normalize(rotation)));
        for (int w = 0; w < wheels; w++)
        {
            var offset = new Vector3(Take(reader, c++, Position), Take(reader, c++, Position), Take(reader, c++, Position));
            float steer = Take(reader, c++, Angle), turned = Take(reader, c++, Angle);
            lap.Wheels.Add(new GhostPose(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, turned)));
        }
    }

    /// <summary>
    /// A wheel turns relative to its body by its steering about the body's up, then by its spin about its axle:
    /// (steer about Y) × (spin about X).
    /// </summary>
    internal static (double Steer, double Spin) SteerAndSpin(Quaternion q)
    {
        double steer = 2 * Math.Atan2(q.Y * q.W - q.Z * q.X, q.W * q.W + q.X * q.X);
        double turned = 2 * Math.Atan2(q.X, q.W);
        return (steer, turned);
    }

    private void Put(BinaryWriter writer, int channel, double scaled)
    {
        long value = (long)Math.Round(scaled);
        long delta = value - last[channel];
        long bend = delta - change[channel];
        writer.Write7BitEncodedInt64((bend << 1) ^ (bend >> 63));
        change[channel] = delta;
        last[channel] = value;
    }

    private float Take(BinaryReader reader, int channel, double unit)
    {
        long zigzag = reader.Read7BitEncodedInt64();
        change[channel] += (long)((ulong)zigzag >> 1) ^ -(zigzag & 1);
        last[channel] += change[channel];
        return (float)(last[channel] * unit);
    }
}
