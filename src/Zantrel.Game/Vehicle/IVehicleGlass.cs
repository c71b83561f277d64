namespace Zantrel.Game.Vehicle;

/// <summary>
/// The vehicle's glass switch: the interior and bonnet views hide the glass so they see out, the chase view shows
/// it. The customization applier on every vehicle (CustomizationForGame) provides it; the camera set finds it among the vehicle's components
/// and leaves the glass alone on a vehicle without one.
/// </summary>
public interface IVehicleGlass
{
    void ActivateGlasses();

    void DeactivateGlasses();
}
