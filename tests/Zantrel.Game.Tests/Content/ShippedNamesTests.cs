using System.Numerics;
using System.Reflection;
using Zantrel.Content;
using Zantrel.Content.Roads;
using Zantrel.Game.Progression;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Content;

/// <summary>
/// Every name the game looks an object up by, against the shipped content: each scene loaded and started, each
/// registered template spawned. A lookup that misses would switch its feature off without a word.
/// </summary>
public sealed class ShippedNamesTests
{
    /// <summary>Every lookup the name classes of the game list, with the class that lists it.</summary>
    private static List<(string Owner, NameLookup Lookup)> AllLookups() =>
        typeof(NameLookup).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => f.Name == "Lookups" && typeof(IEnumerable<NameLookup>).IsAssignableFrom(f.FieldType))
                .SelectMany(f => ((IEnumerable<NameLookup>)f.GetValue(null)!).Select(l => (t.Name, l))))
            .ToList();

    private static GameObject? Resolve(NameLookup lookup, GameObject owner)
    {
        switch (lookup.Search)
        {
            case NameSearch.Path:
                return owner.Find(lookup.Path);
            case NameSearch.Descendant:
                return owner.Find(lookup.Path) ?? Descendant(owner.Transform, lookup.Path);
            default:
                // Any object of the scene by that name, shown or not: the game may hide it by the time this looks.
                var slash = lookup.Path.IndexOf('/', StringComparison.Ordinal);
                var first = slash < 0 ? lookup.Path : lookup.Path[..slash];
                return GameObject.FindObjectsOfType<Transform>(includeInactive: true)
                    .Where(t => t.GameObject.Name == first)
                    .Select(t => slash < 0 ? t.GameObject : t.GameObject.Find(lookup.Path[(slash + 1)..]))
                    .FirstOrDefault(found => found is not null && Fits(lookup, found) is null, null);
        }
    }

    private static GameObject? Descendant(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }

            if (Descendant(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>What the found object lacks, or null when it is what the lookup needs.</summary>
    private static string? Fits(NameLookup lookup, GameObject found) =>
        lookup.Component is { } type && !found.AllComponents.Any(type.IsInstanceOfType) ? "has no " + type.Name
        : lookup.Tag is { } tag && !found.CompareTag(tag) ? "is tagged \"" + found.Tag + "\""
        : null;

    /// <summary>
    /// Checks every object lookup whose owner sits among <paramref name="components"/>; notes the lookups it reached.
    /// Lookups the owner makes in one kind of scene only are left to the scenes (null: a template on its own).
    /// </summary>
    private static void Check(string where, bool? roadScene, IReadOnlyList<Component> components,
        List<(string Owner, NameLookup Lookup)> lookups, HashSet<NameLookup> reached, List<string> misses)
    {
        foreach (var (names, lookup) in lookups)
        {
            if (lookup.Owner is null || (lookup.RoadScenesOnly && roadScene != true) || (lookup.MenuSceneOnly && roadScene != false))
            {
                continue;
            }

            foreach (var owner in components.Where(c => lookup.Owner.IsInstanceOfType(c)).Select(c => c.GameObject).Distinct())
            {
                reached.Add(lookup);
                var found = Resolve(lookup, owner);
                var fault = found is null ? "missing" : Fits(lookup, found);
                if (fault is not null)
                {
                    misses.Add(where + ": " + names + " " + lookup + " (from \"" + owner.Name + "\"): " + fault);
                }
            }
        }
    }

    [Fact]
    public void Every_looked_up_name_resolves_in_every_shipped_scene_and_template()
    {
        var lookups = AllLookups();
        Assert.NotEmpty(lookups);
        var reached = new HashSet<NameLookup>();
        var misses = new List<string>();
        string[] scenes = [GameManager.StartUpSceneName, GameManager.MenuSceneName, .. RoadKit.Themes.Select(t => t.SceneName)];

        foreach (var scene in scenes)
        {
            using var host = new HeadlessHost(frameTime: 0.02f);
            using var store = new TemporaryStore();
            ContentLibrary.Install(host.Engine);
            ContentLibrary.Boot(host.Engine);
            var road = RoadKit.Themes.Any(t => t.SceneName == scene);

            // Each road is driven in another vehicle, the last one in the wide truck, which has parts of its own.
            RunOptions.trialVehicle = VehicleSpecs.VehicleCount - 1 - (3 * (scenes.Length - 1 - Array.IndexOf(scenes, scene)));
            SceneManager.LoadScene(scene);
            if (road)
            {
                Assert.True(host.RunUntil(() => GameManager.state == GameState.Playing && GameManager.Player is not null, 300), scene + " never started a run");
            }

            host.RunFrames(5);
            Check(scene, road, GameObject.FindObjectsOfType<Component>(includeInactive: true), lookups, reached, misses);

            if (scene == RoadKit.Themes[0].SceneName)
            {
                // The templates, each spawned on a started road far below it and checked on its own tree.
                foreach (var template in host.Engine.Resources.Templates())
                {
                    var copy = template.Instantiate(new Vector3(0f, -1000f, 0f), Quaternion.Identity);
                    Check("template " + template.Name, null, copy.GetComponentsInChildren<Component>(includeInactive: true), lookups, reached, misses);
                    foreach (var (names, lookup) in lookups.Where(l => l.Lookup.TemplateRoot == template.Name))
                    {
                        reached.Add(lookup);
                        var found = Resolve(lookup, copy);
                        if ((found is null ? "missing" : Fits(lookup, found)) is { } fault)
                        {
                            misses.Add("template " + template.Name + ": " + names + " " + lookup + ": " + fault);
                        }
                    }

                    GameObject.Destroy(copy);
                    host.RunFrames(1);
                }

                foreach (var (names, lookup) in lookups.Where(l => l.Lookup.Search == NameSearch.Template))
                {
                    reached.Add(lookup);
                    if (!host.Engine.Resources.IsRegistered(lookup.Path) || host.Engine.Resources.LoadTemplate(lookup.Path) is null)
                    {
                        misses.Add(names + " " + lookup + ": not registered");
                    }
                }
            }
        }

        misses.AddRange(lookups.Where(l => !reached.Contains(l.Lookup))
            .Select(l => l.Owner + " " + l.Lookup + ": no shipped scene or template holds its owner"));
        Assert.True(misses.Count == 0, string.Join(Environment.NewLine, misses.Distinct()));
    }

    /// <summary>A store of its own in a temporary directory, handed to the current engine.</summary>
    internal sealed class TemporaryStore : IDisposable
    {
        private readonly string directory = Path.Combine(Path.GetTempPath(), "zantrel-names-" + Guid.NewGuid().ToString("N"));
        private readonly KeyValueStore store;

        public TemporaryStore()
        {
            Directory.CreateDirectory(directory);
            store = new KeyValueStore(Path.Combine(directory, "store.db"));
            SaveManager.Store = store;
        }

        public void Dispose()
        {
            store.Dispose();
            try
            {
                Directory.Delete(directory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
