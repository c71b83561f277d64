using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Powerups;

/// <summary>
/// The desktop's powerup keys during a run: holding the nitro key holds the nitro button, the slow-motion and horn
/// keys press their buttons. A key does what its button would do, so a hidden or locked button ignores it.
/// </summary>
public sealed class PowerupKeys : Behaviour
{
    public SpeedBoost? speedBoost;
    public SlowMotion? slowMotion;
    public HornFlasher? hornFlasher;

    private bool nitroHeld;

    public override void Start() => FindPowerups();

    public override void Update()
    {
        if (GameManager.state != GameState.Playing)
        {
            LetGoOfNitro();
            return;
        }

        var held = CrossPlatformManager.NitroKeyHeld;
        if (held != nitroHeld)
        {
            if (held)
            {
                PressNitro();
            }
            else
            {
                LetGoOfNitro();
            }
        }

        if (CrossPlatformManager.SlowMotionKeyDown)
        {
            if (slowMotion is null)
            {
                FindPowerups();
            }

            Press(slowMotion);
        }

        if (CrossPlatformManager.HornKeyDown)
        {
            if (hornFlasher is null)
            {
                FindPowerups();
            }

            Press(hornFlasher);
        }
    }

    public override void OnDisable() => LetGoOfNitro();

    private void PressNitro()
    {
        nitroHeld = true;
        if (speedBoost is null)
        {
            FindPowerups();
        }

        if (speedBoost is { IsDestroyed: false } nitro && nitro.GameObject.ActiveInHierarchy)
        {
            nitro.Press();
        }
    }

    private void LetGoOfNitro()
    {
        if (!nitroHeld)
        {
            return;
        }

        nitroHeld = false;
        if (speedBoost is { IsDestroyed: false } nitro)
        {
            nitro.Release();
        }
    }

    /// <summary>Presses the powerup's button; a powerup without a button of its own is applied while it is shown.</summary>
    private static void Press(Powerup? powerup)
    {
        if (powerup is not { IsDestroyed: false } || !powerup.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (powerup.GameObject.GetComponent<Button>() is { } button)
        {
            button.Press();
        }
        else
        {
            PowerupManager.OnPowerupCollected(powerup);
        }
    }

    private void FindPowerups()
    {
        speedBoost = GameObject.FindObjectOfType<SpeedBoost>(includeInactive: true);
        slowMotion = GameObject.FindObjectOfType<SlowMotion>(includeInactive: true);
        hornFlasher = GameObject.FindObjectOfType<HornFlasher>(includeInactive: true);
    }
}
