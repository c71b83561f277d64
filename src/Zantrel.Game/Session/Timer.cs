using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>
/// A stopwatch on game time scaled by the player's speed multiplier: it runs slower in slow motion and faster
/// under nitro. Its owner calls <see cref="Update"/> once a frame.
/// </summary>
public sealed class Timer
{
    public float totalTime;
    public bool stop = true;

    public float TotalTime
    {
        get => totalTime;
        set => totalTime = value;
    }

    public void StartTimer()
    {
        stop = false;
        totalTime = 0f;
        Update();
    }

    public void Update()
    {
        if (stop)
        {
            return;
        }

        var multiplier = GameManager.Player?.SpeedMultiplier ?? 1f;
        totalTime += Time.deltaTime * multiplier;
    }

    public void FinishTimer() => stop = true;

    public void ResetTotalTime() => totalTime = 0f;
}
