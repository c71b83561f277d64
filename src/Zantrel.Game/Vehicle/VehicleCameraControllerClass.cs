using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>The vehicle's set of cameras.</summary>
public sealed class VehicleCameraControllerClass : Behaviour
{
    public void SaveCameraSetting()
    {
    }

    public void ChangeCamera(int index) => _ = index;

    public void ShakeMainCamera()
    {
    }
}
