/*
 * Setup builds the menu once through the Ui factory calls, checks its size, presses the fake mouse
 * and runs the measured method 600 times. Each call of Frame moves that mouse, steps the host and
 * gathers the draw items, so the benchmark measures a menu that keeps scrolling and not an idle
 * one. The element tree stays as Setup left it, and only the mouse position and the frame counter
 * are changed by Frame itself. Setup must finish first, because Frame relies on the host, the drag
 * origin and the pressed button it leaves behind.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Benchmarks;

/// <summary>
/// One headless frame of a busy 500-element menu (a header, a side menu, nested cards of stat rows and a
/// scroll view holding a grid of 30 item buttons) while the mouse is held and dragging the scroll view:
/// event routing, the layout it causes and the collection of the draw list.
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmark
{
    /// <summary>
    /// The size the menu must have exactly. The card loop fills up to it and Setup throws on any
    /// other count, so results stay comparable when the menu above the cards is changed.
    /// </summary>
    private const int Elements = 500;

    /// <summary>
    /// Handed to each CollectDrawItems call, so Frame does not allocate a list of its own.
    /// </summary>
    private readonly List<UiDrawItem> items = new();
    private readonly HeldMouse mouse = new();
    private HeadlessHost host = null!;
    /// <summary>
    /// Screen position of the middle of the shop view. Frame adds its offset to this fixed point,
    /// so the drag cannot drift away from the view.
    /// </summary>
    private Vector2 dragAt;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: 1f / 60f);
        host.Engine.Screen.SetSize(1600, 900);
        host.Engine.Input.Device = mouse;
        var canvas = Ui.CreateCanvas("Menu");
        var root = canvas.RectTransform;
        var panel = Sprite.RoundedRectangle(12f);

        var background = Ui.CreateImage("Background", root, new Color(0.1f, 0.1f, 0.12f), Sprite.Gradient(Color.black, Color.gray, Vector2.UnitY));
        background.RectTransform.Stretch();

        // Header: title, coins and three buttons.
        var header = Ui.CreateImage("Header", root, new Color(0.2f, 0.2f, 0.25f), panel).RectTransform;
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = Vector2.One;
        header.Pivot = new Vector2(0.5f, 1f);
        header.SizeDelta = new Vector2(0f, 120f);
        Ui.CreateText("Title", header, "GARAGE", 48, TextAnchor.MiddleLeft);
        Ui.CreateImage("Coin", header, Color.yellow, Sprite.ForIcon("coin")).RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-400f, 0f), new Vector2(60f, 60f));
        Ui.CreateText("Coins", header, "12,345", 36, TextAnchor.MiddleRight);
        for (var i = 0; i < 3; i++)
        {
            // Offsets run -20, -130, -240: a step of 110 is the 100 wide button plus a gap of 10.
            var b = Ui.CreateButton("HeaderButton" + i, header, "B" + i, new Vector2(100f, 80f), panel);
            b.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-20f - (i * 110f), 0f), new Vector2(100f, 80f));
        }

        // Side menu: a vertical stack of buttons with icons.
        var side = Ui.CreateImage("Side", root, new Color(0.15f, 0.15f, 0.2f), panel).RectTransform;
        side.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(300f, 700f));
        // Six buttons of 90, five gaps of 10 and 20 of padding need 610 of the 700 height, so the
        // stack fits.
        side.GameObject.AddComponent(new VerticalLayoutGroup { Spacing = 10f, Padding = RectOffset.All(10f) });
        for (var i = 0; i < 6; i++)
        {
            var b = Ui.CreateButton("Menu" + i, side, "Menu " + i, new Vector2(280f, 90f), panel);
            Ui.CreateImage("Icon", b.RectTransform, Color.white, Sprite.ForIcon("gear")).RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(60f, 60f));
        }

        // The shop: a masked scroll view with a grid of 30 item buttons.
        var view = Ui.CreateImage("ShopView", root, new Color(0f, 0f, 0f, 0.3f), panel).RectTransform;
        view.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, -40f), new Vector2(760f, 640f));
        view.Pivot = new Vector2(0.5f);
        view.GameObject.AddComponent(new Mask());
        var content = Ui.CreateElement("Content", view);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        // Three cells of 230, two gaps of 15 and 20 of padding take 740 of the view's 760 width.
        // Thirty items make ten rows, 1500 + 135 + 20 = 1655 high against a view of 640, which
        // gives the drag something to scroll.
        content.GameObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(230f, 150f),
            Spacing = new Vector2(15f, 15f),
            Padding = RectOffset.All(10f),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 3,
            FitHeight = true,
        });
        view.GameObject.AddComponent(new ScrollRect { Content = content, Horizontal = false });
        for (var i = 0; i < 30; i++)
        {
            var item = Ui.CreateButton("Item" + i, content, "Car " + i, new Vector2(230f, 150f), panel);
            Ui.CreateImage("Picture", item.RectTransform, Color.white, Sprite.ForIcon("car")).RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(120f, 80f));
            Ui.CreateText("Price", item.RectTransform, (i * 1000).ToString(), 24, TextAnchor.LowerRight);
            var lockIcon = Ui.CreateImage("Lock", item.RectTransform, Color.white, Sprite.ForIcon("lock"));
            lockIcon.RectTransform.Place(new Vector2(0f, 0f), new Vector2(10f, 10f), new Vector2(40f, 40f));
            // Keeps the icon from taking pointer hits meant for the item button beneath it.
            lockIcon.RaycastTarget = false;
        }

        // Nested cards of stat rows with bars until the canvas holds 500 elements.
        var cards = Ui.CreateElement("Cards", root);
        cards.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(360f, 700f));
        cards.GameObject.AddComponent(new CanvasGroup { Alpha = 0.9f });
        var count = canvas.ElementCount;
        // A full card adds 22 elements: the card, its inner box and ten rows with a bar each. The
        // tree is counted again before each addition that may be the last, which is slow but
        // happens only during set-up.
        for (var c = 0; CountElements(root) < Elements; c++)
        {
            var card = Ui.CreateImage("Card" + c, cards, new Color(0.2f, 0.22f, 0.3f), panel).RectTransform;
            card.Place(new Vector2(0f, 1f), new Vector2(0f, -c * 20f), new Vector2(360f, 600f));
            var inner = Ui.CreateElement("Inner", card);
            inner.Stretch(10f, 10f, 10f, 10f);
            for (var r = 0; r < 10 && CountElements(root) < Elements; r++)
            {
                var row = Ui.CreateImage("Row" + r, inner, new Color(1f, 1f, 1f, 0.05f)).RectTransform;
                row.Place(new Vector2(0f, 1f), new Vector2(0f, -r * 55f), new Vector2(340f, 50f));
                // A row may itself be element 500. Its bar is then left out, as it would make 501.
                if (CountElements(root) >= Elements)
                {
                    break;
                }

                var bar = Ui.CreateImage("Bar", row, Color.green);
                bar.RectTransform.Place(new Vector2(0f, 0f), new Vector2(150f, 10f), new Vector2(180f, 12f));
                // Fill runs from 0 in the first row to 0.9 in the tenth.
                bar.FillAmount = r / 10f;
            }
        }

        // Steps once with the button still up, so the new menu has been through a frame before its
        // count and the view's rectangle are read.
        host.Step();
        count = canvas.ElementCount;
        // A card and its inner box are added with no count between them, so a changed menu that
        // starts a card at 499 would end at 501. Failing here is better than measuring another
        // size unnoticed.
        if (count != Elements)
        {
            throw new InvalidOperationException("The benchmark canvas holds " + count + " elements, not " + Elements);
        }

        // Hold the mouse on the shop and drag it up and down from here on.
        dragAt = canvas.CanvasToScreen(view.Rect.center);
        mouse.Position = dragAt;
        mouse.Down = true;

        // Warm up: lists and caches reach their working sizes.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Frame()
    {
        Engine.Current = host.Engine;
        frame++;
        // A triangle wave of 32 frames in steps of 6 pixels: frame 0 gives 0, frame 15 gives -90,
        // frame 16 gives -96, frame 17 gives -90 and frame 31 gives -6. The offset differs from
        // the last one in every frame, so the drag never rests.
        mouse.Position = dragAt + new Vector2(0f, (frame & 31) < 16 ? -(frame & 15) * 6f : -(16 - (frame & 15)) * 6f);
        host.Step();
        UiRenderer.CollectDrawItems(host.Engine, items);
        // Returned so that BenchmarkDotNet consumes the result and the work cannot be optimised
        // away.
        return items.Count;
    }

    /// <summary>
    /// Counts the box itself and, by recursion, the boxes below it. A child without a RectTransform
    /// is skipped together with its whole subtree.
    /// </summary>
    private static int CountElements(RectTransform box)
    {
        var n = 1;
        var children = box.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<RectTransform>() is { } child)
            {
                n += CountElements(child);
            }
        }

        return n;
    }

    private sealed class HeldMouse : IInputDevice
    {
        public Vector2 Position { get; set; }

        public bool Down { get; set; }

        /// <summary>
        /// Copies the values Frame and Setup last set into the engine's device state; index 0 is
        /// the button that is held.
        /// </summary>
        public void Read(DeviceState state)
        {
            state.MousePosition = Position;
            state.MouseButtons[0] = Down;
        }
    }
}
