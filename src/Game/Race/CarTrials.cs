using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Cars;
using Tumblo.Game.Driving;

namespace Tumblo.Game.Race;

/// <summary>
/// Drives a car on a flat test ground, headless, and measures what the garage's bars show: top speed, 0–160 km/h,
/// cornering grip, braking from 100 km/h and the speed a full nitro gauge reaches from 100 km/h. Each trial starts from a fresh car.
/// </summary>
public static class CarTrials
{
    private const float FrameDelta = 0.02f;
    private const float Kmh = 1f / 3.6f;

    public static CarPerformance Measure(CarSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        (float top, float zeroTo160) = Run(spec, SprintTrial);
        float grip = Run(spec, CorneringTrial);
        float braking = Run(spec, BrakingTrial);
        float nitro = Run(spec, NitroTrial);
        return new CarPerformance(top, zeroTo160, grip, braking, nitro, spec.Physics.Mass);
    }

    private static T Run<T>(CarSpec spec, Func<Trial, T> trial)
    {
        var host = new HeadlessHost(frameDelta: FrameDelta);
        try
        {
            var ground = new SceneObject("Test ground");
            ground.AddComponent<MeshCollider>().SetMesh(
                [new(-400f, 0f, -400f), new(400f, 0f, -400f), new(400f, 0f, 6000f), new(-400f, 0f, 6000f)], [0, 2, 1, 0, 3, 2]);
            var root = new SceneObject(spec.Name);
            root.Transform.Position = new Vector3(0f, 0.3f, 0f);
            VehicleController vehicle = RaceCarTemplate.BuildVehicle(root, spec);
            vehicle.Input.AutomaticInput = false;
            host.StepSeconds(1f);
            return trial(new Trial(host, vehicle));
        }
        finally
        {
            host.Runtime.Dispose();
        }
    }

    // Full throttle from rest: the time to 160 km/h, and the speed once it has stopped rising.
    private static (float, float) SprintTrial(Trial t)
    {
        t.Vehicle.Input.Throttle = 1f;
        float zeroTo160 = t.SecondsUntil(() => t.Vehicle.Speed >= 160f * Kmh, 40f);
        float last = 0f;
        for (int second = 0; second < 90; second++)
        {
            t.Host.StepSeconds(1f);
            if (t.Vehicle.Speed - last < 0.05f) break;
            last = t.Vehicle.Speed;
        }
        return (t.Vehicle.SpeedKmh, zeroTo160);
    }

    // Full lock at 80 km/h with the speed held: the sideways acceleration the tyres keep up, in g.
    private static float CorneringTrial(Trial t)
    {
        t.ReachSpeed(80f);
        t.Vehicle.Input.Steering = 1f;
        float turned = 0f, time = 0f;
        Vector3 before = t.Vehicle.Body!.Velocity;
        for (float s = 0f; s < 4f; s += FrameDelta)
        {
            t.Vehicle.Input.Throttle = t.Vehicle.Speed < 80f * Kmh ? 1f : 0f;
            t.Host.Step();
            Vector3 now = t.Vehicle.Body.Velocity;
            if (s >= 2f)
            {
                turned += MathF.Abs(Heading(now) - Heading(before)) > MathF.PI ? 0f : MathF.Abs(Heading(now) - Heading(before)) * now.Length();
                time += FrameDelta;
            }
            before = now;
        }
        return turned / time / 9.81f;
    }

    // From 100 km/h, full brake: metres to a standstill.
    private static float BrakingTrial(Trial t)
    {
        t.ReachSpeed(100f);
        t.Vehicle.Input.Throttle = 0f;
        t.Vehicle.Input.Brakes = 1f;
        Vector3 from = t.Vehicle.Transform.Position;
        t.SecondsUntil(() => t.Vehicle.Speed < 0.3f, 20f);
        return Vector3.Distance(from, t.Vehicle.Transform.Position);
    }

    // From 100 km/h, one full gauge's burn at full throttle: the speed reached.
    private static float NitroTrial(Trial t)
    {
        t.ReachSpeed(100f);
        t.Vehicle.Engine.MaxPower = NOS.NitroPowerFor(t.Vehicle.Engine.MaxPower);
        t.Vehicle.Body!.Mass = NOS.NitroMassFor(t.Vehicle.Body.Mass);
        t.Vehicle.Transmission.GearRatios[NOS.NitroGearIndex] = NOS.NitroGearRatio;
        t.Host.StepSeconds(1f / NOS.BurnPerSecond);
        return t.Vehicle.SpeedKmh;
    }

    private static float Heading(Vector3 velocity) => MathF.Atan2(velocity.X, velocity.Z);

    private sealed record Trial(HeadlessHost Host, VehicleController Vehicle)
    {
        public void ReachSpeed(float kmh)
        {
            Vehicle.Input.Throttle = 1f;
            SecondsUntil(() => Vehicle.Speed >= kmh * Kmh, 40f);
        }

        public float SecondsUntil(Func<bool> condition, float limit)
        {
            double start = Host.Runtime.Clock.RealTimeAsDouble;
            Host.StepUntil(condition, (int)(limit / Host.FrameDelta));
            return (float)(Host.Runtime.Clock.RealTimeAsDouble - start);
        }
    }
}
