using Zantrel.Platform;

namespace Zantrel.Game.Audio;

/// <summary>The engine note of a vehicle: its loop and the simulated gearbox that pitches it.</summary>
public sealed record EngineAudioSettings
{
    public AudioSource? audioSource;
    public float idleRpm = 600f;
    public float idlePitch = 0.25f;
    public float idleVolume = 0.4f;
    public float maxRpm = 6000f;
    public float maxPitch = 1.5f;
    public float maxVolume = 0.6f;
    public float throttleRpmBoost = 500f;
    public float throttleVolumeBoost = 0.4f;
    public float wheelsToEngineRatio = 16f;
    public int gears = 5;
    public float gearDownRpm = 2500f;
    public float gearUpRpm = 5000f;
    public float gearUpRpmRate = 5f;
    public float gearDownRpmRate = 6f;
    public float volumeChangeRateUp = 48f;
    public float volumeChangeRateDown = 16f;
}

/// <summary>A one-shot sound whose loudness follows a contact's speed: the barrier impact and the crash share this shape.</summary>
public sealed record ImpactAudioSettings
{
    public AudioClip? hardImpactAudioClip;
    public AudioClip? softImpactAudioClip;
    public float minSpeed = 0.1f;
    public float maxSpeed = 10f;
    public float minPitch = 0.3f;
    public float maxPitch = 0.6f;
    public float randomPitch = 0.2f;
    public float minVolume = 0.7f;
    public float maxVolume = 1f;
    public float randomVolume = 0.2f;
}

/// <summary>The barrier scrape: a soft and a hard loop and the odd scratch.</summary>
public sealed record DragAudioSettings
{
    public AudioSource? hardDragAudioSource;
    public AudioSource? softDragAudioSource;
    public float minSpeed = 2f;
    public float maxSpeed = 20f;
    public float minPitch = 0.6f;
    public float maxPitch = 0.8f;
    public float minVolume = 0.8f;
    public float maxVolume = 1f;
    public AudioClip? scratchAudioClip;
    public float scratchRandomThreshold = 0.02f;
    public float scratchMinSpeed = 2f;
    public float scratchMinInterval = 0.2f;
    public float scratchMinPitch = 0.7f;
    public float scratchMaxPitch = 1.1f;
    public float scratchMinVolume = 0.9f;
    public float scratchMaxVolume = 1f;
}

/// <summary>The wind loop, louder and higher with speed.</summary>
public sealed record WindAudioSettings
{
    public AudioSource? windAudioSource;
    public float minSpeed = 3f;
    public float maxSpeed = 30f;
    public float minPitch = 0.5f;
    public float maxPitch = 1f;
    public float maxVolume = 0.5f;
}
