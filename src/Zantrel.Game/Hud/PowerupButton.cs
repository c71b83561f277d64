using Zantrel.Game.Powerups;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Hud;

/// <summary>
/// A HUD button that sets off the powerup on its own object (slow motion, the horn) when it is pressed and takes
/// presses. The nitro button is not one of these: its nitro reads the press and the release itself.
/// </summary>
public sealed class PowerupButton : Behaviour
{
    public Button? button;

    public override void Awake()
    {
        button = GameObject.GetComponent<Button>();
        button?.OnClick.AddListener(Press);
    }

    /// <summary>Applies the powerup on this object; a locked button or a button without one does nothing.</summary>
    public void Press()
    {
        if (button is { Interactable: false })
        {
            return;
        }

        if (GameObject.GetComponent<Powerup>() is { } powerup)
        {
            PowerupManager.OnPowerupCollected(powerup);
        }
        else
        {
            Log.Warning("PowerupButton - no powerup on " + GameObject.Name);
        }
    }
}
