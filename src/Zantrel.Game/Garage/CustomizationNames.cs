using Zantrel.Game.Menus;
using Zantrel.Game.Services;
using Zantrel.Game.Vehicle;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Garage;

/// <summary>
/// The names the visual customization looks up: the item lists, wheels and spoiler inside a vehicle, the material
/// names it paints, and the child paths of the "VisualCustomizationMenu" screen. The content builds them under
/// the same names.
/// </summary>
public static class CustomizationNames
{
    // Inside a vehicle.
    public const string Features = "CustomizationFeatures";
    public const string ColorListPath = Features + "/ColorList";
    public const string RimListPath = Features + "/RimList";
    public const string SpoilerListPath = Features + "/SpoilerList";
    public const string RimColorListPath = Features + "/RimColorList";
    public const string CaliperColorListPath = Features + "/CaliperColorList";

    public const string SpoilerPath = VehicleNames.Visuals + "/Spoiler";

    /// <summary>The four wheels in the order the rim designs' meshes are handed out; each wheel's parent is its calliper.</summary>
    public static readonly IReadOnlyList<string> WheelPaths =
    [
        VehicleNames.Visuals + "/Caliper FL/Whl HD FL",
        VehicleNames.Visuals + "/Caliper FR/Whl HD FR",
        VehicleNames.Visuals + "/Caliper RL/Whl HD RL",
        VehicleNames.Visuals + "/Caliper RR/Whl HD RR",
    ];

    // Materials, as the vehicle data names them; a renderer's own copy carries InstanceSuffix.
    public const string BodyMaterial = "VehicleBodyColor";
    public const string GlassMaterialPart = "Glasses";
    public const string RimMaterial = "VehicleRim";
    public const string CaliperMaterial = "Caliper";
    public const string SpoilerMaterial = "Spoiler";
    public const string InstanceSuffix = " (Instance)";

    // The "VisualCustomizationMenu" screen.
    public const string ElementContainer = "CustomizationScrollRectangle/CustomizationElementContainer";
    public const string ScrollRectangle = "CustomizationScrollRectangle";
    public const string RightSideButton = "BottomMenu/ChooseOrBuyButtonContainer";
    public const string RightSideButtonText = "BottomMenu/ChooseOrBuyButtonContainer/ChooseOrBuyButtonText";
    public const string ShoppingCartPrice = "ShoppingCart/Price";
    public const string BackButton = "BackButton";

    /// <summary>The pressed images of the six feature tabs, in feature order; each tab button is the image's parent.</summary>
    public static readonly IReadOnlyList<string> TabPressedImages =
    [
        "ButtonHolder/PaintButton/Pressed",
        "ButtonHolder/RimButton/Pressed",
        "ButtonHolder/RimColorButton/Pressed",
        "ButtonHolder/CaliperButton/Pressed",
        "ButtonHolder/SpoilerButton/Pressed",
        "ButtonHolder/SpoilerColorButton/Pressed",
    ];

    // One item button.
    public const string ImageContainer = "ImageContainer";
    public const string RimImage = "ImageContainer/RimImage";
    public const string CoinHolder = "CoinTextImageHolder";
    public const string CostText = "CoinTextImageHolder/CostText";

    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<CustomizationForGame>(ColorListPath).With<ColorList>(),
        NameLookup.Below<CustomizationForGame>(RimListPath).With<VehiclePartList>(),
        NameLookup.Below<CustomizationForGame>(SpoilerListPath).With<VehiclePartList>(),
        NameLookup.Below<CustomizationForGame>(RimColorListPath).With<ColorList>(),
        NameLookup.Below<CustomizationForGame>(CaliperColorListPath).With<ColorList>(),
        NameLookup.Below<CustomizationForGame>(SpoilerPath).With<Zantrel.Platform.MeshRenderer>(),
        .. WheelPaths.Select(p => NameLookup.Below<CustomizationForGame>(p).With<Wheel>()),
        NameLookup.Below<VehicleCustomization>(ElementContainer).With<GridLayoutGroup>(),
        NameLookup.Below<VehicleCustomization>(ScrollRectangle).With<ScrollRect>(),
        NameLookup.Below<VehicleCustomization>(RightSideButton).With<Button>(),
        NameLookup.Below<VehicleCustomization>(RightSideButtonText).With<Text>(),
        NameLookup.Below<VehicleCustomization>(ShoppingCartPrice).With<Text>(),
        NameLookup.Below<VehicleCustomization>(BackButton).With<Button>(),
        .. TabPressedImages.Select(p => NameLookup.Below<VehicleCustomization>(p).With<Image>()),
        NameLookup.Below<VehicleCustomization>(ElementContainer + "/Item0/" + ImageContainer).With<Mask>(),
        NameLookup.Below<VehicleCustomization>(ElementContainer + "/Item0/" + RimImage).With<Image>(),
        NameLookup.Below<VehicleCustomization>(ElementContainer + "/Item0/" + CostText).With<Text>(),
        NameLookup.InScene<VehicleCustomization>(MenuNames.MainMenu).With<VehicleListManager>().InMenuScene(),
    ];
}
