/*
 * Checks the shipped traffic car templates against what the traffic code needs from them: parts it
 * looks up, collider tags and placement, lamps, wheels, sizes and speeds. Names feeds the
 * catalogue to the theories, so a test body runs once per template. Host installs the content
 * first, because TemplateOf loads from the engine that is current at that moment. Tests then spawn
 * a car and inspect it through ColliderOf and RenderersUnder, or run frames and read the lamps
 * with LampIntensity.
 */
using System.Numerics;
using Zantrel.Content;
using Zantrel.Content.Traffic;
using Zantrel.Game.Garage;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

public sealed class TrafficCarTemplateTests
{
    /// <summary>
    /// Builds the rows from the catalogue itself, so a template added there is picked up by the
    /// theories that use this member.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in TrafficCatalog.TemplateNames)
        {
            data.Add(name);
        }

        return data;
    }

    /// <summary>A host with the whole shipped content installed.</summary>
    private static HeadlessHost Host()
    {
        // With 0.02 s frames, three frames are 0.06 s and RunSeconds(0.1) is about five frames,
        // short enough to look at a lamp before it blinks.
        var host = new HeadlessHost(frameTime: 0.02f);
        ContentLibrary.Install(host.Engine);
        return host;
    }

    /// <summary>The glow of a lamp group's renderers as the host draws it; all of them must agree.</summary>
    private static float LampIntensity(TrafficCar car, string path)
    {
        // The first renderer supplies the value and the others are compared with it, so a group
        // that is only partly lit fails here and does not return a misleading number. An empty
        // group fails too, before the index is used.
        var renderers = RenderersUnder(car.GameObject, path);
        Assert.NotEmpty(renderers);
        var value = renderers[0].SharedMaterial!.Intensity;
        Assert.All(renderers, r => Assert.Equal(value, r.SharedMaterial!.Intensity));
        return value;
    }

    private static Template TemplateOf(string name) => Engine.Current.Resources.LoadTemplate(name)!;

    private static BoxCollider ColliderOf(GameObject car, string child) => car.Find(child)!.GetComponent<BoxCollider>()!;

    /// <summary>
    /// Inactive renderers are included, so a part that is switched off is still found and counted.
    /// Throws when the car has no child at that path.
    /// </summary>
    private static List<MeshRenderer> RenderersUnder(GameObject car, string child) =>
        new(car.Find(child)!.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

    /// <summary>
    /// The equal counts show that as many templates were registered as the catalogue lists, and the
    /// loop shows that the listed names are the ones registered. The name is passed as the message,
    /// so a failure says which one is absent.
    /// </summary>
    [Fact]
    public void Register_provides_every_catalogue_name()
    {
        using var host = Host();
        Assert.Equal(TrafficCatalog.TemplateNames.Length, TrafficCarsContent.Count);
        Assert.True(TrafficCatalog.TemplateNames.Length >= 10);
        foreach (var name in TrafficCatalog.TemplateNames)
        {
            Assert.True(host.Engine.Resources.IsRegistered(name), name);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_car_builds_and_runs_without_warnings_and_finds_every_part_it_looks_up(string name)
    {
        using var host = Host();
        // Capture starts before the spawn, because the car looks up its parts when it is created
        // and warnings from that moment must be caught as well.
        using var log = Log.Capture();
        var car = ObjectPool.Spawn(TemplateOf(name), new Vector3(0f, 0f, 30f), Quaternion.Identity);
        host.RunFrames(3);
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
        Assert.Equal(name, car.Name);

        // What the car found when it was created, against the template's own parts.
        var traffic = car.GetComponent<TrafficCar>()!;
        Assert.Same(car.Find(TrafficCarPaths.BodyCollider), traffic.trafficCarColliderObject);
        Assert.Same(car.Find(TrafficCarPaths.LogicCollider), traffic.logicColliderObject);
        Assert.NotNull(traffic.TrafficCarCollider);
        Assert.NotNull(traffic.logicColliderObject!.GetComponent<LogicCollision>()!.trafficCar);
        // Half the length must have been measured from the car; a value left at zero would fail.
        Assert.True(traffic.halfSizeOfTheCar > 1f);
        Assert.Same(car.Find(TrafficCarPaths.Lights), traffic.lights);
        // Lists are compared element by element, so the car must hold the same renderers in the
        // same order as the hierarchy gives them.
        Assert.Equal(RenderersUnder(car, TrafficCarPaths.BrakeLights), traffic.rearLights);
        Assert.Equal(RenderersUnder(car, TrafficCarPaths.RightSignals), traffic.rightSignalLights);
        Assert.Equal(RenderersUnder(car, TrafficCarPaths.LeftSignals), traffic.leftSignalLights);
        Assert.NotEmpty(traffic.rearLights);
        Assert.NotEmpty(traffic.rightSignalLights);
        Assert.NotEmpty(traffic.leftSignalLights);
        Assert.Equal(car.Find(TrafficCarPaths.Wheels)!.Transform.ChildCount, traffic.wheelObjs.Length);

        // The game reaches the car as the parent of the collider that was touched.
        foreach (var collider in car.GetComponentsInChildren<BoxCollider>())
        {
            // A collider nested one level deeper would make the game take the wrong object for the
            // car.
            Assert.Same(car.Transform, collider.Transform.Parent);
            // This includes the solid body, which must answer to the car tag as well as to the
            // collider tag that the placement test checks.
            Assert.True(collider.GameObject.CompareTag(TrafficCarPaths.CarTag), collider.GameObject.Name);
        }

        Assert.NotNull(car.Find(TrafficCarPaths.CloseCallCollider)!.GetComponent<CloseCallCollision>());
        Assert.Equal(TrafficCarsContent.CruiseSpeed(name), traffic.actualSpeed);
        Assert.NotNull(car.GetComponent<Body>());
        Assert.NotNull(car.GetComponent<BlobShadow>());
        Assert.NotNull(car.GetComponent<ChangeColor>());
        Assert.True(car.GetComponent<ColorList>()!.colorList.Count >= 3);
    }

    /// <summary>
    /// Follows the lamps through one blink. At 0.1 s after braking the brake lamps and both
    /// indicator groups glow; at 0.6 s the indicators are dark while the brake lamps stay on. The
    /// head lamps still read 0.5, so braking must not touch their material.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_braking_car_lights_its_brake_lamps_and_blinks_its_hazard_lights(string name)
    {
        using var host = Host();
        var car = ObjectPool.Spawn(TemplateOf(name), new Vector3(1.8f, 0f, 60f), Quaternion.Identity).GetComponent<TrafficCar>()!;
        host.RunFrames(2);
        Assert.Equal(0f, LampIntensity(car, TrafficCarPaths.BrakeLights));

        car.SlowDownTheTrafficCar(0f);
        host.RunSeconds(0.1);
        Assert.Equal(1f, LampIntensity(car, TrafficCarPaths.BrakeLights));
        Assert.Equal(1f, LampIntensity(car, TrafficCarPaths.RightSignals));
        Assert.Equal(1f, LampIntensity(car, TrafficCarPaths.LeftSignals));
        host.RunSeconds(0.5);
        Assert.Equal(1f, LampIntensity(car, TrafficCarPaths.BrakeLights));
        Assert.Equal(0f, LampIntensity(car, TrafficCarPaths.RightSignals));
        Assert.Equal(0f, LampIntensity(car, TrafficCarPaths.LeftSignals));
        Assert.Equal(0.5f, LampIntensity(car, TrafficCarPaths.HeadLights));
    }

    /// <summary>
    /// Each row gives the side to move to, then the lamp group that must blink and the one that
    /// must stay dark: 1 lights the right group, -1 the left.
    /// </summary>
    [Theory]
    [InlineData("Traffic_SmallCar", 1, TrafficCarPaths.RightSignals, TrafficCarPaths.LeftSignals)]
    [InlineData("Traffic_Bus", 1, TrafficCarPaths.RightSignals, TrafficCarPaths.LeftSignals)]
    [InlineData("Traffic_Estate", -1, TrafficCarPaths.LeftSignals, TrafficCarPaths.RightSignals)]
    [InlineData("Traffic_ArticLorry", -1, TrafficCarPaths.LeftSignals, TrafficCarPaths.RightSignals)]
    public void A_car_changing_lane_blinks_the_indicators_on_that_side_only(string name, int side, string lit, string dark)
    {
        using var host = Host();
        var car = ObjectPool.Spawn(TemplateOf(name), new Vector3(0f, 0f, 60f), Quaternion.Identity).GetComponent<TrafficCar>()!;
        car.SetSuitablePositionsReturnRandomVal(new[] { -5.6f, -1.8f, 1.8f, 5.6f }, 0, 4);
        // Index 1 is the lane at X -1.8. It has a neighbour on both sides, so the same setup
        // serves a change to either side.
        car.positionIndex = 1;
        // Tries seeds until the first draw from 1 to 100 reaches the refusal limit. The source
        // used for the trial has spent that draw, so a fresh one with the same seed is installed
        // and ChangeLane meets the accepted value again.
        for (var seed = 1; ; seed++)
        {
            // A draw that does not refuse the change.
            if (new RandomSource(seed).Range(1, 100) >= TrafficCar.LaneChangeRefusalBelow)
            {
                GameRandom.Current = new RandomSource(seed);
                break;
            }
        }

        Assert.True(car.ChangeLane(side));
        host.RunSeconds(0.1);
        Assert.Equal(1f, LampIntensity(car, lit));
        Assert.Equal(0f, LampIntensity(car, dark));
        Assert.Equal(0f, LampIntensity(car, TrafficCarPaths.BrakeLights));
        // The samples fall at about 0.1, 0.6 and 1.1 s, giving lit, dark and lit again, which
        // shows that the lamp repeats and does not just go out.
        host.RunSeconds(0.5);
        Assert.Equal(0f, LampIntensity(car, lit));
        host.RunSeconds(0.5);
        Assert.Equal(1f, LampIntensity(car, lit));
    }

    [Fact]
    public void The_lane_probe_has_its_two_probe_points_and_the_marker_is_a_collectable_lane_change_trigger()
    {
        using var host = Host();
        var probe = ObjectPool.Spawn(TemplateOf(TrafficCarPaths.SideCheckerTemplate), Vector3.Zero, Quaternion.Identity).GetComponent<SideChecker>()!;
        Assert.Equal(2, probe.positions.Length);
        // The order matters as well as the distance: the first point lies on the negative X side
        // and the second on the positive side, each more than 3 from the probe's centre.
        Assert.True(probe.positions[0].Position.X < -3f && probe.positions[1].Position.X > 3f);
        Assert.True(probe.car_mask.Contains(TrafficLayers.Traffic));

        var marker = ObjectPool.Spawn(TemplateOf(TrafficCarPaths.LaneChangeMarkerTemplate), Vector3.Zero, Quaternion.Identity);
        Assert.True(marker.CompareTag(TrafficCarPaths.ChangeLaneTag));
        Assert.True(marker.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(marker.GetComponent<Zantrel.Game.Powerups.PowerupCollectable>());
    }

    /// <summary>
    /// Compares the three colliders in world space. The car is spawned unturned, so greater Z is
    /// forward and the bounds can be compared axis by axis, whatever lane or distance it stands at.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Colliders_have_the_tags_trigger_flags_and_placement_the_contacts_rely_on(string name)
    {
        using var host = Host();
        var car = ObjectPool.Spawn(TemplateOf(name), new Vector3(1.8f, 0f, 40f), Quaternion.Identity);
        var body = ColliderOf(car, TrafficCarPaths.BodyCollider);
        var logic = ColliderOf(car, TrafficCarPaths.LogicCollider);
        var close = ColliderOf(car, TrafficCarPaths.CloseCallCollider);

        Assert.False(body.IsTrigger);
        Assert.True(body.GameObject.CompareTag("TrafficCarCollider"));
        Assert.True(logic.IsTrigger);
        Assert.True(close.IsTrigger);

        // Both volumes are given back with the car by the garbage volume, yet never taken for a car's body.
        foreach (var volume in new[] { logic, close })
        {
            Assert.True(volume.GameObject.CompareTag("TrafficCar"), volume.GameObject.Name);
            Assert.False(volume.GameObject.CompareTag("TrafficCarCollider"), volume.GameObject.Name);
            Assert.False(volume.GameObject.CompareTag("Player"), volume.GameObject.Name);
        }

        var b = body.Bounds;
        var l = logic.Bounds;
        var c = close.Bounds;

        // The forward trigger starts at the front bumper, stays inside the car's own lane and covers the horn's ray height.
        Assert.InRange(l.Min.Z, b.Max.Z - 0.01f, b.Max.Z + 0.5f);
        Assert.True(l.Max.Z - l.Min.Z >= 4f);
        Assert.True(l.Max.X - l.Min.X < b.Max.X - b.Min.X);
        // Here the fixed 0.5 is the value being tested and the body's lowest and highest points
        // are the limits, so the body must span that height.
        Assert.InRange(0.5f, b.Min.Y, b.Max.Y);

        // The close-call volume holds the body with room on both flanks, but not into the middle of the next lane.
        Assert.True(c.Min.X < b.Min.X - 0.5f && c.Max.X > b.Max.X + 0.5f);
        // The whole width must stay below 5.7, so a volume centred on the car reaches less than
        // 2.85 to each side.
        Assert.True(c.Max.X - c.Min.X < 3.8f + 1.9f);
        Assert.True(c.Min.Z <= b.Min.Z && c.Max.Z >= b.Max.Z);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Lamp_groups_start_dark_glow_through_intensity_and_sit_on_their_sides(string name)
    {
        using var host = Host();
        var car = ObjectPool.Spawn(TemplateOf(name), Vector3.Zero, Quaternion.Identity);
        var head = RenderersUnder(car, TrafficCarPaths.HeadLights);
        Assert.NotEmpty(head);
        Assert.True(head[0].SharedMaterial!.HasFloat(Material.IntensityName));

        // The car stands unturned at the origin, so half of this length is the distance to its
        // rear end. With a length of 4.6, the first brake lamp must begin behind Z -2.2.
        var length = ColliderOf(car, TrafficCarPaths.BodyCollider).Size.Z;
        foreach (var group in new[] { TrafficCarPaths.BrakeLights, TrafficCarPaths.RightSignals, TrafficCarPaths.LeftSignals })
        {
            var renderers = RenderersUnder(car, group);
            Assert.NotEmpty(renderers);
            foreach (var r in renderers)
            {
                // The fallback of -1 makes a material that lacks the value fail, where a fallback
                // of 0 would pass as a dark lamp.
                Assert.Equal(0f, r.SharedMaterial!.GetFloat(Material.IntensityName, -1f));
                Assert.NotNull(r.Mesh);
            }
        }

        // Brake lamps face backwards; each side's indicators stay on that side of the car.
        Assert.True(RenderersUnder(car, TrafficCarPaths.BrakeLights)[0].WorldBounds.Min.Z < (-length * 0.5f) + 0.1f);
        // The inner edge of the first renderer is what counts here, so the whole lamp must lie
        // more than 0.3 from the centre line, not just its middle.
        Assert.True(RenderersUnder(car, TrafficCarPaths.RightSignals)[0].WorldBounds.Min.X > 0.3f);
        Assert.True(RenderersUnder(car, TrafficCarPaths.LeftSignals)[0].WorldBounds.Max.X < -0.3f);
    }

    [Fact]
    public void Switching_on_one_cars_brake_lights_leaves_the_other_copies_dark()
    {
        using var host = Host();
        // Both cars come from one template and are out of the pool together, so they are two
        // separate copies.
        var template = TemplateOf("Traffic_Saloon");
        var first = ObjectPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var second = ObjectPool.Spawn(template, new Vector3(3.8f, 0f, 0f), Quaternion.Identity);

        // The car sets the value on the material as it stands, so each copy must have materials of its own.
        RenderersUnder(first, TrafficCarPaths.BrakeLights)[0].SharedMaterial!.SetFloat(Material.IntensityName, 1f);
        Assert.Equal(0f, RenderersUnder(second, TrafficCarPaths.BrakeLights)[0].SharedMaterial!.GetFloat(Material.IntensityName));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Wheels_stand_on_the_road_on_both_sides_and_turn_about_their_own_axle(string name)
    {
        using var host = Host();
        var car = ObjectPool.Spawn(TemplateOf(name), Vector3.Zero, Quaternion.Identity);
        var wheels = car.Find(TrafficCarPaths.Wheels)!.Transform;
        Assert.True(wheels.ChildCount >= 4);
        var left = 0;
        for (var i = 0; i < wheels.ChildCount; i++)
        {
            var wheel = wheels.GetChild(i);
            Assert.StartsWith(TrafficCarPaths.WheelPrefix, wheel.GameObject.Name, StringComparison.Ordinal);
            var renderer = wheel.GameObject.GetComponent<MeshRenderer>()!;
            var bounds = renderer.WorldBounds;
            // The car is spawned at height 0, so the lowest point of the wheel is its distance
            // from the road: it may sink 0.02 or float 0.05.
            Assert.InRange(bounds.Min.Y, -0.02f, 0.05f);
            // The mesh must be centred on its own transform in height and length, to two decimals.
            // Otherwise a turning wheel would wobble around a point beside its axle.
            Assert.Equal(wheel.Position.Y, bounds.Center.Y, 2);
            Assert.Equal(wheel.Position.Z, bounds.Center.Z, 2);
            left += wheel.Position.X < 0f ? 1 : 0;
        }

        // Half of the wheels must have a negative X: two of four, or three of six.
        Assert.Equal(wheels.ChildCount / 2, left);
    }

    /// <summary>
    /// After the name, the numbers are lower and upper limits in pairs, for width, length and
    /// height. The three heaviest types have equal width limits, so their width must be exactly
    /// 2.5.
    /// </summary>
    [Theory]
    [InlineData("Traffic_SmallCar", 1.75f, 1.85f, 3.4f, 3.9f, 1.4f, 1.6f)]
    [InlineData("Traffic_Hatchback", 1.75f, 1.9f, 3.9f, 4.3f, 1.4f, 1.6f)]
    [InlineData("Traffic_Saloon", 1.8f, 1.95f, 4.5f, 5f, 1.35f, 1.55f)]
    [InlineData("Traffic_Estate", 1.8f, 1.95f, 4.5f, 5f, 1.4f, 1.6f)]
    [InlineData("Traffic_Suv", 1.85f, 2f, 4.4f, 5f, 1.6f, 1.9f)]
    [InlineData("Traffic_Pickup", 1.9f, 2f, 5f, 5.8f, 1.7f, 1.95f)]
    [InlineData("Traffic_Van", 1.9f, 2f, 5f, 6f, 2.2f, 2.7f)]
    [InlineData("Traffic_Bus", 2.5f, 2.5f, 10f, 13f, 2.9f, 3.5f)]
    [InlineData("Traffic_BoxLorry", 2.5f, 2.5f, 9f, 12f, 3.3f, 4f)]
    [InlineData("Traffic_ArticLorry", 2.5f, 2.5f, 14f, 16.5f, 3.8f, 4.1f)]
    public void Body_collider_has_the_vehicles_real_size(string name, float minWidth, float maxWidth, float minLength, float maxLength, float minHeight, float maxHeight)
    {
        using var host = Host();
        var car = ObjectPool.Spawn(TemplateOf(name), Vector3.Zero, Quaternion.Identity);
        var size = ColliderOf(car, TrafficCarPaths.BodyCollider).Size;
        Assert.InRange(size.X, minWidth, maxWidth);
        Assert.InRange(size.Z, minLength, maxLength);
        // Height is taken from the top of the world bounds and not from the collider's own size,
        // because a body raised off the road is taller above the ground than its box is high.
        var top = ColliderOf(car, TrafficCarPaths.BodyCollider).Bounds.Max.Y;
        Assert.InRange(top, minHeight, maxHeight);

        // The model fills the collider: what the player hits is what the player sees.
        var model = RenderersUnder(car, TrafficCarPaths.Model);
        // The union starts from a real renderer's box. Starting from an empty box at the origin
        // would pull that point into the result.
        var drawn = model[0].WorldBounds;
        foreach (var r in model)
        {
            drawn = Bounds.FromMinMax(Vector3.Min(drawn.Min, r.WorldBounds.Min), Vector3.Max(drawn.Max, r.WorldBounds.Max));
        }

        // The limits follow the collider: a width of 1.8 allows a drawn width from 1.65 to 1.9,
        // and a length of 4.6 allows 4.5 to 4.75.
        Assert.InRange(drawn.Size.X, size.X - 0.15f, size.X + 0.1f);
        Assert.InRange(drawn.Size.Z, size.Z - 0.1f, size.Z + 0.15f);
    }

    /// <summary>
    /// Needs no host, since the speeds are asked for by name without spawning a car.
    /// </summary>
    [Fact]
    public void Heavy_vehicles_cruise_slower_than_every_car_and_all_speeds_are_road_speeds()
    {
        // Both start at the far end of their comparison, so the first speed seen of each kind
        // replaces them.
        float slowestCar = float.MaxValue, fastestHeavy = 0f;
        foreach (var name in TrafficCatalog.TemplateNames)
        {
            var speed = TrafficCarsContent.CruiseSpeed(name);
            Assert.InRange(speed, 60f, 130f);
            if (name is "Traffic_Bus" or "Traffic_BoxLorry" or "Traffic_ArticLorry")
            {
                fastestHeavy = MathF.Max(fastestHeavy, speed);
            }
            else
            {
                slowestCar = MathF.Min(slowestCar, speed);
            }
        }

        Assert.True(fastestHeavy < slowestCar);
        // A name with no cruise speed gives 0, not an exception.
        Assert.Equal(0f, TrafficCarsContent.CruiseSpeed("Vehicle00"));
    }
}
