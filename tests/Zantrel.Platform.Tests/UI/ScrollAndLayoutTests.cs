/*
 * Checks scrolling of a content box inside a smaller view, and the grid and vertical groups that
 * place child boxes. The scroll tests drive a ScrollRect by pointer drags, the wheel or its
 * normalized position, then read the content's AnchoredPosition. The layout tests add children,
 * run a frame so that the group can place them, and read their Rect. Pointer y grows downwards and
 * canvas y upwards, so dragging up by 500 pixels raises the content's y by 500. The expected
 * numbers rely on one window pixel being one canvas unit at 1920x1080.
 */
using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Platform.Tests.UI;

public class ScrollAndLayoutTests
{
    /// <summary>A 400 by 400 view at the centre of a 1920x1080 window over a 400 by 1200 column, its top at the view's top.</summary>
    private static (ScrollRect Scroll, RectTransform Content) ScrollView(UiScene scene, MovementType movement)
    {
        var view = scene.Panel("view", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        view.GameObject.AddComponent(new Mask());
        // Content of 1200 in a view of 400 leaves 800 units of travel: y is 0 at the top and 800
        // at the bottom end.
        var content = scene.Box("content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, 1200f), view.RectTransform);
        // Inertia is off so that the content rests exactly where a drag leaves it; a test that
        // wants gliding turns it on itself.
        var scroll = view.GameObject.AddComponent(new ScrollRect
        {
            Content = content,
            Horizontal = false,
            MovementType = movement,
            Inertia = false,
        });
        return (scroll, content);
    }

    [Fact]
    public void ClampedContentStopsAtItsEdges()
    {
        using var scene = new UiScene(1920, 1080);
        var (scroll, content) = ScrollView(scene, MovementType.Clamped);

        scene.Drag(new Vector2(960f, 540f), new Vector2(960f, 700f)); // pulling the top down: already at the top
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // The view covers y 340 to 740 in the window, so a drag has to start inside that range,
        // though it may end outside.
        scene.Drag(new Vector2(960f, 700f), new Vector2(960f, 200f));
        Assert.Equal(500f, content.AnchoredPosition.Y, 3);
        // From 500, another 600 would give 1100; clamping holds it at 800, where the normalized
        // position is 0.
        scene.Drag(new Vector2(960f, 700f), new Vector2(960f, 100f)); // past the bottom end
        Assert.Equal(800f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // The last drag ended at y 100, outside the view, so the pointer goes back over it before
        // the wheel turns.
        scene.Script.MoveMouse(new Vector2(960f, 540f)).Scroll(1f); // the wheel turned away moves back towards the top
        scene.Step();
        Assert.Equal(800f - scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ElasticContentStretchesPastItsEdgeAndSpringsBack()
    {
        using var scene = new UiScene(1920, 1080);
        var (scroll, content) = ScrollView(scene, MovementType.Elastic);
        var moves = new List<Vector2>();
        // The listener receives normalized positions, in which y = 1 is the top; the last check
        // reads the final one.
        scroll.OnValueChanged.AddListener(moves.Add);
        scene.Step();

        scene.Down(new Vector2(960f, 540f));
        scene.MoveTo(new Vector2(960f, 640f));
        scene.MoveTo(new Vector2(960f, 740f)); // 200 past the top
        // Pulling past the top makes y negative; following the pointer fully would give -200.
        var stretched = content.AnchoredPosition.Y;
        Assert.InRange(stretched, -199f, -20f); // follows, but less than the pointer
        scene.Up(new Vector2(960f, 740f));
        // Up has already run one frame, so the next check sees the fourth frame after the release:
        // at least one unit back, but not yet at rest.
        scene.Step(3);
        Assert.InRange(content.AnchoredPosition.Y, stretched + 1f, -0.01f); // on its way back
        scene.Step(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.NotEmpty(moves);
        Assert.True(moves[^1].Y > 0.99f, "ends at the top: " + moves[^1]);
    }

    [Fact]
    public void InertiaGlidesOnAndSlowsDown()
    {
        using var scene = new UiScene(1920, 1080);
        var (scroll, content) = ScrollView(scene, MovementType.Clamped);
        scroll.Inertia = true;
        // Four moves of 50 pixels a frame make a fast flick. Drag then releases at the point
        // already reached, so the speed has to outlast a frame without movement.
        scene.Drag(new Vector2(960f, 700f), new Vector2(960f, 500f), steps: 4);
        var released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 100f, "flick speed " + scroll.Velocity);
        scene.Step(10);
        var later = content.AnchoredPosition.Y;
        Assert.True(later > released + 10f);
        // The comparison below is exact: the content must come to a full stop within these frames,
        // not merely become slow.
        scene.Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void NormalizedPositionMapsEndToEnd()
    {
        using var scene = new UiScene(1920, 1080);
        var (scroll, content) = ScrollView(scene, MovementType.Clamped);
        // The offset is (1 - normalized) * 800, so 0 gives 800 and 0.75 gives 200.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(800f, content.AnchoredPosition.Y, 3);
        scroll.NormalizedPosition = new Vector2(0f, 0.75f);
        Assert.Equal(200f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.75f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ASubclassSeesEveryMoveOfTheContent()
    {
        using var scene = new UiScene(1920, 1080);
        var view = scene.Panel("map", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var content = scene.Box("content", new Vector2(0.5f), Vector2.Zero, new Vector2(2000f, 2000f), view.RectTransform);
        var scroll = view.GameObject.AddComponent(new CountingScroll { Content = content, Inertia = false });
        // Five moves of (8, 4) pixels add up to (40, 20), and y changes sign on the canvas. The
        // content reaches 800 units past the view on each side, so no edge interferes.
        scene.Drag(new Vector2(960f, 540f), new Vector2(1000f, 560f));
        Assert.True(scroll.Moves >= 4);
        Assert.Equal(new Vector2(40f, -20f), content.AnchoredPosition);
    }

    /// <summary>
    /// Cells of 100 with gaps of 20 repeat every 120 units after a padding of 10, giving offsets of
    /// 10, 130 and 250. With three columns, child 4 lands in column 1, row 1, at (130, 130).
    /// UpperRight starts in the third column of the block, at 10 + 2 * 120 = 250, not at the right
    /// edge of the box.
    /// </summary>
    [Theory]
    // corner, constraint, count, child index, expected left, expected top (from the group's top-left, canvas units)
    [InlineData(GridCorner.UpperLeft, GridConstraint.FixedColumnCount, 3, 0, 10f, 10f)]
    [InlineData(GridCorner.UpperLeft, GridConstraint.FixedColumnCount, 3, 4, 130f, 130f)]
    [InlineData(GridCorner.UpperRight, GridConstraint.FixedColumnCount, 3, 0, 250f, 10f)]
    [InlineData(GridCorner.LowerLeft, GridConstraint.FixedColumnCount, 3, 0, 10f, 250f)] // 7 items make 3 rows
    [InlineData(GridCorner.UpperLeft, GridConstraint.FixedRowCount, 2, 1, 130f, 10f)]
    [InlineData(GridCorner.UpperLeft, GridConstraint.Flexible, 0, 4, 10f, 130f)] // 500 wide fits 4 columns
    public void GridPlacesItsChildrenInCells(GridCorner corner, GridConstraint constraint, int count, int index, float left, float top)
    {
        using var scene = new UiScene(1920, 1080);
        var box = scene.Box("grid", new Vector2(0f, 1f), Vector2.Zero, new Vector2(500f, 600f));
        // The Flexible row passes a count of 0, which is raised to 1 here. Its columns come from
        // the width: (500 - 20 + 20) / 120 leaves 4 whole ones, so child 4 opens the second row.
        var grid = box.GameObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(100f, 100f),
            Spacing = new Vector2(20f, 20f),
            Padding = RectOffset.All(10f),
            StartCorner = corner,
            Constraint = constraint,
            ConstraintCount = Math.Max(1, count),
        });
        var cells = new List<RectTransform>();
        for (var i = 0; i < 7; i++)
        {
            cells.Add(Ui.CreateElement("cell" + i, box));
        }

        scene.Step();
        var cell = cells[index].Rect;
        Assert.Equal(new Vector2(100f, 100f), cell.size);
        Assert.Equal(left, cell.xMin, 3);
        // Rect measures y from the bottom of the 1080-high canvas, so the distance from the top is
        // 1080 - yMax.
        Assert.Equal(top, 1080f - cell.yMax, 3);
        Assert.True(grid.IsActiveAndEnabled);
    }

    [Fact]
    public void AGridSizesItsBoxToFitAndFollowsChildrenSwitchedOff()
    {
        using var scene = new UiScene(1920, 1080);
        var box = scene.Box("content", new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 0f));
        // The box starts with a height of 0, so the height read later comes from FitHeight.
        box.GameObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(100f, 50f),
            Spacing = new Vector2(0f, 10f),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 4,
            FitHeight = true,
        });
        var cells = new List<RectTransform>();
        for (var i = 0; i < 9; i++)
        {
            cells.Add(Ui.CreateElement("cell" + i, box));
        }

        scene.Step();
        // Nine cells in four columns: 3 * 50 + 2 * 10 = 170.
        Assert.Equal(170f, box.Rect.height, 3); // three rows
        // Eight active cells need two rows, 2 * 50 + 10 = 110, and cell 7 keeps the fourth column
        // at 3 * 100.
        cells[8].GameObject.SetActive(false);
        scene.Step();
        Assert.Equal(110f, box.Rect.height, 3);
        Assert.Equal(300f, cells[7].Rect.xMin, 3);
    }

    [Fact]
    public void AVerticalStackPlacesChildrenOneBelowAnother()
    {
        using var scene = new UiScene(1920, 1080);
        var box = scene.Box("menu", new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 500f));
        box.GameObject.AddComponent(new VerticalLayoutGroup { Spacing = 10f, Padding = RectOffset.All(5f) });
        var a = scene.Box("a", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 40f), box);
        var b = scene.Box("b", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 60f), box);
        scene.Step();
        // Children are stretched to the inner width, 300 - 2 * 5 = 290, and keep their heights.
        // Measured from the top, a covers 5 to 45 and b, after the gap of 10, covers 55 to 115;
        // Rect takes the lower edge.
        Assert.Equal(new Rect(5f, 1080f - 45f, 290f, 40f), a.Rect);
        Assert.Equal(new Rect(5f, 1080f - 115f, 290f, 60f), b.Rect);

        // Now a ends at 105, so b covers 115 to 175.
        a.SizeDelta = new Vector2(290f, 100f); // a child growing pushes the next one down
        scene.Step();
        Assert.Equal(1080f - 175f, b.Rect.yMin, 3);
    }

    private sealed class CountingScroll : ScrollRect
    {
        public int Moves { get; private set; }

        /// <summary>
        /// Dragging has to go through this virtual method for the count to rise. The base call does
        /// the actual move; without it the test's position check would fail.
        /// </summary>
        public override void SetContentAnchoredPosition(Vector2 position)
        {
            Moves++;
            base.SetContentAnchoredPosition(position);
        }
    }
}
