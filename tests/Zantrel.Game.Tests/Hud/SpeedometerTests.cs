/*
 * Checks how speed and distance reach the player: the digits and unit labels on the HUD, the
 * turning needle and the dashboard's revolutions needle. Tests that need a steady speed use
 * StillEngine, whose disabled component does not update and so leaves the given value alone. The
 * unit comes either from a direct call or from the saved setting, which the HUD reads while it is
 * being built.
 */
using System.Numerics;
using Zantrel.Game.Audio;
using Zantrel.Game.Hud;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Hud;

/// <summary>The speedometers and the units of the distance and speed shown on the HUD.</summary>
public class SpeedometerTests : IDisposable
{
    /// <summary>The lines these tests make the game log (parts they leave out, inputs they refuse) stay here, off the test output.</summary>
    private readonly LogCapture logged = Log.Capture();

    /// <summary>
    /// xUnit makes a new instance for each case and disposes it afterwards, so every case has its
    /// own capture.
    /// </summary>
    public void Dispose() => logged.Dispose();

    [Theory]
    [InlineData(0, 12.34f, "12.3", "km", "KMH")]
    [InlineData(1, 12.34f, "7.7", "mi.", "MPH")]
    [InlineData(1, 0.1f, "0.1", "mi.", "MPH")]
    public void TheUnitSettingSwitchesTheDistanceAndTheLabels(int setting, float km, string distance, string unitTerm, string speedTerm)
    {
        using var rig = new HudRig(GameMode.OneWay);
        // Setting 0 means kilometres and 1 miles, at 0.62 to the kilometre: 12.34 × 0.62 = 7.65,
        // shown as 7.7, and 0.1 km gives 0.062, shown as 0.1.
        rig.Hud.SetRecordText(setting);
        rig.Hud.SetDistanceText(km);

        Assert.Equal(distance, rig.Hud.distanceText!.Value);
        Assert.Equal(Localization.Current.Translate(unitTerm), rig.Hud.recordText!.Value);
        Assert.Equal(Localization.Current.Translate(speedTerm), rig.Hud.speedUnitText!.Value);
    }

    [Fact]
    public void TheHudTakesTheSavedUnitWhenItIsMade()
    {
        var store = new KeyValueStore(Path.Combine(Path.GetTempPath(), "zantrel-hud-" + Guid.NewGuid().ToString("N") + ".db"));
        try
        {
            // Must be saved before the rig is built, because the HUD takes the unit at that
            // moment.
            store.SetInt(SaveManager.SpeedometerSettingKey, 1);
            using var rig = new HudRig(GameMode.OneWay, store: store);
            Assert.Equal(0.62f, rig.Hud.GaugeBar2D!.DistanceUnitMult);
            Assert.Equal(Localization.Current.Translate("MPH"), rig.Hud.speedUnitText!.Value);
        }
        finally
        {
            // The store is static and would outlive this test, so it is detached before being
            // disposed. The rig is already gone by now, as its scope ends with the try block.
            SaveManager.Store = null;
            store.Dispose();
        }
    }

    [Theory]
    [InlineData(120f, 1f, 1f, "120")]
    [InlineData(120f, 1.5f, 1f, "180")] // nitro shows its boost
    [InlineData(120f, 0.5f, 1f, "120")] // slow motion does not show its slowdown
    [InlineData(99.9f, 1f, 0.62f, "61")]
    public void TheDigitsShowTheSpeedInTheChosenUnit(float speed, float multiplier, float unit, string shown)
    {
        // The digits are speed × multiplier × unit, with a multiplier below 1 counted as 1, and
        // the fraction is cut off: 99.9 × 0.62 = 61.9 shows as 61.
        using var rig = new HudRig(GameMode.OneWay);
        rig.Player.vehicleEngine = StillEngine();
        rig.Player.speed = speed;
        rig.Player.speedMultiplier = multiplier;
        rig.Hud.gaugeBar2D!.distanceUnitMult = unit;
        rig.Host.Step();

        Assert.Equal(shown, rig.Find<Text>("SpeedPanel/" + HudNames.SpeedDigits).Value);
    }

    [Fact]
    public void TheNeedleTurnsByEachChangeOfSpeed()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.player = new GameObject("Player").AddComponent<PlayerControl>();
        var engine = StillEngine();
        manager.player.vehicleEngine = engine;
        manager.player.Enabled = false; // its gear changes would move the engine's speed
        var face = new GameObject("SpeedPanel");
        var needle = new GameObject(HudNames.SpeedNeedle, face.Transform);
        var gauge = face.AddComponent(new GaugeBar2D { rotationValMult = 1.5f });
        host.Step();

        // The needle turns by -1.5 degrees for each unit of change, added to where it already
        // stands: +40 gives -60, +60 more gives -150, and -30 brings it back to -105.
        foreach (var (speed, angle) in new[] { (40f, -60f), (100f, -150f), (70f, -105f) })
        {
            engine.speed = speed;
            host.Step();
            Assert.Equal(angle, NormalizedZ(needle.Transform.LocalEulerAngles.Z), 2);
        }

        // The last speed is kept as the base for the next change; a stale value would shift the
        // needle for good.
        Assert.Equal(70f, gauge.prevSpeed);
    }

    /// <summary>
    /// In the top gear the needle shows the mean of the two figures: (9000 + 5000) / 2 = 7000. In
    /// gear 3 of 6 the 7000 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 7000f, 5000f, 7000f)] // below the top gear: the sound model's revolutions
    [InlineData(6, 6, 9000f, 5000f, 7000f)] // in the top gear: halfway to the change-down revolutions
    public void TheDashboardRevolutionsNeedleReadsTheSoundModel(int gear, int gears, float rpm, float gearDownRpm, float shown)
    {
        using var host = new HeadlessHost();
        var engine = new GameObject("Engine").AddComponent<VehicleEngine>();
        var sound = new GameObject("Sound").AddComponent<VehicleAudioNew>();
        sound.m_gear = gear;
        sound.engine.gears = gears;
        sound.m_engineRpm = rpm;
        sound.engine.gearDownRpm = gearDownRpm;
        Assert.Equal(shown, GaugeBar.NeedleRpm(sound, engine));
        // Without a sound model the needle falls back on the engine's own revolutions.
        Assert.Equal(engine.rPM, GaugeBar.NeedleRpm(null, engine));
    }

    /// <summary>An engine that keeps the speed a test gives it.</summary>
    private static VehicleEngine StillEngine()
    {
        var engine = new GameObject("Engine").AddComponent<VehicleEngine>();
        engine.Enabled = false;
        return engine;
    }

    /// <summary>
    /// Euler angles may read from 0 to 360, so 300 becomes -60 and can be compared with the signed
    /// angles above.
    /// </summary>
    private static float NormalizedZ(float z) => z > 180f ? z - 360f : z;
}
