using Zantrel.Content.Audio;
using Zantrel.Game.Audio;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Audio;

/// <summary>The sounds the menus play, measured from the shipped clips: clean, set against the music, and each its own.</summary>
public sealed class MenuClipTests
{
    /// <summary>The clicks, the payment and coin sounds, the rewards and the garage's paint and rims.</summary>
    private static readonly string[] MenuClipNames =
    [
        SoundManager.buttonPressedAudio, SoundManager.coinHit, SoundManager.cashRegisterAudio, SoundManager.starHitAudio,
        SoundManager.bonusSound, SoundManager.carUnlockAudio, SoundManager.sprayAudio, SoundManager.rimChangeAudio,
    ];

    public static TheoryData<string> MenuClips => new(MenuClipNames);

    /// <summary>
    /// Unclipped, without an offset, starting and ending on silence (no click as the clip starts or stops), and
    /// heard between 3 and 12 dB over the menu music as the music channel plays it: never lost under it, never
    /// jumping out of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(MenuClips))]
    public void AMenuSoundIsCleanAndSitsOverTheMusic(string name)
    {
        var clip = Effect(name);
        var data = clip.Data;
        var m = ClipMeasures.Of(clip);

        Assert.InRange(m.Peak, 0.2f, 0.95f);
        Assert.True(MathF.Abs(m.Dc) < 0.002f, name + " carries an offset of " + m.Dc);
        var edge = Synth.Frames(0.0002f);
        Assert.True(Synth.Peak(data[..edge]) < 0.2f * m.Peak, name + " starts on a step of " + Synth.Peak(data[..edge]));
        Assert.True(Synth.Peak(data[^edge..]) < 0.01f * m.Peak, name + " stops on " + Synth.Peak(data[^edge..]));

        var music = AudioContent.MusicClips.Single(c => c.Name == SoundManager.introLoopAudio);
        var musicDb = ClipMeasures.Db(Synth.Rms(music.Data) * AudioContent.MusicChannelVolume);
        Assert.InRange(m.LoudestDb - musicDb, 3f, 12f);
    }

    /// <summary>
    /// Any two menu sounds are told apart by their pitch (at least three semitones between their strongest
    /// tones) or their brightness (spectral centroids a third apart), so no two of them can pass for the same sound.
    /// </summary>
    [Fact]
    public void NoTwoMenuSoundsSoundAlike()
    {
        var measured = MenuClipNames.Select(name => ClipMeasures.Of(Effect(name))).ToArray();
        var alike = new List<string>();
        for (var i = 0; i < measured.Length; i++)
        {
            for (var j = i + 1; j < measured.Length; j++)
            {
                var (a, b) = (measured[i], measured[j]);
                var semitones = ClipMeasures.Semitones(a.PitchHz, b.PitchHz);
                var brightness = MathF.Max(a.CentroidHz, b.CentroidHz) / MathF.Min(a.CentroidHz, b.CentroidHz);
                if (semitones < 3f && brightness < 4f / 3f)
                {
                    alike.Add($"{a.Name} and {b.Name}: {semitones:0.0} semitones, centroids {a.CentroidHz:0} and {b.CentroidHz:0} Hz");
                }
            }
        }

        Assert.True(alike.Count == 0, string.Join("; ", alike));
    }

    /// <summary>
    /// The count-up plays a coin ping every tick on the one effects channel, and each new ping cuts the last: the
    /// ping must be silent by then, or every tick clicks.
    /// </summary>
    [Fact]
    public void ACoinPingHasDiedAwayByTheNextTick()
    {
        var data = Effect(SoundManager.coinHit).Data;
        var next = Synth.Frames(SoundManager.CoinTickInterval);
        var left = data.Length > next ? Synth.Peak(data[next..]) : 0f;

        Assert.True(left < 0.01f * Synth.Peak(data), "a ping still at " + left + " when the next tick cuts it");
    }

    private static AudioClip Effect(string name) => AudioContent.EffectClips.Single(c => c.Name == name);
}
