using System.Collections;
using System.Numerics;
using Zantrel.Game.Chase;
using Zantrel.Game.Traffic;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>
/// The traffic spawner of a road scene; it sits on the same object as the road scroller. A routine sends a wave of
/// cars ahead of the player (and behind when the player is slow) at an interval that shrinks with the player's speed;
/// each car takes a lane among those of its direction. In the police chase it also sends the fleeing car.
/// </summary>
public sealed class GamePlayController : Behaviour
{
    /// <summary>Player speed below which every wave also sends cars from behind.</summary>
    public const float SlowPlayerSpeed = 50f;

    /// <summary>How far ahead of the player front cars are created (before their speed's offset).</summary>
    public const int DefaultRangeForCreation = 150;

    /// <summary>The nearest a back car is created behind the player.</summary>
    public const int DefaultRangeForCreationBack = -50;

    /// <summary>Back cars are created up to this many units (exclusive) further back than the range behind.</summary>
    public const int BackCarSpread = 50;

    /// <summary>
    /// The farthest behind the player that a back car is created. Whatever recycles cars that fall behind must lie
    /// behind this, or a car created there is gone before it can catch the player up.
    /// </summary>
    public const int FarthestBackCarZ = DefaultRangeForCreationBack - (BackCarSpread - 1);

    /// <summary>Traffic cars created in the present run (for the run report).</summary>
    public static int trafficSpawned
    {
        get => GameSession.Current.trafficSpawned;
        set => GameSession.Current.trafficSpawned = value;
    }

    /// <summary>How many of them were turned round as oncoming cars (two-way runs).</summary>
    public static int oncomingSpawned
    {
        get => GameSession.Current.oncomingSpawned;
        set => GameSession.Current.oncomingSpawned = value;
    }

    /// <summary>Most traffic cars on the road at once in the present run (for the run report).</summary>
    public static int trafficMaxActive
    {
        get => GameSession.Current.trafficMaxActive;
        set => GameSession.Current.trafficMaxActive = value;
    }

    /// <summary>Fleeing-car templates (police chase only).</summary>
    public Template[] rabbitCars = Array.Empty<Template>();

    /// <summary>Traffic car templates; when the scene gives none, those of <see cref="TrafficCatalog"/> that are registered.</summary>
    public Template[] trafficCars2 = Array.Empty<Template>();

    public PlayerControl? playerControl;
    public int clearedRabbitCount;

    /// <summary>Distance factor of cars faster than the player: cycles 1 to 5 over the run's cars.</summary>
    public float generatedVehicleCount;

    public Transform? mapRoot;
    public GameObject? trafficObj;
    public GameObject? rabbitCar;

    /// <summary>The lanes' sideways positions, left to right; 0 and 1 are the left lanes, 2 and 3 the right lanes.</summary>
    public float[] trafficPositions = { -5.6f, -1.8f, 1.8f, 5.6f };

    /// <summary>Template index drawn last (shared by traffic and fleeing cars).</summary>
    public int lastRandom;

    /// <summary>Cars per wave; the road scroller raises it with distance.</summary>
    public int trafficDensity = 1;

    /// <summary>Player speed at the last wave.</summary>
    public float vehicleSpeed;

    public Coroutine? generateIEnum;

    private readonly List<GameObject> activeCars = new(64);

    public float[] TrafficPositions => trafficPositions;

    private static int RangeForCreation => GameManager.instance?.rangeForCreation ?? DefaultRangeForCreation;

    private static int RangeForCreationBack => GameManager.instance?.rangeForCreationBack ?? DefaultRangeForCreationBack;

    /// <summary>Forgets the run's traffic counts.</summary>
    public static void ResetRunCounts()
    {
        trafficSpawned = 0;
        oncomingSpawned = 0;
        trafficMaxActive = 0;
    }

    public override void Start()
    {
        playerControl ??= GameManager.Player ?? GameObject.FindObjectOfType<PlayerControl>(includeInactive: true);
        mapRoot ??= GameObject.GetComponent<LevelManager>()?.MapRoot ?? GameObject.FindWithName(RoadNames.MapRoot)?.Transform;
        if (trafficCars2.Length == 0)
        {
            trafficCars2 = LoadCatalog();
        }

        if (rabbitCars.Length == 0 && GameManager.gameMode == GameMode.PoliceChase)
        {
            rabbitCars = LoadCatalog(ChaseNames.RabbitTemplates, "fleeing car");
        }

        PrewarmTraffic();
        trafficDensity = 1;
        vehicleSpeed = 0f;
        clearedRabbitCount = 0;
        generatedVehicleCount = 0f;
        activeCars.Clear();
        ResetRunCounts();
        StopCoroutine(generateIEnum);
        generateIEnum = StartCoroutine(GenerateVehicles());
        if (GameManager.gameMode == GameMode.PoliceChase && rabbitCars.Length > 0)
        {
            GenerateRabbitCar();
        }
    }

    public void ChangeTrafficDensity(int density) => trafficDensity = density;

    /// <summary>
    /// Copies of each traffic car built before a run: enough for the busiest two-way road at density 4, and for the
    /// fastest cars, which gather ahead of a player driving at about their speed.
    /// </summary>
    public const int PrewarmedCopies = 24;

    /// <summary>Lane probes built before a run (each lives only while its car checks the next lane).</summary>
    public const int PrewarmedSideCheckers = 4;

    /// <summary>Builds parked copies of every traffic car up front, so a running road does not build cars.</summary>
    public void PrewarmTraffic()
    {
        if (RunOptions.noTraffic)
        {
            return;
        }

        foreach (var template in trafficCars2)
        {
            ObjectPool.Prewarm(template, PrewarmedCopies);
        }

        // Each copy wakes up once now, far below the road, so that what a car sets up at its first trip (its own
        // paint materials, its part lists) is done before the run rather than while it is driven.
        // The probes cars send into the next lane before they change to it live a moment each: a few cover a road.
        if (GameManager.instance?.SideCheckerTemplate is { } sideChecker)
        {
            ObjectPool.Prewarm(sideChecker, PrewarmedSideCheckers);
        }

        // The colliders and shadows of all the copies, counted while they are out, size the physics world and the
        // shadow list for the busiest road.
        var physics = Engine.Current.Physics;
        var shadows = Engine.Current.Rendering.BlobShadows;
        var trafficColliders = 0;
        var trafficShadows = 0;
        var woken = new List<GameObject>(PrewarmedCopies);
        foreach (var template in trafficCars2)
        {
            woken.Clear();
            var before = physics.ColliderCount;
            var shadowsBefore = shadows.Count;
            for (var i = 0; i < PrewarmedCopies; i++)
            {
                woken.Add(ObjectPool.Spawn(template, ParkingPlace, Quaternion.Identity));
            }

            trafficColliders += Math.Max(0, physics.ColliderCount - before);
            trafficShadows += Math.Max(0, shadows.Count - shadowsBefore);

            for (var i = 0; i < woken.Count; i++)
            {
                ObjectPool.Despawn(woken[i]);
            }
        }

        // Room for the road's own colliders (its blocks, the player, the markers) twice over, besides the traffic.
        physics.Reserve(trafficColliders + (2 * physics.ColliderCount));
        shadows.Reserve(trafficShadows + (2 * shadows.Count));
    }

    private static readonly Vector3 ParkingPlace = new(0f, -1000f, 0f);

    /// <summary>The spawning routine: a wave, then a pause of 2.5 − speed / 100 seconds of game time, for the scene's life.</summary>
    public IEnumerator GenerateVehicles()
    {
        yield return null;
        while (true)
        {
            vehicleSpeed = playerControl is null ? 0f : playerControl.speed * playerControl.speedMultiplier;
            if (!BehindAWreck)
            {
                GenerateTrafficVehicles(trafficDensity, vehicleSpeed);
            }

            // Waiting frame by frame on the game clock keeps the routine free of a new wait object per wave.
            var until = Time.time + WaveInterval(vehicleSpeed);
            do
            {
                yield return null;
            }
            while (Time.time < until);
        }
    }

    /// <summary>
    /// Whether the player's vehicle stands wrecked: no waves come then (a continued run brings them back). Cars
    /// stop short of the wreck and of the car it hit, so new ones would only queue there behind the results.
    /// </summary>
    private bool BehindAWreck => playerControl is { IsWrecked: true };

    /// <summary>Seconds between waves at a player speed: 1.5 at 100, 0.6 at 190, none (next frame) from 250 on.</summary>
    public static float WaveInterval(float vehicleSpeed) => 2.5f - vehicleSpeed / 100f;

    /// <summary>One wave of <paramref name="count"/> cars per direction at player speed <paramref name="speed"/>.</summary>
    public void GenerateTrafficVehicles(int count, float speed)
    {
        if (RunOptions.noTraffic || trafficCars2.Length == 0)
        {
            return;
        }

        PruneActiveCars();
        if (GameManager.gameMode == GameMode.TwoWay)
        {
            for (var i = 0; i < count; i++)
            {
                CreateFrontCar(2, 4, speed);
            }

            // Before each oncoming car a fresh draw in 0..count; the first draw not above the car's number ends them.
            for (var i = 0; i < GameRandom.Range(0, count + 1); i++)
            {
                if (CreateFrontCar(0, 2, speed) is { } oncoming)
                {
                    oncoming.ReverseDirection();
                    oncomingSpawned++;
                }
            }

            if (speed < SlowPlayerSpeed)
            {
                for (var i = 0; i < count; i++)
                {
                    CreateBackCar(2);
                }
            }
        }
        else if (count > 0)
        {
            for (var i = 0; i < count; i++)
            {
                CreateFrontCar(0, 4, speed);
            }

            if (speed < SlowPlayerSpeed)
            {
                for (var i = 0; i < count; i++)
                {
                    CreateBackCar(0);
                }
            }
        }

        if (activeCars.Count > trafficMaxActive)
        {
            trafficMaxActive = activeCars.Count;
        }
    }

    /// <summary>
    /// How far beyond the creation range a new car goes: a car faster than the player − 10 goes its speed × a factor
    /// cycling 1..5 plus the player's speed ahead, spreading fast cars out; a slower one between speed − 10 and + 20.
    /// </summary>
    public float CalculateRangeSolution(float trafficCarSpeed, float vehicleSpeed)
    {
        if (trafficCarSpeed > vehicleSpeed - 10f)
        {
            generatedVehicleCount = generatedVehicleCount % 5f + 1f;
            return trafficCarSpeed * generatedVehicleCount + vehicleSpeed;
        }

        return GameRandom.Range(vehicleSpeed - 10f, vehicleSpeed + 20f);
    }

    /// <summary>
    /// Lets the car pick a lane among indexes <paramref name="xMinIndex"/> up to <paramref name="xMaxIndex"/> − 1, puts
    /// it under the road root and places it at (lane, 0, <paramref name="zLoc"/>) in the scene.
    /// </summary>
    public void VehicleLocationArrangementLogic(GameObject trafficObj, int xMinIndex, int xMaxIndex, float zLoc)
    {
        var car = trafficObj.GetComponent<TrafficCar>();
        var x = car is not null
            ? car.SetSuitablePositionsReturnRandomVal(trafficPositions, xMinIndex, xMaxIndex)
            : trafficPositions[GameRandom.Range(xMinIndex, xMaxIndex)];
        var t = trafficObj.Transform;
        if (t.Parent != mapRoot)
        {
            t.SetParent(mapRoot, worldPositionStays: true);
        }

        t.Position = new Vector3(x, 0f, zLoc);
    }

    /// <summary>A random template index that is not the last one drawn (unless that was the list's last entry).</summary>
    public int GetRandomVehicle(Template[] list)
    {
        var r = GameRandom.Range(0, list.Length);
        if (r == lastRandom)
        {
            r = Math.Min(r + 1, list.Length - 1);
        }

        lastRandom = r;
        return r;
    }

    /// <summary>Sends a fleeing car 150 to 199 ahead, a little faster with every one cleared (police chase).</summary>
    public void GenerateRabbitCar()
    {
        if (RunOptions.noTraffic || rabbitCars.Length == 0)
        {
            return;
        }

        rabbitCar = TakeCar(rabbitCars[GetRandomVehicle(rabbitCars)]);
        VehicleLocationArrangementLogic(rabbitCar, 0, 4, RangeForCreation + GameRandom.Range(0, 50));
        var speed = RabbitSpeed(clearedRabbitCount, playerControl?.speed ?? 0f);
        if (rabbitCar.GetComponent<RabbitCar>() is { } rabbit)
        {
            rabbit.Launch(speed);
        }
        else if (rabbitCar.GetComponent<TrafficCar>() is { } car)
        {
            car.InitialActualSpeed = speed;
            car.ChangeSpeed(speed);
        }

        ChaseStats.rabbitsSpawned++;
    }

    /// <summary>
    /// The speed a fleeing car is sent off at: 50, 5 more for each one cleared, at most 120; but never more than 40
    /// slower than the police car.
    /// </summary>
    public static float RabbitSpeed(int cleared, float playerSpeed) => MathF.Max(MathF.Min(50f + (5f * cleared), 120f), playerSpeed - 40f);

    /// <summary>Clears the present fleeing car (caught or lost), if there is one: it brakes, flashes its hazards and blinks out.</summary>
    public void DestroyRabbitCar(int fromWhere)
    {
        if (rabbitCar is null)
        {
            return;
        }

        clearedRabbitCount++;
        if (rabbitCar.GetComponent<RabbitCar>() is { } rabbit && rabbitCar.ActiveInHierarchy)
        {
            rabbit.DestroyJobs(fromWhere);
        }
        else if (ObjectPool.IsSpawned(rabbitCar))
        {
            ObjectPool.Despawn(rabbitCar);
        }

        rabbitCar = null;
    }

    private TrafficCar? CreateFrontCar(int laneFrom, int laneTo, float speed)
    {
        var go = TakeTrafficCar();
        var car = go.GetComponent<TrafficCar>();
        var offset = CalculateRangeSolution(car?.actualSpeed ?? 0f, speed);
        VehicleLocationArrangementLogic(go, laneFrom, laneTo, offset + RangeForCreation);
        return car;
    }

    private void CreateBackCar(int laneFrom)
    {
        var go = TakeTrafficCar();
        VehicleLocationArrangementLogic(go, laneFrom, 4, RangeForCreationBack - GameRandom.Range(0, BackCarSpread));
    }

    private GameObject TakeTrafficCar()
    {
        var go = TakeCar(trafficCars2[GetRandomVehicle(trafficCars2)]);
        trafficObj = go;
        trafficSpawned++;
        if (!activeCars.Contains(go))
        {
            activeCars.Add(go);
        }

        return go;
    }

    private GameObject TakeCar(Template template) => ObjectPool.Spawn(template, Vector3.Zero, Quaternion.Identity, mapRoot);

    /// <summary>
    /// How far from the player a car may get before it goes back to the pool. The garbage volume only catches cars
    /// that fall behind; while the player stands (after a crash, on the results screen) the cars ahead would
    /// otherwise drive off for ever and every wave would build new ones.
    /// </summary>
    public const float FarAwayDistance = 1500f;

    /// <summary>Forgets the cars that have gone back to the pool since the last wave, and returns those far away.</summary>
    private void PruneActiveCars()
    {
        var playerZ = playerControl is { IsDestroyed: false } p ? p.Transform.Position.Z : 0f;
        for (var i = activeCars.Count - 1; i >= 0; i--)
        {
            var car = activeCars[i];
            if (car.IsDestroyed || !ObjectPool.IsSpawned(car))
            {
                activeCars.RemoveAt(i);
            }
            else if (MathF.Abs(car.Transform.Position.Z - playerZ) > FarAwayDistance)
            {
                ObjectPool.Despawn(car);
                activeCars.RemoveAt(i);
            }
        }
    }

    private static Template[] LoadCatalog() => LoadCatalog(TrafficCatalog.TemplateNames, "traffic car");

    private static Template[] LoadCatalog(string[] names, string kind)
    {
        var resources = Engine.Current.Resources;
        var found = new List<Template>(names.Length);
        var missing = new List<string>();
        for (var i = 0; i < names.Length; i++)
        {
            if (resources.IsRegistered(names[i]) && resources.LoadTemplate(names[i]) is { } template)
            {
                found.Add(template);
            }
            else
            {
                missing.Add(names[i]);
            }
        }

        // A road with no traffic content at all is a traffic-free set-up; a partly missing catalogue is a content error.
        if (found.Count > 0)
        {
            for (var i = 0; i < missing.Count; i++)
            {
                Log.Warning("No " + kind + " template found with name " + missing[i]);
            }
        }

        return found.ToArray();
    }
}
