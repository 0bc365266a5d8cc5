using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>
/// A horizontal value control. <see cref="ValueChanged"/> fires with the new value whenever it changes by the
/// pointer, the arrows or code (<see cref="SetValueWithoutNotify"/> stays silent). Its fill and handle rectangles
/// follow the value.
/// </summary>
public sealed class Slider : Focusable, IDragTarget
{
    private float minValue, maxValue = 1f, value;
    private UiEvent<float>? valueChanged;

    public UiEvent<float> ValueChanged => UiEvent<float>.Owned(ref valueChanged, this);

    public float MinValue
    {
        get => minValue;
        set { minValue = value; SetValueWithoutNotify(this.value); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; SetValueWithoutNotify(this.value); }
    }

    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value mapped to 0..1 over the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    /// <summary>Stretched from the left up to the value.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Centred on the value.</summary>
    public UiRect? HandleRect { get; set; }

    /// <summary>The area the pointer maps onto the range; the slider's own rectangle when unset.</summary>
    public UiRect? Track { get; set; }

    /// <summary>Change per arrow press; a tenth of the range (or 1 for whole numbers) when 0.</summary>
    public float KeyStep { get; set; }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        float low = Math.Min(minValue, maxValue), high = Math.Max(minValue, maxValue);
        float clamped = float.IsNaN(newValue) ? low : Math.Clamp(newValue, low, high);
        if (WholeNumbers) clamped = MathF.Round(clamped);
        bool changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify) ValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect is { IsAlive: true } fill)
        {
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = new Vector2(n, 1f);
        }
        if (HandleRect is { IsAlive: true } handle)
        {
            handle.AnchorMin = new Vector2(n, 0f);
            handle.AnchorMax = new Vector2(n, 1f);
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    protected override void OnPointerDown(in PointerEvent e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    void IDragTarget.DragBegan(in PointerEvent e) { }

    void IDragTarget.Dragged(in PointerEvent e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    void IDragTarget.DragEnded(in PointerEvent e) { }

    private void SetFromPointer(Vector2 position)
    {
        UiRect? area = Track is { IsAlive: true } ? Track : GetComponent<UiRect>();
        if (area is null) return;
        RectF rect = area.ScreenRect;
        if (rect.Width <= 0f) return;
        NormalizedValue = Math.Clamp((position.X - rect.X) / rect.Width, 0f, 1f);
    }

    protected internal override bool OnMove(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right) || !IsInteractable()) return false;
        float step = KeyStep > 0f ? KeyStep : WholeNumbers ? 1f : (maxValue - minValue) / 10f;
        Value += direction == MoveDirection.Right ? step : -step;
        return true;
    }
}
