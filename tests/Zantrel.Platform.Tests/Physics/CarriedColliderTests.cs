/*
 * Checks that contact steps and box queries notice every kind of change that moves a collider's
 * box or alters what it may touch. Two theories run the same list of changes, one through reported
 * contacts after a step and one through queries with no step in between. The third moves a whole
 * road of cars, changes parts at random and compares the reported overlaps with a plain check of
 * every pair. Part builds the child boxes, and BodyOf works out the expected owner without asking
 * the physics code.
 */
using System.Numerics;
using static Zantrel.Platform.Tests.PhysicsScenery;

namespace Zantrel.Platform.Tests;

/// <summary>
/// The contact steps keep what they copied of a collider (its box in its parent's space, layer, trigger) until
/// something that places the box changes; each of those changes must be seen at the next step.
/// </summary>
public sealed class CarriedColliderTests
{
    /// <summary>
    /// A new member needs a row in both theories and a case in their switches that ends with the
    /// part's box on the gate.
    /// </summary>
    public enum Change
    {
        MoveRoad,
        MoveCar,
        MovePart,
        TurnPart,
        ScalePart,
        PartCenter,
        PartSize,
        PartToAnotherCar,
        PartLayer,
        PartTrigger,
    }

    // The part sits on a car 25 ahead on a road; its box, centred 25 further on, starts at z 50, far from the gate
    // at the origin, and every change brings it onto the gate.
    [Theory]
    [InlineData(Change.MoveRoad)]
    [InlineData(Change.MoveCar)]
    [InlineData(Change.MovePart)]
    [InlineData(Change.TurnPart)]
    [InlineData(Change.ScalePart)]
    [InlineData(Change.PartCenter)]
    [InlineData(Change.PartSize)]
    [InlineData(Change.PartToAnotherCar)]
    [InlineData(Change.PartLayer)]
    [InlineData(Change.PartTrigger)]
    public void A_change_to_what_places_a_collider_is_seen_at_the_next_step(Change change)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var road = new GameObject("Road");
        var car = new GameObject("Car", road.Transform);
        car.Transform.LocalPosition = new Vector3(0f, 0f, 25f);
        car.AddComponent<Body>();
        var otherCar = new GameObject("OtherCar", road.Transform);
        otherCar.Transform.LocalPosition = new Vector3(0f, 0f, -25f);
        otherCar.AddComponent<Body>();
        var part = Part("Part", car.Transform, Vector3.Zero, Vector3.One);
        // Road 0, car 25 and centre 25 add up to z 50. The offset sits in Center rather than in
        // the part's position so that turning or mirroring the part also moves its box.
        part.Center = new Vector3(0f, 0f, 25f);
        var gate = Box("Gate", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var gateLog = gate.Record();
        // Layer and trigger changes do not move a box, so these two cases begin with the part on
        // the gate: 25 - 25 = 0.
        switch (change)
        {
            case Change.PartLayer:
                // Already on the gate, but on a layer that passes through it.
                host.Engine.Physics.IgnoreLayerCollision(0, 5);
                part.GameObject.Layer = 5;
                part.Center = new Vector3(0f, 0f, -25f);
                break;
            case Change.PartTrigger:
                // Already on the gate as a solid box, and the gate a solid box too: they collide once.
                gate.IsTrigger = false;
                part.IsTrigger = false;
                part.Center = new Vector3(0f, 0f, -25f);
                break;
        }

        // These steps let the physics take its copy of the part before the change; without them
        // there would be nothing out of date to detect.
        host.RunSteps(2);
        var before = gateLog.Summary;

        switch (change)
        {
            // The road goes to -50, so the box lands at -50 + 25 + 25 = 0 although neither the car
            // nor the part was touched.
            case Change.MoveRoad: road.Transform.Position = new Vector3(0f, 0f, -50f); break;
            // The sum becomes -25 + 25 = 0.
            case Change.MoveCar: car.Transform.LocalPosition = new Vector3(0f, 0f, -25f); break;
            // The car stays at 25, so the box is at 25 - 50 + 25 = 0.
            case Change.MovePart: part.Transform.LocalPosition = new Vector3(0f, 0f, -50f); break;
            // Half a turn swings the centre from 25 ahead of the part to 25 behind it, and 25 - 25
            // = 0.
            case Change.TurnPart: part.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f); break;
            // The negative scale mirrors the centre to -25, with the same result as the turn.
            case Change.ScalePart: part.Transform.LocalScale = new Vector3(1f, 1f, -1f); break;
            case Change.PartCenter: part.Center = new Vector3(0f, 0f, -25f); break;
            // The centre stays at 50, but half of 102 is 51, so the box now runs from -1 to 101
            // and covers the gate's depth.
            case Change.PartSize: part.Size = new Vector3(1f, 1f, 102f); break;
            // Keeping the local position puts the part at the other car's -25, and its centre at
            // -25 + 25 = 0. Keeping the world position would leave the box where it was.
            case Change.PartToAnotherCar: part.Transform.SetParent(otherCar.Transform, worldPositionStays: false); break;
            case Change.PartLayer: part.GameObject.Layer = 0; break;
            case Change.PartTrigger:
                // Now a trigger pair: carried on without a second enter, and left with a trigger exit.
                part.IsTrigger = true;
                // The pair has to be carried through steps as a trigger pair before it separates,
                // otherwise a second enter could not show.
                host.RunSteps(2);
                // 75 - 25 = 50, so the box is clear of the gate again and the exit is due.
                car.Transform.LocalPosition = new Vector3(0f, 0f, 75f);
                break;
        }

        host.RunSteps(2);

        var expected = change == Change.PartTrigger ? "collision:Part,exit:Part" : "enter:Part";
        // Only the solid pair may have reported anything before the change; in the other cases an
        // early contact would make the later enter meaningless.
        Assert.Equal(change == Change.PartTrigger ? "collision:Part" : string.Empty, before);
        Assert.Equal(expected, gateLog.Summary);
        // The trigger case ends apart, the others end on the gate. This confirms that the scene
        // itself did what the case intends.
        Assert.Equal(change != Change.PartTrigger, part.Bounds.Intersects(gate.Bounds));
    }

    // Box queries made between steps (a driver looking for a gap) use what the step copied while it still holds and
    // must see each of these changes at once, as the collider's own box does.
    [Theory]
    [InlineData(Change.MoveRoad)]
    [InlineData(Change.MoveCar)]
    [InlineData(Change.MovePart)]
    [InlineData(Change.TurnPart)]
    [InlineData(Change.ScalePart)]
    [InlineData(Change.PartCenter)]
    [InlineData(Change.PartSize)]
    [InlineData(Change.PartToAnotherCar)]
    [InlineData(Change.PartLayer)]
    [InlineData(Change.PartTrigger)]
    public void A_box_query_between_steps_sees_a_change_to_what_places_a_collider_at_once(Change change)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var road = new GameObject("Road");
        var car = new GameObject("Car", road.Transform);
        car.Transform.LocalPosition = new Vector3(0f, 0f, 25f);
        car.AddComponent<Body>();
        var otherCar = new GameObject("OtherCar", road.Transform);
        otherCar.Transform.LocalPosition = new Vector3(0f, 0f, -25f);
        otherCar.AddComponent<Body>();
        var part = Part("Part", car.Transform, Vector3.Zero, Vector3.One);
        part.Center = new Vector3(0f, 0f, 25f);
        // By default the query looks at everything, so only the box's place decides the result;
        // the two cases below narrow it.
        var mask = LayerMask.Everything;
        var triggers = true;
        switch (change)
        {
            case Change.PartLayer:
                // On the gate already, on a layer the query does not look at.
                part.GameObject.Layer = 5;
                part.Center = new Vector3(0f, 0f, -25f);
                mask = LayerMask.Of(0);
                break;
            case Change.PartTrigger:
                // On the gate already as a solid box; the query leaves triggers out.
                part.IsTrigger = false;
                part.Center = new Vector3(0f, 0f, -25f);
                triggers = false;
                break;
        }

        // The steps give the physics a copy to reuse, and no further step follows, so the later
        // queries must find out by themselves that it no longer holds.
        host.RunSteps(2);
        var gate = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        var results = new List<BoxCollider>();
        // The trigger case runs the other way round: a solid part is found at first and drops out
        // once it becomes a trigger, because this query skips triggers. Hence the later checks
        // expect the opposite of this value.
        var wasSeen = change == Change.PartTrigger;
        Assert.Equal(wasSeen, Physics.CheckBox(gate.Center, gate.Extents, mask, triggers));
        // Exactly one hit is expected, since the part is the scene's only collider; the gate here
        // is just a region to query.
        Assert.Equal(wasSeen, Physics.OverlapBox(gate.Center, gate.Extents, mask, results, triggers) == 1);

        switch (change)
        {
            case Change.MoveRoad: road.Transform.Position = new Vector3(0f, 0f, -50f); break;
            case Change.MoveCar: car.Transform.LocalPosition = new Vector3(0f, 0f, -25f); break;
            case Change.MovePart: part.Transform.LocalPosition = new Vector3(0f, 0f, -50f); break;
            case Change.TurnPart: part.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f); break;
            case Change.ScalePart: part.Transform.LocalScale = new Vector3(1f, 1f, -1f); break;
            case Change.PartCenter: part.Center = new Vector3(0f, 0f, -25f); break;
            case Change.PartSize: part.Size = new Vector3(1f, 1f, 102f); break;
            case Change.PartToAnotherCar: part.Transform.SetParent(otherCar.Transform, worldPositionStays: false); break;
            case Change.PartLayer: part.GameObject.Layer = 0; break;
            case Change.PartTrigger: part.IsTrigger = true; break;
        }

        Assert.Equal(!wasSeen, Physics.CheckBox(gate.Center, gate.Extents, mask, triggers));
        Assert.Equal(!wasSeen, Physics.OverlapBox(gate.Center, gate.Extents, mask, results, triggers) == 1);
        Assert.True(part.Bounds.Intersects(gate), "every case ends with the part's box on the gate");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Reported_overlaps_match_every_pair_for_parts_carried_by_cars_on_a_moving_road_while_parts_change(int seed)
    {
        // The seed fixes the whole sequence of places, speeds and changes, so a failing frame can
        // be run again. Adding or reordering a call to random changes everything after it.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var random = new Random(seed);
        const int carCount = 60;
        const float roadLength = 300f;
        var road = new GameObject("Road");
        var cars = new Transform[carCount];
        var parts = new List<BoxCollider>();
        var touching = new Dictionary<BoxCollider, HashSet<BoxCollider>>();
        for (var i = 0; i < carCount; i++)
        {
            var car = new GameObject("Car" + i, road.Transform);
            // Four lanes at x -3.3, -1.1, 1.1 and 3.3, with the cars scattered along the road.
            car.Transform.LocalPosition = new Vector3((random.Next(4) * 2.2f) - 3.3f, 0f, (float)random.NextDouble() * roadLength);
            if (i % 3 == 0)
            {
                car.Transform.LocalEulerAngles = new Vector3(0f, 180f + ((float)random.NextDouble() * 10f), 0f);
            }

            // Without a body, each box of the car is its own owner, so boxes of one car can touch
            // each other. Body reaches z 2.1 and Ahead starts at 4.5 - 2.5 = 2, so those two begin
            // 0.1 into each other.
            if (i % 5 != 0)
            {
                car.AddComponent<Body>();
            }

            car.AddComponent<Mover>().Velocity = new Vector3(0f, 0f, 5f + ((float)random.NextDouble() * 20f));
            cars[i] = car.Transform;

            // A body box, a box reaching ahead and a wide one, as a traffic car has; every fifth car, without a
            // body (its own object would hear its parts' contacts too), carries its wide box on the car's own object.
            parts.Add(Part("Body" + i, car.Transform, new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 1.4f, 4.2f)));
            parts.Add(Part("Ahead" + i, car.Transform, new Vector3(0f, 0.7f, 4.5f), new Vector3(1f, 1.4f, 5f)));
            if (i % 5 == 0)
            {
                var own = car.AddComponent<BoxCollider>();
                own.IsTrigger = true;
                own.Size = new Vector3(3f, 1.4f, 5f);
                parts.Add(own);
            }
            else
            {
                parts.Add(Part("Wide" + i, car.Transform, new Vector3(0f, 0.7f, 0f), new Vector3(3f, 1.4f, 5f)));
            }
        }

        foreach (var part in parts)
        {
            var set = new HashSet<BoxCollider>();
            touching[part] = set;
            var log = part.Record();
            // Enters are noted as they are dispatched. Add returns false for a pair already held,
            // which exposes a repeated enter.
            log.OnEnter = other => Assert.True(set.Add(other), part.Name + " entered " + other.Name + " twice");
        }

        var exitsSeen = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            // The road scrolls under the cars; each frame a few parts change what places their boxes.
            road.Transform.Position += new Vector3((float)(random.NextDouble() - 0.5) * 0.2f, 0f, -0.6f);
            foreach (var car in cars)
            {
                // The whole road drifts 0.6 back each frame, 90 over the run, so cars that fall
                // behind are put back at the front: -50.4 becomes 249.6. The jump also ends many
                // overlaps at once.
                if (car.Position.Z < -50f)
                {
                    car.LocalPosition += new Vector3(0f, 0f, roadLength);
                }
            }

            for (var k = 0; k < 3; k++)
            {
                var part = parts[random.Next(parts.Count)];
                switch (random.Next(5))
                {
                    // Only a box on a car's own object has the road as parent. Moving, turning or
                    // reparenting that object would take the whole car along, so a draw that fails
                    // this guard changes nothing.
                    case 0 when part.Transform.Parent != road.Transform:
                        part.Transform.LocalPosition += new Vector3(0f, 0f, (float)(random.NextDouble() - 0.5) * 4f);
                        break;
                    case 1:
                        part.Center = new Vector3(0f, 0.7f, (float)(random.NextDouble() - 0.5) * 3f);
                        break;
                    case 2:
                        part.Size = new Vector3(1f + (float)random.NextDouble() * 2f, 1.4f, 3f + (float)random.NextDouble() * 3f);
                        break;
                    case 3 when part.Transform.Parent != road.Transform:
                        part.Transform.LocalEulerAngles = new Vector3(0f, (float)random.NextDouble() * 360f, 0f);
                        break;
                    case 4 when part.Transform.Parent != road.Transform && part.GetComponent<Body>() is null:
                        // The new car may have a body where the old one had none, or the reverse,
                        // so the owner can change as well as the place. Both ways of placing the
                        // part are drawn.
                        part.Transform.SetParent(cars[random.Next(carCount)], worldPositionStays: random.Next(2) == 0);
                        break;
                }
            }

            host.Step();
            foreach (var part in parts)
            {
                var recorder = part.GetComponent<ContactRecorder>()!;
                foreach (var (kind, other) in recorder.Calls)
                {
                    if (kind == "exit")
                    {
                        // Exits are read from the recorder after the step. An exit for a pair that
                        // never entered fails here.
                        Assert.True(touching[part].Remove(other), part.Name + " left " + other.Name + " without entering");
                        exitsSeen++;
                    }
                }

                // Cleared each frame, or the same exits would be removed again after the next step
                // and fail.
                recorder.Calls.Clear();
            }

            // 180 boxes give 16,110 pairs a frame, compared without any shortcut so that the
            // expected answer does not lean on the search being tested.
            for (var i = 0; i < parts.Count; i++)
            {
                for (var j = i + 1; j < parts.Count; j++)
                {
                    var a = parts[i];
                    var b = parts[j];
                    var overlap = BodyOf(a) != BodyOf(b) && a.Bounds.Intersects(b.Bounds);
                    // Both sides must agree with the boxes, so a contact told to only one of the
                    // pair fails too.
                    if (overlap != touching[a].Contains(b) || overlap != touching[b].Contains(a))
                    {
                        Assert.Fail("frame " + frame + ": " + a.Name + " / " + b.Name + " overlap " + overlap + " but reported otherwise");
                    }
                }
            }
        }

        // Guards against a run in which little happened. Each separation is counted on both sides,
        // so 50 exits stand for 25 pairs.
        Assert.True(exitsSeen > 50, "the cars should have passed through many overlaps, saw " + exitsSeen);
    }

    /// <summary>A trigger box on a child placed in its parent's space.</summary>
    private static BoxCollider Part(string name, Transform parent, Vector3 localPosition, Vector3 size)
    {
        var box = Box(name, Vector3.Zero, size, trigger: true, parent: parent);
        // Set after Box has attached the child, so the place is relative to the parent and
        // replaces the position passed to Box.
        box.Transform.LocalPosition = localPosition;
        return box;
    }

    /// <summary>
    /// The nearest object at or above the collider that has a body, or the collider's own object if
    /// there is none. Boxes with the same result must not touch each other.
    /// </summary>
    private static GameObject BodyOf(BoxCollider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Body>() is not null)
            {
                return t.GameObject;
            }
        }

        return collider.GameObject;
    }
}
