using Tumblo.Engine.Input;

namespace Tumblo.Game.Driving;

/// <summary>
/// Names of keys as printed on them ("W", "Up", "Space", "LeftShift", "1", "-") and of controller inputs
/// ("RightTrigger", "A"), for the controls file and the prompts.
/// </summary>
public static class ControlNames
{
    private static readonly Dictionary<Key, string> Printed = new()
    {
        [Key.Minus] = "-",
        [Key.Equals] = "=",
        [Key.Comma] = ",",
        [Key.Period] = ".",
        [Key.Slash] = "/",
    };

    private static readonly Dictionary<string, Key> KeysByName = BuildKeyNames();

    public static string Of(Key key)
    {
        if (Printed.TryGetValue(key, out string? printed)) return printed;
        if (key is >= Key.Digit0 and <= Key.Digit9) return ((char)('0' + (key - Key.Digit0))).ToString();
        return key.ToString();
    }

    public static string Of(GamepadControl control) => control.ToString();

    /// <summary>The key a name stands for; case does not matter. <see cref="Key.None"/> is no key.</summary>
    public static bool TryParseKey(string name, out Key key) =>
        KeysByName.TryGetValue(name, out key) && key != Key.None;

    public static bool TryParseGamepad(string name, out GamepadControl control) =>
        Enum.TryParse(name, ignoreCase: true, out control) && Enum.IsDefined(control) && !int.TryParse(name, out _);

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (Key key in Enum.GetValues<Key>()) names[Of(key)] = key;
        return names;
    }
}
