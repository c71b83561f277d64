using BenchmarkDotNet.Attributes;
using Zantrel.Game.Missions;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Benchmarks;

/// <summary>
/// A career mission's share of a frame: the reports of one frame (speed and frame time, distance, score, the risk
/// record) applied to a mission holding a speed condition and two accumulators, and a frame of the mission HUD's bar.
/// Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MissionBenchmark
{
    private readonly Dictionary<string, float> drive = new(StringComparer.Ordinal) { ["speed"] = 120f, ["deltaTime"] = 0.005f };
    private readonly Dictionary<string, float> road = new(StringComparer.Ordinal) { ["distance"] = 1.2f };
    private readonly Dictionary<string, float> score = new(StringComparer.Ordinal) { ["score"] = 900f };
    private readonly Dictionary<string, float> risk = new(StringComparer.Ordinal)
    {
        ["time"] = 12f, ["highSpeedTime"] = 3f, ["highSpeedTotalTime"] = 5f, ["wrongWayTime"] = 0f, ["wrongWayTotalTime"] = 0f,
    };

    private HeadlessHost host = null!;
    private Mission mission = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: 1f / 200f);
        mission = new Mission
        {
            messageKey = "none",
            Achievements =
            [
                Goal("speed", 100f, UpdateStrategy.Strategy.NONINCREMENTAL),
                Goal("deltaTime", 1e9f, UpdateStrategy.Strategy.INCREMENTAL),
                Goal("highSpeedTotalTime", 1e9f, UpdateStrategy.Strategy.NONINCREMENTAL),
            ],
        };
        mission.Reset();
        mission.OnAccomplished += () => { };
        GameManager.Mission = mission;

        var hud = Ui.CreateElement("MissionHUD", Ui.CreateCanvas("Hud").RectTransform);
        Ui.CreateText("Text", Ui.CreateElement("Description", hud), string.Empty);
        var bar = Ui.CreateElement("Bar", hud);
        Ui.CreateImage("Negative", bar, Color.red);
        Ui.CreateImage("Positive", bar, Color.green);
        Ui.CreateText("MissionCompletedText", Ui.CreateElement("Badge", hud), string.Empty);
        hud.GameObject.AddComponent<MissionHUD>();
        host.RunFrames(200);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameManager.Mission = null;
        host.Dispose();
    }

    [Benchmark]
    public void FrameOfReports()
    {
        // Every 50th frame drops below the condition, so the accumulators reset now and then.
        drive["speed"] = ++frame % 50 == 0 ? 90f : 120f;
        mission.Update(drive);
        mission.Update(road);
        mission.Update(score);
        mission.Update(risk);
    }

    [Benchmark]
    public void FrameWithHud()
    {
        Engine.Current = host.Engine;
        FrameOfReports();
        host.Step();
    }

    private static Achievement Goal(string key, float target, UpdateStrategy.Strategy strategy) => new()
    {
        key = key,
        requirement = new Requirement { value = target },
        strategy = strategy,
    };
}
