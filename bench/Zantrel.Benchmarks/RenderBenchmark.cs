using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zantrel.Platform;

namespace Zantrel.Benchmarks;

/// <summary>
/// The render model's share of a frame: 20 particle effects of up to 400 particles each stepping, and a host's
/// culling pass over 2,000 renderers (world bounds of moving cars, frustum and layer tests).
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmark
{
    private HeadlessHost host = null!;
    private Camera camera = null!;
    private ParticleEffect[] effects = null!;
    private MeshRenderer[] cars = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: 1f / 60f);
        var mesh = new MeshBuilder().BevelledBox(new Vector3(2f, 1.4f, 4.5f), 0.15f, Color.gray).Build("car");
        var paint = new Material("Paint");
        cars = new MeshRenderer[2000];
        for (var i = 0; i < cars.Length; i++)
        {
            var go = new GameObject("car" + i);
            go.Transform.Position = new Vector3(((i % 4) * 3.8f) - 5.7f, 0f, i * 3f);
            cars[i] = go.AddComponent(new MeshRenderer(mesh, paint));
        }

        effects = new ParticleEffect[20];
        for (var i = 0; i < effects.Length; i++)
        {
            var fx = new ParticleEffect
            {
                MaxParticles = 400,
                EmissionRate = 300f,
                Lifetime = new FloatRange(1f, 1.5f),
                SpreadAngle = 30f,
                Gravity = new Vector3(0f, -2f, 0f),
                Drag = 0.5f,
                SizeAtEnd = 3f,
            };
            effects[i] = new GameObject("smoke" + i).AddComponent(fx);
        }

        var eye = new GameObject("camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 3f, -8f);
        camera = eye.AddComponent<Camera>();

        // Warm up: particle stores fill to their working counts.
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Particles()
    {
        for (var i = 0; i < effects.Length; i++)
        {
            effects[i].Simulate(1f / 60f);
        }
    }

    [Benchmark]
    public int Culling()
    {
        Engine.Current = host.Engine;
        var world = host.Engine.Rendering;
        var frustum = camera.Frustum();
        var drawn = 0;
        foreach (var r in world.Renderers)
        {
            // Traffic moves every frame, so every world box is worked out again.
            var t = r.Transform;
            var p = t.LocalPosition;
            p.Z = p.Z < -50f ? p.Z + 6000f : p.Z - 0.3f;
            t.LocalPosition = p;
            if (camera.Draws(r, frustum))
            {
                drawn++;
            }
        }

        return drawn;
    }
}
