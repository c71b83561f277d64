using System.Collections;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>
/// The forward trigger of a traffic car: the car follows a slower car ahead, piles up into a crashed one, pushes
/// the car ahead into a stop when it has crashed itself, and slows behind a slower player.
/// </summary>
public sealed class LogicCollision : Behaviour
{
    /// <summary>How long brake lights stay on after a reaction.</summary>
    public const float BrakeLightSeconds = 5f;

    /// <summary>Its own car (the trigger's parent).</summary>
    public TrafficCar? trafficCar;

    /// <summary>The car met last.</summary>
    public TrafficCar? trafficCar2;

    private static readonly WaitForSeconds BrakeLightWait = new(BrakeLightSeconds);

    public override void OnEnable()
    {
        trafficCar = Transform.Parent?.GameObject.GetComponent<TrafficCar>();
        trafficCar?.TurnOffBrakes();
    }

    public override void OnTriggerEnter(BoxCollider other)
    {
        var own = trafficCar;
        if (own is null)
        {
            return;
        }

        var go = other.GameObject;
        if (go.CompareTag("RabbitCar"))
        {
            MeetFleeingCar(own, other);
        }
        else if (go.CompareTag(TrafficCar.TrafficCarTag))
        {
            MeetTrafficCar(own, other);
        }
        else if (go.CompareTag("Player"))
        {
            MeetPlayer(own, other);
        }
    }

    /// <summary>Brake lights of the car on for 5 s, then off.</summary>
    public IEnumerator TurnOnOffBrakes(TrafficCar trafficCar)
    {
        trafficCar.TurnOnBrakes();
        yield return BrakeLightWait;
        trafficCar.TurnOffBrakes();
    }

    private static bool OutOfRange(float z)
    {
        var game = GameManager.instance;
        var ahead = game?.rangeForCreation ?? 150;
        var behind = game?.rangeForCreationBack ?? -50;
        return z > ahead || z < behind;
    }

    private static void Hazard(TrafficCar car) => car.StartFlashers();

    private void Brakes(TrafficCar car)
    {
        if (car.GameObject.ActiveInHierarchy)
        {
            car.StartCoroutine(TurnOnOffBrakes(car));
        }
    }

    private void MeetTrafficCar(TrafficCar o, BoxCollider other)
    {
        var a = TrafficCar.CarOf(other);
        if (a is null || a == o)
        {
            return;
        }

        trafficCar2 = a;
        var oz = o.BodyZ;
        if (OutOfRange(oz - TrafficCar.PlayerZ()))
        {
            o.DestroyTheTrafficCar();
            a.DestroyTheTrafficCar();
            return;
        }

        if (oz >= other.Bounds.Center.Z)
        {
            return;
        }

        var autoBreak = GameManager.Player?.autoBreak ?? false;
        if ((!o.crashOccured && a.crashOccured) || autoBreak)
        {
            // Pile-up into a crashed car (or while the player is being braked).
            o.crashOccured = true;
            o.ChangeSpeed(a.actualSpeed - 2f);
            o.SlowDownTheTrafficCar(0f);
            Brakes(o);
            Hazard(o);
        }
        else if (!o.crashOccured && !a.crashOccured)
        {
            if (a.actualSpeed > 0.5f)
            {
                o.ChangeSpeed(a.actualSpeed - 2f);
                Brakes(o);
            }
            else
            {
                o.ChangeSpeed(0f);
                Brakes(o);
                Hazard(o);
            }
        }
        else if (o.crashOccured && !a.crashOccured)
        {
            // A crashed car pushes the one ahead into a stop.
            a.crashOccured = true;
            a.ChangeSpeed(o.actualSpeed + 2f);
            a.SlowDownTheTrafficCar(0f);
            Brakes(a);
            Hazard(a);
        }
        else
        {
            if (a.actualSpeed < 20f)
            {
                o.ChangeSpeed(0f);
                a.ChangeSpeed(0f);
            }
            else
            {
                a.SlowDownTheTrafficCar(0f);
                o.ChangeSpeed(a.actualSpeed - 2f);
                o.SlowDownTheTrafficCar(0f);
            }

            Brakes(o);
            Hazard(o);
            Brakes(a);
            Hazard(a);
        }
    }

    private void MeetFleeingCar(TrafficCar o, BoxCollider other)
    {
        var oz = o.BodyZ;
        if (OutOfRange(oz - TrafficCar.PlayerZ()))
        {
            o.DestroyTheTrafficCar();
            return;
        }

        var a = TrafficCar.CarOf(other);
        trafficCar2 = a;
        if (a is null || other.Bounds.Center.Z <= oz)
        {
            return;
        }

        if (o.actualSpeed > 0.5f)
        {
            o.ChangeSpeed(a.actualSpeed - 2f);
            Brakes(o);
        }
        else
        {
            o.ChangeSpeed(0f);
            Brakes(o);
            Hazard(o);
        }
    }

    private void MeetPlayer(TrafficCar o, BoxCollider other)
    {
        var player = GameManager.Player;
        if (player is null)
        {
            return;
        }

        var v = player.SpeedWithoutEffects;
        if (other.Bounds.Center.Z > o.BodyZ && o.actualSpeed > v)
        {
            o.ChangeSpeed(v - 2f);
            Brakes(o);
        }
    }
}
