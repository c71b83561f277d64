using Zantrel.Game.Progression;
using Zantrel.Game.Services;
using Zantrel.Game.Session;

namespace Zantrel.Game.Menus;

/// <summary>
/// Where the results screen takes the run's figures from and whom it tells: the score keeper, the career mission,
/// the top menu bar and the rewarded video. No score keeper counts as a run of no points, no mission as a run
/// outside the career.
/// </summary>
internal static class RunResultsLinks
{
    /// <summary>The finished run's figures from the score keeper, the road scroller and the career mission.</summary>
    public static RunTally ReadTally()
    {
        var levelManager = GameManager.LevelManager;
        var scores = GameManager.ScoreManager;
        var mission = GameManager.Mission;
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

        if (mission is not null)
        {
            tally.missionActive = true;
            tally.missionAccomplished = mission.hasAccomplished;
            tally.missionReward = mission.reward;
            tally.missionIndex = mission.Index;
        }

        return tally;
    }

    /// <summary>Keeps a mission's lowered reward for the rest of the app's run; without a mission there is nothing to keep.</summary>
    public static void SetMissionReward(int reward)
    {
        if (GameManager.Mission is { } mission)
        {
            mission.reward = reward;
        }
    }

    /// <summary>The top menu bar fills its experience bar to the new figure.</summary>
    public static void ChangeExperiencePercentage() => TopMenuManager.Instance?.ChangeExperiencePercentage();

    /// <summary>
    /// Asks for a rewarded video that doubles the run's coins: the break card under the screens when there is one
    /// (it reports to the coordinator when it has run), otherwise the reward is granted at once.
    /// </summary>
    public static void RequestRewardedVideo(MenuManager? manager, RestartMenu screen, int rewardNumber)
    {
        var video = manager is { IsDestroyed: false }
            ? manager.GameObject.GetComponentInChildren<RewardedVideoBreak>(includeInactive: true)
            : null;
        if (video is not null)
        {
            video.Show(rewardNumber);
        }
        else if (manager is { IsDestroyed: false })
        {
            manager.OnWatchVideoCompleted(rewardNumber);
        }
        else if (rewardNumber == MenuManager.DoubleCoinsReward)
        {
            screen.OnWatchVideoCompleted();
        }
    }
}
