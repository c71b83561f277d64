namespace Zantrel.Platform;

/// <summary>
/// Marks an object as one physical body: the contacts of every collider on it or below it (down to the next body)
/// are also reported to this object's behaviours, and colliders of the same body never touch each other.
/// Only an enabled body counts.
/// </summary>
public class Body : Behaviour
{
    public sealed override void OnEnable() => GameObject.Engine.HierarchyEpoch++;

    public sealed override void OnDisable() => GameObject.Engine.HierarchyEpoch++;
}
