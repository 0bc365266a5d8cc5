/*
 * Checks what InputState reports for keys, gamepad, pointer, text and rumble. A test enters input
 * by calls such as Press, Tap or SetAxis, steps the headless host to latch it into a frame, and
 * then reads it. Down and up edges belong to a single frame while holds last, so the number of
 * steps between input and assertion matters. Rumble goes the other way, out to the input source,
 * and needs no step.
 */
using System.Numerics;
using Tumblo.Engine.Input;

namespace Tumblo.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// The state returned is the host's own, so stepping the host is what moves it to the next
    /// frame.
    /// </summary>
    private static (HeadlessHost, InputState) Build()
    {
        var host = new HeadlessHost();
        return (host, host.Runtime.Input);
    }

    [Fact]
    public void KeyDownAndUp_LastExactlyOneFrame()
    {
        (HeadlessHost host, InputState input) = Build();
        input.Press(Key.Escape);
        host.Step();
        // The tuples read down, held, up. The press frame reports down and held together, the next
        // one held only, and the release frame up without held.
        Assert.Equal((true, true, false), (input.GetKeyDown(Key.Escape), input.GetKey(Key.Escape), input.GetKeyUp(Key.Escape)));
        host.Step();
        Assert.Equal((false, true, false), (input.GetKeyDown(Key.Escape), input.GetKey(Key.Escape), input.GetKeyUp(Key.Escape)));
        input.Release(Key.Escape);
        host.Step();
        Assert.Equal((false, false, true), (input.GetKeyDown(Key.Escape), input.GetKey(Key.Escape), input.GetKeyUp(Key.Escape)));
        host.Step();
        Assert.False(input.GetKeyUp(Key.Escape));
    }

    /// <summary>
    /// Consuming the Cancel axis clears the press edge of its bindings, here both Escape and
    /// gamepad B, while GetKey and GetButton still report them held.
    /// </summary>
    [Fact]
    public void Consume_HidesThisFramesPress_ButNotTheHold_UntilTheNextFrame()
    {
        (HeadlessHost host, InputState input) = Build();
        input.Press(Key.Escape);
        input.Press(GamepadButton.B);
        host.Step();

        input.ConsumeAxis(InputAxes.Cancel);

        Assert.Equal((false, false, true, true), (input.GetKeyDown(Key.Escape), input.GetAxisDown(InputAxes.Cancel),
            input.GetKey(Key.Escape), input.GetButton(GamepadButton.B)));
        Assert.False(input.GetButtonDown(GamepadButton.B));
        // The key has to come up first, or the tap that follows would not be a new press. That the
        // tap is seen shows that consuming lasts for one frame only.
        input.Release(Key.Escape);
        host.Step();
        input.Tap(Key.Escape);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
    }

    /// <summary>
    /// One Tap covers two frames: the press shows in the first step and the release in the second,
    /// with no Release call.
    /// </summary>
    [Fact]
    public void Tap_IsDownOneFrameThenReleased()
    {
        (HeadlessHost host, InputState input) = Build();
        input.Tap(Key.F11);
        host.Step();
        Assert.True(input.GetKeyDown(Key.F11));
        host.Step();
        Assert.True(input.GetKeyUp(Key.F11));
    }

    /// <summary>
    /// Checks the number table and the overload that takes a number together: tapping the expected
    /// button must show up under its number, for example B under 1.
    /// </summary>
    [Theory]
    [InlineData(1, GamepadButton.B)]
    [InlineData(7, GamepadButton.Start)]
    [InlineData(0, GamepadButton.A)]
    public void NumberedButtons_MapToTheFaceLayout(int number, GamepadButton expected)
    {
        (HeadlessHost host, InputState input) = Build();
        Assert.Equal(expected, GamepadButtons.FromNumber(number));
        input.Tap(expected);
        host.Step();
        Assert.True(input.GetButtonDown(number));
    }

    /// <summary>
    /// One binding per row, so a failing row points to the key or button that no longer drives its
    /// axis.
    /// </summary>
    public static TheoryData<Action<InputState>, string> AxisPresses => new()
    {
        { i => i.Press(Key.Enter), InputAxes.Submit },
        { i => i.Press(Key.Space), InputAxes.Submit },
        { i => i.Press(GamepadButton.A), InputAxes.Submit },
        { i => i.Press(Key.Escape), InputAxes.Cancel },
        { i => i.Press(GamepadButton.B), InputAxes.Cancel },
    };

    [Theory]
    [MemberData(nameof(AxisPresses))]
    public void SubmitAndCancel_ReadOneWhileHeld(Action<InputState> press, string axis)
    {
        (HeadlessHost host, InputState input) = Build();
        press(input);
        host.Step();
        Assert.True(input.GetAxisDown(axis));
        host.Step();
        Assert.Equal(1f, input.GetAxis(axis));
        Assert.False(input.GetAxisDown(axis));
        // The opposite axis must stay at zero, which catches a key bound to both.
        string other = axis == InputAxes.Submit ? InputAxes.Cancel : InputAxes.Submit;
        Assert.Equal(0f, input.GetAxis(other));
    }

    [Fact]
    public void AltEnter_IsNotASubmit()
    {
        (HeadlessHost host, InputState input) = Build();
        // Alt is held in the same frame as the Enter tap; Enter alone would count as Submit.
        input.Press(Key.LeftAlt);
        input.Tap(Key.Enter);
        host.Step();
        Assert.False(input.GetAxisDown(InputAxes.Submit));
    }

    [Fact]
    public void DirectionalAxes_CombineKeysAndStickWithDeadZone()
    {
        (HeadlessHost host, InputState input) = Build();
        // 0.1 falls inside the dead zone and reads 0. The Y axis changes sign, so -0.7 on the
        // stick reads 0.7 on Vertical, and a value past the dead zone is not rescaled.
        input.SetAxis(GamepadAxis.LeftX, 0.1f);
        input.SetAxis(GamepadAxis.LeftY, -0.7f);
        host.Step();
        Assert.Equal(0f, input.GetAxis(InputAxes.Horizontal));
        Assert.Equal(0.7f, input.GetAxis(InputAxes.Vertical), 5);

        // The stick still rests at 0.1, so this also shows that the key's full -1 wins over it.
        input.Press(Key.Left);
        host.Step();
        Assert.Equal(-1f, input.GetAxis(InputAxes.Horizontal));
    }

    [Fact]
    public void UnknownAxis_ReadsZeroAndIsLoggedOnce()
    {
        (_, InputState input) = Build();
        using var log = new LogCapture();
        // Read twice on purpose: both reads give 0, but only the first may write a line.
        Assert.Equal(0f, input.GetAxis("Jump"));
        Assert.Equal(0f, input.GetAxis("Jump"));
        Assert.Single(log.Lines, l => l.Contains("'Jump'"));
    }

    [Fact]
    public void Pointer_ReportsEdgesPositionDeltaAndScroll()
    {
        (HeadlessHost host, InputState input) = Build();
        // Gives the pointer a known position in an earlier frame, so the next delta is (15, 30) -
        // (10, 20) = (5, 10).
        input.MovePointer(new Vector2(10, 20));
        host.Step();
        input.MovePointer(new Vector2(15, 30));
        input.PressPointer();
        input.Scroll(1.5f);
        host.Step();
        Assert.Equal((true, true, new Vector2(5, 10), 1.5f), (input.PointerDown, input.PointerHeld, input.PointerDelta, input.ScrollDelta));
        input.ReleasePointer();
        host.Step();
        // No scroll was entered for this frame, so ScrollDelta is back at 0 instead of keeping
        // 1.5.
        Assert.Equal((false, true, 0f), (input.PointerHeld, input.PointerUp, input.ScrollDelta));
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.IsMobilePlatform);
    }

    [Fact]
    public void TypedCharacters_AreThisFramesOnly_WithoutControlCharacters()
    {
        (HeadlessHost host, InputState input) = Build();
        // The backspace and the newline are dropped and the letters around them join up as "abc".
        input.Type("ab\bc\n");
        host.Step();
        Assert.Equal("abc", input.TypedCharacters.ToString());
        host.Step();
        Assert.True(input.TypedCharacters.IsEmpty);
    }

    [Fact]
    public void Rumble_IsClampedAndForwardedToTheSource()
    {
        (_, InputState input) = Build();
        var source = new RecordingSource();
        input.Source = source;
        // The strength of 2 is cut to 1 before the request is both remembered and passed on, so
        // the two records must match.
        input.Rumble(2f, 0.5f, 0.3f);
        Assert.Equal(new RumbleRequest(1f, 0.5f, 0.3f), input.LastRumble);
        Assert.Equal(new RumbleRequest(1f, 0.5f, 0.3f), source.Rumbled);
    }

    [Fact]
    public void Source_IsPolledBeforeTheFrameLatches()
    {
        (HeadlessHost host, InputState input) = Build();
        // The tap is made inside Poll and must be visible after the same step; a poll that came
        // after the latch would show it one frame late.
        input.Source = new RecordingSource { OnPoll = i => i.Tap(Key.Space) };
        host.Step();
        Assert.True(input.GetKeyDown(Key.Space));
    }

    /// <summary>
    /// Lets a test run code at poll time and keeps the last rumble it was sent; Rumbled stays null
    /// until then.
    /// </summary>
    private sealed class RecordingSource : IInputSource
    {
        public Action<InputState>? OnPoll { get; init; }

        public RumbleRequest? Rumbled { get; private set; }

        public void Poll(InputState input) => OnPoll?.Invoke(input);

        public void Rumble(float lowFrequency, float highFrequency, float seconds) => Rumbled = new(lowFrequency, highFrequency, seconds);
    }

    /// <summary>
    /// Pairs of cases sit on both sides of a threshold: a stick at 0.6 counts and at 0.3 does not,
    /// and a pointer moved by 10 counts and by 3 does not. None here means that the last device
    /// should stay as it was.
    /// </summary>
    public static TheoryData<string, Action<InputState>, InputDevice> DeviceUses() => new()
    {
        { "a key tapped", i => i.Tap(Key.W), InputDevice.Keyboard },
        { "a controller button", i => i.Press(GamepadButton.A), InputDevice.Gamepad },
        { "the stick past halfway", i => i.SetAxis(GamepadAxis.LeftX, -0.6f), InputDevice.Gamepad },
        { "a trigger past halfway", i => i.SetAxis(GamepadAxis.RightTrigger, 0.7f), InputDevice.Gamepad },
        { "a click", i => i.TapPointer(new Vector2(100f, 100f)), InputDevice.Pointer },
        { "the pointer moved", i => i.MovePointer(new Vector2(110f, 100f)), InputDevice.Pointer },
        { "the stick barely touched", i => i.SetAxis(GamepadAxis.LeftX, 0.3f), InputDevice.None },
        { "the pointer nudged", i => i.MovePointer(new Vector2(103f, 100f)), InputDevice.None },
    };

    [Theory]
    [MemberData(nameof(DeviceUses))]
    public void LastDevice_FollowsWhatThePlayerUsed(string use, Action<InputState> act, InputDevice expected)
    {
        (HeadlessHost host, InputState input) = Build();
        // Puts the pointer at (100, 100), the point from which the cases measure their moves.
        input.MovePointer(new Vector2(100f, 100f));
        host.Step(2);
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
        // Start from another device than the one expected, so the change shows.
        if (expected == InputDevice.Keyboard) input.Tap(GamepadButton.B);
        else input.Tap(Key.Enter);
        // Two steps take in both the press and the release of the tap, so neither falls into the
        // frame under test.
        host.Step(2);
        InputDevice before = input.LastDevice;
        if (expected == InputDevice.None) expected = before; // too little to count: it stays

        act(input);
        host.Step();
        Assert.True(expected == input.LastDevice, $"{use}: {input.LastDevice}");
    }
}
