namespace Zantrel.Game.Progression;

/// <summary>The saved figures a run's settlement starts from.</summary>
public struct StoredProgress
{
    public int coins;
    public float experiencePoints;
    public float bestScore;
    public int bestDistance;
    public float highSpeedTime;
    public float opposingLaneTime;
    public float nitroTime;

    /// <summary>Lifetime distance in kilometres.</summary>
    public float totalDistance;

    public int levelEndCount;
    public int unlockedMissionIndex;
    public int missionPlayCount;
}

/// <summary>
/// Everything a finished run changes, worked out from the run's figures and the saved figures alone, and then
/// written in one transaction: coins, experience, the mode's best score, the road's distance record, the lifetime
/// statistics, the level-end count and the career. A kill at any moment leaves the run wholly saved or not at all.
/// </summary>
public sealed class RunSettlement
{
    public RunTally run;
    public string modeName = string.Empty;
    public string levelName = string.Empty;
    public StoredProgress before;
    public StoredProgress after;

    public int closeCallCoin;
    public int distanceCoin;
    public int highSpeedCoin;
    public int wrongWayCoin;
    public int nitroCoin;
    public int missionCoin;

    /// <summary>The run's total coin reward.</summary>
    public int coinValue;

    /// <summary>Experience of the run, not rounded.</summary>
    public float experienceGained;

    /// <summary>The run beat the mode's best score.</summary>
    public bool newBestScore;

    /// <summary>The mission's reward for later runs: a tenth after its first completion, else unchanged.</summary>
    public int missionRewardAfter;

    /// <summary>The transaction reached the disk (false: kept in memory, written at the next save that succeeds).</summary>
    public bool saved;

    /// <summary>Reads the saved figures a settlement of a run in this mode on this road starts from.</summary>
    public static StoredProgress ReadProgress(string modeName, string levelName) => new()
    {
        coins = SaveManager.coinCount,
        experiencePoints = SaveManager.GetExperiencePoints(),
        bestScore = SaveManager.GetGameModeScore(modeName),
        bestDistance = SaveManager.GetTotalDistance(levelName),
        highSpeedTime = SaveManager.GetTotalHighSpeedTime(),
        opposingLaneTime = SaveManager.GetTotalOpposingLaneTime(),
        nitroTime = SaveManager.GetTotalTotalNitroTime(),
        totalDistance = SaveManager.GetTotalDistance(),
        levelEndCount = SaveManager.GetLevelEndCount(),
        unlockedMissionIndex = SaveManager.GetUnlockedMissionLevelIndex(),
        missionPlayCount = SaveManager.GetMissionPlayCount(),
    };

    /// <summary>What the run changes, from its figures and the saved ones; touches nothing.</summary>
    public static RunSettlement Compute(in RunTally run, string modeName, string levelName, in StoredProgress before)
    {
        var s = new RunSettlement { run = run, modeName = modeName, levelName = levelName, before = before };
        s.closeCallCoin = RunRewards.CloseCallCoins(run.closeCallScore);
        s.distanceCoin = RunRewards.DistanceCoins(run.totalDistance);
        s.highSpeedCoin = RunRewards.HighSpeedCoins(run.highSpeedDuration);
        s.wrongWayCoin = RunRewards.WrongWayCoins(run.wrongWayDuration);
        s.nitroCoin = RunRewards.NitroCoins(run.nitroDuration);
        s.missionCoin = RunRewards.MissionCoins(run);
        s.coinValue = SaturatingSum(s.closeCallCoin, s.distanceCoin, s.highSpeedCoin, s.wrongWayCoin, s.nitroCoin, s.missionCoin);
        s.experienceGained = RunRewards.Experience(s.distanceCoin, s.coinValue);

        var after = before;
        after.coins = SaturatingSum(before.coins, s.coinValue);
        after.experiencePoints = Add(before.experiencePoints, s.experienceGained);
        s.newBestScore = float.IsFinite(run.totalScore) && run.totalScore > before.bestScore;
        if (s.newBestScore)
        {
            after.bestScore = run.totalScore;
        }

        if (float.IsFinite(run.totalDistance) && run.totalDistance > before.bestDistance)
        {
            after.bestDistance = RunRewards.Ceiling(run.totalDistance);
        }

        after.highSpeedTime = Add(before.highSpeedTime, run.highSpeedDuration);
        after.opposingLaneTime = Add(before.opposingLaneTime, run.wrongWayDuration);
        after.nitroTime = Add(before.nitroTime, run.nitroDuration);
        after.totalDistance = Add(before.totalDistance, run.totalDistance / 1000f);
        after.levelEndCount = SaturatingSum(before.levelEndCount, 1);

        s.missionRewardAfter = run.missionReward;
        if (run.missionActive && before.unlockedMissionIndex == run.missionIndex)
        {
            if (run.missionAccomplished)
            {
                after.unlockedMissionIndex = SaturatingSum(run.missionIndex, 1);
                after.missionPlayCount = 1;
                s.missionRewardAfter = run.missionReward / 10;
            }
            else
            {
                after.missionPlayCount = SaturatingSum(before.missionPlayCount, 1);
            }
        }

        s.after = after;
        return s;
    }

    /// <summary>Settles a finished run in the current mode on the current road: reads, computes, commits.</summary>
    public static RunSettlement Settle(in RunTally run, string modeName, string levelName)
    {
        var settlement = Compute(run, modeName, levelName, ReadProgress(modeName, levelName));
        settlement.Commit();
        return settlement;
    }

    /// <summary>Writes every change in one transaction, then the coin balance in memory follows.</summary>
    public bool Commit()
    {
        using (var batch = SaveManager.Batch())
        {
            batch.SetInt(SaveManager.CoinKey, after.coins);
            batch.SetFloat(SaveManager.ExperiencePointsKey, after.experiencePoints);
            if (newBestScore)
            {
                batch.SetFloat(modeName + SaveManager.ScoreSuffix, after.bestScore);
            }

            if (after.bestDistance != before.bestDistance)
            {
                batch.SetInt(SaveManager.TotalDistanceKey + levelName, after.bestDistance);
            }

            batch.SetFloat(SaveManager.HighSpeedTimeKey, after.highSpeedTime);
            batch.SetFloat(SaveManager.TotalOpposingLaneTimeKey, after.opposingLaneTime);
            batch.SetFloat(SaveManager.TotalNitroTimeKey, after.nitroTime);
            batch.SetFloat(SaveManager.TotalDistanceKey, after.totalDistance);
            batch.SetInt(SaveManager.LevelEndCountKey, after.levelEndCount);
            if (after.unlockedMissionIndex > before.unlockedMissionIndex)
            {
                batch.SetInt(SaveManager.UnlockedMissionLevelIndexKey, after.unlockedMissionIndex);
            }

            if (after.missionPlayCount != before.missionPlayCount)
            {
                batch.SetInt(SaveManager.LastMissionPlayCountKey, after.missionPlayCount);
            }

            saved = batch.Commit();
        }

        SaveManager.coinCount = after.coins;
        return saved;
    }

    /// <summary>A sum of non-negative counts that stops at the largest int instead of wrapping round.</summary>
    public static int SaturatingSum(params ReadOnlySpan<int> parts)
    {
        long sum = 0;
        foreach (var part in parts)
        {
            sum += Math.Max(part, 0);
        }

        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>A lifetime total plus a run's amount; a broken or negative amount adds nothing, a total stops at the largest float.</summary>
    private static float Add(float total, float amount)
    {
        if (!float.IsFinite(amount) || amount < 0f)
        {
            return total;
        }

        var sum = total + amount;
        return float.IsFinite(sum) ? sum : float.MaxValue;
    }
}
