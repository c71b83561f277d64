using Zantrel.Platform;
using Timer = Zantrel.Game.Session.Timer;

namespace Zantrel.Game.Scoring;

/// <summary>The three kinds of risk stretch the score keeper times.</summary>
public enum RiskKind
{
    HighSpeed,
    WrongWay,
    Nitro,
}

/// <summary>
/// One risk stretch of the run as the score keeper times it. Its stopwatch starts half a second after the stretch
/// opens, the time its HUD panel takes to slide into view, and then counts game time × the player's speed
/// multiplier until the stretch closes.
/// </summary>
public sealed class RiskStretch
{
    /// <summary>Seconds of game time between a stretch's opening and the start of its stopwatch.</summary>
    public const float TimingDelay = 0.5f;

    public readonly RiskKind kind;
    public readonly Timer timer = new();

    // Game time since the opening, counted frame by frame as the panel's slide counts it.
    private float sinceOpen;

    public RiskStretch(RiskKind kind) => this.kind = kind;

    /// <summary>Whether a stretch is open now.</summary>
    public bool Active { get; private set; }

    /// <summary>The seconds of the open stretch so far (0 between stretches).</summary>
    public float Seconds => timer.totalTime;

    public void Open()
    {
        Active = true;
        sinceOpen = 0f;
        timer.FinishTimer();
        timer.ResetTotalTime();
    }

    /// <summary>Closes the stretch and returns its seconds; closing one that is not open returns what the stopwatch holds.</summary>
    public float Close()
    {
        timer.FinishTimer();
        var seconds = timer.totalTime;
        timer.ResetTotalTime();
        Active = false;
        return seconds;
    }

    /// <summary>The per-frame step, before the stretch's close is decided.</summary>
    public void Tick()
    {
        if (Active && timer.stop)
        {
            var since = sinceOpen + Time.deltaTime;
            if (since / TimingDelay >= 1f)
            {
                timer.StartTimer();
                return;
            }

            sinceOpen = since;
        }

        timer.Update();
    }

    /// <summary>Back to no stretch, for a new run.</summary>
    public void Reset()
    {
        Active = false;
        timer.FinishTimer();
        timer.ResetTotalTime();
    }
}
