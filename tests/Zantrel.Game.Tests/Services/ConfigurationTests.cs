/*
 * Follows configuration values from raw text to typed settings, and through the cache kept in the
 * save. The first tests call the converters and GeneralConfig directly, without a host. The later
 * ones simulate application starts: a HeadlessHost is created, the save is attached to its engine,
 * and the content is installed and booted. Reusing one SaveFixture across several hosts is what
 * lets a later start see the cache an earlier one left.
 */
using Zantrel.Content;
using Zantrel.Game.Progression;
using Zantrel.Game.Services;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Services;

public sealed class ConfigurationTests
{
    /// <summary>
    /// Only "true" in any casing is true. An integer must be the whole text and fit its type, so
    /// "12abc" and 99999999999 both give 0. A decimal uses the point: "1,5" gives 0 and is not read
    /// as 15. The expected amount is passed as text because attributes cannot hold decimals.
    /// </summary>
    [Theory]
    [InlineData("true", true, "12", 12, "0.25", "0.25")]
    [InlineData("TRUE", true, "-7", -7, "-3", "-3")]
    [InlineData("1", false, "1.5", 0, "1,5", "0")]
    [InlineData("yes", false, "12abc", 0, "abc", "0")]
    [InlineData("", false, "99999999999", 0, "", "0")]
    [InlineData(null, false, null, 0, null, "0")]
    public void TextValuesParseOrFallBackToFalseAndZero(string? boolText, bool flag, string? intText, int number, string? decimalText, string amount)
    {
        Assert.Equal(flag, BaseConfig.ConvertBool(boolText));
        Assert.Equal(number, BaseConfig.ConvertInt(intText));
        Assert.Equal(decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture), BaseConfig.ConvertDecimal(decimalText));
    }

    [Fact]
    public void ExperimentsWithAMalformedPayloadStopThePassThere()
    {
        // The payload is JSON inside a JSON string, so its quotes must still be escaped after the
        // C# literal has been read.
        const string payloadA = "{\\\"isActive\\\":true,\\\"index\\\":2}";
        var values = new Dictionary<string, string>
        {
            ["general_enabled"] = "True",
            ["general_rateus_activationfail"] = "three",
            ["general_abtest_data"] = "[{\"id\":\"A\",\"payload\":\"" + payloadA + "\"},{\"id\":\"B\",\"payload\":\"{oops\",\"isActive\":false},"
                + "{\"id\":\"C\",\"payload\":\"" + payloadA + "\"}]",
        };
        using var log = Log.Capture();
        var config = new GeneralConfig();

        config.SetConfigValues("general", values, null);

        Assert.True(config.Enabled);
        // "three" is not a number and falls back to 0; the internet check has no key at all and
        // falls back to false.
        Assert.Equal(0, config.RateUsActivationFail);
        Assert.False(config.InternetCheckEnabled);
        var experiments = config.ABExperiments!;
        Assert.Equal(["A", "B", "C"], experiments.Select(e => e.id));
        Assert.True(experiments[0].isActive);
        Assert.Equal(2, experiments[0].index);
        // C carries the same valid payload as A, yet stays unconverted because the pass stopped at
        // B. All three entries remain in the list, and only those before the bad one are filled
        // in.
        Assert.Null(experiments[2].structuredPayload);
        Assert.False(experiments[2].isActive);
        Assert.Contains(log.Warnings, w => w.StartsWith("GeneralConfig: ConvertExperimentsPayload failed with reason: ", StringComparison.Ordinal));

        // The second set lacks the enabled key, so Enabled must drop back to false and not keep
        // the value from the first call.
        config.SetConfigValues("general", new Dictionary<string, string> { ["general_abtest_data"] = "not json" }, null);
        Assert.Null(config.ABExperiments);
        Assert.False(config.Enabled);
        Assert.Contains(log.Warnings, w => w.StartsWith("GeneralConfig: ConvertExperiments failed with reason: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ShippedDefaultsAreCachedAtFirstStartReadFromTheCacheLaterAndRebuiltForANewVersion()
    {
        // One save is used for three starts: the first fills the cache, the second must read it,
        // and the third runs under a new version and must discard it.
        using var save = new SaveFixture("1.0.0");
        var directory = save.Directory;
        const string key = "general_values";

        using (var host = new HeadlessHost())
        {
            Boot(save);
            var general = GeneralFromRoot();
            Assert.True(general.Enabled);
            Assert.Equal(3, general.RateUsActivationFail);
            Assert.Equal(string.Empty, general.ConsentEndpoint);
            Assert.NotEmpty(general.ABExperiments!);
            Assert.Equal("3", SaveManager.GetTheObject<Dictionary<string, string>>(key)!["general_rateus_activationfail"]);
            Assert.Equal(5, SaveManager.Store.GetInt(SaveManager.LastPlayedCarKey));

            // The cache is what later starts read: change it there.
            var cached = SaveManager.GetTheObject<Dictionary<string, string>>(key)!;
            // The shipped default is 3, so 8 at the next start can only have come from the cache.
            cached["general_rateus_activationfail"] = "8";
            SaveManager.SetTheObject(key, cached);
        }

        using (var host = new HeadlessHost())
        {
            Boot(save);
            Assert.Equal(8, GeneralFromRoot().RateUsActivationFail);
        }

        // An update: the save manager records the new version first, and the cache is still dropped and rebuilt.
        save.Version = "1.1.0";
        using (var host = new HeadlessHost())
        {
            Boot(save);
            Assert.Equal("1.1.0", SaveManager.GetVersion());
            // Getting 3 again shows that the edited cache was dropped, not merely that the version
            // was updated.
            Assert.Equal(3, GeneralFromRoot().RateUsActivationFail);
            Assert.Equal("3", SaveManager.GetTheObject<Dictionary<string, string>>(key)!["general_rateus_activationfail"]);
        }

        // Confirms that the version change did not move the save elsewhere, which would have made
        // the rebuild look right with no old cache present.
        Assert.Equal(directory, save.Directory);
    }

    [Fact]
    public void AnUnreadableCacheIsReplacedByTheDefaults()
    {
        using var save = new SaveFixture();
        using (var first = new HeadlessHost())
        {
            Boot(save);
            // Written after the boot, so that it replaces the valid cache that boot has just
            // stored.
            SaveManager.SetString("general_values", "{broken");
        }

        using var host = new HeadlessHost();
        save.UseInCurrentEngine();
        ContentLibrary.Install(host.Engine);
        // Only the save manager is started, not the whole content, so the integrator created below
        // is the one that meets the broken cache.
        SaveManager.StartUp();
        using var log = Log.Capture();

        // The key is set before the component is attached, and the object's name "x" is expected
        // to be replaced by it.
        var integrator = new GameObject("x").AddComponent(new RemoteConfigIntegrator { configKey = "general" });

        Assert.Equal("3", integrator.GetConfigValues()["general_rateus_activationfail"]);
        Assert.Equal("general", integrator.GameObject.Name);
        Assert.Contains(log.Warnings, w => w.Contains("general_values", StringComparison.Ordinal));
        // The defaults must also be written back, or the next start would meet the same broken
        // text.
        Assert.Equal("3", SaveManager.GetTheObject<Dictionary<string, string>>("general_values")!["general_rateus_activationfail"]);
    }

    [Fact]
    public void TheAdvertisingRecordIsReadByPositionAndAShortOneKeepsWhatCameBefore()
    {
        using var save = new SaveFixture();
        using var host = new HeadlessHost();
        save.UseInCurrentEngine();
        ContentLibrary.Install(host.Engine);
        using var log = Log.Capture();
        var converter = new GameObject("data").AddComponent<ZantrelDataConverter>();
        // The shipped record has been read once this frame is over; its values are the ones a
        // short record can leave standing.
        host.Step();

        Assert.Equal(92, converter.NormalInterstitialPercentage);
        Assert.True(converter.BannerEnabler);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Advertising record: version 1", StringComparison.Ordinal));

        // Three integers are too few for a full read. The first becomes the version and the third
        // the normal percentage, while the time attack percentage keeps its earlier 70.
        var shortRecord = new ZantrelData
        {
            IntegerValues = [new() { UnitValue = 4 }, new() { UnitValue = 2 }, new() { UnitValue = 50 }],
            BoolValues = [new() { UnitValue = true }, new() { UnitValue = false }],
        };
        converter.ConvertDataToMeaningfulValues(shortRecord);

        Assert.Equal(4, converter.JsonVersion);
        Assert.Equal(50, converter.NormalInterstitialPercentage);
        Assert.Equal(70, converter.TimeAttackInterstitialPercentage);
        Assert.True(converter.BannerEnabler);
        // The converter already holds version 4 in memory, but the saved version is not raised by
        // an incomplete record. It becomes 4 only once the two further integers below let the read
        // finish.
        Assert.Equal(0, SaveManager.GetJSONVersion());
        Assert.Contains(log.Warnings, w => w.StartsWith("JSON problem: ", StringComparison.Ordinal));

        shortRecord.IntegerValues.AddRange([new() { UnitValue = 60 }, new() { UnitValue = 5 }]);
        converter.ConvertDataToMeaningfulValues(shortRecord);
        Assert.Equal(4, SaveManager.GetJSONVersion());
    }

    /// <summary>
    /// Needs a live HeadlessHost, because all three calls work on the current engine. The save is
    /// attached first so that booting reads and writes this fixture's data.
    /// </summary>
    private static void Boot(SaveFixture save)
    {
        save.UseInCurrentEngine();
        ContentLibrary.Install(Engine.Current);
        ContentLibrary.Boot(Engine.Current);
    }

    /// <summary>
    /// Works only after Boot, since it looks up the integrator by its path below the persistent
    /// root; a missing object or another config type makes the test throw here.
    /// </summary>
    private static GeneralConfig GeneralFromRoot()
    {
        var root = ZantrelPersistentRoot.Instance!;
        var integrator = root.GameObject.Find(ServiceNames.RemoteConfig + "/" + ServiceNames.GeneralConfig)!.GetComponent<RemoteConfigIntegrator>()!;
        return (GeneralConfig)integrator.Config!;
    }
}
