using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>
/// The lane probe a traffic car takes from the pool when it wants to change lane: two probe points, one over each
/// neighbouring lane, each casting a ray along the road that finds any traffic body in that stretch.
/// </summary>
public sealed class SideChecker : Behaviour
{
    /// <summary>How far behind the probe point the ray starts.</summary>
    public const float ProbeBehind = 6f;

    /// <summary>How long the ray is (from 6 behind to 16 ahead of the probe point).</summary>
    public const float ProbeLength = 22f;

    /// <summary>The probe points in child order: [0] over the left lane, [1] over the right lane.</summary>
    public Transform[] positions = Array.Empty<Transform>();

    /// <summary>The last probe's result.</summary>
    public bool car_hit;

    /// <summary>The layers of traffic bodies.</summary>
    public LayerMask car_mask = 11;

    public override void Awake()
    {
        if (positions.Length == 0 && Transform.ChildCount > 0)
        {
            positions = new Transform[Transform.ChildCount];
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] = Transform.GetChild(i);
            }
        }
    }

    /// <summary>Whether a car is in the lane to the left (the next lower lane index).</summary>
    public bool AnyCarOnLeft() => Probe(0);

    /// <summary>Whether a car is in the lane to the right (the next higher lane index), also for oncoming cars.</summary>
    public bool AnyCarOnRight() => Probe(1);

    private bool Probe(int index)
    {
        if (index >= positions.Length || positions[index] is null)
        {
            car_hit = false;
            return false;
        }

        var origin = positions[index].Position - new Vector3(0f, 0f, ProbeBehind);
        car_hit = Physics.Raycast(origin, Vector3.UnitZ, ProbeLength, car_mask);
        return car_hit;
    }
}
