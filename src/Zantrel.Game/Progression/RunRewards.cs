using Zantrel.Game.Session;

namespace Zantrel.Game.Progression;

/// <summary>
/// What a finished run brings in. Every source is rounded up on its own, after its product is taken in
/// single precision, so a fraction of a coin from one source never tips another.
/// </summary>
public static class RunRewards
{
    public const float CloseCallRate = 0.55f;
    public const float DistanceRate = 0.2f;
    public const float HighSpeedRate = 25f;
    public const float WrongWayRate = 35f;
    public const float NitroRate = 30f;
    public const float ExperiencePerDistanceCoin = 0.91f;
    public const float ExperiencePerCoin = 0.11f;

    /// <summary>
    /// The smallest whole number not below x, as a coin count: nothing for a negative or broken amount, and no
    /// more than the largest int (a cast alone would wrap round to a negative balance).
    /// </summary>
    public static int Ceiling(float x)
    {
        if (!float.IsFinite(x) || x <= 0f)
        {
            return 0;
        }

        var up = MathF.Ceiling(x);
        return up >= int.MaxValue ? int.MaxValue : (int)up;
    }

    public static int CloseCallCoins(int closeCallScore) => Ceiling((float)(closeCallScore * CloseCallRate));

    /// <summary>One coin for every 5 m driven.</summary>
    public static int DistanceCoins(float metres) => Ceiling((float)(metres * DistanceRate));

    public static int HighSpeedCoins(float seconds) => Ceiling((float)(seconds * HighSpeedRate));

    public static int WrongWayCoins(float seconds) => Ceiling((float)(seconds * WrongWayRate));

    public static int NitroCoins(float seconds) => Ceiling((float)(seconds * NitroRate));

    /// <summary>The mission's reward when a mission was played and accomplished, else nothing.</summary>
    public static int MissionCoins(in RunTally run) => run.missionActive && run.missionAccomplished ? Math.Max(run.missionReward, 0) : 0;

    /// <summary>Experience of a run: not rounded; the screen shows it without its fraction.</summary>
    public static float Experience(int distanceCoin, int coinValue) =>
        (float)(distanceCoin * ExperiencePerDistanceCoin) + (float)(coinValue * ExperiencePerCoin);

    /// <summary>Stars of a time-attack run by its score: 1 below 500, 2 below 2000, 3 below 3750, 4 below 5500, else 5.</summary>
    public static int StarCount(float score) => score switch
    {
        < 500f => 1,
        < 2000f => 2,
        < 3750f => 3,
        < 5500f => 4,
        _ => 5,
    };
}

/// <summary>The figures of a finished run that its settlement works from: score, distance, risk times and the mission played.</summary>
public struct RunTally
{
    public float totalScore;

    /// <summary>Metres driven.</summary>
    public float totalDistance;

    public int closeCallScore;
    public float highSpeedDuration;
    public float wrongWayDuration;
    public float nitroDuration;

    /// <summary>A career mission was played.</summary>
    public bool missionActive;

    public bool missionAccomplished;
    public int missionReward;

    /// <summary>The mission's zero-based place in the career.</summary>
    public int missionIndex;

    /// <summary>
    /// The finished run's figures: the score keeper's score and risk times, the road's distance and the career
    /// mission played. No score keeper counts as a run of no points, no mission as a run outside the career.
    /// </summary>
    public static RunTally Read()
    {
        var levelManager = GameManager.LevelManager;
        var scores = GameManager.ScoreManager;
        var tally = new RunTally
        {
            totalDistance = levelManager is { IsDestroyed: false } ? levelManager.totalDistance : 0f,
        };

        if (scores is { IsDestroyed: false })
        {
            tally.totalScore = scores.TotalScore;
            tally.closeCallScore = scores.CloseCallScore;
            tally.highSpeedDuration = scores.HighSpeedDuration;
            tally.wrongWayDuration = scores.WrongWayDuration;
            tally.nitroDuration = scores.NitroDuration;
        }

        if (GameManager.Mission is { } mission)
        {
            tally.missionActive = true;
            tally.missionAccomplished = mission.hasAccomplished;
            tally.missionReward = mission.reward;
            tally.missionIndex = mission.Index;
        }

        return tally;
    }
}
