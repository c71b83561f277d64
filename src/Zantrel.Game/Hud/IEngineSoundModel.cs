namespace Zantrel.Game.Hud;

/// <summary>
/// What a car's dashboard needle of revolutions reads from the vehicle's sound model: the gear it plays, how many
/// gears it has, the revolutions it plays and the revolutions it drops to on a change down.
/// </summary>
public interface IEngineSoundModel
{
    int Gear { get; }

    int Gears { get; }

    float EngineRpm { get; }

    float GearDownRpm { get; }
}
