using System.Globalization;
using Tumblo.Engine.Input;
using Tumblo.Game.Common;

namespace Tumblo.Game.Driving;

/// <summary>
/// Short driving tips for the loading screen, one after another. A tip that names a key names the player's own
/// binding on the device used last ("LeftShift" at the keyboard, "RightBumper" at a controller).
/// </summary>
public static class DrivingTips
{
    private static readonly (string Text, DrivingAction? Action)[] Tips =
    [
        ("Press {0} for nitro: full throttle and a burst of power while the gauge lasts.", DrivingAction.Nitro),
        ("Brake before a corner, not in it: you come out of it faster.", null),
        ("Hold {0} through the countdown and you are away on \"GO\".", DrivingAction.Throttle),
        ("Upside down or stuck for 3 seconds? Press {0} to get back on the road.", DrivingAction.Reset),
        ("The wheels turn less at speed: turn in early for a fast corner.", null),
        ("When the nitro gauge runs dry, let go of {0} and press it again.", DrivingAction.Throttle),
        ("A tap of {0}, the handbrake, swings the car round a hairpin.", DrivingAction.Handbrake),
    ];

    private static readonly RuntimeLocal<int> next = new();

    public static int Count => Tips.Length;

    /// <summary>Tip <paramref name="index"/> (wrapping) with the bindings of <paramref name="bindings"/> on <paramref name="device"/>.</summary>
    public static string At(int index, ControlBindings bindings, InputDevice device)
    {
        (string text, DrivingAction? action) = Tips[((index % Tips.Length) + Tips.Length) % Tips.Length];
        return action is { } named ? string.Format(CultureInfo.InvariantCulture, text, ControlPrompts.For(bindings, named, device)) : text;
    }

    /// <summary>The next tip in turn, with the player's current bindings.</summary>
    public static string Next(InputDevice device) => At(next.Value++, Controls.Current, device);
}
