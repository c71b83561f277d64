using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// Marks a wide vehicle. In the garage it moves the menu camera to the wide view while shown; on a road it
/// widens the road's starting barriers and gives the horn button the truck horn.
/// </summary>
public sealed class TruckSpecial : Behaviour
{
    public const float BarrierWidening = 0.5f;

    /// <summary>The garage's camera point for wide vehicles, and the usual one.</summary>
    public const int WideCameraPoint = 1;
    public const int NormalCameraPoint = 0;

    /// <summary>Set when a road scene's horn button has been found and told that a truck drives.</summary>
    public GameObject? hornButton;

    private static bool InMenuScene => SceneManager.GetActiveScene().Name == GameManager.MenuSceneName;

    public override void OnEnable()
    {
        if (InMenuScene)
        {
            CameraListManager.instance?.MoveCamera(WideCameraPoint, 1f);
        }
    }

    public override void OnDisable()
    {
        if (InMenuScene)
        {
            CameraListManager.instance?.MoveCamera(NormalCameraPoint, 0.5f);
        }
    }

    public override void Start()
    {
        if (InMenuScene)
        {
            return;
        }

        GameManager.LevelManager?.EnlargeInitialBarriers(BarrierWidening);
        hornButton = PowerupPaths.FindPath(PowerupPaths.HornButtonPath);
        if (hornButton is null)
        {
            Log.Error("TruckSpecial: horn button not found: " + PowerupPaths.HornButtonPath);
            return;
        }

        if (hornButton.GetComponent<HornFlasher>() is { } horn)
        {
            horn.IsTruck = true;
        }
    }
}
