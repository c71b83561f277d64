using Zantrel.Content;
using Zantrel.Content.Menus;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Results;

/// <summary>A road scene's UI on a first-start store, with the results screen ready to settle a run.</summary>
public sealed class ResultsRig : IDisposable
{
    /// <summary>
    /// What the game logs while the rig is up. The rig builds only the parts its tests drive, so the game's notes
    /// about the parts it leaves out (templates, the sound manager) land here and not in the test output.
    /// </summary>
    public readonly LogCapture Logged = Log.Capture();

    private readonly Localization previousLocalization;

    public ResultsRig()
    {
        Host = new HeadlessHost(frameTime: 0.02f);
        Save = new SaveFixture();
        SaveManager.StartUp();
        previousLocalization = Localization.Current;
        Localization = new Localization(Path.Combine(ContentLibrary.ContentRoot, "lang"));
        Localization.Current = Localization;
        var root = MenusContent.BuildRoadSceneUi(Host.Engine);
        Host.Step();
        Manager = root.GetComponent<MenuManager>()!;
        Menu = Manager.restartMenu!;
    }

    public HeadlessHost Host { get; }

    public SaveFixture Save { get; }

    public Localization Localization { get; }

    public MenuManager Manager { get; }

    public RestartMenu Menu { get; }

    /// <summary>Opens the results screen on a run (forward: a fresh result) and lets the tally finish counting.</summary>
    public void Settle(RunTally run, TransitionDirection direction = TransitionDirection.Forward, double seconds = 1.5)
    {
        Menu.GameObject.SetActive(true);
        Menu.CanvasGroup.Interactable = true;
        Menu.Settle(direction, run);
        Host.RunSeconds(seconds);
    }

    public Text Text(string path) => Menu.GameObject.Find(path)!.GetComponent<Text>()!;

    public bool Shown(string path) => Menu.GameObject.Find(path)!.ActiveSelf;

    public void Dispose()
    {
        Localization.Current = previousLocalization;
        Save.Dispose();
        Host.Dispose();
        Logged.Dispose();
    }
}
