using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>
/// Gives a car a body paint picked at random from its palette each time it becomes active (each time it is taken
/// from the pool): every material below the object whose name contains <see cref="TrafficCarPaths.BodyMaterialPart"/> takes the colour.
/// </summary>
public sealed class ChangeColor : Behaviour
{
    /// <summary>The paints to pick from.</summary>
    public Color[] colorList = Array.Empty<Color>();

    private readonly List<Material> bodyMaterials = new();
    private bool collected;

    /// <summary>The palette entry given at the last activation; -1 before the first.</summary>
    public int CurrentIndex { get; private set; } = -1;

    public override void OnEnable()
    {
        if (!collected)
        {
            Collect();
        }

        if (colorList.Length == 0)
        {
            return;
        }

        CurrentIndex = GameRandom.Range(0, colorList.Length);
        var paint = colorList[CurrentIndex];
        for (var i = 0; i < bodyMaterials.Count; i++)
        {
            bodyMaterials[i].Color = paint;
        }
    }

    /// <summary>Finds the body materials once per copy, giving each renderer its own material to paint.</summary>
    private void Collect()
    {
        collected = true;
        var renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (var i = 0; i < renderers.Length; i++)
        {
            var shared = renderers[i].SharedMaterial;
            if (shared is not null && shared.Name.Contains(TrafficCarPaths.BodyMaterialPart, StringComparison.Ordinal))
            {
                bodyMaterials.Add(renderers[i].Material);
            }
        }
    }
}
