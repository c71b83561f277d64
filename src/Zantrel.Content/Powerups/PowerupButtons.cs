using System.Numerics;
using Zantrel.Content.Menus;
using Zantrel.Game.Hud;
using Zantrel.Game.Powerups;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Content.Powerups;

/// <summary>
/// Puts the powerups on the road HUD's three buttons: the nitro on "NitroButton" (held), slow motion on
/// "SlowTimeButton" and the horn on "HornFlasherButton" (pressed). A HUD layout that has no such button gets a
/// plain one at the right edge, the two timed ones with their gauges ("NitroRemaining", "SlowTimeRemaining").
/// </summary>
public static class PowerupButtons
{
    private const float Size = 150f;
    private static readonly Vector2 RightEdge = new(1f, 0.5f);

    /// <summary>Attaches the powerups under the "HudMenu" screen of a road scene's UI root; without that screen it does nothing.</summary>
    public static void Attach(GameObject uiRoot)
    {
        var hud = uiRoot.Transform.Find(PowerupPaths.HudName)?.GameObject;
        if (hud is null)
        {
            return;
        }

        var box = RectTransform.Of(hud);

        // The nitro button starts locked and empty; close calls fill it. The slow-time button starts ready.
        var nitro = FindOrMake(hud, box, PowerupPaths.NitroButtonName, "fuel", -60f, HudNames.NitroGauge, 0f, SpeedBoost.Orange);
        if (nitro.GetComponent<SpeedBoost>() is null)
        {
            nitro.AddComponent<SpeedBoost>();
        }

        var slowTime = FindOrMake(hud, box, PowerupPaths.SlowTimeButtonName, "star", 110f, HudNames.SlowTimeGauge, 1f, SpeedBoost.Yellow);
        var slowMotion = slowTime.GetComponent<SlowMotion>() ?? slowTime.AddComponent<SlowMotion>();
        if (slowTime.GetComponent<Zantrel.Game.Hud.PowerupButton>() is null)
        {
            slowTime.GetComponent<Button>()?.OnClick.AddListener(() => PowerupManager.OnPowerupCollected(slowMotion));
        }

        var horn = FindOrMake(hud, box, PowerupPaths.HornButtonName, "sound", 280f, null, 0f, default);
        var hornFlasher = horn.GetComponent<HornFlasher>() ?? horn.AddComponent<HornFlasher>();
        if (horn.GetComponent<Zantrel.Game.Hud.PowerupButton>() is null)
        {
            // The HUD's own buttons already apply the powerup on them when pressed.
            horn.GetComponent<Button>()?.OnClick.AddListener(() => PowerupManager.OnPowerupCollected(hornFlasher));
        }
    }

    private static GameObject FindOrMake(GameObject hud, RectTransform box, string name, string icon, float y, string? gaugeName, float fill, Color gaugeColor)
    {
        if (PowerupPaths.FindBelow(hud, name) is { } existing)
        {
            return existing;
        }

        var button = MenuWidgets.IconButton(box, name, icon, RightEdge, new Vector2(-60f, y), Size, static () => { });
        if (gaugeName is not null)
        {
            var gauge = Ui.CreateElement(gaugeName, button.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(Size - 32f, 14f));
            gauge.GameObject.AddComponent(new Image
            {
                Color = gaugeColor,
                FillMethod = FillMethod.Horizontal,
                FillAmount = fill,
                RaycastTarget = false,
            });
            if (fill <= 0f)
            {
                button.Interactable = false;
            }
        }

        return button.GameObject;
    }
}
