/*
 * Drives SceneManager through a HeadlessHost, which runs frames on demand, and checks what a load
 * does to the objects in play. A test creates the host first, registers a SceneDefinition under a
 * name, loads it at once with LoadScene or over several frames with LoadSceneAsync, and then steps
 * the host. LifeRecorder components write entries such as "car.Awake" to a list owned by the test,
 * so the order of lifecycle calls can be compared exactly. In the background route, build steps
 * run one to a frame and a further frame switches scenes.
 */
namespace Zantrel.Platform.Tests;

public class SceneLoadingTests
{
    [Fact]
    public void NewObject_AwakesAndEnablesAtOnce_StartsOnceBeforeItsFirstUpdate()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        LifeRecorder.Template("Car", log, "car").Instantiate();
        // No frame has run yet, so Awake and OnEnable must come from Instantiate itself, while
        // Start has to wait for the first frame.
        Assert.Equal(new[] { "car.Awake", "car.OnEnable" }, log);

        host.RunFrames(2);
        Assert.Equal(new[] { "car.Awake", "car.OnEnable", "car.Start", "car.Update", "car.Update" }, log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Load_EndsOldScene_ThenCreatesNewOne_ThenAnnounces_ThenStarts(bool background)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        LifeRecorder.Make("Old", log, "old");
        host.RunFrames(1);
        // Child is made without a parent and then moved under New, which step one has already
        // created. Swapping the steps would make b.Find("New") return null.
        SceneManager.Register("Track", new SceneDefinition()
            .Step("first", _ => LifeRecorder.Make("New", log, "new"))
            .Step("second", b => LifeRecorder.Make("Child", log, "child").Transform.SetParent(b.Find("New")!.Transform)));
        // Looking up Child inside the handler shows that the last build step is finished and its
        // objects can be found by the time SceneLoaded is raised.
        SceneManager.SceneLoaded += scene =>
            log.Add("sceneLoaded " + scene.Name + (GameObject.FindWithName("Child") is null ? " without" : " with") + " child");
        // Drops the entries Old wrote while coming alive and running its first frame, so the log
        // starts at the load.
        log.Clear();

        if (background)
        {
            var op = SceneManager.LoadSceneAsync("Track");
            Assert.True(host.RunUntil(() => op.IsDone, 10));
            Assert.False(op.HasError);
        }
        else
        {
            Assert.NotNull(SceneManager.LoadScene("Track"));
        }

        // Both routes leave Start and the first Update of the new objects to this frame. That is
        // why the expected list holds new.Update once, whichever way the scene was loaded.
        host.RunFrames(1);

        // While building in the background the old scene keeps running.
        Assert.Equal(background, log.Contains("old.Update"));
        // The number of old.Update entries depends on how many frames the background build took,
        // so they are removed and one expected list serves both cases.
        log.RemoveAll(s => s == "old.Update");
        Assert.Equal(
            new[]
            {
                "old.OnDisable", "old.OnDestroy",
                "new.Awake", "new.OnEnable", "child.Awake", "child.OnEnable",
                "sceneLoaded Track with child",
                "new.Start", "child.Start", "new.Update", "child.Update",
            },
            log);
        Assert.Equal("Track", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void BackgroundBuild_KeepsNewObjectsOutOfPlay_AndLeavesOtherCodesObjectsAlone()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var oldScene = SceneManager.GetActiveScene();
        var bodies = LifeRecorder.Template("Body", log, "body");
        SceneManager.Register("Garage", new SceneDefinition()
            .Step("floor", b => LifeRecorder.Make("Floor", log, "floor"))
            .Step("body", b => bodies.Instantiate(b.Find("Floor")!.Transform))
            .Step("lamp", b => b.CreateObject("Lamp").AddComponent(new LifeRecorder(log, "lamp"))));

        var op = SceneManager.LoadSceneAsync("Garage");
        // Two frames run "floor" and "body" and leave "lamp" still to build, so Floor and Body
        // exist here although nothing has been logged.
        host.RunFrames(2);
        Assert.False(op.IsDone);
        Assert.True(op.Scene!.IsBuilding);
        Assert.Empty(log);
        Assert.Null(GameObject.FindWithName("Floor"));
        // Even a search that includes inactive objects must miss them: objects under construction
        // are hidden from lookups, not merely switched off.
        Assert.Null(GameObject.FindObjectOfType<LifeRecorder>(includeInactive: true));
        Assert.Same(oldScene, SceneManager.GetActiveScene());

        // Objects made by the running scene between build steps are its own and come alive at once.
        var outsider = LifeRecorder.Make("Outsider", log, "outsider");
        Assert.Equal(new[] { "outsider.Awake", "outsider.OnEnable" }, log);
        Assert.Same(oldScene, outsider.Scene);

        // Two more frames finish the load: one builds "lamp", the next switches. Outsider is
        // updated in both, the second time before it is destroyed, which gives its two Update
        // entries.
        host.RunUntil(() => op.IsDone, 10);
        Assert.True(outsider.IsDestroyed);
        Assert.Equal(
            new[]
            {
                "outsider.Awake", "outsider.OnEnable", "outsider.Start", "outsider.Update", "outsider.Update",
                "outsider.OnDisable", "outsider.OnDestroy",
                "floor.Awake", "floor.OnEnable", "body.Awake", "body.OnEnable", "lamp.Awake", "lamp.OnEnable",
            },
            log);
        // The template was instantiated with Floor's transform as parent, and that link must
        // survive activation.
        Assert.NotNull(GameObject.FindWithName("Floor")!.Find("Body"));
        Assert.Same(op.Scene, SceneManager.GetActiveScene());
        Assert.False(oldScene.IsLoaded);
    }

    [Fact]
    public void Progress_IsTheShareOfStepsDone_TimesNineTenths_ThenOne()
    {
        using var host = new HeadlessHost();
        var built = 0;
        // The counter ties progress to work really done: built goes up by one for each of the four
        // segments.
        SceneManager.Register("Long", new SceneDefinition().Steps("segment", 4, (_, _) => built++));
        var op = SceneManager.LoadSceneAsync("Long");
        Assert.Equal(0f, op.Progress);

        var seen = new List<(float Progress, int Built, bool Done)>();
        // The limit of 10 keeps a load that never completes from looping forever; the count check
        // below then fails instead.
        while (!op.IsDone && seen.Count < 10)
        {
            host.Step();
            seen.Add((op.Progress, built, op.IsDone));
        }

        // Four frames build the four segments and the fifth activates the scene.
        Assert.Equal(5, seen.Count);
        for (var i = 0; i < 4; i++)
        {
            // The expected values are 0.225, 0.45, 0.675 and 0.9. The last tenth is kept for
            // activation, so a fully built scene still reports less than 1.
            Assert.Equal(0.9f * (i + 1) / 4, seen[i].Progress, 5);
            Assert.Equal(i + 1, seen[i].Built);
            Assert.False(seen[i].Done);
        }

        Assert.Equal((1f, 4, true), seen[4]);
    }

    [Fact]
    public void HeldActivation_WaitsAtNineTenthsWithTheOldSceneRunning()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        LifeRecorder.Make("Menu", log, "menu");
        SceneManager.Register("Race", new SceneDefinition(_ => LifeRecorder.Make("Car", log, "car")));
        var op = SceneManager.LoadSceneAsync("Race");
        // Set before the first frame runs, so the load cannot activate before it is held back.
        op.AllowSceneActivation = false;

        host.RunFrames(5);
        Assert.Equal(0.9f, op.Progress, 5);
        Assert.False(op.IsDone);
        // Menu is updated in all five frames, including those in which the finished scene is just
        // waiting.
        Assert.Equal(5, log.Count(s => s == "menu.Update"));
        Assert.DoesNotContain(log, s => s.StartsWith("car.", StringComparison.Ordinal));

        op.AllowSceneActivation = true;
        // The scene is already built, so a single frame after the release is enough to switch.
        host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Contains("car.Awake", log);
    }

    [Fact]
    public void PersistentObjects_SurviveLoads_AndKeepRunning()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var keeper = LifeRecorder.Make("Keeper", log, "keeper");
        var child = LifeRecorder.Make("KeeperChild", log, "keeperChild");
        child.Transform.SetParent(keeper.Transform);
        // The child is marked, not its root, yet Keeper is expected to survive as well:
        // persistence has to reach up to the root object.
        GameObject.DontDestroyOnLoad(child);
        var doomed = LifeRecorder.Make("Doomed", log, "doomed");
        SceneManager.Register("A", new SceneDefinition(_ => { }));
        SceneManager.Register("B", new SceneDefinition(_ => { }));

        // The two loads cover both routes: A replaces the first scene at once, B replaces A in the
        // background.
        SceneManager.LoadScene("A");
        var a = SceneManager.GetActiveScene();
        var op = SceneManager.LoadSceneAsync("B");
        host.RunUntil(() => op.IsDone, 10);
        log.Clear();
        host.RunFrames(1);

        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed || child.IsDestroyed);
        // With the log cleared, one frame must give plain updates. An Awake, OnEnable or Start
        // here would mean that a load had restarted the kept objects.
        Assert.Equal(new[] { "keeper.Update", "keeperChild.Update" }, log);
        Assert.Equal("B", SceneManager.GetActiveScene().Name);
        Assert.False(a.IsLoaded);
        Assert.Contains(keeper, host.Engine.Roots);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnknownScene_WarnsAndChangesNothing(bool background)
    {
        using var host = new HeadlessHost();
        using var capture = Log.Capture();
        var log = new List<string>();
        var player = LifeRecorder.Make("Player", log, "player");
        var scene = SceneManager.GetActiveScene();

        if (background)
        {
            var op = SceneManager.LoadSceneAsync("Nowhere");
            // An unknown name ends the operation inside the call, before any frame runs, and
            // leaves progress at 0.
            Assert.True(op.IsDone);
            Assert.True(op.HasError);
            Assert.Equal(0f, op.Progress);
            var told = false;
            // The operation is already over, so the handler must be called during the subscription
            // itself; otherwise late subscribers would wait forever.
            op.Completed += _ => told = true;
            Assert.True(told);
            Assert.False(SceneManager.IsLoading);
        }
        else
        {
            Assert.Null(SceneManager.LoadScene("Nowhere"));
        }

        host.RunFrames(3);
        Assert.Contains(capture.Warnings, w => w.Contains("'Nowhere'", StringComparison.Ordinal));
        Assert.Same(scene, SceneManager.GetActiveScene());
        Assert.False(player.IsDestroyed);
        Assert.DoesNotContain("player.OnDisable", log);
    }

    [Fact]
    public void LoadingAtOnce_GivesUpABackgroundLoad_WhoseObjectsNeverCameAlive()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        SceneManager.Register("Slow", new SceneDefinition().Steps("piece", 3, (_, i) => LifeRecorder.Make("Piece" + i, log, "piece")));
        SceneManager.Register("Menu", new SceneDefinition(_ => LifeRecorder.Make("Title", log, "title")));
        var slow = SceneManager.LoadSceneAsync("Slow");
        // Two of the three pieces are built by now, so there are half-finished objects to throw
        // away.
        host.RunFrames(2);

        SceneManager.LoadScene("Menu");
        host.RunFrames(5);

        // The abandoned operation still completes, with an error, so code waiting on IsDone does
        // not hang.
        Assert.True(slow.IsDone);
        Assert.True(slow.HasError);
        Assert.DoesNotContain(log, s => s.StartsWith("piece.", StringComparison.Ordinal));
        Assert.Null(GameObject.FindWithName("Piece0"));
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        // Updates follow in the later frames, so just the first three entries are compared.
        Assert.Equal(new[] { "title.Awake", "title.OnEnable", "title.Start" }, log.Take(3));
    }

    [Fact]
    public void LoadAskedForWhileSwitching_RunsAfterwards_InBackgroundOnly()
    {
        using var host = new HeadlessHost();
        using var capture = Log.Capture();
        Scene? refused = null;
        SceneManager.Register("Splash", new SceneDefinition(_ => { }));
        SceneManager.Register("Menu", new SceneDefinition(_ => { }));
        // This handler runs inside LoadScene("Splash"), while the switch is under way. The name
        // check keeps Menu's own SceneLoaded from asking for Menu again.
        SceneManager.SceneLoaded += scene =>
        {
            if (scene.Name == "Splash")
            {
                refused = SceneManager.LoadScene("Menu");
                SceneManager.LoadSceneAsync("Menu");
            }
        };

        SceneManager.LoadScene("Splash");
        // The immediate load is turned down with null and a warning that names LoadSceneAsync, the
        // call that does work here.
        Assert.Null(refused);
        Assert.Contains(capture.Warnings, w => w.Contains("LoadSceneAsync", StringComparison.Ordinal));
        Assert.Equal("Splash", SceneManager.GetActiveScene().Name);

        // One frame for Menu's build action and one for the switch.
        host.RunFrames(2);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void FailingBuildStep_IsReported_AndTheLoadGoesOn()
    {
        // With rethrowing off, the host counts the step's exception instead of letting it end the
        // test.
        using var host = new HeadlessHost(rethrowExceptions: false);
        using var capture = Log.Capture();
        SceneManager.Register("Broken", new SceneDefinition()
            .Step("bad", _ => throw new InvalidOperationException("no road data"))
            .Step("good", _ => new GameObject("Road")));
        var op = SceneManager.LoadSceneAsync("Broken");
        host.RunUntil(() => op.IsDone, 10);

        Assert.Equal("Broken", SceneManager.GetActiveScene().Name);
        Assert.NotNull(GameObject.FindWithName("Road"));
        Assert.Equal(1, host.Engine.ExceptionCount);
        // The logged error must carry both the exception's message and the name of the step that
        // threw it.
        Assert.Contains(capture.Errors, e => e.Contains("no road data", StringComparison.Ordinal) && e.Contains("bad", StringComparison.Ordinal));
    }
}
