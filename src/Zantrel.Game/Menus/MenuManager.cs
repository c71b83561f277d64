using Zantrel.Platform;

namespace Zantrel.Game.Menus;

/// <summary>The menu coordinator of a scene.</summary>
public sealed class MenuManager : Behaviour
{
    public void OnStartGamePressed()
    {
    }

    public void OnEnterStateMenus(string? screen) => _ = screen;

    public void OnEnterStateDeath()
    {
    }

    public void DeactivatePowerUpButtons()
    {
    }

    public void ShowQuitPopUp()
    {
    }
}
