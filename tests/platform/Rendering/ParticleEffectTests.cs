/*
 * Steps an engine in fixed slices of Step and reads the particles of a ParticleEffect back to
 * check emission, lifetime, control, motion and visibility. AddEffect sets 16 particles a second
 * that live 1 second, which means one birth per frame and death 16 steps later, so expected counts
 * can be worked out by hand. A particle has age 0 in the frame that emits it. Fields are set after
 * the component is attached, which works because the automatic start waits for a frame to run.
 */
using Loom;

namespace Loom.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    // 1/16 s is exact in binary, so emission and ageing add up without rounding.
    const float Step = 1f / 16f;
    readonly Engine _engine = new();

    public ParticleEffectTests() => _engine.Scenes.CreateEmpty("Test");
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The caller's setup runs after the defaults, so it can replace them, and before any frame, so
    /// the automatic start sees its values.
    /// </summary>
    static ParticleEffect AddEffect(Action<ParticleEffect>? setup = null)
    {
        var o = new SceneObject("Sparks");
        var p = o.AddComponent<ParticleEffect>();
        p.EmissionRate = 16f;
        p.Lifetime = 1f;
        setup?.Invoke(p);
        return p;
    }

    /// <summary>
    /// One particle is born per frame; from frame 17 on one also dies per frame, so frame 40 still
    /// shows 16.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 8)]
    [InlineData(16, 16)]   // the first particle dies as the 17th is born
    [InlineData(40, 16)]
    public void A_looping_stream_settles_at_rate_times_lifetime(int frames, int expected)
    {
        var p = AddEffect();
        _engine.RunFrames(frames, Step);
        Assert.Equal(expected, p.ParticleCount);
        Assert.True(p.IsEmitting);
    }

    [Fact]
    public void A_burst_without_looping_ends_the_effect_when_its_particles_die()
    {
        var p = AddEffect(e => { e.EmissionRate = 0; e.BurstCount = 20; e.Looping = false; e.Duration = 0.5f; });
        _engine.RunFrames(1, Step);
        Assert.Equal(20, p.ParticleCount);
        // After frame 9 the burst is 8 steps old and the 0.5 s duration is over. Frame 17 brings
        // its age to 16 steps, the full lifetime, and only then does IsPlaying turn false.
        _engine.RunFrames(8, Step); // past the duration: no more emission, particles still alive
        Assert.False(p.IsEmitting);
        Assert.True(p.IsPlaying);
        Assert.Equal(20, p.ParticleCount);
        _engine.RunFrames(8, Step);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void Stop_lets_living_particles_finish_and_play_while_emitting_changes_nothing()
    {
        var p = AddEffect();
        _engine.RunFrames(10, Step);
        p.Play();                              // already emitting: no restart, no extra burst
        Assert.Equal(10, p.ParticleCount);
        p.Stop();
        // After frame 14 the oldest particle, born in frame 1, is 13 of its 16 steps old. The 16
        // frames run further down outlast even the youngest, born in frame 10.
        _engine.RunFrames(4, Step);
        Assert.Equal(10, p.ParticleCount);     // none born, none old enough to die yet
        Assert.True(p.IsPlaying);
        _engine.RunFrames(16, Step);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);

        p.Play();
        _engine.RunFrames(2, Step);
        Assert.Equal(2, p.ParticleCount);
        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void Automatic_start_waits_for_fields_and_yields_to_an_explicit_stop()
    {
        // Stop is called here before the automatic start is due, and must cancel it rather than be
        // overridden by it.
        var quiet = AddEffect(e => e.Stop());
        var off = AddEffect(e => e.PlayOnAwake = false);
        _engine.RunFrames(4, Step);
        Assert.Equal(0, quiet.ParticleCount);
        Assert.Equal(0, off.ParticleCount);
        Assert.False(off.IsPlaying);
    }

    [Fact]
    public void The_pool_caps_living_particles_and_time_scale_zero_freezes_the_effect()
    {
        // The 10 s lifetime keeps deaths out of the count: 20 births fall due in 20 frames and the
        // cap leaves 5.
        var p = AddEffect(e => { e.MaxParticles = 5; e.Lifetime = 10f; });
        _engine.RunFrames(20, Step);
        Assert.Equal(5, p.ParticleCount);

        // A second effect is used because it has no particles yet, so a single birth during the
        // frozen frames would show.
        var q = AddEffect();
        _engine.Time.TimeScale = 0f;
        _engine.RunFrames(10, Step);
        Assert.Equal(0, q.ParticleCount);
    }

    [Fact]
    public void Particles_leave_along_the_objects_forward_axis_and_fall_with_gravity()
    {
        var p = AddEffect(e => { e.ConeAngle = 0; e.StartSpeed = 2; e.GravityModifier = 1; e.EmissionRate = 0; });
        p.Transform.Position = new Vec3(1, 2, 3);
        p.Transform.EulerAngles = new Vec3(0, 90, 0); // forward is now +x
        // Emit works without the emission rate, which is 0 here, so particle 0 is the only one. It
        // takes the object's pose at this moment, hence the transform is set first.
        p.Emit(1);
        p.GetParticle(0, out var start, out _, out _);
        Assert.Equal(new Vec3(1, 2, 3), start);
        _engine.RunFrames(8, Step);
        p.GetParticle(0, out var later, out _, out _);
        Assert.Equal(2f, later.X, 2);                   // half a second at 2 units/s along +x
        // Free fall over t = 0.5 s is ½·g·t², with t² = 0.25. The extra 0.2 leaves room for error
        // from stepwise integration, and the upper bound demands a drop of at least 0.9.
        Assert.InRange(later.Y, 2 - 0.5f * ParticleEffect.Gravity * 0.25f - 0.2f, 2 - 0.9f); // fell under gravity
        Assert.Equal(3f, later.Z, 4);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_colour_follows_the_life_gradient()
    {
        Vec3 Run(Engine engine)
        {
            // AddEffect creates its object in whichever engine is current, so the one being run
            // has to be made current first.
            engine.MakeCurrent();
            var p = AddEffect(e =>
            {
                e.Seed = 42;
                e.ColorOverLifetime = new Gradient(
                    new[] { new GradientColorKey(Rgba.White, 0), new GradientColorKey(Rgba.Black, 1) },
                    new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1) });
            });
            engine.RunFrames(12, Step);
            var sum = Vec3.Zero;
            for (var i = 0; i < p.ParticleCount; i++) { p.GetParticle(i, out var pos, out _, out _); sum += pos; }
            p.GetParticle(0, out _, out _, out var oldest);
            // Alpha runs from 1 to 0 over the lifetime of 16 steps, so the value is 1 − 11/16 =
            // 0.3125.
            Assert.Equal(1f - 11 * Step, oldest.A, 3); // the first particle was born in frame 1 and has aged 11 steps
            return sum;
        }
        var a = Run(_engine);
        using var other = new Engine();
        other.Scenes.CreateEmpty("Again");
        var b = Run(other);
        Assert.Equal(a, b);
        // Rules out two runs that agree only because their positions add up to nothing.
        Assert.NotEqual(Vec3.Zero, a);
    }

    [Fact]
    public void A_playing_effect_is_visible_only_while_it_has_particles_in_view()
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vec3(0, 0, -10);
        // The burst lives 0.5 s, or 8 steps, so it is gone by frame 9 and the 11 frames below span
        // one appearance and one disappearance.
        var p = AddEffect(e => { e.EmissionRate = 0; e.BurstCount = 3; e.Looping = false; e.Duration = 0.1f; e.Lifetime = 0.5f; });
        var probe = p.Owner.AddComponent<VisibilityProbe>();
        _engine.RunFrames(1, Step);
        Assert.True(p.IsVisible);
        _engine.RunFrames(10, Step);
        Assert.Equal(new[] { "visible", "invisible" }, probe.Log);
    }

    [Fact]
    public void A_steady_render_phase_allocates_nothing()
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vec3(0, 0, -10);
        AddEffect(e => e.ColorOverLifetime = new Gradient());
        for (var i = 0; i < 5; i++)
        {
            var o = new SceneObject("Mesh" + i);
            o.AddComponent<MeshFilter>().Shape = (PrimitiveShape)(i % 7);
            o.AddComponent<MeshRenderer>();
            o.AddComponent<VisibilityProbe>();
        }
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vec3.Zero, Vec3.One });
        // Warm-up: the stream reaches its steady 16 particles, and first-use allocations happen
        // before the measurement.
        _engine.RunFrames(30, Step);

        var world = RenderWorld.Of(_engine);
        // This counter covers the current thread alone, so work on other threads does not disturb
        // it. Only Tick runs between the two readings, which keeps component updates out of the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) world.Tick();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
