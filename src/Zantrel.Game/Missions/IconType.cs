using Zantrel.Platform;

namespace Zantrel.Game.Missions;

/// <summary>How a mission button marks its mission: not yet reached, completed, or the one to play next.</summary>
public enum MissionIconType
{
    Uncomplete = 0,
    Complete = 1,
    Current = 2,
}

/// <summary>One of a mission button's state icons; the button shows only the icon of its mission's state.</summary>
public sealed class IconType : Behaviour
{
    public MissionIconType iconType;
}
