namespace Zantrel.Platform;

/// <summary>Contacts and ray casts of one engine's colliders.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
    }

    internal void Step()
    {
        _ = engine;
    }
}
