/*
 * Builds the on-screen driving controls as six named templates, pairing three ways of steering
 * with pedals that either include a throttle or leave it out. Register gives each template a
 * factory, and that factory makes a full-size root, adds its steering part, then the pedals, and
 * puts a ButtonControls on the root last. Steering buttons and pedals end in the same HoldButton
 * component, which carries an axis name and a signed value: "Horizontal" for left and right,
 * "Vertical" for gas and brake. The wheel and tilt sets replace the two steering buttons with a
 * component of their own.
 */
using System.Numerics;
using Zantrel.Game.Services;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Content.Controls;

/// <summary>
/// The six on-screen driving control sets the control-scheme switcher installs: buttons, a steering wheel and
/// tilt steering, each also as a "2" set for automatic acceleration, which has a brake pedal but no throttle.
/// </summary>
public static class ControlsContent
{
    /// <summary>
    /// Shared by the steering buttons and the wheel's rim and spoke, so a change here restyles both
    /// kinds of set.
    /// </summary>
    private static readonly Color ButtonColor = new(1f, 1f, 1f, 0.35f);
    /// <summary>
    /// The pedals: a light outline and a dark rim around a deep face, so that they read on a white body as on a black
    /// or a deep red one, and a bright face while pressed.
    /// </summary>
    public static readonly Color PedalOutlineColor = new(1f, 1f, 1f, 0.8f);
    public static readonly Color PedalRimColor = new(0.02f, 0.03f, 0.05f, 0.7f);
    public static readonly Color GasColor = new(0.08f, 0.50f, 0.22f, 0.85f);
    public static readonly Color GasPressedColor = new(0.25f, 0.90f, 0.42f, 0.95f);
    public static readonly Color BrakeColor = new(0.62f, 0.10f, 0.08f, 0.85f);
    public static readonly Color BrakePressedColor = new(1f, 0.32f, 0.25f, 0.95f);
    /// <summary>
    /// The two steering buttons stand 260 units apart (x 60 and 320), which leaves a gap of 40 at
    /// this width; widen the buttons and the second position must move too.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(220f, 220f);
    /// <summary>
    /// Pedal positions differ by 240 units (-60 and -300), so a width of 200 also leaves a gap of
    /// 40.
    /// </summary>
    private static readonly Vector2 PedalSize = new(200f, 300f);

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The name is given twice, as the template's key and as the root object's name, and the
        // two must stay equal. The names ending in 2 pass throttle: false.
        engine.Resources.Register(new Template(ControlNames.ButtonsCarControl, () => Buttons(ControlNames.ButtonsCarControl, throttle: true)));
        engine.Resources.Register(new Template(ControlNames.ButtonsCarControl2, () => Buttons(ControlNames.ButtonsCarControl2, throttle: false)));
        engine.Resources.Register(new Template(ControlNames.SteeringCarControl, () => Steering(ControlNames.SteeringCarControl, throttle: true)));
        engine.Resources.Register(new Template(ControlNames.SteeringCarControl2, () => Steering(ControlNames.SteeringCarControl2, throttle: false)));
        engine.Resources.Register(new Template(ControlNames.TiltCarControl, () => Tilt(ControlNames.TiltCarControl, throttle: true)));
        engine.Resources.Register(new Template(ControlNames.TiltCarControl2, () => Tilt(ControlNames.TiltCarControl2, throttle: false)));
    }

    private static (GameObject Root, RectTransform Box) Root(string name)
    {
        var root = new GameObject(name);
        var box = RectTransform.Of(root);
        box.Stretch();
        return (root, box);
    }

    private static GameObject Buttons(string name, bool throttle)
    {
        var (root, box) = Root(name);
        // Left and right drive one axis with opposite signs, -1 and 1.
        HoldButton(box, "LeftButton", new Vector2(0f, 0f), new Vector2(60f, 60f), ButtonSize, ButtonColor, "Horizontal", -1f, "back");
        HoldButton(box, "RightButton", new Vector2(0f, 0f), new Vector2(320f, 60f), ButtonSize, ButtonColor, "Horizontal", 1f, "play");
        Pedals(box, throttle);
        root.AddComponent<ButtonControls>();
        return root;
    }

    private static GameObject Steering(string name, bool throttle)
    {
        var (root, box) = Root(name);
        var wheelBox = Ui.CreateElement("SteeringWheel", box, new Vector2(0f, 0f), new Vector2(60f, 60f), new Vector2(420f, 420f));
        // Fully transparent, yet it is the wheel's touch area: the rim and spoke below turn
        // RaycastTarget off, so the pointer reaches this circle and not them.
        wheelBox.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f), Sprite = Sprite.Circle() });
        var rim = Ui.CreateElement("Rim", wheelBox);
        rim.Stretch();
        rim.GameObject.AddComponent(new Image { Color = ButtonColor, Sprite = Sprite.Ring(48f), RaycastTarget = false });
        // A child of the rim, so it turns with it; sitting at the top centre, it makes the wheel's
        // angle visible.
        var spoke = Ui.CreateElement("Spoke", rim, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(40f, 120f));
        spoke.GameObject.AddComponent(new Image { Color = ButtonColor, Sprite = Sprite.RoundedRectangle(12f), RaycastTarget = false });
        wheelBox.GameObject.AddComponent(new SteeringWheel { rim = rim.Transform });
        Pedals(box, throttle);
        root.AddComponent<ButtonControls>();
        return root;
    }

    private static GameObject Tilt(string name, bool throttle)
    {
        var (root, box) = Root(name);
        root.AddComponent<TiltSteering>();
        Pedals(box, throttle);
        root.AddComponent<ButtonControls>();
        return root;
    }

    private static void Pedals(RectTransform box, bool throttle)
    {
        if (throttle)
        {
            Pedal(box, "GasButton", new Vector2(-60f, 60f), GasColor, GasPressedColor, 1f, "speed");
            Pedal(box, "BrakeButton", new Vector2(-300f, 60f), BrakeColor, BrakePressedColor, -1f, "minus");
        }
        else
        {
            // Without a throttle the brake takes the corner place the gas pedal has otherwise,
            // under the same object name.
            Pedal(box, "BrakeButton", new Vector2(-60f, 60f), BrakeColor, BrakePressedColor, -1f, "minus");
        }
    }

    private static void Pedal(RectTransform parent, string name, Vector2 position, Color idle, Color pressed, float value, string icon)
    {
        var box = Ui.CreateElement(name, parent, new Vector2(1f, 0f), position, PedalSize);
        box.GameObject.AddComponent(new Image { Color = PedalOutlineColor, Sprite = Sprite.RoundedRectangle(28f) });
        var rim = Ui.CreateElement("Rim", box);
        // Insets make the borders: the rim starts 4 units in and the face 11, leaving a 4-unit
        // outline and a 7-unit dark band. On a 200 by 300 pedal the face is 178 by 278.
        rim.Stretch(4f, 4f, 4f, 4f);
        rim.GameObject.AddComponent(new Image { Color = PedalRimColor, Sprite = Sprite.RoundedRectangle(25f), RaycastTarget = false });
        var faceBox = Ui.CreateElement("Face", box);
        faceBox.Stretch(11f, 11f, 11f, 11f);
        var face = faceBox.GameObject.AddComponent(new Image { Color = idle, Sprite = Sprite.RoundedRectangle(22f), RaycastTarget = false });
        var iconBox = Ui.CreateElement("Icon", box, new Vector2(0.5f, 0.5f), Vector2.Zero, PedalSize * 0.5f);
        iconBox.GameObject.AddComponent(new Image { Color = Color.white, Sprite = Sprite.ForIcon(icon), RaycastTarget = false });
        // Only the face is handed over for recolouring, so the outline and rim look the same while
        // pressed. The component sits on the outer box, whose image is the only one here that
        // takes the pointer.
        box.GameObject.AddComponent(new HoldButton { axisName = "Vertical", value = value, face = face, idleColor = idle, pressedColor = pressed });
    }

    /// <summary>
    /// Shares its name with the component it adds; "new HoldButton" below means the type. Unlike a
    /// pedal, it passes no face or pressed colour.
    /// </summary>
    private static void HoldButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string axis, float value, string icon)
    {
        var box = Ui.CreateElement(name, parent, anchor, position, size);
        box.GameObject.AddComponent(new Image { Color = color, Sprite = Sprite.RoundedRectangle(28f) });
        var iconBox = Ui.CreateElement("Icon", box, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.5f);
        iconBox.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.8f), Sprite = Sprite.ForIcon(icon), RaycastTarget = false });
        box.GameObject.AddComponent(new HoldButton { axisName = axis, value = value });
    }
}
