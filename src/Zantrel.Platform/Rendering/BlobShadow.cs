using System.Numerics;

namespace Zantrel.Platform;

/// <summary>Where the host draws a blob shadow this frame.</summary>
public readonly record struct BlobShadowPlacement(Vector3 Center, Vector3 Forward, Vector3 Right, Vector2 Size, float Opacity);

/// <summary>
/// A soft dark ellipse on the ground under its object (cheaper than real shadows, and what the traffic uses).
/// The ground is at a fixed <see cref="GroundHeight"/>, or found straight down through
/// <see cref="RenderWorld.GroundProbe"/> when <see cref="FollowGround"/> is set. The ellipse turns with the object
/// about the vertical and fades as the object rises above the ground.
/// </summary>
public sealed class BlobShadow : Behaviour, IRenderListItem
{
    private float opacity = 0.55f;

    /// <summary>The ellipse's width (x) and length (z) in world units.</summary>
    public Vector2 Size { get; set; } = new(2f, 4f);

    /// <summary>Darkness at full strength, 0..1.</summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = Mathf.Clamp01(value);
    }

    /// <summary>The ground's height when <see cref="FollowGround"/> is off (or the probe finds nothing).</summary>
    public float GroundHeight { get; set; }

    /// <summary>Asks the render world's ground probe for the height under the object each frame.</summary>
    public bool FollowGround { get; set; }

    /// <summary>How far down the probe looks, from the object.</summary>
    public float ProbeDistance { get; set; } = 10f;

    /// <summary>Offset of the ellipse's centre in the object's own axes (only its x and z count).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Height above the ground at which the shadow has faded out entirely; 0 never fades.</summary>
    public float FadeHeight { get; set; } = 6f;

    /// <summary>Lifts the ellipse this far above the ground so it does not flicker into it.</summary>
    public float SurfaceOffset { get; set; } = 0.02f;

    int IRenderListItem.RenderSlot { get; set; } = -1;

    /// <summary>Where the ellipse lies now; false when it is not to be drawn (faded out, or fully transparent).</summary>
    public bool TryGetPlacement(out BlobShadowPlacement placement)
    {
        var t = Transform;
        var from = t.TransformPoint(new Vector3(Offset.X, 0f, Offset.Z));
        var ground = GroundHeight;
        if (FollowGround && GameObject.Engine.Rendering.GroundProbe is { } probe && probe(from, ProbeDistance, out var hit))
        {
            ground = hit;
        }

        var alpha = opacity;
        var height = t.Position.Y - ground;
        if (FadeHeight > 0f)
        {
            alpha *= 1f - Mathf.Clamp01(height / FadeHeight);
        }

        // The object's heading flattened onto the ground; straight down or up falls back to its up axis.
        var forward = t.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f)
        {
            forward = t.Up;
            forward.Y = 0f;
        }

        forward = forward.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        placement = new BlobShadowPlacement(new Vector3(from.X, ground + SurfaceOffset, from.Z), forward, right, Size, alpha);
        return alpha > 0f;
    }

    public override void OnEnable() => GameObject.Engine.Rendering.BlobShadows.Add(this);

    public override void OnDisable() => GameObject.Engine.Rendering.BlobShadows.Remove(this);
}
