/*
 * Checks how CameraShake moves and turns a camera, frame by frame on a headless host. DoShake
 * applies the first offset within the call, and each host frame then applies the next, with a
 * radius that starts at 1 and shrinks by 0.02. After 50 offsets the following frame ends the shake
 * and leaves the camera where it last was. Frame counts in these tests therefore include the
 * offset made by the call itself.
 */
using System.Numerics;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Vehicle;

public sealed class CameraShakeTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The camera gets a position and
    /// rotation other than the defaults, so a shake around the origin instead of its own place
    /// would show.
    /// </summary>
    private static (HeadlessHost Host, CameraShake Shake) Rig()
    {
        var host = new HeadlessHost();
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(1f, 2f, 3f);
        camera.Transform.Rotation = Mathf.Euler(10f, 20f, 0f);
        return (host, camera.AddComponent<CameraShake>());
    }

    [Fact]
    public void A_shake_jumps_around_the_start_within_a_shrinking_radius_for_fifty_frames_and_is_not_undone()
    {
        var (host, shake) = Rig();
        // The underscore is an ordinary variable here, so the host is disposed when the test ends.
        using var _ = host;
        var start = shake.Transform.Position;
        var rotation = shake.Transform.Rotation;

        shake.DoShake();
        // Starts at 1 because DoShake has already moved the camera once. The radius is 1 at frame
        // 1 and 1 - 49 * 0.02 = 0.02 at frame 50.
        var frames = 1;
        var moved = 0;
        var previousRadius = float.MaxValue;
        // The cap of 200 ends the loop if the shake never stops, and the count check below then
        // fails.
        while (shake.isShakeRunning && frames < 200)
        {
            var offset = Vector3.Distance(shake.Transform.Position, start);
            var radius = 1f - ((frames - 1) * 0.02f);
            Assert.True(offset <= radius + 1e-4f, "offset " + offset + " beyond " + radius);
            Assert.True(radius <= previousRadius);
            previousRadius = radius;
            if (offset > 1e-4f)
            {
                moved++;
            }

            host.RunFrames(1);
            frames++;
        }

        Assert.Equal(51, frames); // 50 offsets, then the routine ends on the next frame
        Assert.True(moved > 40);
        Assert.Equal(start, shake.OriginalPos);
        Assert.NotEqual(start, shake.Transform.Position);
        Assert.Equal(rotation, shake.Transform.Rotation); // rotation shaking is off by default
    }

    [Fact]
    public void A_second_request_while_shaking_has_no_effect()
    {
        var (host, shake) = Rig();
        using var _ = host;
        var start = shake.Transform.Position;
        shake.DoShake();
        host.RunFrames(20);

        shake.DoShake();
        Assert.Equal(start, shake.OriginalPos);
        // One offset from the first call and 20 + 29 frames make 50, so the shake still runs and
        // the next frame ends it. Had the second request restarted it, it would go on past that
        // frame.
        host.RunFrames(29);
        Assert.True(shake.isShakeRunning);
        host.RunFrames(1);
        Assert.False(shake.isShakeRunning);

        // Once it has ended a new shake starts from where the camera stands now.
        var now = shake.Transform.Position;
        shake.DoShake();
        Assert.True(shake.isShakeRunning);
        Assert.Equal(now, shake.OriginalPos);
    }

    [Fact]
    public void Rotation_shaking_turns_the_camera_within_a_fifth_of_the_intensity()
    {
        var (host, shake) = Rig();
        using var _ = host;
        shake.shakePosition = false;
        shake.shakeRotation = true;
        var start = shake.Transform.Position;
        var rotation = shake.Transform.Rotation;

        shake.DoShake();

        Assert.Equal(start, shake.Transform.Position);
        var q = shake.Transform.Rotation;
        Assert.NotEqual(rotation, q);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, rotation)) > 0.8f);
    }

    [Fact]
    public void Points_inside_the_unit_sphere_stay_inside_it()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 500; i++)
        {
            // Comparing the squared length with 1 is the same test as comparing the length.
            Assert.True(CameraShake.InsideUnitSphere().LengthSquared() <= 1f);
        }
    }
}
