using Zantrel.Platform;

namespace Zantrel.Game.Chase;

/// <summary>
/// The police car's light bar: the red and the blue lamps flash in turns, each twice in quick succession, for as
/// long as the car is on the road.
/// </summary>
public sealed class PoliceLightBar : Behaviour
{
    /// <summary>One full red-then-blue cycle, in seconds.</summary>
    public const float CycleSeconds = 0.8f;

    /// <summary>How bright a lit lamp glows.</summary>
    public const float LitIntensity = 2.2f;

    public Material[] red = Array.Empty<Material>();
    public Material[] blue = Array.Empty<Material>();

    public override void Awake()
    {
        red = MaterialsAt(ChaseNames.LightBarRed);
        blue = MaterialsAt(ChaseNames.LightBarBlue);
    }

    public override void Update()
    {
        var phase = (Time.time % CycleSeconds) / CycleSeconds;
        Set(red, Lit(phase));
        Set(blue, Lit((phase + 0.5f) % 1f));
    }

    /// <summary>Within its half of the cycle a lamp flashes twice: on, off, on, off over the first half.</summary>
    public static bool Lit(float phase) => phase < 0.5f && ((int)(phase * 8f) % 2) == 0;

    private static void Set(Material[] materials, bool lit)
    {
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i].SetFloat(Material.IntensityName, lit ? LitIntensity : 0.08f);
        }
    }

    private Material[] MaterialsAt(string path)
    {
        var group = Transform.Find(path)?.GameObject;
        if (group is null)
        {
            return Array.Empty<Material>();
        }

        var renderers = group.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var materials = new Material[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
        {
            materials[i] = renderers[i].Material;
        }

        return materials;
    }
}
