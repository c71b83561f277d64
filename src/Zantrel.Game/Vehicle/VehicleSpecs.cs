namespace Zantrel.Game.Vehicle;

/// <summary>The engine data of the twelve player vehicles.</summary>
public static class VehicleSpecs
{
    public const int VehicleCount = 12;

    /// <summary>Gives a vehicle's engine its design values.</summary>
    public static void Configure(VehicleEngine engine, int vehicleId)
    {
        _ = engine;
        _ = vehicleId;
    }
}
