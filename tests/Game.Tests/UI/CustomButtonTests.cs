/*
 * Drives CustomButton through simulated pointer input and checks its events, sounds and focus.
 * xUnit makes a new instance for each test, so each starts with its own host, canvas and clips. A
 * test creates a button through the helper, queues input, steps the host so that the interface
 * handles it, and then reads the button's state.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Audio;
using Tumblo.Game.Tests.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.UI;

public sealed class CustomButtonTests
{
    private readonly HeadlessHost host = new();
    private readonly AudioClip down = Clip("down"), up = Clip("up"), click = Clip("click");
    private readonly SceneObject canvas;

    public CustomButtonTests()
    {
        host.Runtime.AddSystem(new AudioMixer(host.Runtime.Clock));
        TestSettings.Install();
        UiSystem.For(host.Runtime).ScreenSize = new Vector2(1920f, 1080f);
        canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
    }

    private InputState Input => host.Runtime.Input;

    /// <summary>
    /// The samples are all silent; tests recognise a clip by its name.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[AudioMixer.SampleRate]);

    private CustomButton Button(Action<CustomButton>? configure = null)
    {
        var o = new SceneObject("Button", canvas);
        // Kept inactive while it is assembled, so that the button first becomes active with its
        // clips and the test's settings in place. The 200 by 100 rectangle contains the point (50,
        // 50) that the tests press.
        o.SetActive(false);
        o.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 100f));
        o.AddComponent<Image>();
        CustomButton button = o.AddComponent<CustomButton>();
        button.OnDownSound = down;
        button.OnUpSound = up;
        button.OnClickSound = click;
        configure?.Invoke(button);
        o.SetActive(true);
        return button;
    }

    /// <summary>
    /// Names are in pool order, which the sound test expects to match playing order. Without a
    /// sound manager the list is empty.
    /// </summary>
    private List<string?> PlayedClips => UISoundManager.Instance?.SourcePool.Select(s => s.Clip?.Name).ToList() ?? [];

    [Fact]
    public void WithSounds_PlaysDownUpAndClick_AndRaisesPressAndRelease()
    {
        CustomButton button = Button(b => b.EnableSounds = true);
        var seen = new List<string>();
        button.onPointerDown += _ => seen.Add("down");
        button.onPointerUp += _ => seen.Add("up");
        button.Click.Add(() => seen.Add("click"));

        Input.MovePointer(new Vector2(50f, 50f));
        Input.PressPointer();
        // Press and release get a frame each, so the pressed state can be seen in between.
        host.Step();
        Assert.True(button.ButtonIsPressed);
        Input.ReleasePointer();
        host.Step();

        Assert.False(button.ButtonIsPressed);
        Assert.Equal(["down", "up", "click"], seen);
        Assert.Equal(["down", "up", "click"], PlayedClips);
    }

    [Fact]
    public void WithoutSounds_StillRaisesPressAndRelease()
    {
        CustomButton button = Button();
        int downs = 0, ups = 0;
        button.onPointerDown += _ => downs++;
        button.onPointerUp += _ => ups++;

        Input.TapPointer(new Vector2(50f, 50f));
        host.Step(2);

        Assert.Equal((1, 1), (downs, ups));
        // A button with sounds left off must not bring a sound manager into being.
        Assert.Null(UISoundManager.Instance);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SelectedOnStart_TakesTheFocusAFrameLater_ExceptOnAPhone(bool phone, bool expectFocus)
    {
        Input.IsMobilePlatform = phone;
        CustomButton button = Button(b => b.SelectedOnStart = true);
        // Focus is not taken during activation, hence the steps before the second check. On a
        // phone the button must stay unselected and also drop out of navigation.
        Assert.False(button.IsSelected);

        host.Step(2);

        Assert.Equal(expectFocus, button.IsSelected);
        Assert.Equal(!phone, button.Navigable);
    }
}
