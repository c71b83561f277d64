using System.Numerics;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Audio;

/// <summary>
/// The sound of the player's vehicle, beside its engine: an engine note pitched by a simulated five-gear
/// gearbox that follows the road speed (not the engine's own gears), a wind loop, soft and hard barrier scrapes
/// with the odd scratch, and one-shot impacts and crashes fired by the engine's events. The dashboard's
/// revolutions needle reads the simulated gear and revolutions.
/// </summary>
public sealed class VehicleAudioNew : Behaviour
{
    public const string NotChildWarningMiddle = ": VehicleAudio: The audio source [";
    public const string NotChildWarningEnd = "] is not child of this vehicle. Disabled.";

    /// <summary>The name of a one-shot's object when the vehicle has no one-shot template.</summary>
    public const string OneShotObjectName = "One shot audio";

    public EngineAudioSettings engine = new();
    public ImpactAudioSettings impacts = new();
    public ImpactAudioSettings crash = new();
    public DragAudioSettings drags = new();
    public WindAudioSettings wind = new();

    /// <summary>The source whose settings (group, spatial blend, distances) every one-shot copies.</summary>
    public AudioSource? audioClipTemplate;
    public float dragCutoutSpeed = 0.01f;
    public float wheelsRpmChangeRateLimit = 400f;

    public VehicleEngine? vehicleEngine;
    public float m_engineRpm;
    public float m_engineThrottleRpm;
    public float m_engineRpmDamp;
    public float m_wheelsRpm;
    public int m_gear;
    public int m_lastGear;
    public float m_lastScratchTime = float.NegativeInfinity;

    private Action? impactHandler;
    private Action? crashHandler;

    public VehicleEngine? VehicleEngine
    {
        get => vehicleEngine;
        set => vehicleEngine = value;
    }

    public override void OnEnable()
    {
        vehicleEngine = GameObject.GetComponent<VehicleEngine>() ?? vehicleEngine;
        impactHandler ??= DoImpactAudio;
        crashHandler ??= DoCrashAudio;
        if (vehicleEngine is not null)
        {
            // Once per activation: a vehicle switched off and on again (a continued run) still plays each hit once.
            vehicleEngine.onImpact -= impactHandler;
            vehicleEngine.onImpact += impactHandler;
            vehicleEngine.onCrash -= crashHandler;
            vehicleEngine.onCrash += crashHandler;
        }

        if (engine.gears <= 1)
        {
            engine.gears = 2;
        }

        m_wheelsRpm = 0f;
        m_engineRpmDamp = engine.gearUpRpmRate;
        engine.audioSource = OwnSource(engine.audioSource);
        drags.hardDragAudioSource = OwnSource(drags.hardDragAudioSource);
        drags.softDragAudioSource = OwnSource(drags.softDragAudioSource);
        wind.windAudioSource = OwnSource(wind.windAudioSource);
        audioClipTemplate = OwnSource(audioClipTemplate);
    }

    public override void OnDisable() => StopAudio(engine.audioSource);

    public override void Update()
    {
        if (vehicleEngine is null)
        {
            return;
        }

        var dt = Time.deltaTime;
        DoEngineAudio(dt);
        DoBodyDragAudio();
        DoWindAudio();
    }

    /// <summary>The engine note: the simulated gearbox from the road speed, then the loop's pitch and volume.</summary>
    public void DoEngineAudio(float dt)
    {
        var s = vehicleEngine?.speed ?? 0f;
        var e = engine;
        m_wheelsRpm = Mathf.MoveTowards(m_wheelsRpm, s * 10f, wheelsRpmChangeRateLimit * dt);

        var r = m_wheelsRpm * e.wheelsToEngineRatio;
        int gear;
        var d = e.gearUpRpm - e.idleRpm;
        if (MathF.Abs(m_wheelsRpm) < 1f)
        {
            gear = 0;
            r = MathF.Abs(r) + e.idleRpm;
        }
        else if (r < 0f)
        {
            gear = -1;
            r = MathF.Abs(r) + e.idleRpm;
        }
        else if (r < d)
        {
            gear = 1;
            r += e.idleRpm;
        }
        else
        {
            var w = e.gearUpRpm - e.gearDownRpm;
            var span = (r - d) / w;
            gear = (int)span + 2;
            if (gear > e.gears)
            {
                gear = e.gears;
                r = e.gearDownRpm + (r - d - (w * (e.gears - 2)));
            }
            else
            {
                r = e.gearDownRpm + Mathf.Clamp(r - d - (w * MathF.Floor(span)), 0f, w);
            }
        }

        if (gear != m_lastGear)
        {
            m_engineRpmDamp = gear > m_lastGear ? e.gearUpRpmRate : e.gearDownRpmRate;
            m_lastGear = gear;
        }

        m_gear = gear;
        var follow = Mathf.Clamp(m_engineRpmDamp * dt, 0f, 1f);
        m_engineRpm += (Mathf.Clamp(r, 10f, e.maxRpm) - m_engineRpm) * follow;
        var throttle = vehicleEngine?.throttleInput ?? 0f;
        m_engineThrottleRpm += ((throttle * e.throttleRpmBoost) - m_engineThrottleRpm) * follow;

        var source = e.audioSource;
        if (source is null)
        {
            return;
        }

        var range = e.maxRpm - e.idleRpm;
        var k = range == 0f ? 0f : Mathf.Clamp((m_engineRpm + m_engineThrottleRpm - e.idleRpm) / range, 0f, 1f);
        source.Pitch = e.idlePitch + (k * (e.maxPitch - e.idlePitch));
        KeepLooping(source);
        var target = e.idleVolume + (k * (e.maxVolume - e.idleVolume)) + (MathF.Abs(throttle) * e.throttleVolumeBoost);
        var rate = target > source.Volume ? e.volumeChangeRateUp : e.volumeChangeRateDown;
        source.Volume += (target - source.Volume) * Mathf.Clamp(dt * rate, 0f, 1f);
    }

    /// <summary>The barrier scrape: the hard loop from speed 50 on, the soft one below, both silent off the barrier; and the scratch.</summary>
    public void DoBodyDragAudio()
    {
        var m = vehicleEngine?.localDragVelocityMagnitude ?? 0f;
        var hard = vehicleEngine?.isHardDrag ?? false;
        var d = drags;
        SpeedLoop(d.hardDragAudioSource, hard ? m : 0f, dragCutoutSpeed, d.minSpeed, d.maxSpeed, d.minPitch, d.maxPitch, d.minVolume, d.maxVolume);
        SpeedLoop(d.softDragAudioSource, hard ? 0f : m, dragCutoutSpeed, d.minSpeed, d.maxSpeed, d.minPitch, d.maxPitch, d.minVolume, d.maxVolume);

        if (d.scratchAudioClip is not null && m > d.scratchMinSpeed && hard && GameRandom.Value < d.scratchRandomThreshold
            && Time.fixedTime - m_lastScratchTime > d.scratchMinInterval)
        {
            var volume = GameRandom.Range(d.scratchMinVolume, d.scratchMaxVolume);
            var pitch = GameRandom.Range(d.scratchMinPitch, d.scratchMaxPitch);
            PlayOneTime(d.scratchAudioClip, CarPosition, volume, pitch);
            m_lastScratchTime = Time.fixedTime;
        }
    }

    /// <summary>The wind: from speed 3 to 30 it rises from silence to its full volume and from half to full pitch.</summary>
    public void DoWindAudio()
    {
        var w = wind;
        if (w.windAudioSource is null)
        {
            return;
        }

        var s = vehicleEngine?.speed ?? 0f;
        var span = w.maxSpeed - w.minSpeed;
        var ratio = span == 0f ? 0f : Mathf.Clamp01((s - w.minSpeed) / span);
        ContinuousLoop(w.windAudioSource, ratio, w.minPitch, w.maxPitch, 0f, w.maxVolume);
    }

    /// <summary>A barrier contact: the impact one-shot.</summary>
    public void DoImpactAudio() =>
        HitAudio(impacts, vehicleEngine?.localImpactVelocityMagnitude ?? 0f, vehicleEngine?.isHardImpact ?? false);

    /// <summary>A hit with a traffic car: the crash one-shot.</summary>
    public void DoCrashAudio() =>
        HitAudio(crash, vehicleEngine?.localCrashVelocityMagnitude ?? 0f, vehicleEngine?.isHardCrash ?? false);

    /// <summary>
    /// A one-shot at a position: its own object, made with the one-shot template's settings (or a plain 3D source),
    /// destroyed when the clip has played. It stands in the scene, not in the vehicle, so a crash is heard to its end
    /// although the vehicle is switched off at once.
    /// </summary>
    public void PlayOneTime(AudioClip? clip, Vector3 position, float volume, float pitch)
    {
        if (volume < 0.01f || pitch < 0.01f || clip is null)
        {
            return;
        }

        var template = audioClipTemplate;
        var go = new GameObject(template is not null ? template.GameObject.Name : OneShotObjectName);
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        if (template is not null)
        {
            source.OutputGroup = template.OutputGroup;
            source.SpatialBlend = template.SpatialBlend;
            source.MinDistance = template.MinDistance;
            source.MaxDistance = template.MaxDistance;
        }
        else
        {
            source.OutputGroup = engine.audioSource?.OutputGroup;
            source.SpatialBlend = 1f;
        }

        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = false;
        source.Play();
        GameObject.Destroy(go, clip.Length / pitch);
    }

    /// <summary>Stops a source if there is one.</summary>
    public static void StopAudio(AudioSource? audio)
    {
        if (audio is not null && !audio.IsDestroyed)
        {
            audio.Stop();
        }
    }

    /// <summary>The speed-based loop: silent below the cut-out, rising from nothing to its minimum up to <paramref name="lo"/>, then on to its maximum at <paramref name="hi"/>.</summary>
    public static void SpeedLoop(AudioSource? source, float v, float c, float lo, float hi, float minPitch, float maxPitch, float minVolume, float maxVolume)
    {
        if (source is null)
        {
            return;
        }

        if (v < c)
        {
            if (source.IsPlaying)
            {
                source.Stop();
            }

            return;
        }

        if (v < lo)
        {
            var a = lo == c ? 0f : Mathf.Clamp01((v - c) / (lo - c));
            source.Pitch = a * minPitch;
            source.Volume = a * minVolume;
        }
        else
        {
            var a = hi == lo ? 0f : Mathf.Clamp01((v - lo) / (hi - lo));
            source.Pitch = minPitch + (a * (maxPitch - minPitch));
            source.Volume = minVolume + (a * (maxVolume - minVolume));
        }

        KeepLooping(source);
    }

    private static void ContinuousLoop(AudioSource source, float ratio, float minPitch, float maxPitch, float minVolume, float maxVolume)
    {
        ratio = Mathf.Clamp01(ratio);
        source.Pitch = minPitch + (ratio * (maxPitch - minPitch));
        source.Volume = minVolume + (ratio * (maxVolume - minVolume));
        KeepLooping(source);
    }

    private static void KeepLooping(AudioSource source)
    {
        source.Loop = true;
        if (!source.IsPlaying && !source.IsPaused && source.Clip is not null && source.IsActiveAndEnabled)
        {
            source.Play();
        }
    }

    private Vector3 CarPosition => vehicleEngine?.carTransform is { IsDestroyed: false } car ? car.Position : Transform.Position;

    private void HitAudio(ImpactAudioSettings group, float m, bool hard)
    {
        if (group.hardImpactAudioClip is null && group.softImpactAudioClip is null)
        {
            return;
        }

        if (m <= group.minSpeed)
        {
            return;
        }

        var span = group.maxSpeed - group.minSpeed;
        var a = span == 0f ? 0f : Mathf.Clamp01((m - group.minSpeed) / span);
        var clip = group.softImpactAudioClip is not null ? (hard ? group.hardImpactAudioClip : group.softImpactAudioClip) : group.hardImpactAudioClip;
        if (clip is null)
        {
            return;
        }

        var volume = group.minVolume + (a * (group.maxVolume - group.minVolume)) + GameRandom.Range(-group.randomVolume, group.randomVolume);
        var pitch = group.minPitch + (a * (group.maxPitch - group.minPitch)) + GameRandom.Range(-group.randomPitch, group.randomPitch);
        PlayOneTime(clip, CarPosition, volume, pitch);
    }

    /// <summary>A configured source that is not part of this vehicle is dropped, with a warning naming it.</summary>
    private AudioSource? OwnSource(AudioSource? source)
    {
        if (source is null || source.IsDestroyed || source.Transform.IsChildOf(Transform))
        {
            return source is { IsDestroyed: false } ? source : null;
        }

        Log.Warning(GameObject.Name + NotChildWarningMiddle + source.GameObject.Name + NotChildWarningEnd);
        return null;
    }
}
