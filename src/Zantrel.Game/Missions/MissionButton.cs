using System.Collections;
using Zantrel.Game.Animation;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Missions;

/// <summary>
/// One numbered stop on the mission map: its state icons under "IconList" and the blinking selection mark
/// "SelectImage".
/// </summary>
public sealed class MissionButton : Behaviour
{
    /// <summary>How long the selection mark takes to fade in or out.</summary>
    public const float BlinkSeconds = 0.5f;

    public static readonly Color32 fullOp = new(255, 255, 255, 255);

    public GameObject? iconHolder;
    public IconType[] iconArray = [];
    public Image? selectionImage;

    private Coroutine? blinkIEnum;

    public override void Awake()
    {
        iconHolder = GameObject.Find(MissionMenuNames.IconList);
        iconArray = iconHolder?.GetComponentsInChildren<IconType>(includeInactive: true).ToArray() ?? [];
        selectionImage = GameObject.Find(MissionMenuNames.SelectImage)?.GetComponent<Image>();
    }

    /// <summary>Shows the icon of <paramref name="type"/> and hides the others.</summary>
    public void SetIconType(MissionIconType type)
    {
        foreach (var icon in iconArray)
        {
            icon.GameObject.SetActive(icon.iconType == type);
        }
    }

    /// <summary>The icon shown now, or null when none is.</summary>
    public MissionIconType? ShownIconType
    {
        get
        {
            foreach (var icon in iconArray)
            {
                if (icon.GameObject.ActiveSelf)
                {
                    return icon.iconType;
                }
            }

            return null;
        }
    }

    /// <summary>Shows the selection mark blinking towards opaque white, or stops the blinking and hides it.</summary>
    public void EnableSelectionIcon(bool enabled)
    {
        StopCoroutine(blinkIEnum);
        blinkIEnum = null;
        if (selectionImage is null)
        {
            return;
        }

        selectionImage.GameObject.SetActive(enabled);
        if (enabled && GameObject.ActiveInHierarchy)
        {
            blinkIEnum = StartCoroutine(Blink(selectionImage));
        }
    }

    public bool IsSelectionShown => selectionImage is { GameObject.ActiveSelf: true };

    private static IEnumerator Blink(Image image) => ZantrelLerpLikePro.BlinkSelection(image, BlinkSeconds, fullOp);
}
