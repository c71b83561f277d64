using System.Numerics;
using Zantrel.Game.Chase;
using Zantrel.Game.Garage;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Content.Traffic;

/// <summary>
/// The traffic car templates named in <see cref="TrafficCatalog.TemplateNames"/>. Each copy is a root carrying the
/// <see cref="TrafficCar"/> (its cruising speed in km/h), a <see cref="Body"/>, the body paint picker and a blob
/// shadow, with the children <see cref="TrafficCarPaths"/> lists: the body collider, the forward trigger, the
/// close-call volume, the lamps under "Lights", the model and the turning wheels. Cars face +z and stand on y = 0.
/// </summary>
public static class TrafficCarsContent
{
    /// <summary>The light a lit brake lamp gives off.</summary>
    private static readonly Color BrakeGlow = new(0.9f, 0.08f, 0.04f);

    /// <summary>The light a lit indicator gives off.</summary>
    private static readonly Color SignalGlow = new(0.9f, 0.3f, 0f);

    /// <summary>The glow round a lamp group's lamps, lit with them, so a braking or turning car reads from far away.</summary>
    public const string LampGlowName = "Glow";

    /// <summary>The child of "Lights" shown on a night road only, holding <see cref="HeadBeamsName"/> and <see cref="TailGlowName"/>.</summary>
    public const string NightLightsName = "NightLights";

    public const string HeadBeamsName = "HeadBeams";

    public const string TailGlowName = "TailGlow";

    /// <summary>How bright the tail lamps glow after dark with the brakes off (lit brakes glow at 1).</summary>
    public const float TailGlowIntensity = 0.7f;

    /// <summary>How far the close-call volume reaches beyond each flank.</summary>
    public const float CloseCallMargin = 0.9f;

    public static int Count => TrafficCarDesigns.All.Length;

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var design in TrafficCarDesigns.All)
        {
            var d = design;
            engine.Resources.Register(new Template(d.Name, () => Build(d)));
        }

        foreach (var design in RabbitDesigns)
        {
            var d = design;
            engine.Resources.Register(new Template(d.Name, () => Build(d, rabbit: true)));
        }
    }

    /// <summary>
    /// The fleeing cars of the police chase: three traffic bodies in paints no traffic car wears, so the player
    /// tells the fleeing car from the traffic at a glance. Their speed is set when each is sent off.
    /// </summary>
    internal static readonly TrafficCarDesign[] RabbitDesigns =
    [
        Design(TrafficCatalog.Hatchback) with { Name = ChaseNames.SportsRabbit, Paints = [new Color(1f, 0.78f, 0.05f)] },
        Design(TrafficCatalog.Saloon) with { Name = ChaseNames.SaloonRabbit, Paints = [new Color(0.62f, 0.1f, 0.85f)] },
        Design(TrafficCatalog.Pickup) with { Name = ChaseNames.PickupRabbit, Paints = [new Color(0.1f, 0.9f, 0.55f)] },
    ];

    /// <summary>How far the fleeing car's proximity trigger reaches beyond each flank and behind its tail.</summary>
    public const float ProximitySide = 1.8f;
    public const float ProximityBehind = 8f;

    private static TrafficCarDesign Design(string name) => TrafficCarDesigns.All.First(d => d.Name == name);

    /// <summary>The cruising speed of a template in km/h, or 0 for a name that is not a traffic car.</summary>
    public static float CruiseSpeed(string templateName)
    {
        foreach (var d in TrafficCarDesigns.All)
        {
            if (d.Name == templateName)
            {
                return d.CruiseSpeed;
            }
        }

        return 0f;
    }

    private static GameObject Build(TrafficCarDesign d, bool rabbit = false)
    {
        var meshes = TrafficCarMeshes.For(d);
        var root = new GameObject(d.Name);
        var hl = d.HalfLength;
        const float Floor = 0.1f;
        var bodyHeight = d.Height - Floor;
        var bodyCentreY = (d.Height + Floor) * 0.5f;

        var model = Child(TrafficCarPaths.Model, root.Transform);
        Renderer("Paint", model.Transform, meshes.Body, new Material(TrafficCarPaths.BodyMaterialPart) { Color = d.Paints[0] });
        Renderer("Trim", model.Transform, meshes.Trim, new Material("TrafficTrim"));

        var body = Child(TrafficCarPaths.BodyCollider, root.Transform);
        body.Tag = rabbit ? TrafficCarPaths.RabbitCarTag : TrafficCarPaths.BodyTag;
        var bodyBox = body.AddComponent<BoxCollider>();
        bodyBox.Center = new Vector3(0f, bodyCentreY, 0f);
        bodyBox.Size = new Vector3(d.Width, bodyHeight, d.Length);

        // Narrower than the car, so it meets what is ahead in its own lane and not the neighbours. The fleeing car
        // has none: it looks ahead with its own ray and meets traffic with its own rules, which never drop the
        // fleeing car itself (a forward trigger would, when it is sent out beyond the creation range onto a car).
        if (!rabbit)
        {
            var logic = Child(TrafficCarPaths.LogicCollider, root.Transform);
            logic.Tag = TrafficCarPaths.LogicTag;
            var logicBox = logic.AddComponent<BoxCollider>();
            logicBox.IsTrigger = true;
            logicBox.Center = new Vector3(0f, bodyCentreY, hl + (d.LookAhead * 0.5f));
            logicBox.Size = new Vector3(d.Width * 0.6f, bodyHeight, d.LookAhead);
            logic.AddComponent<LogicCollision>();
        }

        var closeCall = Child(TrafficCarPaths.CloseCallCollider, root.Transform);
        closeCall.Tag = TrafficCarPaths.CloseCallTag;
        var closeBox = closeCall.AddComponent<BoxCollider>();
        closeBox.IsTrigger = true;
        closeBox.Center = new Vector3(0f, bodyCentreY, 0f);
        closeBox.Size = new Vector3(d.Width + (2f * CloseCallMargin), bodyHeight, d.Length + 1f);
        closeCall.AddComponent<CloseCallCollision>();

        var lights = Child(TrafficCarPaths.Lights, root.Transform);
        Lamp(TrafficCarPaths.HeadLightsName, lights.Transform, meshes.HeadLights, "TrafficHeadLights", 0.5f);
        LampGroup(TrafficCarPaths.BrakeLightsName, lights.Transform, meshes.BrakeLights, meshes.BrakeGlow, "TrafficBrakeLights", BrakeGlow);
        LampGroup(TrafficCarPaths.RightSignalsName, lights.Transform, meshes.RightSignals, meshes.RightSignalGlow, "TrafficSignals", SignalGlow);
        LampGroup(TrafficCarPaths.LeftSignalsName, lights.Transform, meshes.LeftSignals, meshes.LeftSignalGlow, "TrafficSignals", SignalGlow);

        // After dark: beams and a pool of light ahead, tail lamps glowing.
        var night = Child(NightLightsName, lights.Transform);
        Renderer(HeadBeamsName, night.Transform, meshes.HeadBeams, new Material("TrafficHeadBeams")
        {
            Color = new Color(1f, 1f, 1f, 0.5f),
            RenderMode = RenderMode.Additive,
            Unlit = true,
        });
        Renderer(TailGlowName, night.Transform, meshes.TailGlow, LampGlows.Material("TrafficTailGlow", BrakeGlow, TailGlowIntensity));
        root.AddComponent(new NightLamps { lamps = [night] });

        BuildWheels(d, meshes.Wheel, root.Transform);

        if (rabbit)
        {
            var proximity = Child(ChaseNames.ProximityTrigger, root.Transform);
            proximity.Tag = ChaseNames.ProximityTag;
            proximity.Layer = TrafficLayers.RabbitProximity;
            var box = proximity.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, bodyCentreY, -ProximityBehind * 0.5f);
            box.Size = new Vector3(d.Width + (2f * ProximitySide), bodyHeight, d.Length + ProximityBehind);
            proximity.AddComponent<RabbitDistanceController>();
        }

        TrafficCar car = rabbit ? root.AddComponent<RabbitCar>() : root.AddComponent<TrafficCar>();
        car.actualSpeed = d.CruiseSpeed;
        root.AddComponent<Body>();
        root.AddComponent(new ColorList { colorList = [.. d.Paints.Select(p => new VehicleColor(Color32.From(p), 0))] });
        root.AddComponent<ChangeColor>();
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(d.Width * 1.12f, d.Length * 1.05f);
        shadow.Opacity = 0.6f;
        return root;
    }

    private static void BuildWheels(TrafficCarDesign d, Mesh wheel, Transform root)
    {
        var group = Child(TrafficCarPaths.Wheels, root);
        var track = TrafficCarMeshes.WheelTrack(d);
        var material = new Material("TrafficWheel");
        for (var i = 0; i < d.Axles.Length; i++)
        {
            var place = i == 0 ? "F" : d.Axles.Length == 2 ? "R" : "R" + i;
            for (var side = 0; side < 2; side++)
            {
                var go = Child(TrafficCarPaths.WheelPrefix + " " + place + (side == 0 ? "L" : "R"), group.Transform);
                go.Transform.LocalPosition = new Vector3(side == 0 ? -track : track, d.WheelRadius, d.Axles[i]);
                go.AddComponent(new MeshRenderer(wheel, material));
            }
        }
    }

    /// <summary>A lamp renderer on the named child itself, glowing at <paramref name="intensity"/>.</summary>
    private static void Lamp(string name, Transform parent, Mesh mesh, string materialName, float intensity)
    {
        var material = new Material(materialName);
        material.SetFloat(Material.IntensityName, intensity);
        Child(name, parent).AddComponent(new MeshRenderer(mesh, material));
    }

    /// <summary>
    /// A named group with its lamps in a child renderer, dark until the car switches them on; lit, they give off
    /// <paramref name="glow"/> (times the intensity the car sets).
    /// </summary>
    private static void LampGroup(string name, Transform parent, Mesh mesh, Mesh glowMesh, string materialName, Color glow)
    {
        var material = new Material(materialName) { EmissionColor = glow };
        material.SetFloat(Material.IntensityName, 0f);
        var group = Child(name, parent);
        Child("Lamps", group.Transform).AddComponent(new MeshRenderer(mesh, material));
        Child(LampGlowName, group.Transform).AddComponent(new MeshRenderer(glowMesh, LampGlows.Material(materialName + "Glow", glow, 0f)));
    }

    private static GameObject Child(string name, Transform parent) => new(name, parent);

    private static MeshRenderer Renderer(string name, Transform parent, Mesh mesh, Material material) =>
        Child(name, parent).AddComponent(new MeshRenderer(mesh, material));
}
