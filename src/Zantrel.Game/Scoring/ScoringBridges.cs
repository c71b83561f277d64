using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Scoring;

/// <summary>
/// Where scoring meets the rest of the HUD: the scoring part a widget registers with, and the nitro on the HUD's
/// nitro button.
/// </summary>
internal static class ScoringBridges
{
    /// <summary>
    /// The HUD a widget registers with: the menu coordinator's HUD, else the one the widget sits under (a HUD
    /// shown without a coordinator, as in a layout preview).
    /// </summary>
    public static ScoreHud? FindHud(Component widget)
    {
        var menu = Session.GameManager.MenuManager;
        if (menu is not null && !menu.IsDestroyed
            && (menu.hud?.GameObject.GetComponent<ScoreHud>() ?? menu.GameObject.GetComponentInChildren<ScoreHud>(includeInactive: true)) is { } hud)
        {
            return hud;
        }

        return widget.GameObject.GetComponentInParent<ScoreHud>();
    }

    /// <summary>
    /// Whether the nitro on this button may be used (its <c>SpeedBoost.hasNitro</c>). A button without a boost
    /// (a layout preview) uses its own interactable switch, which the HUD locks exactly when the nitro becomes
    /// unavailable.
    /// </summary>
    public static bool HasNitro(Button nitroButton) =>
        nitroButton.GetComponent<Zantrel.Game.Powerups.SpeedBoost>() is { } boost ? boost.hasNitro : nitroButton.Interactable;

    /// <summary>Sets the nitro's availability on this button (<c>SpeedBoost.hasNitro</c>).</summary>
    public static void SetHasNitro(Button nitroButton, bool value)
    {
        if (nitroButton.GetComponent<Zantrel.Game.Powerups.SpeedBoost>() is { } boost)
        {
            boost.hasNitro = value;
        }

        nitroButton.Interactable = value;
    }
}
