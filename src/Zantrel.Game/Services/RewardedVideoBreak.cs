using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Services;

/// <summary>
/// The desktop's rewarded video: a full-screen break card with a countdown of a few seconds. Watched to the end it
/// pays its reward through <see cref="MenuManager.OnWatchVideoCompleted"/>; closed early it pays nothing and tells
/// the coordinator so with reward 0, which declines a continue offer instead of leaving it hanging.
/// </summary>
public sealed class RewardedVideoBreak : Behaviour, IRewardedVideo
{
    /// <summary>The reward number reported for a break closed before its end.</summary>
    public const int NoReward = 0;

    /// <summary>How long the break lasts, in seconds of real time (it runs while the game stands still).</summary>
    public float seconds = 3f;

    public Text? countdownText;
    public Image? progressBar;
    public MenuManager? menuManager;

    public float remaining;
    public int reward;

    private bool showing;
    private int shownSeconds = -1;

    public bool IsShowing => showing;

    public override void Awake()
    {
        if (!showing)
        {
            GameObject.SetActive(false);
        }
    }

    public void Show(int rewardNumber)
    {
        reward = rewardNumber;
        remaining = seconds;
        shownSeconds = -1;
        showing = true;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        WriteCountdown();
    }

    public void Close()
    {
        if (!showing)
        {
            return;
        }

        Finish(NoReward);
    }

    public override void Update()
    {
        if (!showing)
        {
            return;
        }

        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            Finish(reward);
            return;
        }

        WriteCountdown();
    }

    private void WriteCountdown()
    {
        var whole = (int)MathF.Ceiling(remaining);
        if (countdownText is not null && whole != shownSeconds)
        {
            shownSeconds = whole;
            countdownText.SetNumber(whole, "0");
        }

        if (progressBar is not null)
        {
            progressBar.FillAmount = seconds > 0f ? Mathf.Clamp01(remaining / seconds) : 0f;
        }
    }

    private void Finish(int paid)
    {
        showing = false;
        GameObject.SetActive(false);
        var coordinator = menuManager ??= GameObject.GetComponentInParent<MenuManager>() ?? GameManagerCoordinator();
        if (coordinator is null)
        {
            Log.Warning("RewardedVideoBreak - no menu coordinator to pay reward " + paid);
            return;
        }

        coordinator.OnWatchVideoCompleted(paid);
    }

    private static MenuManager? GameManagerCoordinator() => Session.GameManager.MenuManager;
}
