using System.Collections.Concurrent;
using System.Numerics;
using Zantrel.Content;
using Zantrel.Desktop.Rendering;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Desktop.Tests;

/// <summary>
/// Every text of the shipped screens in every language, in a 16:9 and a 4:3 window, laid out exactly as the painter lays
/// it out (wrapping, best fit between the text's own sizes) with the shipped font's own glyph advances, read from the
/// font files without a window. A text must stay inside its box and keep clear of the controls beside it.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>Window pixels a measure may be off by (the painter rounds each line to whole pixels).</summary>
    private const float Tolerance = 1f;

    /// <summary>The room, in canvas units, a text keeps from a control on its row (a label from its drop-down); above or below it, the two only must not meet.</summary>
    private const float Clearance = 8f;

    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (800, 600)];

    private static readonly Lazy<GlyphMetrics> BoldFace = new(() => GlyphMetrics.Read(FontAtlas.FacePath(boldFace: true), FontAtlas.StandardCodepoints()));
    private static readonly Lazy<GlyphMetrics> NormalFace = new(() => GlyphMetrics.Read(FontAtlas.FacePath(boldFace: false), FontAtlas.StandardCodepoints()));
    private static readonly ConcurrentDictionary<(string Scene, string Language), Lazy<Findings>> Measured = new();

    public static TheoryData<string, string> ScenesAndLanguages()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in new[] { GameManager.StartUpSceneName, GameManager.MenuSceneName, Content.Scenes.GameScenes.Level01 })
        {
            foreach (var language in Localization.AllLanguages)
            {
                data.Add(scene, language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void EveryTextFitsItsBox(string scene, string language)
    {
        var found = Measure(scene, language);
        Assert.True(found.Texts > 0, "no text measured in " + scene);
        Assert.True(found.Overflows.Count == 0, string.Join(Environment.NewLine, found.Overflows));
    }

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void NoTextRunsIntoTheControlBesideIt(string scene, string language)
    {
        var found = Measure(scene, language);
        Assert.True(found.Crowded.Count == 0, string.Join(Environment.NewLine, found.Crowded));
    }

    /// <summary>Both checks read one layout of each scene and language.</summary>
    private static Findings Measure(string scene, string language) =>
        Measured.GetOrAdd((scene, language), key => new Lazy<Findings>(() => MeasureNow(key.Scene, key.Language))).Value;

    private static Findings MeasureNow(string scene, string language)
    {
        var found = new Findings();
        foreach (var (width, height) in Windows)
        {
            var directory = Path.Combine(Path.GetTempPath(), "zantrel-fit-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(directory);
            try
            {
                using var host = new HeadlessHost(frameTime: 0.02f);
                using var store = new KeyValueStore(Path.Combine(directory, "store.db"));
                GameManager.ResetSession();
                RunOptions.noTraffic = true;
                SaveManager.Store = store;
                host.Engine.Input.Device = new ScriptedInput();
                ContentLibrary.Install(host.Engine);
                ContentLibrary.Boot(host.Engine);

                // As a player who chose the language: the start-up scene applies the stored choice.
                SaveManager.SetLanguageSetting(language);
                host.Engine.Localization.CurrentLanguage = language;
                host.Engine.Screen.SetSize(width, height);
                SceneManager.LoadScene(scene);
                host.RunFrames(20);
                var root = GameObject.FindObjectsOfType<Canvas>(includeInactive: true)
                    .Select(c => c.GameObject).First(g => g.Transform.Parent is null);
                ShowAll(root);
                host.RunFrames(1);
                ShowAll(root);
                Check(host.Engine, root, $"{language} at {width}×{height}", found);
            }
            finally
            {
                GameManager.ResetSession();
                try
                {
                    Directory.Delete(directory, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        return found;
    }

    private static void Check(Engine engine, GameObject root, string where, Findings found)
    {
        var items = new List<UiDrawItem>();
        UiRenderer.CollectDrawItems(engine, items);
        var controls = root.GetComponentsInChildren<Selectable>().ToList();
        foreach (var item in items)
        {
            if (item.Kind != UiDrawKind.Text || item.TextSpan.IsEmpty || item.Color.a <= 0f)
            {
                continue;
            }

            found.Texts++;
            var face = item.FontStyle is FontStyle.Normal or FontStyle.Italic ? NormalFace.Value : BoldFace.Value;
            var layout = new TextPainter.Layout();
            layout.Build(item, face);
            var box = item.Rect;
            var ink = Ink(layout);
            var text = item.TextSpan.ToString();
            var name = $"{ScreenOf(item.Graphic.Transform, root.Transform)}: {PathOf(item.Graphic.Transform, root.Transform)} in {where}: \"{text.Replace("\n", "\\n", StringComparison.Ordinal)}\"";

            var over = new List<string>();
            Over(over, "left", box.x - ink.x);
            Over(over, "right", ink.xMax - box.xMax);
            Over(over, "top", box.y - ink.y);
            Over(over, "bottom", ink.yMax - box.yMax);

            // A wrapped line breaks at spaces; a word wider than the box is cut in two.
            if (item.Wrap)
            {
                foreach (var word in text.Split(' ', '\n'))
                {
                    var codepoints = word.EnumerateRunes().Select(r => r.Value).ToArray();
                    var wider = face.Measure(codepoints, layout.Size) - box.width;
                    if (wider > Tolerance)
                    {
                        over.Add($"the word \"{word}\" is {wider:F0} px wider than the box and breaks");
                    }
                }
            }

            if (over.Count > 0)
            {
                found.Overflows.Add($"{name} at {layout.Size:F0} px ({Sizes(item)}) in a {box.width:F0}×{box.height:F0} box: {string.Join(", ", over)}");
            }

            var room = Clearance * item.PixelsPerUnit;
            foreach (var control in controls)
            {
                if (!Beside(item.Graphic.Transform, control.Transform, root.Transform))
                {
                    continue;
                }

                var rect = control.RectTransform.ScreenRect;
                var gapX = MathF.Max(rect.x - ink.xMax, ink.x - rect.xMax);
                var gapY = MathF.Max(rect.y - ink.yMax, ink.y - rect.yMax);
                if (gapY < 0f && gapX < room - Tolerance)
                {
                    found.Crowded.Add(gapX < 0f
                        ? $"{name} runs {-gapX:F0} px into {PathOf(control.Transform, root.Transform)}"
                        : $"{name} ends {gapX:F0} px from {PathOf(control.Transform, root.Transform)} (wants {room:F0})");
                }
                else if (gapX < 0f && gapY < -Tolerance)
                {
                    found.Crowded.Add($"{name} runs {-gapY:F0} px into {PathOf(control.Transform, root.Transform)} above or below it");
                }
            }
        }
    }

    private static void Over(List<string> over, string edge, float pixels)
    {
        if (pixels > Tolerance)
        {
            over.Add($"{pixels:F0} px past the {edge} edge");
        }
    }

    private static string Sizes(in UiDrawItem item) =>
        item.BestFit ? $"best fit {item.MinFontSize:F0}..{item.MaxFontSize:F0}" : $"fixed {item.FontSize:F0}";

    /// <summary>Where the text's glyphs fall: from the first line's top to the last line's foot, across the widest line.</summary>
    private static Rect Ink(TextPainter.Layout layout)
    {
        var left = float.MaxValue;
        var right = float.MinValue;
        for (var i = 0; i < layout.LineCount; i++)
        {
            left = MathF.Min(left, layout.Lines[i].Position.X);
            right = MathF.Max(right, layout.Lines[i].Position.X + layout.Lines[i].Width);
        }

        var top = layout.Lines[0].Position.Y;
        var bottom = layout.Lines[layout.LineCount - 1].Position.Y + layout.Size;
        return new Rect(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// Whether a control stands beside the text: a child of one of the text's own boxes, neither holding the text nor
    /// taking the very place of the text's branch (two things built in one place are shown one at a time), and not
    /// across the edge of a map that pans both ways (the map slides under the panels over it).
    /// </summary>
    private static bool Beside(Transform text, Transform control, Transform root)
    {
        if (text.IsChildOf(control) || control.Parent is not { } parent || !text.IsChildOf(parent) || parent == root)
        {
            return false;
        }

        var branch = text;
        while (branch.Parent != parent)
        {
            branch = branch.Parent!;
        }

        if (RectTransform.Of(branch.GameObject).ScreenRect.Equals(RectTransform.Of(control.GameObject).ScreenRect))
        {
            return false;
        }

        var map = text.GameObject.GetComponentInParent<ScrollRect>();
        return map is not { Horizontal: true, Vertical: true } || control.IsChildOf(map.Transform);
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
                child.AnchoredPosition = Vector2.Zero;
            }

            if (child.GameObject.GetComponent<Zantrel.Game.Scoring.RiskPanel>() is { } panel)
            {
                child.AnchoredPosition = panel.ShownPosition;
            }
        }
    }

    private static string ScreenOf(Transform t, Transform root)
    {
        for (var p = t; p is not null && p != root; p = p.Parent)
        {
            if (p.GameObject.GetComponent<MenuScreen>() is not null)
            {
                return p.GameObject.Name;
            }
        }

        return root.GameObject.Name;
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

    private sealed class Findings
    {
        public int Texts { get; set; }

        public List<string> Overflows { get; } = new();

        public List<string> Crowded { get; } = new();
    }
}
