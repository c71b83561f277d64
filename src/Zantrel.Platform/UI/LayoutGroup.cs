/*
 * Computes the positions and sizes of a UI box's children, as a grid of equal cells or as a row or
 * column. A pass runs through LayoutIfNeeded: it gathers the usable children, resizes the box from
 * the subclass's PreferredSize when fitting is on, then hands the final size to the subclass's
 * Arrange. The base class tracks changes with a dirty flag and the last size seen, and subclass
 * settings feed that flag through SetField. Offsets are measured from the box's left and top
 * edges, y down; StartOffset derives them from padding and alignment, and Place converts them to
 * anchored coordinates.
 */
using System.Numerics;

namespace Zantrel.Platform.UI;

/// <summary>
/// Places the active children of its box (each anchored to the top-left corner) during the canvas's layout
/// pass, again only when its settings, its size, its children or a child's size changed. With
/// <see cref="FitHeight"/> or <see cref="FitWidth"/> the box itself grows or shrinks to fit what it holds
/// (the content of a scroll view).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>
    /// Refilled on each pass and lent to PreferredSize and Arrange, so a pass needs no new list.
    /// </summary>
    private readonly List<RectTransform> children = new();
    private RectOffset padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private bool fitWidth;
    private bool fitHeight;
    private bool dirty = true;
    /// <summary>
    /// True only during a pass; SetDirty calls are ignored meanwhile, so resizing the box or its
    /// children cannot request yet another pass.
    /// </summary>
    private bool arranging;
    /// <summary>
    /// The box size the children were last arranged for. NaN equals nothing, so no real size
    /// matches before the first pass.
    /// </summary>
    private Vector2 sizeSeen = new(float.NaN);

    private protected LayoutGroup()
    {
    }

    public RectOffset Padding
    {
        get => padding;
        set => SetField(ref padding, value);
    }

    /// <summary>Where the children sit when they take less room than the box has.</summary>
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => SetField(ref childAlignment, value);
    }

    /// <summary>Sizes the box's width to what its children need.</summary>
    public bool FitWidth
    {
        get => fitWidth;
        set => SetField(ref fitWidth, value);
    }

    /// <summary>Sizes the box's height to what its children need.</summary>
    public bool FitHeight
    {
        get => fitHeight;
        set => SetField(ref fitHeight, value);
    }

    /// <summary>Asks for the children to be placed again in the next layout pass.</summary>
    public void SetDirty()
    {
        if (!arranging)
        {
            dirty = true;
        }
    }

    public override void Awake() => RectTransform.Of(GameObject);

    /// <summary>
    /// Forces a full pass after enabling, even if the box still has the size in sizeSeen.
    /// </summary>
    public override void OnEnable() => dirty = true;

    /// <summary>Places the children now (the canvas does this in its pass when needed).</summary>
    public void LayoutNow()
    {
        var box = RectTransform.Of(GameObject);
        box.EnsureLayout();
        // Set after EnsureLayout, so the call below gets past its early return whatever state the
        // flag was left in.
        dirty = true;
        LayoutIfNeeded(box);
    }

    internal void LayoutIfNeeded(RectTransform box)
    {
        var size = box.CachedSize;
        if (!dirty && size == sizeSeen)
        {
            return;
        }

        arranging = true;
        try
        {
            // Cleared before the work, not after, so a setting changed through SetField during the
            // pass still leads to another one.
            dirty = false;
            children.Clear();
            var list = box.Transform.Children;
            for (var i = 0; i < list.Count; i++)
            {
                var go = list[i].GameObject;
                // Inactive or destroyed children and those without a RectTransform take no slot;
                // the rest keep their order in the transform, which decides their places.
                if (go.ActiveSelf && !go.IsDestroyed && go.GetComponent<RectTransform>() is { } rt)
                {
                    children.Add(rt);
                }
            }

            if (fitWidth || fitHeight)
            {
                var preferred = PreferredSize(children, size);
                var parentSize = box.FindParentRect()?.CachedSize ?? Vector2.Zero;
                var delta = box.SizeDelta;
                // The box's size is the parent's size times the anchor span, plus SizeDelta, so
                // the delta is what is left after the span. With anchors 0 to 1 across a 300-wide
                // parent and 340 needed, delta.X becomes 40; with both anchors at one point the
                // span is 0 and the delta is the whole size.
                var span = (box.AnchorMax - box.AnchorMin) * parentSize;
                if (fitWidth)
                {
                    delta.X = preferred.X - span.X;
                }

                if (fitHeight)
                {
                    delta.Y = preferred.Y - span.Y;
                }

                box.SizeDelta = delta;
                // CachedSize must be recomputed before it is read again: the children are arranged
                // in the fitted box, and sizeSeen has to hold the fitted size or the next pass
                // would see a change.
                box.Refresh(box.ParentRect ?? box.FindParentRect());
                size = box.CachedSize;
            }

            sizeSeen = size;
            Arrange(children, size);
        }
        finally
        {
            arranging = false;
        }
    }

    /// <summary>
    /// Returns the size the items need with padding included; boxSize is the size before fitting.
    /// </summary>
    private protected abstract Vector2 PreferredSize(List<RectTransform> items, Vector2 boxSize);

    private protected abstract void Arrange(List<RectTransform> items, Vector2 boxSize);

    /// <summary>Where a run of <paramref name="required"/> units starts along an axis of the box (0 x, 1 y from the top).</summary>
    private protected float StartOffset(int axis, float boxSize, float required)
    {
        // The alignment's number is read as rows of three: the remainder gives the column, the
        // quotient the row, and each step moves the run by half the free space. Value 4 gives 0.5
        // on both axes: with a 200-wide box, left padding 10, horizontal padding 20 and 100
        // required, the start is 10 + (180 - 100) * 0.5 = 50. A run larger than the room makes the
        // free space negative, so a centred one overflows both ends equally.
        var start = axis == 0 ? padding.Left : padding.Top;
        var available = boxSize - (axis == 0 ? padding.Horizontal : padding.Vertical);
        var column = (int)childAlignment % 3;
        var row = (int)childAlignment / 3;
        var fraction = (axis == 0 ? column : row) * 0.5f;
        return start + ((available - required) * fraction);
    }

    /// <summary>Puts a child at a distance from the box's left and top edges with a size.</summary>
    private protected static void Place(RectTransform child, float left, float top, Vector2 size)
    {
        // With both anchors on the top-left corner, SizeDelta is the child's full size and the
        // position is that of its pivot, with y running up. A 100 by 40 child with a centred pivot
        // at left 10, top 20 gets (60, -40).
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(left + (size.X * pivot.X), -top - (size.Y * (1f - pivot.Y)));
    }

    private protected void SetField<T>(ref T field, T value)
    {
        // Assigning an equal value leaves the flag alone, so code may set the same value every
        // frame without causing a layout.
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirty = true;
        }
    }
}

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridAxis
{
    /// <summary>Fill rows first.</summary>
    Horizontal,

    /// <summary>Fill columns first.</summary>
    Vertical,
}

public enum GridConstraint
{
    /// <summary>As many columns and rows as fit the box.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places its children in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridCorner startCorner;
    private GridAxis startAxis;
    private GridConstraint constraint;
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => SetField(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => SetField(ref spacing, value);
    }

    /// <summary>The corner the first child goes in.</summary>
    public GridCorner StartCorner
    {
        get => startCorner;
        set => SetField(ref startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => startAxis;
        set => SetField(ref startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => SetField(ref constraint, value);
    }

    /// <summary>The number of columns (or rows) for a fixed constraint, at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        // Clamped before the comparison, and never below 1 because Counts divides by it.
        set => SetField(ref constraintCount, Math.Max(1, value));
    }

    private protected override Vector2 PreferredSize(List<RectTransform> items, Vector2 boxSize)
    {
        var (columns, rows) = Counts(items.Count, boxSize);
        // There is one gap fewer than there are cells; the Max keeps an empty grid, counted as 0
        // by 0, at just its padding.
        return new Vector2(
            Padding.Horizontal + (columns * cellSize.X) + (Math.Max(0, columns - 1) * spacing.X),
            Padding.Vertical + (rows * cellSize.Y) + (Math.Max(0, rows - 1) * spacing.Y));
    }

    private protected override void Arrange(List<RectTransform> items, Vector2 boxSize)
    {
        var n = items.Count;
        if (n == 0)
        {
            return;
        }

        var (columns, rows) = Counts(n, boxSize);
        var perLine = startAxis == GridAxis.Horizontal ? columns : rows;
        // The whole block is aligned, not each line, so a partly filled last line keeps to the
        // grid's cells.
        var required = new Vector2(
            (columns * cellSize.X) + ((columns - 1) * spacing.X),
            (rows * cellSize.Y) + ((rows - 1) * spacing.Y));
        var startX = StartOffset(0, boxSize.X, required.X);
        var startY = StartOffset(1, boxSize.Y, required.Y);
        var fromRight = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < n; i++)
        {
            int x, y;
            if (startAxis == GridAxis.Horizontal)
            {
                x = i % perLine;
                y = i / perLine;
            }
            else
            {
                x = i / perLine;
                y = i % perLine;
            }

            // Corners only mirror the cell indices; filling order is unchanged. With 3 columns
            // filled by rows, item 3 is at x 0, y 1, and starting from the right moves it to x 2.
            if (fromRight)
            {
                x = columns - 1 - x;
            }

            if (fromBottom)
            {
                y = rows - 1 - y;
            }

            Place(items[i], startX + ((cellSize.X + spacing.X) * x), startY + ((cellSize.Y + spacing.Y) * y), cellSize);
        }
    }

    private (int Columns, int Rows) Counts(int n, Vector2 boxSize)
    {
        if (n == 0)
        {
            return (0, 0);
        }

        int columns, rows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Min(constraintCount, n);
                // Rounds up: 7 items in 3 columns give (7 + 2) / 3 = 3 rows. With fewer items than
                // the fixed count, the Min above drops the empty columns.
                rows = (n + constraintCount - 1) / constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Min(constraintCount, n);
                columns = (n + constraintCount - 1) / constraintCount;
                break;
            default:
                {
                    // Adding one spacing to the room makes up for the last cell having no gap
                    // after it: 320 units with cells of 100 and spacing 10 give 330 / 110 = 3. The
                    // small addition keeps rounding from losing a cell that fits exactly, and a
                    // cell step of zero or less counts as room for all n.
                    var fitX = cellSize.X + spacing.X <= 0f ? n : (int)MathF.Floor((boxSize.X - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X));
                    var fitY = cellSize.Y + spacing.Y <= 0f ? n : (int)MathF.Floor((boxSize.Y - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y));
                    // A box too small for one cell still gets one, which also keeps the divisions
                    // below from dividing by zero.
                    fitX = Math.Max(1, fitX);
                    fitY = Math.Max(1, fitY);
                    if (startAxis == GridAxis.Horizontal)
                    {
                        // Only the count along the filling direction comes from the box; the other
                        // follows from the number of items and may run past the box.
                        columns = Math.Min(fitX, n);
                        rows = (n + columns - 1) / columns;
                    }
                    else
                    {
                        rows = Math.Min(fitY, n);
                        columns = (n + rows - 1) / rows;
                    }

                    break;
                }
        }

        return (columns, rows);
    }
}

/// <summary>Stacks its children in a row or a column, each at its own size along the stack.</summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool stretchAcross = true;

    private protected StackLayoutGroup()
    {
    }

    public float Spacing
    {
        get => spacing;
        set => SetField(ref spacing, value);
    }

    /// <summary>Stretches each child across the stack to the box's inner width (or height).</summary>
    public bool StretchAcross
    {
        get => stretchAcross;
        set => SetField(ref stretchAcross, value);
    }

    /// <summary>
    /// The axis the stack runs along: 0 for x, 1 for y, as in StartOffset.
    /// </summary>
    private protected abstract int MainAxis { get; }

    private protected override Vector2 PreferredSize(List<RectTransform> items, Vector2 boxSize)
    {
        var main = 0f;
        var cross = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            // SizeDelta serves as the child's size, which holds when its anchors coincide, as
            // Place leaves them.
            var s = items[i].SizeDelta;
            main += MainAxis == 0 ? s.X : s.Y;
            cross = MathF.Max(cross, MainAxis == 0 ? s.Y : s.X);
        }

        main += Math.Max(0, items.Count - 1) * spacing;
        return MainAxis == 0
            ? new Vector2(main + Padding.Horizontal, cross + Padding.Vertical)
            : new Vector2(cross + Padding.Horizontal, main + Padding.Vertical);
    }

    private protected override void Arrange(List<RectTransform> items, Vector2 boxSize)
    {
        var preferred = PreferredSize(items, boxSize);
        var horizontal = MainAxis == 0;
        var innerCross = horizontal ? boxSize.Y - Padding.Vertical : boxSize.X - Padding.Horizontal;
        // Padding is taken off again because StartOffset accounts for it itself.
        var required = horizontal ? preferred.X - Padding.Horizontal : preferred.Y - Padding.Vertical;
        var along = StartOffset(horizontal ? 0 : 1, horizontal ? boxSize.X : boxSize.Y, required);
        for (var i = 0; i < items.Count; i++)
        {
            var child = items[i];
            var size = child.SizeDelta;
            // A stretched child fills the inner size, so its StartOffset is just the padding
            // whatever the alignment. Place writes this size into SizeDelta, so turning stretching
            // off later keeps the last stretched size.
            var crossSize = stretchAcross ? innerCross : (horizontal ? size.Y : size.X);
            var crossStart = StartOffset(horizontal ? 1 : 0, horizontal ? boxSize.Y : boxSize.X, crossSize);
            if (horizontal)
            {
                Place(child, along, crossStart, new Vector2(size.X, crossSize));
                along += size.X + spacing;
            }
            else
            {
                Place(child, crossStart, along, new Vector2(crossSize, size.Y));
                along += size.Y + spacing;
            }
        }
    }
}

public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    private protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    private protected override int MainAxis => 1;
}
