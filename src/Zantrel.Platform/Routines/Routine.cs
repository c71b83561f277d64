using System.Collections;

namespace Zantrel.Platform;

/// <summary>
/// A timed routine written as a state machine that its behaviour keeps and starts again for every job, so that a
/// job done again and again (a lane change, a braking) allocates nothing. <see cref="MoveNext"/> runs the routine
/// up to its next wait and sets <see cref="Current"/> to it, as the body of an iterator would up to its next
/// <c>yield return</c>; the scheduler steps it exactly as it steps an iterator. The keeper resets it before each
/// start. One object runs in one handle at a time: starting it again stops the run it was in.
/// </summary>
public abstract class Routine : IEnumerator
{
    /// <summary>The handle last started with this routine.</summary>
    internal Coroutine? RunningIn { get; set; }

    /// <summary>What the routine waits for now: null for the next frame, or a wait object.</summary>
    public object? Current { get; protected set; }

    /// <summary>Runs up to the next wait; false when the routine has ended.</summary>
    public abstract bool MoveNext();

    /// <summary>Routines are reset by their keeper with the job's own values before each start.</summary>
    public void Reset() => throw new NotSupportedException("A routine is reset by its keeper before each start");
}
