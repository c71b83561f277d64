namespace Zantrel.Game.Menus;

/// <summary>Which way a screen transition goes.</summary>
public enum TransitionDirection
{
    /// <summary>A screen is opened.</summary>
    Forward = 0,

    /// <summary>A screen is closed or returned to.</summary>
    Back = 1,
}
