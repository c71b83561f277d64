using System.Numerics;
using System.Runtime.InteropServices;

namespace Zantrel.Platform.UI;

/// <summary>How a canvas scales with the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The width and height ratios blended in log space by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The smaller of the width and height ratios: the whole reference box always fits in the window, and the canvas
    /// grows past it along the window's longer side (wider for 21:9, taller for 4:3).
    /// </summary>
    Expand,
}

/// <summary>
/// The root of a UI tree. It fills the window and scales with it: a box made for the reference resolution
/// (1920x1080) keeps its proportions, the scale blending width and height in log space by
/// <see cref="MatchWidthOrHeight"/> (0.5 by default), or, in <see cref="CanvasScaleMode.Expand"/>, the smaller of the
/// two so that the reference box always fits. Canvases are drawn by <see cref="SortOrder"/>, lower
/// first; of two with the same order, the one enabled later is on top. A canvas below another canvas's box is
/// laid out and drawn as part of that canvas (its own sort order is not used).
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform[] elements = new RectTransform[64];
    private int[] raycastables = new int[64];
    private int[] drawables = new int[64];
    private int count;
    private int raycastCount;
    private int drawCount;
    private int hierarchySeen = int.MinValue;
    private Vector2 referenceResolution = new(1920f, 1080f);
    private float match = 0.5f;
    private int screenVersionSeen = int.MinValue;
    private Vector2 referenceSeen;
    private float matchSeen = float.NaN;
    private CanvasScaleMode modeSeen;
    private RectTransform? root;
    private EventSystem? events;

    /// <summary>The window size the UI is designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>0 scales by width alone, 1 by height alone, between blends the two in log space.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Mathf.Clamp01(value);
    }

    /// <summary>How the canvas scales with the window.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units (the window size over <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size { get; private set; }

    public RectTransform RectTransform => root ??= RectTransform.Of(GameObject);

    /// <summary>The number of UI boxes in this canvas's tree (as of its last pass).</summary>
    public int ElementCount => count;

    /// <summary>Bumped whenever the scale or size changes.</summary>
    internal int ScaleVersion { get; private set; }

    /// <summary>Bumped by every layout pass; boxes stamped with an older pass were not visited (inactive, or elsewhere).</summary>
    internal int Pass { get; private set; }

    internal int Order { get; set; }

    internal bool IsRootCanvas => RectTransform.FindParentRect() is null;

    internal EventSystem Events => events ??= GameObject.Engine.EventSystem;

    public override void Awake()
    {
        RectTransform.OwnCanvas = this;
        UpdateScale();
    }

    public override void OnEnable()
    {
        // Activity may have changed above the canvas while it was off; list the tree afresh.
        hierarchySeen = int.MinValue;
        Events.Register(this);
    }

    public override void OnDisable() => Events.Unregister(this);

    public override void OnDestroy()
    {
        if (root is not null && root.OwnCanvas == this)
        {
            root.OwnCanvas = null;
        }
    }

    /// <summary>A window point (pixels from the top-left, y down) in canvas units (from the bottom-left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        UpdateScale();
        return new Vector2(screenPoint.X / ScaleFactor, (GameObject.Engine.Screen.Height - screenPoint.Y) / ScaleFactor);
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        UpdateScale();
        return new Vector2(canvasPoint.X * ScaleFactor, GameObject.Engine.Screen.Height - (canvasPoint.Y * ScaleFactor));
    }

    /// <summary>
    /// Lays out what changed and works out each box's inherited opacity, interactivity and clip. The event system
    /// runs this at the start of every frame and the draw list again before drawing; it costs little when
    /// nothing moved.
    /// </summary>
    public void Refresh()
    {
        var rootRect = RectTransform;
        var pass = ++Pass;
        raycastCount = 0;
        drawCount = 0;
        if (!IsActiveAndEnabled || !IsRootCanvas)
        {
            // A canvas inside another is laid out with it.
            return;
        }

        if (rootRect.Transform.HierarchyVersion != hierarchySeen)
        {
            Rebuild();
        }

        UpdateScale();
        var events = Events;
        for (var i = 0; i < count; i++)
        {
            var e = elements[i];
            if (!e.ListedActive)
            {
                i = e.SubtreeEnd - 1;
                continue;
            }

            var parent = e.ParentRect;
            e.Refresh(parent);

            float alpha;
            bool interactable, blocks, hasClip;
            Rect clip;
            if (parent is null)
            {
                alpha = 1f;
                interactable = true;
                blocks = true;
                hasClip = false;
                clip = default;
            }
            else
            {
                alpha = parent.Alpha;
                interactable = parent.GroupsInteractable;
                blocks = parent.BlocksRaycasts;
                hasClip = parent.ChildHasClip;
                clip = parent.ChildClip;
            }

            var group = e.Group;
            if (group is not null && group.IsActiveAndEnabled)
            {
                if (group.IgnoreParentGroups)
                {
                    alpha = group.Alpha;
                    interactable = group.Interactable;
                    blocks = group.BlocksRaycasts;
                }
                else
                {
                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    blocks &= group.BlocksRaycasts;
                }
            }

            e.Alpha = alpha;
            e.GroupsInteractable = interactable;
            e.BlocksRaycasts = blocks;
            e.HasClip = hasClip;
            e.Clip = clip;
            e.Stamp = pass;

            var layout = e.LayoutGroup;
            if (layout is not null && layout.IsActiveAndEnabled)
            {
                layout.LayoutIfNeeded(e);
            }

            var mask = e.Mask;
            if (mask is not null && mask.IsActiveAndEnabled)
            {
                e.ChildHasClip = true;
                e.ChildClip = hasClip ? Rect.Intersect(clip, e.CachedRect) : e.CachedRect;
            }
            else
            {
                e.ChildHasClip = hasClip;
                e.ChildClip = clip;
            }

            var graphic = e.Graphic;
            if (graphic is not null && graphic.IsActiveAndEnabled)
            {
                if (blocks && graphic.RaycastTarget)
                {
                    raycastables[raycastCount++] = i;
                }

                if (alpha > 0f && !(hasClip && clip.IsEmpty) && (mask is null || mask.ShowMaskGraphic || !mask.IsActiveAndEnabled))
                {
                    drawables[drawCount++] = i;
                }
            }

            var selectable = e.Selectable;
            if (selectable is not null && selectable.IsActiveAndEnabled)
            {
                selectable.ApplyTint(events);
            }
        }
    }

    /// <summary>Adds this canvas's draw items, in drawing order, to the list (after laying it out).</summary>
    public void CollectDrawItems(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        Refresh();
        AppendDrawItems(items);
    }

    /// <summary>The topmost box under a window point that takes the pointer, or null.</summary>
    public RectTransform? Raycast(Vector2 screenPoint)
    {
        var c = ScreenToCanvas(screenPoint);
        for (var k = raycastCount - 1; k >= 0; k--)
        {
            var e = elements[raycastables[k]];
            if (e.HasClip && !e.Clip.Contains(c))
            {
                continue;
            }

            // Game code may have switched it off since this frame's pass.
            if (e.ContainsCanvasPoint(c) && e.GameObject.ActiveInHierarchy)
            {
                return e;
            }
        }

        return null;
    }

    internal void UpdateScale()
    {
        var screen = GameObject.Engine.Screen;
        var mode = ScaleMode;
        if (screen.Version == screenVersionSeen && referenceSeen == referenceResolution && matchSeen == match && modeSeen == mode)
        {
            return;
        }

        screenVersionSeen = screen.Version;
        referenceSeen = referenceResolution;
        matchSeen = match;
        modeSeen = mode;
        var widthRatio = screen.Width / referenceResolution.X;
        var heightRatio = screen.Height / referenceResolution.Y;
        ScaleFactor = mode == CanvasScaleMode.Expand
            ? MathF.Min(widthRatio, heightRatio)
            : MathF.Exp(Mathf.LerpUnclamped(MathF.Log(widthRatio), MathF.Log(heightRatio), match));
        Size = new Vector2(screen.Width / ScaleFactor, screen.Height / ScaleFactor);
        ScaleVersion++;
    }

    internal void AppendDrawItems(List<UiDrawItem> items)
    {
        var screenHeight = (float)GameObject.Engine.Screen.Height;
        var scale = ScaleFactor;

        // The selected control's outline goes on top of the control and everything inside it.
        var focusAt = FindSelectedElement();
        var focusEnd = focusAt < 0 ? -1 : elements[focusAt].SubtreeEnd;
        var room = drawCount + (focusAt < 0 ? 0 : 1);

        // Items are written straight into the list's storage: they are large, and copying them costs more than filling them.
        var start = items.Count;
        if (items.Capacity < start + room)
        {
            items.Capacity = start + room;
        }

        CollectionsMarshal.SetCount(items, start + room);
        var slots = CollectionsMarshal.AsSpan(items);
        var written = start;
        for (var k = 0; k < drawCount; k++)
        {
            if (focusAt >= 0 && drawables[k] >= focusEnd)
            {
                WriteFocusOutline(ref slots[written++], elements[focusAt], screenHeight, scale);
                focusAt = -1;
            }

            var e = elements[drawables[k]];
            var graphic = e.Graphic!;
            var color = graphic.Color * graphic.Tint;
            color.a *= e.Alpha;
            if (color.a <= 0f)
            {
                continue;
            }

            var rect = e.CachedScreenRect;
            Rect clip = default;
            if (e.HasClip)
            {
                var c = e.Clip;
                clip = new Rect(c.x * scale, screenHeight - ((c.y + c.height) * scale), c.width * scale, c.height * scale);
                if (e.WorldAngle == 0f && !rect.Overlaps(clip))
                {
                    continue;
                }
            }

            // Slots past the list's old count are cleared by the list, so only what this item uses is written.
            ref var item = ref slots[written++];
            var pivot = e.WorldPivot;
            item.Graphic = graphic;
            item.Rect = rect;
            item.Color = color;
            item.HasClip = e.HasClip;
            item.Clip = clip;
            item.Rotation = e.WorldAngle == 0f ? 0f : -e.WorldAngle * Mathf.Rad2Deg;
            item.Pivot = new Vector2(pivot.X * scale, screenHeight - (pivot.Y * scale));
            item.PixelsPerUnit = scale * MathF.Abs(e.WorldScale.Y);
            item.SortOrder = SortOrder;
            graphic.Describe(ref item, e);
        }

        if (focusAt >= 0)
        {
            WriteFocusOutline(ref slots[written++], elements[focusAt], screenHeight, scale);
        }

        CollectionsMarshal.SetCount(items, written);
    }

    /// <summary>The index of the selected control's box in this canvas's tree when it is shown this frame, else -1.</summary>
    private int FindSelectedElement()
    {
        var events = Events;
        if (events.Selected is not { } selected || !selected.IsActiveAndEnabled)
        {
            return -1;
        }

        var box = selected.RectTransform;
        if (box.CanvasOwner != this || box.Stamp != Pass || box.Alpha <= 0f || !selected.IsInteractable() || (selected.TargetGraphic ?? box.Graphic) is null)
        {
            return -1;
        }

        for (var i = 0; i < count; i++)
        {
            if (elements[i] == box)
            {
                return i;
            }
        }

        return -1;
    }

    private void WriteFocusOutline(ref UiDrawItem item, RectTransform box, float screenHeight, float scale)
    {
        var events = Events;
        var ppu = scale * MathF.Abs(box.WorldScale.Y);
        var reach = (events.FocusOutlineGap + events.FocusOutlineThickness) * ppu;
        var target = box.Selectable?.TargetGraphic ?? box.Graphic!;

        // The outline follows the graphic the control shows itself by (a slider's handle, a button's face).
        var shape = target.RectTransform;
        var rect = shape.CanvasOwner == this && shape.Stamp == Pass ? shape.CachedScreenRect : box.CachedScreenRect;
        var color = events.FocusOutlineColor;
        color.a *= box.Alpha;
        item.Kind = UiDrawKind.FocusOutline;
        item.Graphic = target;
        item.Rect = new Rect(rect.x - reach, rect.y - reach, rect.width + (2f * reach), rect.height + (2f * reach));
        item.Color = color;
        item.LineThickness = events.FocusOutlineThickness * ppu;
        item.PixelsPerUnit = ppu;
        item.SortOrder = SortOrder;
        item.Rotation = 0f;
        item.Pivot = item.Rect.center;
        item.FillAmount = 1f;
        item.Sprite = (target as Image)?.Sprite;
        if (box.HasClip)
        {
            var c = box.Clip;
            item.HasClip = true;
            item.Clip = new Rect(c.x * scale, screenHeight - ((c.y + c.height) * scale), c.width * scale, c.height * scale);
        }
        else
        {
            item.HasClip = false;
            item.Clip = default;
        }
    }

    private void Rebuild()
    {
        var rootRect = RectTransform;
        hierarchySeen = rootRect.Transform.HierarchyVersion;
        for (var i = 0; i < count; i++)
        {
            if (elements[i].CanvasOwner == this)
            {
                elements[i].CanvasOwner = null;
            }
        }

        Array.Clear(elements, 0, count);
        count = 0;
        Visit(rootRect, null);
        if (raycastables.Length < elements.Length)
        {
            raycastables = new int[elements.Length];
            drawables = new int[elements.Length];
        }
    }

    private void Visit(RectTransform e, RectTransform? parent)
    {
        if (count == elements.Length)
        {
            Array.Resize(ref elements, elements.Length * 2);
        }

        elements[count++] = e;
        e.ParentRect = parent;
        e.ListedActive = e.GameObject.ActiveInHierarchy;
        e.CanvasOwner = this;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        Mask? mask = null;
        LayoutGroup? layout = null;
        Selectable? selectable = null;
        var components = e.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            switch (c)
            {
                case Graphic g:
                    graphic ??= g;
                    break;
                case CanvasGroup cg:
                    group ??= cg;
                    break;
                case Mask m:
                    mask ??= m;
                    break;
                case LayoutGroup l:
                    layout ??= l;
                    break;
                case Selectable s:
                    selectable ??= s;
                    break;
            }
        }

        e.Graphic = graphic;
        e.Group = group;
        e.Mask = mask;
        e.LayoutGroup = layout;
        e.Selectable = selectable;
        layout?.SetDirty();

        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.IsDestroyed)
            {
                continue;
            }

            var rt = child.GetComponent<RectTransform>();
            if (rt is not null)
            {
                Visit(rt, e);
            }
        }

        e.SubtreeEnd = count;
    }
}
