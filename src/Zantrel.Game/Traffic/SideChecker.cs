using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>The lane probe a traffic car takes before it changes lane.</summary>
public class SideChecker : Behaviour
{
}
