using System.Collections;
using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Progression;

/// <summary>
/// The daily-bonus screen ("DailyBonusMenu"): lays out the streak days around today's entry, decides whether today's
/// bonus is due (one to two days after the last claim; after a missed day the streak starts again at day 0) and
/// otherwise counts down to the next claim. Everything is worked out again each time the screen becomes active.
/// </summary>
public sealed class DailyBonusManager : Behaviour
{

    /// <summary>The entry of today's bonus, after the two previous days.</summary>
    public const int TodayIndex = 2;

    /// <summary>How often the countdown text is rewritten, in seconds.</summary>
    public const float TextInterval = 0.2f;

    /// <summary>The opacity of today's entry while it waits.</summary>
    public const float WaitingOpacity = 0.5f;

    /// <summary>The last claim time as read from the store.</summary>
    public DateTime prevTime;

    /// <summary>The claim period in minutes: one day.</summary>
    public int earnInMinutes = 1440;

    /// <summary>Seconds left until the bonus is due.</summary>
    public float timeLeft = 300f;

    /// <summary>True while no countdown runs.</summary>
    public bool stop = true;

    public float hours;
    public float minutes;
    public float seconds;

    public readonly List<DailyBonus> dailyBonusses = new();

    /// <summary>Today's countdown text (under its "RemainingTime").</summary>
    public Text? timerText;

    public Coroutine? timerIEnum;

    private readonly WaitForSeconds textWait = new(TextInterval);
    private readonly List<DailyBonus> found = new();
    private readonly List<LayoutGroup> layouts = new();
    private readonly Action languageChanged;
    private Localization? subscribed;
    private bool claimable;

    public DailyBonusManager()
    {
        languageChanged = RefreshTexts;
    }

    /// <summary>Whether today's bonus can be claimed now.</summary>
    public bool IsClaimable => claimable;

    /// <summary>Today's entry, or none when the screen has too few entries.</summary>
    public DailyBonus? TodayEntry => dailyBonusses.Count > TodayIndex ? dailyBonusses[TodayIndex] : null;

    /// <summary>
    /// The time of the device clock in UTC. Claims are kept and compared in UTC: a change of time zone moves the
    /// local clock by hours, which must neither pay a day early nor hold one back.
    /// </summary>
    public static DateTime Now => DeviceServices.Current.Clock.UtcNow;

    /// <summary>A UTC time as stored under "DateTime": its ticks. The absent value 0 is the year 1.</summary>
    public static long EncodeTime(DateTime time) => time.Ticks;

    /// <summary>A stored "DateTime" back to a UTC time; a value no time can have counts as never claimed.</summary>
    public static DateTime DecodeTime(long stored)
    {
        if (stored < DateTime.MinValue.Ticks || stored > DateTime.MaxValue.Ticks)
        {
            Log.Warning("DailyBonusManager - stored claim time " + stored + " is not a time; counting it as never claimed.");
            return DateTime.MinValue;
        }

        return new DateTime(stored, DateTimeKind.Utc);
    }

    public override void OnEnable()
    {
        subscribed = Localization.Current;
        subscribed.LanguageChanged += languageChanged;

        // Screens exist, active, before their navigation registers and hides them; only a shown screen counts
        // as a visit (a visit may restart the streak in the store).
        if (GameObject.GetComponentInParent<MenuSystem>() is { IsInitialized: false })
        {
            return;
        }

        InitializeBonusses();
    }

    public override void OnDisable()
    {
        if (subscribed is not null)
        {
            subscribed.LanguageChanged -= languageChanged;
            subscribed = null;
        }

        StopTimer();
    }

    public override void Update()
    {
        if (!stop)
        {
            CountdownStep(Time.deltaTime);
        }
    }

    /// <summary>Collects the day entries, shows the streak around today and makes today's bonus claimable or counts down.</summary>
    public void InitializeBonusses()
    {
        CollectEntries();
        if (TodayEntry is null)
        {
            Log.Warning("DailyBonusManager - the screen needs at least " + (TodayIndex + 1) + " day entries; it has " + dailyBonusses.Count + ".");
            return;
        }

        var remaining = TodayEntry.GameObject.Find(DailyBonusNames.RemainingTime);
        timerText = remaining?.GetComponent<Text>()
            ?? TodayEntry.GameObject.Find(DailyBonusNames.TimerTextPath)?.GetComponent<Text>()
            ?? remaining?.GetComponentInChildren<Text>(includeInactive: true);

        // Whether the bonus is due is settled first: a missed day restarts the streak, and the entries must show
        // (and today's must pay) the restarted day, not the day the broken streak had reached.
        var due = CheckBonusSuitability();
        CreateButtons(StoredBonusIndex(), dailyBonusses.Count);
        ActivateAvailableBonus(due);
        RefreshLayout();
    }

    /// <summary>Entry k shows streak day index + k − 2: two days before today, today, then the days to come.</summary>
    public void CreateButtons(int index, int dailyBonusCount)
    {
        var count = Math.Min(dailyBonusCount, dailyBonusses.Count);
        for (var k = 0; k < count; k++)
        {
            var entry = dailyBonusses[k];
            entry.manager = this;
            entry.SetBonusDetails(index + k - TodayIndex);
            entry.ActivateDeactivateTimeText(false);
            switch (k)
            {
                case 0:
                    entry.SetAsCompleted(index > 1);
                    break;
                case 1:
                    entry.SetAsCompleted(index > 0);
                    break;
                default:
                    entry.SetAsOpen();
                    break;
            }

            if (k != TodayIndex)
            {
                entry.SetInteractable(false);
                entry.SetOpacity(1f);
            }
        }
    }

    /// <summary>
    /// Whether today's bonus is due: true from one to two days after the last claim; after more than two days (or
    /// when nothing was ever claimed) the streak restarts at day 0, due at once; false within a day of the last claim.
    /// </summary>
    public bool CheckBonusSuitability()
    {
        var now = Now;
        prevTime = DecodeTime(SaveManager.GetDateTime());
        var elapsed = (now - prevTime).TotalMinutes;
        if (elapsed < 0)
        {
            // A claim after now means the clock was set back: counted from now, the bonus is due again in a day
            // instead of never.
            Log.Warning("DailyBonusManager - the last claim " + prevTime.ToString("u", System.Globalization.CultureInfo.InvariantCulture)
                + " lies after the clock's time " + now.ToString("u", System.Globalization.CultureInfo.InvariantCulture) + "; it is counted as now.");
            prevTime = now;
            SaveManager.SetDateTime(EncodeTime(prevTime));
            elapsed = 0;
        }

        if (elapsed >= earnInMinutes && elapsed <= 2.0 * earnInMinutes)
        {
            return true;
        }

        if (elapsed > 2.0 * earnInMinutes)
        {
            prevTime = now.AddMinutes(-earnInMinutes);
            SaveManager.SetDateTime(EncodeTime(prevTime));
            SaveManager.SetBonusIndex(0);
            return true;
        }

        return false;
    }

    /// <summary>Makes today's entry claimable, or dims it and starts the countdown to one day after the last claim.</summary>
    public void ActivateAvailableBonus(bool condition)
    {
        claimable = condition;
        var today = TodayEntry;
        if (today is null)
        {
            return;
        }

        today.SetInteractable(condition);
        today.SetDue(condition);
        today.SetOpacity(condition ? 1f : WaitingOpacity);
        today.ActivateDeactivateTimeText(!condition);
        if (condition)
        {
            StopTimer();
        }
        else
        {
            var sinceClaim = (Now - prevTime).TotalSeconds;
            StartTimer((float)((earnInMinutes * 60.0) - sinceClaim));
        }
    }

    /// <summary>Starts the countdown from a number of seconds.</summary>
    public void StartTimer(float from)
    {
        StopTimer();
        stop = false;
        timeLeft = from;
        CountdownStep(Time.deltaTime);
        if (!stop && GameObject.ActiveInHierarchy)
        {
            timerIEnum = StartCoroutine(TimerText());
        }
    }

    /// <summary>One step of the countdown; when the time has run out the bonus becomes claimable.</summary>
    public void CountdownStep(float frameTime)
    {
        timeLeft -= frameTime;
        hours = MathF.Floor(timeLeft / 3600f);
        minutes = MathF.Floor((timeLeft % 3600f) / 60f);
        seconds = timeLeft % 60f;
        if (seconds < 0f && hours < 0f && minutes < 0f)
        {
            stop = true;
            TodayEntry?.ActivateDeactivateTimeText(false);
            ActivateAvailableBonus(true);
        }
    }

    /// <summary>Writes "hh:mm:ss" of the countdown into <paramref name="text"/> without making a string.</summary>
    public static void WriteCountdown(Text text, float hours, float minutes, float seconds)
    {
        Span<char> buffer = stackalloc char[32];
        var length = 0;
        Append(buffer, ref length, hours);
        buffer[length++] = ':';
        Append(buffer, ref length, minutes);
        buffer[length++] = ':';
        // Whole seconds: 59.7 seconds left shows 59, never 60.
        Append(buffer, ref length, MathF.Floor(seconds));
        text.SetCharacters(buffer[..length]);
    }

    private static void Append(Span<char> buffer, ref int length, float value)
    {
        var whole = (long)MathF.Max(0f, MathF.Min(value, 9_999_999f));
        whole.TryFormat(buffer[length..], out var written, Zantrel.Game.Menus.RunFigures.CountdownFieldPattern, System.Globalization.CultureInfo.InvariantCulture);
        length += written;
    }

    private IEnumerator TimerText()
    {
        while (!stop)
        {
            if (timerText is not null)
            {
                WriteCountdown(timerText, hours, minutes, seconds);
            }

            yield return textWait;
        }
    }

    private void StopTimer()
    {
        stop = true;
        if (timerIEnum is not null)
        {
            StopCoroutine(timerIEnum);
            timerIEnum = null;
        }
    }

    private int StoredBonusIndex()
    {
        var index = SaveManager.GetBonusIndex();
        if (index >= 0)
        {
            return index;
        }

        Log.Warning("DailyBonusManager - stored streak day " + index + " is negative; starting again at day 0.");
        SaveManager.SetBonusIndex(0);
        return 0;
    }

    private void CollectEntries()
    {
        dailyBonusses.Clear();
        AddEntries(DailyBonusNames.OldBonussesPath);
        AddEntries(DailyBonusNames.NewBonussesPath);
    }

    private void AddEntries(string path)
    {
        var holder = GameObject.Find(path);
        if (holder is null)
        {
            Log.Warning("DailyBonusManager - \"" + path + "\" is missing.");
            return;
        }

        found.Clear();
        holder.GetComponentsInChildren(found, includeInactive: true);
        dailyBonusses.AddRange(found);
    }

    private void RefreshTexts()
    {
        for (var i = 0; i < dailyBonusses.Count; i++)
        {
            dailyBonusses[i].SetVisuals();
        }
    }

    /// <summary>Entries come and go with the streak; any layout of the row is placed again, innermost first.</summary>
    private void RefreshLayout()
    {
        var content = GameObject.Find(DailyBonusNames.ContentPanelPath);
        if (content is null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        layouts.Clear();
        content.GetComponentsInChildren(layouts, includeInactive: false);
        for (var i = layouts.Count - 1; i >= 0; i--)
        {
            layouts[i].LayoutNow();
        }
    }
}
