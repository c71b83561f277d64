using System.Collections;
using System.Globalization;
using System.Numerics;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Traffic;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Session;

/// <summary>
/// The road scroller of a road scene. The player's vehicle stays at the scene origin; this moves the road root
/// backwards by half the player's speed and sideways by the steering, builds road blocks ahead from the sections
/// below it, recycles the blocks behind, counts the distance, raises the traffic density, marks the distance
/// record and keeps the vehicle between the side barriers.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>Length of one road block in world units.</summary>
    public const float kBlockSize = 100f;

    /// <summary>Road blocks kept at once.</summary>
    public const int MaxBlocks = 4;

    private const float StartLaneOffset = 1.8f;
    private const float BarrierLoudnessFactor = 0.25f;

    public int startSectionIndex = 1;
    public float horizonDist = 250f;
    public FlareManager? flareManager;
    public Template? lineChangerTemplate;
    public float leftBarrier = 7.7f;
    public float rightBarrier = -7.7f;
    public float initialLeftBarrier = 7.7f;
    public float initialRightBarrier = -7.7f;
    public bool drag;
    public readonly List<GameObject> blocks = new(MaxBlocks + 1);
    public float currentScrollPos;
    public float currentScrollX;
    public LevelSection[] levelSections = Array.Empty<LevelSection>();
    public int currentSection;
    public Transform? mapRoot;
    public int densityChangeTrigger;
    public Template? newRecordTemplate;
    public GameObject? instantiatedNewRecord;
    public bool newRecordShown;
    public bool destroyNewRecord;
    public float totalDistance;
    private bool prewarmed;
    public GamePlayController? gamePlayController;
    public float xSpeed;
    public float zSpeed;
    public float zDelta;
    public Vector3 pos;
    public Vector3 posDelta;
    public readonly Dictionary<string, float> roadInfo = new();

    /// <summary>The player the road follows; found in the scene when not set.</summary>
    public PlayerControl? player;

    public Coroutine? rabbitIEnum;

    public FlareManager? FlareManager => flareManager;

    public float TotalDistance => totalDistance;

    public float CurrentScrollX => currentScrollX;

    public Transform? MapRoot => mapRoot;

    public Template? LineChangerTemplate => lineChangerTemplate;

    public override void Awake()
    {
        var sections = new List<LevelSection>();
        GameObject.GetComponentsInChildren(sections, includeInactive: true);
        levelSections = sections.ToArray();
        gamePlayController = GameObject.GetComponent<GamePlayController>();
        mapRoot = GameObject.FindWithName(RoadNames.MapRoot)?.Transform;
        flareManager = GameObject.FindWithName(RoadNames.Flares)?.GetComponent<FlareManager>();
        lineChangerTemplate = Resources.LoadTemplate(TrafficCarPaths.LaneChangeMarkerTemplate);
        roadInfo["distance"] = 0f;
    }

    public override void Start() => FindPlayer();

    /// <summary>A run starts: a fresh road with the vehicle in the inner right lane.</summary>
    public void StartGame()
    {
        PrewarmBlocks();
        FindPlayer();
        Reset();
        posDelta = new Vector3(StartLaneOffset, 0f, 0f);
        if (mapRoot is not null)
        {
            MoveTheObject(mapRoot);
        }

        currentSection = startSectionIndex;
    }

    /// <summary>
    /// Builds, once, as many parked copies of every block kind as the road can show at a time, so that a run never
    /// builds a block while it is driven.
    /// </summary>
    public void PrewarmBlocks()
    {
        if (prewarmed)
        {
            return;
        }

        prewarmed = true;
        var seen = new HashSet<Template>();
        foreach (var section in levelSections)
        {
            foreach (var template in section.Templates)
            {
                if (seen.Add(template))
                {
                    ObjectPool.Prewarm(template, MaxBlocks + 1);
                }
            }
        }

        // A block carries at most one lane-change marker, and the record marker stands once on the road.
        if (lineChangerTemplate is not null)
        {
            ObjectPool.Prewarm(lineChangerTemplate, MaxBlocks + 1);
        }

        if (newRecordTemplate is not null)
        {
            ObjectPool.Prewarm(newRecordTemplate, 1);
        }

        // Each copy wakes up once now, far below the road, so that what a block sets up at its first trip (its
        // powerup lists, its signs' texts, its child lists) is done before the run rather than while it is driven.
        var woken = new List<GameObject>(MaxBlocks + 1);
        foreach (var template in seen)
        {
            woken.Clear();
            for (var i = 0; i <= MaxBlocks; i++)
            {
                woken.Add(ObjectPool.Spawn(template, ParkingPlace, Quaternion.Identity));
            }

            for (var i = 0; i < woken.Count; i++)
            {
                ObjectPool.Despawn(woken[i]);
            }
        }
    }

    private static readonly Vector3 ParkingPlace = new(0f, -1000f, 0f);

    public override void Update()
    {
        xSpeed = 0f;
        zSpeed = 0f;
        var ratio = GameManager.SpeedDecreaserRatio;
        if (GameManager.state == GameState.Playing && player is not null)
        {
            zSpeed = player.Speed * ratio;
            xSpeed = player.Steer;
        }

        var dt = Time.deltaTime;
        zDelta = zSpeed * dt;
        posDelta = new Vector3(xSpeed * dt, 0f, zDelta);
        if (mapRoot is not null)
        {
            MoveTheObject(mapRoot);
            CheckTheDragWithBarriers();
            currentScrollX = mapRoot.Position.X;
        }

        currentScrollPos -= zDelta;
        if (ratio > 0f)
        {
            totalDistance += zDelta / ratio;
        }

        if (currentScrollPos < horizonDist)
        {
            GenerateBlocks();
        }

        roadInfo["distance"] = totalDistance / 1000f;
        GameManager.instance?.OnAchievementUpdate(roadInfo);
    }

    /// <summary>Moves an object by −<see cref="posDelta"/>, keeping its sideways position between the barriers.</summary>
    public void MoveTheObject(Transform obj)
    {
        var p = obj.Position - posDelta;
        p.X = Math.Clamp(p.X, rightBarrier, leftBarrier);
        pos = p;
        obj.Position = p;
    }

    /// <summary>Builds one block ahead from the current section.</summary>
    public void GenerateBlocks()
    {
        if (levelSections.Length == 0)
        {
            return;
        }

        if (currentSection < 0 || currentSection >= levelSections.Length)
        {
            currentSection = Math.Clamp(startSectionIndex, 0, levelSections.Length - 1);
        }

        var section = levelSections[currentSection];
        section.StartNewBlockRow(currentScrollPos);
        var block = section.GenerateBlock(currentScrollX, currentScrollPos);
        AddNewRecordObjectWithCheck();
        block.Transform.SetParent(mapRoot, worldPositionStays: true);
        blocks.Add(block);
        if (section.IsCompleted())
        {
            section.Reset();
            currentSection++;
            if (currentSection >= levelSections.Length)
            {
                currentSection = startSectionIndex;
            }
        }

        currentScrollPos += kBlockSize;
        while (blocks.Count > MaxBlocks)
        {
            ObjectPool.Despawn(blocks[0]);
            blocks.RemoveAt(0);
        }

        ChangeTrafficDensity();
    }

    /// <summary>
    /// A side contact with a traffic car: true stops the vehicle moving further right, false further left.
    /// </summary>
    public void LockTheMovement(bool condition)
    {
        var offset = mapRoot?.Position.X ?? 0f;
        if (condition)
        {
            rightBarrier = offset;
        }
        else
        {
            leftBarrier = offset;
        }
    }

    public void UnlockTheMovement()
    {
        leftBarrier = initialLeftBarrier;
        rightBarrier = initialRightBarrier;
    }

    /// <summary>A wide vehicle narrows the allowed offset range by <paramref name="amount"/> on each side.</summary>
    public void EnlargeInitialBarriers(float amount)
    {
        initialLeftBarrier -= amount;
        initialRightBarrier += amount;
        flareManager?.EnlargeFlareLocations(amount);
        UnlockTheMovement();
    }

    public void SetCurrentSectionIndex(int idx) => currentSection = idx;

    /// <summary>Removes the present fleeing car and sends the next one after a pause of 5 to 10 seconds.</summary>
    public void CallAnotherRabbit(int fromWhere)
    {
        StopCoroutine(rabbitIEnum);
        rabbitIEnum = StartCoroutine(NextRabbit(fromWhere));
    }

    /// <summary>Applies the traffic density schedule of the current mode to the spawner.</summary>
    public void ChangeTrafficDensity()
    {
        if (gamePlayController is null)
        {
            return;
        }

        if (RunOptions.fixedDensity is >= 1 and <= 4)
        {
            gamePlayController.ChangeTrafficDensity(RunOptions.fixedDensity);
            return;
        }

        var d = totalDistance;
        switch (GameManager.gameMode)
        {
            case GameMode.OneWay:
            case GameMode.TwoWay:
                ApplySchedule(d, 2500f, 5000f, 10000f, 15000f, 2000f);
                break;
            case GameMode.TimeAttack:
                ApplySchedule(d, 1000f, 4000f, 7000f, float.NaN, 1000f);
                break;
            default:
                gamePlayController.ChangeTrafficDensity(1);
                break;
        }
    }

    /// <summary>Takes a copy of the record marker from the pool at (<paramref name="xPos"/>, 0, <paramref name="zPos"/>).</summary>
    public GameObject? ShowNewRecordText(float xPos, float zPos) =>
        newRecordTemplate is null ? null : ObjectPool.Spawn(newRecordTemplate, new Vector3(xPos, 0f, zPos), Quaternion.Identity);

    private void ApplySchedule(float d, float first, float second, float third, float fourth, float randomStep)
    {
        var controller = gamePlayController!;
        var lastFixed = float.IsNaN(fourth) ? third : fourth;
        if (d <= first)
        {
            return;
        }

        if (d <= second)
        {
            controller.ChangeTrafficDensity(2);
        }
        else if (d <= third)
        {
            controller.ChangeTrafficDensity(3);
        }
        else if (d <= lastFixed)
        {
            controller.ChangeTrafficDensity(4);
        }
        else
        {
            var step = (int)(d / randomStep);
            if (step != densityChangeTrigger)
            {
                controller.ChangeTrafficDensity(GameRandom.Range(2, 5));
                densityChangeTrigger = step;
            }
        }
    }

    private void Reset()
    {
        if (instantiatedNewRecord is not null && ObjectPool.IsSpawned(instantiatedNewRecord))
        {
            ObjectPool.Despawn(instantiatedNewRecord);
        }

        instantiatedNewRecord = null;
        currentSection = 0;
        totalDistance = 0f;
        currentScrollPos = 0f;
        currentScrollX = -StartLaneOffset;
        newRecordShown = false;
        destroyNewRecord = false;
        UnlockTheMovement();
        densityChangeTrigger = 0;
        for (var i = 0; i < levelSections.Length; i++)
        {
            levelSections[i].Reset();
        }

        for (var i = 0; i < blocks.Count; i++)
        {
            ObjectPool.Despawn(blocks[i]);
        }

        blocks.Clear();
    }

    private void CheckTheDragWithBarriers()
    {
        var onRight = pos.X == rightBarrier;
        var onLeft = pos.X == leftBarrier;
        var engine = player?.vehicleEngine;
        var speed = player?.Speed ?? 0f;
        if (onRight || onLeft)
        {
            if (!drag)
            {
                if (engine is not null)
                {
                    engine.localImpactVelocityMagnitude = speed * BarrierLoudnessFactor;
                    engine.RaiseImpact();
                }

                flareManager?.PlayFlare(onRight ? 0 : 1);
                if (player is not null)
                {
                    player.slowDown = true;
                }

                drag = true;
            }

            if (engine is not null)
            {
                engine.localDragVelocityMagnitude = speed * BarrierLoudnessFactor;
            }
        }
        else if (drag)
        {
            drag = false;
            if (engine is not null)
            {
                engine.localDragVelocityMagnitude = 0f;
            }

            flareManager?.StopFlares();
            if (player is not null)
            {
                player.slowDown = false;
            }
        }
    }

    private void AddNewRecordObjectWithCheck()
    {
        var record = SaveManager.GetTotalDistance(GameManager.levelName);
        var reach = (blocks.Count + 1) * kBlockSize;
        if (!newRecordShown && totalDistance + reach > record)
        {
            instantiatedNewRecord = ShowNewRecordText(currentScrollX, currentScrollPos);
            if (instantiatedNewRecord is not null)
            {
                LabelRecordMarker(instantiatedNewRecord, record);
                instantiatedNewRecord.Transform.SetParent(mapRoot, worldPositionStays: true);
            }

            newRecordShown = true;
        }
        else if (newRecordShown && !destroyNewRecord && totalDistance - reach > record)
        {
            ObjectPool.Despawn(instantiatedNewRecord);
            destroyNewRecord = true;
        }
    }

    private static void LabelRecordMarker(GameObject marker, int record)
    {
        if (marker.Find(RoadNames.RecordText)?.GetComponent<Text>() is { } recordText)
        {
            recordText.Value = Localization.Current.Translate("Distance Record");
        }

        if (marker.Find(RoadNames.DistanceText)?.GetComponent<Text>() is { } distanceText)
        {
            var shown = record * RunFigures.DistanceUnitMult / 1000f;
            distanceText.Value = shown.ToString("F1", CultureInfo.InvariantCulture) + " " + RunFigures.DistanceUnit;
        }
    }

    private IEnumerator NextRabbit(int fromWhere)
    {
        gamePlayController?.DestroyRabbitCar(fromWhere);
        UnlockTheMovement();
        yield return new WaitForSeconds(GameRandom.Range(5f, 10f));

        // A run that is over (the third miss) sends no more: the road keeps moving behind the results, and a car
        // sent there would only escape and count as a miss of a run already settled.
        if (GameManager.state is GameState.Playing or GameState.Paused)
        {
            gamePlayController?.GenerateRabbitCar();
        }

        rabbitIEnum = null;
    }

    private void FindPlayer() => player ??= GameManager.Player ?? GameObject.FindObjectOfType<PlayerControl>(includeInactive: true);
}
