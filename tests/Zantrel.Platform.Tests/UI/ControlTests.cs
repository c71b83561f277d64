/*
 * Drives sliders, drop-downs, toggles and buttons as a player would, and checks the values,
 * graphics and events that come out. Apart from the clamping test, each test builds a UiScene,
 * adds controls, sends pointer or key input and compares what the listeners recorded. Pointer
 * positions are pixels with y running down, while element positions are canvas units with y
 * running up; in the 1920 by 1080 window used here one unit is one pixel and the centre is (960,
 * 540). MakeSlider and MakeDropdown build the object trees, and the pixel numbers in the drag test
 * rest on the sizes chosen there.
 */
using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Platform.Tests.UI;

using Text = Zantrel.Platform.UI.Text;

public class ControlTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountsAreClamped(float set, float expected)
    {
        // NaN needs its own case: it fails every ordered comparison, so a plain "below 0, above 1"
        // clamp would let it through instead of giving 0.
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
        var group = new CanvasGroup { Alpha = set };
        Assert.Equal(expected, group.Alpha);
    }

    [Fact]
    public void SliderDragSetsWholeNumbersAndReportsOnlyChanges()
    {
        using var scene = new UiScene(1920, 1080);
        var (slider, handle, fill) = MakeSlider(scene);
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        // Added after the range is set, so the list holds just the changes made by the pointer and
        // the later assignments.
        slider.OnValueChanged.AddListener(seen.Add);

        // The track is 1000 units wide from x = 460: a press jumps there, dragging follows.
        scene.Down(new Vector2(460f + 310f, 540f));
        // 310 of 1000 units is 0.31 of the track, so 3.1 on a range of 10, rounded to 3. The later
        // moves give 3.2 (again 3), 6.9 (7) and a clamped 10.
        Assert.Equal(3f, slider.Value);
        scene.MoveTo(new Vector2(460f + 320f, 540f)); // still 3: no event
        scene.MoveTo(new Vector2(460f + 690f, 540f));
        scene.MoveTo(new Vector2(460f + 2000f, 540f)); // past the end: clamped
        scene.Up(new Vector2(460f + 2000f, 540f));
        Assert.Equal(new[] { 3f, 7f, 10f }, seen);

        // The slider places its parts through anchors, as a fraction of the range: the fill ends
        // at that fraction and the handle sits on it.
        Assert.Equal(1f, fill.AnchorMax.X);
        Assert.Equal(new Vector2(1f, 0f), handle.AnchorMin);

        slider.SetValueWithoutNotify(4.4f);
        Assert.Equal(4f, slider.Value);
        // The fraction comes from the rounded value, 4 / 10, and not from the 4.4 passed in.
        Assert.Equal(0.4f, fill.AnchorMax.X, 4);
        slider.Value = 4.2f; // rounds to the same value: no event
        Assert.Equal(new[] { 3f, 7f, 10f }, seen);
    }

    [Fact]
    public void SelectedSliderStepsWithLeftAndRight()
    {
        using var scene = new UiScene(1920, 1080);
        var (slider, _, _) = MakeSlider(scene);
        slider.MaxValue = 2f;
        slider.Value = 1f;
        slider.Select();
        scene.Tap(Key.Right);
        Assert.Equal(1.2f, slider.Value, 4); // a tenth of the range
        // A tenth of the range would round back to 1 here, so the 0 expected below shows that
        // whole-number mode takes a larger step.
        slider.WholeNumbers = true;
        scene.Tap(Key.Left);
        Assert.Equal(0f, slider.Value);
        Assert.Same(slider, scene.Events.Selected);
    }

    [Fact]
    public void DropdownOpensOnTopChoosesAndShowsTheChoice()
    {
        using var scene = new UiScene(1920, 1080);
        var clicks = new List<string>();
        var (dropdown, caption) = MakeDropdown(scene, "Quality", "Low", "Medium", "High");
        // Placed 250 units under the drop-down so that the open list covers it; its clicks would
        // land in the list that must stay empty.
        var below = scene.Button("below", new Vector2(0f, -250f), new Vector2(400f, 80f), clicks: clicks);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        Assert.Equal("Low", caption.Value);

        scene.Click(UiScene.Centre(dropdown));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);
        // The list opens with the item of the current value, 0, selected.
        Assert.Same(dropdown.Items[0], scene.Events.Selected);

        // The third item lies over a button made after the drop-down; the list is on top, so it takes the click.
        var high = dropdown.Items[2];
        // Guards the test itself: if the layout changed so that the two no longer overlapped, the
        // empty click list below would prove nothing.
        Assert.True(below.RectTransform.ScreenRect.Contains(UiScene.Centre(high)));
        scene.Click(UiScene.Centre(high));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("High", caption.Value);
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Empty(clicks);

        // Choosing the same option again raises nothing; a click beside the list closes it untouched.
        scene.Click(UiScene.Centre(dropdown));
        // Items is read again after each opening, because the item held in "high" belongs to a
        // list that has been closed.
        scene.Click(UiScene.Centre(dropdown.Items[2]));
        scene.Click(UiScene.Centre(dropdown));
        scene.Click(new Vector2(100f, 100f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, chosen);
        scene.Step(); // the closed lists are gone at the end of the frame
        Assert.Null(scene.Root.Transform.Find("Dropdown List"));

        dropdown.SetValueWithoutNotify(1);
        Assert.Equal("Medium", caption.Value);
        // Changes the option object in place, then asks for a refresh; neither this nor
        // SetValueWithoutNotify may add to the recorded choices.
        dropdown.Options[1].Text = "Normal";
        dropdown.RefreshShownValue();
        Assert.Equal("Normal", caption.Value);
        Assert.Equal(new[] { 2 }, chosen);
    }

    [Fact]
    public void DropdownWorksFromTheKeyboardAndBackClosesItWithoutReachingTheMenu()
    {
        using var scene = new UiScene(1920, 1080);
        var (dropdown, caption) = MakeDropdown(scene, "Language", "English", "Deutsch", "Français");
        // Gives the Right key somewhere to go outside the list, so that staying inside is a real
        // result.
        scene.Button("other", new Vector2(500f, 0f), new Vector2(200f, 80f));
        dropdown.Select();

        scene.Tap(Key.Enter);
        Assert.True(dropdown.IsExpanded);
        scene.Tap(Key.Down);
        scene.Tap(Key.Right); // stays inside the open list
        Assert.Same(dropdown.Items[1], scene.Events.Selected);
        scene.Tap(Key.Enter);
        Assert.Equal("Deutsch", caption.Value);
        Assert.Same(dropdown, scene.Events.Selected);

        scene.Tap(Key.Enter);
        // Pressed and stepped by hand, unlike the taps above, so that BackPressed can be read in
        // the very frame the key goes down.
        scene.Script.Press(Key.Escape);
        scene.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.False(scene.Host.Engine.Input.BackPressed); // used up by the list
        Assert.Equal(1, dropdown.Value);
        // The key has to come up for a frame, or the next press would not count as a new one.
        scene.Script.Release(Key.Escape);
        scene.Step();
        scene.Script.Press(Key.Escape);
        scene.Step();
        Assert.True(scene.Host.Engine.Input.BackPressed); // with no list open the game sees it
    }

    [Fact]
    public void TogglesShowTheirMarkAndAGroupKeepsOneOn()
    {
        using var scene = new UiScene(1920, 1080);
        var group = scene.Root.GameObject.AddComponent(new ToggleGroup());
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var box = scene.Box("t" + i, new Vector2(0.5f), new Vector2(i * 200f, 0f), new Vector2(100f, 100f));
            box.GameObject.AddComponent(new Image());
            var mark = scene.Panel("mark", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f), box);
            // A copy for each turn of the loop: the listener would otherwise capture the shared
            // loop variable and report 3 for every toggle.
            var index = i;
            toggles[i] = box.GameObject.AddComponent(new Toggle { Graphic = mark, Group = group, IsOn = i == 0 });
            // Attached after IsOn has been set, so the starting state of the first toggle is not
            // recorded as a change.
            toggles[i].OnValueChanged.AddListener(on => changes.Add(index + (on ? "+" : "-")));
        }

        Assert.True(toggles[0].Graphic!.Enabled);
        Assert.False(toggles[1].Graphic!.Enabled);

        scene.Click(UiScene.Centre(toggles[2]));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.True(toggles[2].Graphic!.Enabled);
        Assert.False(toggles[0].Graphic!.Enabled);

        scene.Click(UiScene.Centre(toggles[2])); // the one that is on stays on
        Assert.True(toggles[2].IsOn);
        // The toggle that goes off reports before the one that comes on, and the second click on
        // the lit toggle adds nothing.
        Assert.Equal(new[] { "0-", "2+" }, changes);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillHearTheClick()
    {
        // Exceptions must not be rethrown here, since the test goes on after the listener fails
        // and reads the log and the exception count.
        using var scene = new UiScene(1920, 1080, rethrowExceptions: false);
        using var log = Log.Capture();
        var heard = new List<string>();
        var button = scene.Button("play", Vector2.Zero, new Vector2(200f, 100f));
        // Kept in a variable because RemoveListener is given the same delegate again; a second
        // lambda with the same body would not be equal to it.
        Action first = () => heard.Add("first");
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken menu"));
        button.OnClick.AddListener(() => heard.Add("last"));

        scene.Click(new Vector2(960f, 540f));
        Assert.Equal(new[] { "first", "last" }, heard);
        Assert.True(log.Contains("broken menu"));
        Assert.Equal(1, scene.Host.Engine.ExceptionCount);

        Assert.True(button.OnClick.RemoveListener(first));
        Assert.False(button.OnClick.RemoveListener(first));
        button.OnClick.RemoveAllListeners();
        // With the listeners gone, the count stays at the two entries from the click.
        button.Press();
        Assert.Equal(2, heard.Count);
    }

    /// <summary>
    /// Builds a centred 1000 by 40 slider, which covers x 460 to 1460 in a 1920 by 1080 window. The
    /// fill and handle are nested in stretched areas, so an anchor fraction on either one is a
    /// fraction of the full track.
    /// </summary>
    internal static (Slider Slider, RectTransform Handle, RectTransform Fill) MakeSlider(UiScene scene)
    {
        var bar = scene.Panel("slider", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 40f));
        var fillArea = Ui.CreateElement("fill area", bar.RectTransform);
        fillArea.Stretch();
        var fill = Ui.CreateElement("fill", fillArea);
        fill.GameObject.AddComponent(new Image { RaycastTarget = false });
        var handleArea = Ui.CreateElement("handle area", bar.RectTransform);
        handleArea.Stretch();
        var handle = Ui.CreateElement("handle", handleArea);
        handle.SizeDelta = new Vector2(40f, 0f);
        handle.GameObject.AddComponent(new Image());
        // Both parts are set in the initializer, so the slider already has them when it is added
        // to the bar.
        var slider = bar.GameObject.AddComponent(new Slider { FillRect = fill, HandleRect = handle });
        return (slider, handle, fill);
    }

    /// <summary>
    /// Builds a centred drop-down whose caption starts empty; adding the options makes it show the
    /// first one, as the opening test asserts.
    /// </summary>
    internal static (Dropdown Dropdown, Text Caption) MakeDropdown(UiScene scene, string name, params string[] options)
    {
        var box = scene.Panel(name, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 80f));
        var caption = Ui.CreateText("Caption", box.RectTransform, string.Empty);
        var dropdown = box.GameObject.AddComponent(new Dropdown { CaptionText = caption });
        dropdown.AddOptions(options);
        return (dropdown, caption);
    }
}
