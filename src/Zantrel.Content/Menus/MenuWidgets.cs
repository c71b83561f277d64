/*
 * Builds the shared pieces that menu screens are put together from: full-screen roots, panels,
 * texts, buttons, and the layers that lie over a scene. Each factory creates an element under the
 * parent it is given, adds the components and returns the part a caller goes on with, so screens
 * are nested by passing one result in as the next parent. Later siblings draw over earlier ones,
 * so the order of calls under one parent sets what covers what. The only shared state is the fixed
 * palette, the anchor points and three rounded sprites.
 */
using System.Numerics;
using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Content.Menus;

/// <summary>The look of the menus: dark translucent rounded panels, big buttons with an icon and a translated label.</summary>
internal static class MenuWidgets
{
    public static readonly Color PanelColor = new(0.05f, 0.07f, 0.11f, 0.86f);
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color PrimaryColor = new(0.16f, 0.55f, 0.95f, 1f);
    /// <summary>
    /// White at 12 percent opacity, so the result takes its tone from whatever lies beneath. It
    /// serves both the quieter buttons and the empty track of progress bars.
    /// </summary>
    public static readonly Color SecondaryColor = new(1f, 1f, 1f, 0.12f);
    public static readonly Color TextColor = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Color MutedTextColor = new(0.70f, 0.76f, 0.86f, 1f);
    public static readonly Color AccentColor = new(1f, 0.78f, 0.22f, 1f);

    /// <summary>
    /// Anchors are fractions of the parent, with x from the left and y from the bottom. Offsets
    /// from a top anchor are therefore negative to move down, as with the pause title at -36.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);

    /// <summary>
    /// Created once and shared by the widgets of that kind; the look of each one differs only
    /// through the colour of its Image.
    /// </summary>
    private static readonly Sprite PanelSprite = Sprite.RoundedRectangle(28f, "menu-panel");
    private static readonly Sprite ButtonSprite = Sprite.RoundedRectangle(22f, "menu-button");
    private static readonly Sprite BarSprite = Sprite.RoundedRectangle(14f, "menu-bar");

    /// <summary>A full-screen screen object: stretched, with its group and the given screen component.</summary>
    public static T Screen<T>(RectTransform root, string name)
        where T : MenuScreen, new()
    {
        var box = Ui.CreateElement(name, root);
        box.Stretch();
        // The group goes on before the screen component, so it is already on the object when the
        // screen is added.
        box.GameObject.AddComponent<CanvasGroup>();
        return box.GameObject.AddComponent(new T());
    }

    /// <summary>A full-screen darkening behind a pop-over panel (it also catches the pointer).</summary>
    public static Image Dim(RectTransform parent)
    {
        var image = Ui.CreateImage("Dim", parent, DimColor);
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>
    /// Returns the box rather than its image, because callers use it as the parent for labels and
    /// buttons. The size is fixed here and does not grow with the content.
    /// </summary>
    public static RectTransform Panel(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = Ui.CreateElement(name, parent, anchor, position, size);
        box.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = PanelSprite });
        return box;
    }

    /// <summary>A translated text placed in its parent.</summary>
    public static Text Label(RectTransform parent, string name, string term, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        // Value makes the text itself, so both kinds share one look; the LocalizedText added next
        // holds the term and a reference to the text it belongs to.
        var text = Value(parent, name, fontSize, anchor, position, size, alignment, style);
        text.GameObject.AddComponent(new LocalizedText { term = term, text = text });
        return text;
    }

    /// <summary>A text for a figure the game writes (no term).</summary>
    public static Text Value(RectTransform parent, string name, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var box = Ui.CreateElement(name, parent, anchor, position, size);
        // The text stays on one line and may shrink to fit, down to half its size but not under
        // 10: a size of 64 gives 32 to 64, a size of 16 gives 10 to 16. It ignores the pointer, so
        // a label does not block a button beneath it.
        return box.GameObject.AddComponent(new Text
        {
            FontSize = fontSize,
            Alignment = alignment,
            FontStyle = style,
            Color = TextColor,
            RaycastTarget = false,
            Wrap = false,
            BestFit = true,
            MinSize = Math.Max(10, fontSize / 2),
            MaxSize = fontSize,
        });
    }

    /// <summary>A big button with an icon on the left (or none) and a translated label; without <paramref name="onClick"/> its owner wires it.</summary>
    public static Button Button(RectTransform parent, string name, string term, string? icon, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick)
    {
        var box = Ui.CreateElement(name, parent, anchor, position, size);
        var background = box.GameObject.AddComponent(new Image { Color = color, Sprite = ButtonSprite });
        // The background is the button's target graphic, and the icon and label below ignore
        // raycasts, so a press on either still lands on the background.
        var button = box.GameObject.AddComponent(new Button { TargetGraphic = background });
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }


        // Without an icon the label has the whole button, centred.
        var iconSize = MathF.Min(64f, size.Y - 28f);
        // At most 64, and otherwise 28 less than the button's height: a height of 110 gives 64, a
        // height of 80 gives 52.
        if (icon is not null)
        {
            var iconBox = Ui.CreateElement("Icon", box, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(iconSize, iconSize));
            iconBox.GameObject.AddComponent(new Image { Color = TextColor, Sprite = Sprite.ForIcon(icon), RaycastTarget = false, PreserveAspect = true });
        }

        var labelBox = Ui.CreateElement("Text", box);
        // With an icon the label starts after the icon's offset of 28, its width and a gap of 24,
        // so a 64 icon gives a left inset of 116.
        labelBox.Stretch(left: icon is null ? 24f : iconSize + 52f, right: 24f);
        var text = labelBox.GameObject.AddComponent(new Text
        {
            FontSize = 44,
            FontStyle = FontStyle.Bold,
            Alignment = icon is null ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft,
            Color = TextColor,
            RaycastTarget = false,
            Wrap = false,
            BestFit = true,
            MinSize = 22,
            MaxSize = 44,
        });
        labelBox.GameObject.AddComponent(new LocalizedText { term = term, text = text });
        return button;
    }

    /// <summary>A square button with only an icon.</summary>
    public static Button IconButton(RectTransform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var box = Ui.CreateElement(name, parent, anchor, position, new Vector2(size, size));
        var background = box.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = ButtonSprite });
        var button = box.GameObject.AddComponent(new Button { TargetGraphic = background });
        button.OnClick.AddListener(onClick);
        var iconBox = Ui.CreateElement("Icon", box);
        // An inset of 22 percent on each side leaves the icon 56 percent of the button, so a
        // button of 100 shows an icon of 56.
        iconBox.Stretch(size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f);
        iconBox.GameObject.AddComponent(new Image { Color = TextColor, Sprite = Sprite.ForIcon(icon), RaycastTarget = false, PreserveAspect = true });
        return button;
    }

    /// <summary>The loading screen: a dark cover with a title and a rounded progress bar ("BarBG/FillBar").</summary>
    public static GameObject LoadingScreen(RectTransform root)
    {
        // This element and the bar's two parts take their names from MenuNames; rename them there,
        // not here, so that lookups by name keep matching.
        var box = Ui.CreateElement(MenuNames.LoadingScreen, root);
        box.Stretch();
        box.GameObject.AddComponent(new Image { Color = new Color(0.03f, 0.04f, 0.07f, 1f) });
        Label(box, "Title", "Loading", 64, Center, new Vector2(0f, 70f), new Vector2(900f, 90f), style: FontStyle.Bold);
        var bar = Ui.CreateElement(MenuNames.LoadingBarBackground, box, Center, new Vector2(0f, -40f), new Vector2(900f, 36f));
        bar.GameObject.AddComponent(new Image { Color = SecondaryColor, Sprite = BarSprite });
        var fill = Ui.CreateElement(MenuNames.LoadingBar, bar);
        // The inset of 4 on each side leaves a rim of the track visible: a bar of 900 by 36 holds
        // a fill of 892 by 28.
        fill.Stretch(4f, 4f, 4f, 4f);
        // Progress is shown through FillAmount, growing from the left, and not by resizing the
        // element; it starts empty.
        fill.GameObject.AddComponent(new Image
        {
            Color = PrimaryColor,
            Sprite = BarSprite,
            FillMethod = FillMethod.Horizontal,
            FillOrigin = FillOrigin.Left,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        return box.GameObject;
    }

    /// <summary>The full-screen fader, drawn over everything; it starts black so a new scene fades in.</summary>
    public static Fader Fader(RectTransform root)
    {
        // Build it after the other children of the root, because it covers only the siblings made
        // before it.
        var box = Ui.CreateElement("Fader", root);
        box.Stretch();
        // The colour needs its full name because inside this class the plain name Fader means this
        // method. Without a raycast target the cover lets the pointer through to the screens
        // beneath.
        box.GameObject.AddComponent(new Image { Color = Zantrel.Game.Menus.Fader.Black, RaycastTarget = false });
        return box.GameObject.AddComponent<Fader>();
    }

    /// <summary>A place for the on-screen driving controls, shown only while a run is being driven.</summary>
    public static CanvasGroup CrossPlatform(RectTransform root)
    {
        var box = Ui.CreateElement(MenuNames.CrossPlatform, root);
        box.Stretch();
        // Starts invisible and deaf to input, so it neither shows nor blocks the screens under it
        // until its group is changed.
        return box.GameObject.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
    }

    /// <summary>A place for the coin and experience bar along the top.</summary>
    public static GameObject TopMenuBar(RectTransform root)
    {
        // As wide as the 1920 layout box and flush with the top edge. It is created empty, and its
        // contents are for the caller to add.
        var box = Ui.CreateElement(MenuNames.TopMenuBar, root, TopCenter, Vector2.Zero, new Vector2(1920f, 110f));
        return box.GameObject;
    }
}
