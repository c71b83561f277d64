/*
 * Covers how a player's set of experiments changes when new experiment data arrives, and how it
 * survives a restart. The first test hands lists straight to ABTestManager and compares its active
 * list and the saved one with the expected ids. The second boots the shipped content twice on one
 * save, so what the first start joined must be found again by the second.
 */
using Zantrel.Game.Progression;
using Zantrel.Game.Services;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Services;

public sealed class ABTestTests
{
    private static ABTestData Test(string id, bool active, string group = "a") => new() { id = id, isActive = active, groupKey = group };

    /// <summary>Before: the ids taken part in. Incoming: id and whether active ("A+" / "B-"). After: the ids kept, as stored.</summary>
    [Theory]
    [InlineData("", "A+ B- C+", "A")]
    [InlineData("A B", "B- C+", "A C")]
    [InlineData("A", "A+ B+", "A B")]
    [InlineData("A", "A- B-", "")]
    [InlineData("", "B-", "")]
    public void IncomingExperimentsJoinLeaveOrEndThePass(string before, string incoming, string after)
    {
        using var host = new HeadlessHost();
        using var save = new SaveFixture();
        var manager = new GameObject("ab").AddComponent<ABTestManager>();
        manager.activeABTests = Ids(before).Select(id => Test(id, true, "old")).ToList();

        // The id is the first character only, so ids in the rows must be one letter long. An
        // inactive experiment the player has not joined ends the pass: in "A+ B- C+" C is never
        // reached, while in "B- C+" a joined B is removed and C still joins.
        manager.ABTestDataChanged(Ids(incoming).Select(t => Test(t[..1], t.EndsWith('+'), "new")).ToList());

        Assert.Equal(Ids(after), manager.activeABTests.Select(t => t.id));
        if (Ids(before).Contains("A") && Ids(after).Contains("A"))
        {
            // A stored experiment stays as it joined.
            Assert.Equal("old", manager.GetABTestData("A")!.groupKey);
        }

        var stored = SaveManager.GetTheObject<List<ABTestData>>(ABTestManager.ActiveABTestsKey);
        if (incoming == "B-")
        {
            // The pass ended before anything changed, so nothing was written. When the last joined
            // experiment leaves, an empty list is stored instead.
            Assert.Null(stored);
        }
        else
        {
            Assert.Equal(Ids(after), stored!.Select(t => t.id));
        }
    }

    [Fact]
    public void TheShippedExperimentsAreJoinedAtTheNextSceneLoadAndKeptAcrossStarts()
    {
        // Declared outside both hosts so that the saved data outlives the first one.
        using var save = new SaveFixture();
        using (var host = new HeadlessHost())
        {
            save.UseInCurrentEngine();
            Zantrel.Content.ContentLibrary.Install(host.Engine);
            Zantrel.Content.ContentLibrary.Boot(host.Engine);
            host.Step();
            // Booting alone joins nothing; the scene load below does.
            Assert.Empty(ABTestManager.Instance!.activeABTests);
            SceneManager.LoadScene(Zantrel.Game.Session.GameManager.MenuSceneName);
            host.Step();
            Assert.Equal(["garage_layout", "daily_bonus_size"], ABTestManager.Instance!.activeABTests.Select(t => t.id));
            Assert.Equal(1, ABTestManager.Instance.GetABTestData("garage_layout")!.structuredPayload!.index);
        }

        using (var host = new HeadlessHost())
        {
            save.UseInCurrentEngine();
            using var log = Log.Capture();
            Zantrel.Content.ContentLibrary.Install(host.Engine);
            Zantrel.Content.ContentLibrary.Boot(host.Engine);
            host.Step();
            // No scene is loaded by the test in this start, so the experiment must come from the
            // save.
            Assert.Equal(1, ABTestManager.Instance!.GetABTestData("garage_layout")!.index);
            Assert.Contains("ABTestData = garage_layout - True", log.Entries.Select(e => e.Message));
        }
    }

    private static string[] Ids(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
