using Zantrel.Game.Progression;
using System.Globalization;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// The customization applier on every vehicle model, in the garage and in a run. When the vehicle is created it
/// reads the vehicle's four engine-upgrade levels from the store and hands them to the engine on the same
/// object (which keeps using the same array), together with the saved steering sensitivity.
/// </summary>
public sealed class CustomizationForGame : Behaviour
{
    public const int UpgradeKindCount = 4;

    /// <summary>The vehicle id, 0 to 11 (design data).</summary>
    public int carIndex;

    /// <summary>The vehicle's price in coins (design data).</summary>
    public int vehiclePrice;

    /// <summary>The chosen item per visual feature; the design-data values are the vehicle's factory choices.</summary>
    public int[] customizationItemIndexes = new int[6];

    public bool isLocked = true;

    /// <summary>The vehicle id the upgrade levels were read for.</summary>
    public int curVehicleIndex;

    /// <summary>Upgrade levels: [0] top speed, [1] acceleration, [2] braking, [3] nitro.</summary>
    public int[] custLevels = new int[UpgradeKindCount];

    private VehicleEngine? vehicleEngine;

    public int[] CustomizationItemIndexes
    {
        get => customizationItemIndexes;
        set => customizationItemIndexes = value;
    }

    public override void Awake()
    {
        vehicleEngine = GameObject.GetComponent<VehicleEngine>();
        if (vehicleEngine is not null)
        {
            VehicleSpecs.Configure(vehicleEngine, carIndex);
        }

        InitializeCustomization(carIndex);
        SetVehicleEngineCustomizationIndexes();
    }

    /// <summary>Takes the vehicle id and reads its four upgrade levels from the store.</summary>
    public void InitializeCustomization(int curVehicleIndex)
    {
        this.curVehicleIndex = curVehicleIndex;
        var itemName = VehicleItemName(curVehicleIndex);
        for (var kind = 0; kind < UpgradeKindCount; kind++)
        {
            custLevels[kind] = SaveManager.GetCustomizationItem(itemName, kind);
        }
    }

    /// <summary>Hands the upgrade levels to the engine and refreshes its steering factor from the saved setting.</summary>
    public void SetVehicleEngineCustomizationIndexes()
    {
        if (vehicleEngine is null)
        {
            return;
        }

        vehicleEngine.CustomizationIndexes = custLevels;
        vehicleEngine.RefreshSteeringMult(SaveManager.GetSteeringSetting());
    }

    /// <summary>"Vehicle" and the id with two digits, the start of the vehicle's upgrade keys.</summary>
    public static string VehicleItemName(int vehicleId) => string.Format(CultureInfo.InvariantCulture, "Vehicle{0:D2}", vehicleId);
}
