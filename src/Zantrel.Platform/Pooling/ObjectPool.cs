/*
 * Static shortcuts to SpawnPool: calls that take a template go to the current engine's pool, while
 * calls that take an object go to the pool of the engine that owns that object.
 */
using System.Numerics;

namespace Zantrel.Platform;

/// <summary>Reused copies of templates, in the current engine's <see cref="SpawnPool"/>.</summary>
public static class ObjectPool
{
    public static GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Current.Pool.Spawn(template, position, rotation, parent);

    public static void Despawn(GameObject? obj) => obj?.Engine.Pool.Despawn(obj);

    /// <summary>
    /// Null is ignored; a delay that is zero, negative or NaN parks the copy at once.
    /// </summary>
    public static void Despawn(GameObject? obj, float delaySeconds) => obj?.Engine.Pool.Despawn(obj, delaySeconds);

    public static bool IsSpawned(GameObject? obj) => obj is not null && obj.Engine.Pool.IsSpawned(obj);

    public static void Prewarm(Template template, int count) => Engine.Current.Pool.Prewarm(template, count);

    public static int ParkedCount(Template template) => Engine.Current.Pool.ParkedCount(template);
}
