namespace Zantrel.Game.Services;

/// <summary>A named float of the game-data record.</summary>
public sealed class DataUnitFloat
{
    public string UnitName = string.Empty;
    public float UnitValue;

    public float GetValue() => UnitValue;
}

/// <summary>A named integer of the game-data record.</summary>
public sealed class DataUnitInteger
{
    public string UnitName = string.Empty;
    public int UnitValue;

    public int GetValue() => UnitValue;
}

/// <summary>A named switch of the game-data record.</summary>
public sealed class DataUnitBool
{
    public string UnitName = string.Empty;
    public bool UnitValue;

    public bool GetValue() => UnitValue;
}

/// <summary>A named text of the game-data record.</summary>
public sealed class DataUnitString
{
    public string UnitName = string.Empty;
    public string UnitValue = string.Empty;

    public string GetValue() => UnitValue;
}

/// <summary>The advertising record: four lists of named values, read by position.</summary>
public sealed class ZantrelData
{
    public List<DataUnitFloat> FloatValues = new();
    public List<DataUnitInteger> IntegerValues = new();
    public List<DataUnitBool> BoolValues = new();
    public List<DataUnitString> StringValues = new();
}
