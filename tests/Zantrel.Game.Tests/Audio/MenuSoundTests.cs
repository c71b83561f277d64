using Zantrel.Content.Roads;
using Zantrel.Game.Audio;
using Zantrel.Game.Garage;
using Zantrel.Game.Tests.Garage;
using Zantrel.Game.Tests.Road;

namespace Zantrel.Game.Tests.Audio;

/// <summary>The music and the button sounds where the player hears them: in the shipped menu scene and on a run.</summary>
public sealed class MenuSoundTests
{
    [Fact]
    public void TheMenuPlaysItsOwnLoopAndEveryButtonPressClicks()
    {
        using var rig = new GarageRig();
        var manager = SoundManager.instance!;
        Assert.Equal(SoundManager.introLoopAudio, manager.musicAudioSource!.Clip!.Name);
        Assert.True(manager.musicAudioSource.IsPlaying);

        foreach (var button in new[] { GarageNames.RightArrow, GarageNames.LeftArrow })
        {
            manager.sfxAudioSource!.Stop();
            manager.sfxAudioSource.Clip = null;
            rig.ButtonAt(button).Press();
            rig.Host.RunFrames(2);
            Assert.Equal(SoundManager.buttonPressedAudio, manager.sfxAudioSource.Clip?.Name);
        }

        // The menu loop keeps playing through the presses.
        Assert.Equal(SoundManager.introLoopAudio, manager.musicAudioSource.Clip.Name);
    }

    [Fact]
    public void ARunChangesTheMusicToTheDrivingLoopWhichIsAnotherTune()
    {
        using var road = new ShippedRoad(Level01.SceneName);
        road.Host.RunFrames(20);
        var manager = SoundManager.instance!;
        var run = manager.musicAudioSource!.Clip!;
        Assert.Equal(SoundManager.gameLoopAudio, run.Name);
        Assert.True(manager.musicAudioSource.IsPlaying);

        var menu = manager.music.Single(c => c.Name == SoundManager.introLoopAudio);
        Assert.NotEqual(menu.Samples, run.Samples);

        // Another in character too: the run's four-on-the-floor, sixteenth hats and high arpeggio against the menu's
        // half-time beat and soft keys make it clearly the brighter of the two.
        var (menuBrightness, runBrightness) = (ClipMeasures.Of(menu).CentroidHz, ClipMeasures.Of(run).CentroidHz);
        Assert.True(runBrightness > 1.25f * menuBrightness, "centroids: run " + runBrightness + " Hz, menu " + menuBrightness + " Hz");
    }
}
