/*
 * Checks the order in which SoundMaker builds sounds and what its callers may wait for. Four fake
 * sounds all run through Make, which stops at the sound's gate, so closing Slow's gate holds the
 * maker at a known point without timing. Tests queue sounds with Ask or Hurry, open the gate and
 * then look at IsMade, Wait or the recorded order.
 */
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio;

namespace Tumblo.Game.Tests.Audio;

public sealed class SoundMakerTests : IDisposable
{
    // Each sound's making waits for its own gate, so a test decides when it is done.
    private readonly Dictionary<string, ManualResetEventSlim> gates = new()
    {
        ["Slow"] = new(false),
        ["Quick"] = new(true),
        ["Broken"] = new(true),
        ["Last"] = new(true),
    };
    private readonly ManualResetEventSlim lastMade = new(false);
    private readonly List<string> madeInOrder = [];
    private readonly SoundMaker maker;

    public SoundMakerTests() => maker = new SoundMaker(gates.Keys.Select(name => new SoundSpec(name, 1f, false, () => Make(name))));

    private AudioClip Make(string name)
    {
        gates[name].Wait();
        // Sounds may be made on more than one thread, so the list is locked; the name goes in
        // before Broken throws, so failed attempts count in the order too.
        lock (madeInOrder) madeInOrder.Add(name);
        if (name == "Last") lastMade.Set();
        if (name == "Broken") throw new InvalidOperationException("no such instrument");
        return new AudioClip(name, new short[8]);
    }

    [Fact]
    public void Asking_ReturnsAtOnce_WhileTheSoundIsStillBeingMade()
    {
        maker.Ask(["Slow", "Quick"]);

        // Slow cannot finish while its gate is shut, and Quick is queued behind it, so neither
        // answer depends on timing.
        Assert.False(maker.IsMade("Slow"));
        Assert.False(maker.IsMade("Quick"));
        gates["Slow"].Set();
        Assert.Equal("Slow", maker.Wait("Slow").Name);
        Assert.Equal("Quick", maker.Wait("Quick").Name);
    }

    [Fact]
    public void AHurriedSound_IsMadeBeforeTheOnesMerelyAskedFor()
    {
        maker.Ask(["Slow", "Broken", "Last"]);
        maker.Hurry("Quick");
        gates["Slow"].Set();

        lastMade.Wait();
        Assert.True(madeInOrder.IndexOf("Quick") < madeInOrder.IndexOf("Broken"), string.Join(", ", madeInOrder));
        // IndexOf gives -1 for a sound that was not made, which would pass the comparison above,
        // so this check is needed as well.
        Assert.True(maker.IsMade("Quick"));
    }

    [Fact]
    public void WaitingForASoundNotStarted_MakesItAtOnce_WhileAnotherIsStillBeingMade()
    {
        maker.Ask(["Slow", "Quick"]);

        // Slow's gate is still shut, so this call would hang if Wait merely stood in the queue.
        Assert.Equal("Quick", maker.Wait("Quick").Name);
        Assert.False(maker.IsMade("Slow"));
        gates["Slow"].Set();
        Assert.Equal("Slow", maker.Wait("Slow").Name);
    }

    [Fact]
    public void ASoundThatCannotBeMade_IsNeverReady_AndTheOthersAreStillMade()
    {
        maker.Ask(["Broken", "Quick"]);

        Assert.Throws<InvalidOperationException>(() => maker.Wait("Broken"));
        Assert.Equal("Quick", maker.Wait("Quick").Name);
        Assert.False(maker.IsMade("Broken"));
        Assert.False(maker.IsMade("Unknown"));
        Assert.Throws<KeyNotFoundException>(() => maker.Wait("Unknown"));
    }

    public void Dispose()
    {
        lastMade.Dispose();
        foreach (ManualResetEventSlim gate in gates.Values)
        {
            // Opening the gate before disposing of it lets go of a thread still waiting in Make,
            // for instance after a failed assertion.
            gate.Set();
            gate.Dispose();
        }
    }
}
