/*
 * Checks the data a Sprite carries for drawing, such as border, aspect ratio and gradient
 * direction, and what happens when an icon name is unknown. The sprites come straight from their
 * factory methods, so no scene or frame is needed.
 */
using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Platform.Tests.UI;

public class SpriteTests
{
    [Fact]
    public void ShapesKeepWhatTheHostNeedsToDrawThem()
    {
        var panel = Sprite.RoundedRectangle(16f);
        Assert.Equal(RectOffset.All(16f), panel.Border);
        Assert.True(panel.HasBorder);
        Assert.Equal(0f, panel.AspectRatio); // stretches to fit

        // The direction is stored at length 1: (3, 4) has length 5 and becomes (0.6, 0.8). A zero
        // vector has no direction and falls back to (0, 1).
        var gradient = Sprite.Gradient(Color.black, Color.white, new Vector2(3f, 4f));
        Assert.Equal(new Vector2(0.6f, 0.8f), gradient.GradientDirection);
        Assert.Equal(new Vector2(0f, 1f), Sprite.Gradient(Color.black, Color.white, Vector2.Zero).GradientDirection);

        var picture = Sprite.FromImage(new TextureData("picture", 64, 32));
        Assert.Equal(2f, picture.AspectRatio);
        foreach (var name in new[] { "arrow", "pause", "play", "coin", "star", "lock", "check", "gear", "back", "car" })
        {
            Assert.Contains(name, Sprite.IconNames);
        }
    }

    [Fact]
    public void BadPicturesAndIconsGetClearMessages()
    {
        // Capture starts before the lookup so that its message is caught; the unknown name still
        // yields an icon sprite.
        using var log = Log.Capture();
        var icon = Sprite.ForIcon("rocket");
        Assert.Equal(SpriteShape.Icon, icon.Shape);
        Assert.True(log.Contains("Unknown icon \"rocket\""));

    }
}
