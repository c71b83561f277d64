using System.Numerics;
using Zantrel.Content.Traffic;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Desktop.Tests;

/// <summary>The lamps of the shipped traffic cars, as a driver behind them sees them on screen.</summary>
[Collection("window")]
public class LampTests
{
    private readonly WindowFixture window;

    public LampTests(WindowFixture window)
    {
        this.window = window;
    }

    public static TheoryData<string> Cars => new(TrafficCatalog.TemplateNames);

    [WindowTheory]
    [MemberData(nameof(Cars))]
    public void BrakeLampsGlowRedAndEachSignalLightsOnItsOwnSide(string template)
    {
        var (dark, braking, right, left) = window.Run(host =>
        {
            if (!host.Engine.Resources.IsRegistered(template))
            {
                TrafficPartsContent.Register(host.Engine);
                TrafficCarsContent.Register(host.Engine);
            }

            var car = host.Engine.Resources.LoadTemplate(template)!.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<TrafficCar>()!;
            car.Enabled = false; // stands still in front of the camera
            var length = car.GameObject.Find(TrafficCarPaths.BodyCollider)!.GetComponent<BoxCollider>()!.Size.Z;

            // A driver's eye a few metres behind the car, looking along the road.
            var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            var camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            eye.Transform.Position = new Vector3(0f, 1.2f, -((length * 0.5f) + 5f));

            var off = window.Capture(host);
            car.TurnOnBrakes();
            var brakes = window.Capture(host);
            car.TurnOffBrakes();
            car.TurnOnRightSignal();
            var rightOn = window.Capture(host);
            car.TurnOffRightSignal();
            car.TurnOnLeftSignal();
            var leftOn = window.Capture(host);
            return (off, brakes, rightOn, leftOn);
        });

        // Lamps that light up a good deal brighter than when they were dark, not a shade.
        var redder = Brighter(dark, braking, 0, dark.Width, p => p.R);
        Assert.True(redder > 100, template + ": brake lamps lit on screen: " + redder + " pixels");
        var half = dark.Width / 2;
        var rightSide = Brighter(dark, right, half, dark.Width, p => p.R + p.G);
        Assert.True(rightSide > 30, template + ": right signal lit: " + rightSide + " pixels");
        Assert.Equal(0, Brighter(dark, right, 0, half, p => p.R + p.G));
        var leftSide = Brighter(dark, left, 0, half, p => p.R + p.G);
        Assert.True(leftSide > 30, template + ": left signal lit: " + leftSide + " pixels");
        Assert.Equal(0, Brighter(dark, left, half, dark.Width, p => p.R + p.G));
    }

    /// <summary>Pixels in columns <paramref name="x0"/> to <paramref name="x1"/> that gained more than 60 of the measure.</summary>
    private static int Brighter(Picture before, Picture after, int x0, int x1, Func<(byte R, byte G, byte B, byte A), int> measure)
    {
        var n = 0;
        for (var y = 0; y < before.Height; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (measure(after[x, y]) - measure(before[x, y]) > 60)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
