/*
 * Checks that the windmills' sails and the scrolling textures move in step with game time. The
 * windmill test loads the first road through ShippedRoad, runs frames and measures each hub's turn
 * with TurnAboutX. The scroller test builds two renderers on one material in a HeadlessHost and
 * works out the expected offset with UVScroller.Wrap, whose own rule the last test checks by
 * itself.
 */
using System.Numerics;
using Zantrel.Content.Roads;
using Zantrel.Content.Roads.Scenery;
using Zantrel.Game.Animation;
using Zantrel.Game.Tests.Road;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Animation;

public sealed class SceneryAnimationTests
{
    /// <summary>The angle of a turn about the x axis, signed, in degrees; fails when the turn has any other axis.</summary>
    private static float TurnAboutX(Quaternion from, Quaternion to)
    {
        // Taking the inverse of the start first gives the turn in the start's own frame, so x is
        // the hub's local axis and not the world's.
        var delta = Quaternion.Normalize(Quaternion.Inverse(from) * to);
        if (delta.W < 0f)
        {
            // A quaternion and its negative are the same rotation. With W at zero or above, the
            // angle comes out between -180 and 180 degrees, so a longer turn would be measured the
            // short way round.
            delta = -delta;
        }

        Assert.Equal(0f, delta.Y, 4);
        Assert.Equal(0f, delta.Z, 4);
        // X and W hold the sine and cosine of half the angle, hence the doubling: a turn of 27.5
        // degrees gives an Atan2 of 13.75.
        return 2f * MathF.Atan2(delta.X, delta.W) * Mathf.Rad2Deg;
    }

    [Fact]
    public void TheWindmillsOfTheFirstRoadTurnTheirSailsAtFiftyFiveDegreesASecondAndStopWithTime()
    {
        using var road = new ShippedRoad(Level01.SceneName);
        var rotaters = GameObject.FindObjectsOfType<WindmillRotater>();
        Assert.NotEmpty(rotaters);

        // Every windmill's hub, the part that carries the sails, is what turns.
        var hubs = new List<Transform>();
        foreach (var rotater in rotaters)
        {
            var windmills = rotater.Transform.Children;
            Assert.Equal(windmills.Count, rotater.fanList.Count);
            for (var i = 0; i < windmills.Count; i++)
            {
                var hub = windmills[i].Find(Windmills.TowerName + "/" + Windmills.HubName);
                // The rotater's list must follow the order of its children, with the hub of child
                // i at index i.
                Assert.Same(hub, rotater.fanList[i]);
                Assert.NotNull(hub!.GetComponent<MeshRenderer>()!.Mesh);
                hubs.Add(hub);
            }
        }

        var before = hubs.Select(h => h.LocalRotation).ToArray();
        // A point six units up the hub's own y axis, taken relative to the hub, so that only
        // turning can move it.
        var sailsBefore = hubs.Select(h => h.TransformPoint(new Vector3(0f, 6f, 0f)) - h.Position).ToArray();
        var started = road.Host.Engine.Time.GameTime;
        road.Host.RunFrames(25);
        // The game time that really passed, so the expected angle does not depend on the road's
        // frame length.
        var seconds = (float)(road.Host.Engine.Time.GameTime - started);
        for (var i = 0; i < hubs.Count; i++)
        {
            Assert.Equal(WindmillRotater.DegreesPerSecond * seconds, TurnAboutX(before[i], hubs[i].LocalRotation), 1);
            var sail = hubs[i].TransformPoint(new Vector3(0f, 6f, 0f)) - hubs[i].Position;
            Assert.True(Vector3.Distance(sail, sailsBefore[i]) > 2f, "the sails' tips move in the world");
        }

        Time.timeScale = 0f;
        var paused = hubs.Select(h => h.LocalRotation).ToArray();
        road.Host.RunFrames(20);
        Assert.Equal(paused, hubs.Select(h => h.LocalRotation).ToArray());
    }

    public static TheoryData<float, float, float, float, float> Scrolls => new()
    {
        // x speed, y speed, seconds, x, y
        { 1f, 0f, 0.3f, 0.3f, 0f },
        { 0.4f, 0.1f, 1f, 0.4f, 0.1f },
        { 1.5f, 0f, 1f, 0.5f, 0f }, // past a whole texture it wraps round
        { -0.25f, -1.2f, 1f, 0.75f, 0.8f }, // backwards it wraps into [0, 1) too
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void TheScrollerMovesItsOwnMaterialsTextureOffsetBySpeedTimesTimeWrapped(float xSpeed, float ySpeed, float seconds, float x, float y)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var shared = new Material("Water");
        var go = new GameObject("water");
        var renderer = go.AddComponent(new MeshRenderer(new MeshBuilder().Plane(Vector2.One, Color.white).Build("water"), shared));
        var other = new GameObject("other").AddComponent(new MeshRenderer(renderer.Mesh, shared));
        var scroller = go.AddComponent<UVScroller>();
        scroller.xSpeed = xSpeed;
        scroller.ySpeed = ySpeed;
        host.Step(); // starts it
        var started = host.Engine.Time.GameTime;
        // Read after the first step and used as the base, since the scroller may already have
        // moved the offset by then.
        var offset = renderer.SharedMaterial!.TextureOffset;
        // Rounded because the cast truncates: a quotient just under 15 for 0.3 s would otherwise
        // lose a frame.
        host.RunFrames((int)MathF.Round(seconds / 0.02f));

        Assert.Equal((float)(host.Engine.Time.GameTime - started), seconds, 4);
        var moved = renderer.SharedMaterial!.TextureOffset;
        // The sum is wrapped again, as the starting offset can carry it past 1: 0.9 and 0.3 would
        // make 0.2.
        Assert.Equal(UVScroller.Wrap(offset.X + x), moved.X, 3);
        Assert.Equal(UVScroller.Wrap(offset.Y + y), moved.Y, 3);
        Assert.Equal((scroller.x, scroller.y), (moved.X, moved.Y));
        Assert.Equal(Vector2.Zero, shared.TextureOffset); // the renderers that share the material stay still
        Assert.Same(shared, other.SharedMaterial);
    }

    /// <summary>
    /// Negative values count up from the whole number below, so -0.25 becomes 0.75. Five decimals
    /// still tell 0 from 1, which the case of -1e-9 depends on.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3.75f, 0.75f)]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(-1e-9f, 0f)] // 1 - 1e-9 rounds to 1, which is not in [0, 1)
    [InlineData(float.NaN, 0f)]
    public void WrapKeepsTheFractionalPartInZeroToOne(float value, float expected) =>
        Assert.Equal(expected, UVScroller.Wrap(value), 5);
}
