using Zantrel.Game.Services;
using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>
/// The object names, child paths, tags and template names of the traffic. The car templates are built with these
/// names and the traffic code looks them up by the same ones, so a renamed part cannot quietly switch a feature off.
/// </summary>
/// <remarks>
/// A traffic car's root holds:
/// <code>
/// TrafficCollider        solid body box, tagged "TrafficCarCollider"
/// LogicCollider          trigger ahead of the body (LogicCollision), tagged "TrafficCarLogic"; not on the fleeing car
/// CloseCallCollider      trigger around the body (CloseCallCollision), tagged "TrafficCarCloseCall"
/// Lights/HeadLights      the headlamps, always lit
/// Lights/BrakeLights     the brake lamps (renderers anywhere below)
/// Lights/RightSignals    the right indicators
/// Lights/LeftSignals     the left indicators
/// Model                  the painted body and its trim
/// Wheels/Wheel …         the turning wheels
/// </code>
/// </remarks>
public static class TrafficCarPaths
{
    public const string BodyCollider = "TrafficCollider";
    public const string LogicCollider = "LogicCollider";
    public const string CloseCallCollider = "CloseCallCollider";
    public const string Model = "Model";

    /// <summary>The lamp root; the lamp groups are its children.</summary>
    public const string Lights = "Lights";

    public const string HeadLightsName = "HeadLights";
    public const string BrakeLightsName = "BrakeLights";
    public const string RightSignalsName = "RightSignals";
    public const string LeftSignalsName = "LeftSignals";

    /// <summary>The lamp groups by path from the car's root.</summary>
    public const string HeadLights = Lights + "/" + HeadLightsName;
    public const string BrakeLights = Lights + "/" + BrakeLightsName;
    public const string RightSignals = Lights + "/" + RightSignalsName;
    public const string LeftSignals = Lights + "/" + LeftSignalsName;

    /// <summary>The group holding the wheel objects; each wheel turns about its own x axis at its axle.</summary>
    public const string Wheels = "Wheels";

    /// <summary>The name every wheel object starts with (followed by its place, "FL", "RR", "R2L", ...).</summary>
    public const string WheelPrefix = "Wheel";

    /// <summary>The part of the painted body material's name the paint picker looks for.</summary>
    public const string BodyMaterialPart = "car_body";

    /// <summary>The tag of a traffic car's body (tag tests are substring tests).</summary>
    public const string BodyTag = "TrafficCarCollider";

    /// <summary>
    /// The tags of the two volumes. They contain <see cref="CarTag"/> so the garbage volume behind the player gives
    /// back the whole car when one of them reaches it, but not <see cref="BodyTag"/>, so nothing takes them for a body.
    /// </summary>
    public const string LogicTag = "TrafficCarLogic";

    public const string CloseCallTag = "TrafficCarCloseCall";

    /// <summary>What every traffic car collider's tag contains.</summary>
    public const string CarTag = "TrafficCar";

    /// <summary>The tag of the fleeing car's body in the police chase.</summary>
    public const string RabbitCarTag = "RabbitCar";

    /// <summary>What the tag of the player's colliders contains.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The tag of the player's body collider.</summary>
    public const string PlayerColliderTag = "PlayerCollider";

    /// <summary>The tag of a lane-change marker's trigger.</summary>
    public const string ChangeLaneTag = "ChangeLane";

    /// <summary>The lane probe's template: child 0 the left probe point, child 1 the right one.</summary>
    public const string SideCheckerTemplate = "SideChecker";

    /// <summary>The lane-change marker the road pieces carry.</summary>
    public const string LaneChangeMarkerTemplate = "ChangeLaneForTraffic";

    /// <summary>Every lookup into a traffic car and every traffic template the game loads by name.</summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        // Every car has its body; the traffic's is tagged as traffic (the fleeing car's as the fleeing car).
        NameLookup.Below<TrafficCar>(BodyCollider).With<BoxCollider>(),
        .. TrafficCatalog.TemplateNames.Select(t => NameLookup.BelowTemplate(t, BodyCollider).With<BoxCollider>().Tagged(BodyTag)),
        .. TrafficCatalog.TemplateNames.Select(t => NameLookup.BelowTemplate(t, LogicCollider).With<LogicCollision>().Tagged(LogicTag)),
        NameLookup.Below<TrafficCar>(CloseCallCollider).With<CloseCallCollision>().Tagged(CloseCallTag),
        NameLookup.Below<TrafficCar>(Lights),
        NameLookup.Below<TrafficCar>(BrakeLights),
        NameLookup.Below<TrafficCar>(RightSignals),
        NameLookup.Below<TrafficCar>(LeftSignals),
        NameLookup.Template(SideCheckerTemplate),
        NameLookup.Template(LaneChangeMarkerTemplate),
        .. TrafficCatalog.TemplateNames.Select(NameLookup.Template),
    ];
}
