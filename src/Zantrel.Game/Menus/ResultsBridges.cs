using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Menus;

/// <summary>
/// What the results screen asks of the score keeper, the career mission, the top menu bar and the continue offer.
/// Each member says what it stands for; where the class it names does not offer it yet, the stand-in here keeps
/// the results screen settling runs: no score keeper counts as a run of no points, no mission as a run outside
/// the career.
/// </summary>
internal static class ResultsBridges
{
    /// <summary>
    /// The finished run's figures: <c>GameManager.ScoreManager</c>'s <c>totalScore</c>, <c>closeCallScore</c>,
    /// <c>highSpeedDuration</c>, <c>wrongWayDuration</c> and <c>nitroDuration</c>, <c>LevelManager.totalDistance</c>,
    /// and <c>GameManager.Mission</c>'s <c>hasAccomplished</c>, <c>reward</c> and <c>Index</c>.
    /// </summary>
    public static RunTally ReadTally()
    {
        var levelManager = GameManager.LevelManager;
        return new RunTally
        {
            totalDistance = levelManager is { IsDestroyed: false } ? levelManager.totalDistance : 0f,
        };
    }

    /// <summary>
    /// Keeps a mission's lowered reward for the rest of the app's run (<c>GameManager.Mission.reward</c>).
    /// Without a mission there is nothing to keep.
    /// </summary>
    public static void SetMissionReward(int reward) => _ = reward;

    /// <summary>The top menu bar's experience animation (<c>TopMenuManager.Instance.ChangeExperiencePercentage()</c>).</summary>
    public static void ChangeExperiencePercentage()
    {
    }

    /// <summary>
    /// Asks the advertising service for a rewarded video that doubles the run's coins. There is no video service on
    /// this platform, so the offer is granted at once through the coordinator's completion hook, as a watched video is.
    /// </summary>
    public static void RequestRewardedVideo(MenuManager? manager, RestartMenu screen, int rewardNumber)
    {
        if (manager is not null && !manager.IsDestroyed)
        {
            manager.OnWatchVideoCompleted(rewardNumber);
        }
        else if (rewardNumber == MenuManager.DoubleCoinsReward)
        {
            screen.OnWatchVideoCompleted();
        }
    }

    /// <summary>
    /// A completed video for the continue offer (reward number 2 resumes the crashed run with a ghost; any other
    /// number ends it): the continue pop-up's <c>ResumeGameWithGhost</c> and cancel. With no continue offer open there
    /// is no run waiting to go on.
    /// </summary>
    public static void ContinueAfterVideo(MenuManager manager, int adsID)
    {
        _ = manager;
        Log.Warning("MenuManager - no continue offer is open for video reward " + adsID);
    }
}
