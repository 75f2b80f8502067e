using Ironshift.Engine.Animation;

namespace Ironshift.Game.Player;

/// <summary>Shows the mech's jet-pack button exactly while the mech is off the ground.</summary>
public sealed class JetPackButton : Behaviour
{
    private static readonly int GroundedId = Animator.StringToHash("Grounded");

    public Animator? anim;
    public SceneObject? jetpackBtn;

    protected override void Update()
    {
        var a = anim;
        var btn = jetpackBtn;
        if (a == null || !a.IsAlive || btn == null || !btn.IsAlive) return;
        bool show = !a.GetBool(GroundedId);
        if (btn.activeSelf != show) btn.SetActive(show);
    }
}
