/*
 * Checks which object hears a collider's contacts when the body above it changes. Each test first
 * runs steps with the part 50 away from a trigger gate, so that an owner is settled before any
 * contact, then changes the owner and brings the part onto the gate. The recorders on the objects
 * show who was told.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Platform.Tests;

public class BodyOwnerTests
{
    [Fact]
    public void AColliderMovedUnderAnotherBodyReportsToItsNewBody()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var first = new GameObject("FirstBody");
        first.AddComponent<Body>();
        var firstCalls = first.AddComponent<ContactRecorder>();
        var second = new GameObject("SecondBody");
        second.AddComponent<Body>();
        var secondCalls = second.AddComponent<ContactRecorder>();

        var part = PhysicsScenery.Box("Part", new Vector3(0f, 0f, 50f), parent: first.Transform);
        PhysicsScenery.Box("Gate", new Vector3(0f, 0f, 0f), trigger: true);
        host.RunSteps(2); // the part's owner is found once, far from the gate

        // The part must leave its first body before it reaches the gate, or a contact could
        // rightly go to FirstBody.
        part.Transform.SetParent(second.Transform, worldPositionStays: false);
        part.Transform.Position = Vector3.Zero;
        host.RunSteps(2);

        Assert.Equal(0, firstCalls.Count("enter"));
        Assert.Equal(1, secondCalls.Count("enter"));
    }

    [Fact]
    public void ADisabledBodyNoLongerTakesItsCollidersContacts()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var car = new GameObject("Car");
        var body = car.AddComponent<Body>();
        var carCalls = car.AddComponent<ContactRecorder>();
        var part = PhysicsScenery.Box("Part", new Vector3(0f, 0f, 50f), parent: car.Transform);
        var partCalls = part.Record();
        PhysicsScenery.Box("Gate", Vector3.Zero, trigger: true);
        host.RunSteps(2);

        body.Enabled = false;
        // The part sits 50 ahead of the car, so moving the car to -50 puts the part at 0, on the
        // gate.
        car.Transform.Position = new Vector3(0f, 0f, -50f);
        host.RunSteps(2);

        Assert.Equal(0, carCalls.Count("enter"));
        Assert.Equal(1, partCalls.Count("enter"));
    }
}
