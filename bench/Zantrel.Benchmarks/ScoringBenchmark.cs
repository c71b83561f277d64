using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zantrel.Game.Scoring;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Benchmarks;

/// <summary>
/// One headless frame of a two-way run's scoring while the driver is fast on the oncoming half: the score keeper's
/// step, both risk panels timing and refreshing their seconds, the score and distance texts and the risk-time
/// record. Shows the frame cost of scoring and that it allocates nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class ScoringBenchmark
{
    private HeadlessHost host = null!;
    private LevelManager road = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameManager.ResetSession();
        host = new HeadlessHost(frameTime: 1f / 60f);
        var session = new GameObject("GameManager").AddComponent<GameManager>();
        GameManager.gameMode = GameMode.TwoWay;

        var player = new GameObject("Player");
        player.SetActive(false);
        session.player = player.AddComponent<PlayerControl>();
        session.player.speed = 140f;
        var roadObject = new GameObject("MapRoot");
        roadObject.SetActive(false);
        road = roadObject.AddComponent<LevelManager>();
        road.currentScrollX = 2f;
        session.levelManager = road;

        var canvas = new GameObject("UI");
        canvas.AddComponent<Canvas>();
        var hud = Ui.CreateElement("HudMenu", RectTransform.Of(canvas));
        var groups = Ui.CreateElement("GameModeDependant", hud);
        Ui.CreateElement("EndlessOneWay", groups);
        var twoWay = Ui.CreateElement("EndlessTwoWay", groups);
        Panel<HighSpeedPanel>(twoWay, "HighSpeedPanel", HighSpeedPanel.TextChildName);
        Panel<NitroScorePanel>(twoWay, "NitroPanel", NitroScorePanel.TextChildName);
        Panel<WrongWayPanel>(twoWay, "WrongWayPanel", WrongWayPanel.TextChildName);
        var score = Ui.CreateElement("ScorePanel", hud);
        Ui.CreateText(ScorePanel.TextChildName, score, string.Empty);
        score.GameObject.AddComponent<ScorePanel>();
        Ui.CreateText("DistanceMeters", Ui.CreateElement("DistancePanel", hud), string.Empty);
        var view = hud.GameObject.AddComponent<Zantrel.Game.Hud.HUD>();
        session.scoreManager = hud.GameObject.AddComponent<ScoreManager>();

        // Warm up: both stretches open and their panels in place and timing.
        host.RunFrames(120);
        if (!session.scoreManager.highSpeed.Active || !session.scoreManager.wrongWay.Active
            || view.highSpeedPanel is not { HighSpeedActive: true } || view.wrongWayPanel is not { WrongWayActive: true })
        {
            throw new InvalidOperationException("The benchmark's stretches did not open.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameManager.ResetSession();
    }

    [Benchmark]
    public void Frame()
    {
        Engine.Current = host.Engine;
        road.totalDistance += 0.6f;
        host.Step();
    }

    private static void Panel<T>(RectTransform group, string name, string textName)
        where T : RiskPanel, new()
    {
        var panel = Ui.CreateElement(name, group);
        Ui.CreateText(textName, panel, "0.0");
        panel.GameObject.AddComponent<T>();
    }
}
