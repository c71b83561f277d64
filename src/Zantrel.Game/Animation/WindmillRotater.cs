using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Game.Animation;

/// <summary>
/// Turns the blades of the windmills below its object: each child is one windmill whose blade hub is the first
/// child of its first child. The hubs turn about their own x axis at <see cref="DegreesPerSecond"/>, on game time.
/// </summary>
public sealed class WindmillRotater : Behaviour
{
    public const float DegreesPerSecond = 55f;

    /// <summary>The blade hubs, one per windmill, in child order.</summary>
    public List<Transform> fanList = new();

    public override void Start()
    {
        fanList.Clear();
        foreach (var windmill in Transform.Children)
        {
            if (windmill.ChildCount > 0 && windmill.GetChild(0).ChildCount > 0)
            {
                fanList.Add(windmill.GetChild(0).GetChild(0));
            }
            else
            {
                Log.Warning("Windmill '" + windmill.GameObject.Name + "' has no blade hub two levels down; it stands still.");
            }
        }
    }

    public override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, DegreesPerSecond * Time.deltaTime * Mathf.Deg2Rad);
        for (var i = 0; i < fanList.Count; i++)
        {
            var hub = fanList[i];
            hub.LocalRotation = hub.LocalRotation * turn;
        }
    }
}
