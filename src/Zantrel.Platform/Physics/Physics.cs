using System.Numerics;

namespace Zantrel.Platform;

/// <summary>Ray casts, box queries and the layer collision matrix of the current engine's physics world.</summary>
public static class Physics
{
    /// <summary>Whether a ray meets a solid collider on any layer within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        Engine.Current.Physics.Raycast(origin, direction, maxDistance, LayerMask.Everything, out _);

    /// <summary>Whether a ray meets a collider on the mask's layers within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool hitTriggers = false) =>
        Engine.Current.Physics.Raycast(origin, direction, maxDistance, mask, out _, hitTriggers);

    /// <summary>The nearest solid collider on any layer a ray meets within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Engine.Current.Physics.Raycast(origin, direction, maxDistance, LayerMask.Everything, out hit);

    /// <summary>The nearest collider on the mask's layers a ray meets within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool hitTriggers = false) =>
        Engine.Current.Physics.Raycast(origin, direction, maxDistance, mask, out hit, hitTriggers);

    /// <summary>Fills the list (cleared first) with the colliders touching the box; returns how many.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, LayerMask mask, List<BoxCollider> results, bool hitTriggers = false) =>
        Engine.Current.Physics.OverlapBox(center, halfExtents, mask, results, hitTriggers);

    /// <summary>Whether any collider touches the box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, LayerMask mask, bool hitTriggers = false) =>
        Engine.Current.Physics.CheckBox(center, halfExtents, mask, hitTriggers);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        Engine.Current.Physics.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        Engine.Current.Physics.GetIgnoreLayerCollision(layerA, layerB);
}
