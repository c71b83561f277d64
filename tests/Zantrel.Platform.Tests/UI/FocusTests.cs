using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Platform.Tests.UI;

/// <summary>Tab order, the focus a pop-up holds, the selection a screen opens with, the outline of the selection and quick taps.</summary>
public class FocusTests
{
    /// <summary>Two rows of buttons: "a" "b" "c" on top (left to right), "d" "e" below, created out of reading order.</summary>
    private static Dictionary<string, Button> Rows(UiScene scene, RectTransform? parent = null, List<string>? clicks = null)
    {
        var buttons = new Dictionary<string, Button>();
        foreach (var (name, x, y) in new[] { ("e", 150f, -100f), ("c", 300f, 100f), ("a", -300f, 110f), ("d", -150f, -100f), ("b", 0f, 95f) })
        {
            buttons[name] = scene.Button(name, new Vector2(x, y), new Vector2(200f, 100f), parent, clicks);
        }

        return buttons;
    }

    [Theory]
    [InlineData(null, false, "a")]
    [InlineData("a", false, "b")]
    [InlineData("c", false, "d")]
    [InlineData("e", false, "a")] // wraps round
    [InlineData(null, true, "e")]
    [InlineData("d", true, "c")]
    [InlineData("a", true, "e")]
    public void TabMovesInReadingOrderAndShiftTabGoesBack(string? from, bool shift, string expected)
    {
        using var scene = new UiScene(1920, 1080);
        var buttons = Rows(scene);
        scene.Step();
        if (from is not null)
        {
            buttons[from].Select();
        }

        if (shift)
        {
            scene.Script.Press(Key.LeftShift);
        }

        scene.Tap(Key.Tab);
        Assert.Same(buttons[expected], scene.Events.Selected);
    }

    [Fact]
    public void APopUpHoldsTheFocusAgainstKeysAndClicks()
    {
        using var scene = new UiScene(1920, 1080);
        var clicks = new List<string>();
        var behind = Rows(scene, clicks: clicks);
        var popUp = scene.Box("PopUp", new Vector2(0.5f), new Vector2(0f, -350f), new Vector2(900f, 200f));
        var ok = scene.Button("ok", new Vector2(-200f, 0f), new Vector2(200f, 100f), popUp, clicks);
        var cancel = scene.Button("cancel", new Vector2(200f, 0f), new Vector2(200f, 100f), popUp, clicks);
        behind["b"].Select();
        scene.Step();

        scene.Events.ModalRoot = popUp.GameObject;
        scene.Step();
        Assert.Null(scene.Events.Selected); // the control behind let go

        // Every key stays inside the pop-up.
        scene.Tap(Key.Up);
        Assert.Same(ok, scene.Events.Selected);
        scene.Tap(Key.Up);
        scene.Tap(Key.Right);
        Assert.Same(cancel, scene.Events.Selected);
        scene.Tap(Key.Tab);
        Assert.Same(ok, scene.Events.Selected);
        behind["a"].Select(); // even a control chosen from code behind it is not pressed
        scene.Tap(Key.Enter);

        // A click on a control behind it reaches nothing; one on the pop-up's own does.
        scene.Click(UiScene.Centre(behind["e"]));
        scene.Click(UiScene.Centre(cancel));
        Assert.Equal(new[] { "cancel" }, clicks);

        // Closed, everything can be reached again.
        scene.Events.ModalRoot = null;
        scene.Click(UiScene.Centre(behind["e"]));
        Assert.Equal(new[] { "cancel", "e" }, clicks);
    }

    [Theory]
    [InlineData(null, "a")]
    [InlineData("d", "d")]
    [InlineData("hidden", "a")] // a preferred control that cannot be selected gives way to the first
    [InlineData("hidden,e,d", "e")]
    public void AScreenOpensWithItsPreferredOrItsFirstControlSelected(string? preferred, string expected)
    {
        using var scene = new UiScene(1920, 1080);
        var outside = scene.Button("outside", new Vector2(-800f, 400f), new Vector2(100f, 100f));
        var screen = scene.Box("Screen", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 600f));
        var group = screen.GameObject.AddComponent(new CanvasGroup { Interactable = false });
        var buttons = Rows(scene, screen);
        var hidden = scene.Button("hidden", Vector2.Zero, new Vector2(100f, 100f), screen);
        hidden.GameObject.SetActive(false);
        buttons["hidden"] = hidden;
        outside.Select();
        scene.Step();

        scene.Events.SelectFirstIn(screen.GameObject, preferred?.Split(',').Select(p => (Selectable)buttons[p]));
        scene.Step(3);
        Assert.Same(outside, scene.Events.Selected); // still fading in: nothing on it can take the selection yet

        group.Interactable = true;
        scene.Step();
        Assert.Same(buttons[expected], scene.Events.Selected);
    }

    [Fact]
    public void TheSelectedControlIsOutlinedAboveItsContentAndScalesWithTheCanvas()
    {
        using var scene = new UiScene(960, 540);
        var first = scene.Button("first", new Vector2(-300f, 0f), new Vector2(200f, 100f));
        var second = scene.Button("second", new Vector2(300f, 0f), new Vector2(200f, 100f));
        scene.Step();
        Assert.DoesNotContain(scene.DrawList(), i => i.Kind == UiDrawKind.FocusOutline);

        second.Select();
        var items = scene.DrawList();
        var outline = Assert.Single(items, i => i.Kind == UiDrawKind.FocusOutline);

        // Right after the button's own label, before anything drawn later.
        var label = items.FindIndex(i => i.Kind == UiDrawKind.Text && i.Graphic.Transform.IsChildOf(second.Transform));
        Assert.Equal(label + 1, items.IndexOf(outline));
        Assert.Same(second.TargetGraphic, outline.Graphic);

        // Half the reference size: a 6-unit gap and 6-unit line are 6 pixels together, around the 100 by 50 pixel box.
        var box = second.RectTransform.ScreenRect;
        Assert.Equal(box.x - 6f, outline.Rect.x, 3);
        Assert.Equal(box.width + 12f, outline.Rect.width, 3);
        Assert.Equal(3f, outline.LineThickness, 3);
        Assert.True(outline.Color.a == 1f && outline.Color.r > 0.9f && outline.Color.b < 0.5f);

        // A control that cannot be used shows no outline, even while selected.
        second.Interactable = false;
        Assert.DoesNotContain(scene.DrawList(), i => i.Kind == UiDrawKind.FocusOutline);

        // The outline follows the selection.
        first.Select();
        var moved = Assert.Single(scene.DrawList(), i => i.Kind == UiDrawKind.FocusOutline);
        Assert.Same(first.TargetGraphic, moved.Graphic);
    }

    [Fact]
    public void TheOutlineFramesTheGraphicAControlShowsItselfBy()
    {
        // A slider shows itself by its handle, which sits away from the middle of its track.
        using var scene = new UiScene(960, 540);
        var track = scene.Button("track", Vector2.Zero, new Vector2(600f, 40f));
        var handle = Ui.CreateImage("Handle", track.RectTransform, Color.white);
        handle.RectTransform.SizeDelta = new Vector2(60f, 60f);
        handle.RectTransform.AnchoredPosition = new Vector2(250f, 0f);
        track.TargetGraphic = handle;
        scene.Step();

        track.Select();
        var outline = Assert.Single(scene.DrawList(), i => i.Kind == UiDrawKind.FocusOutline);
        var knob = handle.RectTransform.ScreenRect;
        Assert.Equal(knob.center.X, outline.Rect.center.X, 3);
        Assert.Equal(knob.width + 12f, outline.Rect.width, 3);
    }

    [Fact]
    public void ATapOrAClickBetweenTwoFramesStillCounts()
    {
        using var scene = new UiScene(1920, 1080);
        var clicks = new List<string>();
        var buttons = Rows(scene, clicks: clicks);
        scene.Step();

        // The mouse goes down and up again before a frame reads it.
        scene.Script.MoveMouse(UiScene.Centre(buttons["c"])).Click(0);
        scene.Step();
        Assert.Equal(new[] { "c" }, clicks);
        scene.Step();
        Assert.Equal(new[] { "c" }, clicks); // once only

        // So do keys: each is down and up within the frame that reads it, and read once.
        Assert.Same(buttons["c"], scene.Events.Selected);
        scene.Script.Tap(Key.Left);
        scene.Step();
        Assert.Same(buttons["b"], scene.Events.Selected);
        scene.Script.Tap(Key.Enter);
        scene.Step();
        var input = scene.Host.Engine.Input;
        Assert.True(input.GetKeyDown(Key.Enter) && input.GetKeyUp(Key.Enter) && !input.GetKey(Key.Enter));
        scene.Step();
        Assert.False(input.GetKeyDown(Key.Enter));
        Assert.Equal(new[] { "c", "b" }, clicks);
    }
}
