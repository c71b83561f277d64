/*
 * Checks that the gas and brake pads can be seen on every vehicle's paint, and that they react to
 * the keys that drive them. The colour test blends the half-transparent pad colours over each
 * paint with Over, then compares the results by Contrast, which rests on Luminance. The other test
 * feeds scripted key presses to the real control template and reads the pads' colour and scale.
 */
using Zantrel.Content.Controls;
using Zantrel.Content.Vehicles;
using Zantrel.Game.Services;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Hud;

public sealed class PedalPadTests
{
    /// <summary>
    /// Relative luminance as WCAG defines it: each sRGB channel is made linear, then weighted by
    /// how bright the eye finds it. The weights add up to 1, so white gives 1 and black 0.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Channel(c.r)) + (0.7152f * Channel(c.g)) + (0.0722f * Channel(c.b));
    }

    /// <summary>
    /// The WCAG contrast ratio, the same whichever colour comes first: 1 for equal colours, and
    /// 1.05 / 0.05 = 21 for white against black.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (x, y) = (Luminance(a), Luminance(b));
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }

    /// <summary>
    /// Ordinary alpha blending onto an opaque colour: with an alpha of 0.75, three quarters of the
    /// top colour and one quarter of the paint are seen.
    /// </summary>
    private static Color Over(Color top, Color under) => new(
        (top.r * top.a) + (under.r * (1f - top.a)),
        (top.g * top.a) + (under.g * (1f - top.a)),
        (top.b * top.a) + (under.b * (1f - top.a)));

    [Theory]
    [InlineData("gas")]
    [InlineData("brake")]
    public void ThePedalsIconAndRimStandOutOnEveryVehiclesPaint(string pedal)
    {
        var face = pedal == "gas" ? ControlsContent.GasColor : ControlsContent.BrakeColor;
        var pressed = pedal == "gas" ? ControlsContent.GasPressedColor : ControlsContent.BrakePressedColor;
        // White and black join the designs as the two extremes of paint.
        var paints = VehicleDesigns.All.Select(d => d.Paint).Concat(new[] { Color.white, Color.black }).ToList();
        Assert.All(paints, paint =>
        {
            var shown = Over(face, paint);
            Assert.True(Contrast(Color.white, shown) >= 3f, "the icon on " + paint);

            // The light outline or the dark rim parts the pad from the paint, light or dark.
            var edge = MathF.Max(Contrast(Over(ControlsContent.PedalOutlineColor, paint), paint), Contrast(Over(ControlsContent.PedalRimColor, paint), paint));
            Assert.True(edge >= 2f, "the pad's edge on " + paint);
            Assert.True(Contrast(Over(pressed, paint), shown) >= 1.5f, "pressed and idle look alike on " + paint);
        });
    }

    [Fact]
    public void APedalLightsUpAndSinksWhileItsKeyDrivesIt()
    {
        using var host = new HeadlessHost();
        var input = new ScriptedInput();
        host.Engine.Input.Device = input;
        ControlsContent.Register(host.Engine);
        var set = host.Engine.Resources.LoadTemplate(ControlNames.ButtonsCarControl)!.Instantiate();
        host.RunFrames(2);
        // Only hold buttons with a face count as pedals here. Their object names become the keys,
        // so two pads with the same name would make ToDictionary throw.
        var pads = set.GetComponentsInChildren<HoldButton>().Where(b => b.face is not null).ToDictionary(b => b.GameObject.Name);
        var gas = pads["GasButton"];
        var brake = pads["BrakeButton"];
        Assert.False(gas.ShowsPressed);
        Assert.Equal(ControlsContent.GasColor, gas.face!.Color);

        input.Press(Key.Up);
        // The colour and scale are compared exactly, so enough frames must pass for the change to
        // finish; the release below gets 30.
        host.RunFrames(10);
        Assert.True(gas.ShowsPressed);
        Assert.Equal(ControlsContent.GasPressedColor, gas.face.Color);
        Assert.Equal(HoldButton.PressedScale, gas.Transform.LocalScale.X);
        Assert.False(brake.ShowsPressed);
        input.Release(Key.Up);
        host.RunFrames(30);
        Assert.False(gas.ShowsPressed);
        Assert.Equal(1f, gas.Transform.LocalScale.X);

        // The brake is driven by S and the gas by the up arrow, and each press must leave the
        // other pad idle.
        input.Press(Key.S);
        host.RunFrames(10);
        Assert.True(brake.ShowsPressed);
        Assert.False(gas.ShowsPressed);
        Assert.Equal(ControlsContent.BrakePressedColor, brake.face!.Color);
        input.Release(Key.S);
        host.RunFrames(30);
        Assert.False(brake.ShowsPressed);
        Assert.Equal(ControlsContent.BrakeColor, brake.face.Color);
    }
}
