/*
 * Setup builds three mixer groups, four synthesised clips and 32 looping sources, and the
 * benchmark then asks the audio system directly for one buffer after another. The host is never
 * stepped, so the figure holds mixing alone and no game frame. Since the sources loop, each call
 * finds the same voices playing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zantrel.Platform;

namespace Zantrel.Benchmarks;

/// <summary>
/// Mixing one 10 ms buffer (480 frames) of a busy road: 32 looping voices, 3D engines and traffic, pitched, at
/// other sample rates, 2D music in stereo, on Music, SFX and Engine groups with SFX under a low-pass.
/// Real time allows 10 ms for it.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    /// <summary>
    /// Two floats per frame, left and right. The one array is reused by the warm-up and all
    /// measured calls.
    /// </summary>
    private readonly float[] buffer = new float[480 * 2];
    private HeadlessHost host = null!;
    private AudioSystem audio = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: 1f / 60f);
        audio = host.Engine.Audio;
        var mixer = audio.Mixer;
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        // Engine sits under SFX, so the hum voices pass through the low-pass set on SFX as well.
        var engine = mixer.AddGroup("Engine", sfx);
        sfx.LowPassCutoff = 800f;
        music.VolumeDb = -6f;

        var hum = Synth.ToClip("hum", Synth.Tone(Waveform.Saw, 55f, 1f, 0.3f));
        var tyres = Synth.ToClip("tyres", Synth.Noise(1.5f, 0.2f, seed: 3, sampleRate: 44_100), sampleRate: 44_100);
        // Serves as both channels of the song, so the stereo path is used although left and right
        // hold the same samples.
        var pad = Synth.Tone(Waveform.Triangle, 220f, 2f, 0.2f, sampleRate: 44_100);
        var song = Synth.ToClip("song", Synth.Interleave(pad, pad), channels: 2, sampleRate: 44_100);
        var wind = Synth.ToClip("wind", Synth.Noise(2f, 0.1f, seed: 5, sampleRate: 22_050), sampleRate: 22_050);

        var listener = new GameObject("camera").AddComponent<AudioListener>();
        listener.Transform.Position = new Vector3(0f, 2f, -6f);
        for (var i = 0; i < 32; i++)
        {
            var go = new GameObject("voice" + i);
            go.Transform.Position = new Vector3(((i % 4) * 3.8f) - 5.7f, 0f, i * 7f);
            var source = go.AddComponent<AudioSource>();
            source.Loop = true;
            // Eight voices of each kind. The lane above also comes from i % 4, so each kind keeps
            // to one lane.
            switch (i % 4)
            {
                case 0:
                    source.Clip = hum;
                    source.OutputGroup = engine;
                    source.SpatialBlend = 1f;
                    // Pitch rises from 0.8 for voice 0 to 1.64 for voice 28, so the eight hums
                    // read the shared clip at different rates.
                    source.Pitch = 0.8f + (i * 0.03f);
                    break;
                case 1:
                    source.Clip = tyres;
                    source.OutputGroup = sfx;
                    source.SpatialBlend = 0.8f;
                    source.Pitch = 1.1f;
                    break;
                case 2:
                    source.Clip = song;
                    source.OutputGroup = music;
                    source.StereoPan = -0.3f;
                    break;
                default:
                    // No output group is set here, so these voices take the route of an ungrouped
                    // source.
                    source.Clip = wind;
                    source.SpatialBlend = 0.5f;
                    source.Pitch = 1.37f;
                    break;
            }

            source.Volume = 0.3f;
            // Staggers the starts by 21 ms. The last voice begins at 0.651 s, still inside the
            // shortest clip of 1 s.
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
    public void Mix32Voices10Ms() => audio.Render(buffer);
}
