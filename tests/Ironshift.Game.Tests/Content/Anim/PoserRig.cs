/*
 * Builds the body that the poser tests measure: a joint tree in a headless world, driven by an
 * Animator and posed by a HumanoidPoser. A test passes in a controller, often from Single,
 * advances time with Step, then reads joints through Find or Local. The rig owns its host, so each
 * one must be disposed.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Hosting;
using Ironshift.Game.Content.Anim;

namespace Ironshift.Game.Tests.Content.Anim;

/// <summary>A headless world holding one humanoid joint tree (arms and legs hanging, facing +Z) with an animator and a poser.</summary>
public sealed class PoserRig : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight steps add up to a 1 s clip without drift.
    /// </summary>
    public const float Dt = 0.125f;
    public const float HipHeight = 1f;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// SceneObject is made. The manual clock and fixed seed keep runs repeatable.
    /// </summary>
    public readonly EngineHost host = new(new EngineOptions { clock = new ManualClock(), seed = 3 });
    public readonly SceneObject body;
    public readonly Animator animator;
    public readonly HumanoidPoser poser;

    public PoserRig(AnimatorController controller, bool arms = true, bool legs = true)
    {
        body = new SceneObject("Robot");
        var hips = Joint("Hips", body, 0f, HipHeight, 0f);
        var spine = Joint("Spine", hips, 0f, 0.3f, 0f);
        Joint("Head", spine, 0f, 0.45f, 0f);
        // Runs twice, with side -1 for the left and +1 for the right, which also mirrors the x
        // offsets.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side > 0 ? ".R" : ".L";
            if (arms)
            {
                var upperArm = Joint("UpperArm" + s, spine, 0.25f * side, 0.35f, 0f);
                var lowerArm = Joint("LowerArm" + s, upperArm, 0f, -0.3f, 0f);
                Joint("Hand" + s, lowerArm, 0f, -0.3f, 0f);
            }
            if (legs)
            {
                var upperLeg = Joint("UpperLeg" + s, hips, 0.12f * side, -0.05f, 0f);
                var lowerLeg = Joint("LowerLeg" + s, upperLeg, 0f, -0.45f, 0f);
                Joint("Foot" + s, lowerLeg, 0f, -0.45f, 0f);
            }
        }
        animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // Added last, when the joints, the animator and its controller are all in place.
        poser = body.AddComponent<HumanoidPoser>();
    }

    private static SceneObject Joint(string name, SceneObject parent, float x, float y, float z)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = new Vector3(x, y, z);
        return o;
    }

    /// <summary>
    /// The result is null for a joint that was left out, so a test built with arms: false must not
    /// ask for the position of a hand.
    /// </summary>
    public Transform Find(string name) => body.transform.FindDeep(name)!;

    /// <summary>Position in the body's own space (x right, y up, z forward).</summary>
    public Vector3 Local(string joint) => body.transform.InverseTransformPoint(Find(joint).position);

    public void Step(int frames = 1, float dt = Dt) => host.Step(frames, dt);

    public void Dispose() => host.Dispose();

    /// <summary>A controller with one looping base state of that name and, optionally, an upper layer holding another.</summary>
    public static AnimatorController Single(string state, float length = 1f, bool loop = true, string? upper = null)
    {
        var c = new AnimatorController("Poser." + state);
        c.baseLayer.AddState(state, length, loop);
        if (upper != null)
        {
            // This becomes layer 1, the index tests pass to Play and SetLayerWeight. Empty comes
            // first, so the named state shows only once it is played.
            var l = c.AddLayer("Upper");
            l.AddState("Empty");
            l.AddState(upper, 0.5f, loop: true);
        }
        return c;
    }
}
