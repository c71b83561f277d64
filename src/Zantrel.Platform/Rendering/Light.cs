using System.Numerics;

namespace Zantrel.Platform;

/// <summary>
/// A directional light shining along its object's forward (+z). The first enabled one is the scene's sun
/// (<see cref="RenderWorld.Sun"/>).
/// </summary>
public sealed class Light : Behaviour, IRenderListItem
{
    public Color Color { get; set; } = Color.white;

    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels (from the light towards what it lights).</summary>
    public Vector3 Direction => Transform.Forward;

    int IRenderListItem.RenderSlot { get; set; } = -1;

    public override void OnEnable() => GameObject.Engine.Rendering.Lights.Add(this);

    public override void OnDisable() => GameObject.Engine.Rendering.Lights.Remove(this);
}
