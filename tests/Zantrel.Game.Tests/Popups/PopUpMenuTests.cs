/*
 * Drives the pop-up screen through requests, purchases, rewards and quitting, and checks what the
 * player sees and what reaches the save store. A request marks the pop-up active at once and opens
 * it over the current menu screen, or waits if a screen change is under way. BuyAction and the
 * basket open a confirmation or a notice about missing coins; the confirm button tells the
 * listeners the kind, and Checkout takes the coins. SaveManager and GameManager hold static state,
 * so each test builds its own rig with the coins it needs.
 */
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Popups;

public class PopUpMenuTests
{
    [Theory]
    [InlineData("PopUpForQuit")]
    [InlineData("PopUpReward")]
    [InlineData("PopUpRateUs")]
    [InlineData("PopUpNoConnection")]
    public void ARequestShowsTheScreenWithItsPanelAloneAndHideClosesEverything(string panel)
    {
        using var rig = new PopupRig();
        rig.PopUp.ActivatePopUpNoConnection(); // a panel already open is replaced, never shown beside another
        Request(rig.PopUp, panel);

        Assert.True(rig.PopUp.IsPopUpActive);
        // The pop-up counts as the current screen while it is open, and closing it must leave the
        // pop-up history empty so that nothing stays on top of the menu.
        Assert.Same(rig.PopUp, rig.Menus.CurrentScreen(false));
        Assert.Equal(new[] { panel }, rig.ShownPanels());
        Assert.True(rig.Menus.screens["MainMenu"].GameObject.ActiveSelf); // the screen under it stays

        rig.Host.RunSeconds(0.4);
        rig.PopUp.Hide();
        Assert.False(rig.PopUp.IsPopUpActive);
        Assert.False(rig.PopUp.GameObject.ActiveSelf);
        Assert.Empty(rig.ShownPanels());
        Assert.Empty(rig.Menus.popupHistory);
    }

    /// <summary>
    /// Maps the panel names of the test data to the calls that open them. A name without its own
    /// case falls through to the connection panel, so new test data needs a case here or the check
    /// of the shown panels fails.
    /// </summary>
    private static void Request(PopUpMenu popUp, string panel)
    {
        switch (panel)
        {
            case "PopUpForQuit": popUp.ActivateQuitPopUp(); break;
            case "PopUpReward": popUp.ActivateRewardPopUp(); break;
            case "PopUpRateUs": popUp.ActivatePopUpForRate(); break;
            default: popUp.ActivatePopUpNoConnection(); break;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARequestDuringATransitionWaitsAndOpensOverTheScreenLeftStanding(bool goingBack)
    {
        using var rig = new PopupRig();
        rig.Menus.ShowScreen("DailyBonusMenu", 0.5f, null, null);
        // Longer than the half-second change, so the bonus screen is in place before the second
        // change starts. Without this wait GoBack would have no settled screen to leave.
        rig.Host.RunSeconds(1.2);
        var standing = goingBack ? "MainMenu" : "RestartMenu";
        if (goingBack)
        {
            rig.Menus.GoBack(0.3f);
        }
        else
        {
            rig.Menus.ShowScreen(standing, 0.3f, null, null);
        }

        Assert.True(rig.Menus.MenuChangeLock);
        rig.PopUp.ActivateQuitPopUp();
        // The request already counts as active although its object is still off. Callers can
        // therefore rely on IsPopUpActive, but not on the panel being visible yet.
        Assert.True(rig.PopUp.IsPopUpActive);
        Assert.False(rig.PopUp.GameObject.ActiveSelf); // it waits for the transition

        rig.Host.RunSeconds(1.0);
        Assert.False(rig.Menus.MenuChangeLock);
        // The two lookups differ while a pop-up is open: CurrentMenuScreen gives the menu screen
        // beneath it, CurrentScreen the pop-up itself.
        Assert.Equal(standing, rig.Menus.CurrentMenuScreen(false)!.GameObject.Name);
        Assert.Same(rig.PopUp, rig.Menus.CurrentScreen(false));
        Assert.Equal(new[] { "PopUpForQuit" }, rig.ShownPanels());
        Assert.True(rig.Menus.screens[standing].GameObject.ActiveSelf);
        // Full alpha shows that the screen change ran to its end and the pop-up did not cut it off
        // halfway.
        Assert.Equal(1f, rig.Menus.screens[standing].CanvasGroup.Alpha);
        Assert.False(rig.Menus.screens["DailyBonusMenu"].GameObject.ActiveSelf);

        rig.Manager.BackButtonClicked(); // in the menus the back key closes the pop-up
        rig.Host.RunSeconds(0.5);
        Assert.False(rig.PopUp.GameObject.ActiveSelf);
        Assert.Same(rig.Menus.screens[standing], rig.Menus.CurrentScreen(false));
        Assert.True(rig.Menus.screens[standing].GameObject.ActiveSelf); // never a blank menu
    }

    [Fact]
    public void AWaitingRequestThatIsClosedBeforeItOpensNeverOpens()
    {
        using var rig = new PopupRig();
        rig.Menus.ShowScreen("DailyBonusMenu", 0.5f, null, null);
        // No frame has run since the screen change began, so the offer has to wait.
        rig.PopUp.ActivateContinuePopUp();
        Assert.True(rig.PopUp.IsContinueOfferOpen);
        Assert.Equal(0, rig.PopUp.continueSecondsLeft); // the countdown starts when the offer shows

        rig.PopUp.Hide();
        Assert.False(rig.PopUp.IsPopUpActive);
        // Long enough for the change to finish, which is when a request still waiting would have
        // opened.
        rig.Host.RunSeconds(1.2);
        Assert.False(rig.PopUp.GameObject.ActiveSelf);
        Assert.Empty(rig.Menus.popupHistory);
        Assert.Equal("DailyBonusMenu", rig.Menus.CurrentScreen(false)!.GameObject.Name);
    }

    [Theory]
    [InlineData(1500, "1,500")]
    [InlineData(5, "05")]
    [InlineData(1234567, "1,234,567")]
    public void BuyActionShowsTheItemAndItsPrice(int price, string shown)
    {
        // The coins exceed the highest price in the data, 1,234,567, so every case reaches the
        // confirmation. Prices get thousands separators and at least two digits, which is why 5
        // shows as 05.
        using var rig = new PopupRig(coins: 2_000_000);
        rig.PopUp.BuyAction(price, "Road 02", PopUpMenu.KindRoad);

        Assert.Equal(new[] { "PopUpPurchase" }, rig.ShownPanels());
        Assert.True(rig.PopUp.onlyOneItem!.ActiveSelf);
        Assert.False(rig.PopUp.basket!.ActiveSelf);
        Assert.Equal(shown, rig.PopUp.coinsToUnlockText!.Value);
        Assert.Equal("Road 02", rig.PopUp.explanationText!.Value);
        Assert.Equal(PopUpMenu.KindRoad, rig.PopUp.purchasedItemType);
    }

    [Fact]
    public void NotEnoughCoinsShowsTheNoticeInsteadOfTheConfirmation()
    {
        // One coin short of the price, to test the limit itself.
        using var rig = new PopupRig(coins: 1499);
        var heard = new List<int>();
        rig.PopUp.OnConfirmationClicked += heard.Add;

        rig.PopUp.BuyAction(1500, "Vehicle 03", PopUpMenu.KindVehicle);
        Assert.Equal(new[] { "PopUpInsufficientCoins" }, rig.ShownPanels());
        Assert.True(rig.PopUp.IsPopUpActive);

        // The basket makes the same check against its total: 1000 for the vehicle and 800 for one
        // extra make 1800, more than the 1499 coins there are.
        rig.PopUp.SetShoppingBasketText(new[] { 0, 800, 0, 0, 0, 0 }, 1000, 1800);
        Assert.Equal(new[] { "PopUpInsufficientCoins" }, rig.ShownPanels());

        // The notice's own button only closes it: nothing is bought, nothing is taken.
        PressButton(rig, "PopUpInsufficientCoins/PopUpFrame/OKButton");
        Assert.False(rig.PopUp.IsPopUpActive);
        Assert.Empty(heard);
        Assert.Equal(1499, SaveManager.coinCount);
    }

    [Fact]
    public void TheConfirmButtonTellsEveryListenerTheKindThatWaits()
    {
        using var rig = new PopupRig(coins: 5000);
        var heard = new List<int>();
        rig.PopUp.OnConfirmationClicked += heard.Add;
        rig.PopUp.OnConfirmationClicked += kind => heard.Add(kind + 100);

        rig.PopUp.BuyAction(1200, "Nitro", PopUpMenu.KindEngineUpgrade);
        PressButton(rig, "PopUpPurchase/PopUpFrame/BuyButton");
        // Both listeners hear the waiting kind in the order they were added; the second adds 100
        // so that the two calls can be told apart.
        Assert.Equal(new[] { 2, 102 }, heard);
    }

    [Fact]
    public void ABasketShowsOnlyTheLinesThatAreBought()
    {
        using var rig = new PopupRig(coins: 50_000);
        // The name is stored apart from the prices and must still be there when a later basket
        // shows the vehicle row.
        rig.PopUp.SetVehicleNameForPopUp("Falcon GT");
        rig.PopUp.SetShoppingBasketText(new[] { 0, 2500, 0, 0, 0, 0 }, 0, 2500);

        Assert.Equal(new[] { "PopUpPurchase" }, rig.ShownPanels());
        Assert.True(rig.PopUp.basket!.ActiveSelf);
        Assert.False(rig.PopUp.onlyOneItem!.ActiveSelf);
        // Row 0 is the vehicle and row i + 1 belongs to entry i of the price list, so the 2500 at
        // index 1 lights row 2. A price of 0 hides its row, the vehicle's included.
        Assert.Equal(new[] { false, false, true, false, false, false, false }, RowsShown(rig));
        Assert.Equal("2,500", RowPrice(rig, 2));
        Assert.Equal("2,500", rig.PopUp.popUpTotalPrice!.Value);
        Assert.Equal(PopUpMenu.KindBasket, rig.PopUp.purchasedItemType);

        // A vehicle with paint and a spoiler colour; a short price list leaves the missing lines out.
        rig.PopUp.SetShoppingBasketText(new[] { 700, 0, 0 }, 12000, 12700);
        // The second basket must also switch off row 2 left over from the first. The list has
        // three entries, so rows 4 to 6 have no price at all and stay hidden.
        Assert.Equal(new[] { true, true, false, false, false, false, false }, RowsShown(rig));
        Assert.Equal("12,000", RowPrice(rig, 0));
        Assert.Equal("700", RowPrice(rig, 1));
        Assert.Equal("12,700", rig.PopUp.popUpTotalPrice.Value);
        Assert.Equal("Falcon GT", rig.TextAt(rig.PopUp.basket, "TopInfoContainer/VehicleContainer/HeaderText").Value);

        // A missing list is treated like one with nothing bought.
        rig.PopUp.SetShoppingBasketText(null, 0, 0);
        Assert.All(RowsShown(rig), Assert.False);
    }

    /// <summary>
    /// Reads the rows in child order, the same numbering RowPrice uses. ActiveSelf gives each row's
    /// own switch, whatever the state of its parents.
    /// </summary>
    private static bool[] RowsShown(PopupRig rig)
    {
        var rows = rig.PopUp.basket!.Find("TopInfoContainer")!.Transform;
        var shown = new bool[rows.ChildCount];
        for (var i = 0; i < shown.Length; i++)
        {
            shown[i] = rows.GetChild(i).GameObject.ActiveSelf;
        }

        return shown;
    }

    private static string RowPrice(PopupRig rig, int row) =>
        rig.PopUp.basket!.Find("TopInfoContainer")!.Transform.GetChild(row).GameObject.Find("PriceText")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// A price is paid if it lies between 0 and the coins held, both ends included: 1500 of 1500
    /// leaves 0. A price of -200 is refused, as subtracting it would add 200 coins.
    /// </summary>
    [Theory]
    [InlineData(2000, 1500, true, 500)]
    [InlineData(1500, 1500, true, 0)]
    [InlineData(1000, 1500, false, 1000)]
    [InlineData(1000, -200, false, 1000)]
    [InlineData(0, 0, true, 0)]
    public void CheckoutNeverTakesCoinsThatAreNotThere(int coins, int price, bool paid, int left)
    {
        using var rig = new PopupRig(coins);
        // BuyAction merely opens the pop-up here, so it gets no negative price. Checkout is then
        // called with the raw price even when the notice about missing coins is showing, so it has
        // to refuse by itself.
        rig.PopUp.BuyAction(Math.Max(price, 0), "Vehicle 07", PopUpMenu.KindVehicle);

        Assert.Equal(paid, rig.PopUp.Checkout(price));
        Assert.Equal(left, SaveManager.coinCount);
        Assert.Equal(left, rig.Reopen().GetInt(SaveManager.CoinKey)); // written through and saved
        // The waiting kind is cleared and the pop-up closed after a refusal as well as after a
        // payment, so no old purchase can be confirmed later.
        Assert.Equal(-1, rig.PopUp.purchasedItemType);
        Assert.False(rig.PopUp.IsPopUpActive);
    }

    [Fact]
    public void TheRewardPanelPaysItsPresentOnce()
    {
        using var rig = new PopupRig(coins: 100);
        rig.PopUp.ActivateRewardPopUp();
        PressButton(rig, "PopUpReward/PopUpFrame/CollectButton");
        // 100 coins plus one present of 30,000; a second payment would give 60,100.
        Assert.Equal(30100, SaveManager.coinCount);
        Assert.False(rig.PopUp.IsPopUpActive);
    }

    [Fact]
    public void TheSavedRewardFlagOpensTheRewardPanelAtTheMenusStartAndIsCleared()
    {
        // The flag is read when a menu scene starts: set it, then come back to the menu scene.
        using var rig = new PopupRig();
        SaveManager.SetBonusAvailability(MenuManager.GiveRewardBonus, true);
        SceneManager.LoadScene(MenuManager.MenuSceneName);
        // The new menu scene needs a frame to start before its pop-up can be looked at.
        rig.Host.Step();
        // The rig still holds the pop-up of the scene that was left, so the new one is fetched
        // from the static instance.
        var popUp = PopUpMenu.instance!;
        Assert.NotSame(rig.PopUp, popUp);
        Assert.True(popUp.IsPopUpActive);
        Assert.True(popUp.popUpForReward!.ActiveSelf);
        // If the flag stayed set, the next start of the menu scene would offer the reward again.
        Assert.False(SaveManager.GetBonusAvailability(MenuManager.GiveRewardBonus));
    }

    [Fact]
    public void InTheMenusTheBackKeyOpensTheQuitQuestionAndThenOnlyClosesIt()
    {
        using var rig = new PopupRig();
        // The first frames bring the game into the InMenus state, which decides what the back key
        // does.
        rig.Host.RunSeconds(0.2);
        Assert.Equal(GameState.InMenus, GameManager.state);

        rig.PressBack();
        Assert.Equal(new[] { "PopUpForQuit" }, rig.ShownPanels());
        rig.Host.RunSeconds(0.4);

        // The second press must close the question and neither confirm it nor open another one.
        rig.PressBack();
        rig.Host.RunSeconds(0.4);
        Assert.False(rig.PopUp.IsPopUpActive);
        Assert.False(rig.PopUp.GameObject.ActiveSelf);
        Assert.Equal("MainMenu", rig.Menus.CurrentScreen(false)!.GameObject.Name);
    }

    [Fact]
    public void QuittingSavesThePlayTimeAndTheStoreThenStopsTheHost()
    {
        using var rig = new PopupRig();
        rig.Host.RunSeconds(3);
        rig.PopUp.ActivateQuitPopUp();
        PressButton(rig, "PopUpForQuit/PopUpFrame/QuitButton");

        Assert.True(rig.Host.Engine.QuitRequested);
        Assert.True(rig.Host.StopRequested);
        // The counter is taken after the stop request; ten more frames are asked for, and an
        // unchanged count shows that none of them ran.
        var frames = Time.frameCount;
        rig.Host.RunFrames(10);
        Assert.Equal(frames, Time.frameCount);
        // The time is read from the reopened store, not from memory, which shows that quitting
        // saved it. The range leaves room for frame steps around the three seconds played.
        Assert.InRange(rig.Reopen().GetFloat(SaveManager.TotalPlayTimeKey), 2.9f, 3.5f);
    }

    /// <summary>Clicks a button of the pop-up screen as the player would (its own click listeners).</summary>
    private static void PressButton(PopupRig rig, string path)
    {
        // Invoking OnClick would work on a hidden button too, so the helper first makes sure the
        // button and all its parents are active. The path starts at the pop-up screen.
        var button = rig.PopUp.GameObject.Find(path)!.GetComponent<Button>()!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        button.OnClick.Invoke();
    }
}
