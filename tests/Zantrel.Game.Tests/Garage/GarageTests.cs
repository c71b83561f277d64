/*
 * Drives the garage menu on a headless host and checks browsing, locks, purchases, engine
 * upgrades, camera views and the turntable. A test builds a GarageRig, in some cases with a
 * callback that puts coins, unlocks or levels into the save, then presses buttons, taps keys or
 * calls the garage directly, stepping frames where a transition has to play out. Results are read
 * from the controls on screen, from the static GameManager and SaveManager, and from the save
 * reopened afresh. Since that static state outlives a single object, a rig is disposed before the
 * next one is built. The price, level and speed rules are plain functions and are checked without
 * a rig.
 */
using System.Numerics;
using Zantrel.Content.Menus;
using Zantrel.Game.Garage;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Garage;

public sealed class GarageTests
{
    /// <summary>
    /// Reads the id from the model on display, not from GameManager, so a test can tell whether the
    /// picture really followed the selection.
    /// </summary>
    private static int ShownId(GarageRig rig) => rig.Garage.vehicleCur!.GetComponent<CustomizationForGame>()!.carIndex;

    /// <summary>
    /// VehicleCurIndex is a place in the garage order, while selectedCarIndex is a vehicle id. At
    /// the start they are 0 and 5, so mixing them up fails at once.
    /// </summary>
    [Fact]
    public void The_arrows_and_the_arrow_keys_browse_in_garage_order_and_wrap_round_both_ways()
    {
        using var rig = new GarageRig();
        Assert.Equal(GarageContent.GarageOrder, Vehicle3DList.VehicleIdList);
        Assert.Equal(0, GameManager.VehicleCurIndex); // the starting vehicle, 5, stands first
        Assert.Equal(5, GameManager.selectedCarIndex);

        // One step left of place 0 wraps to 11, the last of twelve places; the step right then
        // wraps back to 0.
        rig.ButtonAt(GarageNames.LeftArrow).Press();
        Assert.Equal(11, GameManager.VehicleCurIndex);
        Assert.Equal(GarageContent.GarageOrder[11], ShownId(rig));
        rig.ButtonAt(GarageNames.RightArrow).Press();
        Assert.Equal(0, GameManager.VehicleCurIndex);

        var selected = EventSystem.Current.Selected;
        Assert.NotNull(selected); // the garage opens with a control selected
        // Twelve steps make a full circle: i = 12 expects place 12 % 12 = 0, so the wrap is
        // reached through the key as well as through the arrow button.
        for (var i = 1; i <= 12; i++)
        {
            rig.Tap(Key.Right);
            Assert.Equal(i % 12, GameManager.VehicleCurIndex);
            Assert.Equal(GarageContent.GarageOrder[i % 12], GameManager.selectedCarIndex);
            // Exactly one model may be active; a model left on after a step would stand inside the
            // next one.
            Assert.Single(rig.Garage.vehicle3DList!.vehicleList, m => m.ActiveSelf);
        }

        // The arrow keys could also move the selection between controls, so the control selected
        // before the loop must still be the selected one after twelve taps.
        Assert.Same(selected, EventSystem.Current.Selected); // browsing leaves the selection in place
        rig.Tap(Key.Left);
        Assert.Equal(11, GameManager.VehicleCurIndex);
    }

    [Fact]
    public void The_display_models_are_silent_and_driverless_and_only_the_showroom_behaviours_run()
    {
        using var rig = new GarageRig();
        foreach (var model in rig.Garage.vehicle3DList!.vehicleList)
        {
            Assert.False(model.Find(GarageNames.ModelAudio)!.ActiveSelf);
            Assert.False(model.Find(GarageNames.ModelDriver)!.ActiveSelf);
            Assert.False(model.Find(GarageNames.ModelHands)!.ActiveSelf);
            Assert.False(model.GetComponent<VehicleEngine>()!.Enabled);
            Assert.False(model.GetComponent<VehicleLightManager>()!.Enabled);
            Assert.True(model.GetComponent<CustomizationForGame>()!.Enabled);
            Assert.True(model.GetComponent<VehicleCameraControllerClass>()!.Enabled);
            // Inactive children are included so that a renderer switched off under a hidden part
            // is caught too.
            Assert.All(model.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.True(r.Enabled));
        }
    }

    /// <summary>
    /// An owned vehicle uses the speed column and a locked one the reachable column; the column
    /// that does not apply is left empty and is not read.
    /// </summary>
    [Theory]
    [InlineData(5, false, "110", "")]
    [InlineData(3, true, "", "High Speed: 152")]
    [InlineData(8, true, "", "High Speed: 215")]
    public void An_owned_vehicle_offers_next_and_its_speed_a_locked_one_its_price_and_reachable_speed(int id, bool locked, string speed, string reachable)
    {
        using var rig = new GarageRig();
        // Ends because NextVehicle wraps round the whole order; an id missing from that order
        // would loop for ever.
        while (GameManager.selectedCarIndex != id)
        {
            rig.Garage.NextVehicle();
        }

        Assert.Equal(GarageContent.VehicleNames[id], rig.TextAt(GarageNames.VehicleNameText).Value);
        Assert.Equal(locked ? "Buy" : "Next", rig.TextAt(GarageNames.RightSideButtonText).Value);
        // The lock sign and reachable speed replace the upgrade container and current speed, so
        // the two groups must have opposite visibility.
        Assert.Equal(locked, rig.Screen.Find(GarageNames.LockSign)!.ActiveSelf);
        Assert.Equal(locked, rig.Screen.Find(GarageNames.MaxSpeedArea)!.ActiveSelf);
        Assert.Equal(!locked, rig.Screen.Find(GarageNames.EngineCustomizationContainer)!.ActiveSelf);
        Assert.Equal(!locked, rig.Screen.Find(GarageNames.VehicleSpeedText)!.ActiveSelf);
        Assert.Equal(!locked, rig.Screen.Find(GarageNames.VehicleSpeedLabel)!.ActiveSelf);
        if (locked)
        {
            Assert.Equal(RunFigures.Amount(GarageContent.VehiclePrices[id]), rig.TextAt(GarageNames.LockSign + "/" + GarageNames.CoinsToUnlock).Value);
            Assert.Equal(reachable, rig.TextAt(GarageNames.MaxSpeedText).Value);
        }
        else
        {
            Assert.Equal(speed, rig.TextAt(GarageNames.VehicleSpeedText).Value);
        }
    }

    /// <summary>
    /// Rounding comes before the cut to tens: 239.5 rounds to 240 and shows 240, where cutting
    /// first would give 230. The halves tell the rounding mode apart: 245.5 goes up to 246, but
    /// 246.5 goes down to 246, since both pick the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(247.6f, 248, 240)]
    [InlineData(245.5f, 246, 240)]
    [InlineData(239.5f, 240, 240)]
    [InlineData(246.5f, 246, 240)]
    [InlineData(109.99f, 110, 110)]
    public void Speeds_round_half_to_even_and_the_current_one_is_cut_to_tens(float speed, int rounded, int shown)
    {
        Assert.Equal(rounded, VehicleListManager.RoundedSpeed(speed));
        Assert.Equal(shown, VehicleListManager.ShownSpeed(speed));
    }

    /// <summary>
    /// The rows sit around the price of 6,000: exactly 6,000 is enough and leaves 0, 5,999 is one
    /// coin short, and 7,000 leaves 1,000.
    /// </summary>
    [Theory]
    [InlineData(7000, true)]
    [InlineData(6000, true)]
    [InlineData(5999, false)]
    public void Buying_a_vehicle_takes_its_price_and_saves_the_unlock_with_the_coins(int coins, bool affordable)
    {
        using var rig = new GarageRig(() => SaveManager.AddCoinsWithoutAnimation(coins));
        rig.Garage.NextVehicle(); // Meridian, id 3, 6,000 coins
        Assert.Equal(3, GameManager.selectedCarIndex);

        // The press only opens a pop-up. Which of its two panels shows depends on the coins, and
        // nothing is paid before the confirmation.
        rig.PressChooseOrBuy();
        Assert.True(rig.PopUp.IsPopUpActive);
        Assert.Equal(affordable, rig.PopUp.popUpForPurchase!.ActiveSelf);
        Assert.Equal(!affordable, rig.PopUp.popUpNotEnoughFunds!.ActiveSelf);
        if (!affordable)
        {
            // The refused case ends here, with the coins untouched and no purchase to confirm.
            Assert.Equal(coins, SaveManager.coinCount);
            return;
        }

        Assert.Equal("6,000", rig.PopUp.coinsToUnlockText!.Value);
        Assert.Equal("Car 02", rig.PopUp.explanationText!.Value);
        rig.Confirm();

        Assert.False(rig.PopUp.IsPopUpActive);
        Assert.Equal(coins - 6000, SaveManager.coinCount);
        // The screen must change from locked to owned right after the confirmation, without
        // browsing away and back.
        Assert.Equal("Next", rig.TextAt(GarageNames.RightSideButtonText).Value);
        Assert.False(rig.Screen.Find(GarageNames.LockSign)!.ActiveSelf);
        Assert.True(rig.Screen.Find(GarageNames.VehicleSpeedText)!.ActiveSelf);

        // Both reached the file: a store opened afresh holds the coins and the unlock.
        var store = rig.Save.Reopen();
        Assert.Equal(coins - 6000, store.GetInt(SaveManager.CoinKey));
        // The key is spelled out, with the id padded to two digits, so a change to the saved key
        // format fails here instead of silently losing unlocks.
        Assert.Equal(1, store.GetInt("Vehicle03Unlocked"));
    }

    [Fact]
    public void Choosing_an_owned_vehicle_saves_it_as_last_played_and_a_new_garage_starts_there()
    {
        int position;
        // The unlock goes into the save through the callback because choosing needs an owned
        // vehicle; a locked one would open the purchase pop-up instead.
        using (var rig = new GarageRig(() => SaveManager.SaveUnlockValue("Vehicle09", 1)))
        {
            while (GameManager.selectedCarIndex != 9)
            {
                rig.Garage.NextVehicle();
            }

            // Keeps the place in the garage order, not the id 9, so it can be compared with the
            // place where the second garage opens.
            position = GameManager.VehicleCurIndex;
            rig.ButtonAt(GarageNames.ChooseOrBuyButton).Press();
            Assert.Equal(9, SaveManager.GetLastPlayedCar());
            // Once a vehicle is chosen both arrows are dead, so the selection can't move after it
            // was saved.
            Assert.False(rig.ButtonAt(GarageNames.RightArrow).Interactable);
            Assert.False(rig.ButtonAt(GarageNames.LeftArrow).Interactable);
        }

        // The second rig gets its last played vehicle from its own callback, so this half checks
        // how a garage reads the value when it opens.
        using var again = new GarageRig(() => SaveManager.SaveLastPlayedVehicle(9));
        Assert.Equal(position, GameManager.VehicleCurIndex);
        Assert.Equal(9, ShownId(again));
    }

    /// <summary>
    /// The level is the one already owned, with -1 for not bought yet. From 0 on the figures fit
    /// 1000 + 250 × level³: level 2 gives 1000 + 250 × 8 = 3000, and level 4 gives 1000 + 250 × 64
    /// = 17000. Level -1 falls outside that rule and costs 500.
    /// </summary>
    [Theory]
    [InlineData(-1, 500)]
    [InlineData(0, 1000)]
    [InlineData(1, 1250)]
    [InlineData(2, 3000)]
    [InlineData(3, 7750)]
    [InlineData(4, 17000)]
    public void An_upgrade_level_costs_500_first_then_the_cube_rule(int level, int price) => Assert.Equal(price, UpgradeRules.Price(level));

    /// <summary>
    /// The array position is the upgrade kind, 0 to 3. Kind 3, nitro, reaches 5 on all twelve
    /// vehicles; the others vary, so vehicle 5 stops at 3 in kind 0 while vehicle 8 goes on to 5.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 4, 4, 4, 5 })]
    [InlineData(1, new[] { 5, 5, 4, 5 })]
    [InlineData(2, new[] { 4, 3, 4, 5 })]
    [InlineData(3, new[] { 3, 4, 4, 5 })]
    [InlineData(4, new[] { 5, 4, 4, 5 })]
    [InlineData(5, new[] { 3, 4, 3, 5 })]
    [InlineData(6, new[] { 4, 5, 4, 5 })]
    [InlineData(7, new[] { 5, 5, 4, 5 })]
    [InlineData(8, new[] { 5, 4, 5, 5 })]
    [InlineData(9, new[] { 4, 4, 5, 5 })]
    [InlineData(10, new[] { 4, 4, 5, 5 })]
    [InlineData(11, new[] { 3, 2, 3, 5 })]
    public void The_highest_levels_by_vehicle_and_kind(int id, int[] max) =>
        Assert.Equal(max, Enumerable.Range(0, 4).Select(k => UpgradeRules.MaxLevel(id, k)));

    /// <summary>
    /// Turns a bar into words that can be compared at a glance. Full is tested first, so a segment
    /// that is both full and potential counts as full.
    /// </summary>
    private static string[] Segments(CustomizationType type) =>
        type.segments.Select(s => s.IsFull ? "full" : s.IsPotential ? "potential" : "off").ToArray();

    [Fact]
    public void The_stat_bars_show_owned_and_reachable_levels_of_the_vehicle_shown()
    {
        using var rig = new GarageRig();
        var bars = rig.Garage.customizationForMenu2!.customizationTypes;
        // The bars must stand in kind order, because the tests pick a bar by its kind number.
        Assert.Equal(new[] { 0, 1, 2, 3 }, bars.Select(b => b.custID));

        // Vehicle 5: top speed 1 of 3, nitro not bought (-1) of 5.
        Assert.Equal(new[] { "full", "full", "potential", "potential", "off", "off" }, Segments(bars[0]));
        // Levels count from 0, so level n fills n + 1 segments: level 1 fills two, and a top level
        // of 3 marks two more as potential. At -1 nothing is full, and a top level of 5 makes all
        // six potential.
        Assert.Equal(new[] { "potential", "potential", "potential", "potential", "potential", "potential" }, Segments(bars[3]));

        // Stepping back from place 0 wraps to the last vehicle in the order. Level 3 of 5 gives
        // four full segments and two potential ones.
        rig.Garage.PrevVehicle(); // vehicle 8: top speed 3 of 5
        Assert.Equal(new[] { "full", "full", "full", "full", "potential", "potential" }, Segments(bars[0]));
    }

    [Fact]
    public void The_first_nitro_costs_500_and_then_the_bar_shows_level_0_and_the_next_costs_1000()
    {
        using var rig = new GarageRig(() => SaveManager.AddCoinsWithoutAnimation(2000));
        rig.ButtonAt(GarageNames.EngineCustomizationButton).Press();
        // Lets the change of screen finish before its controls are read or pressed.
        rig.Host.RunFrames(60);
        var nitro = rig.Upgrades.customizationTypes[3];
        // Before the first purchase a separate buy bar stands in for the level bar, and the two
        // swap when level 0 is bought.
        Assert.False(nitro.bar!.ActiveSelf);
        Assert.True(nitro.buyBar!.ActiveSelf);
        Assert.Equal("500", nitro.moneyContainer!.Find("CoinText")!.GetComponent<Text>()!.Value);
        Assert.NotNull(EventSystem.Current.Selected); // the screen opens with a control selected

        nitro.increaseButton!.Press();
        rig.Host.RunFrames(30);
        // The pop-up serves several kinds of purchase, so it must carry the kind that tells the
        // confirmation what to raise.
        Assert.Equal(PopUpMenu.KindEngineUpgrade, rig.PopUp.purchasedItemType);
        Assert.Equal("500", rig.PopUp.coinsToUnlockText!.Value);
        Assert.Equal("Nitro upgrade", rig.PopUp.explanationText!.Value);
        rig.Confirm();

        Assert.Equal(1500, SaveManager.coinCount);
        Assert.Equal(0, SaveManager.GetUpgradeLevel(5, 3));
        Assert.True(nitro.bar.ActiveSelf);
        Assert.False(nitro.buyBar.ActiveSelf);
        Assert.Equal("full", Segments(nitro)[0]);
        Assert.Equal("potential", Segments(nitro)[1]);
        // This price is plain digits, 1000, whereas the pop-up for a vehicle writes 6,000 with a
        // separator.
        Assert.Equal("1000", nitro.moneyContainer.Find("CoinText")!.GetComponent<Text>()!.Value);
        var store = rig.Save.Reopen();
        Assert.Equal(1500, store.GetInt(SaveManager.CoinKey));
        Assert.Equal(0, store.GetInt("Vehicle05Customization%+3"));
    }

    [Fact]
    public void At_the_top_level_the_increase_button_is_dimmed_and_shows_no_price()
    {
        // Level 3 is the top for vehicle 5 in kind 0, so the screen opens with nothing left to
        // sell on that bar.
        using var rig = new GarageRig(() => SaveManager.SaveUpgradeLevel(5, 0, 3));
        var top = rig.Upgrades.customizationTypes[0];
        Assert.False(top.increaseButton!.Interactable);
        Assert.False(top.moneyContainer!.ActiveSelf);
        // The constant holds a path that begins at the increase button's parent. The search starts
        // at the button itself, so that first part is removed.
        var mask = top.increaseButton.GameObject.Find(GarageNames.ImageMask.Replace(GarageNames.IncreaseButton + "/", string.Empty))!;
        Assert.All(mask.GetComponentsInChildren<Image>(true), i => Assert.Equal(CustomizationForMenu.MaxedTint, i.Color));

        // The next vehicle can still rise: the button takes presses again in its own colours.
        rig.Garage.PrevVehicle();
        Assert.True(top.increaseButton.Interactable);
        Assert.True(top.moneyContainer.ActiveSelf);
        Assert.All(mask.GetComponentsInChildren<Image>(true), i => Assert.NotEqual(CustomizationForMenu.MaxedTint, i.Color));
    }

    [Fact]
    public void A_confirmation_with_no_kind_waiting_is_logged_and_changes_nothing()
    {
        using var rig = new GarageRig(() => SaveManager.AddCoinsWithoutAnimation(5000));
        // Calls the confirmation step directly, with no increase button pressed before it, so
        // there is no kind to raise. The error is logged, and both the coins and vehicle 5's four
        // levels stay as they were.
        rig.Upgrades.IncreaseCustomizationLevel(PopUpMenu.KindEngineUpgrade);
        Assert.Contains("Clicked Cust ID Error", rig.Logged.Errors);
        Assert.Equal(5000, SaveManager.coinCount);
        Assert.Equal(new[] { 1, 1, 1, -1 }, rig.Upgrades.custLevels);
    }

    [Fact]
    public void The_engine_screen_locks_the_turntable_and_going_back_unlocks_it_and_returns_the_camera()
    {
        using var rig = new GarageRig();
        var table = GameObject.FindWithName(GarageNames.Turntable)!.GetComponent<Rotater>()!;
        rig.ButtonAt(GarageNames.EngineCustomizationButton).Press();
        rig.Host.RunFrames(60);
        Assert.True(table.isRotateLocked);
        Assert.Equal(2, CameraListManager.instance!.currentCameraIndex);
        // The lock flag alone proves little, so the rotation is compared over ten frames in which
        // a free table would have turned.
        var held = table.Transform.Rotation;
        rig.Host.RunFrames(10);
        Assert.Equal(held, table.Transform.Rotation);

        rig.Tap(Key.Escape);
        rig.Host.RunFrames(60);
        Assert.False(table.isRotateLocked);
        Assert.Equal(0, CameraListManager.instance.currentCameraIndex);
        Assert.True(rig.Screen.ActiveSelf);
        Assert.True(rig.ButtonAt(GarageNames.RightArrow).Interactable);
    }

    [Fact]
    public void The_wide_truck_takes_the_wide_camera_view_and_leaving_it_the_usual_one()
    {
        using var rig = new GarageRig();
        var cameras = CameraListManager.instance!;
        // Steps a frame for each vehicle, so the models passed on the way also run while the
        // camera is being set.
        while (GameManager.selectedCarIndex != 11)
        {
            rig.Garage.NextVehicle();
            rig.Host.Step();
        }

        Assert.Equal(TruckSpecial.WideCameraPoint, cameras.currentCameraIndex);
        // No frame is stepped before the next check: the camera point has to change within the
        // call itself.
        rig.Garage.NextVehicle();
        Assert.Equal(TruckSpecial.NormalCameraPoint, cameras.currentCameraIndex);
    }

    /// <summary>
    /// Projects a point 0.8 above the turntable's origin into screen pixels, giving a place where a
    /// press lands on the table. Depth is dropped, as the mouse needs only X and Y.
    /// </summary>
    private static Vector2 TableOnScreen()
    {
        var camera = Camera.Main!;
        var p = camera.WorldToScreenPoint(GameObject.FindWithName(GarageNames.Turntable)!.Transform.Position + new Vector3(0f, 0.8f, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Yaw in degrees wraps at 360, so the test compares turns through DeltaAngle: from 358 to 3
    /// counts as 5, not -355.
    /// </summary>
    private static float Yaw(Transform t) => t.EulerAngles.Y;

    [Fact]
    public void The_turntable_turns_by_itself_stops_under_a_still_finger_and_follows_a_drag()
    {
        using var rig = new GarageRig();
        var table = GameObject.FindWithName(GarageNames.Turntable)!.GetComponent<Rotater>()!;
        var before = Yaw(table.Transform);
        rig.Host.RunFrames(10);
        // Five degrees in ten frames is half a degree a frame, in the positive direction.
        Assert.Equal(5f, Mathf.DeltaAngle(before, Yaw(table.Transform)), 2);

        var at = TableOnScreen();
        rig.Input.MoveMouse(at).MouseButton(0, true);
        // Gives the press a few frames to be noticed before the resting yaw is read; otherwise the
        // last free turn would count as movement.
        rig.Host.RunFrames(3);
        Assert.False(table.isRotating);
        var still = Yaw(table.Transform);
        rig.Host.RunFrames(5);
        Assert.Equal(still, Yaw(table.Transform), 3);

        // Dragging 10 pixels to the right per frame turns 2 × 0.5 × -10 degrees a step, then keeps turning that way.
        rig.Input.MoveMouse(at + new Vector2(10f, 0f));
        rig.Host.Step();
        Assert.Equal(-10f, Mathf.DeltaAngle(still, Yaw(table.Transform)), 2);
        Assert.True(table.isRotating);
        Assert.False(table.rotatingLeft);

        rig.Input.MouseButton(0, false);
        // The release is let through first, so that only free turning is measured. The speed is
        // again half a degree a frame, now negative, because the drag's direction is kept.
        rig.Host.RunFrames(2);
        var released = Yaw(table.Transform);
        rig.Host.RunFrames(10);
        Assert.Equal(-5f, Mathf.DeltaAngle(released, Yaw(table.Transform)), 2);
    }
}
