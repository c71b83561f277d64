/*
 * Runs several tweens on one screen to their end values, then destroys the screen during a new
 * tween to check that the tween goes with it.
 */
using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Platform.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void AScreenSlidesInFadesAndFillsThenItsTweensDieWithIt()
    {
        using var scene = new UiScene();
        var screen = scene.Box("screen", new Vector2(0.5f), new Vector2(0f, -30f), new Vector2(800f, 600f));
        var group = screen.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
        var bar = scene.Panel("bar", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 30f), screen);
        bar.FillAmount = 0f;

        var slide = screen.TweenAnchoredPosition(Vector2.Zero, 0.3f).SetEase(Ease.EaseOutBack);
        group.TweenAlpha(1f, 0.3f).SetEase(Ease.EaseOutBack); // overshooting eases are clamped by the group
        bar.TweenFill(0.75f, 0.5f);
        bar.TweenColor(Color.red, 0.5f);
        screen.TweenScale(1.2f, 0.5f);
        Assert.Same(screen.GameObject, slide.Owner);

        // Ten of the fade's 18 frames: the usual back curve is already near 1.1 here, so the upper
        // bound tests the clamp.
        scene.Step(10);
        Assert.InRange(group.Alpha, 0.01f, 1f);
        // Forty frames in all outlast the longest tween, 0.5 seconds or 30 frames.
        scene.Step(30);
        Assert.Equal(Vector2.Zero, screen.AnchoredPosition);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0.75f, bar.FillAmount);
        Assert.Equal(Color.red, bar.Color);
        Assert.Equal(new Vector3(1.2f), screen.Transform.LocalScale);

        // This fade needs 60 frames and gets only three, so it can only end by being cancelled.
        var fade = group.TweenAlpha(0f, 1f);
        scene.Step();
        GameObject.Destroy(screen.GameObject);
        scene.Step(2);
        Assert.True(fade.IsCancelled);
        Assert.Equal(0, scene.Host.Engine.Tweens.RunningCount);
    }
}
