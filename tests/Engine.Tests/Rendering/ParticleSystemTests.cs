/*
 * Steps a headless host at 0.02 s a frame and checks how many particles a system keeps alive, how
 * they age, move and blend, and that showing a prepared copy allocates no memory. MakeSystem
 * configures the component while its object is inactive and only then activates it, so the
 * settings are in place before it starts to play. The quality level is static, so the constructor
 * sets it before each test and Dispose resets it afterwards.
 */
using System.Numerics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.Rendering;

public class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    // The top level keeps every particle, so counts below are the systems' own.
    public ParticleSystemTests() => QualitySettings.Level = 3;

    public void Dispose() => QualitySettings.Reset();

    private ParticleSystem MakeSystem(Action<ParticleSystem>? setUp = null)
    {
        var o = new SceneObject("flame");
        o.SetActive(false);
        var system = o.AddComponent<ParticleSystem>();
        // With a life of 1 s, 50 a second levels off near 50 alive, well below the 200 allowed, so
        // the cap plays no part in the emission tests.
        system.EmissionRate = 50f;
        system.MinLifetime = system.MaxLifetime = 1f;
        system.MaxParticles = 200;
        setUp?.Invoke(system);
        o.SetActive(true);
        return system;
    }

    [Fact]
    public void Playing_EmitsAtItsRateAndParticlesDieAtTheEndOfTheirLife()
    {
        ParticleSystem system = MakeSystem();
        host.Step(25); // 0.5 s
        Assert.InRange(system.AliveCount, 24, 26);
        host.Step(50); // 1.5 s: the first ones have died, a steady second's worth remains
        Assert.InRange(system.AliveCount, 48, 51);

        system.Stop();
        // 55 frames are 1.1 s, longer than the 1 s life, so even a particle emitted just before
        // the stop has died.
        host.Step(55);
        Assert.Equal(0, system.AliveCount);
    }

    [Fact]
    public void AnInactiveCopysFirstShow_AllocatesNothing_AndItDrawsParticlesOfItsOwn()
    {
        // Two systems that ran and were put out leave room in the frame's lists, as earlier flames do in a race.
        ParticleSystem[] earlier = [MakeSystem(), MakeSystem()];
        host.Step(2);
        foreach (ParticleSystem system in earlier) system.Owner.SetActive(false);
        ParticleSystem template = MakeSystem(s => s.SpreadAngle = 40f);
        template.Owner.SetActive(false);
        // Copies of an inactive template are inactive too, so their first activation falls inside
        // the measured span below.
        SceneObject first = template.Owner.Instantiate(), second = template.Owner.Instantiate();
        host.Step(2);

        // This counter covers the calling thread alone; allocations on other threads would not
        // show in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        first.SetActive(true);
        second.SetActive(true);
        host.Step(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        ParticleSystem firstFlame = first.GetComponent<ParticleSystem>()!, secondFlame = second.GetComponent<ParticleSystem>()!;
        // Ten frames make 0.2 s, which at 50 a second is ten particles, give or take one for
        // rounding.
        Assert.InRange(firstFlame.AliveCount, 9, 11);
        Assert.NotEqual(firstFlame.Particles[0].Velocity, secondFlame.Particles[0].Velocity);
    }

    [Fact]
    public void Pause_FreezesParticlesWhileTimeScaleIsZero()
    {
        ParticleSystem system = MakeSystem();
        host.Step(10);
        int before = system.AliveCount;
        float age = system.Particles[0].Age;
        host.Runtime.Clock.TimeScale = 0f;
        // At normal speed these frames would last 2 s, enough for every particle alive now to die.
        host.Step(100);
        Assert.Equal(before, system.AliveCount);
        Assert.Equal(age, system.Particles[0].Age);
    }

    /// <summary>
    /// The burst of 500 exceeds the limit at both levels. Level 3 allows all 200 of MaxParticles,
    /// while 60 at level 0 is a share of 0.3.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(3, 200)]
    public void QualityShare_CapsCapacityOfBursts(int level, int expected)
    {
        QualitySettings.Level = level;
        ParticleSystem system = MakeSystem(s => s.PlayOnEnable = false);
        system.Emit(500);
        Assert.Equal(expected, system.AliveCount);
    }

    [Fact]
    public void Particles_MoveWithGravityAndBlendColourAndSizeOverLife()
    {
        ParticleSystem system = MakeSystem(s =>
        {
            s.PlayOnEnable = false;
            s.MinSpeed = s.MaxSpeed = 0f;
            s.Gravity = new Vector3(0f, -10f, 0f);
            s.StartSize = 1f;
            s.EndSize = 3f;
            s.StartColor = Color.White;
            s.EndColor = Color.Black;
        });
        system.Emit(1);
        // 25 frames are 0.5 s, half the life: size is halfway from 1 to 3 and red halfway from 1
        // to 0. Free fall from rest covers about 1.25 units in that time.
        host.Step(25);
        Particle p = system.Particles[0];
        Assert.True(p.Position.Y < -1f);
        Assert.Equal(2f, system.SizeOf(p), 1);
        Assert.Equal(0.5f, system.ColorOf(p).R, 1);
    }
}
