/*
 * Steps the running tweens held in an array in the order they were added. Add and Restart append
 * at the end, and a tween's Slot records its index. Removal only nulls the entry and sets hasGaps,
 * so indexes stay put while callbacks add or restart tweens; Advance closes the gaps after its
 * loop.
 */
namespace Zantrel.Platform;

/// <summary>Advances the running tweens of one engine once a frame, after the routines.</summary>
public sealed class TweenRunner
{
    private readonly Engine engine;
    private Tween?[] items = new Tween?[32];
    /// <summary>
    /// Entries from count on are null; below it, nulls can remain until the next compaction.
    /// </summary>
    private int count;
    private bool hasGaps;

    internal TweenRunner(Engine engine)
    {
        this.engine = engine;
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < count; i++)
            {
                if (items[i] is { IsRunning: true })
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Add(Tween tween)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        tween.IsRunning = true;
        tween.Slot = count;
        items[count++] = tween;
    }

    /// <summary>Takes a tween out of its place and adds it at the end, so it runs from this frame on like a new one.</summary>
    internal void Restart(Tween tween)
    {
        // Slot counts only if the array holds this very tween there, so a tween already dropped is
        // simply appended and no other tween's entry is cleared.
        if (tween.Slot >= 0 && tween.Slot < count && items[tween.Slot] == tween)
        {
            items[tween.Slot] = null;
            hasGaps = true;
        }

        Add(tween);
    }

    internal void CancelFor(GameObject owner)
    {
        for (var i = 0; i < count; i++)
        {
            if (items[i] is { } t && t.Owner == owner)
            {
                t.Cancel();
            }
        }
    }

    internal void Advance()
    {
        var time = engine.Time;
        // Tweens appended during the loop land at n or beyond, so their first step waits for the
        // next call.
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var t = items[i];
            if (t is null)
            {
                continue;
            }

            if (t.IsRunning && t.Owner is { IsDestroyed: true })
            {
                t.Cancel();
            }

            var keep = t.IsRunning;
            if (keep)
            {
                try
                {
                    keep = t.Advance(t.UsesRealTime ? time.UnscaledDeltaTime : time.FrameDeltaTime, engine);
                }
                catch (Exception e) when (e is not GameCodeException)
                {
                    t.Cancel();
                    keep = false;
                    engine.HandleException(e, "tween");
                }
            }

            // A tween restarted by its own completion callback has already moved to the end of the list.
            if ((!keep || !t.IsRunning) && items[i] == t)
            {
                items[i] = null;
                t.Slot = -1;
                hasGaps = true;
            }
        }

        if (hasGaps)
        {
            hasGaps = false;
            // Survivors slide down in order: with A, null, C, the tween C gets Slot 1, write ends
            // at 2, and index 2 is cleared. Since write never passes read, no unread entry is
            // overwritten.
            var write = 0;
            for (var read = 0; read < count; read++)
            {
                if (items[read] is { } t)
                {
                    t.Slot = write;
                    items[write++] = t;
                }
            }

            Array.Clear(items, write, count - write);
            count = write;
        }
    }
}
