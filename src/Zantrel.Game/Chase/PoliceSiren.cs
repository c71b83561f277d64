using Zantrel.Game.Audio;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Chase;

/// <summary>
/// The police car's siren: its loop plays on the effects group while a police chase runs, holds while the game is
/// paused and stops when the run is over.
/// </summary>
public sealed class PoliceSiren : Behaviour
{
    public AudioSource? siren;

    public override void Awake() => siren = Transform.Find(ChaseNames.Siren)?.GameObject.GetComponent<AudioSource>();

    public override void Update()
    {
        if (siren is null)
        {
            return;
        }

        var state = GameManager.CurrentState;
        var chasing = GameManager.gameMode == GameMode.PoliceChase && state is GameState.Playing or GameState.Paused;
        if (!chasing)
        {
            if (siren.IsPlaying || siren.IsPaused)
            {
                siren.Stop();
            }

            return;
        }

        if (state == GameState.Paused)
        {
            if (siren.IsPlaying)
            {
                siren.Pause();
            }

            return;
        }

        if (siren.IsPaused)
        {
            siren.UnPause();
        }
        else if (!siren.IsPlaying)
        {
            // The effects group is the sound manager's, made with the road scene after the vehicle.
            siren.OutputGroup ??= SoundManager.Instance?.sfxAudioSource?.OutputGroup;
            siren.Loop = true;
            siren.Play();
        }
    }
}
