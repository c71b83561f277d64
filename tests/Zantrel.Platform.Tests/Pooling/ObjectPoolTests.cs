/*
 * Checks the life cycle of pooled copies: Spawn places and enables a copy, Despawn parks it, and a
 * later Spawn of the same template reuses it before building another. Each test starts its own
 * HeadlessHost, so the static ObjectPool calls begin with an empty pool. Most tests read a log of
 * life-cycle calls, written by LifeRecorder with a prefix such as "car", and some also count
 * builds in a one-element array. Ticker serves the one test that needs a running coroutine and
 * tween. Frames are advanced by hand, so the place of each RunFrames call decides which Start and
 * Update entries appear.
 */
using System.Collections;
using System.Numerics;

namespace Zantrel.Platform.Tests;

public class ObjectPoolTests
{
    [Fact]
    public void ReusedCopy_AwakesAndStartsOnce_EnablesAtEverySpawn()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var builds = new int[1];
        var car = LifeRecorder.Template("Car", log, "car", builds);
        var lane = new GameObject("Lane").Transform;

        var first = ObjectPool.Spawn(car, new Vector3(1, 2, 3), Quaternion.Identity, lane);
        var recorder = first.GetComponent<LifeRecorder>()!;
        // The position and parent seen inside OnEnable show that Spawn places the copy before
        // enabling it.
        Assert.Equal(new Vector3(1, 2, 3), recorder.EnabledAt);
        Assert.Same(lane, recorder.EnabledUnder);
        host.RunFrames(1);
        ObjectPool.Despawn(first);
        // This frame passes while the copy is parked and must add nothing to the log.
        host.RunFrames(1);
        var second = ObjectPool.Spawn(car, new Vector3(4, 5, 6), Quaternion.Identity);
        host.RunFrames(1);

        Assert.Same(first, second);
        Assert.Equal(1, builds[0]);
        Assert.Equal(new Vector3(4, 5, 6), recorder.EnabledAt);
        // The second spawn names no parent, so the lane from the first must not linger.
        Assert.Null(recorder.EnabledUnder);
        // The second round has no Awake or Start, since the object was never destroyed. OnSpawned
        // follows OnEnable, and OnDespawned comes before OnDisable, while the copy is still
        // enabled.
        Assert.Equal(
            new[]
            {
                "car.Awake", "car.OnEnable", "car.OnSpawned", "car.Start", "car.Update",
                "car.OnDespawned", "car.OnDisable",
                "car.OnEnable", "car.OnSpawned", "car.Update",
            },
            log);
    }

    [Fact]
    public void ParkedCopy_IsHiddenAndInert()
    {
        using var host = new HeadlessHost();
        var ticks = 0;
        var engineBlock = new Template("Engine", () =>
        {
            var go = new GameObject("Engine");
            go.AddComponent(new Ticker(() => ticks++));
            return go;
        });
        var copy = ObjectPool.Spawn(engineBlock, Vector3.Zero, Quaternion.Identity);
        var tween = host.Engine.Tweens;
        host.RunFrames(3);
        // One tick comes from the coroutine's first run, as it starts in OnEnable, and one from
        // each of the three frames.
        Assert.Equal(4, ticks);

        ObjectPool.Despawn(copy);
        host.RunFrames(3);
        Assert.Equal(4, ticks);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Null(GameObject.FindWithName("Engine"));
        Assert.DoesNotContain(copy, host.Engine.Roots);
        Assert.Equal(1, ObjectPool.ParkedCount(engineBlock));
        // Ticker's tween lasts 10 seconds, far longer than the frames run here, so a count of 0
        // means that parking stopped it.
        Assert.Equal(0, tween.RunningCount);
    }

    [Fact]
    public void Despawn_TwiceIsANoOp_AndAForeignObjectIsDestroyedWithAWarning()
    {
        using var host = new HeadlessHost();
        using var capture = Log.Capture();
        var log = new List<string>();
        var car = LifeRecorder.Template("Car", log, "car");
        var copy = ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity);
        Assert.True(ObjectPool.IsSpawned(copy));

        ObjectPool.Despawn(copy);
        ObjectPool.Despawn(copy);
        Assert.False(ObjectPool.IsSpawned(copy));
        // The first Despawn parks the copy; the second must neither disable it again nor park it
        // twice, which could hand one object to two callers.
        Assert.Single(log, "car.OnDisable");
        Assert.Equal(1, ObjectPool.ParkedCount(car));

        // Built directly and not by Spawn, so the pool has no template to park it under. It is
        // destroyed instead, which is checked after a frame has run.
        var stranger = LifeRecorder.Make("Stranger", log, "stranger");
        ObjectPool.Despawn(stranger);
        Assert.Contains(capture.Warnings, w => w.Contains("Stranger", StringComparison.Ordinal));
        host.RunFrames(1);
        Assert.True(stranger.IsDestroyed);
        // Only the stranger may cause a warning; the repeated Despawn above stays silent.
        Assert.Single(capture.Warnings);
    }

    [Fact]
    public void CopiesDestroyedWithTheirScene_AreForgotten_ParkedOnesSurvive()
    {
        using var host = new HeadlessHost();
        using var capture = Log.Capture();
        var log = new List<string>();
        var builds = new int[1];
        var car = LifeRecorder.Template("Car", log, "car", builds);
        var holder = new GameObject("Holder").Transform;
        // Two copies with different fates: one is still in use under a scene object when the scene
        // changes, the other is parked by then.
        var lost = ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity, holder);
        var kept = ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity);
        ObjectPool.Despawn(kept);
        SceneManager.Register("Next", new SceneDefinition(_ => { }));

        SceneManager.LoadScene("Next");
        Assert.True(lost.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.False(ObjectPool.IsSpawned(lost));
        // Despawning a copy that died with its scene is quietly ignored: no warning, and the
        // parked count stays at 1.
        ObjectPool.Despawn(lost);
        Assert.Equal(1, ObjectPool.ParkedCount(car));
        Assert.Equal(1, host.Engine.Pool.CopyCount);

        var a = ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity);
        var b = ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity);
        Assert.Same(kept, a);
        Assert.NotSame(lost, b);
        Assert.False(b.IsDestroyed);
        // Two builds at the start, then one more for b, because the only parked copy went to a.
        Assert.Equal(3, builds[0]);
        Assert.Empty(capture.Warnings);

        // A parked copy destroyed by game code leaves the pool too.
        ObjectPool.Despawn(a);
        GameObject.Destroy(a);
        // Spawn is called before another frame runs, so the pool must already refuse a copy that
        // has been passed to Destroy.
        Assert.NotSame(a, ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity));
        host.RunFrames(1);
        Assert.Equal(0, ObjectPool.ParkedCount(car));
        // What remains is b and the copy spawned just above, both in use.
        Assert.Equal(2, host.Engine.Pool.CopyCount);
    }

    /// <summary>
    /// A parked copy outlives its scene, so it must join the active scene when it is reused.
    /// Otherwise loading "C" would not destroy it together with the rest of "B".
    /// </summary>
    [Fact]
    public void ReusedCopy_BelongsToTheSceneItIsSpawnedIn()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var car = LifeRecorder.Template("Car", log, "car");
        SceneManager.Register("B", new SceneDefinition(_ => { }));
        SceneManager.Register("C", new SceneDefinition(_ => { }));
        var copy = ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity);
        ObjectPool.Despawn(copy);

        SceneManager.LoadScene("B");
        Assert.Same(copy, ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity));
        Assert.Same(SceneManager.GetActiveScene(), copy.Scene);

        SceneManager.LoadScene("C");
        Assert.True(copy.IsDestroyed);
        Assert.Equal("car.OnDestroy", log[^1]);
        Assert.NotSame(copy, ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>
    /// A timed despawn belongs to one spawn, not to the object. The first half checks either side
    /// of the 0.5 second delay, at 0.4 and 0.6.
    /// </summary>
    [Fact]
    public void TimedDespawn_ParksWhenDue_ButNotALaterSpawnOfTheSameCopy()
    {
        using var host = new HeadlessHost();
        var car = LifeRecorder.Template("Car", new List<string>(), "car");
        var copy = ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity);

        ObjectPool.Despawn(copy, 0.5f);
        host.RunSeconds(0.4);
        Assert.True(ObjectPool.IsSpawned(copy));
        host.RunSeconds(0.2);
        Assert.False(ObjectPool.IsSpawned(copy));

        Assert.Same(copy, ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity));
        ObjectPool.Despawn(copy, 0.5f);
        // Parks the copy at once while its timer is still pending. The next spawn reuses the same
        // object, and running 1 second takes it past the old due time, which must not park it.
        ObjectPool.Despawn(copy);
        Assert.Same(copy, ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity));
        host.RunSeconds(1);
        Assert.True(ObjectPool.IsSpawned(copy));
    }

    [Fact]
    public void Prewarm_BuildsParkedCopies_ThatComeAliveAtTheirFirstSpawn()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var builds = new int[1];
        var car = LifeRecorder.Template("Car", log, "car", builds);

        ObjectPool.Prewarm(car, 3);
        // The number is a total to reach, not an amount to add: with three parked already, asking
        // for two builds nothing.
        ObjectPool.Prewarm(car, 2);
        Assert.Equal(3, builds[0]);
        Assert.Equal(3, ObjectPool.ParkedCount(car));
        host.RunFrames(1);
        // Prewarmed copies have not even been awakened; Awake waits for the first spawn.
        Assert.Empty(log);

        // Four spawns against three parked copies use them all up and force one more build.
        for (var i = 0; i < 4; i++)
        {
            ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity);
        }

        Assert.Equal(4, builds[0]);
        Assert.Equal(4, log.Count(s => s == "car.Awake"));
        Assert.Equal(new[] { "car.Awake", "car.OnEnable", "car.OnSpawned" }, log.Take(3));
    }

    /// <summary>
    /// Scene steps run while the old scene is still active, so copies spawned in them must stay
    /// silent and unfindable until the switch.
    /// </summary>
    [Fact]
    public void SpawnDuringABackgroundBuild_WaitsForTheSwitch()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var car = LifeRecorder.Template("Car", log, "car");
        // One parked copy makes the first step reuse and the second build, which covers both ways
        // Spawn can get an object.
        ObjectPool.Prewarm(car, 1);
        GameObject? reused = null;
        GameObject? fresh = null;
        SceneManager.Register("Race", new SceneDefinition()
            .Step("reused", _ => reused = ObjectPool.Spawn(car, Vector3.Zero, Quaternion.Identity))
            .Step("fresh", _ => fresh = ObjectPool.Spawn(car, Vector3.UnitX, Quaternion.Identity)));
        SceneManager.SceneLoaded += _ => log.Add("sceneLoaded");

        var op = SceneManager.LoadSceneAsync("Race");
        host.RunFrames(2);
        Assert.NotNull(fresh);
        Assert.Empty(log);
        Assert.Null(GameObject.FindWithName("Car"));

        host.RunUntil(() => op.IsDone, 10);
        Assert.Same(op.Scene, reused!.Scene);
        Assert.Same(op.Scene, fresh!.Scene);
        // At the switch each copy gets Awake and OnEnable in turn, and only then do both get
        // OnSpawned. All of this comes before SceneLoaded, so its handlers find the copies ready.
        Assert.Equal(
            new[]
            {
                "car.Awake", "car.OnEnable", "car.Awake", "car.OnEnable",
                "car.OnSpawned", "car.OnSpawned", "sceneLoaded",
            },
            log);
    }

    private sealed class Ticker : Behaviour
    {
        private readonly Action tick;

        public Ticker(Action tick)
        {
            this.tick = tick;
        }

        /// <summary>
        /// Starts its work in OnEnable, so each spawn would begin it again. Neither the coroutine
        /// nor the tween is stopped here: the test relies on parking to do that.
        /// </summary>
        public override void OnEnable()
        {
            StartCoroutine(Run());
            Tween.Move(Transform, new Vector3(0, 0, 100), 10f);
        }

        private IEnumerator Run()
        {
            // Never ends by itself. The tick comes before the yield, so the first one happens as
            // soon as the coroutine starts, with no frame needed.
            while (true)
            {
                tick();
                yield return null;
            }
        }
    }
}
