using System.Collections;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// The player vehicle's light effects that the powerups ask for: the nitro exhaust smoke and the double flash of
/// the headlight projectors that goes with the horn.
/// </summary>
public sealed class VehicleLightManager : Behaviour
{
    public GameObject? lightsParent;
    public ParticleEffect? nitroEffect;
    public float signalDuration = 0.1f;
    public Coroutine? instanceIEnum;

    /// <summary>
    /// Answers whether the active powerup is the slow motion, which doubles the flash period. The powerups set it;
    /// without it the flash keeps its normal period.
    /// </summary>
    public static Func<bool>? IsSlowMotionActive
    {
        get => GameSession.Current.isSlowMotionActive;
        set => GameSession.Current.isSlowMotionActive = value;
    }

    public override void Awake()
    {
        lightsParent = GameObject.Find(VehicleNames.LightProjectorsPath);
        var smoke = GameObject.Find(VehicleNames.NitroSmokePath);
        if (smoke is not null)
        {
            smoke.SetActive(true);
            nitroEffect = smoke.GetComponent<ParticleEffect>();
        }
    }

    /// <summary>Restarts the smoke.</summary>
    public void StartNitro()
    {
        if (nitroEffect is null)
        {
            return;
        }

        if (nitroEffect.IsEmitting)
        {
            nitroEffect.Stop();
        }

        nitroEffect.Play();
    }

    public void StopNitro()
    {
        if (nitroEffect is not null && nitroEffect.IsEmitting)
        {
            nitroEffect.Stop();
        }
    }

    /// <summary>Cuts off a running headlight flash and starts a new double flash.</summary>
    public void SelectorOnOff()
    {
        if (instanceIEnum is not null)
        {
            StopCoroutine(instanceIEnum);
            instanceIEnum = null;
        }

        if (GameObject.ActiveInHierarchy)
        {
            instanceIEnum = StartCoroutine(SelectorEnum());
        }
    }

    public void TurnOnSelector() => lightsParent?.SetActive(true);

    public void TurnOffSelector() => lightsParent?.SetActive(false);

    private IEnumerator SelectorEnum()
    {
        yield return null;
        var d = signalDuration;
        if (IsSlowMotionActive is { } slowMotion && slowMotion())
        {
            d *= 2f;
        }

        for (var i = 0; i < 2; i++)
        {
            TurnOnSelector();
            yield return new WaitForSeconds(d);
            TurnOffSelector();
            yield return new WaitForSeconds(d);
        }

        instanceIEnum = null;
    }
}
