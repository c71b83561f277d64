using System.Numerics;
using Zantrel.Game.Missions;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The mission's part of the in-run HUD, below the distance panel: the description on a panel, the progress bar (a
/// red fill for lost progress under the green one) and the completion badge. The objects carry the names the
/// <see cref="MissionHUD"/> looks up.
/// </summary>
public static class MissionHudContent
{
    public static readonly Color PositiveColor = new(0.24f, 0.86f, 0.42f, 1f);
    public static readonly Color NegativeColor = new(0.92f, 0.26f, 0.22f, 1f);

    private static readonly Sprite BarSprite = Sprite.RoundedRectangle(10f, "mission-bar");

    /// <summary>Builds the mission HUD under a HUD screen and returns its component.</summary>
    public static MissionHUD BuildMissionHud(RectTransform hud)
    {
        var root = Ui.CreateElement(MissionHudNames.MissionHud, hud, TopCenter, new Vector2(0f, -190f), new Vector2(900f, 260f));

        var description = Panel(root, MissionHudNames.Description, TopCenter, Vector2.Zero, new Vector2(900f, 110f));
        var text = Ui.CreateText(MissionHudNames.DescriptionText, description, string.Empty, 40);
        text.Color = TextColor;
        text.Wrap = true;

        var bar = Ui.CreateElement(MissionHudNames.Bar, root, TopCenter, new Vector2(0f, -130f), new Vector2(640f, 26f));
        bar.GameObject.AddComponent(new Image { Color = SecondaryColor, Sprite = BarSprite });
        Fill(bar, MissionHudNames.Negative, NegativeColor);
        Fill(bar, MissionHudNames.Positive, PositiveColor);

        var badge = Panel(root, MissionHudNames.Badge, TopCenter, new Vector2(0f, -170f), new Vector2(620f, 90f));
        var completed = Ui.CreateText(MissionHudNames.CompletedText, badge, string.Empty, 44);
        completed.Color = AccentColor;
        completed.FontStyle = FontStyle.Bold;

        return root.GameObject.AddComponent<MissionHUD>();
    }

    private static void Fill(RectTransform bar, string name, Color color)
    {
        var image = Ui.CreateImage(name, bar, color, BarSprite);
        image.RectTransform.Stretch();
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Left;
        image.FillAmount = 0f;
    }
}
