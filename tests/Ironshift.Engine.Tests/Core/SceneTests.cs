/*
 * Checks scene loading, delayed activation and the lookups by name, tag and type. Scenes are
 * registered with a name, an index and a builder, and can then be loaded by either key.
 * LoadSceneImmediate swaps at once, while LoadScene and LoadSceneAsync need a Step before the new
 * scene is active, so the tests check the state on both sides of it.
 */
namespace Ironshift.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Load_replaces_the_scene_but_run_long_objects_survive()
    {
        using var w = new TestWorld();
        SceneManager.Register("A", 0, _ => new SceneObject("inA"));
        SceneManager.Register("B", 1, _ => new SceneObject("inB"));
        SceneManager.LoadSceneImmediate("A");
        var keeper = new SceneObject("keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        // Taken before the load, because IsAlive is checked on this reference after the scene that
        // owned the object is gone.
        var inA = SceneObject.Find("inA")!;
        SceneManager.LoadScene(1);
        Assert.Equal("A", SceneManager.activeScene.name); // swaps at the end of the frame
        w.Step();
        Assert.Equal("B", SceneManager.activeScene.name);
        Assert.False(inA.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.NotNull(SceneObject.Find("inB"));
    }

    [Fact]
    public void Held_activation_reaches_its_hold_and_activates_when_allowed()
    {
        using var w = new TestWorld();
        SceneManager.Register("A", 0, _ => new SceneObject("inA"));
        SceneManager.Register("B", 1, _ => new SceneObject("inB"));
        SceneManager.LoadSceneImmediate("A");
        var op = SceneManager.LoadSceneAsync("B");
        op.allowSceneActivation = false;
        w.Step(20);
        // Progress stops at 0.9 for as long as activation is held, however many frames pass. It
        // reaches 1 only with the swap itself.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("A", SceneManager.activeScene.name);
        op.allowSceneActivation = true;
        w.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("B", SceneManager.activeScene.name);
    }

    [Fact]
    public void Scene_builder_components_wake_after_the_whole_scene_is_built()
    {
        using var w = new TestWorld();
        SceneObject? seen = null;
        SceneManager.Register("S", 0, _ =>
        {
            var a = new SceneObject("a");
            // The callback is assigned after AddComponent returns, and b does not exist yet. It
            // finds b only because Awake is put off until the builder is done; an earlier Awake
            // would meet a null callback and leave seen null.
            a.AddComponent<FindsB>().onAwake = () => seen = SceneObject.Find("b");
            new SceneObject("b");
        });
        SceneManager.LoadSceneImmediate("S");
        Assert.NotNull(seen);
    }

    [Fact]
    public void Find_by_tag_sees_active_objects_only()
    {
        using var w = new TestWorld();
        var a = new SceneObject("a") { tag = "Enemy" };
        var b = new SceneObject("b") { tag = "Enemy" };
        b.SetActive(false);
        var found = new List<SceneObject>();
        SceneObject.FindGameObjectsWithTag("Enemy", found);
        Assert.Equal(new[] { a }, found);
        // The lookup must follow a tag changed after creation: a leaves "Enemy", and b still has
        // that tag but is inactive, so nothing is found.
        a.tag = "Player";
        Assert.Null(SceneObject.FindWithTag("Enemy"));
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        var probes = new List<Probe>();
        b.AddComponent<Probe>();
        SceneObject.FindObjectsOfType(probes);
        Assert.Empty(probes);
        // The probe sits on the inactive b, so it is found only when inactive objects are asked
        // for.
        SceneObject.FindObjectsOfType(probes, includeInactive: true);
        Assert.Single(probes);
        Assert.Null(a.GetComponentInChildren<Probe>());
    }

    private sealed class FindsB : Behaviour
    {
        public Action? onAwake;
        protected internal override void Awake() => onAwake?.Invoke();
    }
}
