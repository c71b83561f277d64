/*
 * Forwards each call to the registry of whichever engine is current at that moment and keeps no
 * state here, so a name registered under one engine is looked up afresh in another's registry once
 * that one is current.
 */
namespace Zantrel.Platform;

/// <summary>Templates and data assets by name, in the current engine's <see cref="ResourceRegistry"/>.</summary>
public static class Resources
{
    /// <summary>The directory data files are read from.</summary>
    public static string? ContentRoot
    {
        get => Engine.Current.Resources.ContentRoot;
        // The value read back can differ: the registry stores a full path, or null for a blank or
        // unusable one.
        set => Engine.Current.Resources.ContentRoot = value;
    }

    public static void Register(Template template) => Engine.Current.Resources.Register(template);

    public static void Register(string name, object asset) => Engine.Current.Resources.Register(name, asset);

    /// <summary>
    /// An object registered under the same name hides this text from Load, while LoadText checks
    /// texts first and still returns it.
    /// </summary>
    public static void RegisterText(string name, string text) => Engine.Current.Resources.RegisterText(name, text);

    public static bool Unregister(string name) => Engine.Current.Resources.Unregister(name);

    public static object? Load(string name) => Engine.Current.Resources.Load(name);

    public static T? Load<T>(string name)
        where T : class => Engine.Current.Resources.Load<T>(name);

    public static Template? LoadTemplate(string name) => Engine.Current.Resources.LoadTemplate(name);

    public static string? LoadText(string name) => Engine.Current.Resources.LoadText(name);
}
