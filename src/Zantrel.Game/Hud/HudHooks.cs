namespace Zantrel.Game.Hud;

/// <summary>
/// The nitro that sits on the HUD's nitro button: whether it may burn now (the gauge holds fuel) and its end when
/// the gauge runs dry. The HUD finds it among the button's components.
/// </summary>
public interface INitroBoost
{
    bool HasNitro { get; set; }

    /// <summary>Stops the burn as a release of the button does.</summary>
    void EndPowerUp();
}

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
