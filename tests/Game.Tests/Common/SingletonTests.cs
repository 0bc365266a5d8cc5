/*
 * Checks the Singleton base class through a small counting subclass: the first live instance
 * registers, a later one loses its component, and a destroyed one makes room for the next. The
 * host supplies the runtime, and its steps carry out pending destruction.
 */
using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Tests.Common;

public sealed class SingletonTests
{
    private sealed class Counter : Singleton<Counter>
    {
        /// <summary>
        /// Counts the InitSingleton calls, which should come only for an instance that registers.
        /// </summary>
        public int Inits;

        protected override void InitSingleton() => Inits++;
    }

    private readonly HeadlessHost host = new();

    [Fact]
    public void SecondInstance_LosesItsComponent_FirstStaysRegistered()
    {
        var firstObject = new SceneObject("first");
        Counter first = firstObject.AddComponent<Counter>();
        var secondObject = new SceneObject("second");
        Counter second = secondObject.AddComponent<Counter>();
        // The surplus component is gone only after a frame.
        host.Step();

        Assert.Same(first, Counter.Instance);
        Assert.Equal((1, 0), (first.Inits, second.Inits));
        Assert.False(second.IsAlive);
        // Only the component is removed; the object may carry others and stays.
        Assert.True(secondObject.IsAlive);
    }

    [Fact]
    public void DestroyedInstance_CountsAsAbsent_AndTheNextOneRegisters()
    {
        var firstObject = new SceneObject("first");
        firstObject.AddComponent<Counter>();
        firstObject.Destroy();
        host.Step();
        Assert.Null(Counter.Instance);

        Counter next = new SceneObject("next").AddComponent<Counter>();

        Assert.Same(next, Counter.Instance);
        Assert.Equal(1, next.Inits);
    }

    [Fact]
    public void DontDestroyOnLoad_KeepsTheObjectAcrossAReplacingLoad()
    {
        host.Runtime.Scenes.Register("Other", _ => { });
        var keeper = new SceneObject("keeper");
        // Kept inactive until the flag is set, since the component acts on the flag when it wakes.
        keeper.SetActive(false);
        keeper.AddComponent<Counter>().dontDestroyOnLoad = true;
        keeper.SetActive(true);

        // This load replaces the current scene, which would otherwise take the keeper with it.
        host.Runtime.Scenes.LoadNow("Other");

        Assert.True(keeper.IsAlive);
        Assert.NotNull(Counter.Instance);
    }
}
