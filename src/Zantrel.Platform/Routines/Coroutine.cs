/*
 * Runs iterator routines for behaviours, each through a handle that records what the routine waits
 * for, and steps them when that wait is over. Start links a handle into its owner's chain and the
 * scheduler's slot array, then Advance runs it up to its first real wait. ResumeFrame later polls
 * the slots for frame, time, routine and condition waits, while end-of-frame and fixed-step waits
 * sit in lists of their own with their own resume calls. Every ending goes through Finish, which
 * empties the slot but moves nothing, so slot indexes hold until Compact closes the gaps.
 */
using System.Collections;

namespace Zantrel.Platform;

/// <summary>The handle of a running timed routine.</summary>
public sealed class Coroutine
{
    // The routine and the routines it waits inside, innermost last; the first lives in a field so that a routine
    // that nests nothing costs no list.
    private IEnumerator? bottom;
    private List<IEnumerator>? nestedRoutines;

    /// <summary>
    /// A null routine makes a handle that is done from birth; Start returns one when the owner
    /// cannot run routines, so callers get a handle rather than null.
    /// </summary>
    internal Coroutine(Behaviour? owner, IEnumerator? routine)
    {
        Owner = owner;
        if (routine is not null)
        {
            bottom = routine;
        }
        else
        {
            IsDone = true;
        }
    }

    internal enum Wait
    {
        None,
        NextFrame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        FixedStep,
        Routine,
        Condition,
    }

    public bool IsDone { get; internal set; }

    public bool IsRunning => !IsDone;

    internal Behaviour? Owner { get; }

    internal Wait Waiting { get; set; }

    /// <summary>
    /// An absolute time, not a remaining one, on the clock that Waiting selects: FrameTime for
    /// GameSeconds, RealtimeSinceStartup for RealSeconds.
    /// </summary>
    internal double Until { get; set; }

    /// <summary>
    /// The first frame in which ResumeFrame may step this routine again; the end-of-frame and
    /// fixed-step passes do not look at it.
    /// </summary>
    internal int ReadyFrame { get; set; }

    internal Coroutine? Awaited { get; set; }

    internal Func<bool>? Condition { get; set; }

    /// <summary>
    /// Index in the scheduler's slot array, or -1 while the handle is in none. Compact rewrites it
    /// when it moves the handle.
    /// </summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The neighbours among its owner's running routines.</summary>
    internal Coroutine? PreviousOfOwner { get; set; }

    internal Coroutine? NextOfOwner { get; set; }

    /// <summary>Whether the handle sits in the end-of-frame or after-fixed-step list (it is not used again meanwhile).</summary>
    internal bool Listed { get; set; }

    /// <summary>Takes a new routine into this finished handle.</summary>
    internal void Reuse(IEnumerator routine)
    {
        // Until and ReadyFrame keep their old values here, because Advance sets what a wait needs
        // before anything reads it.
        bottom = routine;
        nestedRoutines?.Clear();
        IsDone = false;
        Waiting = Wait.None;
        Awaited = null;
        Condition = null;
    }

    /// <summary>The innermost routine being stepped, or null when none is left.</summary>
    internal IEnumerator? Top => nestedRoutines is { Count: > 0 } list ? list[^1] : bottom;

    internal void Push(IEnumerator nested) => (nestedRoutines ??= new List<IEnumerator>(2)).Add(nested);

    /// <summary>Drops the innermost routine; false when none is left.</summary>
    internal bool Pop()
    {
        if (nestedRoutines is { Count: > 0 } list)
        {
            list.RemoveAt(list.Count - 1);
            return true;
        }

        bottom = null;
        return false;
    }

    internal void ClearRoutines()
    {
        bottom = null;
        nestedRoutines?.Clear();
    }
}

/// <summary>Steps the timed routines of one engine at the points of the frame their yields ask for.</summary>
public sealed class CoroutineScheduler
{
    private readonly Engine engine;
    /// <summary>
    /// Handles in starting order; the first count entries are in use, with null where a routine
    /// finished since the last Compact.
    /// </summary>
    private Coroutine?[] all = new Coroutine?[64];
    private int count;
    private bool hasGaps;
    /// <summary>
    /// Each of these waits has two lists that swap at the start of a pass, so a routine that yields
    /// the same wait again joins the other list and is not stepped twice in one pass.
    /// </summary>
    private List<Coroutine> endOfFrame = new();
    private List<Coroutine> endOfFrameWork = new();
    private List<Coroutine> fixedStep = new();
    private List<Coroutine> fixedStepWork = new();

    internal CoroutineScheduler(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>Routines that are running (waiting for something).</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < count; i++)
            {
                if (all[i] is { IsDone: false })
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Runs the routine up to its first wait before returning, so the handle may already be done
    /// when the caller gets it.
    /// </summary>
    internal Coroutine Start(Behaviour owner, IEnumerator routine, Coroutine? reuse = null)
    {
        if (reuse is { IsDone: false })
        {
            // Must come before the reusable test: finishing frees the slot and the owner links,
            // and the test requires Slot below 0. The old routine ends even if the new one then
            // cannot start.
            Finish(reuse);
        }

        // The handle, now finished, is taken again when it is the same behaviour's and out of every wait list (its
        // keeper gave it up for the new routine).
        var reusable = reuse is not null && reuse.Owner == owner && !reuse.Listed && reuse.Slot < 0;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning("Coroutine couldn't be started because the game object '" + owner.GameObject.Name + "' is inactive!");
            return reusable ? reuse! : new Coroutine(owner, null);
        }

        Coroutine co;
        if (reusable)
        {
            co = reuse!;
            co.Reuse(routine);
        }
        else
        {
            co = new Coroutine(owner, routine);
        }

        if (routine is Routine kept)
        {
            // A kept routine object runs in one handle at a time: one still stepping elsewhere is stopped first.
            if (kept.RunningIn is { IsDone: false } previous && previous != co)
            {
                Finish(previous);
            }

            kept.RunningIn = co;
        }

        // New routines go to the head of the owner's chain, so StopAll ends the newest first.
        co.NextOfOwner = owner.FirstRoutine;
        if (owner.FirstRoutine is not null)
        {
            owner.FirstRoutine.PreviousOfOwner = co;
        }

        owner.FirstRoutine = co;
        if (count == all.Length)
        {
            Array.Resize(ref all, all.Length * 2);
        }

        // The slot and the owner link must be in place before Advance, since a routine that ends
        // in its first step is taken out through them.
        co.Slot = count;
        all[count++] = co;
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone)
        {
            return;
        }

        Finish(co);
    }

    internal void StopAll(Behaviour owner)
    {
        // Finish unlinks the head, which brings the next routine to FirstRoutine until the chain
        // is empty.
        while (owner.FirstRoutine is { } co)
        {
            Finish(co);
        }
    }

    /// <summary>Resumes routines waiting for the next frame, for seconds, for another routine or for a condition.</summary>
    internal void ResumeFrame()
    {
        var frame = engine.Time.FrameCount;
        // Routines started during the pass land at or beyond n and have had their first step in
        // Start, so they are left for a later pass.
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var co = all[i];
            if (co is null || co.IsDone || co.ReadyFrame > frame)
            {
                continue;
            }

            // EndOfFrame and FixedStep fall to false here because their own passes resume them.
            var ready = co.Waiting switch
            {
                Coroutine.Wait.NextFrame => true,
                Coroutine.Wait.GameSeconds => engine.Time.FrameTime >= co.Until,
                Coroutine.Wait.RealSeconds => engine.Time.RealtimeSinceStartup >= co.Until,
                Coroutine.Wait.Routine => co.Awaited is null || co.Awaited.IsDone,
                Coroutine.Wait.Condition => Check(co),
                _ => false,
            };
            if (ready)
            {
                Advance(co);
            }
        }
    }

    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0)
        {
            return;
        }

        (endOfFrameWork, endOfFrame) = (endOfFrame, endOfFrameWork);
        foreach (var co in endOfFrameWork)
        {
            // Cleared before Advance, which sets it again if the routine yields the same wait.
            co.Listed = false;
            // A routine stopped while listed stays in the list until this pass and is skipped
            // here; Listed keeps its handle from being reused in the meantime.
            if (!co.IsDone && co.Waiting == Coroutine.Wait.EndOfFrame)
            {
                Advance(co);
            }
        }

        endOfFrameWork.Clear();
    }

    internal void ResumeAfterFixedStep()
    {
        if (fixedStep.Count == 0)
        {
            return;
        }

        (fixedStepWork, fixedStep) = (fixedStep, fixedStepWork);
        foreach (var co in fixedStepWork)
        {
            co.Listed = false;
            if (!co.IsDone && co.Waiting == Coroutine.Wait.FixedStep)
            {
                Advance(co);
            }
        }

        fixedStepWork.Clear();
    }

    /// <summary>
    /// Slides the live handles down in order. With [A, null, B] and count 3, B moves to slot 1,
    /// slot 2 is cleared and count becomes 2.
    /// </summary>
    internal void Compact()
    {
        if (!hasGaps)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var co = all[read];
            if (co is null)
            {
                continue;
            }

            co.Slot = write;
            all[write++] = co;
        }

        Array.Clear(all, write, count - write);
        count = write;
        hasGaps = false;
    }

    /// <summary>
    /// A missing condition counts as met. One that throws ends its routine before the exception is
    /// reported; a GameCodeException passes straight through.
    /// </summary>
    private bool Check(Coroutine co)
    {
        try
        {
            return co.Condition is null || co.Condition();
        }
        catch (Exception e) when (e is not GameCodeException)
        {
            Finish(co);
            engine.HandleException(e, co.Owner);
            return false;
        }
    }

    /// <summary>
    /// Steps the innermost routine until it yields a real wait, finishes or throws. Nested routines
    /// starting or ending cost no frame, as the loop goes on at once.
    /// </summary>
    private void Advance(Coroutine co)
    {
        var time = engine.Time;
        while (!co.IsDone)
        {
            var top = co.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                Finish(co);
                engine.HandleException(e, co.Owner);
                return;
            }

            // The step may have stopped its own routine; recording a wait now would put a finished
            // handle back into a list.
            if (co.IsDone)
            {
                return;
            }

            if (!moved)
            {
                // When a nested routine runs out, the one that yielded it continues in this same
                // call; only when the bottom one runs out is the handle finished.
                if (!co.Pop())
                {
                    Finish(co);
                    return;
                }

                continue;
            }

            // A routine that yields in frame 10 gets 11, so even a wait of zero seconds is not
            // resumed by ResumeFrame within frame 10.
            co.ReadyFrame = time.FrameCount + 1;
            co.Awaited = null;
            co.Condition = null;
            switch (top.Current)
            {
                case WaitForSeconds w:
                    co.Waiting = Coroutine.Wait.GameSeconds;
                    // A wait of 0.5 seconds begun at 10.0 is due in the first ResumeFrame whose
                    // FrameTime is at least 10.5.
                    co.Until = time.FrameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Waiting = Coroutine.Wait.RealSeconds;
                    co.Until = time.RealtimeSinceStartup + r.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.Waiting = Coroutine.Wait.EndOfFrame;
                    co.Listed = true;
                    endOfFrame.Add(co);
                    return;
                case WaitForFixedUpdate:
                    co.Waiting = Coroutine.Wait.FixedStep;
                    co.Listed = true;
                    fixedStep.Add(co);
                    return;
                case IEnumerator nested:
                    co.Push(nested);
                    continue;
                case Coroutine other when other.IsDone:
                    continue;
                case Coroutine other:
                    // ResumeFrame polls the other handle's IsDone, so the wait ends whether that
                    // routine ran out, was stopped or threw.
                    co.Waiting = Coroutine.Wait.Routine;
                    co.Awaited = other;
                    return;
                case WaitUntil until:
                    co.Waiting = Coroutine.Wait.Condition;
                    co.Condition = until.Condition;
                    return;
                default:
                    // Null and any value not matched above wait for one frame.
                    co.Waiting = Coroutine.Wait.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Coroutine co)
    {
        if (co.IsDone)
        {
            return;
        }

        // Set first, so a repeated Finish returns early and Advance sees the end after the current
        // step.
        co.IsDone = true;
        co.Waiting = Coroutine.Wait.None;
        co.ClearRoutines();
        Unlink(co);
        if (co.Slot >= 0 && co.Slot < count && all[co.Slot] == co)
        {
            all[co.Slot] = null;
            hasGaps = true;
        }

        co.Slot = -1;
    }

    private static void Unlink(Coroutine co)
    {
        // A handle without a previous neighbour is the head of the chain, so the owner's
        // FirstRoutine moves on instead.
        if (co.PreviousOfOwner is { } previous)
        {
            previous.NextOfOwner = co.NextOfOwner;
        }
        else if (co.Owner is { } owner && owner.FirstRoutine == co)
        {
            owner.FirstRoutine = co.NextOfOwner;
        }

        if (co.NextOfOwner is { } next)
        {
            next.PreviousOfOwner = co.PreviousOfOwner;
        }

        co.PreviousOfOwner = null;
        co.NextOfOwner = null;
    }
}
