/*
 * Compares the keys of the JSON term tables on disk with one another and with the terms that
 * loaded scenes ask for. One test runs once per table folder and holds each language's table to
 * the keys of English.json in that folder. The other pools the English keys of the folders, loads
 * the start-up, menu and first road scenes, and collects the terms that no folder knows. Both read
 * tables through Terms, so a missing file fails with its path.
 */
using System.Text.Json;
using Zantrel.Content;
using Zantrel.Content.Roads;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Content;

/// <summary>
/// The shipped term tables against each other and against the screens: a term missing from a language's table shows
/// in English without a word, so the tables must hold the same terms, and every term a screen shows must be in them.
/// </summary>
public sealed class TermTablesTests
{
    private static string LangDirectory => Path.Combine(ContentLibrary.ContentRoot, "lang");

    /// <summary>The table folders: the main one and each family folder beside it.</summary>
    public static TheoryData<string> Families() => new(FamilyNames());

    /// <summary>
    /// GetDirectories promises no order, so the names are sorted to list the theory cases alike on
    /// every file system.
    /// </summary>
    private static IEnumerable<string> FamilyNames() =>
        [string.Empty, .. Directory.GetDirectories(LangDirectory).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Families))]
    public void EveryLanguagesTableHoldsExactlyTheEnglishTerms(string family)
    {
        var folder = Path.Combine(LangDirectory, family);
        var english = Terms(Path.Combine(folder, "English.json"));
        Assert.NotEmpty(english);
        foreach (var language in Localization.AllLanguages)
        {
            var terms = Terms(Path.Combine(folder, language + ".json"));
            // Compared in both directions, since equal counts could hide one missing and one
            // surplus term. Case matters: "Play" against "play" would appear in both lists.
            var missing = english.Keys.Except(terms.Keys).Order(StringComparer.Ordinal).ToList();
            var extra = terms.Keys.Except(english.Keys).Order(StringComparer.Ordinal).ToList();
            Assert.True(missing.Count == 0 && extra.Count == 0,
                $"{language} in '{family}': missing [{string.Join(", ", missing)}], not in English [{string.Join(", ", extra)}]");
            // A JSON null also fails here, because Terms turns it into an empty string.
            Assert.All(terms, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), $"{language} in '{family}' leaves \"{t.Key}\" empty"));
        }
    }

    [Fact]
    public void EveryTermTheShippedScreensShowIsInTheTables()
    {
        // A term counts as known if any folder has it; which folder is not checked. The English
        // keys are enough, as the other test holds the remaining languages to them.
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in FamilyNames())
        {
            known.UnionWith(Terms(Path.Combine(LangDirectory, folder, "English.json")).Keys);
        }

        var unknown = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var scene in new[] { GameManager.StartUpSceneName, GameManager.MenuSceneName, RoadKit.Themes[0].SceneName })
        {
            using var host = new HeadlessHost(frameTime: 0.02f);
            // Created after the host because it hands itself to the current engine, and disposed
            // before it.
            using var store = new ShippedNamesTests.TemporaryStore();
            ContentLibrary.Install(host.Engine);
            ContentLibrary.Boot(host.Engine);
            SceneManager.LoadScene(scene);
            host.RunFrames(5);
            // Inactive objects are included, so texts on hidden panels are checked too.
            foreach (var text in GameObject.FindObjectsOfType<LocalizedText>(includeInactive: true))
            {
                if (!string.IsNullOrEmpty(text.term) && !known.Contains(text.term))
                {
                    unknown.Add(scene + ": \"" + text.term + "\"");
                }
            }
        }

        Assert.True(unknown.Count == 0, "terms shown but in no table: " + string.Join(", ", unknown));
    }

    private static Dictionary<string, string> Terms(string path)
    {
        Assert.True(File.Exists(path), path + " is missing");
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // ToDictionary throws on a repeated key, so a term listed twice in one table fails the
        // test.
        return document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? string.Empty, StringComparer.Ordinal);
    }
}
