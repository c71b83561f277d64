namespace Zantrel.Game.Services;

/// <summary>
/// The templates of the on-screen driving controls: buttons, steering wheel and tilt, each also as a "2" set for
/// automatic acceleration, which has a brake pedal but no throttle. The controls content registers them under these names; <see cref="CrossPlatformManager"/> loads them.
/// </summary>
public static class ControlNames
{
    public const string ButtonsCarControl = "ButtonsCarControl";
    public const string ButtonsCarControl2 = "ButtonsCarControl2";
    public const string SteeringCarControl = "SteeringCarControl";
    public const string SteeringCarControl2 = "SteeringCarControl2";
    public const string TiltCarControl = "TiltCarControl";
    public const string TiltCarControl2 = "TiltCarControl2";

    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        .. new[] { ButtonsCarControl, ButtonsCarControl2, SteeringCarControl, SteeringCarControl2, TiltCarControl, TiltCarControl2 }
            .Select(NameLookup.Template),
    ];
}
