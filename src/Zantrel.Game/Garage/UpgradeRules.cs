namespace Zantrel.Game.Garage;

/// <summary>The engine upgrades' price rule and the highest level of each kind on each vehicle.</summary>
public static class UpgradeRules
{
    public const int KindCount = 4;

    /// <summary>The first purchase of a kind not bought yet (level -1).</summary>
    public const int FirstPurchasePrice = 500;

    /// <summary>Highest level by vehicle id (rows) and kind (columns: top speed, acceleration, brakes, nitro).</summary>
    public static readonly int[,] MaxLevels =
    {
        { 4, 4, 4, 5 },
        { 5, 5, 4, 5 },
        { 4, 3, 4, 5 },
        { 3, 4, 4, 5 },
        { 5, 4, 4, 5 },
        { 3, 4, 3, 5 },
        { 4, 5, 4, 5 },
        { 5, 5, 4, 5 },
        { 5, 4, 5, 5 },
        { 4, 4, 5, 5 },
        { 4, 4, 5, 5 },
        { 3, 2, 3, 5 },
    };

    /// <summary>The price of the next level above <paramref name="level"/>: 500 below 0, else L³ × 250 + 1000.</summary>
    public static int Price(int level) => level < 0 ? FirstPurchasePrice : (level * level * level * 250) + 1000;

    /// <summary>The highest level of a kind on a vehicle; an unknown vehicle or kind allows none.</summary>
    public static int MaxLevel(int vehicleId, int kind) =>
        vehicleId >= 0 && vehicleId < MaxLevels.GetLength(0) && kind >= 0 && kind < KindCount ? MaxLevels[vehicleId, kind] : -1;
}
