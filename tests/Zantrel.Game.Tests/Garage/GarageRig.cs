/*
 * Boots the menu scene in a headless engine and hands tests its main screens, input and log. The
 * constructor does the whole start: it clears static session state, attaches store and input to
 * the new engine, installs and boots the content, loads the scene, then looks up the components.
 * Tests then act through Tap, PressChooseOrBuy and Confirm, which also run the frames the menu
 * needs to react. Dispose must follow, since it restores the static state.
 */
using Zantrel.Content;
using Zantrel.Content.Scenes;
using Zantrel.Game.Audio;
using Zantrel.Game.Garage;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Garage;

/// <summary>The shipped menu scene on a fresh store, started as the desktop starts it, with scripted input.</summary>
public sealed class GarageRig : IDisposable
{
    /// <summary>
    /// Read before the constructor body runs, so that Dispose can put the earlier static value
    /// back.
    /// </summary>
    private readonly Localization previousLocalization = Localization.Current;
    private readonly SaveFixture save = new();

    public GarageRig(Action? beforeLoad = null)
    {
        GameManager.ResetSession();
        SoundManager.instance = null;
        Host = new HeadlessHost(frameTime: 0.02f);
        save.UseInCurrentEngine();
        Host.Engine.Input.Device = Input;
        Logged = Log.Capture();
        ContentLibrary.Install(Host.Engine);
        ContentLibrary.Boot(Host.Engine);
        // Runs with the store attached but the scene not yet loaded, so a test can save values for
        // the menu to find when it starts.
        beforeLoad?.Invoke();
        SceneManager.LoadScene(GameScenes.MenuScene);
        Host.RunFrames(5);
        Menus = GameObject.FindObjectOfType<MenuSystem>()!;
        Garage = Menus.screens[GarageNames.MainMenu].GameObject.GetComponent<VehicleListManager>()!;
        Upgrades = Menus.screens[GarageNames.EngineCustomizationMenu].GameObject.Find(GarageNames.VehicleCustomization)!.GetComponent<CustomizationForMenu>()!;
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; } = new();

    public LogCapture Logged { get; }

    public MenuSystem Menus { get; }

    public VehicleListManager Garage { get; }

    public CustomizationForMenu Upgrades { get; }

    public SaveFixture Save => save;

    public PopUpMenu PopUp => PopUpMenu.instance!;

    public GameObject Screen => Garage.GameObject;

    public Text TextAt(string path) => Screen.Find(path)!.GetComponent<Text>()!;

    public Button ButtonAt(string path) => Screen.Find(path)!.GetComponent<Button>()!;

    public void Tap(Key key)
    {
        // The key is held for one whole step and released for another, so the game sees both
        // changes.
        Input.Press(key);
        Host.Step();
        Input.Release(key);
        Host.Step();
    }

    /// <summary>Presses the "Buy"/"Next" button and lets the pop-up open.</summary>
    public void PressChooseOrBuy()
    {
        ButtonAt(GarageNames.ChooseOrBuyButton).Press();
        // 30 frames of 0.02 s give the pop-up 0.6 s.
        Host.RunFrames(30);
    }

    /// <summary>
    /// Needs the purchase pop-up to be there already, so call PressChooseOrBuy first.
    /// </summary>
    public void Confirm()
    {
        PopUp.popUpForPurchase!.Find("PopUpFrame/BuyButton")!.GetComponent<Button>()!.Press();
        Host.RunFrames(5);
    }

    public void Dispose()
    {
        Localization.Current = previousLocalization;
        GameManager.ResetSession();
        Host.Dispose();
        Logged.Dispose();
        save.Dispose();
    }
}
