/*
 * Tracks the objects in play and moves behaviours through Awake, OnEnable and OnDisable. New
 * objects are held back while a construction or a scene build step is open; closing the outermost
 * construction releases its batch. RefreshObject passes each behaviour to RefreshBehaviour, which
 * compares its flags with the object's activity and calls only the steps that are due. It also
 * enters live behaviours in the update lists and start queue that the frame loop reads, and Leave
 * takes them out of the update lists.
 */
using System.Numerics;

namespace Zantrel.Platform;

/// <summary>Objects in play: their creation steps, roots, finds, and keeping each behaviour in line with its activity.</summary>
public sealed partial class Engine
{
    private readonly List<GameObject> roots = new();
    private List<GameObject> constructed = new();
    private readonly List<GameObject> subtree = new();
    private int constructionDepth;

    /// <summary>Moves on whenever an object changes parent or a body starts or stops counting (physics caches owners by it).</summary>
    internal int HierarchyEpoch { get; set; }

    /// <summary>Defers creation steps of the objects made until the matching <see cref="EndConstruction"/>.</summary>
    public void BeginConstruction() => constructionDepth++;

    /// <summary>Runs the creation steps of everything made since the outermost <see cref="BeginConstruction"/>.</summary>
    public void EndConstruction()
    {
        // At depth 2 this drops to 1 and returns; at depth 1 it reaches 0 and goes on. An
        // unmatched call at 0 leaves the count alone, so it never turns negative.
        if (constructionDepth == 0 || --constructionDepth > 0)
        {
            return;
        }

        // The list is swapped out because an Awake below may build more objects, which would
        // otherwise change the list being walked.
        var made = constructed;
        constructed = new List<GameObject>();
        // All flags are cleared before the first refresh, since RefreshObject ignores an object
        // still under construction and an Awake may activate another object of the batch.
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
        using (Enter(this))
        {
            BeginConstruction();
            try
            {
                var root = template.Build();
                if (parent is not null)
                {
                    root.Transform.SetParent(parent, false);
                }

                // Placed before EndConstruction, so Awake and OnEnable already see this position
                // and rotation.
                root.Transform.Position = position;
                root.Transform.Rotation = rotation;
                return root;
            }
            finally
            {
                EndConstruction();
            }
        }
    }

    /// <summary>
    /// Searches active objects only, root by root and each parent before its children.
    /// </summary>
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


    internal void OnObjectCreated(GameObject go)
    {
        // The build stage is tested first, so an Instantiate inside a build step does not release
        // its objects at EndConstruction; they wait for the scene.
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
        // Falls back to the main list for a root that is not in its scene's stage list.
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
        // Clamped after the removal: with 4 roots, 3 remain, so index 9 becomes 3 and the object
        // goes last.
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
        // Count and IsDestroyed are read again on each turn because the steps called may add
        // components or destroy the object. Children are not visited; UpdateActivity walks those.
        for (var i = 0; i < components.Count && !go.IsDestroyed; i++)
        {
            if (components[i] is Behaviour b)
            {
                RefreshBehaviour(b);
            }
        }

        // Leave does not stop routines, so an inactive object has them stopped here, including
        // those of behaviours that were already disabled.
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

        // Awake needs an active object but not an enabled behaviour. The flag is set before the
        // call so that a refresh from inside Awake cannot run it twice.
        if (!b.Awakened)
        {
            b.Awakened = true;
            Invoke(b, Step.Awake);
            // Awake itself may have destroyed the behaviour or deactivated its object.
            if (b.IsDestroyed || !go.ActiveInHierarchy)
            {
                return;
            }
        }

        if (b.Enabled && !b.Live)
        {
            // Live and the lists are set before OnEnable, so a behaviour disabled from within it
            // leaves by the normal path.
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

            // Switching off and on again before Start adds no second entry; RunStarts clears the
            // flag and skips a behaviour that is not live.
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

    /// <summary>
    /// A scene has a Stage only while being built; once that is null, its objects use the main
    /// list.
    /// </summary>
    private List<GameObject> RootListOf(GameObject go) => go.Scene.Stage?.Roots ?? roots;

    private static GameObject? FindByName(GameObject go, string name)
    {
        // An inactive object hides its whole subtree, as no descendant can be active in the
        // hierarchy.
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

    /// <summary>
    /// Awakened and Started are kept, so coming back runs OnEnable but not Awake or a second Start.
    /// Live is cleared first so that a refresh during OnDisable does not leave again.
    /// </summary>
    private void Leave(Behaviour b)
    {
        b.Live = false;
        updates.Remove(b);
        lateUpdates.Remove(b);
        fixedUpdates.Remove(b);
        Invoke(b, Step.OnDisable);
    }
}
