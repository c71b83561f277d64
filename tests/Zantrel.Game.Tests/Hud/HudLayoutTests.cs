/*
 * Checks the built road scene UI against what the game code expects of it: object paths, mirrored
 * pictures, starting button states, the group shown for each mode and the resting places of the
 * sliding panels. Each test builds its own HudRig, which sets the mode before it builds the UI and
 * then steps one frame, so the assertions see the HUD after its first update. The paths are plain
 * strings, so renaming or moving an object breaks a lookup only at run time; these tests catch
 * that.
 */
using Zantrel.Content.Hud;
using Zantrel.Game.Hud;
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Game.Vehicle;
using Zantrel.Platform.UI;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Hud;

public class HudLayoutTests
{
    /// <summary>Every object the road scene's components look up on the HUD, under "HudMenu".</summary>
    public static TheoryData<string> Paths() => new()
    {
        // The HUD's own objects.
        "DistancePanel/DistanceMeters",
        "DistancePanel/RecordMeters",
        "SpeedPanel/SpeedUnitText",
        "SpeedPanel/SpeedText",
        "SpeedPanel/SpeedIndicator",
        "SpeedPanel/GearText",
        "SlowTimeButton/SlowTimeRemaining",
        "NitroButton/NitroRemaining",
        "HornFlasherButton",
        "CameraButton",
        "PauseButton",
        "RearCamera",
        "AutoBreak",

        // Score, combo and close calls.
        "ScorePanel/ScoreText",
        "ComboPanel/ComboText",
        "CloseCall/CloseCallLeftImage",
        "CloseCall/CloseCallRightImage",

        // The mode groups and their panels.
        "GameModeDependant/EndlessOneWay/HighSpeedPanel/HighSpeedText",
        "GameModeDependant/EndlessOneWay/NitroPanel/NitroText",
        "GameModeDependant/EndlessTwoWay/HighSpeedPanel/HighSpeedText",
        "GameModeDependant/EndlessTwoWay/NitroPanel/NitroText",
        "GameModeDependant/EndlessTwoWay/WrongWayPanel/WrongWayText",
        "GameModeDependant/TimeAttack/HighSpeedPanel/HighSpeedText",
        "GameModeDependant/TimeAttack/NitroPanel/NitroText",
        "GameModeDependant/TimeAttack/RemainingTimePanel/SlowTimeRemaining",
        "GameModeDependant/TimeAttack/RemainingTimePanel/RemainingtimeText",
        "GameModeDependant/PoliceChase/DistanceWithThiefPanel/RabbitOutTimer/RabbitOutRemaining",
        "GameModeDependant/PoliceChase/DistanceWithThiefPanel/RabbitOutTimer/RemainingTimeText",
        "GameModeDependant/PoliceChase/DistanceWithThiefPanel/RemainingDistanceText",
        "GameModeDependant/PoliceChase/DistanceWithThiefPanel/CarIconGroup/RabbitCarIcon",
        "GameModeDependant/PoliceChase/DistanceWithThiefPanel/CarIconGroup/PoliceCarIcon",
        "GameModeDependant/PoliceChase/HealthBarPanel/HealthBarRemaining",
        "GameModeDependant/PoliceChase/LifeCountPanel",

        // The mission's display.
        "MissionHUD/Description/Text",
        "MissionHUD/Bar/Positive",
        "MissionHUD/Bar/Negative",
        "MissionHUD/Badge/MissionCompletedText",
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void TheRoadSceneHudHoldsEveryObjectLookedUp(string path)
    {
        // The paths are resolved from the HUD's own object, so they leave out the "HudMenu" part.
        // A group of another mode is inactive here, yet its objects must still be found.
        using var rig = new HudRig(GameMode.OneWay);
        Assert.NotNull(rig.Hud.GameObject.Find(path));
    }

    [Fact]
    public void TheVehicleAndCollisionCodeFindTheirHudObjectsFromTheUiRoot()
    {
        using var rig = new HudRig(GameMode.OneWay);
        // These constants are the ones the game code searches with, and they start at the UI root,
        // not at the HUD.
        Assert.NotNull(rig.Root.Transform.Find(CollisionDetector.AutoBreakWarningPath));
        // Inactive objects are included so that the picture is found even while its panel is
        // hidden.
        Assert.NotNull(rig.Root.Transform.Find(CameraNames.RearCameraPanelPath)!.GameObject.GetComponentInChildren<RawImage>(includeInactive: true));
        Assert.NotNull(rig.Root.Transform.Find(PowerupPaths.HornButtonPath));
        // The nitro button is looked up by bare name across the scene, so the result must be the
        // very button the HUD holds; another object of the same name could be returned instead.
        Assert.Same(rig.Hud.nitroButton!.GameObject, GameObject.FindWithName(PowerupPaths.NitroButtonName));
        Assert.Same(rig.Hud, rig.Manager.menuManager!.hud);
    }

    [Theory]
    [InlineData(CameraNames.MirrorPanelPath)]
    [InlineData(CameraNames.RearCameraPanelPath)]
    public void TheRearViewPanelsShowTheirPicturesMirroredLeftToRight(string path)
    {
        using var rig = new HudRig(GameMode.TwoWay);
        // The picture may sit at any depth under the panel, and it counts even when inactive.
        var picture = rig.Root.Transform.Find(path)!.GameObject.GetComponentInChildren<RawImage>(includeInactive: true)!;
        Assert.True(picture.FlipHorizontally);
    }

    [Fact]
    public void TheHudFindsItsTextsButtonsGaugesAndSpeedometer()
    {
        using var rig = new HudRig(GameMode.OneWay);
        var hud = rig.Hud;
        // The HUD fills these fields itself while the rig is being built; the test assigns none of
        // them, so a null means that its lookup failed.
        Assert.NotNull(hud.canvasGroup);
        Assert.NotNull(hud.distanceText);
        Assert.NotNull(hud.recordText);
        Assert.NotNull(hud.speedUnitText);
        Assert.NotNull(hud.slowTimeProgress);
        Assert.NotNull(hud.nitroProgress);
        Assert.NotNull(hud.closeCallParent);
        Assert.NotNull(hud.leftCloseCall);
        Assert.NotNull(hud.rightCloseCall);
        Assert.NotNull(hud.gaugeBar2D);

        // A run starts with slow time ready and the nitro locked until close calls charge it.
        Assert.True(hud.slowTimeButton!.Interactable);
        // The fill runs from 0 to 1. Each gauge must agree with its button: full with the unlocked
        // slow time, empty with the locked nitro.
        Assert.Equal(1f, hud.slowTimeProgress!.FillAmount);
        Assert.False(hud.nitroButton!.Interactable);
        Assert.Equal(0f, hud.nitroProgress!.FillAmount);
    }

    [Theory]
    [InlineData(GameMode.OneWay)]
    [InlineData(GameMode.TwoWay)]
    [InlineData(GameMode.TimeAttack)]
    [InlineData(GameMode.PoliceChase)]
    [InlineData(GameMode.FreeMode)]
    public void OnlyTheModesGroupRunsAndFreeRideHasNoPowerupButtonsNorScore(GameMode mode)
    {
        using var rig = new HudRig(mode);
        var groups = rig.Hud.Transform.Find(HudNames.ModeGroups)!;
        // The counts must match before the loop, which walks the children and would otherwise miss
        // a name that has no group.
        Assert.Equal(HudContent.ModeGroupNames.Count, groups.ChildCount);
        for (var i = 0; i < groups.ChildCount; i++)
        {
            Assert.Equal(HudContent.ModeGroupNames[i], groups.GetChild(i).GameObject.Name);
            // A group's place among its siblings is compared with the mode's numeric value, so
            // ModeGroupNames, the child order and GameMode must keep the same order. Reordering
            // just one of them would show the wrong group.
            Assert.Equal(i == (int)mode, groups.GetChild(i).GameObject.ActiveSelf);
        }

        // The free ride hides the button objects entirely, which is different from the locked but
        // visible nitro button of the other modes.
        var buttonsShown = mode != GameMode.FreeMode;
        Assert.Equal(buttonsShown, rig.Hud.nitroButton!.GameObject.ActiveSelf);
        Assert.Equal(buttonsShown, rig.Hud.slowTimeButton!.GameObject.ActiveSelf);
        // The HUD holds a time panel in time attack alone, so code that uses this field must
        // expect null in the other modes.
        Assert.Equal(mode == GameMode.TimeAttack, rig.Hud.remainingTimePanel is not null);

        // The free ride keeps no score, so no counter stands at zero.
        Assert.Equal(mode != GameMode.FreeMode, rig.Hud.GameObject.Find(HudNames.ScorePanel)!.ActiveSelf);
    }

    [Fact]
    public void TheRiskPanelsRestOutOfSightAndTheirSlideBringsThemJustInside()
    {
        using var rig = new HudRig(GameMode.TwoWay);
        var group = "GameModeDependant/EndlessTwoWay/";
        foreach (var name in new[] { "HighSpeedPanel", "WrongWayPanel" })
        {
            var rect = rig.Find<RectTransform>(group + name);
            // Position plus width is the panel's right edge, measured from the screen's left side.
            // At zero or below, nothing of the panel shows; a panel 300 wide has to rest at -300
            // or further left.
            Assert.True(rect.AnchoredPosition.X + rect.SizeDelta.X <= 0f, name + " shows at rest");
            // The slide is a fixed distance, so the resting place and SideSlide must change
            // together, or the panel stops short of the margin or beyond it.
            Assert.Equal(HudContent.EdgeMargin, rect.AnchoredPosition.X + HudContent.SideSlide, 3);
        }

        // The nitro panel comes in from the right, so the signs are reversed: position minus width
        // is its left edge, and the slide is subtracted to end one margin inside.
        var nitro = rig.Find<RectTransform>(group + "NitroPanel");
        Assert.True(nitro.AnchoredPosition.X - nitro.SizeDelta.X >= 0f, "the nitro panel shows at rest");
        Assert.Equal(-HudContent.EdgeMargin, nitro.AnchoredPosition.X - HudContent.NitroSlide, 3);
    }
}
