/*
 * Checks which object receives a pointer event and in what order events arrive. The tests lay out
 * overlapping buttons in a UiScene, press, move and release at window pixels, and compare the
 * names that the buttons add to a shared click list. A target is chosen from the top down by
 * canvas order and then sibling order, with masks and canvas groups able to take objects out of
 * the running; the event then climbs from the object hit to a parent that handles it. PointerLog
 * records the raw event sequence where clicks alone would not show enough.
 */
using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Platform.Tests.UI;

public class EventRoutingTests
{
    [Fact]
    public void TheTopmostTargetTakesTheClickByCanvasOrderThenSiblingOrder()
    {
        using var scene = new UiScene(1920, 1080);
        var clicks = new List<string>();
        // Covers x 810 to 1110, and "over" covers 860 to 1160, so x = 840 meets the first alone
        // and x = 960 meets both.
        scene.Button("under", Vector2.Zero, new Vector2(300f, 100f), clicks: clicks);
        scene.Button("over", new Vector2(50f, 0f), new Vector2(300f, 100f), clicks: clicks);

        scene.Click(new Vector2(960f - 120f, 540f)); // only "under" is here
        scene.Click(new Vector2(960f, 540f)); // both: the later sibling is on top
        Assert.Equal(new[] { "under", "over" }, clicks);

        // A canvas made later but sorted lower stays below; one sorted higher is on top.
        var low = Ui.CreateCanvas("low", sortOrder: -1);
        // Large enough to lie under both of the next clicks, y 40 to 1040, so its absence from the
        // list shows that sort order beats creation order.
        scene.Button("low", Vector2.Zero, new Vector2(1000f, 1000f), low.RectTransform, clicks);
        var high = Ui.CreateCanvas("high", sortOrder: 5);
        // 400 units below the centre in canvas terms is 400 pixels further down the window, at y =
        // 940.
        scene.Button("high", new Vector2(0f, -400f), new Vector2(200f, 100f), high.RectTransform, clicks);
        scene.Click(new Vector2(960f, 540f));
        scene.Click(new Vector2(960f, 940f));
        Assert.Equal(new[] { "under", "over", "over", "high" }, clicks);
    }

    [Theory]
    [InlineData("plain", 0, 1)] // the button in the cover is on top and takes it
    [InlineData("passThrough", 1, 0)] // BlocksRaycasts off lets it through to the button below
    [InlineData("notInteractable", 0, 0)] // the button in the cover refuses, and still blocks the one below
    [InlineData("transparent", 0, 1)] // zero alpha alone does not let the pointer through
    public void GroupsDecideWhetherAClickPassesOrIsRefused(string cover, int belowClicks, int coverButtonClicks)
    {
        using var scene = new UiScene(1920, 1080);
        var clicks = new List<string>();
        scene.Button("below", Vector2.Zero, new Vector2(400f, 200f), clicks: clicks);
        var panel = scene.Box("cover", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 400f));
        var group = panel.GameObject.AddComponent(new CanvasGroup());
        // Same size and place as "below", so the state of the group alone decides which of the two
        // can get the click.
        scene.Button("coverButton", Vector2.Zero, new Vector2(400f, 200f), panel, clicks);
        // "plain" matches no case and leaves the group at its defaults.
        switch (cover)
        {
            case "passThrough":
                group.BlocksRaycasts = false;
                break;
            case "notInteractable":
                group.Interactable = false;
                break;
            case "transparent":
                group.Alpha = 0f;
                break;
        }

        scene.Click(new Vector2(960f, 540f));

        Assert.Equal(belowClicks, clicks.Count(c => c == "below"));
        Assert.Equal(coverButtonClicks, clicks.Count(c => c == "coverButton"));
    }

    [Fact]
    public void APointOutsideAMaskDoesNotHitWhatTheMaskHides()
    {
        using var scene = new UiScene(1920, 1080);
        var clicks = new List<string>();
        scene.Button("behind", new Vector2(300f, 0f), new Vector2(200f, 200f), clicks: clicks);
        // Made after "behind", so without the mask its wide button would be on top at the second
        // click.
        var window = scene.Box("window", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        window.GameObject.AddComponent(new Mask());
        // Reaches from x 460 to 1460, while the window shows 810 to 1110; the click at 1260 is
        // therefore on the button's box but outside the mask.
        scene.Button("wide", Vector2.Zero, new Vector2(1000f, 100f), window, clicks);

        scene.Click(new Vector2(960f, 540f)); // inside the mask
        scene.Click(new Vector2(960f + 300f, 540f)); // the wide button reaches here, but the mask cuts it off
        Assert.Equal(new[] { "wide", "behind" }, clicks);
    }

    [Fact]
    public void AClickNeedsDownAndUpOnTheSameTargetAndGoesUpToTheFirstHandler()
    {
        using var scene = new UiScene(1920, 1080);
        var clicks = new List<string>();
        var a = scene.Button("a", new Vector2(-300f, 0f), new Vector2(200f, 100f), clicks: clicks);
        scene.Button("b", new Vector2(300f, 0f), new Vector2(200f, 100f), clicks: clicks);
        var icon = scene.Panel("icon", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f), a.RectTransform);

        // x = 660 is the middle of "a" and x = 1260 the middle of "b", so press and release each
        // hit a button, but not the same one.
        scene.Down(new Vector2(660f, 540f));
        scene.Up(new Vector2(1260f, 540f)); // released on b
        Assert.Empty(clicks);

        scene.Click(UiScene.Centre(icon)); // the icon has no handler: its button hears it
        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void PressDragAndReleaseEventsArriveInOrderWithReusedData()
    {
        using var scene = new UiScene(1920, 1080);
        var target = scene.Box("target", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        target.GameObject.AddComponent(new Image());
        var log = target.GameObject.AddComponent(new PointerLog());

        scene.Down(new Vector2(960f, 540f));
        scene.MoveTo(new Vector2(964f, 540f)); // inside the threshold: no drag yet
        // 20 pixels from the press crosses the threshold, and this one move yields both "begin"
        // and the first "drag".
        scene.MoveTo(new Vector2(980f, 540f));
        scene.MoveTo(new Vector2(990f, 550f));
        scene.Up(new Vector2(990f, 550f));
        scene.Script.Scroll(2f);
        // The scroll is queued in the script and reaches the handler when a frame runs.
        scene.Step();

        // The release comes before the end of the drag, and no "exit" appears because the pointer
        // stays on the target.
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "up", "end", "scroll 2" }, log.Events);
        // One event object serves the whole sequence, so a handler that needs a value later has to
        // copy it during the call.
        Assert.Single(log.Seen.Distinct());
        // The drag begins at x = 980 but still reports where the button went down.
        Assert.Equal(new Vector2(960f, 540f), log.PressPosition);
    }

    [Fact]
    public void ADragTakenByAScrollViewCancelsTheButtonsClick()
    {
        using var scene = new UiScene(1920, 1080);
        var clicks = new List<string>();
        var view = scene.Box("view", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        view.GameObject.AddComponent(new Image());
        var content = scene.Box("content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, 1200f), view);
        // With 1200 units of content in a 400-unit view, the list has 800 units to travel, so the
        // drag below does not meet its end.
        view.GameObject.AddComponent(new ScrollRect { Content = content, Horizontal = false });
        var button = scene.Button("item", new Vector2(0f, -100f), new Vector2(300f, 100f), content, clicks);
        var at = UiScene.Centre(button);

        scene.Drag(at, at + new Vector2(0f, 4f), steps: 2); // a small wobble is still a click
        // The list follows the pointer, so the release is over the same button again; a click
        // would follow if the drag had not cancelled it.
        scene.Drag(at, at - new Vector2(0f, 120f)); // a drag moves the list instead
        Assert.Equal(new[] { "item" }, clicks);
        // Dragging up the window lowers the pixel y but raises the anchored y, hence a positive
        // offset.
        Assert.True(content.AnchoredPosition.Y > 100f, "content at " + content.AnchoredPosition);
    }

    /// <summary>
    /// Records each pointer event it handles, by name and by data object. Exit is included so that
    /// an unexpected one would break the exact comparison.
    /// </summary>
    private sealed class PointerLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public List<string> Events { get; } = new();

        public List<PointerEventData> Seen { get; } = new();

        /// <summary>
        /// Copied when the drag begins, since the event object is reused for the events that
        /// follow.
        /// </summary>
        public Vector2 PressPosition { get; private set; }

        public void OnPointerEnter(PointerEventData e) => Add("enter", e);

        public void OnPointerExit(PointerEventData e) => Add("exit", e);

        public void OnPointerDown(PointerEventData e) => Add("down", e);

        public void OnPointerUp(PointerEventData e) => Add("up", e);

        public void OnBeginDrag(PointerEventData e)
        {
            PressPosition = e.PressPosition;
            Add("begin", e);
        }

        public void OnDrag(PointerEventData e) => Add("drag", e);

        public void OnEndDrag(PointerEventData e) => Add("end", e);

        public void OnScroll(PointerEventData e) => Add("scroll " + e.ScrollDelta.Y, e);

        private void Add(string what, PointerEventData e)
        {
            Events.Add(what);
            Seen.Add(e);
        }
    }
}
