using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>
/// One per road scene: keeps at most one timed powerup running and cancels it when another starts or the run ends.
/// Every static operation is safe to call while the scene has no manager.
/// </summary>
public sealed class PowerupManager : Behaviour
{
    public static PowerupManager? instance;

    /// <summary>The running timed powerup, or none.</summary>
    public Powerup? activePowerup;

    public static PowerupManager? Instance => instance;

    public static Powerup? ActivePowerup
    {
        get => Live?.activePowerup;
        set
        {
            if (Live is { } manager)
            {
                manager.activePowerup = value;
            }
        }
    }

    private static PowerupManager? Live => instance is { IsDestroyed: false } ? instance : null;

    public static void OnPowerupCollected(Powerup p) => p.ApplyPowerup();

    public static void OnPowerupCompleted(Powerup p) => Live?.DeletePowerup(p);

    public static void CancelAllPowerups() => Live?.Reset();

    public override void Awake()
    {
        if (Live is { } other && other != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        instance = this;
        activePowerup = null;
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Forgets <paramref name="p"/> when it is the active one.</summary>
    public void DeletePowerup(Powerup p)
    {
        if (activePowerup == p)
        {
            activePowerup = null;
        }
    }

    /// <summary>Cancels the active powerup, if any, and clears the slot.</summary>
    public void Reset()
    {
        if (activePowerup is not null)
        {
            activePowerup.Cancel();
            activePowerup = null;
        }
    }
}
