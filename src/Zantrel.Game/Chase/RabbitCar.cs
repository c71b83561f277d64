using System.Collections;
using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Chase;

/// <summary>
/// The fleeing car of the police chase. It drives ahead through the traffic, looking ahead every 0.1 s: it dodges
/// what blocks it (or makes the blocker move over, or follows it), cruises a little faster than the police car when
/// it was sent slower, and speeds away when the police car is close or has rammed it. Each ram costs it health; below
/// zero it is caught. Too far ahead or behind with a clear road, it starts the five-second escape countdown.
/// </summary>
public sealed class RabbitCar : TrafficCar
{
    public const int FullHealth = 100;

    /// <summary>Seconds over which the health bar refills for a new fleeing car and moves after a hit.</summary>
    public const float HealthBarSeconds = 2f;

    /// <summary>Seconds between two looks ahead.</summary>
    public const float DrivingStepSeconds = 0.1f;

    /// <summary>Seconds over which the target speed closes in on a new one when the police car comes close.</summary>
    public const float CloseSeconds = 3f;

    /// <summary>
    /// How far in front of the nose the look-ahead ray starts: just clear of the car's own body, which the ray
    /// would otherwise meet at its first point.
    /// </summary>
    public const float NoseClearance = 0.05f;

    public Vector3 rayStartPos;
    public Vector3 rayDirection;
    public RaycastHit car_hit;

    /// <summary>The layers the look-ahead ray meets: traffic bodies and the police car (design data).</summary>
    public LayerMask car_mask = new((1 << TrafficLayers.Traffic) | (1 << TrafficLayers.PlayerBody));

    public Coroutine? instanceIEnumR;
    public Coroutine? instanceIEnumR2;
    public Coroutine? instanceIEnumRMain;
    public bool playerIsClose;

    /// <summary>The target speed (km/h), applied at every driving step.</summary>
    public float tempTiltVal;

    /// <summary>Rate (per second) at which the cruising target approaches its goal.</summary>
    public float tiltSpeed = 5f;

    /// <summary>Length of the look-ahead ray.</summary>
    public float lenght = 35f;

    public int health = FullHealth;

    private WaitForSeconds? stepWait;
    private WaitForSeconds? brakeWait;

    /// <summary>The car's distance ahead of the police car (negative behind).</summary>
    public float DistanceAhead => Transform.Position.Z - PlayerZ();

    /// <summary>Whether the escape countdown runs.</summary>
    public bool EscapeCountdownRuns => instanceIEnumR2 is not null;

    private static float PoliceSpeed => GameManager.Player is { IsDestroyed: false } player ? player.Speed : 0f;

    private static Zantrel.Game.Hud.HUD? ChaseHud => GameManager.MenuManager is { IsDestroyed: false } menu ? menu.hud : null;

    /// <summary>The activation step: taken from the pool, the car starts its driving loop with full health.</summary>
    public override void OnEnable()
    {
        base.OnEnable();
        instanceIEnumR = null;
        instanceIEnumR2 = null;
        StopCoroutine(instanceIEnumRMain);
        instanceIEnumRMain = StartCoroutine(ControlTheWay());
        playerIsClose = false;
        tempTiltVal = initialActualSpeed;
        health = FullHealth;
        ChaseHud?.healthBarPanel?.OnRabbitHit(FullHealth, HealthBarSeconds);
        overTimeMult = 0.75f;
    }

    /// <summary>Gone from the road (back to the pool): a countdown it was running is cleared from the HUD.</summary>
    public override void OnDisable()
    {
        if (instanceIEnumR2 is not null)
        {
            instanceIEnumR2 = null;
            ChaseHud?.distanceWithThiefPanel?.CancelCountdown();
        }

        instanceIEnumR = null;
        instanceIEnumRMain = null;
        playerIsClose = false;
    }

    /// <summary>Sends the car off at <paramref name="speed"/>: its speed at spawn, the base of all its targets.</summary>
    public void Launch(float speed)
    {
        initialActualSpeed = speed;
        tempTiltVal = speed;
        ChangeSpeed(speed);
    }

    /// <summary>The driving loop: after one frame, a driving step every 0.1 s of game time.</summary>
    public IEnumerator ControlTheWay()
    {
        yield return null;
        stepWait ??= new WaitForSeconds(DrivingStepSeconds);
        while (true)
        {
            ControlTheFront();
            yield return stepWait;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>One driving step: look ahead and dodge or follow; else cruise, or start the escape countdown when out of range.</summary>
    public void ControlTheFront()
    {
        rayStartPos = Transform.Position + new Vector3(0f, 0.5f, halfSizeOfTheCar + NoseClearance);
        rayDirection = new Vector3(0f, 0.5f, lenght);
        var z = DistanceAhead;
        if (Physics.Raycast(rayStartPos, rayDirection, rayDirection.Length(), car_mask, out car_hit, hitTriggers: true))
        {
            if (!IsChangingLane)
            {
                FollowOrDodge(car_hit.Collider);
            }
        }
        else if (!playerIsClose)
        {
            var game = GameManager.instance;
            var ahead = game?.rangeForCreation ?? GamePlayController.DefaultRangeForCreation;
            var behind = game?.rangeForCreationBack ?? GamePlayController.DefaultRangeForCreationBack;
            if (z > 2 * ahead || z < 2 * behind)
            {
                CheckRabbitOut();
            }
            else
            {
                CancelRabbitOut();
                if (!crashOccured)
                {
                    var goal = initialActualSpeed < PoliceSpeed ? initialActualSpeed + 10f : initialActualSpeed - 10f;
                    tempTiltVal += (goal - tempTiltVal) * Mathf.Clamp01(tiltSpeed * Time.deltaTime);
                }
            }
        }

        ChaseHud?.distanceWithThiefPanel?.ChangeDistanceValue(z);
        ChangeSpeed(tempTiltVal);
    }

    /// <summary>The police car is close: the target speed moves to the sent speed plus <paramref name="value"/> over 3 s.</summary>
    public override void PlayerIsClose(float value)
    {
        StopCloseRoutine();
        if (crashOccured || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        instanceIEnumR = StartCoroutine(CloseRoutine(initialActualSpeed + value));
    }

    /// <summary>A hit from the police car; below zero health the car is caught and the next one is called.</summary>
    public override void DecreaseHealth(int healthVal, int fromWhere)
    {
        if (health < 0)
        {
            // Already caught: it is on its way out.
            return;
        }

        ChaseStats.rabbitHits++;
        health -= healthVal;
        ChaseHud?.healthBarPanel?.OnRabbitHit(health, HealthBarSeconds);
        if (health < 0)
        {
            ChaseStats.rabbitsCaught++;
            GameManager.instance?.RaiseRabbitCatch(true);
            GameManager.LevelManager?.CallAnotherRabbit(fromWhere);
        }
    }

    /// <summary>
    /// The end of this car, caught or missed: brakes, hazard lights, standstill, then it blinks out. Caught by a
    /// ram from behind (<paramref name="fromWhere"/> 1), it keeps steering while it blinks.
    /// </summary>
    public void DestroyJobs(int fromWhere)
    {
        if (fromWhere <= 0)
        {
            StopCoroutine(instanceIEnumRMain);
            instanceIEnumRMain = null;
        }

        TurnOnBrakes();
        StartFlashers();
        ChangeSpeed(0f);
        if (GameObject.ActiveInHierarchy)
        {
            StartCoroutine(FlashObject());
        }
    }

    /// <summary>Starts the escape countdown unless one runs.</summary>
    public void CheckRabbitOut()
    {
        if (instanceIEnumR2 is not null || ChaseHud?.distanceWithThiefPanel is not { } panel)
        {
            return;
        }

        instanceIEnumR2 = StartCoroutine(RabbitOut(panel));
    }

    /// <summary>Back in range: the countdown stops and the HUD hides it, ready to start again from "5".</summary>
    public void CancelRabbitOut()
    {
        if (instanceIEnumR2 is null)
        {
            return;
        }

        StopCoroutine(instanceIEnumR2);
        instanceIEnumR2 = null;
        ChaseHud?.distanceWithThiefPanel?.CancelCountdown();
    }

    /// <summary>Rammed: the car bolts from the police car and settles at its sent speed plus 30 (only while it is on the road).</summary>
    public override void SlowDownTheTrafficCar(float endValue)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        StopCoroutine(instanceIEnum);
        instanceIEnum = StartCoroutine(SlowDownTrafficCar(endValue));
    }

    /// <summary>
    /// The bolt after a ram: the target jumps to the police car's speed plus 20, the brake lamps flash for a second,
    /// and over T = 20 / the police engine's braking multiplier the target eases to the sent speed plus 30.
    /// </summary>
    public override IEnumerator SlowDownTrafficCar(float endValue)
    {
        crashOccured = true;
        StopCloseRoutine();
        var start = Time.time;
        tempTiltVal = PoliceSpeed + 20f;
        var duration = BoltSeconds(GameManager.Player?.vehicleEngine?.brakeDistMult ?? 0f);
        TurnOnBrakes();
        brakeWait ??= new WaitForSeconds(1f);
        yield return brakeWait;
        TurnOffBrakes();
        var end = initialActualSpeed + 30f;
        var elapsed = Time.time - start;
        while (elapsed < duration)
        {
            tempTiltVal += (end - tempTiltVal) * Mathf.Clamp01(elapsed / duration);
            yield return null;
            elapsed = Time.time - start;
        }

        crashOccured = false;
        tempTiltVal = end;
        instanceIEnum = null;
    }

    /// <summary>How long the bolt after a ram lasts for a police engine's braking multiplier (20 / the multiplier).</summary>
    public static float BoltSeconds(float brakeDistMult) => brakeDistMult > 0f && float.IsFinite(brakeDistMult) ? 20f / brakeDistMult : 20f / 3.7f;

    /// <summary>The collision step: a traffic car touched. Far away it is dropped; ahead the rabbit follows it; behind it is pushed and brakes.</summary>
    public override void OnCollisionEnter(BoxCollider other)
    {
        if (!other.GameObject.CompareTag(TrafficCarPaths.BodyTag) || CarOf(other) is not { } car || car == this)
        {
            return;
        }

        otherTrafficCar = car;
        var z = DistanceAhead;
        var game = GameManager.instance;
        var ahead = game?.rangeForCreation ?? GamePlayController.DefaultRangeForCreation;
        var behind = game?.rangeForCreationBack ?? GamePlayController.DefaultRangeForCreationBack;
        if (z > ahead || z < behind)
        {
            car.DestroyTheTrafficCar();
        }
        else if (other.Bounds.Center.Z > BodyZ)
        {
            ChangeSpeed(car.actualSpeed - 2f);
            tempTiltVal = car.actualSpeed - 2f;
        }
        else
        {
            car.ChangeSpeed(car.actualSpeed + 2f);
            car.SlowDownTheTrafficCar(0f);
        }
    }

    private void FollowOrDodge(BoxCollider blocker)
    {
        if (ChangeLane(0))
        {
            return;
        }

        var car = blocker.GameObject.Name.Contains(TrafficCarPaths.BodyCollider, StringComparison.Ordinal) ? CarOf(blocker) : null;
        if (car is not null && car != this && car.ChangeLane(0))
        {
            return;
        }

        tempTiltVal = (car is not null ? car.actualSpeed : PoliceSpeed) - 2f;
        ChangeSpeed(tempTiltVal);
    }

    /// <summary>
    /// Stops the close routine. Its end is what clears <see cref="playerIsClose"/>, so a routine cut short clears it
    /// here: otherwise a ram during it would keep the car from ever starting an escape countdown.
    /// </summary>
    private void StopCloseRoutine()
    {
        StopCoroutine(instanceIEnumR);
        instanceIEnumR = null;
        playerIsClose = false;
    }

    private IEnumerator CloseRoutine(float end)
    {
        playerIsClose = true;
        var start = Time.time;
        var elapsed = 0f;
        while (elapsed < CloseSeconds)
        {
            tempTiltVal += (end - tempTiltVal) * Mathf.Clamp01(elapsed / CloseSeconds);
            yield return null;
            elapsed = Time.time - start;
        }

        playerIsClose = false;
        instanceIEnumR = null;
    }

    private IEnumerator RabbitOut(DistanceWithThiefPanel panel)
    {
        yield return panel.UpdateRemainingTime();
        instanceIEnumR2 = null;
    }
}
