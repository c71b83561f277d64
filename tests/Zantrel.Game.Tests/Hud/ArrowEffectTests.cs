/*
 * Frame-by-frame checks of the marker's bob between local heights 2 and 2.5, and of its restart
 * when its object is hidden and shown again. The host steps 0.05 s at a time, so both legs of the
 * bob are a whole number of frames and the turning points can be compared exactly.
 */
using System.Numerics;
using Zantrel.Game.Hud;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Hud;

public class ArrowEffectTests
{
    [Fact]
    public void TheMarkerBobsUpIn04SecondsAndDownIn05SecondsLandingOnEachEnd()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var arrow = new GameObject("Arrow").AddComponent<ArrowEffect>();
        // The first step leaves the marker at the bottom, so heights[0] below is its first move.
        host.Step();
        Assert.Equal(new Vector3(0f, 2f, 0f), arrow.Transform.LocalPosition);

        var heights = new List<float>();
        for (var i = 0; i < 36; i++)
        {
            host.Step();
            heights.Add(arrow.Transform.LocalPosition.Y);
        }

        // 8 frames up, 10 frames down, twice; the turning frames sit exactly on the ends.
        Assert.Equal(2.25f, heights[3], 4);
        Assert.Equal(2.5f, heights[7]);
        Assert.Equal(2.25f, heights[12], 4);
        Assert.Equal(2f, heights[17]);
        Assert.Equal(2.5f, heights[25]);
        Assert.Equal(2f, heights[35]);
        Assert.All(heights, h => Assert.InRange(h, 2f, 2.5f));
    }

    [Fact]
    public void ShowingTheMarkerAgainRestartsTheBobFromTheBottom()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var arrow = new GameObject("Arrow").AddComponent<ArrowEffect>();
        host.RunFrames(6);
        arrow.GameObject.SetActive(false);
        var frozen = arrow.Transform.LocalPosition;
        host.RunFrames(3);
        Assert.Equal(frozen, arrow.Transform.LocalPosition);

        // No frame runs before the next assertion, so showing the object must itself reset the
        // height. Two of the eight upward frames then give 2 + 0.5 × 2/8 = 2.125.
        arrow.GameObject.SetActive(true);
        Assert.Equal(2f, arrow.Transform.LocalPosition.Y);
        host.RunFrames(2);
        Assert.Equal(2.125f, arrow.Transform.LocalPosition.Y, 4);
    }
}
