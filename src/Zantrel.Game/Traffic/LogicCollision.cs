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

    /// <summary>When both cars have crashed, one ahead slower than this makes both stand still at once.</summary>
    public const float PileUpStopBelow = 20f;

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
        if (go.CompareTag(TrafficCarPaths.RabbitCarTag))
        {
            MeetFleeingCar(own, other);
        }
        else if (go.CompareTag(TrafficCarPaths.BodyTag))
        {
            MeetTrafficCar(own, other);
        }
        else if (go.CompareTag(TrafficCarPaths.PlayerTag))
        {
            MeetPlayer(own, other);
        }
    }

    private static bool OutOfRange(float z)
    {
        var game = GameManager.instance;
        var ahead = game?.rangeForCreation ?? 150;
        var behind = game?.rangeForCreationBack ?? -50;
        return z > ahead || z < behind;
    }

    private static void Hazard(TrafficCar car) => car.StartFlashers();

    private static void Brakes(TrafficCar car) => car.TurnOnOffBrakes(BrakeLightWait);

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
            BrakeToAStop(o, a.actualSpeed - 2f);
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
                Stop(o);
            }
        }
        else if (o.crashOccured && !a.crashOccured)
        {
            // A crashed car pushes the one ahead into a stop.
            BrakeToAStop(a, o.actualSpeed + 2f);
        }
        else if (a.actualSpeed < PileUpStopBelow)
        {
            // Both crashed and the one ahead is all but standing: both stop where they are.
            Stop(o);
            Stop(a);
        }
        else
        {
            a.SlowDownTheTrafficCar(0f);
            Brakes(a);
            Hazard(a);
            BrakeToAStop(o, a.actualSpeed - 2f);
        }
    }

    /// <summary>A crash of its own: the car takes the speed, brakes to a stop and lights its brake and hazard lights.</summary>
    private void BrakeToAStop(TrafficCar car, float speed)
    {
        car.crashOccured = true;
        car.ChangeSpeed(speed);
        car.SlowDownTheTrafficCar(0f);
        Brakes(car);
        Hazard(car);
    }

    /// <summary>The car stands at once with its brake and hazard lights on.</summary>
    private void Stop(TrafficCar car)
    {
        car.ChangeSpeed(0f);
        Brakes(car);
        Hazard(car);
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
            Stop(o);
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
