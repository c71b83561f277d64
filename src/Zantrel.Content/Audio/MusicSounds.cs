/*
 * Renders two background loops as audio clips, entirely from synthesised notes. Each public method
 * creates a Song, walks its bars and beats placing notes by bar and beat position, then calls
 * Finish for the clip. The Song owns one loop buffer that its instruments add into, so the order
 * of the note calls carries no meaning. Drums are rendered once in the constructor, pads and
 * basses on first use and then reused, arpeggio and key notes on each call. Finish reworks the
 * whole buffer in place, so it must come once, after the last note.
 */
using Zantrel.Game.Audio;
using Zantrel.Platform;
using static Zantrel.Content.Audio.SoundKit;

namespace Zantrel.Content.Audio;

/// <summary>
/// The two music loops: drums, bass, chords and an arpeggio over four chords. Every note is mixed into the loop
/// with its tail wrapped round to the start, so the loop's end flows into its beginning without a seam.
/// </summary>
internal static class MusicSounds
{
    /// <summary>
    /// The menu's relaxed loop: 100 beats a minute, Am F C G, four bars (9.6 s), its arpeggio on soft
    /// electric-piano tones and its pad darker than the run's, so the garage sounds calmer than the road.
    /// </summary>
    public static AudioClip GameIntro()
    {
        var song = new Song(bpm: 100, bars: 4);
        ReadOnlySpan<int> roots = [57, 53, 48, 55];
        for (var bar = 0; bar < 4; bar++)
        {
            // Only the first root takes a minor third, giving A minor (57, 60, 64); the other
            // three are major.
            var chord = Chord(roots[bar], minor: bar == 0);
            song.Pad(bar, chord, 0.11f, cutoffHz: 1100f);
            for (var beat = 0; beat < 4; beat++)
            {
                if (beat is 0 or 2)
                {
                    song.Kick(bar, beat, 0.8f);
                }
                else
                {
                    song.Snare(bar, beat, 0.35f);
                }

                song.Hat(bar, beat, 0.12f);
                song.Hat(bar, beat + 0.5f, 0.07f);
            }

            ReadOnlySpan<float> bassBeats = [0f, 1.5f, 2f, 3f];
            for (var i = 0; i < bassBeats.Length; i++)
            {
                // The second hit, at beat 1.5, is a quieter pickup into the one on beat 2.
                song.Bass(bar, bassBeats[i], chord[0] - 12, i == 1 ? 0.4f : 0.8f, 0.5f);
            }

            for (var step = 0; step < 8; step++)
            {
                // Eight steps cycle through three chord tones, and the last two jump a further
                // octave: over A minor the bar plays 69, 72, 76, 69, 72, 76, 81, 84.
                var note = chord[step % 3] + 12 + (step >= 6 ? 12 : 0);
                song.Keys(bar, step * 0.5f, note, 0.16f, 0.45f);
            }
        }

        return song.Finish(SoundManager.introLoopAudio);
    }

    /// <summary>The run's driving loop: 128 beats a minute, Em C G D twice, eight bars (15 s).</summary>
    public static AudioClip GameMusic2()
    {
        var song = new Song(bpm: 128, bars: 8);
        ReadOnlySpan<int> roots = [52, 48, 55, 50];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = Chord(roots[bar % 4], minor: bar % 4 == 0);
            song.Pad(bar, chord, 0.08f);
            for (var beat = 0; beat < 4; beat++)
            {
                song.Kick(bar, beat, 0.9f);
                if (beat is 1 or 3)
                {
                    song.Snare(bar, beat, 0.45f);
                }

                for (var sixteenth = 0; sixteenth < 4; sixteenth++)
                {
                    var at = beat + (sixteenth * 0.25f);
                    if (sixteenth == 2)
                    {
                        song.OpenHat(bar, at, 0.1f);
                    }
                    else
                    {
                        song.Hat(bar, at, sixteenth == 0 ? 0.1f : 0.06f);
                    }
                }
            }

            for (var eighth = 0; eighth < 8; eighth++)
            {
                // Off-beat eighths jump an octave, so the E minor bar alternates 40 and 52.
                var octave = eighth % 2 == 1 ? 12 : 0;
                song.Bass(bar, eighth * 0.5f, chord[0] - 12 + octave, 0.7f, 0.4f);
            }

            // The arpeggio waits for the second pass through the four chords, so the two halves of
            // the loop differ.
            if (bar >= 4)
            {
                for (var step = 0; step < 16; step++)
                {
                    // Chord indices over the bar run 0 1 2 1, 1 2 0 1, 2 0 1 1, 0 1 2 1: the
                    // middle note closes each beat while the rest cycles in threes.
                    var pattern = step % 4 == 3 ? 1 : step % 3;
                    song.Arp(bar, step * 0.25f, chord[pattern] + 24, 0.09f, 0.18f);
                }
            }
        }

        return song.Finish(SoundManager.gameLoopAudio);
    }

    /// <summary>
    /// The root comes first because the bass lines read chord[0], and Pad's cache key expects
    /// exactly three notes.
    /// </summary>
    private static int[] Chord(int root, bool minor) => [root, root + (minor ? 3 : 4), root + 7];

    /// <summary>A loop of whole bars in 4/4 and the instruments that play into it.</summary>
    private sealed class Song
    {
        private readonly float[] loop;
        private readonly int beatSamples;
        private readonly float beatSeconds;
        private readonly float[] kick;
        private readonly float[] snare;
        private readonly float[] hat;
        private readonly float[] openHat;
        private readonly Dictionary<int, float[]> pads = new();
        private readonly Dictionary<(int Midi, float Beats), float[]> basses = new();

        public Song(int bpm, int bars)
        {
            beatSeconds = 60f / bpm;
            // The loop length and the note offsets both build on this whole number of samples, so
            // bars fill the loop exactly and rounding can't add up from bar to bar.
            beatSamples = At(beatSeconds);
            loop = new float[beatSamples * 4 * bars];

            kick = Synth.Sweep(Waveform.Sine, 150f, 45f, 0.3f);
            Decay(kick, 0.11f);
            Soften(kick);
            Synth.Mix(kick, NoiseBurst(0.01f, 0.002f, BiquadFilter.LowPass(4000f), 0.3f, seed: 201));
            // After 0.3 s the decay has only fallen to about 0.07 (e^(-0.3/0.11)), so the tail
            // still needs a fade to end without a click.
            Synth.FadeOut(kick, At(0.02f));

            snare = NoiseBurst(0.25f, 0.07f, BiquadFilter.BandPass(1800f, q: 0.8f), 1f, seed: 202);
            Synth.Mix(snare, Pluck(Waveform.Sine, 190f, 0.15f, 0.05f, 0.6f));

            hat = NoiseBurst(0.06f, 0.015f, BiquadFilter.HighPass(7000f), 1f, seed: 203);
            openHat = NoiseBurst(0.25f, 0.08f, BiquadFilter.HighPass(6500f), 1f, seed: 204);
        }

        public void Kick(int bar, float beat, float gain) => MixWrapped(loop, kick, Offset(bar, beat), gain);

        public void Snare(int bar, float beat, float gain) => MixWrapped(loop, snare, Offset(bar, beat), gain);

        public void Hat(int bar, float beat, float gain) => MixWrapped(loop, hat, Offset(bar, beat), gain);

        public void OpenHat(int bar, float beat, float gain) => MixWrapped(loop, openHat, Offset(bar, beat), gain);

        /// <summary>A round, low-passed saw note.</summary>
        public void Bass(int bar, float beat, int midi, float gain, float beats)
        {
            // Gain is left out of the key because it is applied while mixing; the cached buffer is
            // shared between hits and must stay unchanged.
            if (!basses.TryGetValue((midi, beats), out var note))
            {
                var held = beats * beatSeconds;
                var envelope = new Adsr(0.005f, 0.12f, 0.6f, 0.06f);
                note = Synth.Silence(envelope.Duration(held));
                AddRawSaw(note, Note(midi), 1f);
                Synth.Mix(note, Synth.Tone(Waveform.Sine, Note(midi), note.Length / (float)Rate));
                // Filtering comes before the envelope, so the filter's response to the saw's
                // abrupt start is shaped by the attack too.
                BiquadFilter.LowPass(650f).Process(note);
                envelope.Apply(note, held);
                basses.Add((midi, beats), note);
            }

            MixWrapped(loop, note, Offset(bar, beat), gain);
        }

        /// <summary>A soft chord held for the whole bar: two slightly detuned saws a tone, darkened.</summary>
        public void Pad(int bar, int[] chord, float gain, float cutoffHz = 1600f)
        {
            // Packs three notes in base 128 and the cutoff in 100 Hz steps into one int: 57, 60,
            // 64 at 1100 Hz gives 941632 * 32 + 11 = 30132235. Keys stay distinct for notes 0 to
            // 127 and cutoffs under 3200 Hz, but cutoffs within the same 100 Hz step share a pad.
            var key = (((chord[0] * 128 * 128) + (chord[1] * 128) + chord[2]) * 32) + (int)(cutoffHz / 100f);
            if (!pads.TryGetValue(key, out var note))
            {
                var held = 4f * beatSeconds;
                var envelope = new Adsr(0.12f, 0.4f, 0.7f, 0.35f);
                note = Synth.Silence(envelope.Duration(held));
                for (var i = 0; i < chord.Length; i++)
                {
                    var hz = Note(chord[i]);
                    AddRawSaw(note, hz * 1.0023f, 0.5f);
                    // Starting half a cycle later keeps the pair from beginning in step; the
                    // detuning then makes them beat slowly, about once a second at 220 Hz.
                    AddRawSaw(note, hz * 0.9977f, 0.5f, 0.5f);
                }

                BiquadFilter.LowPass(cutoffHz).Process(note);
                envelope.Apply(note, held);
                pads.Add(key, note);
            }

            // The release outlasts the bar and overlaps the next chord; the last bar's release
            // lands on the first.
            MixWrapped(loop, note, Offset(bar, 0f), gain);
        }

        /// <summary>A short plucked triangle.</summary>
        public void Arp(int bar, float beat, int midi, float gain, float seconds) =>
            MixWrapped(loop, Pluck(Waveform.Triangle, Note(midi), seconds, seconds * 0.4f), Offset(bar, beat), gain);

        /// <summary>A soft electric-piano note.</summary>
        public void Keys(int bar, float beat, int midi, float gain, float seconds) =>
            MixWrapped(loop, ElectricPiano(Note(midi), seconds, seconds * 0.35f), Offset(bar, beat), gain);

        public AudioClip Finish(string name)
        {
            Synth.Saturate(loop, 1.2f);
            // The class name is required, since a plain Finish here would find Song's own method
            // instead of the imported one.
            return SoundKit.Finish(name, loop, 0.8f);
        }

        /// <summary>
        /// Only the part within the bar is rounded: bar 2, beat 1.5 lies 8 whole beats plus 1.5
        /// rounded beats in.
        /// </summary>
        private int Offset(int bar, float beat) => (bar * 4 * beatSamples) + (int)MathF.Round(beat * beatSamples);
    }
}
