/*
 * Checks how looks are previewed, priced, bought and saved on the customization screen, and how a
 * run then shows them. The screen tests go through Open, which brings up an owned vehicle and its
 * looks screen, and Pick, which opens a feature's tab and presses an item. A pick changes the
 * model at once but not the save, which is written on purchase or on Save. Chosen and owned items
 * are separate save entries, keyed by vehicle, feature and, for ownership, item. The run tests
 * write those entries first and start a run, because the vehicle takes its looks from the save.
 */
using Zantrel.Content;
using Zantrel.Game.Garage;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Runs;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Garage;

/// <summary>The looks screen on the shipped menu scene: preview, cart, basket purchase, saving and leaving.</summary>
public sealed class VisualCustomizationTests
{
    /// <summary>
    /// The vehicle a new garage opens on. It has to be a constant because an InlineData attribute
    /// uses it.
    /// </summary>
    private const int StartingVehicle = 5;

    /// <summary>
    /// Brings the garage to the vehicle, makes it owned and opens its looks screen. On return the
    /// screen accepts presses and the vehicle's factory looks are already saved, so a test that
    /// compares saves must take its first copy after this call.
    /// </summary>
    private static VehicleCustomization Open(GarageRig rig, int vehicleId = StartingVehicle)
    {
        while (GameManager.selectedCarIndex != vehicleId)
        {
            rig.Garage.NextVehicle();
        }

        // The unlock is written straight into the save, behind the garage's back, so the garage
        // has to arrange itself again before it treats the vehicle as owned.
        SaveManager.SaveUnlockValue(SaveManager.VehicleKey(vehicleId), 1);
        rig.Garage.VehicleArrangements();
        rig.Host.RunFrames(2);
        rig.Garage.VisualCustomizationButtonAction();
        var screen = rig.Menus.screens[GarageNames.VisualCustomizationMenu].GameObject;
        // The screen is active before it can be used; waiting for the canvas group makes sure
        // presses are not lost during the transition.
        rig.Host.RunUntil(() => screen.GetComponent<CanvasGroup>()!.Interactable, 200);
        rig.Host.RunFrames(2);
        Assert.True(screen.ActiveSelf);
        return screen.GetComponent<VehicleCustomization>()!;
    }

    /// <summary>
    /// Item is both the item number and the button's place in the list. The tab is opened only when
    /// another one is showing, since the buttons are shared and display the items of the open tab.
    /// </summary>
    private static void Pick(VehicleCustomization screen, CustomizationState feature, int item)
    {
        if (screen.customizationState != feature)
        {
            screen.CreateCustomizationButtonsFromInt((int)feature);
        }

        screen.buttonList[item].Press();
    }

    private static Color Paint(CustomizationForGame model) => model.vehicleBodyMaterialList[0].Color;

    /// <summary>
    /// Reads the first wheel only; tests that care about the others go through the whole wheel
    /// list.
    /// </summary>
    private static Mesh? WheelMesh(CustomizationForGame model) => model.vehicleCurWheelList[0].GetComponent<MeshRenderer>()!.Mesh;

    /// <summary>
    /// A rim design holds one child for each wheel, in the order of the model's wheel list, so
    /// child 0 matches wheel 0.
    /// </summary>
    private static Mesh? RimOption(CustomizationForGame model, int item) =>
        model.GetVehicleWheelListItem(item)!.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Mesh;

    private static string Label(VehicleCustomization screen) => screen.rightSideButtonText!.Value;

    [Fact]
    public void A_preview_shows_at_once_and_the_back_key_puts_the_saved_looks_back_without_saving_anything()
    {
        using var rig = new GarageRig();
        var screen = Open(rig);
        var model = screen.vehicleCustomizationForGame!;
        var savedPaint = Paint(model);
        var savedRim = WheelMesh(model);
        // Taken before the previews, so an equal dump at the end proves that neither a chosen nor
        // an owned entry was written.
        var before = SaveManager.DumpJson();

        Pick(screen, CustomizationState.COLOR, 6);
        Pick(screen, CustomizationState.RIM, 3);
        Assert.Equal((Color)model.GetColorListItem(CustomizationState.COLOR, 6)!.color, Paint(model));
        // Compares mesh references: the wheel must wear the very mesh of the design, not one that
        // merely looks like it.
        Assert.Same(RimOption(model, 3), WheelMesh(model));
        Assert.All(model.vehicleCurWheelList, w => Assert.Same(RimOption(model, 3), w.GetComponent<MeshRenderer>()!.Mesh));
        Assert.Equal("Buy", Label(screen));

        rig.Tap(Key.Escape);
        // Leaving plays out over several frames. The state is asserted again below, so a screen
        // that never closes fails there.
        rig.Host.RunUntil(() => !screen.GameObject.ActiveSelf, 200);

        Assert.False(screen.GameObject.ActiveSelf);
        Assert.True(rig.Screen.ActiveSelf);
        Assert.Equal(savedPaint, Paint(model));
        Assert.Same(savedRim, WheelMesh(model));
        Assert.Equal(before, SaveManager.DumpJson());
        Assert.Equal(TruckSpecial.NormalCameraPoint, CameraListManager.instance!.currentCameraIndex);
        Assert.False(rig.Garage.rotateClass!.isRotateLocked);
    }

    [Fact]
    public void The_keyboard_starts_on_the_worn_paint_and_an_opened_tab_hands_the_selection_to_its_worn_item()
    {
        using var rig = new GarageRig();
        var screen = Open(rig);
        rig.Host.RunFrames(2);
        var events = EventSystem.Current;
        var rim = SaveManager.Store.GetInt(CustomizationForGame.ChosenItemKey(StartingVehicle, (int)CustomizationState.RIM));
        // The worn rim must not be item 0: then the first button would be right by accident, and
        // there would be no button to its left for the last step.
        Assert.NotEqual(0, rim);
        Assert.Same(screen.buttonList[0], events.Selected);

        // The opened tab stops taking presses; the selection must not stay behind on it, out of sight.
        var rims = screen.customizationToggleImages[(int)CustomizationState.RIM].Transform.Parent!.GameObject.GetComponent<Button>()!;
        events.SetSelected(rims);
        rig.Tap(Key.Enter);
        rig.Host.RunFrames(2);
        Assert.Equal(CustomizationState.RIM, screen.customizationState);
        Assert.False(rims.Interactable);
        Assert.Same(screen.buttonList[rim], events.Selected);
        // The selection was moved for a keyboard user, so it must still count as made by
        // navigation after the hand-over.
        Assert.True(events.SelectedByNavigation);

        // One step left lands on the item before the worn one, which shows that the keys really
        // continue from the new place.
        rig.Tap(Key.Left);
        Assert.Same(screen.buttonList[rim - 1], events.Selected);
    }

    /// <summary>Clicks as (feature, item) pairs, then the total, the cart's text and the button's label.</summary>
    public static TheoryData<(CustomizationState, int)[], int, string, string> Carts() => new()
    {
        { [], 0, "0", "Save" },
        { [(CustomizationState.COLOR, 3)], 800, "800", "Buy" },
        { [(CustomizationState.COLOR, 3), (CustomizationState.COLOR, 3)], 800, "800", "Buy" },
        { [(CustomizationState.COLOR, 3), (CustomizationState.COLOR, 0)], 0, "0", "Save" },
        { [(CustomizationState.COLOR, 9), (CustomizationState.RIM, 2)], 5_000, "5,000", "Buy" },
        { [(CustomizationState.RIMCOLOR, 4), (CustomizationState.CALIPERCOLOR, 5), (CustomizationState.RIMCOLOR, 6)], 1_400, "1,400", "Buy" },
        { [(CustomizationState.SPOILER, 3), (CustomizationState.SPOILERCOLOR, 6), (CustomizationState.SPOILER, 2)], 5_100, "5,100", "Buy" },
        { [(CustomizationState.SPOILER, 3), (CustomizationState.SPOILER, 1)], 0, "0", "Save" }, // the factory roof spoiler is owned
    };

    /// <summary>
    /// A feature adds at most one price, that of its latest pick. Picking COLOR 3 twice costs 800
    /// once, and going back to COLOR 0, which is owned, brings the total to 0. With RIMCOLOR 4,
    /// CALIPERCOLOR 5 and RIMCOLOR 6, the second rim colour replaces the first, so two prices make
    /// 1,400. The label is Buy only while the total is above 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Carts))]
    public void The_cart_holds_the_price_of_each_features_previewed_item_unless_it_is_owned((CustomizationState, int)[] clicks, int total, string cart, string label)
    {
        using var rig = new GarageRig();
        var screen = Open(rig);
        // Order matters: the last click on a feature decides its price.
        foreach (var (feature, item) in clicks)
        {
            Pick(screen, feature, item);
        }

        Assert.Equal(total, screen.CalculateShoppingBasket());
        Assert.Equal(cart, screen.shoppingCartPriceText!.Value);
        Assert.Equal(label, Label(screen));
    }

    [Fact]
    public void A_basket_of_several_features_is_paid_once_and_every_item_in_it_is_owned_and_chosen()
    {
        using var rig = new GarageRig();
        // Added before the balance is read, so the final check is relative and does not depend on
        // what a new save holds.
        SaveManager.AddCoinsWithoutAnimation(20_000);
        var coins = SaveManager.coinCount;
        var screen = Open(rig);
        Pick(screen, CustomizationState.COLOR, 7);
        Pick(screen, CustomizationState.RIM, 3);
        Pick(screen, CustomizationState.CALIPERCOLOR, 6);
        var total = screen.CalculateShoppingBasket();
        // Paint 800, rim 3,000 and caliper colour 600 make 4,400, taken from the coins in a single
        // payment.
        Assert.Equal(800 + 3_000 + 600, total);

        screen.GameObject.Find(CustomizationNames.RightSideButton)!.GetComponent<Button>()!.Press();
        rig.Host.RunFrames(30);
        Assert.True(rig.PopUp.basket!.ActiveSelf);
        Assert.Equal("4,400", rig.PopUp.popUpTotalPrice!.Value);
        rig.Confirm();

        Assert.Equal(coins - total, SaveManager.coinCount);
        var store = SaveManager.Store;
        // A key ending in %+ and the feature number holds the chosen item. The keys below, with
        // feature and item, each mark one item as owned; a purchase must write both kinds.
        Assert.Equal(7, store.GetInt("VehicleVisual05Customization%+0"));
        Assert.Equal(3, store.GetInt("VehicleVisual05Customization%+1"));
        Assert.Equal(6, store.GetInt("VehicleVisual05Customization%+3"));
        Assert.Equal(1, store.GetInt("VehicleVisual05Customization-0--7Unlocked"));
        Assert.Equal(1, store.GetInt("VehicleVisual05Customization-1--3Unlocked"));
        Assert.Equal(1, store.GetInt("VehicleVisual05Customization-3--6Unlocked"));
        // A neighbouring paint that was not in the basket must have no entry at all.
        Assert.False(store.HasKey("VehicleVisual05Customization-0--8Unlocked"));

        // The screen stays open with nothing left to pay and no price on what was bought.
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.Equal("Save", Label(screen));
        Assert.Equal(0, screen.CalculateShoppingBasket());
        // The caliper tab is still open, as it was picked last. Caliper colour 6 was just bought
        // and loses its price, while item 7 keeps one: the 7 that was bought is a paint, not a
        // caliper colour.
        Assert.False(screen.buttonList[6].GameObject.Find(CustomizationNames.CoinHolder)!.ActiveSelf);
        Assert.True(screen.buttonList[7].GameObject.Find(CustomizationNames.CoinHolder)!.ActiveSelf);
    }

    [Fact]
    public void Without_the_coins_the_basket_shows_the_notice_and_nothing_is_bought()
    {
        using var rig = new GarageRig();
        var screen = Open(rig);
        var coins = SaveManager.coinCount;
        Pick(screen, CustomizationState.RIM, 5);
        Pick(screen, CustomizationState.SPOILER, 3);
        // Makes sure the basket really is too dear, so a change in prices or starting coins can't
        // turn this into a test of a successful purchase.
        Assert.True(screen.CalculateShoppingBasket() > coins);

        screen.CheckoutShoppingBasket();
        rig.Host.RunFrames(30);
        Assert.True(rig.PopUp.popUpNotEnoughFunds!.ActiveSelf);
        // Confirming the notice only dismisses it. Coins, ownership and the chosen rim are checked
        // afterwards because the same method also completes purchases.
        rig.PopUp.OnConfirmation();

        Assert.Equal(coins, SaveManager.coinCount);
        Assert.False(SaveManager.Store.HasKey("VehicleVisual05Customization-1--5Unlocked"));
        Assert.NotEqual(5, SaveManager.Store.GetInt("VehicleVisual05Customization%+1"));
    }

    [Fact]
    public void Save_with_an_empty_cart_keeps_owned_previews_drops_the_rest_and_returns_to_the_garage()
    {
        using var rig = new GarageRig();
        var store = SaveManager.Store;
        // Paint 11 is made owned before the screen opens, so picking it adds nothing to the cart
        // and Save may keep it.
        store.SetInt("VehicleVisual05Customization-0--11Unlocked", 1);
        var screen = Open(rig);
        var factoryRim = store.GetInt("VehicleVisual05Customization%+1");
        Pick(screen, CustomizationState.COLOR, 11);
        // Picks some rim other than the factory one; the remainder keeps it within the six
        // designs, so 5 goes on to 0. Picking the factory rim again then takes its price out of
        // the cart.
        Pick(screen, CustomizationState.RIM, (factoryRim + 1) % 6);
        Pick(screen, CustomizationState.RIM, factoryRim);
        Assert.Equal("Save", Label(screen));

        // With nothing to pay, the same checkout call opens no pop-up: it saves the looks and
        // leaves the screen.
        screen.CheckoutShoppingBasket();
        rig.Host.RunUntil(() => !screen.GameObject.ActiveSelf, 200);

        Assert.Equal(11, store.GetInt("VehicleVisual05Customization%+0"));
        Assert.Equal(factoryRim, store.GetInt("VehicleVisual05Customization%+1"));
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.True(rig.Screen.ActiveSelf);
        Assert.Equal(TruckSpecial.NormalCameraPoint, CameraListManager.instance!.currentCameraIndex);
    }

    /// <summary>
    /// The truck, vehicle 11, differs in two ways at once: it has no spoiler tab, and it needs a
    /// wider overview point.
    /// </summary>
    [Theory]
    [InlineData(StartingVehicle, true, VehicleCustomization.OverviewCameraPoint)]
    [InlineData(11, false, VehicleCustomization.WideOverviewCameraPoint)]
    public void The_truck_has_no_spoiler_tab_and_takes_the_wide_views(int vehicleId, bool spoilerTab, int overview)
    {
        using var rig = new GarageRig();
        var screen = Open(rig, vehicleId);

        Assert.Equal(spoilerTab, screen.IsTabShown(CustomizationState.SPOILER));
        Assert.Equal(CameraListManager.instance!.currentCameraIndex, overview);
        Assert.True(screen.IsTabShown(CustomizationState.RIM));

        // The paint tab is open and pressed; the other tabs can be clicked.
        Assert.Equal(CustomizationState.COLOR, screen.customizationState);
        // The open tab shows its highlight and refuses presses, so it can't be opened twice; the
        // rim tab is the opposite.
        Assert.True(screen.customizationToggleImages[0].ActiveSelf);
        Assert.False(screen.customizationToggleImages[0].Transform.Parent!.GameObject.GetComponent<Button>()!.Interactable);
        Assert.True(screen.customizationToggleImages[1].Transform.Parent!.GameObject.GetComponent<Button>()!.Interactable);

        // Opening the rims holds the turntable still so that the wheel stays in view.
        screen.CreateCustomizationButtonsFromInt((int)CustomizationState.RIM);
        Assert.True(rig.Garage.rotateClass!.isRotateLocked);
        Assert.Equal(-1, CameraListManager.instance.currentCameraIndex);
    }

    /// <summary>
    /// Item 0 is the empty spoiler: the mesh becomes null, and there is nothing left to paint, so
    /// the colour tab goes. A pick of a real design must bring both back.
    /// </summary>
    [Fact]
    public void No_spoiler_hides_the_spoiler_colour_tab_and_the_spoiler_and_any_design_shows_both()
    {
        using var rig = new GarageRig();
        var screen = Open(rig);
        var model = screen.vehicleCustomizationForGame!;
        var spoiler = model.vehicleCurSpoiler!.GetComponent<MeshRenderer>()!;

        Pick(screen, CustomizationState.SPOILER, 0);
        Assert.False(screen.IsTabShown(CustomizationState.SPOILERCOLOR));
        Assert.Null(spoiler.Mesh);

        Pick(screen, CustomizationState.SPOILER, 2);
        Assert.True(screen.IsTabShown(CustomizationState.SPOILERCOLOR));
        Assert.NotNull(spoiler.Mesh);
        Assert.Same(model.GetVehicleSpoilerListItem(2)!.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Mesh, spoiler.Mesh);
    }

    /// <summary>
    /// The counts are those of vehicle 5. The spoiler count of 4 includes the empty design.
    /// </summary>
    [Theory]
    [InlineData(CustomizationState.COLOR, 16)]
    [InlineData(CustomizationState.RIM, 6)]
    [InlineData(CustomizationState.RIMCOLOR, 12)]
    [InlineData(CustomizationState.SPOILER, 4)]
    public void A_tab_shows_one_button_per_item_and_hides_the_rest(CustomizationState feature, int count)
    {
        using var rig = new GarageRig();
        var screen = Open(rig);
        screen.CreateCustomizationButtonsFromInt((int)feature);

        // The buttons are a fixed set reused by all tabs. A tab activates as many as it has items,
        // starting from the first, and hides the rest instead of removing them.
        Assert.Equal(VehicleCustomization.ItemButtonCount, screen.buttonList.Count);
        Assert.Equal(count, screen.buttonList.Count(b => b.GameObject.ActiveSelf));
        Assert.All(screen.buttonList.Take(count), b => Assert.True(b.GameObject.ActiveSelf));
        // There is one gap fewer than there are cells, so the last spacing is taken off: six rims
        // are six cells and five gaps. The margin is added on top.
        var width = (count * (VehicleCustomization.ItemCellSize.X + screen.gridLayoutGroup!.Spacing.X)) - screen.gridLayoutGroup.Spacing.X;
        Assert.Equal(width + VehicleCustomization.ContainerMargin, screen.customizationListContainer!.SizeDelta.X, 3);

        // Rims and spoilers show their design's picture; colours a swatch of the colour.
        var first = screen.buttonList[1].GameObject;
        var colour = CustomizationForGame.IsColorFeature(feature);
        Assert.Equal(!colour, first.Find(CustomizationNames.RimImage)!.ActiveSelf);
        if (colour)
        {
            Assert.Equal((Color)screen.vehicleCustomizationForGame!.GetColorListItem(feature, 1)!.color, first.Find(CustomizationNames.ImageContainer)!.GetComponent<Image>()!.Color);
        }
        else
        {
            Assert.NotNull(first.Find(CustomizationNames.RimImage)!.GetComponent<Image>()!.Sprite);
        }
    }

    [Fact]
    public void Every_vehicle_offers_the_six_features_and_leaves_the_factory_with_owned_items()
    {
        using var rig = new GarageRig();
        // The loop counts models while NextVehicle does the moving, so each vehicle is shown once,
        // whatever place the garage starts from.
        for (var shown = 0; shown < rig.Garage.vehicle3DList!.vehicleList.Count; shown++, rig.Garage.NextVehicle())
        {
            rig.Host.RunFrames(1);
            var looks = rig.Garage.vehicleCustomizationForGame!;
            var truck = looks.carIndex == VehicleCustomization.NoSpoilerVehicleId;
            Assert.True(looks.ItemCount(CustomizationState.COLOR) >= 12);
            Assert.Equal(6, looks.ItemCount(CustomizationState.RIM));
            Assert.True(looks.ItemCount(CustomizationState.RIMCOLOR) >= 8);
            Assert.True(looks.ItemCount(CustomizationState.CALIPERCOLOR) >= 8);
            Assert.Equal(truck ? 1 : 4, looks.ItemCount(CustomizationState.SPOILER));
            // Calipers and spoilers share one list object, so a colour added for one is offered
            // for the other too.
            Assert.Same(looks.caliperColorList, looks.spoilerColorList);
            Assert.Equal(4, looks.vehicleCurWheelList.Count);
            for (var feature = 0; feature < 6; feature++)
            {
                // The range includes both ends, so the highest valid index is the item count less
                // one.
                Assert.InRange(looks.FactoryItemIndexes[feature], 0, looks.ItemCount((CustomizationState)feature) - 1);
            }

            // Rim designs are distinct meshes; every design but "none" has a spoiler mesh.
            Assert.Equal(6, Enumerable.Range(0, 6).Select(i => RimOption(looks, i)).Distinct().Count());
            Assert.All(Enumerable.Range(0, 6), i => Assert.True(looks.ItemPrice(i, CustomizationState.RIM) > 0));
            // Starts at 1 to skip the empty design. The truck has only that one, so its range is
            // empty and the check passes without looking at anything.
            Assert.All(Enumerable.Range(1, looks.ItemCount(CustomizationState.SPOILER) - 1), i =>
                Assert.NotNull(looks.GetVehicleSpoilerListItem(i)!.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Mesh));
        }
    }

    [Fact]
    public void A_vehicle_seen_for_the_first_time_saves_its_factory_looks_as_chosen_and_owned_and_a_seen_one_keeps_its_own()
    {
        using var rig = new GarageRig();
        var store = SaveManager.Store;

        // Vehicle 3 stands second in the garage and has not been shown yet; vehicle 0 has a look of its own.
        Assert.DoesNotContain("VehicleVisual03", SaveManager.DumpJson(), StringComparison.Ordinal);
        store.SetInt("VehicleVisual00Customization-0--0Unlocked", 1);
        store.SetInt("VehicleVisual00Customization-0--4Unlocked", 1);
        // Written before vehicle 0 is shown, so its first showing meets a look that is already
        // there and must leave it alone.
        store.SetInt("VehicleVisual00Customization%+0", 4);

        rig.Garage.NextVehicle();
        // The factory looks are saved once the model has run, not during the browsing call, so
        // frames are needed before the store is read.
        rig.Host.RunFrames(2);
        var model = rig.Garage.vehicleCustomizationForGame!;
        Assert.Equal(3, model.carIndex);
        for (var feature = 0; feature < 6; feature++)
        {
            // Chosen and owned are both required: a factory item that was worn but not owned would
            // be priced in the cart.
            var factory = model.FactoryItemIndexes[feature];
            Assert.Equal(factory, store.GetInt(CustomizationForGame.ChosenItemKey(3, feature)));
            Assert.Equal(1, store.GetInt(CustomizationForGame.OwnedItemKey(3, feature, factory)));
        }

        while (GameManager.selectedCarIndex != 0)
        {
            rig.Garage.NextVehicle();
        }

        rig.Host.RunFrames(2);
        var other = rig.Garage.vehicleCustomizationForGame!;
        Assert.Equal(4, store.GetInt("VehicleVisual00Customization%+0"));
        Assert.Equal((Color)other.GetColorListItem(CustomizationState.COLOR, 4)!.color, Paint(other));
    }
}

/// <summary>The saved looks on the vehicle of a run.</summary>
public sealed class RunVehicleLooksTests : IDisposable
{
    /// <summary>
    /// Shared by the tests of this class, while the host and the save are made anew for each of
    /// them.
    /// </summary>
    private static readonly RunSetup Setup = new(ContentLibrary.Install, ContentLibrary.Boot);

    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so one
    /// test's saved looks don't reach the next.
    /// </summary>
    private readonly SaveFixture save = new();

    public void Dispose() => save.Dispose();

    [Fact]
    public void A_run_shows_the_saved_looks_on_the_players_vehicle_and_reports_its_paint()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        // Must follow the creation of the host, since it ties the save to the engine that is
        // current at that moment.
        save.UseInCurrentEngine();
        var store = save.Store;
        // The position is the feature number: paint 9, rim 2, rim colour 4, caliper colour 7,
        // spoiler 0 and spoiler colour 3.
        int[] chosen = [9, 2, 4, 7, 0, 3];
        for (var feature = 0; feature < chosen.Length; feature++)
        {
            store.SetInt(CustomizationForGame.ChosenItemKey(StartingVehicle, feature), chosen[feature]);
            store.SetInt(CustomizationForGame.OwnedItemKey(StartingVehicle, feature, chosen[feature]), 1);
        }

        store.SetInt(CustomizationForGame.OwnedItemKey(StartingVehicle, 0, 0), 1);
        var report = Setup.Start(host.Engine, new RunChoices { Play = "Level01", Vehicle = StartingVehicle, NoTraffic = true }, out var error);
        // Passes the error along so that a run that fails to start says why.
        Assert.True(report is not null, error);
        host.RunFrames(30);

        var looks = GameManager.Player!.vehicleModel!.GetComponent<CustomizationForGame>()!;
        Assert.Equal(chosen, looks.customizationItemIndexes);
        var paint = (Color)looks.GetColorListItem(CustomizationState.COLOR, 9)!.color;
        // All body materials are checked, since a vehicle can have more than one and a missed one
        // would leave it two-coloured.
        Assert.All(looks.vehicleBodyMaterialList, m => Assert.Equal(paint, m.Color));
        // Compares the fourth wheel with child 3 of the design, so a model that put child 0 on all
        // wheels would show up if the meshes differ.
        Assert.Same(looks.GetVehicleWheelListItem(2)!.Transform.GetChild(3).GameObject.GetComponent<MeshRenderer>()!.Mesh,
            looks.vehicleCurWheelList[3].GetComponent<MeshRenderer>()!.Mesh);
        // Spoiler 0 is the empty design, so no mesh is right here even though a spoiler colour is
        // saved.
        Assert.Null(looks.vehicleCurSpoiler!.GetComponent<MeshRenderer>()!.Mesh);
        var c = Color32.From(paint);
        // The report gives the paint as # and two upper-case hex digits for each of red, green and
        // blue; alpha is left out.
        Assert.Equal($"#{c.r:X2}{c.g:X2}{c.b:X2}", report.Fields()["vehiclePaint"]);
        Assert.Equal(chosen, (int[])report.Fields()["vehicleLooks"]!);
    }

    [Fact]
    public void A_saved_item_the_vehicle_does_not_offer_is_named_and_the_rest_of_the_looks_still_show()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        save.UseInCurrentEngine();
        // Capturing begins before the run starts, because the warning comes while the looks are
        // being put on.
        using var log = Log.Capture();
        var store = save.Store;
        store.SetInt(CustomizationForGame.OwnedItemKey(StartingVehicle, 0, 0), 1);
        // Item 99 is beyond the paints on offer, while rim colour 5 is valid: one bad entry must
        // not stop the features after it.
        store.SetInt(CustomizationForGame.ChosenItemKey(StartingVehicle, 0), 99);
        store.SetInt(CustomizationForGame.ChosenItemKey(StartingVehicle, 2), 5);

        Assert.NotNull(Setup.Start(host.Engine, new RunChoices { Play = "Level01", Vehicle = StartingVehicle, NoTraffic = true }, out _));
        host.RunFrames(10);

        var looks = GameManager.Player!.vehicleModel!.GetComponent<CustomizationForGame>()!;
        Assert.Contains(log.Warnings, w => w.Contains("has no item 99 of COLOR", StringComparison.Ordinal));
        // The unusable number stays in the save: showing the looks reports it but does not replace
        // it.
        Assert.Equal(99, SaveManager.Store.GetInt(CustomizationForGame.ChosenItemKey(StartingVehicle, 0)));
        var rimColour = (Color)looks.GetColorListItem(CustomizationState.RIMCOLOR, 5)!.color;
        Assert.Equal(rimColour, looks.vehicleCurWheelList[0].GetComponent<MeshRenderer>()!.Material.Color);
    }

    private const int StartingVehicle = 5;
}
