/*
 * Assembles the customization screen's object tree in one pass and returns the
 * VehicleCustomization component that its buttons drive. BuildVisualScreen lays out tabs, strip,
 * cart and buy button in turn, calling ItemButton for each slot of the strip. The click handlers
 * share one local variable that stays null until the component is added at the end, so they are
 * wired up before their target exists. No price, total or item picture is set here; those elements
 * are created blank.
 */
using System.Numerics;
using Zantrel.Game.Garage;
using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The visual customization screen "VisualCustomizationMenu": a back button, the six feature tabs down the left,
/// the strip of 30 item buttons along the bottom, and on the right the cart's total over the buy/save button.
/// </summary>
public static class VisualCustomizationContent
{
    /// <summary>The tabs' object names and labels, in feature order.</summary>
    public static readonly IReadOnlyList<(string Name, string Term)> Tabs =
    [
        ("PaintButton", "Paint"),
        ("RimButton", "Rims"),
        ("RimColorButton", "Rim colour"),
        ("CaliperButton", "Calliper colour"),
        ("SpoilerButton", "Spoiler"),
        ("SpoilerColorButton", "Spoiler colour"),
    ];

    /// <summary>
    /// Horizontal gap between neighbouring item cells. The strip's grid takes it for X only, as its
    /// single row needs no vertical gap.
    /// </summary>
    public const float ItemSpacing = 14f;

    private static readonly Sprite PillSprite = Sprite.RoundedRectangle(22f, "customization-pill");
    private static readonly Sprite ItemSprite = Sprite.RoundedRectangle(16f, "customization-item");
    private static readonly Color TabColor = new(0.05f, 0.07f, 0.11f, 0.86f);
    private static readonly Color ItemBack = new(0.12f, 0.14f, 0.19f, 0.95f);
    private static readonly Color PriceBack = new(0.03f, 0.04f, 0.07f, 0.85f);

    /// <summary>
    /// Call it once per UI root: each call adds another screen. The back button looks up the
    /// MenuManager on rootObject at click time, so that component may be added after this method
    /// has run, and a click without one does nothing.
    /// </summary>
    public static VehicleCustomization BuildVisualScreen(RectTransform root, GameObject rootObject)
    {
        var screen = Screen<MenuScreen>(root, GarageNames.VisualCustomizationMenu);
        var box = RectTransform.Of(screen.GameObject);
        // The lambdas below capture this variable, not its value, so they see the component
        // assigned at the end. Until then "made?." turns a click into a no-op.
        VehicleCustomization? made = null;
        IconButton(box, CustomizationNames.BackButton, "back", TopLeft, new Vector2(48f, -170f), 120f,
            () => rootObject.GetComponent<MenuManager>()?.BackButtonClicked());

        // Each tab takes 86: its height of 74 plus the layout's spacing of 12. The last tab has no
        // gap after it, hence the -12, so six tabs give 6 × 86 - 12 = 504. Change the tab height
        // or spacing and the 86 must follow.
        var holder = Ui.CreateElement("ButtonHolder", box, TopLeft, new Vector2(48f, -320f), new Vector2(400f, (Tabs.Count * 86f) - 12f));
        holder.GameObject.AddComponent(new VerticalLayoutGroup { Spacing = 12f, StretchAcross = true, ChildAlignment = TextAnchor.UpperLeft });
        for (var i = 0; i < Tabs.Count; i++)
        {
            var tab = Ui.CreateElement(Tabs[i].Name, holder, TopLeft, Vector2.Zero, new Vector2(400f, 74f));
            var background = tab.GameObject.AddComponent(new Image { Color = TabColor, Sprite = PillSprite });
            var button = tab.GameObject.AddComponent(new Button { TargetGraphic = background });
            // A copy for each pass: a for loop's variable is shared by every lambda that captures
            // it, so using i directly would make each tab pass 6, its value after the loop.
            var state = i;
            button.OnClick.AddListener(() => made?.CreateCustomizationButtonsFromInt(state));
            var pressed = Ui.CreateImage("Pressed", tab, PrimaryColor, PillSprite);
            pressed.RectTransform.Stretch();
            pressed.RaycastTarget = false;
            // The first tab starts highlighted. Nothing in this method moves the highlight
            // afterwards.
            pressed.GameObject.SetActive(i == 0);
            Label(tab, "Text", Tabs[i].Term, 38, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(350f, 64f), TextAnchor.MiddleLeft, FontStyle.Bold);
        }

        // The strip: a clipped view along the bottom, left of the cart, holding a row of item buttons.
        var scroll = Ui.CreateElement(CustomizationNames.ScrollRectangle, box);
        scroll.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        scroll.Pivot = new Vector2(0f, 0f);
        // The anchors span the parent's bottom edge, so X is an amount added to the parent's
        // width: 48 for the left margin and 620 kept free on the right for the cart (520 wide, 48
        // from the edge). On a parent 1920 wide the strip is 1920 - 668 = 1252 wide.
        scroll.SizeDelta = new Vector2(-(48f + 620f), 170f);
        scroll.AnchoredPosition = new Vector2(48f, 60f);
        scroll.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = PillSprite });
        scroll.GameObject.AddComponent(new Mask { ShowMaskGraphic = true });
        var container = Ui.CreateElement("CustomizationElementContainer", scroll);
        container.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        // Anchored and pivoted at the left middle, so a change of width extends the row to the
        // right while its start stays put. It begins only one cell wide.
        container.Pivot = new Vector2(0f, 0.5f);
        container.SizeDelta = new Vector2(VehicleCustomization.ItemCellSize.X, VehicleCustomization.ItemCellSize.Y);
        container.AnchoredPosition = Vector2.Zero;
        // One fixed row, so the items run left to right in creation order. With the padding of 20
        // at both ends, n cells need 40 + n × cell width + (n - 1) × 14; three cells thus add 68
        // to their own widths.
        container.GameObject.AddComponent(new GridLayoutGroup
        {
            CellSize = VehicleCustomization.ItemCellSize,
            Spacing = new Vector2(ItemSpacing, 0f),
            StartAxis = GridAxis.Vertical,
            Constraint = GridConstraint.FixedRowCount,
            ConstraintCount = 1,
            Padding = new RectOffset(20, 20, 0, 0),
        });
        scroll.GameObject.AddComponent(new ScrollRect { Content = container, Viewport = scroll, Horizontal = true, Vertical = false, MovementType = MovementType.Clamped });
        for (var i = 0; i < VehicleCustomization.ItemButtonCount; i++)
        {
            // Passes the clicked Button itself; its slot number is on the CustomizationIndex of
            // the same object.
            ItemButton(container, i, b => made?.CustomizationButtonAction(b));
        }

        var cart = Ui.CreateElement("ShoppingCart", box, new Vector2(1f, 0f), new Vector2(-48f, 200f), new Vector2(520f, 100f));
        cart.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = PillSprite });
        var coin = Ui.CreateElement("Coin", cart, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(60f, 60f));
        coin.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Sprite.ForIcon("coin"), RaycastTarget = false, PreserveAspect = true });
        Value(cart, "Price", 52, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(380f, 80f), TextAnchor.MiddleLeft, FontStyle.Bold);

        var bottom = Ui.CreateElement("BottomMenu", box, new Vector2(1f, 0f), new Vector2(-48f, 60f), new Vector2(520f, 120f));
        var buy = Button(bottom, "ChooseOrBuyButtonContainer", "Save", "shop", new Vector2(1f, 0f), Vector2.Zero, new Vector2(520f, 120f),
            PrimaryColor, () => made?.CheckoutShoppingBasket());
        // Renames the label that the Button helper has just made, so this must come after that
        // call. The lookup has to succeed: a helper that named its label differently would make
        // this line throw.
        buy.GameObject.Find("Text")!.Name = "ChooseOrBuyButtonText";

        // Added last, when every child is in place. The assignment also brings the handlers above
        // to life.
        made = screen.GameObject.AddComponent<VehicleCustomization>();
        return made;
    }

    /// <summary>Item button i: its swatch or picture ("ImageContainer", "ImageContainer/RimImage") and its price tag.</summary>
    private static void ItemButton(RectTransform container, int index, Action<Button> onClick)
    {
        var item = Ui.CreateElement("Item" + index, container, TopLeft, Vector2.Zero, VehicleCustomization.ItemCellSize);
        var background = item.GameObject.AddComponent(new Image { Color = ItemBack, Sprite = ItemSprite });
        var button = item.GameObject.AddComponent(new Button { TargetGraphic = background });
        button.OnClick.AddListener(() => onClick(button));
        item.GameObject.AddComponent(new CustomizationIndex { index = index });

        var swatch = Ui.CreateImage(CustomizationNames.ImageContainer, item, Color.white, ItemSprite);
        swatch.RectTransform.Stretch(10f, 10f, 10f, 10f);
        swatch.RaycastTarget = false;
        // Clips the picture below to the swatch's rounded shape while the swatch's own colour
        // still shows. The price tag hangs from the item instead, so this mask does not cut it.
        swatch.GameObject.AddComponent(new Mask { ShowMaskGraphic = true });
        var picture = Ui.CreateImage("RimImage", swatch.RectTransform, Color.white);
        picture.RectTransform.Stretch(30f, 30f, 4f, 4f);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;

        var price = Ui.CreateElement(CustomizationNames.CoinHolder, item, BottomCenter, new Vector2(0f, 6f), new Vector2(150f, 38f));
        price.GameObject.AddComponent(new Image { Color = PriceBack, Sprite = ItemSprite, RaycastTarget = false });
        var coin = Ui.CreateElement("Coin", price, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(28f, 28f));
        coin.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Sprite.ForIcon("coin"), RaycastTarget = false, PreserveAspect = true });
        Value(price, "CostText", 28, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(104f, 34f), TextAnchor.MiddleLeft, FontStyle.Bold);
    }
}
