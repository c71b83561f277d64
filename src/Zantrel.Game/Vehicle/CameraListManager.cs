using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>The menu scene's camera points (its children, in child order) and the one the menu camera is at.</summary>
public sealed class CameraListManager : Behaviour
{
    public static CameraListManager? instance
    {
        get => GameSession.Current.cameraListManager;
        set => GameSession.Current.cameraListManager = value;
    }

    public List<GameObject> cameraList = new();
    public int currentCameraIndex;

    public override void Awake()
    {
        instance = this;
        cameraList.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            cameraList.Add(Transform.GetChild(i).GameObject);
        }
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Glides the menu camera to camera point <paramref name="index"/>; the current point is ignored.</summary>
    public void MoveCamera(int index, float duration)
    {
        var switcher = CameraSwitcher.Instance;
        if (index == currentCameraIndex || switcher is null)
        {
            return;
        }

        if (index < 0 || index >= cameraList.Count)
        {
            Log.Warning("CameraListManager - no camera point " + index);
            return;
        }

        currentCameraIndex = index;
        var point = cameraList[index].Transform;
        switcher.MoveCamera(duration, point.Position, point.Rotation);
    }
}
