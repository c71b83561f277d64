using Zantrel.Game.Services;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The panels of the "PopUpMenu" screen and the parts of them the pop-ups fill in. The pop-up content builds them
/// under these names and <see cref="PopUpMenu"/> finds them by them.
/// </summary>
public static class PopUpNames
{
    public const string Purchase = "PopUpPurchase";
    public const string Quit = "PopUpForQuit";
    public const string InsufficientCoins = "PopUpInsufficientCoins";
    public const string Reward = "PopUpReward";
    public const string RateUs = "PopUpRateUs";
    public const string NoConnection = "PopUpNoConnection";
    public const string Continue = "PopUpContinue";

    /// <summary>The framed box of every panel.</summary>
    public const string Frame = "PopUpFrame";

    /// <summary>The purchase panel's two layouts: several items in a basket, or a single item.</summary>
    public const string Basket = "Basket";
    public const string OnlyOneItem = "OnlyOneItem";
    public const string OnlyOneItemInner = "OnlyOneItem2";
    public const string ItemRow = "Image";
    public const string ItemText = "ItemText";
    public const string MoneyContainer = "MoneyContainer";
    public const string CoinsToUnlockText = "CoinsToUnlockText";
    public const string TotalMoneyContainer = "PopUpTotalMoneyContainer";

    /// <summary>The basket's rows (one per item, each with a header and a price) and the vehicle's row among them.</summary>
    public const string BasketRows = "TopInfoContainer";
    public const string VehicleRow = "VehicleContainer";
    public const string HeaderText = "HeaderText";
    public const string PriceText = "PriceText";

    /// <summary>The continue offer's countdown.</summary>
    public const string TimerText = "TimerText";

    public const string BasketPath = Frame + "/" + Basket;
    public const string OnlyOneItemPath = Frame + "/" + OnlyOneItem;
    public const string ItemPricePath = OnlyOneItemInner + "/" + MoneyContainer + "/" + CoinsToUnlockText;
    public const string ItemTextPath = OnlyOneItemInner + "/" + ItemRow + "/" + ItemText;
    public const string TotalPricePath = TotalMoneyContainer + "/" + CoinsToUnlockText;
    public const string VehicleHeaderPath = BasketRows + "/" + VehicleRow + "/" + HeaderText;
    public const string TimerTextPath = Frame + "/" + TimerText;

    /// <summary>Every lookup of the pop-up screen, from its own object.</summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<PopUpMenu>(Purchase),
        NameLookup.Below<PopUpMenu>(Quit),
        NameLookup.Below<PopUpMenu>(InsufficientCoins),
        NameLookup.Below<PopUpMenu>(Reward),
        NameLookup.Below<PopUpMenu>(RateUs),
        NameLookup.Below<PopUpMenu>(NoConnection),
        NameLookup.Below<PopUpMenu>(Continue),
        NameLookup.Below<PopUpMenu>(Purchase + "/" + BasketPath),
        NameLookup.Below<PopUpMenu>(Purchase + "/" + OnlyOneItemPath),
        NameLookup.Below<PopUpMenu>(Purchase + "/" + OnlyOneItemPath + "/" + ItemPricePath).With<Text>(),
        NameLookup.Below<PopUpMenu>(Purchase + "/" + OnlyOneItemPath + "/" + ItemTextPath).With<Text>(),
        NameLookup.Below<PopUpMenu>(Purchase + "/" + BasketPath + "/" + TotalPricePath).With<Text>(),
        NameLookup.Below<PopUpMenu>(Purchase + "/" + BasketPath + "/" + BasketRows),
        NameLookup.Below<PopUpMenu>(Purchase + "/" + BasketPath + "/" + VehicleHeaderPath).With<Text>(),
        NameLookup.Below<PopUpMenu>(Continue + "/" + TimerTextPath).With<Text>(),
    ];
}
