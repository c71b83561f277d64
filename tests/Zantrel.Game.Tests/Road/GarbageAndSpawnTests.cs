/*
 * Checks what becomes of objects the road has passed and which blocks get a lane-change marker.
 * Each test builds a RoadRig, takes objects from ObjectPool and calls the component directly, so
 * no frames have to run. The garbage test hands a collider to MapGarbage and then asks the pool
 * about the object, while the spawn tests call Block.SpawnPowerups and look at the children left
 * behind.
 */
using System.Numerics;
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Road;

public sealed class GarbageAndSpawnTests
{
    [Theory]
    [InlineData("TrafficCarCollider", false)]
    [InlineData("RabbitCarCollider", true)]
    [InlineData("ChangeLane", false)]
    public void GarbageReturnsPassedObjectsToThePool(string tag, bool carStays)
    {
        using var rig = new RoadRig();
        var car = new Template("Car", () =>
        {
            var root = new GameObject("Car");
            // The tag and collider sit on a child while the pool tracks the root, so a car is only
            // returned if the garbage finds its way from the collider up to the pooled object.
            var body = new GameObject("Body", root.Transform) { Tag = tag };
            body.AddComponent<BoxCollider>();
            return root;
        });
        var carObject = ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity);
        var collider = carObject.Find("Body")!.GetComponent<BoxCollider>()!;
        if (tag == "ChangeLane")
        {
            // A loose trigger of its own: the collider's object is the pooled copy.
            var trigger = new Template("Trigger", () =>
            {
                var go = new GameObject("Trigger") { Tag = tag };
                go.AddComponent<BoxCollider>().IsTrigger = true;
                return go;
            });
            var loose = ObjectPool.Spawn(trigger, Vector3.Zero, Quaternion.Identity);
            new GameObject("Garbage").AddComponent<MapGarbage>().OnTriggerEnter(loose.GetComponent<BoxCollider>()!);
            Assert.False(ObjectPool.IsSpawned(loose));
            return;
        }

        new GameObject("Garbage").AddComponent<MapGarbage>().OnTriggerEnter(collider);
        Assert.Equal(carStays, ObjectPool.IsSpawned(carObject));
        Assert.False(collider.GameObject.IsDestroyed); // the whole car is parked, not torn apart
    }

    [Fact]
    public void AboutOneBlockInFourCarriesALaneChangerAndNeverMoreThanOne()
    {
        using var rig = new RoadRig();
        var block = ObjectPool.Spawn(rig.A, Vector3.Zero, Quaternion.Identity);
        var spawner = block.GetComponent<Block>()!;
        Assert.Equal(0.25f, spawner.powerupFrequency);
        Assert.Same(rig.LineChanger, Assert.Single(spawner.powerupTemplates));

        var point = block.Find("Point")!.Transform;
        var carried = 0;
        for (var i = 0; i < 800; i++)
        {
            spawner.SpawnPowerups(block);
            // The same block is filled 800 times without being emptied here, so a marker left over
            // from an earlier call would show up as a second child.
            Assert.InRange(point.ChildCount, 0, 1);
            carried += point.ChildCount;
        }

        // At a frequency of 0.25 the mean is 800 × 0.25 = 200 with a deviation of about 12, so the
        // limits lie some four deviations out.
        Assert.InRange(carried, 150, 250);
        if (point.ChildCount == 1)
        {
            Assert.Equal(block.Transform.TransformPoint(new Vector3(1.8f, 0f, 10f)), point.GetChild(0).Position);
        }
    }

    [Fact]
    public void ABlockWithoutSpawnPointsWarnsAndCarriesNothing()
    {
        using var rig = new RoadRig();
        using var log = Log.Capture();
        var block = ObjectPool.Spawn(rig.Bare, Vector3.Zero, Quaternion.Identity);
        block.GetComponent<Block>()!.SpawnPowerups(block);
        Assert.Contains("Attempting to spawn powerup, but no spawn points found in block Bare", log.Warnings);
        Assert.Equal(0, block.Transform.ChildCount);
    }
}
