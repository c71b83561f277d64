/*
 * Checks when the engine calls a behaviour's life steps, and how objects are found, tagged,
 * layered and destroyed. Each test opens a HeadlessHost, builds objects in it and lets recorders
 * write entries such as "a:Awake" to a shared list, so the order of calls can be compared as a
 * whole. Creation and activation act at once, while Start, updates and destruction wait for
 * host.Step. The list is often cleared after a first step to leave out the creation entries. The
 * second class covers the application's pause and quit calls.
 */
using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.Tests.Support;

namespace Zantrel.Platform.Tests.Core;

public class LifeStepTests
{
    [Fact]
    public void CreationRunsAwakeAndOnEnableAtOnceThenStartBeforeTheFirstUpdate()
    {
        // The frame time equals the fixed step of 0.02 s, so the first frame already holds one
        // FixedUpdate. At 1/60 s it would hold none and the expected list would not match.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        var go = new GameObject("car");
        go.AddRecorder(journal, "a", frames: true);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, journal);

        host.Step();
        Assert.Equal(
            new[] { "a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" },
            journal);

        host.Step();
        Assert.Single(journal, s => s == "a:Start");
        Assert.Equal(2, journal.Count(s => s == "a:Update"));
    }

    [Fact]
    public void TemplateRunsCreationStepsOnceTheWholeTreeExists()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var found = new List<string>();
        var template = new Template("Vehicle", () =>
        {
            var root = new GameObject("Vehicle");
            var probe = new ChildProbe { Found = found };
            // The probe joins the root before any child exists. Its Awake can find the collider
            // only because Instantiate holds the creation steps back until the builder has
            // returned, and the single entry in the list shows that Awake ran once.
            root.AddComponent(probe);
            var visuals = new GameObject("Visuals", root.Transform);
            var collider = new GameObject("VehicleCollider", visuals.Transform);
            collider.AddRecorder(journal, "collider");
            Assert.Empty(journal); // nothing runs while the tree is being built
            return root;
        });

        var copy = template.Instantiate(new Vector3(0, 0, 10), Quaternion.Identity);
        Assert.Equal(new[] { "Visuals/VehicleCollider" }, found);
        Assert.Equal(new[] { "collider:Awake", "collider:OnEnable" }, journal);
        Assert.Equal(new Vector3(0, 0, 10), copy.Transform.Position);
    }

    [Fact]
    public void ActivationFollowsTheHierarchy()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.AddRecorder(journal, "c");
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { "c:OnDisable" }, journal);

        // The child is already inactive through its parent, so turning off its own switch adds no
        // second OnDisable. An object is active only while its own switch and those of all its
        // ancestors are on.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c:OnDisable" }, journal); // still off by its own switch

        child.SetActive(true);
        Assert.Equal(new[] { "c:OnDisable", "c:OnEnable" }, journal);
    }

    [Fact]
    public void AwakeWaitsUntilTheObjectIsFirstActiveAndRunsEvenWhenTheBehaviourIsDisabled()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("off");
        go.SetActive(false);
        var r = go.AddRecorder(journal, "r");
        r.Enabled = false;
        Assert.Empty(journal);

        // Awake depends on the object being active, while OnEnable and Start also need the
        // behaviour to be enabled. Activation therefore gives Awake alone here, and the other two
        // follow once Enabled is set.
        go.SetActive(true);
        Assert.Equal(new[] { "r:Awake" }, journal);
        host.Step();
        Assert.Equal(new[] { "r:Awake" }, journal); // no Start while disabled

        r.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "r:Awake", "r:OnEnable", "r:Start" }, journal);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        parent.AddRecorder(journal, "p");
        child.AddRecorder(journal, "c");
        host.Step();
        journal.Clear();

        GameObject.Destroy(parent);
        // Destroy only marks the tree: until the frame ends the parent is not destroyed and its
        // child can still be found, so code later in the same frame may go on using both.
        Assert.False(parent.IsDestroyed);
        Assert.Same(child, parent.Find("child"));
        host.Step();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The tree is taken down in two passes, parent before child in each. Every OnDisable comes
        // before the first OnDestroy, so an OnDestroy here runs when the whole tree is already
        // disabled.
        Assert.Equal(new[] { "p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy" }, journal);
        Assert.DoesNotContain(parent, host.Engine.Roots);
    }

    [Fact]
    public void DestroyWithDelayWaitsGameTime()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("spark");
        GameObject.Destroy(go, 0.5f);
        // At 1/60 s per frame, 25 frames are about 0.42 s and 35 are about 0.58 s. Both checks
        // keep clear of the 0.5 s mark, where rounding could shift the result by a frame.
        host.RunFrames(25);
        Assert.False(go.IsDestroyed);
        host.RunFrames(10);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void ComponentQueriesFindInactiveObjectsOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var hidden = new GameObject("hidden", root.Transform);
        var r = hidden.AddRecorder(new List<string>(), "h");
        hidden.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Recorder>());
        Assert.Single(root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Same(r, GameObject.FindObjectOfType<Recorder>(includeInactive: true));
        Assert.Null(GameObject.FindObjectOfType<Recorder>());
        // The upward search starts at the object itself and works although it is inactive: it
        // returns the Transform of hidden, whose parent is the root. Starting one level higher
        // would give the root's Transform, which has no parent.
        Assert.Same(root.Transform, hidden.GetComponentInParent<Transform>()!.Parent);
    }

    /// <summary>
    /// Each segment names a direct child of the object reached so far, and empty segments are
    /// skipped. The search is not deep, so "VehicleCollider" alone gives null although a grandchild
    /// has that name.
    /// </summary>
    [Theory]
    [InlineData("Visuals/VehicleCollider", "VehicleCollider")]
    [InlineData("Visuals", "Visuals")]
    [InlineData("Visuals//VehicleCollider", "VehicleCollider")]
    [InlineData("Visuals/Missing", null)]
    [InlineData("VehicleCollider", null)]
    public void FindWalksAChildPath(string path, string? expected)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Vehicle");
        var visuals = new GameObject("Visuals", root.Transform);
        _ = new GameObject("VehicleCollider", visuals.Transform);
        Assert.Equal(expected, root.Find(path)?.Name);
    }

    /// <summary>
    /// The object's tag has to contain the tested text, not the other way round. One tag can thus
    /// answer to several tests, and a new tag that contains an older one will match wherever the
    /// older one is tested.
    /// </summary>
    [Theory]
    [InlineData("TrafficCarCollider", "TrafficCar", true)]
    [InlineData("TrafficCarCollider", "Collider", true)]
    [InlineData("PlayerCollider", "TrafficCar", false)]
    [InlineData("Untagged", "ChangeLane", false)]
    public void TagsAreTestedBySubstring(string tag, string test, bool expected)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("x") { Tag = tag };
        Assert.Equal(expected, go.CompareTag(test));
    }

    [Fact]
    public void NamedLayersMakeMasks()
    {
        using var host = new HeadlessHost();
        Assert.True(host.Engine.Layers.Define(8, "Traffic"));
        Assert.True(host.Engine.Layers.Define(9, "Player"));
        // The capture covers just the refused definition, so the single warning must come from it.
        // The name keeps its first layer, as the lookup below that still gives 8 shows.
        using (var log = Log.Capture())
        {
            Assert.False(host.Engine.Layers.Define(10, "Traffic"));
            Assert.Equal("Layer name already used: Traffic", Assert.Single(log.Warnings));
        }

        var mask = LayerMask.GetMask("Traffic", "Player", "Unknown");
        // Layers 8 and 9 give 256 + 512 = 768. The unknown name must be left out, because its
        // index of -1 used as a shift count would set bit 31 in C#.
        Assert.Equal((1 << 8) | (1 << 9), mask.Value);
        Assert.True(mask.Contains(8));
        Assert.False(mask.Contains(0));
        Assert.Equal(8, LayerMask.NameToLayer("Traffic"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
    }

    [Fact]
    public void AnExceptionInGameCodeIsLoggedAndTheFrameGoesOnWhenNotRethrowing()
    {
        using var host = new HeadlessHost(rethrowExceptions: false);
        using var capture = Log.Capture();
        var journal = new List<string>();
        // The failing object is created ahead of the good one, so the good one's update shows that
        // the exception ended neither the frame nor the updates of other objects.
        new GameObject("bad").AddComponent<Throwing>();
        new GameObject("good").AddRecorder(journal, "g", frames: true);
        host.Step();
        Assert.Contains("g:Update", journal);
        Assert.Equal(1, host.Engine.ExceptionCount);
        Assert.Contains(capture.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class ChildProbe : Behaviour
    {
        public List<string> Found { get; set; } = new();

        public override void Awake()
        {
            // GameObject is the behaviour's own object here, so the path is walked from the root
            // that holds the probe and does not begin with the root's name.
            if (GameObject.Find("Visuals/VehicleCollider") is not null)
            {
                Found.Add("Visuals/VehicleCollider");
            }
        }
    }

    private sealed class Throwing : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}

public class ApplicationStepTests
{
    [Fact]
    public void LeaveReturnAndQuitReachActiveBehavioursOnce()
    {
        using var host = new HeadlessHost();
        var on = new GameObject("on").AddComponent<AppProbe>();
        var off = new GameObject("off").AddComponent<AppProbe>();
        off.GameObject.SetActive(false);

        // The calls reach behaviours directly, without a host step. The engine remembers whether
        // it is paused and passes on changes only, and a behaviour on an inactive object hears of
        // neither pause nor quit.
        host.Engine.RaiseApplicationPause(true);
        host.Engine.RaiseApplicationPause(true); // no second leave while away
        host.Engine.RaiseApplicationPause(false);
        host.Engine.RaiseApplicationQuit();

        Assert.Equal(new[] { "pause:True", "pause:False", "quit" }, on.Seen);
        Assert.Empty(off.Seen);
    }

    private sealed class AppProbe : Behaviour
    {
        public List<string> Seen { get; } = new();

        public override void OnApplicationPause(bool paused) => Seen.Add("pause:" + paused);

        public override void OnApplicationQuit() => Seen.Add("quit");
    }
}
