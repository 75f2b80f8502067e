using Ironshift.Engine.Animation;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>The mech variant's jet pack: the space-key control lifts it off ("Grounded" false).</summary>
public sealed class MechJetPack : Behaviour
{
    public Animator? mechAnim;

    protected override void Update()
    {
        if (!TouchControls.SpaceDown()) return;
        if (mechAnim != null && mechAnim.IsAlive) mechAnim.SetBool("Grounded", false);
    }
}
