using System.Numerics;

namespace Zantrel.Platform;

/// <summary>Optional pool callbacks for components of pooled copies (on active and inactive children alike).</summary>
public interface IPoolable
{
    /// <summary>The copy has been placed and activated (after its <c>OnEnable</c>).</summary>
    void OnSpawned();

    /// <summary>The copy is about to be parked (before its <c>OnDisable</c>).</summary>
    void OnDespawned();
}

/// <summary>
/// One engine's reused copies of templates. A copy is built once through <see cref="Engine.Instantiate"/> (so its
/// <c>Awake</c> and <c>Start</c> run once); despawning deactivates it and parks it under a hidden, inactive,
/// persistent root; spawning takes a parked copy of the same template, places it and activates it again.
/// Copies destroyed in any other way (with their scene, or by <see cref="GameObject.Destroy(GameObject?, float)"/>)
/// are forgotten.
/// </summary>
public sealed class SpawnPool
{
    private readonly Engine engine;
    private readonly Dictionary<GameObject, Copy> copies = new();
    private readonly Dictionary<Template, List<Copy>> parked = new();
    private readonly List<TimedDespawn> timed = new();
    private readonly List<TimedDespawn> timedDue = new();
    private readonly List<Copy> awaitingScene = new();
    private readonly List<Copy> awaitingWork = new();
    private readonly Stack<List<IPoolable>> callbackLists = new();
    private readonly Action<GameObject> onCopyDestroyed;
    private GameObject? root;

    internal SpawnPool(Engine engine)
    {
        this.engine = engine;
        onCopyDestroyed = Forget;
    }

    /// <summary>The hidden root parked copies wait under (made on first use, made again if destroyed).</summary>
    internal GameObject Root => root is { IsDestroyed: false } ? root : root = engine.CreateServiceRoot("[Pool]");

    /// <summary>
    /// A copy of the template placed at a world position and rotation (under <paramref name="parent"/> when given):
    /// a parked copy when there is one, else a new one.
    /// </summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (parent is not null && parent.IsDestroyed)
        {
            Log.Warning("Spawning " + template.Name + " under the destroyed object " + parent.GameObject.Name + "; placing it at the root instead");
            parent = null;
        }

        var copy = TakeParked(template);
        if (copy is null)
        {
            var made = engine.Instantiate(template, position, rotation, parent);
            copy = Adopt(template, made);
            copy.Spawned = true;
            copy.Generation++;
            AnnounceSpawn(copy, made.Scene);
            return made;
        }

        var go = copy.Root;
        var scene = parent is not null ? parent.Root.GameObject.Scene : engine.SceneForNewObjects;
        SetScene(go, scene);
        go.Persistent = copy.PersistentAtBirth;
        if (scene.IsBuilding)
        {
            engine.StageObject(go, scene);
        }

        var t = go.Transform;
        t.SetParent(parent, false);
        t.LocalScale = copy.ScaleAtBirth;
        t.Position = position;
        t.Rotation = rotation;
        copy.Spawned = true;
        copy.Generation++;
        go.SetActive(copy.ActiveAtBirth);
        AnnounceSpawn(copy, scene);
        return go;
    }

    /// <summary>
    /// Parks a spawned copy: its behaviours get <c>OnDisable</c> and its routines stop. A copy already parked is
    /// left alone; an object that did not come from the pool is destroyed, with a warning.
    /// </summary>
    public void Despawn(GameObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        if (!copies.TryGetValue(obj, out var copy))
        {
            if (!obj.IsDestroyed)
            {
                Log.Warning(obj.Name + " was not spawned from the pool; destroying it instead");
                GameObject.Destroy(obj);
            }

            return;
        }

        if (!copy.Spawned || obj.IsDestroyed)
        {
            return;
        }

        copy.Spawned = false;
        copy.Generation++;
        if (!awaitingScene.Remove(copy))
        {
            Notify(copy, spawned: false);
        }

        if (obj.IsDestroyed || copy.Spawned || copy.Forgotten)
        {
            return;
        }

        CancelTweens(obj);
        obj.SetActive(false);
        obj.Transform.SetParent(Root.Transform, false);
        ParkedList(copy.Template).Add(copy);
    }

    /// <summary>Parks a spawned copy after this many seconds of game time (unless it is parked or destroyed before then).</summary>
    public void Despawn(GameObject? obj, float delaySeconds)
    {
        if (!(delaySeconds > 0f))
        {
            Despawn(obj);
            return;
        }

        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (!copies.TryGetValue(obj, out var copy))
        {
            Log.Warning(obj.Name + " was not spawned from the pool; destroying it instead");
            GameObject.Destroy(obj, delaySeconds);
            return;
        }

        if (copy.Spawned)
        {
            timed.Add(new TimedDespawn(copy, copy.Generation, engine.Time.FrameTime + delaySeconds));
        }
    }

    /// <summary>Whether the object is a pooled copy that is out of the pool now.</summary>
    public bool IsSpawned(GameObject? obj) =>
        obj is not null && !obj.IsDestroyed && copies.TryGetValue(obj, out var copy) && copy.Spawned;

    /// <summary>Builds parked copies of the template until at least <paramref name="count"/> wait; their creation steps run at their first spawn.</summary>
    public void Prewarm(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        var list = ParkedList(template);
        while (list.Count < count)
        {
            var go = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, Root.Transform);
            var copy = Adopt(template, go);
            go.SetActive(false);
            list.Add(copy);
        }
    }

    /// <summary>How many copies of the template are parked.</summary>
    public int ParkedCount(Template template) => parked.TryGetValue(template, out var list) ? list.Count : 0;

    /// <summary>Copies the pool still knows of, spawned or parked.</summary>
    internal int CopyCount => copies.Count;

    /// <summary>Carries out the timed despawns that are due (once a frame, after routines).</summary>
    internal void Advance()
    {
        if (timed.Count == 0)
        {
            return;
        }

        var now = engine.Time.FrameTime;
        var write = 0;
        for (var read = 0; read < timed.Count; read++)
        {
            var entry = timed[read];
            if (entry.Due <= now)
            {
                timedDue.Add(entry);
            }
            else
            {
                timed[write++] = entry;
            }
        }

        timed.RemoveRange(write, timed.Count - write);
        try
        {
            for (var i = 0; i < timedDue.Count; i++)
            {
                var entry = timedDue[i];
                if (entry.Copy.Spawned && entry.Copy.Generation == entry.Generation)
                {
                    Despawn(entry.Copy.Root);
                }
            }
        }
        finally
        {
            timedDue.Clear();
        }
    }

    /// <summary>Copies spawned into a scene while it was being built hear of it once the scene is in play.</summary>
    internal void OnSceneActivated(Scene scene)
    {
        if (awaitingScene.Count == 0)
        {
            return;
        }

        for (var i = awaitingScene.Count - 1; i >= 0; i--)
        {
            if (awaitingScene[i].Root.Scene == scene)
            {
                awaitingWork.Add(awaitingScene[i]);
                awaitingScene.RemoveAt(i);
            }
        }

        try
        {
            for (var i = awaitingWork.Count - 1; i >= 0; i--)
            {
                if (awaitingWork[i].Spawned)
                {
                    Notify(awaitingWork[i], spawned: true);
                }
            }
        }
        finally
        {
            awaitingWork.Clear();
        }
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetScene(children[i].GameObject, scene);
        }
    }

    private Copy Adopt(Template template, GameObject go)
    {
        var copy = new Copy(template, go)
        {
            ActiveAtBirth = go.ActiveSelf,
            PersistentAtBirth = go.Persistent,
            ScaleAtBirth = go.Transform.LocalScale,
        };
        go.DestroyedHook = onCopyDestroyed;
        copies[go] = copy;
        return copy;
    }

    private void AnnounceSpawn(Copy copy, Scene scene)
    {
        if (scene.IsBuilding)
        {
            // Its creation steps wait for the scene's switch; so does the spawn notice.
            awaitingScene.Add(copy);
        }
        else
        {
            Notify(copy, spawned: true);
        }
    }

    private Copy? TakeParked(Template template)
    {
        if (!parked.TryGetValue(template, out var list))
        {
            return null;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            var copy = list[i];
            if (copy.Root.IsDestroyed || copy.Root.DestroyQueued)
            {
                // Destroyed by game code this frame: it goes at the end of the frame, and is forgotten then.
                continue;
            }

            list.RemoveAt(i);
            return copy;
        }

        return null;
    }

    private List<Copy> ParkedList(Template template)
    {
        if (!parked.TryGetValue(template, out var list))
        {
            list = new List<Copy>();
            parked[template] = list;
        }

        return list;
    }

    private void Forget(GameObject go)
    {
        if (!copies.Remove(go, out var copy))
        {
            return;
        }

        go.DestroyedHook = null;
        copy.Forgotten = true;
        copy.Spawned = false;
        copy.Generation++;
        if (parked.TryGetValue(copy.Template, out var list))
        {
            list.Remove(copy);
        }

        awaitingScene.Remove(copy);
    }

    private void CancelTweens(GameObject go)
    {
        engine.Tweens.CancelFor(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CancelTweens(children[i].GameObject);
        }
    }

    private void Notify(Copy copy, bool spawned)
    {
        var list = callbackLists.Count > 0 ? callbackLists.Pop() : new List<IPoolable>();
        try
        {
            copy.Root.GetComponentsInChildren(list, includeInactive: true);
            for (var i = 0; i < list.Count; i++)
            {
                var target = list[i];
                if (target is Component { IsDestroyed: true })
                {
                    continue;
                }

                try
                {
                    if (spawned)
                    {
                        target.OnSpawned();
                    }
                    else
                    {
                        target.OnDespawned();
                    }
                }
                catch (Exception e) when (e is not GameCodeException)
                {
                    engine.HandleException(e, target + (spawned ? ".OnSpawned" : ".OnDespawned"));
                }
            }
        }
        finally
        {
            list.Clear();
            callbackLists.Push(list);
        }
    }

    private sealed class Copy
    {
        public Copy(Template template, GameObject root)
        {
            Template = template;
            Root = root;
        }

        public Template Template { get; }

        public GameObject Root { get; }

        public bool Spawned { get; set; }

        /// <summary>Bumped at every spawn, despawn and forget, so stale timed despawns do nothing.</summary>
        public int Generation { get; set; }

        public bool Forgotten { get; set; }

        public bool ActiveAtBirth { get; init; }

        public bool PersistentAtBirth { get; init; }

        public Vector3 ScaleAtBirth { get; init; }
    }

    private readonly record struct TimedDespawn(Copy Copy, int Generation, double Due);
}
