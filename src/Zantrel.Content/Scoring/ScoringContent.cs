using Zantrel.Game.Hud;
using System.Numerics;
using Zantrel.Game.Scoring;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Content.Scoring;

/// <summary>The scoring widgets' templates: the floating close-call marker.</summary>
public static class ScoringContent
{
    /// <summary>The marker's plate colour (the HUD's powerup yellow, a little see-through).</summary>
    public static readonly Color MarkerColor = new(238f / 255f, 202f / 255f, 0f, 0.9f);

    public static readonly Vector2 MarkerSize = new(150f, 64f);

    public static void Register(Engine engine) =>
        engine.Resources.Register(new Template(HudNames.CloseCallMarkerTemplate, BuildCloseCallMarker));

    /// <summary>A rounded plate with the points on it; <see cref="CloseCallAnim"/> lets it rise and fade.</summary>
    public static GameObject BuildCloseCallMarker()
    {
        var root = new GameObject(HudNames.CloseCallMarkerTemplate);
        var rect = RectTransform.Of(root);
        rect.SizeDelta = MarkerSize;
        root.AddComponent(new Image { Color = MarkerColor, Sprite = Sprite.RoundedRectangle(18f), RaycastTarget = false });
        var text = Ui.CreateText("PointsText", rect, "+10", 40);
        text.Color = new Color(0.08f, 0.08f, 0.1f, 1f);
        text.FontStyle = FontStyle.Bold;
        root.AddComponent<CloseCallAnim>();
        return root;
    }
}
