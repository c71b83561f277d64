/*
 * Pushes the road against its sideways limits and checks the contact from its first impact to its
 * release. Steering moves the road root the opposite way, so the tests read the root's X, then the
 * engine's impact and drag figures, the flares and the player's slowDown flag. An impact is
 * counted per contact, not per frame: steering has to leave the barrier before another can be
 * raised.
 */
using System.Numerics;

namespace Zantrel.Game.Tests.Road;

public sealed class BarrierTests
{
    [Theory]
    [InlineData(30f, -7.7f, 0)] // steering right pushes the road left onto the right-hand limit
    [InlineData(-30f, 7.7f, 1)]
    public void HoldingTheSteeringAgainstABarrierImpactsOnceSparksAndBrakesGently(float steer, float limit, int flare)
    {
        using var rig = new RoadRig();
        var impacts = 0;
        rig.Engine.onImpact += () => impacts++;
        rig.Player.speed = 80f;
        rig.Player.steer = steer;

        rig.Host.RunSeconds(1.0);
        Assert.Equal(limit, rig.MapRoot.Position.X, 4);
        Assert.Equal(1, impacts);
        // The impact is a quarter of the speed: 80 gives 20. The drag below follows the same
        // ratio, 60 giving 15.
        Assert.Equal(20f, rig.Engine.localImpactVelocityMagnitude, 4);
        Assert.True(rig.Flares.flares[flare].IsEmitting);
        Assert.False(rig.Flares.flares[1 - flare].IsEmitting);
        Assert.True(rig.Player.slowDown);

        // The scrape follows the speed every frame of the contact.
        rig.Player.speed = 60f;
        rig.Host.RunFrames(1);
        Assert.Equal(15f, rig.Engine.localDragVelocityMagnitude, 4);
        rig.Host.RunSeconds(1.0);
        // A second more against the same barrier must not raise the event again.
        Assert.Equal(1, impacts);

        rig.Player.steer = -steer;
        rig.Host.RunFrames(2);
        Assert.False(rig.Road.drag);
        Assert.Equal(0f, rig.Engine.localDragVelocityMagnitude);
        Assert.False(rig.Flares.FlareActive);
        Assert.False(rig.Flares.flares[flare].IsEmitting);
        Assert.False(rig.Player.slowDown);

        // Back against it: a new contact is a new impact.
        rig.Player.steer = steer;
        rig.Host.RunSeconds(0.5);
        Assert.Equal(2, impacts);
    }

    [Fact]
    public void LockedMovementStopsAtTheCurrentOffsetAndCountsAsAContact()
    {
        using var rig = new RoadRig();
        var impacts = 0;
        rig.Engine.onImpact += () => impacts++;
        rig.Road.LockTheMovement(true);
        rig.Player.steer = 10f;
        rig.Host.RunFrames(10);
        // The lock makes the present offset of -1.8 the limit, so even slight steering is a
        // contact and raises an impact.
        Assert.Equal(-1.8f, rig.MapRoot.Position.X, 4);
        Assert.Equal(1, impacts);

        rig.Road.UnlockTheMovement();
        rig.Host.RunFrames(10);
        Assert.True(rig.MapRoot.Position.X < -1.8f);
        Assert.False(rig.Road.drag);
    }

    [Fact]
    public void AWideVehicleNarrowsTheRangeAndMovesTheSparksOutward()
    {
        using var rig = new RoadRig();
        // Vector3 is a value type, so these keep the positions from before the barriers move.
        var right = rig.Flares.flares[0].Transform.LocalPosition;
        var left = rig.Flares.flares[1].Transform.LocalPosition;
        rig.Road.EnlargeInitialBarriers(0.5f);
        // The limit of 7.7 shrinks by the 0.5 passed in, while the flares move out by the same
        // 0.5.
        Assert.Equal(7.2f, rig.Road.leftBarrier, 4);
        Assert.Equal(-7.2f, rig.Road.rightBarrier, 4);
        Assert.Equal(right + new Vector3(0.5f, 0f, 0f), rig.Flares.flares[0].Transform.LocalPosition);
        Assert.Equal(left - new Vector3(0.5f, 0f, 0f), rig.Flares.flares[1].Transform.LocalPosition);

        rig.Player.steer = -40f;
        rig.Host.RunSeconds(1.0);
        Assert.Equal(7.2f, rig.MapRoot.Position.X, 4);
    }
}
