using Zantrel.Game.Progression;

namespace Zantrel.Game.Tests.Progression;

public sealed class ExperienceHolderTests : IDisposable
{
    private readonly SaveFixture save = new();

    public void Dispose() => save.Dispose();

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

        holder.Init();
        Assert.Equal(0, holder.LevelUp);
        Assert.Equal(2, holder.GetExperienceLevel());
        Assert.Equal(1.75f, holder.increaseAmount);
    }
}
