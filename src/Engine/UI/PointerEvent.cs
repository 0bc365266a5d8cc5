using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>One pointer happening: where it is and where it went down (window pixels), and its movement this frame.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta);
