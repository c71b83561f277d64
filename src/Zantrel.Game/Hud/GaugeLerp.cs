using System.Collections;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Hud;

/// <summary>
/// Moves a gauge's fill from where it stands to a target over game time; the last frame lands exactly on the
/// target. Hiding the gauge's screen (a pause) stops its owner's routines: <see cref="Resume"/>, called when the
/// owner becomes active again, carries the move on for the time it had left. A move asked of an owner that is
/// switched off lands on its target at once.
/// </summary>
public sealed class GaugeLerp
{
    private readonly Behaviour owner;
    private Coroutine? routine;
    private bool moving;
    private float end;
    private float target;

    public GaugeLerp(Behaviour owner, Image gauge)
    {
        this.owner = owner;
        Gauge = gauge;
    }

    public Image Gauge { get; }

    /// <summary>Whether a move is under way (also while its owner is hidden).</summary>
    public bool Moving => moving;

    /// <summary>Called when a move reaches its target (not when it is stopped).</summary>
    public Action? Completed { get; set; }

    public void Run(float overTime, float toAmount)
    {
        Stop();
        target = toAmount;
        end = Time.time + overTime;
        Begin(overTime);
    }

    public void Stop()
    {
        moving = false;
        if (routine is not null)
        {
            owner.StopCoroutine(routine);
            routine = null;
        }
    }

    /// <summary>Starts again, for the time it had left, a move that hiding the owner cut off.</summary>
    public void Resume()
    {
        if (moving)
        {
            routine = null;
            Begin(MathF.Max(0f, end - Time.time));
        }
    }

    private void Begin(float overTime)
    {
        moving = true;
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Finish();
            return;
        }

        routine = owner.StartCoroutine(Move(overTime));
    }

    private IEnumerator Move(float overTime)
    {
        var start = Time.time;
        var from = Gauge.FillAmount;
        while (Time.time < start + overTime)
        {
            Gauge.FillAmount = from + ((target - from) * Mathf.Clamp01((Time.time - start) / overTime));
            yield return null;
        }

        routine = null;
        Finish();
    }

    private void Finish()
    {
        Gauge.FillAmount = target;
        moving = false;
        Completed?.Invoke();
    }
}
