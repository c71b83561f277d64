/*
 * Builds the start-up screen as one canvas. Build makes the engine current and opens a
 * construction phase, and Make then creates the elements from back to front: ground, badge, names,
 * loading text, terms pop-up and fader. Later siblings draw over earlier ones, so the order of the
 * calls is the layering. ZantrelLogo is added to the canvas object after all of them, when the
 * elements it shares the canvas with are in place.
 */
using System.Numerics;
using Zantrel.Content.Menus;
using Zantrel.Game.Menus;
using Zantrel.Game.Startup;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Content.Startup;

/// <summary>
/// The start-up scene "ZantrelLogo": the badge and the game's name on a night-blue ground, the loading text with its
/// bar (hidden until the menu loads), the terms pop-up and the fader over everything.
/// </summary>
public static class StartupContent
{
    private static readonly Color Ground = new(0.03f, 0.04f, 0.08f, 1f);

    /// <summary>The scene: a camera-less UI root carrying <see cref="ZantrelLogo"/>.</summary>
    public static GameObject Build(Engine engine)
    {
        // Make takes no engine, so the objects it creates rely on the one entered here.
        using (Engine.Enter(engine))
        {
            engine.BeginConstruction();
            // The finally closes the construction phase even when Make throws. On success the tree
            // is complete, ZantrelLogo included, before the phase ends.
            try
            {
                return Make();
            }
            finally
            {
                engine.EndConstruction();
            }
        }
    }

    private static GameObject Make()
    {
        var canvas = Ui.CreateCanvas(StartupNames.Root, sortOrder: 10);
        var root = canvas.RectTransform;
        // The white tint leaves the gradient's own colours unchanged.
        var ground = Ui.CreateImage("Ground", root, Color.white, Sprite.Gradient(Ground, new Color(0.1f, 0.12f, 0.24f, 1f), new Vector2(0f, 1f)));
        ground.RectTransform.Stretch();
        ground.RaycastTarget = false;

        var logo = Ui.CreateElement(StartupNames.Logo, root, MenuWidgets.Center, new Vector2(0f, 120f), new Vector2(520f, 520f));
        // Badge hands over the picture painted ahead on a worker, waiting if it is unfinished, and
        // otherwise paints all 512 by 512 pixels here. The early picture is handed out once, so
        // building this scene again paints a new one.
        logo.GameObject.AddComponent(new Image { Sprite = Sprite.FromImage(LogoArt.Badge(), name: "zantrel-logo"), RaycastTarget = false, PreserveAspect = true });
        var name = MenuWidgets.Value(root, "Name", 120, MenuWidgets.Center, new Vector2(0f, -240f), new Vector2(1400f, 140f), style: FontStyle.Bold);
        name.Value = "ZANTREL";
        name.Color = MenuWidgets.TextColor;
        MenuWidgets.Label(root, "Highway", "Highway", 56, MenuWidgets.Center, new Vector2(0f, -340f), new Vector2(1000f, 80f), style: FontStyle.Bold)
            .Color = MenuWidgets.AccentColor;

        BuildLoadingText(root);
        BuildTermsPopUp(root);
        // The fader must stay the last element created, or whatever follows would draw over it.
        MenuWidgets.Fader(root);
        canvas.GameObject.AddComponent<ZantrelLogo>();
        return canvas.GameObject;
    }

    /// <summary>"LoadingText": the word, the bar ("BarBG/FillBar") and a small car that drives along above it.</summary>
    private static void BuildLoadingText(RectTransform root)
    {
        var box = Ui.CreateElement(StartupNames.LoadingText, root, MenuWidgets.BottomCenter, new Vector2(0f, 70f), new Vector2(900f, 150f));
        MenuWidgets.Label(box, "Text", "Loading", 40, MenuWidgets.TopCenter, Vector2.Zero, new Vector2(600f, 56f), style: FontStyle.Bold);
        var bar = Ui.CreateElement(MenuNames.LoadingBarBackground, box, MenuWidgets.BottomCenter, Vector2.Zero, new Vector2(900f, 30f));
        bar.GameObject.AddComponent(new Image { Color = MenuWidgets.SecondaryColor, Sprite = Sprite.RoundedRectangle(12f, "logo-bar") });
        var fill = Ui.CreateElement(MenuNames.LoadingBar, bar);
        // An inset of 4 on each side leaves 892 by 22 of the 900 by 30 bar, so the background
        // shows as a border.
        fill.Stretch(4f, 4f, 4f, 4f);
        // Progress shows through FillAmount and not through the width: at 0.5 the left 446 of 892
        // are drawn, and the rounded sprite isn't squashed.
        fill.GameObject.AddComponent(new Image
        {
            Color = MenuWidgets.AccentColor,
            Sprite = Sprite.RoundedRectangle(10f, "logo-fill"),
            FillMethod = FillMethod.Horizontal,
            FillOrigin = FillOrigin.Left,
            FillAmount = 0f,
            RaycastTarget = false,
        });

        // The lane starts 60 up, clear of the bar's height of 30.
        var lane = Ui.CreateElement("Lane", box, new Vector2(0f, 0f), new Vector2(40f, 60f), new Vector2(56f, 40f));
        var car = Ui.CreateElement("Car", lane);
        car.Stretch();
        car.GameObject.AddComponent(new Image { Color = MenuWidgets.TextColor, Sprite = Sprite.ForIcon("car"), RaycastTarget = false, PreserveAspect = true });
        // Counted from the lane's offset of 40, a target of 760 comes to 800, inside the box's
        // width of 900.
        car.GameObject.AddComponent(new LoadingEffect { target = new Vector2(760f, 0f) });
    }

    /// <summary>"TermsPopUp": a dimmed screen with the terms and the agree button ("TermsPanel/AgreeButton").</summary>
    private static void BuildTermsPopUp(RectTransform root)
    {
        var box = Ui.CreateElement(StartupNames.TermsPopUp, root);
        box.Stretch();
        // The dimming comes before the panel so that it lies behind it.
        MenuWidgets.Dim(box);
        var panel = MenuWidgets.Panel(box, "TermsPanel", MenuWidgets.Center, Vector2.Zero, new Vector2(1100f, 620f));
        MenuWidgets.Label(panel, "Title", "Terms of Use", 60, MenuWidgets.TopCenter, new Vector2(0f, -40f), new Vector2(1000f, 80f), style: FontStyle.Bold);
        var text = MenuWidgets.Label(panel, "Text", "TermsText", 34, MenuWidgets.Center, new Vector2(0f, 20f), new Vector2(960f, 260f));
        // Wrapping and best fit work together to keep a long text inside the 960 by 260 box.
        text.Wrap = true;
        text.BestFit = true;
        // With no click handler given, the button does nothing until one is attached, so its name
        // and its place under the panel matter to code that looks it up.
        MenuWidgets.Button(panel, "AgreeButton", "Agree", "check", MenuWidgets.BottomCenter, new Vector2(0f, 50f), new Vector2(460f, 110f),
            MenuWidgets.PrimaryColor, onClick: null);
    }
}
