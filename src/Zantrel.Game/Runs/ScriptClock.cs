using Zantrel.Platform;

namespace Zantrel.Game.Runs;

/// <summary>
/// The clock that scripted key presses are timed by. It runs with real time in the menus and on a paused run, and
/// with the run's game time while a run is being driven (slow motion slows it). A run started at launch therefore
/// counts the run's own seconds, and a flow that starts in the menus reads one timeline from launch to the results.
/// </summary>
public sealed class ScriptClock
{
    private readonly TimeState time;
    private readonly Func<bool> driving;
    private int frameSeen = -1;
    private double seconds;

    /// <param name="time">The engine's clock.</param>
    /// <param name="driving">Whether a run is being driven now (game time counts then).</param>
    public ScriptClock(TimeState time, Func<bool> driving)
    {
        this.time = time;
        this.driving = driving;
    }

    /// <summary>Seconds on the script's clock as of this frame (advanced once per frame, at the first read).</summary>
    public double Seconds
    {
        get
        {
            if (time.FrameCount != frameSeen)
            {
                frameSeen = time.FrameCount;
                seconds += driving() ? time.FrameDeltaTime : time.UnscaledDeltaTime;
            }

            return seconds;
        }
    }
}
