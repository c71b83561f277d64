using Zantrel.Platform;

namespace Zantrel.Content;

/// <summary>
/// Everything the game loads by name: templates, scenes and the data files under content/. Hosts call
/// <see cref="Install"/> once on a new engine.
/// </summary>
public static class ContentLibrary
{
    /// <summary>The content folder shipped beside the program.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static void Install(Engine engine)
    {
        var previous = Engine.Current;
        Engine.Current = engine;
        try
        {
            engine.Resources.ContentRoot = ContentRoot;
        }
        finally
        {
            Engine.Current = previous;
        }
    }
}
