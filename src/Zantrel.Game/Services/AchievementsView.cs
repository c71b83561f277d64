/*
 * Fills a list of achievement rows from the rules in Achievements and the unlock dates stored for
 * them. Awake looks up each row's widgets once, and Refresh then writes texts, bar and badge from
 * the current statistics. Nothing is polled: Refresh runs when the view is enabled and when the
 * language changes, so other changes show only after another call. The view only reads unlocks; it
 * does not grant them.
 */
using System.Globalization;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Services;

/// <summary>
/// The achievements view: each achievement's title and what it asks, how far the lifetime statistics have come
/// (a bar and "12.5 / 50 km"), and, once unlocked, a lit badge and the day it was unlocked.
/// </summary>
public sealed class AchievementsView : Behaviour
{
    public const string UnlockedOnTerm = "Unlocked";

    public static readonly Color LitBadge = new(1f, 0.78f, 0.22f, 1f);
    public static readonly Color DarkBadge = new(1f, 1f, 1f, 0.18f);

    /// <summary>
    /// Entry i belongs to Achievements.All[i], so the order of the rules decides which row shows
    /// which achievement.
    /// </summary>
    private readonly Entry[] entries = new Entry[Achievements.All.Count];
    /// <summary>
    /// Keeps the instance subscribed to, so that OnDisable detaches from that same one even if
    /// Localization.Current has changed since.
    /// </summary>
    private Localization? subscribed;

    private struct Entry
    {
        public Text? title;
        public Text? description;
        public Text? progress;
        public Image? bar;
        public Image? badge;
    }

    public override void Awake()
    {
        for (var i = 0; i < entries.Length; i++)
        {
            // A missing row or child leaves its fields null, and Refresh skips those, so a layout
            // may omit widgets.
            var row = GameObject.Find(ServiceNames.AchievementPath(i));
            entries[i] = new Entry
            {
                title = row?.Find(ServiceNames.TitleText)?.GetComponent<Text>(),
                description = row?.Find(ServiceNames.DescriptionText)?.GetComponent<Text>(),
                progress = row?.Find(ServiceNames.ProgressText)?.GetComponent<Text>(),
                bar = row?.Find(ServiceNames.ProgressBar)?.GetComponent<Image>(),
                badge = row?.Find(ServiceNames.Badge)?.GetComponent<Image>(),
            };
        }
    }

    public override void OnEnable()
    {
        subscribed = Localization.Current;
        subscribed.LanguageChanged += Refresh;
        // Language changes go unheard while disabled, so the texts are rewritten here.
        Refresh();
    }

    public override void OnDisable()
    {
        if (subscribed is not null)
        {
            subscribed.LanguageChanged -= Refresh;
            subscribed = null;
        }
    }

    public void Refresh()
    {
        var words = Localization.Current;
        for (var i = 0; i < entries.Length; i++)
        {
            var rule = Achievements.All[i];
            var entry = entries[i];
            var unlockedOn = Achievements.UnlockedOn(rule.Id);
            var value = Math.Max(0f, rule.Progress());
            // The stored date outranks the statistic: an unlocked row has a full bar whatever the
            // figure. Otherwise 12.5 of 100 km gives 0.125.
            var fraction = unlockedOn.Length > 0 ? 1f : Math.Clamp(value / rule.Target, 0f, 1f);
            if (entry.title is not null)
            {
                entry.title.Value = words.Translate(rule.Title);
            }

            if (entry.description is not null)
            {
                entry.description.Value = words.Translate(rule.Description);
            }

            if (entry.progress is not null)
            {
                // Capped at the target, so 103 km reached but not yet unlocked reads "100 / 100
                // km". Shown gets the untranslated unit because it compares it with "runs".
                entry.progress.Value = unlockedOn.Length > 0
                    ? words.Translate(UnlockedOnTerm) + " " + unlockedOn
                    : Shown(Math.Min(value, rule.Target), rule.Unit) + " / " + Shown(rule.Target, rule.Unit) + " " + words.Translate(rule.Unit);
            }

            if (entry.bar is not null)
            {
                entry.bar.FillAmount = fraction;
            }

            if (entry.badge is not null)
            {
                entry.badge.Color = unlockedOn.Length > 0 ? LitBadge : DarkBadge;
            }
        }
    }

    /// <summary>Whole runs as integers; distances and minutes with one decimal where they have one.</summary>
    private static string Shown(float value, string unit) =>
        unit == "runs"
            ? ((int)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString("0.#", CultureInfo.InvariantCulture);
}
