using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Game.Garage;

/// <summary>
/// The garage turntable: it turns slowly about the vertical by itself, and a finger (or the mouse) on it stops it
/// or turns it by dragging sideways. While a customization view is open it is locked.
/// </summary>
public sealed class Rotater : Behaviour
{
    /// <summary>How far a touch ray reaches from the menu camera.</summary>
    public const float TouchReach = 50f;

    /// <summary>Degrees per fixed step.</summary>
    public float rotationRate = 0.5f;
    public bool isRotating = true;
    public bool isRotateLocked;
    public RaycastHit hit;

    /// <summary>What a touch must hit to move the turntable.</summary>
    public LayerMask layerMask = LayerMask.Everything;
    public bool rotatingLeft = true;

    public override void FixedUpdate()
    {
        if (isRotating && !isRotateLocked)
        {
            Turn(rotatingLeft ? rotationRate : -rotationRate);
        }

        if (Input.TouchCount == 0)
        {
            isRotating = true;
            return;
        }

        if (isRotateLocked || Camera.Main is not { } camera)
        {
            return;
        }

        var touch = Input.GetTouch(0);
        var ray = camera.ScreenPointToRay(touch.Position);
        if (!Physics.Raycast(ray.Origin, ray.Direction, TouchReach, layerMask, out hit) || Input.TouchCount != 1)
        {
            return;
        }

        switch (touch.Phase)
        {
            case TouchPhase.Began:
            case TouchPhase.Stationary:
                isRotating = false;
                break;
            case TouchPhase.Moved:
                var dx = touch.DeltaPosition.X;
                Turn(2f * rotationRate * -dx);
                isRotating = true;
                if (dx != 0f)
                {
                    rotatingLeft = dx < 0f;
                }

                break;
            case TouchPhase.Ended:
                isRotating = true;
                break;
        }
    }

    private void Turn(float degrees) =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathf.Deg2Rad) * Transform.Rotation;
}
