namespace Zantrel.Platform;

/// <summary>Scene registry and scene loads of the current engine's <see cref="SceneLoader"/>.</summary>
public static class SceneManager
{
    /// <summary>Raised once per load, after the new scene's objects exist and before their first <c>Start</c>.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => Engine.Current.Scenes.SceneLoaded += value;
        remove => Engine.Current.Scenes.SceneLoaded -= value;
    }

    public static bool IsLoading => Engine.Current.Scenes.IsLoading;

    public static void Register(string name, SceneDefinition definition) => Engine.Current.Scenes.Register(name, definition);

    public static bool IsRegistered(string name) => Engine.Current.Scenes.IsRegistered(name);

    /// <summary>Builds and switches to the scene at once; null (with a warning) when it cannot.</summary>
    public static Scene? LoadScene(string name) => Engine.Current.Scenes.LoadScene(name);

    /// <summary>Builds the scene over the next frames while the current one keeps running.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => Engine.Current.Scenes.LoadSceneAsync(name);

    public static Scene GetActiveScene() => Engine.Current.ActiveScene;
}
