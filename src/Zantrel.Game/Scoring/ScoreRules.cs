namespace Zantrel.Game.Scoring;

/// <summary>The run's point rules: distance, risk stretches and close calls.</summary>
public static class ScoreRules
{
    /// <summary>Faster than this (km/h) is high speed; the limit itself is not.</summary>
    public const float HighSpeedLimit = 99f;

    /// <summary>On the oncoming half, faster than this (km/h) counts as driving the wrong way.</summary>
    public const float WrongWayMinSpeed = 20f;

    /// <summary>One base point per 16 m.</summary>
    public const float DistancePointsPerMetre = 0.0625f;

    /// <summary>A risk stretch earns one point per this many metres.</summary>
    public const int StretchMetresPerPoint = 6;

    /// <summary>The highest points a single close call can earn.</summary>
    public const int MaxCloseCallPoints = 800;

    /// <summary>
    /// Points of a close call at chain position <paramref name="combo"/> (0 = first of a chain): 10, 20, … 200 up
    /// to position 19, then 220, 240, … 800 up to position 49, and 800 from there on.
    /// </summary>
    public static int CloseCallPoints(int combo)
    {
        if (combo <= 19)
        {
            return (10 * combo) + 10;
        }

        return combo <= 49 ? (20 * combo) - 180 : MaxCloseCallPoints;
    }

    /// <summary>Points of a finished stretch: its whole metres divided by 6, the remainder dropped.</summary>
    public static int ClosedStretchPoints(float distance, float startDistance) =>
        (int)(distance - startDistance) / StretchMetresPerPoint;

    /// <summary>
    /// One risk kind's share of the score: the points of its finished stretches, plus the open stretch (if
    /// <paramref name="startDistance"/> ≥ 0) counted live at one point per 6 m.
    /// </summary>
    public static int StretchPart(int closedPoints, float startDistance, float distance) =>
        startDistance < 0f ? closedPoints : (int)(((distance - startDistance) / StretchMetresPerPoint) + closedPoints);

    /// <summary>The run's score from its parts.</summary>
    public static int FinalScore(float distance, int wrongWayScore, float wrongWayStartDistance, int highSpeedScore,
        float highSpeedStartDistance, int closeCallScore) =>
        (int)(distance * DistancePointsPerMetre)
        + StretchPart(wrongWayScore, wrongWayStartDistance, distance)
        + StretchPart(highSpeedScore, highSpeedStartDistance, distance)
        + closeCallScore;
}
