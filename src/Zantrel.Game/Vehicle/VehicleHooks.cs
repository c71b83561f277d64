namespace Zantrel.Game.Vehicle;

/// <summary>
/// Shows or hides a vehicle's glass so the interior views can see out. The customization applier on the vehicle
/// implements it; the camera set finds it among the vehicle's components.
/// </summary>
public interface IVehicleGlass
{
    void ActivateGlasses();

    void DeactivateGlasses();
}

/// <summary>
/// Something on the HUD that works on the player's active camera (the nitro's field-of-view push) and must be
/// told once the player's cameras are set up.
/// </summary>
public interface IActiveCameraUser
{
    void Init();
}
