using System.Numerics;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Content.Traffic;

/// <summary>
/// The traffic car templates named in <see cref="TrafficCatalog.TemplateNames"/>. Each copy is a root carrying the
/// <see cref="TrafficCar"/> (its cruising speed in km/h), a <see cref="Body"/>, the body paint picker and a blob
/// shadow, with these children: the solid body collider "TrafficCollider", the forward trigger "LogicCollider",
/// the close-call volume "CloseCallCollider", the lamp groups "Lights", "BrakeLights", "RightSignals" and
/// "LeftSignals", the model and the turning wheels under "Wheels". Cars face +z and stand on y = 0.
/// </summary>
public static class TrafficCarsContent
{
    public const string BodyColliderName = "TrafficCollider";
    public const string LogicColliderName = "LogicCollider";
    public const string CloseCallColliderName = "CloseCallCollider";
    public const string HeadLightsName = "Lights";
    public const string BrakeLightsName = "BrakeLights";
    public const string RightSignalsName = "RightSignals";
    public const string LeftSignalsName = "LeftSignals";
    public const string ModelName = "Model";

    /// <summary>The group holding the wheel objects; each wheel turns about its own x axis at its axle.</summary>
    public const string WheelsName = "Wheels";

    /// <summary>The name every wheel object starts with (followed by its place, "FL", "RR", "R2L", ...).</summary>
    public const string WheelPrefix = "Wheel";

    public const string BodyColliderTag = "TrafficCarCollider";

    /// <summary>
    /// The tags of the two volumes. They contain "TrafficCar" so the garbage volume behind the player gives back the
    /// whole car when one of them reaches it, but not "TrafficCarCollider", so nothing takes them for a body.
    /// </summary>
    public const string LogicColliderTag = "TrafficCarLogic";

    public const string CloseCallColliderTag = "TrafficCarCloseCall";

    /// <summary>The part of the painted body material's name the paint picker looks for.</summary>
    public const string BodyMaterialName = "car_body";

    /// <summary>How far the close-call volume reaches beyond each flank.</summary>
    public const float CloseCallMargin = 0.9f;

    /// <summary>The children every template has, by name.</summary>
    public static readonly string[] ChildNames =
    {
        BodyColliderName, LogicColliderName, CloseCallColliderName, HeadLightsName, BrakeLightsName,
        RightSignalsName, LeftSignalsName, ModelName, WheelsName,
    };

    public static int Count => TrafficCarDesigns.All.Length;

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var design in TrafficCarDesigns.All)
        {
            var d = design;
            engine.Resources.Register(new Template(d.Name, () => Build(d)));
        }
    }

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

    private static GameObject Build(TrafficCarDesign d)
    {
        var meshes = TrafficCarMeshes.For(d);
        var root = new GameObject(d.Name);
        var hl = d.HalfLength;
        const float Floor = 0.1f;
        var bodyHeight = d.Height - Floor;
        var bodyCentreY = (d.Height + Floor) * 0.5f;

        var model = Child(ModelName, root.Transform);
        Renderer("Paint", model.Transform, meshes.Body, new Material(BodyMaterialName) { Color = d.Paints[0] });
        Renderer("Trim", model.Transform, meshes.Trim, new Material("TrafficTrim"));

        var body = Child(BodyColliderName, root.Transform);
        body.Tag = BodyColliderTag;
        var bodyBox = body.AddComponent<BoxCollider>();
        bodyBox.Center = new Vector3(0f, bodyCentreY, 0f);
        bodyBox.Size = new Vector3(d.Width, bodyHeight, d.Length);

        // Narrower than the car, so it meets what is ahead in its own lane and not the neighbours.
        var logic = Child(LogicColliderName, root.Transform);
        logic.Tag = LogicColliderTag;
        var logicBox = logic.AddComponent<BoxCollider>();
        logicBox.IsTrigger = true;
        logicBox.Center = new Vector3(0f, bodyCentreY, hl + (d.LookAhead * 0.5f));
        logicBox.Size = new Vector3(d.Width * 0.6f, bodyHeight, d.LookAhead);
        logic.AddComponent<LogicCollision>();

        var closeCall = Child(CloseCallColliderName, root.Transform);
        closeCall.Tag = CloseCallColliderTag;
        var closeBox = closeCall.AddComponent<BoxCollider>();
        closeBox.IsTrigger = true;
        closeBox.Center = new Vector3(0f, bodyCentreY, 0f);
        closeBox.Size = new Vector3(d.Width + (2f * CloseCallMargin), bodyHeight, d.Length + 1f);
        closeCall.AddComponent<CloseCallCollision>();

        Lamp(HeadLightsName, root.Transform, meshes.HeadLights, "TrafficHeadLights", 0.5f);
        LampGroup(BrakeLightsName, root.Transform, meshes.BrakeLights, "TrafficBrakeLights");
        LampGroup(RightSignalsName, root.Transform, meshes.RightSignals, "TrafficSignals");
        LampGroup(LeftSignalsName, root.Transform, meshes.LeftSignals, "TrafficSignals");

        BuildWheels(d, meshes.Wheel, root.Transform);

        var car = root.AddComponent<TrafficCar>();
        car.actualSpeed = d.CruiseSpeed;
        root.AddComponent<Body>();
        root.AddComponent(new ChangeColor { colorList = (Color[])d.Paints.Clone() });
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(d.Width * 1.12f, d.Length * 1.05f);
        shadow.Opacity = 0.6f;
        return root;
    }

    private static void BuildWheels(TrafficCarDesign d, Mesh wheel, Transform root)
    {
        var group = Child(WheelsName, root);
        var track = TrafficCarMeshes.WheelTrack(d);
        var material = new Material("TrafficWheel");
        for (var i = 0; i < d.Axles.Length; i++)
        {
            var place = i == 0 ? "F" : d.Axles.Length == 2 ? "R" : "R" + i;
            for (var side = 0; side < 2; side++)
            {
                var go = Child(WheelPrefix + " " + place + (side == 0 ? "L" : "R"), group.Transform);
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

    /// <summary>A named group with its lamps in a child renderer, dark until the car switches them on.</summary>
    private static void LampGroup(string name, Transform parent, Mesh mesh, string materialName)
    {
        var material = new Material(materialName);
        material.SetFloat(Material.IntensityName, 0f);
        var group = Child(name, parent);
        Child("Lamps", group.Transform).AddComponent(new MeshRenderer(mesh, material));
    }

    private static GameObject Child(string name, Transform parent) => new(name, parent);

    private static MeshRenderer Renderer(string name, Transform parent, Mesh mesh, Material material) =>
        Child(name, parent).AddComponent(new MeshRenderer(mesh, material));
}
