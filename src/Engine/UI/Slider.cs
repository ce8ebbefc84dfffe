/*
 * Turns a pointer position along the control into a value and shows that value through the anchors
 * of the fill and the handle. Press, drag start and drag all go through MoveTo, which sets
 * NormalizedValue; that and the other setters end in Set, where limits, rounding and the change
 * check are applied. Set updates the visuals before it raises ValueChanged.
 */
using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the control.</summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>Stretched from the left edge to the value.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public UiRect? HandleRect { get; set; }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    [Derived]
    public float NormalizedValue
    {
        // An empty or reversed range gives 0 instead of dividing by zero or a negative number.
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + value * (MaxValue - MinValue);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        MoveTo(e);
    }

    public void OnBeginDrag(PointerEventData e) => MoveTo(e);

    public void OnDrag(PointerEventData e) => MoveTo(e);

    protected override void Awake()
    {
        base.Awake();
        // Set skips unchanged values, so a slider still at its starting value needs its fill and
        // handle placed here.
        UpdateVisuals();
    }

    private void MoveTo(PointerEventData e)
    {
        if (!IsInteractable || Node.GetComponentInParent<Canvas>() is not { } canvas)
            return;
        var rect = Node.Rect();
        // A transform that has been flattened, such as by a scale of zero, has no inverse, and the
        // pointer is then ignored.
        if (!Matrix3x2.Invert(rect.LocalToCanvas, out var inverse))
            return;
        var local = Vector2.Transform(e.CanvasPosition(canvas), inverse);
        // With a rectangle from -100 and 200 wide, a pointer at local x 50 gives 150 / 200 = 0.75.
        // The minimum width avoids a division by zero.
        NormalizedValue = Math.Clamp((local.X - rect.Rect.X) / MathF.Max(rect.Rect.Width, 1e-3f), 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        // The limits are put in order first, because Math.Clamp throws when they are reversed.
        value = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers)
            value = MathF.Round(value);
        // Dragging within the same whole number ends here, so listeners hear only of real changes.
        if (_value == value)
            return;
        _value = value;
        UpdateVisuals();
        if (notify)
            ValueChanged?.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            // Only x is changed; the vertical anchors stay as they were set up.
            FillRect.AnchorMin = FillRect.AnchorMin with { X = 0f };
            FillRect.AnchorMax = FillRect.AnchorMax with { X = t };
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMin with { X = t };
            HandleRect.AnchorMax = HandleRect.AnchorMax with { X = t };
        }
    }
}
