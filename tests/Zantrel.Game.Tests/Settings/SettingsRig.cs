using Zantrel.Content;
using Zantrel.Game.Audio;
using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Game.Settings;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Settings;

/// <summary>A shipped scene started on a fresh store, with its settings controller, the settings screen and scripted input.</summary>
public sealed class SettingsRig : IDisposable
{
    public readonly ScriptedInput Input = new();
    private readonly SaveFixture save;

    public SettingsRig()
    {
        GameManager.ResetSession();
        SoundManager.instance = null;
        Host = new HeadlessHost(frameTime: 0.02f);
        save = new SaveFixture();
        Host.Engine.Input.Device = Input;
        ContentLibrary.Install(Host.Engine);
        ContentLibrary.Boot(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public SettingsController Controller { get; private set; } = null!;

    public GameObject Root => Controller.GameObject;

    public MenuManager Menus => Root.GetComponent<MenuManager>()!;

    /// <summary>Loads <paramref name="scene"/> (a road is run until it plays) with the store as <paramref name="stored"/> left it.</summary>
    public SettingsRig Start(string scene, Action? stored = null)
    {
        stored?.Invoke();
        SceneManager.LoadScene(scene);
        if (scene != GameManager.MenuSceneName && scene != GameManager.StartUpSceneName)
        {
            Assert.True(Host.RunUntil(() => GameManager.state == GameState.Playing && GameManager.Player is not null, 300), scene + " never started");
        }

        Host.RunFrames(5);
        return Attach();
    }

    /// <summary>Takes the settings controller of the scene now running (one a scene load of the game's own brought in).</summary>
    public SettingsRig Attach()
    {
        Controller = GameObject.FindObjectOfType<SettingsController>()!;
        return this;
    }

    /// <summary>Opens the settings screen as its buttons do, and lets it finish appearing.</summary>
    public void Open()
    {
        Menus.OnSettingsPressed();
        Host.RunFrames(80);
        Assert.True(Root.Find(SettingsNames.Screen)!.ActiveSelf);
    }

    /// <summary>Closes it as the back key does.</summary>
    public void Close()
    {
        Tap(Key.Escape);
        Host.RunFrames(60);
        Assert.False(Root.Find(SettingsNames.Screen)!.ActiveSelf);
    }

    public T Control<T>(string path)
        where T : Component => Root.Find(path)!.GetComponent<T>()!;

    public bool Shown(string path) => Root.Find(path)!.ActiveSelf;

    /// <summary>One key pressed for a frame and released.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        Host.Step();
        Input.Release(key);
        Host.Step();
    }

    public void Dispose()
    {
        GameManager.ResetSession();
        Host.Dispose();
        save.Dispose();
    }
}
