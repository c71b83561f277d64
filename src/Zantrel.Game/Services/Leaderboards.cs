using System.Globalization;
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>One run on a board: its score, road, vehicle and when it was driven.</summary>
public sealed class LeaderboardEntry
{
    public long score;
    public string road = string.Empty;
    public int vehicle;

    /// <summary>Local time of the run, "yyyy-MM-dd HH:mm".</summary>
    public string date = string.Empty;
}

/// <summary>
/// The boards kept on this computer: each board's best runs, best first, in the store ("Leaderboard_" + board).
/// A run that ties a kept one ranks after it (the earlier run holds the place); a full board takes a run only
/// when it beats the last one kept.
/// </summary>
public static class Leaderboards
{
    public const string KeyPrefix = "Leaderboard_";

    /// <summary>Runs kept per board.</summary>
    public const int Size = 10;

    public static string KeyOf(string board) => KeyPrefix + board;

    /// <summary>A board's runs, best first; a board that cannot be read starts empty (the store's reader says why).</summary>
    public static List<LeaderboardEntry> Read(string board)
    {
        var entries = SaveManager.GetTheObject<List<LeaderboardEntry>>(KeyOf(board)) ?? new List<LeaderboardEntry>();
        entries.RemoveAll(e => e is null || e.score <= 0);
        entries.Sort((a, b) => b.score.CompareTo(a.score));
        if (entries.Count > Size)
        {
            entries.RemoveRange(Size, entries.Count - Size);
        }

        return entries;
    }

    /// <summary>Adds a run; its place from 0, or -1 when it does not make the board (nothing is written then).</summary>
    public static int Add(string board, LeaderboardEntry entry)
    {
        if (entry.score <= 0)
        {
            return -1;
        }

        var entries = Read(board);
        var place = entries.FindIndex(e => e.score < entry.score);
        if (place < 0)
        {
            place = entries.Count;
        }

        if (place >= Size)
        {
            return -1;
        }

        entries.Insert(place, entry);
        if (entries.Count > Size)
        {
            entries.RemoveAt(Size);
        }

        SaveManager.SetTheObject(KeyOf(board), entries);
        return place;
    }

    /// <summary>The run being settled now: the current road and vehicle, at the clock's local time.</summary>
    public static LeaderboardEntry CurrentRun(long score) => new()
    {
        score = score,
        road = Session.GameManager.levelName,
        vehicle = Session.RunOptions.Vehicle,
        date = DeviceServices.Current.Clock.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
    };
}
