using System.Numerics;

namespace Zantrel.Platform.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// What a pointer (the mouse, or a finger) is doing, handed to the handlers of UI objects. There is one per
/// pointer and it is reused from event to event: read it in the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(EventSystem eventSystem, int pointerId, PointerButton button)
    {
        EventSystem = eventSystem;
        PointerId = pointerId;
        Button = button;
    }

    public EventSystem EventSystem { get; }

    /// <summary>The finger id; the mouse's left button is 0 (it is touch 0), its right button -2 and middle -3.</summary>
    public int PointerId { get; internal set; }

    public PointerButton Button { get; }

    /// <summary>Window pixels from the top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Whether a drag has begun for this press.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether the button or finger is down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>A handler of the potential-drag step may turn this off so dragging starts with the first movement (sliders do).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The object under the pointer (the topmost that takes it), or null.</summary>
    public GameObject? PointerCurrent { get; internal set; }

    /// <summary>The object the pointer is over, as last reported by enter and exit.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press, until release or until a drag elsewhere takes over.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drag of this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    internal bool EligibleForClick { get; set; }

    internal bool Active { get; set; }

    internal int LastFrame { get; set; }
}

/// <summary>Marks the UI handler interfaces.</summary>
public interface IEventSystemHandler
{
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press and a release on the same object, without a drag taken elsewhere in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told at the press when this object would take a drag; may turn off the drag threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
