namespace Zantrel.Game.Powerups;

/// <summary>A powerup without an effect of its own: applying it only tells the manager that it is over.</summary>
public sealed class BonusCredits : Powerup
{
    public override void ApplyPowerup() => PowerupManager.OnPowerupCompleted(this);

    public override void Cancel()
    {
    }
}
