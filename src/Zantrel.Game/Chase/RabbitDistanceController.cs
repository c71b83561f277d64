using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Chase;

/// <summary>
/// The fleeing car's proximity trigger: when the police car's body comes into it, the car dodges to the side away
/// from the police car and speeds up (or, already passed by a faster police car, lets itself fall back).
/// </summary>
public sealed class RabbitDistanceController : Behaviour
{
    /// <summary>What the fleeing car adds to its sent speed when the police car closes in from behind, and when it has passed.</summary>
    public const float BoltAway = 30f;
    public const float FallBack = -10f;

    public BoxCollider? colliderOfRabbit;
    public RabbitCar? rabbitCar;

    public override void Awake()
    {
        colliderOfRabbit = GameObject.GetComponent<BoxCollider>();
        rabbitCar = Transform.Parent?.GameObject.GetComponent<RabbitCar>();
        if (GameObject.Layer == 0)
        {
            GameObject.Layer = TrafficLayers.RabbitProximity;
        }
    }

    public override void OnTriggerEnter(BoxCollider other)
    {
        if (rabbitCar is null || colliderOfRabbit is null || !other.GameObject.CompareTag(TrafficCarPaths.PlayerColliderTag))
        {
            return;
        }

        var own = colliderOfRabbit.Bounds.Center;
        var police = other.Bounds.Center;
        rabbitCar.ChangeLane(own.X >= police.X ? 1 : -1);
        if (own.Z >= police.Z)
        {
            rabbitCar.PlayerIsClose(BoltAway);
        }
        else if ((GameManager.Player?.Speed ?? 0f) > rabbitCar.actualSpeed)
        {
            rabbitCar.PlayerIsClose(FallBack);
        }
    }
}
