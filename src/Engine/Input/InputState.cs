using System.Numerics;

namespace Tumblo.Engine.Input;

/// <summary>
/// What the player's devices did this frame: keys, the first game controller, the primary pointer,
/// typed characters and the virtual axes "Submit", "Cancel", "Horizontal" and "Vertical".
/// A device backend (<see cref="Source"/>) or a test writes raw state at any time; at the start of each
/// frame that state is latched, so "down" and "up" hold for exactly one frame. Reach it with
/// <see cref="For(Runtime)"/> or <c>runtime.Input</c>.
/// </summary>
public sealed class InputState : IRuntimeSystem
{
    private const int KeyCount = (int)Key.Slash + 1;
    private const int AxisCount = (int)GamepadAxis.RightTrigger + 1;

    /// <summary>Seconds a key is held before it starts repeating, and the repeat interval.</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;

    private readonly Clock clock;
    private readonly bool[] keyRaw = new bool[KeyCount];
    private readonly bool[] keyTap = new bool[KeyCount];
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyWasHeld = new bool[KeyCount];
    private readonly double[] keyDownTime = new double[KeyCount];
    private readonly bool[] keyConsumed = new bool[KeyCount];
    private readonly bool[] buttonRaw = new bool[GamepadButtons.Count];
    private readonly bool[] buttonTap = new bool[GamepadButtons.Count];
    private readonly bool[] buttonHeld = new bool[GamepadButtons.Count];
    private readonly bool[] buttonWasHeld = new bool[GamepadButtons.Count];
    private readonly bool[] buttonConsumed = new bool[GamepadButtons.Count];
    private readonly float[] axisRaw = new float[AxisCount];
    private readonly float[] axis = new float[AxisCount];
    private readonly List<char> typedRaw = new(16);
    private char[] typed = new char[16];
    private int typedCount;
    private readonly HashSet<string> unknownAxesLogged = [];
    private Vector2 pointerRaw;
    private bool pointerHeldRaw, pointerTap;
    private float scrollRaw;
    private int latchedFrame = -1;
    private IPageOpener pageOpener = new RecordingPageOpener();

    public InputState(Clock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
    }

    /// <summary>The runtime's input, created and registered on first use.</summary>
    public static InputState For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        InputState? input = runtime.GetSystem<InputState>();
        if (input is null)
        {
            input = new InputState(runtime.Clock);
            runtime.AddSystem(input);
        }
        return input;
    }

    /// <summary>The device backend polled at the start of every frame; none when headless.</summary>
    public IInputSource? Source { get; set; }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>
    /// Opens pages outside the game in the player's browser. Headless it is a <see cref="RecordingPageOpener"/>, which
    /// opens nothing; the window host installs the system's opener.
    /// </summary>
    public IPageOpener PageOpener
    {
        get => pageOpener;
        set => pageOpener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>False on the desktop; tests of phone-only behaviour may set it.</summary>
    public bool IsMobilePlatform { get; set; }

    /// <summary>Active touches; always 0 on the desktop.</summary>
    public int TouchCount { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Primary pointer position in window pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>Wheel movement this frame; positive away from the player (scroll up).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order (printable only).</summary>
    public ReadOnlySpan<char> TypedCharacters => typed.AsSpan(0, typedCount);

    /// <summary>
    /// The device the player used last: a key or controller button going down, a stick or trigger pushed past
    /// halfway, or the pointer pressed or moved more than a few pixels.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The last vibration asked for, if any.</summary>
    public RumbleRequest? LastRumble { get; private set; }

    public bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    public bool ControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    public bool AltHeld => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);

    // Queries ---------------------------------------------------------------------------------

    public bool GetKey(Key key) => keyHeld[(int)key];

    public bool GetKeyDown(Key key) => keyHeld[(int)key] && !keyWasHeld[(int)key] && !keyConsumed[(int)key];

    public bool GetKeyUp(Key key) => !keyHeld[(int)key] && keyWasHeld[(int)key];

    /// <summary>True on the frame the key went down and then at the typing repeat rate while it stays held.</summary>
    public bool GetKeyRepeated(Key key)
    {
        if (GetKeyDown(key)) return true;
        if (!keyHeld[(int)key] || keyConsumed[(int)key]) return false;
        double held = clock.RealTimeAsDouble - keyDownTime[(int)key];
        double before = held - clock.UnscaledDelta;
        if (held < RepeatDelay) return false;
        if (before < RepeatDelay) return true;
        return Math.Floor((held - RepeatDelay) / RepeatInterval) > Math.Floor((before - RepeatDelay) / RepeatInterval);
    }

    public bool GetButton(GamepadButton button) => buttonHeld[(int)button];

    public bool GetButtonDown(GamepadButton button) => buttonHeld[(int)button] && !buttonWasHeld[(int)button] && !buttonConsumed[(int)button];

    public bool GetButtonUp(GamepadButton button) => !buttonHeld[(int)button] && buttonWasHeld[(int)button];

    /// <summary>Whether numbered controller button <paramref name="number"/> went down this frame (1 = B, 7 = Start).</summary>
    public bool GetButtonDown(int number) => GetButtonDown(GamepadButtons.FromNumber(number));

    public float GetAxis(GamepadAxis which) => axis[(int)which];

    /// <summary>
    /// A virtual axis by name (see <see cref="InputAxes"/>): "Submit" and "Cancel" read 1 while held, else 0;
    /// "Horizontal" and "Vertical" read −1..1. An unknown name reads 0 and is logged once.
    /// </summary>
    public float GetAxis(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        switch (name)
        {
            case InputAxes.Submit: return SubmitHeld ? 1f : 0f;
            case InputAxes.Cancel: return CancelHeld ? 1f : 0f;
            case InputAxes.Horizontal:
                return Combine(GetKey(Key.Right) || GetKey(Key.D) || GetButton(GamepadButton.DPadRight),
                    GetKey(Key.Left) || GetKey(Key.A) || GetButton(GamepadButton.DPadLeft), GetAxis(GamepadAxis.LeftX));
            case InputAxes.Vertical:
                return Combine(GetKey(Key.Up) || GetKey(Key.W) || GetButton(GamepadButton.DPadUp),
                    GetKey(Key.Down) || GetKey(Key.S) || GetButton(GamepadButton.DPadDown), -GetAxis(GamepadAxis.LeftY));
            default:
                if (unknownAxesLogged.Add(name)) Log.Warning($"Input axis '{name}' is not defined; it reads 0.");
                return 0f;
        }
    }

    /// <summary>Whether the "Submit" or "Cancel" virtual button went down this frame (Alt+Enter is the fullscreen key, not a submit).</summary>
    public bool GetAxisDown(string name) => name switch
    {
        InputAxes.Submit => (!AltHeld && (GetKeyDown(Key.Enter) || GetKeyDown(Key.KeypadEnter))) || GetKeyDown(Key.Space) || GetButtonDown(GamepadButton.A),
        InputAxes.Cancel => GetKeyDown(Key.Escape) || GetButtonDown(GamepadButton.B),
        _ => false,
    };

    /// <summary>
    /// Marks this frame's press of <paramref name="key"/> as used by the interface: for the rest of the frame
    /// <see cref="GetKeyDown"/> and <see cref="GetKeyRepeated"/> answer false for it (it still reads as held).
    /// </summary>
    public void Consume(Key key) => keyConsumed[(int)key] = true;

    /// <summary>Marks this frame's press of <paramref name="button"/> as used; <see cref="GetButtonDown(GamepadButton)"/> answers false for the rest of the frame.</summary>
    public void Consume(GamepadButton button) => buttonConsumed[(int)button] = true;

    /// <summary>Consumes every key and button of the "Submit" or "Cancel" virtual button (see <see cref="Consume(Key)"/>).</summary>
    public void ConsumeAxis(string name)
    {
        switch (name)
        {
            case InputAxes.Submit:
                Consume(Key.Enter);
                Consume(Key.KeypadEnter);
                Consume(Key.Space);
                Consume(GamepadButton.A);
                break;
            case InputAxes.Cancel:
                Consume(Key.Escape);
                Consume(GamepadButton.B);
                break;
        }
    }

    private bool SubmitHeld => GetKey(Key.Enter) || GetKey(Key.KeypadEnter) || GetKey(Key.Space) || GetButton(GamepadButton.A);

    private bool CancelHeld => GetKey(Key.Escape) || GetButton(GamepadButton.B);

    private static float Combine(bool positive, bool negative, float stick)
    {
        float digital = (positive ? 1f : 0f) - (negative ? 1f : 0f);
        if (digital != 0f) return digital;
        return MathF.Abs(stick) < 0.2f ? 0f : Math.Clamp(stick, -1f, 1f);
    }

    // Output ----------------------------------------------------------------------------------

    /// <summary>Asks the controller (the phone's vibration on a device) to vibrate; ignored without a controller backend.</summary>
    public void Rumble(float lowFrequency, float highFrequency, float seconds)
    {
        var request = new RumbleRequest(Math.Clamp(lowFrequency, 0f, 1f), Math.Clamp(highFrequency, 0f, 1f), Math.Max(0f, seconds));
        LastRumble = request;
        Source?.Rumble(request.LowFrequency, request.HighFrequency, request.Seconds);
    }

    // Raw state, written by a backend or a test; it takes effect at the start of the next frame ----

    /// <summary>Holds <paramref name="key"/> from the next frame on.</summary>
    public void Press(Key key) => keyRaw[(int)key] = true;

    public void Release(Key key) => keyRaw[(int)key] = false;

    /// <summary>Down in the next frame and released in the one after (a quick press).</summary>
    public void Tap(Key key)
    {
        keyRaw[(int)key] = true;
        keyTap[(int)key] = true;
    }

    public void Press(GamepadButton button) => buttonRaw[(int)button] = true;

    public void Release(GamepadButton button) => buttonRaw[(int)button] = false;

    public void Tap(GamepadButton button)
    {
        buttonRaw[(int)button] = true;
        buttonTap[(int)button] = true;
    }

    public void SetAxis(GamepadAxis which, float value) => axisRaw[(int)which] = float.IsFinite(value) ? value : 0f;

    public void MovePointer(Vector2 position) => pointerRaw = position;

    public void PressPointer() => pointerHeldRaw = true;

    public void ReleasePointer() => pointerHeldRaw = false;

    /// <summary>Moves the pointer and presses it for one frame: a click in the next two frames.</summary>
    public void TapPointer(Vector2 position)
    {
        pointerRaw = position;
        pointerHeldRaw = true;
        pointerTap = true;
    }

    public void Scroll(float delta) => scrollRaw += delta;

    /// <summary>Queues typed text; control characters are dropped.</summary>
    public void Type(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (!char.IsControl(c)) typedRaw.Add(c);
    }

    public void Type(char c)
    {
        if (!char.IsControl(c)) typedRaw.Add(c);
    }

    // Frame ------------------------------------------------------------------------------------

    private const float DeviceAxisThreshold = 0.5f, DevicePointerPixels = 4f;

    void IRuntimeSystem.BeforeFrame() => Latch();

    /// <summary>Polls the backend and makes the raw state this frame's state; runs once per frame.</summary>
    public void Latch()
    {
        if (latchedFrame == clock.FrameCount) return;
        latchedFrame = clock.FrameCount;
        Source?.Poll(this);

        double now = clock.RealTimeAsDouble;
        Array.Clear(keyConsumed);
        Array.Clear(buttonConsumed);
        for (int i = 0; i < KeyCount; i++)
        {
            keyWasHeld[i] = keyHeld[i];
            keyHeld[i] = keyRaw[i];
            if (keyHeld[i] && !keyWasHeld[i]) keyDownTime[i] = now;
            if (keyTap[i]) keyRaw[i] = keyTap[i] = false;
        }
        for (int i = 0; i < GamepadButtons.Count; i++)
        {
            buttonWasHeld[i] = buttonHeld[i];
            buttonHeld[i] = buttonRaw[i];
            if (buttonTap[i]) buttonRaw[i] = buttonTap[i] = false;
        }
        axisRaw.AsSpan().CopyTo(axis);

        bool wasHeld = PointerHeld;
        PointerDelta = pointerRaw - PointerPosition;
        PointerPosition = pointerRaw;
        PointerHeld = pointerHeldRaw;
        PointerDown = PointerHeld && !wasHeld;
        PointerUp = !PointerHeld && wasHeld;
        if (pointerTap) pointerHeldRaw = pointerTap = false;
        ScrollDelta = scrollRaw;
        scrollRaw = 0f;

        TrackLastDevice();

        if (typed.Length < typedRaw.Count) typed = new char[typedRaw.Count * 2];
        typedRaw.CopyTo(typed);
        typedCount = typedRaw.Count;
        typedRaw.Clear();
    }

    private void TrackLastDevice()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (keyHeld[i] && !keyWasHeld[i])
            {
                LastDevice = InputDevice.Keyboard;
                return;
            }
        }
        for (int i = 0; i < GamepadButtons.Count; i++)
        {
            if (buttonHeld[i] && !buttonWasHeld[i])
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        }
        for (int i = 0; i < AxisCount; i++)
        {
            if (MathF.Abs(axis[i]) >= DeviceAxisThreshold)
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        }
        if (PointerDown || PointerDelta.LengthSquared() > DevicePointerPixels * DevicePointerPixels) LastDevice = InputDevice.Pointer;
    }
}
