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

    // The list is sized while the block is built, so the hubs gathered at its first trip on the road cost nothing.
    public override void Awake() => fanList.EnsureCapacity(Transform.ChildCount);

    public override void Start()
    {
        fanList.Clear();
        var windmills = Transform.Children;
        for (var i = 0; i < windmills.Count; i++)
        {
            var windmill = windmills[i];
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
