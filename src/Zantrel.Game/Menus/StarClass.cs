using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>One star of the results screen's star field: where it is, its filled picture and where it comes to rest.</summary>
public sealed class StarClass
{
    public RectTransform? starRect;
    public Image? full;

    /// <summary>The star's resting position (its anchored position in the design).</summary>
    public Vector2 starLoc;
}
