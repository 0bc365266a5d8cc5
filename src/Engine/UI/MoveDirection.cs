namespace Tumblo.Engine.UI;

/// <summary>A step of keyboard or controller navigation between widgets.</summary>
public enum MoveDirection
{
    Left,
    Right,
    Up,
    Down,
}
