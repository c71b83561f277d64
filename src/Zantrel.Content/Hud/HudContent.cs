using System.Numerics;
using Zantrel.Game.Chase;
using Zantrel.Game.Hud;
using Zantrel.Game.Menus;
using Zantrel.Game.Missions;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Hud;

/// <summary>
/// The in-run HUD on the "HudMenu" screen of a road scene. Along the top: speed and gear, distance (with the
/// mode's clock or chase widgets under it), the rear mirror, the score and combo, pause and view buttons. The risk
/// panels peek in from the sides and slide in while a stretch is timed; the powerup buttons sit above the pedals
/// with a ring gauge each. Every object carries the name the game's components look it up by.
/// </summary>
public static class HudContent
{
    /// <summary>The groups under "GameModeDependant", in the order of the game modes (a group's index is its mode's number).</summary>
    public static IReadOnlyList<string> ModeGroupNames => HudNames.ModeGroupNames;

    public static readonly Color HighSpeedColor = new(1f, 0.55f, 0.12f, 1f);
    public static readonly Color WrongWayColor = new(0.95f, 0.25f, 0.25f, 1f);
    public static readonly Color NitroColor = new(0.25f, 0.75f, 1f, 1f);
    public static readonly Color GaugeTrackColor = new(1f, 1f, 1f, 0.14f);
    public static readonly Color WarningColor = new(0.78f, 0.10f, 0.10f, 0.92f);
    public static readonly Color GoodColor = new(0.25f, 0.85f, 0.45f, 1f);

    /// <summary>How far the risk panels slide: the high-speed and wrong-way panels right, the nitro panel left.</summary>
    public const float SideSlide = 202f;
    public const float NitroSlide = 270f;

    /// <summary>How far inside the screen edge a slid-in risk panel stops.</summary>
    public const float EdgeMargin = 16f;

    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    private static readonly Sprite RoundSprite = Sprite.Circle("hud-round");
    private static readonly Sprite GaugeRingSprite = Sprite.Ring(12f, "hud-gauge-ring");
    private static readonly Sprite BarSprite = Sprite.RoundedRectangle(10f, "hud-bar");
    private static readonly Sprite TabSprite = Sprite.RoundedRectangle(20f, "hud-tab");

    /// <summary>
    /// Builds the HUD into the "HudMenu" screen object <paramref name="screen"/> (already under the UI root, with its
    /// group and screen component) and returns its <see cref="HUD"/>. The pause button calls <paramref name="pause"/>.
    /// </summary>
    public static HUD BuildHud(RectTransform screen, Action pause)
    {
        HUD? hud = null;
        SpeedPanel(screen);
        DistancePanel(screen);
        MirrorPanel(screen);
        RearCamera(screen);
        ScorePanel(screen);
        ComboPanel(screen);
        IconButton(screen, "PauseButton", "pause", TopRight, new Vector2(-32f, -32f), 120f, pause);
        IconButton(screen, "CameraButton", "retry", TopRight, new Vector2(-32f, -172f), 120f, () => hud?.CycleCamera());

        var groups = Ui.CreateElement(HudNames.ModeGroups, screen);
        groups.Stretch();
        OneWayGroup(groups);
        TwoWayGroup(groups);
        TimeAttackGroup(groups);
        PoliceChaseGroup(groups);
        EmptyGroup(groups, ModeGroupNames[(int)GameMode.FreeMode]);
        EmptyGroup(groups, ModeGroupNames[(int)GameMode.Career]);

        CloseCallAnchors(screen);
        MissionHud(screen);
        AutoBreakWarning(screen);
        PowerupButtons(screen);

        // Last, so that they find everything above when they are created: the HUD, which finds its widgets and
        // the mode's risk panels, and the score keeper whose events it shows.
        hud = screen.GameObject.AddComponent<HUD>();
        screen.GameObject.AddComponent<Zantrel.Game.Scoring.ScoreManager>();
        return hud;
    }

    // ---- Top row ----

    private static void SpeedPanel(RectTransform screen)
    {
        var panel = Panel(screen, HudNames.SpeedPanel, TopLeft, new Vector2(32f, -32f), new Vector2(360f, 180f));
        Value(panel, HudNames.SpeedDigits, 112, TopLeft, new Vector2(22f, -8f), new Vector2(230f, 118f), TextAnchor.MiddleRight, FontStyle.Bold)
            .Value = "0";
        var unit = Value(panel, HudNames.SpeedUnitText, 32, TopLeft, new Vector2(262f, -58f), new Vector2(92f, 44f), TextAnchor.MiddleLeft, FontStyle.Bold);
        unit.Color = MutedTextColor;

        // The needle of the analogue face; the digital face leaves it still.
        var needle = Ui.CreateElement(HudNames.SpeedNeedle, panel, TopLeft, new Vector2(-100f, 0f), new Vector2(4f, 40f));
        needle.GameObject.SetActive(false);

        var rule = Ui.CreateElement("Rule", panel, TopLeft, new Vector2(22f, -128f), new Vector2(316f, 2f));
        rule.GameObject.AddComponent(new Image { Color = GaugeTrackColor, RaycastTarget = false });
        Label(panel, "GearLabel", "Gear", 30, TopLeft, new Vector2(22f, -134f), new Vector2(150f, 40f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        var gear = Value(panel, HudNames.GearText, 38, TopLeft, new Vector2(250f, -132f), new Vector2(88f, 44f), TextAnchor.MiddleRight, FontStyle.Bold);
        gear.Color = AccentColor;

        panel.GameObject.AddComponent(new GaugeBar2D { digitalSpeedometer = true });
    }

    private static void DistancePanel(RectTransform screen)
    {
        var panel = Panel(screen, HudNames.DistancePanel, TopLeft, new Vector2(408f, -32f), new Vector2(320f, 110f));
        Label(panel, "DistanceLabel", "Distance", 28, TopLeft, new Vector2(22f, -8f), new Vector2(276f, 36f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        Value(panel, HudNames.DistanceText, 58, TopLeft, new Vector2(22f, -40f), new Vector2(196f, 64f), TextAnchor.MiddleRight, FontStyle.Bold).Value = "0.0";
        var unit = Value(panel, HudNames.RecordText, 32, TopLeft, new Vector2(226f, -52f), new Vector2(76f, 48f), TextAnchor.MiddleLeft, FontStyle.Bold);
        unit.Color = MutedTextColor;
    }

    /// <summary>The size of the mirror panels: narrow enough to sit between the distance and score panels from 4:3 to 21:9.</summary>
    public static readonly Vector2 MirrorPanelSize = new(400f, 118f);

    /// <summary>
    /// The cockpit's mirror, at the top between the distance and score panels: the camera set shows it with the
    /// mirror camera and fills its picture, drawn mirrored left to right as a real mirror shows the road behind.
    /// Being part of the HUD, it dims with the pause screen.
    /// </summary>
    private static void MirrorPanel(RectTransform screen)
    {
        var frame = Ui.CreateElement(HudNames.MirrorPanel, screen, TopCenter, new Vector2(0f, -24f), MirrorPanelSize);
        frame.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = TabSprite, RaycastTarget = false });
        var picture = Ui.CreateElement("Picture", frame);
        picture.Stretch(7f, 7f, 7f, 7f);
        picture.GameObject.AddComponent(new RawImage { RaycastTarget = false, FlipHorizontally = true });
        frame.GameObject.SetActive(false);
    }

    /// <summary>
    /// The rear camera's picture, under the mirror: the camera set shows it with mirror camera 1 and fills its
    /// picture, mirrored left to right as the mirror's is.
    /// </summary>
    private static void RearCamera(RectTransform screen)
    {
        var frame = Ui.CreateElement(HudNames.RearCamera, screen, TopCenter, new Vector2(0f, -24f - MirrorPanelSize.Y - 10f), MirrorPanelSize);
        frame.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = TabSprite, RaycastTarget = false });
        var picture = Ui.CreateElement("Picture", frame);
        picture.Stretch(8f, 8f, 8f, 8f);
        picture.GameObject.AddComponent(new RawImage { RaycastTarget = false, FlipHorizontally = true });
        frame.GameObject.SetActive(false);
    }

    private static void ScorePanel(RectTransform screen)
    {
        var panel = Panel(screen, HudNames.ScorePanel, TopRight, new Vector2(-172f, -32f), new Vector2(340f, 110f));
        Label(panel, "ScoreLabel", "Score", 28, TopRight, new Vector2(-22f, -8f), new Vector2(296f, 36f), TextAnchor.MiddleRight).Color = MutedTextColor;
        Value(panel, HudNames.ScoreText, 56, TopRight, new Vector2(-22f, -40f), new Vector2(296f, 64f), TextAnchor.MiddleRight, FontStyle.Bold).Value = "0000000";
        panel.GameObject.AddComponent<Zantrel.Game.Scoring.ScorePanel>();
    }

    /// <summary>The combo counter under the score; it shows itself from the second close call of a chain.</summary>
    private static void ComboPanel(RectTransform screen)
    {
        var panel = Panel(screen, HudNames.ComboPanel, TopRight, new Vector2(-172f, -156f), new Vector2(220f, 84f));
        Label(panel, "ComboLabel", "Combo", 28, Left, new Vector2(20f, 0f), new Vector2(110f, 44f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        var count = Value(panel, HudNames.ComboText, 52, Right, new Vector2(-20f, 0f), new Vector2(90f, 64f), TextAnchor.MiddleRight, FontStyle.Bold);
        count.Color = AccentColor;

        // The panel hides itself when it starts and shows from the second close call of a chain.
        panel.GameObject.AddComponent<Zantrel.Game.Scoring.ComboPanel>();
    }

    // ---- Mode groups ----

    private static void OneWayGroup(RectTransform groups)
    {
        var group = Group(groups, ModeGroupNames[(int)GameMode.OneWay]);
        HighSpeedPanel(group);
        NitroPanel(group);
    }

    private static void TwoWayGroup(RectTransform groups)
    {
        var group = Group(groups, ModeGroupNames[(int)GameMode.TwoWay]);
        HighSpeedPanel(group);
        NitroPanel(group);
        RiskPanel(group, HudNames.WrongWayPanel, HudNames.WrongWayText, "Wrong Way", "arrow", WrongWayColor, Left,
            new Vector2(EdgeMargin - SideSlide, -80f), pointsLeft: false).GameObject.AddComponent<Zantrel.Game.Scoring.WrongWayPanel>();
    }

    private static void TimeAttackGroup(RectTransform groups)
    {
        var group = Group(groups, ModeGroupNames[(int)GameMode.TimeAttack]);
        HighSpeedPanel(group);
        NitroPanel(group);

        var panel = Panel(group, HudNames.RemainingTimePanel, TopLeft, new Vector2(32f, -224f), new Vector2(360f, 92f));
        Label(panel, "TimeLabel", "Time", 28, TopLeft, new Vector2(22f, -10f), new Vector2(150f, 36f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        var seconds = Value(panel, HudNames.RemainingTimeText, 48, TopRight, new Vector2(-22f, -4f), new Vector2(160f, 50f), TextAnchor.MiddleRight, FontStyle.Bold);
        seconds.Value = "100";
        seconds.Color = AccentColor;
        Bar(panel, HudNames.RemainingTimeGauge, new Vector2(22f, -62f), new Vector2(316f, 14f), AccentColor, 1f);
        panel.GameObject.AddComponent<RemainingTimePanel>();
    }

    /// <summary>
    /// The chase widgets, down the left under the speedometer: the gap to the fleeing car (the police icon and the
    /// fleeing car's icon spread apart along a track from its middle, the distance in figures under it, the escape
    /// countdown's ring at the right end), the fleeing car's health bar, and the three miss marks.
    /// </summary>
    private static void PoliceChaseGroup(RectTransform groups)
    {
        var group = Group(groups, ModeGroupNames[(int)GameMode.PoliceChase]);

        var chase = Panel(group, ChaseNames.DistancePanel, TopLeft, new Vector2(32f, -224f), new Vector2(520f, 120f));
        var icons = Ui.CreateElement(ChaseNames.CarIconGroup, chase, TopLeft, new Vector2(22f, -14f), new Vector2(360f, 44f));
        var track = Ui.CreateElement("Track", icons, Center, Vector2.Zero, new Vector2(360f, 4f));
        track.GameObject.AddComponent(new Image { Color = GaugeTrackColor, RaycastTarget = false });
        Icon(icons, "PoliceCarIcon", "car", Center, Vector2.Zero, 40f, NitroColor);
        Icon(icons, "RabbitCarIcon", "car", Center, Vector2.Zero, 40f, WrongWayColor);
        Label(chase, "GapLabel", "Distance", 28, TopLeft, new Vector2(22f, -66f), new Vector2(150f, 44f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        Value(chase, ChaseNames.RemainingDistanceText, 40, TopLeft, new Vector2(180f, -64f), new Vector2(200f, 48f), TextAnchor.MiddleLeft, FontStyle.Bold).Value = "0";

        var timer = Ui.CreateElement(ChaseNames.RabbitOutTimer, chase, Right, new Vector2(-14f, 0f), new Vector2(100f, 100f));
        Ring(timer, "Track", GaugeTrackColor, 1f);
        Ring(timer, "RabbitOutRemaining", WrongWayColor, 1f);
        var countdown = Value(timer, "RemainingTimeText", 48, Center, Vector2.Zero, new Vector2(80f, 64f), style: FontStyle.Bold);
        countdown.Value = DistanceWithThiefPanel.FullCountdownText;
        timer.GameObject.SetActive(false);
        chase.GameObject.AddComponent<DistanceWithThiefPanel>();

        var health = Panel(group, ChaseNames.HealthPanel, TopLeft, new Vector2(32f, -360f), new Vector2(520f, 56f));
        Icon(health, "Icon", "heart", Left, new Vector2(14f, 0f), 32f, WrongWayColor);
        Bar(health, ChaseNames.HealthBarRemaining, new Vector2(60f, -19f), new Vector2(440f, 18f), WrongWayColor, 1f);
        health.GameObject.AddComponent<HealthBarPanel>();

        var lives = Panel(group, ChaseNames.LifePanel, TopLeft, new Vector2(32f, -432f), new Vector2(520f, 64f));
        Label(lives, "MissLabel", "Misses", 28, Left, new Vector2(22f, 0f), new Vector2(140f, 40f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        for (var i = 0; i < LifeCountPanel.MissesAllowed; i++)
        {
            var mark = Ui.CreateElement("Mark" + i, lives, Left, new Vector2(180f + (i * 56f), 0f), new Vector2(40f, 40f));
            var potential = Ui.CreateElement(Zantrel.Game.Garage.GarageNames.Potential, mark);
            potential.Stretch();
            potential.GameObject.AddComponent(new Image { Color = GaugeTrackColor, Sprite = RoundSprite, RaycastTarget = false });
            potential.GameObject.SetActive(false);
            var full = Ui.CreateElement(Zantrel.Game.Garage.GarageNames.Full, mark);
            full.Stretch(6f, 6f, 6f, 6f);
            full.GameObject.AddComponent(new Image { Color = WrongWayColor, Sprite = RoundSprite, RaycastTarget = false });
            full.GameObject.SetActive(false);
            mark.GameObject.AddComponent<Zantrel.Game.Garage.BarClass>();
        }

        lives.GameObject.AddComponent<LifeCountPanel>();
    }

    private static void HighSpeedPanel(RectTransform group) =>
        RiskPanel(group, HudNames.HighSpeedPanel, HudNames.HighSpeedText, "High Speed", "speed", HighSpeedColor, Left,
            new Vector2(EdgeMargin - SideSlide, 20f), pointsLeft: false).GameObject.AddComponent<Zantrel.Game.Scoring.HighSpeedPanel>();

    private static void NitroPanel(RectTransform group) =>
        RiskPanel(group, HudNames.NitroPanel, HudNames.NitroText, "Nitro", "fuel", NitroColor, Right,
            new Vector2(NitroSlide - EdgeMargin, 120f), pointsLeft: true).GameObject.AddComponent<Zantrel.Game.Scoring.NitroScorePanel>();

    /// <summary>
    /// A risk panel at its rest place beyond the screen edge, from where its slide brings it just inside: an icon,
    /// the stretch's name and its running time.
    /// </summary>
    private static RectTransform RiskPanel(RectTransform group, string name, string textName, string term, string icon, Color color,
        Vector2 anchor, Vector2 rest, bool pointsLeft)
    {
        var box = Ui.CreateElement(name, group, anchor, rest, new Vector2(SideSlide - (2f * EdgeMargin), 92f));
        box.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = TabSprite });
        var stripe = Ui.CreateElement("Stripe", box, pointsLeft ? Left : Right, Vector2.Zero, new Vector2(8f, 92f));
        stripe.GameObject.AddComponent(new Image { Color = color, Sprite = BarSprite, RaycastTarget = false });
        Icon(box, "Icon", icon, TopLeft, new Vector2(16f, -10f), 30f, color);
        Label(box, "Label", term, 24, TopLeft, new Vector2(52f, -8f), new Vector2(110f, 34f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        Value(box, textName, 44, TopLeft, new Vector2(16f, -42f), new Vector2(138f, 46f), TextAnchor.MiddleLeft, FontStyle.Bold).Value = "0.0";
        return box;
    }

    private static RectTransform Group(RectTransform groups, string name)
    {
        var group = Ui.CreateElement(name, groups);
        group.Stretch();
        return group;
    }

    private static void EmptyGroup(RectTransform groups, string name) => Group(groups, name);

    // ---- Middle of the screen ----

    /// <summary>Where close-call markers appear: left and right of the car.</summary>
    private static void CloseCallAnchors(RectTransform screen)
    {
        var parent = Ui.CreateElement(HudNames.CloseCall, screen);
        parent.Stretch();
        Ui.CreateElement(HudNames.CloseCallLeft, parent, Center, new Vector2(-300f, -90f), new Vector2(200f, 70f));
        Ui.CreateElement(HudNames.CloseCallRight, parent, Center, new Vector2(300f, -90f), new Vector2(200f, 70f));
    }

    /// <summary>The mission's description, its progress bar (lost progress shrinks away behind it) and the badge.</summary>
    private static void MissionHud(RectTransform screen)
    {
        var mission = Ui.CreateElement(MissionHudNames.MissionHud, screen);
        mission.Stretch();

        var description = Panel(mission, MissionHudNames.Description, TopCenter, new Vector2(0f, -208f), new Vector2(760f, 72f));
        Value(description, MissionHudNames.DescriptionText, 30, Center, Vector2.Zero, new Vector2(720f, 60f));
        description.GameObject.SetActive(false);

        var bar = Ui.CreateElement(MissionHudNames.Bar, mission, TopCenter, new Vector2(0f, -176f), new Vector2(480f, 20f));
        bar.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = BarSprite, RaycastTarget = false });
        FillImage(bar, MissionHudNames.Negative, WrongWayColor, 0f);
        FillImage(bar, MissionHudNames.Positive, GoodColor, 0f);
        bar.GameObject.SetActive(false);

        var badge = Panel(mission, MissionHudNames.Badge, Center, new Vector2(0f, 20f), new Vector2(640f, 120f));
        Icon(badge, "Icon", "trophy", Left, new Vector2(26f, 0f), 72f, AccentColor);
        Value(badge, MissionHudNames.CompletedText, 48, Left, new Vector2(116f, 0f), new Vector2(500f, 80f), TextAnchor.MiddleLeft, FontStyle.Bold);
        badge.GameObject.SetActive(false);
        mission.GameObject.AddComponent<Zantrel.Game.Missions.MissionHUD>();
    }

    /// <summary>The automatic-braking warning after a soft hit; the collision handling shows and hides it.</summary>
    private static void AutoBreakWarning(RectTransform screen)
    {
        var box = Ui.CreateElement(HudNames.AutoBreak, screen, Center, new Vector2(0f, 200f), new Vector2(480f, 84f));
        box.GameObject.AddComponent(new Image { Color = WarningColor, Sprite = TabSprite, RaycastTarget = false });
        Icon(box, "Icon", "info", Left, new Vector2(24f, 0f), 44f, TextColor);
        Label(box, "Text", "Auto Brake", 40, Left, new Vector2(84f, 0f), new Vector2(370f, 60f), TextAnchor.MiddleLeft, FontStyle.Bold);
        box.GameObject.SetActive(false);
    }

    // ---- Powerup buttons ----

    /// <summary>Above the pedals, right to left: nitro (held), slow motion, the horn.</summary>
    private static void PowerupButtons(RectTransform screen)
    {
        var nitro = RoundButton(screen, HudNames.NitroButton, "Nitro", "fuel", new Vector2(-60f, 430f), 180f, HudNames.NitroGauge, 0f);
        nitro.Interactable = false;

        var slow = RoundButton(screen, HudNames.SlowTimeButton, "Slow Motion", "star", new Vector2(-264f, 430f), 150f, HudNames.SlowTimeGauge, 1f);
        slow.GameObject.AddComponent<PowerupButton>();

        var horn = RoundButton(screen, HudNames.HornButton, "Horn", "sound", new Vector2(-448f, 430f), 120f, gaugeName: null, 0f);
        horn.GameObject.AddComponent<PowerupButton>();
    }

    /// <summary>A round button with an icon and a caption under it, optionally ringed by a radial gauge (yellow when ready).</summary>
    private static Button RoundButton(RectTransform screen, string name, string caption, string icon, Vector2 position, float size, string? gaugeName, float fill)
    {
        var box = Ui.CreateElement(name, screen, BottomRight, position, new Vector2(size, size));
        var face = box.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = RoundSprite });
        var button = box.GameObject.AddComponent(new Button { TargetGraphic = face });
        if (gaugeName is not null)
        {
            Ring(box, "Track", GaugeTrackColor, 1f);
            var gauge = Ring(box, gaugeName, fill > 0f ? Zantrel.Game.Powerups.SpeedBoost.Yellow : Zantrel.Game.Powerups.SpeedBoost.Orange, fill);
            gauge.FillMethod = FillMethod.Radial360;
            gauge.FillOrigin = FillOrigin.Top;
        }

        Icon(box, "Icon", icon, Center, Vector2.Zero, size * 0.42f, TextColor);
        var pill = Ui.CreateElement("CaptionPill", box, BottomCenter, new Vector2(0f, -40f), new Vector2(MathF.Max(size, 140f), 34f));
        pill.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = TabSprite, RaycastTarget = false });
        Label(pill, "Caption", caption, 24, Center, Vector2.Zero, new Vector2(MathF.Max(size, 140f) - 16f, 30f), style: FontStyle.Bold);
        return button;
    }

    // ---- Pieces ----

    private static Image Ring(RectTransform parent, string name, Color color, float fill)
    {
        var box = Ui.CreateElement(name, parent);
        box.Stretch(4f, 4f, 4f, 4f);
        return Filled(box, color, GaugeRingSprite, FillMethod.Radial360, FillOrigin.Top, fill);
    }

    /// <summary>A horizontal gauge on a dim track, filling from the left.</summary>
    private static Image Bar(RectTransform parent, string name, Vector2 position, Vector2 size, Color color, float fill)
    {
        var track = Ui.CreateElement(name + "Track", parent, TopLeft, position, size);
        track.GameObject.AddComponent(new Image { Color = GaugeTrackColor, Sprite = BarSprite, RaycastTarget = false });
        var box = Ui.CreateElement(name, parent, TopLeft, position, size);
        return Filled(box, color, BarSprite, FillMethod.Horizontal, FillOrigin.Left, fill);
    }

    private static Image FillImage(RectTransform parent, string name, Color color, float fill)
    {
        var box = Ui.CreateElement(name, parent);
        box.Stretch(3f, 3f, 3f, 3f);
        return Filled(box, color, BarSprite, FillMethod.Horizontal, FillOrigin.Left, fill);
    }

    /// <summary>A gauge image that fills by the given method (it does not take the pointer).</summary>
    private static Image Filled(RectTransform box, Color color, Sprite sprite, FillMethod method, FillOrigin origin, float fill) =>
        box.GameObject.AddComponent(new Image
        {
            Color = color,
            Sprite = sprite,
            FillMethod = method,
            FillOrigin = origin,
            FillAmount = fill,
            RaycastTarget = false,
        });

    private static Image Icon(RectTransform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var box = Ui.CreateElement(name, parent, anchor, position, new Vector2(size, size));
        return box.GameObject.AddComponent(new Image { Color = color, Sprite = Sprite.ForIcon(icon), RaycastTarget = false, PreserveAspect = true });
    }
}
