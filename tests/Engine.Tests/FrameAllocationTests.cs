namespace Tumblo.Engine.Tests;

/// <summary>A steady frame must not allocate: garbage collections in a race show as stutter.</summary>
public sealed class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        private float value;
        private readonly Func<bool> settled;

        public Busy() => settled = () => value < 1f;

        protected internal override void OnFirstFrame() => StartSequence(Loop());

        protected internal override void OnFrame() => value += Clock.Delta;

        protected internal override void OnPhysicsStep() => value -= Clock.Delta;

        protected internal override void OnLateFrame() => value *= 0.5f;

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Frame;
                yield return Wait.ForSeconds(0.03f);
                yield return Wait.ForRealSeconds(0.03f);
                yield return Wait.Until(settled);
            }
        }
    }

    [Fact]
    public void SteadyFrame_AllocatesNothing()
    {
        var host = new HeadlessHost(frameDelta: 1f / 60f);
        for (int i = 0; i < 200; i++) host.Runtime.CreateObject($"o{i}").AddComponent<Busy>();
        host.Step(30);

        // A per-frame allocation shows in every window; the runtime's own one-off allocations (tiering up
        // compiled code in the middle of a window) do not, so one clean window out of a few is the proof.
        long fewest = long.MaxValue;
        for (int window = 0; window < 5 && fewest > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(120);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    private sealed class Absent : Component
    {
    }

    [Fact]
    public void FindFirst_ThatFindsNothing_AllocatesNothing()
    {
        var host = new HeadlessHost();
        for (int i = 0; i < 20; i++) new SceneObject($"o{i}", host.Runtime.CreateObject($"root{i}")).AddComponent<Busy>();
        host.Runtime.FindFirst<Absent>();

        long fewest = long.MaxValue;
        for (int window = 0; window < 5 && fewest > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Assert.Null(host.Runtime.FindFirst<Absent>());
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }
}
