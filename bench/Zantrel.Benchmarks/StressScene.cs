/*
 * Builds a fixed 3D scene and its overlay as a repeatable load for timing the renderer. Build
 * makes the given engine current, then BuildWorld creates the camera, sun, ground, stripes, posts,
 * cars and sparks, and StressSceneHud.Build lays the overlay on top. The stripes share one mesh
 * and material, as do the posts, while each car gets meshes of its own. No position or colour is
 * random here, so equal arguments give the same starting layout. After that, Cruise moves each car
 * along the road in a loop.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Benchmarks;

/// <summary>
/// The renderer benchmark's stress scene: a lit, fogged stretch of road with roadside posts, moving cars with
/// shadows and sparks, and an overlay of panels, gauges, icons, a mirror picture and text lines.
/// </summary>
internal static class StressScene
{
    /// <summary>Builds the scene into the engine's current scene.</summary>
    public static void Build(Engine engine, int posts = 1000, int uiElements = 200, int textLines = 40)
    {
        // The GameObject constructors take no engine, so the right one has to be current while
        // both builders run. StressSceneHud.Build is not handed the engine at all and relies on
        // this scope.
        using (Engine.Enter(engine))
        {
            BuildWorld(engine, posts);
            StressSceneHud.Build(uiElements, textLines);
        }
    }

    /// <summary>
    /// With 1000 posts this adds 1,197 mesh renderers: 1 ground, 180 stripes, 1000 posts, and a
    /// body and a lamp mesh for each of 8 cars. They draw from only 19 distinct meshes.
    /// </summary>
    private static void BuildWorld(Engine engine, int posts)
    {
        var settings = engine.Rendering.Settings;
        settings.Fog = true;
        settings.FogStart = 80f;
        settings.FogEnd = 320f;

        // The tag marks this as the main camera, which WindowFrameBenchmark reads through
        // Camera.Main to aim its bare loop. The overlay's rear camera is left untagged.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.Transform.Position = new Vector3(0f, 5.5f, -12f);
        camera.Transform.EulerAngles = new Vector3(12f, 0f, 0f);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);

        // The road slab is 0.1 thick around y -0.05, so its top lies at 0, just above the grass
        // plane at -0.02. At equal heights the two surfaces would flicker through each other.
        var ground = new MeshBuilder()
            .Plane(new Vector2(400f, 600f), new Color(0.36f, 0.52f, 0.3f), MeshBuilder.Place(new Vector3(0f, -0.02f, 250f)))
            .Box(new Vector3(15.2f, 0.1f, 600f), new Color(0.22f, 0.23f, 0.25f), MeshBuilder.Place(new Vector3(0f, -0.05f, 250f)))
            .Build("ground");
        Solid("Ground", ground, Color.white);

        var stripe = new MeshBuilder().Box(new Vector3(0.15f, 0.02f, 3f), new Color(0.95f, 0.95f, 0.9f)).Build("stripe");
        var stripeMaterial = new Material("stripe");
        foreach (var x in new[] { -3.7f, 0f, 3.7f })
        {
            // A stripe 3 long every 9 units leaves gaps of 6, with centres from z -10 to 521.
            for (var z = 0; z < 60; z++)
            {
                Solid("Stripe", stripe, stripeMaterial).Transform.Position = new Vector3(x, 0.01f, (z * 9f) - 10f);
            }
        }

        var post = new MeshBuilder()
            .Cylinder(0.12f, 1.4f, 6, new Color(0.85f, 0.85f, 0.82f), MeshAxis.Y, MeshBuilder.Place(new Vector3(0f, 0.7f, 0f)))
            .Box(new Vector3(0.3f, 0.18f, 0.05f), new Color(0.95f, 0.55f, 0.1f), MeshBuilder.Place(new Vector3(0f, 1.25f, 0f)))
            .Build("post");
        var postMaterial = new Material("post");
        for (var i = 0; i < posts; i++)
        {
            // An even index and the odd one after it stand on opposite sides of the same row. The
            // x offset repeats every 5 rows and z every 100, so without the 0.7 shift row 100
            // would stand exactly inside row 0. Post 999 is row 499: x = 8.5 + 4 * 2.2 = 17.3 and
            // z = 99 * 5 + 4 * 0.7 = 497.8.
            var side = i % 2 == 0 ? -1f : 1f;
            var row = i / 2;
            var x = side * (8.5f + ((row % 5) * 2.2f));
            Solid("Post", post, postMaterial).Transform.Position = new Vector3(x, 0f, (row % 100) * 5f + ((row / 100) * 0.7f));
        }

        var colours = new[] { new Color(0.8f, 0.1f, 0.1f), new Color(0.1f, 0.35f, 0.8f), new Color(0.95f, 0.8f, 0.15f), new Color(0.9f, 0.9f, 0.92f) };
        for (var i = 0; i < 8; i++)
        {
            var car = Car("Car" + i, colours[i % colours.Length]);
            // Four lanes at x -5.6, -1.87, 1.86 and 5.59. The cars start from z 10 to 108, all
            // short of the 160 at which Cruise wraps them, and their speeds cycle through 6, 8 and
            // 10.
            car.Transform.Position = new Vector3(-5.6f + ((i % 4) * 3.73f), 0f, 10f + (i * 14f));
            car.AddComponent(new Cruise { Speed = 6f + (i % 3) * 2f });
        }

        var sparks = new GameObject("Sparks");
        sparks.Transform.Position = new Vector3(7.4f, 0.3f, 12f);
        sparks.Transform.EulerAngles = new Vector3(-30f, -60f, 0f);
        var effect = new ParticleEffect
        {
            EmissionRate = 60f,
            Lifetime = new FloatRange(0.3f, 0.6f),
            StartSpeed = new FloatRange(3f, 6f),
            StartSize = new FloatRange(0.08f, 0.16f),
            StartColor = new Color(1f, 0.85f, 0.3f),
            EndColor = new Color(1f, 0.3f, 0.05f, 0f),
            Gravity = new Vector3(0f, -9.8f, 0f),
            SpreadAngle = 25f,
            Blend = ParticleBlend.Additive,
        };
        sparks.AddComponent(effect);
    }

    private static GameObject Solid(string name, Mesh mesh, Color colour) => Solid(name, mesh, new Material(name) { Color = colour });

    private static GameObject Solid(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent(new MeshRenderer(mesh, material));
        return go;
    }

    private static GameObject Car(string name, Color body)
    {
        var glass = new Color(0.15f, 0.2f, 0.28f);
        var mesh = new MeshBuilder()
            .BevelledBox(new Vector3(1.9f, 0.7f, 4.3f), 0.12f, body, MeshBuilder.Place(new Vector3(0f, 0.65f, 0f)))
            .BevelledBox(new Vector3(1.6f, 0.55f, 2.2f), 0.1f, glass, MeshBuilder.Place(new Vector3(0f, 1.25f, -0.2f)))
            .Wheel(0.36f, 0.28f, 10, new Color(0.08f, 0.08f, 0.08f), new Color(0.7f, 0.7f, 0.72f), 0.6f, MeshAxis.X, MeshBuilder.Place(new Vector3(-0.9f, 0.36f, 1.35f)))
            .Wheel(0.36f, 0.28f, 10, new Color(0.08f, 0.08f, 0.08f), new Color(0.7f, 0.7f, 0.72f), 0.6f, MeshAxis.X, MeshBuilder.Place(new Vector3(0.9f, 0.36f, 1.35f)))
            .Wheel(0.36f, 0.28f, 10, new Color(0.08f, 0.08f, 0.08f), new Color(0.7f, 0.7f, 0.72f), 0.6f, MeshAxis.X, MeshBuilder.Place(new Vector3(-0.9f, 0.36f, -1.35f)))
            .Wheel(0.36f, 0.28f, 10, new Color(0.08f, 0.08f, 0.08f), new Color(0.7f, 0.7f, 0.72f), 0.6f, MeshAxis.X, MeshBuilder.Place(new Vector3(0.9f, 0.36f, -1.35f)))
            .Build(name);
        var car = Solid(name, mesh, Color.white);
        var lights = new GameObject("BrakeLights", car.Transform);
        // The body is 4.3 long, so its rear face is at z -2.15. Lamps 0.05 thick centred on -2.16
        // stand out about 0.035 behind it; set any further forward they would sink into the body.
        // As a child object they follow the car.
        var lamp = new MeshBuilder()
            .Box(new Vector3(0.35f, 0.12f, 0.05f), new Color(1f, 0.1f, 0.08f), MeshBuilder.Place(new Vector3(-0.65f, 0.85f, -2.16f)))
            .Box(new Vector3(0.35f, 0.12f, 0.05f), new Color(1f, 0.1f, 0.08f), MeshBuilder.Place(new Vector3(0.65f, 0.85f, -2.16f)))
            .Build("lamps");
        var lampMaterial = new Material("brake") { Unlit = true };
        lampMaterial.SetFloat(Material.IntensityName, 0.6f);
        lights.AddComponent(new MeshRenderer(lamp, lampMaterial));
        car.AddComponent(new BlobShadow { Size = new Vector2(2.8f, 5.4f), Opacity = 0.7f });
        return car;
    }

    /// <summary>Drives a stress scene car along the road and round again.</summary>
    private sealed class Cruise : Behaviour
    {
        public float Speed { get; set; }

        public override void Update()
        {
            var p = Transform.Position;
            p.Z += Speed * Time.deltaTime;
            if (p.Z > 160f)
            {
                // Subtracting the loop length keeps the overshoot, so a car at 160.1 comes back at
                // -9.9 and the spacing between cars of equal speed holds. One subtraction is
                // enough as long as a single step is shorter than 170.
                p.Z -= 170f;
            }

            Transform.Position = p;
        }
    }
}
