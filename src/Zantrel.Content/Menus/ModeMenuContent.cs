/*
 * Builds the mode selection screen and returns the manager that runs it. BuildModeScreen walks the
 * Modes table and has Tile make one toggle per entry, all in one toggle group; a tile's place in
 * the table decides its column, row and whether it shows a best score. The GameModeListManager is
 * added once the tiles exist, and the go-on button after that, because its click handler is a
 * method of the manager. The button is then handed back to the manager, which completes the link
 * in both directions.
 */
using System.Numerics;
using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The mode screen of the menu scene: six mode tiles in two rows (the four scored modes with their best score), a
/// check mark on the chosen one, Career's lock with its reason, and the go-on button.
/// </summary>
public static class ModeMenuContent
{
    /// <summary>The modes in toggle order (the values of <see cref="GameMode"/>), with their terms and icons.</summary>
    public static readonly IReadOnlyList<(GameMode Mode, string Term, string Icon)> Modes =
    [
        (GameMode.OneWay, "One Way", "arrow"),
        (GameMode.TwoWay, "Two Way", "car"),
        (GameMode.TimeAttack, "Time Attack", "speed"),
        (GameMode.PoliceChase, "Police Chase", "siren"),
        (GameMode.FreeMode, "Free Ride", "star"),
        (GameMode.Career, "Career", "trophy"),
    ];

    /// <summary>
    /// Tile size from which the group's size, the grid spacing and the inner widths are all
    /// computed. The 40 between tiles is written out separately in the group's size and in the
    /// positions, so those two must change together.
    /// </summary>
    private static readonly Vector2 TileSize = new(560f, 290f);
    private static readonly Color TileColor = new(0.09f, 0.13f, 0.21f, 0.94f);
    private static readonly Color CheckGreen = new(0.22f, 0.78f, 0.42f, 1f);
    /// <summary>
    /// Also used for the score and lock strips inside the tiles.
    /// </summary>
    private static readonly Sprite TileSprite = Sprite.RoundedRectangle(30f, "mode-tile");
    private static readonly Sprite Disc = Sprite.Circle("mode-disc");

    /// <summary>Builds "GameModeMenu" under the menu scene's UI root.</summary>
    public static GameModeListManager BuildModeScreen(RectTransform root, GameObject rootObject)
    {
        var screen = Screen<MenuScreen>(root, ModeMenuNames.Screen);
        var box = RectTransform.Of(screen.GameObject);
        var backdrop = Ui.CreateImage("Backdrop", box, Color.white,
            Sprite.Gradient(new Color(0.02f, 0.03f, 0.06f, 1f), new Color(0.12f, 0.12f, 0.26f, 1f), new Vector2(0f, 1f), "mode-backdrop"));
        backdrop.RectTransform.Stretch();
        Label(box, "Title", "Choose a mode", 72, TopCenter, new Vector2(0f, -130f), new Vector2(1200f, 90f), style: FontStyle.Bold);
        // The manager is looked up at each click, so it need not be on the root yet while this
        // screen is built. Without it the button does nothing.
        IconButton(box, "BackButton", "back", TopLeft, new Vector2(32f, -130f), 110f, () => rootObject.GetComponent<MenuManager>()?.GoBack());

        // Three tiles and two gaps of 40 give 1760 across; two tiles and one gap give 620 down.
        var groupBox = Ui.CreateElement(ModeMenuNames.ToggleGroup, box, Center, new Vector2(0f, -40f), new Vector2((TileSize.X * 3f) + 80f, (TileSize.Y * 2f) + 40f));
        var group = groupBox.GameObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < Modes.Count; i++)
        {
            var (mode, term, icon) = Modes[i];
            // The entry in Toggles begins with the group's name and one separator character. Both
            // are cut off, since the tile is created directly under the group and needs only its
            // own name. The lookup goes by the enum's value, not by the loop index.
            var name = ModeMenuNames.Toggles[(int)mode][(ModeMenuNames.ToggleGroup.Length + 1)..];
            var column = i % 3;
            var row = i / 3;
            // Offsets are from the group's centre. Columns 0, 1 and 2 land at x = -600, 0 and 600,
            // rows 0 and 1 at y = 165 and -165. Index 4, for example, is column 1 of row 1, at (0,
            // -165).
            var position = new Vector2((column - 1) * (TileSize.X + 40f), (0.5f - row) * (TileSize.Y + 40f));
            // Scores go by position, so the scored modes must stay at the front of the table. The
            // career lock goes by the mode itself and follows its entry wherever it stands.
            Tile(groupBox, name, term, icon, position, group, scored: i < GameModeListManager.ScoredModeCount, career: mode == GameMode.Career);
        }

        // Has to exist before the button below, which takes one of its methods as click handler.
        var manager = screen.GameObject.AddComponent(new GameModeListManager());
        var goOn = Button(box, ModeMenuNames.GoOnButton, "Next", "play", BottomCenter, new Vector2(0f, 40f), new Vector2(560f, 120f), PrimaryColor,
            manager.ChooseOrBuyLevel);
        manager.goOnButton = goOn;
        return manager;
    }

    /// <summary>One mode: a toggle tile with its icon, name, check mark ("Background/Checkmark") and best score or lock.</summary>
    private static void Tile(RectTransform parent, string name, string term, string icon, Vector2 position, ToggleGroup group, bool scored, bool career)
    {
        var tile = Ui.CreateElement(name, parent, Center, position, TileSize);
        var background = Ui.CreateElement("Background", tile);
        background.Stretch();
        var face = background.GameObject.AddComponent(new Image { Color = TileColor, Sprite = TileSprite });
        var toggle = tile.GameObject.AddComponent(new Toggle { TargetGraphic = face });
        // Sharing one group is what ties the tiles together as a single choice.
        toggle.Group = group;

        // Lies inside the background, giving the path "Background/Checkmark". It starts hidden, so
        // no tile looks chosen until the selection is applied.
        var check = Ui.CreateElement("Checkmark", background, TopRight, new Vector2(-22f, -22f), new Vector2(72f, 72f));
        check.GameObject.AddComponent(new Image { Color = CheckGreen, Sprite = Disc, RaycastTarget = false });
        var tick = Ui.CreateElement("Icon", check);
        tick.Stretch(16f, 16f, 16f, 16f);
        tick.GameObject.AddComponent(new Image { Color = TextColor, Sprite = Sprite.ForIcon("check"), RaycastTarget = false, PreserveAspect = true });
        check.GameObject.SetActive(false);

        var iconBox = Ui.CreateElement("Icon", tile, TopLeft, new Vector2(36f, -36f), new Vector2(90f, 90f));
        iconBox.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Sprite.ForIcon(icon), RaycastTarget = false, PreserveAspect = true });
        // The name ends short of the chosen tile's check mark in the top-right corner.
        Label(tile, "Label", term, 54, TopLeft, new Vector2(146f, -41f), new Vector2(TileSize.X - 146f - 22f - 72f - 12f, 80f), TextAnchor.MiddleLeft, FontStyle.Bold);

        if (scored)
        {
            // Takes the same strip at the bottom of the tile as the career lock below, 500 by 90.
            // A mode that was both scored and career would have the two on top of each other.
            var score = Ui.CreateElement("Score", tile, BottomCenter, new Vector2(0f, 30f), new Vector2(TileSize.X - 60f, 90f));
            score.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.35f), Sprite = TileSprite, RaycastTarget = false });
            Label(score, "Label", "Best", 36, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(220f, 60f), TextAnchor.MiddleLeft).Color = MutedTextColor;
            Value(score, "HighestScore", 48, new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(260f, 70f), TextAnchor.MiddleRight, FontStyle.Bold).Color = AccentColor;
        }

        if (career)
        {
            // Only the career tile gets this strip. It is built visible, so the tile reads as
            // locked until the lock is switched off.
            var lockBox = Ui.CreateElement(ModeMenuNames.CareerLock, tile, BottomCenter, new Vector2(0f, 30f), new Vector2(TileSize.X - 60f, 90f));
            lockBox.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f), Sprite = TileSprite, RaycastTarget = false });
            var padlock = Ui.CreateElement("LockIcon", lockBox, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(52f, 52f));
            padlock.GameObject.AddComponent(new Image { Color = MutedTextColor, Sprite = Sprite.ForIcon("lock"), RaycastTarget = false, PreserveAspect = true });
            Label(lockBox, "Reason", "No career missions to drive", 32, new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(TileSize.X - 180f, 70f),
                TextAnchor.MiddleLeft).Color = MutedTextColor;
        }
    }
}
