using Zantrel.Content.Menus;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Popups;

/// <summary>
/// The menu scene's UI on a fresh store, with the session controller (for the experience holder and the end of a
/// run) and the scene's navigation started.
/// </summary>
public sealed class PopupRig : IDisposable
{
    /// <summary>
    /// What the game logs while the rig is up. The rig builds only the parts its tests drive, so the game's notes
    /// about the parts it leaves out (templates, the sound manager) land here and not in the test output.
    /// </summary>
    public readonly LogCapture Logged = Log.Capture();

    public const float FrameTime = 0.02f;

    private readonly SaveFixture save;
    private readonly ScriptedInput input = new();

    /// <param name="coins">The balance the player starts with.</param>
    /// <param name="storeDirectory">Where the store lives (a new temporary directory when null).</param>
    public PopupRig(int coins = 0, string? storeDirectory = null)
    {
        Host = new HeadlessHost(frameTime: FrameTime);
        save = new SaveFixture(directory: storeDirectory);
        Host.Engine.Input.Device = input;
        SetCoins(coins);
        Game = new GameObject("GameManager").AddComponent<GameManager>();
        SceneManager.Register(MenuManager.MenuSceneName, new SceneDefinition(_ => Root = MenusContent.BuildMenuSceneUi(Host.Engine)));
        SceneManager.LoadScene(MenuManager.MenuSceneName);
        Host.Step();
        Manager = Root!.GetComponent<MenuManager>()!;
        Menus = Root.GetComponent<MenuSystem>()!;
        PopUp = (PopUpMenu)Menus.GetScreen(MenuNames.PopUpMenu)!;
        TopBar = Root.GetComponentInChildren<TopMenuManager>(includeInactive: true)!;
        Break = Root.GetComponentInChildren<RewardedVideoBreak>(includeInactive: true)!;
        Game.menuManager = Manager;
    }

    public HeadlessHost Host { get; }

    public GameManager Game { get; }

    public GameObject? Root { get; private set; }

    public MenuManager Manager { get; }

    public MenuSystem Menus { get; }

    public PopUpMenu PopUp { get; }

    public TopMenuManager TopBar { get; }

    public RewardedVideoBreak Break { get; }

    public KeyValueStore Reopen() => save.Reopen();

    public static void SetCoins(int coins) => SaveManager.AddCoinsWithoutAnimation(coins - SaveManager.coinCount);

    /// <summary>Names of the pop-up panels that are showing.</summary>
    public string[] ShownPanels()
    {
        var shown = new List<string>();
        foreach (var child in PopUp.Transform.Children)
        {
            if (child.GameObject.Name.StartsWith("PopUp", StringComparison.Ordinal) && child.GameObject.ActiveSelf)
            {
                shown.Add(child.GameObject.Name);
            }
        }

        return shown.ToArray();
    }

    public Text TextAt(GameObject from, string path) => from.Find(path)!.GetComponent<Text>()!;

    /// <summary>A player with a vehicle object, as a road scene has.</summary>
    public PlayerControl AddPlayer()
    {
        var playerObject = new GameObject("Player");
        var player = playerObject.AddComponent<PlayerControl>();
        player.vehicleEngine = new GameObject("Vehicle", playerObject.Transform).AddComponent<VehicleEngine>();
        Game.player = player;
        return player;
    }

    public void PressBack()
    {
        input.Press(Key.Escape);
        Host.Step();
        input.Release(Key.Escape);
        Host.Step();
    }

    public void Dispose()
    {
        // The bar listens to the coin balance, which outlives the scene: take it down as a scene change would.
        if (Root is not null)
        {
            GameObject.Destroy(Root);
            Host.Step();
        }

        Time.timeScale = 1f;
        Host.Dispose();
        save.Dispose();
        Logged.Dispose();
    }
}
