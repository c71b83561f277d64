using System.Numerics;

namespace Zantrel.Platform.UI;

/// <summary>
/// The box of a UI object inside its parent's box. Anchors are fractions of the parent's box (0,0 is its
/// bottom-left corner, 1,1 its top-right); <see cref="AnchoredPosition"/> moves the pivot away from the anchors,
/// in canvas units with y up; <see cref="SizeDelta"/> is the size beyond the distance between the anchors.
/// Parenting, the order of children (which is the drawing order) and <see cref="Transform.LocalScale"/> come from
/// the object's <see cref="Platform.Transform"/>; the scale applies about the pivot and carries down to the
/// children, and a turn about z turns the drawing about the pivot. The transform's local position is not used:
/// move UI objects with <see cref="AnchoredPosition"/>. <see cref="Behaviour.Enabled"/> has no effect here.
/// </summary>
/// <remarks>
/// Layout is cached: a box is worked out again only when one of its own values, its scale or turn, its parent's
/// box or the window size changed. Reading <see cref="Rect"/> or <see cref="ScreenRect"/> brings the box and its
/// ancestors up to date first.
/// </remarks>
public sealed class RectTransform : Behaviour, ITransformWatcher
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    // What the cached box was worked out from.
    private bool dirty = true;
    private bool transformChanged = true;
    private bool watching;
    private int parentVersionSeen = int.MinValue;
    private RectTransform? parentSeen;
    private Canvas? canvasSeen;
    private Vector2 localScale = Vector2.One;
    private float localAngle;

    // The cached box. World values are in canvas units, y up, with the canvas's bottom-left corner at the origin.
    private Vector2 size;
    private Vector2 worldPivot;
    private Vector2 worldScale = Vector2.One;
    private float worldAngle;
    private float cos = 1f;
    private float sin;
    private float canvasScale = 1f;
    private float screenHeight;
    private Rect rect;
    private Rect screenRect;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetShape(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetShape(ref anchorMax, value);
    }

    /// <summary>The point of the box that <see cref="AnchoredPosition"/> places and that scale and turns are about (0..1 of the box).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The pivot's offset from the anchor point, in canvas units, y up.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The size beyond the distance between the anchors (the plain size when both anchors are one point).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetShape(ref sizeDelta, value);
    }

    /// <summary>The bottom-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = sizeDelta - offset;
            AnchoredPosition = anchoredPosition + (offset * (Vector2.One - pivot));
        }
    }

    /// <summary>The top-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = sizeDelta + offset;
            AnchoredPosition = anchoredPosition + (offset * pivot);
        }
    }

    /// <summary>The box's own size in its own units (before the scales of it and its parents).</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return size;
        }
    }

    /// <summary>The box in canvas units (y up, from the canvas's bottom-left), scaled; before any turn about the pivot.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>The box in window pixels from the top-left, y down; before any turn about the pivot.</summary>
    public Rect ScreenRect
    {
        get
        {
            EnsureLayout();
            return screenRect;
        }
    }

    /// <summary>The turn of the box on screen, in degrees counter-clockwise (its own and its parents').</summary>
    public float WorldRotation
    {
        get
        {
            EnsureLayout();
            return worldAngle * Mathf.Rad2Deg;
        }
    }

    /// <summary>The canvas this box is drawn with, once its canvas has laid it out.</summary>
    public Canvas? Canvas => CanvasOwner;

    internal Canvas? CanvasOwner { get; set; }

    /// <summary>The Canvas component on this object, when it has one.</summary>
    internal Canvas? OwnCanvas { get; set; }

    // Links filled in by the canvas when it lists its elements.
    internal RectTransform? ParentRect { get; set; }

    internal int SubtreeEnd { get; set; }

    /// <summary>Whether the object was active when the canvas last listed it (any change of activity makes it list again).</summary>
    internal bool ListedActive { get; set; }

    internal Graphic? Graphic { get; set; }

    internal CanvasGroup? Group { get; set; }

    internal Mask? Mask { get; set; }

    internal LayoutGroup? LayoutGroup { get; set; }

    internal Selectable? Selectable { get; set; }

    /// <summary>Bumped whenever the box is worked out again; children compare it with what they last saw.</summary>
    internal int LayoutVersion { get; private set; }

    internal Vector2 WorldPivot => worldPivot;

    internal Vector2 WorldScale => worldScale;

    internal float WorldAngle => worldAngle;

    internal float CanvasScale => canvasScale;

    internal float ScreenHeight => screenHeight;

    internal Rect CachedRect => rect;

    internal Rect CachedScreenRect => screenRect;

    internal Vector2 CachedSize => size;

    // State worked out by the canvas each pass.
    internal int Stamp { get; set; } = -1;

    internal float Alpha { get; set; } = 1f;

    internal bool GroupsInteractable { get; set; } = true;

    internal bool BlocksRaycasts { get; set; } = true;

    internal bool HasClip { get; set; }

    /// <summary>The clip of the masks above, in canvas units.</summary>
    internal Rect Clip { get; set; }

    internal bool ChildHasClip { get; set; }

    internal Rect ChildClip { get; set; }

    /// <summary>The object's RectTransform, added when missing.</summary>
    public static RectTransform Of(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<RectTransform>() ?? go.AddComponent(new RectTransform());
    }

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent's box, inset by the margins (canvas units).</summary>
    public void Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2(left - ((left + right) * pivot.X), bottom - ((top + bottom) * pivot.Y));
    }

    /// <summary>Places the box by one anchor point with a size: <paramref name="anchor"/> and the pivot both at that point of the parent's box.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 boxSize)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = boxSize;
    }

    /// <summary>A point in window pixels as a point of this box, relative to its pivot, in its own units (y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        EnsureLayout();
        return CanvasToLocal(ScreenToCanvasPoint(screenPoint));
    }

    /// <summary>A point in canvas units as a point of this box, relative to its pivot, in its own units (y up).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        EnsureLayout();
        var d = canvasPoint - worldPivot;
        if (sin != 0f)
        {
            d = new Vector2((d.X * cos) + (d.Y * sin), (d.Y * cos) - (d.X * sin));
        }

        return new Vector2(worldScale.X == 0f ? 0f : d.X / worldScale.X, worldScale.Y == 0f ? 0f : d.Y / worldScale.Y);
    }

    /// <summary>A point of this box (relative to its pivot, own units) in canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 localPoint)
    {
        EnsureLayout();
        var d = localPoint * worldScale;
        if (sin != 0f)
        {
            d = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        }

        return worldPivot + d;
    }

    /// <summary>The box in its own units relative to its pivot (x, y is the bottom-left corner).</summary>
    public Rect LocalRect
    {
        get
        {
            EnsureLayout();
            return new Rect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>Whether a window point lies inside the box (turns included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        EnsureLayout();
        return ContainsCanvasPoint(ScreenToCanvasPoint(screenPoint));
    }

    /// <summary>Brings the cached box (and its ancestors') up to date now.</summary>
    public void EnsureLayout()
    {
        var parent = FindParentRect();
        if (parent is not null)
        {
            parent.EnsureLayout();
        }
        else
        {
            OwnCanvas?.UpdateScale();
        }

        Refresh(parent);
    }

    void ITransformWatcher.TransformChanged() => transformChanged = true;

    internal Vector2 ScreenToCanvasPoint(Vector2 screenPoint) =>
        new(screenPoint.X / canvasScale, (screenHeight - screenPoint.Y) / canvasScale);

    internal bool ContainsCanvasPoint(Vector2 c)
    {
        if (sin == 0f && cos > 0f)
        {
            return rect.Contains(c);
        }

        var d = c - worldPivot;
        d = new Vector2((d.X * cos) + (d.Y * sin), (d.Y * cos) - (d.X * sin));
        var sx = MathF.Abs(worldScale.X * size.X);
        var sy = MathF.Abs(worldScale.Y * size.Y);
        var x0 = -sx * (worldScale.X * size.X >= 0f ? pivot.X : 1f - pivot.X);
        var y0 = -sy * (worldScale.Y * size.Y >= 0f ? pivot.Y : 1f - pivot.Y);
        return d.X >= x0 && d.X < x0 + sx && d.Y >= y0 && d.Y < y0 + sy;
    }

    internal RectTransform? FindParentRect()
    {
        var parent = Transform.Parent;
        return parent?.GameObject.GetComponent<RectTransform>();
    }

    /// <summary>Works the box out again when anything it depends on changed; true when it did.</summary>
    internal bool Refresh(RectTransform? parent)
    {
        if (transformChanged || !watching)
        {
            var t = Transform;
            if (!watching)
            {
                t.Watcher = this;
                watching = true;
            }

            transformChanged = false;
            var s = t.LocalScale;
            var q = t.LocalRotation;
            var angle = q.Z == 0f ? 0f : 2f * MathF.Atan2(q.Z, q.W);
            if (s.X != localScale.X || s.Y != localScale.Y || angle != localAngle)
            {
                localScale = new Vector2(s.X, s.Y);
                localAngle = angle;
                dirty = true;
            }
        }

        var canvas = parent is null ? OwnCanvas : null;
        var parentVersion = parent is not null ? parent.LayoutVersion : canvas?.ScaleVersion ?? 0;
        if (!dirty && parent == parentSeen && canvas == canvasSeen && parentVersion == parentVersionSeen)
        {
            return false;
        }

        Compute(parent, canvas);
        parentSeen = parent;
        canvasSeen = canvas;
        parentVersionSeen = parentVersion;
        dirty = false;
        LayoutVersion++;
        return true;
    }

    private void Compute(RectTransform? parent, Canvas? canvas)
    {
        if (parent is not null)
        {
            var parentSize = parent.size;
            var parentMin = -parentSize * parent.pivot;
            var a0 = parentMin + (anchorMin * parentSize);
            var a1 = parentMin + (anchorMax * parentSize);
            size = a1 - a0 + sizeDelta;
            var local = a0 + ((a1 - a0) * pivot) + anchoredPosition;
            var scaled = parent.worldScale * local;
            if (parent.sin != 0f || parent.cos != 1f)
            {
                scaled = new Vector2((scaled.X * parent.cos) - (scaled.Y * parent.sin), (scaled.X * parent.sin) + (scaled.Y * parent.cos));
            }

            worldPivot = parent.worldPivot + scaled;
            worldScale = parent.worldScale * localScale;
            worldAngle = parent.worldAngle + localAngle;
            canvasScale = parent.canvasScale;
            screenHeight = parent.screenHeight;
        }
        else if (canvas is not null)
        {
            // A canvas fills the window; its own anchors, scale and turn are driven by the window.
            size = canvas.Size;
            worldPivot = size * pivot;
            worldScale = Vector2.One;
            worldAngle = 0f;
            canvasScale = canvas.ScaleFactor;
            screenHeight = GameObject.Engine.Screen.Height;
        }
        else
        {
            // Outside any canvas: laid out against an empty box at the origin, one unit to a pixel.
            size = sizeDelta;
            worldPivot = anchoredPosition;
            worldScale = localScale;
            worldAngle = localAngle;
            canvasScale = 1f;
            screenHeight = GameObject.Engine.Screen.Height;
        }

        if (worldAngle == 0f)
        {
            cos = 1f;
            sin = 0f;
        }
        else
        {
            (sin, cos) = MathF.SinCos(worldAngle);
        }

        var x0 = worldPivot.X - (worldScale.X * size.X * pivot.X);
        var x1 = worldPivot.X + (worldScale.X * size.X * (1f - pivot.X));
        var y0 = worldPivot.Y - (worldScale.Y * size.Y * pivot.Y);
        var y1 = worldPivot.Y + (worldScale.Y * size.Y * (1f - pivot.Y));
        if (x1 < x0)
        {
            (x0, x1) = (x1, x0);
        }

        if (y1 < y0)
        {
            (y0, y1) = (y1, y0);
        }

        rect = new Rect(x0, y0, x1 - x0, y1 - y0);
        screenRect = new Rect(x0 * canvasScale, screenHeight - (y1 * canvasScale), (x1 - x0) * canvasScale, (y1 - y0) * canvasScale);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        dirty = true;
    }

    private void SetShape(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        dirty = true;

        // A stacking parent has to place its children again when one of them changes size.
        ParentRect?.LayoutGroup?.SetDirty();
    }
}
