using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zantrel.Content;
using Zantrel.Content.Audio;
using Zantrel.Game.Audio;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Benchmarks;

/// <summary>
/// Mixing one 10 ms buffer (480 frames) of the game's own mix: a shipped player vehicle at speed with its engine,
/// wind and hard-scrape loops, its impact and crash sounds in flight, the run music, and 32 further voices (3D
/// traffic engines, horns and noise), through the content's mixer with its groups, its Music and SFX low-passed
/// as on the pause screen, and its master limiter. Real time allows 10 ms for it; nothing may be allocated.
/// </summary>
[MemoryDiagnoser]
public class VehicleMixBenchmark
{
    private readonly float[] buffer = new float[480 * 2];
    private HeadlessHost host = null!;
    private AudioSystem audio = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: 1f / 60f);
        ContentLibrary.Install(host.Engine);
        audio = host.Engine.Audio;
        var mixer = audio.Mixer;
        AudioContent.SetUpMixer(mixer);
        var manager = AudioContent.BuildSoundManager(host.Engine).GetComponent<SoundManager>()!;
        SoundManager.PlayMusic(SoundManager.gameLoopAudio);
        manager.paused!.TransitionTo(0f);

        var vehicle = host.Engine.Resources.LoadTemplate(VehicleNames.TemplateName(5))!.Instantiate();
        host.RunFrames(1);
        var engine = vehicle.GetComponent<VehicleEngine>()!;
        var sound = vehicle.GetComponent<VehicleAudioNew>()!;
        engine.speed = 90f;
        engine.throttleInput = 1f;
        engine.isHardDrag = true;
        engine.localDragVelocityMagnitude = 22.5f;
        sound.drags.scratchAudioClip = null;
        for (var i = 0; i < 60; i++)
        {
            sound.DoEngineAudio(1f / 60f);
            sound.DoBodyDragAudio();
            sound.DoWindAudio();
        }

        // The impact and the crash, looping so they stay in flight for every measured buffer.
        foreach (var (clip, pitch) in new[] { (VehicleSounds.HardImpactName, 0.6f), (VehicleSounds.CrashName, 0.5f) })
        {
            var shot = new GameObject(clip).AddComponent<AudioSource>();
            shot.Clip = AudioContent.VehicleClip(clip);
            shot.OutputGroup = mixer.FindGroup(AudioContent.SfxGroupName);
            shot.SpatialBlend = 1f;
            shot.Pitch = pitch;
            shot.Loop = true;
            shot.Play();
        }

        var traffic = AudioContent.VehicleClip(VehicleSounds.EngineName(EngineVoice.Four));
        var horn = host.Engine.Resources.Load<AudioClip>(AudioContent.ClipAssetPrefix + SoundManager.carHornAudio)!;
        var wind = AudioContent.VehicleClip(VehicleSounds.WindName);
        for (var i = 0; i < 32; i++)
        {
            var go = new GameObject("voice" + i);
            go.Transform.Position = new Vector3(((i % 4) * 3.8f) - 5.7f, 0f, i * 7f);
            var source = go.AddComponent<AudioSource>();
            source.Loop = true;
            source.Clip = (i % 3) switch { 0 => traffic, 1 => horn, _ => wind };
            source.OutputGroup = mixer.FindGroup(i % 2 == 0 ? AudioContent.EngineGroupName : AudioContent.SfxGroupName);
            source.SpatialBlend = 1f;
            source.Pitch = 0.6f + (i * 0.025f);
            source.Volume = 0.4f;
            source.Time = i * 0.021f;
            source.Play();
        }

        // Warm up: voices, buses and filters reach their working state.
        for (var i = 0; i < 100; i++)
        {
            audio.Render(buffer);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void MixVehicleAnd32Voices10Ms() => audio.Render(buffer);
}
