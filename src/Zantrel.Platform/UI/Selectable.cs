namespace Zantrel.Platform.UI;

/// <summary>The colours a control tints its target graphic with in each state; all multiplied by <see cref="ColorMultiplier"/>.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color NormalColor { get; set; }

    public Color HighlightedColor { get; set; }

    public Color PressedColor { get; set; }

    public Color SelectedColor { get; set; }

    public Color DisabledColor { get; set; }

    public float ColorMultiplier { get; set; }

    public static ColorBlock Default => new()
    {
        NormalColor = Color.white,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
    };

    public readonly bool Equals(ColorBlock other) =>
        NormalColor == other.NormalColor && HighlightedColor == other.HighlightedColor && PressedColor == other.PressedColor &&
        SelectedColor == other.SelectedColor && DisabledColor == other.DisabledColor && ColorMultiplier == other.ColorMultiplier;

    public override readonly bool Equals(object? obj) => obj is ColorBlock c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor, ColorMultiplier);

    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);

    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>
/// A control the pointer can press and the keyboard or gamepad can select: the base of buttons, toggles,
/// sliders and drop-downs. It tints its <see cref="TargetGraphic"/> by its state. It is interactable when its
/// own <see cref="Interactable"/> is on and every canvas group above it is interactable.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private RectTransform? rectTransform;
    private bool pointerInside;
    private bool pointerDown;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the keyboard and gamepad can move the selection here.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic tinted by state; the graphic on this object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Off leaves the target graphic's colour alone.</summary>
    public bool UseColorTint { get; set; } = true;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(GameObject);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (pointerDown && pointerInside)
            {
                return SelectionState.Pressed;
            }

            if (IsAttached && GameObject.Engine.HasEventSystem && GameObject.Engine.EventSystem.Selected == this)
            {
                return SelectionState.Selected;
            }

            return pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Whether this control is selected in its engine's event system.</summary>
    public bool IsSelected => IsAttached && GameObject.Engine.HasEventSystem && GameObject.Engine.EventSystem.Selected == this;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Drawn this frame (on an active, enabled canvas) and not wholly transparent.</summary>
    internal bool IsShown
    {
        get
        {
            var box = RectTransform;
            var canvas = box.CanvasOwner;
            return canvas is not null && canvas.IsActiveAndEnabled && box.Stamp == canvas.Pass && box.Alpha > 0f && !box.CachedRect.IsEmpty;
        }
    }

    /// <summary>Its own switch and those of the canvas groups above it (as of this frame's layout).</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }

        var box = RectTransform;
        var canvas = box.CanvasOwner;
        return canvas is null || box.Stamp != canvas.Pass || box.GroupsInteractable;
    }

    /// <summary>Makes this the selected control.</summary>
    public void Select()
    {
        if (IsActiveAndEnabled)
        {
            GameObject.Engine.EventSystem.SetSelected(this);
        }
    }

    public override void Awake()
    {
        _ = RectTransform;
        TargetGraphic ??= GetComponent<Graphic>();
    }

    public override void OnEnable() => GameObject.Engine.EventSystem.Register(this);

    public override void OnDisable()
    {
        pointerDown = false;
        pointerInside = false;
        GameObject.Engine.EventSystem.Unregister(this);
        if (TargetGraphic is { } g)
        {
            g.Tint = Color.white;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable())
        {
            return;
        }

        pointerDown = true;
        if (Navigable)
        {
            GameObject.Engine.EventSystem.Select(this, byNavigation: false);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            pointerDown = false;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => pointerInside = false;

    /// <summary>The keyboard or gamepad moved while this is selected: moves the selection on (sliders step instead).</summary>
    public virtual void OnMove(MoveDirection direction)
    {
        var next = GameObject.Engine.EventSystem.FindNavigationTarget(this, direction);
        if (next is not null)
        {
            GameObject.Engine.EventSystem.Select(next, byNavigation: true);
        }
    }

    /// <summary>Enter or the gamepad's south button while this is selected.</summary>
    public virtual void OnSubmit()
    {
    }

    /// <summary>The control the selection would move to in a direction, or null.</summary>
    public Selectable? FindSelectableOnMove(MoveDirection direction) =>
        GameObject.Engine.EventSystem.FindNavigationTarget(this, direction);

    internal void ApplyTint(EventSystem events)
    {
        if (!UseColorTint || TargetGraphic is not { } graphic)
        {
            return;
        }

        var colors = Colors;
        Color c;
        if (!IsInteractable())
        {
            c = colors.DisabledColor;
        }
        else if (pointerDown && pointerInside)
        {
            c = colors.PressedColor;
        }
        else if (events.Selected == this)
        {
            c = colors.SelectedColor;
        }
        else
        {
            c = pointerInside ? colors.HighlightedColor : colors.NormalColor;
        }

        graphic.Tint = c * colors.ColorMultiplier;
    }
}
