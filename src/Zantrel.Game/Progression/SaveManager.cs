using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Progression;

/// <summary>
/// The single gateway to the persistent store: every saved value of the game goes through here. All operations
/// are class-wide; a component of the first scene runs the start-up (first-start values, version record, coin
/// load). Every setter writes its key and saves the store at once unless its name says otherwise.
/// </summary>
public sealed class SaveManager : Behaviour
{
    /// <summary>The four one-time rewards granted at first start, in order.</summary>
    public static readonly string[] availableBonusses = { "RateUs", "Facebook", "Twitter", "Youtube" };

    /// <summary>The coin balance in memory; every change is written straight through to "Coin".</summary>
    public static int coinCount
    {
        get => GameSession.Current.coinCount;
        set => GameSession.Current.coinCount = value;
    }

    public const string CoinKey = "Coin";
    public const string ExperiencePointsKey = "ExperiencePoints";
    public const string UnlockedMissionLevelIndexKey = "UnlockedMissionLevelIndex";
    public const string LastMissionPlayCountKey = "LastMissionPlayCount";
    public const string LastPlayedCarKey = "LastPlayedCar";
    public const string LastPlayedLevelKey = "LastPlayedLevel";
    public const string TotalPlayTimeKey = "TotalPlayTime";
    public const string HighSpeedTimeKey = "HighSpeedTime";
    public const string TotalOpposingLaneTimeKey = "TotalOpposingLaneTime";
    public const string TotalNitroTimeKey = "TotalNitroTime";
    public const string TotalDistanceKey = "TotalDistance";
    public const string LevelEndCountKey = "LevelEndCount";
    public const string StartCountKey = "StartCount";
    public const string MusicKey = "Music";
    public const string AudioEffectKey = "AudioEffect";
    public const string MusicVolKey = "MusicVol";
    public const string AudioEffectVolKey = "AudioEffectVol";
    public const string QualityKey = "Quality";
    public const string VehicleControlKey = "VehicleControl";
    public const string SteeringSensivityKey = "SteeringSensivity";
    public const string AutoSpeedKey = "AutoSpeed";
    public const string SpeedometerSettingKey = "SpeedometerSetting";
    public const string CameraSettingKey = "CameraSetting";
    public const string CameraOption1Key = "CameraOption1";
    public const string CameraOption2Key = "CameraOption2";
    public const string LanguageOptionKey = "LanguageOption";
    public const string FullScreenKey = "FullScreen";
    public const string TermsApproveKey = "TermsApprove";
    public const string ControlsCardSeenKey = "ControlsCardSeen";
    public const string DateTimeKey = "DateTime";
    public const string BonusIndexKey = "BonusIndex";
    public const string BonusPrefix = "Bonus_";
    public const string AppVersionKey = "AppVersion";
    public const string JsonVersionKey = "JSONVersion";
    public const string UnlockedSuffix = "Unlocked";
    public const string ScoreSuffix = "Score";
    public const string CustomizationInfix = "Customization%+";

    /// <summary>The start count is never raised beyond this.</summary>
    public const int MaxStartCount = 30;

    /// <summary>The best distance every road starts with, in metres.</summary>
    public const int InitialDistanceRecord = 1000;

    /// <summary>Number of vehicles in the game.</summary>
    public const int VehicleCount = 12;

    /// <summary>Performance upgrade items per vehicle: 0 top speed, 1 acceleration, 2 braking, 3 nitro.</summary>
    public const int UpgradeItemCount = 4;

    private static readonly string[] vehicleNames =
    {
        "Cmr RT", "1", "Chv F", "Mas 5", "Mrc SLR300", "Tyt GT86", "Pch Cherry", "Bgt Veyron", "Fer 202", "Bmm X5", "10", "Vlv US4",
    };

    /// <summary>Upgrade levels every vehicle starts with, by vehicle index, items 0 to 3.</summary>
    private static readonly int[,] initialUpgradeLevels =
    {
        { 2, 3, 1, -1 },
        { 3, 3, 2, -1 },
        { 2, 1, 1, -1 },
        { 1, 2, 1, -1 },
        { 2, 2, 1, -1 },
        { 1, 1, 1, -1 },
        { 2, 3, 2, -1 },
        { 3, 3, 2, -1 },
        { 3, 3, 3, -1 },
        { 2, 3, 3, -1 },
        { 2, 2, 3, -1 },
        { 0, 0, 1, -1 },
    };

    private static readonly string[] levelNames = { "Level01", "Level02", "Level03", "Level04" };

    private static KeyValueStore? store
    {
        get => GameSession.Current.store;
        set => GameSession.Current.store = value;
    }

    private static KeyValueStore? transientStore
    {
        get => GameSession.Current.transientStore;
        set => GameSession.Current.transientStore = value;
    }

    /// <summary>Raised after every coin change that should animate the coin counter (the top menu bar listens).</summary>
    public static event Action? CoinTextRequested
    {
        add => GameSession.Current.coinTextRequested += value;
        remove => GameSession.Current.coinTextRequested -= value;
    }

    /// <summary>
    /// The store every value lives in. The app sets its store at start-up (tests a store in a temporary
    /// directory); until then, and after it is set to null, a throwaway store that is deleted when the process
    /// ends keeps the game running. Setting it reloads the coin balance from the store.
    /// </summary>
    [AllowNull]
    public static KeyValueStore Store
    {
        get
        {
            if (store is null)
            {
                store = transientStore ??= CreateTransientStore();
                coinCount = store.GetInt(CoinKey);
            }

            return store;
        }

        set
        {
            store = value;
            GameSession.Current.versionAtStart = null;
            refusedKeys.Clear();
            coinCount = value is null ? 0 : ReadCount(CoinKey);
        }
    }

    /// <summary>Why the store's last save could not reach the disk, or null while it saves; the top bar tells the player.</summary>
    public static string? SaveProblem => Store.SaveProblem;

    /// <summary>Starts a set of changes that are saved together or not at all (a run's settlement, a purchase).</summary>
    public static StoreBatch Batch() => Store.Batch();

    /// <summary>The engine's graphics quality level, written as "Quality" at first start (the quality manager keeps it current).</summary>
    public static int CurrentQualityLevel
    {
        get => Engine.Current.Rendering.Quality.CurrentLevel;
        set => Engine.Current.Rendering.Quality.SetLevel(value);
    }

    /// <summary>The running app's version string.</summary>
    public static string RunningVersion => DeviceServices.Current.AppVersion;

    /// <summary>The upgrade level a vehicle starts with, or 0 outside the table.</summary>
    public static int InitialUpgradeLevel(int vehicleIndex, int item) =>
        vehicleIndex is >= 0 and < VehicleCount && item is >= 0 and < UpgradeItemCount ? initialUpgradeLevels[vehicleIndex, item] : 0;

    public override void Awake() => StartUp();

    /// <summary>What creating the save manager does: the version check (with the first-start values) and the coin load.</summary>
    public static void StartUp()
    {
        UpdateVersion();
        coinCount = ReadCount(CoinKey);
    }

    /// <summary>
    /// Writes the first-start values when nothing ran before, then records the running version. A first start is
    /// a store without any value: a store that lost only its version record keeps every value it holds.
    /// </summary>
    public static void UpdateVersion()
    {
        var s = Store;
        var stored = s.GetString(AppVersionKey);
        GameSession.Current.versionAtStart ??= stored;
        var running = RunningVersion;
        if (stored == running)
        {
            return;
        }

        if (s.Count == 0)
        {
            WriteFirstStartValues(s);
        }
        else if (stored.Length == 0)
        {
            Log.Warning("SaveManager - the store has no version record but holds " + s.Count.ToString(CultureInfo.InvariantCulture)
                + " values; they are kept and the version is recorded again.");
        }

        SetVersion(running);
    }

    /// <summary>The store as an indented JSON object, sorted by key.</summary>
    public static string DumpJson() => Store.ToJson();

    // ---- Coins ----

    public static int GetCoinCount() => ReadCount(CoinKey);

    public static bool HasSufficientCoins(int neededCoins) => coinCount >= neededCoins;

    /// <summary>Changes the balance; it stays between 0 and the largest int instead of wrapping round.</summary>
    public static void AddCoinsWithoutAnimation(int coinsToAdd)
    {
        coinCount = (int)Math.Clamp((long)coinCount + coinsToAdd, 0L, int.MaxValue);
        SetCoinCount();
    }

    public static void AddCoins(int coinsToAdd)
    {
        AddCoinsWithoutAnimation(coinsToAdd);
        PlayCoinAnimationAndSetText_2();
    }

    /// <summary>Takes coins only when the balance covers them; otherwise nothing changes.</summary>
    public static void DecreaseCoins(int coinsToDecrease)
    {
        if (coinCount >= coinsToDecrease)
        {
            AddCoins(-coinsToDecrease);
        }
    }

    public static void SetCoinCount()
    {
        Store.SetInt(CoinKey, coinCount);
        Store.Save();
    }

    public static void PlayCoinAnimationAndSetText_2() => GameSession.Current.coinTextRequested?.Invoke();

    // ---- Progress and records ----

    /// <summary>Raises the highest playable mission; a lower index than the stored one is ignored.</summary>
    public static void SetUnlockedMissionLevelIndex(int unlockIndex)
    {
        if (unlockIndex > GetUnlockedMissionLevelIndex())
        {
            WriteInt(UnlockedMissionLevelIndexKey, unlockIndex);
        }
    }

    public static int GetUnlockedMissionLevelIndex() => ReadCount(UnlockedMissionLevelIndexKey);

    public static void SetMissionPlayCount(int count) => WriteInt(LastMissionPlayCountKey, count);

    public static int GetMissionPlayCount() => ReadCount(LastMissionPlayCountKey);

    public static void SaveUnlockValue(string itemName, int value) => WriteInt(itemName + UnlockedSuffix, value);

    public static int GetUnlockValue(string itemName) => Store.GetInt(itemName + UnlockedSuffix);

    public static void SetGameModeScore(string gameMode, float score) => WriteFloat(gameMode + ScoreSuffix, score);

    public static float GetGameModeScore(string gameMode) => ReadAmount(gameMode + ScoreSuffix);

    public static void SetTotalDistance(string levelName, int distance) => WriteInt(TotalDistanceKeyOf(levelName), distance);

    public static int GetTotalDistance(string levelName) => ReadCount(TotalDistanceKeyOf(levelName));

    // The road scroller asks for a road's record with every block it lays: the key is built once per road.
    private static Dictionary<string, string> totalDistanceKeys => GameSession.Current.totalDistanceKeys;

    private static string TotalDistanceKeyOf(string levelName)
    {
        if (!totalDistanceKeys.TryGetValue(levelName, out var key))
        {
            key = TotalDistanceKey + levelName;
            totalDistanceKeys[levelName] = key;
        }

        return key;
    }

    public static void SaveLastPlayedVehicle(int index) => WriteInt(LastPlayedCarKey, index);

    public static int GetLastPlayedCar() => Store.GetInt(LastPlayedCarKey);

    public static void SaveLastPlayedLevel(int index) => WriteInt(LastPlayedLevelKey, index);

    public static int GetLastPlayedLevel() => Store.GetInt(LastPlayedLevelKey);

    public static void SetExperiencePoints(float points) => WriteFloat(ExperiencePointsKey, points);

    public static float GetExperiencePoints() => ReadAmount(ExperiencePointsKey);

    /// <summary>Stores item <paramref name="custItemId"/> of <paramref name="itemName"/> ("Vehicle" + NN for upgrades, "VehicleVisual" + NN for looks).</summary>
    public static void SaveCustomizationItem(string itemName, int custItemId, int selectedItemIndex) =>
        WriteInt(CustomizationKey(itemName, custItemId), selectedItemIndex);

    public static int GetCustomizationItem(string itemName, int custItemId) => Store.GetInt(CustomizationKey(itemName, custItemId));

    /// <summary>Writes an upgrade level of a vehicle without saving the store.</summary>
    public static void SaveCustomizationVehicleWithoutSave(int vehicleId, int custItemId, int selectedItemIndex) =>
        Store.SetInt(CustomizationKey(VehicleKey(vehicleId), custItemId), selectedItemIndex);

    /// <summary>The upgrade level of performance item <paramref name="item"/> (0 top speed, 1 acceleration, 2 braking, 3 nitro) of a vehicle.</summary>
    public static int GetUpgradeLevel(int vehicleId, int item) => GetCustomizationItem(VehicleKey(vehicleId), item);

    public static void SaveUpgradeLevel(int vehicleId, int item, int level) => SaveCustomizationItem(VehicleKey(vehicleId), item, level);

    /// <summary>The vehicle's display name; "Out of index!" from index 12 on.</summary>
    public static string GetVehicleName(int index) => index is >= 0 and < VehicleCount ? vehicleNames[index] : "Out of index!";

    /// <summary>"Vehicle" + the index in two digits: the prefix of a vehicle's keys.</summary>
    public static string VehicleKey(int vehicleId) => "Vehicle" + vehicleId.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>"VehicleVisual" + the index in two digits: the prefix of a vehicle's look keys.</summary>
    public static string VehicleVisualKey(int vehicleId) => "VehicleVisual" + vehicleId.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>The item name whose "Unlocked" key records that option <paramref name="option"/> of look item <paramref name="item"/> is owned.</summary>
    public static string VisualOptionItemName(int vehicleId, int item, int option) =>
        VehicleVisualKey(vehicleId) + "Customization-" + item.ToString(CultureInfo.InvariantCulture) + "--" + option.ToString(CultureInfo.InvariantCulture);

    // ---- Statistics ----

    public static void SaveTotalPlayTime(float seconds) => WriteFloat(TotalPlayTimeKey, seconds);

    public static float GetTotalPlayTime() => ReadAmount(TotalPlayTimeKey);

    public static void SaveTotalHighSpeedTime(float seconds) => WriteFloat(HighSpeedTimeKey, seconds);

    public static float GetTotalHighSpeedTime() => ReadAmount(HighSpeedTimeKey);

    public static void SaveTotalOpposingLaneTime(float seconds) => WriteFloat(TotalOpposingLaneTimeKey, seconds);

    public static float GetTotalOpposingLaneTime() => ReadAmount(TotalOpposingLaneTimeKey);

    public static void SaveTotalNitroTime(float seconds) => WriteFloat(TotalNitroTimeKey, seconds);

    public static float GetTotalTotalNitroTime() => ReadAmount(TotalNitroTimeKey);

    /// <summary>Lifetime distance in kilometres.</summary>
    public static void SaveTotalDistance(float kilometres) => WriteFloat(TotalDistanceKey, kilometres);

    public static float GetTotalDistance() => ReadAmount(TotalDistanceKey);

    public static void IncreaseLevelEndCount() => WriteInt(LevelEndCountKey, RunSettlement.SaturatingSum(GetLevelEndCount(), 1));

    public static int GetLevelEndCount() => ReadCount(LevelEndCountKey);

    /// <summary>Counts a start, up to 30.</summary>
    public static void IncreaseStartCount()
    {
        var count = GetStartCount();
        if (count < MaxStartCount)
        {
            WriteInt(StartCountKey, count + 1);
        }
    }

    public static int GetStartCount() => Store.GetInt(StartCountKey);

    // ---- Settings ----

    public static void SaveAudioMusicVolume(float volume) => WriteFloat(MusicVolKey, volume);

    public static float GetMusicVolume() => Store.GetFloat(MusicVolKey);

    public static void SaveAudioEffectVolume(float volume) => WriteFloat(AudioEffectVolKey, volume);

    public static float GetAudioEffectVolume() => Store.GetFloat(AudioEffectVolKey);

    public static void SaveQualitySetting(int level) => WriteInt(QualityKey, level);

    public static int GetQualitySetting() => Store.GetInt(QualityKey);

    public static void SaveVehicleControlSetting(int scheme) => WriteInt(VehicleControlKey, scheme);

    public static int GetVehicleControlSetting() => Store.GetInt(VehicleControlKey);

    public static void SaveSteeringSetting(int step) => WriteInt(SteeringSensivityKey, step);

    public static int GetSteeringSetting() => Store.GetInt(SteeringSensivityKey);

    /// <summary>The steering multiplier of a sensitivity step: step × 0.09 + 0.5.</summary>
    public static float SteeringMultiplier(int step) => (step * 0.09f) + 0.5f;

    public static void SaveAutoSpeedOption(bool on) => WriteBool(AutoSpeedKey, on);

    public static bool GetAutoSpeedOption() => Store.GetBool(AutoSpeedKey);

    /// <summary>0 kilometres per hour, 1 miles per hour.</summary>
    public static void SetSpeedometerSetting(int setting) => WriteInt(SpeedometerSettingKey, setting);

    public static int GetSpeedometerSetting() => Store.GetInt(SpeedometerSettingKey);

    public static void SaveCameraSetting(int view) => WriteInt(CameraSettingKey, view);

    public static int GetCameraSetting() => Store.GetInt(CameraSettingKey);

    /// <summary>Id 0 is "CameraOption1", any other "CameraOption2".</summary>
    public static void SaveCameraOptions(int id, bool shown) => WriteBool(id == 0 ? CameraOption1Key : CameraOption2Key, shown);

    public static bool GetCameraOption(int type) => Store.GetBool(type == 0 ? CameraOption1Key : CameraOption2Key);

    public static void SetLanguageSetting(string language) => WriteString(LanguageOptionKey, language ?? string.Empty);

    public static string GetLanguageSetting() => Store.GetString(LanguageOptionKey);

    /// <summary>Whether the game fills the whole screen, as the player last chose.</summary>
    public static void SetFullScreen(bool on) => WriteBool(FullScreenKey, on);

    public static bool GetFullScreen() => Store.GetBool(FullScreenKey);

    public static void SetTermsApprove(bool approved) => WriteBool(TermsApproveKey, approved);

    public static bool GetTermsApprove() => Store.GetBool(TermsApproveKey);

    /// <summary>Whether the controls card was shown once, at the first start.</summary>
    public static bool GetControlsCardSeen() => Store.GetBool(ControlsCardSeenKey);

    public static void SetControlsCardSeen(bool seen) => WriteBool(ControlsCardSeenKey, seen);

    // ---- Daily bonus ----

    public static void SetDateTime(long dateTime) => WriteLong(DateTimeKey, dateTime);

    public static long GetDateTime() => Store.GetLong(DateTimeKey);

    public static void SetBonusIndex(int index) => WriteInt(BonusIndexKey, index);

    public static int GetBonusIndex() => Store.GetInt(BonusIndexKey);

    public static void SetBonusAvailability(string type, bool value) => WriteBool(BonusPrefix + type, value);

    public static bool GetBonusAvailability(string type) => Store.GetBool(BonusPrefix + type);

    // ---- Versions ----

    public static string GetVersion() => Store.GetString(AppVersionKey);

    public static void SetVersion(string version) => WriteString(AppVersionKey, version ?? string.Empty);

    /// <summary>True when the stored version is not the running one (also when none is stored).</summary>
    public static bool CheckifAnotherVersionInstalled() => GetVersion() != RunningVersion;

    /// <summary>
    /// Whether this app run started on a store written by another version (or on a new store): the version found
    /// before the start-up recorded the running one. Readers created after the start-up still see the update.
    /// </summary>
    public static bool StartedAnotherVersion() => (GameSession.Current.versionAtStart ?? GetVersion()) != RunningVersion;

    public static void SaveJSONVersion(int version) => WriteInt(JsonVersionKey, version);

    public static int GetJSONVersion() => Store.GetInt(JsonVersionKey);

    // ---- Generic access ----

    public static void SetInteger(string key, int value) => WriteInt(key, value);

    public static int GetInteger(string key) => Store.GetInt(key);

    public static void SetString(string key, string value) => WriteString(key, value ?? string.Empty);

    public static string GetString(string key) => Store.GetString(key);

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Deletes a key and saves, when the key is there.</summary>
    public static void DeleteKey(string key)
    {
        if (Store.DeleteKey(key))
        {
            Store.Save();
        }
    }

    /// <summary>Stores an object as JSON text (empty text for none) and saves.</summary>
    public static void SetTheObject<T>(string key, T serializedObject)
    {
        var text = serializedObject is null ? string.Empty : Json.Serialize(serializedObject);
        WriteString(key, text);
    }

    /// <summary>The object stored as JSON under <paramref name="key"/>; the type's default when absent, empty or unreadable.</summary>
    public static T? GetTheObject<T>(string key)
    {
        var text = Store.GetString(key);
        if (text.Length == 0)
        {
            return default;
        }

        if (!Json.TryDeserialize<T>(text, out var value, out var error))
        {
            Log.Warning("The saved value \"" + key + "\" cannot be read (" + error + "); it is rebuilt.");
            return default;
        }

        return value;
    }

    private static void WriteFirstStartValues(KeyValueStore s)
    {
        s.SetInt(CoinKey, 0);
        s.SetInt(SteeringSensivityKey, 6);
        s.SetInt(MusicKey, 1);
        s.SetInt(AudioEffectKey, 1);
        s.SetBool(CameraOption1Key, true);
        s.SetInt(CameraSettingKey, 1);
        s.SetInt(LastPlayedCarKey, 5);
        s.SetInt(QualityKey, CurrentQualityLevel);
        for (var i = 0; i < availableBonusses.Length; i++)
        {
            s.SetBool(BonusPrefix + availableBonusses[i], true);
        }

        s.SetInt(levelNames[0] + UnlockedSuffix, 1);
        s.SetInt(VehicleKey(5) + UnlockedSuffix, 1);
        s.SetFloat(ExperiencePointsKey, 0f);
        for (var vehicle = 0; vehicle < VehicleCount; vehicle++)
        {
            for (var item = 0; item < UpgradeItemCount; item++)
            {
                SaveCustomizationVehicleWithoutSave(vehicle, item, initialUpgradeLevels[vehicle, item]);
            }
        }

        for (var i = 0; i < levelNames.Length; i++)
        {
            s.SetInt(TotalDistanceKey + levelNames[i], InitialDistanceRecord);
        }

        s.Save();
    }

    // Keys of the store whose odd value was refused already, kept with the store in the session: engines on other
    // threads (tests, tools) have stores of their own and refuse their values at the same moments.
    private static HashSet<string> refusedKeys => GameSession.Current.refusedKeys;

    /// <summary>A saved count (coins, records, counters): a negative value is refused with a warning and reads 0.</summary>
    private static int ReadCount(string key)
    {
        var value = Store.GetInt(key);
        if (value >= 0)
        {
            return value;
        }

        Refuse(key, value.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>A saved amount (scores, experience, lifetime times): NaN, infinite or negative is refused and reads 0.</summary>
    private static float ReadAmount(string key)
    {
        var value = Store.GetFloat(key);
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        Refuse(key, value.ToString(CultureInfo.InvariantCulture));
        return 0f;
    }

    private static void Refuse(string key, string value)
    {
        if (refusedKeys.Add(key))
        {
            Log.Warning("SaveManager - the saved value \"" + key + "\" is " + value + ", which cannot be right; 0 is used instead.");
        }
    }

    public static string CustomizationKey(string itemName, int custItemId) =>
        itemName + CustomizationInfix + custItemId.ToString(CultureInfo.InvariantCulture);

    private static void WriteInt(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    private static void WriteFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        Store.Save();
    }

    private static void WriteBool(string key, bool value)
    {
        Store.SetBool(key, value);
        Store.Save();
    }

    private static void WriteLong(string key, long value)
    {
        Store.SetLong(key, value);
        Store.Save();
    }

    private static void WriteString(string key, string value)
    {
        Store.SetString(key, value);
        Store.Save();
    }

    private static KeyValueStore CreateTransientStore()
    {
        // Nothing set a store: keep the game running on a throwaway file that goes away with the process.
        var path = Path.Combine(Path.GetTempPath(), "zantrel-unsaved-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture)
            + "-" + Guid.NewGuid().ToString("N") + ".db");
        var created = new KeyValueStore(path);
        // Each session's throwaway store is its own; the exit runs on another thread, so it is named here.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteTransientStore(created);
        return created;
    }

    private static void DeleteTransientStore(KeyValueStore transient)
    {
        var path = transient.FilePath;
        transient.Dispose();
        foreach (var suffix in new[] { string.Empty, "-wal", "-shm", "-journal" })
        {
            try
            {
                File.Delete(path + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover file in the temporary directory harms nothing.
            }
        }
    }
}
