using Tumblo.Engine.Input;

namespace Tumblo.Engine.Tests.UI;

/// <summary>
/// Stands for game code behind the interface (a window's back key, a pause key): in its frame hook, which runs after
/// the interface has had the input, it notes which answer keys and buttons it still sees go down.
/// </summary>
public sealed class InputWitness : Component
{
    public List<string> Seen { get; } = [];

    public static InputWitness Create() => new SceneObject("Witness").AddComponent<InputWitness>();

    protected internal override void OnFrame()
    {
        InputState input = Runtime.Input;
        foreach (Key key in (Key[])[Key.Enter, Key.KeypadEnter, Key.Space, Key.Escape])
            if (input.GetKeyDown(key)) Seen.Add(key.ToString());
        foreach (GamepadButton button in (GamepadButton[])[GamepadButton.A, GamepadButton.B])
            if (input.GetButtonDown(button)) Seen.Add(button.ToString());
    }
}
