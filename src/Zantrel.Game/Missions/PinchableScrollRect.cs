using System.Collections;
using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Missions;

/// <summary>
/// The mission map's scroll view: it pans like any scroll view and also zooms its content between
/// <see cref="_minZoom"/> and <see cref="_maxZoom"/>, by a two-finger pinch, the mouse wheel (about the pointer),
/// the + and − keys or the gamepad's triggers (about the middle of the view). The content's scale glides towards the
/// wanted zoom. A change of the content's pivot never moves it on screen, so every zoom keeps its point in place.
/// </summary>
public sealed class PinchableScrollRect : ScrollRect
{
    /// <summary>How fast the + and − keys and the triggers zoom: the zoom changes by this fraction per second.</summary>
    public const float KeyZoomRate = 1.2f;

    /// <summary>How long <see cref="AutoZoom"/> takes.</summary>
    public const float AutoZoomSeconds = 1f;

    /// <summary>Canvas units per second a keyboard or stick nudge sets the map gliding at.</summary>
    public const float NudgeSpeed = 2200f;

    /// <summary>How far inside the view's edges <see cref="BringIntoView"/> keeps a target, in canvas units.</summary>
    public const float ViewMargin = 120f;

    public float _minZoom = 0.5f;
    public float _maxZoom = 0.9f;
    public float _zoomLerpSpeed = 10f;
    public float _currentZoom = 0.75f;
    public float _mouseWheelSensitivity = 1f;
    public bool _isPinching;
    public float _startPinchDist;
    public float _startPinchZoom;
    public Vector2 _startPinchCenterPosition;
    public Vector2 _startPinchScreenPosition;
    public bool blockPan;

    private Coroutine? autoZoomIEnum;

    /// <summary>The zoom the content's scale is gliding towards.</summary>
    public float CurrentZoom => _currentZoom;

    /// <summary>The content's present scale.</summary>
    public float ContentScale => Content?.Transform.LocalScale.X ?? 1f;

    public override void Update()
    {
        var content = Content;
        if (content is null)
        {
            return;
        }

        var input = Engine.Current.Input;
        var fingers = input.State.Touches;
        if (fingers.Count == 2)
        {
            if (!_isPinching)
            {
                OnPinchStart(fingers[0].Position, fingers[1].Position);
            }
            else
            {
                OnPinch(fingers[0].Position, fingers[1].Position);
            }
        }
        else
        {
            _isPinching = false;
            if (fingers.Count == 0)
            {
                blockPan = false;
            }
        }

        var dt = Time.unscaledDeltaTime;
        var keys = (input.GetKey(Key.Equals) ? 1f : 0f) - (input.GetKey(Key.Minus) ? 1f : 0f)
            + input.GetGamepadAxis(GamepadAxis.RightTrigger) - input.GetGamepadAxis(GamepadAxis.LeftTrigger);
        if (keys != 0f && dt > 0f)
        {
            SetPivot(content, PivotAt(content, View().LocalToCanvas(Vector2.Zero)));
            ZoomBy(1f + (Mathf.Clamp(keys, -1f, 1f) * KeyZoomRate * dt));
        }

        var scale = content.Transform.LocalScale.X;
        if (MathF.Abs(scale - _currentZoom) > 0.001f)
        {
            var next = Mathf.Lerp(scale, _currentZoom, Mathf.Clamp01(_zoomLerpSpeed * dt));
            content.Transform.LocalScale = new Vector3(next, next, 1f);
        }
    }

    /// <summary>The wheel zooms the map about the pointer instead of scrolling it.</summary>
    public override void OnScroll(PointerEventData eventData)
    {
        var content = Content;
        if (!IsActiveAndEnabled || content is null || eventData.ScrollDelta.Y == 0f)
        {
            return;
        }

        SetPivot(content, PivotAt(content, ScreenToCanvas(content, eventData.Position)));
        ZoomBy((eventData.ScrollDelta.Y * _mouseWheelSensitivity) + 1f);
    }

    /// <summary>Two fingers came down: the zoom follows their spread from here, about their midpoint, and panning stops.</summary>
    public void OnPinchStart(Vector2 first, Vector2 second)
    {
        var content = Content;
        if (content is null)
        {
            return;
        }

        _isPinching = true;
        blockPan = true;
        _startPinchDist = Distance(content, first, second) * content.Transform.LocalScale.X;
        _startPinchZoom = _currentZoom;
        _startPinchScreenPosition = (first + second) * 0.5f;
        _startPinchCenterPosition = content.ScreenToLocal(_startPinchScreenPosition);
        SetPivot(content, PivotAt(content, ScreenToCanvas(content, _startPinchScreenPosition)));
    }

    public void OnPinch(Vector2 first, Vector2 second)
    {
        var content = Content;

        // Two fingers that came down on one spot give no spread to compare with.
        if (content is null || _startPinchDist < 1f)
        {
            return;
        }

        var now = Distance(content, first, second) * content.Transform.LocalScale.X;
        _currentZoom = Mathf.Clamp(_startPinchZoom * (now / _startPinchDist), _minZoom, _maxZoom);
    }

    /// <summary>Zooms in on <paramref name="target"/> over a second, the pivot following it.</summary>
    public void AutoZoom(RectTransform target)
    {
        StopCoroutine(autoZoomIEnum);
        autoZoomIEnum = GameObject.ActiveInHierarchy ? StartCoroutine(AutoZoomRoutine(target)) : null;
    }

    public IEnumerator AutoZoomRoutine(RectTransform target)
    {
        var elapsed = 0f;
        while (elapsed < AutoZoomSeconds)
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.unscaledDeltaTime;
            var t = Mathf.Clamp01(elapsed / AutoZoomSeconds);
            _currentZoom += t * (_maxZoom - _currentZoom);
            if (Content is { } content)
            {
                SetPivot(content, PivotAt(content, target.LocalToCanvas(Vector2.Zero)));
            }
        }

        autoZoomIEnum = null;
    }

    /// <summary>Sets the pivot and moves the box by as much, so nothing moves on screen.</summary>
    public static void SetPivot(RectTransform content, Vector2 pivot)
    {
        var size = content.Size;
        var scale = content.Transform.LocalScale;
        var change = pivot - content.Pivot;
        content.Pivot = pivot;
        content.AnchoredPosition += new Vector2(scale.X * size.X * change.X, scale.Y * size.Y * change.Y);
    }

    /// <summary>The distance between two window points, in the content's own units.</summary>
    public static float Distance(RectTransform content, Vector2 first, Vector2 second) =>
        Vector2.Distance(content.ScreenToLocal(first), content.ScreenToLocal(second));

    /// <summary>Panning is held while two fingers pinch.</summary>
    public override void SetContentAnchoredPosition(Vector2 position)
    {
        if (_isPinching || blockPan)
        {
            return;
        }

        base.SetContentAnchoredPosition(position);
    }

    /// <summary>Sets the map gliding so the view travels in <paramref name="direction"/> (x right, y up).</summary>
    public void Nudge(Vector2 direction)
    {
        if (direction != Vector2.Zero)
        {
            Velocity = -Vector2.Normalize(direction) * NudgeSpeed;
        }
    }

    /// <summary>Moves the content at once so that <paramref name="target"/> lies inside the view, a margin from its edges.</summary>
    public void BringIntoView(RectTransform target)
    {
        var content = Content;
        if (content is null)
        {
            return;
        }

        var view = View().Rect;
        var item = target.Rect;
        var margin = MathF.Min(ViewMargin, MathF.Min(view.width, view.height) * 0.25f);
        var move = Vector2.Zero;
        if (item.xMin < view.xMin + margin)
        {
            move.X = view.xMin + margin - item.xMin;
        }
        else if (item.xMax > view.xMax - margin)
        {
            move.X = view.xMax - margin - item.xMax;
        }

        if (item.yMin < view.yMin + margin)
        {
            move.Y = view.yMin + margin - item.yMin;
        }
        else if (item.yMax > view.yMax - margin)
        {
            move.Y = view.yMax - margin - item.yMax;
        }

        if (move == Vector2.Zero)
        {
            return;
        }

        var parent = content.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var unit = parent is null ? Vector2.One : parent.LocalToCanvas(Vector2.One) - parent.LocalToCanvas(Vector2.Zero);
        StopMovement();
        SetContentAnchoredPosition(content.AnchoredPosition + new Vector2(unit.X == 0f ? 0f : move.X / unit.X, unit.Y == 0f ? 0f : move.Y / unit.Y));
    }

    private void ZoomBy(float factor) => _currentZoom = Mathf.Clamp(_currentZoom * factor, _minZoom, _maxZoom);

    private RectTransform View() => Viewport ?? RectTransform;

    /// <summary>The pivot (0..1 of the content's box) that lies at a canvas point.</summary>
    private static Vector2 PivotAt(RectTransform content, Vector2 canvasPoint)
    {
        var local = content.CanvasToLocal(canvasPoint);
        var size = content.Size;
        return new Vector2(
            size.X == 0f ? content.Pivot.X : content.Pivot.X + (local.X / size.X),
            size.Y == 0f ? content.Pivot.Y : content.Pivot.Y + (local.Y / size.Y));
    }

    private static Vector2 ScreenToCanvas(RectTransform content, Vector2 screenPoint) =>
        content.LocalToCanvas(content.ScreenToLocal(screenPoint));
}
