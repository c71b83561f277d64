using System.Numerics;

namespace Zantrel.Platform;

/// <summary>What a camera does with its picture before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills with the sky gradient of the scene's <see cref="RenderSettings"/>.</summary>
    Sky,

    /// <summary>Fills with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps the colours, clears depth only (an overlay camera).</summary>
    DepthOnly,

    /// <summary>Keeps colours and depth.</summary>
    Nothing,
}

/// <summary>A rectangle on a picture, measured from its top-left corner with y down (as window pixels are).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole picture, in normalized units.</summary>
    public static ScreenRect Full => new(0f, 0f, 1f, 1f);
}

/// <summary>
/// A view into the world along its object's +z (x right, y up), drawn into the window or a
/// <see cref="RenderTexture"/>. Cameras draw from the lowest <see cref="Depth"/> up. Screen positions are pixels
/// from the top-left of the picture with y down, as the input's mouse and touches; the third value of a screen or
/// viewport point is the distance in front of the camera (negative behind it). Matrices use row vectors
/// (clip = world * view * projection) and keep the view left-handed; clip depth runs from -1 at the near
/// plane to 1 at the far plane.
/// </summary>
public sealed class Camera : Behaviour, IRenderListItem
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float depth;
    private ScreenRect viewport = ScreenRect.Full;

    /// <summary>The first enabled camera (by depth) tagged "MainCamera", in the current engine.</summary>
    public static Camera? Main => Engine.Current.Rendering.MainCamera;

    /// <summary>The current engine's enabled cameras, lowest depth first.</summary>
    public static IReadOnlyList<Camera> AllCameras => Engine.Current.Rendering.Cameras;

    /// <summary>The vertical view angle in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsNaN(value) ? 60f : Mathf.Clamp(value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The drawing order: lower first, so higher ones draw on top.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            if (depth != value)
            {
                depth = value;
                if (IsActiveAndEnabled)
                {
                    GameObject.Engine.Rendering.CameraDepthChanged(this);
                }
            }
        }
    }

    /// <summary>The part of the picture drawn into, in 0..1 of its size from the top-left.</summary>
    public ScreenRect Viewport
    {
        get => viewport;
        set => viewport = value;
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Where the camera draws; null for the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The layers this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>The viewport in pixels of the target (the texture, or the window).</summary>
    public ScreenRect PixelRect
    {
        get
        {
            float w, h;
            if (TargetTexture is { } target)
            {
                w = target.Width;
                h = target.Height;
            }
            else
            {
                var world = GameObject.Engine.Rendering;
                w = world.ScreenWidth;
                h = world.ScreenHeight;
            }

            return new ScreenRect(viewport.X * w, viewport.Y * h, viewport.Width * w, viewport.Height * h);
        }
    }

    /// <summary>Width over height of the picture this camera draws (1 when it has no area).</summary>
    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Width > 0f && rect.Height > 0f ? rect.Width / rect.Height : 1f;
        }
    }

    int IRenderListItem.RenderSlot { get; set; } = -1;

    private float Near => NearClip > 1e-4f ? NearClip : 1e-4f;

    private float Far => FarClip > Near * 1.001f ? FarClip : Near * 1.001f;

    /// <summary>World to camera space: x right, y up, z forward (scale of the object left out).</summary>
    public Matrix4x4 ViewMatrix()
    {
        var t = Transform;
        return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
    }

    /// <summary>Camera space to clip space for a picture of the given width over height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f))
        {
            aspect = 1f;
        }

        var f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float n = Near, far = Far;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + n) / (far - n), 1f,
            0f, 0f, -2f * far * n / (far - n), 0f);
    }

    /// <summary>Camera space to clip space for this camera's own picture.</summary>
    public Matrix4x4 ProjectionMatrix() => ProjectionMatrix(Aspect);

    public Matrix4x4 ViewProjectionMatrix() => ViewMatrix() * ProjectionMatrix();

    /// <summary>
    /// Where a world point lands in the viewport: x from 0 at the left to 1 at the right, y from 0 at the top to
    /// 1 at the bottom, z its distance in front of the camera (negative behind, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, ViewMatrix());
        var z = MathF.Abs(p.Z) > 1e-6f ? p.Z : 1e-6f;
        var f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var ndcX = p.X * f / Aspect / z;
        var ndcY = p.Y * f / z;
        return new Vector3(0.5f + (ndcX * 0.5f), 0.5f - (ndcY * 0.5f), p.Z);
    }

    /// <summary>Where a world point lands in pixels of the target, from its top-left; z as for <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var rect = PixelRect;
        return new Vector3(rect.X + (v.X * rect.Width), rect.Y + (v.Y * rect.Height), v.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (0..1 from the top-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var ndcX = (viewportPoint.X * 2f) - 1f;
        var ndcY = 1f - (viewportPoint.Y * 2f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var t = Transform;
        var direction = Vector3.Transform(local, t.Rotation);
        return new Ray(t.Position + (direction * Near), direction);
    }

    /// <summary>The ray from the near plane through a pixel of the target (from its top-left, y down), such as the mouse.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var rect = PixelRect;
        var vx = rect.Width > 0f ? (screenPoint.X - rect.X) / rect.Width : 0.5f;
        var vy = rect.Height > 0f ? (screenPoint.Y - rect.Y) / rect.Height : 0.5f;
        return ViewportPointToRay(new Vector2(vx, vy));
    }

    /// <summary>What this camera sees now, to cull boxes against (make it once a frame).</summary>
    public Frustum Frustum() => new(ViewProjectionMatrix());

    /// <summary>Whether any part of a world box may be inside the view (between the clip planes and the picture's edges).</summary>
    public bool CanSee(in Bounds worldBounds) => Frustum().Intersects(worldBounds);

    /// <summary>
    /// Whether this camera draws a renderer: it is shown, has a mesh, sits on a layer the camera draws and is in
    /// the view given by <paramref name="frustum"/> (this camera's <see cref="Frustum()"/> this frame).
    /// </summary>
    public bool Draws(MeshRenderer renderer, in Frustum frustum) =>
        renderer.Visible && renderer.Mesh is not null && CullingMask.Contains(renderer.GameObject.Layer) && frustum.Intersects(renderer.WorldBounds);

    /// <summary>Collects the enabled screen effects on this camera's object, in component order (the order they apply).</summary>
    public void GetScreenEffects(List<ScreenEffect> into)
    {
        var components = GameObject.AllComponents;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ScreenEffect { IsActiveAndEnabled: true } effect)
            {
                into.Add(effect);
            }
        }
    }

    public override void OnEnable() => GameObject.Engine.Rendering.Add(this);

    public override void OnDisable() => GameObject.Engine.Rendering.Remove(this);
}
