using System.Globalization;
using Zantrel.Game.Audio;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Garage;

/// <summary>
/// The engine-upgrade screen's rows: for each of the four kinds its bar, its price and its increase button. A level
/// is bought through the purchase pop-up; the coins and the new level are saved together.
/// </summary>
public sealed class CustomizationForMenu : Customization
{
    /// <summary>The tint of a maxed-out increase button's images.</summary>
    public static readonly Color MaxedTint = new(1f, 1f, 1f, 120f / 255f);

    public int[,] customizationMaxValues = UpgradeRules.MaxLevels;
    public readonly List<CustomizationType> customizationTypes = new();
    public ItemLocker? itemLocker;
    public VehicleListManager? vehicleListManager;

    /// <summary>The kind waiting for the pop-up's confirmation; -1 when none.</summary>
    public int clickedCustID = -1;

    private readonly Dictionary<Image, Color> buttonColors = new();
    private PopUpMenu? subscribedPopUp;
    private bool selectOnOpen;

    public override void Awake()
    {
        customizationTypes.Clear();
        customizationTypes.AddRange(GameObject.GetComponentsInChildren<CustomizationType>(includeInactive: true));
        var mainMenu = Transform.Parent?.Parent?.Find(GarageNames.MainMenu)?.GameObject;
        itemLocker = mainMenu?.GetComponent<ItemLocker>();
        vehicleListManager = mainMenu?.GetComponent<VehicleListManager>();
    }

    public override void Start()
    {
        subscribedPopUp = PopUpMenu.instance;
        if (subscribedPopUp is not null)
        {
            subscribedPopUp.OnConfirmationClicked += IncreaseCustomizationLevel;
        }
    }

    public override void OnEnable() => selectOnOpen = true;

    public override void Update()
    {
        if (selectOnOpen)
        {
            selectOnOpen = false;
            SelectFirstOpenKind();
        }
    }

    public override void OnDestroy()
    {
        if (subscribedPopUp is not null)
        {
            subscribedPopUp.OnConfirmationClicked -= IncreaseCustomizationLevel;
            subscribedPopUp = null;
        }
    }

    public override void InitializeCustomization(int curVehicleIndex)
    {
        base.InitializeCustomization(curVehicleIndex);
        foreach (var type in customizationTypes)
        {
            Refresh(type);
        }
    }

    /// <summary>An increase button: remembers the kind and asks the pop-up to confirm its price.</summary>
    public void OnIncreaseCustomizationClick(int custID)
    {
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        if (TypeOf(custID) is not { } type)
        {
            return;
        }

        clickedCustID = custID;
        type.RefreshDescription();
        PopUpMenu.instance?.BuyAction(type.custPrice, type.custDescription, PopUpMenu.KindEngineUpgrade);
    }

    /// <summary>The pop-up's confirmation of an upgrade: pays, raises the level by one and shows it.</summary>
    public void IncreaseCustomizationLevel(int menuType)
    {
        if (menuType != PopUpMenu.KindEngineUpgrade)
        {
            return;
        }

        if (clickedCustID < 0 || TypeOf(clickedCustID) is not { } type || PopUpMenu.instance is not { } popUp)
        {
            Log.Error("Clicked Cust ID Error");
            return;
        }

        var kind = clickedCustID;
        clickedCustID = -1;
        var level = custLevels[kind];
        if (level >= UpgradeRules.MaxLevel(curVehicleIndex, kind))
        {
            // A kind at its top level is not sold; the pop-up closes without taking coins.
            popUp.Hide();
            return;
        }

        var key = SaveManager.CustomizationKey(SaveManager.VehicleKey(curVehicleIndex), kind);
        if (!popUp.Checkout(type.custPrice, batch => batch.SetInt(key, level + 1)))
        {
            return;
        }

        custLevels[kind] = level + 1;
        Refresh(type);
        vehicleListManager?.VehicleArrangements();
    }

    /// <summary>Takes one level off a kind and saves it.</summary>
    public void DecreaseCustomizationLevel(int custID)
    {
        if (TypeOf(custID) is not { } type)
        {
            return;
        }

        custLevels[custID]--;
        SaveManager.SaveUpgradeLevel(curVehicleIndex, custID, custLevels[custID]);
        Refresh(type);
    }

    /// <summary>The back key on this screen: the turntable turns again and the camera returns to the garage view.</summary>
    public void GoBackForCameraChange()
    {
        vehicleListManager?.ChangeIsRotateLocked(false);
        var wide = vehicleListManager?.VehicleCur?.GetComponent<TruckSpecial>() is not null;
        CameraListManager.instance?.MoveCamera(wide ? TruckSpecial.WideCameraPoint : TruckSpecial.NormalCameraPoint, 1f);
    }

    private void Refresh(CustomizationType type)
    {
        var kind = type.custID;
        if (kind < 0 || kind >= custLevels.Length)
        {
            return;
        }

        var level = custLevels[kind];
        var max = UpgradeRules.MaxLevel(curVehicleIndex, kind);
        type.ShowBar(level, max);
        type.bar?.SetActive(level >= 0);
        type.buyBar?.SetActive(level < 0);

        type.custPrice = UpgradeRules.Price(level);
        if (type.GameObject.Find(GarageNames.CoinText)?.GetComponent<Text>() is { } coinText)
        {
            coinText.Value = type.custPrice.ToString(CultureInfo.InvariantCulture);
        }

        var open = level < max;
        type.moneyContainer?.SetActive(open);
        if (type.increaseButton is { } button)
        {
            button.Interactable = open;
            Tint(type.GameObject.Find(GarageNames.ImageMask), open);
        }
    }

    // A maxed-out button's images are dimmed; they take their own colours back when another vehicle can still rise.
    private void Tint(GameObject? mask, bool open)
    {
        if (mask is null)
        {
            return;
        }

        foreach (var image in mask.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (!buttonColors.TryGetValue(image, out var own))
            {
                own = image.Color;
                buttonColors[image] = own;
            }

            image.Color = open ? own : MaxedTint;
        }
    }

    private CustomizationType? TypeOf(int custID)
    {
        foreach (var type in customizationTypes)
        {
            if (type.custID == custID)
            {
                return type;
            }
        }

        return null;
    }

    private void SelectFirstOpenKind()
    {
        foreach (var type in customizationTypes)
        {
            if (type.increaseButton is { Interactable: true } button)
            {
                button.Select();
                return;
            }
        }

        Transform.Parent?.Find(GarageNames.BackButton)?.GameObject.GetComponent<Button>()?.Select();
    }
}
