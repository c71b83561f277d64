using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>Marks a road driven at night: the vehicles on it switch on their <see cref="NightLamps"/>.</summary>
public sealed class NightRoad : Behaviour
{
    /// <summary>Whether the scene being played has a night road.</summary>
    public static bool InScene() => GameObject.FindObjectOfType<NightRoad>() is not null;
}

/// <summary>
/// The lamps a vehicle only switches on after dark (head lamp beams with their pools of light on the road, glowing
/// tail lamps): shown when the vehicle starts on a <see cref="NightRoad"/>, hidden everywhere else (daylight roads,
/// the garage).
/// </summary>
public sealed class NightLamps : Behaviour
{
    /// <summary>The objects shown at night only.</summary>
    public GameObject[] lamps = Array.Empty<GameObject>();

    /// <summary>Whether the lamps are on.</summary>
    public bool Lit { get; private set; }

    public override void Start()
    {
        Lit = NightRoad.InScene();
        for (var i = 0; i < lamps.Length; i++)
        {
            lamps[i].SetActive(Lit);
        }
    }
}
