using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>
/// The object the configuration and the services live under for the whole app run: the first one survives scene
/// loads, a later one removes its own object. The log stays on: its file in the data
/// folder and the warning counts of a run's report rely on it.
/// </summary>
public sealed class ZantrelPersistentRoot : Behaviour
{
    public static ZantrelPersistentRoot? Instance => ServicesState.Current.persistentRoot;

    public override void Awake()
    {
        var state = ServicesState.Current;
        if (state.persistentRoot is not null && state.persistentRoot != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        state.persistentRoot = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    public override void OnDestroy()
    {
        if (ServicesState.Current.persistentRoot == this)
        {
            ServicesState.Current.persistentRoot = null;
        }
    }
}
