using System.Numerics;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Settings;

/// <summary>One line of the controls card: what it does, its keys and its gamepad buttons (terms; no button: empty).</summary>
public readonly record struct ControlLine(string ActionTerm, string KeysTerm, string PadTerm);

/// <summary>
/// The controls card: every driving control with its keys, and with its gamepad buttons while a gamepad is
/// connected; how the nitro is earned; what each mode asks. It sits on the pause screen and on its own screen, which
/// opens once at the first start and again from the settings.
/// </summary>
public sealed class ControlsCard : Behaviour
{
    /// <summary>The column of gamepad buttons, with its heading.</summary>
    public const string PadColumn = "PadColumn";

    /// <summary>A line's parts below its row: the action, the keys and the gamepad buttons.</summary>
    public const string ActionText = "Action";
    public const string KeysText = "Keys";
    public const string PadText = "Pad";

    /// <summary>The driving controls, in the card's order; the keys and buttons match what the game reads.</summary>
    public static readonly IReadOnlyList<ControlLine> Lines =
    [
        new("HowTo_Steer", "HowTo_Keys_Steer", "HowTo_Pad_Steer"),
        new("HowTo_Accelerate", "HowTo_Keys_Accelerate", "HowTo_Pad_Accelerate"),
        new("HowTo_Brake", "HowTo_Keys_Brake", "HowTo_Pad_Brake"),
        new("HowTo_Nitro", "HowTo_Keys_Nitro", "HowTo_Pad_Nitro"),
        new("HowTo_SlowMotion", "HowTo_Keys_SlowMotion", string.Empty),
        new("HowTo_Horn", "HowTo_Keys_Horn", string.Empty),
        new("HowTo_Camera", "HowTo_Keys_Camera", "HowTo_Pad_Camera"),
        new("HowTo_Pause", "HowTo_Keys_Pause", "HowTo_Pad_Pause"),
    ];

    /// <summary>How the nitro is earned, under the controls.</summary>
    public const string NitroNoteTerm = "HowTo_NitroNote";

    /// <summary>What each mode asks: the mode's name and its one-line goal.</summary>
    public static readonly IReadOnlyList<(string ModeTerm, string GoalTerm)> Modes =
    [
        ("One Way", "HowTo_Goal_OneWay"),
        ("Two Way", "HowTo_Goal_TwoWay"),
        ("Time Attack", "HowTo_Goal_TimeAttack"),
        ("Police Chase", "HowTo_Goal_PoliceChase"),
        ("Free Ride", "HowTo_Goal_FreeRide"),
        ("Career", "HowTo_Goal_Career"),
    ];

    /// <summary>The card's title, its screen's close button and the settings button that opens it.</summary>
    public const string TitleTerm = "How to play";
    public const string CloseTerm = "Got it";
    public const string KeyboardTerm = "Keyboard";
    public const string GamepadTerm = "Gamepad";

    public GameObject? padColumn;

    /// <summary>
    /// On its own screen the card grows with a screen that gives it room (a 4:3 window holds more canvas than the
    /// 16:9 one it was laid out for), so its small print reads; beside the pause buttons it keeps its size.
    /// </summary>
    public bool growsWithScreen;

    /// <summary>The most the card grows by.</summary>
    public const float MaxGrowth = 1.4f;

    private bool padShown;
    private bool shownOnce;
    private Vector2 grownFor;
    private Canvas? canvas;

    /// <summary>Whether the gamepad buttons show (a gamepad is connected).</summary>
    public bool ShowsGamepad => padShown;

    public override void Awake() => padColumn ??= GameObject.Find(PadColumn);

    public override void OnEnable() => ShowGamepad(GamepadInUse);

    public override void Update()
    {
        if (!shownOnce || GamepadInUse != padShown)
        {
            ShowGamepad(GamepadInUse);
        }

        if (growsWithScreen)
        {
            GrowWithScreen();
        }
    }

    /// <summary>
    /// The card's scale for a canvas of <paramref name="canvas"/> units: up to 94% of its width or 80% of its height,
    /// and none for a few percent (the 16:9 it was laid out for keeps it as drawn).
    /// </summary>
    public static float GrowthFor(Vector2 canvas, Vector2 card)
    {
        if (card.X <= 0f || card.Y <= 0f)
        {
            return 1f;
        }

        var room = MathF.Min(canvas.X * 0.94f / card.X, canvas.Y * 0.8f / card.Y);
        return room < 1.05f ? 1f : MathF.Min(room, MaxGrowth);
    }

    private void GrowWithScreen()
    {
        var size = (canvas ??= GetComponentInParent<Canvas>())?.Size ?? Vector2.Zero;
        if (size == grownFor || size.X <= 0f)
        {
            return;
        }

        grownFor = size;
        var scale = GrowthFor(size, RectTransform.Of(GameObject).SizeDelta);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static bool GamepadInUse => Engine.Current.Input.GamepadConnected;

    private void ShowGamepad(bool shown)
    {
        shownOnce = true;
        padShown = shown;
        padColumn?.SetActive(shown);
    }
}

/// <summary>The screen of the controls card ("ControlsCardMenu"); its button, or the back key, closes it.</summary>
public sealed class ControlsCardMenu : MenuScreen
{
}

/// <summary>
/// On the menu scene's UI root: at the very first start, when the start-up screen has passed on to the menu scene
/// (after the terms), opens the controls card before the garage once the navigation is up, and remembers that it did.
/// </summary>
public sealed class FirstStartControlsCard : Behaviour
{
    private sealed class Slot
    {
        public bool due;
    }

    /// <summary>Set by the start-up screen when it goes on to the menu of a player who has not seen the card; kept per engine.</summary>
    public static bool Due
    {
        get => Engine.Current.GetState<Slot>().due;
        set => Engine.Current.GetState<Slot>().due = value;
    }

    public override void Update()
    {
        if (!Due)
        {
            Enabled = false;
            return;
        }

        var menus = GameObject.GetComponent<MenuSystem>();
        if (menus is null || !menus.IsInitialized || menus.MenuChangeLock)
        {
            return;
        }

        Enabled = false;
        Due = false;
        if (SaveManager.GetControlsCardSeen() || !menus.HasScreen(MenuNames.ControlsCardMenu))
        {
            return;
        }

        SaveManager.SetControlsCardSeen(true);
        menus.ShowScreen(MenuNames.ControlsCardMenu, MenuSystem.DefaultFade, null, null);
    }
}
