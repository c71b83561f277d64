using Zantrel.Content.Menus;
using Zantrel.Game.Hud;
using Zantrel.Game.Menus;
using Zantrel.Game.Powerups;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Hud;

/// <summary>
/// A run's session controller with a bare player (no vehicle model, so nothing but the test moves its speed) and
/// the real UI root of a road scene, built for a given mode.
/// </summary>
public sealed class HudRig : IDisposable
{
    private readonly LogCapture quiet;

    public HudRig(GameMode mode, float budget = 100f, float frameTime = 0.02f, KeyValueStore? store = null)
    {
        quiet = Zantrel.Platform.Log.Capture();
        Host = new HeadlessHost(frameTime: frameTime);
        if (store is not null)
        {
            SaveManager.Store = store;
        }

        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        Manager.remainginTime = budget;
        GameManager.gameMode = mode;
        Player = new GameObject("Player").AddComponent<PlayerControl>();
        Manager.player = Player;
        Root = MenusContent.BuildRoadSceneUi(Host.Engine);
        Manager.menuManager = Root.GetComponent<MenuManager>();
        Hud = Root.Find("HudMenu")!.GetComponent<HUD>()!;
        GameManager.state = GameState.Playing;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameManager Manager { get; }

    public PlayerControl Player { get; }

    public GameObject Root { get; }

    public HUD Hud { get; }

    /// <summary>The warnings logged since the rig was made.</summary>
    public LogCapture Log => quiet;

    public T Find<T>(string pathUnderHud)
        where T : Component
        => Hud.GameObject.Find(pathUnderHud)!.GetComponent<T>()!;

    /// <summary>Puts the real powerups on the HUD's buttons, as a road scene does, and fills the nitro's gauge (unlocking it from a tenth).</summary>
    public SpeedBoost AddNitro(float fill)
    {
        Zantrel.Content.Powerups.PowerupButtons.Attach(Root);
        var nitro = Hud.Nitro!;
        nitro.nitroProgress!.FillAmount = fill;
        nitro.ChargeGauge(0);
        return nitro;
    }

    public void Dispose()
    {
        quiet.Dispose();
        Host.Dispose();
    }
}
