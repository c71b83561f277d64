using Zantrel.Game.Garage;
using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>
/// Gives a car a body paint picked at random from the <see cref="ColorList"/> on the same object each time it becomes
/// active (each time it is taken from the pool): every material below the object whose name contains
/// <see cref="TrafficCarPaths.BodyMaterialPart"/> takes the colour.
/// </summary>
public sealed class ChangeColor : Behaviour
{
    private ColorList? colorList;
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

        if (colorList is not { colorList.Count: > 0 } paints)
        {
            return;
        }

        CurrentIndex = GameRandom.Range(0, paints.colorList.Count);
        Color paint = paints.colorList[CurrentIndex].color;
        for (var i = 0; i < bodyMaterials.Count; i++)
        {
            bodyMaterials[i].Color = paint;
        }
    }

    /// <summary>Finds the body materials once per copy, giving each renderer its own material to paint.</summary>
    private void Collect()
    {
        collected = true;
        colorList = GameObject.GetComponent<ColorList>();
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
