using System.Collections;
using System.Globalization;
using Zantrel.Game.Audio;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The top bar: the coin count, which counts up or down to a new balance, and the experience level with its bar,
/// which fills once per level gained in a run and then to the new level's progress. Under it sits the bar's
/// message box, which tells the player when progress cannot be saved.
/// </summary>
public sealed class TopMenuManager : Behaviour
{
    /// <summary>Seconds of real time the coin count takes to reach a new balance.</summary>
    public const float CoinAnimationSeconds = 0.75f;

    /// <summary>Seconds one fill of the experience bar takes.</summary>
    public const float ExperienceFillSeconds = 1f;


    /// <summary>The message box's line while the store cannot save.</summary>
    public const string CannotSaveTerm = "Progress cannot be saved right now.";

    /// <summary>Seconds of real time the cannot-save line stays, and its fade in and out.</summary>
    public const float CannotSaveSeconds = 4f;

    public const float CannotSaveFadeSeconds = 0.3f;

    public static TopMenuManager? instance
    {
        get => GameSession.Current.topMenuManager;
        set => GameSession.Current.topMenuManager = value;
    }

    public Text? coinText;
    public int lastCoinCount;
    public Image? experienceBar;
    public Text? experienceLevel;
    public InfoPopup? infoPopup;

    /// <summary>The count the coin text shows now (mid-animation, between the old and the new balance).</summary>
    public int shownCoinCount;

    /// <summary>This bar has told the player that saving fails; the store's next spell of trouble is told again.</summary>
    public bool saveTroubleTold;

    private readonly Action coinTextRequested;
    private readonly Action<string> saveTroubleBegan;
    private KeyValueStore? watchedStore;
    private Coroutine? coinIEnum;
    private Coroutine? experienceIEnum;

    public TopMenuManager()
    {
        coinTextRequested = SetCoinText;
        saveTroubleBegan = _ => saveTroubleTold = false;
    }

    public static TopMenuManager? Instance => instance;

    public Text? CoinText => coinText;

    /// <summary>Whether the coin count or the experience bar is still animating.</summary>
    public bool IsAnimating => coinIEnum is not null || experienceIEnum is not null;

    public override void Awake()
    {
        // One bar listens to the coin balance: the newest scene's.
        if (instance is not null && instance != this)
        {
            SaveManager.CoinTextRequested -= instance.coinTextRequested;
        }

        instance = this;
        coinText ??= GameObject.Find(TopMenuNames.CoinTextPath)?.GetComponent<Text>();
        experienceBar ??= GameObject.Find(TopMenuNames.ExperienceBarPath)?.GetComponent<Image>();
        experienceLevel ??= GameObject.Find(TopMenuNames.ExperienceLevelPath)?.GetComponent<Text>();
        infoPopup ??= GameObject.GetComponentInChildren<InfoPopup>(includeInactive: true);
        Watch(SaveManager.Store);
        SaveManager.CoinTextRequested -= coinTextRequested;
        SaveManager.CoinTextRequested += coinTextRequested;
    }

    public override void OnEnable()
    {
        coinIEnum = null;
        experienceIEnum = null;
        lastCoinCount = SaveManager.coinCount;
        WriteCoins(lastCoinCount);
        var holder = Experience;
        if (holder is not null)
        {
            WriteLevel(holder.GetExperienceLevel());
            SetFill(holder.GetExperiencePercentage());
        }
    }

    public override void Update() => TellSaveTrouble();

    /// <summary>Opens the game services' leaderboard view.</summary>
    public void ShowLeaderBoard()
    {
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        Zantrel.Game.Services.ZantrelGameServices.Instance?.ShowLeaderBoard();
    }

    /// <summary>Opens the game services' achievements view.</summary>
    public void ShowAchievements()
    {
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        Zantrel.Game.Services.ZantrelGameServices.Instance?.ShowAchievements();
    }

    /// <summary>
    /// While the store cannot save, the message box says so once, as soon as the bar shows (in the menus, and over
    /// a run when it pauses, offers to continue or ends); once a save goes through again nothing more is said, and
    /// only a new spell of trouble is told again.
    /// </summary>
    public void TellSaveTrouble()
    {
        var store = SaveManager.Store;
        if (store != watchedStore)
        {
            Watch(store);
        }

        if (saveTroubleTold || store.SaveProblem is null || infoPopup is null)
        {
            return;
        }

        saveTroubleTold = true;
        infoPopup.ShowMessage(Localization.Current.Translate(CannotSaveTerm), CannotSaveSeconds, CannotSaveFadeSeconds);
    }

    /// <summary>Follows the store's spells of trouble: each one that begins is told, even while the bar is hidden.</summary>
    private void Watch(KeyValueStore? store)
    {
        if (watchedStore is not null)
        {
            watchedStore.SaveTrouble -= saveTroubleBegan;
        }

        watchedStore = store;
        saveTroubleTold = false;
        if (store is not null)
        {
            store.SaveTrouble += saveTroubleBegan;
        }
    }

    public override void OnDestroy()
    {
        SaveManager.CoinTextRequested -= coinTextRequested;
        Watch(null);
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The coin balance has changed: the cash register rings and the count runs to the new balance.</summary>
    public void SetCoinText()
    {
        SoundManager.PlayCashSfx(SoundManager.cashRegisterAudio);
        var target = SaveManager.coinCount;
        if (coinIEnum is not null)
        {
            // A change in the middle of an animation runs on from what is showing, not from the old balance.
            StopCoroutine(coinIEnum);
            lastCoinCount = shownCoinCount;
        }

        WriteCoins(lastCoinCount);
        if (!GameObject.ActiveInHierarchy)
        {
            lastCoinCount = target;
            WriteCoins(target);
            coinIEnum = null;
            return;
        }

        coinIEnum = StartCoroutine(CountCoins(lastCoinCount, target));
    }

    /// <summary>After a run: the bar fills once per level gained, then to the progress in the new level.</summary>
    public void ChangeExperiencePercentage()
    {
        var holder = Experience;
        if (holder is null)
        {
            return;
        }

        StopCoroutine(experienceIEnum);
        experienceIEnum = null;
        if (!GameObject.ActiveInHierarchy)
        {
            holder.Init();
            WriteLevel(holder.GetExperienceLevel());
            SetFill(holder.GetExperiencePercentage());
            return;
        }

        experienceIEnum = StartCoroutine(FillExperience(holder));
    }

    private static ExperienceHolder? Experience => GameManager.instance?.experienceHolder;

    private IEnumerator CountCoins(int from, int to)
    {
        if (from == to)
        {
            yield return null;
            WriteCoins(to);
            coinIEnum = null;
            yield break;
        }

        var elapsed = 0f;
        while (elapsed < CoinAnimationSeconds)
        {
            var t = Mathf.Clamp01(elapsed / CoinAnimationSeconds);
            WriteCoins((int)MathF.Round(from + ((to - from) * t)));
            yield return null;
            elapsed += Time.unscaledDeltaTime;
        }

        WriteCoins(to);
        lastCoinCount = to;
        coinIEnum = null;
    }

    private IEnumerator FillExperience(ExperienceHolder holder)
    {
        var levelsGained = holder.LevelUp;
        while (levelsGained > 0)
        {
            var fill = FillBar(1f);
            while (fill.MoveNext())
            {
                yield return null;
            }

            SetFill(0f);
            WriteLevel(holder.GetExperienceLevel() - levelsGained + 1);
            levelsGained--;
            holder.LevelUp = levelsGained;
        }

        holder.Init();
        var last = FillBar(holder.GetExperiencePercentage());
        while (last.MoveNext())
        {
            yield return null;
        }

        WriteLevel(holder.GetExperienceLevel());
        experienceIEnum = null;
    }

    /// <summary>Runs the bar from where it is to <paramref name="target"/> over one second of real time, one step a frame.</summary>
    private IEnumerator FillBar(float target)
    {
        var from = experienceBar?.FillAmount ?? 0f;
        var elapsed = 0f;
        while (elapsed < ExperienceFillSeconds)
        {
            SetFill(Mathf.Lerp(from, target, elapsed / ExperienceFillSeconds));
            yield return null;
            elapsed += Time.unscaledDeltaTime;
        }

        SetFill(target);
    }

    private void WriteCoins(int count)
    {
        shownCoinCount = count;
        if (coinText is null)
        {
            return;
        }

        if (count <= 0)
        {
            coinText.SetCharacters("0");
            return;
        }

        Span<char> buffer = stackalloc char[24];
        if (count.TryFormat(buffer, out var written, RunFigures.CoinCountPattern, CultureInfo.InvariantCulture))
        {
            coinText.SetCharacters(buffer[..written]);
        }
    }

    private void WriteLevel(int level) => experienceLevel?.SetNumber(level, "0");

    private void SetFill(float fill)
    {
        if (experienceBar is not null)
        {
            experienceBar.FillAmount = fill;
        }
    }
}
