namespace Tumblo.Engine.UI;

/// <summary>
/// One graphic of the latest layout, in drawing order: where it is in window pixels, the clip rectangle it is
/// drawn in, its opacity after canvas groups, the pixels per canvas unit, and whether the pointer can hit it.
/// </summary>
public readonly record struct UiElement(Graphic Graphic, RectF Rect, RectF Clip, float Alpha, float Scale, bool Hittable);
