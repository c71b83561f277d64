using System.Collections;
using System.Globalization;
using Zantrel.Game.Audio;
using Zantrel.Game.Progression;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The single pop-up screen of a scene. It hosts every modal panel (purchase confirmation for one item or a
/// customization basket, not enough coins, quit, reward, rate the app, no connection, continue after a crash), shows
/// one panel at a time and closes them all together. A screen whose object carries one is stacked over the current
/// full screen instead of replacing it. Confirmed purchases go to the listeners by purchase kind.
/// </summary>
public class PopUpMenu : MenuScreen
{
    /// <summary>Purchase kinds of the confirmation panel.</summary>
    public const int KindVehicle = 0;
    public const int KindRoad = 1;
    public const int KindEngineUpgrade = 2;
    public const int KindBasket = 3;

    public const float ShowFade = 0.3f;

    /// <summary>Seconds the continue offer stays open.</summary>
    public const int ContinueSeconds = 5;

    /// <summary>The reward panel's present.</summary>
    public const int RewardCoins = 30000;

    /// <summary>Price lines of the basket: the vehicle, then the six customization features.</summary>
    public const int BasketRows = 7;

    public static PopUpMenu? instance
    {
        get => GameSession.Current.popUpMenu;
        set => GameSession.Current.popUpMenu = value;
    }

    public GameObject? popUpForPurchase;
    public GameObject? popUpForQuit;
    public GameObject? popUpNotEnoughFunds;
    public GameObject? popUpForReward;
    public GameObject? popUpForRateTheApp;
    public GameObject? popUpNoConnection;
    public GameObject? popUpContinue;
    public GameObject? basket;
    public GameObject? onlyOneItem;
    public Text? coinsToUnlockText;
    public Text? explanationText;
    public Text? popUpTotalPrice;
    public Text? popUpContinueTimer;
    public Coroutine? continueRoutine;
    public MenuSystem? menuSystem;
    public int purchasedItemType = -1;
    public bool isPopUpActive;

    /// <summary>The service that plays the video of the continue offer (found in the scene when not set).</summary>
    public IRewardedVideo? rewardedVideo;

    /// <summary>Seconds the continue countdown shows now (0 when it does not run).</summary>
    public int continueSecondsLeft;

    private readonly GameObject?[] panels = new GameObject?[7];
    private readonly WaitForSecondsRealtime oneSecond = new(1f);
    private bool continueOfferOpen;

    /// <summary>Told the purchase kind when the confirmation's button is pressed; each listener acts on its own kind only.</summary>
    public event Action<int>? OnConfirmationClicked;

    /// <summary>Whether a pop-up is showing: from a request until the screen is hidden.</summary>
    public virtual bool IsPopUpActive => isPopUpActive;

    /// <summary>Whether the continue offer is open and neither taken nor declined yet.</summary>
    public bool IsContinueOfferOpen => continueOfferOpen;

    /// <summary>The panel that is showing, or none.</summary>
    public GameObject? ActivePanel
    {
        get
        {
            for (var i = 0; i < panels.Length; i++)
            {
                if (panels[i] is { ActiveSelf: true } panel)
                {
                    return panel;
                }
            }

            return null;
        }
    }

    public override void Awake()
    {
        instance = this;
        OnConfirmationClicked = null;
        popUpForPurchase = GameObject.Find(PopUpNames.Purchase);
        popUpForQuit = GameObject.Find(PopUpNames.Quit);
        popUpNotEnoughFunds = GameObject.Find(PopUpNames.InsufficientCoins);
        popUpForReward = GameObject.Find(PopUpNames.Reward);
        popUpForRateTheApp = GameObject.Find(PopUpNames.RateUs);
        popUpNoConnection = GameObject.Find(PopUpNames.NoConnection);
        popUpContinue = GameObject.Find(PopUpNames.Continue);
        panels[0] = popUpForPurchase;
        panels[1] = popUpForQuit;
        panels[2] = popUpNotEnoughFunds;
        panels[3] = popUpForReward;
        panels[4] = popUpForRateTheApp;
        panels[5] = popUpNoConnection;
        panels[6] = popUpContinue;

        basket = popUpForPurchase?.Find(PopUpNames.BasketPath);
        onlyOneItem = popUpForPurchase?.Find(PopUpNames.OnlyOneItemPath);
        coinsToUnlockText = onlyOneItem?.Find(PopUpNames.ItemPricePath)?.GetComponent<Text>();
        explanationText = onlyOneItem?.Find(PopUpNames.ItemTextPath)?.GetComponent<Text>();
        popUpTotalPrice = basket?.Find(PopUpNames.TotalPricePath)?.GetComponent<Text>();
        popUpContinueTimer = popUpContinue?.Find(PopUpNames.TimerTextPath)?.GetComponent<Text>();

        isPopUpActive = false;
        purchasedItemType = -1;
        base.Awake();
        menuSystem = GameObject.GetComponentInParent<MenuSystem>();
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // ---- Requests ----

    /// <summary>Asks to confirm a purchase of one item (or, for kind 3, of the basket); not enough coins shows that notice instead.</summary>
    public void BuyAction(int price, string item, int purchasedItemType)
    {
        this.purchasedItemType = purchasedItemType;
        ShowPopUpScreen(() =>
        {
            SelectView(purchasedItemType == KindBasket);
            if (!SaveManager.HasSufficientCoins(price))
            {
                ActivatePanel(popUpNotEnoughFunds);
                return;
            }

            ActivatePanel(popUpForPurchase);
            if (coinsToUnlockText is not null)
            {
                coinsToUnlockText.Value = RunFigures.Amount(price);
            }

            if (explanationText is not null)
            {
                explanationText.Value = item ?? string.Empty;
            }
        });
    }

    /// <summary>
    /// Asks to confirm the customization basket: one row per price above 0 (row 0 the vehicle, rows 1 to 6 the
    /// entries of <paramref name="itemPrices"/>), and the total.
    /// </summary>
    public void SetShoppingBasketText(int[]? itemPrices, int vehiclePrice, int totalPrice)
    {
        purchasedItemType = KindBasket;
        ShowPopUpScreen(() =>
        {
            SelectView(true);
            if (!SaveManager.HasSufficientCoins(totalPrice))
            {
                ActivatePanel(popUpNotEnoughFunds);
                return;
            }

            ActivatePanel(popUpForPurchase);
            var rows = basket?.Find(PopUpNames.BasketRows)?.Transform;
            if (rows is not null)
            {
                for (var r = 0; r < rows.ChildCount; r++)
                {
                    var price = r == 0 ? vehiclePrice : itemPrices is not null && r - 1 < itemPrices.Length ? itemPrices[r - 1] : 0;
                    var row = rows.GetChild(r).GameObject;
                    row.SetActive(price > 0);
                    if (price > 0 && row.Find(PopUpNames.PriceText)?.GetComponent<Text>() is { } priceText)
                    {
                        priceText.Value = RunFigures.Amount(price);
                    }
                }
            }

            rows?.GameObject.GetComponent<LayoutGroup>()?.SetDirty();
            if (popUpTotalPrice is not null)
            {
                popUpTotalPrice.Value = RunFigures.Amount(totalPrice);
            }
        });
    }

    /// <summary>Writes the vehicle's name over the basket's vehicle row.</summary>
    public void SetVehicleNameForPopUp(string name)
    {
        if (basket?.Find(PopUpNames.VehicleHeaderPath)?.GetComponent<Text>() is { } header)
        {
            header.Value = name ?? string.Empty;
        }
    }

    public void ActivateQuitPopUp() => Request(popUpForQuit);

    public void ActivateRewardPopUp() => Request(popUpForReward);

    public void ActivatePopUpForRate() => Request(popUpForRateTheApp);

    public void ActivatePopUpNoConnection() => Request(popUpNoConnection);

    /// <summary>Offers to continue a crashed run, for <see cref="ContinueSeconds"/> seconds of real time.</summary>
    public void ActivateContinuePopUp()
    {
        continueOfferOpen = true;
        ShowPopUpScreen(() =>
        {
            ActivatePanel(popUpContinue);
            StopCoroutine(continueRoutine);
            continueRoutine = StartCoroutine(ContinueCountdown(ContinueSeconds));
        });
    }

    // ---- Buttons ----

    /// <summary>The confirmation's button: every listener hears the purchase kind that waits.</summary>
    public void OnConfirmation() => OnConfirmationClicked?.Invoke(purchasedItemType);

    /// <summary>Closes every pop-up at once; a continue offer among them is closed too, neither taken nor declined.</summary>
    public void Hide()
    {
        continueOfferOpen = false;
        var menus = MenuSystem;
        if (menus is not null && menus.IsWaitingToShow(this))
        {
            // Asked for during a transition and not shown yet: it never opens.
            menus.CancelWaitingShow(this);
            isPopUpActive = false;
        }

        if (menus is not null && menus.popupHistory.Contains(this))
        {
            menus.CloseAllPopups(0f, null);
        }
        else if (GameObject.ActiveSelf)
        {
            Hide(0f, TransitionDirection.Back, null);
        }
    }

    /// <summary>Leaves the game: play time and the store are saved first, then the host closes.</summary>
    public void QuitPopUpApprove()
    {
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        GameManager.instance?.AccountPlayTime();
        SaveManager.Store.Save();
        Engine.Current.Quit();
    }

    /// <summary>Takes the present of the reward panel.</summary>
    public void QuitRewardPopUp()
    {
        Hide();
        SaveManager.AddCoins(RewardCoins);
    }

    /// <summary>The player takes the continue offer: the countdown stops and the video plays.</summary>
    public void ShowVideoAdsToContinue()
    {
        StopContinueCountdown();
        continueOfferOpen = false;
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        var video = RewardedVideo;
        if (video is null)
        {
            Log.Warning("PopUpMenu - no rewarded video service in the scene; the run ends");
            EndRun();
            return;
        }

        video.Show(2);
    }

    /// <summary>The continue offer is declined (or ran out): the run ends.</summary>
    public void CancelContinuePopUp()
    {
        StopContinueCountdown();
        continueOfferOpen = false;
        EndRun();
    }

    /// <summary>
    /// Pays for a confirmed purchase and closes the pop-ups. Coins are taken only when the player has them all;
    /// the answer says whether they were taken, so a listener hands out the item only when it was paid for.
    /// </summary>
    public bool Checkout(int price)
    {
        var paid = price >= 0 && SaveManager.HasSufficientCoins(price);
        if (paid && price > 0)
        {
            SaveManager.DecreaseCoins(price);
        }

        Hide();
        purchasedItemType = -1;
        return paid;
    }

    /// <summary>
    /// Pays for a confirmed purchase together with what it buys: the coins and the item's own keys, written by
    /// <paramref name="purchase"/>, reach the store in one batch, so the file never holds one without the other.
    /// Nothing is taken or written when the coins do not suffice. The pop-ups close either way.
    /// </summary>
    public bool Checkout(int price, Action<StoreBatch> purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        var paid = price >= 0 && SaveManager.HasSufficientCoins(price);
        if (paid)
        {
            var coins = SaveManager.coinCount - price;
            using (var batch = SaveManager.Batch())
            {
                batch.SetInt(SaveManager.CoinKey, coins);
                purchase(batch);
                batch.Commit();
            }

            SaveManager.coinCount = coins;
            if (price > 0)
            {
                SaveManager.PlayCoinAnimationAndSetText_2();
            }
        }

        Hide();
        purchasedItemType = -1;
        return paid;
    }

    // ---- Screen ----

    public override void Hide(float fade, TransitionDirection direction, Action? callback)
    {
        try
        {
            for (var i = 0; i < panels.Length; i++)
            {
                panels[i]?.SetActive(false);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        // A countdown must not end the run from a pop-up that is already closing, nor the back key from one
        // that has closed.
        StopContinueCountdown();
        continueOfferOpen = false;
        base.Hide(fade, direction, callback);
        isPopUpActive = false;
    }

    private MenuSystem? MenuSystem => menuSystem ??= GameObject.GetComponentInParent<MenuSystem>();

    private IRewardedVideo? RewardedVideo =>
        rewardedVideo ??= MenuSystem?.GameObject.GetComponentInChildren<RewardedVideoBreak>(includeInactive: true);

    private void Request(GameObject? panel) => ShowPopUpScreen(() => ActivatePanel(panel));

    /// <summary>
    /// Shows the pop-up screen over the current one and then <paramref name="open"/>s its panel. A request that comes
    /// while another transition runs waits for it to finish (a go-back first shows the screen it returns to), so a
    /// continue offer is never lost and the screen under the pop-up is always the one left standing.
    /// </summary>
    private void ShowPopUpScreen(Action open)
    {
        isPopUpActive = true;
        var menus = MenuSystem;
        if (menus is null)
        {
            Show(0f, TransitionDirection.Forward, open, null);
            return;
        }

        if (menus.MenuChangeLock && menus.popupHistory.Count > 0 && menus.popupHistory.Peek() == this)
        {
            // Already open (still fading in): only the panel changes.
            open();
            return;
        }

        menus.ShowScreenAfterTransition(this, ShowFade, open, null);
    }

    private void ActivatePanel(GameObject? panel)
    {
        for (var i = 0; i < panels.Length; i++)
        {
            if (panels[i] is { } other && other != panel)
            {
                other.SetActive(false);
            }
        }

        panel?.SetActive(true);
    }

    private void SelectView(bool forBasket)
    {
        basket?.SetActive(forBasket);
        onlyOneItem?.SetActive(!forBasket);
    }

    private void StopContinueCountdown()
    {
        if (continueRoutine is not null)
        {
            StopCoroutine(continueRoutine);
            continueRoutine = null;
        }

        continueSecondsLeft = 0;
    }

    private void EndRun()
    {
        Hide();
        Time.timeScale = 1f;
        GameManager.instance?.GameOver();
    }

    private IEnumerator ContinueCountdown(int from)
    {
        popUpContinueTimer?.GameObject.SetActive(true);
        continueSecondsLeft = from;
        while (continueSecondsLeft > 0)
        {
            popUpContinueTimer?.SetNumber(continueSecondsLeft, "0");
            yield return oneSecond;
            continueSecondsLeft--;
        }

        popUpContinueTimer?.GameObject.SetActive(false);
        continueRoutine = null;
        CancelContinuePopUp();
    }
}
