using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>
/// The leaderboards and achievements: signs the player in when it starts, opens the two views, takes each scored
/// run's score to its mode's board and unlocks the achievements a run has reached, with a message for each.
/// </summary>
public sealed class ZantrelGameServices : Behaviour
{
    public const string AuthenticationSucceeded = "Game services: Authentication Succeed";
    public const string AuthenticationFailed = "Game services: Authentication Failed";
    public const string NotAuthenticated = "Not authenticated";

    /// <summary>Seconds an unlock message stays, and its fade.</summary>
    public const float UnlockMessageSeconds = 3f;
    public const float UnlockMessageFade = 0.3f;

    /// <summary>The platform behind the services; by default the one on this computer.</summary>
    public ISocialPlatform platform = new LocalSocialPlatform();

    public static ZantrelGameServices? instance => ServicesState.Current.gameServices;

    public static ZantrelGameServices? Instance => instance;

    public override void Awake()
    {
        ServicesState.Current.gameServices = this;
        if (platform is LocalSocialPlatform local && RemoteConfigContainer.GetConfig<GeneralConfig>(ABTestManager.GeneralKey) is { } general)
        {
            local.SignInAllowed = general.SignInAllowed;
        }
    }

    public override void OnDestroy()
    {
        if (ServicesState.Current.gameServices == this)
        {
            ServicesState.Current.gameServices = null;
        }
    }

    public override void Start() => AuthenticationJob();

    public void AuthenticationJob() =>
        platform.Authenticate(ok => Log.Info(ok ? AuthenticationSucceeded : AuthenticationFailed));

    /// <summary>Opens the leaderboards when signed in; otherwise says so and signs in again.</summary>
    public void ShowLeaderBoard()
    {
        if (platform.IsAuthenticated)
        {
            platform.ShowLeaderboardUI();
            return;
        }

        Log.Info(NotAuthenticated);
        AuthenticationJob();
    }

    public void ShowAchievements() => platform.ShowAchievementsUI();

    /// <summary>Reports a score above 0 of a scored mode to its board, the fraction dropped; other modes and 0 do nothing.</summary>
    public void PushScoreToLeaderBoard(string gameMode, float score)
    {
        var board = GooglePlayConstants.BoardOf(gameMode);
        if (board is null || !(score > 0f))
        {
            return;
        }

        var points = score >= long.MaxValue ? long.MaxValue : (long)score;
        try
        {
            platform.ReportScore(points, board, ok =>
            {
                if (!ok)
                {
                    Log.Info("The score " + points + " could not be reported to " + board + ": " + NotAuthenticated);
                }
            });
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.Warning("The score could not be reported to " + board + ": " + e.Message);
        }
    }

    /// <summary>
    /// What the results screen hands over: a run outside the career goes to its mode's board; then every achievement
    /// the lifetime statistics have reached is unlocked and told in the top bar.
    /// </summary>
    public List<AchievementRule> ReportRun(RunSettlement settlement)
    {
        if (!settlement.run.missionActive)
        {
            PushScoreToLeaderBoard(settlement.modeName, settlement.run.totalScore);
        }

        var unlocked = Achievements.UnlockReached();
        if (unlocked.Count == 0)
        {
            return unlocked;
        }

        var titles = new List<string>(unlocked.Count);
        foreach (var rule in unlocked)
        {
            Log.Info("Achievement unlocked: " + rule.Id);
            titles.Add(Localization.Current.Translate(rule.Title));
        }

        TopMenuManager.Instance?.infoPopup?.ShowMessage(
            Localization.Current.Translate(Achievements.UnlockedTerm) + ": " + string.Join(", ", titles), UnlockMessageSeconds, UnlockMessageFade);
        return unlocked;
    }
}
