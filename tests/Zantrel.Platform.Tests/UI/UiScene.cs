/*
 * Gives UI tests a running engine without a window, whose input they script and whose frames they
 * run by hand. The constructor ties host, input script, window size and canvas together; the
 * builders then add elements under that canvas or a given parent. The pointer and key helpers
 * change the script first and then run a frame, so each returns with its input already processed.
 * Dispose ends the host, so tests hold the scene in a using declaration.
 */
using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Platform.Tests.UI;

/// <summary>A headless engine with scripted input, a window size and one canvas, plus pointer and key helpers.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1280, int height = 720, bool rethrowExceptions = true)
    {
        Host = new HeadlessHost(rethrowExceptions: rethrowExceptions);
        Script = new ScriptedInput();
        Host.Engine.Input.Device = Script;
        Host.Engine.Screen.SetSize(width, height);
        // CreateCanvas is handed no engine, so the host has to exist before this call.
        Canvas = Ui.CreateCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Script { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    public EventSystem Events => Host.Engine.EventSystem;

    /// <summary>A box placed by one anchor point of its parent (the canvas when none).</summary>
    public RectTransform Box(string name, Vector2 anchor, Vector2 position, Vector2 size, RectTransform? parent = null) =>
        Ui.CreateElement(name, parent ?? Root, anchor, position, size);

    /// <summary>A box with a raycastable image.</summary>
    public Image Panel(string name, Vector2 anchor, Vector2 position, Vector2 size, RectTransform? parent = null) =>
        Box(name, anchor, position, size, parent).GameObject.AddComponent(new Image());

    public Button Button(string name, Vector2 position, Vector2 size, RectTransform? parent = null, List<string>? clicks = null)
    {
        var button = Ui.CreateButton(name, parent ?? Root, name, size);
        button.RectTransform.AnchoredPosition = position;
        if (clicks is not null)
        {
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        return button;
    }

    public static Vector2 Centre(RectTransform box) => box.ScreenRect.center;

    /// <summary>
    /// The component's object must also hold a RectTransform; without one this throws.
    /// </summary>
    public static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.center;

    /// <summary>
    /// Time moves only here, so a test decides exactly how many frames pass between two inputs.
    /// </summary>
    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Down(Vector2 at)
    {
        Script.MoveMouse(at).MouseButton(0, true);
        Step();
    }

    public void MoveTo(Vector2 at)
    {
        Script.MoveMouse(at);
        Step();
    }

    public void Up(Vector2 at)
    {
        Script.MoveMouse(at).MouseButton(0, false);
        Step();
    }

    public void Click(Vector2 at)
    {
        Down(at);
        Up(at);
    }

    /// <summary>Presses, moves in steps to the end and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Down(from);
        for (var i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step. The last
            // value is 1, so the pointer reaches the end before the release.
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Up(to);
    }

    public void Tap(Key key)
    {
        // Press and release get a frame each, so the same key can be tapped again at once.
        Script.Press(key);
        Step();
        Script.Release(key);
        Step();
    }

    /// <summary>
    /// Runs no frame itself; call Step first when a change needs one to take effect.
    /// </summary>
    public List<UiDrawItem> DrawList()
    {
        var items = new List<UiDrawItem>();
        UiRenderer.CollectDrawItems(Host.Engine, items);
        return items;
    }

    public void Dispose() => Host.Dispose();
}
