namespace Tumblo.Engine.UI;

/// <summary>The look a widget takes from its state colours.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
