/*
 * Builds the overlays of the menus: the pop-up screen with its panels, the rewarded video's break
 * card and the top bar. Each pop-up panel comes from the same small helpers: Frame makes a
 * full-size holder with a centred box, Badge adds an icon, and Buttons lays out a centred row
 * wired to methods of PopUpMenu. The components that drive a screen are created before the buttons
 * that call them, and where they have fields for widgets these are assigned during the build. Text
 * that depends on the game's state is left for later, apart from the reward amount.
 */
using System.Numerics;
using Zantrel.Game.Menus;
using Zantrel.Game.Services;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The pop-up screen with its seven panels and the basket view, the break card of the rewarded video, and the top
/// bar with the coin count, the experience bar and its message box.
/// </summary>
public static class PopupContent
{
    public const string BreakCardName = "RewardedVideoBreak";

    /// <summary>The basket's price lines after the vehicle row, in the order of the customization features.</summary>
    public static readonly IReadOnlyList<(string Name, string Term)> BasketFeatures =
    [
        ("PaintContainer", "Paint"),
        ("RimsContainer", "Rims"),
        ("RimColorContainer", "Rim colour"),
        ("CaliperColorContainer", "Calliper colour"),
        ("SpoilerContainer", "Spoiler"),
        ("SpoilerColorContainer", "Spoiler colour"),
    ];

    /// <summary>
    /// Slightly see-through, so a hint of what lies behind the box remains.
    /// </summary>
    private static readonly Color FrameColor = new(0.07f, 0.09f, 0.14f, 0.97f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.06f);
    private static readonly Color WarningColor = new(0.95f, 0.36f, 0.30f, 1f);
    private static readonly Color GoodColor = new(0.20f, 0.72f, 0.42f, 1f);
    private static readonly Sprite FrameSprite = Sprite.RoundedRectangle(32f, "popup-frame");
    private static readonly Sprite RowSprite = Sprite.RoundedRectangle(16f, "popup-row");
    private static readonly Sprite PillSprite = Sprite.RoundedRectangle(30f, "popup-pill");
    private static readonly Sprite RingSprite = Sprite.Ring(10f, "popup-ring");

    /// <summary>The "PopUpMenu" screen and, beside it, the break card of the rewarded video.</summary>
    public static PopUpMenu BuildPopUpScreen(RectTransform root, GameObject rootObject)
    {
        // No handler here needs the root object, because all of them are methods of the PopUpMenu
        // made next.
        _ = rootObject;
        var screen = Screen<PopUpMenu>(root, MenuNames.PopUpMenu);
        var box = screen.GameObject.GetComponent<RectTransform>()!;
        // Comes before the panels so that it lies behind them.
        Dim(box);

        PurchasePanel(box, screen);
        MessagePanel(box, PopUpNames.InsufficientCoins, "Not enough coins", "You need more coins for this. Drive a few more runs!", "coin", WarningColor,
            ("OK", "check", PrimaryColor, screen.Hide));
        // The order of the two answers matters: the returned array follows it, and index 1 is
        // taken below as the button selected first. Swapping them would put the first selection on
        // Quit.
        var quit = MessagePanel(box, PopUpNames.Quit, "Leave the game?", "Your progress is saved.", "home", AccentColor,
            ("Quit", "close", WarningColor, screen.QuitPopUpApprove), ("Stay", "play", PrimaryColor, screen.Hide));

        // Enter on a freshly opened quit question stays in the game.
        screen.firstSelected.Add(quit[1]);
        RewardPanel(box, screen);
        MessagePanel(box, PopUpNames.RateUs, "Enjoying the ride?", "Tell us what you think of Zantrel Highway.", "heart", AccentColor,
            ("Later", "check", PrimaryColor, screen.Hide));
        MessagePanel(box, PopUpNames.NoConnection, "No connection", "Check your internet connection and try again.", "info", MutedTextColor,
            ("OK", "check", PrimaryColor, screen.Hide));
        ContinuePanel(box, screen);

        // Built under the root and not under the pop-up screen, so the card does not depend on
        // that screen being shown. Being created later, it also lies over it.
        BuildBreakCard(root);
        return screen;
    }

    /// <summary>The rewarded video: a full-screen break with a countdown and a close button.</summary>
    public static RewardedVideoBreak BuildBreakCard(RectTransform root)
    {
        var box = Ui.CreateElement(BreakCardName, root);
        box.Stretch();
        // Covers the full screen and keeps its raycasts on, so clicks do not reach what is behind
        // the card.
        box.GameObject.AddComponent(new Image
        {
            Color = Color.white,
            Sprite = Sprite.Gradient(new Color(0.03f, 0.05f, 0.10f, 1f), new Color(0.12f, 0.08f, 0.22f, 1f), new Vector2(1f, 1f), "break-backdrop"),
        });
        // Added before its widgets because the ring and countdown are assigned to its fields and
        // the button needs its Close method.
        var card = box.GameObject.AddComponent<RewardedVideoBreak>();

        // Two rings with the same sprite lie on each other: a faint whole one as the track and a
        // coloured one that is filled by angle. With a fill of 1 the coloured ring starts
        // complete, and lowering the amount uncovers the track.
        var ring = Ui.CreateElement("Ring", box, Center, new Vector2(0f, 90f), new Vector2(300f, 300f));
        ring.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.10f), Sprite = RingSprite, RaycastTarget = false });
        var progress = Ui.CreateElement("Progress", ring);
        progress.Stretch();
        card.progressBar = progress.GameObject.AddComponent(new Image
        {
            Color = AccentColor,
            Sprite = RingSprite,
            FillMethod = FillMethod.Radial360,
            FillAmount = 1f,
            RaycastTarget = false,
        });
        // The component writes the countdown through this field; no number is set here.
        card.countdownText = Value(ring, "CountdownText", 150, Center, Vector2.Zero, new Vector2(260f, 200f), style: FontStyle.Bold);

        Label(box, "Title", "Break", 120, TopCenter, new Vector2(0f, -90f), new Vector2(1200f, 150f), style: FontStyle.Bold);
        Label(box, "Subtitle", "Your reward follows in a moment.", 44, Center, new Vector2(0f, -150f), new Vector2(1300f, 60f)).Color = MutedTextColor;
        Button(box, "CloseButton", "Close", "close", BottomCenter, new Vector2(0f, 90f), new Vector2(420f, 110f), SecondaryColor, card.Close);
        return card;
    }

    /// <summary>The "TopMenuBar": coins and experience on the right, the message box on the left.</summary>
    public static TopMenuManager BuildTopMenuBar(RectTransform root, GameObject rootObject)
    {
        _ = rootObject;
        // The bar spans the window's width, so its two ends sit in the window's corners at every shape.
        var bar = Ui.CreateElement(MenuNames.TopMenuBar, root, TopCenter, Vector2.Zero, new Vector2(1920f, 130f));
        // The element was created with a fixed width of 1920. Once it is anchored to both top
        // corners, the size's x means the difference from the parent's width, so it has to be
        // reset to 0; leaving 1920 would make the bar that much wider than the window.
        bar.SetAnchors(TopLeft, TopRight);
        bar.SizeDelta = new Vector2(0f, 130f);

        // The 170 are the coin panel (90), a gap of 10 and the experience panel (70). With the
        // offset of 20 the group reaches 190 below the top edge, further down than the bar's own
        // 130.
        var right = Ui.CreateElement(TopMenuNames.TopRightMenu, bar, TopRight, new Vector2(-32f, -20f), new Vector2(380f, 170f));
        right.GameObject.AddComponent<TopMenu>();

        // Coins: a coin icon and the count.
        var coins = Panel(right, TopMenuNames.Coins, TopRight, Vector2.Zero, new Vector2(380f, 90f));
        var coin = Ui.CreateElement("CoinIcon", coins, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(60f, 60f));
        coin.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Sprite.ForIcon("coin"), RaycastTarget = false, PreserveAspect = true });
        // Kept in a variable because the manager that receives it is created only further down.
        var coinText = Value(coins, TopMenuNames.CoinText, 50, new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(262f, 66f), TextAnchor.MiddleRight, FontStyle.Bold);

        // Experience: a star with the level number and a rounded bar that fills.
        var experience = Panel(right, TopMenuNames.Experience, TopRight, new Vector2(0f, -100f), new Vector2(380f, 70f));
        var container = Ui.CreateElement(TopMenuNames.ExperienceBarContainer, experience);
        container.Stretch();
        var star = Ui.CreateElement("Star", container, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(58f, 58f));
        star.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Sprite.ForIcon("star"), RaycastTarget = false, PreserveAspect = true });
        // Centred on the star: the star spans 12 to 70 and the text box 16 to 66, so both have
        // their middle at 41. The text is dark because it stands on the bright star.
        var level = Value(container, TopMenuNames.LevelNumberText, 26, new Vector2(0f, 0.5f), new Vector2(16f, -3f), new Vector2(50f, 30f), style: FontStyle.Bold);
        level.Color = new Color(0.10f, 0.08f, 0.02f, 1f);
        var track = Ui.CreateElement("Track", container, new Vector2(0f, 0.5f), new Vector2(86f, 0f), new Vector2(274f, 24f));
        track.GameObject.AddComponent(new Image { Color = SecondaryColor, Sprite = PillSprite, RaycastTarget = false });
        // Has the same place and size as the track and is created after it, so the filled part
        // covers the track from the left. Move or resize the two together. A fill of 0 shows an
        // empty bar until the experience is known.
        var fill = Ui.CreateElement(TopMenuNames.ExperienceBar, container, new Vector2(0f, 0.5f), new Vector2(86f, 0f), new Vector2(274f, 24f));
        fill.GameObject.AddComponent(new Image
        {
            Color = PrimaryColor,
            Sprite = PillSprite,
            FillMethod = FillMethod.Horizontal,
            FillOrigin = FillOrigin.Left,
            FillAmount = 0f,
            RaycastTarget = false,
        });

        // Joins the bar when the coins and experience exist but before the message box does, so
        // the box is passed to it through a field afterwards.
        var manager = bar.GameObject.AddComponent<TopMenuManager>();

        // The bar's message box, hidden until it has something to say.
        var info = Panel(bar, TopMenuNames.InfoPopup, TopLeft, new Vector2(32f, -20f), new Vector2(520f, 130f));
        var infoText = Value(info, "Text", 36, Center, new Vector2(0f, 6f), new Vector2(480f, 100f));
        infoText.Wrap = true;
        var countdown = Ui.CreateElement(TopMenuNames.Countdown, info, BottomCenter, new Vector2(0f, 12f), new Vector2(460f, 8f));
        // Made invisible through its alpha and not by deactivating it, so the object stays active
        // and can be faded in.
        countdown.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
        var countdownBar = Ui.CreateElement(TopMenuNames.CountdownProgress, countdown);
        countdownBar.Stretch();
        // With the pivot on the left edge, shrinking or scaling the strip keeps its left end in
        // place and the right end moves.
        countdownBar.Pivot = new Vector2(0f, 0.5f);
        countdownBar.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = PillSprite, RaycastTarget = false });
        // Added after the text and countdown, so the popup component finds its children in place.
        manager.infoPopup = info.GameObject.AddComponent<InfoPopup>();
        manager.coinText = coinText;
        return manager;
    }

    /// <summary>
    /// Makes the two layers of a pop-up: a holder that carries the panel's name and fills the
    /// screen, so showing or hiding it affects the whole pop-up, and in it the visible box of the
    /// given size. The box is returned because the contents are placed relative to it.
    /// </summary>
    private static RectTransform Frame(RectTransform screen, string panelName, Vector2 size, out RectTransform panel)
    {
        panel = Ui.CreateElement(panelName, screen);
        panel.Stretch();
        var frame = Ui.CreateElement(PopUpNames.Frame, panel, Center, Vector2.Zero, size);
        frame.GameObject.AddComponent(new Image { Color = FrameColor, Sprite = FrameSprite });
        var stripe = Ui.CreateElement("Stripe", frame, TopCenter, new Vector2(0f, -14f), new Vector2(size.X - 120f, 6f));
        stripe.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = PillSprite, RaycastTarget = false });
        return frame;
    }

    /// <summary>
    /// Draws an icon on a pale disc of the same colour: only the alpha is changed, to 0.18, so one
    /// colour argument sets both. The y is measured from the frame's top edge, with negative values
    /// going down.
    /// </summary>
    private static void Badge(RectTransform frame, string icon, Color color, float y)
    {
        var badge = Ui.CreateElement("Badge", frame, TopCenter, new Vector2(0f, y), new Vector2(120f, 120f));
        badge.GameObject.AddComponent(new Image { Color = new Color(color.r, color.g, color.b, 0.18f), Sprite = Sprite.Circle("popup-badge"), RaycastTarget = false });
        var glyph = Ui.CreateElement("Icon", badge);
        glyph.Stretch(26f, 26f, 26f, 26f);
        glyph.GameObject.AddComponent(new Image { Color = color, Sprite = Sprite.ForIcon(icon), RaycastTarget = false, PreserveAspect = true });
    }

    /// <summary>
    /// Lays the buttons in one centred row along the frame's bottom and returns them in the order
    /// given, so callers can pick one by index. An empty list gives an empty array.
    /// </summary>
    private static Button[] Buttons(RectTransform frame, params (string Term, string Icon, Color Color, Action OnClick)[] buttons)
    {
        var made = new Button[buttons.Length];
        const float width = 380f;
        const float gap = 40f;
        // Two buttons take 2 * 380 + 40 = 800, so their centres are at -210 and 210; a single one
        // sits at 0. Three would need 1220, more than the widest frame used here (980).
        var total = (buttons.Length * width) + ((buttons.Length - 1) * gap);
        for (var i = 0; i < buttons.Length; i++)
        {
            var (term, icon, color, onClick) = buttons[i];
            var x = -total / 2f + (width / 2f) + (i * (width + gap));
            // The object's name is made from the visible term, "No thanks" becoming
            // "NoThanksButton". Rewording a term therefore renames its object as well.
            made[i] = Button(frame, ObjectName(term) + "Button", term, icon, BottomCenter,
                new Vector2(x, 44f), new Vector2(width, 104f), color, onClick);
        }

        return made;
    }

    /// <summary>"No thanks" gives "NoThanks".</summary>
    private static string ObjectName(string term)
    {
        // Dropping empty entries matters for repeated spaces: an empty word would fail on its
        // first character below. A word of one letter is fine, since the rest of it is then an
        // empty string.
        var words = term.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < words.Length; i++)
        {
            words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        }

        return string.Concat(words);
    }

    /// <summary>
    /// The common layout for pop-ups that only say something: badge, title, wrapped text and
    /// buttons. From the frame's top the badge ends at 164, the title at 256 and the text at 372;
    /// the buttons start at 560 - 148 = 412, so a longer text needs a taller frame.
    /// </summary>
    private static Button[] MessagePanel(RectTransform screen, string panelName, string title, string message, string icon, Color iconColor,
        params (string Term, string Icon, Color Color, Action OnClick)[] buttons)
    {
        var frame = Frame(screen, panelName, new Vector2(920f, 560f), out _);
        Badge(frame, icon, iconColor, -44f);
        Label(frame, "TitleText", title, 60, TopCenter, new Vector2(0f, -176f), new Vector2(840f, 80f), style: FontStyle.Bold);
        var body = Label(frame, "MessageText", message, 38, TopCenter, new Vector2(0f, -262f), new Vector2(800f, 110f));
        body.Color = MutedTextColor;
        body.Wrap = true;
        return Buttons(frame, buttons);
    }

    /// <summary>
    /// Holds two views in the same area, one for a single item and one for a basket, with the
    /// buttons shared below them. The single view is the one left showing.
    /// </summary>
    private static void PurchasePanel(RectTransform screen, PopUpMenu popUp)
    {
        var frame = Frame(screen, PopUpNames.Purchase, new Vector2(980f, 900f), out _);
        Label(frame, "TitleText", "Confirm purchase", 60, TopCenter, new Vector2(0f, -40f), new Vector2(900f, 84f), style: FontStyle.Bold);

        // One item: its name on a row and its price beside a coin.
        var single = Ui.CreateElement(PopUpNames.OnlyOneItem, frame);
        // The bottom inset of 170 keeps clear of the buttons, whose tops are at 44 + 104 = 148.
        // The basket uses the same insets so that the views can replace each other.
        single.Stretch(top: 140f, bottom: 170f);
        var inner = Ui.CreateElement(PopUpNames.OnlyOneItemInner, single);
        inner.Stretch();
        var itemRow = Ui.CreateElement(PopUpNames.ItemRow, inner, TopCenter, new Vector2(0f, -60f), new Vector2(820f, 150f));
        itemRow.GameObject.AddComponent(new Image { Color = RowColor, Sprite = RowSprite });
        var item = Value(itemRow, PopUpNames.ItemText, 52, Center, Vector2.Zero, new Vector2(760f, 110f), style: FontStyle.Bold);
        item.Wrap = true;
        var money = Ui.CreateElement(PopUpNames.MoneyContainer, inner, TopCenter, new Vector2(0f, -300f), new Vector2(520f, 120f));
        money.GameObject.AddComponent(new Image { Color = new Color(1f, 0.78f, 0.22f, 0.12f), Sprite = PillSprite });
        var coin = Ui.CreateElement("CoinIcon", money, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(72f, 72f));
        coin.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Sprite.ForIcon("coin"), RaycastTarget = false, PreserveAspect = true });
        // The basket's total uses the same object name, so the price has to be looked up through
        // its own container and not by name alone.
        var price = Value(money, PopUpNames.CoinsToUnlockText, 64, Center, new Vector2(40f, 0f), new Vector2(360f, 90f), style: FontStyle.Bold);
        price.Color = AccentColor;

        // The basket: a row per price line that is bought, then the total.
        var basket = Ui.CreateElement(PopUpNames.Basket, frame);
        basket.Stretch(top: 140f, bottom: 170f);
        var rows = Ui.CreateElement(PopUpNames.BasketRows, basket, TopCenter, new Vector2(0f, -6f), new Vector2(860f, 480f));
        // Stacks the rows from the top, which is why BasketRow gives them no offset. With all
        // seven shown they need 7 * 60 + 6 * 8 = 468 of the 480 available; another row would run
        // towards the total.
        rows.GameObject.AddComponent(new VerticalLayoutGroup { Spacing = 8f, ChildAlignment = TextAnchor.UpperCenter });
        // Has no fixed term, because its heading is the vehicle's own name and not a feature.
        BasketRow(rows, PopUpNames.VehicleRow, null);
        for (var i = 0; i < BasketFeatures.Count; i++)
        {
            BasketRow(rows, BasketFeatures[i].Name, BasketFeatures[i].Term);
        }

        var total = Ui.CreateElement(PopUpNames.TotalMoneyContainer, basket, BottomCenter, new Vector2(0f, 0f), new Vector2(860f, 90f));
        total.GameObject.AddComponent(new Image { Color = new Color(1f, 0.78f, 0.22f, 0.12f), Sprite = RowSprite });
        Label(total, "TotalText", "Total", 44, new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(340f, 70f), TextAnchor.MiddleLeft, FontStyle.Bold);
        var totalCoin = Ui.CreateElement("CoinIcon", total, new Vector2(1f, 0.5f), new Vector2(-330f, 0f), new Vector2(56f, 56f));
        totalCoin.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Sprite.ForIcon("coin"), RaycastTarget = false, PreserveAspect = true });
        var totalPrice = Value(total, PopUpNames.CoinsToUnlockText, 52, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(270f, 70f), TextAnchor.MiddleRight, FontStyle.Bold);
        totalPrice.Color = AccentColor;
        // Hidden so that it does not lie over the single item view. Whoever shows one of the views
        // must hide the other.
        basket.GameObject.SetActive(false);

        Buttons(frame, ("Buy", "shop", GoodColor, popUp.OnConfirmation), ("Cancel", "close", SecondaryColor, popUp.Hide));
    }

    /// <summary>
    /// Makes one price line. A null term marks the vehicle row: its heading is a bold value without
    /// text yet, while a feature row gets its fixed term as a muted label. The heading and price
    /// have the same names in each row, so a row is told apart by its own name.
    /// </summary>
    private static void BasketRow(RectTransform rows, string name, string? term)
    {
        var row = Ui.CreateElement(name, rows, TopCenter, Vector2.Zero, new Vector2(860f, 60f));
        row.GameObject.AddComponent(new Image { Color = RowColor, Sprite = RowSprite });
        var header = term is null
            ? Value(row, PopUpNames.HeaderText, 36, new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(420f, 50f), TextAnchor.MiddleLeft, FontStyle.Bold)
            : Label(row, PopUpNames.HeaderText, term, 34, new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(420f, 50f), TextAnchor.MiddleLeft);
        if (term is not null)
        {
            header.Color = MutedTextColor;
        }

        var coin = Ui.CreateElement("CoinIcon", row, new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(40f, 40f));
        coin.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Sprite.ForIcon("coin"), RaycastTarget = false, PreserveAspect = true });
        Value(row, PopUpNames.PriceText, 36, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(240f, 50f), TextAnchor.MiddleRight, FontStyle.Bold);
    }

    private static void RewardPanel(RectTransform screen, PopUpMenu popUp)
    {
        var frame = Frame(screen, PopUpNames.Reward, new Vector2(920f, 600f), out _);
        Badge(frame, "star", AccentColor, -44f);
        Label(frame, "TitleText", "A present for you", 60, TopCenter, new Vector2(0f, -176f), new Vector2(840f, 80f), style: FontStyle.Bold);
        var amount = Ui.CreateElement("MoneyContainer", frame, TopCenter, new Vector2(0f, -270f), new Vector2(520f, 120f));
        amount.GameObject.AddComponent(new Image { Color = new Color(1f, 0.78f, 0.22f, 0.12f), Sprite = PillSprite });
        var coin = Ui.CreateElement("CoinIcon", amount, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(72f, 72f));
        coin.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Sprite.ForIcon("coin"), RaycastTarget = false, PreserveAspect = true });
        var coins = Value(amount, "RewardText", 64, Center, new Vector2(40f, 0f), new Vector2(360f, 90f), style: FontStyle.Bold);
        coins.Color = AccentColor;
        // Read and formatted once, while the panel is built, so the text does not follow later
        // changes by itself.
        coins.Value = RunFigures.Amount(PopUpMenu.RewardCoins);
        // Collect goes to the reward's own closing method and not to the plain Hide that the
        // message panels use. As the only button it sits in the middle.
        Buttons(frame, ("Collect", "coin", GoodColor, popUp.QuitRewardPopUp));
    }

    /// <summary>
    /// The offer to go on with a run in return for watching a break. The number inside the ring is
    /// left without text here, and the ring is a plain decoration with no fill, unlike the one on
    /// the break card.
    /// </summary>
    private static void ContinuePanel(RectTransform screen, PopUpMenu popUp)
    {
        var frame = Frame(screen, PopUpNames.Continue, new Vector2(980f, 660f), out _);
        Label(frame, "TitleText", "Continue?", 64, TopCenter, new Vector2(0f, -40f), new Vector2(900f, 90f), style: FontStyle.Bold);
        var ring = Ui.CreateElement("Ring", frame, TopCenter, new Vector2(0f, -150f), new Vector2(200f, 200f));
        ring.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = RingSprite, RaycastTarget = false });
        // Placed on the frame and not inside the ring, so its position repeats the ring's: the
        // same width of 200 and the same centre line. Moving one means moving the other.
        var timer = Value(frame, PopUpNames.TimerText, 110, TopCenter, new Vector2(0f, -170f), new Vector2(200f, 160f), style: FontStyle.Bold);
        timer.Color = AccentColor;
        Label(frame, "MessageText", "Watch a short break to keep driving.", 38, TopCenter, new Vector2(0f, -372f), new Vector2(880f, 60f)).Color = MutedTextColor;
        // Both answers have methods of their own. Declining goes through CancelContinuePopUp and
        // not Hide, so the refusal reaches the menu as a decision and not just as a closed panel.
        Buttons(frame, ("Keep driving", "play", GoodColor, popUp.ShowVideoAdsToContinue), ("No thanks", "close", SecondaryColor, popUp.CancelContinuePopUp));
    }
}
