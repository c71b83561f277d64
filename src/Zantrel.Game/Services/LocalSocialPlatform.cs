using Zantrel.Game.Menus;
using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>
/// The game services on this computer: the local player signs in at once (unless sign-in is switched off), the
/// boards live in the store, and the two views are screens of the menu scene.
/// </summary>
public sealed class LocalSocialPlatform : ISocialPlatform
{

    /// <summary>Whether the local player may sign in; switched off, every sign-in fails.</summary>
    public bool SignInAllowed { get; set; } = true;

    public bool IsAuthenticated { get; private set; }

    public void Authenticate(Action<bool> callback)
    {
        IsAuthenticated = SignInAllowed;
        callback(IsAuthenticated);
    }

    public bool ShowLeaderboardUI() => ShowScreen(ServiceNames.LeaderboardMenu);

    public bool ShowAchievementsUI() => ShowScreen(ServiceNames.AchievementsMenu);

    public void ReportScore(long score, string board, Action<bool> callback)
    {
        if (!IsAuthenticated)
        {
            callback(false);
            return;
        }

        Leaderboards.Add(board, Leaderboards.CurrentRun(score));
        callback(true);
    }

    private static bool ShowScreen(string name)
    {
        foreach (var menus in GameObject.FindObjectsOfType<MenuSystem>())
        {
            if (menus.HasScreen(name))
            {
                menus.ShowScreen(name, MenuSystem.DefaultFade, null, null);
                return true;
            }
        }

        Log.Warning("The " + name + " view is not part of this scene.");
        return false;
    }
}
