namespace Zantrel.Game.Vehicle;

/// <summary>
/// The engine data of the twelve player vehicles. All share the gearbox (gear ratios, the six top-gear ratios
/// of the top-speed levels, the revolution band); they differ in the final drive, a shorter one giving a
/// higher top speed at every level. The truck (11) keeps the standard drive of 8; the starting car (5) and the
/// first coupé (0) have it trimmed a hair longer, so that with their usual top-speed levels (1 and 2) they
/// settle at 110.6 and 130.6 km/h: at full throttle the revolutions end up to one step above the limit.
/// </summary>
public static class VehicleSpecs
{
    public const int VehicleCount = 12;

    private static readonly float[] GearRatios = { 4.5f, 2.6f, 1.63f, 1.2f, 1.0f, 3.3f };
    private static readonly float[] MaxSpeedRatios = { 1.48f, 1.21f, 1.025f, 0.89f, 0.785f, 0.702f };

    // Final drive by vehicle id. Kept at or above 6.9 so that braking in first gear still ends below the
    // crawl limit of 20 km/h (3000 rpm in gear 1).
    private static readonly float[] AxleGearRatios = { 8.003f, 7.4f, 7.8f, 7.9f, 7.6f, 8.006f, 7.5f, 7.2f, 7.1f, 7.7f, 7.3f, 8.0f };

    public const float RpmMin = 3000f;
    public const float RpmIdle = 6500f;
    public const float RpmMax = 9000f;

    /// <summary>The final drive ratio of a vehicle id (the standard 8 for an unknown id).</summary>
    public static float AxleGearRatio(int vehicleId) =>
        vehicleId >= 0 && vehicleId < VehicleCount ? AxleGearRatios[vehicleId] : 8f;

    /// <summary>Gives a vehicle's engine its design values.</summary>
    public static void Configure(VehicleEngine engine, int vehicleId)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (vehicleId < 0 || vehicleId >= VehicleCount)
        {
            Zantrel.Platform.Log.Warning("Unknown vehicle id " + vehicleId + "; its engine keeps the standard values");
        }

        engine.gearRatios = (float[])GearRatios.Clone();
        engine.maxSpeedRatios = (float[])MaxSpeedRatios.Clone();
        engine.axleGearRatio = AxleGearRatio(vehicleId);
        engine.rpmMin = RpmMin;
        engine.rpmIdle = RpmIdle;
        engine.rpmMax = RpmMax;
    }
}
