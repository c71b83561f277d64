/*
 * Checks the flat list of items the UI hands over for drawing: their order, colour, clipping, fill
 * and text style. Each test builds a small tree in a UiScene, calls DrawList and compares the
 * result, in some cases changing the tree and asking again. Items run from back to front, so a
 * later one covers an earlier one. Rectangles on the items are window pixels with y running down,
 * which is why several expected numbers are canvas units multiplied by the canvas scale.
 */
using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Platform.Tests.UI;

using Text = Zantrel.Platform.UI.Text;

public class DrawListTests
{
    /// <summary>
    /// Joins the names in list order, so one string comparison checks both which items are present
    /// and how they are ordered.
    /// </summary>
    private static string Names(List<UiDrawItem> items) => string.Join(",", items.Select(i => i.Graphic.Name));

    [Fact]
    public void ItemsComeByCanvasSortOrderThenTreeOrder()
    {
        using var scene = new UiScene();
        var back = scene.Panel("back", new Vector2(0.5f), Vector2.Zero, new Vector2(500f, 500f));
        scene.Panel("child", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f), back.RectTransform);
        scene.Panel("front", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f));
        // Made before the "under" canvas although it sorts above it, so creation order alone could
        // not give the expected result.
        var overlay = Ui.CreateCanvas("overlay", sortOrder: 10);
        scene.Panel("popup", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f), overlay.RectTransform);
        var under = Ui.CreateCanvas("under", sortOrder: -10);
        scene.Panel("sky", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f), under.RectTransform);

        Assert.Equal("sky,back,child,front,popup", Names(scene.DrawList()));

        // Moving "back" takes its child along, and a parent still comes before its children:
        // front, back, child.
        back.Transform.SetAsLastSibling();
        overlay.SortOrder = -20;
        Assert.Equal("popup,sky,front,back,child", Names(scene.DrawList()));
    }

    [Fact]
    public void GroupAlphaMultipliesDownAndHiddenThingsDrawNothing()
    {
        using var scene = new UiScene();
        // The two group boxes have no graphic of their own, so they add no items and the image can
        // be the single one left.
        var outer = scene.Box("outer", new Vector2(0.5f), Vector2.Zero, new Vector2(500f, 500f));
        var outerGroup = outer.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = scene.Box("inner", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f), outer);
        inner.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var image = scene.Panel("image", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f), inner);
        image.Color = new Color(1f, 0.5f, 0.25f, 0.8f);
        var off = scene.Panel("off", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f), inner);
        off.Enabled = false;
        var gone = scene.Panel("gone", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f), inner);
        gone.GameObject.SetActive(false);
        scene.Panel("clear", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f), inner).Color = Color.clear;

        var item = Assert.Single(scene.DrawList());
        // Alpha is the image's own times both groups, 0.8 × 0.5 × 0.5 = 0.2, while red, green and
        // blue stay as set.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), item.Color);

        outerGroup.Alpha = 0f;
        Assert.Empty(scene.DrawList());
    }

    [Fact]
    public void NestedMasksClipToTheirOverlapAndCullWhatFallsOutside()
    {
        using var scene = new UiScene(1920, 1080);
        // The first vector serves as anchor and pivot alike, so (100, -100) from the top left
        // gives the pixel box (100, 100, 400, 400).
        var outer = scene.Panel("outer", new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(400f, 400f));
        outer.GameObject.AddComponent(new Mask { ShowMaskGraphic = false });
        var inner = scene.Panel("inner", new Vector2(0f, 1f), new Vector2(200f, -200f), new Vector2(400f, 400f), outer.RectTransform);
        inner.GameObject.AddComponent(new Mask());
        scene.Panel("seen", new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 400f), inner.RectTransform);
        // Starts 500 units right of the inner box, at x = 800, beyond both masks, so it is dropped
        // from the list and not merely clipped.
        scene.Panel("outside", new Vector2(0f, 1f), new Vector2(500f, 0f), new Vector2(100f, 100f), inner.RectTransform);

        var items = scene.DrawList();
        Assert.Equal("inner,seen", Names(items));
        Assert.True(items[0].HasClip);
        Assert.Equal(new Rect(100f, 100f, 400f, 400f), items[0].Clip); // the inner mask's own graphic is clipped by the outer
        // The outer mask covers 100 to 500 and the inner one 300 to 700 on both axes, which leaves
        // 300 to 500.
        Assert.Equal(new Rect(300f, 300f, 200f, 200f), items[1].Clip); // the overlap of both
        // The item keeps its full rectangle; the clip travels beside it and does not shrink it.
        Assert.Equal(new Rect(300f, 300f, 400f, 400f), items[1].Rect);
    }

    [Fact]
    public void ItemsCarryTheirStyleFillAndControlTint()
    {
        using var scene = new UiScene(); // 1280x720: two thirds of a pixel per unit
        var bar = scene.Panel("bar", Vector2.Zero, Vector2.Zero, new Vector2(300f, 30f));
        bar.FillAmount = 0.5f;
        bar.FillOrigin = FillOrigin.Right;
        var label = Ui.CreateText("label", scene.Root, "Press start", 30, TextAnchor.LowerRight);
        var button = scene.Button("button", Vector2.Zero, new Vector2(200f, 80f));
        button.Interactable = false;

        var items = scene.DrawList();
        var fill = items.Single(i => i.Graphic == bar);
        Assert.True(fill.TryGetLinearFill(out var shown, out var uv));
        // The bar is 200 by 20 pixels at the bottom left. Half of it, filled from the right, is x
        // 100 to 200, and the texture coordinates take the matching right half.
        LayoutTests.AssertRect(new Rect(100f, 700f, 100f, 20f), shown);
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 1f), uv);

        var text = items.Single(i => i.Graphic == label);
        Assert.Equal(UiDrawKind.Text, text.Kind);
        Assert.Equal("Press start", text.Text);
        // The font size scales with the canvas: 30 × 2/3 = 20.
        Assert.Equal(20f, text.FontSize, 3);
        Assert.Equal(TextAnchor.LowerRight, text.Alignment);

        var background = items.Single(i => i.Graphic == button.TargetGraphic);
        // A control that cannot be used tints its target graphic, and the item carries the tinted
        // colour.
        Assert.Equal(ColorBlock.Default.DisabledColor, background.Color);
    }
}
