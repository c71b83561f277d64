/*
 * Tests how VehicleLightManager flashes the headlight projectors and runs the nitro smoke. The
 * tests up to the last one build a bare vehicle with Rig, call the manager directly and, where
 * time matters, step a headless host at 1/64 s a frame. The flash tests turn the projectors' state
 * into a string with Record and compare it with stretches made by Lit and Dark. The last test
 * repeats the child lookup on the registered vehicle templates.
 */
using Zantrel.Content.Vehicles;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Vehicle;

public sealed class LightEffectTests
{
    /// <summary>
    /// The manager is added last, once the children it looks up exist. Both children start
    /// inactive, so the lookup has to reach inactive objects too. The caller owns the returned host
    /// and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, VehicleLightManager Lights) Rig()
    {
        var host = new HeadlessHost(frameTime: 1f / 64f);
        var vehicle = new GameObject("Vehicle");
        var visuals = new GameObject("Visuals", vehicle.Transform);
        new GameObject("LightProjectors", visuals.Transform).SetActive(false);
        var smoke = new GameObject("NitroSmoke", visuals.Transform);
        smoke.AddComponent<ParticleEffect>().PlayOnAwake = false;
        smoke.SetActive(false);
        return (host, vehicle.AddComponent<VehicleLightManager>());
    }

    /// <summary>Runs frames and writes down, per 1/64 s frame, whether the projectors were lit ("1") or not ("0").</summary>
    private static string Record(HeadlessHost host, VehicleLightManager lights, int frames)
    {
        var chars = new char[frames];
        for (var i = 0; i < frames; i++)
        {
            // The frame runs before the sample, so the first character is the state after one
            // frame, not at the moment of the call.
            host.RunFrames(1);
            chars[i] = lights.lightsParent!.ActiveSelf ? '1' : '0';
        }

        return new string(chars);
    }

    private static string Lit(int frames) => new('1', frames);

    private static string Dark(int frames) => new('0', frames);

    [Fact]
    public void Creation_finds_the_projectors_and_activates_the_smoke_without_starting_it()
    {
        var (host, lights) = Rig();
        using var _ = host;

        Assert.NotNull(lights.lightsParent);
        Assert.NotNull(lights.nitroEffect);
        Assert.True(lights.nitroEffect!.GameObject.ActiveSelf);
        Assert.False(lights.nitroEffect.IsEmitting);
        Assert.Equal(0.1f, lights.signalDuration);
    }

    [Fact]
    public void Nitro_smoke_starts_restarts_and_stops_and_stopping_idle_smoke_does_nothing()
    {
        var (host, lights) = Rig();
        using var _ = host;
        var smoke = lights.nitroEffect!;

        lights.StopNitro();
        Assert.False(smoke.IsEmitting);

        lights.StartNitro();
        host.RunFrames(10);
        Assert.True(smoke.IsEmitting);
        Assert.True(smoke.ParticleCount > 0);

        lights.StartNitro();
        Assert.True(smoke.IsEmitting);

        lights.StopNitro();
        Assert.False(smoke.IsEmitting);
    }

    [Fact]
    public void The_headlight_flash_waits_a_frame_then_flashes_twice()
    {
        var (host, lights) = Rig();
        using var _ = host;

        // 0.125 s and 1/64 s are both exact in binary, so no rounding shifts an edge by a frame.
        // The default 0.1 s would be 6.4 frames.
        lights.signalDuration = 0.125f; // eight frames exactly

        lights.SelectorOnOff();
        Assert.False(lights.lightsParent!.ActiveSelf); // the flash waits for the next frame
        var timeline = Record(host, lights, 40);

        // The long dark tail shows that no third flash follows.
        Assert.Equal(Lit(8) + Dark(8) + Lit(8) + Dark(16), timeline);
        Assert.Null(lights.instanceIEnum);
    }

    [Fact]
    public void A_second_horn_cuts_the_first_flash_off_and_starts_a_full_double_flash()
    {
        var (host, lights) = Rig();
        using var _ = host;
        lights.signalDuration = 0.125f;
        lights.SelectorOnOff();
        var first = Record(host, lights, 10); // 0.156 s: into the first dark stretch

        // Left running, the first flash would relight on its 17th frame, the 7th of the second
        // recording, and stay lit to the 14th, spoiling the dark stretch of frames 9 to 16.
        lights.SelectorOnOff();
        var second = Record(host, lights, 40);

        Assert.Equal(Lit(8) + Dark(2), first);
        Assert.Equal(Lit(8) + Dark(8) + Lit(8) + Dark(16), second);
    }

    [Fact]
    public void Slow_motion_doubles_the_flash_period()
    {
        var (host, lights) = Rig();
        using var _ = host;
        VehicleLightManager.IsSlowMotionActive = () => true;
        lights.signalDuration = 0.125f;
        lights.SelectorOnOff();
        var timeline = Record(host, lights, 70);
        // Each stretch is 0.25 s instead of 0.125 s, so 16 frames; 3 x 16 + 22 fills the 70
        // recorded.
        Assert.Equal(Lit(16) + Dark(16) + Lit(16) + Dark(22), timeline);
    }

    [Fact]
    public void Selector_switches_show_and_hide_the_projectors()
    {
        var (host, lights) = Rig();
        using var _ = host;

        lights.TurnOnSelector();
        Assert.True(lights.lightsParent!.ActiveSelf);
        lights.TurnOffSelector();
        Assert.False(lights.lightsParent.ActiveSelf);
    }

    [Fact]
    public void Every_vehicle_template_drives_its_own_smoke_and_projectors()
    {
        using var host = new HeadlessHost();
        VehiclesContent.Register(host.Engine);
        for (var id = 0; id < VehiclesContent.Count; id++)
        {
            // Earlier vehicles stay in the scene, so a lookup by name across the scene could
            // return another vehicle's child; Assert.Same catches that.
            var vehicle = host.Engine.Resources.LoadTemplate(VehiclesContent.TemplateName(id))!.Instantiate();
            var lights = vehicle.GetComponent<VehicleLightManager>()!;
            Assert.Same(vehicle.Find("Visuals/LightProjectors"), lights.lightsParent);
            Assert.Same(vehicle.Find("Visuals/NitroSmoke")!.GetComponent<ParticleEffect>(), lights.nitroEffect);
            Assert.False(lights.lightsParent!.ActiveSelf);
            Assert.False(lights.nitroEffect!.IsEmitting);
            lights.StartNitro();
            Assert.True(lights.nitroEffect.IsEmitting);
        }
    }
}
