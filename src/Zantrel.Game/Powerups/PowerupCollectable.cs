using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>
/// The wrapper of a road collectable: a trigger that a traffic car runs into. Touching it applies the powerup among
/// its children and gives the wrapper back to the pool, so each copy on the road is taken once.
/// </summary>
public sealed class PowerupCollectable : Behaviour
{
    public const string LayerName = "Powerup";

    /// <summary>The powerup found on this object or among its children when the copy was created.</summary>
    public Powerup? powerup;

    private bool collected;

    public Powerup? Powerup => powerup;

    /// <summary>Whether this copy has been touched since it was last put on the road.</summary>
    public bool Collected => collected;

    public override void OnEnable()
    {
        collected = false;
        TakeBackPowerup();
    }

    public override void Start()
    {
        powerup ??= GameObject.GetComponentInChildren<Powerup>();
        var layer = LayerMask.NameToLayer(LayerName);
        if (layer >= 0)
        {
            GameObject.Layer = layer;
        }
    }

    /// <summary>Applies the wrapped powerup and gives the collectable back to the pool; a second touch does nothing.</summary>
    public void OnCollected()
    {
        if (collected)
        {
            return;
        }

        collected = true;
        if (powerup is { IsDestroyed: false } effect)
        {
            effect.Transform.SetParent(null, worldPositionStays: true);
            effect.ApplyPowerup();

            // An effect that has done its work and put itself away goes back to the pool with its wrapper.
            if (!effect.IsDestroyed && !effect.GameObject.ActiveSelf && !ObjectPool.IsSpawned(effect.GameObject))
            {
                effect.Transform.SetParent(Transform, worldPositionStays: false);
            }
        }

        if (ObjectPool.IsSpawned(GameObject))
        {
            ObjectPool.Despawn(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// A pooled wrapper is reused: the powerup it let go of last time (and which put itself away after its effect)
    /// comes back under it when it is put on the road again. One that destroyed itself is forgotten.
    /// </summary>
    private void TakeBackPowerup()
    {
        if (powerup is null)
        {
            return;
        }

        if (powerup.IsDestroyed)
        {
            powerup = null;
            return;
        }

        var t = powerup.Transform;
        if (t.Parent != Transform)
        {
            t.SetParent(Transform, worldPositionStays: false);
            t.LocalPosition = System.Numerics.Vector3.Zero;
            t.LocalRotation = System.Numerics.Quaternion.Identity;
        }

        if (!powerup.GameObject.ActiveSelf)
        {
            powerup.GameObject.SetActive(true);
        }
    }
}
