/*
 * Checks which camera is on as the view number changes, and what follows for the mirrors, glass,
 * HUD panels and nitro. Tests build a CameraRig from a saved setting, options, vehicle or scene,
 * drive it through CycleCamera, ChangeCamera, SetCameras or a crash, then read the result back.
 * View 0 is the main camera, and views 1 to 3 are InGame[2] to InGame[4]. ActiveMask gives one
 * digit per in-game camera in child order, so "01100" means rear camera and interior. SaveManager
 * and GameManager are reached through static members, so the rig must exist before a test calls
 * them.
 */
using Zantrel.Game.Garage;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Vehicle;

public sealed class CameraSetTests
{
    // In-game camera order: [0] mirror, [1] rear camera, [2] interior, [3] outside 1, [4] outside 2.
    [Theory]
    [InlineData(1, CameraType.HelmetCamera, "00100")]
    [InlineData(2, CameraType.OuterCamera_1, "00010")]
    [InlineData(3, CameraType.OuterCamera_2, "00001")]
    public void A_run_starts_on_the_saved_view_with_the_main_camera_off(int setting, CameraType type, string mask)
    {
        // Both mirror options are off, so the mask can hold no digit but the one of the chosen
        // view.
        using var rig = new CameraRig(cameraSetting: setting, option1: false, option2: false);

        Assert.Equal(setting, rig.Cameras.activeCameraId);
        Assert.Equal(type, rig.Cameras.cameraType);
        Assert.Equal(mask, rig.ActiveMask());
        Assert.False(rig.MainCamera.Enabled);
        // The two mirrors come before the driving views in child order, so view 1 is InGame[2],
        // the third digit of "00100".
        Assert.Same(rig.InGame[setting + 1].GameObject.GetComponent<Camera>(), rig.Cameras.ActiveCamera);
        Assert.Same(rig.MainCamera, rig.Cameras.MainCamera);
    }

    [Fact]
    public void Cycling_runs_through_the_three_driving_views_and_never_reaches_the_main_camera()
    {
        // Starting at 2, the five steps give 3, 1, 2, 3, 1: after 3 the count wraps to 1, not to
        // 0, which is kept for the main camera.
        using var rig = new CameraRig(cameraSetting: 2, option1: false);

        var seen = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            rig.Cameras.CycleCamera();
            seen.Add(rig.Cameras.activeCameraId);
            Assert.False(rig.MainCamera.Enabled);
        }

        Assert.Equal(new[] { 3, 1, 2, 3, 1 }, seen);
    }

    /// <summary>
    /// Zero is a valid saved view although cycling does not return to it: the run starts with the
    /// in-game cameras off, and one step leads from 0 to 1.
    /// </summary>
    [Fact]
    public void A_saved_setting_of_zero_starts_on_the_main_camera_and_the_first_cycle_goes_to_view_one()
    {
        using var rig = new CameraRig(cameraSetting: 0, option1: false);

        Assert.Equal(CameraType.MainCamera, rig.Cameras.cameraType);
        Assert.True(rig.MainCamera.Enabled);
        Assert.Equal("00000", rig.ActiveMask());
        Assert.Same(rig.MainCamera, rig.Cameras.ActiveCamera);

        rig.Cameras.CycleCamera();

        Assert.Equal(1, rig.Cameras.activeCameraId);
        Assert.Equal(CameraType.HelmetCamera, rig.Cameras.cameraType);
        Assert.False(rig.MainCamera.Enabled);
    }

    [Fact]
    public void The_crash_view_shows_the_main_camera_and_the_setting_survives_it()
    {
        // The step wraps view 3 to view 1, so the value saved below differs from the 3 the rig
        // began with and must come from the current view.
        using var rig = new CameraRig(cameraSetting: 3);
        rig.Cameras.CycleCamera();

        // The save has to come before the switch to view 0. In the other order the current view
        // would already be the main camera, and the driving view to return to would be lost.
        rig.Cameras.SaveCameraSetting();
        rig.Cameras.ChangeCamera(0);

        Assert.Equal(1, SaveManager.GetCameraSetting());
        Assert.True(rig.MainCamera.Enabled);
        Assert.Equal(CameraType.MainCamera, rig.Cameras.cameraType);
        Assert.Equal("10000", rig.ActiveMask()); // the mirrors are left as they were

        // A continued run restores the saved view.
        rig.Cameras.ChangeCamera(SaveManager.GetCameraSetting());
        Assert.Equal(CameraType.HelmetCamera, rig.Cameras.cameraType);
        Assert.False(rig.MainCamera.Enabled);
    }

    [Fact]
    public void An_unknown_view_switches_everything_off_and_keeps_the_view_type()
    {
        // View 2 has already switched both mirrors off, so after the unknown number 7 turns the
        // view itself off the mask is all zeros. The type stays at the last known view,
        // OuterCamera_1, while no camera of the set is on.
        using var rig = new CameraRig(cameraSetting: 2);

        rig.Cameras.ChangeCamera(7);

        Assert.Equal(CameraType.OuterCamera_1, rig.Cameras.cameraType);
        Assert.False(rig.MainCamera.Enabled);
        Assert.Equal("00000", rig.ActiveMask());
    }

    [Fact]
    public void Outside_views_hide_both_mirrors_and_the_interior_restores_them_from_the_options()
    {
        // Option 1 belongs to the mirror and its panel, option 2 to the rear camera and its panel.
        // With both on, the interior view gives "11100".
        using var rig = new CameraRig(cameraSetting: 1, option1: true, option2: true);
        Assert.Equal("11100", rig.ActiveMask());
        Assert.True(rig.RearPanel.ActiveSelf);
        Assert.True(rig.MirrorPanel.ActiveSelf);

        // The outside view overrides the options without changing them: both are still saved as
        // on, yet both mirrors and their panels go dark.
        rig.Cameras.ChangeCamera(2);
        Assert.Equal("00010", rig.ActiveMask());
        Assert.False(rig.RearPanel.ActiveSelf);
        Assert.False(rig.MirrorPanel.ActiveSelf);

        rig.Cameras.ChangeCamera(3);
        Assert.Equal("00001", rig.ActiveMask());

        // The option is changed while an outside view is up, so nothing shows it yet. Returning to
        // view 1 must read the saved options again: a remembered state would bring back "11100"
        // instead of "01100".
        SaveManager.SaveCameraOptions(0, false);
        rig.Cameras.ChangeCamera(1);
        Assert.Equal("01100", rig.ActiveMask());
        Assert.True(rig.RearPanel.ActiveSelf);
    }

    [Fact]
    public void The_settings_screen_switches_the_mirrors_and_the_rear_panel()
    {
        using var rig = new CameraRig(cameraSetting: 1, option1: false, option2: false);
        Assert.False(rig.RearPanel.ActiveSelf);

        // The arguments are in option order, mirror then rear camera. The change shows at once,
        // with no view change or frame in between.
        rig.Cameras.SetCameras(false, true);

        Assert.Equal("01100", rig.ActiveMask());
        Assert.True(rig.RearPanel.ActiveSelf);
    }

    [Fact]
    public void Glass_is_hidden_for_the_interior_and_bonnet_views_and_shown_for_the_chase_and_crash_views()
    {
        using var rig = new CameraRig(cameraSetting: 1);
        // The alpha the glass was made with is the reference for "shown". It has to lie well above
        // 0, or the shown and hidden checks below could not be told apart.
        var made = rig.Glass.initialGlassMat!.Color.a;
        Assert.True(made > 0.5f);
        Assert.NotEmpty(rig.GlassAlphas());
        Assert.All(rig.GlassAlphas(), a => Assert.Equal(0f, a)); // the interior view looks through it

        // The views are visited so that the glass changes at each step: hidden in 1, shown in 2,
        // hidden in 3, shown in 0. A switch that left the glass alone would fail at the next
        // check.
        rig.Cameras.ChangeCamera(2);
        Assert.All(rig.GlassAlphas(), a => Assert.Equal(made, a));
        Assert.Equal(RenderMode.Transparent, rig.Glass.glassMaterialList[0].RenderMode);
        rig.Cameras.ChangeCamera(3);
        Assert.All(rig.GlassAlphas(), a => Assert.Equal(0f, a));
        Assert.Equal(CustomizationNames.GlassMaterialPart + CustomizationNames.InstanceSuffix, rig.Glass.glassMaterialList[0].Name);
        rig.Cameras.ChangeCamera(0);
        Assert.All(rig.GlassAlphas(), a => Assert.Equal(made, a)); // the crash view looks at the vehicle from outside
    }

    [Fact]
    public void Set_up_detaches_outside_view_one_shows_the_rear_picture_and_initialises_the_nitro()
    {
        using var rig = new CameraRig(cameraSetting: 1);

        // The camera set reads the in-game cameras by child order.
        Assert.Equal(CameraNames.InGameCameraOrder, Array.ConvertAll(rig.InGame, t => t.GameObject.Name));
        // InGame[3] is outside view 1. It has no parent after set-up, so tilting the vehicle
        // cannot move it, and destroying the vehicle does not remove it by way of the hierarchy.
        var outside = rig.InGame[3];
        Assert.Null(outside.Parent);
        // The nitro must hold the same camera object as the set's active one, here the interior
        // camera.
        Assert.Same(rig.Cameras.ActiveCamera, rig.Nitro.activeCamera);
        Assert.NotNull(rig.RearPicture.Texture);
        Assert.Same(rig.Cameras.RearCameraTexture, rig.RearPicture.Texture);
        Assert.Same(rig.InGame[1].GameObject.GetComponent<Camera>()!.TargetTexture, rig.RearPicture.Texture);

        // The detached view stays where it is while the vehicle's body tilts, and goes with the vehicle.
        var before = outside.Position;
        rig.Vehicle.Transform.EulerAngles = new System.Numerics.Vector3(0f, 5f, 5f);
        Assert.Equal(before, outside.Position);
        GameObject.Destroy(rig.Vehicle);
        // The frame gives the removal of the vehicle time to take effect and reach the detached
        // camera, which is checked next.
        rig.Host.RunFrames(1);
        Assert.True(outside.GameObject.IsDestroyed);
    }

    [Fact]
    public void In_the_menu_scene_only_the_garage_camera_points_are_collected()
    {
        // The saved view 2 is there to be ignored: in this scene no in-game camera is on, the main
        // camera stays enabled, outside view 1 keeps its parent and the glass keeps its made
        // alpha.
        using var rig = new CameraRig(cameraSetting: 2, scene: "MainMenu_Racer");

        Assert.Equal(6, rig.Cameras.CustomizationCameraList.Count);
        Assert.Equal("00000", rig.ActiveMask());
        Assert.True(rig.MainCamera.Enabled);
        Assert.NotNull(rig.InGame[3].Parent);
        Assert.Same(GameObject.FindWithName("MenuCamera")!.GetComponent<Camera>(), rig.MainCamera);
        Assert.All(rig.GlassAlphas(), a => Assert.Equal(rig.Glass.initialGlassMat!.Color.a, a));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void A_crash_shows_the_road_from_the_shaking_main_camera_behind_the_results_screen(int vehicle)
    {
        using var rig = new CameraRig(cameraSetting: 2, vehicle: vehicle);
        Assert.Equal(CameraNames.MainCamera, rig.MainCamera.GameObject.Name);
        // Before the crash just the chase view, InGame[3] for setting 2, draws to the screen, so
        // the later result shows a real change of camera.
        Assert.Equal(new[] { rig.InGame[3].GameObject.GetComponent<Camera>() }, rig.ScreenCameras());
        // Taken before the crash, because the shake moves the camera and the position is compared
        // with the shake's OriginalPos and with the road afterwards.
        var stand = rig.MainCamera.Transform.Position;

        GameManager.instance!.OnCrash();

        Assert.Equal(new[] { rig.MainCamera }, rig.ScreenCameras());
        Assert.True(rig.Shake.isShakeRunning);
        Assert.Equal(stand, rig.Shake.OriginalPos);
        rig.Host.RunFrames(2);
        Assert.NotEqual(stand, rig.MainCamera.Transform.Position);

        // One second is enough for both the shake and the crash delay to end, so the state is Dead
        // and the camera has come to rest.
        rig.Host.RunSeconds(1f);
        Assert.Equal(GameState.Dead, GameManager.state);
        Assert.False(rig.Shake.isShakeRunning);
        Assert.Equal(new[] { rig.MainCamera }, rig.ScreenCameras());
        // The crash shows view 0 but must leave the saved view at 2, or a continued run would
        // start on the main camera.
        Assert.Equal(2, SaveManager.GetCameraSetting());

        // The camera looks down the road, which lies ahead of it, and sees its surface.
        var road = GameObject.FindWithName("MapRoot")!.GetComponentsInChildren<MeshRenderer>();
        // Some road mesh must reach more than 50 units beyond the camera's old place and have its
        // lowest point below 0.5 in height.
        Assert.Contains(road, r => r.WorldBounds.Max.Z > stand.Z + 50f && r.WorldBounds.Min.Y < 0.5f);
        Assert.InRange(rig.MainCamera.Transform.Forward.Z, 0.9f, 1f);
        Assert.True(rig.MainCamera.Transform.Forward.Y < 0f);
    }

    [Theory]
    [InlineData("Level02")]
    [InlineData("Level03")]
    [InlineData("Level04")]
    public void Every_road_has_a_main_camera_that_can_shake(string road)
    {
        using var rig = new CameraRig(cameraSetting: 1, scene: road);

        Assert.Equal(CameraNames.MainCamera, rig.MainCamera.GameObject.Name);
        Assert.NotNull(rig.Shake);
        // View 1 leaves the main camera off, so view 0 turns it on before it is compared with
        // Camera.Main.
        rig.Cameras.ChangeCamera(0);
        Assert.Same(rig.MainCamera, Camera.Main);
    }

    [Fact]
    public void A_saved_view_of_zero_drives_the_whole_run_on_the_main_camera()
    {
        // The mirror option is on although the view is 0, so a second camera is at work and the
        // screen check below has something to rule out.
        using var rig = new CameraRig(cameraSetting: 0, option1: true);

        rig.Host.RunSeconds(2f);

        // The mirror draws into the HUD's mirror panel; the screen shows the main camera's picture alone.
        Assert.Equal(new[] { rig.MainCamera }, rig.ScreenCameras());
        Assert.True(rig.MirrorPanel.ActiveSelf);
        Assert.Same(rig.InGame[0].GameObject.GetComponent<Camera>()!.TargetTexture, rig.MirrorPanel.GetComponentInChildren<RawImage>(includeInactive: true)!.Texture);
        Assert.Same(rig.MainCamera, rig.Nitro.activeCamera);
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mirror_cameras_picture_has_the_pixel_size_and_shape_its_panel_shows_and_follows_the_window(bool mirror)
    {
        // The options are set opposite to each other, so the camera under test is the one switched
        // on.
        using var rig = new CameraRig(cameraSetting: 1, option1: mirror, option2: !mirror);
        // Fetched once, before the window changes size. The checks in the loop therefore need this
        // same texture to be resized in place, not replaced by a new one.
        var texture = (mirror ? rig.Cameras.MirrorTexture : rig.Cameras.RearCameraTexture)!;
        var shown = (mirror ? rig.MirrorPanel.GetComponentInChildren<RawImage>(includeInactive: true)! : rig.RearPicture).RectTransform;

        // The first size comes back at the end, so the picture must also shrink again after the
        // wide window.
        foreach (var (width, height) in new[] { (1280, 720), (800, 600), (2560, 1080), (1280, 720) })
        {
            rig.Host.Engine.Screen.SetSize(width, height);
            rig.Host.RunFrames(1);

            var rect = shown.ScreenRect;
            var at = width + "x" + height + ": " + texture + " for " + rect.width + "x" + rect.height;
            // With the multiple-of-block checks below this allows a single size: the panel's size
            // rounded up to the next whole MirrorPixelBlock, or unchanged if it is already a
            // multiple.
            Assert.True(texture.Width >= rect.width && texture.Width < rect.width + VehicleCameraControllerClass.MirrorPixelBlock, at);
            Assert.True(texture.Height >= rect.height && texture.Height < rect.height + VehicleCameraControllerClass.MirrorPixelBlock, at);
            Assert.Equal(0, texture.Width % VehicleCameraControllerClass.MirrorPixelBlock);
            Assert.Equal(0, texture.Height % VehicleCameraControllerClass.MirrorPixelBlock);
        }

        // A window too small to show it keeps a picture worth drawing.
        rig.Host.Engine.Screen.SetSize(160, 90);
        rig.Host.RunFrames(1);
        // Here the minimum size takes over from the rule of rounding up to the panel.
        Assert.Equal(VehicleCameraControllerClass.MinMirrorWidth, texture.Width);
        Assert.Equal(VehicleCameraControllerClass.MinMirrorHeight, texture.Height);
    }
}
