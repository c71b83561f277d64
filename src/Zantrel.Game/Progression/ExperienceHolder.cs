using Zantrel.Platform;

namespace Zantrel.Game.Progression;

/// <summary>
/// Lifetime experience points and the level they give (1 to 9, shown up to 10). Leaving level L takes
/// L² × <see cref="increaseAmount"/> × 1000 points; the points live in the store under "ExperiencePoints".
/// </summary>
public sealed class ExperienceHolder
{
    /// <summary>The highest level the points can reach.</summary>
    public const int MaxLevel = 9;

    /// <summary>The level-curve factor.</summary>
    public float increaseAmount = 1.75f;

    /// <summary>Lifetime points, the mirror of the store's "ExperiencePoints".</summary>
    public float experiencePoints;

    /// <summary>Progress within the current level: 0 to 1, and 1 or above at a level's end.</summary>
    public float experiencePercentage;

    /// <summary>The computed level, 1 to <see cref="MaxLevel"/> (the shown level is <see cref="GetExperienceLevel"/>).</summary>
    public int level = 1;

    /// <summary>Levels gained by the last recalculation; the top bar's experience animation counts it down.</summary>
    public int levelUp;

    public ExperienceHolder()
    {
        increaseAmount = 1.75f;
    }

    public int LevelUp
    {
        get => levelUp;
        set => levelUp = value;
    }

    /// <summary>Reloads the points from the store and recomputes the level and the bar; clears <see cref="levelUp"/>.</summary>
    public void Init()
    {
        levelUp = 0;
        experiencePoints = SaveManager.GetExperiencePoints();
        if (!float.IsFinite(experiencePoints))
        {
            Log.Warning("ExperienceHolder - stored experience points " + experiencePoints + " are not a number; counting them as 0.");
            experiencePoints = 0f;
        }

        level = CalculateLevel(experiencePoints);
        CalculateExperiencePercentage();
    }

    /// <summary>Adds points, saves the total at once and recomputes the bar (and <see cref="levelUp"/>).</summary>
    public void AddExperiencePoints(float amount)
    {
        // A broken amount would be saved over the player's lifetime total; it is refused instead.
        if (!float.IsFinite(amount))
        {
            Log.Warning("ExperienceHolder - ignoring experience amount " + amount + ".");
            return;
        }

        experiencePoints += amount;
        SaveManager.SetExperiencePoints(experiencePoints);
        CalculateExperiencePercentage();
    }

    /// <summary>The level of a point total, in single precision: ceiling(√(p / a / 1000)), 1 to 9.</summary>
    public int CalculateLevel(float point)
    {
        var inverse = 1f / increaseAmount;
        var scaled = inverse * point;
        var v = scaled / 1000f;
        var root = MathF.Sqrt(v);
        var result = (int)MathF.Ceiling(root);
        if (result > MaxLevel)
        {
            result = MaxLevel;
        }

        return result < 2 ? 1 : result;
    }

    /// <summary>The points needed to leave a level: level² × a × 1000.</summary>
    public float CalculateLevelPoint(float forLevel) => forLevel * forLevel * increaseAmount * 1000f;

    public void CalculateExperiencePercentage()
    {
        var computed = CalculateLevel(experiencePoints);
        if (computed != level)
        {
            levelUp = computed - level;
        }

        level = computed;
        var low = CalculateLevelPoint(computed - 1);
        var high = CalculateLevelPoint(computed);
        experiencePercentage = (experiencePoints - low) / (high - low);
    }

    /// <summary>The level shown to the player and used by the level locks: one more at a level's very end.</summary>
    public int GetExperienceLevel() => experiencePercentage >= 1f ? level + 1 : level;

    /// <summary>The level shown for a point total, as <see cref="GetExperienceLevel"/> shows it.</summary>
    public int ShownLevelOf(float points)
    {
        if (!float.IsFinite(points))
        {
            return 1;
        }

        var computed = CalculateLevel(points);
        var low = CalculateLevelPoint(computed - 1);
        var high = CalculateLevelPoint(computed);
        return (points - low) / (high - low) >= 1f ? computed + 1 : computed;
    }

    /// <summary>The fill of the experience bar: empty at a level's very end.</summary>
    public float GetExperiencePercentage() => experiencePercentage >= 1f ? 0f : experiencePercentage;
}
