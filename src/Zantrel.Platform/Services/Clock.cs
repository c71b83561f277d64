namespace Zantrel.Platform;

/// <summary>Wall-clock time, for daily rewards, time stamps and the like (frame time comes from the loop).</summary>
public interface IClock
{
    /// <summary>Local time.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told to; local time is UTC plus <see cref="UtcOffset"/>.</summary>
public sealed class ManualClock : IClock
{
    private DateTime utcNow;

    public ManualClock(DateTime utcNow, TimeSpan utcOffset = default)
    {
        UtcNow = utcNow;
        UtcOffset = utcOffset;
    }

    public TimeSpan UtcOffset { get; set; }

    /// <summary>The time in UTC. A local or unspecified value given here is taken as UTC as it stands.</summary>
    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public DateTime Now
    {
        get => DateTime.SpecifyKind(utcNow + UtcOffset, DateTimeKind.Local);
        set => UtcNow = value - UtcOffset;
    }

    public void Advance(TimeSpan by) => utcNow += by;
}
