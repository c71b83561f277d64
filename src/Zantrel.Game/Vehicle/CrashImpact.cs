using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// A road scene's crash impact: where the player's vehicle crashes, a white flash covers the picture and fades, a
/// burst of sparks and a spray of debris in the vehicle's paint fly from the point of impact, while the main camera
/// shakes (the camera set does that). The results follow after the run's short end delay.
/// </summary>
public sealed class CrashImpact : Behaviour
{
    public const string ObjectName = "CrashImpact";
    public const string SparksName = "Sparks";
    public const string DebrisName = "Debris";
    public const string FlashPath = "FlashCanvas/Flash";

    /// <summary>How many sparks and pieces of debris one crash throws.</summary>
    public const int SparkCount = 90;
    public const int DebrisCount = 36;

    /// <summary>The flash's opacity when it strikes and its fade, in real seconds.</summary>
    public const float FlashAlpha = 0.85f;
    public const float FlashSeconds = 0.45f;

    public ParticleEffect? sparks;
    public ParticleEffect? debris;
    public Image? flash;

    /// <summary>How many crashes this scene has shown.</summary>
    public int impacts;

    private Tween? flashTween;

    public override void Awake()
    {
        sparks ??= GameObject.Find(SparksName)?.GetComponent<ParticleEffect>();
        debris ??= GameObject.Find(DebrisName)?.GetComponent<ParticleEffect>();
        flash ??= GameObject.Find(FlashPath)?.GetComponent<Image>();
    }

    /// <summary>The impact of the scene, if it has one.</summary>
    public static CrashImpact? Find() => GameObject.FindObjectOfType<CrashImpact>();

    /// <summary>Shows the impact at <paramref name="point"/>, the debris in <paramref name="paint"/>.</summary>
    public void Play(Vector3 point, Color paint)
    {
        impacts++;
        Transform.Position = point;
        if (sparks is not null)
        {
            sparks.Emit(SparkCount);
        }

        if (debris is not null)
        {
            debris.StartColor = paint;
            debris.EndColor = paint.WithAlpha(0f);
            debris.Emit(DebrisCount);
        }

        if (flash is not null)
        {
            flashTween?.Cancel();
            var color = flash.Color;
            flash.Color = color.WithAlpha(FlashAlpha);
            flash.GameObject.SetActive(true);
            flashTween = flash.TweenAlpha(0f, FlashSeconds).SetEase(Ease.EaseOut).SetRealTime().SetOwner(GameObject)
                .OnComplete(() => flash.GameObject.SetActive(false));
        }
    }
}
