namespace Tumblo.Engine.Input;

/// <summary>Names of the virtual axes that <see cref="InputState.GetAxis(string)"/> understands.</summary>
public static class InputAxes
{
    /// <summary>Enter, keypad Enter, Space or controller A; 1 while held.</summary>
    public const string Submit = "Submit";

    /// <summary>Escape or controller B; 1 while held.</summary>
    public const string Cancel = "Cancel";

    /// <summary>Left/Right arrows, A/D, D-pad or left stick; −1..1.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Up/Down arrows, W/S, D-pad or left stick; −1..1 with up positive.</summary>
    public const string Vertical = "Vertical";
}
