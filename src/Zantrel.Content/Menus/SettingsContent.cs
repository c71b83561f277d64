using System.Numerics;
using Zantrel.Game.Menus;
using Zantrel.Game.Settings;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The "SettingsMenu" screen of every UI root: controls and steering on the left, sound, units, language, graphics
/// and display on the right, the keys along the bottom. Its <see cref="SettingsController"/> goes on the UI root.
/// </summary>
public static class SettingsContent
{
    /// <summary>Slider ranges: the volumes in decibels (below -18 the game multiplies by four, so the end mutes), the sensitivity steps.</summary>
    public const float VolumeMin = -20f;
    public const float VolumeMax = 0f;
    public const float SensitivityMin = 0f;
    public const float SensitivityMax = 10f;

    /// <summary>The language drop-down's options in <see cref="Languages"/> order, each in its own language.</summary>
    public static readonly IReadOnlyList<string> LanguageNames =
        ["English", "Türkçe", "Deutsch", "Português", "Español", "Français", "Italiano", "Русский"];

    /// <summary>The key lines shown, by term.</summary>
    public static readonly IReadOnlyList<string> KeyTerms =
        ["Keys_Steer", "Keys_Drive", "Keys_Nitro", "Keys_SlowMotion", "Keys_Horn", "Keys_Camera", "Keys_Pause", "Keys_Menus"];

    private static readonly Color OnColor = PrimaryColor;
    private static readonly Color OffColor = new(0.32f, 0.35f, 0.42f, 1f);
    private static readonly Sprite PillSprite = Sprite.RoundedRectangle(26f, "settings-pill");
    private static readonly Sprite BarSprite = Sprite.RoundedRectangle(12f, "settings-bar");
    private static readonly Sprite FieldSprite = Sprite.RoundedRectangle(18f, "settings-field");

    private const float Left = -450f;
    private const float Right = 450f;

    // The right column's rows: a label from the column's left edge, then its slider or drop-down after a gap, so the
    // longest label of any language keeps clear of its control.
    private const float ColumnWidth = 820f;
    private const float RowLabelWidth = 330f;
    private const float RowGap = 20f;
    private const float LabelX = Right - (ColumnWidth / 2f) + (RowLabelWidth / 2f);
    private const float FieldLeft = Right - (ColumnWidth / 2f) + RowLabelWidth + RowGap;
    private const float RowSliderWidth = Right + (ColumnWidth / 2f) - FieldLeft;
    private const float DropdownWidth = 420f;
    private const float DropdownX = FieldLeft + (DropdownWidth / 2f);

    /// <summary>Builds the screen under <paramref name="root"/> and puts the controller on the UI root.</summary>
    public static void Build(RectTransform root, GameObject rootObject)
    {
        var screen = Screen<SettingsMenu>(root, SettingsNames.Screen);
        var box = screen.GameObject.GetComponent<RectTransform>()!;
        Dim(box);
        // Below the top bar, whose coin and experience boxes stay in view.
        var panel = Panel(box, "Panel", Center, new Vector2(0f, -100f), new Vector2(1820f, 860f));
        Label(panel, "Title", "Settings", 64, TopCenter, new Vector2(0f, -20f), new Vector2(900f, 80f), style: FontStyle.Bold);

        // Every group stretches over the panel: its rows are placed in the panel's own frame.
        var control = Group(box, "Control", panel);
        var layout = Group(control, "ControlLayout");
        var controlSettings = Group(layout, "ControlSettings");
        var other = Group(layout, "OtherSettings");
        Heading(controlSettings, "Controls", Left, 290f);
        string[] schemes = ["Tilt", "Steering Wheel", "Buttons"];
        string[] schemeIcons = ["arrow", "car", "plus"];
        for (var i = 0; i < 3; i++)
        {
            var name = SettingsNames.ControlToggles[i][(SettingsNames.ControlToggles[i].LastIndexOf('/') + 1)..];
            SchemeToggle(controlSettings, name, schemes[i], schemeIcons[i], new Vector2(Left - 280f + (i * 280f), 180f));
        }

        Heading(other, "Steering Sensitivity", Left, 65f);
        SliderRow(other, "SteeringSensivitySlider", new Vector2(Left, 15f), SensitivityMin, SensitivityMax);
        var autoSpeed = Group(other, "AutoSpeedSettings");
        Switch(autoSpeed, "LeftMirror", "Auto Speed", new Vector2(Left, -70f), markMeansOff: true);

        var quality = Group(box, "Quality", panel);
        var mirrors = Group(quality, "QualitySettings");
        Heading(mirrors, "Mirrors", Left, -160f);
        Switch(mirrors, "LeftMirror", "Left Mirror", new Vector2(Left, -225f), markMeansOff: true);
        Switch(mirrors, "RightMirror", "Right Mirror", new Vector2(Left, -320f), markMeansOff: true);

        var audio = Group(box, "Audio", panel);
        var audioSettings = Group(audio, "AudioSettings");
        Heading(audioSettings, "Audio", Right, 290f);
        RowLabel(audioSettings, "MusicLabel", "Music", new Vector2(LabelX, 225f));
        SliderRow(audioSettings, "MusicSlider", new Vector2(FieldLeft + (RowSliderWidth / 2f), 225f), VolumeMin, VolumeMax, width: RowSliderWidth);
        RowLabel(audioSettings, "SoundFXLabel", "Sound Effects", new Vector2(LabelX, 155f));
        SliderRow(audioSettings, "SoundFXSlider", new Vector2(FieldLeft + (RowSliderWidth / 2f), 155f), VolumeMin, VolumeMax, width: RowSliderWidth);

        var speedometer = Group(box, "Speedometer", panel);
        RowLabel(speedometer, "SpeedometerLabel", SettingsNames.SpeedometerCaptionTerm, new Vector2(LabelX, 80f));
        DropdownRow(speedometer, "SpeedometerDropdown", new Vector2(DropdownX, 80f), ["KMH", "MPH"]);

        var language = Group(box, "Language", panel);
        RowLabel(language, "LanguageLabel", "Language", new Vector2(LabelX, 5f));
        DropdownRow(language, "LanguageDropdown", new Vector2(DropdownX, 5f), LanguageNames);

        RowLabel(quality, "QualityLabel", "Graphics Quality", new Vector2(LabelX, -70f));
        DropdownRow(quality, "MainQualitySettings", new Vector2(DropdownX, -70f), []);

        var display = Group(box, "Display", panel);
        Switch(display, "FullScreen", "Full Screen", new Vector2(Right, -145f), markMeansOff: false);

        var keys = Group(box, "Keys", panel);
        var list = Ui.CreateElement("KeyList", keys, Center, new Vector2(Right, -310f), new Vector2(820f, 230f));
        Label(list, "Heading", "Keys", 34, TopLeft, Vector2.Zero, new Vector2(400f, 44f), TextAnchor.MiddleLeft, FontStyle.Bold);
        Button(list, SettingsNames.HowToPlayButtonName, ControlsCard.TitleTerm, "info", TopRight, new Vector2(0f, 4f), new Vector2(330f, 56f), PrimaryColor,
            () => rootObject.GetComponent<MenuManager>()?.OnControlsCardPressed());
        for (var i = 0; i < KeyTerms.Count; i++)
        {
            var column = i / 4;
            var row = i % 4;
            Label(list, KeyTerms[i], KeyTerms[i], 24, TopLeft, new Vector2(column * 420f, -48f - (row * 44f)), new Vector2(410f, 42f), TextAnchor.MiddleLeft)
                .Color = MutedTextColor;
        }

        // In the panel's top-left corner, clear of the headings below it and its focus outline too.
        IconButton(box, "CloseButton", "close", Center, new Vector2(-846f, 266f), 84f, () => rootObject.GetComponent<MenuManager>()?.GoBack());
        rootObject.AddComponent<SettingsController>();
    }

    /// <summary>The garage's settings button, at the top of its column of buttons on the right.</summary>
    public static void AddGarageButton(RectTransform root, GameObject rootObject)
    {
        if (root.Transform.Find(MenuNames.MainMenu) is not { } garage)
        {
            return;
        }

        Button(RectTransform.Of(garage.GameObject), "SettingsButton", "Settings", "gear", Vector2.Zero, new Vector2(418f, 124f), new Vector2(350f, 96f),
            SecondaryColor, () => rootObject.GetComponent<MenuManager>()?.OnSettingsPressed());
    }

    /// <summary>An empty box over the whole of <paramref name="frame"/> (or its parent), holding rows placed in that frame.</summary>
    private static RectTransform Group(RectTransform parent, string name, RectTransform? frame = null)
    {
        var box = Ui.CreateElement(name, parent);
        if (frame is null)
        {
            box.Stretch();
        }
        else
        {
            box.AnchorMin = Center;
            box.AnchorMax = Center;
            box.AnchoredPosition = frame.AnchoredPosition;
            box.SizeDelta = frame.SizeDelta;
        }

        return box;
    }

    private static void Heading(RectTransform parent, string term, float x, float y) =>
        Label(parent, term.Replace(" ", string.Empty, StringComparison.Ordinal) + "Heading", term, 36, Center, new Vector2(x, y), new Vector2(820f, 50f), TextAnchor.MiddleLeft, FontStyle.Bold)
            .Color = AccentColor;

    private static void RowLabel(RectTransform parent, string name, string term, Vector2 position) =>
        Label(parent, name, term, 32, Center, position, new Vector2(RowLabelWidth, 64f), TextAnchor.MiddleLeft);

    /// <summary>A control-scheme toggle: a tile with an icon and a label, and its "CheckImage" shown when chosen.</summary>
    private static void SchemeToggle(RectTransform parent, string name, string term, string icon, Vector2 position)
    {
        var box = Ui.CreateElement(name, parent, Center, position, new Vector2(260f, 150f));
        var background = box.GameObject.AddComponent(new Image { Color = SecondaryColor, Sprite = FieldSprite });
        box.GameObject.AddComponent(new Button { TargetGraphic = background });
        var iconBox = Ui.CreateElement("Icon", box, TopCenter, new Vector2(0f, -16f), new Vector2(64f, 64f));
        iconBox.GameObject.AddComponent(new Image { Color = TextColor, Sprite = Sprite.ForIcon(icon), RaycastTarget = false, PreserveAspect = true });
        Label(box, "Text", term, 28, BottomCenter, new Vector2(0f, 14f), new Vector2(240f, 50f));
        var check = Ui.CreateElement(SettingsNames.CheckImage, box, TopRight, new Vector2(-12f, -12f), new Vector2(44f, 44f));
        check.GameObject.AddComponent(new Image { Color = OnColor, Sprite = Sprite.Circle(), RaycastTarget = false });
        var mark = Ui.CreateElement("Mark", check);
        mark.Stretch(8f, 8f, 8f, 8f);
        mark.GameObject.AddComponent(new Image { Color = TextColor, Sprite = Sprite.ForIcon("check"), RaycastTarget = false, PreserveAspect = true });
        check.GameObject.SetActive(false);
    }

    /// <summary>
    /// A switch row: a label and a pill ("Background") with its "Checkmark" on top. The mirrors and automatic speed
    /// show their mark while the option is off, so there the mark is the switch's off look; elsewhere it is the on look.
    /// </summary>
    private static void Switch(RectTransform parent, string name, string term, Vector2 position, bool markMeansOff)
    {
        var box = Ui.CreateElement(name, parent, Center, position, new Vector2(820f, 84f));
        var hit = box.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.04f), Sprite = FieldSprite });
        box.GameObject.AddComponent(new Button { TargetGraphic = hit });
        Label(box, "Label", term, 32, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(560f, 64f), TextAnchor.MiddleLeft);
        var background = Ui.CreateElement("Background", box, new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(130f, 60f));
        Pill(background, markMeansOff ? OnColor : OffColor, markMeansOff ? "check" : "close");
        var mark = Ui.CreateElement("Checkmark", background);
        mark.Stretch();
        Pill(mark, markMeansOff ? OffColor : OnColor, markMeansOff ? "close" : "check");
        mark.GameObject.SetActive(false);
    }

    private static void Pill(RectTransform box, Color color, string icon)
    {
        box.GameObject.AddComponent(new Image { Color = color, Sprite = PillSprite, RaycastTarget = false });
        var iconBox = Ui.CreateElement("Icon", box, Center, Vector2.Zero, new Vector2(40f, 40f));
        iconBox.GameObject.AddComponent(new Image { Color = TextColor, Sprite = Sprite.ForIcon(icon), RaycastTarget = false, PreserveAspect = true });
    }

    private static Slider SliderRow(RectTransform parent, string name, Vector2 position, float min, float max, float width = 820f)
    {
        var bar = Ui.CreateElement(name, parent, Center, position, new Vector2(width, 56f));
        var track = Ui.CreateElement("Track", bar, Center, Vector2.Zero, new Vector2(width - 40f, 16f));
        track.GameObject.AddComponent(new Image { Color = SecondaryColor, Sprite = BarSprite });
        var fillArea = Ui.CreateElement("Fill Area", bar, Center, Vector2.Zero, new Vector2(width - 40f, 16f));
        var fill = Ui.CreateElement("Fill", fillArea);
        fill.Stretch();
        fill.GameObject.AddComponent(new Image { Color = OnColor, Sprite = BarSprite, RaycastTarget = false });
        var handleArea = Ui.CreateElement("Handle Slide Area", bar, Center, Vector2.Zero, new Vector2(width - 40f, 56f));
        var handle = Ui.CreateElement("Handle", handleArea);
        handle.SizeDelta = new Vector2(48f, 0f);
        var knob = handle.GameObject.AddComponent(new Image { Color = TextColor, Sprite = Sprite.Circle() });
        // A clear surface over the whole row, so a click anywhere along the bar reaches the slider.
        bar.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
        return bar.GameObject.AddComponent(new Slider
        {
            FillRect = fill,
            HandleRect = handle,
            MinValue = min,
            MaxValue = max,
            TargetGraphic = knob,
        });
    }

    private static Dropdown DropdownRow(RectTransform parent, string name, Vector2 position, IReadOnlyList<string> options)
    {
        var box = Ui.CreateElement(name, parent, Center, position, new Vector2(DropdownWidth, 68f));
        var background = box.GameObject.AddComponent(new Image { Color = SecondaryColor, Sprite = FieldSprite });
        var caption = Value(box, "Label", 30, new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(340f, 60f), TextAnchor.MiddleLeft);
        var arrowBox = Ui.CreateElement("Arrow", box, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(36f, 36f));
        arrowBox.GameObject.AddComponent(new Image { Color = TextColor, Sprite = Sprite.ForIcon("chevron"), RaycastTarget = false, PreserveAspect = true });
        var dropdown = box.GameObject.AddComponent(new Dropdown
        {
            CaptionText = caption,
            TargetGraphic = background,
            ListColor = new Color(0.08f, 0.1f, 0.15f, 0.98f),
            ItemFontSize = 30,
        });
        dropdown.AddOptions(options);
        return dropdown;
    }
}
