using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Garage;

/// <summary>One segment of an upgrade bar: the reachable-level image and the owned-level image.</summary>
public sealed class BarClass : Behaviour
{
    public Image? potential;
    public Image? full;

    public override void Awake()
    {
        potential ??= GameObject.Find(GarageNames.Potential)?.GetComponent<Image>();
        full ??= GameObject.Find(GarageNames.Full)?.GetComponent<Image>();
    }

    /// <summary>Shows the segment as owned, as reachable, or not at all.</summary>
    public void Show(bool owned, bool reachable)
    {
        potential?.GameObject.SetActive(reachable && !owned);
        full?.GameObject.SetActive(owned);
    }

    public bool IsFull => full is { GameObject.ActiveSelf: true };

    public bool IsPotential => potential is { GameObject.ActiveSelf: true };
}
