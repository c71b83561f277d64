using System.Collections;
using System.Numerics;
using Zantrel.Game.Audio;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The mode screen: six mode toggles (by the values of <see cref="GameMode"/>), the best score of the four scored
/// modes, a pulsing check mark on the chosen mode and the go-on button. It opens at Career. Career leads to the
/// mission list; while the scene has none, Career is shown locked with its reason and the go-on button takes no press
/// while it is chosen. Works only in the menu scene.
/// </summary>
public sealed class GameModeListManager : Behaviour
{
    public const int ModeCount = 6;
    public const int ScoredModeCount = 4;
    public const int PulseSteps = 30;
    public const float PulseBase = 1.01f;
    public const float PulseStepSeconds = 0.01f;
    public const float PulsePauseSeconds = 0.2f;

    public readonly List<Toggle> gameModeToggleList = new();
    public readonly List<GameObject> gameModeToggleCheckMarkList = new();
    public int toggleOption;
    public Coroutine? instanceIEnum;
    public float oneWayScore;
    public float twoWayScore;
    public float timeAttackScore;
    public float policaChaseScore;

    public Button? goOnButton;
    public GameObject? careerLock;

    private readonly WaitForSecondsRealtime stepWait = new(PulseStepSeconds);
    private readonly WaitForSecondsRealtime pauseWait = new(PulsePauseSeconds);
    private bool created;
    private MenuSystem? menuSystem;
    private MenuScreen? screen;

    /// <summary>Whether the scene has the mission list that Career leads to.</summary>
    public bool IsCareerOpen => (menuSystem ??= GameObject.GetComponentInParent<MenuSystem>()) is { } menus && menus.HasScreen(ModeMenuNames.MissionMenu);

    private static bool InMenuScene => SceneManager.GetActiveScene().Name == MenuManager.MenuSceneName;

    public override void Awake()
    {
        if (!InMenuScene)
        {
            return;
        }

        gameModeToggleList.Clear();
        gameModeToggleCheckMarkList.Clear();
        for (var i = 0; i < ModeMenuNames.Toggles.Length; i++)
        {
            var toggleObject = GameObject.Find(ModeMenuNames.Toggles[i]);
            if (toggleObject?.GetComponent<Toggle>() is not { } toggle || toggleObject.Find(ModeMenuNames.CheckMark) is not { } mark)
            {
                Log.Error("GameModeListManager - the mode toggle " + ModeMenuNames.Toggles[i] + " or its check mark is missing");
                gameModeToggleList.Clear();
                gameModeToggleCheckMarkList.Clear();
                return;
            }

            var index = i;
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    ChangeGameMode(index);
                }
            });
            gameModeToggleList.Add(toggle);
            gameModeToggleCheckMarkList.Add(mark);
        }

        goOnButton ??= GameObject.Find(ModeMenuNames.GoOnButton)?.GetComponent<Button>();
        careerLock ??= gameModeToggleList[(int)GameMode.Career].GameObject.Find(ModeMenuNames.CareerLock);
        toggleOption = (int)GameMode.Career;
        InitScoreDetails();
        screen = GameObject.GetComponent<MenuScreen>();
        if (screen is not null)
        {
            screen.OnScreenShown += SelectChosenToggle;
        }

        created = true;
    }

    public override void OnEnable()
    {
        if (!created)
        {
            return;
        }

        ChangeGameModeNoSound(toggleOption);
    }

    public override void OnDestroy()
    {
        if (screen is not null)
        {
            screen.OnScreenShown -= SelectChosenToggle;
        }
    }

    /// <summary>The screen opens with the chosen mode's toggle selected.</summary>
    private void SelectChosenToggle()
    {
        if (toggleOption < gameModeToggleList.Count)
        {
            gameModeToggleList[toggleOption].Select();
        }
    }

    /// <summary>Reads the best scores of the four scored modes and writes them under their toggles ("1,235", "00").</summary>
    public void InitScoreDetails()
    {
        oneWayScore = SaveManager.GetGameModeScore(nameof(GameMode.OneWay));
        twoWayScore = SaveManager.GetGameModeScore(nameof(GameMode.TwoWay));
        timeAttackScore = SaveManager.GetGameModeScore(nameof(GameMode.TimeAttack));
        policaChaseScore = SaveManager.GetGameModeScore(nameof(GameMode.PoliceChase));
        var scores = new[] { oneWayScore, twoWayScore, timeAttackScore, policaChaseScore };
        for (var i = 0; i < ScoredModeCount && i < gameModeToggleList.Count; i++)
        {
            if (gameModeToggleList[i].GameObject.Find(ModeMenuNames.HighestScore)?.GetComponent<Text>() is { } text)
            {
                text.Value = ScoreText(scores[i]);
            }
        }
    }

    /// <summary>A best score as the screen shows it: rounded to a whole number, thousands grouped, at least two digits.</summary>
    public static string ScoreText(float score) =>
        RunFigures.Amount(float.IsFinite(score) ? (int)Math.Clamp(Math.Round((double)score, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue) : 0);

    /// <summary>The toggles' choice: the button sound, then the mode.</summary>
    public void ChangeGameMode(int index)
    {
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        ChangeGameModeNoSound(index);
    }

    public void ChangeGameModeNoSound(int index)
    {
        if (index < 0 || index >= gameModeToggleList.Count)
        {
            return;
        }

        StopCoroutine(instanceIEnum);
        instanceIEnum = null;
        GameManager.gameMode = (GameMode)index;
        toggleOption = index;
        for (var i = 0; i < gameModeToggleCheckMarkList.Count; i++)
        {
            gameModeToggleCheckMarkList[i].SetActive(i == index);
            gameModeToggleList[i].SetIsOnWithoutNotify(i == index);
        }

        var mark = gameModeToggleCheckMarkList[index].Transform;
        mark.LocalScale = Vector3.One;
        if (GameObject.ActiveInHierarchy)
        {
            instanceIEnum = StartCoroutine(Pulse(mark));
        }

        RefreshCareerLock();
    }

    /// <summary>The go-on button: the button sound, then on to the chosen mode's next screen.</summary>
    public void ChooseOrBuyLevel()
    {
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        StartTheGame();
    }

    /// <summary>Clears the career mission and resets the clock; Career opens the mission list, any other mode the road list.</summary>
    public void StartTheGame()
    {
        var mode = GameManager.gameMode;
        if (mode == GameMode.Career && !IsCareerOpen)
        {
            return;
        }

        GameManager.Mission = null;
        var session = GameManager.instance;
        if (session is not null)
        {
            session.remainginTime = 100f;
        }

        var coordinator = GameObject.GetComponentInParent<MenuManager>() ?? GameManager.MenuManager;
        if (mode == GameMode.Career)
        {
            coordinator?.OnShowMissionMenuPressed();
            return;
        }

        if (session is not null)
        {
            session.activeMenuScreen = null;
        }

        coordinator?.OnShowLevelMenuPressed();
    }

    /// <summary>Career shows its lock while the scene has no mission list; the go-on button then refuses Career.</summary>
    private void RefreshCareerLock()
    {
        var open = IsCareerOpen;
        careerLock?.SetActive(!open);
        if (goOnButton is not null)
        {
            goOnButton.Interactable = open || toggleOption != (int)GameMode.Career;
        }
    }

    private IEnumerator Pulse(Transform mark)
    {
        while (true)
        {
            for (var i = 0; i < PulseSteps; i++)
            {
                var scale = MathF.Pow(PulseBase, i / 5);
                mark.LocalScale = new Vector3(scale, scale, mark.LocalScale.Z);
                yield return stepWait;
            }

            yield return pauseWait;
        }
    }
}
