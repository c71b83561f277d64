/*
 * Tests the screen stack, the pop-up stack and the transitions of MenuSystem on a small canvas
 * with four recording screens and two pop-ups. The constructor builds the screens, adds the
 * MenuSystem and steps one frame so that it registers them and opens HudMenu. Tests then call
 * ShowScreen and GoBack, either with a fade of 0, which completes within the call, or with 0.5 s
 * and frames run to a chosen point of the transition. They check both stacks, the lock, and what
 * RecordingScreen and OnMenuChange have recorded.
 */
using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Menus;

public class MenuSystemTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Screens reported by OnMenuChange since the constructor or a test last cleared the list,
    /// oldest first.
    /// </summary>
    private readonly List<MenuScreen> changes = new();
    private readonly MenuSystem menus;

    public MenuSystemTests()
    {
        host = new HeadlessHost(frameTime: 0.02f);
        // The event is static, so Dispose must unsubscribe, or later tests would keep calling into
        // this instance.
        MenuSystem.OnMenuChange += RecordChange;

        var canvas = Ui.CreateCanvas("UI");
        foreach (var name in new[] { "HudMenu", "A", "B", "C" })
        {
            Ui.CreateElement(name, canvas.RectTransform).GameObject.AddComponent<RecordingScreen>();
        }

        Ui.CreateElement("PopUpMenu", canvas.RectTransform).GameObject.AddComponent<PopUpMenu>();
        Ui.CreateElement("OtherPopUp", canvas.RectTransform).GameObject.AddComponent<PopUpMenu>();
        // Added after the screens, so they exist when its first frame registers them.
        menus = canvas.GameObject.AddComponent<MenuSystem>();
        host.Step();
        // Drops whatever start-up reported, so tests see only the changes they cause.
        changes.Clear();
    }

    public void Dispose()
    {
        MenuSystem.OnMenuChange -= RecordChange;
        host.Dispose();
    }

    private void RecordChange(MenuScreen screen) => changes.Add(screen);

    private MenuScreen S(string name) => menus.screens[name];

    /// <summary>
    /// Works for HudMenu, A, B and C; the cast throws for the two pop-ups, which are not
    /// RecordingScreens.
    /// </summary>
    private RecordingScreen R(string name) => (RecordingScreen)menus.screens[name];

    /// <summary>
    /// A stack lists its top first; reversed, the array reads from the base menu up to the current
    /// screen.
    /// </summary>
    private string[] History() => menus.screenHistory.Select(s => s.GameObject.Name).Reverse().ToArray();

    /// <summary>
    /// Outlasts one fade of 0.5 s, but not a full change of hide followed by show, which takes
    /// about 1 s.
    /// </summary>
    private void Settle() => host.RunSeconds(0.6);

    [Fact]
    public void StartUpRegistersEveryScreenAndShowsTheRoadBaseMenu()
    {
        Assert.True(menus.IsInitialized);
        // HudMenu, A, B and C plus the two pop-ups.
        Assert.Equal(6, menus.screens.Count);
        Assert.Same(S("HudMenu"), menus.baseMenu);
        Assert.Equal(new[] { "HudMenu" }, History());
        Assert.True(S("HudMenu").GameObject.ActiveSelf);
        Assert.Equal(1f, S("HudMenu").CanvasGroup.Alpha);
        Assert.True(S("HudMenu").CanvasGroup.BlocksRaycasts);
        foreach (var name in new[] { "A", "B", "C", "PopUpMenu" })
        {
            Assert.False(S(name).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void AShowHidesThePreviousScreenThenFadesInAndOnlyThenReleasesTheLock()
    {
        var finished = 0;
        // The two fades run one after the other: HudMenu fades out until 0.5 s, then A fades in
        // until about 1 s. The checks fall at 0.3 s, 0.6 s and 1.15 s, one in each phase and one
        // after the end.
        menus.ShowScreen(S("A"), 0.5f, null, () => finished++);
        Assert.True(menus.MenuChangeLock);
        Assert.Equal(new[] { "HudMenu", "A" }, History());

        host.RunSeconds(0.3);
        Assert.True(S("HudMenu").GameObject.ActiveSelf); // still fading out
        Assert.False(S("A").GameObject.ActiveSelf);
        host.RunSeconds(0.3);
        Assert.False(S("HudMenu").GameObject.ActiveSelf); // the covered screen stays on the stack, hidden
        Assert.True(S("A").GameObject.ActiveSelf);
        Assert.True(menus.MenuChangeLock);
        Assert.False(S("A").CanvasGroup.BlocksRaycasts); // takes no touches while it fades in

        host.RunSeconds(0.55);
        Assert.False(menus.MenuChangeLock);
        Assert.Equal(1, finished);
        Assert.Equal(new[] { S("A") }, changes);
        Assert.True(S("A").CanvasGroup.BlocksRaycasts);
        Assert.Equal(System.Numerics.Vector2.Zero, S("A").rectXfm!.AnchoredPosition);
    }

    [Fact]
    public void ARequestDuringATransitionIsDroppedAndItsCallbacksNeverRun()
    {
        menus.ShowScreen(S("A"), 0.5f, null, null);
        var opened = 0;
        var finished = 0;
        menus.ShowScreen(S("B"), 0.5f, () => opened++, () => finished++);
        menus.GoBack(0.5f, () => finished++);
        // Long enough for queued requests to have run as well, which shows that they were dropped
        // and not postponed.
        host.RunSeconds(2);
        Assert.Equal(0, opened);
        Assert.Equal(0, finished);
        Assert.Equal(new[] { "HudMenu", "A" }, History());
        Assert.False(S("B").GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowingTheCurrentScreenAgainPushesNothingAndHidesNothing()
    {
        menus.ShowScreen(S("A"), 0f, null, null);
        // Counted after the first show, so only a hide caused by showing A again would change it.
        var hides = R("A").hides;
        menus.ShowScreen(S("A"), 0.5f, null, null);
        Settle();
        Assert.Equal(new[] { "HudMenu", "A" }, History());
        Assert.Equal(hides, R("A").hides);
        // The repeated request still calls Show a second time; only the push and the hide are left
        // out.
        Assert.Equal(2, R("A").shows.Count);
    }

    [Fact]
    public void ShowingTheBaseMenuOverThreeScreensHidesOnlyTheTopAndEmptiesTheHistory()
    {
        foreach (var name in new[] { "A", "B", "C" })
        {
            menus.ShowScreen(S(name), 0f, null, null);
        }

        // A and B were already hidden when they were covered, so the counts are taken now to
        // reveal any needless second hide.
        var hidesA = R("A").hides;
        var hidesB = R("B").hides;
        menus.ShowScreen(S("HudMenu"), 0f, null, null);
        Assert.Equal(new[] { "HudMenu" }, History());
        Assert.False(S("C").GameObject.ActiveSelf);
        Assert.Equal(hidesA, R("A").hides);
        Assert.Equal(hidesB, R("B").hides);
        Assert.True(S("HudMenu").GameObject.ActiveSelf);
    }

    [Fact]
    public void PopUpsStackOverTheScreenOnceEachAndAFullScreenClosesThemAll()
    {
        menus.ShowScreen(S("A"), 0f, null, null);
        menus.ShowScreen(S("PopUpMenu"), 0f, null, null);
        // A pop-up that is already open is not stacked a second time.
        menus.ShowScreen(S("PopUpMenu"), 0f, null, null);
        Assert.Single(menus.popupHistory);
        Assert.True(S("A").GameObject.ActiveSelf); // the screen under a pop-up stays visible
        Assert.Same(S("PopUpMenu"), menus.CurrentScreen(false));

        menus.ShowScreen(S("OtherPopUp"), 0f, null, null);
        Assert.Equal(2, menus.popupHistory.Count);
        Assert.Equal(new[] { "HudMenu", "A" }, History()); // pop-ups never enter the screen history

        // B gets a 0.5 s fade and no frame is run afterwards, so the checks below show that
        // pop-ups do not wait for it.
        menus.ShowScreen(S("B"), 0.5f, null, null);
        Assert.Empty(menus.popupHistory);
        Assert.False(S("PopUpMenu").GameObject.ActiveSelf); // closed at once
        Assert.False(S("OtherPopUp").GameObject.ActiveSelf);
    }

    [Fact]
    public void GoingBackFromAPopUpShowsTheScreenUnderItAgainBackwards()
    {
        menus.ShowScreen(S("A"), 0f, null, null);
        menus.ShowScreen(S("PopUpMenu"), 0f, null, null);
        var backs = 0;
        menus.GoBack(0.5f, () => backs++);
        // Just past the pop-up's 0.5 s fade-out, when A has only begun to appear. ShowScreen would
        // still hold the lock at this point, but GoBack has released it and run its callback.
        host.RunSeconds(0.55);
        Assert.False(S("PopUpMenu").GameObject.ActiveSelf);
        Assert.Equal(TransitionDirection.Back, R("A").shows[^1]);
        Assert.Equal(1, backs);
        Assert.False(menus.MenuChangeLock); // released as soon as the screen under starts to appear
        Assert.Same(S("A"), changes[^1]);
        Assert.Equal(new[] { "HudMenu", "A" }, History());
    }

    [Fact]
    public void GoingBackFromTheOnlyEntryShowsTheBaseMenuAgainWithEmptyStacks()
    {
        // HudMenu is itself the only entry, so going back empties the stack, yet the base menu is
        // shown again without being pushed.
        menus.GoBack(0f);
        Assert.Empty(menus.screenHistory);
        Assert.True(S("HudMenu").GameObject.ActiveSelf);
        Assert.Same(S("HudMenu"), changes[^1]);

        changes.Clear();
        menus.GoBack(0f); // nothing left to go back from
        Assert.Empty(changes);
    }

    [Fact]
    public void CoveringAndLeavingAStackTellsTheScreenItWasSentBack()
    {
        var sentBack = 0;
        S("A").OnScreenSentBack += () => sentBack++;
        menus.ShowScreen(S("A"), 0f, null, null);
        menus.ShowScreen(S("B"), 0f, null, null); // covered
        Assert.Equal(1, sentBack);
        // Here A is uncovered, not sent back, so the count stays at 1 until the next call takes A
        // off the stack.
        menus.GoBack(0f); // B leaves, A is shown again
        menus.GoBack(0f); // A leaves
        Assert.Equal(2, sentBack);
    }

    [Fact]
    public void TransitionsRunAndCompleteWhileTheGameIsPaused()
    {
        Time.timeScale = 0f;
        menus.ShowScreen(S("A"), 0.5f, null, null);
        // Covers both 0.5 s fades. A transition timed by the scaled clock would never advance here
        // and would keep the lock.
        host.RunSeconds(1.2);
        Assert.False(menus.MenuChangeLock);
        Assert.True(S("A").GameObject.ActiveSelf);
        Assert.Equal(1f, S("A").CanvasGroup.Alpha);
        // The time scale is static and would stay at 0 for tests that run later.
        Time.timeScale = 1f;
    }

    [Fact]
    public void AnUnknownScreenIsReportedAndChangesNothing()
    {
        using var log = Log.Capture();
        // The lookup by name reports the missing screen and then passes null on to the show
        // itself, which reports it too; hence two messages for one call.
        menus.ShowScreen("Nowhere", 0.5f, null, null);
        Assert.False(menus.MenuChangeLock);
        Assert.Equal(new[] { "HudMenu" }, History());
        Assert.Contains(log.Entries, e => e.Message == "MenuSystem - Menu name is not found! (Nowhere)");
        Assert.Contains(log.Entries, e => e.Message == "MenuSystem - Attempting to show null Menu Screen");
    }

    [Fact]
    public void APopUpIsDrawnJustAboveTheLastShownScreen()
    {
        var root = menus.Transform;
        menus.ShowScreen(S("A"), 0f, null, null);
        Assert.Equal(S("A").Transform.GetSiblingIndex(), menus.lastSiblingIndex);
        menus.ShowScreen(S("OtherPopUp"), 0f, null, null);
        // Among siblings the later one is drawn on top, so the index right after A puts the pop-up
        // directly over it.
        Assert.Equal(S("A").Transform.GetSiblingIndex() + 1, S("OtherPopUp").Transform.GetSiblingIndex());
        Assert.Same(root, S("OtherPopUp").Transform.Parent);
    }

    /// <summary>
    /// Notes each call and then passes it to MenuScreen, so the screen's real fades and callbacks
    /// still run.
    /// </summary>
    private sealed class RecordingScreen : MenuScreen
    {
        /// <summary>
        /// One entry per Show call in call order, so shows[^1] is the latest direction and Count
        /// the number of shows.
        /// </summary>
        public readonly List<TransitionDirection> shows = new();
        public int hides;

        public override void Show(float fade, TransitionDirection direction, Action? openCallback, Action? finishCallback)
        {
            shows.Add(direction);
            base.Show(fade, direction, openCallback, finishCallback);
        }

        public override void Hide(float fade, TransitionDirection direction, Action? callback)
        {
            hides++;
            base.Hide(fade, direction, callback);
        }
    }
}
