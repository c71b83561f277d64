/*
 * Runs particle effects in a HeadlessHost and checks how many particles live, where they go and
 * how they look. Each test makes the host first, gets its effect from MakeEffect, and then either
 * lets simulated time pass, which emits at the set rate, or calls Emit for an exact number at
 * once. Counts that depend on the rate get a margin of a particle or more, since emission falls on
 * whole frames. Tests that need exact values set speed, rate or lifetime so that nothing else
 * interferes.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    [Theory]
    [InlineData(20f, 2.0, 39, 41)]
    [InlineData(60f, 1.0, 59, 61)]
    [InlineData(7.5f, 4.0, 29, 31)]
    [InlineData(0f, 2.0, 0, 0)]
    public void EmissionFollowsTheRate(float rate, double seconds, int min, int max)
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(e =>
        {
            e.EmissionRate = rate;
            // A lifetime far beyond the run and a high cap leave the rate alone to decide the
            // count, for example 7.5 * 4 = 30.
            e.Lifetime = new FloatRange(100f);
            e.MaxParticles = 1000;
        });

        host.RunSeconds(seconds);

        Assert.InRange(effect.ParticleCount, min, max);
        // An effect with a rate of 0 still counts as emitting: the flag tells whether it is
        // playing, not whether particles appear.
        Assert.True(effect.IsEmitting);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(e =>
        {
            e.EmissionRate = 100f;
            e.Lifetime = new FloatRange(0.3f, 0.5f);
            e.MaxParticles = 500;
        });

        host.RunSeconds(3.0);

        // Steady state: rate times the mean lifetime.
        Assert.InRange(effect.ParticleCount, 30, 50);
        foreach (var p in effect.Particles)
        {
            Assert.InRange(p.Lifetime, 0.3f, 0.5f);
            Assert.True(p.Age < p.Lifetime);
        }
    }

    [Fact]
    public void StopEndsEmissionAndLetsTheLiveParticlesFinish()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(e =>
        {
            e.EmissionRate = 50f;
            e.Lifetime = new FloatRange(1f);
        });
        host.RunSeconds(0.5);
        var alive = effect.ParticleCount;
        Assert.True(alive > 0);

        effect.Stop();
        host.RunSeconds(0.25);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsAlive);
        // The oldest particle is at most 0.75 seconds old here and lives for 1, so none may have
        // died and the count must match exactly. One more second outlasts even the youngest.
        Assert.Equal(alive, effect.ParticleCount);

        host.RunSeconds(1.0);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsAlive);

        // Play starts emission again after a Stop, while Clear removes live particles at once,
        // without a frame in between.
        effect.Play();
        host.RunSeconds(0.2);
        Assert.True(effect.ParticleCount > 0);
        effect.Clear();
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void NothingMovesWhileTheTimeScaleIsZero()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(e => e.Gravity = new Vector3(0, -9.81f, 0));
        host.RunSeconds(0.5);
        // Takes a snapshot to compare whole particles, ages included, with the state after the
        // frozen frames.
        var before = effect.Particles.ToArray();

        host.Engine.Time.TimeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(before, effect.Particles.ToArray());

        host.Engine.Time.TimeScale = 1f;
        host.RunFrames(1);
        Assert.NotEqual(before[0].Position, effect.Particles[0].Position);
    }

    [Fact]
    public void AOneShotEmitsItsBurstAndItsDurationOnlyAndTheStoreNeverOverflows()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(e =>
        {
            e.Loop = false;
            e.Duration = 1f;
            e.EmissionRate = 30f;
            e.BurstCount = 10;
            e.Lifetime = new FloatRange(100f);
        });

        host.RunSeconds(3.0);
        // The burst of 10 plus 30 a second for 1 second makes 40; the two further seconds add
        // nothing.
        Assert.InRange(effect.ParticleCount, 39, 41);
        Assert.False(effect.IsEmitting);

        // Emit still works after the effect has run out, and what doesn't fit under MaxParticles
        // is dropped without an error.
        effect.Emit(500);
        Assert.Equal(effect.MaxParticles, effect.ParticleCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    [InlineData(90f)]
    public void ParticlesLeaveWithinTheConeAboutForward(float spread)
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(e =>
        {
            e.SpreadAngle = spread;
            e.StartSpeed = new FloatRange(4f);
        });
        effect.Transform.SetPositionAndRotation(new Vector3(5, 1, 0), Mathf.Euler(-30, 120, 0));

        // No frame runs between this and the checks, so the particles still have their starting
        // position and velocity.
        effect.Emit(200);

        var forward = effect.Transform.Forward;
        var widest = 0f;
        foreach (var p in effect.Particles)
        {
            Assert.Equal(new Vector3(5, 1, 0), p.Position);
            Assert.Equal(4f, p.Velocity.Length(), 3);
            // Rounding can push the dot product just past 1, where Acos would give NaN, hence the
            // clamp. SpreadAngle is measured from forward to the cone's side, so 90 covers a half
            // sphere.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), forward), -1f, 1f)) * Mathf.Rad2Deg;
            Assert.True(angle <= spread + 0.1f, angle + " degrees off forward");
            widest = MathF.Max(widest, angle);
        }

        // Staying inside the cone isn't enough, as particles that all flew straight ahead would
        // pass; some must come near its edge.
        Assert.True(widest >= spread * 0.8f, "particles keep to " + widest + " of " + spread + " degrees");
    }

    [Theory]
    [InlineData(0f, -10f)]
    [InlineData(2f, -4.25f)]
    public void GravityAndDragShapeTheFlight(float drag, float speedAfterOneSecond)
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(e =>
        {
            e.EmissionRate = 0f;
            e.StartSpeed = new FloatRange(0f);
            e.Gravity = new Vector3(0, -10f, 0);
            e.Drag = drag;
            e.Lifetime = new FloatRange(10f);
            e.SizeAtStart = 1f;
            e.SizeAtEnd = 3f;
            e.StartSize = new FloatRange(0.5f);
            e.StartColor = Color.white;
            e.EndColor = Color.black;
        });
        // With a rate of 0 this is the only particle, so index 0 below is sure to be it.
        effect.Emit(1);

        host.RunSeconds(1.0);

        var p = effect.Particles[0];
        // Without drag the speed is -10 * 1. With a drag of 2 the smooth solution is -5 * (1 -
        // e^-2) = -4.32, just outside the allowed range, so the result depends on how each frame
        // applies gravity and drag.
        Assert.InRange(p.Velocity.Y, speedAfterOneSecond - 0.05f, speedAfterOneSecond + 0.05f);
        Assert.True(p.Position.Y < 0f);
        // One second of a ten second life is a tenth of the way: the size factor goes from 1
        // towards 3 and reaches 1.2, multiplied by the start size of 0.5, and white has faded to
        // 0.9.
        Assert.Equal(0.5f * 1.2f, p.Size, 2);
        Assert.Equal(0.9f, p.Color.r, 2);
    }

    [Fact]
    public void LocalParticlesMoveWithTheEffectAndWorldParticlesStayBehind()
    {
        using var host = new HeadlessHost();
        var local = MakeEffect(e => e.Space = ParticleSpace.Local);
        var world = MakeEffect(e => e.Space = ParticleSpace.World);
        // With no starting speed, any movement in world space must come from the effect's own
        // transform.
        local.StartSpeed = world.StartSpeed = new FloatRange(0f);
        local.Emit(1);
        world.Emit(1);

        local.Transform.Position = world.Transform.Position = new Vector3(0, 0, 50);
        host.Step();

        // ParticleToWorld hides the difference between the two spaces, so code that places
        // particles can apply it to either kind.
        Assert.Equal(new Vector3(0, 0, 50), Vector3.Transform(local.Particles[0].Position, local.ParticleToWorld));
        Assert.Equal(Vector3.Zero, Vector3.Transform(world.Particles[0].Position, world.ParticleToWorld));
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        Particle[] Run()
        {
            // A new host with the same seed restarts the random numbers, and the particles are
            // copied out before it is disposed.
            using var host = new HeadlessHost(seed: 42);
            var effect = MakeEffect(e =>
            {
                e.SpreadAngle = 40f;
                e.Lifetime = new FloatRange(0.5f, 2f);
                e.StartSize = new FloatRange(0.1f, 0.9f);
            });
            host.RunSeconds(1.5);
            return effect.Particles.ToArray();
        }

        var first = Run();
        // Two empty runs would also be equal, so the first must have produced something.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void DisablingClearsAndReEnablingPlaysAgain()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(_ => { });
        host.RunSeconds(1.0);
        Assert.True(effect.ParticleCount > 0);

        effect.GameObject.SetActive(false);
        // Deactivating works at once: no frame runs before the count is read.
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsEmitting);

        effect.GameObject.SetActive(true);
        Assert.True(effect.IsEmitting);
    }

    /// <summary>
    /// Applies the settings before attaching the effect, because attaching it to an active object
    /// starts it playing without a call to Play. Call it only once the test's host exists.
    /// </summary>
    private static ParticleEffect MakeEffect(Action<ParticleEffect> setUp)
    {
        var effect = new ParticleEffect();
        setUp(effect);
        return new GameObject("fx").AddComponent(effect);
    }
}
