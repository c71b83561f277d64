using Zantrel.Game.Services;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// The names inside a player vehicle's template that the game looks up. The vehicle content builds its parts
/// under these names; the vehicle's components, the player control, the chase camera and the collision detector
/// find them by them.
/// </summary>
public static class VehicleNames
{
    /// <summary>The template name of a vehicle id ("Vehicle00" .. "Vehicle11").</summary>
    public const string TemplateFormat = "Vehicle{0:D2}";

    public static string TemplateName(int vehicleId) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, TemplateFormat, vehicleId);

    public const string Visuals = "Visuals";
    public const string Body = "Body";
    public const string VehicleCollider = "VehicleCollider";
    public const string LightProjectors = "LightProjectors";
    public const string NitroSmoke = "NitroSmoke";

    /// <summary>The number plate at the back, hidden with the body while the vehicle blinks as a ghost.</summary>
    public const string RearCanvas = "RearCanvas";

    public const string BodyPath = Visuals + "/" + Body;
    public const string VehicleColliderPath = Visuals + "/" + VehicleCollider;
    public const string LightProjectorsPath = Visuals + "/" + LightProjectors;
    public const string NitroSmokePath = Visuals + "/" + NitroSmoke;

    /// <summary>The part of the brake lamps' material name; the player control dims and lights those renderers below the body.</summary>
    public const string BrakeLightsMaterial = "BrakeLights";

    /// <summary>The on-screen controls' object in a scene; the player control reads its axes.</summary>
    public const string CrossPlatform = "CrossPlatform";

    /// <summary>Every lookup into a vehicle (its root carries the <see cref="VehicleEngine"/>) and from the player control.</summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        .. Enumerable.Range(0, VehicleSpecs.VehicleCount).Select(id => NameLookup.Template(TemplateName(id))),
        NameLookup.Below<VehicleEngine>(Visuals),
        NameLookup.Below<VehicleEngine>(BodyPath),
        NameLookup.Below<VehicleEngine>(VehicleColliderPath).With<BoxCollider>().Tagged(TrafficCarPaths.PlayerColliderTag),
        NameLookup.Below<VehicleEngine>(LightProjectorsPath),
        NameLookup.Below<VehicleEngine>(NitroSmokePath).With<ParticleEffect>(),
        NameLookup.Below<VehicleEngine>(RearCanvas),
        NameLookup.InScene<PlayerControl>(CrossPlatform).With<CrossPlatformManager>(),
    ];
}
