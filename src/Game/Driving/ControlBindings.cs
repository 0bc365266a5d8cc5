using Tumblo.Engine.Input;

namespace Tumblo.Game.Driving;

/// <summary>
/// The player's driving controls: for every action its keys and its controller inputs (each list in the player's
/// order), the steering sensitivity and the stick's dead zone. What the race reads, the Controls page edits and
/// <c>controls.json</c> keeps.
/// </summary>
public sealed class ControlBindings
{
    public const float MinSensitivity = 0.5f, MaxSensitivity = 2f, DefaultSensitivity = 1f;
    public const float MaxDeadZone = 0.5f, DefaultDeadZone = 0.15f;

    private float steeringSensitivity = DefaultSensitivity;
    private float deadZone = DefaultDeadZone;

    public Dictionary<DrivingAction, List<Key>> Keyboard { get; } = [];

    public Dictionary<DrivingAction, List<GamepadControl>> Gamepad { get; } = [];

    /// <summary>How quickly and how far the stick and the keys steer, 0.5 to 2.</summary>
    public float SteeringSensitivity
    {
        get => steeringSensitivity;
        set => steeringSensitivity = float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
    }

    /// <summary>Stick deflection that still counts as centred, 0 to 0.5.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxDeadZone) : DefaultDeadZone;
    }

    /// <summary>Arrows or WASD, Space, Shift or N, R, Escape; triggers, A, B, X, bumpers, stick or D-pad, Y, Start.</summary>
    public static ControlBindings Defaults()
    {
        var bindings = new ControlBindings();
        void Bind(DrivingAction action, Key[] keys, GamepadControl[] pad)
        {
            bindings.Keyboard[action] = [.. keys];
            bindings.Gamepad[action] = [.. pad];
        }
        Bind(DrivingAction.Throttle, [Key.Up, Key.W], [GamepadControl.RightTrigger, GamepadControl.A]);
        Bind(DrivingAction.Brake, [Key.Down, Key.S], [GamepadControl.LeftTrigger, GamepadControl.B]);
        Bind(DrivingAction.SteerLeft, [Key.Left, Key.A], [GamepadControl.LeftStickLeft, GamepadControl.DPadLeft]);
        Bind(DrivingAction.SteerRight, [Key.Right, Key.D], [GamepadControl.LeftStickRight, GamepadControl.DPadRight]);
        Bind(DrivingAction.Handbrake, [Key.Space], [GamepadControl.X]);
        Bind(DrivingAction.Nitro, [Key.LeftShift, Key.N], [GamepadControl.RightBumper, GamepadControl.LeftBumper]);
        Bind(DrivingAction.Reset, [Key.R], [GamepadControl.Y]);
        Bind(DrivingAction.Pause, [Key.Escape], [GamepadControl.Start]);
        return bindings;
    }

    public IReadOnlyList<Key> KeysOf(DrivingAction action) => Keys(action);

    public IReadOnlyList<GamepadControl> GamepadOf(DrivingAction action) => Controls(action);

    // As lists, not read-only interfaces, so the race's reads every step walk them without an enumerator on the heap.
    private static readonly List<Key> NoKeys = [];
    private static readonly List<GamepadControl> NoControls = [];

    private List<Key> Keys(DrivingAction action) => Keyboard.GetValueOrDefault(action) ?? NoKeys;

    private List<GamepadControl> Controls(DrivingAction action) => Gamepad.GetValueOrDefault(action) ?? NoControls;

    /// <summary>
    /// Puts <paramref name="key"/> in slot <paramref name="slot"/> of <paramref name="action"/>. A key that was bound
    /// to another action moves here, and that action gets this slot's old key in its place (swapped), so no key
    /// drives two actions and none is lost. Returns the action the key was taken from, if any.
    /// </summary>
    public DrivingAction? Rebind(DrivingAction action, int slot, Key key) => Rebind(Keyboard, action, slot, key);

    /// <summary>The same for a controller input.</summary>
    public DrivingAction? Rebind(DrivingAction action, int slot, GamepadControl control) => Rebind(Gamepad, action, slot, control);

    /// <summary>Whether the action is held on any of its keys or controller inputs (a trigger or stick past halfway).</summary>
    public bool IsHeld(InputState input, DrivingAction action) => Amount(input, action) >= 0.5f;

    /// <summary>Whether one of the action's keys or controller buttons went down this frame.</summary>
    public bool WentDown(InputState input, DrivingAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (Key key in Keys(action))
            if (input.GetKeyDown(key)) return true;
        foreach (GamepadControl control in Controls(action))
            if (GamepadControls.ButtonOf(control) is { } button && input.GetButtonDown(button)) return true;
        return false;
    }

    /// <summary>How far the action is pressed, 0 to 1: a key or button counts 1, a trigger or stick side its travel.</summary>
    public float Amount(InputState input, DrivingAction action) => MathF.Max(Digital(input, action), Analog(input, action));

    /// <summary>1 while a key or a controller button of the action is held, else 0.</summary>
    public float Digital(InputState input, DrivingAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (Key key in Keys(action))
            if (input.GetKey(key)) return 1f;
        foreach (GamepadControl control in Controls(action))
            if (GamepadControls.ButtonOf(control) is { } button && input.GetButton(button)) return 1f;
        return 0f;
    }

    /// <summary>The furthest travel of the action's triggers and stick sides, 0 to 1.</summary>
    public float Analog(InputState input, DrivingAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        float amount = 0f;
        foreach (GamepadControl control in Controls(action))
            if (GamepadControls.ButtonOf(control) is null) amount = MathF.Max(amount, GamepadControls.Travel(input, control));
        return amount;
    }

    public ControlBindings Copy()
    {
        var copy = new ControlBindings { SteeringSensitivity = SteeringSensitivity, DeadZone = DeadZone };
        foreach ((DrivingAction action, List<Key> keys) in Keyboard) copy.Keyboard[action] = [.. keys];
        foreach ((DrivingAction action, List<GamepadControl> controls) in Gamepad) copy.Gamepad[action] = [.. controls];
        return copy;
    }

    private static DrivingAction? Rebind<T>(Dictionary<DrivingAction, List<T>> map, DrivingAction action, int slot, T input)
        where T : struct, Enum
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (!map.TryGetValue(action, out List<T>? own)) map[action] = own = [];
        T? old = slot < own.Count ? own[slot] : null;
        if (old is { } same && EqualityComparer<T>.Default.Equals(same, input)) return null;

        DrivingAction? takenFrom = null;
        foreach ((DrivingAction other, List<T> list) in map)
        {
            int at = list.IndexOf(input);
            if (at < 0) continue;
            if (other != action) takenFrom = other;
            if (old is { } swapped) list[at] = swapped;
            else list.RemoveAt(at);
            break;
        }
        if (slot < own.Count) own[slot] = input;
        else own.Add(input);
        return takenFrom;
    }
}
