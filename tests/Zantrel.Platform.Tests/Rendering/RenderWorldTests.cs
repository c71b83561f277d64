/*
 * Checks what the engine's rendering world lists and computes: registered components, the sun,
 * camera order, scene look, fog, world bounds, static batches and blob shadows. A test that builds
 * objects opens a HeadlessHost first, because new GameObjects take no engine argument yet turn up
 * in host.Engine.Rendering, and the host is disposed when the test ends. Most tests change a
 * component, its object or a parent and then read the world's lists again, so they pin down how
 * state changes reach those lists. The fog test needs no host, since it works on a RenderSettings
 * alone.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Rendering;

public class RenderWorldTests
{
    [Theory]
    [InlineData("renderer")]
    [InlineData("camera")]
    [InlineData("light")]
    [InlineData("particles")]
    [InlineData("shadow")]
    [InlineData("world text")]
    public void RegistrationFollowsActivation(string kind)
    {
        using var host = new HeadlessHost();
        var world = host.Engine.Rendering;
        var parent = new GameObject("parent");
        var go = new GameObject("thing", parent.Transform);
        // The default arm serves "shadow", here and in the switch below. A new kind needs an arm
        // in both, or it would be tested as a BlobShadow.
        Behaviour b = kind switch
        {
            "renderer" => go.AddComponent<MeshRenderer>(),
            "camera" => go.AddComponent<Camera>(),
            "light" => go.AddComponent<Light>(),
            "particles" => go.AddComponent<ParticleEffect>(),
            "world text" => go.AddComponent<Zantrel.Platform.UI.Text>(),
            _ => go.AddComponent<BlobShadow>(),
        };
        // A delegate, so that the list is read afresh at each assertion. It counts matches instead
        // of asking whether there is one, so a component listed twice fails too.
        Func<int> registered = kind switch
        {
            "renderer" => () => world.Renderers.Count(r => r == b),
            "camera" => () => world.Cameras.Count(c => c == b),
            "light" => () => world.Lights.Count(l => l == b),
            "particles" => () => world.ParticleEffects.Count(p => p == b),
            "world text" => () => world.WorldTexts.Count(t => t == b),
            _ => () => world.BlobShadows.Count(s => s == b),
        };

        Assert.Equal(1, registered());
        // The parent is switched off, not the object itself, so the component has to react to its
        // active state in the hierarchy.
        parent.SetActive(false);
        Assert.Equal(0, registered());
        parent.SetActive(true);
        Assert.Equal(1, registered());
        b.Enabled = false;
        Assert.Equal(0, registered());
        // Set twice on purpose: enabling what is already enabled must not register it again, which
        // would make the count 2.
        b.Enabled = true;
        b.Enabled = true;
        Assert.Equal(1, registered());
        GameObject.Destroy(parent);
        // The list is checked only after a frame has run, so the test does not demand that Destroy
        // removes the component at once.
        host.Step();
        Assert.Equal(0, registered());
    }

    [Fact]
    public void OnlyTextsWithoutACanvasAboveThemStandInTheWorld()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Zantrel.Platform.UI.Canvas>();
        var label = new GameObject("label", canvas.Transform).AddComponent<Zantrel.Platform.UI.Text>();
        var sign = new GameObject("sign").AddComponent<Zantrel.Platform.UI.Text>();

        // Comparing the whole array also proves that the sign is listed just once.
        Assert.Equal(new[] { sign }, host.Engine.Rendering.WorldTexts.ToArray());
        Assert.DoesNotContain(label, host.Engine.Rendering.WorldTexts);
    }

    [Fact]
    public void RemovingFromTheMiddleKeepsEveryOtherRendererListed()
    {
        using var host = new HeadlessHost();
        var renderers = Enumerable.Range(0, 5).Select(i => new GameObject("r" + i).AddComponent<MeshRenderer>()).ToArray();
        // Sorted by name, because filling a gap with the last entry changes the list's order and
        // only membership matters here.
        string[] Listed() => host.Engine.Rendering.Renderers.Select(r => r.Name).Order().ToArray();

        // With the last entry moved into the gap, the list goes r0 r1 r2 r3 r4, then r0 r4 r2 r3,
        // then r0 r3 r2. If r4 still remembered its old index 4, the second removal would miss it.
        renderers[1].Enabled = false; // the last one fills its place...
        renderers[4].GameObject.SetActive(false); // ...and must leave from there
        Assert.Equal(new[] { "r0", "r2", "r3" }, Listed());

        // Adding after removals and then removing at the front checks that the remembered places
        // still hold once the list has been shuffled.
        renderers[1].Enabled = true;
        renderers[0].Enabled = false;
        Assert.Equal(new[] { "r1", "r2", "r3" }, Listed());
    }

    [Fact]
    public void TheSunIsTheFirstEnabledLight()
    {
        using var host = new HeadlessHost();
        var world = host.Engine.Rendering;
        Assert.Null(world.Sun);
        var first = new GameObject("sun").AddComponent<Light>();
        var second = new GameObject("fill").AddComponent<Light>();
        Assert.Same(first, world.Sun);
        first.Enabled = false;
        Assert.Same(second, world.Sun);
        // Coming back puts the light behind those that stayed enabled, so the order is that of
        // enabling, not of creation.
        first.Enabled = true;
        Assert.Same(second, world.Sun);
    }

    [Fact]
    public void CamerasComeInDepthOrderAndMainIsTheFirstTaggedOne()
    {
        using var host = new HeadlessHost();
        // Created out of depth order, so creation order alone cannot pass. The two cameras at
        // depth 0 keep the order in which they were made.
        var ui = MakeCamera("ui", 10f, "Untagged");
        var back = MakeCamera("back", -1f, "Untagged");
        var main = MakeCamera("main", 0f, Camera.MainCameraTag);
        var second = MakeCamera("second", 0f, Camera.MainCameraTag);

        Assert.Equal(new[] { back, main, second, ui }, Camera.AllCameras);
        Assert.Same(main, Camera.Main);

        // A new depth must re-sort the list: at 20 the camera moves behind ui at 10, which leaves
        // second as the first tagged one.
        main.Depth = 20f;
        Assert.Equal(new[] { back, second, ui, main }, Camera.AllCameras);
        Assert.Same(second, Camera.Main);

        second.GameObject.SetActive(false);
        Assert.Same(main, Camera.Main);
        // The untagged back and ui are still enabled, yet neither steps in as the main camera.
        main.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void ANewSceneStartsFromTheDefaultLook()
    {
        using var host = new HeadlessHost();
        var settings = host.Engine.Rendering.Settings;
        settings.Fog = true;
        settings.FogColor = Color.red;
        settings.FogStart = 5f;
        settings.AmbientColor = Color.black;
        settings.SkyTopColor = Color.blue;
        // Read after the changes above, so a different version at the end can only come from the
        // scene change.
        var version = settings.Version;

        host.Engine.BeginScene("Highway");

        Assert.False(settings.Fog);
        Assert.Equal(RenderSettings.DefaultFogColor, settings.FogColor);
        Assert.Equal(RenderSettings.DefaultFogStart, settings.FogStart);
        Assert.Equal(RenderSettings.DefaultAmbient, settings.AmbientColor);
        Assert.Equal(RenderSettings.DefaultSkyTop, settings.SkyTopColor);
        Assert.NotEqual(version, settings.Version);
    }

    [Theory]
    [InlineData(false, 100f, 0f)]
    [InlineData(true, 10f, 0f)]
    [InlineData(true, 60f, 0.25f)]
    [InlineData(true, 500f, 1f)]
    public void FogThickensLinearlyBetweenStartAndEnd(bool on, float distance, float amount)
    {
        // The amount is (distance - 20) / (180 - 20), held within 0 and 1: 60 gives 40 / 160 =
        // 0.25, 10 gives 0 and 500 gives 1. With fog off, 100 gives 0 instead of 0.5.
        var settings = new RenderSettings { Fog = on, FogStart = 20f, FogEnd = 180f };
        Assert.Equal(amount, settings.FogAmount(distance), 4);
    }

    [Fact]
    public void WorldBoundsFollowTheTransformAndTheMesh()
    {
        using var host = new HeadlessHost();
        var mesh = new MeshBuilder().Box(new Vector3(2, 1, 4), Color.white).Build("box");
        var parent = new GameObject("car");
        var child = new GameObject("body", parent.Transform);
        var r = child.AddComponent(new MeshRenderer(mesh, new Material("m")));
        Assert.Equal(new Vector3(2, 1, 4), r.WorldBounds.Size);

        parent.Transform.Position = new Vector3(10, 0, 0);
        // A quarter turn about Y swaps the X and Z extents, so 2 x 1 x 4 becomes 4 x 1 x 2. The
        // tolerance below absorbs the rounding of the rotation.
        parent.Transform.Rotation = Mathf.Euler(0, 90, 0);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), r.WorldBounds.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(4, 1, 2), r.WorldBounds.Size) < 1e-4f);

        // The transform stays as it is, so only the new mesh data can change the bounds. The
        // triangle spans 0 x 3 x 1 locally, which the quarter turn makes 1 x 3 x 0.
        mesh.SetData(new[] { Vector3.Zero, new Vector3(0, 3, 0), new Vector3(0, 0, 1) }, null, null, null, new ushort[] { 0, 1, 2 });
        Assert.True(Vector3.Distance(new Vector3(1, 3, 0), r.WorldBounds.Size) < 1e-4f);
    }

    [Fact]
    public void StaticBatchMergesByMaterialAndKeepsEverythingWhereItWas()
    {
        using var host = new HeadlessHost();
        var concrete = new Material("Concrete");
        var stripe = new Material("Stripe");
        var box = new MeshBuilder().Box(Vector3.One, Color.white).Build("box");
        var root = new GameObject("block");
        root.Transform.Position = new Vector3(0, 0, 100);
        var pieces = new List<MeshRenderer>();
        for (var i = 0; i < 4; i++)
        {
            var piece = new GameObject("piece" + i, root.Transform);
            // The pieces stand at x = 0, 3, 6 and 9 under the root. Piece 2 has the stripe
            // material, the others concrete.
            piece.Transform.LocalPosition = new Vector3(i * 3, 0, 0);
            pieces.Add(piece.AddComponent(new MeshRenderer(box, i == 2 ? stripe : concrete)));
        }

        // A hidden piece must stay out of the concrete batch and keep its own renderer enabled.
        pieces[3].Visible = false;
        var before = host.Engine.Rendering.Renderers.Count;

        var batches = StaticBatch.Combine(root);

        Assert.Equal(new[] { "Concrete", "Stripe" }, batches.Select(b => b.SharedMaterial!.Name));
        // Two concrete boxes of 24 vertices each, four to a face; the hidden third would make it
        // 72.
        Assert.Equal(48, batches[0].Mesh!.VertexCount);
        Assert.False(pieces[0].Enabled || pieces[1].Enabled || pieces[2].Enabled);
        Assert.True(pieces[3].Enabled);
        // Three merged renderers leave the list and two batches join it.
        Assert.Equal(before - 3 + 2, host.Engine.Rendering.Renderers.Count);
        // Unit boxes centred at x = 0 and 3 reach from -0.5 to 3.5, hence centre 1.5 and width 4.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0, 100), batches[0].WorldBounds.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(4, 1, 1), batches[0].WorldBounds.Size) < 1e-4f);

        // The batches must move with the root: the stripe piece at local x = 6 now lies at world x
        // = 6.
        root.Transform.Position = Vector3.Zero;
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), batches[1].WorldBounds.Center) < 1e-4f);
        // A second pass finds nothing to merge: the sources are disabled, the last piece is
        // hidden, and finished batches are not merged again.
        Assert.Empty(StaticBatch.Combine(root));
    }

    [Fact]
    public void BlobShadowLiesOnTheGroundTurnsWithItsObjectAndFadesWithHeight()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("car");
        car.Transform.SetPositionAndRotation(new Vector3(2, 0.5f, 7), Mathf.Euler(0, 90, 0));
        var shadow = car.AddComponent(new BlobShadow { Size = new Vector2(2, 4), Opacity = 0.8f, FadeHeight = 4f, SurfaceOffset = 0f });

        Assert.True(shadow.TryGetPlacement(out var p));
        // Without FollowGround the shadow lies at height 0 under the car, which itself stands at
        // 0.5.
        Assert.Equal(new Vector3(2, 0, 7), p.Center);
        Assert.True(Vector3.Distance(Vector3.UnitX, p.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, p.Right) < 1e-5f);
        // Opacity falls linearly with height: 0.8 * (1 - 0.5 / 4) = 0.7.
        Assert.Equal(0.8f * (1f - (0.5f / 4f)), p.Opacity, 4);

        host.Engine.Rendering.GroundProbe = (Vector3 from, float max, out float y) =>
        {
            y = -1f;
            return true;
        };
        shadow.FollowGround = true;
        Assert.True(shadow.TryGetPlacement(out p));
        Assert.Equal(-1f, p.Center.Y);

        // The car is now 11 above the probed ground, far beyond the fade height of 4, so there is
        // no shadow to place.
        car.Transform.Position = new Vector3(2, 10, 7);
        Assert.False(shadow.TryGetPlacement(out _));
    }

    /// <summary>
    /// The tag is set before the camera is added, but the depth only afterwards, so each camera
    /// also relies on the list being re-sorted when its depth changes.
    /// </summary>
    private static Camera MakeCamera(string name, float depth, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
        var camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }
}
