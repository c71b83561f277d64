namespace Zantrel.Game.Garage;

/// <summary>
/// The six visual features of a vehicle. The value is also the feature's slot in every six-slot list of the
/// customization and the feature number in its save keys.
/// </summary>
public enum CustomizationState
{
    COLOR = 0,
    RIM = 1,
    RIMCOLOR = 2,
    CALIPERCOLOR = 3,
    SPOILER = 4,
    SPOILERCOLOR = 5,
}
