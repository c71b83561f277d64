namespace Zantrel.Game.Vehicle;

/// <summary>The view the player's camera set shows now.</summary>
public enum CameraType
{
    MainCamera = 0,

    /// <summary>The interior view from the driver's seat.</summary>
    HelmetCamera = 1,

    OuterCamera_1 = 2,
    OuterCamera_2 = 3,
}
