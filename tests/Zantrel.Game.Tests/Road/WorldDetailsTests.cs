/*
 * Checks the shipped roads' scenery and lamps against the content that describes them. Most tests
 * load a real scene through ShippedRoad, instantiate block or car templates from its engine and
 * compare what they find with the matching RoadTheme or content constants. Signs are read as text,
 * landmarks are looked for by name or from the moving camera, and lamps are judged by active
 * state, material and vertex colour. The speedometer setting is shared by all signs, so the sign
 * test sets it before each reading.
 */
using System.Globalization;
using Zantrel.Content.Roads;
using Zantrel.Content.Traffic;
using Zantrel.Content.Vehicles;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Road;

/// <summary>What the shipped roads show beside the driving: signs, landmarks and the lamps after dark.</summary>
public sealed class WorldDetailsTests
{
    public static TheoryData<string> Scenes => ShippedRoad.Scenes();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryRoadsSignsNameTheirPlacesInThePlayersUnits(string scene)
    {
        using var road = new ShippedRoad(scene);
        var signed = road.Theme.Blocks.Where(b => b.SignPlacements.Count > 0).ToList();
        // Without this a road with no signs would pass, as the loop below would have nothing to
        // check.
        Assert.NotEmpty(signed);
        foreach (var design in signed)
        {
            // Flattened placement by placement, line by line. The comparisons below go by
            // position, so the sign components must come out of the block in this same order.
            var expected = design.SignPlacements.SelectMany(s => s.Lines).ToList();
            var block = road.Host.Engine.Resources.LoadTemplate(design.Name)!.Instantiate();
            road.Host.RunFrames(1);
            var lines = block.GetComponentsInChildren<RoadSign>();
            Assert.Equal(expected.Count, lines.Length);

            SaveManager.SetSpeedometerSetting(0);
            // A sign already showing keeps its text when the setting changes, so the block has to
            // be shown again before its lines are read.
            Reshow(block);
            Assert.Equal(expected.Select(l => l.Place + "  " + Whole(l.Kilometres) + " km"), lines.Select(l => l.Line));

            // The miles setting rewrites the signs the next time their block comes out of the pool.
            SaveManager.SetSpeedometerSetting(1);
            Reshow(block);
            Assert.Equal(expected.Select(l => l.Place + "  " + Whole(l.Kilometres * 0.62f) + " mi."), lines.Select(l => l.Line));
            SaveManager.SetSpeedometerSetting(0);
        }

        // Switches the block off and on as a trip through the pool would, then runs a frame so the
        // signs can write their lines before they are read.
        void Reshow(GameObject block)
        {
            block.SetActive(false);
            block.SetActive(true);
            road.Host.RunFrames(1);
        }
    }

    [Fact]
    public void ASignRoundsToWholeUnitsAndNeverShowsNothingLeft()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Line0");
        go.AddComponent<Zantrel.Platform.UI.Text>();
        // 0.3 km rounds to 0, as does 0.3 * 0.62 = 0.186 miles; both are raised to 1.
        var sign = go.AddComponent(new RoadSign { placeName = "Brennock", distanceKm = 0.3f });
        Assert.Equal(("Brennock  1 km", "Brennock  1 mi."), (sign.Compose(miles: false), sign.Compose(miles: true)));
        // 2.6 km rounds up to 3, while 2.6 * 0.62 = 1.612 miles rounds to 2, so the miles are
        // worked out from the exact distance: converting the rounded 3 would give 1.86, which
        // happens to round to 2 as well.
        var fresh = go.AddComponent(new RoadSign { placeName = "Brennock", distanceKm = 2.6f });
        Assert.Equal(("Brennock  3 km", "Brennock  2 mi."), (fresh.Compose(false), fresh.Compose(true)));
        Assert.Same(fresh.Compose(true), fresh.Compose(true)); // a block coming back makes no new string
    }

    [Fact]
    public void EachRoadHasALandmarkOfItsOwnInABlockItDrives()
    {
        // One loaded scene is enough here: its engine can load the block templates of every theme.
        using var road = new ShippedRoad(Level01.SceneName);
        var seen = new List<string>();
        foreach (var theme in RoadKit.Themes)
        {
            var names = theme.LandmarkNames.ToList();
            Assert.NotEmpty(names);
            foreach (var name in names)
            {
                // The list runs across all themes, so a landmark name may appear once in total,
                // not once per road.
                Assert.DoesNotContain(name, seen);
                seen.Add(name);
                // A block counts as a carrier only if the named object has a mesh renderer on or
                // under it; an empty object with the right name is not enough.
                var blocks = theme.Blocks.Where(b => road.Host.Engine.Resources.LoadTemplate(b.Name)!.Instantiate().Find(name) is { } model
                    && model.GetComponentsInChildren<MeshRenderer>().Length > 0).Select(b => b.Name).ToList();
                Assert.NotEmpty(blocks);

                // Some section past the unused first one builds a block that carries it.
                Assert.Contains(theme.Sections.Skip(1), s => s.Blocks.Intersect(blocks).Any());
            }
        }
    }

    /// <summary>
    /// Driven at a steady 110 from the start, each road shows its landmark within its first half minute: some part
    /// of it inside the driving view and less than halfway into the fog, where the player can see it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void EachRoadsLandmarkComesIntoTheDrivingViewWithinItsFirstHalfMinute(string scene)
    {
        using var road = new ShippedRoad(scene);
        road.HoldSpeed(110f);
        var names = road.Theme.LandmarkNames.ToHashSet();
        // No further than halfway into the fog, where it still shows more of its own colour than the haze's.
        var lighting = road.Theme.Lighting;
        // With fog from 100 to 300, for example, the reach would be 100 + 200 * 0.5 = 200.
        var reach = lighting.FogStart + ((lighting.FogEnd - lighting.FogStart) * 0.5f);
        // Negative means not seen yet. A sighting on frame 0 gives 0, which still counts.
        var seenAt = -1f;
        // 30 seconds at 50 frames each, matching the host's frame time of 0.02 s.
        for (var frame = 0; frame < 30 * 50 && seenAt < 0f; frame++)
        {
            road.Host.Step();
            var camera = road.Player.vehicleCameraController!.ActiveCamera!.GetComponent<Camera>()!;
            var frustum = camera.Frustum();
            var eye = camera.Transform.Position;
            foreach (var renderer in GameObject.FindObjectsOfType<MeshRenderer>())
            {
                // Clamping the eye to the renderer's bounds gives the nearest point of its box, so
                // a large landmark counts once its near side is within reach, even if its centre
                // is not. The name check comes before the camera test, so other scenery drops out
                // early.
                if (renderer.IsActiveAndEnabled && InLandmark(renderer.Transform, names) && camera.Draws(renderer, frustum)
                    && System.Numerics.Vector3.Distance(eye, System.Numerics.Vector3.Clamp(eye, renderer.WorldBounds.Min, renderer.WorldBounds.Max)) < reach)
                {
                    // The break leaves only the renderer loop; the frame loop then stops because
                    // seenAt is no longer negative.
                    seenAt = frame * 0.02f;
                    break;
                }
            }
        }

        Assert.True(seenAt >= 0f, scene + ": no landmark came into view in 30 s");
    }

    /// <summary>
    /// The night road's TV tower reads in the dark: its shaft is self-lit from the foot to the pod, brightest at the
    /// foot as a floodlight would leave it and well above the night haze, and each red beacon wears a haze of added
    /// light several times its own size.
    /// </summary>
    [Fact]
    public void TheNightTvTowerIsFloodlitAndItsBeaconsGlow()
    {
        using var road = new ShippedRoad(Level01.SceneName);
        // Single also requires that exactly one road has the tower. That theme supplies the haze
        // colour, while the loaded Level01 scene only supplies the engine.
        var theme = RoadKit.Themes.Single(t => t.LandmarkNames.Contains(Zantrel.Content.Roads.Scenery.Landmarks.TvTowerName));
        var block = theme.Blocks.First(b => b.Landmark?.Name == Zantrel.Content.Roads.Scenery.Landmarks.TvTowerName);
        var tower = road.Host.Engine.Resources.LoadTemplate(block.Name)!.Instantiate().Find(Zantrel.Content.Roads.Scenery.Landmarks.TvTowerName)!;
        var foot = Zantrel.Content.Roads.Scenery.Landmarks.TvTowerFoot;

        var lights = tower.Find(RoadKit.GlowChildName)!.GetComponent<MeshRenderer>()!;
        Assert.True(lights.SharedMaterial!.Unlit);
        // Brightness is taken as vertex colour times one plus the material's intensity, so an
        // intensity of 0 leaves the colours unchanged.
        var gain = 1f + lights.SharedMaterial.Intensity;
        var mesh = lights.Mesh!;
        // Picks the shaft's vertices out of the whole glow mesh: within 3.5 of the foot's axis
        // seen from above, and between heights 5 and 91. The height is kept beside the light so
        // foot and top can be compared.
        var shaft = Enumerable.Range(0, mesh.VertexCount)
            .Where(i => System.Numerics.Vector2.Distance(new(mesh.Vertices[i].X, mesh.Vertices[i].Z), new(foot.X, foot.Z)) < 3.5f && mesh.Vertices[i].Y is > 5f and < 91f)
            .Select(i => (mesh.Vertices[i].Y, Light: Luminance(mesh.Colors[i]) * gain)).ToList();
        // Min throws on an empty list, so a tower with no lit shaft fails here rather than passing
        // the All check below.
        Assert.InRange(shaft.Min(v => v.Y), 5f, 10f);
        Assert.True(shaft.Max(v => v.Y) > 80f, "the shaft is not lit up to the pod");
        var haze = Luminance(theme.Lighting.FogColor);
        Assert.All(shaft, v => Assert.True(v.Light > 3f * haze, $"the shaft at {v.Y:0} is as dark as the night haze"));
        Assert.True(shaft.Where(v => v.Y < 20f).Average(v => v.Light) > 1.5f * shaft.Where(v => v.Y > 70f).Average(v => v.Light), "the floodlight does not light the foot most");

        var halo = tower.Find(RoadKit.HaloChildName)!.GetComponent<MeshRenderer>()!;
        Assert.Equal(RenderMode.Additive, halo.SharedMaterial!.RenderMode);
        var haloMesh = halo.Mesh!;
        foreach (var height in Zantrel.Content.Roads.Scenery.Landmarks.BeaconHeights)
        {
            var beacon = foot + new System.Numerics.Vector3(0f, height, 0f);
            // Takes the farthest reddish vertex, red more than twice green, within 8 of the
            // beacon. With none, DefaultIfEmpty yields 0 and the assertion fails with its own
            // message instead of Max throwing.
            var reach = Enumerable.Range(0, haloMesh.VertexCount)
                .Where(i => haloMesh.Colors[i].r > 2f * haloMesh.Colors[i].g && System.Numerics.Vector3.Distance(haloMesh.Vertices[i], beacon) < 8f)
                .Select(i => System.Numerics.Vector3.Distance(haloMesh.Vertices[i], beacon)).DefaultIfEmpty(0f).Max();
            Assert.True(reach >= 4f, $"the beacon at {height} has no red haze round it");
        }
    }

    /// <summary>
    /// Rec. 709 weights, which add up to 1, so white gives 1 and pure green 0.7152.
    /// </summary>
    private static float Luminance(Color c) => (0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b);

    /// <summary>
    /// Climbs from the object itself through its parents, so a renderer nested deep inside a
    /// landmark still counts; reaching the root without a match gives false.
    /// </summary>
    private static bool InLandmark(Transform t, HashSet<string> names)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (names.Contains(at.GameObject.Name))
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void OnTheNightRoadThePlayerAndTheTrafficDriveWithTheirLampsLit(string scene)
    {
        // Traffic must be asked for, since ShippedRoad switches the spawner's waves off by
        // default.
        using var road = new ShippedRoad(scene, traffic: true);
        road.HoldSpeed(120f);
        road.Host.RunUntil(() => GameObject.FindObjectsOfType<TrafficCar>().Count >= 3, 600);
        road.Host.RunFrames(2);
        var night = scene == Level04.SceneName;
        // Ties the scene name to the theme's own flag, so the expectations below cannot drift from
        // the road's lighting.
        Assert.Equal(night, road.Theme.Lighting.Night);

        // The lamps may sit on the player's object, above it or below it, so both directions are
        // searched.
        var playerLamps = road.Player.GameObject.GetComponentInParent<NightLamps>() ?? road.Player.GameObject.GetComponentInChildren<NightLamps>();
        Assert.NotNull(playerLamps);
        Assert.Equal(night, playerLamps.Lit);
        Assert.Equal(night, playerLamps.GameObject.Find(VehicleNames.Visuals + "/" + VehiclesContent.NightLightsName)!.ActiveInHierarchy);

        var cars = GameObject.FindObjectsOfType<TrafficCar>();
        Assert.NotEmpty(cars);
        foreach (var car in cars)
        {
            var lights = car.GameObject.Find(TrafficCarPaths.Lights + "/" + TrafficCarsContent.NightLightsName)!;
            Assert.Equal(night, lights.ActiveInHierarchy);
            // The tail glow's material is checked on day roads too, where its parent is inactive
            // and only the set-up can be tested.
            var tail = lights.Find(TrafficCarsContent.TailGlowName)!.GetComponent<MeshRenderer>()!.SharedMaterial!;
            Assert.True(tail.Intensity > 0f);
            Assert.Equal(RenderMode.Additive, tail.RenderMode);
        }
    }

    [Theory]
    [InlineData(TrafficCarPaths.BrakeLights)]
    [InlineData(TrafficCarPaths.RightSignals)]
    [InlineData(TrafficCarPaths.LeftSignals)]
    public void EveryLampGroupsGlowLightsAndGoesOutWithItsLamps(string group)
    {
        using var road = new ShippedRoad(Level01.SceneName);
        foreach (var name in TrafficCatalog.TemplateNames)
        {
            var car = road.Host.Engine.Resources.LoadTemplate(name)!.Instantiate().GetComponent<TrafficCar>()!;
            road.Host.RunFrames(1);
            var glow = car.GameObject.Find(group + "/" + TrafficCarsContent.LampGlowName)!.GetComponent<MeshRenderer>()!;
            Assert.Equal(RenderMode.Additive, glow.Material!.RenderMode);
            (Action on, Action off) = group switch
            {
                TrafficCarPaths.BrakeLights => ((Action)car.TurnOnBrakes, (Action)car.TurnOffBrakes),
                TrafficCarPaths.RightSignals => ((Action)car.TurnOnRightSignal, (Action)car.TurnOffRightSignal),
                _ => ((Action)car.TurnOnLeftSignal, (Action)car.TurnOffLeftSignal),
            };
            // Any group other than brakes and right signals falls through to the left signal's
            // pair, so a new case needs an arm of its own in the switch.
            on();
            Assert.Equal(1f, glow.Material.Intensity);
            off();
            Assert.Equal(0f, glow.Material.Intensity);
        }
    }

    /// <summary>
    /// Builds the expected number apart from RoadSign's code. MathF.Round takes exact halves to the
    /// even number, so 2.5 gives 2 and 3.5 gives 4; anything that rounds to 0 becomes 1.
    /// </summary>
    private static string Whole(float value) => Math.Max(1, (int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
