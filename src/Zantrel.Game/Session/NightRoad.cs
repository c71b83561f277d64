using System.Runtime.CompilerServices;
using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>Marks a road driven at night: the vehicles on it switch on their <see cref="NightLamps"/>.</summary>
public sealed class NightRoad : Behaviour
{
    // What each scene answered, so the vehicles started on a road (every traffic car of a run) look it up once:
    // a search of the whole scene costs a pass over every object, and its first type checks are not free either.
    private static readonly ConditionalWeakTable<Scene, StrongBox<bool>> Answers = new();

    /// <summary>Whether the scene being played has a night road.</summary>
    public static bool InScene() => GameObject.FindObjectOfType<NightRoad>() is not null;

    /// <summary>Whether the scene of <paramref name="scene"/> has a night road, looked up once per scene.</summary>
    public static bool InScene(Scene scene)
    {
        if (!Answers.TryGetValue(scene, out var answer))
        {
            answer = new StrongBox<bool>(InScene());
            Answers.AddOrUpdate(scene, answer);
        }

        return answer.Value;
    }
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
        Lit = NightRoad.InScene(GameObject.Scene);
        for (var i = 0; i < lamps.Length; i++)
        {
            lamps[i].SetActive(Lit);
        }
    }
}
