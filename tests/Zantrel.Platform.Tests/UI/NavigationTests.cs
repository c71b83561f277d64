/*
 * Checks how a direction from keyboard, D-pad or stick moves the selection between buttons, and
 * which buttons it passes over. Each test builds its own scene and buttons, feeds scripted input
 * and compares Events.Selected with the button it expects; most first call Select to fix the
 * start. Scripted input takes effect when a frame runs: Tap runs its own two frames, while input
 * given straight to Script needs a Step after it.
 */
using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Platform.Tests.UI;

public class NavigationTests
{
    /// <summary>A 3 by 3 grid of buttons named by row and column ("00" top-left), 300 units apart.</summary>
    private static Dictionary<string, Button> Grid(UiScene scene)
    {
        var buttons = new Dictionary<string, Button>();
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var name = row.ToString() + column;
                // Canvas y grows upwards, so row 0 gets y = 300 and row 2 gets -300. Row 1, column
                // 2 becomes "12" at (300, 0).
                buttons[name] = scene.Button(name, new Vector2((column - 1) * 300f, (1 - row) * 300f), new Vector2(200f, 100f));
            }
        }

        return buttons;
    }

    [Theory]
    [InlineData("11", Key.Up, "01")]
    [InlineData("11", Key.Down, "21")]
    [InlineData("11", Key.Left, "10")]
    [InlineData("11", Key.Right, "12")]
    [InlineData("00", Key.Right, "01")]
    [InlineData("00", Key.Down, "10")]
    [InlineData("22", Key.Right, "22")] // nothing further: stays
    [InlineData("02", Key.Left, "01")]
    public void ArrowsPickTheNearestControlInLine(string from, Key key, string expected)
    {
        using var scene = new UiScene(1920, 1080);
        var buttons = Grid(scene);
        buttons[from].Select();
        scene.Tap(key);
        Assert.Same(buttons[expected], scene.Events.Selected);
    }

    [Theory]
    [InlineData(GamepadButton.DPadRight, "12")]
    [InlineData(GamepadButton.DPadUp, "01")]
    public void TheDPadMovesLikeTheArrows(GamepadButton button, string expected)
    {
        using var scene = new UiScene(1920, 1080);
        var buttons = Grid(scene);
        buttons["11"].Select();
        // Pad only changes the scripted state; the one frame after it makes the move and leaves no
        // time for the held button to repeat.
        scene.Script.Pad(button, true);
        scene.Step();
        Assert.Same(buttons[expected], scene.Events.Selected);
    }

    [Fact]
    public void TheFirstMovePicksTheTopLeftAndEnterPressesTheSelection()
    {
        using var scene = new UiScene(1920, 1080);
        var buttons = Grid(scene);
        var clicks = new List<string>();
        buttons["01"].OnClick.AddListener(() => clicks.Add("01"));

        // With nothing selected, Down does not move but selects "00". Right then reaches "01", the
        // button with the listener.
        scene.Tap(Key.Down);
        Assert.Same(buttons["00"], scene.Events.Selected);
        scene.Tap(Key.Right);
        scene.Tap(Key.Enter);
        // The second "01" in the list comes from this press, so Enter and South must each click
        // exactly once.
        scene.Script.Pad(GamepadButton.South, true);
        scene.Step();
        Assert.Equal(new[] { "01", "01" }, clicks);
    }

    [Theory]
    [InlineData("shown", "middle")]
    [InlineData("notInteractable", "right")]
    [InlineData("groupNotInteractable", "right")]
    [InlineData("groupTransparent", "right")]
    [InlineData("parentInactive", "right")]
    [InlineData("disabled", "right")]
    public void ControlsThatCannotBeUsedOrSeenAreSkipped(string state, string expected)
    {
        using var scene = new UiScene(1920, 1080);
        var left = scene.Button("left", new Vector2(-400f, 0f), new Vector2(200f, 100f));
        // The holder wraps only the middle button, so the group and parent cases reach it through
        // its parent and leave left and right usable.
        var holder = scene.Box("holder", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        var group = holder.GameObject.AddComponent(new CanvasGroup());
        var middle = scene.Button("middle", Vector2.Zero, new Vector2(200f, 100f), holder);
        scene.Button("right", new Vector2(400f, 0f), new Vector2(200f, 100f));
        // "shown" has no case and changes nothing. Its result, "middle", proves that the other
        // rows reach "right" because of their state and not because of the layout.
        switch (state)
        {
            case "notInteractable": middle.Interactable = false; break;
            case "groupNotInteractable": group.Interactable = false; break;
            case "groupTransparent": group.Alpha = 0f; break;
            case "parentInactive": holder.GameObject.SetActive(false); break;
            case "disabled": middle.Enabled = false; break;
        }

        left.Select();
        scene.Tap(Key.Right);
        Assert.Equal(expected, scene.Events.Selected!.Name);
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterADelay()
    {
        using var scene = new UiScene(1920, 1080);
        var column = new List<Button>();
        for (var i = 0; i < 8; i++)
        {
            column.Add(scene.Button("b" + i, new Vector2(0f, 400f - (i * 110f)), new Vector2(200f, 100f)));
        }

        column[0].Select();
        scene.Script.Pad(GamepadAxis.LeftY, -1f); // the stick, held down
        scene.Step();
        Assert.Same(column[1], scene.Events.Selected);
        scene.Step(29); // just under half a second: no repeat yet
        Assert.Same(column[1], scene.Events.Selected);
        // Counted from the first move, repeats fall on frames 30, 36 and 42: three moves, from
        // column[1] to column[4]. The counts rely on 60 frames a second.
        scene.Step(1 + 6 + 6); // the delay is over, then one move every tenth of a second
        Assert.Same(column[4], scene.Events.Selected);
        // Three buttons remain below column[4], so staying there shows that the release ended the
        // repeat, not the end of the column.
        scene.Script.Pad(GamepadAxis.LeftY, 0f);
        scene.Step(60);
        Assert.Same(column[4], scene.Events.Selected);
    }
}
