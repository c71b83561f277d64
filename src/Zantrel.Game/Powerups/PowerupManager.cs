using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>
/// One per road scene: keeps at most one timed powerup running and cancels it when another starts or the run ends.
/// Every static operation is safe to call while the scene has no manager. It also counts the run's powerup use for
/// the run's figures: boosts started, their seconds, and slow motions; a new manager (a new run) starts them at 0.
/// </summary>
public sealed class PowerupManager : Behaviour
{
    public static PowerupManager? instance
    {
        get => GameSession.Current.powerupManager;
        set => GameSession.Current.powerupManager = value;
    }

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

    /// <summary>Nitro boosts started in this run.</summary>
    public static int NitroUses
    {
        get => GameSession.Current.nitroUses;
        private set => GameSession.Current.nitroUses = value;
    }

    /// <summary>Seconds of game time spent under nitro in this run (each boost from its start to its end).</summary>
    public static float NitroSeconds
    {
        get => GameSession.Current.nitroSeconds;
        private set => GameSession.Current.nitroSeconds = value;
    }

    /// <summary>Slow motions started in this run.</summary>
    public static int SlowMotionUses
    {
        get => GameSession.Current.slowMotionUses;
        private set => GameSession.Current.slowMotionUses = value;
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
        NitroUses = 0;
        NitroSeconds = 0f;
        SlowMotionUses = 0;
        VehicleLightManager.IsSlowMotionActive = static () => ActivePowerup is SlowMotion;
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    internal static void CountNitroUse() => NitroUses++;

    internal static void AddNitroSeconds(float seconds) => NitroSeconds += MathF.Max(0f, seconds);

    internal static void CountSlowMotionUse() => SlowMotionUses++;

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
