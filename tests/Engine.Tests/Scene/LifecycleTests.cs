/*
 * Checks when the runtime calls component hooks: created and enabled at once on an active object,
 * first at the start of the next frame, then physics, frame and late in turn, and removal of
 * destroyed objects at the end of a frame. Recorder components write entries such as a:frame to a
 * static journal, and the tests compare their order. The OnHook callback lets a test act in the
 * middle of a hook. Nothing advances by itself; host.Step runs the frames.
 */
namespace Tumblo.Engine.Tests.Scene;

public class LifecycleTests
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);
    /// <summary>
    /// One assignment gives the static journal and this field the same new list, so entries from an
    /// earlier test cannot show up in the comparisons.
    /// </summary>
    private readonly List<string> journal = Recorder.Journal = [];

    [Fact]
    public void Hooks_RunInDocumentedOrder()
    {
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        host.Step(2);
        // Destroy does not take the object out at once: it still gets one whole frame in the next
        // step, and disabled and destroyed follow at the end of it.
        o.Destroy();
        host.Step();

        Assert.Equal(
            ["a:created", "a:enabled", "a:first", "a:physics", "a:frame", "a:late", "a:physics", "a:frame", "a:late",
             "a:physics", "a:frame", "a:late", "a:disabled", "a:destroyed"],
            journal);
    }

    [Fact]
    public void ObjectCreatedDuringFrameHook_StartsNextFrame()
    {
        var spawner = new SceneObject("spawner").AddComponent<Recorder>();
        spawner.OnHook = (_, hook) =>
        {
            // The frame check limits this to the first frame; without it the second step would add
            // another child.
            if (hook == "frame" && spawner.Runtime.Clock.FrameCount == 1)
                new SceneObject("child").AddComponent<Recorder>();
        };
        host.Step(2);

        int created = journal.IndexOf("child:created");
        Assert.True(created > journal.IndexOf("spawner:frame"));
        Assert.Equal("child:enabled", journal[created + 1]);
        // Child's first frame comes at the start of frame 2, before any physics or frame hook of its own.
        List<string> childHooks = journal.Where(j => j.StartsWith("child:")).ToList();
        Assert.Equal(["child:created", "child:enabled", "child:first", "child:physics", "child:frame", "child:late"], childHooks);
        // IndexOf finds the spawner's first late entry, the one of frame 1, so the child took no
        // part in the rest of the frame that created it.
        Assert.True(journal.IndexOf("child:first") > journal.IndexOf("spawner:late"));
    }

    [Fact]
    public void DestroyDuringIteration_RemovesAtEndOfFrame()
    {
        var victim = new SceneObject("victim");
        // The killer gets its component before the victim does, and destroys the victim while the
        // runtime is still going through the frame hooks.
        var killer = new SceneObject("killer").AddComponent<Recorder>();
        victim.AddComponent<Recorder>();
        killer.OnHook = (_, hook) => { if (hook == "frame") victim.Destroy(); };
        host.Step();

        Assert.False(victim.IsAlive);
        Assert.Null(host.Runtime.FindObject("victim"));
        // Comparing only the last two entries leaves open whether the victim still gets its other
        // hooks in the frame that destroys it.
        Assert.Equal(["victim:disabled", "victim:destroyed"], journal.Where(j => j.StartsWith("victim:")).TakeLast(2));
        journal.Clear();
        host.Step();
        Assert.DoesNotContain(journal, j => j.StartsWith("victim:"));
    }

    [Fact]
    public void DestroyedReferences_CountAsAbsent()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        Component? held = r;
        o.Destroy();
        Assert.True(held.IsPresent()); // still alive until the frame ends
        host.Step();
        Assert.False(held.IsPresent());
        Assert.False(o.IsPresent());
        // The variable still refers to an object in memory; OrNull turns a destroyed component
        // into a real null, so that ?. and ?? work on it.
        Assert.Null(r.OrNull());
        Assert.Null(o.GetComponent<Recorder>());
    }

    [Fact]
    public void Deactivation_CascadesToChildren_AndReactivationDoesNotRecreate()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        parent.AddComponent<Recorder>();
        child.AddComponent<Recorder>();
        host.Step();
        journal.Clear();

        // The child is told at once, without waiting for a step, while its own ActiveSelf flag
        // stays set. That flag is what brings it back with the parent.
        parent.SetActive(false);
        Assert.Equal(["p:disabled", "c:disabled"], journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        host.Step();
        Assert.Equal(2, journal.Count); // no hooks while inactive

        journal.Clear();
        parent.SetActive(true);
        host.Step();
        // There are no created or first entries, since those come once in a component's life. The
        // hooks run phase by phase, parent before child in each, not object by object.
        Assert.Equal(["p:enabled", "c:enabled", "p:physics", "c:physics", "p:frame", "c:frame", "p:late", "c:late"], journal);
    }

    [Fact]
    public void ComponentOnInactiveObject_IsCreatedOnFirstActivation()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent);
        // The child's own flag is on, but the inactive parent makes it inactive in the hierarchy,
        // and that is what holds back created.
        child.AddComponent<Recorder>();
        Assert.Empty(journal);
        parent.SetActive(true);
        Assert.Equal(["c:created", "c:enabled"], journal);
    }

    [Fact]
    public void DisabledComponent_GetsNoFrameHooks()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        // Disabled before any frame has run, so first is put off as well and comes only after the
        // component is enabled again.
        r.Enabled = false;
        host.Step(3);
        Assert.Equal(["a:created", "a:enabled", "a:disabled"], journal);
        r.Enabled = true;
        host.Step();
        Assert.Equal(["a:created", "a:enabled", "a:disabled", "a:enabled", "a:first", "a:physics", "a:frame", "a:late"], journal);
    }

    [Fact]
    public void FaultyHook_IsLogged_AndFrameGoesOn()
    {
        using var log = new LogCapture();
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("ok").AddComponent<Recorder>();
        // The thrower was added before the recorder, so ok:frame shows that the exception did not
        // end the pass over the hooks.
        host.Step();
        Assert.Contains(log.Errors, e => e.Contains("Thrower") && e.Contains("boom"));
        Assert.Contains("ok:frame", journal);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
