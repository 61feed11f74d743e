/*
 * Turns pointer positions and assigned numbers into a value held between MinValue and MaxValue,
 * and mirrors it in the anchors of the fill and handle. A press or drag becomes a fraction of the
 * node's rectangle, which passes through NormalizedValue and Value into Set, where limits,
 * rounding, redraw and notification happen in that order. The inherited Selectable part supplies
 * the press tint and decides whether input is accepted.
 */
using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>A value between Min and Max, shown by a fill rectangle and dragged by the pointer.</summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>Left to right when false, bottom to top when true.</summary>
    public bool Vertical { get; set; }

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty or reversed range reads as 0, which avoids dividing by zero.
        get => MaxValue <= MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);
        // Here value is the assigned fraction, not the field: with limits 10 and 20, 0.25 asks for
        // 12.5.
        set => Value = MinValue + ((MaxValue - MinValue) * value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable())
        {
            SetFromPointer(e.Position);
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable())
        {
            SetFromPointer(e.Position);
        }
    }

    protected internal override void Start()
    {
        base.Start();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null)
        {
            return;
        }

        var local = rt.ScreenToLocal(screen);
        var r = rt.LocalRect;
        // The tiny floor avoids division by zero on a collapsed rectangle. With a left edge of -50
        // and width 200, a local X of 30 gives 0.4.
        var f = Vertical ? (local.Y - r.Y) / MathF.Max(1e-5f, r.Height) : (local.X - r.X) / MathF.Max(1e-5f, r.Width);
        NormalizedValue = Math.Clamp(f, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        // NaN would pass through the clamp and never equal the stored value.
        if (float.IsNaN(v))
        {
            v = MinValue;
        }

        // Math.Clamp throws when MinValue exceeds MaxValue.
        v = Math.Clamp(v, MinValue, MaxValue);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        // Compared after rounding, so dragging within one whole step raises no event.
        if (v == value)
        {
            return;
        }

        value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = Vertical ? new Vector2(1, n) : new Vector2(n, 1);
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }

        if (HandleRect != null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMax = Vertical ? new Vector2(0.5f, n) : new Vector2(n, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (Slider)copy;
        c.MinValue = MinValue;
        c.MaxValue = MaxValue;
        c.WholeNumbers = WholeNumbers;
        c.Vertical = Vertical;
        c.FillRect = map.Remap(FillRect);
        c.HandleRect = map.Remap(HandleRect);
        // Written to the field directly, so copying raises no event; Start draws the copy.
        c.value = value;
    }
}
