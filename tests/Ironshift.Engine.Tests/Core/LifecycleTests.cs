/*
 * Checks when the engine calls the hooks of a behaviour, and in what order, as objects are built,
 * switched on and off, stepped and destroyed. Each test opens a TestWorld, builds objects directly
 * or through a Template, and drives frames with Step. Most tests hand a shared list to one or more
 * Probe components and compare it with an exact sequence, so a missing, extra or misplaced hook
 * fails. When the list is assigned matters: on a directly created object AddComponent runs Awake
 * and OnEnable before the test can set a field, while inside a Template builder those hooks wait
 * until the builder is done.
 */
namespace Ironshift.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_and_start_runs_once_before_the_first_update()
    {
        using var w = new TestWorld();
        var j = new List<string>();
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>(); p.journal = j;
        // Awake and OnEnable ran inside AddComponent (with the field still unset), so read from now on.
        j.Clear();
        w.Step(1, 0.02f);
        w.Step(1, 0.02f);
        // Each 0.02 s step is long enough for one fixed update, so the two steps give two
        // identical groups of three and Start appears only ahead of the first.
        Assert.Equal(new[] { "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, j);
    }

    [Fact]
    public void Template_fields_set_after_add_component_are_seen_by_awake()
    {
        using var w = new TestWorld();
        var j = new List<string>();
        // If AddComponent ran Awake at once here, the notes would go to the probe's own list under
        // the label "p" and j would stay empty.
        var t = new Template("probe", () =>
        {
            var o = new SceneObject("t");
            var p = o.AddComponent<Probe>();
            p.journal = j; p.label = "t";
            return o;
        });
        var inst = SceneObject.Instantiate(t, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, j);
        Assert.Equal(new Vector3(1, 2, 3), inst.transform.position);
    }

    [Fact]
    public void Object_created_inactive_wakes_on_first_activation_and_activation_cascades_to_children()
    {
        using var w = new TestWorld();
        var j = new List<string>();
        var t = new Template("tree", () =>
        {
            var root = new SceneObject("root");
            var child = new SceneObject("child", root);
            var pr = root.AddComponent<Probe>(); pr.journal = j; pr.label = "root";
            var pc = child.AddComponent<Probe>(); pc.journal = j; pc.label = "child";
            // Switched off before the builder returns, so neither object wakes on instantiation.
            // Only the root's own flag is cleared, which is why the child later reports activeSelf
            // true but activeInHierarchy false.
            root.SetActive(false);
            return root;
        });
        var inst = SceneObject.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        w.Step();
        Assert.Empty(j);
        var child = inst.transform.GetChild(0).gameObject;
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);

        inst.SetActive(true);
        // The root finishes both of its hooks before the child gets its first, so the cascade goes
        // object by object and not hook by hook.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, j);
        j.Clear();
        inst.SetActive(false);
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable" }, j);
        j.Clear();
        inst.SetActive(true);
        Assert.Equal(new[] { "root.OnEnable", "child.OnEnable" }, j); // Awake only once
    }

    [Fact]
    public void An_object_a_pool_parks_while_the_scene_builds_wakes_with_the_scene_and_enables_on_first_use()
    {
        using var w = new TestWorld();
        var j = new List<string>();
        // Builds a template whose probe writes to j under the given label. With inactive set, the
        // object is switched off inside its own builder, unlike the parked one, which is switched
        // off by its user after Instantiate returns.
        Template Made(string label, bool inactive) => new(label, () =>
        {
            var o = new SceneObject(label);
            var p = o.AddComponent<Probe>(); p.journal = j; p.label = label;
            if (inactive) o.SetActive(false);
            return o;
        });
        var parkedT = Made("parked", inactive: false);
        var sleeperT = Made("sleeper", inactive: true);
        SceneObject parked = null!, sleeper = null!;
        var scene = new Template("scene", () =>
        {
            var root = new SceneObject("scene");
            // A pool builds ahead and parks: switched off before the scene's build is over.
            parked = SceneObject.Instantiate(parkedT, Vector3.Zero, Quaternion.Identity);
            // The scene's builder is still running, so the parked object has not woken yet. It
            // still gets Awake when the build ends, but no OnEnable or OnDisable, because it is
            // inactive by then.
            parked.SetActive(false);
            sleeper = SceneObject.Instantiate(sleeperT, Vector3.Zero, Quaternion.Identity);
            return root;
        });
        SceneObject.Instantiate(scene, Vector3.Zero, Quaternion.Identity);
        // The parked one woke with the scene; one its template made inactive waits for its first activation.
        Assert.Equal(new[] { "parked.Awake" }, j);
        w.Step();
        j.Clear();
        parked.SetActive(true);
        sleeper.SetActive(true);
        // The parked object has had its Awake and only enables, while the sleeper goes through
        // both hooks on this first activation.
        Assert.Equal(new[] { "parked.OnEnable", "sleeper.Awake", "sleeper.OnEnable" }, j);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_frame_hooks_and_start_waits_for_enable()
    {
        using var w = new TestWorld();
        var j = new List<string>();
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        // Done before the journal is swapped, so hooks caused by adding or disabling the component
        // land in the probe's own list and j starts empty.
        p.enabled = false;
        p.journal = j;
        w.Step(3, 0.02f);
        Assert.Empty(j);
        p.enabled = true;
        w.Step(1, 0.02f);
        // Start was held back during the three disabled frames and now runs after OnEnable and
        // before the first FixedUpdate.
        Assert.Equal(new[] { "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, j);
    }

    [Fact]
    public void Destroy_happens_at_frame_end_after_the_objects_remaining_hooks()
    {
        using var w = new TestWorld();
        var j = new List<string>();
        var o = new SceneObject("a");
        // Asks for destruction in the middle of the frame. The probe on the same object must still
        // get its LateUpdate before OnDisable and OnDestroy.
        var killer = o.AddComponent<DestroyOnUpdate>();
        var p = o.AddComponent<Probe>(); p.journal = j;
        var child = new SceneObject("c", o);
        w.Step(1, 0.02f);
        Assert.Equal(new[] { "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, j);
        Assert.False(o.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(SceneObject.Find("a"));
        j.Clear();
        // Further frames show that a destroyed object has left the hook lists for good.
        w.Step(2, 0.02f);
        Assert.Empty(j);
    }

    [Fact]
    public void Delayed_destroy_waits_in_game_time()
    {
        using var w = new TestWorld();
        var o = new SceneObject("a");
        SceneObject.Destroy(o, 0.5f);
        // 29 frames of 1/60 s make about 0.483 s, just short of the delay. Two more make about
        // 0.517 s, so the test does not depend on how rounding falls at exactly 0.5 s.
        w.Step(29, 1f / 60f);
        Assert.True(o.IsAlive);
        w.Step(2, 1f / 60f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void A_component_that_throws_does_not_stop_the_others()
    {
        using var w = new TestWorld();
        var j = new List<string>();
        var bad = new SceneObject("bad"); bad.AddComponent<Thrower>();
        var good = new SceneObject("good"); var p = good.AddComponent<Probe>(); p.journal = j;
        // The expected exception would otherwise be printed. The switch is static, so the finally
        // block turns it back on even if Step throws, and later tests keep their output.
        Log.ToConsole = false;
        try { w.Step(1, 0.02f); } finally { Log.ToConsole = true; }
        Assert.Contains("p.Update", j);
    }

    private sealed class DestroyOnUpdate : Behaviour
    {
        protected internal override void Update() => Destroy(gameObject);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
