/*
 * Checks how anchors, pivots, sizes, parent scales and the window size turn into rectangles. The
 * tests set up boxes in a UiScene and compare Rect, in canvas units with y running up from the
 * bottom left, or ScreenRect, in window pixels with y running down from the top left. Some change
 * a parent, the scale or the window after a box has been read, to show that stored results are
 * renewed. AssertRect does the comparison where the expected pixels are rounded, and the draw list
 * tests use it too.
 */
using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Platform.Tests.UI;

public class LayoutTests
{
    // Expected pixels worked out by hand: scale = sqrt(w/1920 * h/1080), the canvas is w/scale by h/scale units.
    [Theory]
    // bottom-left anchored
    [InlineData(1280, 720, 0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 200f, 100f, 66.667f, 620f, 133.333f, 66.667f)]
    [InlineData(1920, 1200, 0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 200f, 100f, 105.409f, 1041.886f, 210.819f, 105.409f)]
    // top-right corner, pivot on the corner, pulled inwards
    [InlineData(1280, 720, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 300f, 80f, 1066.667f, 13.333f, 200f, 53.333f)]
    [InlineData(1920, 1200, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 300f, 80f, 1582.690f, 21.082f, 316.228f, 84.327f)]
    // stretched over the whole canvas with 50 / 30 unit margins
    [InlineData(1280, 720, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -60f, 33.333f, 20f, 1213.333f, 680f)]
    [InlineData(1920, 1200, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -60f, 52.705f, 31.623f, 1814.591f, 1136.754f)]
    // centred, moved 120 units higher
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 120f, 400f, 100f, 506.667f, 246.667f, 266.667f, 66.667f)]
    [InlineData(1920, 1200, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 120f, 400f, 100f, 749.181f, 420.804f, 421.637f, 105.409f)]
    // anchored at the bottom centre, pivot at its own top-left
    [InlineData(1280, 720, 0.5f, 0f, 0.5f, 0f, 0f, 1f, 10f, 200f, 100f, 50f, 646.667f, 586.667f, 66.667f, 33.333f)]
    [InlineData(1920, 1200, 0.5f, 0f, 0.5f, 0f, 0f, 1f, 10f, 200f, 100f, 50f, 970.541f, 989.181f, 105.409f, 52.705f)]
    public void ScreenRectsFollowAnchorsPivotsAndTheWindow(
        int width, int height,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        // In the first row the scale is 2/3, so x = 100 × 2/3 = 66.667 and y = 720 - (50 + 100) ×
        // 2/3 = 620, the top edge measured from the top of the window.
        using var scene = new UiScene(width, height);
        var box = Ui.CreateElement("box", scene.Root);
        box.AnchorMin = new Vector2(minX, minY);
        box.AnchorMax = new Vector2(maxX, maxY);
        box.Pivot = new Vector2(pivotX, pivotY);
        box.AnchoredPosition = new Vector2(posX, posY);
        // The size is added to the span between the anchors: in the stretched rows -100 on a
        // 1920-unit canvas leaves 1820 units, or 1213.333 pixels at 2/3.
        box.SizeDelta = new Vector2(sizeX, sizeY);

        AssertRect(new Rect(x, y, w, h), box.ScreenRect);
    }

    [Theory]
    [InlineData(800, 600, 0.41667f, 1920f, 1440f)]
    [InlineData(1280, 720, 0.66667f, 1920f, 1080f)]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(1280, 1024, 0.66667f, 1920f, 1536f)]
    public void AnExpandingCanvasKeepsTheWholeReferenceBoxInTheWindow(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var scene = new UiScene(width, height);
        scene.Canvas.ScaleMode = CanvasScaleMode.Expand;
        var corner = scene.Box("corner", new Vector2(1f, 1f), Vector2.Zero, new Vector2(1920f, 1080f));
        scene.Step();

        // Expand takes the smaller of the two ratios: for 800 by 600 that is 800/1920 = 0.41667
        // and not 600/1080 = 0.55556, and the canvas grows to 600 / 0.41667 = 1440 units high.
        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, scene.Canvas.Size.X, 1);
        Assert.Equal(canvasHeight, scene.Canvas.Size.Y, 1);

        // A reference-sized box in the top-right corner lies inside the window.
        var box = corner.ScreenRect;
        Assert.True(box.x >= -0.01f && box.y >= -0.01f && box.xMax <= width + 0.01f && box.yMax <= height + 0.01f, box.ToString());
    }

    [Theory]
    [InlineData(1280, 720, 373.333f, 93.333f, 133.333f)]
    [InlineData(1920, 1200, 538.363f, 178.363f, 210.819f)]
    public void AParentsScaleAppliesAboutItsPivotAndCarriesToItsChildren(int width, int height, float x, float y, float w)
    {
        using var scene = new UiScene(width, height);
        var panel = scene.Box("panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        panel.Pivot = new Vector2(0.5f);
        panel.Transform.LocalScale = new Vector3(2f);
        var corner = scene.Box("corner", new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, 100f), panel);

        // Doubled about its centre, the panel reaches 400 units each way. At 1280 by 720 its top
        // left is 640 - 400 × 2/3 = 373.333 and 360 - 400 × 2/3 = 93.333, and the child's 100
        // units become 200 units, or 133.333 pixels.
        AssertRect(new Rect(x, y, w, w), corner.ScreenRect);
    }

    [Fact]
    public void CachedBoxesFollowChangesOfParentsScaleWindowAndParenting()
    {
        using var scene = new UiScene();
        var panel = scene.Box("panel", Vector2.Zero, Vector2.Zero, new Vector2(600f, 300f));
        var fill = Ui.CreateElement("fill", panel);
        fill.Stretch(left: 10f, right: 10f, top: 10f, bottom: 10f);
        Assert.Equal(new Rect(10f, 10f, 580f, 280f), fill.Rect);
        scene.Step();

        panel.SizeDelta = new Vector2(800f, 300f);
        // Read without a step in between: a change to the parent has to show at once, not from the
        // next frame.
        Assert.Equal(new Rect(10f, 10f, 780f, 280f), fill.Rect);

        panel.AnchoredPosition = new Vector2(100f, 0f);
        scene.Step();
        Assert.Equal(new Rect(110f, 10f, 780f, 280f), fill.Rect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The panel shrinks about its bottom-left pivot at (100, 0), so the margin of 10 becomes 5
        // and 780 by 280 becomes 390 by 140.
        Assert.Equal(new Rect(105f, 5f, 390f, 140f), fill.Rect);

        scene.Host.Engine.Screen.SetSize(1920, 1080);
        scene.Step();
        Assert.Equal(1f, scene.Canvas.ScaleFactor);
        // The box's top edge is 5 + 140 = 145 units above the bottom, which is 1080 - 145 from the
        // top of the window.
        Assert.Equal(new Rect(105f, 1080f - 145f, 390f, 140f), fill.ScreenRect);

        var other = scene.Box("other", new Vector2(1f, 1f), Vector2.Zero, new Vector2(200f, 200f));
        // Keeping the local values means that the 10-unit margins now apply to the new parent,
        // 1720 to 1920 by 880 to 1080, and the old parent's half scale is gone.
        fill.Transform.SetParent(other.Transform, false);
        Assert.Equal(new Rect(1730f, 890f, 180f, 180f), fill.Rect);
    }

    [Fact]
    public void ATurnAboutTheZAxisTurnsTheDrawingAndTheHitTestAboutThePivot()
    {
        using var scene = new UiScene(1920, 1080);
        var bar = scene.Panel("bar", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 40f));
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        var item = Assert.Single(scene.DrawList());
        // The sign flips because the transform turns with y running up and the draw item with y
        // running down.
        Assert.Equal(-90f, item.Rotation, 3);
        Assert.Equal(new Vector2(960f, 540f), item.Pivot);
        // Turned, the bar covers x 940 to 980 and y 340 to 740. Without the turn, both of these
        // answers would be the other way round.
        Assert.True(bar.RectTransform.ContainsScreenPoint(new Vector2(960f, 540f - 150f)));
        Assert.False(bar.RectTransform.ContainsScreenPoint(new Vector2(960f + 150f, 540f)));
    }

    /// <summary>
    /// Compares position and size within a tolerance, since the expected values are rounded to
    /// three decimals. A NaN in either rectangle fails, as its comparison is false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        var ok = MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance;
        Assert.True(ok, "expected " + expected + " but was " + actual);
    }
}
