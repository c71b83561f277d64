using System.Globalization;
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>
/// Reads the advertising record (the one shipped with the game under <see cref="ShippedRecordPath"/>) into its
/// settings and logs them. The game shows no advertising: the banner switch and the interstitial shares are only
/// kept and logged.
/// </summary>
public sealed class ZantrelDataConverter : Behaviour
{
    public const string ShippedRecordPath = "Data/Common/zantrel_data";

    public int jsonVersion = 1;
    public int colorID;
    public int normalInterstitialPercentage = 92;
    public int timeAttackInterstitialPercentage = 70;
    public int houseAdInterstitialPercentage;
    public bool needToSaveTheData;
    public bool bannerEnabler = true;

    public static ZantrelDataConverter? Instance => ServicesState.Current.dataConverter;

    public int JsonVersion => jsonVersion;

    public int ColorID => colorID;

    public int NormalInterstitialPercentage => normalInterstitialPercentage;

    public int TimeAttackInterstitialPercentage => timeAttackInterstitialPercentage;

    public int HouseAdInterstitialPercentage => houseAdInterstitialPercentage;

    public bool NeedToSaveTheData => needToSaveTheData;

    public bool BannerEnabler => bannerEnabler;

    public override void Awake() => ServicesState.Current.dataConverter = this;

    public override void OnDestroy()
    {
        if (ServicesState.Current.dataConverter == this)
        {
            ServicesState.Current.dataConverter = null;
        }
    }

    /// <summary>Starts from the stored record version and the record's defaults, then reads and logs the shipped record.</summary>
    public override void Start()
    {
        Init();
        if (LoadShippedRecord() is { } record)
        {
            ConvertDataToMeaningfulValues(record);
        }

        TestTheData();
    }

    public void Init()
    {
        jsonVersion = SaveManager.GetJSONVersion();
        houseAdInterstitialPercentage = 0;
        bannerEnabler = false;
        normalInterstitialPercentage = 92;
        timeAttackInterstitialPercentage = 70;
    }

    /// <summary>The record shipped with the game; null (with a warning) when it is missing or unreadable.</summary>
    public static ZantrelData? LoadShippedRecord()
    {
        var text = Resources.LoadText(ShippedRecordPath);
        if (text is null)
        {
            return null;
        }

        if (!Json.TryDeserialize<ZantrelData>(text, out var record, out var error) || record is null)
        {
            Log.Warning("The advertising record \"" + ShippedRecordPath + "\" cannot be read (" + (error.Length > 0 ? error : "it is null") + ").");
            return null;
        }

        return record;
    }

    /// <summary>Copies the values by position; a record too short stops at the first missing one ("JSON problem: ..."), keeping what was copied.</summary>
    public void ConvertDataToMeaningfulValues(ZantrelData receivedData)
    {
        try
        {
            jsonVersion = At(receivedData.IntegerValues, 0, "integer").GetValue();
            colorID = At(receivedData.IntegerValues, 1, "integer").GetValue();
            normalInterstitialPercentage = At(receivedData.IntegerValues, 2, "integer").GetValue();
            timeAttackInterstitialPercentage = At(receivedData.IntegerValues, 3, "integer").GetValue();
            houseAdInterstitialPercentage = At(receivedData.IntegerValues, 4, "integer").GetValue();
            needToSaveTheData = At(receivedData.BoolValues, 0, "bool").GetValue();
            bannerEnabler = At(receivedData.BoolValues, 1, "bool").GetValue();
            SaveDataToStore();
        }
        catch (ArgumentOutOfRangeException e)
        {
            Log.Warning("JSON problem: " + e.Message);
        }
    }

    private static T At<T>(List<T>? list, int position, string kind)
        where T : class =>
        list is not null && position < list.Count && list[position] is { } unit
            ? unit
            : throw new ArgumentOutOfRangeException(nameof(list), "the record's " + kind + " list has no value at position " + position.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores the record's version, only when the record asks for it.</summary>
    public void SaveDataToStore()
    {
        if (needToSaveTheData)
        {
            SaveManager.SaveJSONVersion(jsonVersion);
        }
    }

    /// <summary>Logs every setting.</summary>
    public void TestTheData()
    {
        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "Advertising record: version {0}, button colour {1}, interstitials {2}% (time attack {3}%, house {4}%), save {5}, banner {6}; no advertising is shown.",
            jsonVersion, colorID, normalInterstitialPercentage, timeAttackInterstitialPercentage, houseAdInterstitialPercentage, needToSaveTheData, bannerEnabler));
    }
}
