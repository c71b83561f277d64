using Zantrel.Game.Session;

namespace Zantrel.Game.Chase;

/// <summary>The police chase's counts for the present run: fleeing cars sent, caught and lost, and rams that hurt one.</summary>
public static class ChaseStats
{
    public static int rabbitsSpawned
    {
        get => GameSession.Current.rabbitsSpawned;
        set => GameSession.Current.rabbitsSpawned = value;
    }

    public static int rabbitsCaught
    {
        get => GameSession.Current.rabbitsCaught;
        set => GameSession.Current.rabbitsCaught = value;
    }

    public static int rabbitsMissed
    {
        get => GameSession.Current.rabbitsMissed;
        set => GameSession.Current.rabbitsMissed = value;
    }

    public static int rabbitHits
    {
        get => GameSession.Current.rabbitHits;
        set => GameSession.Current.rabbitHits = value;
    }

    /// <summary>Forgets the counts (a run starts).</summary>
    public static void Reset()
    {
        rabbitsSpawned = 0;
        rabbitsCaught = 0;
        rabbitsMissed = 0;
        rabbitHits = 0;
    }
}
