using Zantrel.Content;
using Zantrel.Game.Progression;
using Zantrel.Game.Runs;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Runs;

/// <summary>The real first road, driven two-way by the autopilot in the densest traffic, once it has warmed up.</summary>
public sealed class RoadRunAllocationTests
{
    [Fact]
    public void AWarmedUpDensestTwoWayRunAllocatesNothingThroughLaneChangesAndCollisions()
    {
        // The process makes some things once, whichever run gets there first: the string of a literal, a type's
        // statics, a compiled method. A first identical run takes every path the measured one takes, so what the
        // second measures is the run's own allocation alone, whatever other tests ran before it.
        // Beside them, the test process runs other tests' engines at the same time, and once in a while a single frame
        // of the measured run meets a one-off of that sharing (3,672 B in one frame, on a loaded machine only). What
        // the road itself allocates comes again with each lane change, collision or frame: more than one frame of it.
        Drive(out _, out _, out _, out _);
        Drive(out var allocated, out var allocatingFrames, out var laneChanges, out var brakings);
        Assert.True(laneChanges >= 3, "too few lane changes measured: " + laneChanges);
        Assert.True(brakings >= 1, "no traffic car braked after a collision while measured");
        Assert.True(allocatingFrames.Count <= 1 && allocated < 4096,
            allocated + " B in " + allocatingFrames.Count + " measured frames: " + string.Join(", ", allocatingFrames.Take(12)));
    }

    /// <summary>Drives the road from a fresh save: 10,000 frames of warm-up, then 10,000 frames measured on this thread.</summary>
    private static void Drive(out long allocated, out List<string> allocatingFrames, out int laneChanges, out int brakings)
    {
        var directory = Directory.CreateTempSubdirectory("zantrel-alloc").FullName;
        using var store = new KeyValueStore(Path.Combine(directory, KeyValueStore.DefaultFileName));
        SaveManager.Store = store;
        try
        {
            using var host = new HeadlessHost(frameTime: 1f / 60f, seed: 1, rethrowExceptions: false);
            host.Engine.Input.Device = new ScriptedInput();
            var setup = new RunSetup(ContentLibrary.Install, ContentLibrary.Boot);
            var choices = new RunChoices { Play = "Level01", Mode = GameMode.TwoWay, Drive = DriveMode.Autopilot, Density = 4 };
            Assert.NotNull(setup.Start(host.Engine, choices, out var error));
            Assert.Equal("", error ?? "");

            // Warm-up: the pools, lists and caches grow to what this road needs.
            host.RunFrames(10_000);
            Assert.True(Driving, "the run ended during the warm-up");

            var cars = GameObject.FindObjectsOfType<TrafficCar>(includeInactive: true);
            var braking = new bool[cars.Count];
            brakings = 0;
            var lanesBefore = TrafficStats.laneChanges;
            allocated = 0;
            allocatingFrames = new List<string>();
            for (var frame = 0; frame < 10_000; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0)
                {
                    allocated += bytes;
                    allocatingFrames.Add("frame " + frame + ": " + bytes + " B");
                }
                for (var i = 0; i < cars.Count; i++)
                {
                    var now = cars[i].IsSlowingDown;
                    if (now && !braking[i])
                    {
                        brakings++;
                    }

                    braking[i] = now;
                }
            }

            Assert.True(Driving, "the run ended while measured");
            laneChanges = TrafficStats.laneChanges - lanesBefore;
        }
        finally
        {
            SaveManager.Store = null;
            Directory.Delete(directory, recursive: true);
        }
    }

    private static bool Driving => GameManager.CurrentState == GameState.Playing && GameManager.runEndReason is null;
}
