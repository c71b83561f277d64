namespace Zantrel.Game.Runs;

/// <summary>When a run stops: after so many frames, or so many seconds of host time (whichever comes first).</summary>
public readonly record struct RunLimits(int? Frames, double? Seconds)
{
    /// <summary>The longest run the command line accepts: a day.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>Whether a run that has done this many frames in this much time should stop now.</summary>
    public bool Reached(int frames, double seconds) =>
        (Frames is { } f && frames >= f) || (Seconds is { } s && seconds >= s);
}
