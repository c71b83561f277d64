using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>The vehicle's light effects.</summary>
public sealed class VehicleLightManager : Behaviour
{
}
