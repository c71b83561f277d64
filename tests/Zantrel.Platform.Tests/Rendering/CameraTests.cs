/*
 * Pins down how a camera turns world points into pixels and back, what it culls, and which
 * renderers and screen effects it takes. Tests make a HeadlessHost first, then a Camera on a new
 * GameObject, set its pose, lens or screen size, and compare its answers with values worked out by
 * hand. The culling tests go through CanSee, or through Frustum and Draws. Together the cases fix
 * the conventions: the camera looks along its local +z, depth grows ahead of it, and clip depth
 * runs from -1 to 1.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Rendering;

public class CameraTests
{
    // A camera at the origin in an 800x600 window; screen y runs down from the top. The expected side is the
    // sign of the offset from the centre (400, 300).
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 10f, 0, 0, 10f)] // straight ahead: the centre
    [InlineData(0f, 0f, 3f, 0f, 10f, 1, 0, 10f)] // to the right
    [InlineData(0f, 0f, 0f, 3f, 10f, 0, -1, 10f)] // above: nearer the top
    [InlineData(0f, 0f, -2f, -1f, 5f, -1, 1, 5f)] // left and below
    [InlineData(0f, 0f, 0f, 0f, -10f, 0, 0, -10f)] // behind: negative depth
    [InlineData(0f, 90f, 10f, 0f, 0f, 0, 0, 10f)] // turned to look along +x
    [InlineData(0f, 90f, 10f, 0f, -3f, 1, 0, 10f)] // turned: -z is on its right
    [InlineData(0f, 90f, -10f, 0f, 0f, 0, 0, -10f)] // turned: -x is behind
    [InlineData(30f, 0f, 0f, -5f, 8.660254f, 0, 0, 10f)] // tipped down 30 degrees
    public void WorldPointsLandWhereTheCameraSeesThem(float pitch, float yaw, float x, float y, float z, int side, int vertical, float depth)
    {
        using var host = new HeadlessHost();
        host.Engine.Rendering.SetScreenSize(800, 600);
        var camera = new GameObject("cam").AddComponent<Camera>();
        // Positive pitch tips the view down: at 30 degrees forward is (0, -0.5, 0.866), so the
        // last row's point lies 10 units dead ahead. Positive yaw turns from +z towards +x.
        camera.Transform.Rotation = Mathf.Euler(pitch, yaw, 0f);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(depth, screen.Z, 3);
        // Dividing by a negative depth mirrors a point through the centre, so for points behind
        // the camera the depth alone is checked.
        if (depth > 0f)
        {
            Assert.Equal(side, Sign(screen.X - 400f));
            Assert.Equal(vertical, Sign(screen.Y - 300f));
        }
    }

    [Fact]
    public void ScreenPointsAndRaysAgree()
    {
        using var host = new HeadlessHost();
        host.Engine.Rendering.SetScreenSize(1280, 720);
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(3, 4, -5), Mathf.Euler(15, -20, 0));
        camera.FieldOfView = 50f;
        var target = new Vector3(1, 0.5f, 20);

        var screen = camera.WorldToScreenPoint(target);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the target onto the ray, which gives a distance when the direction has unit
        // length. GetPoint then returns the ray's nearest point to the target, and that is the
        // target itself if the ray passes through it.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(target, ray.GetPoint(along)) < 1e-3f);
        // The ray starts on the near plane rather than at the camera, so the origin's offset
        // measured along forward equals NearClip even for a slanted ray.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 4);

        // The top-left pixel's ray leans left and up by the field of view.
        var corner = camera.ViewportPointToRay(Vector2.Zero);
        // Going into camera space takes the pose out, leaving plain slopes. The field of view is
        // vertical, 25 degrees either side of forward, so the upward slope is tan 25 = 0.466 and
        // the sideways one is that times 1280/720, or -0.829.
        var local = camera.Transform.InverseTransformDirection(corner.Direction);
        Assert.Equal(MathF.Tan(25f * Mathf.Deg2Rad), local.Y / local.Z, 4);
        Assert.Equal(-MathF.Tan(25f * Mathf.Deg2Rad) * 1280f / 720f, local.X / local.Z, 4);
    }

    [Fact]
    public void ProjectionMapsTheClipPlanesToMinusOneAndOneAndViewIsTheInverseOfThePlace()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;
        camera.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Mathf.Euler(10, 40, 5));

        var view = camera.ViewMatrix();
        // The view matrix must take the camera's own position to the origin and its forward to +z.
        // TransformNormal leaves the translation out, as a direction needs.
        Assert.True(Vector3.Distance(Vector3.Zero, Vector3.Transform(camera.Transform.Position, view)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.TransformNormal(camera.Transform.Forward, view)) < 1e-4f);

        var projection = camera.ProjectionMatrix(16f / 9f);
        // Clip depth means something only after the division by w, so both points on the axis are
        // divided before they are compared.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), projection);
        var far = Vector4.Transform(new Vector4(0, 0, 200f, 1), projection);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);

        // Half the field of view up reaches the top edge; the aspect widens x.
        var edge = Vector4.Transform(new Vector4(16f / 9f * MathF.Tan(30f * Mathf.Deg2Rad), MathF.Tan(30f * Mathf.Deg2Rad), 1f, 1f), projection);
        Assert.Equal(1f, edge.X / edge.W, 4);
        Assert.Equal(1f, edge.Y / edge.W, 4);
    }

    // The host keeps the usual counter-clockwise front faces: what faces the camera must wind that way on screen,
    // and what faces away the other way, through the camera's own matrices.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void FacesTowardsTheCameraWindCounterClockwiseInClipSpace(float yaw)
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Rotation = Mathf.Euler(10f, yaw, 0f);
        // Ten units along forward keeps the whole box in front at any yaw, as its corners reach
        // only 1.73 from its middle; a corner behind the camera would flip the winding.
        var centre = camera.Transform.Forward * 10f;
        var mesh = new MeshBuilder().Box(new Vector3(2, 2, 2), Color.white, MeshBuilder.Place(centre, Mathf.Euler(5, 30, 0))).Build("box");
        var m = camera.ViewProjectionMatrix();
        var eye = camera.Transform.Position;
        int towards = 0, away = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector2 Ndc(int k)
            {
                var c = Vector4.Transform(new Vector4(mesh.Vertices[mesh.Indices[i + k]], 1f), m);
                return new Vector2(c.X / c.W, c.Y / c.W);
            }

            Vector2 a = Ndc(0), b = Ndc(1), c = Ndc(2);
            var screenArea = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X)); // positive: counter-clockwise
            // Positive when the eye is on the outer side of the face's plane. One vertex is
            // enough, since a flat face has the same normal throughout.
            var facing = Vector3.Dot(mesh.Normals[mesh.Indices[i]], eye - mesh.Vertices[mesh.Indices[i]]);
            // A face seen edge-on has almost no area on screen, so rounding could give it either
            // sign.
            if (MathF.Abs(facing) < 1e-3f)
            {
                continue;
            }

            Assert.Equal(facing > 0f, screenArea > 0f);
            if (facing > 0f)
            {
                towards++;
            }
            else
            {
                away++;
            }
        }

        // Keeps the loop from passing when it has met only one kind of face, or none.
        Assert.True(towards > 0 && away > 0);
    }

    [Theory]
    [InlineData(0f, 0f, 50f, true)]
    [InlineData(0f, 0f, -5f, false)] // behind
    [InlineData(0f, 0f, 1200f, false)] // past the far plane
    [InlineData(80f, 0f, 50f, false)] // off to the right
    [InlineData(30f, 0f, 50f, true)] // big box reaching into view from the side
    [InlineData(0f, -40f, 50f, false)] // below
    public void CanSeeCullsBoxesOutsideTheView(float x, float y, float z, bool seen)
    {
        using var host = new HeadlessHost();
        host.Engine.Rendering.SetScreenSize(1000, 1000);
        var camera = new GameObject("cam").AddComponent<Camera>();
        // A square screen makes the view as wide as it is high: with a 60 degree field of view it
        // reaches 50 * tan 30 = 28.9 to each side at depth 50. The box at x 30 has its centre
        // outside that, but its width of 20 brings its near side in to 20.
        var size = x == 30f ? new Vector3(20, 2, 2) : new Vector3(2, 2, 2);
        Assert.Equal(seen, camera.CanSee(new Bounds(new Vector3(x, y, z), size)));
    }

    [Fact]
    public void DrawsLeavesOutHiddenRenderersAndLayersOffTheMask()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.CullingMask = ~LayerMask.Of(5);
        var mesh = new MeshBuilder().Box(Vector3.One, Color.white).Build("box");
        MeshRenderer Place(float z, int layer)
        {
            var go = new GameObject("box") { Layer = layer };
            go.Transform.Position = new Vector3(0, 0, z);
            return go.AddComponent(new MeshRenderer(mesh, new Material("m")));
        }

        // Each refused renderer differs from this accepted one in a single respect: its layer, its
        // side of the camera or its Visible flag.
        var ahead = Place(20f, 0);
        var onUiLayer = Place(20f, 5);
        var behind = Place(-20f, 0);
        var hidden = Place(20f, 0);
        hidden.Visible = false;
        var frustum = camera.Frustum();

        Assert.True(camera.Draws(ahead, frustum));
        Assert.False(camera.Draws(onUiLayer, frustum));
        Assert.False(camera.Draws(behind, frustum));
        Assert.False(camera.Draws(hidden, frustum));
    }

    [Fact]
    public void TargetTextureAndViewportSetThePixelRect()
    {
        using var host = new HeadlessHost();
        host.Engine.Rendering.SetScreenSize(1920, 1080);
        var camera = new GameObject("mirror").AddComponent<Camera>();
        camera.Viewport = new ScreenRect(0.5f, 0f, 0.5f, 0.5f);
        // Viewport holds fractions of the target, so half of 1920 by half of 1080 starts at pixel
        // 960.
        Assert.Equal(new ScreenRect(960, 0, 960, 540), camera.PixelRect);
        Assert.Equal(16f / 9f, camera.Aspect, 4);

        camera.TargetTexture = new RenderTexture("Mirror", 256, 128);
        camera.Viewport = ScreenRect.Full;
        // The texture takes the window's place as the target: 256 / 128 gives 2, and its middle is
        // pixel (128, 64).
        Assert.Equal(2f, camera.Aspect, 4);
        var centre = camera.WorldToScreenPoint(camera.Transform.Position + (Vector3.UnitZ * 5f));
        Assert.Equal(new Vector3(128, 64, 5), centre);
    }

    [Fact]
    public void ScreenEffectsComeInComponentOrderAndOnlyWhenEnabled()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("cam");
        var camera = go.AddComponent<Camera>();
        var vignette = go.AddComponent<VignetteEffect>();
        var grey = go.AddComponent<GreyscaleEffect>();
        grey.Amount = 3f;
        var effects = new List<ScreenEffect>();

        camera.GetScreenEffects(effects);
        Assert.Equal(new ScreenEffect[] { vignette, grey }, effects);
        // The 3 set above reads back as 1, so Amount is limited on the way in or out; at 0 the
        // effect reports that it leaves the picture as it is.
        Assert.Equal(1f, grey.Amount);

        vignette.Enabled = false;
        effects.Clear();
        camera.GetScreenEffects(effects);
        Assert.Equal(new ScreenEffect[] { grey }, effects);
        grey.Amount = 0f;
        Assert.False(grey.ChangesPicture);
    }

    /// <summary>
    /// Offsets under a hundredth of a pixel count as centred, which absorbs rounding in the
    /// projection. A NaN offset fails the test, because Math.Sign throws on it.
    /// </summary>
    private static int Sign(float offset) => MathF.Abs(offset) < 0.01f ? 0 : Math.Sign(offset);
}
