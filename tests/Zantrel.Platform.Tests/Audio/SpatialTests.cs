/*
 * Checks how a source's distance and direction from the listener become a gain for each ear. The
 * tests place a listener and a sine source, render, and divide each channel's RMS by that of the
 * plain tone, which leaves the gain alone. The roll-off and pan figures hold for the source's
 * default near and far distances, so changing those defaults changes the expected values.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Audio;

public class SpatialTests
{
    // Per-ear gains for a 3D source 10 m away hard to one side: roll-off (0.1 - 0.002) / 0.998, times √2 in the near ear.
    private const float Side10 = 0.138871f;

    /// <summary>
    /// The roll-off is (1/d - 0.002) / 0.998, which gives 0.498998 at 2 m. At 0.5 m to the side the
    /// pan is only half way, so the ears get √2 times the cosine and sine of 67.5°. A blend of 0.5
    /// averages the 2D and 3D gains: 0.5 + 0.5 × 0.138871 is 0.5694 on the right.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 0f, 1f, 1f)] // inside the near distance: full level
    [InlineData(1f, 0f, 2f, 0f, 0.498998f, 0.498998f)]
    [InlineData(1f, 0f, 10f, 0f, 0.098196f, 0.098196f)]
    [InlineData(1f, 0f, 100f, 0f, 0.008016f, 0.008016f)]
    [InlineData(1f, 0f, 499f, 0f, 0.000004f, 0.000004f)]
    [InlineData(1f, 0f, 600f, 0f, 0f, 0f)] // beyond the far distance: silent
    [InlineData(1f, 10f, 0f, 0f, 0f, Side10)] // to the right
    [InlineData(1f, -10f, 0f, 0f, Side10, 0f)] // to the left
    [InlineData(1f, 10f, 0f, 180f, Side10, 0f)] // the listener turned round
    [InlineData(1f, 0f, 10f, 90f, Side10, 0f)] // the listener faces +x, so +z is on its left
    [InlineData(1f, 0.5f, 0f, 0f, 0.541196f, 1.306563f)] // close to the head the pan softens
    [InlineData(0f, 10f, 0f, 0f, 1f, 1f)] // 2D ignores position
    [InlineData(0.5f, 10f, 0f, 0f, 0.5f, 0.569438f)]
    public void ThreeDSoundFallsWithDistanceAndPansTowardsItsSide(float blend, float x, float z, float listenerYaw, float expectedLeft, float expectedRight)
    {
        using var rig = new AudioRig();
        var ears = new GameObject("camera").AddComponent<AudioListener>();
        // Away from the origin, so that a gain worked out from world positions instead of offsets
        // would fail.
        var listenerAt = new Vector3(5f, 1f, -3f);
        ears.Transform.Position = listenerAt;
        ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, listenerYaw * Mathf.Deg2Rad);
        var source = rig.Source(AudioRig.Sine(440f, amplitude: 0.5f));
        source.SpatialBlend = blend;
        source.Transform.Position = listenerAt + new Vector3(x, 0f, z); // the table's offsets are in world axes

        var mixed = rig.Render(0.2f);
        // The RMS of a sine is its amplitude over √2.
        var unit = 0.5f / MathF.Sqrt(2f);

        Assert.Equal(expectedLeft, Measure.Rms(Measure.Channel(mixed, 0)) / unit, Math.Max(expectedLeft * 0.005f, 2e-6f));
        Assert.Equal(expectedRight, Measure.Rms(Measure.Channel(mixed, 1)) / unit, Math.Max(expectedRight * 0.005f, 2e-6f));
    }

    /// <summary>
    /// A centred sound has the full gain in both ears, a power of 2 × gain². Panning may shift that
    /// power between the ears but must keep the sum.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f)]
    [InlineData(-7f, 2f)]
    [InlineData(0.2f, -30f)]
    public void ThePanKeepsThePowerOfTheSound(float x, float z)
    {
        using var rig = new AudioRig();
        new GameObject("camera").AddComponent<AudioListener>();
        var source = rig.Source(AudioRig.Sine(440f, amplitude: 0.25f));
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(x, 0f, z);
        var gain = source.GainAtDistance(new Vector3(x, 0f, z).Length());

        var mixed = rig.Render(0.2f);
        var left = Measure.Rms(Measure.Channel(mixed, 0));
        var right = Measure.Rms(Measure.Channel(mixed, 1));
        var unit = 0.25f / MathF.Sqrt(2f);

        Assert.Equal(2f * gain * gain, ((left * left) + (right * right)) / (unit * unit), 2f * gain * gain * 0.01f);
    }

    [Fact]
    public void TheEarsFollowAMovingListenerAndTheLastEnabledOneIsUsed()
    {
        using var rig = new AudioRig();
        var first = new GameObject("first").AddComponent<AudioListener>();
        var second = new GameObject("second").AddComponent<AudioListener>();
        second.Transform.Position = new Vector3(0f, 0f, 400f);
        var source = rig.Source(AudioRig.Sine(440f, amplitude: 0.5f));
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(0f, 0f, 2f);
        Assert.Same(second, rig.Audio.Listener);
        // The listener in use is 398 m from the source and the other only 2 m. By the roll-off
        // their levels differ by a factor of more than 900, so the required 50 leaves wide room.
        var far = Measure.Rms(rig.Render(0.1f));

        second.Enabled = false;
        Assert.Same(first, rig.Audio.Listener);
        // Thrown away so that the change from the far gain to the near one stays out of the
        // measurement.
        rig.Render(0.05f);
        var near = Measure.Rms(rig.Render(0.1f));

        Assert.True(near > far * 50f, "near " + near + ", far " + far);
    }
}
