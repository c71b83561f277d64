/*
 * Queues destroy requests and carries them out when Tick calls ProcessDestroys, after rendering
 * and the end-of-frame routines. An object is queued as its Transform, so one list serves whole
 * objects and single components. DestroyNow takes down a whole tree and is also called directly by
 * scene unloading and discarding, while DestroyComponentNow removes one component from an object
 * that lives on.
 */
namespace Zantrel.Platform;

/// <summary>Destroying objects and components: deferred to the end of the frame, or after a delay.</summary>
public sealed partial class Engine
{
    private readonly List<Component> destroyQueue = new();
    private readonly List<(Component Target, double Due)> delayedDestroys = new();

    internal void QueueDestroy(Component target, float delay)
    {
        if (delay > 0f)
        {
            // Returns before DestroyQueued is set, so a waiting object can still be destroyed
            // sooner. With FrameTime 10 and delay 2.5 the entry falls due at 12.5.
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

    private void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            // Runs backwards so that RemoveAt shifts only entries already visited.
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
        // Copied because subtree is a shared scratch list that game code run below may cause to be
        // refilled.
        var doomed = subtree.ToArray();
        foreach (var obj in doomed)
        {
            // The whole tree is marked before game code runs, so RefreshBehaviour cannot wake any
            // part of it and a nested destroy returns early.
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
                // A behaviour that never had Awake gets no OnDestroy.
                if (c is Behaviour b && b.Awakened)
                {
                    Invoke(b, Step.OnDestroy);
                }
            }

            Tweens.CancelFor(obj);
            obj.DestroyedHook?.Invoke(obj);
        }

        // Only the top object is unlinked; its descendants stay attached to it.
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

            // Set before OnDestroy so that GetComponent already skips this component there.
            c.IsDestroyed = true;
            if (b.Awakened)
            {
                Invoke(b, Step.OnDestroy);
            }
        }

        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    /// <summary>
    /// Appends parents before children: A with children B and D, where B holds C, gives A, B, C, D.
    /// </summary>
    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectSubtree(children[i].GameObject, into);
        }
    }
}
