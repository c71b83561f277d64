using System.Numerics;
using Zantrel.Content.Roads;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Desktop.Tests;

/// <summary>The shipped direction signs as a driver sees them from the chase view, with their block's scenery round them.</summary>
[Collection("window")]
public class RoadSignViewTests
{
    private readonly WindowFixture window;

    public RoadSignViewTests(WindowFixture window)
    {
        this.window = window;
    }

    /// <summary>Every signed block, from the outer lanes, near and as far off as the text is still drawn.</summary>
    public static TheoryData<string, float, float> SignsFromTheRoad()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var design in RoadKit.Themes.SelectMany(t => t.Blocks).Where(b => b.SignPlacements.Count > 0))
        {
            foreach (var lane in new[] { RoadKit.LanePositions[0], RoadKit.LanePositions[^1] })
            {
                foreach (var distance in new[] { 30f, 60f })
                {
                    data.Add(design.Name, lane, distance);
                }
            }
        }

        return data;
    }

    [WindowTheory]
    [MemberData(nameof(SignsFromTheRoad))]
    public void ASignsTextIsSeenWholeAndCentredOnItsBoardFromTheRoad(string block, float lane, float distance)
    {
        var (full, bare, textOnly) = window.Run(host =>
        {
            if (!host.Engine.Resources.IsRegistered(block))
            {
                RoadKit.Register(host.Engine);
            }

            var root = host.Engine.Resources.LoadTemplate(block)!.Instantiate(Vector3.Zero, Quaternion.Identity);
            var sign = root.GetComponentsInChildren<Text>()[0].Transform.Parent!;

            // Where the chase camera rides: above and behind the car, tipped a little down the road.
            var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            var camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Color.black;
            eye.Transform.Position = new Vector3(lane, 3.1f, sign.Position.Z - distance);
            eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 11f * Mathf.Deg2Rad);

            var full = window.Capture(host);
            var texts = root.GetComponentsInChildren<Text>();
            SetEnabled(texts, false);
            var bare = window.Capture(host);
            SetEnabled(texts, true);
            SetEnabled(root.GetComponentsInChildren<MeshRenderer>(), false);
            var textOnly = window.Capture(host);
            return (full, bare, textOnly);
        });

        // The letters alone, on black: where they are and how many pixels they cover.
        static bool Lit((byte R, byte G, byte B, byte A) p) => p.R > 120 && p.G > 120 && p.B > 120;
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1, letters = 0;
        for (var y = 0; y < textOnly.Height; y++)
        {
            for (var x = 0; x < textOnly.Width; x++)
            {
                if (Lit(textOnly[x, y]))
                {
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                    letters++;
                }
            }
        }

        var name = $"{block} from lane {lane} at {distance}";
        Assert.True(letters > 100, name + ": the text is drawn at all: " + letters);

        // The letters show in the full picture: nothing of the block stands in front of the text but, from afar,
        // the thin pole of a street lamp.
        var shown = 0;
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                if (Lit(textOnly[x, y]) && full[x, y] != bare[x, y])
                {
                    shown++;
                }
            }
        }

        Assert.True(shown >= letters * 0.9f, $"{name}: {shown} of {letters} letter pixels seen");

        // The board shows on both sides of the text, as it does behind its middle.
        var row = (top + bottom) / 2;
        var middle = bare[(left + right) / 2, row];
        foreach (var x in new[] { left - 6, right + 6 })
        {
            var p = bare[x, row];
            Assert.True(Near(p, middle), $"{name}: the board beside the text at x {x}: {p}, behind its middle {middle}");
        }
    }

    private static bool Near((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) <= 8 && Math.Abs(a.G - b.G) <= 8 && Math.Abs(a.B - b.B) <= 8;

    private static void SetEnabled(IEnumerable<Behaviour> items, bool enabled)
    {
        foreach (var item in items)
        {
            item.Enabled = enabled;
        }
    }
}
