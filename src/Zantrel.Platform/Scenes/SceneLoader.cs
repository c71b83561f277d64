namespace Zantrel.Platform;

/// <summary>
/// One engine's scene registry and scene loads. A load builds the new scene step by step into a scene of its
/// own, whose objects stay out of play while the old scene keeps running; at the switch the old scene's
/// non-persistent roots are destroyed, the new scene becomes active, its objects' creation steps run, and
/// <see cref="SceneLoaded"/> is raised, all before the new objects' first <c>Start</c>. Background loads run one
/// after another, one build step a frame, right after the frame's routines.
/// </summary>
public sealed class SceneLoader
{
    private readonly Engine engine;
    private readonly Dictionary<string, SceneDefinition> definitions = new(StringComparer.Ordinal);
    private readonly List<AsyncOperation> queue = new();
    private bool inStep;
    private bool switching;

    internal SceneLoader(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>Raised once per load, after the new scene's objects ran <c>Awake</c>/<c>OnEnable</c> and before their <c>Start</c>.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene ActiveScene => engine.ActiveScene;

    /// <summary>Whether a background load is waiting or running.</summary>
    public bool IsLoading => queue.Count > 0;

    /// <summary>Registers (or replaces) the definition of a scene.</summary>
    public void Register(string name, SceneDefinition definition)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A scene needs a name", nameof(name));
        }

        ArgumentNullException.ThrowIfNull(definition);
        definitions[name] = definition;
    }

    public bool IsRegistered(string name) => !string.IsNullOrEmpty(name) && definitions.ContainsKey(name);

    /// <summary>
    /// Builds the scene and switches to it before returning; the new scene, or null (with a warning) when the name
    /// is unknown or a scene is being built or switched in right now. Background loads still waiting are given up.
    /// </summary>
    public Scene? LoadScene(string name)
    {
        if (inStep || switching)
        {
            Log.Warning("Scene " + name + " cannot be loaded at once while a scene is being built or switched in; use LoadSceneAsync");
            return null;
        }

        if (!TryGetDefinition(name, out var definition))
        {
            return null;
        }

        using (Engine.Enter(engine))
        {
            GiveUpQueued(name);
            var op = new AsyncOperation(engine, name, definition.Snapshot());
            Begin(op);
            while (op.NextStep < op.Steps.Length)
            {
                RunStep(op);
            }

            Switch(op);
            return op.Scene;
        }
    }

    /// <summary>
    /// Starts building the scene in the background (after any load already waiting). An unknown name gives an
    /// operation that is done at once with its error set, and nothing changes.
    /// </summary>
    public AsyncOperation LoadSceneAsync(string name)
    {
        if (!TryGetDefinition(name, out var definition))
        {
            var failed = new AsyncOperation(engine, name ?? string.Empty, Array.Empty<SceneStep>());
            failed.Fail("Scene " + name + " is not registered");
            return failed;
        }

        var op = new AsyncOperation(engine, name, definition.Snapshot());
        queue.Add(op);
        return op;
    }

    /// <summary>Runs the next build step of the first waiting load, or switches it in once it is built and allowed to.</summary>
    internal void Advance()
    {
        if (queue.Count == 0 || inStep || switching)
        {
            return;
        }

        var op = queue[0];
        if (op.Scene is null)
        {
            Begin(op);
        }

        if (op.NextStep < op.Steps.Length)
        {
            RunStep(op);
            return;
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        queue.RemoveAt(0);
        Switch(op);
    }

    private bool TryGetDefinition(string name, out SceneDefinition definition)
    {
        if (!string.IsNullOrEmpty(name) && definitions.TryGetValue(name, out definition!))
        {
            return true;
        }

        Log.Warning("Scene " + (string.IsNullOrEmpty(name) ? "(no name)" : "'" + name + "'") + " is not registered; staying in " + engine.ActiveScene.Name);
        definition = null!;
        return false;
    }

    private void Begin(AsyncOperation op)
    {
        op.Scene = engine.CreateBuildingScene(op.SceneName);
        op.Builder = new SceneBuilder(engine, op.Scene);
    }

    private void RunStep(AsyncOperation op)
    {
        var step = op.Steps[op.NextStep];
        op.NextStep++;
        var outer = engine.BeginBuildStep(op.Scene!);
        inStep = true;
        try
        {
            step.Build(op.Builder!, step.Index);
        }
        catch (Exception e) when (e is not GameCodeException)
        {
            engine.HandleException(e, "scene " + op.SceneName + ", build step " + step);
        }
        finally
        {
            inStep = false;
            engine.EndBuildStep(outer);
            op.Progress = 0.9f * op.NextStep / op.Steps.Length;
        }
    }

    private void Switch(AsyncOperation op)
    {
        var scene = op.Scene!;
        switching = true;
        try
        {
            UnloadOld(engine.ActiveScene);
            engine.ActivateBuiltScene(scene);
            engine.Pool.OnSceneActivated(scene);
            op.MarkDone();
            RaiseSceneLoaded(scene);
        }
        finally
        {
            switching = false;
        }

        op.RaiseCompleted();
    }

    private void UnloadOld(Scene old)
    {
        // Destroy steps of the old scene may make objects (they join the old scene); those go in a further pass.
        for (var pass = 0; pass < 4; pass++)
        {
            engine.UnloadScene(old);
            if (!HasRootsOf(old))
            {
                return;
            }
        }

        Log.Warning("Objects of scene " + old.Name + " kept making new objects while it was unloaded; some are left over");
    }

    private bool HasRootsOf(Scene scene)
    {
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Scene == scene && !roots[i].Persistent)
            {
                return true;
            }
        }

        return false;
    }

    private void GiveUpQueued(string replacement)
    {
        if (queue.Count == 0)
        {
            return;
        }

        var given = queue.ToArray();
        queue.Clear();
        foreach (var op in given)
        {
            if (op.Scene is not null)
            {
                engine.DiscardBuiltScene(op.Scene);
            }

            Log.Info("Loading scene " + op.SceneName + " was given up for " + replacement);
            op.Fail("Given up for loading " + replacement);
        }

        foreach (var op in given)
        {
            op.RaiseCompleted();
        }
    }

    private void RaiseSceneLoaded(Scene scene)
    {
        var handlers = SceneLoaded;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(scene);
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                engine.HandleException(e, "sceneLoaded handler for " + scene.Name);
            }
        }
    }
}
