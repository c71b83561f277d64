using Zantrel.Game.Audio;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>
/// The close-call volume around a traffic car: when the player's body leaves it at more than 20 km/h the car was
/// passed closely, once per activation of the car. A volume switched off or pooled leaves silently and reports
/// nothing.
/// </summary>
public sealed class CloseCallCollision : Behaviour
{
    /// <summary>Speeds above this count for a close call.</summary>
    public const float MinimumSpeed = 20f;

    public bool closeCallDetected;

    /// <summary>True when the car was on the player's right.</summary>
    public bool closeCallSide;

    private BoxCollider? volume;

    public override void Awake() => volume = GameObject.GetComponent<BoxCollider>();

    public override void OnEnable() => closeCallDetected = false;

    public override void OnTriggerExit(BoxCollider other)
    {
        if (closeCallDetected || !other.GameObject.CompareTag(TrafficCarPaths.PlayerColliderTag))
        {
            return;
        }

        var player = GameManager.Player;
        if (player is null || !(player.SpeedWithoutEffects > MinimumSpeed))
        {
            return;
        }

        closeCallDetected = true;
        SoundManager.PlaySfx(SoundManager.wooshAudio);
        var centreX = volume is not null ? volume.Bounds.Center.X : Transform.Position.X;
        closeCallSide = centreX >= other.Bounds.Center.X;
        TrafficStats.closeCalls++;
        GameManager.instance?.RaiseCloseCall(closeCallSide);
    }
}
