/*
 * Builds the objects behind the app's services and the two screens that show their results.
 * BuildPersistentRoot makes the service objects in a fixed order; the two screen builders lay out
 * empty tables sized by the Boards, Leaderboards and Achievements definitions and add the view
 * component last, once the elements it works with exist. Cells, rows and bars get names from
 * ServiceNames, the column table or the achievement's id, and hold no player data yet. The buttons
 * look up their manager or view when clicked, so those may be created later than the buttons.
 */
using System.Numerics;
using Zantrel.Game.Menus;
using Zantrel.Game.Services;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The persistent root with the configuration and the services under it, the garage's two buttons to the services'
/// views, and the two views: the leaderboards ("LeaderboardMenu") and the achievements ("AchievementsMenu").
/// </summary>
public static class ServicesContent
{
    /// <summary>The views' width: they fit a 4:3 window (1440 wide on the reference canvas) beside nothing else.</summary>
    private const float TableWidth = 1320f;
    /// <summary>
    /// Four tabs and three gaps of 20 fill the table: (1320 - 60) / 4 = 315. A fifth board would
    /// place its tab past the right edge unless this divisor and the gaps change too.
    /// </summary>
    private const float TabWidth = (TableWidth - 60f) / 4f;

    /// <summary>
    /// White veils of 6 and 10 percent: the header stands out from the rows by brightness alone.
    /// </summary>
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.06f);
    private static readonly Color HeaderColor = new(1f, 1f, 1f, 0.10f);
    private static readonly Sprite RowSprite = Sprite.RoundedRectangle(16f, "services-row");
    private static readonly Sprite BarSprite = Sprite.RoundedRectangle(10f, "services-bar");
    private static readonly Sprite Disc = Sprite.Circle("services-badge");

    /// <summary>The board's columns: name, header term, left edge and width.</summary>
    private static readonly (string Name, string Term, float X, float Width, TextAnchor Align)[] Columns =
    [
        (ServiceNames.Rank, "#", 16f, 80f, TextAnchor.MiddleCenter),
        (ServiceNames.Score, "Score", 110f, 250f, TextAnchor.MiddleRight),
        (ServiceNames.Road, "Road", 410f, 220f, TextAnchor.MiddleLeft),
        (ServiceNames.Vehicle, "Vehicle", 650f, 330f, TextAnchor.MiddleLeft),
        (ServiceNames.Date, "Date", 990f, 290f, TextAnchor.MiddleLeft),
    ];

    /// <summary>
    /// The objects that live for the whole app under the persistent root, in the order they must be made: the
    /// configurations (which load their values now), their container, the A/B tests, the consent check, the game
    /// services, the notifications hook and the advertising record.
    /// </summary>
    public static ZantrelPersistentRoot BuildPersistentRoot()
    {
        // Children are created with their parent's transform, so they already hang under the root
        // when their component is added.
        var rootObject = new GameObject(ServiceNames.PersistentRoot);
        var root = rootObject.AddComponent<ZantrelPersistentRoot>();
        var container = new GameObject(ServiceNames.RemoteConfig, rootObject.Transform);
        // The type and key are set before the component is attached, because loading starts at
        // once and needs both.
        new GameObject(ServiceNames.GeneralConfig, container.Transform).AddComponent(new RemoteConfigIntegrator
        {
            configType = RemoteConfigIntegrator.ConfigType.GeneralConfig,
            configKey = ServiceNames.GeneralConfig,
        });
        // Its object had to exist first as the configuration's parent, but the component is added
        // only now, when the configuration below it is in place.
        container.AddComponent<RemoteConfigContainer>();
        new GameObject(ServiceNames.ABTests, rootObject.Transform).AddComponent<ABTestManager>();
        new GameObject(ServiceNames.Consent, rootObject.Transform).AddComponent<GDPRConsent>();
        new GameObject(ServiceNames.GameServices, rootObject.Transform).AddComponent<ZantrelGameServices>();
        new GameObject(ServiceNames.Notifications, rootObject.Transform).AddComponent<ZantrelNotifications>();
        new GameObject(ServiceNames.AdvertisingRecord, rootObject.Transform).AddComponent<ZantrelDataConverter>();
        return root;
    }

    /// <summary>The garage's way to the two views: two buttons under the stat panel.</summary>
    public static void BuildGarageButtons(RectTransform garage)
    {
        // Both buttons are placed from the garage's lower left corner. The first ends at 48 + 350
        // = 398 and the second starts at 418, a gap of 20. If there is no menu manager at the
        // click, nothing happens.
        Button(garage, "LeaderboardButton", "Leaderboard", "trophy", Vector2.Zero, new Vector2(48f, 236f), new Vector2(350f, 96f), SecondaryColor,
            () => TopMenuManager.Instance?.ShowLeaderBoard());
        Button(garage, "AchievementsButton", "Achievements", "star", Vector2.Zero, new Vector2(418f, 236f), new Vector2(350f, 96f), SecondaryColor,
            () => TopMenuManager.Instance?.ShowAchievements());
    }

    /// <summary>"LeaderboardMenu": a tab per scored mode and the mode's ten best runs.</summary>
    public static LeaderboardView BuildLeaderboardScreen(RectTransform root, GameObject rootObject)
    {
        var screen = Screen<MenuScreen>(root, ServiceNames.LeaderboardMenu);
        var box = RectTransform.Of(screen.GameObject);
        // Made first so that it lies behind the title, tabs and table; it covers the whole screen.
        Backdrop(box, "leaderboard-backdrop");
        Label(box, "Title", "Leaderboard", 90, TopCenter, new Vector2(0f, -60f), new Vector2(1200f, 110f), style: FontStyle.Bold);
        BackButton(box, rootObject);

        var tabs = Ui.CreateElement(ServiceNames.Tabs, box, TopCenter, new Vector2(0f, -284f), new Vector2(TableWidth, 96f));
        // One tab per board, in the order of Boards, each named after its mode. Tabs start 335
        // apart, at 0, 335, 670 and 1005, and the last ends at 1320, the table's width.
        for (var mode = 0; mode < GooglePlayConstants.Boards.Count; mode++)
        {
            var term = ModeTerm(GooglePlayConstants.Boards[mode].Mode);
            // The tabs carry their mode's name alone: the longest names need the whole tab.
            var tab = Button(tabs, GooglePlayConstants.Boards[mode].Mode, term, null,
                new Vector2(0f, 0.5f), new Vector2(mode * (TabWidth + 20f), 0f), new Vector2(TabWidth, 92f), SecondaryColor, () => { });
            // A for loop has a single counter shared by the closures made in it. Without this
            // copy, each tab would pass the counter's final value, Boards.Count, instead of its
            // own index.
            var chosen = mode;
            // Added after the button is made because the handler needs the tab itself. It finds
            // the view by walking up from the tab, as the view is attached to the screen only at
            // the end of this method.
            tab.OnClick.AddListener(() => tab.GameObject.GetComponentInParent<LeaderboardView>()?.SelectMode(chosen));
        }

        var table = Panel(box, ServiceNames.Table, TopCenter, new Vector2(0f, -396f), new Vector2(TableWidth, 664f));
        var header = Ui.CreateElement("Header", table, TopLeft, new Vector2(20f, -16f), new Vector2(TableWidth - 40f, 52f));
        header.GameObject.AddComponent(new Image { Color = HeaderColor, Sprite = RowSprite, RaycastTarget = false });
        // Header and lines have the same width and left offset and read the same Columns, so
        // titles stay above their cells. The last column ends at 990 + 290 = 1280, the full width
        // of a line.
        foreach (var (name, term, x, width, align) in Columns)
        {
            Label(header, name, term, 30, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, 50f), align, FontStyle.Bold).Color = MutedTextColor;
        }

        for (var row = 0; row < Game.Services.Leaderboards.Size; row++)
        {
            // Lines are 51 high at steps of 57. With ten of them the last starts at 80 + 9 * 57 =
            // 593 and ends at 644, which leaves 20 in the table's 664; a larger board needs a
            // taller table.
            var line = Ui.CreateElement(ServiceNames.RowName(row), table, TopLeft, new Vector2(20f, -80f - (row * 57f)), new Vector2(TableWidth - 40f, 51f));
            line.GameObject.AddComponent(new Image { Color = RowColor, Sprite = RowSprite, RaycastTarget = false });
            foreach (var (name, _, x, width, align) in Columns)
            {
                var cell = Value(line, name, 34, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, 50f), align, name == ServiceNames.Score ? FontStyle.Bold : FontStyle.Normal);
                // Rows count from 0, so this picks out the ranks 1 to 3.
                if (name == ServiceNames.Rank && row < 3)
                {
                    cell.Color = AccentColor;
                }
            }
        }

        // Uses the view's own term, so the text made here and the one the view knows cannot drift
        // apart.
        Label(table, ServiceNames.EmptyText, LeaderboardView.NoRunsTerm, 44, Center, new Vector2(0f, -20f), new Vector2(1200f, 80f)).Color = MutedTextColor;
        // Added after the tabs, lines and cells so that they exist when the view starts. The
        // vehicle names are assigned afterwards, so anything that runs during AddComponent cannot
        // rely on them.
        var view = screen.GameObject.AddComponent<LeaderboardView>();
        view.vehicleNames = GarageContent.VehicleNames;
        return view;
    }

    /// <summary>"AchievementsMenu": one row per achievement with its badge, title, goal, progress bar and progress.</summary>
    public static AchievementsView BuildAchievementsScreen(RectTransform root, GameObject rootObject)
    {
        var screen = Screen<MenuScreen>(root, ServiceNames.AchievementsMenu);
        var box = RectTransform.Of(screen.GameObject);
        Backdrop(box, "achievements-backdrop");
        Label(box, "Title", "Achievements", 90, TopCenter, new Vector2(0f, -60f), new Vector2(1200f, 110f), style: FontStyle.Bold);
        BackButton(box, rootObject);

        var list = Ui.CreateElement(ServiceNames.List, box, TopCenter, new Vector2(0f, -290f), new Vector2(TableWidth, 780f));
        for (var i = 0; i < Game.Services.Achievements.All.Count; i++)
        {
            var rule = Game.Services.Achievements.All[i];
            // The row is named after the achievement's id, which ties it to its rule independently
            // of its place. Rows are 140 high at steps of 154; five take 4 * 154 + 140 = 756 of
            // the list's 780, and a sixth would reach 910.
            var row = Panel(list, rule.Id, TopCenter, new Vector2(0f, -i * 154f), new Vector2(TableWidth, 140f));
            var badge = Ui.CreateElement(ServiceNames.Badge, row, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(104f, 104f));
            badge.GameObject.AddComponent(new Image { Color = AchievementsView.DarkBadge, Sprite = Disc, RaycastTarget = false });
            var glyph = Ui.CreateElement("Icon", badge);
            glyph.Stretch(24f, 24f, 24f, 24f);
            // The trophy goes by position, to the fifth entry, and not by id: reordering the
            // achievements gives it to another one.
            glyph.GameObject.AddComponent(new Image { Color = new Color(0.06f, 0.07f, 0.1f, 1f), Sprite = Sprite.ForIcon(i == 4 ? "trophy" : "star"), RaycastTarget = false, PreserveAspect = true });

            Value(row, ServiceNames.TitleText, 46, TopLeft, new Vector2(160f, -16f), new Vector2(640f, 60f), TextAnchor.MiddleLeft, FontStyle.Bold);
            Value(row, ServiceNames.DescriptionText, 32, TopLeft, new Vector2(160f, -80f), new Vector2(640f, 46f), TextAnchor.MiddleLeft).Color = MutedTextColor;

            var bar = Ui.CreateElement("ProgressBar", row, new Vector2(1f, 0.5f), new Vector2(-40f, -26f), new Vector2(420f, 26f));
            bar.GameObject.AddComponent(new Image { Color = SecondaryColor, Sprite = BarSprite, RaycastTarget = false });
            var fill = Ui.CreateElement("Fill", bar);
            fill.Stretch();
            // Progress is drawn by FillAmount, from 0 for empty to 1 for full, and not by
            // resizing: the image always spans the bar and is uncovered from the left.
            fill.GameObject.AddComponent(new Image
            {
                Color = PrimaryColor,
                Sprite = BarSprite,
                FillMethod = FillMethod.Horizontal,
                FillOrigin = FillOrigin.Left,
                FillAmount = 0f,
                RaycastTarget = false,
            });
            Value(row, ServiceNames.ProgressText, 34, new Vector2(1f, 0.5f), new Vector2(-40f, 26f), new Vector2(420f, 50f), TextAnchor.MiddleRight, FontStyle.Bold);
        }

        return screen.GameObject.AddComponent<AchievementsView>();
    }

    /// <summary>
    /// Turns a mode's key into the term on its tab. Anything other than the three listed keys reads
    /// "Police Chase", so a new mode needs its own case here.
    /// </summary>
    private static string ModeTerm(string mode) => mode switch
    {
        "OneWay" => "One Way",
        "TwoWay" => "Two Way",
        "TimeAttack" => "Time Attack",
        _ => "Police Chase",
    };

    /// <summary>
    /// The white tint leaves the gradient's colours as they are. Each screen passes its own sprite
    /// name.
    /// </summary>
    private static void Backdrop(RectTransform box, string name)
    {
        var backdrop = Ui.CreateImage("Backdrop", box, Color.white,
            Sprite.Gradient(new Color(0.03f, 0.04f, 0.08f, 1f), new Color(0.08f, 0.14f, 0.26f, 1f), new Vector2(0f, 1f), name));
        backdrop.RectTransform.Stretch();
    }

    /// <summary>
    /// Finds the menu manager on the root at the click; without one the button does nothing.
    /// </summary>
    private static void BackButton(RectTransform box, GameObject rootObject) =>
        IconButton(box, "BackButton", "back", TopLeft, new Vector2(32f, -150f), 120f, () => rootObject.GetComponent<MenuManager>()?.GoBack());
}
