/*
 * Setup fills a scene with work that never runs out, and each measured call advances it by one
 * fixed step of 1/60 s. Cars wrap round, routines loop for ever and tweens last far longer than
 * any benchmark, so late frames carry the same kinds of load as early ones.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zantrel.Platform;

namespace Zantrel.Benchmarks;

/// <summary>
/// One headless frame of a busy scene: 1,000 behaviours, 200 colliders moving along z, 50 running
/// routines and 50 running tweens.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: 1f / 60f);
        var root = new GameObject("Scene");
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("b" + i, root.Transform);
            go.AddComponent<Spinner>();
        }

        for (var i = 0; i < 200; i++)
        {
            var car = new GameObject("car" + i, root.Transform);
            // Four lanes at x = -5.7, -1.9, 1.9 and 5.7, with z running from 0 to 1194.
            car.Transform.Position = new Vector3(((i % 4) * 3.8f) - 5.7f, 0f, i * 6f);
            car.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.5f, 4.5f), IsTrigger = i % 2 == 0 });
            // Speeds of 5 to 11 make cars in one lane overtake each other, so the overlapping
            // collider pairs keep changing.
            car.AddComponent(new Driver { Speed = 5f + (i % 7) });
        }

        var owner = new GameObject("routines").AddComponent<Spinner>();
        for (var i = 0; i < 50; i++)
        {
            owner.StartCoroutine(Loop(i));
        }

        for (var i = 0; i < 50; i++)
        {
            var target = root.Transform.GetChild(i);
            // A duration of 1e9 seconds keeps all 50 tweens running throughout.
            Tween.To(() => target.LocalScale, s => target.LocalScale = s, new Vector3(2f), 1e9f).SetEase(Ease.EaseInOut);
        }

        // Warm up: pair sets, lists and caches reach their working sizes.
        host.RunFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        Engine.Current = host.Engine;
        host.Step();
    }

    private static IEnumerator Loop(int i)
    {
        // One wait object per routine, reused on each lap so the loop allocates nothing itself.
        // Waits range from 0.05 s to 0.54 s, which spreads the wake-ups over different frames.
        var wait = new WaitForSeconds(0.05f + (i * 0.01f));
        while (true)
        {
            yield return null;
            yield return wait;
        }
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        public override void Update() => angle += Time.deltaTime;
    }

    private sealed class Driver : Behaviour
    {
        public float Speed { get; set; }

        public override void Update()
        {
            var p = Transform.LocalPosition;
            p.Z -= Speed * Time.deltaTime;
            // 1200 is the length of the whole queue, 200 cars at 6 apart, so a car leaving at -60
            // rejoins near 1140 and the spread is kept.
            if (p.Z < -60f)
            {
                p.Z += 1200f;
            }

            Transform.LocalPosition = p;
        }
    }
}
