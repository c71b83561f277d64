/*
 * Drives the garage's main screen around one shared position, GameManager.VehicleCurIndex. Start
 * sets it from the last played vehicle and Browse moves it; both then call VehicleArrangements,
 * which shows the model at that position and refreshes everything that depends on it. A purchase
 * goes from ChooseOrBuyVehicle to the pop-up, back through its confirmation event to BuyCar, and
 * on to UnlockVehicle, which VehicleCustomization also calls when its cart includes the vehicle.
 * Buttons leading to another screen switch the arrows off, and OnEnable switches them on again.
 */
using System.Globalization;
using Zantrel.Game.Audio;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Garage;

/// <summary>
/// The garage ("MainMenu"): browses the display models with two arrows (and the left and right keys), shows each
/// vehicle's name, speed and stat bars, sells a locked vehicle through the purchase pop-up, and leads an owned one
/// on to the mode choice or to the engine-upgrade screen.
/// </summary>
public sealed class VehicleListManager : Behaviour
{
    public Text? rightSideButtonText;
    public Text? vehicleNameText;
    public Text? vehicleSpeedText;
    public Text? vehicleSpeedLabelText;
    public Text? maxSpeedText;
    public GameObject? maxSpeedArea;
    /// <summary>
    /// The first entry speaks for all of them in ArrowsClickable, and the keyboard obeys it too.
    /// </summary>
    public readonly List<Button> arrowButtons = new();
    public readonly List<Button> custButtons = new();
    /// <summary>
    /// The model on show. Browse hides it before moving on, so that two models do not stand on the
    /// turntable together.
    /// </summary>
    public GameObject? vehicleCur;
    public CustomizationForGame? vehicleCustomizationForGame;
    public ItemLocker? itemLocker;
    public Vehicle3DList? vehicle3DList;
    public CustomizationForMenu? customizationForMenu;
    public CustomizationForMenuVisuals? customizationForMenu2;
    public Rotater? rotateClass;

    /// <summary>The vehicles' display names by id (design data); an id without one shows the saved name.</summary>
    public string[] vehicleNames = Array.Empty<string>();

    /// <summary>
    /// Set at the end of Start, so the keys do nothing in another scene or when no display models
    /// were found.
    /// </summary>
    private bool started;
    /// <summary>
    /// Raised by OnEnable and used up by the next Update, which selects the choose-or-buy button.
    /// </summary>
    private bool selectOnOpen;
    /// <summary>
    /// The selection at the end of the previous Update, used to undo a sideways move caused by a
    /// browsing key.
    /// </summary>
    private Selectable? lastSelected;
    private PopUpMenu? subscribedPopUp;

    public GameObject? VehicleCur => vehicleCur;

    public Vehicle3DList? Vehicle3DList => vehicle3DList;

    private static bool InMenuScene => SceneManager.GetActiveScene().Name == GameManager.MenuSceneName;

    public override void Awake()
    {
        rightSideButtonText = Text(GarageNames.RightSideButtonText);
        vehicleNameText = Text(GarageNames.VehicleNameText);
        vehicleSpeedText = Text(GarageNames.VehicleSpeedText);
        vehicleSpeedLabelText = Text(GarageNames.VehicleSpeedLabel);
        maxSpeedText = Text(GarageNames.MaxSpeedText);
        maxSpeedArea = GameObject.Find(GarageNames.MaxSpeedArea);
        arrowButtons.Clear();
        AddButton(arrowButtons, GarageNames.RightArrow);
        AddButton(arrowButtons, GarageNames.LeftArrow);
        custButtons.Clear();
        AddButton(custButtons, GarageNames.VisualCustomizationButton);
        AddButton(custButtons, GarageNames.EngineCustomizationButton);
    }

    public override void Start()
    {
        if (!InMenuScene)
        {
            return;
        }

        vehicle3DList = GameObject.FindWithName(GarageNames.DisplayModels)?.GetComponent<Vehicle3DList>();
        itemLocker = GameObject.GetComponent<ItemLocker>();
        rotateClass = GameObject.FindWithName(GarageNames.Turntable)?.GetComponent<Rotater>();
        customizationForMenu = Transform.Parent?.Find(GarageNames.EngineCustomizationMenu + "/" + GarageNames.VehicleCustomization)
            ?.GameObject.GetComponent<CustomizationForMenu>();
        customizationForMenu2 = GameObject.Find(GarageNames.VehicleCustomization)?.GetComponent<CustomizationForMenuVisuals>();
        // Returning here leaves started false and the pop-up unsubscribed, so neither browsing by
        // key nor BuyCar becomes active.
        if (vehicle3DList is null || vehicle3DList.vehicleList.Count == 0)
        {
            Log.Error("VehicleListManager - no display models under " + GarageNames.DisplayModels);
            return;
        }

        // The save holds a vehicle id while the garage works by position, so it is translated
        // through the id list that Vehicle3DList.Awake fills.
        var position = Vehicle3DList.PositionOf(SaveManager.GetLastPlayedCar());
        if (position < 0)
        {
            Log.Warning("VehicleListManager - the last played vehicle " + SaveManager.GetLastPlayedCar() + " is not in the garage; showing the first");
            position = 0;
        }

        // The position has to be set first, because VehicleArrangements takes the model from it.
        GameManager.VehicleCurIndex = position;
        VehicleArrangements();
        subscribedPopUp = PopUpMenu.instance;
        if (subscribedPopUp is not null)
        {
            subscribedPopUp.OnConfirmationClicked += BuyCar;
        }

        started = true;
    }

    public override void OnDestroy()
    {
        if (subscribedPopUp is not null)
        {
            subscribedPopUp.OnConfirmationClicked -= BuyCar;
            subscribedPopUp = null;
        }
    }

    public override void OnEnable()
    {
        SetRightSideButtonText(isVehicleLocked());
        // Undoes the switching-off done when the player left for another screen; without it
        // neither arrows nor keys would browse after a return.
        SetArrowsClickable(true);
        selectOnOpen = true;
    }

    public override void Update()
    {
        var events = EventSystem.Current;
        if (selectOnOpen)
        {
            selectOnOpen = false;
            SelectedOnOpen()?.Select();
        }

        // The left and right keys (and the pad's) browse while the garage itself has the player's attention; the
        // selection stays where it was instead of wandering sideways.
        var left = Input.GetKeyDown(Key.Left) || Input.GetGamepadButtonDown(GamepadButton.DPadLeft);
        var right = Input.GetKeyDown(Key.Right) || Input.GetGamepadButtonDown(GamepadButton.DPadRight);
        // Disabled arrows also block the keys, so the vehicle cannot change while another screen
        // is opening, and an open pop-up keeps the vehicle it is asking about.
        if ((left || right) && started && ArrowsClickable && PopUpMenu.instance is not { IsPopUpActive: true })
        {
            if (lastSelected is { IsActiveAndEnabled: true } kept)
            {
                events.SetSelected(kept);
            }

            // With both directions pressed in the same frame, right wins.
            if (right)
            {
                NextVehicle();
            }
            else
            {
                PrevVehicle();
            }
        }

        // Recorded last, so the next frame still knows where the selection was before its key
        // press.
        lastSelected = events.Selected;
    }

    /// <summary>Whether the vehicle at the garage position is not owned.</summary>
    public bool isVehicleLocked() => SaveManager.GetUnlockValue(SaveManager.VehicleKey(GameManager.selectedCarIndex)) != 1;

    public void NextVehicle() => Browse(+1);

    public void PrevVehicle() => Browse(-1);

    private void Browse(int step)
    {
        var count = vehicle3DList?.vehicleList.Count ?? 0;
        if (count == 0)
        {
            return;
        }

        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        // Must come before the position changes, since VehicleArrangements replaces vehicleCur
        // without hiding the old model.
        vehicleCur?.SetActive(false);
        // Wraps at both ends. The extra count is needed because % keeps the sign in C#: with 12
        // vehicles, stepping back from 0 gives -1, then 11; stepping on from 11 gives 12, then 0.
        GameManager.VehicleCurIndex = (((GameManager.VehicleCurIndex + step) % count) + count) % count;
        VehicleArrangements();
    }

    /// <summary>Shows the vehicle at the garage position with its lock, button, bars, name and speed.</summary>
    public void VehicleArrangements()
    {
        // Covers calls made before Start has found the models, and positions outside the list.
        if (vehicle3DList is null || GameManager.VehicleCurIndex < 0 || GameManager.VehicleCurIndex >= vehicle3DList.vehicleList.Count)
        {
            return;
        }

        vehicleCur = vehicle3DList.vehicleList[GameManager.VehicleCurIndex];
        vehicleCur.SetActive(true);
        vehicleCustomizationForGame = vehicleCur.GetComponent<CustomizationForGame>();

        var locked = isVehicleLocked();
        itemLocker?.SetCoinsToUnlock(vehicleCustomizationForGame?.vehiclePrice ?? 0);
        ShowItemLock(locked);
        foreach (var button in custButtons)
        {
            // Hides the parent of each customization button, so the whole entry disappears while
            // the vehicle is locked.
            button.Transform.Parent?.GameObject.SetActive(!locked);
        }

        SetRightSideButtonText(locked);
        var id = GameManager.selectedCarIndex;
        customizationForMenu?.InitializeCustomization(id);
        customizationForMenu2?.InitializeCustomization(id);
        if (vehicleNameText is not null)
        {
            vehicleNameText.Value = VehicleName(id);
        }

        var engine = vehicleCur.GetComponent<VehicleEngine>();
        // Uses the owned level of kind 0, top speed. A result of 187.6 rounds to 188 and is shown
        // as 180; a model without an engine shows 0.
        var speed = engine is null ? 0 : ShownSpeed(engine.CalculateMaxSpeed(SaveManager.GetUpgradeLevel(id, 0)));
        if (vehicleSpeedText is not null)
        {
            vehicleSpeedText.Value = speed.ToString(CultureInfo.InvariantCulture);
            vehicleSpeedText.GameObject.SetActive(!locked);
        }

        vehicleSpeedLabelText?.GameObject.SetActive(!locked);
        // A locked vehicle shows the speed it can reach instead of its current one, so this area
        // is switched opposite to the two speed texts above.
        maxSpeedArea?.SetActive(locked);
        if (maxSpeedText is not null && engine is not null)
        {
            // Takes the highest level from UpgradeRules, which is 4 for vehicle 0 and 3 for
            // vehicle 11. This figure is rounded but not cut to a multiple of 10, so 187.6 reads
            // 188.
            var reachable = RoundedSpeed(engine.CalculateMaxSpeed(UpgradeRules.MaxLevel(id, 0)));
            maxSpeedText.Value = RunFigures.Translate("High Speed") + string.Format(CultureInfo.InvariantCulture, ": {0}", reachable);
        }
    }

    /// <summary>The speed to the nearest integer (a half to the even neighbour).</summary>
    public static int RoundedSpeed(float speed) => (int)Math.Round(speed, MidpointRounding.ToEven);

    /// <summary>The garage's current speed: rounded, then cut down to a multiple of 10.</summary>
    public static int ShownSpeed(float speed) => RoundedSpeed(speed) / 10 * 10;

    /// <summary>The display name of a vehicle id.</summary>
    public string VehicleName(int id) =>
        id >= 0 && id < vehicleNames.Length && !string.IsNullOrEmpty(vehicleNames[id]) ? vehicleNames[id] : SaveManager.GetVehicleName(id);

    /// <summary>A locked vehicle opens the purchase pop-up; an owned one is chosen and the mode choice opens.</summary>
    public void ChooseOrBuyVehicle()
    {
        if (isVehicleLocked())
        {
            var item = RunFigures.Translate("Car") + string.Format(CultureInfo.InvariantCulture, " {0:D2}", GameManager.VehicleCurIndex + 1);
            // Only opens the question; the payment follows in BuyCar when the pop-up reports this
            // same kind.
            PopUpMenu.instance?.BuyAction(vehicleCustomizationForGame?.vehiclePrice ?? 0, item, PopUpMenu.KindVehicle);
        }
        else
        {
            SetArrowsClickable(false);
            // Start reads this back to choose the vehicle shown first.
            SaveManager.SaveLastPlayedVehicle(GameManager.selectedCarIndex);
            Coordinator?.OnShowGameModeMenuPressed();
        }

        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
    }

    /// <summary>The confirmation of a vehicle purchase: the coins and the unlock are saved together.</summary>
    public void BuyCar(int menuType)
    {
        // The pop-up's event also reaches VehicleCustomization, which handles the basket kind;
        // this handler leaves other kinds alone.
        if (menuType != PopUpMenu.KindVehicle || PopUpMenu.instance is not { } popUp)
        {
            return;
        }

        var key = SaveManager.VehicleKey(GameManager.selectedCarIndex) + SaveManager.UnlockedSuffix;
        // The unlock is written through the batch that Checkout supplies. When it returns false,
        // the vehicle stays locked and the screen is left as it was.
        if (!popUp.Checkout(vehicleCustomizationForGame?.vehiclePrice ?? 0, batch => batch.SetInt(key, 1)))
        {
            return;
        }

        UnlockVehicle();
        SetRightSideButtonText(isVehicleLocked());
        customizationForMenu?.InitializeCustomization(GameManager.selectedCarIndex);
        customizationForMenu2?.InitializeCustomization(GameManager.selectedCarIndex);
    }

    /// <summary>Marks the vehicle at the garage position as owned and shows it so.</summary>
    public void UnlockVehicle()
    {
        SoundManager.PlaySfx(SoundManager.carUnlockAudio);
        // BuyCar and BuyCustomizationItem have already put the unlock in their batch, so this
        // saves again only if the vehicle still reads as locked.
        if (isVehicleLocked())
        {
            SaveManager.SaveUnlockValue(SaveManager.VehicleKey(GameManager.selectedCarIndex), 1);
        }

        ShowItemLock(false);
        // Brings back the customization buttons and the current speed, which were hidden while the
        // vehicle was locked.
        VehicleArrangements();
    }

    public void VisualCustomizationButtonAction()
    {
        SetArrowsClickable(false);
        Coordinator?.OnShowVisualCustomization();
    }

    /// <summary>Glides to the vehicle's engine view, locks the turntable and opens the engine-upgrade screen.</summary>
    public void EngineCustomizationButtonAction()
    {
        SetArrowsClickable(false);
        var points = vehicleCur?.GetComponent<VehicleCameraControllerClass>()?.CustomizationCameraList;
        // Point 0 of the model's list is the engine view; VehicleCustomization uses the points
        // from 1 upward for its features. Without points the camera stays put, but the screen
        // still opens.
        if (points is { Count: > 0 } && CameraSwitcher.Instance is { } switcher)
        {
            switcher.MoveCamera(1f, points[0].Position, points[0].Rotation);
        }

        if (CameraListManager.instance is { } cameras)
        {
            // The next move back to a garage view is then never taken for the current one.
            cameras.currentCameraIndex = 2;
        }

        ChangeIsRotateLocked(true);
        Coordinator?.OnShowEngineCustomization();
    }

    public void ChangeIsRotateLocked(bool locked)
    {
        if (rotateClass is not null)
        {
            // While this is true, Rotater neither turns by itself nor reacts to a finger.
            rotateClass.isRotateLocked = locked;
        }
    }

    public void ShowItemLock(bool show) => itemLocker?.ActivateTheLockItem(show);

    /// <summary>"Buy" for a locked vehicle, "Next" for an owned one.</summary>
    public void SetRightSideButtonText(bool locked)
    {
        if (rightSideButtonText is null)
        {
            return;
        }

        LocalizedText.ShowTerm(rightSideButtonText, locked ? "Buy" : "Next");
    }

    /// <summary>
    /// Reading one arrow is enough because SetArrowsClickable gives them all the same value.
    /// Without arrows this is false, which also stops browsing by key.
    /// </summary>
    public bool ArrowsClickable => arrowButtons.Count > 0 && arrowButtons[0].Interactable;

    private void SetArrowsClickable(bool clickable)
    {
        foreach (var arrow in arrowButtons)
        {
            arrow.Interactable = clickable;
        }
    }

    private MenuManager? Coordinator => GameObject.GetComponentInParent<MenuManager>() ?? GameManager.MenuManager;

    private Selectable? SelectedOnOpen() =>
        GameObject.Find(GarageNames.ChooseOrBuyButton)?.GetComponent<Button>();

    private Text? Text(string path) => GameObject.Find(path)?.GetComponent<Text>();

    private void AddButton(List<Button> list, string path)
    {
        // A path without a button is skipped, so a list can be shorter than the number of paths
        // asked for.
        if (GameObject.Find(path)?.GetComponent<Button>() is { } button)
        {
            list.Add(button);
        }
    }
}
