/*
 * Checks the mission HUD against missions built in code and a frame-by-frame headless host. Each
 * test puts a mission in the static GameManager.Mission, builds a layout and only then adds
 * MissionHUD, because the HUD takes up its mission and finds its parts as it is added. Progress
 * then goes in through mission.Update, and the host runs frames so that fades, bar fills and the
 * badge animation can be measured at set times. The session, the save store and the localization
 * are shared static state, set up and put back around each test.
 */
using System.Numerics;
using Zantrel.Game.Missions;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Game.Tests.Missions.MissionFixtures;

namespace Zantrel.Game.Tests.Missions;

public class MissionHudTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom before the constructor body, so the session is
    /// reset with the store, the host and the terms already in place.
    /// </summary>
    private readonly SaveFixture save = new();
    private readonly HeadlessHost host = new(frameTime: 0.02f);
    private readonly TermsFixture terms = new("""{ "Mission_Test": "Hold {1} for {2} s", "Mission_Completed": "Mission {0} completed!" }""");

    public MissionHudTests() => GameManager.ResetSession();

    public void Dispose()
    {
        // Teardown runs in the reverse order of creation, so the localization is put back while
        // the host still exists.
        terms.Dispose();
        host.Dispose();
        save.Dispose();
    }

    /// <summary>The HUD's mission part as the HUD layout gives it: description, bar with two fills, badge.</summary>
    private static (GameObject Root, Text Description, Image Positive, Image Negative, GameObject Badge) Layout()
    {
        // The object names matter: the HUD looks its parts up by path, such as Bar/Negative, so a
        // renamed element counts as missing.
        var root = Ui.CreateElement("MissionHUD", Ui.CreateCanvas("Hud").RectTransform);
        var description = Ui.CreateElement("Description", root);
        description.GameObject.AddComponent(new Image());
        var text = Ui.CreateText("Text", description, string.Empty);
        var bar = Ui.CreateElement("Bar", root);
        var negative = Ui.CreateImage("Negative", bar, Color.red);
        var positive = Ui.CreateImage("Positive", bar, Color.green);
        var badge = Ui.CreateElement("Badge", root);
        Ui.CreateText("MissionCompletedText", badge, string.Empty);
        return (root.GameObject, text, positive, negative, badge.GameObject);
    }

    [Fact]
    public void WithoutAMissionOnlyTheEmptyBadgeIsThereAndItStaysHidden()
    {
        var (root, description, positive, _, badge) = Layout();
        root.AddComponent<MissionHUD>();
        host.RunSeconds(1);
        // The text and the fills sit one level below their containers, and it is the container,
        // reached through Parent, that the HUD hides.
        Assert.False(description.GameObject.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(positive.GameObject.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(badge.ActiveSelf);
        Assert.Equal(0f, positive.FillAmount);
    }

    [Fact]
    public void TheDescriptionShowsTheMissionThenFadesOut()
    {
        var (mission, _) = Build(Goal("speed", 100f), Goal("deltaTime", 20f, incremental: true));
        GameManager.Mission = mission;
        var (root, description, _, _, _) = Layout();
        root.AddComponent<MissionHUD>();

        Assert.Equal("Hold 100 for 20 s", description.Value);
        Assert.True(description.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, description.Color.a);
        // At 2.5 s the text is caught partway through its fade, and by 5.1 s in total its alpha
        // has reached 0. The range leaves room for changes to the curve but not to the overall
        // timing.
        host.RunSeconds(2.5);
        Assert.InRange(description.Color.a, 0.2f, 0.95f);
        host.RunSeconds(2.6);
        Assert.Equal(0f, description.Color.a, 3);
    }

    [Fact]
    public void TheBarFollowsProgressAndShowsLostProgressShrinkingAwayAfterADelay()
    {
        var (mission, _) = Build(Goal("speed", 100f), Goal("deltaTime", 10f, incremental: true));
        GameManager.Mission = mission;
        var (root, _, positive, negative, _) = Layout();
        root.AddComponent<MissionHUD>();

        // 5 of 10 seconds at speed gives a progress of 0.5. After two frames the fill is still on
        // its way there, and 0.3 s later it has arrived.
        mission.Update(Report(("speed", 110f), ("deltaTime", 5f)));
        host.RunFrames(2);
        Assert.InRange(positive.FillAmount, 0.01f, 0.49f);
        host.RunSeconds(0.3);
        Assert.Equal(0.5f, positive.FillAmount, 4);
        Assert.Equal(0f, negative.FillAmount);

        // A speed of 90 misses the target of 100, so the held time is lost. The positive fill
        // drops to 0 at once and the negative one takes over the 0.5, holds it at 1.42 s, is
        // shrinking at 2.32 s and is gone at 3.12 s.
        mission.Update(Report(("speed", 90f)));
        host.RunFrames(1);
        Assert.Equal(0f, positive.FillAmount);
        Assert.Equal(0.5f, negative.FillAmount, 4);
        host.RunSeconds(1.4);
        Assert.Equal(0.5f, negative.FillAmount, 4);
        host.RunSeconds(0.9);
        Assert.InRange(negative.FillAmount, 0.05f, 0.45f);
        host.RunSeconds(0.8);
        Assert.Equal(0f, negative.FillAmount, 4);
    }

    [Fact]
    public void AccomplishingShowsTheNumberedBadgePoppingInAndFillsTheBar()
    {
        var (mission, _) = Build(Goal("closeCall", 2f, incremental: true));
        // Index counts from 0 and the badge text from 1, so index 2 reads as mission 3.
        mission.Index = 2;
        GameManager.Mission = mission;
        var (root, _, positive, negative, badge) = Layout();
        var hud = root.AddComponent<MissionHUD>();

        mission.Update(Report(("closeCall", 2f)));
        // No frame has run yet: the badge appears inside the Update call itself, at its starting
        // scale of 1.3, and later frames bring it down to exactly 1.
        Assert.True(badge.ActiveSelf);
        Assert.Equal("Mission 3 completed!", hud.missionCompletedText!.Value);
        Assert.Equal(1.3f, badge.Transform.LocalScale.X, 3);
        host.RunFrames(1);
        Assert.Equal((1f, 0f), (positive.FillAmount, negative.FillAmount));
        host.RunSeconds(0.4);
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);
    }

    [Fact]
    public void TheHudStopsListeningWhenItIsSwitchedOff()
    {
        // Built by hand because Build adds a listener of its own, which would keep
        // HasAccomplishedListeners true whatever the HUD does.
        var mission = new Mission { Achievements = [Goal("closeCall", 1f, incremental: true)], messageKey = "Mission_Test" };
        mission.Reset();
        GameManager.Mission = mission;
        var (root, _, _, _, _) = Layout();
        root.AddComponent<MissionHUD>();
        Assert.True(mission.HasAccomplishedListeners);

        root.SetActive(false);
        Assert.False(mission.HasAccomplishedListeners);
    }

    [Fact]
    public void TheShippedLayoutHasEveryPartTheHudLooksFor()
    {
        using var log = Log.Capture();
        var (mission, _) = Build(Goal("speed", 100f), Goal("deltaTime", 20f, incremental: true));
        GameManager.Mission = mission;
        var hud = Zantrel.Content.Menus.MissionHudContent.BuildMissionHud(Ui.CreateCanvas("Hud").RectTransform);

        // The HUD warns about a part it can't find, so an empty warning list shows that the
        // shipped layout and the lookup paths agree.
        Assert.Empty(log.Warnings);
        Assert.Equal("Hold 100 for 20 s", hud.descriptionText!.Value);
        Assert.NotNull(hud.positiveImage);
        Assert.NotNull(hud.negativeImage);
        Assert.NotNull(hud.missionCompletedText);
        Assert.False(hud.badge!.ActiveSelf);
    }

    [Fact]
    public void AMissingPartIsReportedAndTheRestStillWorks()
    {
        using var log = Log.Capture();
        var (mission, _) = Build(Goal("closeCall", 1f, incremental: true));
        GameManager.Mission = mission;
        var (root, _, positive, _, badge) = Layout();
        // The rename has to come before AddComponent, since the lookup and its warning happen
        // during that call.
        root.Transform.Find("Bar/Negative")!.GameObject.Name = "Spare";
        root.AddComponent<MissionHUD>();

        Assert.Contains(log.Warnings, w => w.Contains("Bar/Negative", StringComparison.Ordinal));
        mission.Update(Report(("closeCall", 1f)));
        host.RunFrames(2);
        Assert.True(badge.ActiveSelf);
        Assert.Equal(1f, positive.FillAmount);
    }
}
