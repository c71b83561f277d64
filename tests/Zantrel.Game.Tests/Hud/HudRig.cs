using Zantrel.Content.Menus;
using Zantrel.Game.Hud;
using Zantrel.Game.Menus;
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

    /// <summary>Puts a nitro on the nitro button that, like the real one, announces its end when it stops.</summary>
    public FakeNitro AddNitro(bool hasNitro)
    {
        var nitro = Hud.nitroButton!.GameObject.AddComponent<FakeNitro>();
        nitro.HasNitro = hasNitro;
        return nitro;
    }

    public void Dispose()
    {
        quiet.Dispose();
        Host.Dispose();
    }
}

/// <summary>A nitro that counts its ends and raises the nitro-ended event as the real one's cancel does.</summary>
public sealed class FakeNitro : Behaviour, INitroBoost
{
    public int ends;

    public bool HasNitro { get; set; }

    public void EndPowerUp()
    {
        ends++;
        GameManager.instance?.RaisePowerUpClicked(3, 4f);
    }
}
