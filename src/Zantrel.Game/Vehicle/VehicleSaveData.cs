using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// The saved values the player vehicle and its controls read: the last played vehicle, the engine-upgrade
/// levels, the steering sensitivity, the control scheme and the auto-speed option. A missing key, or no store
/// at all, reads as 0 or false, like every read of the store.
/// </summary>
public static class VehicleSaveData
{
    /// <summary>The persistent store these values are read from (the save gateway hands it over at start-up).</summary>
    public static KeyValueStore? Store { get; set; }

    public static int GetInteger(string key) => Store?.GetInt(key) ?? 0;

    public static bool GetBool(string key) => Store?.GetBool(key) ?? false;

    public static int GetLastPlayedCar() => GetInteger("LastPlayedCar");

    public static bool GetAutoSpeedOption() => GetBool("AutoSpeed");

    public static int GetVehicleControlSetting() => GetInteger("VehicleControl");

    public static int GetSteeringSetting() => GetInteger("SteeringSensivity");

    /// <summary>Upgrade level or chosen option <paramref name="custItemId"/> of an item name such as "Vehicle05".</summary>
    public static int GetCustomizationItem(string itemName, int custItemId) => GetInteger(itemName + "Customization%+" + custItemId);
}
