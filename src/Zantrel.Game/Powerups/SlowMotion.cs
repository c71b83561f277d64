using Zantrel.Game.Audio;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>
/// Slow motion, from the slow-time button: the world eases to half speed over half a second, holds for five, and
/// comes back over two and a half, while the picture drains to grey and regains its colour in step. All on game time.
/// </summary>
public sealed class SlowMotion : Powerup
{
    public const string GaugeName = Zantrel.Game.Hud.HudNames.SlowTimeGauge;
    public const string UsedKey = "slowmotion_used";

    public float speedFactor = 0.5f;
    public float duration = 5f;
    public float fadeInTime = 0.5f;
    public float fadeOutTime = 2.5f;
    public Tween? tweenSpeedMultiplier;
    public Tween? tweenGrayScale;
    public GreyscaleEffect? grayScaleEffect;

    private readonly Dictionary<string, float> missionUpdateDic = new(StringComparer.Ordinal) { [UsedKey] = 1f };

    /// <summary>Seconds from the start to the end of the whole effect, the duration both events carry.</summary>
    public float TotalTime => fadeInTime + duration + fadeOutTime;

    /// <summary>Whether slow motion is running (from its start until it has run out or been cancelled).</summary>
    public bool IsRunning => tweenSpeedMultiplier is not null;

    public override void ApplyPowerup()
    {
        GameManager.instance?.RaisePowerUpClicked(0, TotalTime);
        SoundManager.PlayBonusSfx(SoundManager.slowMotionSound);
        PowerupManager.CancelAllPowerups();
        PowerupManager.ActivePowerup = this;
        PowerupManager.CountSlowMotionUse();

        var player = GameManager.Player;
        grayScaleEffect = player?.vehicleCameraController?.ActiveCamera?.GameObject.GetComponent<GreyscaleEffect>();
        if (grayScaleEffect is { } grey)
        {
            // A switched-off effect shows no grey, whatever amount it was left with.
            if (!grey.Enabled)
            {
                grey.Amount = 0f;
            }

            grey.Enabled = true;
            tweenGrayScale = Tween.To(() => grey.Amount, a => grey.Amount = a, 1f, fadeInTime)
                .SetOwner(GameObject)
                .OnComplete(() => GreyOut(grey));
        }

        if (player is not null)
        {
            tweenSpeedMultiplier = Tween.To(() => player.speedMultiplier, m => player.speedMultiplier = m, speedFactor, fadeInTime)
                .SetOwner(GameObject)
                .OnComplete(() => SpeedBack(player));
        }
        else
        {
            // No player to slow: the effect still takes its full time so the HUD's gauge stays in step.
            tweenSpeedMultiplier = Tween.Value(0f, 1f, TotalTime, static _ => { })
                .SetOwner(GameObject)
                .OnComplete(Finish);
        }

        GameManager.instance?.OnAchievementUpdate(missionUpdateDic);
    }

    /// <summary>Stops a running slow motion at once: full speed, full colour. Without one it does nothing.</summary>
    public override void Cancel()
    {
        if (tweenSpeedMultiplier is null)
        {
            return;
        }

        GameManager.instance?.RaisePowerUpClicked(1, TotalTime);
        tweenSpeedMultiplier.Cancel();
        if (tweenGrayScale is not null)
        {
            if (grayScaleEffect is not null)
            {
                grayScaleEffect.Enabled = false;
                grayScaleEffect.Amount = 0f;
            }

            tweenGrayScale.Cancel();
        }

        SoundManager.StopBonusSfx();
        if (GameManager.Player is { } player)
        {
            player.speedMultiplier = 1f;
        }

        tweenSpeedMultiplier = null;
        tweenGrayScale = null;
    }

    private void GreyOut(GreyscaleEffect grey)
    {
        tweenGrayScale = Tween.To(() => grey.Amount, a => grey.Amount = a, 0f, fadeOutTime)
            .SetDelay(duration)
            .SetOwner(GameObject)
            .OnComplete(() =>
            {
                grey.Enabled = false;
                tweenGrayScale = null;
            });
    }

    private void SpeedBack(Vehicle.PlayerControl player)
    {
        tweenSpeedMultiplier = Tween.To(() => player.speedMultiplier, m => player.speedMultiplier = m, 1f, fadeOutTime)
            .SetDelay(duration)
            .SetOwner(GameObject)
            .OnComplete(Finish);
    }

    private void Finish()
    {
        tweenSpeedMultiplier = null;
        SoundManager.StopBonusSfx();
        PowerupManager.OnPowerupCompleted(this);
    }
}
