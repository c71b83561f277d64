using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Platform;

/// <summary>
/// One running game world: its objects, clock, routines, tweens and physics, stepped frame by frame by a host.
/// Each thread has its own current engine, so tests can run side by side.
/// </summary>
public sealed class Engine
{
    [ThreadStatic]
    private static Engine? current;

    private readonly List<GameObject> roots = new();
    private readonly BehaviourList updates = new(Behaviour.UpdateList);
    private readonly BehaviourList lateUpdates = new(Behaviour.LateUpdateList);
    private readonly BehaviourList fixedUpdates = new(Behaviour.FixedUpdateList);
    private List<Behaviour> startQueue = new();
    private List<Behaviour> startWork = new();
    private List<GameObject> constructed = new();
    private readonly List<Component> destroyQueue = new();
    private readonly List<(Component Target, double Due)> delayedDestroys = new();
    private readonly List<GameObject> subtree = new();
    private int constructionDepth;
    private Scene? building;
    private EventSystem? eventSystem;

    public Engine()
    {
        Time = new TimeState();
        Routines = new CoroutineScheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem();
        Layers = new LayerTable();
        Input = new InputSystem();
        Screen = new ScreenState();
        Rendering = new RenderWorld(Screen);
        ActiveScene = new Scene("Untitled");
        Resources = new ResourceRegistry();
        Pool = new SpawnPool(this);
        Scenes = new SceneLoader(this);
    }

    /// <summary>The engine of the calling thread (made on first use).</summary>
    public static Engine Current
    {
        get => current ??= new Engine();
        set => current = value;
    }

    public static bool HasCurrentEngine => current is not null;

    public TimeState Time { get; }

    public CoroutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The software mixer: its mixer groups, voices, listener and (headless) sink.</summary>
    public AudioSystem Audio { get; }

    public LayerTable Layers { get; }

    public InputSystem Input { get; }

    /// <summary>What there is to draw: renderers, cameras, lights, particles, shadows and the scene's look.</summary>
    public RenderWorld Rendering { get; }
    /// <summary>The window size in pixels (1280x720 until the host says otherwise).</summary>
    public ScreenState Screen { get; }

    /// <summary>The UI's pointer routing, selection and navigation; made on first use, then run every frame right after input is read.</summary>
    public EventSystem EventSystem => eventSystem ??= new EventSystem(this);

    internal bool HasEventSystem => eventSystem is not null;

    public Scene ActiveScene { get; internal set; }

    /// <summary>Templates and data assets by name.</summary>
    public ResourceRegistry Resources { get; }

    /// <summary>Reused copies of templates.</summary>
    public SpawnPool Pool { get; }

    /// <summary>The registered scenes and the loads in progress.</summary>
    public SceneLoader Scenes { get; }

    /// <summary>Runs first in every frame, before the input devices are read (the host polls its window here).</summary>
    public Action? InputStep { get; set; }

    /// <summary>Runs after <c>LateUpdate</c>: the host draws the frame here.</summary>
    public Action? RenderStep { get; set; }

    /// <summary>When true, an exception thrown by game code stops the frame; otherwise it is logged and the frame goes on.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Exceptions thrown by game code and caught by the frame loop.</summary>
    public int ExceptionCount { get; private set; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>When set, each phase of every frame is timed into <see cref="PhaseTicks"/> (for profiling runs).</summary>
    public bool ProfilePhases { get; set; }

    /// <summary>
    /// Stopwatch ticks spent in each phase since profiling began: 0 starts and fixed updates, 1 physics, 2 updates,
    /// 3 routines, 4 pool, scene loads and tweens, 5 late updates, 6 render.
    /// </summary>
    public long[] PhaseTicks { get; } = new long[7];

    private long phaseStart;

    /// <summary>Moves on whenever an object changes parent or a body starts or stops counting (physics caches owners by it).</summary>
    internal int HierarchyEpoch { get; set; }

    /// <summary>Steps one frame: input, UI events, fixed steps, starts, updates, routines, tweens, late updates, render, end of frame, destroys.</summary>
    public void Tick(float unscaledDelta)
    {
        var previous = current;
        current = this;
        try
        {
            Time.BeginFrame(unscaledDelta);
            InputStep?.Invoke();
            Input.BeginFrame(unscaledDelta);
            if (eventSystem is not null)
            {
                try
                {
                    eventSystem.Process();
                }
                catch (Exception e) when (e is not GameCodeException)
                {
                    HandleException(e, "event system");
                }
            }

            RunStarts();
            phaseStart = System.Diagnostics.Stopwatch.GetTimestamp();
            while (Time.TakeFixedStep())
            {
                Time.InFixedTimeStep = true;
                try
                {
                    RunList(fixedUpdates, Behaviour.FixedUpdateList);
                    Mark(0);
                    Physics.Step();
                    Mark(1);
                    Routines.ResumeAfterFixedStep();
                }
                finally
                {
                    Time.InFixedTimeStep = false;
                }
            }

            RunStarts();
            Mark(0);
            RunList(updates, Behaviour.UpdateList);
            Mark(2);
            Routines.ResumeFrame();
            Mark(3);
            Pool.Advance();
            Scenes.Advance();
            Tweens.Advance();
            Mark(4);
            RunList(lateUpdates, Behaviour.LateUpdateList);
            Mark(5);
            RenderStep?.Invoke();
            Mark(6);
            Routines.ResumeEndOfFrame();
            ProcessDestroys();
            updates.Compact();
            lateUpdates.Compact();
            fixedUpdates.Compact();
            Routines.Compact();
        }
        finally
        {
            current = previous;
        }
    }

    /// <summary>Whether the app is in the background (focus lost or minimised).</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>Tells every active behaviour that the app left (true) or came back to (false) the foreground.</summary>
    public void RaiseApplicationPause(bool paused)
    {
        if (paused == ApplicationPaused)
        {
            return;
        }

        ApplicationPaused = paused;
        NotifyApplicationPause(paused);
    }

    // Apart from the check above: the closure over the flag would otherwise be made with every call, and the
    // window asks every frame.
    private void NotifyApplicationPause(bool paused) =>
        ForEachLiveBehaviour(b => b.OnApplicationPause(paused), nameof(Behaviour.OnApplicationPause));

    /// <summary>Whether the game has asked to close; the host ends its frame loop and then runs the quit step.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game after this frame (the game's own quit button).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Gives every active behaviour its quit step (the game saves here).</summary>
    public void RaiseApplicationQuit() =>
        ForEachLiveBehaviour(b => b.OnApplicationQuit(), nameof(Behaviour.OnApplicationQuit));

    /// <summary>Forgets the calling thread's engine (a new one is made on next use).</summary>
    public static void Reset() => current = null;

    /// <summary>Defers creation steps of the objects made until the matching <see cref="EndConstruction"/>.</summary>
    public void BeginConstruction() => constructionDepth++;

    /// <summary>Runs the creation steps of everything made since the outermost <see cref="BeginConstruction"/>.</summary>
    public void EndConstruction()
    {
        if (constructionDepth == 0 || --constructionDepth > 0)
        {
            return;
        }

        var made = constructed;
        constructed = new List<GameObject>();
        foreach (var go in made)
        {
            go.UnderConstruction = false;
        }

        foreach (var go in made)
        {
            if (!go.IsDestroyed)
            {
                RefreshObject(go);
            }
        }
    }

    /// <summary>Builds a template's object tree at a place, running the creation steps once the whole tree exists.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var previous = current;
        current = this;
        BeginConstruction();
        try
        {
            var root = template.Build();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
            }

            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
        finally
        {
            EndConstruction();
            current = previous;
        }
    }

    public GameObject? FindByName(string name)
    {
        foreach (var root in roots)
        {
            var found = FindByName(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(list, includeInactive);
        }

        return list;
    }

    /// <summary>Destroys at once every root of the scene that is not persistent (used when a new scene replaces it).</summary>
    public void UnloadScene(Scene scene)
    {
        var doomed = new List<GameObject>();
        foreach (var root in roots)
        {
            if (root.Scene == scene && !root.Persistent)
            {
                doomed.Add(root);
            }
        }

        foreach (var root in doomed)
        {
            DestroyNow(root);
        }

        scene.IsLoaded = false;
    }

    /// <summary>Makes a new empty scene the active one; objects made from now on belong to it. Its look starts from the defaults.</summary>
    public Scene BeginScene(string name)
    {
        ActiveScene = new Scene(name);
        Rendering.Settings.Reset();
        return ActiveScene;
    }

    /// <summary>The scene that objects made now belong to: the one being built during a build step, else the active one.</summary>
    internal Scene SceneForNewObjects => building ?? ActiveScene;

    /// <summary>The scene whose build step is running, if any.</summary>
    internal Scene? BuildingScene => building;

    /// <summary>Makes a scene that is built in the background: its objects stay out of play until <see cref="ActivateBuiltScene"/>.</summary>
    internal Scene CreateBuildingScene(string name) => new(name) { IsLoaded = false, Stage = new SceneStage() };

    /// <summary>
    /// Opens a build step of a background scene: until <see cref="EndBuildStep"/>, every object made (directly or
    /// through <see cref="Instantiate"/>) belongs to that scene and waits for its creation steps until the switch.
    /// Only code run inside the step is swept in; objects made between steps belong to the active scene as usual.
    /// </summary>
    internal Scene? BeginBuildStep(Scene scene)
    {
        var previous = building;
        building = scene;
        return previous;
    }

    internal void EndBuildStep(Scene? previous) => building = previous;

    /// <summary>Holds an existing object tree back for a scene still being built (a pooled copy placed into it).</summary>
    internal void StageObject(GameObject go, Scene scene)
    {
        if (scene.Stage is not { } stage)
        {
            return;
        }

        subtree.Clear();
        CollectSubtree(go, subtree);
        foreach (var obj in subtree)
        {
            if (!obj.UnderConstruction)
            {
                obj.UnderConstruction = true;
                stage.Waiting.Add(obj);
            }
        }
    }

    /// <summary>Puts a built scene in play: its roots join the engine's, it becomes the active scene and its objects' creation steps run.</summary>
    internal void ActivateBuiltScene(Scene scene)
    {
        if (scene.Stage is not { } stage)
        {
            return;
        }

        scene.Stage = null;
        foreach (var root in stage.Roots)
        {
            if (!root.IsDestroyed && root.Transform.Parent is null)
            {
                roots.Add(root);
            }
        }

        ActiveScene = scene;
        scene.IsLoaded = true;
        foreach (var go in stage.Waiting)
        {
            go.UnderConstruction = false;
        }

        foreach (var go in stage.Waiting)
        {
            if (!go.IsDestroyed)
            {
                RefreshObject(go);
            }
        }
    }

    /// <summary>Throws away a scene that was being built; its objects never ran a creation step, so none runs a destroy step.</summary>
    internal void DiscardBuiltScene(Scene scene)
    {
        if (scene.Stage is not { } stage)
        {
            return;
        }

        var doomed = stage.Roots.ToArray();
        foreach (var root in doomed)
        {
            DestroyNow(root);
        }

        // Objects made for the scene but hung under objects in play go too; anything else held back is let go.
        foreach (var go in stage.Waiting)
        {
            if (!go.IsDestroyed && go.Scene == scene)
            {
                DestroyNow(go);
            }
        }

        scene.Stage = null;
        scene.IsLoaded = false;
        foreach (var go in stage.Waiting)
        {
            go.UnderConstruction = false;
        }

        foreach (var go in stage.Waiting)
        {
            if (!go.IsDestroyed)
            {
                RefreshObject(go);
            }
        }
    }

    /// <summary>Makes an inactive, persistent root for the engine's own use, outside any scene build.</summary>
    internal GameObject CreateServiceRoot(string name)
    {
        var previousEngine = current;
        var previousBuilding = building;
        current = this;
        building = null;
        try
        {
            var go = new GameObject(name);
            go.SetActive(false);
            go.Persistent = true;
            return go;
        }
        finally
        {
            building = previousBuilding;
            current = previousEngine;
        }
    }

    internal void OnObjectCreated(GameObject go)
    {
        if (building?.Stage is { } stage)
        {
            go.UnderConstruction = true;
            stage.Waiting.Add(go);
            return;
        }

        if (constructionDepth > 0)
        {
            go.UnderConstruction = true;
            constructed.Add(go);
        }
    }

    // Roots of a scene still being built are kept apart, so finds, drawing and the frame loop never see them.
    internal void AddRoot(GameObject go) => RootListOf(go).Add(go);

    internal void RemoveRoot(GameObject go)
    {
        if (!RootListOf(go).Remove(go))
        {
            roots.Remove(go);
        }
    }

    internal int RootIndex(GameObject go) => RootListOf(go).IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        var list = RootListOf(go);
        list.Remove(go);
        list.Insert(Mathf.Clamp(index, 0, list.Count), go);
    }

    internal void MarkPersistent(GameObject root) => root.Persistent = true;

    /// <summary>Brings every behaviour of an object in line with its activity (after activation changes).</summary>
    internal void RefreshObject(GameObject go)
    {
        if (go.UnderConstruction)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count && !go.IsDestroyed; i++)
        {
            if (components[i] is Behaviour b)
            {
                RefreshBehaviour(b);
            }
        }

        if (!go.ActiveInHierarchy)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b)
                {
                    Routines.StopAll(b);
                }
            }
        }
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        var go = b.GameObject;
        if (go.UnderConstruction)
        {
            return;
        }

        if (b.IsDestroyed || !go.ActiveInHierarchy)
        {
            if (b.Live)
            {
                Leave(b);
            }

            return;
        }

        if (!b.Awakened)
        {
            b.Awakened = true;
            Invoke(b, Step.Awake);
            if (b.IsDestroyed || !go.ActiveInHierarchy)
            {
                return;
            }
        }

        if (b.Enabled && !b.Live)
        {
            b.Live = true;
            if ((b.Steps & Behaviour.StepMask.Update) != 0)
            {
                updates.Add(b);
            }

            if ((b.Steps & Behaviour.StepMask.LateUpdate) != 0)
            {
                lateUpdates.Add(b);
            }

            if ((b.Steps & Behaviour.StepMask.FixedUpdate) != 0)
            {
                fixedUpdates.Add(b);
            }

            if (!b.Started && !b.InStartQueue)
            {
                b.InStartQueue = true;
                startQueue.Add(b);
            }

            Invoke(b, Step.OnEnable);
        }
        else if (!b.Enabled && b.Live)
        {
            Leave(b);
        }
    }

    internal void QueueDestroy(Component target, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((target, Time.FrameTime + delay));
            return;
        }

        if (target is Transform t)
        {
            if (t.GameObject.DestroyQueued)
            {
                return;
            }

            t.GameObject.DestroyQueued = true;
        }

        destroyQueue.Add(target);
    }

    internal void QueueDestroy(GameObject target, float delay) => QueueDestroy(target.Transform, delay);

    internal void HandleException(Exception e, object? where)
    {
        ExceptionCount++;
        Log.Exception(e, where?.ToString());
        if (RethrowExceptions)
        {
            throw new GameCodeException(where?.ToString() ?? "game code", e);
        }
    }

    private List<GameObject> RootListOf(GameObject go) => go.Scene.Stage?.Roots ?? roots;

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindByName(children[i].GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void ForEachLiveBehaviour(Action<Behaviour> step, string name)
    {
        var previous = current;
        current = this;
        try
        {
            var all = FindObjectsOfType<Behaviour>(includeInactive: false);
            foreach (var b in all)
            {
                if (!b.Live)
                {
                    continue;
                }

                try
                {
                    step(b);
                }
                catch (Exception e) when (e is not GameCodeException)
                {
                    HandleException(e, b + "." + name);
                }
            }
        }
        finally
        {
            current = previous;
        }
    }

    private void Mark(int phase)
    {
        if (!ProfilePhases)
        {
            return;
        }

        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        PhaseTicks[phase] += now - phaseStart;
        phaseStart = now;
    }

    private void Leave(Behaviour b)
    {
        b.Live = false;
        updates.Remove(b);
        lateUpdates.Remove(b);
        fixedUpdates.Remove(b);
        Invoke(b, Step.OnDisable);
    }

    private void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            (startWork, startQueue) = (startQueue, startWork);
            for (var i = 0; i < startWork.Count; i++)
            {
                var b = startWork[i];
                b.InStartQueue = false;
                if (b.Live && !b.Started)
                {
                    b.Started = true;
                    Invoke(b, Step.Start);
                }
            }

            startWork.Clear();
        }
    }

    private void RunList(BehaviourList list, int kind)
    {
        var count = list.Count;
        var step = kind switch
        {
            Behaviour.UpdateList => Step.Update,
            Behaviour.LateUpdateList => Step.LateUpdate,
            _ => Step.FixedUpdate,
        };
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is not null && b.Live && b.Started)
            {
                Invoke(b, step);
            }
        }
    }

    private void Invoke(Behaviour b, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Awake: b.Awake(); break;
                case Step.OnEnable: b.OnEnable(); break;
                case Step.Start: b.Start(); break;
                case Step.Update: b.Update(); break;
                case Step.LateUpdate: b.LateUpdate(); break;
                case Step.FixedUpdate: b.FixedUpdate(); break;
                case Step.OnDisable: b.OnDisable(); break;
                case Step.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e) when (e is not GameCodeException)
        {
            HandleException(e, b.ToString() + "." + step);
        }
    }

    private void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].Due <= Time.FrameTime)
                {
                    var target = delayedDestroys[i].Target;
                    delayedDestroys.RemoveAt(i);
                    QueueDestroy(target, 0f);
                }
            }
        }

        // Destroy steps may destroy more; those go in the same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var target = destroyQueue[i];
            if (target is Transform t)
            {
                DestroyNow(t.GameObject);
            }
            else
            {
                DestroyComponentNow(target);
            }
        }

        destroyQueue.Clear();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        subtree.Clear();
        CollectSubtree(go, subtree);
        var doomed = subtree.ToArray();
        foreach (var obj in doomed)
        {
            obj.MarkDestroyed();
        }

        // Leaving: routines stop and enabled behaviours get OnDisable, parents first.
        foreach (var obj in doomed)
        {
            foreach (var c in obj.Components)
            {
                if (c is Behaviour b)
                {
                    Routines.StopAll(b);
                    if (b.Live)
                    {
                        Leave(b);
                    }
                }
            }
        }

        foreach (var obj in doomed)
        {
            foreach (var c in obj.Components)
            {
                c.IsDestroyed = true;
                if (c is Behaviour b && b.Awakened)
                {
                    Invoke(b, Step.OnDestroy);
                }
            }

            Tweens.CancelFor(obj);
            obj.DestroyedHook?.Invoke(obj);
        }

        if (go.Transform.Parent is null)
        {
            RemoveRoot(go);
        }
        else
        {
            go.Transform.DetachForDestroy();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            if (b.Live)
            {
                Leave(b);
            }

            c.IsDestroyed = true;
            if (b.Awakened)
            {
                Invoke(b, Step.OnDestroy);
            }
        }

        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectSubtree(children[i].GameObject, into);
        }
    }

    private enum Step
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        FixedUpdate,
        OnDisable,
        OnDestroy,
    }
}

/// <summary>An exception from game code, passed on by an engine that was asked to rethrow.</summary>
public sealed class GameCodeException : Exception
{
    public GameCodeException(string where, Exception inner)
        : base("Game code failed in " + where + ": " + inner.Message, inner)
    {
    }
}
