using Zantrel.Game.Powerups;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// The player vehicle's camera set: two mirror cameras, an interior view and two outside views under the vehicle,
/// plus the scene's main camera that shows the vehicle from behind. In a run the player cycles through the three
/// driving views; a crash and the run's end switch to the main camera. In the menu scene the same set offers the
/// garage camera points.
/// </summary>
public sealed class VehicleCameraControllerClass : Behaviour
{

    public CameraType cameraType = CameraType.MainCamera;
    public int activeCameraId;
    public List<Transform> customizationCameraList = new();
    public Camera? mainCam;
    public GameObject? rearCameraHUD;

    /// <summary>The HUD's mirror panel, shown while the mirror camera draws.</summary>
    public GameObject? mirrorHUD;
    public Transform[] inGameCameras = Array.Empty<Transform>();

    private Camera?[] inGameCameraComponents = Array.Empty<Camera?>();
    private IVehicleGlass? glass;
    private CameraShake? mainShake;
    private bool outsideViewDetached;
    private RectTransform? mirrorPicture;
    private int mirrorFittedToScreen = int.MinValue;
    private int rearFittedToScreen = int.MinValue;
    private RectTransform? rearPicture;

    public List<Transform> CustomizationCameraList
    {
        get
        {
            if (customizationCameraList.Count == 0)
            {
                CollectCameras();
            }

            return customizationCameraList;
        }

        set => customizationCameraList = value;
    }

    /// <summary>The camera of the chosen driving view (the main camera while the setting is 0).</summary>
    public Camera? ActiveCamera
    {
        get
        {
            var index = activeCameraId + 1;
            if (activeCameraId <= 0 || index >= inGameCameraComponents.Length)
            {
                return mainCam;
            }

            return inGameCameraComponents[index];
        }
    }

    public Camera? MainCamera => mainCam;

    /// <summary>The mirror picture the HUD's rear-view panel shows.</summary>
    public RenderTexture? RearCameraTexture => inGameCameraComponents.Length > 1 ? inGameCameraComponents[1]?.TargetTexture : null;

    /// <summary>The picture the HUD's mirror panel shows.</summary>
    public RenderTexture? MirrorTexture => inGameCameraComponents.Length > 0 ? inGameCameraComponents[0]?.TargetTexture : null;

    /// <summary>The mirror picture's size in pixels is a multiple of this, rounded up from its panel's.</summary>
    public const int MirrorPixelBlock = 8;

    /// <summary>The smallest mirror picture, however small the window: enough to make out the cars behind.</summary>
    public const int MinMirrorWidth = 64;

    public const int MinMirrorHeight = 16;

    public override void Awake() => CollectCameras();

    public override void Start()
    {
        activeCameraId = SaveManager.GetCameraSetting();
        CollectCameras();
        mainCam = FindMainCamera();
        mainShake = mainCam?.GameObject.GetComponent<CameraShake>();
        glass = FindGlass();
        rearCameraHUD = FindHudPanel(CameraNames.RearCameraPanelPath);
        ShowPicture(rearCameraHUD, RearCameraTexture);
        rearPicture = rearCameraHUD?.GetComponentInChildren<RawImage>(includeInactive: true)?.RectTransform;
        mirrorHUD = FindHudPanel(CameraNames.MirrorPanelPath);
        ShowPicture(mirrorHUD, MirrorTexture);
        mirrorPicture = mirrorHUD?.GetComponentInChildren<RawImage>(includeInactive: true)?.RectTransform;

        if (GameObject.Scene.Name == GameManager.MenuSceneName)
        {
            return;
        }

        SetCameras(SaveManager.GetCameraOption(0), SaveManager.GetCameraOption(1));
        PlaceMainCamera();

        // Outside view 1 keeps its place in the scene instead of following the body's tilt.
        if (inGameCameras.Length > 3 && !outsideViewDetached)
        {
            inGameCameras[3].SetParent(null, worldPositionStays: true);
            outsideViewDetached = true;
        }

        ChangeCamera(activeCameraId);

        // The nitro pushes the field of view of the active camera, so it learns it now.
        var nitroButton = GameObject.FindWithName(PowerupPaths.NitroButtonName);
        nitroButton?.GetComponent<SpeedBoost>()?.Init();
    }

    public override void LateUpdate()
    {
        FitPictureToPanel(mirrorHUD, mirrorPicture, MirrorTexture, ref mirrorFittedToScreen);
        FitPictureToPanel(rearCameraHUD, rearPicture, RearCameraTexture, ref rearFittedToScreen);
    }

    public override void OnDestroy()
    {
        // The detached outside view is a scene root of its own now: it goes with its vehicle.
        if (outsideViewDetached && inGameCameras.Length > 3 && !inGameCameras[3].GameObject.IsDestroyed)
        {
            GameObject.Destroy(inGameCameras[3].GameObject);
        }
    }

    /// <summary>Shows view <paramref name="index"/>: 0 the main camera, 1 the interior, 2 and 3 the outside views.</summary>
    public void ChangeCamera(int index)
    {
        for (var i = 2; i < inGameCameras.Length; i++)
        {
            inGameCameras[i].GameObject.SetActive(false);
        }

        if (mainCam is not null)
        {
            mainCam.Enabled = false;
        }

        switch (index)
        {
            case 0:
                if (mainCam is not null)
                {
                    mainCam.Enabled = true;
                }

                cameraType = CameraType.MainCamera;
                // The main camera sees the vehicle from outside (a crash switches to it from any view): a glass
                // left hidden by the interior view would show an open shell.
                glass?.ActivateGlasses();
                break;
            case 1:
                ShowInGameCamera(2);
                cameraType = CameraType.HelmetCamera;
                glass?.DeactivateGlasses();
                SetCameras(SaveManager.GetCameraOption(0), SaveManager.GetCameraOption(1));
                break;
            case 2:
                ShowInGameCamera(3);
                cameraType = CameraType.OuterCamera_1;
                glass?.ActivateGlasses();
                SetCameras(false, false);
                break;
            case 3:
                ShowInGameCamera(4);
                cameraType = CameraType.OuterCamera_2;
                glass?.DeactivateGlasses();
                SetCameras(false, false);
                break;
        }
    }

    /// <summary>The next driving view; the main camera is never part of the cycle.</summary>
    public void CycleCamera()
    {
        activeCameraId++;
        if (activeCameraId > 3)
        {
            activeCameraId = 1;
        }

        ChangeCamera(activeCameraId);
    }

    /// <summary>Mirror camera 0 on or off; mirror camera 1 and its HUD panel on or off.</summary>
    public void SetCameras(bool index1, bool index2)
    {
        if (inGameCameras.Length > 0)
        {
            inGameCameras[0].GameObject.SetActive(index1);
        }

        mirrorHUD?.SetActive(index1);

        if (inGameCameras.Length > 1)
        {
            inGameCameras[1].GameObject.SetActive(index2);
        }

        rearCameraHUD?.SetActive(index2);
    }

    public void SaveCameraSetting() => SaveManager.SaveCameraSetting(activeCameraId);

    /// <summary>Shakes the main camera (a crash).</summary>
    public void ShakeMainCamera()
    {
        if (mainCam is null)
        {
            return;
        }

        if (mainShake is null || mainShake.IsDestroyed)
        {
            mainShake = mainCam.GameObject.GetComponent<CameraShake>() ?? mainCam.GameObject.AddComponent<CameraShake>();
        }

        mainShake.DoShake();
    }

    /// <summary>
    /// Puts the road's main camera where this vehicle wants it (a tall vehicle lifts it so the road ahead shows over
    /// the roof). The vehicle starts at the road's origin; the point keeps the camera's place in the scene.
    /// </summary>
    private void PlaceMainCamera()
    {
        if (mainCam is null || Transform.Find(CameraNames.MainCameraPointPath) is not { } point)
        {
            return;
        }

        mainCam.Transform.Position = point.Position;
        mainCam.Transform.Rotation = point.Rotation;
    }

    /// <summary>
    /// Gives the mirror's picture the pixel size its panel shows on screen, so the mirror camera draws no more pixels
    /// than the player sees: once the panel shows, and again whenever the window changes size.
    /// </summary>
    /// <summary>
    /// Sizes a camera's picture to the pixels its panel shows (in blocks of <see cref="MirrorPixelBlock"/>), again
    /// when the window changes: the picture keeps the panel's shape and costs no pixel the panel does not show.
    /// </summary>
    private static void FitPictureToPanel(GameObject? panel, RectTransform? picture, RenderTexture? texture, ref int fittedToScreen)
    {
        var screen = Engine.Current.Screen;
        if (screen.Version == fittedToScreen || picture is null || texture is null || panel?.ActiveInHierarchy != true)
        {
            return;
        }

        var shown = picture.ScreenRect;
        texture.Resize(FitPixels(shown.width, MinMirrorWidth), FitPixels(shown.height, MinMirrorHeight));
        fittedToScreen = screen.Version;
    }

    private static int FitPixels(float shown, int floor)
    {
        var blocks = (int)MathF.Ceiling(MathF.Max(shown, 0f) / MirrorPixelBlock);
        return Math.Max(floor, blocks * MirrorPixelBlock);
    }

    private static Camera? FindMainCamera()
    {
        if (Camera.Main is { } main)
        {
            return main;
        }

        // Another camera set may have switched it off already.
        var cameras = GameObject.FindObjectsOfType<Camera>(includeInactive: true);
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].GameObject.CompareTag(Camera.MainCameraTag))
            {
                return cameras[i];
            }
        }

        return null;
    }

    private static GameObject? FindHudPanel(string path)
    {
        var slash = path.IndexOf('/');
        var hud = GameObject.FindWithName(path[..slash]);
        return hud?.Find(path[(slash + 1)..]);
    }

    private static void ShowPicture(GameObject? panel, RenderTexture? texture)
    {
        if (panel?.GetComponentInChildren<RawImage>(includeInactive: true) is { } picture && texture is not null)
        {
            picture.Texture = texture;
        }
    }

    private void ShowInGameCamera(int index)
    {
        if (index < inGameCameras.Length)
        {
            inGameCameras[index].GameObject.SetActive(true);
        }
    }

    private IVehicleGlass? FindGlass()
    {
        var root = Transform.Root.GameObject;
        return GameObject.GetComponent<IVehicleGlass>()
            ?? GameObject.GetComponentInParent<IVehicleGlass>()
            ?? root.GetComponentInChildren<IVehicleGlass>(includeInactive: true);
    }

    private void CollectCameras()
    {
        var points = Transform.Find(CameraNames.CustomizationCamerasPath);
        if (points is not null && customizationCameraList.Count == 0)
        {
            for (var i = 0; i < points.ChildCount; i++)
            {
                customizationCameraList.Add(points.GetChild(i));
            }
        }

        if (inGameCameras.Length > 0)
        {
            return;
        }

        var cameras = Transform.Find(CameraNames.InGameCamerasPath);
        if (cameras is null)
        {
            return;
        }

        inGameCameras = new Transform[cameras.ChildCount];
        inGameCameraComponents = new Camera?[cameras.ChildCount];
        for (var i = 0; i < inGameCameras.Length; i++)
        {
            inGameCameras[i] = cameras.GetChild(i);
            inGameCameraComponents[i] = inGameCameras[i].GameObject.GetComponent<Camera>();
        }
    }
}
