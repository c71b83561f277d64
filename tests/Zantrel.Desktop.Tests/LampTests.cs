using System.Numerics;
using Zantrel.Content.Roads;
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

    /// <summary>Every traffic car under the light of every road (the daylight roads light the lamps' rear faces brightly).</summary>
    public static TheoryData<int, string> CarsOnRoads()
    {
        var data = new TheoryData<int, string>();
        for (var road = 0; road < RoadKit.Themes.Count; road++)
        {
            foreach (var name in TrafficCatalog.TemplateNames)
            {
                data.Add(road, name);
            }
        }

        return data;
    }

    [WindowTheory]
    [MemberData(nameof(CarsOnRoads))]
    public void BrakeLampsGlowAndEachSignalLightsOnItsOwnSide(int road, string template)
    {
        var lighting = RoadKit.Themes[road].Lighting;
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

            // The road's sun and ambient light, as its scene sets them.
            var sun = new GameObject("Sun");
            sun.Transform.EulerAngles = lighting.SunAngles;
            var light = sun.AddComponent<Light>();
            light.Color = lighting.SunColor;
            light.Intensity = lighting.SunIntensity;
            var settings = host.Engine.Rendering.Settings;
            var ambient = settings.AmbientColor;
            settings.AmbientColor = lighting.Ambient;
            try
            {
                return Shoot(host, car);
            }
            finally
            {
                settings.AmbientColor = ambient;
            }
        });

        var name = template + " on road " + (road + 1);
        var glowing = Glowing(dark, braking, 0, dark.Width);
        Assert.True(glowing > 100, name + ": brake lamps lit on screen: " + glowing + " pixels");
        var half = dark.Width / 2;
        var rightSide = Glowing(dark, right, half, dark.Width);
        Assert.True(rightSide > 30, name + ": right signal lit: " + rightSide + " pixels");
        Assert.Equal(0, Glowing(dark, right, 0, half));
        var leftSide = Glowing(dark, left, 0, half);
        Assert.True(leftSide > 30, name + ": left signal lit: " + leftSide + " pixels");
        Assert.Equal(0, Glowing(dark, left, half, dark.Width));
    }

    private (Picture Dark, Picture Braking, Picture Right, Picture Left) Shoot(DesktopHost host, TrafficCar car)
    {
        var off = window.Capture(host);
        var drawsWithLampsOff = host.Scene.DrawCalls;
        car.TurnOnBrakes();
        var brakes = window.Capture(host);

        // A lamp switched off leaves its glow out of the frame; lit, the glow is drawn.
        Assert.True(host.Scene.DrawCalls > drawsWithLampsOff, "lamps off: " + drawsWithLampsOff + " draws, brakes on: " + host.Scene.DrawCalls);
        car.TurnOffBrakes();
        car.TurnOnRightSignal();
        var rightOn = window.Capture(host);
        car.TurnOffRightSignal();
        car.TurnOnLeftSignal();
        var leftOn = window.Capture(host);
        return (off, brakes, rightOn, leftOn);
    }

    /// <summary>
    /// Pixels in columns <paramref name="x0"/> to <paramref name="x1"/> that a lit lamp makes plainly brighter: at
    /// least half as bright again and by 60 or more (of R + G + B), not a shade that sunlit paint already had.
    /// </summary>
    private static int Glowing(Picture before, Picture after, int x0, int x1)
    {
        var n = 0;
        for (var y = 0; y < before.Height; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r0, g0, b0, _) = before[x, y];
                var (r1, g1, b1, _) = after[x, y];
                var was = r0 + g0 + b0;
                var now = r1 + g1 + b1;
                if (now - was >= 60 && now * 2 >= was * 3)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
