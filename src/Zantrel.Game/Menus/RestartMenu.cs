using System.Collections;
using System.Globalization;
using System.Numerics;
using Zantrel.Game.Audio;
using Zantrel.Game.Progression;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The results screen of a run. Opened forward it settles the run once: coins per source, experience, the mode's
/// best score, the road's distance record, lifetime statistics and the career, all stored before the tally counts up.
/// In time attack outside the career it gives one to five stars by score; a rewarded video doubles the run's coins.
/// </summary>
public class RestartMenu : MenuScreen
{
    public const float CountDuration = 0.5f;
    public const float CountDelay = 0.1f;
    public const float TotalCountDelay = 0.5f;
    public const float DoubleCountDelay = 0.8f;
    public const float StarSlideDuration = 0.5f;

    /// <summary>How far left (per missing place) and below its resting place a star starts its slide.</summary>
    public static readonly Vector2 StarStartOffset = new(-200f, 500f);

    public const float StarSpacing = 100f;

    /// <summary>The run's total score.</summary>
    public float score;

    /// <summary>The run's total coin reward; 0 until a run is settled.</summary>
    public int coinValue;

    public int distanceCoin;
    public int highSpeedCoin;
    public int closeCallCoin;
    public int nitroCoin;
    public int wrongWayCoin;
    public int missionCoin;
    public float experienceGained;

    /// <summary>The mission played in the settled run; its reward drops to a tenth once it is first completed.</summary>
    public bool missionActive;
    public bool missionAccomplished;
    public int missionReward;
    public int missionIndex;

    /// <summary>The figures of the last settled run; the texts are rebuilt from them when the language changes.</summary>
    public RunTally tally;

    /// <summary>A run has been settled on this screen.</summary>
    public bool settled;

    /// <summary>The run's coins have been doubled by a video.</summary>
    public bool videoRewarded;

    /// <summary>The direction the last opening asked for.</summary>
    public TransitionDirection requestedDirection;

    public GameObject? bottomMenu;
    public GameObject? restartButtonContainer;
    public GameObject? nextButtonContainer;
    public Button? nextButton;
    public Text? distanceText;
    public Text? distanceCoinText;
    public Text? highSpeedText;
    public Text? highSpeedCoinText;
    public Text? nitroBonusText;
    public Text? nitroBonusCoinText;
    public GameObject? wrongWayRow;
    public Text? wrongWayText;
    public Text? wrongWayCoinText;
    public Text? closeCallText;
    public Text? closeCallCoinText;
    public Text? earnedCoinsText;
    public Button? watchVideoButton;
    public GameObject? videoCompleted;
    public GameObject? missionRow;
    public Text? missionIndexText;
    public Text? missionCoinText;
    public GameObject? missionStatus;
    public Text? missionCompletedText;
    public Text? missionFailedText;
    public Text? scoreText;
    public Text? bestScoreText;
    public GameObject? starField;
    public GameObject? newTextField;
    public Text? levelNameText;
    public Text? expGainedText;
    public GameObject? timeAttackRestartPanel;
    public Text? titleText;
    public GameObject? levelUpBanner;
    public Text? levelUpText;

    /// <summary>The level the last settled run reached, when it gained one; else 0.</summary>
    public int levelReached;

    /// <summary>How long the level-up banner stays in full view, then how long it fades, in real seconds.</summary>
    public const float LevelUpHoldSeconds = 2.6f;
    public const float LevelUpFadeSeconds = 0.5f;
    public readonly List<StarClass> stars = new();

    private readonly List<Tween> countTweens = new();
    private Tween? starTween;
    private Coroutine? missionTextIEnum;
    private Localization? subscribed;

    public override void Awake()
    {
        base.Awake();
        var root = GameObject;
        bottomMenu = root.Find(ResultsNames.BottomMenu);
        restartButtonContainer = root.Find(ResultsNames.RestartButtonContainerPath);
        nextButtonContainer = root.Find(ResultsNames.NextButtonContainerPath);
        nextButton = nextButtonContainer?.GetComponentInChildren<Button>(includeInactive: true);
        distanceText = TextAt(ResultsNames.RowTextPath(ResultsNames.Distance));
        distanceCoinText = TextAt(ResultsNames.RowCoinTextPath(ResultsNames.Distance));
        highSpeedText = TextAt(ResultsNames.RowTextPath(ResultsNames.HighSpeed));
        highSpeedCoinText = TextAt(ResultsNames.RowCoinTextPath(ResultsNames.HighSpeed));
        nitroBonusText = TextAt(ResultsNames.RowTextPath(ResultsNames.NitroBonus));
        nitroBonusCoinText = TextAt(ResultsNames.RowCoinTextPath(ResultsNames.NitroBonus));
        wrongWayRow = root.Find(ResultsNames.RowPath(ResultsNames.WrongWay));
        wrongWayText = TextAt(ResultsNames.RowTextPath(ResultsNames.WrongWay));
        wrongWayCoinText = TextAt(ResultsNames.RowCoinTextPath(ResultsNames.WrongWay));
        closeCallText = TextAt(ResultsNames.RowTextPath(ResultsNames.CloseCall));
        closeCallCoinText = TextAt(ResultsNames.RowCoinTextPath(ResultsNames.CloseCall));
        earnedCoinsText = TextAt(ResultsNames.EarnedCoinsTextPath);
        watchVideoButton = root.Find(ResultsNames.WatchVideoButtonPath)?.GetComponent<Button>();
        videoCompleted = root.Find(ResultsNames.VideoCompletedPath);
        missionRow = root.Find(ResultsNames.MissionRowPath);
        missionIndexText = TextAt(ResultsNames.MissionIndexTextPath);
        missionCoinText = TextAt(ResultsNames.MissionCoinTextPath);
        missionStatus = root.Find(ResultsNames.MissionStatus);
        missionCompletedText = TextAt(ResultsNames.MissionCompletedTextPath);
        missionFailedText = TextAt(ResultsNames.MissionFailedTextPath);
        scoreText = TextAt(ResultsNames.ScoreTextPath);
        bestScoreText = TextAt(ResultsNames.BestScoreTextPath);
        starField = root.Find(ResultsNames.StarFieldPath);
        newTextField = root.Find(ResultsNames.NewTextField);
        levelNameText = TextAt(ResultsNames.LevelNameTextPath);
        expGainedText = TextAt(ResultsNames.ExpGainedTextPath);
        timeAttackRestartPanel = root.Find(ResultsNames.TimeAttackRestartPanel);
        titleText = TextAt(ResultsNames.TitlePath);
        levelUpBanner = root.Find(ResultsNames.LevelUpBanner);
        levelUpText = TextAt(ResultsNames.LevelUpTextPath);

        stars.Clear();
        if (starField is not null)
        {
            foreach (var child in starField.Transform.Children)
            {
                var rect = RectTransform.Of(child.GameObject);
                stars.Add(new StarClass
                {
                    starRect = rect,
                    full = child.GameObject.Find(ResultsNames.StarFull)?.GetComponent<Image>() ?? child.GameObject.GetComponent<Image>(),
                    starLoc = rect.AnchoredPosition,
                });
            }
        }

        starField?.SetActive(false);
        newTextField?.SetActive(false);
        missionStatus?.SetActive(false);
        coinValue = 0;

        subscribed = Localization.Current;
        subscribed.LanguageChanged += OnLanguageChange;
    }

    public override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.LanguageChanged -= OnLanguageChange;
            subscribed = null;
        }
    }

    /// <summary>A road as the menus name it: "Level03" reads "Road 03" (the translated "Level" and the number).</summary>
    public static string RoadLabel(string? levelName)
    {
        if (string.IsNullOrEmpty(levelName))
        {
            return string.Empty;
        }

        return levelName.StartsWith("Level", StringComparison.Ordinal) && levelName.Length > 5
            ? Localization.Current.Translate("Level") + levelName[5..]
            : levelName;
    }

    /// <summary>Always opens with the forward transition; a forward request shows the run settled when it ended.</summary>
    public override void Show(float fade, TransitionDirection direction, Action? openCallback, Action? finishCallback)
    {
        base.Show(fade, TransitionDirection.Forward, () =>
        {
            openCallback?.Invoke();
            var ended = direction == TransitionDirection.Forward ? GameManager.instance?.TakeEndedRun() : null;
            if (ended is not null)
            {
                Present(direction, ended);
            }
            else
            {
                Settle(direction, RunTally.Read());
            }
        }, finishCallback);
    }

    /// <summary>
    /// The settlement of an opening: a forward opening (a fresh result) settles the run in one transaction (coins,
    /// experience, records, statistics, career and the level end) and counts it up; a backward one counts a level end.
    /// </summary>
    public void Settle(TransitionDirection direction, in RunTally run)
    {
        var settlement = direction == TransitionDirection.Forward
            ? RunSettlement.Settle(run, GameManager.gameMode.ToString(), GameManager.levelName)
            : null;
        Present(direction, settlement, run);
    }

    /// <summary>Shows a run that was settled when it ended.</summary>
    public void Present(TransitionDirection direction, RunSettlement settlement) => Present(direction, settlement, settlement.run);

    private void Present(TransitionDirection direction, RunSettlement? settlement, in RunTally run)
    {
        requestedDirection = direction;
        if (settlement is null)
        {
            SaveManager.IncreaseLevelEndCount();
        }

        if (levelNameText is not null)
        {
            levelNameText.Value = RoadLabel(GameManager.levelName);
        }

        if (settlement is not null)
        {
            ShowSettlement(settlement);
        }

        if (!run.missionActive && GameManager.gameMode == GameMode.TimeAttack)
        {
            StarAnimation(score);
        }
    }

    private void ShowSettlement(RunSettlement settlement)
    {
        var run = settlement.run;
        CancelCounts();
        tally = run;
        settled = true;
        videoRewarded = false;
        missionActive = run.missionActive;
        missionAccomplished = run.missionAccomplished;
        missionReward = run.missionReward;
        missionIndex = run.missionIndex;
        score = run.totalScore;

        closeCallCoin = settlement.closeCallCoin;
        distanceCoin = settlement.distanceCoin;
        highSpeedCoin = settlement.highSpeedCoin;
        wrongWayCoin = settlement.wrongWayCoin;
        nitroCoin = settlement.nitroCoin;
        missionCoin = settlement.missionCoin;
        coinValue = settlement.coinValue;

        experienceGained = settlement.experienceGained;
        if (expGainedText is not null)
        {
            expGainedText.Value = ((int)experienceGained).ToString(CultureInfo.InvariantCulture);
        }

        // The points are saved; the holder follows them so the top bar animates the gain.
        FollowExperience(settlement.after.experiencePoints);
        TopMenuManager.Instance?.ChangeExperiencePercentage();
        ShowLevelUp(settlement.before.experiencePoints, settlement.after.experiencePoints);

        var mode = GameManager.gameMode;
        if (mode == GameMode.TimeAttack)
        {
            ChangeVisualsToTimeAttack();
        }

        ShowHighestScore(settlement.newBestScore, score, settlement.before.bestScore);

        if (distanceText is not null)
        {
            distanceText.Value = RunFigures.FormatDistance(run.totalDistance);
        }

        if (scoreText is not null)
        {
            scoreText.Value = RunFigures.Amount(RunRewards.Ceiling(score));
        }

        WriteDetailTexts();
        SetMissionUI(missionCoin);

        CountUp(distanceCoinText, distanceCoin, CountDelay, null);
        CountUp(highSpeedCoinText, highSpeedCoin, CountDelay, null);
        CountUp(closeCallCoinText, closeCallCoin, CountDelay, null);
        CountUp(nitroBonusCoinText, nitroCoin, CountDelay, null);
        if (mode == GameMode.TwoWay)
        {
            wrongWayRow?.SetActive(true);
            CountUp(wrongWayCoinText, wrongWayCoin, CountDelay, null);
        }

        CountTotal();
        SoundManager.PlayCoinWithTime(1f);
        missionReward = settlement.missionRewardAfter;
        if (missionActive && missionReward != run.missionReward && GameManager.Mission is { } mission)
        {
            // Later replays in this app's run pay the lowered reward.
            mission.reward = missionReward;
        }

        ShowCareer();
        Zantrel.Game.Services.ZantrelGameServices.Instance?.ReportRun(settlement);
    }

    /// <summary>
    /// A run that lifts the shown level celebrates it: the banner with the new level pops in over the results, holds,
    /// then fades away. A run within the same level leaves it hidden.
    /// </summary>
    public void ShowLevelUp(float pointsBefore, float pointsAfter)
    {
        var holder = GameManager.instance?.experienceHolder ?? new ExperienceHolder();
        var before = holder.ShownLevelOf(pointsBefore);
        var after = holder.ShownLevelOf(pointsAfter);
        levelReached = after > before ? after : 0;
        if (levelUpBanner is null)
        {
            return;
        }

        levelUpBanner.SetActive(levelReached > 0);
        if (levelReached == 0)
        {
            return;
        }

        WriteLevelUpText();
        var rect = levelUpBanner.GetComponent<RectTransform>();
        var group = levelUpBanner.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = 1f;
            countTweens.Add(group.TweenAlpha(0f, LevelUpFadeSeconds).SetDelay(LevelUpHoldSeconds).SetRealTime().SetOwner(GameObject)
                .OnComplete(() => levelUpBanner.SetActive(false)));
        }

        if (rect is not null)
        {
            rect.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
            countTweens.Add(rect.TweenScale(1f, 0.35f).SetEase(Ease.EaseOutBack).SetRealTime().SetOwner(GameObject));
        }

        SoundManager.PlaySfx(SoundManager.bonusSound);
    }

    private void WriteLevelUpText()
    {
        if (levelReached > 0)
        {
            SetText(levelUpText, FormatTerm(ResultsNames.LevelUpTerm, levelReached));
        }
    }

    /// <summary>A new best shows the new score and the marker and stores it; a tie or less shows the old best.</summary>
    public void SetHighestScore(float score, float oldHighestScore)
    {
        var isNew = float.IsFinite(score) && score > oldHighestScore;
        if (isNew)
        {
            SaveManager.SetGameModeScore(GameManager.gameMode.ToString(), score);
        }

        ShowHighestScore(isNew, score, oldHighestScore);
    }

    private void ShowHighestScore(bool isNew, float score, float oldHighestScore)
    {
        if (isNew)
        {
            SetText(bestScoreText, RunFigures.Amount(RunRewards.Ceiling(score)));
            newTextField?.SetActive(true);
        }
        else
        {
            SetText(bestScoreText, RunFigures.Amount(RunRewards.Ceiling(oldHighestScore)));
        }
    }

    /// <summary>The mission row: shown only for a career run, with the mission's number and its coins counting up.</summary>
    public void SetMissionUI(int missionCoin)
    {
        if (!missionActive)
        {
            return;
        }

        missionRow?.SetActive(true);
        SetText(missionIndexText, (missionIndex + 1).ToString(CultureInfo.InvariantCulture));
        CountUp(missionCoinText, missionCoin, CountDelay, null);
    }

    /// <summary>
    /// The career after a mission run, as the settlement saved it: a first completion of the highest unlocked
    /// mission unlocked the next one, dropped this one's reward to a tenth for later replays and started the play
    /// count again at 1; a failure there counted one more attempt. A replay of an earlier mission changed neither.
    /// This shows the banner and the buttons that follow.
    /// </summary>
    public void ShowCareer()
    {
        if (!missionActive)
        {
            restartButtonContainer?.SetActive(true);
            nextButtonContainer?.SetActive(false);
            WriteTitle();
            return;
        }

        ShowMissionStatus(missionAccomplished);
    }

    /// <summary>The mission banner: completed with the next button (back to the mission screen), or failed with the restart buttons.</summary>
    public void ShowMissionStatus(bool status)
    {
        missionStatus?.SetActive(true);
        missionCompletedText?.GameObject.SetActive(status);
        missionFailedText?.GameObject.SetActive(!status);
        restartButtonContainer?.SetActive(!status);
        nextButtonContainer?.SetActive(status);
        if (status && nextButton is not null)
        {
            nextButton.OnClick.RemoveAllListeners();
            nextButton.OnClick.AddListener(OnNextMissionPressed);
        }

        StopCoroutine(missionTextIEnum);
        missionTextIEnum = StartCoroutine(MissionTexts());
    }

    /// <summary>Shows <paramref name="score"/>'s stars sliding in one after another.</summary>
    public void StarAnimation(float score)
    {
        if (starField is null || stars.Count == 0)
        {
            return;
        }

        var count = Math.Min(RunRewards.StarCount(score), stars.Count);
        starField.SetActive(true);
        for (var i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            if (star.starRect is null)
            {
                continue;
            }

            var shown = i < count;
            star.starRect.GameObject.SetActive(shown);
            if (shown)
            {
                star.starRect.AnchoredPosition = StarStart(star, i);
            }
        }

        starTween?.Cancel();
        SlideStar(0, count);
    }

    /// <summary>Where star <paramref name="index"/> starts its slide.</summary>
    public static Vector2 StarStart(StarClass star, int index) =>
        new(star.starLoc.X + StarStartOffset.X + (StarSpacing * index), star.starLoc.Y + StarStartOffset.Y);

    /// <summary>Time attack: its own panel, and no coin doubling.</summary>
    public void ChangeVisualsToTimeAttack()
    {
        timeAttackRestartPanel?.SetActive(true);
        watchVideoButton?.GameObject.SetActive(false);
        videoCompleted?.SetActive(false);
    }

    /// <summary>The double-coins button: asks for a rewarded video.</summary>
    public void WatchVideoToDoubleCoins()
    {
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        var video = FindMenuManager()?.GameObject.GetComponentInChildren<RewardedVideoBreak>(includeInactive: true);
        if (video is null)
        {
            Log.Warning("RestartMenu - no rewarded video service in the scene; the coins are not doubled");
            return;
        }

        video.Show(MenuManager.DoubleCoinsReward);
    }

    /// <summary>A watched video pays the run's coins once more; the total counts up to twice the run's coins.</summary>
    public void OnWatchVideoCompleted()
    {
        // One video doubles one run once: a late or repeated completion must not pay again.
        if (!settled || videoRewarded)
        {
            return;
        }

        videoRewarded = true;
        SaveManager.AddCoins(coinValue);
        watchVideoButton?.GameObject.SetActive(false);
        videoCompleted?.SetActive(true);
        var from = coinValue;
        var to = RunSettlement.SaturatingSum(coinValue, coinValue);
        var text = earnedCoinsText;
        countTweens.Add(Tween.Value(from, to, CountDuration, v => SetText(text, RunRewards.Ceiling(v)))
            .SetDelay(DoubleCountDelay)
            .SetRealTime()
            .SetOwner(GameObject)
            .OnComplete(() => SetText(text, RunFigures.Amount(to))));
    }

    /// <summary>Rebuilds the figure texts in the new language.</summary>
    public void OnLanguageChange()
    {
        if (settled)
        {
            WriteDetailTexts();
            if (distanceText is not null)
            {
                var shown = distanceText.Value;
                var blank = shown.IndexOf(' ', StringComparison.Ordinal);
                var number = blank < 0 ? shown : shown[..blank];
                distanceText.Value = number + " " + RunFigures.DistanceUnit;
            }
        }

        if (missionActive)
        {
            WriteMissionTexts();
        }

        WriteLevelUpText();
    }

    private void WriteDetailTexts()
    {
        var seconds = " " + RunFigures.Translate("Sec");
        SetText(closeCallText, tally.closeCallScore.ToString(CultureInfo.InvariantCulture) + " " + RunFigures.Translate("Pts"));
        SetText(highSpeedText, RunFigures.Tenths(tally.highSpeedDuration) + seconds);
        SetText(wrongWayText, RunFigures.Tenths(tally.wrongWayDuration) + seconds);
        SetText(nitroBonusText, RunFigures.Tenths(tally.nitroDuration) + seconds);
    }

    private void WriteMissionTexts()
    {
        var number = missionIndex + 1;
        SetText(missionCompletedText, FormatTerm("MISSION COMPLETED", number));
        SetText(missionFailedText, FormatTerm("MISSION FAILED", number));
        WriteTitle();
    }

    /// <summary>The title names the run's outcome: a mission accomplished is titled as such, anything else is a run over.</summary>
    private void WriteTitle()
    {
        if (titleText is null)
        {
            return;
        }

        if (missionActive && missionAccomplished)
        {
            // The title is written here, in the current language, instead of following its own term.
            if (titleText.GameObject.GetComponent<LocalizedText>() is { } localized)
            {
                localized.Enabled = false;
            }

            titleText.Value = FormatTerm(ResultsNames.MissionCompletedTitleTerm, missionIndex + 1);
        }
        else if (titleText.GameObject.GetComponent<LocalizedText>() is { } localized)
        {
            localized.Enabled = true;
            localized.SetTerm(ResultsNames.RunOverTerm);
        }
    }

    private static string FormatTerm(string term, int number)
    {
        var text = Localization.Current.Format(term, number);
        return text.Length == 0 ? term + " " + number.ToString(CultureInfo.InvariantCulture) : text;
    }

    private IEnumerator MissionTexts()
    {
        yield return null;
        WriteMissionTexts();
        yield return null;
        missionTextIEnum = null;
    }

    private void CountUp(Text? text, int amount, float delay, Action? done)
    {
        if (text is null)
        {
            return;
        }

        SetText(text, 0);
        countTweens.Add(Tween.Value(0f, amount, CountDuration, v => SetText(text, (int)v))
            .SetDelay(delay)
            .SetRealTime()
            .SetOwner(GameObject)
            .OnComplete(() =>
            {
                text.Value = RunFigures.CoinCount(amount);
                done?.Invoke();
            }));
    }

    private void CountTotal()
    {
        var total = coinValue;
        var text = earnedCoinsText;
        SetText(text, 0);
        countTweens.Add(Tween.Value(0f, total, CountDuration, v => SetText(text, (int)v))
            .SetDelay(TotalCountDelay)
            .SetRealTime()
            .SetOwner(GameObject)
            .OnComplete(() =>
            {
                SetText(text, RunFigures.Amount(total));
                SaveManager.PlayCoinAnimationAndSetText_2();
                bottomMenu?.SetActive(true);
            }));
    }

    private void CancelCounts()
    {
        for (var i = 0; i < countTweens.Count; i++)
        {
            countTweens[i].Cancel();
        }

        countTweens.Clear();
    }

    private void SlideStar(int index, int count)
    {
        var star = stars[index];
        if (star.starRect is null)
        {
            return;
        }

        starTween = star.starRect.TweenAnchoredPosition(star.starLoc, StarSlideDuration)
            .SetEase(Ease.EaseIn)
            .SetRealTime()
            .OnComplete(() =>
            {
                SoundManager.PlaySfx(SoundManager.starHitAudio);
                var next = index + 1;
                if (next >= count)
                {
                    starTween = null;
                    return;
                }

                if (next == 4)
                {
                    SoundManager.PlaySfx(SoundManager.starHitAudio);
                }

                SlideStar(next, count);
            });
    }

    private void OnNextMissionPressed()
    {
        if (GameManager.instance is { } session)
        {
            session.activeMenuScreen = MenuNames.MissionMenu;
        }

        FindMenuManager()?.LoadMainMenu();
    }

    private MenuManager? FindMenuManager()
    {
        var manager = GameManager.MenuManager;
        return manager is { IsDestroyed: false } ? manager : GameObject.GetComponentInParent<MenuManager>();
    }

    private static void SetText(Text? text, int number) => text?.SetNumber(number, "0");

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static void FollowExperience(float points)
    {
        var holder = GameManager.instance?.experienceHolder;
        if (holder is not null)
        {
            holder.experiencePoints = points;
            holder.CalculateExperiencePercentage();
        }
    }

    private Text? TextAt(string path) => GameObject.Find(path)?.GetComponent<Text>();
}
