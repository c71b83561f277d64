using System.Collections;
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// Shakes the camera it sits on (the main camera on a crash): every frame the camera jumps to a random point
/// around where it stood, by an amount that decays from <see cref="shakeIntensity"/> by <see cref="shakeDecay"/>.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public bool shakePosition = true;
    public bool shakeRotation;
    public float shakeIntensity = 1f;
    public float shakeDecay = 0.02f;
    public Vector3 OriginalPos;
    public Quaternion OriginalRot = Quaternion.Identity;
    public bool isShakeRunning;

    // Decays that should reach zero exactly can stop a hair above it in floating point.
    private const float Epsilon = 1e-5f;

    /// <summary>Starts a shake from where the camera stands; a request while one runs has no effect.</summary>
    public void DoShake()
    {
        if (isShakeRunning || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        OriginalPos = Transform.Position;
        OriginalRot = Transform.Rotation;
        isShakeRunning = true;
        StartCoroutine(Shake());
    }

    public override void OnDisable() => isShakeRunning = false;

    /// <summary>A point inside the unit ball, evenly spread.</summary>
    internal static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    private IEnumerator Shake()
    {
        var i = shakeIntensity;
        while (i > Epsilon)
        {
            if (shakePosition)
            {
                Transform.Position = OriginalPos + (InsideUnitSphere() * i);
            }

            if (shakeRotation)
            {
                var r = i * 0.2f;
                var q = new Quaternion(
                    OriginalRot.X + GameRandom.Range(-r, r),
                    OriginalRot.Y + GameRandom.Range(-r, r),
                    OriginalRot.Z + GameRandom.Range(-r, r),
                    OriginalRot.W + GameRandom.Range(-r, r));
                Transform.Rotation = Quaternion.Normalize(q);
            }

            i -= shakeDecay;
            yield return null;
        }

        isShakeRunning = false;
    }
}
