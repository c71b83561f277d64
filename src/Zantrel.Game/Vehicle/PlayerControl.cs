using Zantrel.Game.Progression;
using System.Numerics;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// The player's vehicle control on a road scene. It loads the chosen vehicle, turns the two input axes into the
/// engine's driver value and a smoothed sideways speed that the road applies to the world, obeys the automatic
/// overrides other parts set (auto speed, auto brake, auto steer, slow-down), tilts the body and the active
/// camera a little, switches the brake lights and reports speed and frame time to the current mission.
/// <see cref="Speed"/> (engine speed × speed multiplier) is the speed the whole game uses.
/// </summary>
public sealed class PlayerControl : Behaviour
{

    // The outside view whose tilt effects grow with speed.
    private const int OuterCamera1 = 2;

    public float speed = 80f;
    public float steerSpeed = 8f;
    public float tiltAngle = 30f;
    public float tiltSpeed = 10f;
    public float steer;
    public float tilt;
    public float tilt2;
    public float speedMultiplier = 1f;
    public float outsideCameraEffectMult = 1f;
    public float rotAngle = 1f;
    public int autoSteer;
    public bool autoBreak;
    public bool slowDown;
    public bool autoSpeed;
    public bool lightsOnOff;
    public VehicleEngine? vehicleEngine;
    public GameObject? vehicleModel;
    public CrossPlatformManager? crossPlatformManager;
    public VehicleCameraControllerClass? vehicleCameraController;
    public VehicleLightManager? vehicleLightManager;
    public readonly List<Material> brakeLightMaterials = new();
    public readonly Dictionary<string, float> missionUpdateDic = new(StringComparer.Ordinal);
    public float steerValue;
    public float speedValue;
    public float steerSpd;
    public float targetTilt;
    public float targetTilt2;
    public Vector3 rot2;

    private readonly List<MeshRenderer> rendererScratch = new();

    public float Speed => speed * speedMultiplier;

    public float SpeedWithoutEffects
    {
        get => speed;
        set => speed = value;
    }

    public float Steer => steer;

    /// <summary>
    /// The speed in km/h that scoring, the HUD and the missions count: <see cref="speed"/> while the vehicle runs,
    /// 0 once it has been switched off by a crash (the figure it held before the crash no longer moves anyone).
    /// </summary>
    public float DrivingSpeed => vehicleEngine is { } engine && (!engine.IsSwitchedOn || !engine.GameObject.ActiveInHierarchy) ? 0f : speed;

    public float SpeedMultiplier
    {
        get => speedMultiplier;
        set => speedMultiplier = value;
    }

    public bool AutoBreak
    {
        get => autoBreak;
        set => autoBreak = value;
    }

    public bool AutoSpeed
    {
        get => autoSpeed;
        set => autoSpeed = value;
    }

    public int AutoSteer
    {
        get => autoSteer;
        set => autoSteer = value;
    }

    public bool SlowDown
    {
        get => slowDown;
        set => slowDown = value;
    }

    public VehicleEngine? VehicleEngine
    {
        get => vehicleEngine;
        set => vehicleEngine = value;
    }

    public GameObject? VehicleModel
    {
        get => vehicleModel;
        set => vehicleModel = value;
    }

    public VehicleCameraControllerClass? VehicleCameraController
    {
        get => vehicleCameraController;
        set => vehicleCameraController = value;
    }

    public VehicleLightManager? VehicleLightManager
    {
        get => vehicleLightManager;
        set => vehicleLightManager = value;
    }

    public override void Awake()
    {
        missionUpdateDic["speed"] = 0f;
        missionUpdateDic["deltaTime"] = 0f;

        var listSize = GameManager.instance?.vehicleListSize ?? VehicleSpecs.VehicleCount;
        var saved = RunOptions.Vehicle;
        var n = saved >= 0 && saved < listSize ? saved : 0;
        // In the police chase the player drives the police car, whatever is parked in the garage.
        var policeCar = GameManager.gameMode == GameMode.PoliceChase && Engine.Current.Resources.IsRegistered(Chase.ChaseNames.PoliceCarTemplate);
        SetvehicleModel(policeCar ? Chase.ChaseNames.PoliceCarTemplate : VehicleNames.TemplateName(n));

        if (vehicleModel is not null)
        {
            vehicleEngine = vehicleModel.GetComponentInChildren<VehicleEngine>(includeInactive: true) ?? vehicleEngine;
        }

        autoSpeed = SaveManager.GetAutoSpeedOption();
        crossPlatformManager = GameObject.FindWithName(VehicleNames.CrossPlatform)?.GetComponent<CrossPlatformManager>();
        CollectBrakeLights();
        Reset();
    }

    /// <summary>Clears the steering, the tilt and the overrides (a run starts).</summary>
    public void Reset()
    {
        steer = 0f;
        tilt = 0f;
        autoBreak = false;
        slowDown = false;
        rotAngle = 1f;
        autoSteer = 0;
        speedMultiplier = 1f;
    }

    /// <summary>Replaces the vehicle with a new one built from the named template.</summary>
    public void SetvehicleModel(string templatePath)
    {
        if (vehicleModel is not null)
        {
            GameObject.Destroy(vehicleModel);
            vehicleModel = null;
        }

        var template = Resources.LoadTemplate(templatePath);
        if (template is null)
        {
            Log.Warning("No vehicle template found with name " + templatePath);
            return;
        }

        vehicleModel = template.Instantiate(Transform.Position, Transform.Rotation, Transform);
        Zantrel.Game.Traffic.CollisionDetector.AttachTo(vehicleModel);
        vehicleCameraController = vehicleModel.GetComponentInChildren<VehicleCameraControllerClass>(includeInactive: true);
        vehicleLightManager = vehicleModel.GetComponentInChildren<VehicleLightManager>(includeInactive: true);
    }

    public float GetSteerInput() => crossPlatformManager is null ? 0f : crossPlatformManager.GetAxis("Horizontal");

    public float GetSpeedInput() => crossPlatformManager is null ? 0f : Mathf.Clamp(crossPlatformManager.GetAxis("Vertical"), -1f, 1f);

    /// <summary>
    /// Whether the vehicle stands wrecked: its engine has been switched off by a crash or the run's end. A wreck
    /// takes no input; its body and the camera keep the lean they had when it hit.
    /// </summary>
    public bool IsWrecked => vehicleEngine is { IsSwitchedOn: false };

    public override void FixedUpdate()
    {
        if (IsWrecked)
        {
            return;
        }

        steerValue = GetSteerInput();
        var input = GetSpeedInput();
        if (input > 0f)
        {
            input *= rotAngle;
        }

        bool brakeLights;
        if (autoBreak)
        {
            speedValue = -1f;
            brakeLights = true;
        }
        else if (slowDown && (input == 0f || autoSpeed))
        {
            speedValue = -0.2f;
            brakeLights = true;
        }
        else if (slowDown)
        {
            speedValue = -0.1f;
            brakeLights = false;
        }
        else if (autoSpeed && input == 0f)
        {
            speedValue = 1f;
            brakeLights = false;
        }
        else if (input == 0f)
        {
            speedValue = -0.1f;
            brakeLights = false;
        }
        else
        {
            speedValue = input;
            brakeLights = input < -0.1f;
        }

        if (brakeLights)
        {
            TurnOnBrakeLights();
        }
        else
        {
            TurnOffBrakeLights();
        }

        var engine = vehicleEngine;
        if (engine is not null)
        {
            engine.throttleInput = speedValue < 0f && speedMultiplier > 1f ? speedValue : speedValue * speedMultiplier;
            engine.ChangeGear(speedValue * speedMultiplier);
        }

        if (autoSteer != 0)
        {
            steerValue = autoSteer / 10f;
        }

        steerSpd = steerSpeed * (speedMultiplier + ((1f - speedMultiplier) * 0.5f));
        steer += ((steerValue * steerSpd) - steer) * Mathf.Clamp(tiltSpeed * Time.deltaTime, 0f, 1f);
    }

    public override void Update()
    {
        var cameras = vehicleCameraController;
        outsideCameraEffectMult = cameras is not null && (int)cameras.cameraType == OuterCamera1 ? (speed / 100f) + 0.5f : 1f;

        var dt = Time.deltaTime;
        missionUpdateDic["speed"] = DrivingSpeed;
        missionUpdateDic["deltaTime"] = dt;
        if (IsWrecked)
        {
            GameManager.instance?.OnAchievementUpdate(missionUpdateDic);
            return;
        }

        var follow = Mathf.Clamp(tiltSpeed * dt, 0f, 1f);
        targetTilt = steerValue * tiltAngle;
        tilt += (targetTilt - tilt) * follow;
        var cos = MathF.Cos(tilt * Mathf.Deg2Rad);
        rotAngle = cos * cos;

        targetTilt2 = speedValue >= -0.1f && speedValue <= 0.1f ? 0f : speedValue * tiltAngle;
        tilt2 += (targetTilt2 - tilt2) * follow;

        var m = outsideCameraEffectMult;
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).LocalEulerAngles = new Vector3(-tilt2 / 32f * m, tilt / 32f * m, tilt / 32f * m);
        }

        var camera = cameras?.ActiveCamera;
        if (camera is not null)
        {
            rot2 = camera.Transform.EulerAngles;
            rot2.Y = -tilt / 128f * m;
            camera.Transform.EulerAngles = rot2;
        }

        GameManager.instance?.OnAchievementUpdate(missionUpdateDic);
    }

    public void TurnOnBrakeLights()
    {
        if (lightsOnOff || brakeLightMaterials.Count == 0)
        {
            return;
        }

        for (var i = 0; i < brakeLightMaterials.Count; i++)
        {
            brakeLightMaterials[i].SetFloat(Material.IntensityName, 1f);
        }

        lightsOnOff = true;
    }

    public void TurnOffBrakeLights()
    {
        if (!lightsOnOff)
        {
            return;
        }

        for (var i = 0; i < brakeLightMaterials.Count; i++)
        {
            brakeLightMaterials[i].SetFloat(Material.IntensityName, 0f);
        }

        lightsOnOff = false;
    }

    private void CollectBrakeLights()
    {
        brakeLightMaterials.Clear();
        var body = vehicleModel?.Find(VehicleNames.BodyPath);
        if (body is null)
        {
            return;
        }

        rendererScratch.Clear();
        body.GetComponentsInChildren(rendererScratch, includeInactive: true);
        foreach (var renderer in rendererScratch)
        {
            if (renderer.SharedMaterial is { } shared && shared.Name.Contains(VehicleNames.BrakeLightsMaterial, StringComparison.Ordinal))
            {
                brakeLightMaterials.Add(renderer.Material);
            }
        }

        rendererScratch.Clear();
    }
}
