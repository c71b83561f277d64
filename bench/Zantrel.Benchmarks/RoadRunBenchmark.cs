using BenchmarkDotNet.Attributes;
using Zantrel.Content;
using Zantrel.Game.Progression;
using Zantrel.Game.Runs;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Benchmarks;

/// <summary>
/// One headless frame of a real run on the first road at the densest traffic (4), driven by the autopilot: the
/// whole game as the command line starts it through the run set-up, after a warm-up of 20 seconds. Shows the
/// frame cost of a busy run and that a warmed-up road allocates nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class RoadRunBenchmark
{
    private HeadlessHost host = null!;
    private KeyValueStore store = null!;
    private string directory = null!;

    [GlobalSetup]
    public void Setup()
    {
        directory = Directory.CreateTempSubdirectory("zantrel-bench").FullName;
        store = new KeyValueStore(Path.Combine(directory, KeyValueStore.DefaultFileName));
        SaveManager.Store = store;
        host = new HeadlessHost(frameTime: 1f / 60f, seed: 4, rethrowExceptions: false);
        host.Engine.Input.Device = new ScriptedInput();
        var setup = new RunSetup(ContentLibrary.Install, ContentLibrary.Boot);
        var choices = new RunChoices { Play = "Level01", Drive = DriveMode.Autopilot, Density = 4 };
        if (setup.Start(host.Engine, choices, out var error) is null)
        {
            throw new InvalidOperationException(error);
        }

        host.RunSeconds(20);
        if (GameManager.CurrentState != GameState.Playing)
        {
            throw new InvalidOperationException("The run ended during the warm-up: " + GameManager.CurrentState);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        SaveManager.Store = null;
        store.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        Engine.Current = host.Engine;
        host.Step();
    }
}
