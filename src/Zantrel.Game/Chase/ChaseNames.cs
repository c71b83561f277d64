using Zantrel.Game.Services;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Chase;

/// <summary>
/// The names of the police chase: the fleeing-car and police-car templates, the parts the chase looks up in them,
/// and the chase widgets of the HUD. Content builds with these names and the chase code finds its objects by them.
/// </summary>
/// <remarks>
/// A fleeing car is a traffic car whose body ("TrafficCollider") is tagged "RabbitCar" and which carries a
/// proximity trigger child ("RabbitProximity", tagged so that nothing takes it for a body). The police car is a
/// player vehicle with a light bar ("Visuals/LightBar/Red", ".../Blue") and a siren source ("Audio/Siren").
/// </remarks>
public static class ChaseNames
{
    /// <summary>The fleeing-car templates, in the order the spawner draws from.</summary>
    public const string SportsRabbit = "Rabbit_Sports";
    public const string SaloonRabbit = "Rabbit_Saloon";
    public const string PickupRabbit = "Rabbit_Pickup";

    public static readonly string[] RabbitTemplates = { SportsRabbit, SaloonRabbit, PickupRabbit };

    /// <summary>The player's vehicle in the police chase.</summary>
    public const string PoliceCarTemplate = "PoliceCar";

    /// <summary>The fleeing car's proximity trigger (a child of its root, with the <see cref="RabbitDistanceController"/>).</summary>
    public const string ProximityTrigger = "RabbitProximity";

    /// <summary>The proximity trigger's tag: it contains neither "RabbitCar" nor "TrafficCar", so neither the ramming nor the garbage volume reacts to it.</summary>
    public const string ProximityTag = "ChaseProximity";

    public const string LightBar = "Visuals/LightBar";
    public const string LightBarRed = LightBar + "/Red";
    public const string LightBarBlue = LightBar + "/Blue";
    public const string Siren = "Audio/Siren";

    // The HUD widgets, in the police-chase group of the HUD.
    public const string DistancePanel = "DistanceWithThiefPanel";
    public const string HealthPanel = "HealthBarPanel";
    public const string LifePanel = "LifeCountPanel";
    public const string RabbitOutTimer = "RabbitOutTimer";
    public const string RabbitOutRemaining = RabbitOutTimer + "/RabbitOutRemaining";
    public const string RemainingTimeText = RabbitOutTimer + "/RemainingTimeText";
    public const string RemainingDistanceText = "RemainingDistanceText";
    public const string CarIconGroup = "CarIconGroup";
    public const string RabbitIcon = CarIconGroup + "/RabbitCarIcon";
    public const string PoliceIcon = CarIconGroup + "/PoliceCarIcon";
    public const string HealthBarRemaining = "HealthBarRemaining";

    /// <summary>Every lookup of the chase into its templates and widgets.</summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        .. RabbitTemplates.Select(NameLookup.Template),
        NameLookup.Template(PoliceCarTemplate),
        .. RabbitTemplates.Select(t => NameLookup.BelowTemplate(t, TrafficCarPaths.BodyCollider).With<BoxCollider>().Tagged(TrafficCarPaths.RabbitCarTag)),
        NameLookup.Below<RabbitCar>(ProximityTrigger).With<RabbitDistanceController>().Tagged(ProximityTag),
        NameLookup.Below<PoliceLightBar>(LightBarRed),
        NameLookup.Below<PoliceLightBar>(LightBarBlue),
        NameLookup.Below<PoliceSiren>(Siren).With<AudioSource>(),
        NameLookup.Below<DistanceWithThiefPanel>(RabbitOutTimer),
        NameLookup.Below<DistanceWithThiefPanel>(RabbitOutRemaining).With<Zantrel.Platform.UI.Image>(),
        NameLookup.Below<DistanceWithThiefPanel>(RemainingTimeText).With<Zantrel.Platform.UI.Text>(),
        NameLookup.Below<DistanceWithThiefPanel>(RemainingDistanceText).With<Zantrel.Platform.UI.Text>(),
        NameLookup.Below<DistanceWithThiefPanel>(RabbitIcon),
        NameLookup.Below<DistanceWithThiefPanel>(PoliceIcon),
        NameLookup.Below<HealthBarPanel>(HealthBarRemaining).With<Zantrel.Platform.UI.Image>(),
    ];
}
