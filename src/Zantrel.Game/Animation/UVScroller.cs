using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Game.Animation;

/// <summary>
/// Scrolls the texture of its renderer's own material: the offset grows by <see cref="xSpeed"/> and
/// <see cref="ySpeed"/> per second of game time, each kept in [0, 1).
/// </summary>
public sealed class UVScroller : Behaviour
{
    public float xSpeed = 1f;
    public float ySpeed;

    /// <summary>The present offset.</summary>
    public float x;
    public float y;

    /// <summary>The renderer's own copy of its material, so other objects sharing the material stay still.</summary>
    public Material? material;

    public override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            material = renderer.Material;
        }
        else
        {
            Log.Warning("UVScroller on '" + GameObject.Name + "' has no mesh renderer to scroll.");
        }
    }

    public override void Update()
    {
        if (material is null)
        {
            return;
        }

        var dt = Time.deltaTime;
        x = Wrap(x + (dt * xSpeed));
        y = Wrap(y + (dt * ySpeed));
        material.TextureOffset = new Vector2(x, y);
    }

    /// <summary>The fractional part in [0, 1), for negative values too.</summary>
    public static float Wrap(float value)
    {
        var f = value - MathF.Floor(value);
        return f is >= 1f or not >= 0f ? 0f : f;
    }
}
