using Zantrel.Game.Missions;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Missions;

/// <summary>Small missions built in code, and a term table in a temporary directory.</summary>
internal static class MissionFixtures
{
    public static Achievement Goal(string key, float target, bool incremental = false, Requirement.Type type = Requirement.Type.NONE) => new()
    {
        key = key,
        requirement = new Requirement { type = type, value = target },
        strategy = incremental ? UpdateStrategy.Strategy.INCREMENTAL : UpdateStrategy.Strategy.NONINCREMENTAL,
    };

    /// <summary>A reset mission with the goals and a listener counting its accomplishments.</summary>
    public static (Mission Mission, Func<int> Accomplished) Build(params Achievement[] goals)
    {
        var mission = new Mission { Achievements = goals, GameMode = GameMode.OneWay, messageKey = "Mission_Test" };
        mission.Reset();
        var count = 0;
        mission.OnAccomplished += () => count++;
        return (mission, () => count);
    }

    public static Dictionary<string, float> Report(params (string Key, float Value)[] values)
    {
        var report = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            report[key] = value;
        }

        return report;
    }
}

/// <summary>A localization read from English tables written to a temporary directory; restores the previous one.</summary>
internal sealed class TermsFixture : IDisposable
{
    /// <summary>
    /// What the game logs while the rig is up. The rig builds only the parts its tests drive, so the game's notes
    /// about the parts it leaves out (templates, the sound manager) land here and not in the test output.
    /// </summary>
    public readonly LogCapture Logged = Log.Capture();

    private readonly Localization previous = Localization.Current;
    private readonly string directory = Path.Combine(Path.GetTempPath(), "zantrel-mission-terms-" + Guid.NewGuid().ToString("N"));

    public TermsFixture(string missionTermsJson)
    {
        Directory.CreateDirectory(Path.Combine(directory, "missions"));
        File.WriteAllText(Path.Combine(directory, "English.json"), "{}");
        File.WriteAllText(Path.Combine(directory, "missions", "English.json"), missionTermsJson);
        Localization.Current = new Localization(directory);
    }

    public void Dispose()
    {
        Localization.Current = previous;
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }

        Logged.Dispose();
    }
}
