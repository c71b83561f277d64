/*
 * Checks which keys SaveManager writes to its key-value store, with what values, and whether they
 * are saved at once. SaveManager is static, so the SaveFixture held by the class points it at a
 * store file in a temporary directory, and xUnit builds a new class instance, and so a new
 * fixture, for every test case. Tests of persistence call save.Reopen(), which drops unsaved
 * writes, reads the file again and hands the new store to SaveManager. The store starts empty:
 * tests that need a new player's values must call SaveManager.StartUp() first, and the others rely
 * on the missing keys.
 */
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Progression;

public sealed class SaveManagerTests : IDisposable
{
    /// <summary>
    /// Uses the fixture's default running version, 2.0.0, which the version checks below expect to
    /// find stored.
    /// </summary>
    private readonly SaveFixture save = new();

    public void Dispose() => save.Dispose();

    [Fact]
    public void FirstStartGivesANewPlayerTheStartingValuesAndSavesThem()
    {
        // Set before StartUp because the first start stores the quality level; the same 1 is read
        // back under "Quality" below.
        SaveManager.CurrentQualityLevel = 1;
        SaveManager.StartUp();

        // Read back from the file: the first start must have saved everything.
        var s = save.Reopen();
        Assert.Equal(0, s.GetInt("Coin"));
        // A missing "Coin" key also reads as 0 through GetCoinCount, so the key itself has to be
        // checked to show that the zero was written.
        Assert.True(s.HasKey("Coin"));
        Assert.Equal(6, s.GetInt("SteeringSensivity"));
        Assert.Equal(1, s.GetInt("Music"));
        Assert.Equal(1, s.GetInt("AudioEffect"));
        Assert.True(s.GetBool("CameraOption1"));
        // The second camera option gets no key on a first start and reads as false through its
        // default.
        Assert.False(s.HasKey("CameraOption2"));
        Assert.Equal(1, s.GetInt("CameraSetting"));
        Assert.Equal(5, s.GetInt("LastPlayedCar"));
        Assert.Equal(1, s.GetInt("Quality"));
        foreach (var name in new[] { "RateUs", "Facebook", "Twitter", "Youtube" })
        {
            Assert.True(s.GetBool("Bonus_" + name), name);
        }

        // GiveReward is left out of the bonuses switched on above; without a key it reads as not
        // available.
        Assert.False(s.HasKey("Bonus_GiveReward"));
        // Unlocked things are stored as 1 while locked ones have no key at all. Vehicle 5 must be
        // unlocked here because it is also the starting LastPlayedCar.
        Assert.Equal(1, s.GetInt("Level01Unlocked"));
        Assert.False(s.HasKey("Level02Unlocked"));
        Assert.Equal(1, s.GetInt("Vehicle05Unlocked"));
        Assert.False(s.HasKey("Vehicle00Unlocked"));
        Assert.True(s.HasKey("ExperiencePoints"));
        Assert.Equal(0f, s.GetFloat("ExperiencePoints"));
        foreach (var level in new[] { "Level01", "Level02", "Level03", "Level04" })
        {
            // Every road starts with a record of 1000, so a first run has to be longer than that
            // to raise it.
            Assert.Equal(1000, s.GetInt("TotalDistance" + level));
        }

        Assert.Equal("2.0.0", s.GetString("AppVersion"));
        // The stored version now equals the running one, so the check that was true on an empty
        // store turns false.
        Assert.False(SaveManager.CheckifAnotherVersionInstalled());
        Assert.Equal(5, SaveManager.GetLastPlayedCar());
        Assert.Equal(1, SaveManager.GetCameraSetting());
        Assert.Equal(6, SaveManager.GetSteeringSetting());
        // Id 0 reads the key "CameraOption1", which the first start set to true.
        Assert.True(SaveManager.GetCameraOption(0));
    }

    /// <summary>
    /// The columns are the vehicle index and its starting top speed, acceleration and braking
    /// levels. Vehicle 8, for example, starts at 3, 3, 3, and vehicle 11 at 0, 0, 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 3, 1)]
    [InlineData(1, 3, 3, 2)]
    [InlineData(2, 2, 1, 1)]
    [InlineData(3, 1, 2, 1)]
    [InlineData(4, 2, 2, 1)]
    [InlineData(5, 1, 1, 1)]
    [InlineData(6, 2, 3, 2)]
    [InlineData(7, 3, 3, 2)]
    [InlineData(8, 3, 3, 3)]
    [InlineData(9, 2, 3, 3)]
    [InlineData(10, 2, 2, 3)]
    [InlineData(11, 0, 0, 1)]
    public void FirstStartWritesTheInitialUpgradeLevels(int vehicle, int topSpeed, int acceleration, int braking)
    {
        SaveManager.StartUp();

        var s = save.Reopen();
        // The index is padded to two digits and the slot number follows "%+": the braking level of
        // vehicle 3 is under "Vehicle03Customization%+2".
        var prefix = "Vehicle" + vehicle.ToString("D2") + "Customization%+";
        Assert.Equal(topSpeed, s.GetInt(prefix + 0));
        Assert.Equal(acceleration, s.GetInt(prefix + 1));
        Assert.Equal(braking, s.GetInt(prefix + 2));
        // Slot 3 lies outside the three upgrade levels in the table and starts at -1 for all
        // twelve vehicles.
        Assert.Equal(-1, s.GetInt(prefix + 3));
        // The same stored numbers must come back by both routes: by vehicle index and slot, and by
        // the vehicle's key string and slot.
        Assert.Equal(braking, SaveManager.GetUpgradeLevel(vehicle, 2));
        Assert.Equal(topSpeed, SaveManager.GetCustomizationItem(SaveManager.VehicleKey(vehicle), 0));
    }

    [Fact]
    public void ANewerVersionKeepsAllProgressAndOnlyRecordsItself()
    {
        SaveManager.StartUp();
        SaveManager.AddCoins(1200);
        SaveManager.SaveLastPlayedVehicle(7);
        SaveManager.SaveCustomizationItem("Vehicle05", 0, 4);
        SaveManager.SetBonusAvailability("RateUs", false);
        // Taken after the progress is made and before the version changes, so anything the second
        // StartUp resets or adds shows up as a difference.
        var before = save.Store.Entries();

        // The store still holds 2.0.0, so the next StartUp meets a save from another version
        // rather than an empty one.
        save.Version = "2.1.0";
        SaveManager.StartUp();

        var after = save.Reopen().Entries();
        // Equal counts show that no key was added or lost, and keep the index into the second list
        // within range in the loop below.
        Assert.Equal(before.Count, after.Count);
        for (var i = 0; i < before.Count; i++)
        {
            // Entries are compared by position, so the order of the keys has to survive the
            // reopening as well.
            Assert.Equal(before[i].Key, after[i].Key);
            if (before[i].Key == "AppVersion")
            {
                Assert.Equal("2.1.0", after[i].Value);
            }
            else
            {
                Assert.Equal(before[i], after[i]);
            }
        }

        Assert.Equal(1200, SaveManager.coinCount);
    }

    [Fact]
    public void CoinsAreWrittenThroughAndSurviveAKill()
    {
        SaveManager.StartUp();
        var animations = 0;
        // A named local function gives the unsubscription in the finally block the same handler to
        // remove.
        void Count() => animations++;
        // The event is static and outlives this test, so the handler has to come off again even
        // when an assertion fails.
        SaveManager.CoinTextRequested += Count;
        try
        {
            SaveManager.AddCoins(300);
            SaveManager.AddCoinsWithoutAnimation(199);
            Assert.Equal(499, SaveManager.coinCount);
            // Two additions but one request: AddCoinsWithoutAnimation changes the balance without
            // raising the event.
            Assert.Equal(1, animations);

            // Reopening drops whatever was not saved, as killing the app would.
            save.Reopen();
            // GetCoinCount reads the reopened store, while coinCount is a static figure that stays
            // in memory; the StartUp that follows shows that the figure is loaded correctly too.
            Assert.Equal(499, SaveManager.GetCoinCount());
            SaveManager.StartUp();
            Assert.Equal(499, SaveManager.coinCount);

            // The comparison includes equality: a price of exactly the whole balance can be paid.
            Assert.True(SaveManager.HasSufficientCoins(499));
            Assert.False(SaveManager.HasSufficientCoins(500));
            // Asking for more than the balance of 499 takes nothing at all and requests no
            // animation; it doesn't empty the purse.
            SaveManager.DecreaseCoins(500);
            Assert.Equal(499, SaveManager.coinCount);
            Assert.Equal(1, animations);

            SaveManager.DecreaseCoins(99);
            Assert.Equal(400, SaveManager.coinCount);
            Assert.Equal(2, animations);

            // The balance stays between 0 and the largest int: it never wraps round to a negative figure.
            SaveManager.AddCoins(-401);
            // 400 - 401 would be -1, so the balance stops at 0, and that 0 is what gets saved.
            Assert.Equal(0, SaveManager.coinCount);
            Assert.Equal(0, save.Reopen().GetInt("Coin"));
            SaveManager.StartUp();
            SaveManager.AddCoins(2_147_483_000);
            SaveManager.AddCoins(2041);
            // 2,147,483,000 + 2,041 is 1,394 above the largest int, so the sum is held at
            // int.MaxValue instead of wrapping.
            Assert.Equal(int.MaxValue, SaveManager.coinCount);
            Assert.Equal(int.MaxValue, save.Reopen().GetInt("Coin"));
        }
        finally
        {
            SaveManager.CoinTextRequested -= Count;
        }
    }

    /// <summary>
    /// Pairs the key a setter must write with a call to that setter. The calls are only described
    /// here; they run inside the test, when SaveManager already uses that test's store. Some keys
    /// differ from the method names: SaveTotalHighSpeedTime writes "HighSpeedTime", and camera
    /// option 0 writes "CameraOption1". A new setter that should save at once needs a row here.
    /// </summary>
    public static TheoryData<string, Action> Setters => new()
    {
        { "Coin", () => SaveManager.AddCoins(5) },
        { "UnlockedMissionLevelIndex", () => SaveManager.SetUnlockedMissionLevelIndex(2) },
        { "LastMissionPlayCount", () => SaveManager.SetMissionPlayCount(3) },
        { "Vehicle03Unlocked", () => SaveManager.SaveUnlockValue("Vehicle03", 1) },
        { "TwoWayScore", () => SaveManager.SetGameModeScore("TwoWay", 812.5f) },
        { "TotalDistanceLevel03", () => SaveManager.SetTotalDistance("Level03", 2400) },
        { "LastPlayedCar", () => SaveManager.SaveLastPlayedVehicle(2) },
        { "LastPlayedLevel", () => SaveManager.SaveLastPlayedLevel(1) },
        { "ExperiencePoints", () => SaveManager.SetExperiencePoints(99f) },
        { "VehicleVisual04Customization%+1", () => SaveManager.SaveCustomizationItem("VehicleVisual04", 1, 3) },
        { "TotalPlayTime", () => SaveManager.SaveTotalPlayTime(12f) },
        { "HighSpeedTime", () => SaveManager.SaveTotalHighSpeedTime(4f) },
        { "TotalOpposingLaneTime", () => SaveManager.SaveTotalOpposingLaneTime(5f) },
        { "TotalNitroTime", () => SaveManager.SaveTotalNitroTime(6f) },
        { "TotalDistance", () => SaveManager.SaveTotalDistance(7.5f) },
        { "LevelEndCount", SaveManager.IncreaseLevelEndCount },
        { "StartCount", SaveManager.IncreaseStartCount },
        { "MusicVol", () => SaveManager.SaveAudioMusicVolume(-10f) },
        { "AudioEffectVol", () => SaveManager.SaveAudioEffectVolume(-20f) },
        { "Quality", () => SaveManager.SaveQualitySetting(1) },
        { "VehicleControl", () => SaveManager.SaveVehicleControlSetting(2) },
        { "SteeringSensivity", () => SaveManager.SaveSteeringSetting(9) },
        { "AutoSpeed", () => SaveManager.SaveAutoSpeedOption(true) },
        { "SpeedometerSetting", () => SaveManager.SetSpeedometerSetting(1) },
        { "CameraSetting", () => SaveManager.SaveCameraSetting(3) },
        { "CameraOption2", () => SaveManager.SaveCameraOptions(2, true) },
        { "CameraOption1", () => SaveManager.SaveCameraOptions(0, false) },
        { "LanguageOption", () => SaveManager.SetLanguageSetting("German") },
        { "TermsApprove", () => SaveManager.SetTermsApprove(true) },
        { "DateTime", () => SaveManager.SetDateTime(638_000_000_000_000_000L) },
        { "BonusIndex", () => SaveManager.SetBonusIndex(4) },
        { "Bonus_GiveReward", () => SaveManager.SetBonusAvailability("GiveReward", true) },
        { "AppVersion", () => SaveManager.SetVersion("9.9") },
        { "JSONVersion", () => SaveManager.SaveJSONVersion(12) },
        { "AnyKey", () => SaveManager.SetInteger("AnyKey", 8) },
        { "Remote_values", () => SaveManager.SetTheObject("Remote_values", new Dictionary<string, string> { ["a"] = "b" }) },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void EverySetterWritesItsKeyAndSavesAtOnce(string key, Action set)
    {
        set();

        // StartUp isn't called, so the key can't be left over from a first start. No pending
        // changes and a key that survives reopening together show that the setter itself saved.
        Assert.False(save.Store.HasUnsavedChanges);
        Assert.True(save.Reopen().HasKey(key), key);
    }

    [Fact]
    public void TheUpgradeWriteOfTheFirstStartWaitsForTheSave()
    {
        // The exception to the rule above: the value can be read from the store at once but stays
        // pending until something saves. A caller that forgets to save loses it.
        SaveManager.SaveCustomizationVehicleWithoutSave(3, 1, 2);

        Assert.True(save.Store.HasUnsavedChanges);
        Assert.Equal(2, save.Store.GetInt("Vehicle03Customization%+1"));
    }

    [Fact]
    public void MissingKeysReadAsTheirDefaults()
    {
        // Nothing has been written here, so these reads show the defaults that callers meet before
        // a first start.
        Assert.Equal(0, SaveManager.GetCoinCount());
        Assert.Equal(0f, SaveManager.GetMusicVolume());
        Assert.Equal(0f, SaveManager.GetAudioEffectVolume());
        Assert.Equal(0, SaveManager.GetUnlockedMissionLevelIndex());
        Assert.Equal(0f, SaveManager.GetGameModeScore("PoliceChase"));
        Assert.Equal(0, SaveManager.GetTotalDistance("Level02"));
        // This overload without a road reads the lifetime float under "TotalDistance"; the one
        // above reads a single road's int record.
        Assert.Equal(0f, SaveManager.GetTotalDistance());
        Assert.Equal(0, SaveManager.GetVehicleControlSetting());
        Assert.False(SaveManager.GetAutoSpeedOption());
        Assert.False(SaveManager.GetCameraOption(1));
        Assert.Equal(string.Empty, SaveManager.GetLanguageSetting());
        Assert.Equal(0L, SaveManager.GetDateTime());
        Assert.Equal(0, SaveManager.GetBonusIndex());
        Assert.False(SaveManager.GetBonusAvailability("GiveReward"));
        Assert.Equal(string.Empty, SaveManager.GetVersion());
        // The empty stored version differs from 2.0.0, so a fresh store counts as having another
        // version installed.
        Assert.True(SaveManager.CheckifAnotherVersionInstalled());
        Assert.Null(SaveManager.GetTheObject<SavedRecord>("Nothing"));
    }

    [Fact]
    public void RecordsAndCountersOnlyMoveTheWayTheyMay()
    {
        SaveManager.SetUnlockedMissionLevelIndex(5);
        // Setting a lower index is ignored, so replaying an earlier mission can't lock later ones
        // again.
        SaveManager.SetUnlockedMissionLevelIndex(3);
        Assert.Equal(5, SaveManager.GetUnlockedMissionLevelIndex());

        // SetInteger writes the counter directly, one below its ceiling of 30: the first increase
        // reaches 30 and the second leaves it there.
        SaveManager.SetInteger("StartCount", 29);
        SaveManager.IncreaseStartCount();
        SaveManager.IncreaseStartCount();
        Assert.Equal(30, SaveManager.GetStartCount());

        SaveManager.IncreaseLevelEndCount();
        SaveManager.IncreaseLevelEndCount();
        Assert.Equal(2, SaveManager.GetLevelEndCount());
    }

    [Theory]
    [InlineData(0, true, "CameraOption1")]
    [InlineData(1, true, "CameraOption2")]
    [InlineData(2, true, "CameraOption2")]
    [InlineData(-1, false, "CameraOption2")]
    public void CameraOptionZeroIsTheFirstAndEveryOtherIdTheSecond(int id, bool value, string key)
    {
        // Id 0 goes to the first key and any other id tested, even -1, to the second. Ids 1 and 2
        // therefore share one value.
        SaveManager.SaveCameraOptions(id, value);

        // False is also what a missing key reads as, so for the -1 row this check is what shows
        // that something was written.
        Assert.True(save.Store.HasKey(key));
        Assert.Equal(value, SaveManager.GetCameraOption(id));
    }

    /// <summary>
    /// Indexes 1 and 10 give the number itself as text. The twelve vehicles end at index 11, so 12
    /// and 40 give the out-of-range text rather than throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "Cmr RT")]
    [InlineData(1, "1")]
    [InlineData(5, "Tyt GT86")]
    [InlineData(10, "10")]
    [InlineData(11, "Vlv US4")]
    [InlineData(12, "Out of index!")]
    [InlineData(40, "Out of index!")]
    public void VehicleNames(int index, string name) => Assert.Equal(name, SaveManager.GetVehicleName(index));

    [Fact]
    public void KeyNamesFollowTheirFamilies()
    {
        Assert.Equal("Vehicle07", SaveManager.VehicleKey(7));
        Assert.Equal("VehicleVisual11", SaveManager.VehicleVisualKey(11));
        // Visual options separate their numbers with dashes, unlike the "%+" of the upgrade keys.
        // SaveUnlockValue then appends "Unlocked" to whatever name it is given.
        Assert.Equal("VehicleVisual03Customization-2--5", SaveManager.VisualOptionItemName(3, 2, 5));

        SaveManager.SaveUnlockValue(SaveManager.VisualOptionItemName(3, 2, 5), 1);
        Assert.Equal(1, save.Store.GetInt("VehicleVisual03Customization-2--5Unlocked"));
        // 6 is the steering setting of a first start; the multiplier is compared to four decimals.
        Assert.Equal(1.04f, SaveManager.SteeringMultiplier(6), 4);
    }

    [Fact]
    public void ObjectsRoundTripAsJsonAndBadTextReadsAsNone()
    {
        var record = new SavedRecord { Name = "ab", Values = [1, 2, 3] };
        SaveManager.SetTheObject("Record", record);

        var back = SaveManager.GetTheObject<SavedRecord>("Record");
        Assert.NotNull(back);
        Assert.Equal("ab", back.Name);
        Assert.Equal([1, 2, 3], back.Values);
        Assert.StartsWith("{", save.Store.GetString("Record"));

        // Null is stored as an empty string, not as the JSON word null, and the key stays in the
        // store.
        SaveManager.SetTheObject<SavedRecord?>("Record", null);
        Assert.Equal(string.Empty, save.Store.GetString("Record"));
        Assert.Null(SaveManager.GetTheObject<SavedRecord>("Record"));

        // Written straight to the store, because SetTheObject would only produce text that can be
        // parsed.
        save.Store.SetString("Broken", "{\"Name\": \"unterminated");
        using var log = Log.Capture();
        Assert.Null(SaveManager.GetTheObject<SavedRecord>("Broken"));
        // A value type can't come back as null, so unreadable text gives its default, 0.
        Assert.Equal(0, SaveManager.GetTheObject<int>("Broken"));
        Assert.Contains(log.Warnings, w => w.Contains("Broken", StringComparison.Ordinal));
    }

    [Fact]
    public void DeleteKeyRemovesAndSavesOnlyWhatIsThere()
    {
        SaveManager.SetInteger("Gone", 3);
        SaveManager.DeleteKey("Gone");
        // Deleting a key that isn't there must leave no pending change behind. "Gone" had been
        // saved by SetInteger, so its absence after reopening shows that the delete was saved too.
        SaveManager.DeleteKey("NeverThere");

        Assert.False(save.Store.HasUnsavedChanges);
        Assert.False(save.Reopen().HasKey("Gone"));
    }

    [Fact]
    public void TheDumpIsTheStoreAsJson()
    {
        SaveManager.StartUp();

        using var dump = System.Text.Json.JsonDocument.Parse(SaveManager.DumpJson());
        // These getters throw on the wrong JSON kind, so they also check that numbers, texts and
        // booleans keep their types in the dump.
        Assert.Equal(0, dump.RootElement.GetProperty("Coin").GetInt32());
        Assert.Equal("2.0.0", dump.RootElement.GetProperty("AppVersion").GetString());
        Assert.True(dump.RootElement.GetProperty("Bonus_RateUs").GetBoolean());
    }

    [Fact]
    public void ASaveManagerObjectRunsTheStartUp()
    {
        using var host = new HeadlessHost();
        // The host has made a new engine current, so the fixture's store and version must be
        // handed over before the component is added. Adding it runs the start-up without a host
        // step.
        save.UseInCurrentEngine();
        new GameObject("SaveManager").AddComponent<SaveManager>();

        Assert.Equal("2.0.0", SaveManager.GetVersion());
        Assert.Equal(1, SaveManager.GetUnlockValue("Vehicle05"));
    }

    [Fact]
    public void WithoutAStoreTheGameStillSavesAndReads()
    {
        // With no store set, SaveManager falls back to one of its own, in a file other than the
        // fixture's.
        SaveManager.Store = null;

        SaveManager.SetInteger("Transient", 4);
        Assert.Equal(4, SaveManager.GetInteger("Transient"));
        Assert.NotEqual(save.StorePath, SaveManager.Store.FilePath);
        // The fixture deletes only its own directory, so the test's key is removed from the
        // fallback store by hand.
        SaveManager.Store.DeleteKey("Transient");
    }

    /// <summary>
    /// A payload for the JSON tests, with settable properties for the serializer to fill and an
    /// array to show that nested values survive.
    /// </summary>
    public sealed class SavedRecord
    {
        public string Name { get; set; } = string.Empty;

        public int[] Values { get; set; } = [];
    }
}
