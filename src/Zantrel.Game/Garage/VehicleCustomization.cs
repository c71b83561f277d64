/*
 * Lets the player try parts and paints on the garage's display model and pay for the ones not yet
 * owned. OnEnable takes the current model from VehicleListManager and loads its saved items into
 * selectedItemIndexes; tab and item clicks then change that array and basketPrices, both indexed
 * by the feature number. CalculateShoppingBasket turns the prices into the total and the button
 * text. CheckoutShoppingBasket either saves at once or opens the pop-up, whose confirmation event
 * comes back to BuyCustomizationItem. BuildItems refills one fixed set of buttons for each tab, so
 * customizationState has to name the open tab before a click or lookup is handled.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zantrel.Game.Audio;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Garage;

/// <summary>
/// The visual customization screen ("VisualCustomizationMenu"): six feature tabs (paint, rims, rim colour,
/// calliper colour, spoiler, spoiler colour), a strip of item buttons, the cart with its running total and the
/// buy/save button. A click previews an item on the garage's display model at once; the cart collects the prices
/// of previewed items the vehicle does not own yet and pays them in one purchase through the basket pop-up.
/// Leaving without saving puts the saved looks back on the model.
/// </summary>
public sealed class VehicleCustomization : Behaviour
{
    public const int ItemButtonCount = 30;
    /// <summary>
    /// Sizes the per-feature arrays; a CustomizationState cast to int is the index into them.
    /// </summary>
    public const int FeatureCount = CustomizationForGame.FeatureCount;

    /// <summary>The vehicle without a spoiler tab; it also takes the wide garage views.</summary>
    public const int NoSpoilerVehicleId = 11;

    /// <summary>The menu camera points of the overview and of browsing, for the usual vehicles and for the wide one.</summary>
    public const int OverviewCameraPoint = 2;
    /// <summary>
    /// ChangeCamera(0) passes this to CameraListManager for vehicle 11 in place of point 2.
    /// </summary>
    public const int WideOverviewCameraPoint = 3;

    public const float CameraSeconds = 1f;
    /// <summary>
    /// How long rectIsMoving stays up after a strip is built; vertical scrolling is switched off
    /// once it drops.
    /// </summary>
    public const float SettleSeconds = 1f;

    /// <summary>The extra width of the item strip beyond its buttons.</summary>
    public const float ContainerMargin = 40f;

    /// <summary>
    /// Used both for the grid's cells and for the container width in BuildItems, so the two agree.
    /// </summary>
    public static readonly Vector2 ItemCellSize = new(170f, 120f);

    public GameObject? customizationElementContainer;
    public VehicleListManager? vehicleListManager;
    public readonly List<Button> buttonList = new();
    public Text? rightSideButtonText;
    public Text? shoppingCartPriceText;
    /// <summary>
    /// One price per feature, 0 when the previewed item is owned or the feature is untouched since
    /// opening.
    /// </summary>
    public int[] basketPrices = new int[FeatureCount];
    public bool rectIsMoving;
    public GridLayoutGroup? gridLayoutGroup;
    public RectTransform? customizationListContainer;
    /// <summary>
    /// The pressed image of each tab. The list position is read as the feature number, and the
    /// clickable tab is the image's parent, so the paths in TabPressedImages must follow the order
    /// of CustomizationState.
    /// </summary>
    public readonly List<GameObject> customizationToggleImages = new();
    /// <summary>
    /// The item previewed for each feature. It starts as the saved item and reaches the save data
    /// only through CheckoutShoppingBasket or BuyCustomizationItem.
    /// </summary>
    public int[] selectedItemIndexes = new int[FeatureCount];
    /// <summary>
    /// The vehicle's own price while it is locked, else 0. BuyCustomizationItem also reads a value
    /// above 0 as "this purchase includes the vehicle".
    /// </summary>
    public int vehiclePriceForCust;
    public GameObject? vehicle;
    public CustomizationForGame? vehicleCustomizationForGame;
    public VehicleCameraControllerClass? vehicleCameraController;
    public CustomizationState customizationState = CustomizationState.COLOR;

    private ScrollRect? scrollRect;
    private Coroutine? settleIEnum;
    private Coroutine? settleTimerIEnum;
    /// <summary>
    /// The pop-up subscribed to in Start, kept so that OnDestroy unsubscribes from that same object
    /// even if PopUpMenu.instance has changed by then.
    /// </summary>
    private PopUpMenu? subscribedPopUp;

    /// <summary>
    /// Gives -1 without a model, which also makes IsWide false.
    /// </summary>
    private int CarId => vehicleCustomizationForGame?.carIndex ?? -1;

    private bool IsWide => CarId == NoSpoilerVehicleId;

    public override void Awake()
    {
        customizationElementContainer = GameObject.Find(CustomizationNames.ElementContainer);
        scrollRect = GameObject.Find(CustomizationNames.ScrollRectangle)?.GetComponent<ScrollRect>();
        vehicleListManager = Transform.Parent?.Find(GarageNames.MainMenu)?.GameObject.GetComponent<VehicleListManager>();
        rightSideButtonText = GameObject.Find(CustomizationNames.RightSideButtonText)?.GetComponent<Text>();
        shoppingCartPriceText = GameObject.Find(CustomizationNames.ShoppingCartPrice)?.GetComponent<Text>();
        customizationToggleImages.Clear();
        foreach (var path in CustomizationNames.TabPressedImages)
        {
            if (GameObject.Find(path) is { } image)
            {
                customizationToggleImages.Add(image);
            }
        }

        buttonList.Clear();
        if (customizationElementContainer is not null)
        {
            gridLayoutGroup = customizationElementContainer.GetComponent<GridLayoutGroup>();
            customizationListContainer = RectTransform.Of(customizationElementContainer);
            var container = customizationElementContainer.Transform;
            for (var i = 0; i < container.ChildCount; i++)
            {
                if (container.GetChild(i).GameObject.GetComponent<Button>() is { } button)
                {
                    // The number is the button's place in buttonList, not its child position: if
                    // the first child has no Button, the second child gets index 0. Clicks and
                    // PreviewedItemButton both depend on this match.
                    var index = button.GameObject.GetComponent<CustomizationIndex>() ?? button.GameObject.AddComponent<CustomizationIndex>();
                    index.index = buttonList.Count;
                    buttonList.Add(button);
                }
            }
        }

        basketPrices = new int[FeatureCount];
        selectedItemIndexes = new int[FeatureCount];
        customizationState = CustomizationState.COLOR;
    }

    public override void Start()
    {
        subscribedPopUp = PopUpMenu.instance;
        if (subscribedPopUp is not null)
        {
            subscribedPopUp.OnConfirmationClicked += BuyCustomizationItem;
        }
    }

    public override void OnDestroy()
    {
        if (subscribedPopUp is not null)
        {
            subscribedPopUp.OnConfirmationClicked -= BuyCustomizationItem;
            subscribedPopUp = null;
        }
    }

    /// <summary>
    /// Every opening starts from the saved looks and an empty cart. The order matters: the saved
    /// items must be read before the spoiler colour tab is decided, and the strip must be built
    /// before its worn paint can be looked up.
    /// </summary>
    public override void OnEnable()
    {
        if (vehicleListManager?.VehicleCur is not { } model)
        {
            return;
        }

        vehicle = model;
        vehicleCustomizationForGame = model.GetComponent<CustomizationForGame>();
        vehicleCameraController = model.GetComponent<VehicleCameraControllerClass>();
        if (vehicleCustomizationForGame is null)
        {
            Log.Warning("VehicleCustomization - the display model " + model.Name + " has no customization");
            return;
        }

        SetTabShown(CustomizationState.SPOILER, !IsWide);
        // Previews equal to the saved items cost nothing, so the feature prices are cleared along
        // with loading them.
        for (var feature = 0; feature < FeatureCount; feature++)
        {
            selectedItemIndexes[feature] = vehicleCustomizationForGame.SavedItem(feature);
            basketPrices[feature] = 0;
        }

        // Spoiler item 0 leaves no spoiler colour to choose, so that tab stays hidden;
        // CustomizationButtonAction applies the same rule on each new spoiler choice.
        SetTabShown(CustomizationState.SPOILERCOLOR, selectedItemIndexes[(int)CustomizationState.SPOILER] != 0);
        MarkTab(0);
        ChangeCamera(0);
        BuildItems(CustomizationState.COLOR, playSound: false);

        // Keyboard and gamepad players start on the paint the vehicle wears.
        if (GameObject.GetComponent<MenuScreen>() is { } screen && PreviewedItemButton() is { } worn)
        {
            screen.firstSelected.Clear();
            screen.firstSelected.Add(worn);
        }
        // A locked vehicle goes into the cart with its parts. The pop-up names it by garage
        // position counted from 1 in two digits, so position 4 becomes " 05" after the translated
        // word.
        if (vehicleListManager.isVehicleLocked())
        {
            vehiclePriceForCust = vehicleCustomizationForGame.vehiclePrice;
            PopUpMenu.instance?.SetVehicleNameForPopUp(
                RunFigures.Translate("Car") + string.Format(CultureInfo.InvariantCulture, " {0:D2}", GameManager.VehicleCurIndex + 1));
        }
        else
        {
            vehiclePriceForCust = 0;
        }

        // Runs last because the total includes vehiclePriceForCust, which was set just above.
        CalculateShoppingBasket();
    }

    // ---- Camera ----

    /// <summary>Above 0 a feature's close-up (turntable locked); 0 the overview; below 0 back to browsing.</summary>
    public void ChangeCamera(int index)
    {
        var cameras = CameraListManager.instance;
        if (index > 0)
        {
            // The turntable is locked before the camera point is looked up, so it also stands
            // still when the model has no point for this feature and the camera stays where it is.
            vehicleListManager?.ChangeIsRotateLocked(true);
            var points = vehicleCameraController?.CustomizationCameraList;
            if (points is null || index >= points.Count)
            {
                return;
            }

            if (cameras is not null)
            {
                // The move below goes straight to CameraSwitcher, past the list manager, so its
                // current index is set to -1, which matches none of the garage points.
                cameras.currentCameraIndex = -1;
            }

            CameraSwitcher.Instance?.MoveCamera(CameraSeconds, points[index].Position, points[index].Rotation);
            return;
        }

        vehicleListManager?.ChangeIsRotateLocked(false);
        // For example, index 0 gives point 3 for vehicle 11 and point 2 for another vehicle; a
        // negative index takes the matching browsing point from TruckSpecial.
        var point = index == 0
            ? (IsWide ? WideOverviewCameraPoint : OverviewCameraPoint)
            : (IsWide ? TruckSpecial.WideCameraPoint : TruckSpecial.NormalCameraPoint);
        cameras?.MoveCamera(point, CameraSeconds);
    }

    // ---- Tabs and items ----

    /// <summary>Opens feature tab <paramref name="state"/>: marks it, moves the camera to it and builds its items.</summary>
    public void CreateCustomizationButtonsFromInt(int state)
    {
        var events = EventSystem.Current;
        // Must be read before MarkTab, which makes the opened tab's button non-interactable and
        // may so change the selection.
        var fromTab = events.Selected is { } selected && TabButton(state) == selected;
        MarkTab(state);
        ChangeCamera(state);
        // Tab 0 and any number outside 1 to 5 open the paint feature.
        var feature = state is >= 1 and <= 5 ? (CustomizationState)state : CustomizationState.COLOR;
        BuildItems(feature, playSound: true);

        // The opened tab takes no presses, so a selection left on it would vanish: it moves on to the tab's
        // previewed item, where the player picks next.
        if (fromTab && PreviewedItemButton() is { } item)
        {
            events.SelectFirstIn(GameObject, [item]);
        }
    }

    /// <summary>The item button of the open feature's previewed item, when it is on the strip.</summary>
    public Button? PreviewedItemButton()
    {
        // The saved index may lie beyond the buttons, or its button may be hidden because the
        // feature has fewer items; both cases give null.
        var index = selectedItemIndexes[(int)customizationState];
        return index >= 0 && index < buttonList.Count && buttonList[index].GameObject.ActiveSelf ? buttonList[index] : null;
    }

    private Button? TabButton(int state) =>
        state >= 0 && state < customizationToggleImages.Count ? customizationToggleImages[state].Transform.Parent?.GameObject.GetComponent<Button>() : null;

    /// <summary>An item button: previews the item and puts its price in the cart unless it is owned.</summary>
    public void CustomizationButtonAction(Button button)
    {
        if (vehicleCustomizationForGame is null || button.GameObject.GetComponent<CustomizationIndex>() is not { } position)
        {
            return;
        }

        var index = position.index;
        var feature = (int)customizationState;
        // Clicking the item already previewed skips the model update but still refreshes the price
        // and the total below.
        if (index != selectedItemIndexes[feature])
        {
            selectedItemIndexes[feature] = index;
            if (customizationState == CustomizationState.SPOILER)
            {
                SetTabShown(CustomizationState.SPOILERCOLOR, index != 0);
            }

            vehicleCustomizationForGame.LoadPreviousCustomizationItem(feature, index);
        }

        // The price replaces the feature's earlier one instead of adding to it: a rim for 700
        // followed by one for 300 leaves 300 in the cart, and going on to an owned rim leaves 0.
        basketPrices[feature] = isCustomizationItemUnlocked(index, customizationState) ? 0 : GetCustomizationItemPrice(index, customizationState);
        CalculateShoppingBasket();
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
    }

    public bool isCustomizationItemUnlocked(int index, CustomizationState state) =>
        vehicleCustomizationForGame?.IsItemOwned((int)state, index) ?? false;

    public int GetCustomizationItemPrice(int index, CustomizationState state) =>
        vehicleCustomizationForGame?.ItemPrice(index, state) ?? 0;

    /// <summary>The vehicle's price while it is not owned plus the six cart prices; the button reads "Save" for nothing to pay, else "Buy".</summary>
    public int CalculateShoppingBasket()
    {
        // With an owned vehicle and feature prices of 200, 0, 300, 0, 0, 0 the total is 500 and
        // the button reads "Buy"; with a locked vehicle for 5000 the same parts make 5500.
        var total = vehiclePriceForCust;
        for (var feature = 0; feature < FeatureCount; feature++)
        {
            total += basketPrices[feature];
        }

        SetButtonTerm(total <= 0 ? "Save" : "Buy");
        if (shoppingCartPriceText is not null)
        {
            // An empty cart is written as a plain number, without the formatting of
            // RunFigures.Amount.
            shoppingCartPriceText.Value = total <= 0 ? total.ToString(CultureInfo.InvariantCulture) : RunFigures.Amount(total);
        }

        return total;
    }

    // ---- Buying, saving, leaving ----

    /// <summary>The buy/save button: a cart to pay opens the basket pop-up; an empty one saves the owned previews and goes back.</summary>
    public void CheckoutShoppingBasket()
    {
        var total = CalculateShoppingBasket();
        if (total > 0)
        {
            // The pop-up gets a copy, so later clicks or the clearing after a purchase cannot
            // change the prices it was given. Nothing is paid here: the confirmation event leads
            // to BuyCustomizationItem.
            PopUpMenu.instance?.SetShoppingBasketText((int[])basketPrices.Clone(), vehiclePriceForCust, total);
            return;
        }

        if (vehicleCustomizationForGame is { } applier)
        {
            // The choices are collected in one batch and handed over by the single Commit after
            // the loop.
            using var batch = SaveManager.Batch();
            for (var feature = 0; feature < FeatureCount; feature++)
            {
                // A total of 0 does not prove that each preview is owned, since an unowned item
                // can have price 0; such an item is left out and the earlier saved choice stays.
                if (isCustomizationItemUnlocked(selectedItemIndexes[feature], (CustomizationState)feature))
                {
                    batch.SetInt(CustomizationForGame.ChosenItemKey(applier.carIndex, feature), selectedItemIndexes[feature]);
                }
            }

            batch.Commit();
        }

        vehicleListManager?.VehicleArrangements();
        ChangeCamera(-1);
        Coordinator?.GoBack();
    }

    /// <summary>The basket pop-up's confirmation (kind 3): pays the cart and saves every previewed item as chosen and owned, together.</summary>
    public void BuyCustomizationItem(int menuType)
    {
        // VehicleListManager.BuyCar listens to the same event, so the kind decides which of the
        // two handlers acts. Without this check, confirming a plain vehicle purchase would also
        // buy the cart.
        if (menuType != PopUpMenu.KindBasket || PopUpMenu.instance is not { } popUp || vehicleCustomizationForGame is not { } applier)
        {
            return;
        }

        var total = CalculateShoppingBasket();
        var id = applier.carIndex;
        // Taken before vehiclePriceForCust is reset below, because both the batch and the later
        // unlock step need it.
        var buysVehicle = vehiclePriceForCust > 0;
        var paid = popUp.Checkout(total, batch =>
        {
            if (buysVehicle)
            {
                batch.SetInt(SaveManager.VehicleKey(id) + SaveManager.UnlockedSuffix, 1);
            }

            // All features are written, changed or not, so the saved set matches what the model
            // shows.
            for (var feature = 0; feature < FeatureCount; feature++)
            {
                batch.SetInt(CustomizationForGame.ChosenItemKey(id, feature), selectedItemIndexes[feature]);
                batch.SetInt(CustomizationForGame.OwnedItemKey(id, feature, selectedItemIndexes[feature]), 1);
            }
        });
        // A refused payment leaves the cart and the previews as they are, so the player can change
        // them and try again.
        if (!paid)
        {
            return;
        }

        if (buysVehicle)
        {
            vehicleListManager?.UnlockVehicle();
        }

        // The cart is emptied after the payment, which turns the button to "Save". Rebuilding the
        // strip then hides the price of the items just bought; the screen stays open.
        Array.Clear(basketPrices);
        vehiclePriceForCust = 0;
        CalculateShoppingBasket();
        BuildItems(customizationState, playSound: true);
    }

    /// <summary>The back key: the camera returns to browsing and the model takes its saved looks again.</summary>
    public void GoBackWithoutSaving()
    {
        // The stored choices are not touched here; previews live in selectedItemIndexes and on the
        // model alone, so reloading the model is enough to drop them. This includes previews of
        // owned items that were not saved.
        ChangeCamera(-1);
        vehiclePriceForCust = 0;
        if (vehicle?.GetComponent<CustomizationForGame>() is { } applier)
        {
            vehicleListManager?.VehicleArrangements();
            for (var feature = 0; feature < FeatureCount; feature++)
            {
                // Index -1 asks for the saved item, where CustomizationButtonAction passes the
                // index to preview.
                applier.LoadPreviousCustomizationItem(feature, -1);
            }
        }
    }

    // ---- Building the strip ----

    private void BuildItems(CustomizationState state, bool playSound)
    {
        // Set first, because PreviewedItemButton and the click handler use it to tell which
        // feature the strip belongs to.
        customizationState = state;
        var count = vehicleCustomizationForGame?.ItemCount(state) ?? 0;
        // The strip cannot grow: 35 items on 30 buttons show the first 30, and the rest are
        // reported in the log.
        if (count > buttonList.Count)
        {
            Log.Warning("VehicleCustomization - " + state + " offers " + count + " items; the screen shows the first " + buttonList.Count);
            count = buttonList.Count;
        }

        if (playSound)
        {
            // Rims and spoilers have their own sounds; the colour features share the spray.
            SoundManager.PlaySfx(state switch
            {
                CustomizationState.RIM => SoundManager.rimChangeAudio,
                CustomizationState.SPOILER => SoundManager.buttonPressedAudio,
                _ => SoundManager.sprayAudio,
            });
        }

        if (gridLayoutGroup is not null)
        {
            gridLayoutGroup.CellSize = ItemCellSize;
        }

        for (var i = 0; i < buttonList.Count; i++)
        {
            buttonList[i].GameObject.SetActive(i < count);
            if (i < count)
            {
                SetUpButton(buttonList[i], i, state);
            }
        }

        if (customizationListContainer is not null)
        {
            var spacing = gridLayoutGroup?.Spacing.X ?? 0f;
            // There is one gap fewer than cells. With 5 items and a spacing of 10 this is (170 +
            // 10) × 5 - 10 = 890, and the margin makes it 930.
            var width = ((ItemCellSize.X + spacing) * count) - spacing;
            customizationListContainer.SizeDelta = new Vector2(width + ContainerMargin, customizationListContainer.SizeDelta.Y);

            // The strip starts at its left end again.
            customizationListContainer.AnchoredPosition = Vector2.Zero;
            gridLayoutGroup?.SetDirty();
        }

        RestartSettling();
    }

    /// <summary>
    /// Needs vehicleCustomizationForGame to be set. BuildItems ensures this, as without it the item
    /// count is 0 and no button is set up. Buttons are reused between tabs, so each branch also
    /// resets the colour, mask and icon that the other kind of tab may have left.
    /// </summary>
    private void SetUpButton(Button button, int index, CustomizationState state)
    {
        var applier = vehicleCustomizationForGame!;
        var container = button.GameObject.Find(CustomizationNames.ImageContainer);
        var rimImage = button.GameObject.Find(CustomizationNames.RimImage);
        var mask = container?.GetComponent<Mask>();
        if (CustomizationForGame.IsColorFeature(state))
        {
            if (container?.GetComponent<Image>() is { } swatch && applier.GetColorListItem(state, index) is { } entry)
            {
                swatch.Color = entry.color;
            }

            if (mask is not null)
            {
                mask.Enabled = false;
            }

            rimImage?.SetActive(false);
        }
        else
        {
            var part = state == CustomizationState.RIM ? applier.GetVehicleWheelListItem(index) : applier.GetVehicleSpoilerListItem(index);
            if (container?.GetComponent<Image>() is { } background)
            {
                // Clears the tint a colour tab may have put on this image.
                background.Color = Color.white;
            }

            rimImage?.SetActive(true);
            if (rimImage?.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = part?.vehiclePartSprite;
            }

            if (mask is not null)
            {
                mask.Enabled = true;
            }
        }

        var holder = button.GameObject.Find(CustomizationNames.CoinHolder);
        var owned = isCustomizationItemUnlocked(index, state);
        // The coin holder is switched both ways, since the same button may have shown an owned
        // item on the previous tab.
        holder?.SetActive(!owned);
        if (!owned && button.GameObject.Find(CustomizationNames.CostText)?.GetComponent<Text>() is { } cost)
        {
            cost.Value = RunFigures.Amount(GetCustomizationItemPrice(index, state));
        }
    }

    private void RestartSettling()
    {
        // The earlier pair is stopped first, so that an old timer cannot lower rectIsMoving before
        // the new second is over.
        StopCoroutine(settleTimerIEnum);
        StopCoroutine(settleIEnum);
        rectIsMoving = false;
        if (scrollRect is not null)
        {
            scrollRect.Vertical = true;
        }

        settleTimerIEnum = StartCoroutine(SettleTimer());
        settleIEnum = StartCoroutine(Settle());
    }

    private IEnumerator SettleTimer()
    {
        // Raised here and lowered after at least SettleSeconds. Frames of 0.4 seconds add up to
        // 0.4, 0.8 and 1.2, so the wait ends on the third.
        rectIsMoving = true;
        var elapsed = 0f;
        while (elapsed < SettleSeconds)
        {
            yield return null;
            elapsed += Time.deltaTime;
        }

        rectIsMoving = false;
    }

    private IEnumerator Settle()
    {
        // Waiting a frame lets SettleTimer raise rectIsMoving before the loop first tests it;
        // otherwise scrolling could be switched off at once.
        yield return null;
        while (rectIsMoving)
        {
            yield return null;
        }

        if (scrollRect is not null)
        {
            scrollRect.Vertical = false;
        }
    }

    // ---- Tabs ----

    /// <summary>Tab <paramref name="state"/> pressed and not clickable; the others unpressed and clickable.</summary>
    private void MarkTab(int state)
    {
        for (var i = 0; i < customizationToggleImages.Count; i++)
        {
            var pressed = i == state;
            customizationToggleImages[i].SetActive(pressed);
            if (customizationToggleImages[i].Transform.Parent?.GameObject.GetComponent<Button>() is { } tab)
            {
                tab.Interactable = !pressed;
            }
        }
    }

    private void SetTabShown(CustomizationState tab, bool shown)
    {
        // Hiding acts on the image's parent, the whole tab, while MarkTab switches the image
        // itself. A tab without an entry in the list is ignored.
        var i = (int)tab;
        if (i < customizationToggleImages.Count)
        {
            customizationToggleImages[i].Transform.Parent?.GameObject.SetActive(shown);
        }
    }

    /// <summary>Whether a feature's tab is on the screen.</summary>
    public bool IsTabShown(CustomizationState tab) =>
        (int)tab < customizationToggleImages.Count && customizationToggleImages[(int)tab].Transform.Parent?.GameObject.ActiveSelf == true;

    private void SetButtonTerm(string term)
    {
        if (rightSideButtonText is null)
        {
            return;
        }

        // A LocalizedText on the label is given the term itself; without one, the translated words
        // are written directly.
        if (rightSideButtonText.GameObject.GetComponent<LocalizedText>() is { } localized)
        {
            localized.SetTerm(term);
        }
        else
        {
            rightSideButtonText.Value = RunFigures.Translate(term);
        }
    }

    /// <summary>
    /// Prefers the MenuManager above this object in the hierarchy and falls back on the one held by
    /// GameManager.
    /// </summary>
    private MenuManager? Coordinator => GameObject.GetComponentInParent<MenuManager>() ?? GameManager.MenuManager;
}
