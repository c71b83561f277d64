using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>A trigger volume behind the player that gives passed road objects back to the pool.</summary>
public sealed class MapGarbage : Behaviour
{
    public override void OnTriggerEnter(BoxCollider other)
    {
        var go = other.GameObject;
        if (go.CompareTag(TrafficCarPaths.RabbitCarTag))
        {
            return;
        }

        if (go.CompareTag(TrafficCarPaths.CarTag))
        {
            ObjectPool.Despawn(other.Transform.Parent?.GameObject ?? go);
            return;
        }

        ObjectPool.Despawn(go);
    }
}
