namespace Zantrel.Game.Missions;

/// <summary>How a goal takes a reported value: added to its progress, or replacing it.</summary>
public abstract class UpdateStrategy
{
    public enum Strategy
    {
        INCREMENTAL = 0,
        NONINCREMENTAL = 1,
    }

    protected UpdateStrategy(Achievement achievement)
    {
        this.achievement = achievement ?? throw new ArgumentNullException(nameof(achievement));
    }

    public Achievement achievement;

    /// <summary>The strategy object for a goal; any value but the two strategies is refused.</summary>
    public static UpdateStrategy Create(Strategy strategy, Achievement achievement) => strategy switch
    {
        Strategy.INCREMENTAL => new IncrementalUpdate(achievement),
        Strategy.NONINCREMENTAL => new NonIncrementalUpdate(achievement),
        _ => throw new ArgumentException("Proper Update Strategy must be provided.", nameof(strategy)),
    };

    /// <summary>Applies a report; a report without the goal's key leaves the goal as it is.</summary>
    public void Update(Dictionary<string, float> status)
    {
        if (status.ContainsKey(achievement.key))
        {
            ApplyUpdate(status);
        }
    }

    /// <summary>Applies the value a report holds for the goal's key (the report has the key).</summary>
    public abstract void ApplyUpdate(Dictionary<string, float> status);
}

/// <summary>Adds every reported value to the progress (seconds, kilometres, close calls collected).</summary>
public sealed class IncrementalUpdate : UpdateStrategy
{
    public IncrementalUpdate(Achievement achievement)
        : base(achievement)
    {
    }

    public override void ApplyUpdate(Dictionary<string, float> status)
    {
        var target = achievement.requirement.value;
        achievement.currentValue = MathF.Min(target, achievement.currentValue + status[achievement.key]);
    }
}

/// <summary>Replaces the progress with every reported value (a speed held, a distance reached).</summary>
public sealed class NonIncrementalUpdate : UpdateStrategy
{
    public NonIncrementalUpdate(Achievement achievement)
        : base(achievement)
    {
    }

    public override void ApplyUpdate(Dictionary<string, float> status)
    {
        achievement.currentValue = MathF.Min(achievement.requirement.value, status[achievement.key]);
    }
}
