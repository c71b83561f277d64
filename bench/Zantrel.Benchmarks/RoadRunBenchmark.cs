using BenchmarkDotNet.Attributes;
using Zantrel.Content;
using Zantrel.Game.Progression;
using Zantrel.Game.Runs;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Benchmarks;

/// <summary>
/// Headless frames of a real two-way run on the first road at the densest traffic (4), driven by the autopilot:
/// the whole game as the command line starts it through the run set-up, after a warm-up of 20 seconds. Shows the
/// frame cost of a busy run and what a warmed-up road allocates per frame (the figures are per frame).
/// </summary>
/// <remarks>
/// Each iteration steps <see cref="FramesPerIteration"/> frames, so the benchmark's own cost per iteration is spread
/// over many frames; before an iteration a run that has ended (a crash, the results screen) is replaced by a fresh
/// one, on the next seed so the frames cover more of the road. A run that ends inside an iteration steps its last
/// frames on the crash or results screen; how many such frames there were is printed at the end.
/// </remarks>
[MemoryDiagnoser]
public class RoadRunBenchmark
{
    private HeadlessHost? host;
    private KeyValueStore store = null!;
    private string directory = null!;
    private int seed = 4;

    public const int FramesPerIteration = 500;

    /// <summary>How many runs had to be started again because the previous one had ended.</summary>
    public int Restarts { get; private set; }

    /// <summary>Measured frames stepped after their run had ended.</summary>
    public int FramesNotDriving { get; private set; }

    private static bool Driving => GameManager.CurrentState == GameState.Playing && GameManager.runEndReason is null;

    [GlobalSetup]
    public void Setup()
    {
        directory = Directory.CreateTempSubdirectory("zantrel-bench").FullName;
        store = new KeyValueStore(Path.Combine(directory, KeyValueStore.DefaultFileName));
        SaveManager.Store = store;
        StartRun();
    }

    [IterationSetup]
    public void KeepDriving()
    {
        Engine.Current = host!.Engine;
        if (!Driving)
        {
            Restarts++;
            seed++;
            StartRun();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// Runs started again after they ended: " + Restarts + "; measured frames after a run's end: " + FramesNotDriving);
        host?.Dispose();
        SaveManager.Store = null;
        store.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    public void Frame()
    {
        var h = host!;
        for (var i = 0; i < FramesPerIteration; i++)
        {
            h.Step();
            if (!Driving)
            {
                FramesNotDriving++;
            }
        }
    }

    private void StartRun()
    {
        host?.Dispose();
        host = new HeadlessHost(frameTime: 1f / 60f, seed: seed, rethrowExceptions: false);
        host.Engine.Input.Device = new ScriptedInput();
        var setup = new RunSetup(ContentLibrary.Install, ContentLibrary.Boot);
        var choices = new RunChoices { Play = "Level01", Mode = GameMode.TwoWay, Drive = DriveMode.Autopilot, Density = 4 };
        if (setup.Start(host.Engine, choices, out var error) is null)
        {
            throw new InvalidOperationException(error);
        }

        host.RunSeconds(20);
        if (!Driving)
        {
            throw new InvalidOperationException("The run ended during the warm-up: " + GameManager.CurrentState + " " + GameManager.runEndReason);
        }

        Engine.Current = host.Engine;
    }
}
