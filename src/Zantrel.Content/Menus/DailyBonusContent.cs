/*
 * Builds the daily-bonus screen as a static tree of elements, plus the button that leads to it.
 * BuildDailyBonusScreen puts two rows in a horizontally scrolling strip, and Tile makes each day
 * with its hidden state parts already in place. The elements carry names from DailyBonusNames, and
 * each tile ends with a DailyBonus component. The DailyBonusManager is attached to the screen
 * after all tiles exist and handed back to the caller. Day numbers and rewards get no text during
 * the build.
 */
using System.Numerics;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The daily-bonus screen of the menu scene: a row of rounded day tiles, the two days already claimed, today's
/// (larger, gold-rimmed, with the countdown to the next claim) and the days to come, each with its coin reward.
/// </summary>
public static class DailyBonusContent
{
    public const string ScreenName = Zantrel.Game.Menus.MenuNames.DailyBonusMenu;

    /// <summary>Entries before today's (the days already claimed) and from today on.</summary>
    public const int OldEntryCount = 2;
    /// <summary>
    /// The first of these is today's tile, so four coming days follow it.
    /// </summary>
    public const int NewEntryCount = 5;

    /// <summary>
    /// The ordinary tile is also the reference for scaling: Tile divides a tile's height by this
    /// one.
    /// </summary>
    private static readonly Vector2 TileSize = new(220f, 300f);
    /// <summary>
    /// The height also decides how tall both rows are, see Row.
    /// </summary>
    private static readonly Vector2 TodaySize = new(280f, 410f);

    private static readonly Color ClaimedFace = new(0.10f, 0.24f, 0.18f, 0.92f);
    private static readonly Color ComingFace = new(0.09f, 0.12f, 0.19f, 0.94f);
    private static readonly Color TodayFace = new(0.13f, 0.33f, 0.62f, 1f);
    private static readonly Color TileRim = new(1f, 1f, 1f, 0.16f);
    private static readonly Color CoinGold = new(1f, 0.80f, 0.25f, 1f);
    private static readonly Color CoinShade = new(0.86f, 0.58f, 0.10f, 1f);
    private static readonly Color CheckGreen = new(0.22f, 0.78f, 0.42f, 1f);
    private static readonly Color StripColor = new(0.03f, 0.05f, 0.09f, 0.92f);

    /// <summary>
    /// These sprites are created once and shared by all the tiles. Tints come from each Image's
    /// colour, so one disc serves the coin, its face and the check mark.
    /// </summary>
    private static readonly Sprite TileSprite = Sprite.RoundedRectangle(30f, "daily-tile");
    private static readonly Sprite PillSprite = Sprite.RoundedRectangle(24f, "daily-pill");
    private static readonly Sprite Disc = Sprite.Circle("daily-disc");
    private static readonly Sprite Ring = Sprite.Ring(6f, "daily-ring");

    /// <summary>Builds "DailyBonusMenu" under the menu scene's UI root.</summary>
    public static DailyBonusManager BuildDailyBonusScreen(RectTransform root, GameObject rootObject)
    {
        var screen = Screen<MenuScreen>(root, ScreenName);
        var box = RectTransform.Of(screen.GameObject);
        // The backdrop is the first child, so everything added later is drawn over it.
        var backdrop = Ui.CreateImage("Backdrop", box, Color.white,
            Sprite.Gradient(new Color(0.03f, 0.03f, 0.07f, 1f), new Color(0.20f, 0.13f, 0.30f, 1f), new Vector2(0f, 1f), "daily-backdrop"));
        backdrop.RectTransform.Stretch();

        Label(box, "Title", "Daily Bonus", 100, TopCenter, new Vector2(0f, -70f), new Vector2(1300f, 124f), style: FontStyle.Bold);
        Label(box, "Subtitle", "Come back every day for a bigger reward", 40, TopCenter, new Vector2(0f, -200f), new Vector2(1400f, 54f)).Color = MutedTextColor;
        IconButton(box, "BackButton", "back", TopLeft, new Vector2(32f, -150f), 120f, () =>
        {
            if (rootObject.GetComponent<MenuManager>() is { } manager)
            {
                manager.GoBack();
            }
        });

        // The rows take 470 + 30 + 1280 = 1780 units with the present sizes and counts, which fits
        // the 1840 of the strip. More days or wider tiles would make it overflow.
        var scroll = Ui.CreateElement(DailyBonusNames.ScrollRect, box, Center, new Vector2(0f, -60f), new Vector2(1840f, 520f));
        var content = Ui.CreateElement(DailyBonusNames.ContentPanel, scroll);
        content.Stretch();
        scroll.GameObject.AddComponent(new ScrollRect { Content = content, Horizontal = true, Vertical = false, MovementType = MovementType.Clamped });
        // The spacing equals the one inside each row, so the gap between the last claimed day and
        // today looks like any other.
        content.GameObject.AddComponent(new HorizontalLayoutGroup { Spacing = 30f, ChildAlignment = TextAnchor.MiddleCenter, StretchAcross = false });

        var old = Row(content, DailyBonusNames.OldBonusses);
        for (var i = 0; i < OldEntryCount; i++)
        {
            Tile(old, "Day" + i, TileSize, ClaimedFace, today: false);
        }

        var coming = Row(content, DailyBonusNames.NewBonusses);
        for (var i = 0; i < NewEntryCount; i++)
        {
            // Numbering carries on from the claimed row: those are Day0 and Day1, today is Day2
            // and the last one is Day6. Index 0 alone gets the larger size, the brighter face and
            // the extra parts for today.
            var tile = Tile(coming, "Day" + (OldEntryCount + i), i == 0 ? TodaySize : TileSize, i == 0 ? TodayFace : ComingFace, today: i == 0);
            if (i == 0)
            {
                // Enter claims a bonus that is due; while today's tile waits, the screen opens on its back button.
                screen.firstSelected.Add(tile);
            }
        }

        // Added once both rows are complete, so the manager finds all tiles under its screen from
        // the moment it is attached.
        return screen.GameObject.AddComponent<DailyBonusManager>();
    }

    /// <summary>The start screen's way in: a button in its lower left corner.</summary>
    public static Button BuildDailyBonusButton(RectTransform startScreen)
    {
        // Declared and set to null first because the lambda captures the variable while the button
        // is still being made. It is read on a press, when it holds the finished button, and the
        // menu manager is then searched for among the button's parents.
        Button? made = null;
        made = Button(startScreen, "DailyBonusButton", "Daily Bonus", "coin", Vector2.Zero, new Vector2(48f, 60f), new Vector2(470f, 120f),
            SecondaryColor, () => made?.GameObject.GetComponentInParent<MenuManager>()?.OnDailyBonusButtonPressed());
        if (made.GameObject.Find("Icon")?.GetComponent<Image>() is { } icon)
        {
            icon.Color = CoinGold;
        }

        return made;
    }

    /// <summary>
    /// Makes an empty row whose width starts at 0 and is fitted to its tiles. The extra 60 of
    /// height leaves 30 above and below today's tile, just enough for the badge that rises 30 over
    /// its top edge.
    /// </summary>
    private static RectTransform Row(RectTransform content, string name)
    {
        var row = Ui.CreateElement(name, content, Center, Vector2.Zero, new Vector2(0f, TodaySize.Y + 60f));
        row.GameObject.AddComponent(new HorizontalLayoutGroup { Spacing = 30f, ChildAlignment = TextAnchor.MiddleCenter, StretchAcross = false, FitWidth = true });
        return row;
    }

    /// <summary>One day (its button): a rounded rim with its face, the day, a big coin, the reward and (claimed days) a check mark.</summary>
    private static Button Tile(RectTransform row, string name, Vector2 size, Color face, bool today)
    {
        var tile = Ui.CreateElement(name, row, Center, Vector2.Zero, size);
        // The rim image fills the whole tile and is the button's target graphic. The images laid
        // over it turn off RaycastTarget so that they don't catch the pointer in its place.
        var rim = tile.GameObject.AddComponent(new Image { Color = today ? AccentColor : TileRim, Sprite = TileSprite });
        tile.GameObject.AddComponent(new CanvasGroup());
        var button = tile.GameObject.AddComponent(new Button { TargetGraphic = rim });
        var faceBox = Ui.CreateElement("Face", tile);
        // The inset decides how much of the rim shows around the face: 7 units for today, 3 for
        // the other days.
        faceBox.Stretch(today ? 7f : 3f, today ? 7f : 3f, today ? 7f : 3f, today ? 7f : 3f);
        faceBox.GameObject.AddComponent(new Image { Color = face, Sprite = TileSprite, RaycastTarget = false });

        // Text and coin grow with the tile's height but at most by 15%. An ordinary tile gives 1;
        // today's gives 410 / 300 = 1.37, which is capped at 1.15, so the reward's font size goes
        // from 42 to 48.
        var scale = MathF.Min(size.Y / TileSize.Y, 1.15f);
        var day = Value(tile, DailyBonusNames.DayNumber, (int)(40 * scale), TopCenter, new Vector2(0f, -18f * scale), new Vector2(size.X - 24f, 52f * scale),
            style: FontStyle.Bold);
        day.Color = today ? AccentColor : TextColor;

        // Today's coin sits higher than the others because the claim label and the countdown need
        // the bottom of the tile.
        var coinArea = Ui.CreateElement(DailyBonusNames.CoinArea, tile, Center, new Vector2(0f, (today ? 6f : -22f) * scale), new Vector2(size.X - 24f, 190f * scale));
        var coinSize = 104f * scale;
        var coin = Ui.CreateElement("CoinImage", coinArea, TopCenter, new Vector2(0f, -4f * scale), new Vector2(coinSize, coinSize));
        coin.GameObject.AddComponent(new Image { Color = CoinShade, Sprite = Disc, RaycastTarget = false });
        var coinFace = Ui.CreateElement("Face", coin);
        // The uneven insets let the darker disc show more on one side, which gives the coin a
        // thick edge.
        coinFace.Stretch(7f * scale, 7f * scale, 5f * scale, 9f * scale);
        coinFace.GameObject.AddComponent(new Image { Color = CoinGold, Sprite = Disc, RaycastTarget = false });
        var mark = Ui.CreateElement("Mark", coinFace);
        mark.Stretch(coinSize * 0.2f, coinSize * 0.2f, coinSize * 0.2f, coinSize * 0.2f);
        mark.GameObject.AddComponent(new Image { Color = CoinShade, Sprite = Sprite.ForIcon("star"), RaycastTarget = false, PreserveAspect = true });

        var amount = Ui.CreateElement(DailyBonusNames.CoinAmount, coinArea, BottomCenter, new Vector2(0f, 4f * scale), new Vector2(size.X - 24f, 56f * scale));
        var iconSize = 36f * scale;
        var icon = Ui.CreateElement("CoinIcon", amount, new Vector2(0f, 0.5f), new Vector2(10f * scale, 0f), new Vector2(iconSize, iconSize));
        icon.GameObject.AddComponent(new Image { Color = CoinGold, Sprite = Sprite.ForIcon("coin"), RaycastTarget = false, PreserveAspect = true });
        // The width is what remains beside the icon. On an ordinary tile that is 220 - 24 - 36 -
        // 26 = 134, so the text begins 8 units after the icon and ends 8 before the right edge.
        var value = Value(amount, DailyBonusNames.CoinValueText, (int)(42 * scale), new Vector2(1f, 0.5f), new Vector2(-8f * scale, 0f),
            new Vector2(size.X - 24f - iconSize - 26f * scale, 56f * scale), TextAnchor.MiddleCenter, FontStyle.Bold);
        value.Color = CoinGold;

        if (today)
        {
            var claim = Label(tile, DailyBonusNames.ClaimLabel, "Claim", 40, BottomCenter, new Vector2(0f, 22f), new Vector2(size.X - 40f, 56f), style: FontStyle.Bold);
            claim.Color = TextColor;
            var badge = Ui.CreateElement(DailyBonusNames.DayBadge, tile, TopCenter, new Vector2(0f, 30f), new Vector2(190f, 52f));
            badge.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = PillSprite, RaycastTarget = false });
            Label(badge, "Text", DailyBonusNames.TodayTerm, 32, Center, Vector2.Zero, new Vector2(176f, 46f), style: FontStyle.Bold).Color = new Color(0.10f, 0.08f, 0.03f, 1f);

            // The countdown keeps full strength while the waiting tile is dimmed.
            var remaining = Ui.CreateElement(DailyBonusNames.RemainingTime, tile, BottomCenter, new Vector2(0f, 12f), new Vector2(size.X - 28f, 84f));
            remaining.GameObject.AddComponent(new Image { Color = StripColor, Sprite = PillSprite, RaycastTarget = false });
            // Ignoring the parent groups detaches the strip from the tile's own CanvasGroup, and
            // not blocking raycasts lets a press reach the button beneath.
            remaining.GameObject.AddComponent(new CanvasGroup { IgnoreParentGroups = true, BlocksRaycasts = false });
            Label(remaining, "Label", "Next bonus in", 24, TopCenter, new Vector2(0f, -4f), new Vector2(size.X - 48f, 30f)).Color = MutedTextColor;
            var time = Value(remaining, DailyBonusNames.RemainingTimeText, 40, BottomCenter, new Vector2(0f, 4f), new Vector2(size.X - 48f, 48f), style: FontStyle.Bold);
            time.Color = AccentColor;
            time.Value = "00:00:00";
            // The strip starts hidden with a placeholder time, so a fresh tile shows the claim
            // label.
            remaining.GameObject.SetActive(false);
        }

        // Each tile gets a check mark, including today's and the coming ones, and it starts
        // hidden. Tiles can thus change state without building anything. It sticks out 14 units
        // past the corner, less than the 30 between tiles.
        var check = Ui.CreateElement(DailyBonusNames.CheckImage, tile, TopRight, new Vector2(14f, 14f), new Vector2(64f, 64f));
        check.GameObject.AddComponent(new Image { Color = CheckGreen, Sprite = Disc, RaycastTarget = false });
        var ring = Ui.CreateElement("Ring", check);
        ring.Stretch();
        ring.GameObject.AddComponent(new Image { Color = new Color(0.05f, 0.07f, 0.11f, 1f), Sprite = Ring, RaycastTarget = false });
        var tick = Ui.CreateElement("Icon", check);
        tick.Stretch(14f, 14f, 14f, 14f);
        tick.GameObject.AddComponent(new Image { Color = TextColor, Sprite = Sprite.ForIcon("check"), RaycastTarget = false, PreserveAspect = true });
        check.GameObject.SetActive(false);

        // Today's tile has no such label because its bottom edge belongs to the claim label and
        // the countdown. On the other tiles it starts hidden, like the check mark.
        if (!today)
        {
            var claimed = Label(tile, DailyBonusNames.ClaimedLabel, DailyBonusNames.ClaimedTerm, 26, BottomCenter, new Vector2(0f, 6f), new Vector2(size.X - 30f, 30f),
                style: FontStyle.Bold);
            claimed.Color = CheckGreen;
            claimed.GameObject.SetActive(false);
        }

        // Attached last, when all the named children are in place, including the inactive ones.
        tile.GameObject.AddComponent<DailyBonus>();
        return button;
    }
}
