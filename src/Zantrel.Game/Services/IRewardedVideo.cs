namespace Zantrel.Game.Services;

/// <summary>
/// The rewarded-video service. The game only needs to start a video for a reward number (1 doubles the run's
/// coins, 2 continues a crashed run) and to hear that it was watched to the end.
/// </summary>
public interface IRewardedVideo
{
    /// <summary>Whether a video is playing now.</summary>
    bool IsShowing { get; }

    /// <summary>Plays a video; once it has been watched to the end the reward is reported to the scene's menu coordinator.</summary>
    void Show(int reward);

    /// <summary>Stops the video early: the reward is not paid.</summary>
    void Close();
}
