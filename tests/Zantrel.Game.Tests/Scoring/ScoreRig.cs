using System.Numerics;
using Zantrel.Content.Scoring;
using Zantrel.Game.Scoring;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Scoring;

/// <summary>Which widgets the fixture's HUD layout holds.</summary>
[Flags]
public enum HudParts
{
    None = 0,
    RiskPanels = 1,
    Combo = 2,
    Score = 4,
    CloseCall = 8,
    All = RiskPanels | Combo | Score | CloseCall,
}

/// <summary>
/// A road scene reduced to what scoring reads: a player whose speed the test sets, a road scroller that stands
/// still (the test sets its distance and side), and a small HUD layout with the widgets' child paths.
/// </summary>
public sealed class ScoreRig : IDisposable
{
    /// <summary>
    /// What the game logs while the rig is up. The rig builds only the parts its tests drive, so the game's notes
    /// about the parts it leaves out (templates, the sound manager) land here and not in the test output.
    /// </summary>
    public readonly LogCapture Logged = Log.Capture();

    public static readonly Vector2 HighSpeedRest = new(40f, -300f);
    public static readonly Vector2 NitroRest = new(-40f, -420f);
    public static readonly Vector2 RightAnchor = new(260f, -40f);
    public static readonly Vector2 LeftAnchor = new(-260f, -40f);
    public static readonly Color PanelTextColor = Color.FromBytes(255, 255, 255, 255);

    public ScoreRig(GameMode mode, HudParts parts = HudParts.All, float frameTime = 0.02f)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        ScoringContent.Register(Host.Engine);
        Session = new GameObject("GameManager").AddComponent<GameManager>();
        GameManager.gameMode = mode;
        SceneManager.Register("ScoreRoad", new SceneDefinition(b =>
        {
            b.CreateObject("Player").AddComponent<PlayerControl>();
            var road = b.CreateObject("MapRoot");
            road.AddComponent<LevelManager>();
            road.SetActive(false);
            var canvas = b.CreateObject("UI");
            canvas.AddComponent<Canvas>();
            BuildHud(RectTransform.Of(canvas), parts);
        }));
        SceneManager.LoadScene("ScoreRoad");
        Host.Step();
        Player.speed = 80f;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameManager Session { get; }

    public PlayerControl Player => GameManager.Player!;

    public LevelManager Road => GameManager.LevelManager!;

    public ScoreManager Score => GameManager.ScoreManager!;

    public Zantrel.Game.Hud.HUD Hud => HudObject.GetComponent<Zantrel.Game.Hud.HUD>()!;

    public GameObject HudObject => Score.GameObject;

    /// <summary>The mode groups "EndlessOneWay", "EndlessTwoWay" and "TimeAttack" (in mode order) with their panels.</summary>
    public GameObject ModeGroups => HudObject.Find("GameModeDependant")!;

    /// <summary>Drives on: the player's speed and the road's distance, one frame.</summary>
    public void Drive(float speed, float metres, float scrollX = -1.8f)
    {
        Player.speed = speed;
        Road.totalDistance = metres;
        Road.currentScrollX = scrollX;
        Host.Step();
    }

    public string Text(string path) => HudObject.Find(path)!.GetComponent<Text>()!.Value;

    public void Dispose()
    {
        Time.timeScale = 1f;
        Host.Dispose();
        Logged.Dispose();
    }

    private static void BuildHud(RectTransform canvas, HudParts parts)
    {
        var hud = Ui.CreateElement("HudMenu", canvas);
        if (parts.HasFlag(HudParts.RiskPanels))
        {
            var groups = Ui.CreateElement("GameModeDependant", hud);
            var oneWay = Ui.CreateElement("EndlessOneWay", groups);
            Panel<HighSpeedPanel>(oneWay, "HighSpeedPanel", HighSpeedPanel.TextChildName, HighSpeedRest);
            Panel<NitroScorePanel>(oneWay, "NitroPanel", NitroScorePanel.TextChildName, NitroRest);
            var twoWay = Ui.CreateElement("EndlessTwoWay", groups);
            Panel<HighSpeedPanel>(twoWay, "HighSpeedPanel", HighSpeedPanel.TextChildName, HighSpeedRest);
            Panel<NitroScorePanel>(twoWay, "NitroPanel", NitroScorePanel.TextChildName, NitroRest);
            Panel<WrongWayPanel>(twoWay, "WrongWayPanel", WrongWayPanel.TextChildName, new Vector2(40f, -200f));
            var timeAttack = Ui.CreateElement("TimeAttack", groups);
            Panel<HighSpeedPanel>(timeAttack, "HighSpeedPanel", HighSpeedPanel.TextChildName, HighSpeedRest);
            Panel<NitroScorePanel>(timeAttack, "NitroPanel", NitroScorePanel.TextChildName, NitroRest);
        }

        if (parts.HasFlag(HudParts.Combo))
        {
            var combo = Ui.CreateElement("ComboPanel", hud);
            combo.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            Ui.CreateText(ComboPanel.TextChildName, combo, string.Empty);
            combo.GameObject.AddComponent<ComboPanel>();
        }

        if (parts.HasFlag(HudParts.Score))
        {
            // The score text sits in a frame: a single name is also found deeper down.
            var score = Ui.CreateElement("ScorePanel", hud);
            Ui.CreateText(ScorePanel.TextChildName, Ui.CreateElement("Frame", score), string.Empty);
            score.GameObject.AddComponent<ScorePanel>();
        }

        if (parts.HasFlag(HudParts.CloseCall))
        {
            var closeCall = Ui.CreateElement("CloseCall", hud);
            Ui.CreateElement("CloseCallLeftImage", closeCall).AnchoredPosition = LeftAnchor;
            Ui.CreateElement("CloseCallRightImage", closeCall).AnchoredPosition = RightAnchor;
            var nitro = Ui.CreateButton("NitroButton", hud, string.Empty, new Vector2(120f, 120f));
            nitro.Interactable = false;
            var gauge = Ui.CreateImage("NitroRemaining", RectTransform.Of(nitro.GameObject), Color.white);
            gauge.FillAmount = 0f;
            nitro.GameObject.AddComponent<Zantrel.Game.Powerups.SpeedBoost>();
        }

        var distance = Ui.CreateElement("DistancePanel", hud);
        Ui.CreateText("DistanceMeters", distance, string.Empty);

        hud.GameObject.AddComponent<Zantrel.Game.Hud.HUD>();
        hud.GameObject.AddComponent<ScoreManager>();
    }

    private static void Panel<T>(RectTransform group, string name, string textName, Vector2 rest)
        where T : RiskPanel, new()
    {
        var panel = Ui.CreateElement(name, group);
        panel.AnchoredPosition = rest;
        Ui.CreateText(textName, panel, "0.0").Color = PanelTextColor;
        panel.GameObject.AddComponent<T>();
    }
}
