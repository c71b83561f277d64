using System.Globalization;
using Zantrel.Game.Menus;
using Zantrel.Game.Services;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Garage;

/// <summary>The object names and child paths of the garage that code looks up; the menu scene's content uses the same.</summary>
public static class GarageNames
{
    // Screens.
    public const string MainMenu = "MainMenu";
    public const string EngineCustomizationMenu = "EngineCustomizationMenu";
    public const string VisualCustomizationMenu = "VisualCustomizationMenu";

    // Scene objects of the showroom.
    public const string Turntable = "Vehicle3DList";
    public const string DisplayModels = "3DVehicles";
    public const string CameraPoints = "GarageCameraPoints";

    // Children of a display model that stay dark in the garage.
    public const string ModelAudio = "Audio";
    public const string ModelHands = "Visuals/hands";
    public const string ModelDriver = "Visuals/Driver";

    // The garage screen ("MainMenu").
    public const string BottomMenuBar = "BottomMenuBar";
    public const string ChooseOrBuyContainer = "BottomMenuBar/ChooseOrBuyContainer";
    /// <summary>The "Buy"/"Next" button is the container itself; its label is the container's "Text".</summary>
    public const string ChooseOrBuyButton = ChooseOrBuyContainer;
    public const string RightSideButtonText = "BottomMenuBar/ChooseOrBuyContainer/Text";
    public const string VisualCustomizationContainer = "BottomMenuBar/VisualCustomizationContainer";
    public const string VisualCustomizationButton = "BottomMenuBar/VisualCustomizationContainer/VisualCustomizationButton";
    public const string EngineCustomizationContainer = "BottomMenuBar/EngineCustomizationContainer";
    public const string EngineCustomizationButton = "BottomMenuBar/EngineCustomizationContainer/EngineCustomizationButton";
    public const string VehicleNameText = "VehicleName/Text";
    public const string VehicleSpeedText = "VehicleName/SpeedText";
    public const string VehicleSpeedLabel = "VehicleName/SpeedLabel";
    public const string MaxSpeedArea = "MaxSpeedArea";
    public const string MaxSpeedText = "MaxSpeedArea/MaxSpeed";
    public const string RightArrow = "RightArrow";
    public const string LeftArrow = "LeftArrow";

    /// <summary>The upgrade view under a screen: the stat bars on "MainMenu", the upgrade rows on "EngineCustomizationMenu".</summary>
    public const string VehicleCustomization = "VehicleCustomization";

    // The price lock on "MainMenu".
    public const string LockSign = "LockSign";
    public const string CoinsToUnlock = "LockMoney/CoinsToUnlock";

    // One upgrade kind: its row under the upgrade view, in the order of the kinds' ids.
    public static string KindRow(int kind) => "Kind" + kind.ToString(CultureInfo.InvariantCulture);

    public const string KindText = "Text";
    public const string Bar = "Bar";
    public const string BuyBar = "BuyBar";
    public const string IncreaseButton = "IncreaseButton";
    public const string MoneyContainer = "IncreaseButton/MoneyContainer";
    public const string CoinText = "IncreaseButton/MoneyContainer/CoinText";
    public const string ImageMask = "IncreaseButton/Image-Mask";
    public const string BackButton = "BackButton";

    // One bar segment.
    public const string Potential = "Potential";
    public const string Full = "Full";

    // The experience lock.
    public const string LevelNumberText = "LockStrap/Experience/ExperienceBarContainer/LevelNumberText";

    /// <summary>
    /// The objects the garage's code finds: below the garage screen, the upgrade views and their rows and segments,
    /// the locks, and the showroom and screens it reaches across the scene.
    /// </summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<VehicleListManager>(RightSideButtonText).With<Text>(),
        NameLookup.Below<VehicleListManager>(VehicleNameText).With<Text>(),
        NameLookup.Below<VehicleListManager>(VehicleSpeedText).With<Text>(),
        NameLookup.Below<VehicleListManager>(VehicleSpeedLabel).With<Text>(),
        NameLookup.Below<VehicleListManager>(MaxSpeedText).With<Text>(),
        NameLookup.Below<VehicleListManager>(MaxSpeedArea),
        NameLookup.Below<VehicleListManager>(RightArrow).With<Button>(),
        NameLookup.Below<VehicleListManager>(LeftArrow).With<Button>(),
        NameLookup.Below<VehicleListManager>(EngineCustomizationButton).With<Button>(),
        NameLookup.Below<VehicleListManager>(ChooseOrBuyButton).With<Button>(),
        NameLookup.Below<VehicleListManager>(VehicleCustomization).With<CustomizationForMenuVisuals>(),
        NameLookup.InScene<VehicleListManager>(DisplayModels).With<Vehicle3DList>().InMenuScene(),
        NameLookup.InScene<VehicleListManager>(Turntable).With<Rotater>().InMenuScene(),
        NameLookup.InScene<VehicleListManager>(MenuNames.UiRoot + "/" + EngineCustomizationMenu + "/" + VehicleCustomization).With<CustomizationForMenu>(),
        NameLookup.InScene<CustomizationForMenu>(MenuNames.UiRoot + "/" + MainMenu).With<VehicleListManager>(),
        NameLookup.InScene<CustomizationForMenu>(MenuNames.UiRoot + "/" + MainMenu).With<ItemLocker>(),
        NameLookup.InScene<CustomizationForMenu>(MenuNames.UiRoot + "/" + EngineCustomizationMenu + "/" + BackButton).With<Button>(),
        // The upgrade screen's rows, each with its increase button (the garage's stat rows have none).
        .. Enumerable.Range(0, UpgradeRules.KindCount).SelectMany(kind => new[]
        {
            NameLookup.Below<CustomizationForMenu>(KindRow(kind) + "/" + IncreaseButton).With<Button>(),
            NameLookup.Below<CustomizationForMenu>(KindRow(kind) + "/" + MoneyContainer),
            NameLookup.Below<CustomizationForMenu>(KindRow(kind) + "/" + CoinText).With<Text>(),
            NameLookup.Below<CustomizationForMenu>(KindRow(kind) + "/" + ImageMask),
        }),
        NameLookup.Below<CustomizationType>(KindText).With<Text>(),
        NameLookup.Below<CustomizationType>(Bar),
        NameLookup.Below<CustomizationType>(BuyBar),
        NameLookup.Below<BarClass>(Potential).With<Image>(),
        NameLookup.Below<BarClass>(Full).With<Image>(),
        NameLookup.Below<ItemLocker>(LockSign),
        NameLookup.Below<ItemLocker>(LockSign + "/" + CoinsToUnlock).With<Text>(),
        NameLookup.Below<ExperienceLocker>(LevelNumberText).With<Text>(),
    ];
}
