/*
 * Checks the mission table from its JSON text to the mission a run is started with. Parse turns
 * text into a table or an error naming the source and the place, while GetInstance loads the
 * registered asset once, drops missions whose road isn't installed, numbers the rest and keeps the
 * result. The other tests cover reward distribution, replay rewards, PlayMission, the text exports
 * and the shipped career file in each language. Because the loaded table is a static instance, a
 * test must register its own table before the first GetInstance call.
 */
using Zantrel.Content;
using Zantrel.Game.Missions;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Missions;

public class MissionTableTests : IDisposable
{
    /// <summary>
    /// The first mission gives its choices by name and the second by number, and the second leaves
    /// out several fields, so one text covers both spellings and the defaults.
    /// </summary>
    private const string TwoMissions = """
        {
          "TotalReward": 5000,
          "Missions": [
            { "MapID": 2, "GameMode": "TimeAttack", "timeAttackDuration": 75, "reward": 3000, "messageKey": "A",
              "Achievements": [ { "key": "closeCall", "strategy": "INCREMENTAL", "requirement": { "value": 4 } } ] },
            { "MapID": 3, "GameMode": 1, "reward": 4000, "messageKey": "B",
              "Achievements": [ { "key": "speed", "requirement": { "type": "UNIT", "value": 120 } } ] }
          ]
        }
        """;

    private readonly SaveFixture save = new();
    private readonly HeadlessHost host = new();

    public MissionTableTests()
    {
        // Drops a table an earlier test may have loaded; otherwise GetInstance would return that
        // one and ignore what this test registers.
        MissionList.ResetInstance();

        // The shipped roads: a mission is only kept when its road is one of them.
        ContentLibrary.Install(host.Engine);
    }

    public void Dispose()
    {
        // Reset here too, so that a test table doesn't outlive its test.
        MissionList.ResetInstance();
        host.Dispose();
        save.Dispose();
    }

    [Fact]
    public void ATableReadsWithNamesOrNumbersForItsChoicesAndDefaultsForWhatItLeavesOut()
    {
        var table = MissionList.Parse(TwoMissions, "test", out var error);
        Assert.Equal(string.Empty, error);
        var first = table!.Missions[0];
        var second = table.Missions[1];
        // The road name comes from the map number in two digits: MapID 2 becomes Level02.
        Assert.Equal((GameMode.TimeAttack, 75f, "Level02", true), (first.GameMode, first.TimeAttackDuration, first.LevelName, first.IsTimeAttack));
        Assert.Equal(UpdateStrategy.Strategy.INCREMENTAL, first.Achievements[0].strategy);
        // GameMode 1 reads as TwoWay. The duration of 100, the non-incremental strategy, the empty
        // parameters and the traffic range of 1 to 4 are defaults, as the JSON gives none of them.
        Assert.Equal((GameMode.TwoWay, 100f, "Level03"), (second.GameMode, second.timeAttackDuration, second.LevelName));
        Assert.Equal(UpdateStrategy.Strategy.NONINCREMENTAL, second.Achievements[0].strategy);
        Assert.Equal(Requirement.Type.UNIT, second.Achievements[0].requirement.type);
        Assert.Empty(second.messageParameters);
        Assert.Equal((1, 4), (second.MinTrafficDensity, second.MaxTrafficDensity));
    }

    /// <summary>
    /// The first rows fail while the JSON is being read, through bad syntax, a wrong type, an
    /// unknown name or an unknown field, and are reported by line. The later ones read well but
    /// break a rule of the table, so they name the mission, the goal or the offending value. Career
    /// is a known mode name, yet a mission may not use it.
    /// </summary>
    [Theory]
    [InlineData("{ \"Missions\": [ { \"MapID\": 1,, } ] }", "line 1")]
    [InlineData("{\n  \"Missions\": [\n    { \"MapID\": \"two\" }\n  ]\n}", "line 3, position")]
    [InlineData("{\n  \"Missions\": [ { \"GameMode\": \"Rally\" } ]\n}", "line 2")]
    [InlineData("{\n  \"Missions\": [\n    { \"rewrd\": 10 }\n  ]\n}", "line 3")]
    [InlineData("", "empty")]
    [InlineData("null", "holds no table")]
    [InlineData("{ \"Missions\": [ { \"messageKey\": \"A\", \"Achievements\": [] } ] }", "mission 1 (Missions[0]) has no goals")]
    [InlineData("{ \"Missions\": [ { \"messageKey\": \"A\", \"Achievements\": [ { \"key\": \"speed\", \"strategy\": 7, \"requirement\": { \"value\": 1 } } ] } ] }", "Achievements[0]: strategy 7")]
    [InlineData("{ \"Missions\": [ { \"messageKey\": \"A\", \"Achievements\": [ { \"key\": \"speed\", \"requirement\": { \"value\": 0 } } ] } ] }", "requirement value must be a positive number")]
    [InlineData("{ \"Missions\": [ { \"messageKey\": \"A\", \"MapID\": 0, \"Achievements\": [ { \"key\": \"speed\", \"requirement\": { \"value\": 5 } } ] } ] }", "MapID 0")]
    [InlineData("{ \"Missions\": [ { \"messageKey\": \"A\", \"GameMode\": \"Career\", \"Achievements\": [ { \"key\": \"speed\", \"requirement\": { \"value\": 5 } } ] } ] }", "GameMode 5")]
    [InlineData("{ \"Missions\": [ { \"Achievements\": [ { \"key\": \"speed\", \"requirement\": { \"value\": 5 } } ] } ] }", "messageKey is empty")]
    public void AMalformedTableIsRefusedWithTheSourceAndThePlace(string json, string place)
    {
        // The source passed in is only a label for the message, so no file of that name has to
        // exist.
        Assert.Null(MissionList.Parse(json, "content/MissionList.json", out var error));
        Assert.StartsWith("The mission table content/MissionList.json ", error);
        Assert.Contains(place, error);
    }

    [Fact]
    public void AMalformedShippedTableLeavesAnEmptyCareerWithAnErrorAndTheGameGoesOn()
    {
        using var log = Log.Capture();
        // The array is never closed, so reading fails at the brace on the third line, which is the
        // line the error must name.
        host.Engine.Resources.RegisterText(MissionList.AssetName, "{\n  \"Missions\": [ { \"MapID\": 1 }\n}");

        var table = MissionList.GetInstance();
        Assert.Empty(table.Missions);
        // The empty table is kept like a good one. The second call therefore doesn't parse again,
        // and the error is logged only once.
        Assert.Same(table, MissionList.GetInstance());
        var error = Assert.Single(log.Errors);
        Assert.Contains("MissionList", error);
        Assert.Contains("line 3", error);
        Assert.False(MissionList.PlayMission(0));
        host.RunFrames(3);
    }

    [Fact]
    public void AMissionOnARoadTheGameDoesNotHaveIsLeftOutWithAnErrorAndTheRestLoads()
    {
        using var log = Log.Capture();
        // Map 7 gives Level07, which isn't among the installed roads, so the first mission is
        // dropped.
        host.Engine.Resources.RegisterText(MissionList.AssetName, TwoMissions.Replace("\"MapID\": 2", "\"MapID\": 7", StringComparison.Ordinal));

        var table = MissionList.GetInstance();
        var kept = Assert.Single(table.Missions);
        // Numbering happens after the filtering, so the second entry becomes index 0, while the
        // error still gives the dropped mission's position in the file.
        Assert.Equal(("Level03", 0), (kept.LevelName, kept.Index));
        var error = Assert.Single(log.Errors);
        Assert.Contains("The mission table MissionList", error);
        Assert.Contains("mission 1 (Missions[0])", error);
        Assert.Contains("Level07", error);
    }

    [Fact]
    public void LoadingNumbersTheMissionsAndReplaysOfCompletedOnesPayATenth()
    {
        // An unlocked index of 3 means that missions 0, 1 and 2 are completed and pay the replay
        // reward.
        SaveManager.SetUnlockedMissionLevelIndex(3);
        var shipped = new MissionList { Missions = new Mission[5] };
        // 3255 shows that the tenth is cut, not rounded: it pays 325. The missions at index 3 and
        // 4 keep their full 4250 and 5250.
        int[] rewards = [1250, 2250, 3255, 4250, 5250];
        for (var i = 0; i < shipped.Missions.Length; i++)
        {
            shipped.Missions[i] = new Mission { reward = rewards[i], messageKey = "M", Achievements = [MissionFixtures.Goal("score", 10f)] };
        }

        host.Engine.Resources.Register(MissionList.AssetName, shipped);
        var table = MissionList.GetInstance();

        Assert.Equal([125, 225, 325, 4250, 5250], table.Missions.Select(m => m.GetReward()));
        Assert.Equal([0, 1, 2, 3, 4], table.Missions.Select(m => m.Index));
        Assert.All(table.Missions, m => Assert.Single(m.achievementsNonIncremental));
        // The replay cut must not reach the stored rewards, or it would apply again each time the
        // table is loaded.
        Assert.Equal(rewards, shipped.Missions.Select(m => m.reward));
    }

    /// <summary>
    /// The budget is a guide, not a limit: 10000 over four missions hands out 11000, and a budget
    /// of 0 over two still hands out 2000 because of the floor of 1000. At the floor, neighbouring
    /// rewards may be equal.
    /// </summary>
    [Theory]
    [InlineData(4, 10000, new[] { 1250, 2250, 3250, 4250 })]
    [InlineData(3, 3000, new[] { 1000, 1250, 1750 })]
    [InlineData(2, 0, new[] { 1000, 1000 })]
    [InlineData(1, 999, new[] { 1000 })]
    public void RewardsRiseInStepsOf250AndNeverFallBelow1000(int count, int budget, int[] expected)
    {
        var table = new MissionList { TotalReward = budget, Missions = new Mission[count] };
        for (var i = 0; i < count; i++)
        {
            table.Missions[i] = new Mission();
        }

        table.DistributeReward();
        Assert.Equal(expected, table.Missions.Select(m => m.reward));
        Assert.Equal(expected.Sum(), table.ActualTotalReward);

        // With no missions to pay, nothing is handed out, whatever the budget.
        var empty = new MissionList { TotalReward = 1000 };
        empty.DistributeReward();
        Assert.Equal(0f, empty.ActualTotalReward);
    }

    [Fact]
    public void PlayingAMissionSetsTheRunsMissionTimeModeAndRoad()
    {
        host.Engine.Resources.RegisterText(MissionList.AssetName, TwoMissions);
        // A GameManager has to exist first, because the time limit is stored on the instance,
        // while the mission, the mode and the road are static.
        var session = new GameObject("Session").AddComponent<GameManager>();

        Assert.True(MissionList.PlayMission(0));
        Assert.Same(MissionList.GetInstance().Missions[0], GameManager.Mission);
        Assert.Equal(75f, session.remainginTime);
        Assert.Equal(GameMode.TimeAttack, GameManager.gameMode);
        Assert.Equal("Level02", GameManager.levelName);

        using var log = Log.Capture();
        // 2 is one past the end and -1 lies before the start; both are refused and the mission
        // chosen earlier stays in place. The warning counts from 1, as the player sees the
        // numbers.
        Assert.False(MissionList.PlayMission(2));
        Assert.False(MissionList.PlayMission(-1));
        Assert.Contains("numbered 1 to 2", Assert.Single(log.Warnings.Take(1)));
        Assert.Same(MissionList.GetInstance().Missions[0], GameManager.Mission);
    }

    [Fact]
    public void TheExportsWriteOneLinePerMission()
    {
        var table = MissionList.Parse(TwoMissions, "test", out _)!;
        using var log = Log.Capture();
        Assert.True(table.ExportMissionRewards(save.Directory));
        Assert.True(table.ExportMissionDescriptions(save.Directory));
        Assert.Equal(["3000", "4000"], File.ReadAllLines(Path.Combine(save.Directory, MissionList.RewardExportFile)));
        // Only the number of lines is checked, since the texts depend on the localization in
        // force.
        Assert.Equal(2, File.ReadAllLines(Path.Combine(save.Directory, MissionList.DescriptionExportFile)).Length);
        Assert.True(log.Contains("Mission Reward Export is DONE.") && log.Contains("Mission Description Export is DONE."));

        // A folder that doesn't exist makes the export return false instead of throwing.
        Assert.False(table.ExportMissionRewards(Path.Combine(save.Directory, "missing", "dir")));
    }

    [Fact]
    public void TheShippedCareerCoversTheGameAndEveryDescriptionReadsInEveryLanguage()
    {
        using var log = Log.Capture();
        // Read straight from the content folder and parsed, so the checks see the file's own
        // values without the filtering and numbering of GetInstance.
        var text = File.ReadAllText(Path.Combine(ContentLibrary.ContentRoot, "MissionList.json"));
        var table = MissionList.Parse(text, "MissionList.json", out var error);
        Assert.True(table is not null, error);
        Assert.Empty(log.Warnings);

        var missions = table.Missions;
        Assert.True(missions.Length >= 30);
        Assert.Equal(
            new[] { GameMode.OneWay, GameMode.TwoWay, GameMode.TimeAttack, GameMode.FreeMode },
            missions.Select(m => m.GameMode).Distinct().Order());
        var goals = missions.SelectMany(m => m.Achievements).ToList();
        // Holds in both directions: a goal may use only known progress keys, and each known key
        // must be used by some goal. A new key therefore needs a shipped mission that uses it.
        Assert.Equal(MissionList.ProgressKeys.Order(), goals.Select(g => g.key).Distinct().Order());
        Assert.Equal(2, goals.Select(g => g.strategy).Distinct().Count());
        Assert.Equal(2, goals.Select(g => g.requirement.type).Distinct().Count());
        Assert.Contains(missions, m => m.IsTimeAttack && m.timeAttackDuration != 100f);
        Assert.Contains(missions, m => m.MinTopSpeed > 0);
        Assert.All(missions, m => Assert.Contains(Zantrel.Content.Menus.RoadTable.Roads, r => r.SceneName == m.LevelName));
        // Goals about driving the wrong way make sense only with oncoming traffic, so they have to
        // belong to two-way missions.
        Assert.All(goals.Where(g => g.key.StartsWith("wrongWay", StringComparison.Ordinal)), g =>
            Assert.Equal(GameMode.TwoWay, missions.First(m => m.Achievements.Contains(g)).GameMode));

        // The rewards are the table's budget spread in rising steps.
        var shipped = missions.Select(m => m.reward).ToArray();
        // Pairs each reward with the next one and requires a strict rise.
        Assert.True(shipped.Zip(shipped.Skip(1)).All(p => p.First < p.Second));
        // Distributing again must reproduce the rewards in the file, so a change to the total or
        // to the number of missions means updating the stored rewards as well.
        table.DistributeReward();
        Assert.Equal(shipped, missions.Select(m => m.reward));

        // The localization is static, so it is put back in the finally block even when an
        // assertion fails inside the loops.
        var previous = Localization.Current;
        try
        {
            Localization.Current = new Localization(Path.Combine(ContentLibrary.ContentRoot, "lang"));
            foreach (var language in Localization.AllLanguages)
            {
                Localization.Current.CurrentLanguage = language;
                // Both units are tried because the speeds in a description are written in the
                // chosen one.
                foreach (var setting in new[] { 0, 1 })
                {
                    SaveManager.SetSpeedometerSetting(setting);
                    foreach (var mission in missions)
                    {
                        var message = mission.GetMessage();
                        // A missing text, a brace left from a placeholder or a raw term key would
                        // each mean that a translation or one of its parameters is lacking.
                        Assert.NotEqual(Mission.MissingText, message);
                        Assert.DoesNotContain("{", message);
                        Assert.DoesNotContain("Kilometers", message);
                        Assert.DoesNotContain("Mission_", message);
                    }
                }

                Assert.NotEmpty(Localization.Current.Format("Mission_Completed", 7));
            }
        }
        finally
        {
            Localization.Current = previous;
        }

        // Checked a second time because building the descriptions can log warnings of its own,
        // after the check that followed parsing.
        Assert.Empty(log.Warnings);
    }
}
