using Zantrel.Content.Scenes;
using System.Numerics;
using Zantrel.Content.Audio;
using Zantrel.Game.Audio;
using Zantrel.Game.Chase;
using Zantrel.Game.Garage;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Content.Vehicles;

/// <summary>
/// The twelve player vehicles "Vehicle00" to "Vehicle11". Each copy is one object tree with the child paths the
/// game looks up: the body and its materials, the collider, the wheels in their callipers, the spoiler, the light
/// projectors and nitro smoke, driver and hands, the audio and rear-plate holders, and the camera set with its
/// in-game cameras and garage camera points.
/// </summary>
public static class VehiclesContent
{
    /// <summary>The wide truck.</summary>
    public const int TruckId = 11;


    /// <summary>The wheel suffixes in the order the customization lists them.</summary>
    public static readonly string[] WheelNames = { "FL", "FR", "RL", "RR" };

    /// <summary>Every child path below a vehicle's root that the game looks up.</summary>
    public static readonly string[] ChildPaths =
    {
        VehicleNames.Visuals,
        VehicleNames.BodyPath,
        VehicleNames.VehicleColliderPath,
        VehicleNames.LightProjectorsPath,
        VehicleNames.NitroSmokePath,
        "Visuals/Spoiler",
        "Visuals/Caliper FL/Whl HD FL",
        "Visuals/Caliper FR/Whl HD FR",
        "Visuals/Caliper RL/Whl HD RL",
        "Visuals/Caliper RR/Whl HD RR",
        "Visuals/hands",
        "Visuals/Driver",
        "Audio",
        VehicleNames.RearCanvas,
        CameraNames.InGameCamerasPath,
        CameraNames.CustomizationCamerasPath,
    };

    public static int Count => VehicleDesigns.All.Length;

    /// <summary>The child of "Visuals" shown on a night road only: the dipped beams and the tail lamps' glow.</summary>
    public const string NightLightsName = "NightLights";

    /// <summary>The glass the interior and bonnet views look through: nothing of it is drawn.</summary>
    private static readonly Material EmptyGlass = new(CustomizationNames.GlassMaterialPart + "Empty")
    {
        Color = new Color(0.2f, 0.27f, 0.34f, 0f),
        RenderMode = RenderMode.Transparent,
    };

    /// <summary>The template name of a vehicle id: "Vehicle{0:D2}".</summary>
    public static string TemplateName(int id) => VehicleNames.TemplateName(id);

    public static void Register(Engine engine)
    {
        for (var id = 0; id < VehicleDesigns.All.Length; id++)
        {
            var design = VehicleDesigns.All[id];
            engine.Resources.Register(new Template(TemplateName(id), () => Build(design)));
        }

        engine.Resources.Register(new Template(ChaseNames.PoliceCarTemplate, BuildPoliceCar));
    }

    /// <summary>The saloon the police chase is driven in.</summary>
    public const int PoliceCarBase = 3;

    public static readonly Color PolicePaint = new(0.06f, 0.1f, 0.28f);

    /// <summary>
    /// The police car's upgrade levels (top speed, acceleration, braking, nitro). Top speed 4 gives the saloon
    /// about 173 km/h: above the fastest cruise a fleeing car is sent to (120 + 10), with room to close in on one
    /// that speeds away at its start plus 30, and a quick pick-up after the braking that follows each ram.
    /// </summary>
    public static readonly int[] PoliceCarUpgrades = { 4, 3, 2, 2 };

    /// <summary>
    /// The police car: the saloon's body in the force's dark blue, with a light bar on the roof (red lamps left,
    /// blue right, flashed by <see cref="PoliceLightBar"/>) and the siren (<see cref="PoliceSiren"/>). It has the
    /// saloon's engine with the force's own upgrade levels (<see cref="PoliceCarUpgrades"/>), not the garage's, and
    /// none of the garage's paint: it is the force's car, not the player's.
    /// </summary>
    private static GameObject BuildPoliceCar()
    {
        var d = VehicleDesigns.All[PoliceCarBase];
        var root = Build(d, ChaseNames.PoliceCarTemplate, PolicePaint, garageCar: false);
        var visuals = root.Transform.Find(VehicleNames.Visuals)!;
        var bar = Child("LightBar", visuals);
        bar.Transform.LocalPosition = new Vector3(0f, d.RoofHeight, (d.CabinRearTop + d.CabinFrontTop) * 0.5f);
        var barWidth = d.Width * 0.62f;
        bar.AddComponent(new MeshRenderer(new MeshBuilder().Box(new Vector3(barWidth, 0.06f, 0.3f), Color.white,
            Matrix4x4.CreateTranslation(0f, 0.03f, 0f)).Build("PoliceLightBarBase"), new Material("PoliceLightBarBase") { Color = new Color(0.12f, 0.12f, 0.14f) }));
        Lamps("Red", bar.Transform, -1f, barWidth, new Color(1f, 0.08f, 0.06f));
        Lamps("Blue", bar.Transform, 1f, barWidth, new Color(0.1f, 0.3f, 1f));
        root.AddComponent<PoliceLightBar>();

        var siren = Child("Siren", root.Transform.Find("Audio")!);
        var source = siren.AddComponent<AudioSource>();
        source.Clip = Audio.SirenSound.Clip;
        source.Loop = true;
        source.Volume = Audio.SirenSound.Volume;
        source.SpatialBlend = 0f;
        root.AddComponent<PoliceSiren>();
        root.AddComponent(new PoliceCarTuning { upgradeLevels = (int[])PoliceCarUpgrades.Clone() });
        return root;
    }

    /// <summary>One colour of the light bar: a lens on its side of the bar, dark until the bar flashes it.</summary>
    private static void Lamps(string name, Transform bar, float side, float barWidth, Color color)
    {
        var lamp = Child(name, bar);
        var size = new Vector3((barWidth * 0.5f) - 0.04f, 0.12f, 0.26f);
        var mesh = new MeshBuilder().Box(size, Color.white, Matrix4x4.CreateTranslation(side * ((size.X * 0.5f) + 0.02f), 0.12f, 0f)).Build("PoliceLamp" + name);
        var material = new Material("PoliceLamp" + name) { Color = new Color(color.r * 0.6f, color.g * 0.6f, color.b * 0.6f), EmissionColor = color };
        material.SetFloat(Material.IntensityName, 0f);
        lamp.AddComponent(new MeshRenderer(mesh, material));
    }

    private static GameObject Build(VehicleDesign d) => Build(d, TemplateName(d.Id), d.Paint, garageCar: true);

    private static GameObject Build(VehicleDesign d, string name, Color paint, bool garageCar)
    {
        var meshes = VehicleMeshes.For(d);
        var root = new GameObject(name);
        var hl = d.Length * 0.5f;

        var visuals = Child(VehicleNames.Visuals, root.Transform);
        var body = Child(VehicleNames.Body, visuals.Transform);
        Renderer("BodyPaint", body.Transform, meshes.Paint, new Material(CustomizationNames.BodyMaterial) { Color = paint }).CastsShadow = true;
        Renderer("Trim", body.Transform, meshes.Trim, new Material("VehicleTrim"));
        Renderer("Glass", body.Transform, meshes.Glass, new Material(CustomizationNames.GlassMaterialPart)
        {
            Color = new Color(0.2f, 0.27f, 0.34f, 0.72f),
            RenderMode = RenderMode.Transparent,
        });
        var headLights = new Material("HeadLights") { EmissionColor = new Color(1f, 0.95f, 0.82f) };
        headLights.SetFloat(Material.IntensityName, 1f);
        Renderer("HeadLights", body.Transform, meshes.HeadLights, headLights);
        var brakeLights = new Material(VehicleNames.BrakeLightsMaterial) { EmissionColor = new Color(1f, 0.12f, 0.06f) };
        brakeLights.SetFloat(Material.IntensityName, 0f);
        Renderer("BrakeLights", body.Transform, meshes.BrakeLights, brakeLights);

        var collider = Child(VehicleNames.VehicleCollider, visuals.Transform);
        collider.Tag = Zantrel.Game.Traffic.TrafficCarPaths.PlayerColliderTag;
        var box = collider.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, (d.Height + d.Clearance) * 0.5f, 0f);
        box.Size = new Vector3(d.Width, d.Height - d.Clearance, d.Length);

        var projectors = Child(VehicleNames.LightProjectors, visuals.Transform);
        Renderer("Beams", projectors.Transform, meshes.Beams, new Material("LightProjector")
        {
            Color = new Color(1f, 0.95f, 0.78f, 0.28f),
            RenderMode = RenderMode.Additive,
            Unlit = true,
        });
        projectors.SetActive(false);

        // After dark the dipped beams stay on and the tail lamps glow (the flasher's projectors come on over them).
        var night = Child(NightLightsName, visuals.Transform);
        Renderer("NightBeams", night.Transform, meshes.NightBeams, new Material("NightBeams")
        {
            Color = new Color(1f, 1f, 1f, 0.5f),
            RenderMode = RenderMode.Additive,
            Unlit = true,
        });
        Renderer("TailGlow", night.Transform, meshes.TailGlow, Traffic.LampGlows.Material("VehicleTailGlow", new Color(1f, 0.12f, 0.06f), 0.5f));
        root.AddComponent(new Zantrel.Game.Session.NightLamps { lamps = [night] });

        var smoke = Child(VehicleNames.NitroSmoke, visuals.Transform);
        smoke.Transform.LocalPosition = new Vector3(d.Width * 0.3f, d.Clearance + 0.08f, -hl - 0.15f);
        smoke.Transform.LocalRotation = Mathf.Euler(-4f, 180f, 0f);
        var effect = smoke.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.MaxParticles = 140;
        effect.EmissionRate = 70f;
        effect.Lifetime = new FloatRange(0.35f, 0.7f);
        effect.StartSpeed = new FloatRange(4f, 7f);
        effect.StartSize = new FloatRange(0.22f, 0.38f);
        effect.SizeAtEnd = 3.2f;
        effect.SpreadAngle = 12f;
        effect.Drag = 1.5f;
        effect.Gravity = new Vector3(0f, 0.6f, 0f);
        effect.StartColor = new Color(0.7f, 0.82f, 1f, 0.85f);
        effect.EndColor = new Color(0.55f, 0.57f, 0.62f, 0f);

        var spoiler = Child("Spoiler", visuals.Transform);
        spoiler.Transform.LocalPosition = new Vector3(0f, d.SpoilerY, d.SpoilerZ);
        spoiler.AddComponent(new MeshRenderer(meshes.Spoiler, new Material(CustomizationNames.SpoilerMaterial) { Color = d.SpoilerColor }));
        var factory = VehicleLooks.FactoryItems(d);

        var track = (d.Width * 0.5f) - (d.TyreWidth * 0.5f) - 0.02f;
        for (var i = 0; i < WheelNames.Length; i++)
        {
            var left = WheelNames[i][1] == 'L';
            var front = WheelNames[i][0] == 'F';
            var caliper = Child("Caliper " + WheelNames[i], visuals.Transform);
            caliper.Transform.LocalPosition = new Vector3(left ? -track : track, d.WheelRadius, front ? d.FrontAxle : d.RearAxle);

            // Callipers, rims and tyres are made with their outer side towards +x; the left ones turn round.
            caliper.Transform.LocalRotation = left ? Mathf.Euler(0f, 180f, 0f) : Quaternion.Identity;
            caliper.AddComponent(new MeshRenderer(meshes.Caliper, new Material(CustomizationNames.CaliperMaterial) { Color = d.CaliperColor }));
            var wheel = Child("Whl HD " + WheelNames[i], caliper.Transform);
            wheel.AddComponent(new MeshRenderer(meshes.Rims[factory[(int)CustomizationState.RIM]], new Material(CustomizationNames.RimMaterial) { Color = d.RimColor }));
            wheel.AddComponent<Wheel>();
            Renderer("Tyre", wheel.Transform, meshes.Tyre, new Material("Tyre"));
        }

        Renderer("hands", visuals.Transform, meshes.Hands, new Material("Hands"));
        Renderer("Driver", visuals.Transform, meshes.Driver, new Material("Driver"));

        var audio = Child("Audio", root.Transform);
        var rear = Child(VehicleNames.RearCanvas, root.Transform);
        rear.Transform.LocalPosition = new Vector3(0f, d.Clearance + 0.3f, -hl - 0.02f);
        rear.AddComponent(new MeshRenderer(meshes.Plate, new Material("RearPlate")));

        BuildCameras(d, root);
        VehicleLooks.Build(d, meshes, root);

        var engine = root.AddComponent<VehicleEngine>();
        VehicleSpecs.Configure(engine, d.Id);
        BuildAudio(d, root, audio);
        // Reads the vehicle's engine-upgrade levels from the store and hands them to the engine when it is created.
        if (garageCar)
        {
            // Shows the saved looks (the factory ones for a vehicle seen for the first time) when it starts.
            root.AddComponent(new CustomizationForGame
            {
                carIndex = d.Id,
                vehiclePrice = Menus.GarageContent.VehiclePrice(d.Id),
                customizationItemIndexes = factory,
                glassEmptyMaterial = EmptyGlass,
            });
        }

        if (garageCar && d.Id == TruckId)
        {
            root.AddComponent<TruckSpecial>();
        }
        root.AddComponent<Body>();
        root.AddComponent<VehicleLightManager>();
        root.AddComponent<VehicleCameraControllerClass>();
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(d.Width * 1.12f, d.Length * 1.06f);
        shadow.Opacity = 0.62f;
        return root;
    }

    /// <summary>The engine voice of a body style: trucks and vans rumble, sports cars sing, muscle cars burble.</summary>
    internal static EngineVoice VoiceOf(BodyStyle style) => style switch
    {
        BodyStyle.Truck or BodyStyle.Van => EngineVoice.Diesel,
        BodyStyle.Supercar or BodyStyle.Roadster or BodyStyle.Rally or BodyStyle.Coupe => EngineVoice.Sport,
        BodyStyle.Muscle or BodyStyle.Pickup or BodyStyle.Suv => EngineVoice.Eight,
        _ => EngineVoice.Four,
    };

    /// <summary>
    /// The vehicle's sound sources under "Audio" (the garage switches that child off) and the vehicle audio that
    /// drives them: the engine, wind and scrape loops go through the "Engine" group, which pause silences; the
    /// one-shots (impacts, scratch, crash) through "SFX".
    /// </summary>
    private static void BuildAudio(VehicleDesign d, GameObject root, GameObject audio)
    {
        var mixer = Engine.Current.Audio.Mixer;
        AudioContent.SetUpMixer(mixer);
        var engineGroup = mixer.FindGroup(AudioContent.EngineGroupName);
        var sfx = mixer.FindGroup(AudioContent.SfxGroupName);

        AudioSource Loop(string name, string clip)
        {
            var source = Child(name, audio.Transform).AddComponent<AudioSource>();
            source.Clip = AudioContent.VehicleClip(clip);
            source.Loop = true;
            source.Volume = 0f;
            source.OutputGroup = engineGroup;
            return source;
        }

        var engineSource = Loop("EngineSound", VehicleSounds.EngineName(VoiceOf(d.Style)));

        // Each vehicle starts its loop at its own point, so two of the same voice never beat in step.
        engineSource.Time = d.Id * 0.083f;
        var oneShots = Child("OneShotAudio", audio.Transform).AddComponent<AudioSource>();
        oneShots.OutputGroup = sfx;
        oneShots.SpatialBlend = 1f;
        oneShots.MinDistance = 5f;
        oneShots.MaxDistance = 200f;

        var soft = AudioContent.VehicleClip(VehicleSounds.SoftImpactName);
        var hard = AudioContent.VehicleClip(VehicleSounds.HardImpactName);
        root.AddComponent(new VehicleAudioNew
        {
            engine = new EngineAudioSettings { audioSource = engineSource },
            wind = new WindAudioSettings { windAudioSource = Loop("WindSound", VehicleSounds.WindName) },
            drags = new DragAudioSettings
            {
                hardDragAudioSource = Loop("ScrapeHardSound", VehicleSounds.HardScrapeName),
                softDragAudioSource = Loop("ScrapeSoftSound", VehicleSounds.SoftScrapeName),
                scratchAudioClip = AudioContent.VehicleClip(VehicleSounds.ScratchName),
            },
            impacts = new ImpactAudioSettings { hardImpactAudioClip = hard, softImpactAudioClip = soft },
            crash = new ImpactAudioSettings { hardImpactAudioClip = AudioContent.VehicleClip(VehicleSounds.CrashName) },
            audioClipTemplate = oneShots,
        });
    }

    private static void BuildCameras(VehicleDesign d, GameObject root)
    {
        var hl = d.Length * 0.5f;
        var controller = Child(CameraNames.CameraController, root.Transform);
        var cameras = Child(CameraNames.InGameCameras, controller.Transform);

        // [0] the rear-view mirror: it looks back through the rear window from behind the seat backs, so the
        // driver's head and the seats stay out of its picture, and draws into the HUD's mirror panel.
        var mirror = InGameCamera(CameraNames.MirrorCamera, cameras, MirrorPosition(d), Mathf.Euler(6f, 180f, 0f), 40f);
        mirror.TargetTexture = new RenderTexture(CameraNames.MirrorCamera, 512, 144);
        mirror.NearClip = 0.1f;
        mirror.Depth = -6f;

        // [1] the rear camera, drawn into a picture the HUD shows under the mirror's, of the same shape (the camera
        // set sizes both to their panels).
        var rear = InGameCamera(CameraNames.RearCamera, cameras, new Vector3(0f, d.TailHeight + 0.2f, -hl - 0.1f), Mathf.Euler(8f, 180f, 0f), 60f);
        rear.TargetTexture = new RenderTexture(CameraNames.RearCamera, 512, 144);
        rear.Depth = -5f;

        // [2] the interior view from the driver's helmet.
        var helmet = InGameCamera(CameraNames.HelmetCamera, cameras, new Vector3(d.DriverX, d.HeadHeight + 0.03f, d.DriverZ - 0.02f), Mathf.Euler(5f, 0f, 0f), 62f);
        helmet.NearClip = 0.05f;
        DrivingEffects(helmet);

        // [3] behind and above; [4] on the bonnet.
        var chaseZ = -hl - 4.2f - (d.Width * 0.4f);
        var chase = InGameCamera(CameraNames.OuterCamera1, cameras, new Vector3(0f, ClearHeight(d, chaseZ, d.Height + 1.25f), chaseZ), Mathf.Euler(11f, 0f, 0f), 60f);
        DrivingEffects(chase);
        var bonnetZ = MathF.Min(d.CowlZ + 0.35f, hl - 0.3f);
        var bonnet = InGameCamera(CameraNames.OuterCamera2, cameras, new Vector3(0f, d.BeltHeight + 0.28f, bonnetZ), Mathf.Euler(4f, 0f, 0f), 66f);
        bonnet.NearClip = 0.1f;
        DrivingEffects(bonnet);

        // Where the road scene's main camera stands behind this vehicle: a tall one lifts it over its roof.
        var stand = Child(CameraNames.MainCameraPoint, controller.Transform);
        var standAt = RoadCameraContent.Position;
        stand.Transform.LocalPosition = new Vector3(standAt.X, ClearHeight(d, standAt.Z, standAt.Y), standAt.Z);
        stand.Transform.LocalRotation = Mathf.Euler(RoadCameraContent.Pitch, 0f, 0f);

        // Garage points: the engine view, then one per customization feature (rims, rim colour, callipers,
        // spoiler, spoiler colour).
        var points = Child(CameraNames.CustomizationCameras, controller.Transform);
        var frontWheel = new Vector3(-d.Width * 0.5f, d.WheelRadius, d.FrontAxle);
        Point("EngineCamera", points, new Vector3(-(d.Width * 0.5f) - 2.4f, d.Height + 0.3f, hl + 2.4f), new Vector3(0f, d.NoseHeight, hl * 0.45f));
        FramedPoint("RimCamera", points, frontWheel, new Vector3(-1f, 0.2f, 0.45f), d.WheelRadius * 8.8f);
        FramedPoint("RimColorCamera", points, frontWheel, new Vector3(-1f, 0.15f, 0.3f), d.WheelRadius * 7.4f);
        FramedPoint("CaliperCamera", points, frontWheel, new Vector3(-1f, 0.1f, 0.15f), d.WheelRadius * 6f);
        var spoiler = new Vector3(0f, d.SpoilerY, d.SpoilerZ);
        FramedPoint("SpoilerCamera", points, spoiler, new Vector3(-0.6f, 0.45f, -0.7f), 2.2f + d.Width);
        FramedPoint("SpoilerColorCamera", points, spoiler, new Vector3(-0.5f, 0.5f, -0.7f), 1.6f + d.Width);
    }

    /// <summary>How far ahead of the nose the road must show over the vehicle from behind, in metres.</summary>
    public const float ChaseSightAhead = 20f;

    /// <summary>
    /// The height a camera standing at <paramref name="z"/> behind the vehicle needs so that its sight line to the
    /// road <see cref="ChaseSightAhead"/> ahead of the nose passes over the roof; never below <paramref name="least"/>.
    /// </summary>
    private static float ClearHeight(VehicleDesign d, float z, float least)
    {
        var hl = d.Length * 0.5f;
        var toNose = hl - z;
        var toRoad = hl + ChaseSightAhead - z;
        var over = d.Height + 0.15f;
        return MathF.Max(least, over * toRoad / (toRoad - toNose));
    }

    /// <summary>
    /// Where the mirror camera looks back from: on the centre line, just behind the front seat backs and below the
    /// roof (above the belt line of an open car).
    /// </summary>
    private static Vector3 MirrorPosition(VehicleDesign d)
    {
        var y = d.HasRoof ? d.RoofHeight - 0.16f : d.BeltHeight + 0.3f;
        return new Vector3(0f, y, d.DriverZ - SeatBackClearance);
    }

    /// <summary>How far behind the driver's seat position the mirror camera sits: behind the seat back and the head.</summary>
    public const float SeatBackClearance = 0.55f;

    private static Camera InGameCamera(string name, GameObject parent, Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var go = Child(name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        go.SetActive(false);
        return camera;
    }

    /// <summary>The screen effects the nitro and the slow motion switch on a driving view.</summary>
    public static void DrivingEffects(Camera camera)
    {
        camera.GameObject.AddComponent<VignetteEffect>().Enabled = false;
        camera.GameObject.AddComponent<GreyscaleEffect>().Enabled = false;
    }

    /// <summary>The garage camera's vertical field of view, in degrees; the close-ups are framed for it.</summary>
    public const float GarageFieldOfView = 50f;

    /// <summary>Where a close-up shows its subject, as a share of the view's half-width and half-height from its middle.</summary>
    public static readonly Vector2 SubjectOnScreen = new(0.25f, 0.22f);

    /// <summary>
    /// A close-up of the part at <paramref name="subject"/> (a wheel, the spoiler) from <paramref name="distance"/>
    /// metres along <paramref name="direction"/>. The customization screen covers the view's left side with its tabs
    /// and its foot with the item strip, so the part is framed right of and above the middle, in the open view.
    /// </summary>
    private static void FramedPoint(string name, GameObject parent, Vector3 subject, Vector3 direction, float distance)
    {
        var position = subject + (Vector3.Normalize(direction) * distance);
        var facing = Mathf.LookRotation(subject - position);
        var right = Vector3.Transform(Vector3.UnitX, facing);
        var up = Vector3.Transform(Vector3.UnitY, facing);
        var halfHeight = MathF.Tan(GarageFieldOfView * 0.5f * MathF.PI / 180f) * distance;
        var halfWidth = halfHeight * 16f / 9f;
        var aim = subject - (right * SubjectOnScreen.X * halfWidth) - (up * SubjectOnScreen.Y * halfHeight);
        Point(name, parent, position, aim);
    }

    private static void Point(string name, GameObject parent, Vector3 position, Vector3 lookAt)
    {
        var go = Child(name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Mathf.LookRotation(lookAt - position);
    }

    private static GameObject Child(string name, Transform parent) => new(name, parent);

    private static MeshRenderer Renderer(string name, Transform parent, Mesh? mesh, Material material) =>
        Child(name, parent).AddComponent(new MeshRenderer(mesh, material));
}
