/*
 * Checks how the distance driven sets the spawner's traffic density in each mode. A test sets the
 * mode and distance, calls the road's own methods without running frames, and reads the density
 * back. Up to a mode's last fixed step the result is exact; beyond it a value from 2 to 4 is
 * drawn, once per stretch of 1000. Chase and free ride end at 1 whatever the distance.
 */
using Zantrel.Game.Session;

namespace Zantrel.Game.Tests.Road;

public sealed class DensityTests
{
    /// <summary>
    /// Neighbouring rows straddle a limit, which still belongs to the lower step: 2500 gives 1 and
    /// 2501 gives 2.
    /// </summary>
    [Theory]
    [InlineData(GameMode.OneWay, 2500f, 1)]
    [InlineData(GameMode.OneWay, 2501f, 2)]
    [InlineData(GameMode.OneWay, 5000f, 2)]
    [InlineData(GameMode.OneWay, 5001f, 3)]
    [InlineData(GameMode.TwoWay, 10000f, 3)]
    [InlineData(GameMode.TwoWay, 10001f, 4)]
    [InlineData(GameMode.OneWay, 15000f, 4)]
    [InlineData(GameMode.TimeAttack, 1000f, 1)]
    [InlineData(GameMode.TimeAttack, 1001f, 2)]
    [InlineData(GameMode.TimeAttack, 4001f, 3)]
    [InlineData(GameMode.TimeAttack, 7000f, 3)]
    public void FixedStepsOfTheSchedule(GameMode mode, float distance, int expected)
    {
        using var rig = new RoadRig();
        GameManager.gameMode = mode;
        rig.Road.totalDistance = distance;
        rig.Road.ChangeTrafficDensity();
        Assert.Equal(expected, rig.Spawner.trafficDensity);
    }

    [Theory]
    [InlineData(GameMode.PoliceChase)]
    [InlineData(GameMode.FreeMode)]
    public void ChaseAndFreeRideAreForcedBackToOneAfterEveryBlock(GameMode mode)
    {
        using var rig = new RoadRig();
        GameManager.gameMode = mode;
        rig.Road.totalDistance = 20000f;
        // Starting from 3 shows that GenerateBlocks itself writes the 1.
        rig.Spawner.trafficDensity = 3;
        rig.Road.GenerateBlocks();
        Assert.Equal(1, rig.Spawner.trafficDensity);
    }

    [Theory]
    [InlineData(GameMode.OneWay, 15001f, 15999f, 16000f)]
    [InlineData(GameMode.TimeAttack, 7001f, 7999f, 8000f)]
    public void PastTheLastStepADensityIsDrawnOncePerStep(GameMode mode, float first, float sameStep, float nextStep)
    {
        using var rig = new RoadRig();
        GameManager.gameMode = mode;
        rig.Road.totalDistance = first;
        rig.Road.ChangeTrafficDensity();
        Assert.InRange(rig.Spawner.trafficDensity, 2, 4);

        // 99 cannot be drawn, so finding it again proves that the second call in the same step
        // drew nothing; the next step has to replace it.
        rig.Spawner.trafficDensity = 99;
        rig.Road.totalDistance = sameStep;
        rig.Road.ChangeTrafficDensity();
        Assert.Equal(99, rig.Spawner.trafficDensity);

        rig.Road.totalDistance = nextStep;
        rig.Road.ChangeTrafficDensity();
        Assert.InRange(rig.Spawner.trafficDensity, 2, 4);
    }

    [Fact]
    public void DrawsCoverTwoToFour()
    {
        using var rig = new RoadRig();
        var seen = new HashSet<int>();
        // Distances run from 16001 to 118001, 2000 apart, so each of the 52 calls lands in a new
        // step and draws again.
        for (var step = 8; step < 60; step++)
        {
            rig.Road.totalDistance = step * 2000f + 1f;
            rig.Road.ChangeTrafficDensity();
            seen.Add(rig.Spawner.trafficDensity);
        }

        // Equality of the sorted set also fails on a value outside 2 to 4, not only on a missing
        // one.
        Assert.Equal(new[] { 2, 3, 4 }, seen.OrderBy(x => x));
    }
}
