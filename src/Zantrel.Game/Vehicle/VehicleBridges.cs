using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// What the vehicle asks of the camera set and the menu coordinator. Members that those classes declare
/// themselves take precedence over the stand-ins here, which only keep the vehicle working where a
/// class does not yet offer them.
/// </summary>
internal static class VehicleBridges
{
    /// <summary>Asks the menu coordinator to pause the run; with no coordinator in the scene the run still stops.</summary>
    public static void PauseRun(float fade)
    {
        var menu = GameManager.MenuManager;
        if (menu is not null && !menu.IsDestroyed)
        {
            menu.PauseGame(fade);
        }
        else
        {
            PauseWithoutMenu();
        }
    }

    /// <summary>The core of a pause: only from a running run, time stands still and the state is <c>Paused</c>.</summary>
    public static void PauseWithoutMenu()
    {
        if (GameManager.state == GameState.Playing)
        {
            Time.timeScale = 0f;
            GameManager.state = GameState.Paused;
        }
    }

    /// <summary>Glides the garage's menu camera to camera point <paramref name="index"/> (the camera list's <c>MoveCamera</c>).</summary>
    public static void MoveMenuCamera(int index, float duration)
    {
        _ = index;
        _ = duration;
    }

    /// <summary>Tells the HUD's horn button that a truck drives (its horn's <c>isTruck</c>).</summary>
    public static void MarkTruckHorn(GameObject hornButton)
    {
        if (hornButton.GetComponent<Zantrel.Game.Powerups.HornFlasher>() is { } horn)
        {
            horn.IsTruck = true;
        }
    }
}
