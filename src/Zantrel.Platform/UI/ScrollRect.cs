/*
 * Pans a content box behind a view box by writing Content.AnchoredPosition from drags, the wheel,
 * the normalized setters and a per-frame LateUpdate. The input handlers move the content directly;
 * LateUpdate then reveals a new selection, springs or glides, samples the drag speed and raises
 * OnValueChanged. The edge arithmetic works on viewBounds and contentBounds, snapshots in canvas
 * units taken by UpdateBounds, so UpdateBounds has to run before CalculateOffset and again after a
 * move whose result is read. Distances in canvas units are divided by the scale of the content's
 * parent before they are added to the anchored position.
 */
using System.Numerics;

namespace Zantrel.Platform.UI;

/// <summary>
/// Elastic and Clamped both measure the overshoot with CalculateOffset, which returns zero for
/// Unrestricted. Clamped removes it in the same step; Elastic lets it stand and LateUpdate works it
/// off over several frames.
/// </summary>
public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back over time.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A view onto content larger than itself: drag to pan, the wheel scrolls, the content glides on after a
/// flick (inertia) and, when elastic, springs back inside its edges. Positions are the content's anchored
/// position; every move goes through <see cref="SetContentAnchoredPosition"/>, which subclasses may override.
/// It runs in real time, so menus scroll while the game is paused. A control selected by keyboard or gamepad
/// inside the content is scrolled into view.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Sampled by LateUpdate during a drag, then carried from frame to frame as the glide speed or
    /// the spring's speed.
    /// </summary>
    private Vector2 velocity;
    private bool dragging;
    /// <summary>
    /// Set by OnScroll and cleared at the end of LateUpdate, so it covers wheel input since the
    /// last frame; it makes the spring three times slower.
    /// </summary>
    private bool scrolling;
    /// <summary>
    /// Pointer in the view's own units and content position at the start of the drag; OnDrag
    /// measures from this pair, not from the previous event.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// Both boxes are in canvas units and go stale as soon as the content moves, until UpdateBounds
    /// runs again. The content box is widened to at least the view's size.
    /// </summary>
    private Rect viewBounds;
    private Rect contentBounds;
    /// <summary>
    /// State at the last reported change. LateUpdate compares against it to decide on the event,
    /// and takes the drag speed from the position.
    /// </summary>
    private Vector2 previousPosition;
    private Rect previousViewBounds;
    private Rect previousContentBounds;
    private bool havePrevious;
    /// <summary>
    /// The last SelectionVersion dealt with, so one selection change scrolls the view at most once.
    /// </summary>
    private int selectionSeen;
    private RectTransform? rectTransform;

    /// <summary>
    /// While null, the handlers and LateUpdate do nothing and the normalized position reads 0.
    /// </summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window onto the content; this object's box when unset.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>
    /// When false, SetContentAnchoredPosition keeps the current X and CalculateOffset reports no X
    /// overshoot.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>How long (seconds, roughly) elastic content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>
    /// When false, an axis that is not springing has its speed zeroed in the next LateUpdate
    /// without a drag; the elastic spring still works.
    /// </summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the gliding speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Canvas units per second the content glides at.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content or the view moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(GameObject);

    /// <summary>0 is the left (bottom) end of the content, 1 the right (top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // The axes are set one after the other, and the second measures again after the first has
        // moved the content. OnValueChanged follows in LateUpdate, not from here.
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private RectTransform View => Viewport ?? RectTransform;

    /// <summary>
    /// Reads the property for its side effect: a missing RectTransform is added now.
    /// </summary>
    public override void Awake() => _ = RectTransform;

    public override void OnEnable()
    {
        // The first LateUpdate after enabling only records a baseline and raises no event.
        havePrevious = false;
        if (IsAttached)
        {
            // Counts the present selection as seen, so enabling does not scroll to it.
            selectionSeen = GameObject.Engine.EventSystem.SelectionVersion;
        }
    }

    public override void OnDisable()
    {
        // An end-drag event may not arrive while disabled, so a drag left set here would block
        // gliding and springing after the next enable.
        dragging = false;
        scrolling = false;
        velocity = Vector2.Zero;
    }

    /// <summary>Stops any gliding at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Moves the content; every drag, scroll, glide and spring goes through here.</summary>
    public virtual void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content;
        if (content is null)
        {
            return;
        }

        // A locked axis keeps its present value whatever the caller asked for, so callers can pass
        // both axes freely.
        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        content.AnchoredPosition = position;
    }

    /// <summary>
    /// Catches gliding content at the press, before any drag has begun.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();

        // From where the press began, so the content stays under the finger once the drag threshold is passed.
        pointerStart = View.ScreenToLocal(eventData.PressPosition);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();
        var pointer = View.ScreenToLocal(eventData.Position);
        // Working from the start of the drag keeps the rubber-band reduction below from building
        // up event after event.
        var position = contentStart + ToContentUnits(pointer - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // Puts the position exactly at the edge; for Clamped that is the final answer.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Gives back part of the overshoot. Pulled 100 units too far right in a 200-wide view,
            // offset.X is -100 and RubberDelta about -43, so the content rests some 43 units past
            // the edge.
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, viewBounds.width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, viewBounds.height);
            }
        }

        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            // The velocity is left alone, so LateUpdate carries on with the speed sampled during
            // the drag.
            dragging = false;
        }
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();
        var delta = eventData.ScrollDelta;

        // The wheel turned away from the user moves the view up (towards the start): the content goes down.
        delta.Y = -delta.Y;
        // With one axis free, the stronger wheel axis drives it: on a vertical view a delta of (3,
        // -1) becomes (0, 3), which is 180 units at the default sensitivity.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0f;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0f;
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        // Elastic content may overshoot here; LateUpdate springs it back.
        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        scrolling = true;
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    public override void LateUpdate()
    {
        var content = Content;
        if (content is null)
        {
            return;
        }

        var dt = GameObject.Engine.Time.UnscaledDeltaTime;
        // The selection step and CalculateOffset below both read these bounds. The selection step
        // comes first so that the overshoot is measured after its move.
        UpdateBounds();
        BringSelectionIntoView(content);
        var offset = CalculateOffset(Vector2.Zero);
        // A non-zero offset alone is enough to enter, so content that was resized or moved by
        // other code is also brought back. The dt check also protects the division in SmoothDamp.
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0f)
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var speed = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                // Decided per axis: X can spring back while Y is still gliding.
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    var smoothTime = scrolling ? Elasticity * 3f : Elasticity;
                    var target = p + off;
                    p = SmoothDamp(p, target, ref speed, smoothTime, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;

                        // Nearly home and nearly still: settle rather than creep the last fraction of a unit.
                        if (MathF.Abs(target - p) < 1f)
                        {
                            p = target;
                        }
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // two steps of 0.5 s keep about 0.367 each, together 0.135.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }

                    p += speed * dt;
                }
                else
                {
                    speed = 0f;
                }

                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = speed;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = speed;
                }
            }

            if (MovementType == MovementType.Clamped)
            {
                // The bounds still describe the content before this move, so the planned move is
                // passed as the delta.
                position += CalculateOffset(position - content.AnchoredPosition);
            }

            SetContentAnchoredPosition(position);
        }

        if (dragging && Inertia && dt > 0f)
        {
            var fresh = (content.AnchoredPosition - previousPosition) / dt;
            // Blends over several frames so one jerky sample does not set the flick speed: at dt
            // 0.02 the new sample counts for 20%, from 0.1 s upwards for all of it.
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * 10f));
        }

        UpdateBounds();
        // The bounds are compared as well as the position, so resizing the view or the content
        // also raises the event.
        if (!havePrevious || viewBounds != previousViewBounds || contentBounds != previousContentBounds || content.AnchoredPosition != previousPosition)
        {
            var report = havePrevious;
            havePrevious = true;
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
            previousPosition = content.AnchoredPosition;
            if (report)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
        }

        scrolling = false;
    }

    /// <summary>How far the content must move to sit inside its edges, were it moved by <paramref name="delta"/>.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
        {
            return offset;
        }

        // The delta is in anchored units and the bounds in canvas units: with a parent scale of 2,
        // a delta of 10 shifts the box by 20, and an overshoot of 20 comes back as 10.
        var scale = ContentParentScale();
        var min = contentBounds.min + (delta * scale);
        var max = contentBounds.max + (delta * scale);
        if (Horizontal)
        {
            // UpdateBounds makes the content at least as large as the view, so a gap can open on
            // one side only. View 0..200, content 0..500, delta 30: the left edge lands at 30 and
            // the offset is -30.
            if (min.X > viewBounds.xMin)
            {
                offset.X = viewBounds.xMin - min.X;
            }
            else if (max.X < viewBounds.xMax)
            {
                offset.X = viewBounds.xMax - max.X;
            }
        }

        if (Vertical)
        {
            if (max.Y < viewBounds.yMax)
            {
                offset.Y = viewBounds.yMax - max.Y;
            }
            else if (min.Y > viewBounds.yMin)
            {
                offset.Y = viewBounds.yMin - min.Y;
            }
        }

        return new Vector2(scale.X == 0f ? 0f : offset.X / scale.X, scale.Y == 0f ? 0f : offset.Y / scale.Y);
    }

    /// <summary>
    /// The result grows with the pull but stays below viewSize: for a view of 200, a pull of 100
    /// gives about 43. It keeps the sign of the pull.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// One step of a critically damped spring; exp approximates e to the power -x. From 0 to 100 at
    /// rest with smoothTime 0.1 and dt 0.02, x is 0.4, exp about 0.67 and the result about 6.2. dt
    /// must be above zero.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // True when the step reached or passed the target from either side; the value then lands
        // on it and the speed becomes 0, so the spring does not swing past.
        if (target - current > 0f == output > target)
        {
            output = target;
            speed = (output - target) / dt;
        }

        return output;
    }

    /// <summary>World (canvas-unit) size of one unit of the content's anchored position.</summary>
    private Vector2 ContentParentScale() => Content?.FindParentRect()?.WorldScale ?? Vector2.One;

    /// <summary>A movement in the view's own units as a change of the content's anchored position.</summary>
    private Vector2 ToContentUnits(Vector2 viewDelta)
    {
        // WorldScale returns the cached value without refreshing the layout; OnDrag has already
        // refreshed both boxes through UpdateBounds. With a view scale of 1 and a content parent
        // scale of 2, a drag of 30 becomes 15.
        var viewScale = View.WorldScale;
        var contentScale = ContentParentScale();
        return new Vector2(
            contentScale.X == 0f ? 0f : viewDelta.X * viewScale.X / contentScale.X,
            contentScale.Y == 0f ? 0f : viewDelta.Y * viewScale.Y / contentScale.Y);
    }

    private void UpdateBounds()
    {
        var content = Content;
        viewBounds = View.Rect;
        if (content is null)
        {
            contentBounds = viewBounds;
            return;
        }

        var bounds = content.Rect;

        // Content smaller than the view behaves as if it filled it, placed by its pivot.
        var pivot = content.Pivot;
        // With a view 300 wide, content 200 wide and pivot 0.5, the left edge moves out by 50 and
        // the width becomes 300. Only this copy changes, not the content's own box.
        if (bounds.width < viewBounds.width)
        {
            var excess = viewBounds.width - bounds.width;
            bounds.x -= excess * pivot.X;
            bounds.width = viewBounds.width;
        }

        if (bounds.height < viewBounds.height)
        {
            var excess = viewBounds.height - bounds.height;
            bounds.y -= excess * pivot.Y;
            bounds.height = viewBounds.height;
        }

        contentBounds = bounds;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? contentBounds.width : contentBounds.height;
        var viewSize = axis == 0 ? viewBounds.width : viewBounds.height;
        var contentMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        var viewMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        var hidden = contentSize - viewSize;
        // Nothing to scroll, so the division is skipped and the answer is one end or the other.
        if (hidden <= 0.001f)
        {
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        }

        // View from 0 to 200, content from -150 to 350: 300 units are hidden and 150 lie before
        // the view, giving 0.5. Overstretched content reads below 0 or above 1.
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        var content = Content;
        if (content is null || float.IsNaN(value))
        {
            return;
        }

        UpdateBounds();
        var contentSize = axis == 0 ? contentBounds.width : contentBounds.height;
        var viewSize = axis == 0 ? viewBounds.width : viewBounds.height;
        var hidden = contentSize - viewSize;
        // The inverse of GetNormalized: 0.5 with 300 hidden puts the content's low edge 150 below
        // the view's. The value is not limited to 0..1; LateUpdate later pulls Elastic or Clamped
        // content back.
        var wantedMin = (axis == 0 ? viewBounds.xMin : viewBounds.yMin) - (value * hidden);
        var move = wantedMin - (axis == 0 ? contentBounds.xMin : contentBounds.yMin);
        var scale = ContentParentScale();
        var position = content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += scale.X == 0f ? 0f : move / scale.X;
        }
        else
        {
            position.Y += scale.Y == 0f ? 0f : move / scale.Y;
        }

        // A request for practically the present place changes nothing and leaves a running glide
        // alone; a real move ends it.
        if (MathF.Abs((axis == 0 ? position.X : position.Y) - (axis == 0 ? content.AnchoredPosition.X : content.AnchoredPosition.Y)) > 0.01f)
        {
            SetContentAnchoredPosition(position);
            velocity = Vector2.Zero;
            UpdateBounds();
        }
    }

    private void BringSelectionIntoView(RectTransform content)
    {
        var events = GameObject.Engine.EventSystem;
        if (events.SelectionVersion == selectionSeen)
        {
            return;
        }

        // Recorded before the checks, so a selection that is skipped is not looked at again, and
        // the user can later scroll away from one that was shown.
        selectionSeen = events.SelectionVersion;
        if (!events.SelectedByNavigation || events.Selected is not { } selected || !selected.Transform.IsChildOf(content.Transform))
        {
            return;
        }

        var item = selected.RectTransform.Rect;
        var move = Vector2.Zero;
        if (Horizontal)
        {
            // The left edge is tested first, and the top edge below, so an item larger than the
            // view shows its left or top part.
            if (item.xMin < viewBounds.xMin)
            {
                move.X = viewBounds.xMin - item.xMin;
            }
            else if (item.xMax > viewBounds.xMax)
            {
                move.X = viewBounds.xMax - item.xMax;
            }
        }

        if (Vertical)
        {
            if (item.yMax > viewBounds.yMax)
            {
                move.Y = viewBounds.yMax - item.yMax;
            }
            else if (item.yMin < viewBounds.yMin)
            {
                move.Y = viewBounds.yMin - item.yMin;
            }
        }

        if (move == Vector2.Zero)
        {
            return;
        }

        var scale = ContentParentScale();
        var position = content.AnchoredPosition + new Vector2(scale.X == 0f ? 0f : move.X / scale.X, scale.Y == 0f ? 0f : move.Y / scale.Y);
        SetContentAnchoredPosition(position);
        if (MovementType != MovementType.Unrestricted)
        {
            // Lining up the item may pull the content past its edge. CalculateOffset needs fresh
            // bounds to see that, and the correction is made at once instead of being left to the
            // spring.
            UpdateBounds();
            SetContentAnchoredPosition(content.AnchoredPosition + CalculateOffset(Vector2.Zero));
        }

        // A leftover glide would carry the item out of view again.
        velocity = Vector2.Zero;
        UpdateBounds();
    }
}
