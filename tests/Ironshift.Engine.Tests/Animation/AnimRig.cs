/*
 * Gives the animation tests a small world holding one object with an Animator and a listener.
 * Animation events call the listener's methods by name, and each call leaves a string in calls, so
 * a test can compare both order and arguments. AnimRig also gathers log messages until it is
 * disposed.
 */
using Ironshift.Engine.Animation;

namespace Ironshift.Engine.Tests.Animation;

/// <summary>Records the animation events and IK passes it receives, with the game time of each.</summary>
public sealed class AnimListener : Behaviour
{
    public readonly List<string> calls = new();
    public readonly List<int> ikLayers = new();
    public Animator? playOnStep;
    public string playState = "";

    public void Step() => calls.Add($"Step@{Time.time:0.###}");
    public void Shoot_Weapon() => calls.Add("Shoot");
    public void Hit(float amount) => calls.Add($"Hit({amount})");
    public void Count(int n) => calls.Add($"Count({n})");
    public void Say(string s) => calls.Add($"Say({s})");
    public void Jump() { calls.Add("Jump"); playOnStep?.Play(playState); }
    public void OnAnimatorIK(int layer) => ikLayers.Add(layer);

    public int CountOf(string prefix)
    {
        int n = 0;
        foreach (var c in calls) if (c.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }
}

/// <summary>A world with one animated object; frames of 1/8 s keep normalized times exact.</summary>
public sealed class AnimRig : IDisposable
{
    public const float Dt = 0.125f;
    public readonly TestWorld world = new();
    public readonly SceneObject obj;
    public readonly Animator animator;
    public readonly AnimListener listener;
    public readonly List<string> warnings = new();
    private readonly Action<Log.Level, string> _sink;

    public AnimRig(AnimatorController controller)
    {
        // The sink is added before the controller is bound, so warnings given during binding are
        // caught too.
        _sink = (level, msg) => { if (level != Log.Level.Info) warnings.Add(msg); };
        Log.AddSink(_sink);
        obj = new SceneObject("Robot");
        listener = obj.AddComponent<AnimListener>();
        animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
    }

    public void Step(int frames = 1, float dt = Dt) => world.Step(frames, dt);

    /// <summary>
    /// During a cross-fade this is still the state being left.
    /// </summary>
    public string Current(int layer = 0) => animator.GetCurrentAnimatorStateInfo(layer).name;

    public void Dispose()
    {
        // Removal needs the same delegate that was added, hence the field.
        Log.RemoveSink(_sink);
        world.Dispose();
    }
}
