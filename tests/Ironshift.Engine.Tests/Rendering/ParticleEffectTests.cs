/*
 * Checks particle effects and trails by stepping a TestWorld and reading particle counts, state
 * flags and positions. Effect makes the object and applies the settings right after adding the
 * component, before any step runs. Expected counts and times rest on steps of about 1/60 s, so a
 * change to the default step would shift them.
 */
using Ironshift.Engine.Rendering;

namespace Ironshift.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect Effect(Action<ParticleEffect> setup, SceneObject? parent = null)
    {
        var go = new SceneObject("fx", parent);
        var fx = go.AddComponent<ParticleEffect>();
        setup(fx);
        return fx;
    }

    [Fact]
    public void A_one_shot_burst_emits_once_lives_out_and_destroys_its_object()
    {
        using var w = new TestWorld();
        // Emission ends at 0.5 s but particles live for 1 s, which leaves a stretch where the
        // effect is playing without emitting.
        var fx = Effect(f => { f.loop = false; f.duration = 0.5f; f.emissionRate = 0; f.burstCount = 30; f.startLifetime = 1f; f.stopAction = ParticleStopAction.Destroy; });
        fx.Play();
        w.Step();
        Assert.Equal(30, fx.particleCount);
        Assert.True(fx.isPlaying);
        w.Step(40); // 0.67 s: no longer emitting, particles alive
        Assert.False(fx.isEmitting);
        Assert.Equal(30, fx.particleCount);
        // That makes 71 steps, about 1.18 s, which is past the lifetime of the burst, so the stop
        // action has run too.
        w.Step(30);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        Assert.False(fx.gameObject.IsAlive);
    }

    [Theory]
    [InlineData(20f, 1f, 20)]
    [InlineData(50f, 2f, 100)]
    public void Continuous_emission_follows_the_rate_and_respects_the_pool(float rate, float seconds, int expected)
    {
        using var w = new TestWorld();
        // A lifetime of 10 s outlasts the run, so nothing expires and the count is rate times
        // time: 50 * 2 = 100. The pool of 1000 does not limit it yet.
        var fx = Effect(f => { f.emissionRate = rate; f.startLifetime = 10f; f.maxParticles = 1000; f.duration = 5f; });
        w.Step((int)(seconds * 60), 1f / 60f);
        Assert.InRange(fx.particleCount, expected - 2, expected + 1);

        // The pool shrinks below the number already alive, so the count must drop to 10 and not
        // merely stop growing.
        fx.maxParticles = 10;
        w.Step(10);
        Assert.Equal(10, fx.particleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_start_delay_holds_emission()
    {
        using var w = new TestWorld();
        // With no start speed and no radius, the particles begin at rest in one place, so later
        // movement comes from gravity.
        var fx = Effect(f => { f.playOnAwake = false; f.loop = false; f.startDelay = 0.5f; f.burstCount = 5; f.emissionRate = 0; f.startSpeed = 0; f.gravity = 1f; f.startLifetime = 5f; f.shapeRadius = 0; });
        fx.Play();
        // After 20 steps, 0.33 s, the 0.5 s delay still holds; after 40 steps, 0.67 s, the burst
        // is out.
        w.Step(20);
        Assert.Equal(0, fx.particleCount);
        w.Step(20);
        Assert.Equal(5, fx.particleCount);
        w.Step(60);
        foreach (var p in fx.particles) Assert.True(p.position.Y < -2f && p.velocity.Y < -5f, $"{p.position} {p.velocity} {p.age}");
    }

    [Fact]
    public void Play_and_stop_reach_child_effects()
    {
        using var w = new TestWorld();
        var root = Effect(f => { f.playOnAwake = false; f.emissionRate = 30; });
        // The holder has no effect of its own, so Play and Stop have to reach past a plain object
        // to find the child.
        var holder = new SceneObject("holder", root.gameObject);
        var child = Effect(f => { f.playOnAwake = false; f.emissionRate = 30; }, holder);
        root.Play();
        w.Step(10);
        Assert.True(child.isEmitting && root.isEmitting);
        // Clearing takes effect within the call: the count is read as zero without another step.
        root.Stop(withChildren: true, clear: true);
        Assert.False(child.isEmitting);
        Assert.Equal(0, child.particleCount);
        child.Play(withChildren: false);
        Assert.True(child.isEmitting);
        Assert.False(root.isEmitting);
    }

    [Fact]
    public void Simulating_a_full_pool_allocates_nothing()
    {
        using var w = new TestWorld();
        // In the 30 warm-up steps the burst of 50 plus 500 * 0.5 s reaches the limit of 300, so
        // the measured loop runs on a full pool.
        var fx = Effect(f => { f.emissionRate = 500; f.burstCount = 50; f.maxParticles = 300; f.gravity = 0.5f; f.drag = 0.2f; f.shape = ParticleShape.Sphere; f.startColorAlt = Color.red; });
        var local = Effect(f => { f.emissionRate = 200; f.worldSpace = false; f.gravity = 1; f.shape = ParticleShape.Ring; });
        var trailGo = new SceneObject("trail");
        var trail = trailGo.AddComponent<Trail>();
        // Warming up first keeps one-time allocations out of the measurement.
        w.Step(30);
        var rs = RenderSystem.ForCurrentHost()!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            trailGo.transform.position += new Vector3(0.3f, 0, 0);
            // Calling the render system directly leaves the rest of a world step out of the count,
            // which covers this thread only.
            rs.OnLateFrame();
        }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
        Assert.Equal(300, fx.particleCount);
        Assert.True(local.particleCount > 0);
        Assert.True(trail.pointCount > 0);
    }

    [Fact]
    public void A_trail_forgets_points_older_than_its_time()
    {
        using var w = new TestWorld();
        var go = new SceneObject("t");
        var trail = go.AddComponent<Trail>();
        trail.time = 0.5f; trail.minVertexDistance = 0.1f;
        for (int i = 0; i < 60; i++) { go.transform.position = new Vector3(i, 0, 0); w.Step(); }
        // Each step moves 1 unit, more than the minimum distance, so it adds a point; 0.5 s at 60
        // steps a second keeps about 30.
        Assert.InRange(trail.pointCount, 29, 32);
        // The newest point is stored last, and the object's last position was x = 59.
        Assert.Equal(59f, trail.GetPoint(trail.pointCount - 1).X);
        for (int i = 0; i < 40; i++) w.Step(); // standing still: nothing new, old points expire
        Assert.True(trail.pointCount <= 1); // only the point where it stands
    }
}
