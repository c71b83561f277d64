/*
 * Shows one stored board at a time in a table whose rows, cells and tabs already exist in the
 * scene. Awake looks those widgets up once by the ServiceNames paths, and opening the view,
 * choosing a mode and a language change all end in Refresh, which re-reads the store and rewrites
 * the table. The selected mode indexes both the tabs and GooglePlayConstants.Boards, so the order
 * of Boards ties a tab to its runs. A widget that is not found stays null and is skipped without a
 * message.
 */
using System.Globalization;
using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Services;

/// <summary>
/// The leaderboard view: a tab per scored mode and the mode's ten best runs on this computer, each with its score,
/// road, vehicle and date. It reads the boards every time it opens and when a tab is chosen.
/// </summary>
public sealed class LeaderboardView : Behaviour
{
    public const string NoRunsTerm = "No runs yet";

    public static readonly Color SelectedTab = new(0.16f, 0.55f, 0.95f, 1f);
    public static readonly Color OtherTab = new(1f, 1f, 1f, 0.12f);

    /// <summary>The vehicles' display names by id.</summary>
    public IReadOnlyList<string> vehicleNames = Array.Empty<string>();

    /// <summary>
    /// Refresh uses this index unchecked; SelectMode clamps it, so code that sets it directly must
    /// keep it within Boards.
    /// </summary>
    public int selectedMode;

    private readonly Button?[] tabs = new Button?[GooglePlayConstants.Boards.Count];
    /// <summary>
    /// The second index is the column, in the order of the names in Awake: rank, score, road,
    /// vehicle, date. The column numbers Refresh passes to Write rely on that order.
    /// </summary>
    private readonly Text?[,] cells = new Text?[Leaderboards.Size, 5];
    private readonly GameObject?[] rows = new GameObject?[Leaderboards.Size];
    private Text? emptyText;
    /// <summary>
    /// Keeps the instance that was subscribed to, so OnDisable detaches from that same one even if
    /// Localization.Current has changed meanwhile.
    /// </summary>
    private Localization? subscribed;

    public override void Awake()
    {
        for (var mode = 0; mode < tabs.Length; mode++)
        {
            tabs[mode] = GameObject.Find(ServiceNames.TabPath(mode))?.GetComponent<Button>();
        }

        ReadOnlySpan<string> names = [ServiceNames.Rank, ServiceNames.Score, ServiceNames.Road, ServiceNames.Vehicle, ServiceNames.Date];
        for (var row = 0; row < Leaderboards.Size; row++)
        {
            rows[row] = GameObject.Find(ServiceNames.RowPath(row));
            for (var cell = 0; cell < names.Length; cell++)
            {
                cells[row, cell] = rows[row]?.Find(names[cell])?.GetComponent<Text>();
            }
        }

        emptyText = GameObject.Find(ServiceNames.Table + "/" + ServiceNames.EmptyText)?.GetComponent<Text>();
    }

    public override void OnEnable()
    {
        subscribed = Localization.Current;
        subscribed.LanguageChanged += Refresh;
        Refresh();
    }

    public override void OnDisable()
    {
        if (subscribed is not null)
        {
            subscribed.LanguageChanged -= Refresh;
            subscribed = null;
        }
    }

    /// <summary>Shows the board of the mode at <paramref name="mode"/> in <see cref="GooglePlayConstants.Boards"/>.</summary>
    public void SelectMode(int mode)
    {
        selectedMode = Math.Clamp(mode, 0, tabs.Length - 1);
        Refresh();
    }

    /// <summary>The runs shown now, best first.</summary>
    public List<LeaderboardEntry> Shown { get; private set; } = new();

    public void Refresh()
    {
        // Read returns at most Leaderboards.Size runs, already sorted, so each run has a row.
        Shown = Leaderboards.Read(GooglePlayConstants.Boards[selectedMode].Board);
        for (var mode = 0; mode < tabs.Length; mode++)
        {
            if (tabs[mode]?.TargetGraphic is { } graphic)
            {
                graphic.Color = mode == selectedMode ? SelectedTab : OtherTab;
            }
        }

        for (var row = 0; row < rows.Length; row++)
        {
            // With three runs, rows 0 to 2 are filled and rows 3 to 9 are hidden, keeping their
            // old text unseen.
            var has = row < Shown.Count;
            rows[row]?.SetActive(has);
            if (!has)
            {
                continue;
            }

            var entry = Shown[row];
            Write(row, 0, (row + 1).ToString(CultureInfo.InvariantCulture));
            Write(row, 1, GameFormat.Number(RunFigures.AmountFormat, entry.score));
            Write(row, 2, RestartMenu.RoadLabel(entry.road));
            // An id without a name is shown as its number: id 7 with five names gives "7".
            Write(row, 3, entry.vehicle >= 0 && entry.vehicle < vehicleNames.Count ? vehicleNames[entry.vehicle] : entry.vehicle.ToString(CultureInfo.InvariantCulture));
            Write(row, 4, entry.date);
        }

        if (emptyText is not null)
        {
            emptyText.GameObject.SetActive(Shown.Count == 0);
            emptyText.Value = Localization.Current.Translate(NoRunsTerm);
        }
    }

    private void Write(int row, int cell, string value)
    {
        if (cells[row, cell] is { } text)
        {
            text.Value = value;
        }
    }
}
