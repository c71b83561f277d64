using System.Numerics;

namespace Zantrel.Platform.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging or clicking along the bar,
/// or stepping with the arrows along its direction while selected (1 for whole numbers, else a tenth of the
/// range). The fill box stretches from the start to the value and the handle box sits at the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction;
    private Vector2 grabOffset;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range and rounded when whole numbers are on.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The box stretched from the start of the bar to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The box placed at the value; its parent's box is the track that clicks and drags map onto.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>The step the arrows move the value by.</summary>
    public float Step => wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable())
        {
            return;
        }

        grabOffset = Vector2.Zero;
        if (handleRect is not null && handleRect.GameObject.ActiveInHierarchy && handleRect.ContainsScreenPoint(eventData.Position))
        {
            // Grabbing the handle keeps it under the pointer instead of jumping its centre there.
            var track = Track;
            grabOffset = track.ScreenToLocal(eventData.Position) - track.CanvasToLocal(handleRect.Rect.center);
            return;
        }

        SetFromPointer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    public override void OnMove(MoveDirection move)
    {
        if (!IsInteractable())
        {
            base.OnMove(move);
            return;
        }

        var sign = 0f;
        if (!Vertical && move is MoveDirection.Left or MoveDirection.Right)
        {
            sign = move == MoveDirection.Right ? 1f : -1f;
        }
        else if (Vertical && move is MoveDirection.Up or MoveDirection.Down)
        {
            sign = move == MoveDirection.Up ? 1f : -1f;
        }

        if (sign == 0f)
        {
            base.OnMove(move);
            return;
        }

        Value = value + (sign * (Reversed ? -1f : 1f) * Step);
    }

    private RectTransform Track => handleRect?.FindParentRect() ?? fillRect?.FindParentRect() ?? RectTransform;

    private void SetFromPointer(Vector2 screenPoint)
    {
        var track = Track;
        var local = track.ScreenToLocal(screenPoint) - grabOffset;
        var box = track.LocalRect;
        var axis = Vertical ? 1 : 0;
        var length = axis == 0 ? box.width : box.height;
        if (length <= 0f)
        {
            return;
        }

        var t = Mathf.Clamp01(((axis == 0 ? local.X : local.Y) - (axis == 0 ? box.x : box.y)) / length);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v))
        {
            v = minValue;
        }

        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Mathf.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float newValue, bool notify)
    {
        var v = Clamp(newValue);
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
        var axis = Vertical ? 1 : 0;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                SetAxis(ref min, axis, 1f - n);
            }
            else
            {
                SetAxis(ref max, axis, n);
            }

            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
