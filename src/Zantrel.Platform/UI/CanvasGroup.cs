namespace Zantrel.Platform.UI;

/// <summary>
/// Opacity and input switches for a whole subtree. <see cref="Alpha"/> multiplies down the tree; a group that
/// is not <see cref="Interactable"/> makes the controls below it refuse presses while still catching the
/// pointer; one that does not <see cref="BlocksRaycasts"/> lets the pointer pass through it and its children to
/// whatever lies below. An alpha of zero hides the subtree but on its own still catches the pointer: fade a
/// screen out and turn <see cref="BlocksRaycasts"/> off to let clicks through.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>Opacity 0..1 (clamped; NaN reads as 0).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    public override void Awake() => RectTransform.Of(GameObject);
}

/// <summary>
/// Clips the children to this box (its rectangle before any turn): they draw only inside it and the pointer
/// does not hit them outside it. Nested masks clip to the overlap of their boxes.
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether this object's own graphic is drawn (it still takes the pointer when hidden).</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    public override void Awake() => RectTransform.Of(GameObject);
}
