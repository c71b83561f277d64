using System.Globalization;
using System.Numerics;
using Zantrel.Game.Audio;
using Zantrel.Game.Garage;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Missions;

/// <summary>
/// The career screen: the missions as numbered buttons on a zoomable, pannable map, completed ones ticked, the next
/// one marked, later ones locked. The info box shows the selected mission's number, road, modes, description,
/// reward and top-speed requirement; the start button plays it when the chosen vehicle is fast enough.
/// </summary>
public sealed class MissionMenu : MenuScreen
{
    /// <summary>The high-speed threshold the high-speed goals count from, in km/h and in mph.</summary>
    public const float HighSpeedKmh = 100f;
    public const float HighSpeedMph = 62.137096f;

    /// <summary>How far the time-attack clock jumps when a time-attack mission is selected, and how long each way takes.</summary>
    public const float ClockBounceHeight = 60f;
    public const float ClockBounceSeconds = 0.5f;

    public int selectedIndex;
    public int previousSelectedIndex;
    public Transform? missionButtons;
    public PinchableScrollRect? scrollRect;
    public RectTransform? contentPanel;
    public PinchableScrollRect? pinchScroll;
    public Button? NextButton;
    public Button? backButton;
    public GameObject? missionInfoBox;
    public Text? missionHeader;
    public Text? missionDescription;
    public Text? missionPrice;
    public GameObject? missionPrizeCheckmark;
    public Text? highSpeedInfo;
    public RectTransform? missionInfoTimeIcon;
    public Vector2 clockLocalPosition;
    public Tween? clockUpTween;
    public Tween? clockDownTween;
    public MissionList? missionList;
    public MenuManager? menuManager;

    private readonly List<MissionButton> buttons = new();
    private Text? roadName;
    private GameObject? speedWarning;
    private Text? speedWarningText;
    private MissionIcon? oneWayIcon;
    private MissionIcon? twoWayIcon;
    private MissionIcon? timeAttackIcon;
    private Localization? languageSource;
    private EventSystem? events;

    /// <summary>How many buttons offer a mission (the smaller of the buttons and the missions).</summary>
    public int OfferedCount { get; private set; }

    public IReadOnlyList<MissionButton> Buttons => buttons;

    public override void Awake()
    {
        base.Awake();
        missionButtons = GameObject.Find(MissionMenuNames.MissionButtons)?.Transform;
        buttons.Clear();
        if (missionButtons is not null)
        {
            for (var i = 0; i < missionButtons.ChildCount; i++)
            {
                if (missionButtons.GetChild(i).GameObject.GetComponent<MissionButton>() is { } button)
                {
                    buttons.Add(button);
                    if (button.GameObject.GetComponent<MissionMapButton>() is { } press)
                    {
                        press.menu = this;
                    }
                }
            }
        }

        scrollRect = GameObject.Find(MissionMenuNames.MapView)?.GetComponent<PinchableScrollRect>();
        pinchScroll = GameObject.GetComponentInChildren<PinchableScrollRect>(includeInactive: true);
        contentPanel = scrollRect?.Content;
        NextButton = Find<Button>(MissionMenuNames.StartButton);
        backButton = Find<Button>(MissionMenuNames.BackButton);
        missionInfoBox = GameObject.Find(MissionMenuNames.InfoBox);
        missionHeader = Find<Text>(MissionMenuNames.MissionHeader);
        roadName = Find<Text>(MissionMenuNames.RoadName);
        missionDescription = Find<Text>(MissionMenuNames.MissionDescription);
        missionPrice = Find<Text>(MissionMenuNames.MissionPrice);
        missionPrizeCheckmark = GameObject.Find(MissionMenuNames.PrizeCheckmark);
        highSpeedInfo = Find<Text>(MissionMenuNames.HighSpeedInfo);
        speedWarning = GameObject.Find(MissionMenuNames.SpeedWarning);
        speedWarningText = Find<Text>(MissionMenuNames.SpeedWarningText);
        missionInfoTimeIcon = Find<RectTransform>(MissionMenuNames.TimeAttackClock);
        clockLocalPosition = missionInfoTimeIcon?.AnchoredPosition ?? Vector2.Zero;
        oneWayIcon = Find<MissionIcon>(MissionMenuNames.OneWayIcon);
        twoWayIcon = Find<MissionIcon>(MissionMenuNames.TwoWayIcon);
        timeAttackIcon = Find<MissionIcon>(MissionMenuNames.TimeAttackIcon);
        menuManager = GameObject.GetComponentInParent<MenuManager>();

        languageSource = Localization.Current;
        languageSource.LanguageChanged += SetInfoBox;
        events = EventSystem.Current;
        events.OnSelectionChanged.AddListener(OnFocusChanged);
    }

    public override void OnDestroy()
    {
        if (languageSource is not null)
        {
            languageSource.LanguageChanged -= SetInfoBox;
        }

        events?.OnSelectionChanged.RemoveListener(OnFocusChanged);
    }

    public override void Show(float fade, TransitionDirection direction, Action? openCallback, Action? finishCallback)
    {
        base.Show(fade, direction, openCallback, finishCallback);
        Prepare();
    }

    /// <summary>The stored unlocked mission index: every mission below it is completed.</summary>
    public static int GetLastUnlockedMission() => SaveManager.GetUnlockedMissionLevelIndex();

    /// <summary>Numbers every button and marks its mission's state; selects the next mission to play (the last one once all are done).</summary>
    public void SetMissionIcons()
    {
        missionList = MissionList.GetInstance();
        var n = Math.Min(buttons.Count, missionList.Missions.Length);
        OfferedCount = n;
        var unlocked = GetLastUnlockedMission();
        for (var i = 0; i < buttons.Count; i++)
        {
            var press = buttons[i].GameObject.GetComponent<Button>();
            press?.OnClick.RemoveAllListeners();
            if (i < n)
            {
                SetButtonIconsByIndex(i);
                var sibling = buttons[i].Transform.GetSiblingIndex();
                press?.OnClick.AddListener(() => SelectMissionByIndex(sibling));
            }
            else
            {
                // A button without a mission is only scenery.
                SetNumber(buttons[i], i);
                buttons[i].SetIconType(MissionIconType.Uncomplete);
                if (press is not null)
                {
                    press.Interactable = false;
                    press.Navigable = false;
                }
            }
        }

        if (n > 0)
        {
            SelectMissionByIndex(unlocked < n ? unlocked : n - 1);
        }
    }

    public void SetButtonIconsByIndex(int index)
    {
        var unlocked = GetLastUnlockedMission();
        var button = buttons[index];
        SetNumber(button, index);
        button.SetIconType(index < unlocked ? MissionIconType.Complete : index == unlocked ? MissionIconType.Current : MissionIconType.Uncomplete);
        if (button.GameObject.GetComponent<Button>() is { } press)
        {
            // Locked missions cannot be chosen, so the keyboard and gamepad pass them by.
            press.Interactable = true;
            press.Navigable = index <= unlocked;
        }
    }

    /// <summary>Selects a reached mission: the selection mark, the info box, the start button and the zoom follow. Later missions are ignored.</summary>
    public void SelectMissionByIndex(int selectedMissionId)
    {
        var missions = (missionList ??= MissionList.GetInstance()).Missions;
        if (selectedMissionId < 0 || selectedMissionId > GetLastUnlockedMission() || selectedMissionId >= missions.Length || selectedMissionId >= buttons.Count)
        {
            return;
        }

        previousSelectedIndex = selectedIndex;
        selectedIndex = selectedMissionId;
        SetSelectionIcon(previousSelectedIndex, selectedIndex);
        SetInfoBox();
        if (buttons[selectedIndex].GameObject.GetComponent<Image>() is { } image)
        {
            image.Enabled = true;
        }

        SetNextButtonEnabled(selectedIndex);
        if (GetMissionTransformByIndex(selectedIndex) is { } target)
        {
            pinchScroll?.AutoZoom(target);
        }
    }

    public RectTransform? GetMissionTransformByIndex(int index) =>
        index >= 0 && index < buttons.Count ? buttons[index].GameObject.GetComponent<RectTransform>() : null;

    public void SetSelectionIcon(int previousIndex, int currentIndex)
    {
        if (previousIndex >= 0 && previousIndex < buttons.Count)
        {
            buttons[previousIndex].EnableSelectionIcon(false);
        }

        if (currentIndex >= 0 && currentIndex < buttons.Count)
        {
            buttons[currentIndex].EnableSelectionIcon(true);
        }
    }

    /// <summary>Fills the info box from the selected mission (again whenever the language changes).</summary>
    public void SetInfoBox()
    {
        var table = missionList;
        if (table is null || selectedIndex < 0 || selectedIndex >= table.Missions.Length)
        {
            return;
        }

        var mission = table.Missions[selectedIndex];
        var unlocked = GetLastUnlockedMission();
        var miles = SaveManager.GetSpeedometerSetting() == 1;
        var unit = RunFigures.Translate(miles ? "MPH" : "KMH");
        missionInfoBox?.SetActive(true);
        SetText(missionHeader, string.Format(CultureInfo.InvariantCulture, "{0:00}", selectedIndex + 1));
        SetText(roadName, RunFigures.Translate("Level") + mission.MapID.ToString(CultureInfo.InvariantCulture));
        SetText(missionDescription, mission.GetMessage());
        SetText(missionPrice, RunFigures.Amount(mission.reward));
        missionPrizeCheckmark?.SetActive(selectedIndex < unlocked);

        var tooSlow = GetVehicleSpeed() < mission.MinTopSpeed;
        speedWarning?.SetActive(tooSlow);
        if (tooSlow)
        {
            var needed = miles ? mission.MinTopSpeed * Requirement.MILES_MULTIPLIER : mission.MinTopSpeed;
            SetText(speedWarningText, string.Format(CultureInfo.InvariantCulture, "{0}: {1:0.#} {2}", RunFigures.Translate("Speed"), needed, unit));
        }

        if (HasGoal(mission, "highSpeedTime"))
        {
            highSpeedInfo?.GameObject.SetActive(true);
            SetText(highSpeedInfo, string.Format(CultureInfo.InvariantCulture, "{0} = {1:0.#} {2}", RunFigures.Translate("High Speed"), miles ? HighSpeedMph : HighSpeedKmh, unit));
        }
        else
        {
            highSpeedInfo?.GameObject.SetActive(false);
        }

        if (mission.GameMode == GameMode.TimeAttack)
        {
            missionInfoTimeIcon?.GameObject.SetActive(true);
            TimerBounce();
        }
        else
        {
            missionInfoTimeIcon?.GameObject.SetActive(false);
        }

        if (GameObject.ActiveInHierarchy)
        {
            SetIcons();
        }
    }

    /// <summary>The start button takes presses exactly when the chosen vehicle reaches the mission's top speed.</summary>
    public void SetNextButtonEnabled(int index)
    {
        var missions = (missionList ??= MissionList.GetInstance()).Missions;
        if (NextButton is null || index < 0 || index >= missions.Length)
        {
            return;
        }

        var speed = GetVehicleSpeed();
        Log.Info("Vehicle Speed : " + speed + " - Mission Required Speed : " + missions[index].MinTopSpeed);
        NextButton.Interactable = speed >= missions[index].MinTopSpeed;
    }

    /// <summary>
    /// The chosen vehicle's top speed in km/h, to the nearest integer (a half to the even neighbour): in the menu
    /// scene the garage model's at its stored top-speed upgrade, on a road the player vehicle's with its upgrades.
    /// </summary>
    public static int GetVehicleSpeed()
    {
        if (SceneManager.GetActiveScene().Name == GameManager.MenuSceneName)
        {
            var list = GameObject.FindObjectOfType<Vehicle3DList>(includeInactive: true);
            var position = GameManager.VehicleCurIndex;
            if (list is null || position < 0 || position >= list.vehicleList.Count)
            {
                return 0;
            }

            var model = list.vehicleList[position];
            model.SetActive(true);
            var engine = model.GetComponent<VehicleEngine>();
            return engine is null ? 0 : VehicleListManager.RoundedSpeed(engine.CalculateMaxSpeed(SaveManager.GetUpgradeLevel(GameManager.selectedCarIndex, 0)));
        }

        var vehicle = GameManager.Player?.vehicleEngine;
        return vehicle is null ? 0 : VehicleListManager.RoundedSpeed(vehicle.CalculateMaxSpeed());
    }

    /// <summary>The time-attack clock jumps up and drops back to its place.</summary>
    public void TimerBounce()
    {
        clockUpTween?.Cancel();
        clockDownTween?.Cancel();
        clockDownTween = null;
        var clock = missionInfoTimeIcon;
        if (clock is null)
        {
            return;
        }

        clock.AnchoredPosition = clockLocalPosition;
        clockUpTween = clock.TweenAnchoredPosition(clockLocalPosition + new Vector2(0f, ClockBounceHeight), ClockBounceSeconds)
            .SetEase(Ease.EaseOut).SetRealTime().OnComplete(() =>
            {
                clockUpTween = null;
                clockDownTween = clock.TweenAnchoredPosition(clockLocalPosition, ClockBounceSeconds).SetEase(Ease.EaseIn).SetRealTime()
                    .OnComplete(() => clockDownTween = null);
            });
    }

    /// <summary>The mode icons of the selected mission: one way for one-way and time-attack runs, two way, and the clock for time attack.</summary>
    public void SetIcons()
    {
        var missions = missionList?.Missions;
        if (missions is null || selectedIndex < 0 || selectedIndex >= missions.Length)
        {
            return;
        }

        var mode = missions[selectedIndex].GameMode;
        oneWayIcon?.SetEnabled(mode is GameMode.OneWay or GameMode.TimeAttack);
        twoWayIcon?.SetEnabled(mode == GameMode.TwoWay);
        timeAttackIcon?.SetEnabled(mode == GameMode.TimeAttack);
    }

    /// <summary>Places the content so that <paramref name="target"/> sits at the middle (the pivot) of the view.</summary>
    public void SnapTo(RectTransform target)
    {
        var content = contentPanel;
        var view = scrollRect?.Viewport ?? scrollRect?.RectTransform;
        if (content is null || view is null)
        {
            return;
        }

        content.EnsureLayout();
        target.EnsureLayout();
        var move = view.LocalToCanvas(Vector2.Zero) - target.LocalToCanvas(Vector2.Zero);
        var parent = content.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var unit = parent is null ? Vector2.One : parent.LocalToCanvas(Vector2.One) - parent.LocalToCanvas(Vector2.Zero);
        content.AnchoredPosition += new Vector2(unit.X == 0f ? 0f : move.X / unit.X, unit.Y == 0f ? 0f : move.Y / unit.Y);
        scrollRect?.StopMovement();
    }

    /// <summary>The start button: plays the selected mission.</summary>
    public void OnStartClicked()
    {
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        if (NextButton is not null)
        {
            NextButton.Interactable = false;
        }

        StartMission();
    }

    /// <summary>Makes the selected mission the run (its mode, time and road) and loads its road.</summary>
    public void StartMission()
    {
        if (!MissionList.PlayMission(selectedIndex))
        {
            return;
        }

        (menuManager ??= GameObject.GetComponentInParent<MenuManager>() ?? GameManager.MenuManager)?.LoadLevel(GameManager.levelName);
    }

    /// <summary>Left and right on a mission button step to the previous or next reached mission, or pan the map at either end.</summary>
    public bool StepAlongPath(MissionMapButton from, MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right))
        {
            return false;
        }

        var index = IndexOf(from);
        var last = Math.Min(GetLastUnlockedMission(), OfferedCount - 1);
        var next = index + (direction == MoveDirection.Right ? 1 : -1);
        if (index < 0 || next < 0 || next > last)
        {
            pinchScroll?.Nudge(MissionMapButton.DirectionVector(direction));
            return true;
        }

        Focus(next);
        return true;
    }

    /// <summary>Enter on the selected mission starts it when the start button would; on another mission it selects that one.</summary>
    public bool SubmitMission(MissionMapButton button)
    {
        var index = IndexOf(button);
        if (index < 0 || index != selectedIndex || NextButton is null)
        {
            return false;
        }

        NextButton.Press();
        return true;
    }

    /// <summary>Selects a mission and gives its button the keyboard focus, bringing it into view.</summary>
    public void Focus(int index)
    {
        SelectMissionByIndex(index);
        if (index == selectedIndex && GetMissionTransformByIndex(index) is { } target)
        {
            buttons[index].GameObject.GetComponent<Button>()?.Select();
            pinchScroll?.BringIntoView(target);
        }
    }

    private void Prepare()
    {
        missionInfoBox?.SetActive(false);
        if (NextButton is not null)
        {
            NextButton.Interactable = false;
        }

        if (selectedIndex >= 0 && selectedIndex < buttons.Count)
        {
            buttons[selectedIndex].EnableSelectionIcon(false);
        }

        SetMissionIcons();
        if (GetMissionTransformByIndex(selectedIndex) is { } target && OfferedCount > 0)
        {
            SnapTo(target);
            buttons[selectedIndex].GameObject.GetComponent<Button>()?.Select();
        }
    }

    // The selected mission follows the keyboard and gamepad focus.
    private void OnFocusChanged(Selectable? selected)
    {
        if (selected is null || events is not { SelectedByNavigation: true } || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        var index = selected.GameObject.GetComponent<MissionButton>() is { } button ? buttons.IndexOf(button) : -1;
        if (index >= 0 && index < OfferedCount && index != selectedIndex)
        {
            SelectMissionByIndex(index);
        }
    }

    private int IndexOf(MissionMapButton press) =>
        press.GameObject.GetComponent<MissionButton>() is { } button ? buttons.IndexOf(button) : -1;

    private static bool HasGoal(Mission mission, string key)
    {
        foreach (var goal in mission.Achievements)
        {
            if (goal.key == key)
            {
                return true;
            }
        }

        return false;
    }

    private static void SetNumber(MissionButton button, int index) =>
        SetText(button.GameObject.Find(MissionMenuNames.Number)?.GetComponent<Text>(), (index + 1).ToString(CultureInfo.InvariantCulture));

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private T? Find<T>(string path)
        where T : Component => GameObject.Find(path)?.GetComponent<T>();
}
