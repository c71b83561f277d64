/*
 * Checks the pickups that lie on the road: how their templates are registered, how a
 * PowerupCollectable wrapper hands its effect on and returns to the pool, how a road piece refills
 * its points, and how PowerupManager holds one timed powerup. Each test spawns from a shipped
 * template or a small one of its own and usually steps the host once before reading the wrapper.
 * Pooled copies are parked and not destroyed, so much of the checking is about state left over
 * from an earlier use. The private classes at the end stand for an effect and a car.
 */
using System.Numerics;
using Zantrel.Content.Audio;
using Zantrel.Content.Roads;
using Zantrel.Content.Traffic;
using Zantrel.Game.Audio;
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

public sealed class CollectableTests : IDisposable
{
    private readonly HeadlessHost host;

    public CollectableTests()
    {
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void TheLaneProbeHasItsLeftThenRightPointOneLaneOver()
    {
        TrafficPartsContent.Register(host.Engine);
        var probe = ObjectPool.Spawn(Resources.LoadTemplate("SideChecker")!, new Vector3(1.8f, 0f, 40f), Quaternion.Identity);
        Assert.NotNull(probe.GetComponent<SideChecker>());
        Assert.Equal(2, probe.Transform.ChildCount);
        // The order of the children is the contract: 0 is the left point and 1 the right. From x
        // 1.8 and a lane of 3.7 they lie at -1.9 and 5.5.
        var left = probe.Transform.GetChild(0).Position;
        var right = probe.Transform.GetChild(1).Position;
        Assert.Equal(new Vector3(1.8f - 3.7f, 0.5f, 40f), left);
        Assert.Equal(new Vector3(1.8f + 3.7f, 0.5f, 40f), right);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRoadsNeverRegisterASecondMarkerWhicheverRegistersFirst(bool markerFirst)
    {
        using var log = Log.Capture();
        if (markerFirst)
        {
            TrafficPartsContent.Register(host.Engine);
            var registered = Resources.LoadTemplate(TrafficCarPaths.LaneChangeMarkerTemplate);
            RoadKit.Register(host.Engine);
            // The same object must still be there, so the road kit neither replaces the marker nor
            // adds its own.
            Assert.Same(registered, Resources.LoadTemplate(TrafficCarPaths.LaneChangeMarkerTemplate));
        }
        else
        {
            RoadKit.Register(host.Engine);
            // On its own the road kit leaves the name free, and the traffic parts can then
            // register it without a warning.
            Assert.False(host.Engine.Resources.IsRegistered(TrafficCarPaths.LaneChangeMarkerTemplate));
            TrafficPartsContent.Register(host.Engine);
        }

        Assert.Empty(log.Warnings);
        var marker = ObjectPool.Spawn(Resources.LoadTemplate("ChangeLaneForTraffic")!, Vector3.Zero, Quaternion.Identity);
        host.Step();
        Assert.True(marker.CompareTag("ChangeLane"));
        var trigger = marker.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        var collectable = marker.GetComponent<PowerupCollectable>()!;
        Assert.IsType<ChangeLineCollector>(collectable.powerup);
        // The effect sits on a child of the wrapper, so the two are parked and reused together.
        Assert.Same(marker.Transform, collectable.powerup!.Transform.Parent);
        var renderer = marker.GetComponentInChildren<MeshRenderer>()!;
        Assert.InRange(renderer.Mesh!.VertexCount, 1, Mesh.MaxVertices);
        Assert.InRange(renderer.Mesh.Bounds.Max.Y, 0.005f, 0.1f); // flat on the asphalt
    }

    [Fact]
    public void AMarkerIsTakenOnceAndComesBackWholeFromThePool()
    {
        TrafficPartsContent.Register(host.Engine);
        var template = Resources.LoadTemplate("ChangeLaneForTraffic")!;
        var marker = ObjectPool.Spawn(template, new Vector3(1.8f, 0f, 30f), Quaternion.Identity);
        host.Step();
        var collectable = marker.GetComponent<PowerupCollectable>()!;
        var effect = collectable.powerup!;

        collectable.OnCollected();
        // No step runs after the collection, so the return to the pool has to take effect within
        // the call.
        Assert.False(ObjectPool.IsSpawned(marker));
        // The marker's box is a trigger. Without hitTriggers the query would pass over it and find
        // nothing even if it were still there.
        Assert.False(Physics.CheckBox(new Vector3(1.8f, 0.5f, 30f), Vector3.One, LayerMask.Everything, hitTriggers: true));
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Same(marker.Transform, effect.Transform.Parent); // parked with its wrapper, not left in the scene

        collectable.OnCollected(); // a second car in the same step
        // The flag stays set while the copy is parked, which is what makes further calls do
        // nothing. Only the next spawn clears it.
        Assert.True(collectable.Collected);

        var again = ObjectPool.Spawn(template, new Vector3(-1.8f, 0f, 60f), Quaternion.Identity);
        Assert.Same(marker, again);
        Assert.False(collectable.Collected);
        Assert.True(effect.GameObject.ActiveInHierarchy);
        Assert.Same(effect, collectable.powerup);
        // The collider must work again and at the new place, since the copy was moved from z 30 to
        // z 60.
        Assert.True(Physics.CheckBox(new Vector3(-1.8f, 0.5f, 60f), Vector3.One, LayerMask.Everything, hitTriggers: true));
    }

    [Fact]
    public void TwoCarsRunningIntoOneMarkerTogetherUseItOnce()
    {
        // Built by hand like the shipped marker, with a trigger box on the root and the effect on
        // a child, but with an effect that counts its uses.
        var counting = new Template("CountingMarker", () =>
        {
            var root = new GameObject("CountingMarker") { Tag = "ChangeLane" };
            var box = root.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2.4f, 1.5f, 2f);
            new GameObject("Effect", root.Transform).AddComponent<CountingPowerup>();
            root.AddComponent<PowerupCollectable>();
            return root;
        });
        var marker = ObjectPool.Spawn(counting, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        host.Step();
        var effect = (CountingPowerup)marker.GetComponent<PowerupCollectable>()!.powerup!;
        for (var i = 0; i < 2; i++)
        {
            var car = new GameObject("Car" + i);
            // The cars are 0.5 apart and both overlap the 2.4 wide marker from the start, so both
            // touch it in the same step.
            car.Transform.Position = new Vector3(i * 0.5f, 0.5f, 10f);
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
            car.AddComponent<MarkerToucher>();
        }

        host.RunFrames(3);
        Assert.Equal(1, effect.applied);
        Assert.False(ObjectPool.IsSpawned(marker));

        marker.GetComponent<PowerupCollectable>()!.OnCollected(); // a late call on the parked copy
        Assert.Equal(1, effect.applied);
    }

    [Fact]
    public void AWrapperWithoutAnEffectStillGoesBackToThePool()
    {
        var bare = new Template("BareMarker", () =>
        {
            var root = new GameObject("BareMarker") { Tag = "ChangeLane" };
            root.AddComponent<BoxCollider>().IsTrigger = true;
            root.AddComponent<PowerupCollectable>();
            return root;
        });
        var marker = ObjectPool.Spawn(bare, Vector3.Zero, Quaternion.Identity);
        host.Step();
        var collectable = marker.GetComponent<PowerupCollectable>()!;
        // With no effect below it the wrapper holds null, and collecting must still return it to
        // the pool.
        Assert.Null(collectable.powerup);
        collectable.OnCollected();
        Assert.False(ObjectPool.IsSpawned(marker));
    }

    [Fact]
    public void AWrapperGoesOnThePowerupLayerWhenTheGameHasOne()
    {
        // The layer is defined before the parts are registered and spawned, so it can be found by
        // name.
        host.Engine.Layers.Define(9, "Powerup");
        TrafficPartsContent.Register(host.Engine);
        var marker = ObjectPool.Spawn(Resources.LoadTemplate("ChangeLaneForTraffic")!, Vector3.Zero, Quaternion.Identity);
        host.Step();
        Assert.Equal(9, marker.Layer);
    }

    [Fact]
    public void ALineChangerOfItsOwnGivesItselfBackToThePool()
    {
        var loose = new Template("LooseChanger", () => { var go = new GameObject("LooseChanger"); go.AddComponent<ChangeLineCollector>(); return go; });
        var copy = ObjectPool.Spawn(loose, Vector3.Zero, Quaternion.Identity);
        // This changer has no wrapper to park it, so the manager's call must return the object
        // itself to the pool, leaving it alive for reuse.
        PowerupManager.OnPowerupCollected(copy.GetComponent<ChangeLineCollector>()!);
        Assert.False(ObjectPool.IsSpawned(copy));
        Assert.False(copy.IsDestroyed);
    }

    [Fact]
    public void ASlowMotionPickupRemovesItselfAndItsWrapperForgetsIt()
    {
        // Collecting slow motion plays a sound, so a sound manager has to exist before the pickup
        // is taken.
        var sound = AudioContent.BuildSoundManager(host.Engine).GetComponent<SoundManager>()!;
        var pickup = new Template("SlowPickup", () =>
        {
            var root = new GameObject("SlowPickup") { Tag = "ChangeLane" };
            root.AddComponent<BoxCollider>().IsTrigger = true;
            new GameObject("Effect", root.Transform).AddComponent<SlowMotionCollector>();
            root.AddComponent<PowerupCollectable>();
            return root;
        });
        var marker = ObjectPool.Spawn(pickup, Vector3.Zero, Quaternion.Identity);
        host.Step();
        var collectable = marker.GetComponent<PowerupCollectable>()!;
        var effect = collectable.powerup!;
        collectable.OnCollected();
        host.Step();
        // Unlike the lane changer, this effect destroys itself, so the pooled wrapper comes back
        // without one.
        Assert.True(effect.GameObject.IsDestroyed);
        Assert.Equal(SlowMotionCollector.SoundName, sound.sfxAudioSource!.Clip!.Name);
        Assert.True(sound.sfxAudioSource.IsPlaying);

        Assert.Same(marker, ObjectPool.Spawn(pickup, Vector3.Zero, Quaternion.Identity));
        // The wrapper must drop its reference to the destroyed effect, or the next collection
        // would use a dead object.
        Assert.Null(collectable.powerup);
        collectable.OnCollected();
        Assert.False(ObjectPool.IsSpawned(marker));
    }

    [Fact]
    public void ARoadPieceReusedFromThePoolNeverCarriesTwoMarkersOnAPoint()
    {
        TrafficPartsContent.Register(host.Engine);
        var lineChanger = Resources.LoadTemplate("ChangeLaneForTraffic")!;
        var piece = new Template("Piece", () =>
        {
            var root = new GameObject("Piece");
            var spawner = root.AddComponent<ChangeLineSpawner>();
            // The test counts on each call filling the single point, so the frequency is set to 1.
            spawner.powerupFrequency = 1f;
            spawner.powerupTemplates.Add(lineChanger);
            new GameObject("Point", root.Transform).AddComponent<PowerupSpawnPoint>();
            return root;
        });
        var block = ObjectPool.Spawn(piece, Vector3.Zero, Quaternion.Identity);
        var point = block.Find("Point")!.Transform;
        block.GetComponent<ChangeLineSpawner>()!.SpawnPowerups(block);
        var first = point.GetChild(0).GameObject;

        ObjectPool.Despawn(block); // parked with the untouched marker on it
        Assert.Same(block, ObjectPool.Spawn(piece, new Vector3(0f, 0f, 400f), Quaternion.Identity));
        block.GetComponent<ChangeLineSpawner>()!.SpawnPowerups(block);
        // The second filling must first clear the marker parked with the piece. Otherwise the
        // point would hold two.
        Assert.Equal(1, point.ChildCount);
        // The marker follows the point of the moved piece, which now lies at z 400.
        Assert.Equal(400f, point.GetChild(0).Position.Z);
        Assert.Same(first, point.GetChild(0).GameObject); // the leftover went back and was taken again
    }

    [Fact]
    public void TheManagerKeepsOneTimedPowerupAndCancelsIt()
    {
        PowerupManager.CancelAllPowerups(); // no manager in the scene: nothing happens
        PowerupManager.ActivePowerup = null;
        Assert.Null(PowerupManager.ActivePowerup);

        var manager = new GameObject("PowerupManager").AddComponent<PowerupManager>();
        Assert.Same(manager, PowerupManager.instance);
        var second = new GameObject("Another").AddComponent<PowerupManager>();
        host.Step();
        // The later manager gives way, and its removal shows only after a step. The first one
        // stays the instance.
        Assert.True(second.IsDestroyed);
        Assert.Same(manager, PowerupManager.instance);

        var a = new GameObject("A").AddComponent<CountingPowerup>();
        var b = new GameObject("B").AddComponent<CountingPowerup>();
        PowerupManager.ActivePowerup = a;
        // Completing a powerup that is not the active one must leave the active one in place.
        PowerupManager.OnPowerupCompleted(b);
        Assert.Same(a, PowerupManager.ActivePowerup);

        PowerupManager.CancelAllPowerups();
        Assert.Equal(1, a.cancelled);
        Assert.Null(PowerupManager.ActivePowerup);
        // The first cancel emptied the slot, so a second one finds nothing and the count stays at
        // 1.
        PowerupManager.CancelAllPowerups();
        Assert.Equal(1, a.cancelled);

        PowerupManager.ActivePowerup = b;
        PowerupManager.OnPowerupCompleted(b);
        Assert.Null(PowerupManager.ActivePowerup);
        // Completion empties the slot without calling Cancel, which is kept for powerups that are
        // cut short.
        Assert.Equal(0, b.cancelled);

        GameObject.Destroy(manager.GameObject);
        host.Step();
        Assert.Null(PowerupManager.instance);
    }

    /// <summary>
    /// Counts its calls, so a test can tell one use from two.
    /// </summary>
    private sealed class CountingPowerup : Powerup
    {
        public int applied;
        public int cancelled;

        public override void ApplyPowerup()
        {
            applied++;
            // Switches its own object off when used, without destroying it or going to the pool,
            // so the wrapper stays in charge of parking it.
            GameObject.SetActive(false);
        }

        public override void Cancel() => cancelled++;
    }

    /// <summary>What a traffic car does on running into a marker: collect it.</summary>
    private sealed class MarkerToucher : Behaviour
    {
        public override void OnTriggerEnter(BoxCollider other)
        {
            if (other.CompareTag("ChangeLane"))
            {
                // A tagged object without a wrapper is passed over.
                other.GetComponent<PowerupCollectable>()?.OnCollected();
            }
        }
    }
}
