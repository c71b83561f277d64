using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// Marks a wide vehicle. In the garage it moves the menu camera to the wide view while shown; on a road it
/// widens the road's starting barriers and gives the horn button the truck horn.
/// </summary>
public sealed class TruckSpecial : Behaviour
{
    public const string HornButtonPath = "HudMenu/HornFlasherButton";
    public const float BarrierWidening = 0.5f;

    /// <summary>Set when a road scene's horn button has been found and told that a truck drives.</summary>
    public GameObject? hornButton;

    private static bool InMenuScene => SceneManager.GetActiveScene().Name == GameManager.MenuSceneName;

    public override void OnEnable()
    {
        if (InMenuScene)
        {
            VehicleBridges.MoveMenuCamera(1, 1f);
        }
    }

    public override void OnDisable()
    {
        if (InMenuScene)
        {
            VehicleBridges.MoveMenuCamera(0, 0.5f);
        }
    }

    public override void Start()
    {
        if (InMenuScene)
        {
            return;
        }

        GameManager.LevelManager?.EnlargeInitialBarriers(BarrierWidening);
        hornButton = FindPath(HornButtonPath);
        if (hornButton is null)
        {
            Log.Error("TruckSpecial: horn button not found: " + HornButtonPath);
            return;
        }

        VehicleBridges.MarkTruckHorn(hornButton);
    }

    private static GameObject? FindPath(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = GameObject.FindWithName(slash < 0 ? path : path[..slash]);
        return slash < 0 || root is null ? root : root.Find(path[(slash + 1)..]);
    }
}
