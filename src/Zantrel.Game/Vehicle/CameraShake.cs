using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>Shakes the camera it sits on.</summary>
public sealed class CameraShake : Behaviour
{
    public void DoShake()
    {
    }
}
