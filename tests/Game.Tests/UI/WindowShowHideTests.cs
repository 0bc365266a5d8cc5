/*
 * Checks the timing of one window's show and hide, frame by frame: the delay before the first
 * show, the fade, the delay before deactivation, and the sounds. Each test builds a window through
 * WindowScene, calls Open or Close and steps the host by exact frame counts. Fades follow the
 * scaled clock, 0.1 of opacity per frame, while the delays follow real time. Open and Close apply
 * their first fade step at once when no delay comes first, so some opacities are checked before
 * any frame has run.
 */
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio;
using Tumblo.Game.Tests.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.UI;

public sealed class WindowShowHideTests
{
    // 0.05 s frames: the opacity moves 0.1 per frame at time scale 1.
    private readonly WindowScene scene = new(frameDelta: 0.05f);

    /// <summary>
    /// Needs a window built with a canvas group; without one the dereference throws.
    /// </summary>
    private static float Alpha(WindowShowHide window) => window.CanvasGroup!.Alpha;

    /// <summary>
    /// The 0.25 s wait is five frames, and the fifth also applies the first fade step. Nine more
    /// bring the opacity to 1, but IsAnimating stays true until the frame after that.
    /// </summary>
    [Fact]
    public void FirstShow_WaitsInRealTime_ThenFadesInOverHalfASecond()
    {
        WindowShowHide window = WindowScene.Window("W", firstShow: 0.25f);
        window.Owner.SetActive(false);

        window.Open();
        scene.Host.Step(4);
        Assert.False(window.IsInitialized);
        Assert.Equal(0f, Alpha(window));

        scene.Host.Step();
        Assert.True(window.IsInitialized);
        Assert.Equal(0.1f, Alpha(window), 4);

        scene.Host.Step(9);
        Assert.Equal(1f, Alpha(window), 4);
        Assert.True(window.IsAnimating);
        scene.Host.Step();
        Assert.False(window.IsAnimating);
    }

    /// <summary>
    /// Twenty frames are 1 s of real time, well past the 0.3 s wait, yet the opacity stays 0 until
    /// the time scale returns. Ten frames at 0.1 then complete the fade.
    /// </summary>
    [Fact]
    public void FadesFreezeAtTimeScaleZero_WhileRealTimeWaitsElapse()
    {
        WindowShowHide window = WindowScene.Window("W", firstShow: 0.3f);
        window.Owner.SetActive(false);
        scene.Host.Runtime.Clock.TimeScale = 0f;

        window.Open();
        scene.Host.Step(20);

        Assert.True(window.IsInitialized);
        Assert.Equal(0f, Alpha(window));
        Assert.True(window.IsAnimating);

        scene.Host.Runtime.Clock.TimeScale = 1f;
        scene.Host.Step(10);
        Assert.Equal(1f, Alpha(window), 4);
    }

    [Fact]
    public void WithoutCanvasGroup_OnlyTheRealTimeWaitsGovern_EvenWhilePaused()
    {
        WindowShowHide window = WindowScene.Window("Pause", canvasGroup: false, firstShow: 0.3f, disable: 0.3f);
        window.Owner.SetActive(false);
        scene.Host.Runtime.Clock.TimeScale = 0f;

        window.Open();
        scene.Host.StepSeconds(0.3f);
        scene.Host.Step();
        Assert.False(window.IsAnimating);

        window.Close();
        scene.Host.StepSeconds(0.25f);
        Assert.True(window.Owner.ActiveSelf);
        scene.Host.StepSeconds(0.1f);
        Assert.False(window.Owner.ActiveSelf);
    }

    /// <summary>
    /// Close takes the opacity from 1 to 0.9 before a frame runs, so nine frames finish the fade.
    /// The 0.2 s delay starts after that, which is why the object is still active here.
    /// </summary>
    [Fact]
    public void Hide_FadesOut_WaitsThenDeactivates()
    {
        WindowShowHide window = WindowScene.Window("W", disable: 0.2f);
        window.Open();
        scene.Settle(window);

        window.Close();
        Assert.Equal(0.9f, Alpha(window), 4);
        scene.Host.Step(9);
        Assert.True(Alpha(window) <= 0f);
        Assert.True(window.Owner.ActiveSelf);

        scene.Host.StepSeconds(0.25f);
        Assert.False(window.Owner.ActiveSelf);
        Assert.False(window.IsAnimating);
    }

    /// <summary>
    /// Three frames into the hide the opacity is about 0.6. Open restarts from 0 and adds one step,
    /// giving 0.1 and not 0.7. The last second outlasts the 0.3 s deactivation delay, so a hide
    /// left running would show up.
    /// </summary>
    [Fact]
    public void ReopenDuringHide_KeepsTheWindowAndFadesInFromZero()
    {
        WindowShowHide window = WindowScene.Window("W", disable: 0.3f);
        window.Open();
        scene.Settle(window);
        window.Close();
        scene.Host.Step(3);

        window.Open();
        Assert.Equal(0.1f, Alpha(window), 4);
        scene.Settle(window);

        Assert.True(window.Owner.ActiveSelf);
        Assert.True(Alpha(window) >= 1f);
        scene.Host.StepSeconds(1f);
        Assert.True(window.Owner.ActiveSelf);
    }

    /// <summary>
    /// The first attempt waits 0.1 s and the second 0.25 s. Together they exceed 0.3 s, so the
    /// window would be initialized if the interrupted wait counted.
    /// </summary>
    [Fact]
    public void InterruptedFirstShow_WaitsAgainNextTime()
    {
        WindowShowHide window = WindowScene.Window("W", firstShow: 0.3f);
        window.Owner.SetActive(false);
        window.Open();
        scene.Host.Step(2);

        window.Close();
        scene.Settle(window);
        Assert.False(window.IsInitialized);

        window.Open();
        scene.Host.Step(5);
        Assert.False(window.IsInitialized);
    }

    [Fact]
    public void Sounds_ShowWhenTheFadeEnds_HideWhenItStarts_NoShowSoundWhenInterrupted()
    {
        scene.Host.Runtime.AddSystem(new AudioMixer(scene.Host.Runtime.Clock));
        TestSettings.Install();
        WindowShowHide window = WindowScene.Window("W");
        window.ShowClip = new AudioClip("show", new float[AudioMixer.SampleRate / 20]);
        // Sixty times as long as the show clip, so it still occupies its source when the show
        // sound starts and both names can be read from the pool.
        window.HideClip = new AudioClip("hide", new float[AudioMixer.SampleRate * 3]);
        window.Owner.SetActive(false);

        window.Open();
        scene.Host.Step(5);
        // No sound manager exists yet, which shows that the unfinished fade has played nothing.
        Assert.Null(UISoundManager.Instance);
        window.Close();
        Assert.Equal(["hide"], Played());

        scene.Settle(window);
        window.Open();
        scene.Settle(window);
        Assert.Equal(["hide", "show"], Played());
    }

    private static List<string?> Played() => UISoundManager.Instance!.SourcePool.Select(s => s.Clip?.Name).ToList();
}
