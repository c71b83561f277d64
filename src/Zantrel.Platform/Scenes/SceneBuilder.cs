using System.Numerics;

namespace Zantrel.Platform;

/// <summary>
/// What a build step works with. Everything the step makes, with these methods or with <c>new GameObject</c> and
/// <see cref="Template.Instantiate(Transform?)"/>, belongs to the scene being built and stays out of play (unseen
/// by finds, no creation steps) until the scene switches in.
/// </summary>
public sealed class SceneBuilder
{
    private readonly Engine engine;

    internal SceneBuilder(Engine engine, Scene scene)
    {
        this.engine = engine;
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>The roots built so far (empty once the scene is in play: find its objects as usual then).</summary>
    public IReadOnlyList<GameObject> Roots => Scene.Stage?.Roots ?? (IReadOnlyList<GameObject>)Array.Empty<GameObject>();

    public GameObject CreateObject(string name, Transform? parent = null) => new(name, parent);

    public GameObject Instantiate(Template template, Transform? parent = null) =>
        engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        engine.Instantiate(template, position, rotation, parent);

    /// <summary>Builds a registered template by name; null (with a warning) when there is none.</summary>
    public GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var template = engine.Resources.LoadTemplate(templateName);
        return template is null ? null : engine.Instantiate(template, position, rotation, parent);
    }

    /// <summary>An object built so far by path from a root, e.g. "Road/Segments"; null when missing.</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Roots)
        {
            if (root.Name != rootName)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            var found = root.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
