using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Scoring;

/// <summary>The combo counter: shown with the chain position of each close call after the first, with a swell.</summary>
public sealed class ComboPanel : Behaviour
{
    public const string TextChildName = Zantrel.Game.Hud.HudNames.ComboText;
    public const float SwellScale = 1.2f;
    public const float SwellSeconds = 0.8f;

    public GameObject? comboPanel;
    public Text? comboText;
    public RectTransform? comboRect;

    /// <summary>The x and y of the panel's scale when created.</summary>
    public Vector2 comboStartScale = Vector2.One;

    /// <summary>The running swell.</summary>
    public Tween? comboTween;

    // Each close call of a chain swells the panel again with the one kept tween.
    private Tween<Vector3>? swell;

    public override void Awake()
    {
        comboText = LayoutLookup.Find<Text>(GameObject, TextChildName);
        comboPanel = GameObject;
        comboRect = RectTransform.Of(GameObject);
        var scale = Transform.LocalScale;
        comboStartScale = new Vector2(scale.X, scale.Y);
        swell = Tween.Idle(() => Transform.LocalScale, s => Transform.LocalScale = s, Lerps.Vector3);
    }

    public override void Start()
    {
        if (GetComponentInParent<Zantrel.Game.Hud.HUD>() is { } hud)
        {
            hud.comboPanel = this;
        }

        GameObject.SetActive(false);
    }

    /// <summary>Shows the chain position <paramref name="closeCallCombo"/> and swells the panel to 1.2× and back.</summary>
    public void ShowComboPanel(int closeCallCombo)
    {
        StartComboPanel(closeCallCombo);
        var z = Transform.LocalScale.Z;
        Transform.LocalScale = new Vector3(comboStartScale.X, comboStartScale.Y, z);
        comboTween?.Cancel();
        if (swell is not null)
        {
            comboTween = swell.Restart(Transform.LocalScale * SwellScale, SwellSeconds).SetOwner(GameObject).SetEase(Ease.Kick);
        }
    }

    /// <summary>Stops the swell and hides the panel.</summary>
    public void CloseComboPanel()
    {
        comboTween?.Cancel();
        if (GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the chain position without any animation.</summary>
    public void StartComboPanel(int closeCallCombo)
    {
        GameObject.SetActive(true);
        if (comboText is not null)
        {
            ScoreTexts.SetInteger(comboText, closeCallCombo, "D");
        }
    }
}
