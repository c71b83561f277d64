using System.Numerics;
using Zantrel.Game.Powerups;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Content.Traffic;

/// <summary>
/// The small parts the traffic uses: the lane probe a car takes before it changes lane, and the lane-change marker
/// the road pieces carry (<see cref="TrafficCarPaths.SideCheckerTemplate"/>, <see cref="TrafficCarPaths.LaneChangeMarkerTemplate"/>).
/// </summary>
public static class TrafficPartsContent
{
    /// <summary>Sideways distance of the probe points from the car: one lane over (the lanes lie 3.6 to 3.8 apart).</summary>
    public const float ProbeOffset = 3.7f;

    /// <summary>Height of the probe rays: through the middle of a car body.</summary>
    public const float ProbeHeight = 0.5f;

    /// <summary>The marker's trigger: about a car's width across, so only the car in that lane runs into it.</summary>
    public static readonly Vector3 TriggerSize = new(2.4f, 1.5f, 2f);

    private static readonly Color MarkerColor = new(1f, 0.78f, 0.1f);

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var resources = engine.Resources;
        resources.Register(new Template(TrafficCarPaths.SideCheckerTemplate, BuildSideChecker));

        var mesh = MarkerMesh();
        var material = new Material("LaneMarkerVertexColour");
        resources.Register(new Template(TrafficCarPaths.LaneChangeMarkerTemplate, () => BuildLineChanger(mesh, material)));
    }

    /// <summary>The probe: child 0 is the left probe point, child 1 the right one, one lane either side at body height.</summary>
    private static GameObject BuildSideChecker()
    {
        var root = new GameObject(TrafficCarPaths.SideCheckerTemplate);
        var left = new GameObject("LeftProbe", root.Transform);
        left.Transform.LocalPosition = new Vector3(-ProbeOffset, ProbeHeight, 0f);
        var right = new GameObject("RightProbe", root.Transform);
        right.Transform.LocalPosition = new Vector3(ProbeOffset, ProbeHeight, 0f);
        root.AddComponent<SideChecker>();
        return root;
    }

    private static GameObject BuildLineChanger(Mesh mesh, Material material)
    {
        var root = new GameObject(TrafficCarPaths.LaneChangeMarkerTemplate) { Tag = TrafficCarPaths.ChangeLaneTag };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        trigger.Center = new Vector3(0f, TriggerSize.Y * 0.5f, 0f);
        var effect = new GameObject("ChangeLineCollector", root.Transform);
        effect.AddComponent<ChangeLineCollector>();
        var marker = new GameObject("Marker", root.Transform);
        marker.AddComponent(new MeshRenderer(mesh, material));
        root.AddComponent<PowerupCollectable>();
        return root;
    }

    /// <summary>Three flat chevrons painted just above the asphalt, pointing down the road.</summary>
    private static Mesh MarkerMesh()
    {
        var b = new MeshBuilder();
        var bar = new Vector3(0.9f, 0.02f, 0.18f);
        for (var i = 0; i < 3; i++)
        {
            var z = -0.6f + i * 0.6f;
            b.Box(bar, MarkerColor, MeshBuilder.Place(new Vector3(-0.32f, 0.02f, z), Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f)));
            b.Box(bar, MarkerColor, MeshBuilder.Place(new Vector3(0.32f, 0.02f, z), Quaternion.CreateFromYawPitchRoll(-0.6f, 0f, 0f)));
        }

        return b.Build("LaneChangeMarker");
    }
}
