/*
 * Plays short clips through the static UISoundManager and checks how its pool of sources grows, is
 * reused and is prioritised. The constructor gives the host an AudioMixer and installs test
 * settings before a test asks for a sound. The manager comes into being with the first real
 * request, so the tests reach it through Instance afterwards.
 */
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio;
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Audio;

public sealed class UISoundManagerTests
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// A tenth of a second long, which sets how long a source stays busy.
    /// </summary>
    private readonly AudioClip beep = new("beep", new float[AudioMixer.SampleRate / 10]);

    public UISoundManagerTests()
    {
        host.Runtime.AddSystem(new AudioMixer(host.Runtime.Clock));
        TestSettings.Install();
    }

    /// <summary>
    /// Read anew from the pool at each use, in pool order.
    /// </summary>
    private static List<int> Priorities => UISoundManager.Instance!.SourcePool.Select(s => s.Priority).ToList();

    [Fact]
    public void FirstRequest_MakesThePoolWithOneTopPrioritySource()
    {
        Assert.Null(UISoundManager.Instance);

        UISoundManager.PlayAudioClip(beep);

        Assert.NotNull(UISoundManager.Instance);
        Assert.Equal([0], Priorities);
        Assert.True(UISoundManager.Instance!.SourcePool[0].IsPlaying);
        Assert.Same(host.Runtime.Scenes.Persistent, UISoundManager.Instance.Owner.Scene);
    }

    [Fact]
    public void OverlappingSounds_GrowThePool_FinishedSourcesAreReused()
    {
        UISoundManager.PlayAudioClip(beep);
        host.Step();
        UISoundManager.PlayAudioClip(beep);
        Assert.Equal([0, 8], Priorities);

        // 0.3 s outlasts both 0.1 s beeps, so the next request finds two idle sources and takes
        // the first.
        host.StepSeconds(0.3f);
        UISoundManager.PlayAudioClip(beep);

        Assert.Equal([0, 8], Priorities);
        Assert.True(UISoundManager.Instance!.SourcePool[0].IsPlaying);
        Assert.False(UISoundManager.Instance.SourcePool[1].IsPlaying);
    }

    [Fact]
    public void AbsentClip_MakesNothing()
    {
        UISoundManager.PlayAudioClip(null);

        Assert.Null(UISoundManager.Instance);
    }

    [Fact]
    public void LargePool_StopsAtTheLowestPriority()
    {
        // Raised above the 40 sounds asked for, so that the mixer's voice limit does not interfere
        // with the pool's growth.
        host.Runtime.GetSystem<AudioMixer>()!.MaxVoices = 64;
        for (int i = 0; i < 40; i++) UISoundManager.PlayAudioClip(beep);

        Assert.Equal(40, Priorities.Count);
        // Priorities rise by 8 per source and stop at 256: index 31 has 31 * 8 = 248, index 32
        // reaches 256, and index 39 would be 312 without the cap.
        Assert.Equal(256, Priorities[^1]);
        Assert.Equal(248, Priorities[31]);
    }

    [Fact]
    public void SecondManager_RemovesItself()
    {
        UISoundManager.PlayAudioClip(beep);
        UISoundManager first = UISoundManager.Instance!;

        SceneObject copy = UISoundPoolTemplate.Create().Instantiate();
        // The copy is checked after a frame has run, which gives its removal time to happen.
        host.Step();

        Assert.False(copy.IsAlive);
        Assert.Same(first, UISoundManager.Instance);
    }
}
