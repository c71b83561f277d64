using Zantrel.Content;
using Zantrel.Content.Scenes;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Menus;

/// <summary>The shipped menu and road UI laid out in windows from 4:3 to 21:9: every screen, panel and bar stays inside the window.</summary>
public sealed class WindowShapeTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly string directory;
    private readonly KeyValueStore store;

    public WindowShapeTests()
    {
        host = new HeadlessHost(frameTime: 0.02f);
        GameManager.ResetSession();
        RunOptions.noTraffic = true;
        directory = Path.Combine(Path.GetTempPath(), "zantrel-shapes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        store = new KeyValueStore(Path.Combine(directory, "store.db"));
        SaveManager.Store = store;
        host.Engine.Input.Device = new ScriptedInput();
        ContentLibrary.Install(host.Engine);
        ContentLibrary.Boot(host.Engine);
    }

    public void Dispose()
    {
        GameManager.ResetSession();
        host.Dispose();
        store.Dispose();
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static TheoryData<string, int, int> Shapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { GameScenes.MenuScene, "Level01" })
        {
            foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080), (2560, 1080) })
            {
                data.Add(scene, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryPartOfTheUiFitsTheWindow(string scene, int width, int height)
    {
        host.Engine.Screen.SetSize(width, height);
        SceneManager.LoadScene(scene);
        host.RunFrames(20);
        var root = GameObject.FindObjectOfType<MenuSystem>()!.GameObject;

        // Everything the UI can show at once: every screen and every panel in it, whole and in place.
        ShowAll(root);
        host.RunFrames(1);
        ShowAll(root);
        var items = new List<UiDrawItem>();
        UiRenderer.CollectDrawItems(host.Engine, items);

        var outside = new List<string>();
        foreach (var item in items)
        {
            // What shows of an item in a scroll view is the part inside its mask.
            var r = item.HasClip ? Rect.Intersect(item.Rect, item.Clip) : item.Rect;
            if (r.width <= 0f || r.height <= 0f)
            {
                continue;
            }

            if (r.x < -0.5f || r.y < -0.5f || r.xMax > width + 0.5f || r.yMax > height + 0.5f)
            {
                outside.Add(PathOf(item.Graphic.Transform, root.Transform) + " " + r);
            }
        }

        Assert.True(items.Count > 100, "only " + items.Count + " items drawn");
        Assert.True(outside.Count == 0, string.Join("\n", outside));

        // The coin count keeps to the window's top-right corner, however wide the window is.
        var coins = root.Find("TopMenuBar/TopRightMenu/Coins");
        Assert.NotNull(coins);
        var box = RectTransform.Of(coins).ScreenRect;
        Assert.InRange(width - box.xMax, 0f, 0.05f * width);
        Assert.InRange(box.y, 0f, 0.05f * height);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void NoTwoControlsOfAMenuScreenOverlap(int width, int height)
    {
        host.Engine.Screen.SetSize(width, height);
        SceneManager.LoadScene(GameScenes.MenuScene);
        host.RunFrames(20);
        var root = GameObject.FindObjectOfType<MenuSystem>()!.GameObject;
        ShowAll(root);
        host.RunFrames(1);
        ShowAll(root);

        // The pop-up menu keeps its frames on top of each other and shows one at a time; the results show either the
        // restart buttons or the next mission's in one place.
        var overlaps = new List<string>();
        foreach (var screen in root.GetComponentsInChildren<MenuScreen>(includeInactive: true)
            .Where(s => s.GetComponent<PopUpMenu>() is null && s.GetComponent<RestartMenu>() is null))
        {
            var controls = screen.GameObject.GetComponentsInChildren<Selectable>(includeInactive: true).ToList();
            for (var i = 0; i < controls.Count; i++)
            {
                for (var j = i + 1; j < controls.Count; j++)
                {
                    var scrollA = controls[i].GetComponentInParent<ScrollRect>();
                    var scrollB = controls[j].GetComponentInParent<ScrollRect>();

                    // A map that pans both ways slides under the panels drawn over it, as maps do.
                    if (scrollA != scrollB && (IsMap(scrollA) || IsMap(scrollB)))
                    {
                        continue;
                    }

                    var a = Visible(controls[i], scrollA);
                    var b = Visible(controls[j], scrollB);
                    var common = Rect.Intersect(a, b);
                    if (common.width > 1f && common.height > 1f && !controls[j].Transform.IsChildOf(controls[i].Transform) && !controls[i].Transform.IsChildOf(controls[j].Transform))
                    {
                        overlaps.Add(PathOf(controls[i].Transform, root.Transform) + " and " + PathOf(controls[j].Transform, root.Transform));
                    }
                }
            }
        }

        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    private static bool IsMap(ScrollRect? scroll) => scroll is { Horizontal: true, Vertical: true };

    /// <summary>What shows of a control: inside a scroll view, only the part within its viewport.</summary>
    private static Rect Visible(Selectable control, ScrollRect? scroll)
    {
        var rect = control.RectTransform.ScreenRect;
        if (scroll is null || control == scroll.GetComponent<Selectable>())
        {
            return rect;
        }

        var viewport = (scroll.Viewport ?? scroll.RectTransform).ScreenRect;
        return Rect.Intersect(rect, viewport);
    }

    private static void ShowAll(GameObject root)
    {
        foreach (var child in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            child.GameObject.SetActive(true);
            if (child.GameObject.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 1f;
            }

            if (child.GameObject.GetComponent<MenuScreen>() is not null)
            {
                child.AnchoredPosition = System.Numerics.Vector2.Zero;
            }

            // A risk panel waits beside the window until its stretch begins, then slides in.
            if (child.GameObject.GetComponent<Zantrel.Game.Scoring.RiskPanel>() is { } panel)
            {
                child.AnchoredPosition = panel.ShownPosition;
            }
        }
    }

    private static string PathOf(Transform t, Transform root)
    {
        var path = t.GameObject.Name;
        for (var p = t.Parent; p is not null && p != root; p = p.Parent)
        {
            path = p.GameObject.Name + "/" + path;
        }

        return path;
    }
}
