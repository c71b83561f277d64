/*
 * Checks the rules by which overlapping boxes turn into enter, exit and collision calls. Most
 * tests place boxes with PhysicsScenery, attach recorders, run fixed steps and compare the
 * recorded calls as text, often together with the engine's collider and contact counts. They cover
 * passing through, leaving by disabling or destroying, shared bodies, layers, and callbacks that
 * change the world or throw. The last test compares dense random traffic with a check of every
 * pair. Apply carries out the ways of leaving, and Wrap keeps that traffic on its road.
 */
using System.Numerics;
using static Zantrel.Platform.Tests.PhysicsScenery;

namespace Zantrel.Platform.Tests;

public sealed class ContactTests
{
    /// <summary>
    /// The first three ways can be undone by Apply with back set to true; the destroying ones
    /// cannot, and their test ends early.
    /// </summary>
    public enum Leave
    {
        DisableCollider,
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyCollider,
        DestroyParent,
    }

    public enum CallbackAction
    {
        DeactivateCar,
        DestroyCar,
        DisableCarCollider,
        MoveCarAway,
    }

    /// <summary>
    /// One trigger in the pair is enough for enter and exit calls on both sides. Two solid boxes
    /// report a collision at first touch and nothing when they part.
    /// </summary>
    [Theory]
    [InlineData(true, false, "enter:Gate,exit:Gate", "enter:Car,exit:Car")]
    [InlineData(false, true, "enter:Gate,exit:Gate", "enter:Car,exit:Car")]
    [InlineData(true, true, "enter:Gate,exit:Gate", "enter:Car,exit:Car")]
    [InlineData(false, false, "collision:Gate", "collision:Car")]
    public void A_collider_passing_through_gets_one_enter_and_for_triggers_one_exit(bool carIsTrigger, bool gateIsTrigger, string carCalls, string gateCalls)
    {
        using var host = new HeadlessHost();
        var gate = Box("Gate", Vector3.Zero, new Vector3(4f, 2f, 2f), gateIsTrigger);
        // The gate spans z -1 to 1 and the car is 2 long, so they overlap while the car's centre
        // is between -2 and 2. It starts at -6, clear of the gate, and has to pass 2 for the exit.
        var car = Box("Car", new Vector3(0f, 0f, -6f), new Vector3(1f, 1f, 2f), carIsTrigger);
        car.GameObject.AddComponent<Mover>().Velocity = new Vector3(0f, 0f, 8f);
        var carLog = car.Record();
        var gateLog = gate.Record();

        host.RunSteps(100);

        Assert.Equal(carCalls, carLog.Summary);
        Assert.Equal(gateCalls, gateLog.Summary);
        Assert.Same(gate, carLog.Calls[0].Other);
        Assert.Same(car, gateLog.Calls[0].Other);
    }

    /// <summary>
    /// The wall reaches 1 from the origin, so a unit box at 1.5 meets its face exactly, with no
    /// depth. The last row lies well inside and must behave the same.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 0f)]
    [InlineData(0f, -1.5f, 0f)]
    [InlineData(0f, 0f, -1.5f)]
    [InlineData(0.25f, 0.25f, 0.25f)]
    public void Touching_faces_count_as_overlap_and_a_resting_solid_pair_collides_once_until_it_separates(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var wall = Box("Wall", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var car = Box("Car", new Vector3(x, y, z));
        var carLog = car.Record();
        var wallLog = wall.Record();

        // Many steps at rest must still give a single collision, not one per step.
        host.RunSteps(20);
        Assert.Equal("collision:Wall", carLog.Summary);
        Assert.Equal("collision:Car", wallLog.Summary);

        car.Transform.Position = new Vector3(0f, 0f, -5f);
        // Steps are needed while the boxes are apart. Parting is not reported for solid boxes, but
        // it must be noticed, or the next touch would count as the old one.
        host.RunSteps(2);
        car.Transform.Position = new Vector3(0f, 0f, -0.5f);
        host.RunSteps(2);

        Assert.Equal("collision:Wall,collision:Wall", carLog.Summary);
        Assert.Equal("collision:Car,collision:Car", wallLog.Summary);
    }

    [Theory]
    [InlineData(Leave.DisableCollider, false)]
    [InlineData(Leave.DeactivateObject, false)]
    [InlineData(Leave.DeactivateParent, false)]
    [InlineData(Leave.DestroyObject, false)]
    [InlineData(Leave.DestroyCollider, false)]
    [InlineData(Leave.DestroyParent, false)]
    [InlineData(Leave.DisableCollider, true)]
    [InlineData(Leave.DeactivateObject, true)]
    [InlineData(Leave.DestroyObject, true)]
    public void A_collider_that_leaves_drops_its_overlaps_silently_and_enters_afresh_when_back(Leave way, bool triggerLeaves)
    {
        using var host = new HeadlessHost();
        var rig = new GameObject("Rig");
        var gate = Box("Gate", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true);
        var car = Box("Car", Vector3.Zero, parent: rig.Transform);
        var gateLog = gate.Record();
        var carLog = car.Record();
        host.RunSteps(2);
        Assert.Equal("enter:Gate", carLog.Summary);
        Assert.Equal("enter:Car", gateLog.Summary);

        var leaving = triggerLeaves ? gate : car;
        // The gate has no parent, so null makes Apply fall back to the gate's own object.
        var parent = triggerLeaves ? null : rig;
        Apply(way, leaving, parent, back: false);
        host.RunSteps(5);
        // The collider that stayed is still counted and the pair is gone, so the missing exit is
        // not merely late.
        Assert.Equal(1, host.Engine.Physics.ColliderCount);
        Assert.Equal(0, host.Engine.Physics.ContactCount);
        // Neither side hears an exit, although this is a trigger pair: exits are for boxes that
        // move apart, not for one that is taken out.
        Assert.Equal("enter:Gate", carLog.Summary);
        Assert.Equal("enter:Car", gateLog.Summary);

        if (way is Leave.DestroyObject or Leave.DestroyCollider or Leave.DestroyParent)
        {
            return;
        }

        Apply(way, leaving, parent, back: true);
        host.RunSteps(2);
        // With the overlap dropped, coming back on the same spot counts as a new contact on both
        // sides.
        Assert.Equal("enter:Gate,enter:Gate", carLog.Summary);
        Assert.Equal("enter:Car,enter:Car", gateLog.Summary);
    }

    [Fact]
    public void A_collider_switched_off_and_on_between_steps_enters_again()
    {
        using var host = new HeadlessHost();
        Box("Gate", Vector3.Zero, trigger: true);
        var car = Box("Car", Vector3.Zero);
        var carLog = car.Record();
        host.RunSteps(2);

        // No step runs while the car is off, so comparing the boxes at two steps would show no
        // change. Switching off must itself drop the contact.
        car.Enabled = false;
        car.Enabled = true;
        host.RunSteps(2);

        Assert.Equal("enter:Gate,enter:Gate", carLog.Summary);
        // One contact, so the old one was replaced and not kept beside the new.
        Assert.Equal(1, host.Engine.Physics.ContactCount);
    }

    [Fact]
    public void A_body_hears_each_contact_of_the_colliders_below_it_once()
    {
        using var host = new HeadlessHost();
        var carObject = new GameObject("Car");
        carObject.AddComponent<Body>();
        var carLog = carObject.AddComponent<ContactRecorder>();
        // The hull sits two levels below the body, so the body has to be looked for beyond the
        // direct parent.
        var visuals = new GameObject("Visuals", carObject.Transform);
        var hull = Box("Hull", Vector3.Zero, parent: visuals.Transform);
        var roof = Box("Roof", new Vector3(0f, 5f, 0f), parent: carObject.Transform);
        var hullLog = hull.Record();
        var roofLog = roof.Record();
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        var gateLog = gate.Record();

        host.RunSteps(2);
        Assert.Equal("enter:Gate", carLog.Summary);
        Assert.Equal("enter:Gate", hullLog.Summary);
        Assert.Empty(roofLog.Calls);
        // The gate is told of the collider that touched it, Hull, and not of the body's object.
        Assert.Equal("enter:Hull", gateLog.Summary);

        gate.Transform.Position = new Vector3(0f, 2.5f, 0f);
        // The gate now runs from y -0.5 to 5.5. It still covers the hull, which therefore does not
        // enter again, and newly reaches the roof at 5.
        gate.Size = new Vector3(1f, 6f, 1f);
        host.RunSteps(2);
        // The second enter comes from the roof; the body hears one call for each of its colliders
        // that touches.
        Assert.Equal("enter:Gate,enter:Gate", carLog.Summary);
        Assert.Equal("enter:Gate", roofLog.Summary);
        Assert.Equal("enter:Hull,enter:Roof", gateLog.Summary);
    }

    [Fact]
    public void A_collider_on_the_body_object_itself_reports_once()
    {
        using var host = new HeadlessHost();
        var car = Box("Car", Vector3.Zero);
        car.GameObject.AddComponent<Body>();
        var carLog = car.Record();
        Box("Wall", Vector3.Zero);

        host.RunSteps(3);

        // The recorder's object is both the collider's and the body's, so telling the two in turn
        // would have given the call twice.
        Assert.Equal("collision:Wall", carLog.Summary);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Colliders_of_one_body_or_one_object_never_touch(bool withBody, bool bothOnOneObject)
    {
        using var host = new HeadlessHost();
        var car = new GameObject("Car");
        if (withBody)
        {
            car.AddComponent<Body>();
        }

        var first = Box("Hull", Vector3.Zero, parent: car.Transform);
        if (bothOnOneObject)
        {
            first.GameObject.AddComponent<BoxCollider>().IsTrigger = true;
        }
        else
        {
            // Without a body the bumper hangs below the hull itself, which shows that being parent
            // and child does not keep two boxes from touching.
            Box("Bumper", Vector3.Zero, trigger: true, parent: (withBody ? car : first.GameObject).Transform);
        }

        var log = first.Record();
        host.RunSteps(3);

        // Both colliders are registered, so a missing contact comes from the ownership rule and
        // not from a missing box.
        Assert.Equal(2, host.Engine.Physics.ColliderCount);
        // A shared body or a shared object is enough to rule the contact out, so only the row with
        // neither expects one.
        var expectTouch = !withBody && !bothOnOneObject;
        Assert.Equal(expectTouch ? 1 : 0, host.Engine.Physics.ContactCount);
        Assert.Equal(expectTouch ? "enter:Bumper" : string.Empty, log.Summary);
    }

    /// <summary>
    /// The rows cover the same pair, the pair swapped, a rule for some other pair, a layer against
    /// itself, and the lowest and highest layers, 0 and 31.
    /// </summary>
    [Theory]
    [InlineData(8, 9, 8, 9, false)]
    [InlineData(8, 9, 9, 8, false)]
    [InlineData(8, 9, 8, 10, true)]
    [InlineData(8, 8, 8, 8, false)]
    [InlineData(8, 8, 8, 9, true)]
    [InlineData(0, 31, 31, 0, false)]
    public void The_layer_matrix_filters_pairs_both_ways(int carLayer, int gateLayer, int ignoreA, int ignoreB, bool expectContact)
    {
        using var host = new HeadlessHost();
        host.Engine.Physics.IgnoreLayerCollision(ignoreA, ignoreB);
        var car = Box("Car", Vector3.Zero, layer: carLayer);
        Box("Gate", Vector3.Zero, trigger: true, layer: gateLayer);
        var log = car.Record();

        host.RunSteps(3);
        Assert.Equal(expectContact ? "enter:Gate" : string.Empty, log.Summary);

        // Lifting the rule lets a filtered pair enter for the first time, while a pair already
        // touching must not enter again. Both kinds of row therefore end with exactly one enter.
        host.Engine.Physics.IgnoreLayerCollision(ignoreA, ignoreB, false);
        host.RunSteps(2);
        Assert.Equal("enter:Gate", log.Summary);
    }

    [Fact]
    public void The_layer_matrix_is_symmetric_and_refuses_layers_out_of_range()
    {
        using var host = new HeadlessHost();
        using var capture = Log.Capture();

        Physics.IgnoreLayerCollision(3, 12);
        // 32 is one past the last layer and -1 one before the first. Each call is refused with a
        // warning and changes nothing.
        Physics.IgnoreLayerCollision(3, 32);
        Physics.IgnoreLayerCollision(-1, 3);

        Assert.True(Physics.GetIgnoreLayerCollision(12, 3));
        Assert.True(host.Engine.Physics.GetIgnoreLayerCollision(3, 12));
        Assert.False(Physics.GetIgnoreLayerCollision(3, 3));
        Assert.False(Physics.GetIgnoreLayerCollision(3, 32));
        // The query for layer 32 has already run, so the count also shows that asking about a bad
        // layer gives false without a warning.
        Assert.Equal(2, capture.Warnings.Count());
        // Each engine has its own matrix, so a rule set in one does not reach a new one.
        Assert.False(new Engine().Physics.GetIgnoreLayerCollision(3, 12));
    }

    [Fact]
    public void A_callback_that_takes_its_collider_out_stops_the_rest_of_the_steps_events_for_it()
    {
        using var host = new HeadlessHost();
        const int gateLayer = 5;
        // The gates overlap one another, so without this rule their own contacts would be mixed
        // into the counts.
        Physics.IgnoreLayerCollision(gateLayer, gateLayer);
        var car = Box("Car", Vector3.Zero);
        var carLog = car.Record();
        // The car leaves at its first enter, while contacts with the other gates are still due in
        // the same step.
        carLog.OnEnter = _ => car.GameObject.SetActive(false);
        var gates = new[]
        {
            Box("GateA", new Vector3(0f, 0f, -0.5f), trigger: true, layer: gateLayer),
            Box("GateB", new Vector3(0f, 0f, 0.5f), trigger: true, layer: gateLayer),
            Box("GateC", new Vector3(0f, 0.5f, 0f), trigger: true, layer: gateLayer),
        };
        var gateLogs = gates.Select(g => g.Record()).ToArray();

        host.RunSteps(1);
        Assert.Equal(1, carLog.Count("enter"));
        // At most one, not exactly one: the gate in the first contact may be told before or after
        // the car has gone, and the test leaves that order open.
        Assert.True(gateLogs.Sum(g => g.Count("enter")) <= 1);

        // Without this the car would switch itself off again at its next enter.
        carLog.OnEnter = null;
        car.GameObject.SetActive(true);
        host.RunSteps(3);

        // One enter from the first step and three fresh ones after the return.
        Assert.Equal(4, carLog.Count("enter"));
        // Taking the car out inside the callback is as silent as doing it between steps.
        Assert.Equal(0, carLog.Count("exit") + gateLogs.Sum(g => g.Count("exit")));
        Assert.All(gateLogs, g => Assert.Equal(g.Count("enter"), g.Calls.Count));
    }

    [Theory]
    [InlineData(CallbackAction.DeactivateCar, "enter:Car,enter:Spawned")]
    [InlineData(CallbackAction.DestroyCar, "enter:Car,enter:Spawned")]
    [InlineData(CallbackAction.DisableCarCollider, "enter:Car,enter:Spawned")]
    [InlineData(CallbackAction.MoveCarAway, "enter:Car,exit:Car,enter:Spawned")]
    public void Callbacks_may_change_the_world_while_contacts_are_dispatched(CallbackAction action, string gateCalls)
    {
        using var host = new HeadlessHost();
        var gate = Box("Gate", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var car = Box("Car", Vector3.Zero);
        var gateLog = gate.Record();
        gateLog.OnEnter = other =>
        {
            // The spawned box enters the gate too. Without this check that call would spawn
            // another box, and so on with every step.
            if (other != car)
            {
                return;
            }

            switch (action)
            {
                case CallbackAction.DeactivateCar: other.GameObject.SetActive(false); break;
                case CallbackAction.DestroyCar: GameObject.Destroy(other.GameObject); break;
                case CallbackAction.DisableCarCollider: other.Enabled = false; break;
                case CallbackAction.MoveCarAway: other.Transform.Position = new Vector3(50f, 0f, 0f); break;
            }

            // A collider made during dispatch joins the next step.
            Box("Spawned", new Vector3(0f, 0f, 0.5f), trigger: true);
        };

        host.RunSteps(6);

        Assert.Equal(gateCalls, gateLog.Summary);
        // A car that was only moved is still registered beside the gate and the spawned box; in
        // the other cases it is gone.
        Assert.Equal(action == CallbackAction.MoveCarAway ? 3 : 2, host.Engine.Physics.ColliderCount);
        // What remains is the gate with the spawned box, so no contact with the departed car is
        // left behind.
        Assert.Equal(1, host.Engine.Physics.ContactCount);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_other_receivers_still_hear_the_contact()
    {
        // With rethrowing off, the engine counts and logs the exception and goes on.
        using var host = new HeadlessHost(rethrowExceptions: false);
        using var capture = Log.Capture();
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        var thrower = gate.Record();
        thrower.OnEnter = _ => throw new InvalidOperationException("gate jammed");
        // A second recorder on the same object, added after the one that throws, shows that a
        // failure does not cut off the receivers after it.
        var gateLog = gate.Record();
        var car = Box("Car", Vector3.Zero);
        var carLog = car.Record();

        host.RunSteps(2);
        car.Transform.Position = new Vector3(0f, 0f, 10f);
        host.RunSteps(2);

        // The handler throws on enter only, so the exit two steps later adds no second exception.
        Assert.Equal(1, host.Engine.ExceptionCount);
        // The log names the object, the component and the callback besides the message, so the
        // failing script can be found.
        Assert.True(capture.Contains("Gate (ContactRecorder).OnTriggerEnter"));
        Assert.True(capture.Contains("gate jammed"));
        Assert.Equal("enter:Car,exit:Car", gateLog.Summary);
        Assert.Equal("enter:Gate,exit:Gate", carLog.Summary);
    }

    [Fact]
    public void An_engine_that_rethrows_passes_a_callback_exception_on_and_keeps_its_contacts_sound()
    {
        using var host = new HeadlessHost(rethrowExceptions: true);
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        gate.Record().OnEnter = _ => throw new InvalidOperationException("gate jammed");
        var car = Box("Car", Vector3.Zero);
        var carLog = car.Record();
        using var capture = Log.Capture();

        // The exception leaves RunSteps in a wrapper, with the script's own exception inside, and
        // is logged once as well.
        var error = Assert.Throws<GameCodeException>(() => host.RunSteps(2));
        Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.Contains("gate jammed", Assert.Single(capture.Errors), StringComparison.Ordinal);

        // The gate's handler is still set, so entering the same pair a second time would throw
        // here and fail the test.
        host.RunSteps(2);
        car.Transform.Position = new Vector3(0f, 0f, 10f);
        host.RunSteps(2);
        // The exit arrives although the step that made the contact was broken off, so the pair had
        // been stored properly before its callbacks ran.
        Assert.Equal(1, carLog.Count("exit"));
        Assert.Equal(0, host.Engine.Physics.ContactCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Reported_overlaps_match_every_pair_checked_one_by_one_in_dense_moving_traffic(int seed)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var random = new Random(seed);
        const int count = 300;
        const float roadLength = 400f;
        var boxes = new BoxCollider[count];
        var touching = new Dictionary<BoxCollider, HashSet<BoxCollider>>();
        for (var i = 0; i < count; i++)
        {
            var lane = random.Next(4);
            // Lanes are 2.2 apart and cars 1.8 wide. A shift of up to 0.6 can bring neighbouring
            // centres within 1.6, so cars overlap across lanes as well as along them.
            var box = Box("Car" + i, new Vector3((lane * 2.2f) - 3.3f + ((float)random.NextDouble() * 0.6f), 0f, (float)random.NextDouble() * roadLength), new Vector3(1.8f, 1.4f, 4f + (float)random.NextDouble()), trigger: true);
            // Speeds from 10 to 40 make cars catch up with and pass through each other, and the
            // sideways drift of up to 1 either way changes which lanes touch.
            box.GameObject.AddComponent<Mover>().Velocity = new Vector3(((float)random.NextDouble() - 0.5f) * 2f, 0f, 10f + ((float)random.NextDouble() * 30f));
            box.GameObject.AddComponent<Wrap>().Length = roadLength;
            var set = new HashSet<BoxCollider>();
            touching[box] = set;
            var log = box.Record();
            // Add returns false if the pair is already held, so an enter repeated without an exit
            // between is caught as it is dispatched.
            log.OnEnter = other => Assert.True(set.Add(other), box.Name + " entered " + other.Name + " twice");
            boxes[i] = box;
        }

        var exitsSeen = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            host.Step();
            for (var i = 0; i < count; i++)
            {
                var own = touching[boxes[i]];
                var recorder = boxes[i].GetComponent<ContactRecorder>()!;
                foreach (var (kind, other) in recorder.Calls)
                {
                    if (kind == "exit")
                    {
                        // Exits are taken after the step from the recorder's list; one without an
                        // earlier enter fails.
                        Assert.True(own.Remove(other), boxes[i].Name + " left " + other.Name + " without entering");
                        exitsSeen++;
                    }
                }

                // Without clearing, the next frame would go through these exits again.
                recorder.Calls.Clear();
            }

            for (var i = 0; i < count; i++)
            {
                // Starting at i + 1 visits each of the 44,850 pairs once; the condition below then
                // checks the reports of both its members.
                for (var j = i + 1; j < count; j++)
                {
                    var overlap = boxes[i].Bounds.Intersects(boxes[j].Bounds);
                    if (overlap != touching[boxes[i]].Contains(boxes[j]) || overlap != touching[boxes[j]].Contains(boxes[i]))
                    {
                        Assert.Fail("frame " + frame + ": " + boxes[i].Name + " / " + boxes[j].Name + " overlap " + overlap + " but reported otherwise");
                    }
                }
            }
        }

        // Keeps the test from passing on traffic that hardly met. Both sides count an exit, so
        // this means more than 50 separations.
        Assert.True(exitsSeen > 100, "the traffic should have passed through many overlaps, saw " + exitsSeen);
    }

    /// <summary>
    /// Takes a collider out of the world, or puts it back when back is true. The destroying cases
    /// ignore back, so calling them again cannot restore anything. A null parent means the
    /// collider's own object stands in for it.
    /// </summary>
    private static void Apply(Leave way, BoxCollider collider, GameObject? parent, bool back)
    {
        switch (way)
        {
            case Leave.DisableCollider:
                collider.Enabled = back;
                break;
            case Leave.DeactivateObject:
                collider.GameObject.SetActive(back);
                break;
            case Leave.DeactivateParent:
                (parent ?? collider.GameObject).SetActive(back);
                break;
            case Leave.DestroyObject:
                GameObject.Destroy(collider.GameObject);
                break;
            case Leave.DestroyCollider:
                GameObject.Destroy(collider);
                break;
            case Leave.DestroyParent:
                GameObject.Destroy(parent ?? collider.GameObject);
                break;
        }
    }

    /// <summary>Sends its object back to the start of the road when it runs off the end.</summary>
    private sealed class Wrap : Behaviour
    {
        public float Length { get; set; }

        public override void FixedUpdate()
        {
            var p = Transform.Position;
            if (p.Z > Length)
            {
                // Subtracting the length keeps the overshoot, so 401.5 becomes 1.5 on a road of
                // 400 instead of 0. The jump ends the overlaps at one end and may start others at
                // the far end in one go.
                Transform.Position = new Vector3(p.X, p.Y, p.Z - Length);
            }
        }
    }
}
