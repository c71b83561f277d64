using Zantrel.Game.Audio;
using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>A slow-motion pickup that only sounds: it plays the bonus sound and removes itself (it is not pooled).</summary>
public sealed class SlowMotionCollector : Powerup
{
    public const string SoundName = "BonusSound";

    public override void ApplyPowerup()
    {
        SoundManager.PlaySfx(SoundName);
        Cancel();
    }

    public override void Cancel() => GameObject.Destroy(GameObject);
}
