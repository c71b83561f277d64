using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>The road scroller of a road scene.</summary>
public sealed class LevelManager : Behaviour
{
    public void StartGame()
    {
    }
}
