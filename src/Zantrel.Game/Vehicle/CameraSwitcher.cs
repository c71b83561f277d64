/*
 * Moves the menu camera to a requested pose, at once or as a glide spread over frames. Awake
 * registers the component in the game session, where CameraListManager looks it up before calling
 * MoveCamera. MoveCamera cancels a running glide and hands the new pose to the Glide coroutine.
 */
using System.Collections;
using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>The menu scene's single camera, which glides between camera points.</summary>
public sealed class CameraSwitcher : Behaviour
{
    public static CameraSwitcher? Instance
    {
        get => GameSession.Current.cameraSwitcher;
        set => GameSession.Current.cameraSwitcher = value;
    }

    public Coroutine? instanceIEnum;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Glides to a pose over <paramref name="duration"/> seconds; a negative duration places the camera at once.</summary>
    public void MoveCamera(float duration, Vector3 position, Quaternion rotation)
    {
        // Two glides would both write the transform every frame, so the old one stops first and
        // the new one starts from wherever the camera is.
        if (instanceIEnum is not null)
        {
            StopCoroutine(instanceIEnum);
            instanceIEnum = null;
        }

        if (duration < 0f || !GameObject.ActiveInHierarchy)
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }

        instanceIEnum = StartCoroutine(Glide(duration, position, rotation));
    }

    private IEnumerator Glide(float duration, Vector3 position, Quaternion rotation)
    {
        var startPosition = Transform.Position;
        var startRotation = Transform.Rotation;
        var elapsed = 0f;
        // A duration of 0 skips the loop, so the division never meets it; 0.5 of 2 seconds gives t
        // = 0.25.
        while (elapsed < duration)
        {
            var t = Mathf.Clamp01(elapsed / duration);
            Transform.SetPositionAndRotation(Vector3.Lerp(startPosition, position, t), Quaternion.Slerp(startRotation, rotation, t));
            yield return null;
            elapsed += Time.deltaTime;
        }

        // Inside the loop t stays below 1, so the exact pose is set here.
        Transform.SetPositionAndRotation(position, rotation);
        instanceIEnum = null;
    }
}
