using System.Numerics;

namespace Zantrel.Platform.UI;

/// <summary>
/// The UI's input for one engine, run by the frame loop right after the devices are read. It lays out the
/// canvases, sends pointer events (enter, exit, down, up, click, drag, scroll) to the topmost object under each
/// pointer and the first handler above it, keeps the selected control and moves the selection with the arrow
/// keys, the D-pad and the left stick, and through the controls in reading order with Tab (Shift+Tab goes back).
/// Enter or the gamepad's south button presses the selected control. The back button is left to the game, except
/// that it closes an open drop-down list (and is then used up). While a <see cref="ModalRoot"/> is set (an open
/// pop-up), keys, pads and pointers reach only the controls under it.
/// </summary>
public sealed class EventSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<PointerEventData> pointers = new();
    private int canvasOrder;
    private MoveDirection heldDirection;
    private double nextMoveTime;
    private GameObject? focusRequestRoot;
    private readonly List<Selectable> focusRequestPreferred = new();

    internal EventSystem(Engine engine)
    {
        this.engine = engine;
    }

    private enum Kind
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
        InitializeDrag,
        BeginDrag,
        Drag,
        EndDrag,
        Scroll,
    }

    /// <summary>The current engine's event system.</summary>
    public static EventSystem Current => Engine.Current.EventSystem;

    public Engine Engine => engine;

    /// <summary>The control that Enter presses and the arrows move from; null when none is.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>Whether the selection last changed by keyboard or gamepad (scroll views then bring it into view).</summary>
    public bool SelectedByNavigation { get; private set; }

    /// <summary>Bumped whenever the selection changes.</summary>
    public int SelectionVersion { get; private set; }

    /// <summary>Raised with the new selection (null when cleared).</summary>
    public UiEvent<Selectable?> OnSelectionChanged { get; } = new();

    /// <summary>How far (window pixels) a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds a direction is held before the selection starts to repeat.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    /// <summary>Seconds between repeated moves while a direction stays held.</summary>
    public float RepeatInterval { get; set; } = 0.1f;

    /// <summary>How far the stick must lean (after its dead zone) to count as a direction.</summary>
    public float StickThreshold { get; set; } = 0.5f;

    /// <summary>When off, the keyboard and gamepad do not move or press the selection (gameplay steering with the arrows).</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The drop-down whose list is open, if any; navigation stays inside the list meanwhile.</summary>
    public Dropdown? OpenDropdown { get; internal set; }

    /// <summary>
    /// The object that holds the focus (an open pop-up), or null. While it is set and active, the selection moves only
    /// among the controls under it, Enter presses only those, and the pointer reaches nothing outside it.
    /// </summary>
    public GameObject? ModalRoot { get; set; }

    /// <summary>The colour of the outline drawn around the selected control.</summary>
    public Color FocusOutlineColor { get; set; } = new(1f, 0.84f, 0.25f, 1f);

    /// <summary>The outline's thickness in canvas units (it scales with the canvas).</summary>
    public float FocusOutlineThickness { get; set; } = 6f;

    /// <summary>The gap between a control and its outline, in canvas units.</summary>
    public float FocusOutlineGap { get; set; } = 6f;

    /// <summary>The canvases of the engine, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases => SortedCanvases();

    /// <summary>Makes a control the selected one (or clears the selection).</summary>
    public void SetSelected(Selectable? selectable)
    {
        // A control the game selects itself wins over the automatic pick still waiting for the same screen.
        if (selectable is not null && focusRequestRoot is { } root && selectable.Transform.IsChildOf(root.Transform))
        {
            focusRequestRoot = null;
            focusRequestPreferred.Clear();
        }

        Select(selectable, byNavigation: false);
    }

    /// <summary>
    /// Asks for a control under <paramref name="root"/> to be selected (a screen that has just opened): the first of
    /// <paramref name="preferred"/> that can take the selection, else the first control that can in the screen's
    /// reading order (top to bottom, then left to right). The choice is made at the start of the next frame, once the
    /// screen is laid out, and waits while nothing under the root can take the selection yet (a screen still fading in).
    /// </summary>
    public void SelectFirstIn(GameObject root, IEnumerable<Selectable>? preferred = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        focusRequestRoot = root;
        focusRequestPreferred.Clear();
        if (preferred is not null)
        {
            foreach (var s in preferred)
            {
                if (s is not null)
                {
                    focusRequestPreferred.Add(s);
                }
            }
        }
    }

    /// <summary>Whether keyboard and gamepad may move to the control now: interactable, shown, and inside the focus holder.</summary>
    public bool CanNavigateTo(Selectable selectable) => selectable is not null && IsNavigable(selectable);

    /// <summary>Whether an object is outside the focus holder (an open pop-up) and so out of the player's reach.</summary>
    public bool IsBlockedByModal(GameObject? target)
    {
        var modal = ModalRoot;
        if (modal is null || modal.IsDestroyed || !modal.ActiveInHierarchy || target is null)
        {
            return false;
        }

        return !target.Transform.IsChildOf(modal.Transform);
    }

    /// <summary>The topmost UI object under a window point that takes the pointer, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var list = canvases;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var canvas = list[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            var hit = canvas.Raycast(screenPoint);
            if (hit is not null)
            {
                return hit.GameObject;
            }
        }

        return null;
    }

    /// <summary>Whether the pointer (0: the mouse or the first finger) was over a UI object this frame, so gameplay can ignore it.</summary>
    public bool IsPointerOverUi(int pointerId = 0)
    {
        var pd = FindPointer(pointerId);
        return pd is { Active: true, PointerCurrent: not null } && pd.LastFrame == engine.Time.FrameCount;
    }

    /// <summary>The reused event data of a pointer, or null when it has never been seen.</summary>
    public PointerEventData? GetPointer(int pointerId) => FindPointer(pointerId);

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.Order = ++canvasOrder;
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(Selectable selectable)
    {
        if (selectable.RegistryIndex < 0)
        {
            selectable.RegistryIndex = selectables.Count;
            selectables.Add(selectable);
        }
    }

    internal void Unregister(Selectable selectable)
    {
        var index = selectable.RegistryIndex;
        if (index < 0)
        {
            return;
        }

        var last = selectables.Count - 1;
        selectables[index] = selectables[last];
        selectables[index].RegistryIndex = index;
        selectables.RemoveAt(last);
        selectable.RegistryIndex = -1;
        if (Selected == selectable)
        {
            Select(null, false);
        }
    }

    internal List<Canvas> SortedCanvases()
    {
        // Insertion sort: the list is short and almost always already in order.
        var list = canvases;
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && Before(c, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = c;
        }

        return list;
    }

    internal void Select(Selectable? selectable, bool byNavigation)
    {
        SelectedByNavigation = byNavigation;
        if (selectable == Selected)
        {
            return;
        }

        Selected = selectable;
        SelectionVersion++;
        OnSelectionChanged.Invoke(selectable);
    }

    /// <summary>Whether keyboard and gamepad may move to the control: interactable, visible and enabled.</summary>
    internal bool IsNavigable(Selectable s)
    {
        if (!s.IsActiveAndEnabled || !s.Navigable || !s.IsInteractable() || !s.IsShown || IsBlockedByModal(s.GameObject))
        {
            return false;
        }

        return OpenDropdown is not { IsExpanded: true } open || open.ListContains(s);
    }

    /// <summary>The best control to move to from <paramref name="from"/>: ahead in the direction, near and in line.</summary>
    internal Selectable? FindNavigationTarget(Selectable from, MoveDirection direction)
    {
        var origin = from.RectTransform.ScreenRect.center;
        var axis = direction switch
        {
            MoveDirection.Left => new Vector2(-1f, 0f),
            MoveDirection.Right => new Vector2(1f, 0f),
            MoveDirection.Up => new Vector2(0f, -1f),
            MoveDirection.Down => new Vector2(0f, 1f),
            _ => Vector2.Zero,
        };
        if (axis == Vector2.Zero)
        {
            return null;
        }

        Selectable? best = null;
        var bestScore = 0f;
        for (var i = 0; i < selectables.Count; i++)
        {
            var candidate = selectables[i];
            if (candidate == from || !IsNavigable(candidate))
            {
                continue;
            }

            var offset = candidate.RectTransform.ScreenRect.center - origin;
            var ahead = Vector2.Dot(axis, offset);
            if (ahead <= 0f)
            {
                continue;
            }

            // The cosine of the angle over the distance: near and in line wins.
            var score = ahead / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    internal void Process()
    {
        var list = SortedCanvases();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].IsRootCanvas)
            {
                list[i].Refresh();
            }
        }

        if (Selected is { } selected && !selected.IsActiveAndEnabled)
        {
            Select(null, false);
        }

        if (OpenDropdown is { IsExpanded: false })
        {
            OpenDropdown = null;
        }

        if (Selected is { } held && IsBlockedByModal(held.GameObject))
        {
            // A pop-up has taken the focus: the control behind it lets go.
            Select(null, false);
        }

        ResolveFocusRequest();
        ProcessPointers();
        ProcessNavigation();
    }

    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/> when a screen is read: higher rows first, then from the left.</summary>
    private static bool ReadsBefore(Selectable a, Selectable b)
    {
        var ra = a.RectTransform.ScreenRect;
        var rb = b.RectTransform.ScreenRect;

        // Boxes whose centres lie within half the lower box's height of each other share a row.
        var rowTolerance = MathF.Min(ra.height, rb.height) * 0.5f;
        var dy = ra.center.Y - rb.center.Y;
        if (MathF.Abs(dy) > rowTolerance)
        {
            return dy < 0f;
        }

        return ra.center.X < rb.center.X;
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Order < b.Order);

    private static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Enter => c is IPointerEnterHandler,
        Kind.Exit => c is IPointerExitHandler,
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.InitializeDrag => c is IInitializePotentialDragHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        Kind.EndDrag => c is IEndDragHandler,
        _ => c is IScrollHandler,
    };

    private static void Call(Component c, Kind kind, PointerEventData data)
    {
        switch (kind)
        {
            case Kind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
            case Kind.Exit: ((IPointerExitHandler)c).OnPointerExit(data); break;
            case Kind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
            case Kind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
            case Kind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
            case Kind.InitializeDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(data); break;
            case Kind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
            case Kind.Drag: ((IDragHandler)c).OnDrag(data); break;
            case Kind.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
            default: ((IScrollHandler)c).OnScroll(data); break;
        }
    }

    private static bool HasHandler(GameObject go, Kind kind)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b && Handles(b, kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first object, from <paramref name="start"/> up through its parents, with a live handler of the kind.</summary>
    private static GameObject? FindTarget(Kind kind, GameObject? start)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler(t.GameObject, kind))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static Selectable? FindSelectable(GameObject? start)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { IsActiveAndEnabled: true } s)
                {
                    return s;
                }
            }
        }

        return null;
    }

    private PointerEventData? FindPointer(int id)
    {
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].PointerId == id)
            {
                return pointers[i];
            }
        }

        return null;
    }

    private PointerEventData Pointer(int id, PointerButton button)
    {
        var pd = FindPointer(id);
        if (pd is null)
        {
            pd = new PointerEventData(this, id, button);
            pointers.Add(pd);
        }

        return pd;
    }

    /// <summary>Sends an event to every live handler of the kind on the object; a handler that throws is logged.</summary>
    private void Execute(Kind kind, GameObject? target, PointerEventData data)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not Behaviour { IsActiveAndEnabled: true } || !Handles(c, kind))
            {
                continue;
            }

            try
            {
                Call(c, kind, data);
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                engine.HandleException(e, c + " " + kind);
            }
        }
    }

    private void ProcessPointers()
    {
        var input = engine.Input;
        var frame = engine.Time.FrameCount;
        var mouseMode = input.State.Touches.Count == 0;
        var mouse = input.MousePosition;
        GameObject? mouseHit = null;
        var mousePointer = Pointer(0, PointerButton.Left);
        if (mouseMode)
        {
            mousePointer.Delta = mousePointer.Active ? mouse - mousePointer.Position : Vector2.Zero;
            mousePointer.Position = mouse;
            mousePointer.Active = true;
            mousePointer.LastFrame = frame;
            mouseHit = input.Focused ? Raycast(mouse) : null;
            mousePointer.PointerCurrent = mouseHit;
            mouseHit = Reachable(mouseHit);
            UpdateHover(mousePointer, mouseHit);

            var wheel = input.MouseScrollDelta;
            if (wheel != Vector2.Zero && mouseHit is not null)
            {
                mousePointer.ScrollDelta = wheel;
                Execute(Kind.Scroll, FindTarget(Kind.Scroll, mouseHit), mousePointer);
                mousePointer.ScrollDelta = Vector2.Zero;
            }
        }
        else if (mousePointer.PointerEnter is not null && !mousePointer.IsPressed)
        {
            UpdateHover(mousePointer, null);
        }

        var touches = input.Touches;
        for (var k = 0; k < touches.Count; k++)
        {
            var touch = touches[k];
            var fromMouse = mouseMode && touch.FingerId == 0;
            var pd = fromMouse ? mousePointer : Pointer(touch.FingerId, PointerButton.Left);
            GameObject? hit;
            var ending = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (fromMouse)
            {
                hit = mouseHit;
            }
            else
            {
                pd.Delta = touch.DeltaPosition;
                pd.Position = touch.Position;
                pd.Active = true;
                pd.LastFrame = frame;
                hit = Raycast(touch.Position);
                pd.PointerCurrent = hit;
                hit = Reachable(hit);
                if (!ending)
                {
                    UpdateHover(pd, hit);
                }
            }

            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (pd.IsPressed)
                    {
                        Release(pd, hit);
                    }

                    Press(pd, hit);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (pd.IsPressed)
                    {
                        DragStep(pd);
                    }

                    break;
                default:
                    if (pd.IsPressed)
                    {
                        DragStep(pd);
                        Release(pd, hit);
                    }

                    if (!fromMouse)
                    {
                        // A finger leaves the screen: it is over nothing any more.
                        UpdateHover(pd, null);
                        pd.Active = false;
                    }

                    break;
            }
        }

        if (mouseMode)
        {
            ProcessMouseButton(1, -2, PointerButton.Right, mouse, mouseHit, frame);
            ProcessMouseButton(2, -3, PointerButton.Middle, mouse, mouseHit, frame);
        }
    }

    private void ProcessMouseButton(int button, int id, PointerButton which, Vector2 mouse, GameObject? hit, int frame)
    {
        var input = engine.Input;
        var down = input.GetMouseButtonDown(button);
        var held = input.GetMouseButton(button);
        var up = input.GetMouseButtonUp(button);
        var pd = FindPointer(id);
        if (pd is null)
        {
            if (!down)
            {
                return;
            }

            pd = Pointer(id, which);
        }

        pd.Delta = pd.Active ? mouse - pd.Position : Vector2.Zero;
        pd.Position = mouse;
        pd.Active = true;
        pd.LastFrame = frame;
        pd.PointerCurrent = hit;
        if (down)
        {
            Press(pd, hit);
            if (!held)
            {
                // Down and up again between two frames: a click all the same.
                Release(pd, hit);
            }
        }
        else if (held && pd.IsPressed)
        {
            DragStep(pd);
        }
        else if (up && pd.IsPressed)
        {
            Release(pd, hit);
        }
    }

    private void Press(PointerEventData pd, GameObject? hit)
    {
        pd.IsPressed = true;
        pd.PressPosition = pd.Position;
        pd.Dragging = false;
        pd.EligibleForClick = true;
        pd.UseDragThreshold = true;

        if (pd.Button == PointerButton.Left && FindSelectable(hit) != Selected)
        {
            // Pressing elsewhere drops the selection; a control that takes the press selects itself.
            Select(null, false);
        }

        var press = FindTarget(Kind.Down, hit);
        Execute(Kind.Down, press, pd);
        pd.PointerPress = press ?? FindTarget(Kind.Click, hit);
        pd.PointerDrag = FindTarget(Kind.Drag, hit);
        Execute(Kind.InitializeDrag, pd.PointerDrag, pd);
    }

    private void DragStep(PointerEventData pd)
    {
        var drag = pd.PointerDrag;
        if (drag is null || drag.IsDestroyed)
        {
            return;
        }

        if (!pd.Dragging && pd.Delta != Vector2.Zero)
        {
            var moved = (pd.Position - pd.PressPosition).LengthSquared();
            if (!pd.UseDragThreshold || moved >= DragThreshold * DragThreshold)
            {
                Execute(Kind.BeginDrag, drag, pd);
                pd.Dragging = true;
                if (pd.PointerPress is { } press && press != drag)
                {
                    // Another object takes the drag (a list scrolled from one of its buttons): the press is off.
                    Execute(Kind.Up, press, pd);
                    pd.EligibleForClick = false;
                    pd.PointerPress = null;
                }
            }
        }

        if (pd.Dragging && pd.Delta != Vector2.Zero)
        {
            Execute(Kind.Drag, drag, pd);
        }
    }

    private void Release(PointerEventData pd, GameObject? hit)
    {
        var press = pd.PointerPress;
        Execute(Kind.Up, press, pd);
        if (press is not null && pd.EligibleForClick && FindTarget(Kind.Click, hit) == press)
        {
            Execute(Kind.Click, press, pd);
        }

        if (pd.Dragging)
        {
            Execute(Kind.EndDrag, pd.PointerDrag, pd);
        }

        pd.IsPressed = false;
        pd.Dragging = false;
        pd.EligibleForClick = false;
        pd.PointerPress = null;
        pd.PointerDrag = null;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it came over, up to their common parent.</summary>
    private void UpdateHover(PointerEventData pd, GameObject? now)
    {
        var was = pd.PointerEnter;
        if (was == now)
        {
            return;
        }

        pd.PointerEnter = now;
        for (var t = was?.Transform; t is not null; t = t.Parent)
        {
            if (now is not null && now.Transform.IsChildOf(t))
            {
                break;
            }

            Execute(Kind.Exit, t.GameObject, pd);
        }

        for (var t = now?.Transform; t is not null; t = t.Parent)
        {
            if (was is not null && !was.IsDestroyed && was.Transform.IsChildOf(t))
            {
                break;
            }

            Execute(Kind.Enter, t.GameObject, pd);
        }
    }

    private void ProcessNavigation()
    {
        var input = engine.Input;
        if (OpenDropdown is { IsExpanded: true } open && input.BackPressed)
        {
            open.Hide();
            input.UseBack();
        }

        if (!SendNavigationEvents)
        {
            heldDirection = MoveDirection.None;
            return;
        }

        if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            var next = NextInReadingOrder(Selected, back ? -1 : 1);
            if (next is not null)
            {
                Select(next, byNavigation: true);
            }
        }

        var direction = ReadDirection(input);
        var now = engine.Time.UnscaledTime;
        if (direction == MoveDirection.None)
        {
            heldDirection = MoveDirection.None;
        }
        else if (direction != heldDirection)
        {
            heldDirection = direction;
            nextMoveTime = now + RepeatDelay;
            Move(direction);
        }
        else if (now + 1e-6 >= nextMoveTime)
        {
            nextMoveTime += MathF.Max(0.01f, RepeatInterval);
            if (nextMoveTime < now)
            {
                nextMoveTime = now + RepeatInterval;
            }

            Move(direction);
        }

        if (input.SubmitPressed && Selected is { IsActiveAndEnabled: true } selected && !IsBlockedByModal(selected.GameObject))
        {
            try
            {
                selected.OnSubmit();
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                engine.HandleException(e, selected + " submit");
            }
        }
    }

    /// <summary>Held now, or tapped since the last frame (down and up again before it was read).</summary>
    private static bool Held(InputSystem input, Key key) => input.GetKey(key) || input.GetKeyDown(key);

    private MoveDirection ReadDirection(InputSystem input)
    {
        var x = 0f;
        var y = 0f;
        if (Held(input, Key.Right) || input.GetGamepadButton(GamepadButton.DPadRight))
        {
            x += 1f;
        }

        if (Held(input, Key.Left) || input.GetGamepadButton(GamepadButton.DPadLeft))
        {
            x -= 1f;
        }

        if (Held(input, Key.Up) || input.GetGamepadButton(GamepadButton.DPadUp))
        {
            y += 1f;
        }

        if (Held(input, Key.Down) || input.GetGamepadButton(GamepadButton.DPadDown))
        {
            y -= 1f;
        }

        if (x == 0f && y == 0f && input.GamepadConnected)
        {
            var sx = input.GetGamepadAxis(GamepadAxis.LeftX);
            var sy = input.GetGamepadAxis(GamepadAxis.LeftY);
            if (MathF.Abs(sx) >= StickThreshold)
            {
                x = sx;
            }

            if (MathF.Abs(sy) >= StickThreshold)
            {
                y = sy;
            }
        }

        if (x == 0f && y == 0f)
        {
            return MoveDirection.None;
        }

        if (MathF.Abs(x) > MathF.Abs(y))
        {
            return x > 0f ? MoveDirection.Right : MoveDirection.Left;
        }

        return y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    private void Move(MoveDirection direction)
    {
        var current = Selected;
        if (current is null || !current.IsActiveAndEnabled)
        {
            var first = FirstNavigable();
            if (first is not null)
            {
                Select(first, byNavigation: true);
            }

            return;
        }

        try
        {
            current.OnMove(direction);
        }
        catch (Exception e) when (e is not GameCodeException)
        {
            engine.HandleException(e, current + " move");
        }
    }

    /// <summary>The control after (<paramref name="step"/> 1) or before (-1) <paramref name="from"/> in reading order, wrapping round; the first (or last) with nothing selected.</summary>
    private Selectable? NextInReadingOrder(Selectable? from, int step)
    {
        if (from is not null && !IsNavigable(from))
        {
            from = null;
        }

        // The nearest control past the current one in the step's direction, else the furthest one back (wrapping).
        Selectable? best = null;
        Selectable? wrap = null;
        for (var i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s == from || !IsNavigable(s))
            {
                continue;
            }

            var ahead = from is null || (step > 0 ? ReadsBefore(from, s) : ReadsBefore(s, from));
            if (ahead && (best is null || (step > 0 ? ReadsBefore(s, best) : ReadsBefore(best, s))))
            {
                best = s;
            }

            if (wrap is null || (step > 0 ? ReadsBefore(s, wrap) : ReadsBefore(wrap, s)))
            {
                wrap = s;
            }
        }

        return best ?? wrap;
    }

    private void ResolveFocusRequest()
    {
        var root = focusRequestRoot;
        if (root is null)
        {
            return;
        }

        if (root.IsDestroyed || !root.ActiveInHierarchy)
        {
            focusRequestRoot = null;
            focusRequestPreferred.Clear();
            return;
        }

        Selectable? chosen = null;
        foreach (var preferred in focusRequestPreferred)
        {
            if (!preferred.IsDestroyed && preferred.Transform.IsChildOf(root.Transform) && IsNavigable(preferred))
            {
                chosen = preferred;
                break;
            }
        }

        if (chosen is null)
        {
            for (var i = 0; i < selectables.Count; i++)
            {
                var s = selectables[i];
                if (s.Transform.IsChildOf(root.Transform) && IsNavigable(s) && (chosen is null || ReadsBefore(s, chosen)))
                {
                    chosen = s;
                }
            }
        }

        if (chosen is not null)
        {
            focusRequestRoot = null;
            focusRequestPreferred.Clear();
            Select(chosen, byNavigation: true);
        }
    }

    private GameObject? Reachable(GameObject? hit) => IsBlockedByModal(hit) ? null : hit;

    /// <summary>With nothing selected, the first move picks the control nearest the window's top-left corner.</summary>
    private Selectable? FirstNavigable()
    {
        Selectable? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!IsNavigable(s))
            {
                continue;
            }

            var d = s.RectTransform.ScreenRect.center.LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }

        return best;
    }
}
