using System.Globalization;
using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Progression;

/// <summary>
/// One day entry of the daily-bonus screen: a button showing the streak day and its coin reward. Today's entry
/// claims the reward; the entries before it show the days already claimed and those after it the days to come.
/// </summary>
public sealed class DailyBonus : Behaviour
{



    /// <summary>The reward of the first streak day; each later day doubles it up to the fifth.</summary>
    public const int FirstDayReward = 2000;

    /// <summary>The streak day from which the reward stops growing.</summary>
    public const int LastGrowingDay = 4;

    /// <summary>The streak day, from 0.</summary>
    public int dayId;

    /// <summary>The coins this day pays.</summary>
    public int dayReward = FirstDayReward;

    public Button? button;
    public CanvasGroup? canvasGroup;
    public Text? dayNumberText;
    public Text? coinValueText;
    public GameObject? checkImage;
    public GameObject? remainingTime;
    public GameObject? claimLabel;
    public GameObject? claimedLabel;
    public Text? dayBadgeText;

    /// <summary>The screen this entry belongs to (found above it when not set).</summary>
    public DailyBonusManager? manager;

    private bool partsFound;

    /// <summary>The coins a streak day pays: 2000, 4000, 8000, 16000, then 32000 for every later day; nothing below day 0.</summary>
    public static int RewardForDay(int day)
    {
        if (day < 0)
        {
            return 0;
        }

        return FirstDayReward << Math.Min(day, LastGrowingDay);
    }

    public override void Awake() => FindParts();

    /// <summary>Sets the streak day and its reward and shows them.</summary>
    public void SetBonusDetails(int day)
    {
        dayId = day;
        dayReward = RewardForDay(day);
        SetVisuals();
    }

    /// <summary>Writes the day ("Day 3", translated) and the reward into the entry's texts.</summary>
    public void SetVisuals()
    {
        FindParts();
        if (dayNumberText is not null)
        {
            dayNumberText.Value = RunFigures.Translate("Day") + " " + (dayId + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (coinValueText is not null)
        {
            coinValueText.Value = RunFigures.Amount(dayReward);
        }
    }

    /// <summary>Shows or hides the entry together with its check mark (the days already claimed).</summary>
    public void SetAsCompleted(bool condition)
    {
        FindParts();
        GameObject.SetActive(condition);
        checkImage?.SetActive(condition);
        claimedLabel?.SetActive(condition);
    }

    /// <summary>Shows the entry as a day still to be claimed: visible, without a check mark.</summary>
    public void SetAsOpen()
    {
        FindParts();
        GameObject.SetActive(true);
        checkImage?.SetActive(false);
        claimedLabel?.SetActive(false);
    }

    /// <summary>
    /// Names the day over today's entry: "Today" while its bonus is due; once today's bonus is claimed the entry
    /// waits for the next day, which is "Tomorrow".
    /// </summary>
    public void SetDue(bool due)
    {
        FindParts();
        if (dayBadgeText is not null)
        {
            LocalizedText.ShowTerm(dayBadgeText, due ? DailyBonusNames.TodayTerm : DailyBonusNames.TomorrowTerm);
        }
    }

    public void SetOpacity(float value)
    {
        FindParts();
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = value;
        }
    }

    public void ActivateDeactivateTimeText(bool condition)
    {
        FindParts();
        remainingTime?.SetActive(condition);
        claimLabel?.SetActive(!condition);
    }

    /// <summary>Enables or disables the entry's button.</summary>
    public void SetInteractable(bool condition)
    {
        FindParts();
        if (button is not null)
        {
            button.Interactable = condition;
        }
    }

    /// <summary>
    /// The button's action: stores the claim time and the next streak day, pays the reward and sets the screen up
    /// again (it then counts down to the next day). Only today's entry of a screen whose bonus is due pays.
    /// </summary>
    public void ClaimBonus()
    {
        FindParts();
        var owner = manager;
        if (owner is null || !owner.IsClaimable || owner.TodayEntry != this)
        {
            return;
        }

        // The claim, the next streak day and the coins are saved together or not at all.
        var coins = RunSettlement.SaturatingSum(SaveManager.coinCount, dayReward);
        using (var batch = SaveManager.Batch())
        {
            batch.SetLong(SaveManager.DateTimeKey, DailyBonusManager.EncodeTime(DailyBonusManager.Now));
            batch.SetInt(SaveManager.BonusIndexKey, dayId + 1);
            batch.SetInt(SaveManager.CoinKey, coins);
            batch.Commit();
        }

        SaveManager.coinCount = coins;
        SaveManager.PlayCoinAnimationAndSetText_2();
        SetInteractable(false);
        SetOpacity(0.5f);
        owner.InitializeBonusses();
    }

    private void FindParts()
    {
        if (partsFound)
        {
            return;
        }

        partsFound = true;
        button ??= GameObject.GetComponent<Button>();
        canvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        dayNumberText ??= GameObject.Find(DailyBonusNames.DayNumber)?.GetComponent<Text>();
        coinValueText ??= GameObject.Find(DailyBonusNames.CoinValuePath)?.GetComponent<Text>();
        checkImage ??= GameObject.Find(DailyBonusNames.CheckImage);
        remainingTime ??= GameObject.Find(DailyBonusNames.RemainingTime);
        claimLabel ??= GameObject.Find(DailyBonusNames.ClaimLabel);
        claimedLabel ??= GameObject.Find(DailyBonusNames.ClaimedLabel);
        dayBadgeText ??= GameObject.Find(DailyBonusNames.DayBadgeText)?.GetComponent<Text>();
        manager ??= GameObject.GetComponentInParent<DailyBonusManager>();
        button?.OnClick.AddListener(ClaimBonus);
    }
}
