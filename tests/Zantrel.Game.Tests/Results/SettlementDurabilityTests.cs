using Zantrel.Game.Progression;
using Zantrel.Platform;
using Zantrel.Platform.Tests.Support;

namespace Zantrel.Game.Tests.Results;

/// <summary>
/// Kills a process that settles run after run (Zantrel.StoreProbe in its settling mode, built next to this assembly)
/// at seeded random moments: after every kill the coins, experience, level-end count and career have all moved by
/// the same number of runs, never some of them.
/// </summary>
public class SettlementDurabilityTests
{
    private const int Rounds = 30;
    private const int CoinsPerRun = 300;

    [Fact]
    public void AKilledSettlementSavesTheWholeRunOrNothingOfIt()
    {
        var dir = Directory.CreateTempSubdirectory("zantrel-settle").FullName;
        var path = Path.Combine(dir, "store.db");
        var random = new Random(20261224);
        var known = 0;
        try
        {
            for (var round = 0; round < Rounds; round++)
            {
                var printed = (int)(KilledWriter.RunAndKill(
                    "the settling process", "settled", ["settle", path], fromStart: false, random.Next(0, 120)) ?? 0);
                using var store = new KeyValueStore(path, readOnly: true);
                var runs = store.GetInt(SaveManager.LevelEndCountKey);
                Assert.InRange(runs, Math.Max(known, printed), Math.Max(known, printed) + 1);

                // Every figure tells the same number of settled runs.
                Assert.Equal(runs * CoinsPerRun, store.GetInt(SaveManager.CoinKey));
                Assert.Equal(runs, store.GetInt(SaveManager.UnlockedMissionLevelIndexKey));
                Assert.Equal(runs == 0 ? 0 : 1, store.GetInt(SaveManager.LastMissionPlayCountKey));
                Assert.Equal(ExperienceAfter(runs), store.GetFloat(SaveManager.ExperiencePointsKey));
                Assert.Equal(DistanceAfter(runs), store.GetFloat(SaveManager.TotalDistanceKey));
                known = runs;
            }

            Assert.True(known > Rounds, "the settling process saved only " + known + " runs in all rounds");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static float ExperienceAfter(int runs)
    {
        var points = 0f;
        for (var i = 0; i < runs; i++)
        {
            points += RunRewards.Experience(200, CoinsPerRun);
        }

        return points;
    }

    private static float DistanceAfter(int runs)
    {
        var kilometres = 0f;
        for (var i = 0; i < runs; i++)
        {
            kilometres += 1000f / 1000f;
        }

        return kilometres;
    }
}
