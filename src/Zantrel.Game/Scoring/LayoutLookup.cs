using Zantrel.Platform;

namespace Zantrel.Game.Scoring;

/// <summary>Finds the HUD's widgets by their child paths.</summary>
internal static class LayoutLookup
{
    /// <summary>
    /// The object at <paramref name="path"/> under <paramref name="root"/>; a single name that is not a direct
    /// child is also looked for deeper down, so a layout may wrap a widget's parts in frames.
    /// </summary>
    public static GameObject? Find(GameObject root, string path)
    {
        var found = root.Find(path);
        if (found is not null || path.Contains('/', StringComparison.Ordinal))
        {
            return found;
        }

        return FindDescendant(root.Transform, path)?.GameObject;
    }

    public static T? Find<T>(GameObject root, string path)
        where T : class => Find(root, path)?.GetComponent<T>();

    private static Transform? FindDescendant(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }

            var deeper = FindDescendant(child, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }
}
