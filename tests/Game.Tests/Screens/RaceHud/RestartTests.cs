/*
 * Loads a race once through the loading screen, then asks for a reload after each round of
 * samples, inside one runtime. A round records the live scene objects, the length of the
 * end-of-race callback list and the managed heap size. Nothing is compared until the loop ends, so
 * a leak shows as a count that differs between rounds or as a heap that keeps growing.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.RaceHud;
using Tumblo.Game.Tests.Race;

namespace Tumblo.Game.Tests.Screens.RaceHud;

public sealed class RestartTests() : GameTestRuntime(frameDelta: 0.02f)
{

    [Fact]
    public void TwentyRestarts_LeaveNoObjectsSubscriptionsOrMemoryBehind()
    {
        Assert.Null(GameStartup.Prepare(Runtime));
        var setup = new FakeRaceSetup { AIsCount = 3 };
        setup.PlayerCarTemplate = new ObjectTemplate("Car", o => { o.AddComponent<FakeCar>(); o.AddComponent<PositioningCar>(); });
        setup.Cars.Add(setup.PlayerCarTemplate);
        GameController.Setup = setup;
        // The lambda calls Layout again for each build, so a reload gets new lists and not those
        // of the race before.
        Runtime.Scenes.Register("Oval", _ => RaceLevelBuilder.Build(Layout()));
        Runtime.Scenes.Register("Race Mode", RaceModeScene.Build);
        WorldLoading.PlayerCar = new CarPreset { Name = "Test Car" };
        WorldLoading.LoadingTrack = new LevelPreset { Name = "Oval", AIsCount = 3 };

        LoadingScreenUI.LoadScene("Oval", "Race Mode");
        var objects = new List<int>();
        var endCallbacks = new List<int>();
        var memory = new List<long>();
        var controllers = new HashSet<GameController>();
        for (int restart = 0; restart <= 20; restart++)
        {
            Assert.True(Host.StepUntil(() => GameController.RaceIsStarted && LoadingScreenUI.Instance is null, 5000), $"restart {restart} did not start");
            // Fifty steps of 0.02 s let one second of racing pass before the samples are taken.
            Host.Step(50);
            controllers.Add(GameController.Instance!);
            objects.Add(LiveObjects());
            endCallbacks.Add(CallbackCount(GameController.Instance!));
            // Finalizers run between two collections, the second forced by GetTotalMemory, so
            // objects waiting for a finalizer do not count as growth.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            LoadingScreenUI.ReloadCurrentScene();
        }

        // The set also keeps the old controllers reachable, so the heap samples include what they
        // still refer to.
        Assert.Equal(21, controllers.Count);
        // Sample 1 is the first taken after a reload; the initial load, sample 0, must match it
        // too.
        Assert.All(objects, count => Assert.Equal(objects[1], count));
        Assert.All(endCallbacks, count => Assert.Equal(endCallbacks[1], count));
        // Growth is measured over the last fifteen restarts, from sample 5 to sample 20, which
        // leaves the warm-up out.
        Assert.True(memory[^1] - memory[5] < 4_000_000, $"memory grew from {memory[5]} to {memory[^1]} bytes");
    }

    private static RaceLayout Layout()
    {
        List<Vector3> oval = PhysicsRaceFixture.Oval();
        return new RaceLayout
        {
            CircuitWaypoints = oval,
            AiRoute = oval.Select(p => new RaceLayout.AiRoutePoint(p, 1f)).ToList(),
            PlayerStartPosition = Vector3.Zero,
            PlayerStartRotation = Quaternion.Identity,
            ComputerStarts = [(new Vector3(3, 0, -8), Quaternion.Identity), (new Vector3(-3, 0, -16), Quaternion.Identity), (new Vector3(3, 0, -24), Quaternion.Identity)],
        };
    }

    private int LiveObjects()
    {
        int count = 0;
        void Walk(SceneObject o)
        {
            count++;
            foreach (SceneObject child in o.Children) Walk(child);
        }
        foreach (Scene scene in Runtime.Scenes.Loaded.Append(Runtime.Scenes.Persistent))
            foreach (SceneObject root in scene.Roots) Walk(root);
        return count;
    }

    // The end-of-race notification gathers a callback from the controller, every tracker and the results window.
    private static int CallbackCount(GameController controller)
    {
        // A field-like event keeps its delegate in a private field of the same name. With no
        // subscribers that field is null, which counts as 0.
        var field = typeof(GameController).GetField(nameof(GameController.OnEndGameAction),
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        return (field!.GetValue(controller) as Delegate)?.GetInvocationList().Length ?? 0;
    }
}
