using System.Numerics;

namespace Zantrel.Platform;

/// <summary>Finds the ground below a point: true with its height when something is hit within the distance.</summary>
public delegate bool GroundProbe(Vector3 from, float maxDistance, out float groundHeight);

/// <summary>
/// What one engine has to draw: the enabled renderers, cameras, lights, particle effects and blob shadows
/// (each joins when enabled and leaves when disabled, so a host walks lists instead of the object tree),
/// the scene's <see cref="RenderSettings"/> and the size of the window.
/// </summary>
public sealed class RenderWorld
{
    private readonly RenderList<Camera> cameras = new(keepOrder: true);
    private readonly List<Camera> sortedCameras = new();
    private bool camerasSorted = true;

    private readonly ScreenState screen;

    internal RenderWorld(ScreenState screen)
    {
        this.screen = screen;
    }

    public RenderSettings Settings { get; } = new();

    /// <summary>The graphics quality in use; unlike <see cref="Settings"/> it stays across scene loads.</summary>
    public QualitySettings Quality { get; } = new();

    public RenderList<MeshRenderer> Renderers { get; } = new(keepOrder: false);

    /// <summary>Enabled lights in the order they were enabled.</summary>
    public RenderList<Light> Lights { get; } = new(keepOrder: true);

    public RenderList<ParticleEffect> ParticleEffects { get; } = new(keepOrder: false);

    public RenderList<BlobShadow> BlobShadows { get; } = new(keepOrder: false);

    /// <summary>Texts that stand in the world rather than on a canvas (a sign over the road), drawn facing the camera.</summary>
    public RenderList<UI.Text> WorldTexts { get; } = new(keepOrder: false);

    /// <summary>Enabled cameras by <see cref="Camera.Depth"/>, lowest (drawn first) first; equal depths in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!camerasSorted)
            {
                SortCameras();
            }

            return sortedCameras;
        }
    }

    /// <summary>The first enabled light: the sun.</summary>
    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>The first enabled camera (by depth) tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            var list = Cameras;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].CompareTag(Camera.MainCameraTag))
                {
                    return list[i];
                }
            }

            return null;
        }
    }

    /// <summary>Window width in pixels (the host sets it on the engine's screen).</summary>
    public int ScreenWidth => screen.Width;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight => screen.Height;

    /// <summary>What blob shadows that follow the ground ask for its height; null leaves them at their own height.</summary>
    public GroundProbe? GroundProbe { get; set; }

    /// <summary>Sets the window size; sizes below one pixel count as one.</summary>
    public void SetScreenSize(int width, int height) => screen.SetSize(width, height);

    internal void Add(Camera camera)
    {
        cameras.Add(camera);
        camerasSorted = false;
    }

    internal void Remove(Camera camera)
    {
        if (cameras.Remove(camera))
        {
            camerasSorted = false;
        }
    }

    internal void CameraDepthChanged(Camera camera)
    {
        if (cameras.Contains(camera))
        {
            camerasSorted = false;
        }
    }

    private void SortCameras()
    {
        // Insertion sort: stable, no allocation, and there are only ever a few cameras.
        sortedCameras.Clear();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var at = sortedCameras.Count;
            while (at > 0 && sortedCameras[at - 1].Depth > camera.Depth)
            {
                at--;
            }

            sortedCameras.Insert(at, camera);
        }

        camerasSorted = true;
    }
}
