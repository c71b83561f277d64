/*
 * Builds the career mission screen as a tree of UI elements. BuildMissionScreen lays down the
 * backdrop, then BuildMap fills the left part with a zoomable map and BuildInfoBox puts the
 * details panel on the right, and the MissionMenu component goes on last, when the whole tree
 * exists. The stops are worked out once, when the class is initialised, and that one list feeds
 * both the map drawing and the buttons, so the road and its stops agree. Click handlers look up
 * their managers at the moment of the click, which lets the widgets be built before those
 * components are there.
 */
using System.Numerics;
using Zantrel.Game.Menus;
using Zantrel.Game.Missions;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The career screen "MissionMenu": the drawn map of the four roads in a zoomable scroll view with a numbered button
/// for every mission along a winding road, and the info box of the selected mission beside it.
/// </summary>
public static class MissionMapContent
{
    /// <summary>The map in its own units; at the smallest zoom it about fills the view.</summary>
    public static readonly Vector2 MapSize = new(2520f, 1800f);

    /// <summary>How many numbered stops the map has: one per mission of the shipped table.</summary>
    public const int StopCount = 32;

    /// <summary>
    /// Width and height of a stop in map units. The number's text box is derived from it (116 - 24
    /// = 92 wide), while the insets of the rim, discs and selection ring are fixed numbers that
    /// need a look when this changes.
    /// </summary>
    public const float ButtonSize = 116f;
    public const float RoadWidth = 58f;

    /// <summary>The shipped map zooms by a tenth per notch of the wheel.</summary>
    public const float WheelSensitivity = 0.1f;

    /// <summary>
    /// Shared by both halves of the screen: the map view keeps this width plus 60 free on its
    /// right, and the info box and its rows derive their widths from it. Changing it here moves
    /// both together.
    /// </summary>
    public const float InfoBoxWidth = 600f;

    /// <summary>
    /// These state colours are each used twice per stop, for the disc and for the icon in its
    /// badge. The complete colour also tints the tick in the reward row, so a won reward matches a
    /// finished stop.
    /// </summary>
    private static readonly Color CompleteColor = new(0.20f, 0.70f, 0.35f, 1f);
    private static readonly Color CurrentColor = new(1f, 0.66f, 0.12f, 1f);
    private static readonly Color LockedColor = new(0.36f, 0.39f, 0.45f, 1f);
    private static readonly Color WarningColor = new(0.80f, 0.20f, 0.18f, 0.9f);
    /// <summary>
    /// Sprites are held in static fields so that all the stops share one instance of each shape
    /// instead of making their own.
    /// </summary>
    private static readonly Sprite Disc = Sprite.Circle("map-disc");
    private static readonly Sprite Edge = Sprite.Ring(8f, "map-stop-edge");
    private static readonly Sprite SelectRing = Sprite.Ring(10f, "map-stop-select");
    private static readonly Sprite Rounded = Sprite.RoundedRectangle(16f, "map-rounded");
    private static readonly Sprite Square = Sprite.Rectangle("map-square");

    /// <summary>Where each mission's stop lies on the map, relative to its middle, in career order.</summary>
    public static IReadOnlyList<Vector2> StopPositions { get; } = MakeStops();

    /// <summary>Builds the screen under the UI root.</summary>
    public static MissionMenu BuildMissionScreen(RectTransform root, GameObject rootObject)
    {
        var screenBox = Ui.CreateElement(MissionMenuNames.Screen, root);
        screenBox.Stretch();
        screenBox.GameObject.AddComponent<CanvasGroup>();
        // Created before the panel so that the map and the info box lie over it.
        var backdrop = Ui.CreateImage("Backdrop", screenBox, Color.white,
            Sprite.Gradient(new Color(0.04f, 0.06f, 0.10f, 1f), new Color(0.10f, 0.16f, 0.26f, 1f), new Vector2(0f, 1f), "mission-backdrop"));
        backdrop.RectTransform.Stretch();

        var panel = Ui.CreateElement("MissionPanel", screenBox);
        panel.Stretch();
        BuildMap(panel);
        BuildInfoBox(panel);

        // The manager is fetched from the root object on each click, not captured while building,
        // so it may be added to the root after this screen. Without one the click does nothing.
        IconButton(screenBox, MissionMenuNames.BackButton, "back", TopLeft, new Vector2(44f, -144f), 110f, () =>
        {
            if (rootObject.GetComponent<MenuManager>() is { } manager)
            {
                manager.GoBack();
            }
        });

        // Added last on purpose: the map, its stops and the info box are already in place when the
        // component joins the object. The Start button therefore cannot be handed this component
        // while it is built and searches for it when clicked.
        return screenBox.GameObject.AddComponent<MissionMenu>();
    }

    private static void BuildMap(RectTransform panel)
    {
        var view = Ui.CreateElement("MapView", panel);
        // The right inset is 600 + 60 = 660: the info box is 600 wide and stands 30 from the
        // screen's edge, which leaves a gap of 30 between the two.
        view.Stretch(left: 30f, right: InfoBoxWidth + 60f, top: 130f, bottom: 30f);
        view.GameObject.AddComponent(new Image { Color = new Color(0.12f, 0.30f, 0.45f, 1f), Sprite = Rounded });
        // The content is larger than the view, so the mask clips it to the rounded image added
        // just above.
        view.GameObject.AddComponent<Mask>();

        var content = Ui.CreateElement("Content", view, Center, Vector2.Zero, MapSize);
        content.Pivot = Center;
        // The map opens at three quarters of its size, 1890 by 1350. The middle pivot makes this
        // scale work around the map's centre, the same point the stop positions are measured from.
        content.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        // The scroll rect sits on the view and moves the content. Clamped movement keeps the map's
        // edges from being dragged inside the view.
        view.GameObject.AddComponent(new PinchableScrollRect
        {
            Content = content,
            MovementType = MovementType.Clamped,
            _mouseWheelSensitivity = WheelSensitivity,
        });

        // The art is drawn before the buttons are created, so the stops lie on top of the road. It
        // gets the same positions as the buttons.
        MissionMapArt.Draw(content, StopPositions);

        var buttons = Ui.CreateElement("MissionButtons", content);
        // The holder fills the content exactly, so its centre is the map's centre and the
        // positions can be passed on without conversion.
        buttons.Stretch();
        for (var i = 0; i < StopPositions.Count; i++)
        {
            Stop(buttons, i, StopPositions[i]);
        }
    }

    /// <summary>One numbered stop: its state discs and badges, the number and the selection ring.</summary>
    private static void Stop(RectTransform parent, int index, Vector2 position)
    {
        // Objects are named with two digits, "Mission01" to "Mission32", while the text shown
        // further down has no leading zero. The invariant culture keeps both independent of the
        // player's language settings.
        var box = Ui.CreateElement("Mission" + (index + 1).ToString("D2", System.Globalization.CultureInfo.InvariantCulture), parent, Center, position, new Vector2(ButtonSize, ButtonSize));
        // This outer disc is the image that takes the pointer and the one the button tints. The
        // discs, rim and ring above it switch their raycasts off so that they do not swallow the
        // click.
        var edge = box.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.95f), Sprite = Disc });
        var press = box.GameObject.AddComponent(new MissionMapButton { TargetGraphic = edge });
        press.Colors = ColorBlock.Default with { SelectedColor = new Color(1f, 0.92f, 0.55f, 1f), HighlightedColor = new Color(1f, 0.95f, 0.75f, 1f) };

        var icons = Ui.CreateElement(MissionMenuNames.IconList, box);
        icons.Stretch();
        // The three states are stacked in the same place and only one is meant to be seen at a
        // time. StateIcon leaves the locked one showing, so a stop looks locked until something
        // switches its icons.
        StateIcon(icons, MissionIconType.Uncomplete, LockedColor, "lock");
        StateIcon(icons, MissionIconType.Complete, CompleteColor, "check");
        StateIcon(icons, MissionIconType.Current, CurrentColor, "play");

        var rim = Ui.CreateImage("Rim", box, new Color(0.06f, 0.08f, 0.12f, 0.9f), Edge);
        rim.RectTransform.Stretch(6f, 6f, 6f, 6f);
        rim.RaycastTarget = false;

        var number = Value(box, MissionMenuNames.Number, 50, Center, new Vector2(0f, 4f), new Vector2(ButtonSize - 24f, 64f), style: FontStyle.Bold);
        number.Value = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

        var select = Ui.CreateImage(MissionMenuNames.SelectImage, box, Color.white, SelectRing);
        // Negative insets make the ring larger than the button: 116 + 2 * 26 = 168 across. It
        // starts hidden because no stop is selected yet.
        select.RectTransform.Stretch(-26f, -26f, -26f, -26f);
        select.RaycastTarget = false;
        select.GameObject.SetActive(false);

        // Comes after the icons, number and ring, so the component joins a finished stop.
        box.GameObject.AddComponent<MissionButton>();
    }

    /// <summary>A state: the disc in the state's colour and a small badge with its icon at the lower right.</summary>
    private static void StateIcon(RectTransform parent, MissionIconType type, Color color, string icon)
    {
        // The element takes its name from the enum member, so renaming a member of MissionIconType
        // also renames the object.
        var box = Ui.CreateElement(type.ToString(), parent);
        box.Stretch(8f, 8f, 8f, 8f);
        box.GameObject.AddComponent(new Image { Color = color, Sprite = Disc, RaycastTarget = false });
        box.GameObject.AddComponent(new IconType { iconType = type });
        // Anchored to the lower right corner and pushed 22 further out both ways, so the badge
        // overhangs the disc and leaves the number in the middle free.
        var badge = Ui.CreateElement("Badge", box, new Vector2(1f, 0f), new Vector2(22f, -22f), new Vector2(50f, 50f));
        badge.GameObject.AddComponent(new Image { Color = new Color(0.06f, 0.08f, 0.12f, 1f), Sprite = Disc, RaycastTarget = false });
        var mark = Ui.CreateElement("Icon", badge);
        mark.Stretch(10f, 10f, 10f, 10f);
        mark.GameObject.AddComponent(new Image { Color = color, Sprite = Sprite.ForIcon(icon), RaycastTarget = false, PreserveAspect = true });
        box.GameObject.SetActive(type == MissionIconType.Uncomplete);
    }

    private static void BuildInfoBox(RectTransform panel)
    {
        var info = Ui.CreateElement("InfoBox", panel);
        // Anchored to the full height of the right edge, so the size's y is a difference from the
        // parent's height. The box is 220 shorter than the panel and its middle lies 80 lower,
        // which gives margins of 110 + 80 = 190 above and 110 - 80 = 30 below.
        info.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
        info.Pivot = new Vector2(1f, 0.5f);
        info.SizeDelta = new Vector2(InfoBoxWidth, -220f);
        info.AnchoredPosition = new Vector2(-30f, -80f);
        info.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = Sprite.RoundedRectangle(28f, "mission-info") });

        // Number, road and the modes it is played in.
        var head = Ui.CreateElement("MapNameHolder", info, TopCenter, new Vector2(0f, -24f), new Vector2(InfoBoxWidth - 48f, 200f));
        Label(head, "Title", "Mission", 36, TopLeft, Vector2.Zero, new Vector2(300f, 48f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        Value(head, "MissionNumber", 110, TopLeft, new Vector2(0f, -44f), new Vector2(240f, 130f), TextAnchor.MiddleLeft, FontStyle.Bold).Color = AccentColor;
        Value(head, "RoadName", 40, TopRight, Vector2.Zero, new Vector2(300f, 52f), TextAnchor.MiddleRight, FontStyle.Bold);
        var details = Ui.CreateElement("RoadDetails", head, TopRight, new Vector2(0f, -70f), new Vector2(300f, 100f));
        var modes = Ui.CreateElement("GameModesToggleGroup", details);
        modes.Stretch();
        // The layout group places the icons, which is why ModeIcon passes a zero position. Three
        // icons of 84 with two gaps of 14 take 280 of the 300 available; a fourth would not fit.
        modes.GameObject.AddComponent(new HorizontalLayoutGroup { Spacing = 14f, ChildAlignment = TextAnchor.MiddleRight, StretchAcross = false });
        ModeIcon(modes, "EndlessOneWay", "arrow");
        ModeIcon(modes, "EndlessTwoWayToggle", "car");
        ModeIcon(modes, "TimeAttackToggle", "speed");

        // What to do, and what the vehicle needs.
        var about = Ui.CreateElement("MissionDescriptionHolder", info, TopCenter, new Vector2(0f, -240f), new Vector2(InfoBoxWidth - 48f, 420f));
        // Despite its object name this is the wrapped description. The block is stacked by hand:
        // the text ends at 150, the high speed line runs from 156 to 200 and the speed row starts
        // at 208, so a taller text box means moving the others.
        var description = Value(about, "MissionName", 44, TopCenter, Vector2.Zero, new Vector2(InfoBoxWidth - 48f, 150f), TextAnchor.UpperLeft);
        description.Wrap = true;
        var highSpeed = Value(about, "HighSpeedInfo", 32, TopCenter, new Vector2(0f, -156f), new Vector2(InfoBoxWidth - 48f, 44f), TextAnchor.MiddleLeft);
        highSpeed.Color = MutedTextColor;
        var speedAndTime = Ui.CreateElement("SpeedAndTimeAttack", about, TopCenter, new Vector2(0f, -208f), new Vector2(InfoBoxWidth - 48f, 120f));
        // The row is 552 wide: 410 for the speed box and 110 for the clock leave 32 between them.
        // The texts inside are 378 wide, the 410 less the container's two insets of 16.
        var speed = Ui.CreateElement("Speed", speedAndTime, TopLeft, Vector2.Zero, new Vector2(InfoBoxWidth - 190f, 110f));
        speed.GameObject.AddComponent(new Image { Color = WarningColor, Sprite = Rounded, RaycastTarget = false });
        var container = Ui.CreateElement("TopSpeedInfoContainer", speed);
        container.Stretch(16f, 16f, 8f, 8f);
        Label(container, "Needs", "Top speed needed", 28, TopLeft, Vector2.Zero, new Vector2(InfoBoxWidth - 222f, 40f), TextAnchor.MiddleLeft);
        Value(container, "CurrentSpeedText", 40, TopLeft, new Vector2(0f, -42f), new Vector2(InfoBoxWidth - 222f, 50f), TextAnchor.MiddleLeft, FontStyle.Bold);
        var clock = Ui.CreateElement("TimeAttackToggle", speedAndTime, TopRight, new Vector2(0f, -6f), new Vector2(110f, 110f));
        clock.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Disc, RaycastTarget = false });
        var clockIcon = Ui.CreateElement("Icon", clock);
        clockIcon.Stretch(20f, 20f, 20f, 20f);
        clockIcon.GameObject.AddComponent(new Image { Color = new Color(0.08f, 0.08f, 0.1f, 1f), Sprite = Sprite.ForIcon("speed"), RaycastTarget = false, PreserveAspect = true });

        // The reward, ticked once it has been won.
        var prize = Ui.CreateElement("PrizeArea", info, BottomCenter, new Vector2(0f, 180f), new Vector2(InfoBoxWidth - 48f, 100f));
        prize.GameObject.AddComponent(new Image { Color = SecondaryColor, Sprite = Rounded, RaycastTarget = false });
        Label(prize, "Title", "Reward", 32, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(200f, 60f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        var money = Ui.CreateElement("MoneyDetails", prize, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(260f, 80f));
        var coin = Ui.CreateElement("Coin", money, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        coin.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Sprite.ForIcon("coin"), RaycastTarget = false, PreserveAspect = true });
        Value(money, "Text", 48, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(190f, 70f), TextAnchor.MiddleLeft, FontStyle.Bold);
        var check = Ui.CreateElement("Checkmark", prize, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(64f, 64f));
        check.GameObject.AddComponent(new Image { Color = CompleteColor, Sprite = Sprite.ForIcon("check"), RaycastTarget = false, PreserveAspect = true });

        // MissionMenu is added to the screen only after this box is built, so the handler climbs
        // the parents to find it on each click. If none is found, the click is ignored.
        Button(info, "StartButton", "Start", "play", BottomCenter, new Vector2(0f, 30f), new Vector2(InfoBoxWidth - 48f, 120f), PrimaryColor,
            () => info.GameObject.GetComponentInParent<MissionMenu>()?.OnStartClicked());
    }

    private static void ModeIcon(RectTransform parent, string name, string icon)
    {
        var box = Ui.CreateElement(name, parent, Center, Vector2.Zero, new Vector2(84f, 84f));
        box.GameObject.AddComponent(new Image { Color = SecondaryColor, Sprite = Rounded, RaycastTarget = false });
        var mark = Ui.CreateElement("Icon", box);
        mark.Stretch(14f, 14f, 14f, 14f);
        mark.GameObject.AddComponent(new Image { Color = TextColor, Sprite = Sprite.ForIcon(icon), RaycastTarget = false, PreserveAspect = true });
        box.GameObject.AddComponent<MissionIcon>();
    }

    /// <summary>
    /// The winding road: through the countryside, the desert, the snow and the city, eight stops in each, climbing
    /// up one band and down the next.
    /// </summary>
    private static Vector2[] MakeStops()
    {
        // The method runs from the initialiser of StopPositions, and static initialisers run in
        // the order they are written. MapSize must stay declared above that property, otherwise it
        // would still be zero here and the four bands would collapse into one.
        var stops = new Vector2[StopCount];
        var band = MapSize.X / 4f;
        for (var i = 0; i < StopCount; i++)
        {
            var k = i / 8;
            var j = i % 8;
            // Odd bands are walked downwards, which keeps the road unbroken: stop index 7 ends the
            // first band at climb 7, and index 8 starts the second at climb 7 too, both at y =
            // 700. Index 15 comes back down to y = -700.
            var climb = k % 2 == 0 ? j : 7 - j;
            // The middle of the band plus a sideways swing of at most 150. Index 0 gives -1260 +
            // 315 + 0 = -945. Half a band is 315, so even with half a button (58) added a stop
            // stays inside its own band.
            var x = (-MapSize.X / 2f) + (band * (k + 0.5f)) + (MathF.Sin(climb * 1.3f + k) * 150f);
            var y = -700f + (climb * 200f);
            stops[i] = new Vector2(x, y);
        }

        return stops;
    }
}
