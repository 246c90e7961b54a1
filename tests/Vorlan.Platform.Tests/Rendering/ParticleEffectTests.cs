/*
 * Checks how a ParticleEffect fills, keeps and empties its particle pool, how its particles move,
 * and how it reacts to parents, hiding and copying. Each test boots its own driver, builds effects
 * with AddEffect inside Within, calls Play and then advances time with RunFrames or RunSeconds.
 * Within runs code in the app without advancing a frame, so counts read straight after Play show
 * the burst alone. Results are read back through AliveCount, Particles and Pool. Two tests measure
 * allocated bytes, so what runs between their two counter readings must itself allocate nothing.
 */
using System.Numerics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;
using static Vorlan.Platform.Tests.Rendering.RenderingFixture;

namespace Vorlan.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    [Fact]
    public void A_burst_lives_its_lifetime_and_a_replay_reuses_the_same_pool()
    {
        using var driver = Boot();
        var effect = driver.Within(() => AddEffect("Burst", null, burst: 30, lifetime: 0.5f));
        driver.Within(effect.Play);
        Assert.Equal(30, effect.AliveCount);
        var pool = effect.Pool;

        // The run goes 0.05 s past the 0.5 s lifetime, so the check does not hang on the exact
        // frame in which the particles expire.
        driver.RunSeconds(0.55f);
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsAlive);

        driver.Within(effect.Play);
        Assert.Equal(30, effect.AliveCount);
        // Same reference, not just same length: a replay that made a new array would pass the
        // count check above but fail here.
        Assert.Same(pool, effect.Pool);
    }

    [Fact]
    public void Playing_and_flying_allocate_nothing_once_the_pool_exists()
    {
        using var driver = Boot();
        var effect = driver.Within(() =>
        {
            var fountain = AddEffect("Fountain", null, burst: 10, lifetime: 0.4f);
            fountain.Looping = true;
            fountain.EmissionRate = 200f;
            fountain.Trails = true;
            return fountain;
        });
        // Turning a method into a delegate allocates an object, so it is done once here, before
        // measuring, and the same delegate is reused in the loop.
        Action play = effect.Play;
        driver.Within(play);
        // These frames are a warm-up: first-time work such as compiling the methods happens here
        // and stays out of the measured rounds.
        driver.RunFrames(60);

        // The least of three rounds: the runtime may compile hot code again on this thread during
        // one of them, while a real allocation shows in every round.
        var allocated = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            // The counter covers the calling thread alone, so memory allocated on another thread
            // would not show up in this check.
            var before = GC.GetAllocatedBytesForCurrentThread();
            driver.RunFrames(120);
            driver.Within(play);
            driver.RunFrames(10);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Guards against an empty pass: an effect that emitted nothing would also allocate
        // nothing.
        Assert.True(effect.AliveCount > 0);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void The_pool_is_made_with_the_object_so_a_first_burst_allocates_nothing()
    {
        using var driver = Boot();
        var effect = driver.Within(() => AddEffect("Spray", null, burst: 12, lifetime: 1f));
        // Read before the first Play, so the pool must already exist at full size once the
        // component has been added.
        Assert.Equal(effect.MaxParticles, effect.Pool!.Length);

        Action play = effect.Play;
        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Within(play);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(12, effect.AliveCount);
    }

    [Fact]
    public void A_burst_larger_than_the_pool_fills_the_pool_and_stops()
    {
        using var driver = Boot();
        var effect = driver.Within(() => AddEffect("Big", null, burst: 500, lifetime: 1f));
        // The limit is lowered after the effect was made, so the pool has to follow the property:
        // of the 500 particles asked for, 40 find a place and the rest are dropped.
        effect.MaxParticles = 40;
        driver.Within(effect.Play);
        Assert.Equal(40, effect.AliveCount);
        Assert.Equal(40, effect.Pool!.Length);
    }

    [Fact]
    public void A_pool_resized_in_flight_keeps_the_particles_that_fit()
    {
        using var driver = Boot();
        var effect = driver.Within(() => AddEffect("Shrinking", null, burst: 30, lifetime: 1f));
        driver.Within(effect.Play);
        driver.RunFrames(2);
        // Taken after the two frames and compared with no frame in between, so the particle must
        // be exactly equal after the resize, not merely close.
        var first = effect.Particles[0];

        driver.Within(() => effect.MaxParticles = 10);
        Assert.Equal(10, effect.AliveCount);
        Assert.Equal(first, effect.Particles[0]);
        // Flies the shrunken pool on for a few frames, since an index left over from the 30
        // particles would fail here. The lifetime of 1 s is far from over, so all ten must
        // survive.
        driver.RunFrames(5);
        Assert.Equal(0, driver.Log.ErrorCount);
        Assert.Equal(10, effect.AliveCount);
    }

    [Fact]
    public void Children_play_with_their_parent_but_not_the_other_way()
    {
        using var driver = Boot();
        var (explosion, debris) = driver.Within(() =>
        {
            var parent = AddEffect("Explosion", null, burst: 12, lifetime: 1f);
            var child = AddEffect("Debris", parent.Owner, burst: 8, lifetime: 1f);
            child.EmissionRate = 10f;
            return (parent, child);
        });

        driver.Within(debris.Play);
        Assert.Equal(0, explosion.AliveCount);
        Assert.Equal(8, debris.AliveCount);

        driver.Within(explosion.Play);
        Assert.Equal(12, explosion.AliveCount);
        // Debris had 8 particles from its own Play and gets 8 more from its parent's: 8 + 8 = 16.
        // Playing again adds to the particles in flight and does not clear them.
        Assert.Equal(16, debris.AliveCount);

        // Makes sure debris is still playing, so that the false two lines down is the work of the
        // parent's Stop.
        Assert.True(debris.IsPlaying);
        driver.Within(explosion.Stop);
        Assert.False(debris.IsPlaying);
        // Stop ends the emission but leaves particles already in flight to live out their time.
        Assert.Equal(16, debris.AliveCount);
    }

    [Fact]
    public void Particles_fly_from_the_object_fall_with_gravity_and_shrink_over_life()
    {
        using var driver = Boot();
        var effect = driver.Within(() =>
        {
            var sparks = AddEffect("Sparks", null, burst: 20, lifetime: 2f);
            sparks.Owner.Position = new Vector3(5f, 1f, 30f);
            // With no lifetime variation, equal speed limits and no spread, the 20 particles
            // behave alike, so one expected value fits each of them.
            sparks.LifetimeVariation = 0f;
            sparks.MinSpeed = sparks.MaxSpeed = 3f;
            sparks.SpreadAngle = 0f;
            sparks.Gravity = 10f;
            sparks.StartSize = 1f;
            sparks.EndSize = 0f;
            return sparks;
        });
        driver.Within(effect.Play);
        foreach (var particle in effect.Particles)
        {
            AssertClose(new Vector3(5f, 1f, 30f), particle.Position);
            AssertClose(new Vector3(0f, 3f, 0f), particle.Velocity);
        }

        driver.RunSeconds(1f);
        foreach (var particle in effect.Particles)
        {
            // After 1 s the speed upwards is 3 − 10 · 1 = −7; the margin of 0.5 absorbs the
            // stepping in whole frames.
            Assert.True(particle.Velocity.Y < -6.5f && particle.Velocity.Y > -7.5f, $"velocity {particle.Velocity}");
            // One of two seconds has passed, so progress is about 0.5 and the size lies halfway
            // between 1 and 0.
            Assert.InRange(effect.SizeAt(particle.Progress), 0.45f, 0.55f);
        }
    }

    [Fact]
    public void Hiding_the_object_removes_its_particles_and_a_looping_effect_keeps_going_until_then()
    {
        using var driver = Boot();
        var effect = driver.Within(() => AddEffect("Loop", null, burst: 5, lifetime: 0.3f));
        effect.Looping = true;
        effect.Duration = 0.5f;
        driver.Within(effect.Play);

        // Three seconds cover six durations of 0.5 s, so an effect that did not loop would have
        // stopped long before.
        driver.RunSeconds(3f);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.AliveCount > 0);

        driver.Within(() => effect.Owner.IsActive = false);
        // No frame runs after hiding, so the particles must go, and the effect must leave the
        // scene's list, within the IsActive assignment itself.
        Assert.Equal(0, effect.AliveCount);
        Assert.DoesNotContain(effect, SceneOf(driver.App).Effects);
    }

    [Fact]
    public void A_copy_of_a_playing_effect_starts_still_with_a_pool_of_its_own()
    {
        using var driver = Boot();
        var effect = driver.Within(() => AddEffect("Fountain", null, burst: 10, lifetime: 1f));
        effect.Looping = true;
        driver.Within(effect.Play);
        driver.RunFrames(3);

        var copy = driver.Within(() => effect.Owner.Copy().GetComponent<ParticleEffect>()!);
        Assert.False(copy.IsPlaying);
        Assert.Equal(0, copy.AliveCount);
        // Runs the copy before it was ever played, to show that a still effect gets through frames
        // without an error.
        driver.RunFrames(3);
        Assert.Equal(0, driver.Log.ErrorCount);

        driver.Within(copy.Play);
        Assert.Equal(10, copy.AliveCount);
        Assert.NotSame(effect.Pool, copy.Pool);
        // Settings travel with the copy, while the playing state, the particles and the pool do
        // not.
        Assert.True(copy.Looping);
    }

    /// <summary>
    /// The values are set after AddComponent, when the component is already live, so they must take
    /// effect at the next Play. Callers run this inside Within and may change further settings
    /// before playing.
    /// </summary>
    private static ParticleEffect AddEffect(string name, SceneObject? parent, int burst, float lifetime)
    {
        var effect = new SceneObject(name, parent).AddComponent<ParticleEffect>();
        effect.BurstCount = burst;
        effect.Lifetime = lifetime;
        return effect;
    }
}
