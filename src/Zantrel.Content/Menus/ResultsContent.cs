/*
 * Builds the results screen in code: a scaled box with a dim and a panel, and the blocks of the
 * screen laid over them. BuildRestartMenu makes the screen, then calls one builder per block; the
 * builders share the helpers Row, CoinCell, Pill and Icon. No results are written here: the
 * changing texts and containers take their names from ResultsNames, and several parts that depend
 * on the run start inactive. Positions are fixed numbers in the box's own units, so blocks that
 * line up do so only while their numbers agree.
 */
using System.Numerics;
using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The results screen "RestartMenu": the score with the best score and the time-attack stars on the left, the
/// coin tally by source on the right, the mission banner above and the buttons below, on one rounded panel.
/// </summary>
public static class ResultsContent
{
    /// <summary>
    /// The low alpha lets the surface below show through. Two such surfaces add up, so the
    /// best-score pill, which lies on the score area, looks brighter than either alone.
    /// </summary>
    public static readonly Color RowColor = new(1f, 1f, 1f, 0.06f);
    public static readonly Color MoneyColor = new(1f, 0.78f, 0.22f, 0.14f);
    public static readonly Color SuccessColor = new(0.30f, 0.85f, 0.45f, 1f);
    public static readonly Color FailureColor = new(0.95f, 0.36f, 0.32f, 1f);
    public static readonly Color EmptyStarColor = new(1f, 1f, 1f, 0.16f);

    /// <summary>The resting x of the five stars in the star field; they rest 100 apart.</summary>
    public static readonly float[] StarRestX = { -200f, -100f, 0f, 100f, 200f };

    /// <summary>
    /// At steps of 100, a size of 88 leaves 12 between neighbours; a larger star needs a wider
    /// StarRestX too.
    /// </summary>
    private const float StarSize = 88f;
    private const float RowWidth = 760f;
    private const float RowHeight = 64f;
    /// <summary>
    /// From the top of one row to the top of the next: RowHeight 64 and a gap of 10.
    /// </summary>
    private const float RowStep = 74f;

    /// <summary>
    /// Made once for the class and shared, so a new shape here changes the detail rows, the score
    /// area, the money bar and the "Doubled" mark together.
    /// </summary>
    private static readonly Sprite RowSprite = Sprite.RoundedRectangle(18f, "results-row");
    private static readonly Sprite PillSprite = Sprite.RoundedRectangle(30f, "results-pill");

    /// <summary>The detail rows: object name, term, icon. "WrongWay" shows only in two-way runs, "Mission" only in the career.</summary>
    private static readonly (string Name, string Term, string Icon)[] DetailRows =
    {
        (ResultsNames.Distance, "Distance", "fuel"),
        (ResultsNames.HighSpeed, "High Speed", "speed"),
        (ResultsNames.NitroBonus, "Nitro", "plus"),
        (ResultsNames.CloseCall, "Close Calls", "car"),
        (ResultsNames.WrongWay, "Wrong Way", "arrow"),
    };

    /// <summary>
    /// Scales everything under the box, so the numbers in the builders are larger than what
    /// appears: the panel's 1660 by 930 comes out at about 1428 by 800.
    /// </summary>
    private const float ContentScale = 0.86f;

    /// <summary>Builds the results screen under the UI root; its buttons call the root's menu coordinator.</summary>
    public static RestartMenu BuildRestartMenu(RectTransform root, GameObject rootObject)
    {
        var screen = Screen<RestartMenu>(root, MenuNames.RestartMenu);
        var box = screen.GameObject.GetComponent<RectTransform>()!;

        // The results sit a little smaller than the screen, clear of the top bar with the coins above them; the dim
        // behind them still covers the whole screen.
        box.Transform.LocalScale = new Vector3(ContentScale, ContentScale, 1f);
        // The dim is a child of the box and would shrink with it. Its own scale of 1 / 0.86, about
        // 1.163, cancels the parent's, because the two multiply to 1.
        Dim(box).Transform.LocalScale = new Vector3(1f / ContentScale, 1f / ContentScale, 1f);

        // Spans x -830 to 830 and y 455 to -475. The blocks built below are children of the box
        // and not of this panel, so moving or resizing it does not carry them along.
        var panel = Panel(box, "Panel", Center, new Vector2(0f, -10f), new Vector2(1660f, 930f));
        Label(panel, "Title", ResultsNames.RunOverTerm, 60, TopCenter, new Vector2(0f, -20f), new Vector2(900f, 80f), style: FontStyle.Bold);

        BuildHeader(box);
        BuildMissionStatus(box);
        BuildTimeAttackPanel(box);
        BuildScoreArea(box);
        // Comes after the score area because the experience pill lies on top of it without being
        // its child.
        BuildExperience(box);
        BuildNewBest(box);
        BuildScoreDetails(box, screen);
        BuildBottomMenu(box, rootObject);
        // Comes last so that the banner is the box's last child, over the blocks it crosses.
        BuildLevelUpBanner(box);
        return screen;
    }

    /// <summary>
    /// The road's name at the top left, at x -610; the time-attack pill mirrors it at 610 with the
    /// same height and size, so the two should be moved together.
    /// </summary>
    private static void BuildHeader(RectTransform box)
    {
        var road = Pill(box, ResultsNames.LevelNameArea, new Vector2(-610f, 402f), new Vector2(360f, 72f), RowColor);
        Icon(road, "Icon", "car", new Vector2(0f, 0.5f), new Vector2(36f, 0f), 44f, MutedTextColor);
        Value(road, ResultsNames.LevelNameText, 36, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(230f, 56f), TextAnchor.MiddleLeft, FontStyle.Bold);
    }

    /// <summary>
    /// The pill fills the gap inside the score area between the best score and the stars. With the
    /// area's top at 266 and its bottom at -234, the best score ends at -4 and the stars begin at
    /// -124; the pill takes -21 to -87. Moving the area or either neighbour means moving this pill
    /// by hand.
    /// </summary>
    private static void BuildExperience(RectTransform box)
    {
        var experience = Pill(box, ResultsNames.ExperienceGained, new Vector2(-430f, -54f), new Vector2(460f, 66f), RowColor);
        Icon(experience, "Icon", "star", new Vector2(0f, 0.5f), new Vector2(44f, 0f), 40f, AccentColor);
        Label(experience, "Label", "Experience", 32, new Vector2(0f, 0.5f), new Vector2(106f, 0f), new Vector2(160f, 50f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        Label(experience, "Unit", "XP", 28, new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(64f, 46f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        var gained = Value(experience, ResultsNames.ExpGainedText, 40, new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(170f, 56f), TextAnchor.MiddleRight, FontStyle.Bold);
        gained.Color = AccentColor;
    }

    /// <summary>
    /// Both outcomes are made in the same spot, told apart by name and colour. Only the pill around
    /// them is switched off here, so whatever shows it also has to settle which of the two texts is
    /// seen.
    /// </summary>
    private static void BuildMissionStatus(RectTransform box)
    {
        var status = Pill(box, ResultsNames.MissionStatus, new Vector2(0f, 322f), new Vector2(1000f, 60f), RowColor);
        Value(status, ResultsNames.MissionCompletedText, 44, Center, Vector2.Zero, new Vector2(960f, 64f), style: FontStyle.Bold).Color = SuccessColor;
        Value(status, ResultsNames.MissionFailedText, 44, Center, Vector2.Zero, new Vector2(960f, 64f), style: FontStyle.Bold).Color = FailureColor;
        status.GameObject.SetActive(false);
    }

    /// <summary>The level-up banner: a wide gold ribbon over the middle of the results, hidden until a level is gained.</summary>
    private static void BuildLevelUpBanner(RectTransform box)
    {
        var banner = Pill(box, ResultsNames.LevelUpBanner, new Vector2(0f, 40f), new Vector2(980f, 150f), AccentColor);
        // The ribbon covers part of the detail rows and the score area while it shows; with
        // raycasts off, it does not take clicks meant for what lies under it.
        banner.GameObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        Icon(banner, "Icon", "star", new Vector2(0f, 0.5f), new Vector2(90f, 0f), 96f, new Color(0.10f, 0.08f, 0.02f, 1f));
        var text = Value(banner, ResultsNames.LevelUpText, 64, Center, new Vector2(50f, 0f), new Vector2(800f, 120f), style: FontStyle.Bold);
        text.Color = new Color(0.10f, 0.08f, 0.02f, 1f);
        banner.GameObject.SetActive(false);
    }

    /// <summary>
    /// Carries a fixed title and no figure: its being active is the whole message.
    /// </summary>
    private static void BuildTimeAttackPanel(RectTransform box)
    {
        var panel = Pill(box, ResultsNames.TimeAttackRestartPanel, new Vector2(610f, 402f), new Vector2(360f, 72f), MoneyColor);
        Icon(panel, "Icon", "speed", new Vector2(0f, 0.5f), new Vector2(36f, 0f), 44f, AccentColor);
        Label(panel, "Title", "Time Attack", 36, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(230f, 56f), TextAnchor.MiddleLeft, FontStyle.Bold);
        panel.GameObject.SetActive(false);
    }

    private static void BuildScoreArea(RectTransform box)
    {
        var area = Ui.CreateElement(ResultsNames.ScoreArea, box, Center, new Vector2(-430f, 16f), new Vector2(640f, 500f));
        area.GameObject.AddComponent(new Image { Color = RowColor, Sprite = RowSprite });

        var field = Ui.CreateElement(ResultsNames.ScoreField, area, TopCenter, new Vector2(0f, -20f), new Vector2(600f, 190f));
        Label(field, "Label", "Score", 34, TopCenter, new Vector2(0f, -6f), new Vector2(560f, 46f)).Color = MutedTextColor;
        var score = Value(field, ResultsNames.ScoreText, 110, TopCenter, new Vector2(0f, -52f), new Vector2(580f, 120f), style: FontStyle.Bold);
        score.Color = TextColor;

        var best = Ui.CreateElement(ResultsNames.BestScore, area, TopCenter, new Vector2(0f, -200f), new Vector2(460f, 70f));
        best.GameObject.AddComponent(new Image { Color = RowColor, Sprite = PillSprite });
        Icon(best, "Icon", "trophy", new Vector2(0f, 0.5f), new Vector2(44f, 0f), 44f, AccentColor);
        // The label and the figure each keep to their own half of the pill, so no language runs one into the other.
        Label(best, "Label", "Best", 32, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(150f, 50f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        // The label box runs from 100 to 250 and this one from 254 to 424 in a pill 460 wide. Only
        // 4 units separate them, so neither can grow without narrowing the other.
        Value(best, ResultsNames.BestScoreText, 40, new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(170f, 56f), TextAnchor.MiddleRight, FontStyle.Bold);

        var stars = Ui.CreateElement(ResultsNames.StarField, area, BottomCenter, new Vector2(0f, 10f), new Vector2(560f, 100f));
        // Makes "Star0" to "Star4", one for each entry of StarRestX; the index in the name is the
        // index in that array.
        for (var i = 0; i < StarRestX.Length; i++)
        {
            var star = Ui.CreateElement("Star" + i, stars, Center, new Vector2(StarRestX[i], 0f), new Vector2(StarSize, StarSize));
            star.GameObject.AddComponent(new Image { Color = EmptyStarColor, Sprite = Sprite.ForIcon("star"), RaycastTarget = false, PreserveAspect = true });
            // The full star is a child stretched over the faint one with the same icon, so it
            // covers it exactly and can be shown, hidden or scaled while the empty outline stays
            // in place.
            var full = Ui.CreateElement(ResultsNames.StarFull, star);
            full.Stretch();
            full.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Sprite.ForIcon("star"), RaycastTarget = false, PreserveAspect = true });
        }

        stars.GameObject.SetActive(false);
    }

    /// <summary>
    /// Spans x -305 to -75, while the score area ends at -110: the badge hangs 35 over the area's
    /// right edge, beside its upper corner.
    /// </summary>
    private static void BuildNewBest(RectTransform box)
    {
        var badge = Pill(box, ResultsNames.NewTextField, new Vector2(-190f, 232f), new Vector2(230f, 56f), AccentColor);
        Label(badge, "Text", "New best!", 32, Center, Vector2.Zero, new Vector2(210f, 48f), style: FontStyle.Bold).Color = new Color(0.10f, 0.08f, 0.02f, 1f);
        badge.GameObject.SetActive(false);
    }

    private static void BuildScoreDetails(RectTransform box, RestartMenu screen)
    {
        var area = Ui.CreateElement(ResultsNames.DetailArea, box, Center, new Vector2(400f, -14f), new Vector2(RowWidth, 560f));
        // Offset of the next row from the area's top. It falls by 74 a row: 0, -74, -148, -222,
        // -296.
        var y = 0f;
        foreach (var (name, term, icon) in DetailRows)
        {
            var row = Row(area, name, term, icon, y);
            // The row and this element inside it carry the same name, so the figure's path is
            // name, name, then name with TextSuffix. A search by name has to start from the right
            // parent to tell them apart.
            var figure = Ui.CreateElement(name, row, Center, new Vector2(60f, 0f), new Vector2(220f, RowHeight));
            Value(figure, name + ResultsNames.TextSuffix, 34, Center, Vector2.Zero, new Vector2(220f, 52f), TextAnchor.MiddleRight);
            CoinCell(row, name + ResultsNames.CoinSuffix);
            // The row is hidden but keeps its slot, since y moves on regardless; the mission row
            // stays at the same height whether or not this one shows.
            if (name == ResultsNames.WrongWay)
            {
                row.GameObject.SetActive(false);
            }

            y -= RowStep;
        }

        // Built apart from the table because its figure and coin cell use names of their own
        // instead of the two suffixes. After five rows y is -370, so it ends 434 below the area's
        // top.
        var mission = Row(area, ResultsNames.Mission, "Mission", "check", y);
        var index = Ui.CreateElement(ResultsNames.MissionIndex, mission, Center, new Vector2(60f, 0f), new Vector2(220f, RowHeight));
        Value(index, ResultsNames.MissionIndexText, 34, Center, Vector2.Zero, new Vector2(220f, 52f), TextAnchor.MiddleRight, FontStyle.Bold);
        CoinCell(mission, ResultsNames.MissionCoin);
        mission.GameObject.SetActive(false);

        // The bar starts 474 below the area's top, 40 under the mission row. A seventh row would
        // run from 444 to 508 and collide with it.
        var money = Ui.CreateElement(ResultsNames.Money, area, Center, new Vector2(0f, -250f), new Vector2(RowWidth, 112f));
        money.GameObject.AddComponent(new Image { Color = MoneyColor, Sprite = RowSprite });
        var earned = Ui.CreateElement(ResultsNames.EarnedCoins, money, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(380f, 100f));
        Icon(earned, "Icon", "coin", new Vector2(0f, 0.5f), new Vector2(16f, 0f), 64f, AccentColor);
        var total = Value(earned, ResultsNames.CoinText, 72, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(270f, 90f), TextAnchor.MiddleLeft, FontStyle.Bold);
        total.Color = AccentColor;

        var doubleCoin = Ui.CreateElement(ResultsNames.DoubleCoin, money, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(330f, 88f));
        // The handler is the screen's own method, which is why this builder takes the screen while
        // the others need only the box or the root object.
        var watch = Button(doubleCoin, ResultsNames.WatchVideoButton, "Double coins", "play", Center, Vector2.Zero, new Vector2(330f, 84f), PrimaryColor, screen.WatchVideoToDoubleCoins);
        // Depends on the Button helper naming its label "Text"; if that name changes, this line
        // throws while the screen is being built.
        watch.GameObject.Find("Text")!.GetComponent<Text>()!.MaxSize = 34;
        // Lies exactly over the watch button, with the same size and centre, and starts hidden:
        // the two are alternative states of one spot.
        var done = Ui.CreateElement(ResultsNames.VideoCompleted, doubleCoin, Center, Vector2.Zero, new Vector2(330f, 84f));
        done.GameObject.AddComponent(new Image { Color = new Color(0.30f, 0.85f, 0.45f, 0.18f), Sprite = RowSprite });
        Icon(done, "Icon", "check", new Vector2(0f, 0.5f), new Vector2(48f, 0f), 48f, SuccessColor);
        Label(done, "Text", "Doubled", 36, Center, new Vector2(30f, 0f), new Vector2(230f, 60f), style: FontStyle.Bold).Color = SuccessColor;
        done.GameObject.SetActive(false);
    }

    /// <summary>
    /// Two containers fill the same bar, one with Restart and Menu, the other with Next alone. Next
    /// is centred and would overlap both other buttons, so only one container can show at a time.
    /// The bar itself starts hidden as well, so showing a container is not enough without showing
    /// the bar.
    /// </summary>
    private static void BuildBottomMenu(RectTransform box, GameObject rootObject)
    {
        var bottom = Ui.CreateElement(ResultsNames.BottomMenu, box, Center, new Vector2(0f, -402f), new Vector2(1400f, 104f));
        var size = new Vector2(460f, 100f);
        var restart = Ui.CreateElement(ResultsNames.RestartButtonContainer, bottom);
        restart.Stretch();
        // At 250 either side of the middle and 460 wide, the buttons leave 40 between them.
        Button(restart, "RestartButton", "Restart", "retry", Center, new Vector2(-250f, 0f), size, PrimaryColor, () => Call(rootObject, m => m.RestartCurrentLevel()));
        Button(restart, "MenuButton", "Menu", "home", Center, new Vector2(250f, 0f), size, SecondaryColor, () => Call(rootObject, m => m.LoadMainMenu()));

        var next = Ui.CreateElement(ResultsNames.NextButtonContainer, bottom);
        next.Stretch();
        Button(next, "NextButton", "Next", "arrow", Center, Vector2.Zero, size, PrimaryColor, () => Call(rootObject, m => m.LoadMainMenu()));
        next.GameObject.SetActive(false);
        bottom.GameObject.SetActive(false);
    }

    /// <summary>
    /// The caller passes the offset from the area's top, zero or negative. The row holds only the
    /// icon and the term; callers add the figure and coins to the returned transform.
    /// </summary>
    private static RectTransform Row(RectTransform area, string name, string term, string icon, float top)
    {
        var row = Ui.CreateElement(name, area, TopCenter, new Vector2(0f, top), new Vector2(RowWidth, RowHeight));
        row.GameObject.AddComponent(new Image { Color = RowColor, Sprite = RowSprite });
        Icon(row, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(28f, 0f), 36f, MutedTextColor);
        Label(row, "Label", term, 32, new Vector2(0f, 0.5f), new Vector2(88f, 0f), new Vector2(280f, 50f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        return row;
    }

    /// <summary>A row's coin amount: a coin and the count, at the row's right end.</summary>
    private static void CoinCell(RectTransform row, string name)
    {
        // The coin is 34 wide at the right edge and the count ends 46 from it, which leaves 12
        // between them. The count is right-aligned, so longer amounts grow to the left and the
        // coins stay in one column.
        var cell = Ui.CreateElement(name, row, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(200f, RowHeight));
        Icon(cell, "Icon", "coin", new Vector2(1f, 0.5f), Vector2.Zero, 34f, AccentColor);
        Value(cell, ResultsNames.CoinText, 36, new Vector2(1f, 0.5f), new Vector2(-46f, 0f), new Vector2(150f, 52f), TextAnchor.MiddleRight, FontStyle.Bold).Color = AccentColor;
    }

    /// <summary>
    /// Positions are measured from the parent's centre, unlike the other helpers, which anchor to
    /// an edge or take an anchor.
    /// </summary>
    private static RectTransform Pill(RectTransform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var pill = Ui.CreateElement(name, parent, Center, position, size);
        pill.GameObject.AddComponent(new Image { Color = color, Sprite = PillSprite });
        return pill;
    }

    /// <summary>
    /// Icons are no raycast targets, so they do not take the pointer from the element they
    /// decorate.
    /// </summary>
    private static Image Icon(RectTransform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var box = Ui.CreateElement(name, parent, anchor, position, new Vector2(size, size));
        return box.GameObject.AddComponent(new Image { Color = color, Sprite = Sprite.ForIcon(icon), RaycastTarget = false, PreserveAspect = true });
    }

    /// <summary>
    /// Looks the manager up at the click, not when the button is made, so it may be added to the
    /// root after this screen is built. Without one, the click does nothing.
    /// </summary>
    private static void Call(GameObject root, Action<MenuManager> action)
    {
        if (root.GetComponent<MenuManager>() is { } manager)
        {
            action(manager);
        }
    }
}
