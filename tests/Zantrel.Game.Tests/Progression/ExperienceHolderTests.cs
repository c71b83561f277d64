/*
 * Checks how ExperienceHolder turns saved points into a level, a progress bar and a count of
 * levels gained. Points go in through SaveManager, and Init has to run before the shown values are
 * read because it loads them. The level bounds are 1750 times the square of the level: 1750, 7000,
 * 15750 and so on up to 141750. CalculateLevel and the shown level can differ exactly at a bound,
 * so they are tested separately.
 */
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Progression;

public sealed class ExperienceHolderTests : IDisposable
{
    private readonly SaveFixture save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// The bar is the share of the way between two bounds: 1000 / 1750 is 0.5714, and (6000 - 1750)
    /// / (7000 - 1750) is 0.80952. Past the last bound the shown level stays at 10 with an empty
    /// bar.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(1000f, 1, 0.5714f)]
    [InlineData(1750f, 2, 0f)]
    [InlineData(1750.1f, 2, 0f)]
    [InlineData(6000f, 2, 0.80952f)]
    [InlineData(200000f, 10, 0f)]
    public void StoredPointsGiveTheShownLevelAndBar(float points, int shownLevel, float bar)
    {
        SaveManager.SetExperiencePoints(points);
        var holder = new ExperienceHolder();
        holder.Init();

        Assert.Equal(shownLevel, holder.GetExperienceLevel());
        Assert.Equal(bar, holder.GetExperiencePercentage(), 3);
        Assert.Equal(0, holder.LevelUp);
    }

    /// <summary>
    /// A bound usually still gives the lower level here, as 1750 gives 1 and 112000 gives 8. But
    /// 85750, which is 1750 times 49, gives 8 and not 7, a single-precision result that a change to
    /// double could alter. Results stay within 1 to 9.
    /// </summary>
    [Theory]
    [InlineData(1750f, 1)]
    [InlineData(7000f, 2)]
    [InlineData(85750f, 8)]
    [InlineData(112000f, 8)]
    [InlineData(112001f, 9)]
    [InlineData(1_000_000f, 9)]
    [InlineData(-50f, 1)]
    public void LevelsFollowTheSinglePrecisionCurve(float points, int level) =>
        Assert.Equal(level, new ExperienceHolder().CalculateLevel(points));

    [Fact]
    public void AddingPointsSavesThemAndCountsTheLevelsGained()
    {
        SaveManager.SetExperiencePoints(1000f);
        var holder = new ExperienceHolder();
        holder.Init();

        holder.AddExperiencePoints(5000f);

        Assert.Equal(2, holder.level);
        Assert.Equal(1, holder.LevelUp);
        Assert.Equal(0.81f, holder.GetExperiencePercentage(), 2);
        Assert.Equal(6000f, save.Reopen().GetFloat("ExperiencePoints"));

        // A second Init reloads the saved 6000 points and clears the gained count, so the same
        // level-up is not reported twice.
        holder.Init();
        Assert.Equal(0, holder.LevelUp);
        Assert.Equal(2, holder.GetExperienceLevel());
        Assert.Equal(1.75f, holder.increaseAmount);
    }

    [Theory]
    // each upper bound of the level table: just below it the level with a nearly full bar; at it and just above
    // it the next level with an empty bar
    [InlineData(1750f, 1)]
    [InlineData(7000f, 2)]
    [InlineData(15750f, 3)]
    [InlineData(28000f, 4)]
    [InlineData(43750f, 5)]
    [InlineData(63000f, 6)]
    [InlineData(85750f, 7)]
    [InlineData(112000f, 8)]
    [InlineData(141750f, 9)]
    public void AtEachBoundOfTheLevelTableTheBarEmptiesIntoTheNextLevel(float bound, int level)
    {
        // One holder serves all three totals, so each Init must replace the level and bar left by
        // the one before.
        var holder = new ExperienceHolder();
        var points = new[] { bound - 1f, bound, bound + 1f };
        var shown = new int[3];
        var bars = new float[3];
        for (var i = 0; i < points.Length; i++)
        {
            SaveManager.SetExperiencePoints(points[i]);
            holder.Init();
            shown[i] = holder.GetExperienceLevel();
            bars[i] = holder.GetExperiencePercentage();
        }

        Assert.Equal(new[] { level, level + 1, level + 1 }, shown);
        Assert.InRange(bars[0], 0.99f, 1f);
        Assert.Equal(0f, bars[1]);
        Assert.InRange(bars[2], 0f, 0.001f);
    }

    /// <summary>
    /// 1000 + 40000 lies between 28000 and 43750, so the level goes from 1 to 5 and four are
    /// gained. From 100000 the level is 8 and the cap at 9 leaves one to gain.
    /// </summary>
    [Theory]
    [InlineData(1000f, 5000f, 2, 1)]
    [InlineData(1000f, 40000f, 5, 4)]
    [InlineData(100000f, 1_000_000f, 9, 1)]
    public void AddingPointsCountsEveryLevelGained(float start, float added, int level, int gained)
    {
        SaveManager.SetExperiencePoints(start);
        var holder = new ExperienceHolder();
        holder.Init();

        holder.AddExperiencePoints(added);

        Assert.Equal(level, holder.level);
        Assert.Equal(gained, holder.LevelUp);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABrokenAmountIsRefusedAndTheSavedTotalKept(float amount)
    {
        using var log = Log.Capture();
        SaveManager.SetExperiencePoints(6000f);
        var holder = new ExperienceHolder();
        holder.Init();

        holder.AddExperiencePoints(amount);

        Assert.Equal(6000f, holder.experiencePoints);
        // Adding NaN or infinity would ruin the stored total for good, so the save is checked as
        // well as the field.
        Assert.Equal(6000f, save.Reopen().GetFloat("ExperiencePoints"));
        Assert.Equal(2, holder.GetExperienceLevel());
        Assert.Single(log.Warnings);
    }
}
