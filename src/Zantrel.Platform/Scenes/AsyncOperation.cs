namespace Zantrel.Platform;

/// <summary>
/// A scene load running over frames. <see cref="Progress"/> is the fraction of build steps done times 0.9; it
/// reaches 1 with <see cref="IsDone"/> once the scene is in play. A load that could not run is done at once
/// with <see cref="Error"/> set and its progress left where it was.
/// </summary>
public sealed class AsyncOperation
{
    private readonly Engine engine;
    private Action<AsyncOperation>? completed;

    internal AsyncOperation(Engine engine, string sceneName, SceneStep[] steps)
    {
        this.engine = engine;
        SceneName = sceneName;
        Steps = steps;
    }

    /// <summary>Told when the operation is done (at once, when it is done already).</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    public string SceneName { get; }

    /// <summary>0 to 0.9 while building (steps done over steps, times 0.9), 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>When false, a built scene waits at progress 0.9 until this is set (the old scene stays in play).</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Why the load failed or was given up; null while it goes well.</summary>
    public string? Error { get; private set; }

    public bool HasError => Error is not null;

    /// <summary>The scene being built (null until its first step), then the scene in play.</summary>
    public Scene? Scene { get; internal set; }

    internal SceneStep[] Steps { get; }

    internal int NextStep { get; set; }

    internal SceneBuilder? Builder { get; set; }

    internal void MarkDone()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }

    internal void RaiseCompleted()
    {
        var handlers = completed;
        completed = null;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AsyncOperation>)handler)(this);
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                engine.HandleException(e, "scene load " + SceneName + ".Completed");
            }
        }
    }

    public override string ToString() => "loading " + SceneName + " (" + (IsDone ? HasError ? "failed" : "done" : Progress.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)) + ")";
}
