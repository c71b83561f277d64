namespace Zantrel.Platform;

/// <summary>
/// How a scene is built: named steps run in order. A background load runs one step a frame, so a large scene
/// spreads its work (and its loading bar moves step by step); a synchronous load runs them all at once.
/// Steps run again at every load, so they keep no state of their own between loads.
/// </summary>
public sealed class SceneDefinition
{
    private readonly List<SceneStep> steps = new();

    public SceneDefinition()
    {
    }

    /// <summary>A scene built in a single step.</summary>
    public SceneDefinition(Action<SceneBuilder> build)
    {
        Step("build", build);
    }

    public int StepCount => steps.Count;

    /// <summary>Adds one build step.</summary>
    public SceneDefinition Step(string label, Action<SceneBuilder> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        steps.Add(new SceneStep(label, (builder, _) => build(builder), 0));
        return this;
    }

    /// <summary>Adds <paramref name="count"/> build steps that share one body; each gets its index (0 up).</summary>
    public SceneDefinition Steps(string label, int count, Action<SceneBuilder, int> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        for (var i = 0; i < count; i++)
        {
            steps.Add(new SceneStep(label, build, i));
        }

        return this;
    }

    internal SceneStep[] Snapshot() => steps.ToArray();
}

internal readonly record struct SceneStep(string Label, Action<SceneBuilder, int> Build, int Index)
{
    public override string ToString() => Label + " " + Index;
}
