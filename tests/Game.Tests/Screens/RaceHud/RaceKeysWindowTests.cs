/*
 * Sends real key events to a race window and checks the start, the pause and the resume. The steps
 * build on each other in one race: the throttle goes down during the countdown and stays down
 * until after the pause has opened. RunUntil and RunFor keep rendering frames while they wait,
 * timed by a stopwatch and not by game time, which stops in a pause.
 */
using System.Diagnostics;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.UI;
using Tumblo.Game.Audio;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.RaceHud;

namespace Tumblo.Game.Tests.Screens.RaceHud;

/// <summary>
/// Race keys in a real window with real key events: a throttle held through the countdown moves nothing before
/// "GO", driving keys never open the pause window, Escape does, with Continue focused, and Enter continues.
/// </summary>
public sealed class RaceKeysWindowTests : IDisposable
{
    private const string Title = "Tumblo race keys test";
    /// <summary>
    /// Keys now down in the display, kept so that Dispose can let them go even when an assertion
    /// fails midway.
    /// </summary>
    private readonly HashSet<string> held = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private RaylibHost? host;

    [DisplayFact(RealInput = true)]
    public void HeldThrottleWaitsForGo_DrivingKeysNeverPause_EscapePausesOnContinue_EnterContinues()
    {
        host = RaceWindow.Start(Title, 1);
        Runtime runtime = host.Runtime;

        Assert.True(RunUntil(() => GameController.Instance?.Countdown is { ActiveInHierarchy: true }, 120), "no countdown");
        // Start position for both distance checks: under 0.3 m before GO allows for settling, over
        // 2 m afterwards proves driving.
        Vector3 grid = GameController.PlayerCar!.Transform.Position;
        Hold("Up", true);
        Assert.True(RunUntil(() => CountSoundManager.CounterUpdate, 30), "no GO");
        float beforeGo = Vector3.Distance(grid, GameController.PlayerCar.Transform.Position);
        Assert.True(beforeGo < 0.3f, $"the car rolled {beforeGo:0.00} m before GO");
        RunFor(1.5);
        Assert.True(Vector3.Distance(grid, GameController.PlayerCar.Transform.Position) > 2f, "the held throttle did not drive from GO");

        foreach (string key in new[] { "Left", "Right", "Down", "Up" })
        {
            Xdotool.Run("key", key);
            RunFor(0.2);
        }
        Xdotool.Run("key", "space");
        RunFor(0.5);
        Assert.False(GameController.InPause, "a driving key paused the race");

        Xdotool.Run("key", "Escape");
        Assert.True(RunUntil(() => GameController.InPause, 5), "Escape did not pause");
        InGamePlay hud = runtime.FindFirst<InGamePlay>()!;
        RunFor(0.5); // the throttle is still held
        Assert.Same(hud.ContinueButton, UiSystem.For(runtime).Events.Selected);

        Hold("Up", false);
        Xdotool.Run("key", "Return");
        Assert.True(RunUntil(() => !GameController.InPause, 5), "Enter did not continue");
    }

    /// <summary>
    /// Tests the condition before each frame and once more at the end, so a condition met by the
    /// last frame still counts and a timeout returns false.
    /// </summary>
    private bool RunUntil(Func<bool> done, double seconds)
    {
        double end = clock.Elapsed.TotalSeconds + seconds;
        while (!done() && clock.Elapsed.TotalSeconds < end) host!.RunFrame();
        return done();
    }

    private void RunFor(double seconds) => RunUntil(static () => false, seconds);

    private void Hold(string key, bool down)
    {
        Xdotool.Run(down ? "keydown" : "keyup", key);
        if (down) held.Add(key);
        else held.Remove(key);
    }

    /// <summary>
    /// Real keys stay down after the window closes, so they are released first; the host is null if
    /// starting it failed.
    /// </summary>
    public void Dispose()
    {
        foreach (string key in held) Xdotool.Run("keyup", key);
        host?.Dispose();
        GameTestRuntime.ResetGameState();
    }
}
