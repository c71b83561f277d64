/*
 * Drives the shipped mission menu from start to finish: the constructor boots the shipped content
 * on a headless host, and Open stores the career progress, loads the menu scene and shows the
 * mission screen. Tests then press buttons directly or feed keys, gamepad, wheel and touches
 * through the scripted input, stepping the host so the menu can react. They read results from the
 * menu's fields, from elements found by name and from the static session in GameManager. Progress
 * and settings have to be in the store before the scene loads, which is why Open takes an action
 * to run first.
 */
using System.Numerics;
using Zantrel.Content;
using Zantrel.Content.Scenes;
using Zantrel.Game.Audio;
using Zantrel.Game.Garage;
using Zantrel.Game.Menus;
using Zantrel.Game.Missions;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Missions;

/// <summary>The shipped mission map in the shipped menu scene, on a fresh store, driven by scripted input.</summary>
public sealed class MissionMapTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Captured by an initialiser, ahead of the constructor body, so it holds the localization from
    /// before the content boots.
    /// </summary>
    private readonly Localization previousLocalization = Localization.Current;
    private readonly SaveFixture save;
    private readonly ScriptedInput input = new();

    public MissionMapTests()
    {
        // The host comes first because the steps below work on its engine: the store is attached
        // to the current engine, the input device is set on it, and the content is installed
        // before it is booted.
        host = new HeadlessHost(frameTime: 0.02f);
        GameManager.ResetSession();
        SoundManager.instance = null;
        save = new SaveFixture();
        save.UseInCurrentEngine();
        host.Engine.Input.Device = input;
        ContentLibrary.Install(host.Engine);
        ContentLibrary.Boot(host.Engine);
    }

    public void Dispose()
    {
        // The static state is put back before the host and the store go, so the next test doesn't
        // start with this one's language or mission.
        Localization.Current = previousLocalization;
        GameManager.ResetSession();
        host.Dispose();
        save.Dispose();
    }

    /// <summary>
    /// The unlocked index is the index of the next mission to play: with 3, missions 0 to 2 are
    /// complete, 3 is current and the rest are locked. The frames after the load and after
    /// ShowScreen let the scene and then the screen settle before a test reads them.
    /// </summary>
    private MissionMenu Open(int unlocked, Action? beforeLoad = null)
    {
        SaveManager.SetUnlockedMissionLevelIndex(unlocked);
        beforeLoad?.Invoke();
        SceneManager.LoadScene(GameScenes.MenuScene);
        host.RunFrames(5);
        var menus = GameObject.FindObjectOfType<MenuSystem>()!;
        menus.ShowScreen(MissionMenuNames.Screen, 0f, null, null);
        host.RunFrames(3);
        return (MissionMenu)menus.screens[MissionMenuNames.Screen];
    }

    /// <summary>
    /// Looked up on each use and shared with the menu, so a test that changes a mission here
    /// changes what the menu shows and starts.
    /// </summary>
    private static Mission[] Missions => MissionList.GetInstance().Missions;

    private static string TextAt(MissionMenu menu, string path) => menu.GameObject.Find(path)!.GetComponent<Text>()!.Value;

    private static bool Shown(MissionMenu menu, string path) => menu.GameObject.Find(path)!.ActiveInHierarchy;

    /// <summary>
    /// Only finds the button of a stop; the caller still has to call Press on it to click.
    /// </summary>
    private static Button Press(MissionMenu menu, int index) => menu.Buttons[index].GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Down and up each get a frame of their own, so that two taps of the same key count as two
    /// separate presses.
    /// </summary>
    private void Tap(Key key)
    {
        input.Press(key);
        host.Step();
        input.Release(key);
        host.Step();
    }

    /// <summary>
    /// Selection follows the unlocked index up to the last of the 32 missions: 31 selects 31, while
    /// 32 and 40 lie past the end and are held at 31.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(31, 31)]
    [InlineData(32, 31)] // the career is complete: the last mission stays selected
    [InlineData(40, 31)]
    public void EveryStopShowsItsStateByTheUnlockedIndexAndTheNextMissionIsSelected(int unlocked, int selected)
    {
        var menu = Open(unlocked);

        Assert.Equal(32, menu.Buttons.Count);
        Assert.Equal(Missions.Length, menu.OfferedCount);
        for (var i = 0; i < menu.Buttons.Count; i++)
        {
            // With 5 unlocked, stops 0 to 4 are complete, 5 is current and 6 onwards are
            // uncomplete. With 32 or more there is no current stop and all are complete, though
            // the last one still shows the selection.
            var expected = i < unlocked ? MissionIconType.Complete : i == unlocked ? MissionIconType.Current : MissionIconType.Uncomplete;
            Assert.Equal(expected, menu.Buttons[i].ShownIconType);
            Assert.Equal((i + 1).ToString(), menu.Buttons[i].GameObject.Find(MissionMenuNames.Number)!.GetComponent<Text>()!.Value);
            Assert.Equal(i == selected, menu.Buttons[i].IsSelectionShown);
            // Keyboard and gamepad focus can move only to reached stops, the current one included.
            Assert.Equal(i <= unlocked, Press(menu, i).Navigable);
        }

        Assert.Equal(selected, menu.selectedIndex);
        Assert.True(Shown(menu, MissionMenuNames.InfoBox));
        Assert.Equal(Press(menu, selected), EventSystem.Current.Selected);
    }

    [Fact]
    public void ALockedMissionIgnoresItsButtonAndAReachedOneTakesTheSelection()
    {
        var menu = Open(3);

        // Index 4 is one past the current mission, so the press changes neither the selection nor
        // the info box. The header is the index plus one in two digits, so index 3 reads 04.
        Press(menu, 4).Press();
        Assert.Equal(3, menu.selectedIndex);
        Assert.Equal("04", TextAt(menu, MissionMenuNames.MissionHeader));

        Press(menu, 1).Press();
        Assert.Equal(1, menu.selectedIndex);
        Assert.True(menu.Buttons[1].IsSelectionShown);
        Assert.False(menu.Buttons[3].IsSelectionShown);
    }

    [Fact]
    public void TheInfoBoxShowsNumberRoadDescriptionRewardAndModes()
    {
        var menu = Open(3);
        var current = Missions[3];

        Assert.Equal("04", TextAt(menu, MissionMenuNames.MissionHeader));
        Assert.Equal("Road 1", TextAt(menu, MissionMenuNames.RoadName));
        Assert.Equal(current.GetMessage(), TextAt(menu, MissionMenuNames.MissionDescription));
        // Mission 3 is not completed yet, so it shows its full reward without a tick, unlike the
        // replay below.
        Assert.Equal("2,500", TextAt(menu, MissionMenuNames.MissionPrice));
        Assert.False(Shown(menu, MissionMenuNames.PrizeCheckmark));
        Assert.False(Shown(menu, MissionMenuNames.TimeAttackClock));
        Assert.False(Shown(menu, MissionMenuNames.HighSpeedInfo));

        // Mission 3 is a completed time attack: a replay pays a tenth, ticked, with the clock and both time-attack icons.
        Press(menu, 2).Press();
        // 40 frames are 0.8 s, enough for the mode icon to reach the full opacity checked at the
        // end.
        host.RunFrames(40);
        Assert.Equal("03", TextAt(menu, MissionMenuNames.MissionHeader));
        // A tenth of 1,750; the tenth is cut to a whole number, not rounded.
        Assert.Equal("175", TextAt(menu, MissionMenuNames.MissionPrice));
        Assert.True(Shown(menu, MissionMenuNames.PrizeCheckmark));
        Assert.True(Shown(menu, MissionMenuNames.TimeAttackClock));
        Assert.True(Shown(menu, MissionMenuNames.OneWayIcon));
        Assert.True(Shown(menu, MissionMenuNames.TimeAttackIcon));
        Assert.False(Shown(menu, MissionMenuNames.TwoWayIcon));
        Assert.Equal(1f, menu.GameObject.Find(MissionMenuNames.TimeAttackIcon)!.GetComponent<MissionIcon>()!.Opacity, 3);
    }

    [Theory]
    [InlineData(0, "High Speed = 100 km/h")]
    [InlineData(1, "High Speed = 62.1 mph")]
    public void AHighSpeedGoalNamesTheHighSpeedInTheChosenUnit(int speedometer, string expected)
    {
        // 20 missions are unlocked so that index 14 can be selected, and the unit is stored before
        // the menu loads. Setting 0 means km/h and 1 means mph.
        var menu = Open(20, () => SaveManager.SetSpeedometerSetting(speedometer));

        Press(menu, 14).Press(); // "Drive at high speed for … seconds in one go"
        Assert.Equal(expected, TextAt(menu, MissionMenuNames.HighSpeedInfo));
        Assert.Equal("15", TextAt(menu, MissionMenuNames.MissionHeader));
    }

    /// <summary>
    /// Halves go to the even whole number, so both 179.5 and 180.5 give 180 and 181.5 gives 182.
    /// Rounding halves up would turn 180.5 into 181 and could shift the limit for starting a
    /// mission by one.
    /// </summary>
    [Theory]
    [InlineData(179.5f, 180)]
    [InlineData(180.5f, 180)]
    [InlineData(181.5f, 182)]
    [InlineData(179.49f, 179)]
    public void TheTopSpeedRoundsHalvesToTheEvenNeighbour(float speed, int rounded) =>
        Assert.Equal(rounded, VehicleListManager.RoundedSpeed(speed));

    /// <summary>
    /// The required speed is set relative to the vehicle's own: equal still counts as fast enough,
    /// and one more locks the start button. The last case repeats the refusal in mph, where only
    /// the warning's wording changes.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 0)]
    [InlineData(0, true, 0)]
    [InlineData(1, false, 0)]
    [InlineData(25, false, 1)]
    public void TheStartButtonTakesPressesOnlyWhenTheVehicleIsFastEnough(int aboveVehicle, bool startable, int speedometer)
    {
        // The starting vehicle with two top-speed upgrades, as the garage model computes it.
        var menu = Open(5, () =>
        {
            SaveManager.SetSpeedometerSetting(speedometer);
            SaveManager.SaveUpgradeLevel(GameManager.selectedCarIndex, 0, 2);
        });
        // The list is searched with inactive objects included, so the model is found even while
        // its object is switched off.
        var model = GameObject.FindObjectOfType<Vehicle3DList>(includeInactive: true)!.vehicleList[GameManager.VehicleCurIndex];
        var speed = MissionMenu.GetVehicleSpeed();
        // The two checks work as a pair: the speed matches upgrade level 2 and differs from level
        // 0, so the menu must be reading the saved upgrades.
        Assert.Equal(VehicleListManager.RoundedSpeed(model.GetComponent<VehicleEngine>()!.CalculateMaxSpeed(2)), speed);
        Assert.NotEqual(VehicleListManager.RoundedSpeed(model.GetComponent<VehicleEngine>()!.CalculateMaxSpeed(0)), speed);

        // The menu opens with mission 5 selected. Changing mission 4 first and pressing its stop
        // afterwards makes the info box and the start button work from the new limit.
        Missions[4].MinTopSpeed = speed + aboveVehicle;
        Press(menu, 4).Press();

        Assert.Equal(startable, menu.NextButton!.Interactable);
        Assert.Equal(!startable, Shown(menu, MissionMenuNames.SpeedWarning));
        if (!startable)
        {
            // The limit is kept in km/h and converted only for display, to one decimal at most,
            // with a trailing zero dropped.
            var needed = speedometer == 1 ? (speed + aboveVehicle) * Requirement.MILES_MULTIPLIER : speed + aboveVehicle;
            var unit = speedometer == 1 ? "mph" : "km/h";
            Assert.Equal("Speed: " + needed.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " " + unit,
                TextAt(menu, MissionMenuNames.SpeedWarningText));
        }

        // A press on a start button that does not take presses starts nothing.
        menu.NextButton.Press();
        host.RunFrames(2);
        Assert.Equal(startable, GameManager.Mission == Missions[4]);
    }

    [Fact]
    public void StartingAMissionLoadsItsRoadInItsModeWithItsTime()
    {
        var menu = Open(12);
        Press(menu, 11).Press();
        var mission = Missions[11];
        Assert.True(menu.NextButton!.Interactable || mission.MinTopSpeed > MissionMenu.GetVehicleSpeed());
        mission.MinTopSpeed = 0;
        Press(menu, 12).Press();

        var chosen = Missions[12]; // a time attack on the third road
        menu.NextButton.Press();

        // The session is already set when the press returns; only the road's scene has to be
        // waited for.
        Assert.Same(chosen, GameManager.Mission);
        Assert.Equal(GameMode.TimeAttack, GameManager.gameMode);
        Assert.Equal("Level03", GameManager.levelName);
        Assert.Equal(chosen.timeAttackDuration, GameManager.instance!.remainginTime);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().Name == "Level03", 600));
    }

    [Fact]
    public void TheWheelKeysTriggersAndPinchNeverZoomPastTheLimits()
    {
        var menu = Open(0);
        var map = menu.pinchScroll!;
        var view = map.RectTransform.ScreenRect;
        input.MoveMouse(view.center);
        host.RunFrames(60); // the opening zoom settles at the largest zoom

        // 30 notches are more than the whole range needs, so the zoom must stop at exactly 0.5.
        // The scale is given a small tolerance because it eases towards that value.
        for (var i = 0; i < 30; i++)
        {
            input.Scroll(-1f);
            host.Step();
        }

        host.RunFrames(60);
        Assert.Equal(0.5f, map.CurrentZoom);
        Assert.InRange(map.ContentScale, 0.5f, 0.502f);

        input.Press(Key.Equals);
        host.RunSeconds(3);
        input.Release(Key.Equals);
        host.RunFrames(60);
        Assert.Equal(0.9f, map.CurrentZoom);
        Assert.InRange(map.ContentScale, 0.898f, 0.9f);

        // The trigger is held for 3 s, long enough to cross the range from 0.9 down to 0.5.
        input.Pad(GamepadAxis.LeftTrigger, 1f);
        host.RunSeconds(3);
        input.Pad(GamepadAxis.LeftTrigger, 0f);
        Assert.Equal(0.5f, map.CurrentZoom);

        // Two fingers spreading far apart, then pinching right in.
        var middle = view.center;
        // The list is edited in place and read at the next step. Each finger keeps its id while it
        // moves, so the menu sees one continuing pinch.
        var fingers = input.Held.Touches;
        fingers.Add((1, middle - new Vector2(20f, 0f)));
        fingers.Add((2, middle + new Vector2(20f, 0f)));
        host.Step();
        // The spread is each finger's distance from the middle, so the gap between them is twice
        // that. It grows from a starting 20 to 800, far more than the largest zoom needs.
        for (var spread = 40; spread <= 800; spread += 40)
        {
            fingers[0] = (1, middle - new Vector2(spread, 0f));
            fingers[1] = (2, middle + new Vector2(spread, 0f));
            host.Step();
            Assert.InRange(map.CurrentZoom, 0.5f, 0.9f);
        }

        Assert.Equal(0.9f, map.CurrentZoom);
        // Integer steps of three quarters: 800, 600, 450, 337 and so on down to 6, the last value
        // used, which is well inside the 20 the fingers started from.
        for (var spread = 800; spread >= 5; spread = spread * 3 / 4)
        {
            fingers[0] = (1, middle - new Vector2(spread, 0f));
            fingers[1] = (2, middle + new Vector2(spread, 0f));
            host.Step();
            Assert.InRange(map.CurrentZoom, 0.5f, 0.9f);
        }

        Assert.Equal(0.5f, map.CurrentZoom); // closer than where the fingers began, from the largest zoom
        fingers.Clear();
        host.Step();
        Assert.False(map.blockPan);

        // Two fingers landing on one spot have no spread to measure: the zoom stays a number.
        fingers.Add((3, middle));
        fingers.Add((4, middle));
        host.Step();
        // The gap goes from 0 to 100, so a ratio to the starting gap would divide by zero. The
        // zoom keeps the 0.5 it had before the fingers landed.
        fingers[1] = (4, middle + new Vector2(100f, 0f));
        host.Step();
        Assert.Equal(0.5f, map.CurrentZoom);
        fingers.Clear();
    }

    [Fact]
    public void SnapToPutsTheTargetInTheMiddleOfTheViewAndAPivotChangeMovesNothing()
    {
        var menu = Open(31);
        // Lets the opening zoom finish first, because a scale still changing would move the target
        // after the snap.
        host.RunFrames(80);
        var view = menu.pinchScroll!.RectTransform;
        var content = menu.contentPanel!;
        foreach (var index in new[] { 12, 19 })
        {
            var target = menu.GetMissionTransformByIndex(index)!;
            // The snap takes effect at once: both centres are compared without a frame in between.
            menu.SnapTo(target);
            Assert.Equal(view.Rect.center.X, target.Rect.center.X, 2);
            Assert.Equal(view.Rect.center.Y, target.Rect.center.Y, 2);
        }

        // The pivot is the point that scaling works around, so changing it must leave the
        // content's place and size alone or the map would jump.
        var before = content.Rect;
        PinchableScrollRect.SetPivot(content, new Vector2(0.1f, 0.8f));
        Assert.Equal(before.x, content.Rect.x, 2);
        Assert.Equal(before.y, content.Rect.y, 2);
        Assert.Equal(before.width, content.Rect.width, 2);
    }

    [Fact]
    public void TheSelectedMissionFollowsKeyboardAndGamepadFocus()
    {
        var menu = Open(5);
        var events = EventSystem.Current;
        Assert.Equal(5, menu.selectedIndex);

        // Focus and selection move together: 5 to 4, then down to 3 and back to 4.
        Tap(Key.Left);
        Assert.Equal(4, menu.selectedIndex);
        Assert.Equal(Press(menu, 4), events.Selected);
        Tap(Key.Left);
        Tap(Key.Right);
        Assert.Equal(4, menu.selectedIndex);
        Assert.True(menu.Buttons[4].IsSelectionShown);
        Assert.Equal("05", TextAt(menu, MissionMenuNames.MissionHeader));

        input.Pad(GamepadButton.DPadLeft, true);
        host.Step();
        input.Pad(GamepadButton.DPadLeft, false);
        host.Step();
        Assert.Equal(3, menu.selectedIndex);

        // Past the last reached mission the map pans instead; nothing locked is selected.
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.Equal(5, menu.selectedIndex);
        Tap(Key.Right);
        Assert.Equal(5, menu.selectedIndex);
        Assert.NotEqual(Vector2.Zero, menu.pinchScroll!.Velocity);

        // Enter on the selected mission starts it.
        Tap(Key.Enter);
        Assert.Same(Missions[5], GameManager.Mission);
    }
}
